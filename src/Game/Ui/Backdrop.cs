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
    private static readonly GameLocal<List<Backdrop>> s_Shown = new(static () => []);
    private static readonly GameLocal<int> s_NextOrder = new();
    private static readonly GameLocal<int> s_RefreshedFrame = new(static () => -1);

    private UiSprite? m_Shade;
    private int m_Order;

    /// <summary>True while this backdrop is the one that dims.</summary>
    public bool IsDimming => m_Shade.IsLive() && m_Shade.Enabled;

    protected override void OnEnable()
    {
        m_Shade ??= GetComponent<UiSprite>();
        m_Order = ++s_NextOrder.Value;
        s_Shown.Value.Add(this);
        // A popup takes its depth after it is shown: the choice waits for this frame's late update.
        s_RefreshedFrame.Value = -1;
    }

    protected override void OnDisable()
    {
        s_Shown.Value.Remove(this);
        if (m_Shade.IsLive()) m_Shade.Enabled = true;
        Refresh();
    }

    protected override void LateUpdate()
    {
        var frame = GameObject.World.Clock.FrameCount;
        if (s_RefreshedFrame.Value == frame) return;
        s_RefreshedFrame.Value = frame;
        Refresh();
    }

    private static void Refresh()
    {
        Backdrop? top = null;
        for (var i = s_Shown.Value.Count - 1; i >= 0; i--)
        {
            var b = s_Shown.Value[i];
            // Backdrops left by an ended world are dropped.
            if (!b.IsAlive || !b.GameObject.IsAlive || !World.HasCurrent || b.GameObject.World != World.Current)
            {
                s_Shown.Value.RemoveAt(i);
                continue;
            }
            if (top == null || IsAbove(b, top)) top = b;
        }
        foreach (var b in s_Shown.Value)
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
