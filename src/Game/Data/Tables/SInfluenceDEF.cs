/*
 * Defines one influence: its texts and icon, its type, disorder and attribute, and the numbers for
 * its timing, overlap, strength and probability. Layout maps the 14 fields to a 56-byte image,
 * four bytes each with no gaps.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of influencedef.</summary>
public struct SInfluenceDEF : ITableRecord<SInfluenceDEF>
{
    public int Id;
    public int NameId;
    public int TextId;
    /// <summary>
    /// The enums lie apart among the numbers, Type at 12, Disorder at 32 and Attrib at 52, so their
    /// lines must keep their places in the layout.
    /// </summary>
    public EINFLUENCE_TYPE Type;
    /// <summary>
    /// RepeatTime and LifeTime are floats at 16 and 20, while OverlapCount after them is a whole
    /// number at 24.
    /// </summary>
    public float RepeatTime;
    public float LifeTime;
    public int OverlapCount;
    public float Value;
    public EINFLUENCE_DISORDER Disorder;
    public float Prob;
    public int LinkId;
    public int IconId;
    public int FileListId;
    public EINFLUENCE_ATTRIB Attrib;

    public static RecordLayout<SInfluenceDEF> Layout { get; } = new RecordLayout<SInfluenceDEF>()
        .I32(nameof(Id), static (ref SInfluenceDEF r) => ref r.Id)
        .I32(nameof(NameId), static (ref SInfluenceDEF r) => ref r.NameId)
        .I32(nameof(TextId), static (ref SInfluenceDEF r) => ref r.TextId)
        .Enum(nameof(Type), static (ref SInfluenceDEF r) => ref r.Type)
        .F32(nameof(RepeatTime), static (ref SInfluenceDEF r) => ref r.RepeatTime)
        .F32(nameof(LifeTime), static (ref SInfluenceDEF r) => ref r.LifeTime)
        .I32(nameof(OverlapCount), static (ref SInfluenceDEF r) => ref r.OverlapCount)
        .F32(nameof(Value), static (ref SInfluenceDEF r) => ref r.Value)
        .Enum(nameof(Disorder), static (ref SInfluenceDEF r) => ref r.Disorder)
        .F32(nameof(Prob), static (ref SInfluenceDEF r) => ref r.Prob)
        .I32(nameof(LinkId), static (ref SInfluenceDEF r) => ref r.LinkId)
        .I32(nameof(IconId), static (ref SInfluenceDEF r) => ref r.IconId)
        .I32(nameof(FileListId), static (ref SInfluenceDEF r) => ref r.FileListId)
        .Enum(nameof(Attrib), static (ref SInfluenceDEF r) => ref r.Attrib)
        .End(56);
}
