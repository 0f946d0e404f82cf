using Ironmerge.Engine.Audio;
using Ironmerge.Engine.Input;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Raylib_cs;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// Runs the world in a resizable Raylib window: each frame draws the 720x1280 canvas into a render texture and
/// shows it letterboxed. Escape is the back key, not an exit; closing the window asks the world to quit;
/// minimising or hiding it pauses the world (no frames run) until it is back; losing focus only tells the world.
/// </summary>
public sealed class WindowHost : GameHost
{
    /// <summary>Glyphs are rasterised at this size; smaller text is mipmapped down, larger scaled up.</summary>
    private const int InterfaceFontPixels = 48;

    private readonly RaylibGraphicsDevice _device;
    private int _appliedFrameRate = int.MinValue;
    private readonly WindowPresence _presence;
    private readonly string? _placementPath;
    private bool _disposed;

    /// <param name="placementPath">Where the window's place and size are kept between runs; none: it opens centred.</param>
    public WindowHost(string title = "Ironmerge", string? assetRoot = null, string? placementPath = null)
        : this(new ScreenMetrics(), title, assetRoot, placementPath)
    {
    }

    private WindowHost(ScreenMetrics screen, string title, string? assetRoot, string? placementPath)
        : base(new World(assetRoot: assetRoot), new RaylibInput(screen),
            new RaylibGraphicsDevice(ScreenMetrics.VirtualWidth, ScreenMetrics.VirtualHeight), screen, OpenAudio(),
            new DesktopLinks(Raylib.GetClipboardText_, Raylib.SetClipboardText))
    {
        Log.ConsoleOutput = true;
        _device = (RaylibGraphicsDevice)Graphics;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w0, h0) = ScreenMetrics.InitialWindowSize(0, 0);
        Raylib.InitWindow(w0, h0, title);
        if (!Raylib.IsWindowReady())
        {
            // Every later Raylib call would touch a window that does not exist and crash the process.
            (Audio as IDisposable)?.Dispose();
            throw new DisplayUnavailableException();
        }
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = ScreenMetrics.InitialWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != w0 || h != h0) Raylib.SetWindowSize(w, h);
        Raylib.SetWindowMinSize(ScreenMetrics.VirtualWidth / 8, ScreenMetrics.VirtualHeight / 8);
        _placementPath = placementPath;
        if (placementPath != null && WindowPlacement.Load(placementPath) is { } saved) Place(saved);
        // Escape belongs to the game as the back key.
        Raylib.SetExitKey(KeyboardKey.Null);
        RaylibInput.OnWindowOpened();
        _device.Open();
        var fonts = FontLocator.InterfaceFonts();
        if (fonts.Count > 0) _device.DefaultFont = _device.LoadFont(fonts, InterfaceFontPixels);
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        _presence = new WindowPresence(World);
        MakeCurrent();
    }

    public override bool HasWindow => true;

    private static void Place(WindowPlacement saved)
    {
        var monitors = new List<(int, int, int, int)>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var at = Raylib.GetMonitorPosition(i);
            monitors.Add(((int)at.X, (int)at.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        var p = saved.FitTo(monitors, ScreenMetrics.VirtualWidth / 8, ScreenMetrics.VirtualHeight / 8);
        Raylib.SetWindowSize(p.Width, p.Height);
        Raylib.SetWindowPosition(p.X, p.Y);
    }

    // A minimised window has no place of its own to keep: the last one kept stays.
    private void KeepPlacement()
    {
        if (_placementPath == null || Raylib.IsWindowMinimized()) return;
        var at = Raylib.GetWindowPosition();
        new WindowPlacement((int)at.X, (int)at.Y, Raylib.GetScreenWidth(), Raylib.GetScreenHeight()).Save(_placementPath);
    }

    private static IAudioDevice OpenAudio()
    {
        Log.ConsoleOutput = true;
        var clock = new Time.StopwatchClock();
        return (IAudioDevice?)RaylibAudioDevice.TryOpen() ?? new NullAudioDevice(() => clock.Seconds);
    }

    /// <summary>
    /// Runs frames until the world asks to quit or the window is closed; with <paramref name="maxFrames"/> &gt; 0
    /// stops after that many world frames, first saving the canvas to <paramref name="screenshotPath"/> if given.
    /// </summary>
    public void Run(int maxFrames = -1, string? screenshotPath = null)
    {
        var frames = 0;
        while (Step(out var ran))
        {
            if (ran) frames++;
            if (maxFrames > 0 && frames >= maxFrames)
            {
                if (screenshotPath != null) SaveScreenshot(screenshotPath);
                break;
            }
        }
    }

    /// <summary>
    /// One pass of the window loop: a world frame drawn into the canvas (none while paused), then the canvas
    /// shown. False once the world asked to quit or the window was closed.
    /// </summary>
    public bool Step(out bool ranFrame)
    {
        ranFrame = false;
        if (World.IsQuitRequested) return false;
        if (Raylib.WindowShouldClose())
        {
            // The game may hold the quit back to ask the player first; the window then stays.
            World.RequestQuit(QuitCause.Player);
            if (World.IsQuitRequested) return false;
        }
        ApplyFrameRate();
        _presence.Update(Raylib.IsWindowFocused(), Raylib.IsWindowMinimized(), Raylib.IsWindowHidden());
        Screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        if (!World.IsPaused)
        {
            var dt = Math.Clamp(Raylib.GetFrameTime(), 0f, 0.25f);
            _device.BeginCanvas();
            _device.Clear(Rendering.Color.Black);
            RunFrame(dt);
            _device.EndCanvas();
            Audio.Update();
            ranFrame = true;
        }
        _device.Present(Screen);
        return true;
    }

    /// <summary>The window's device (frame benches and pixel checks look at it).</summary>
    internal RaylibGraphicsDevice Device => _device;

    /// <summary>
    /// Draws the frame just run once more into the canvas, on the same state and without showing it, and gives its
    /// pixels (RGBA, top row first): pixel checks compare two ways of drawing one frame.
    /// </summary>
    internal byte[] Redraw()
    {
        _device.BeginCanvas();
        _device.Clear(Rendering.Color.Black);
        World.RunDrawPhases();
        _device.EndCanvas();
        return _device.ReadCanvas();
    }

    /// <summary>Writes the canvas (720x1280, no letterbox) as it was last drawn to a PNG file.</summary>
    public bool SaveScreenshot(string path)
    {
        var ok = _device.SaveCanvas(path);
        if (ok) Log.Info("Screenshot saved: " + path);
        else Log.Warning("Screenshot could not be saved: " + path);
        return ok;
    }

    private void ApplyFrameRate()
    {
        var fps = World.Clock.TargetFrameRate;
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps > 0 ? fps : 0);
    }

    public override void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        base.Dispose();
        _device.Dispose();
        (Audio as IDisposable)?.Dispose();
        KeepPlacement();
        Raylib.CloseWindow();
    }
}
