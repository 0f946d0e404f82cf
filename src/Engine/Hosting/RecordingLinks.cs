using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// The headless host's link opener: accepted links are recorded instead of opened, and the clipboard is a
/// field. It applies the same checks as the desktop opener, so tests see what a player's device would get.
/// </summary>
public sealed class RecordingLinks : IPlatformLinks
{
    private readonly List<string> _opened = [];
    private bool _told;

    /// <summary>Every accepted link, in order, in the form handed on.</summary>
    public IReadOnlyList<string> Opened => _opened;

    public string ClipboardText { get; set; } = "";

    /// <summary>A machine without a link opener: every link is refused as the desktop's opener refuses it.</summary>
    public bool NoOpener { get; set; }

    public bool OpenLink(string? url)
    {
        if (!LinkPolicy.Check(url, out var link)) return false;
        if (NoOpener)
        {
            Log.Warning("No link opener on this system: " + link);
            return false;
        }
        if (!_told)
        {
            _told = true;
            Log.Info("Links are recorded, not opened: no window on this host");
        }
        _opened.Add(link);
        return true;
    }

    public string GetClipboardText() => ClipboardText;

    public void SetClipboardText(string text) => ClipboardText = text ?? "";
}
