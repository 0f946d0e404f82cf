using System.Collections.Concurrent;
using System.Diagnostics;

namespace Ironmerge.TestSupport;

/// <summary>
/// A child process spoken to a line at a time: each command written gets one line of answer back. Its output is read
/// all along, both streams (a child that writes much never blocks on a full pipe); <see cref="WaitForLine"/> looks
/// through it, its log lines on the error stream included.
/// </summary>
public sealed class InteractiveChild : IDisposable
{
    private static readonly TimeSpan s_answerTime = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly ConcurrentQueue<string> _error = new();
    private readonly BlockingCollection<string> _output = [];
    private int _open = 2;

    /// <param name="log">Whether the error stream (the child's log) is looked through too, from the first line on.</param>
    internal InteractiveChild(ProcessStartInfo start, bool log)
    {
        _listenToErrors = log;
        _process = Process.Start(start)!;
        _process.OutputDataReceived += (_, e) => Take(e.Data, error: false);
        _process.ErrorDataReceived += (_, e) => Take(e.Data, error: true);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    private void Take(string? line, bool error)
    {
        if (line == null)
        {
            if (Interlocked.Decrement(ref _open) == 0) _output.CompleteAdding();
            return;
        }
        _all.Enqueue(line);
        if (error) _error.Enqueue(line);
        // Answers come on the output stream only; the error stream is the log, looked through by WaitForLine.
        if (!error || _listenToErrors) _output.Add(line);
    }

    private readonly bool _listenToErrors;

    /// <summary>The child's process id (a child started through unshare keeps it for the program it runs).</summary>
    public int Id => _process.Id;

    /// <summary>Every line the child wrote so far, on either stream, in the order they came.</summary>
    public IReadOnlyList<string> Lines => [.. _all];

    private readonly ConcurrentQueue<string> _all = new();

    /// <summary>Sends a command and answers the line the child writes back; the child's error output if it ended instead.</summary>
    public string Ask(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        return Next(s_answerTime) ?? $"(ended with {End()}: {Error.Trim()})";
    }

    /// <summary>Reads the child's output (and log, when asked for) until a line matches; null when it ended or went quiet first.</summary>
    public string? WaitForLine(Func<string, bool> match, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (Next(until - DateTime.UtcNow) is { } line)
        {
            if (match(line)) return line;
        }
        return null;
    }

    /// <summary>Asks the child to stop as a terminal would (SIGTERM).</summary>
    public void Terminate()
    {
        using var kill = Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
    }

    /// <summary>Closes the child's input and answers its exit code (128 + the signal's number when a signal ended it).</summary>
    public int End()
    {
        if (_process.StartInfo.RedirectStandardInput) _process.StandardInput.Close();
        if (!_process.WaitForExit(s_answerTime)) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>What the child wrote to its error output so far.</summary>
    public string Error => string.Join('\n', _error);

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
        _output.Dispose();
    }

    private string? Next(TimeSpan wait)
    {
        return wait > TimeSpan.Zero && _output.TryTake(out var line, wait) ? line : null;
    }
}
