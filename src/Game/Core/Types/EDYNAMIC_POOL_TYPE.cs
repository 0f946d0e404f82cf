namespace Ironmerge.Game.Core.Types;

/// <summary>Where a run-time pool's template comes from.</summary>
public enum EDYNAMIC_POOL_TYPE
{
    /// <summary>A unit model of the model file list, under the unit folder.</summary>
    ModelFile = 0,

    /// <summary>An asset of the file list, under the folder of its kind.</summary>
    File = 1,
}
