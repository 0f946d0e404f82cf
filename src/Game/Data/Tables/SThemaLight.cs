/*
 * Stores a light's intensity and its colour as three separate float channels, in 20-byte rows
 * cataloged as RowsPerKey.List.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of themalight.</summary>
public struct SThemaLight : ITableRecord<SThemaLight>
{
    public int Id;
    public float Intensity;
    public float ColorR;
    public float ColorG;
    public float ColorB;

    /// <summary>
    /// Red, green and blue are read in call order; exchanging two calls keeps the size and alters
    /// the colour.
    /// </summary>
    public static RecordLayout<SThemaLight> Layout { get; } = new RecordLayout<SThemaLight>()
        .I32(nameof(Id), static (ref SThemaLight r) => ref r.Id)
        .F32(nameof(Intensity), static (ref SThemaLight r) => ref r.Intensity)
        .F32(nameof(ColorR), static (ref SThemaLight r) => ref r.ColorR)
        .F32(nameof(ColorG), static (ref SThemaLight r) => ref r.ColorG)
        .F32(nameof(ColorB), static (ref SThemaLight r) => ref r.ColorB)
        .End(20);
}
