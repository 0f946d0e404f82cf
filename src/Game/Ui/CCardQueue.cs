using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The cards that open by themselves (level up, content unlocked, skill learned, the review prompt, the tutorial's
/// gift and steps) come one at a time: a card asked for while another shows, or in the frame another opened, waits
/// until the screen is free again. Every such card is guarded against presses in its first moments
/// (<see cref="CPressGuard"/>). Lives on the window root; without it a card opens at once.
/// </summary>
public sealed class CCardQueue : Behaviour
{
    private readonly Queue<Action> m_Waiting = new();
    private readonly List<CWindow> m_Shown = [];
    private int m_OpenedFrame = -1;

    private int Frame => GameObject.World.Clock.FrameCount;

    private static CCardQueue? Current => Global.WindowMgr.m_CardQueue.OrNull();

    // The first root's queue serves; a later root removes itself.
    protected override void Awake()
    {
        if (!Global.WindowMgr.m_CardQueue.IsLive()) Global.WindowMgr.m_CardQueue = this;
    }

    /// <summary>Whether a card shows or opened in this frame, so that another must wait.</summary>
    public bool IsBusy
    {
        get
        {
            if (m_OpenedFrame == Frame) return true;
            m_Shown.RemoveAll(static c => !c.IsActive);
            return m_Shown.Count > 0;
        }
    }

    /// <summary>Cards asked for and not shown yet.</summary>
    public int WaitingCount => m_Waiting.Count;

    /// <summary>Opens a card now when the screen is free, else once it is.</summary>
    public static void Open(Action open)
    {
        if (Current is { } queue && (queue.IsBusy || queue.m_Waiting.Count > 0)) queue.m_Waiting.Enqueue(open);
        else open();
    }

    /// <summary>A card has opened: it holds the others back while it shows and takes no press for a moment.</summary>
    public static void Shown(CWindow card)
    {
        CPressGuard.Arm(card);
        if (Current is not { } queue) return;
        queue.m_OpenedFrame = queue.Frame;
        if (!queue.m_Shown.Contains(card)) queue.m_Shown.Add(card);
    }

    /// <summary>A step of an overlay that stays (the tutorial's): guarded like a card, holding others back for its frame only.</summary>
    public static void Stepped(CWindow overlay)
    {
        CPressGuard.Arm(overlay);
        if (Current is { } queue) queue.m_OpenedFrame = queue.Frame;
    }

    protected override void Update()
    {
        // One card a frame, each after the last has closed.
        if (m_Waiting.Count == 0 || IsBusy) return;
        m_Waiting.Dequeue()();
    }
}
