using System.Diagnostics;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Opens links with the desktop's opener program, started directly with the link as its one argument (never
/// through a shell, so nothing in a link is run as a command). The clipboard comes from the window.
/// </summary>
public sealed class DesktopLinks : IPlatformLinks
{
    /// <summary>Starts a program with its arguments and does not wait for it; false when it could not start.</summary>
    public delegate bool Launcher(string program, IReadOnlyList<string> arguments);

    private readonly Launcher _launch;
    private readonly Func<string> _getClipboard;
    private readonly Action<string> _setClipboard;
    private readonly string? _opener;

    public DesktopLinks(Func<string> getClipboard, Action<string> setClipboard, Launcher? launch = null, string? opener = null)
    {
        _getClipboard = getClipboard;
        _setClipboard = setClipboard;
        _launch = launch ?? StartProcess;
        _opener = opener ?? DefaultOpener();
    }

    public bool OpenLink(string? url)
    {
        if (!LinkPolicy.Check(url, out var link)) return false;
        if (_opener == null)
        {
            Log.Warning("No link opener on this system: " + link);
            return false;
        }
        if (_launch(_opener, [link])) return true;
        Log.Warning("The link opener could not start: " + _opener);
        return false;
    }

    public string GetClipboardText()
    {
        try { return _getClipboard() ?? ""; }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Exception(e);
            return "";
        }
    }

    public void SetClipboardText(string text)
    {
        try { _setClipboard(text ?? ""); }
        catch (Exception e) when (e is not OutOfMemoryException) { Log.Exception(e); }
    }

    private static string? DefaultOpener()
    {
        if (OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) return "xdg-open";
        if (OperatingSystem.IsMacOS()) return "open";
        return null;
    }

    private static bool StartProcess(string program, IReadOnlyList<string> arguments)
    {
        var info = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardInput = false };
        foreach (var a in arguments) info.ArgumentList.Add(a);
        try
        {
            using var process = Process.Start(info);
            return process != null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Warning("Link opener failed: " + e.Message);
            return false;
        }
    }
}
