namespace Ironmerge.Game.Ui;

/// <summary>A display-stack entry: the window that opened it and the popups opened on top of it.</summary>
public sealed class SDisplayStack
{
    public SDisplayStackPopup Win;

    /// <summary>Made when the first popup is filed under the entry.</summary>
    public Stack<SDisplayStackPopup>? Popups;

    public bool HasPopups => Popups is { Count: > 0 };
}
