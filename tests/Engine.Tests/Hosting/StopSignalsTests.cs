/*
 * Checks how a request to stop the process turns into a quit of the world. A signal is only noted
 * when it arrives, and the next frame passes it on, running the quit hooks of the components. A
 * hook may hold the quit back, after which a new request starts over.
 */
using System.Runtime.InteropServices;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;

namespace Ironmerge.Engine.Tests.Hosting;

public sealed class StopSignalsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Counts its quit calls and keeps the cause; with HoldBack set it cancels the quit from inside
    /// the hook.
    /// </summary>
    private sealed class Saver : Behaviour
    {
        public int Quits;
        public QuitCause Cause;
        public bool HoldBack;

        protected internal override void OnApplicationQuit()
        {
            Quits++;
            Cause = World.Current.QuitCause;
            if (HoldBack) World.Current.CancelQuit();
        }
    }

    [Theory]
    [InlineData(PosixSignal.SIGINT)]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGHUP)]
    public void A_stop_request_becomes_the_worlds_quit_at_the_next_frame_and_a_second_one_ends_the_process(PosixSignal signal)
    {
        var saver = new GameObject("saver").AddComponent<Saver>();
        _host.Step();
        var stop = new StopSignals(_host.World);

        var first = new PosixSignalContext(signal);
        stop.OnSignal(first);
        // Cancel set to true suppresses the signal's default action, which would end the process
        // before the game could save.
        Assert.True(first.Cancel);
        Assert.False(_host.World.IsQuitRequested);

        _host.Step();
        Assert.True(_host.World.IsQuitRequested);
        Assert.Equal((1, QuitCause.Unattended), (saver.Quits, saver.Cause));

        var second = new PosixSignalContext(signal);
        stop.OnSignal(second);
        // Left uncancelled, the second signal takes its default action, a way out if quitting
        // hangs.
        Assert.False(second.Cancel);
        _host.Step();
        Assert.Equal(1, saver.Quits);
    }

    [Fact]
    public void A_quit_hook_can_hold_the_quit_back_and_a_later_request_quits()
    {
        var saver = new GameObject("saver").AddComponent<Saver>();
        saver.HoldBack = true;
        _host.Step();
        var heard = 0;
        _host.World.QuitRequested += () => heard++;

        _host.World.RequestQuit();
        Assert.False(_host.World.IsQuitRequested);
        // RequestQuit runs the hook at once, without a step. QuitRequested stays silent because
        // the hook cancelled first.
        Assert.Equal((1, QuitCause.Player, 0), (saver.Quits, saver.Cause, heard));

        saver.HoldBack = false;
        _host.World.RequestQuit();
        Assert.True(_host.World.IsQuitRequested);
        Assert.Equal((2, 1), (saver.Quits, heard));
    }
}
