using System.Numerics;

namespace Ironmerge.Engine.Hosting;

/// <summary>
/// The game draws on a fixed portrait canvas; the window shows it letterboxed at the largest scale that fits.
/// </summary>
public sealed class ScreenMetrics
{
    public const int VirtualWidth = 720;
    public const int VirtualHeight = 1280;

    public int WindowWidth { get; private set; } = VirtualWidth;

    public int WindowHeight { get; private set; } = VirtualHeight;

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Top-left corner of the canvas inside the window, in window pixels.</summary>
    public Vector2 Offset { get; private set; }

    public void SetWindowSize(int width, int height)
    {
        WindowWidth = Math.Max(1, width);
        WindowHeight = Math.Max(1, height);
        Scale = Math.Min(WindowWidth / (float)VirtualWidth, WindowHeight / (float)VirtualHeight);
        Offset = new Vector2((WindowWidth - VirtualWidth * Scale) / 2f, (WindowHeight - VirtualHeight * Scale) / 2f);
    }

    /// <summary>
    /// The first window size: the canvas at three quarters (540x960), shrunk to fit 90% of the monitor, keeping
    /// the canvas's aspect.
    /// </summary>
    public static (int Width, int Height) InitialWindowSize(int monitorWidth, int monitorHeight)
    {
        var scale = 0.75f;
        if (monitorWidth > 0 && monitorHeight > 0)
            scale = Math.Min(scale, Math.Min(monitorWidth * 0.9f / VirtualWidth, monitorHeight * 0.9f / VirtualHeight));
        scale = Math.Max(scale, 0.1f);
        return ((int)MathF.Round(VirtualWidth * scale), (int)MathF.Round(VirtualHeight * scale));
    }

    public Vector2 WindowToVirtual(Vector2 window) => (window - Offset) / Scale;

    public Vector2 VirtualToWindow(Vector2 canvas) => canvas * Scale + Offset;
}
