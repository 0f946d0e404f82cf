using System.Diagnostics;
using System.Globalization;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Tests.Scripted;

/// <summary>
/// One run of the shipped game from its real start on the headless host, replayable: the game's random draws are
/// seeded, the wall clock starts at a fixed date and every frame has the same length. The preferences are the
/// given stores (a second session over the same stores is the next start) or a data folder of the session's own.
/// Every warning and error written while it runs is kept, and every frame is timed.
/// </summary>
internal sealed class PlaySession : IDisposable
{
    public static readonly DateTime WallStart = new(2026, 3, 10, 9, 0, 0, DateTimeKind.Local);

    /// <summary>Length of a frame: the game at 30 frames a second.</summary>
    public const float FrameSeconds = 1f / 30f;

    private readonly string _folder;
    private readonly Log.Handler _onLog;
    private readonly Stopwatch _watch = new();
    private readonly bool _givenStore;
    private readonly IDisposable _services;

    /// <summary>The parts of a frame by the phase each ends with, in frame order (see GameHost).</summary>
    private static readonly (FramePhase Phase, string Name)[] s_Phases =
    [
        (FramePhase.Input, "input"), (FramePhase.BeforeUpdate, "fixed steps"), (FramePhase.Animation, "updates"),
        (FramePhase.Render, "late updates and drawing"), (FramePhase.PostRender, "interface"), (FramePhase.EndOfFrame, "end"),
    ];

    private readonly long[] _phaseEnds = new long[s_Phases.Length];
    private long _frameStart;

    /// <param name="plain">The plain store, or null for a store file in the session's own data folder.</param>
    public PlaySession(string assets, int seed, IPreferences? plain = null, IPreferences? secure = null, DateTime? wallStart = null)
    {
        _folder = Directory.CreateTempSubdirectory("ironmerge-player").FullName;
        DataFolder.Override = _folder;
        // The encrypting wrapper made over the plain store flushes through it: the plain store's flushes are all of them.
        _givenStore = plain != null;
        Store = new TimedStore(plain ?? PreferencesStore.OpenDefault());
        GamePreferences.Plain = Store;
        GamePreferences.Encrypted = secure;
        // A session is a game of its own: the next one over the same stores starts from the game's own services again.
        _services = GameStart.NewServices().MakeCurrent();
        GameRandom.Shared.Seed(seed);
        SeedWell(seed);
        _onLog = OnLog;
        Log.Subscribe(_onLog);
        TitleArt.Define();
        Host = new HeadlessHost(assets, wallStart ?? WallStart);
        // A stamp at the end of each phase of the frame, so a slow frame can say which part of it was slow.
        for (var i = 0; i < s_Phases.Length; i++)
        {
            var k = i;
            Host.World.AddSystem(s_Phases[i].Phase, _ => _phaseEnds[k] = Stopwatch.GetTimestamp());
        }
        GameStart.Build(Host.World);
    }

    public HeadlessHost Host { get; }

    /// <summary>The plain store the game runs on, which times its flushes.</summary>
    public TimedStore Store { get; }

    /// <summary>Every warning, error and exception logged, in order.</summary>
    public List<(LogType Type, string Message)> Problems { get; } = [];

    public int Frames { get; private set; }

    /// <summary>The longest frame so far, in milliseconds of wall time, the store's commits to disk included.</summary>
    public double LongestFrameMs { get; private set; }

    /// <summary>The longest time a frame's game code took so far: the frame less the store's commits to disk.</summary>
    public double LongestGameMs { get; private set; }

    /// <summary>The frame whose game code took longest.</summary>
    public int LongestFrame { get; private set; }

    /// <summary>Frames whose game code took longer than <see cref="SlowFrameMs"/>.</summary>
    public int SlowFrames { get; private set; }

    public const double SlowFrameMs = 4;

    /// <summary>The first frames over <see cref="SlowFrameMs"/>, each with what <see cref="Context"/> said of it.</summary>
    public List<string> SlowFrameNotes { get; } = [];

    /// <summary>Runs after every frame, outside its timing (the player watching the screen).</summary>
    public Action? AfterFrame { get; set; }

    /// <summary>What was going on, for the notes of slow frames.</summary>
    public Func<string>? Context { get; set; }

