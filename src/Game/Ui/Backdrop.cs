using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Ui;

/// <summary>
/// A window's full-screen dimming. Of the backdrops shown, only the one drawn on top dims: the others stop drawing
/// (their blockers still take the touches), so boxes stacked on a window darken the screen once, not once each.
/// The top is the one in the highest panel, then the higher in its panel, then the later shown.
/// </summary>
public sealed class Backdrop : Behaviour
{
    private static readonly List<Backdrop> s_Shown = [];
    private static int s_NextOrder;
    private static int s_RefreshedFrame = -1;

    private UiSprite? m_Shade;
    private int m_Order;

    /// <summary>True while this backdrop is the one that dims.</summary>
    public bool IsDimming => m_Shade.IsLive() && m_Shade.Enabled;

    protected override void OnEnable()
    {
        m_Shade ??= GetComponent<UiSprite>();
        m_Order = ++s_NextOrder;
        s_Shown.Add(this);
        // A popup takes its depth after it is shown: the choice waits for this frame's late update.
        s_RefreshedFrame = -1;
    }

    protected override void OnDisable()
    {
        s_Shown.Remove(this);
        if (m_Shade.IsLive()) m_Shade.Enabled = true;
        Refresh();
    }

    protected override void LateUpdate()
    {
        var frame = GameObject.World.Clock.FrameCount;
        if (s_RefreshedFrame == frame) return;
        s_RefreshedFrame = frame;
        Refresh();
    }

    private static void Refresh()
    {
        Backdrop? top = null;
        for (var i = s_Shown.Count - 1; i >= 0; i--)
        {
            var b = s_Shown[i];
            // Backdrops left by an ended world are dropped.
            if (!b.IsAlive || !b.GameObject.IsAlive || !World.HasCurrent || b.GameObject.World != World.Current)
            {
                s_Shown.RemoveAt(i);
                continue;
            }
            if (top == null || IsAbove(b, top)) top = b;
        }
        foreach (var b in s_Shown)
            if (b.m_Shade.IsLive()) b.m_Shade.Enabled = b == top;
    }

    private static bool IsAbove(Backdrop a, Backdrop b)
    {
        var d = PanelDepth(a).CompareTo(PanelDepth(b));
        if (d == 0) d = (a.m_Shade?.Depth ?? 0).CompareTo(b.m_Shade?.Depth ?? 0);
        return d != 0 ? d > 0 : a.m_Order > b.m_Order;
    }

    private static int PanelDepth(Backdrop b) => b.GetComponentInParent<UiPanel>()?.Depth ?? 0;
}
