using System.Diagnostics;
using System.Globalization;

namespace Ironmerge.TestSupport;

/// <summary>
/// An Xvfb server of its own for a window test, on a free display number, gone on dispose. Started directly
/// rather than through xvfb-run, whose own clean-up can fail and hide the exit code of the program it ran.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    private readonly Process _server;

    private VirtualDisplay(Process server, string name)
    {
        _server = server;
        Name = name;
    }

    /// <summary>The value for DISPLAY, such as ":417".</summary>
    public string Name { get; }

    public static VirtualDisplay Start()
    {
        for (var attempt = 0; attempt < 5; attempt++)
        {
            var number = Random.Shared.Next(200, 5000);
            if (File.Exists($"/tmp/.X{number}-lock")) continue;
            var start = new ProcessStartInfo("Xvfb")
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
            };
            foreach (var arg in new[] { ":" + number.ToString(CultureInfo.InvariantCulture), "-screen", "0", "1280x1400x24", "-nolisten", "tcp" })
                start.ArgumentList.Add(arg);
            var server = Process.Start(start)!;
            server.BeginOutputReadLine();
            server.BeginErrorReadLine();
            var socket = $"/tmp/.X11-unix/X{number}";
            var waited = Stopwatch.StartNew();
            while (!server.HasExited && !File.Exists(socket) && waited.Elapsed < TimeSpan.FromSeconds(30)) Thread.Sleep(20);
            if (!server.HasExited && File.Exists(socket)) return new VirtualDisplay(server, ":" + number.ToString(CultureInfo.InvariantCulture));
            if (!server.HasExited) server.Kill();
            server.Dispose();
        }
        throw new InvalidOperationException("Xvfb could not be started (is the xvfb package installed?)");
    }

    public void Dispose()
    {
        if (!_server.HasExited) _server.Kill();
        _server.WaitForExit();
        _server.Dispose();
    }
}
