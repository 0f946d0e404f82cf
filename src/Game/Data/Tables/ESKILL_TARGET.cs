namespace Ironmerge.Game.Data.Tables;

/// <summary>Who a skill is aimed at.</summary>
public enum ESKILL_TARGET
{
    Hero = 1,
    Friend = 2,
}
