/*
 * Gives each flag one bit of a 32-bit signed value, so a step's whole set fits in one integer
 * field and is read with bit tests. In a source cell a set may be a number or names joined by '|',
 * for example StartEffect_PosFix|StartEffectShake, which is 1 + 128 = 129.
 */
namespace Ironmerge.Game.Data.Tables;

/// <summary>Placement, scaling and weapon flags of a skill-action step's effects (bit 22 is unused).</summary>
[Flags]
public enum ESKILLACTION_ATTRIB
{
    StartEffect_PosFix = 1 << 0,
    RunEffect_PosFix = 1 << 1,
    TargetStartEffect_PosFix = 1 << 2,
    TargetRunEffect_PosFix = 1 << 3,
    TargetHitEffect_PosFix = 1 << 4,
    BulletStartCharacterCenter = 1 << 5,
    BulletStartCharacterBottom = 1 << 6,
    StartEffectShake = 1 << 7,
    RunEffectShake = 1 << 8,
    TargetHitEffect_PosGround = 1 << 9,
    StartPosWeapon = 1 << 10,
    StartEffect_StartPosFix = 1 << 11,
    RunEffect_StartPosFix = 1 << 12,
    TargetStartEffect_StartPosFix = 1 << 13,
    TargetRunEffect_StartPosFix = 1 << 14,
    TargetHitEffect_StartPosFix = 1 << 15,
    UnconditionalEndAniCallBack = 1 << 16,
    StopShadow = 1 << 17,
    HideWeapon = 1 << 18,
    TargetStartEffect_AutoScale = 1 << 19,
    TargetRunEffect_AutoScale = 1 << 20,
    ActionEndUnconditionalPlayIdle = 1 << 21,
    TargetHitEffect_AutoScale = 1 << 23,
    StartEffect_AutoScale = 1 << 24,
    RunEffect_AutoScale = 1 << 25,
    Bullet_Unconditional_TargetHit_Play = 1 << 26,
    AttachWeapon = 1 << 27,
    AttachWeaponAttackCount = 1 << 28,
    AutoTargetSizeOrderX = 1 << 29,
    StartNoAttackSpeed = 1 << 30,
    /// <summary>
    /// This is the sign bit, so any set holding it is a negative int; test it with != 0, not &gt;
    /// 0.
    /// </summary>
    PassStopAnimation = 1 << 31,
}
