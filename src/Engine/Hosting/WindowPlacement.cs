using System.Text.Json;
using Ironmerge.Engine.Logging;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Where the window stood and how large it was when it last closed (its client area, in screen pixels), kept in a
/// small file so the next start opens it there, as desktop programs do.
/// </summary>
public readonly record struct WindowPlacement(int X, int Y, int Width, int Height)
{
    /// <summary>The file's name in the player's data folder.</summary>
    public const string FileName = "window.json";

    /// <summary>How much of the window must lie on a monitor, with its top edge, for it to be reachable there.</summary>
    internal const int MinVisible = 64;

    private const int MaxFileBytes = 4096;

    /// <summary>The placement kept in <paramref name="path"/>; none when there is no file or it cannot be read.</summary>
    public static WindowPlacement? Load(string path)
    {
        try
        {
            var file = new FileInfo(path);
            if (!file.Exists) return null;
            if (file.Length > MaxFileBytes) throw new InvalidDataException("larger than " + MaxFileBytes + " bytes");
            var placement = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllBytes(path));
            if (placement.Width <= 0 || placement.Height <= 0) throw new InvalidDataException("no size");
            return placement;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidDataException)
        {
            Log.Info($"The window's last place is not used ({path}: {e.Message})");
            return null;
        }
    }

    /// <summary>Writes the placement (through a temporary file, so a crash never leaves half of it); false, logged, on failure.</summary>
    public bool Save(string path)
    {
        var temporary = path + ".tmp";
        try
        {
            File.WriteAllBytes(temporary, JsonSerializer.SerializeToUtf8Bytes(this));
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's place could not be kept ({path}: {e.Message})");
            return false;
        }
    }

    /// <summary>
    /// The placement to open with on these monitors (the first is the primary): the saved place where its top edge
    /// and enough of it lie on a monitor, its size no larger than that monitor; otherwise the same size centred on
    /// the primary monitor, so a window left on a monitor that is gone comes back on.
    /// </summary>
    public WindowPlacement FitTo(IReadOnlyList<(int X, int Y, int Width, int Height)> monitors, int minWidth, int minHeight)
    {
        ArgumentNullException.ThrowIfNull(monitors);
        var p = this with { Width = Math.Max(minWidth, Width), Height = Math.Max(minHeight, Height) };
        if (monitors.Count == 0) return p;
        foreach (var m in monitors)
        {
            if (p.Y < m.Y || p.Y >= m.Y + m.Height) continue;
            var w = Math.Min(p.X + p.Width, m.X + m.Width) - Math.Max(p.X, m.X);
            var h = Math.Min(p.Y + p.Height, m.Y + m.Height) - p.Y;
            if (w >= MinVisible && h >= MinVisible) return Fit(p, m, minWidth, minHeight);
        }
        var primary = monitors[0];
        var sized = Fit(p, primary, minWidth, minHeight);
        return sized with
        {
            X = primary.X + (primary.Width - sized.Width) / 2,
            Y = primary.Y + (primary.Height - sized.Height) / 2,
        };
    }

    private static WindowPlacement Fit(WindowPlacement p, (int X, int Y, int Width, int Height) m, int minWidth, int minHeight) =>
        p with { Width = Math.Max(minWidth, Math.Min(p.Width, m.Width)), Height = Math.Max(minHeight, Math.Min(p.Height, m.Height)) };
}
