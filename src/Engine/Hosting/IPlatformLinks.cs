namespace Ironmerge.Engine.Hosting;

/// <summary>
/// The device's link opener and clipboard. Only http, https and mailto links are opened (in the browser or the
/// mail client); anything else is refused with a log line.
/// </summary>
public interface IPlatformLinks
{
    /// <summary>Hands a valid link to the platform; false (logged) for a refused or failed one.</summary>
    bool OpenLink(string? url);

    /// <summary>The clipboard's text; empty when it holds none.</summary>
    string GetClipboardText();

    void SetClipboardText(string text);
}
