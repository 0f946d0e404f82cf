using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Ironmerge.Engine.Logging;
using Raylib_cs;

namespace Ironmerge.Engine.Input;

/// <summary>
/// Counts mouse button edges as the window library delivers them. The native library only keeps each button's
/// latest state, so a press and release that arrive between two frames would vanish; this puts a counting
/// callback in front of its own (which still runs). Its setter is not exported: it is found in the library's
/// symbol table, relative to an exported function. Without it (another system, a stripped library) input falls
/// back to the states, logged once.
/// </summary>
internal static unsafe class GlfwButtonHook
{
    private const string Anchor = "PollInputEvents";
    private const string Setter = "glfwSetMouseButtonCallback";

    private static delegate* unmanaged[Cdecl]<nint, int, int, int, void> s_previous;
    private static ButtonEdges s_presses, s_releases;

    public static bool IsInstalled { get; private set; }

    /// <summary>Puts the counter in front of the window's button callback; call once the window exists.</summary>
    public static void Install()
    {
        if (IsInstalled) return;
        var why = TryInstall();
        if (why != null) Log.Info("Mouse clicks counted per frame only (" + why + ")");
    }

    /// <summary>The edges counted since the last call.</summary>
    public static void Take(ref PointerSample sample)
    {
        sample.Presses = s_presses;
        sample.Releases = s_releases;
        s_presses = default;
        s_releases = default;
    }

    private static string? TryInstall()
    {
        if (!OperatingSystem.IsLinux()) return "not on this system";
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0) return "no window";
        if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return "library not found";
        try
        {
            if (!NativeLibrary.TryGetExport(lib, Anchor, out var anchor)) return "no " + Anchor;
            var path = LoadedPath("libraylib");
            if (path == null) return "library path unknown";
            var symbols = ElfSymbols.Read(path, [Anchor, Setter]);
            if (symbols == null || !symbols.TryGetValue(Anchor, out var anchorValue) || !symbols.TryGetValue(Setter, out var setterValue))
                return "symbols not found";
            var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)
                (anchor - (nint)anchorValue + (nint)setterValue);
            s_previous = set(window, &OnButton);
            IsInstalled = true;
            return null;
        }
        finally
        {
            NativeLibrary.Free(lib);
        }
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if ((uint)button < 3)
        {
            if (action == 1) s_presses[button]++;
            else if (action == 0) s_releases[button]++;
        }
        if (s_previous != null) s_previous(window, button, action, mods);
    }

    private static string? LoadedPath(string name)
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/maps"))
            {
                var slash = line.IndexOf('/', StringComparison.Ordinal);
                if (slash < 0) continue;
                var path = line[slash..];
                if (Path.GetFileName(path).StartsWith(name, StringComparison.Ordinal)) return path;
            }
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
        return null;
    }
}
