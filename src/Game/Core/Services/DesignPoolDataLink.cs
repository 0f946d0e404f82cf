using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>The file lists of the design data manager, as the pools read them.</summary>
public sealed class DesignPoolDataLink : IPoolDataLink
{
    public string? GetModelFileName(int modelId, bool Extension) => Global.DataMgr.GetModelFileName(modelId, Extension);

    public (ERESOURCE_PATH PathType, string FileName)? GetFileList(int Id) =>
        Global.DataMgr.GetFileList(Id) is { } row ? (row.PathType, row.FileName) : null;
}
