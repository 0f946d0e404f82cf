/*
 * Sets charge limits and a charge time for one point type per row, in 16-byte records.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of pointtimer.</summary>
public struct SPointTimer : ITableRecord<SPointTimer>
{
    /// <summary>
    /// Carries an EPOINT_TYPE value as a plain int; the layout names the enum, so code comparing
    /// the two needs a cast.
    /// </summary>
    public int Id;
    public int MaxCharge;
    public int Max;
    public float ChargeTime;

    public static RecordLayout<SPointTimer> Layout { get; } = new RecordLayout<SPointTimer>()
        .I32(nameof(Id), static (ref SPointTimer r) => ref r.Id, typeof(EPOINT_TYPE))
        .I32(nameof(MaxCharge), static (ref SPointTimer r) => ref r.MaxCharge)
        .I32(nameof(Max), static (ref SPointTimer r) => ref r.Max)
        .F32(nameof(ChargeTime), static (ref SPointTimer r) => ref r.ChargeTime)
        .End(16);
}
