using Ironmerge.Engine.Objects;

namespace Ironmerge.Game.Ui;

/// <summary>Marks a layout's anchor as the screen's safe area; it does nothing by itself.</summary>
public class UISafeArea : Behaviour
{
    public Transform? m_Anchors;

    private static readonly GameLocal<bool> s_SimulateNotch = new();

    /// <summary>
    /// Lays screens out as on a phone with a screen cut-out, for checking that layout on the desktop. Off by default;
    /// the screens that know a cut-out layout read it when they lay themselves out.
    /// </summary>
    public static bool SimulateNotch
    {
        get => s_SimulateNotch.Value;
        set => s_SimulateNotch.Value = value;
    }
}