    /// <summary>Wall time spent inside frames.</summary>
    public TimeSpan FrameTime { get; private set; }

    /// <summary>Seconds of the host's real clock since the start.</summary>
    public double RealNow => Host.World.Clock.RealtimeSinceStartup;

    /// <summary>Whether the frames' times count towards <see cref="LongestFrameMs"/> (off while the start loads).</summary>
    public bool TimeFrames { get; set; }

    /// <summary>One frame of the game, timed.</summary>
    public void Step()
    {
        var collections = GC.CollectionCount(0);
        var full = GC.CollectionCount(2);
        var flushed = Store.FlushTime;
        _watch.Restart();
        _frameStart = Stopwatch.GetTimestamp();
        Host.Step(FrameSeconds);
        _watch.Stop();
        Frames++;
        var elapsed = _watch.Elapsed;
        AfterFrame?.Invoke();
        FrameTime += elapsed;
        if (!TimeFrames) return;
        var ms = elapsed.TotalMilliseconds;
        var disk = (Store.FlushTime - flushed).TotalMilliseconds;
        LongestFrameMs = Math.Max(LongestFrameMs, ms);
        // The game's own code: the frame less the store's commits to disk.
        var game = ms - disk;
        if (game > SlowFrameMs)
        {
            SlowFrames++;
            // A collection inside the frame is said with it: the game's code may not be what took the time.
            var gc = GC.CollectionCount(0) == collections ? "" : GC.CollectionCount(2) != full ? " (full collection)" : " (collection)";
            var saved = disk > 0 ? string.Create(CultureInfo.InvariantCulture, $" (saved; {disk:0.0} ms more on disk)") : "";
            if (SlowFrameNotes.Count < 40)
                SlowFrameNotes.Add(string.Create(CultureInfo.InvariantCulture, $"frame {Frames} {game:0.0} ms{gc}{saved} [{Parts()}]: {Context?.Invoke()}"));
        }
        if (game <= LongestGameMs) return;
        LongestGameMs = game;
        LongestFrame = Frames;
    }

    /// <summary>The parts of the last frame that took a millisecond or more.</summary>
    private string Parts()
    {
        var parts = new List<string>();
        var from = _frameStart;
        for (var i = 0; i < s_Phases.Length; i++)
        {
            var ms = Stopwatch.GetElapsedTime(from, _phaseEnds[i]).TotalMilliseconds;
            if (ms >= 1) parts.Add(string.Create(CultureInfo.InvariantCulture, $"{s_Phases[i].Name} {ms:0.0}"));
            from = _phaseEnds[i];
        }
        return string.Join(", ", parts);
    }

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++) Step();
    }

    /// <summary>Frames until <paramref name="seconds"/> of real time have passed.</summary>
    public void Wait(double seconds)
    {
        var until = RealNow + seconds;
        while (RealNow < until - 1e-6) Step();
    }

    private static void SeedWell(int seed)
    {
        var source = new Random(seed);
        Span<uint> words = stackalloc uint[16];
        for (var i = 0; i < words.Length; i++) words[i] = (uint)source.NextInt64(0, 1L << 32);
        WellRandom.SetState(words, 0);
    }

    /// <summary>Starts the frame figures afresh (the longest frame, the slow ones), e.g. once everything has loaded once.</summary>
    public void ResetFrameStats()
    {
        LongestFrameMs = 0;
        LongestGameMs = 0;
        LongestFrame = 0;
        SlowFrames = 0;
        SlowFrameNotes.Clear();
    }

    private void OnLog(LogType type, string message, string stack)
    {
        if (type >= LogType.Warning) Problems.Add((type, message));
    }

    public void Dispose()
    {
        // Quitting saves, as closing the window does.
        Host.World.RequestQuit();
        Host.Dispose();
        Log.Unsubscribe(_onLog);
        CLoginWindow.AutoStart = false;
        // A store of the session's own folder is closed with it; given stores live on for the next session.
        if (!_givenStore) Store.Dispose();
        GamePreferences.Plain = null;
        GamePreferences.Encrypted = null;
        DataFolder.Override = null;
        _services.Dispose();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a store may still be letting go */ }
    }
}
