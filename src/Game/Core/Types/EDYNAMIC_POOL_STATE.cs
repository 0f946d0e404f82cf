namespace Ironmerge.Game.Core.Types;

/// <summary>The state of the run-time pool of a template name.</summary>
public enum EDYNAMIC_POOL_STATE
{
    EmptyPool = 0,
    LoadAsset = 1,
    Complete = 2,
}
