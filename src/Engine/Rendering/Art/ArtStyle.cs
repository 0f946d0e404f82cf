namespace Ironmerge.Engine.Rendering.Art;

/// <summary>
/// The one hand every generated picture is drawn in: the palette, corner rounding, outline and light. Grades
/// read by colour (gray, green, blue, purple, orange, red, gold), classes by silhouette.
/// </summary>
public sealed class ArtStyle
{
    public static ArtStyle Default { get; } = new();

    public Color Ink { get; init; } = Color.FromHex(0x1C1826);
    public Color Paper { get; init; } = Color.FromHex(0xF4E9D0);
    public Color Panel { get; init; } = Color.FromHex(0x2B3A55);
    public Color PanelLight { get; init; } = Color.FromHex(0x41577F);
    public Color Gold { get; init; } = Color.FromHex(0xF2C14E);
    public Color Red { get; init; } = Color.FromHex(0xD9534F);
    public Color Green { get; init; } = Color.FromHex(0x5CB85C);
    public Color Blue { get; init; } = Color.FromHex(0x4A90D9);
    public Color Purple { get; init; } = Color.FromHex(0x9B59B6);
    public Color Orange { get; init; } = Color.FromHex(0xE67E22);
    public Color Gray { get; init; } = Color.FromHex(0x8A8F98);
    public Color Skin { get; init; } = Color.FromHex(0xF1C8A0);
    public Color Steel { get; init; } = Color.FromHex(0xC9D3DE);
    public Color Wood { get; init; } = Color.FromHex(0x8B5A2B);

    /// <summary>Corner radius of frames and buttons, pixels.</summary>
    public float CornerRadius { get; init; } = 12f;

    /// <summary>Width of the dark outline around every shape, pixels.</summary>
    public float Outline { get; init; } = 3f;

    /// <summary>How much lighter the top of a filled shape is than its bottom.</summary>
    public float Sheen { get; init; } = 0.22f;

    private static readonly uint[] s_grades = [0x9AA0A8, 0x5CB85C, 0x4A90D9, 0x9B59B6, 0xE67E22, 0xD9534F, 0xF2C14E];

    /// <summary>The colour of a grade (0 and up; beyond the last it stays gold).</summary>
    public Color Grade(int grade) => Color.FromHex(s_grades[Math.Clamp(grade, 0, s_grades.Length - 1)]);

    public int GradeCount => s_grades.Length;

    public Color Lighter(Color c, float k) => Color.Lerp(c, Color.White.WithAlpha(c.A), k);

    public Color Darker(Color c, float k) => Color.Lerp(c, Color.Black.WithAlpha(c.A), k);
}
