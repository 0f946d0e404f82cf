using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Runs a world frame by frame. Both hosts step the same frame, in this order:
/// <list type="number">
/// <item>clocks advance (game time by the time scale, real time by the frame's length);</item>
/// <item>input is polled and dispatched (<see cref="FramePhase.Input"/>: the UI event camera);</item>
/// <item>fixed steps: FixedUpdate, then physics and trigger contacts (<see cref="FramePhase.FixedStep"/>);</item>
/// <item>background-load and scene-load completions (<see cref="FramePhase.BeforeUpdate"/>);</item>
/// <item>Start of newly active behaviours, then Update;</item>
/// <item>routines resume (next frame, game and real seconds, custom waits);</item>
/// <item>clip sampling and clip events (<see cref="FramePhase.Animation"/>);</item>
/// <item>LateUpdate;</item>
/// <item>drawing (<see cref="FramePhase.Render"/>), then overlays (<see cref="FramePhase.PostRender"/>);</item>
/// <item>end-of-frame routine waits, then <see cref="FramePhase.EndOfFrame"/>.</item>
/// </list>
/// </summary>
public abstract class GameHost : IDisposable
{
    private readonly Action _poll;

    protected GameHost(World world, IInputSource input, IGraphicsDevice? graphics = null, ScreenMetrics? screen = null,
        IAudioDevice? audio = null, IPlatformLinks? links = null)
    {
        World = world;
        Links = links ?? new RecordingLinks();
        InputSource = input;
        Graphics = graphics ?? new NullGraphicsDevice();
        Audio = audio ?? new NullAudioDevice();
        Screen = screen ?? new ScreenMetrics();
        MediaAssets.Register(world.Assets);
        _poll = () => InputSource.Poll(World.Input);
    }

    public World World { get; }

    public IInputSource InputSource { get; }

    public ScreenMetrics Screen { get; }

    /// <summary>Where renderers and widgets draw: the window's canvas, or the null device headless.</summary>
    public IGraphicsDevice Graphics { get; }

    /// <summary>Where audio sources play: the sound card, or the null device headless (or without a card).</summary>
    public IAudioDevice Audio { get; }

    /// <summary>The link opener and clipboard: the desktop's with a window, a recording one headless.</summary>
    public IPlatformLinks Links { get; }

    /// <summary>The running game's host; engine systems that draw or play sound read their backends from it.</summary>
    public static GameHost? Current => GameScope.Current.Host;

    /// <summary>True for the window host: engine systems draw and play sound only then.</summary>
    public abstract bool HasWindow { get; }

    protected void MakeCurrent() => World.Scope.Host = this;

    protected void RunFrame(float realDelta) => World.RunFrame(realDelta, _poll);

    public virtual void Dispose()
    {
        World.Dispose();
        if (World.Scope.Host == this) World.Scope.Host = null;
        GC.SuppressFinalize(this);
    }
}
