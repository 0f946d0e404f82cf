using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Tests.Online;

/// <summary>
/// An account service whose answers the test scripts: an account id, a cancellation or a fault. It answers on
/// a thread of its own, as a real service does; a sign-in with nothing scripted waits until one is.
/// </summary>
internal sealed class ScriptedSignIn : ISignInService
{
    private readonly Queue<Func<string>> _answers = new();
    private TaskCompletionSource<string>? _waiting;

    /// <summary>Every sign-in asked for, true for an interactive one.</summary>
    public List<bool> Asked { get; } = [];

    public int SignOuts { get; private set; }

    public ScriptedSignIn Succeeds(string userId) => Then(() => userId);

    public ScriptedSignIn IsCancelled() => Then(() => throw new OperationCanceledException());

    public ScriptedSignIn Fails(string message) => Then(() => throw new InvalidOperationException(message));

    private ScriptedSignIn Then(Func<string> answer)
    {
        lock (_answers)
        {
            if (_waiting is { } waiting)
            {
                _waiting = null;
                Answer(waiting, answer);
            }
            else
            {
                _answers.Enqueue(answer);
            }
        }
        return this;
    }

    public Task<string> SignIn(SignInConfiguration configuration, bool interactive)
    {
        Asked.Add(interactive);
        var answer = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (_answers)
        {
            if (_answers.TryDequeue(out var next)) Answer(answer, next);
            else _waiting = answer;
        }
        return answer.Task;
    }

    private static void Answer(TaskCompletionSource<string> answer, Func<string> next) => Task.Run(() =>
    {
        try
        {
            answer.SetResult(next());
        }
        catch (OperationCanceledException)
        {
            answer.SetCanceled();
        }
        catch (Exception e)
        {
            answer.SetException(e);
        }
    });

    public void SignOut() => SignOuts++;
}
