namespace Ironmerge.Game.Data.Tables;

/// <summary>Sound flags of a skill-action step.</summary>
[Flags]
public enum ESKILLACTION_SOUND_ATTRIB
{
    RunPlay = 1,
    SoundSyncAttackSpeed = 2,
}
