/*
 * Holds the gender, class and race that go with a limit id, three enums after a 32-bit integer, at
 * offsets 4, 8 and 12 of a 16-byte image.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of itemlimit.</summary>
public struct SItemLimit : ITableRecord<SItemLimit>
{
    public int Id;
    public EUNIT_GENDER Gender;
    public EUNIT_CLASS Class;
    public EUNIT_RACE Race;

    public static RecordLayout<SItemLimit> Layout { get; } = new RecordLayout<SItemLimit>()
        .I32(nameof(Id), static (ref SItemLimit r) => ref r.Id)
        .Enum(nameof(Gender), static (ref SItemLimit r) => ref r.Gender)
        .Enum(nameof(Class), static (ref SItemLimit r) => ref r.Class)
        .Enum(nameof(Race), static (ref SItemLimit r) => ref r.Race)
        .End(16);
}
