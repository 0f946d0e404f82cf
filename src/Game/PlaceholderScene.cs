/*
 * Draws a simple animated picture with a title and a smoothed frame rate. Build registers one
 * instance's Draw for the render phase, and that delegate carries the instance's state from frame
 * to frame. Shape positions come from the world clock alone, so only the frame-rate average and
 * its text buffer persist.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Game;

/// <summary>What the window shows until the title screen exists: a few moving shapes, the name and the frame rate.</summary>
internal sealed class PlaceholderScene
{
    /// <summary>
    /// Refilled on each draw instead of building a string; the 4-character prefix plus at most 11
    /// characters of an int fits in 32.
    /// </summary>
    private readonly char[] _fpsText = new char[32];
    private float _fps = 60f;

    public static void Build(World world)
    {
        var scene = new PlaceholderScene();
        world.AddSystem(FramePhase.Render, scene.Draw);
    }

    private void Draw(World world)
    {
        var g = GameHost.Current?.Graphics;
        if (g == null) return;
        var t = (float)world.Clock.Time;
        var dt = world.Clock.UnscaledDeltaTime;
        // Moves 5% of the way to this frame's rate: from 60, a 1/30 s frame gives 60 + (30 - 60) *
        // 0.05 = 58.5. A zero delta is skipped, as dividing by it would leave the average
        // infinite.
        if (dt > 0) _fps += (1f / dt - _fps) * 0.05f;

        g.DrawRect(new Rect(0, 0, g.CanvasWidth, g.CanvasHeight), Color.FromHex(0x1B2433));
        g.DrawRect(new Rect(0, 880, g.CanvasWidth, 400), Color.FromHex(0x2E4A3A));
        for (var i = 0; i < 6; i++)
        {
            // The index shifts speed and phase so the circles drift apart; x stays within 100 to
            // 620.
            var x = 360 + MathF.Sin(t * (0.6f + i * 0.15f) + i) * 260;
            var y = 300 + i * 90 + MathF.Cos(t * 1.3f + i * 2) * 30;
            g.DrawCircle(new Vector2(x, y), 22 + i * 4, Color.FromHex(0xF2B134).WithAlpha(0.85f));
        }
        g.DrawTexture(TextureHandle.None, default, new Rect(360, 1000, 160, 160), new Vector2(80, 80), t * 45f, Color.FromHex(0x4FA3E0));
        g.DrawTriangle(new Vector2(120, 1150), new Vector2(200, 1000), new Vector2(280, 1150), Color.FromHex(0xD9534F));
        g.DrawLine(new Vector2(40, 860), new Vector2(680, 860), 4, Color.White.WithAlpha(0.6f));

        var title = "Ironmerge";
        var size = 72f;
        var w = g.MeasureText(g.DefaultFont, title, size).X;
        g.DrawText(g.DefaultFont, title, new Vector2((g.CanvasWidth - w) / 2, 120), size, Color.White);

        var n = 0;
        "FPS ".AsSpan().CopyTo(_fpsText);
        n += 4;
        ((int)MathF.Round(_fps)).TryFormat(_fpsText.AsSpan(n), out var written, default, CultureInfo.InvariantCulture);
        n += written;
        g.DrawText(g.DefaultFont, _fpsText.AsSpan(0, n), new Vector2(24, 24), 28, Color.FromHex(0x9FE870));
    }
}
