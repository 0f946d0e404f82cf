using System.Numerics;
using Ironmerge.Engine.Hosting;
using Raylib_cs;

namespace Ironmerge.Bench.Window;

/// <summary>
/// The baseline of the window benches: a bare Raylib-cs window opened as the game opens its own (the same first
/// size, then the same fit to the monitor) that shows one 720x1280 textured quad letterboxed, as the game shows its
/// canvas. Run as a program of its own (<see cref="Flag"/>) it opens, shows one frame and closes.
/// </summary>
internal sealed class BareWindow : IDisposable
{
    public const string Flag = "--bare-window";

    private readonly ScreenMetrics _screen = new();
    private Texture2D _quad;

    public BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        var (w0, h0) = ScreenMetrics.InitialWindowSize(0, 0);
        Raylib.InitWindow(w0, h0, "bare");
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("no window could be opened; run under xvfb-run");
        var monitor = Raylib.GetCurrentMonitor();
        var (w, h) = ScreenMetrics.InitialWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        if (w != w0 || h != h0) Raylib.SetWindowSize(w, h);
        Raylib.SetTargetFPS(0);
        var image = Raylib.GenImageChecked(ScreenMetrics.VirtualWidth, ScreenMetrics.VirtualHeight, 40, 40, Color.DarkGreen, Color.Green);
        _quad = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(_quad, TextureFilter.Bilinear);
        _screen.SetWindowSize(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
    }

    public void Frame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Color.Black);
        var src = new Rectangle(0, 0, ScreenMetrics.VirtualWidth, ScreenMetrics.VirtualHeight);
        var dst = new Rectangle(_screen.Offset.X, _screen.Offset.Y, ScreenMetrics.VirtualWidth * _screen.Scale,
            ScreenMetrics.VirtualHeight * _screen.Scale);
        Raylib.DrawTexturePro(_quad, src, dst, Vector2.Zero, 0, Color.White);
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        Raylib.UnloadTexture(_quad);
        Raylib.CloseWindow();
    }

    /// <summary>The program: open, one frame, close.</summary>
    public static void Run()
    {
        using var window = new BareWindow();
        window.Frame();
    }
}
