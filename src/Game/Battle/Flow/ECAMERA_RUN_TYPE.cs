namespace Ironmerge.Game.Battle.Flow;

/// <summary>The kinds of camera-run strategy.</summary>
public enum ECAMERA_RUN_TYPE
{
    DEF = 0,
}
