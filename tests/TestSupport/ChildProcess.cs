using System.Diagnostics;
using System.Globalization;
using System.Reflection;

namespace Ironmerge.TestSupport;

/// <summary>
/// Runs a program of the build (a crash probe, the game) as a child process through the dotnet host. The
/// program's path comes from the test assembly's metadata, written at build time from the program's own
/// build output, so a test always runs what was just built, wherever the build put it.
/// </summary>
public static class ChildProcess
{
    /// <summary>The built program named <paramref name="key"/> in the metadata of <paramref name="testAssembly"/>.</summary>
    public static string ProgramPath(Assembly testAssembly, string key)
    {
        ArgumentNullException.ThrowIfNull(testAssembly);
        var path = testAssembly.GetCustomAttributes<AssemblyMetadataAttribute>().Single(a => a.Key == key).Value!;
        return File.Exists(path) ? path : throw new FileNotFoundException($"{key} is not built at {path}", path);
    }

    /// <summary>Runs the program to its end (at most <paramref name="timeout"/>) and answers its exit code and output.</summary>
    public static (int ExitCode, string Output, string Error) Run(string program, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null, TimeSpan? timeout = null, string? workingDirectory = null)
    {
        var start = StartInfo(program, args, environment);
        if (workingDirectory != null) start.WorkingDirectory = workingDirectory;
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"{Path.GetFileName(program)} did not end in time");
        }
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }

    /// <summary>
    /// Starts the program, waits for the first line of its output that is a number (a probe reports each
    /// finished write so), lets it run on for <paramref name="runOn"/> and kills it. Answers the last number it
    /// reported before the kill: everything up to that had finished before the process died.
    /// </summary>
    public static int RunAndKill(string program, IEnumerable<string> args, TimeSpan runOn)
    {
        using var process = Process.Start(StartInfo(program, args, null))!;
        var reported = 0;
        using var first = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (int.TryParse(e.Data, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
            {
                Volatile.Write(ref reported, n);
                first.Set();
            }
        };
        process.BeginOutputReadLine();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            if (!first.Wait(TimeSpan.FromSeconds(30)))
            {
                throw new InvalidOperationException(process.HasExited
                    ? $"{Path.GetFileName(program)} stopped with {process.ExitCode}: {stderr.Result}"
                    : $"{Path.GetFileName(program)} reported nothing within 30 s");
            }
            Thread.Sleep(runOn);
            // Read before the kill: anything reported by then was finished before the process died.
            var finished = Volatile.Read(ref reported);
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            return finished;
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Starts the program, waits (at most <paramref name="timeout"/>) for a line of either stream that contains
    /// <paramref name="marker"/>, lets it run on for <paramref name="runOn"/> and kills it. Answers all it wrote;
    /// throws when the marker never came.
    /// </summary>
    public static string RunAndKillAt(string program, IEnumerable<string> args, IReadOnlyDictionary<string, string?> environment,
        string marker, TimeSpan runOn, TimeSpan timeout)
    {
        using var process = Process.Start(StartInfo(program, args, environment))!;
        var output = new System.Text.StringBuilder();
        using var seen = new ManualResetEventSlim();
        void Line(object? _, DataReceivedEventArgs e)
        {
            if (e.Data == null) return;
            lock (output) output.AppendLine(e.Data);
            if (e.Data.Contains(marker, StringComparison.Ordinal)) seen.Set();
        }
        process.OutputDataReceived += Line;
        process.ErrorDataReceived += Line;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        try
        {
            var found = seen.Wait(timeout);
            if (found && runOn > TimeSpan.Zero) Thread.Sleep(runOn);
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            lock (output)
            {
                if (!found) throw new TimeoutException($"{Path.GetFileName(program)} never wrote \"{marker}\":\n{output}");
                return output.ToString();
            }
        }
        finally
        {
            if (!process.HasExited) process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>Starts the program and answers once it has written a line (either stream); the caller kills it.</summary>
    public static Process StartAndWaitForOutput(string program, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null)
    {
        var process = Process.Start(StartInfo(program, args, environment))!;
        using var first = new ManualResetEventSlim();
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data != null) first.Set();
        };
        process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data != null) first.Set();
        };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!first.Wait(TimeSpan.FromSeconds(30)))
        {
            process.Kill(entireProcessTree: true);
            process.Dispose();
            throw new TimeoutException($"{Path.GetFileName(program)} wrote nothing within 30 s");
        }
        return process;
    }

    /// <summary>
    /// Starts the program with a tmpfs of <paramref name="megabytes"/> MiB mounted on <paramref name="folder"/> in a
    /// mount namespace of its own (root only, see <see cref="SystemFaults"/>): nothing outside the child sees it.
    /// </summary>
    /// <remarks>
    /// <paramref name="prelude"/> runs in the namespace before the program, with the folder as $1 (to fill it, say).
    /// Root reaches the child's files from outside through /proc/(its id)/root.
    /// </remarks>
    public static InteractiveChild StartOnSmallFileSystem(string program, IEnumerable<string> args, string folder, int megabytes,
        IReadOnlyDictionary<string, string?>? environment = null, string prelude = "true", bool log = false)
    {
        var start = StartInfo(program, args, environment, input: true);
        var dotnet = start.FileName;
        start.FileName = "unshare";
        var inner = start.ArgumentList.ToList();
        start.ArgumentList.Clear();
        var script = $"mount -t tmpfs -o size={megabytes}M tmpfs \"$1\" && {{ {prelude}; }} && shift && exec \"$@\"";
        foreach (var arg in new[] { "-m", "sh", "-c", script, "sh", folder, dotnet })
            start.ArgumentList.Add(arg);
        foreach (var arg in inner) start.ArgumentList.Add(arg);
        return new InteractiveChild(start, log);
    }

    /// <summary>Starts the program for a conversation: a line in, its answer line out.</summary>
    public static InteractiveChild StartInteractive(string program, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment = null) => new(StartInfo(program, args, environment, input: true), log: false);

    private static ProcessStartInfo StartInfo(string program, IEnumerable<string> args,
        IReadOnlyDictionary<string, string?>? environment, bool input = false)
    {
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = input,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        if (environment != null)
        {
            foreach (var (name, value) in environment)
            {
                if (value == null) start.Environment.Remove(name);
                else start.Environment[name] = value;
            }
        }
        return start;
    }

    private static string DotnetHost() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host && File.Exists(host)
            ? host
            : "dotnet";
}
