using System.Runtime.InteropServices;

namespace Ironmerge.Engine.Audio;

/// <summary>
/// Sends what native libraries write to the process's standard error to /dev/null for a while (Linux only;
/// elsewhere nothing changes). Managed writes to Console.Error in that time are lost too, so keep it short.
/// </summary>
internal static partial class NativeNoise
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static IDisposable Mute()
    {
        if (!OperatingSystem.IsLinux()) return new Restore(-1);
        try
        {
            var saved = Dup(StandardError);
            if (saved < 0) return new Restore(-1);
            var sink = Open("/dev/null", WriteOnly);
            if (sink < 0)
            {
                _ = Close(saved);
                return new Restore(-1);
            }
            _ = Dup2(sink, StandardError);
            _ = Close(sink);
            return new Restore(saved);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return new Restore(-1);
        }
    }

    private sealed class Restore(int saved) : IDisposable
    {
        private int _saved = saved;

        public void Dispose()
        {
            if (_saved < 0) return;
            _ = Dup2(_saved, StandardError);
            _ = Close(_saved);
            _saved = -1;
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int from, int to);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
