using System.Diagnostics;

namespace Ironmerge.TestSupport;

/// <summary>
/// Faults of a player's machine that only root can make: a small file system of its own (a tmpfs in a mount
/// namespace of the child process only) and files the system refuses to change (the immutable attribute; plain
/// permissions do not bind root). Each answers why it cannot be made here, once, so a test can skip saying so.
/// </summary>
public static class SystemFaults
{
    private static readonly Lazy<string?> s_mountRefusal = new(() => Refusal("unshare", "-m", "sh", "-c",
        "d=$(mktemp -d) && mount -t tmpfs -o size=1M tmpfs \"$d\" && umount \"$d\"; r=$?; rmdir \"$d\"; exit $r"));

    private static readonly Lazy<string?> s_immutableRefusal = new(() =>
    {
        var file = Path.Combine(Path.GetTempPath(), "ironmerge-immutable-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, "");
        try
        {
            return Refusal("chattr", "+i", file) ?? Refusal("chattr", "-i", file);
        }
        finally
        {
            Run("chattr", "-i", file);
            File.Delete(file);
        }
    });

    public static bool IsRoot => GetEuid() == 0;

    /// <summary>Why a child cannot get a tmpfs of its own here, or null when it can.</summary>
    public static string? MountNamespaceRefusal => IsRoot
        ? s_mountRefusal.Value
        : "needs root to mount a tmpfs in a mount namespace of its own (unshare -m; mount -t tmpfs)";

    /// <summary>Why files cannot be made immutable here, or null when they can.</summary>
    public static string? ImmutableRefusal => IsRoot
        ? s_immutableRefusal.Value
        : "needs root to make a file immutable (chattr +i); permissions alone do not bind root";

    /// <summary>Sets or clears the immutable attribute of a file.</summary>
    public static void SetImmutable(string path, bool immutable)
    {
        var (code, error) = Run("chattr", immutable ? "+i" : "-i", path);
        if (code != 0) throw new InvalidOperationException($"chattr failed on {path}: {error}");
    }

    private static string? Refusal(string program, params string[] args)
    {
        try
        {
            var (code, error) = Run(program, args);
            return code == 0 ? null : $"{program} is not permitted here ({error.Trim()})";
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            return $"{program} is not installed ({e.Message})";
        }
    }

    private static (int Code, string Error) Run(string program, params string[] args)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardError = true, RedirectStandardOutput = true, UseShellExecute = false };
        foreach (var arg in args) start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, error);
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "geteuid")]
    private static extern uint GetEuidNative();

    private static uint GetEuid()
    {
        try
        {
            return OperatingSystem.IsLinux() ? GetEuidNative() : uint.MaxValue;
        }
        catch (DllNotFoundException)
        {
            return uint.MaxValue;
        }
    }
}
