using System.Numerics;
using Ironmerge.Engine.Rendering.Art;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The few letters and digits the pictures carry (grade marks, point tokens, pass lengths), drawn as thick
/// strokes on a 4 x 6 grid so they need no font.
/// </summary>
internal static class StrokeText
{
    private const float Advance = 5.6f;

    private static readonly Dictionary<char, Vector2[][]> s_Glyphs = new()
    {
        ['A'] = [P(0, 6, 2, 0, 4, 6), P(0.9f, 3.9f, 3.1f, 3.9f)],
        ['B'] = [P(0, 0, 0, 6), P(0, 0, 2.6f, 0, 3.5f, 0.7f, 3.5f, 2.3f, 2.6f, 3, 0, 3), P(2.6f, 3, 3.8f, 3.7f, 3.8f, 5.3f, 2.9f, 6, 0, 6)],
        ['C'] = [P(4, 1, 3, 0, 1, 0, 0, 1, 0, 5, 1, 6, 3, 6, 4, 5)],
        ['D'] = [P(0, 0, 2.4f, 0, 4, 1.5f, 4, 4.5f, 2.4f, 6, 0, 6, 0, 0)],
        ['H'] = [P(0, 0, 0, 6), P(4, 0, 4, 6), P(0, 3, 4, 3)],
        ['L'] = [P(0, 0, 0, 6, 4, 6)],
        ['Q'] = [P(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0), P(2.4f, 4.4f, 4.3f, 6.3f)],
        ['R'] = [P(0, 6, 0, 0, 2.8f, 0, 3.8f, 0.8f, 3.8f, 2.2f, 2.8f, 3, 0, 3), P(2, 3, 4, 6)],
        ['S'] = [P(4, 1, 3, 0, 1, 0, 0, 1, 0, 2, 1, 3, 3, 3, 4, 4, 4, 5, 3, 6, 1, 6, 0, 5)],
        ['0'] = [P(1, 0, 3, 0, 4, 1, 4, 5, 3, 6, 1, 6, 0, 5, 0, 1, 1, 0)],
        ['3'] = [P(0, 0.8f, 1, 0, 3, 0, 4, 0.8f, 4, 2.2f, 3, 3, 1.6f, 3), P(3, 3, 4, 3.8f, 4, 5.2f, 3, 6, 1, 6, 0, 5.2f)],
    };

    /// <summary>The text as one shape, centred on <paramref name="centre"/>, letters <paramref name="height"/> tall.</summary>
    public static Shape Shape(string text, Vector2 centre, float height)
    {
        var k = height / 6f;
        var weight = Math.Max(1.5f, height * 0.09f);
        var width = (text.Length - 1) * Advance + 4;
        var origin = centre - new Vector2(width / 2f, 3f) * k;
        var parts = new List<Shape>();
        for (var i = 0; i < text.Length; i++)
        {
            if (!s_Glyphs.TryGetValue(text[i], out var lines)) continue;
            var at = origin + new Vector2(i * Advance * k, 0);
            foreach (var line in lines)
                for (var j = 1; j < line.Length; j++)
                    parts.Add(Sdf.Capsule(at + line[j - 1] * k, at + line[j] * k, weight));
        }
        return Sdf.Union([.. parts]);
    }

    /// <summary>Whether every character of the text can be drawn.</summary>
    public static bool CanDraw(string text) => text.All(s_Glyphs.ContainsKey);

    private static Vector2[] P(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (var i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return pts;
    }
}
