using System.Diagnostics;

namespace Ironmerge.TestSupport;

/// <summary>A child process spoken to a line at a time: each command written gets one line of answer back.</summary>
public sealed class InteractiveChild : IDisposable
{
    private static readonly TimeSpan s_answerTime = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly Task<string> _error;

    internal InteractiveChild(ProcessStartInfo start)
    {
        _process = Process.Start(start)!;
        _error = _process.StandardError.ReadToEndAsync();
    }

    /// <summary>Sends a command and answers the line the child writes back; the child's error output if it ended instead.</summary>
    public string Ask(string command)
    {
        _process.StandardInput.WriteLine(command);
        _process.StandardInput.Flush();
        var answer = _process.StandardOutput.ReadLineAsync();
        if (!answer.Wait(s_answerTime)) throw new TimeoutException($"no answer to \"{command}\"");
        return answer.Result ?? $"(ended with {End()}: {_error.Result.Trim()})";
    }

    /// <summary>Closes the child's input and answers its exit code (128 + the signal's number when a signal ended it).</summary>
    public int End()
    {
        _process.StandardInput.Close();
        if (!_process.WaitForExit(s_answerTime)) _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>What the child wrote to its error output (once it has ended).</summary>
    public string Error => _process.HasExited ? _error.Result : "";

    public void Dispose()
    {
        if (!_process.HasExited) _process.Kill(entireProcessTree: true);
        _process.Dispose();
    }
}
