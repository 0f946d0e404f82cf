namespace Ironmerge.Game.Data.Tables;

/// <summary>One target or all.</summary>
public enum ESKILL_SCOPE
{
    None = 0,
    All = 1,
}
