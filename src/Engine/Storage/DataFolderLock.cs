namespace Ironmerge.Engine.Storage;

/// <summary>
/// Keeps a second game process off the player's data folder. The lock is an exclusive lock on a file in the
/// folder that the operating system drops when the process ends in any way, so a killed game never blocks the
/// next start. Taking it also proves that the folder can be created and written.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "game.lock";

    private readonly FileStream _file;

    private DataFolderLock(string folder, FileStream file)
    {
        Folder = folder;
        _file = file;
    }

    public enum Outcome
    {
        Acquired,
        /// <summary>Another process holds the folder.</summary>
        InUse,
        /// <summary>The folder cannot be created or written.</summary>
        Unusable,
    }

    public string Folder { get; }

    /// <summary>Takes the lock of <paramref name="folder"/>, creating the folder when it is missing.</summary>
    /// <param name="problem">Why the folder cannot be used (only for <see cref="Outcome.Unusable"/>).</param>
    public static Outcome TryAcquire(string folder, out DataFolderLock? held, out string? problem)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        held = null;
        problem = null;
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var file = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            held = new DataFolderLock(folder, file);
            return Outcome.Acquired;
        }
        catch (IOException e) when (IsHeldElsewhere(e))
        {
            return Outcome.InUse;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return Outcome.Unusable;
        }
    }

    public void Dispose() => _file.Dispose();

    // The lock is taken by flock on Unix (EWOULDBLOCK: 11 on Linux, 35 on macOS) and by a sharing violation on Windows.
    private static bool IsHeldElsewhere(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
