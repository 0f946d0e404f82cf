namespace Ironmerge.Game.Data.Tables;

/// <summary>The four common lists under "Data/common/".</summary>
public enum EDATA_IN_COMMON_ASSET_NAME
{
    animationdef = 0,
    atlasfilelist = 1,
    filelist = 2,
    modelfilelist = 3,
}
