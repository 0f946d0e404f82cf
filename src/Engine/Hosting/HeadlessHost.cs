using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Runs a world without a window or native library: the test steps frames with a chosen length, owns the
/// clocks (game, real, wall) and feeds synthetic touches and keys. Days and hours pass by moving the clocks.
/// </summary>
public sealed class HeadlessHost : GameHost
{
    public const float DefaultDelta = 1f / 60f;

    /// <param name="graphics">A device to draw on instead of the null device (tests that look at what is drawn).</param>
    public HeadlessHost(string? assetRoot = null, DateTime? wallStart = null, IGraphicsDevice? graphics = null)
        : this(new FakeWallClock(wallStart), new FakeMonotonicClock(), assetRoot, graphics)
    {
    }

    private HeadlessHost(IWallClock wall, FakeMonotonicClock monotonic, string? assetRoot, IGraphicsDevice? graphics)
        : base(new World(wall, monotonic, assetRoot), new HeadlessInput(), graphics, audio: new NullAudioDevice(() => monotonic.Seconds))
    {
        _fakeWall = wall as FakeWallClock;
        Monotonic = monotonic;
        World.Assets.ReadInForeground = true;
        World.WarnOnDroppedFixedSteps = true;
        _presence = new WindowPresence(World, focusSeen: true);
        MakeCurrent();
    }

    /// <summary>
    /// A host whose wall clock is the system's, for a headless run of the game: the dates it stamps are real ones,
    /// however fast its frames run (they still step the monotonic clock by their length).
    /// </summary>
    public static HeadlessHost OnSystemWallClock(string? assetRoot = null) =>
        new(new SystemWallClock(), new FakeMonotonicClock(), assetRoot, null);

    private readonly WindowPresence _presence;
    private readonly FakeWallClock? _fakeWall;

    public override bool HasWindow => false;

    /// <summary>The wall clock the host moves (not on a host that follows the system's clock).</summary>
    public FakeWallClock Wall =>
        _fakeWall ?? throw new InvalidOperationException("This host's wall clock is the system's; it cannot be moved.");

    public FakeMonotonicClock Monotonic { get; }

    public HeadlessInput Input => (HeadlessInput)InputSource;

    /// <summary>The links the game opened and its clipboard.</summary>
    public RecordingLinks RecordedLinks => (RecordingLinks)Links;

    /// <summary>
    /// One frame of <paramref name="delta"/> real seconds (the monotonic clock and a fake wall clock move with it). While the
    /// window is minimised only the clocks move, as a minimised window runs no frames.
    /// </summary>
    public void Step(float delta = DefaultDelta)
    {
        Monotonic.Advance(delta);
        _fakeWall?.Advance(TimeSpan.FromSeconds(delta));
        if (!_presence.IsAway) RunFrame(delta);
    }

    /// <summary>What a desktop window would report: focus, minimised, hidden (the window host's rules apply).</summary>
    public void SetWindowState(bool focused = true, bool minimized = false, bool hidden = false) =>
        _presence.Update(focused, minimized, hidden);

    public void Step(int frames, float delta = DefaultDelta)
    {
        for (var i = 0; i < frames; i++) Step(delta);
    }

    /// <summary>Steps until the condition holds; returns false if it still does not after maxFrames.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames = 600, float delta = DefaultDelta)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(delta);
        }
        return condition();
    }

    /// <summary>
    /// The application goes to the background for a while: pause, the wall and monotonic clocks move on
    /// without frames, then resume.
    /// </summary>
    public void SpendInBackground(TimeSpan away)
    {
        World.NotifyFocus(false);
        World.NotifyPause(true);
        Wall.Advance(away);
        Monotonic.Advance(away.TotalSeconds);
        World.NotifyPause(false);
        World.NotifyFocus(true);
    }
}
