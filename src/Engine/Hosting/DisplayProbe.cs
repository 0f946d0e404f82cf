using System.Runtime.InteropServices;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Checks that a window can be opened before the native window library tries: on Linux that library crashes
/// the process when its display cannot be opened, instead of reporting it.
/// </summary>
public static partial class DisplayProbe
{
    /// <summary>Null when a window can be opened, else why not.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var display = Environment.GetEnvironmentVariable("DISPLAY");
        // The window library talks X11 only (a Wayland desktop serves it through XWayland, which sets DISPLAY).
        if (string.IsNullOrEmpty(display)) return "No display to open the game's window on";
        try
        {
            var connection = XOpenDisplay(null);
            if (connection == IntPtr.Zero) return $"The display {display} cannot be opened";
            _ = XCloseDisplay(connection);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "The X11 library (libX11.so.6) is missing, so no window can be opened";
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial IntPtr XOpenDisplay(string? name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
