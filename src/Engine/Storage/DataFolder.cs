using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Storage;

/// <summary>
/// The player's data folder: <see cref="Override"/> when set, else $IRONMERGE_DATA_DIR, else
/// $XDG_DATA_HOME/ironmerge, else ~/.local/share/ironmerge. Created when first asked for.
/// </summary>
public static class DataFolder
{
    public const string EnvironmentVariable = "IRONMERGE_DATA_DIR";
    public const string FolderName = "ironmerge";

    private static readonly GameLocal<string?> s_override = new();

    /// <summary>Replaces the folder for the running game (tests point it at a temporary folder); null restores it.</summary>
    public static string? Override
    {
        get => s_override.Value;
        set => s_override.Value = value;
    }

    /// <summary>The folder's full path, created if missing.</summary>
    public static string Ensure()
    {
        var path = Locate();
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>The folder's full path, without creating it.</summary>
    /// <exception cref="InvalidOperationException">There is no home folder and no override.</exception>
    public static string Locate() =>
        Resolve(Override, Environment.GetEnvironmentVariable,
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The full path of a file directly inside the folder (which is created if missing).</summary>
    public static string PathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrEmpty(fileName);
        if (Path.GetFileName(fileName) != fileName || fileName is "." or "..")
            throw new ArgumentException("A plain file name is expected.", nameof(fileName));
        return Path.Combine(Ensure(), fileName);
    }

    internal static string Resolve(string? overridePath, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrEmpty(overridePath)) return Path.GetFullPath(overridePath);
        var explicitDir = environment(EnvironmentVariable);
        if (!string.IsNullOrEmpty(explicitDir)) return Path.GetFullPath(explicitDir);
        // A relative XDG_DATA_HOME is invalid and must be ignored.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, FolderName);
        if (string.IsNullOrEmpty(home)) home = environment("HOME") ?? "";
        if (string.IsNullOrEmpty(home))
            throw new InvalidOperationException(
                $"No home folder to keep the player's data in; set {EnvironmentVariable}.");
        return Path.Combine(home, ".local", "share", FolderName);
    }
}
