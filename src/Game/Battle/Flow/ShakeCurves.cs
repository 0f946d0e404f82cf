using Ironmerge.Engine.Animation;
using Ironmerge.Game.Data.Tables;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battle camera's shake curves, one x and one z curve per shake id. Each frame adds the curve's value to
/// where the camera stood, so a curve is a per-frame kick that alternates in sign and dies out: the camera
/// trembles around its rest position instead of drifting away.
/// </summary>
public static class ShakeCurves
{
    public static AnimationCurve[] PosX() =>
    [
        Tremble(0.04f, 0.2f, 0.05f),
        Tremble(0.07f, 0.3f, 0.05f),
        Tremble(0.12f, 0.4f, 0.04f),
        Tremble(0.10f, 0.4f, 0.06f),
        Tremble(0.05f, 2f, 0.08f),
    ];

    public static AnimationCurve[] PosZ() =>
    [
        Tremble(0.02f, 0.2f, 0.07f),
        Tremble(0.04f, 0.3f, 0.06f),
        Tremble(0.09f, 0.4f, 0.05f),
        Tremble(0.12f, 0.4f, 0.04f),
        Tremble(0.04f, 2f, 0.1f),
    ];

    /// <summary>Kicks of falling size that swap sign every <paramref name="half"/> seconds, ending at zero.</summary>
    private static AnimationCurve Tremble(float kick, float length, float half)
    {
        var count = (int)MathF.Ceiling(length / half);
        var points = new (float Time, float Value)[count + 1];
        for (var i = 0; i < count; i++)
            points[i] = (i * half, (i % 2 == 0 ? kick : -kick) * (1f - (float)i / count));
        points[count] = (count * half, 0f);
        return AnimationCurve.Polyline(points);
    }

    /// <summary>How many curves of each axis the camera action needs.</summary>
    public const int Count = (int)ESHAKE_ID.Max;
}
