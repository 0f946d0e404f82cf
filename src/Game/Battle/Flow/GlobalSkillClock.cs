using System.Globalization;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The "{0:00} : {1:00}" label of the global-skill displays: the minutes and seconds parts of a time left, the
/// seconds cut, hours not shown. Each of the 3,600 texts is made once and kept, so a display allocates nothing.
/// </summary>
public static class GlobalSkillClock
{
    private static readonly string?[] s_Texts = new string?[3600];

    /// <summary>The index of the text of <paramref name="left"/> seconds: minutes part × 60 + seconds part.</summary>
    public static int Key(float left)
    {
        var whole = (long)MathF.Floor(left);
        return (int)(whole / 60 % 60 * 60 + whole % 60);
    }

    public static string Text(int key) =>
        s_Texts[key] ??= string.Format(CultureInfo.InvariantCulture, "{0:00} : {1:00}", key / 60, key % 60);
}
