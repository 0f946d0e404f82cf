using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>The tutorial's mask: four boxes that cover the screen around one rectangle left open.</summary>
public class CBlockArea : Behaviour
{
    public UiWidget? m_Left;
    public UiWidget? m_Top;
    public UiWidget? m_Right;
    public UiWidget? m_Bottom;

    /// <summary>Spans the whole screen; measured once for the screen's half size.</summary>
    public GameObject? m_BlackScreen;

    /// <summary>The rectangle the merge board places over the slot to leave open.</summary>
    public UiWidget? m_Target;

    public float ScreenHalfWidth;
    public float ScreenHalfHeight;

    /// <summary>Lays the four boxes around <paramref name="target"/>, in whole units.</summary>
    public void CalcBoxCorners(UiWidget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (ScreenHalfWidth == 0f && ScreenHalfHeight == 0f && m_BlackScreen.IsLive())
        {
            var screen = UiWidgetBounds.Calculate(Transform, m_BlackScreen.Transform);
            ScreenHalfWidth = screen.Size.X * 0.5f;
            ScreenHalfHeight = screen.Size.Y * 0.5f;
        }
        var b = UiWidgetBounds.Calculate(Transform, target.Transform);
        var boxes = CalcBoxes(ScreenHalfWidth, ScreenHalfHeight, b.Min.X, b.Max.X, b.Min.Y, b.Max.Y);
        Place(m_Left, boxes[0]);
        Place(m_Right, boxes[1]);
        Place(m_Top, boxes[2]);
        Place(m_Bottom, boxes[3]);
    }

    /// <summary>One mask box: its size and its centre.</summary>
    public readonly record struct Box(int Width, int Height, float X, float Y);

    /// <summary>
    /// The left, right, top and bottom boxes around a rectangle on a screen of half size W by H. The rectangle is
    /// taken to whole units and every box placed exactly against it: a box centre rounded on its own would leave a
    /// half-unit seam of undimmed screen along the opening's edges, drawn as a thin line across the screen.
    /// </summary>
    public static Box[] CalcBoxes(float W, float H, float minX, float maxX, float minY, float maxY)
    {
        (minX, maxX) = (Near(MathF.Min(minX, maxX)), Near(MathF.Max(minX, maxX)));
        (minY, maxY) = (Near(MathF.Min(minY, maxY)), Near(MathF.Max(minY, maxY)));
        var h = NearInt(maxY - minY);
        var yMid = maxY - h * 0.5f;
        var left = NearInt(MathF.Abs(minX + W));
        var right = NearInt(MathF.Abs(W - maxX));
        var top = NearInt(MathF.Abs(maxY - H));
        var bottom = NearInt(MathF.Abs(-H - minY));
        var full = NearInt(2f * W);
        return
        [
            new(left, h, left * 0.5f - W, yMid),
            new(right, h, maxX + right * 0.5f, yMid),
            new(full, top, 0f, H - top * 0.5f),
            new(full, bottom, 0f, minY - bottom * 0.5f),
        ];
    }

    private static float Near(float x) => MathF.Round(x, MidpointRounding.ToEven);

    private static int NearInt(float x) => (int)MathF.Round(x, MidpointRounding.ToEven);

    private static void Place(UiWidget? box, Box at)
    {
        if (!box.IsLive()) return;
        box.Transform.LocalPosition = new Vector3(at.X, at.Y, 0f);
        box.SetDimensions(at.Width, at.Height);
    }
}
