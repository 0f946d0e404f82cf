/*
 * Gathers what a skill shows and sounds like: an animation and its speed, effect ids for the
 * start, the run and the target, a sound, and a camera-style shake with its time. Each row is a
 * 60-byte image that TableCodec converts through Layout.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>One record of skillaction.</summary>
public struct SSkillAction : ITableRecord<SSkillAction>
{
    public int Id;
    public int LinkId;
    public int AniId;
    public float AniSpeed;
    public ESKILL_ACTION_TYPE ActionType;
    public int StartEffectId;
    public int RunEffectId;
    public int TargetStartEffectId;
    public int TargetRunEffectId;
    public int TargetHitEffectId;
    public int SoundId;
    public ESKILLACTION_ATTRIB EffectAttrib;
    public ESHAKE_ID ShakeId;
    public float ShakeTime;
    public ESKILLACTION_SOUND_ATTRIB SoundAttrib;

    /// <summary>
    /// Nine ints, two floats and four enums at 4 bytes each make 60. Five effect ids follow one
    /// another as ints, so their calls must keep the file's order: a swap would still compile and
    /// fit, yet show the wrong effects. ShakeTime, the 14th field, starts at byte 52.
    /// </summary>
    public static RecordLayout<SSkillAction> Layout { get; } = new RecordLayout<SSkillAction>()
        .I32(nameof(Id), static (ref SSkillAction r) => ref r.Id)
        .I32(nameof(LinkId), static (ref SSkillAction r) => ref r.LinkId)
        .I32(nameof(AniId), static (ref SSkillAction r) => ref r.AniId)
        .F32(nameof(AniSpeed), static (ref SSkillAction r) => ref r.AniSpeed)
        .Enum(nameof(ActionType), static (ref SSkillAction r) => ref r.ActionType)
        .I32(nameof(StartEffectId), static (ref SSkillAction r) => ref r.StartEffectId)
        .I32(nameof(RunEffectId), static (ref SSkillAction r) => ref r.RunEffectId)
        .I32(nameof(TargetStartEffectId), static (ref SSkillAction r) => ref r.TargetStartEffectId)
        .I32(nameof(TargetRunEffectId), static (ref SSkillAction r) => ref r.TargetRunEffectId)
        .I32(nameof(TargetHitEffectId), static (ref SSkillAction r) => ref r.TargetHitEffectId)
        .I32(nameof(SoundId), static (ref SSkillAction r) => ref r.SoundId)
        .Enum(nameof(EffectAttrib), static (ref SSkillAction r) => ref r.EffectAttrib)
        .Enum(nameof(ShakeId), static (ref SSkillAction r) => ref r.ShakeId)
        .F32(nameof(ShakeTime), static (ref SSkillAction r) => ref r.ShakeTime)
        .Enum(nameof(SoundAttrib), static (ref SSkillAction r) => ref r.SoundAttrib)
        .End(60);
}
