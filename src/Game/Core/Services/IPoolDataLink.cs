using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the run-time pools read of the design data's file lists.</summary>
public interface IPoolDataLink
{
    /// <summary>The stored file name of a model row (with its folder part when <paramref name="Extension"/>); none when absent or empty.</summary>
    string? GetModelFileName(int modelId, bool Extension);

    /// <summary>The folder kind and file name of a file-list row; none when absent.</summary>
    (ERESOURCE_PATH PathType, string FileName)? GetFileList(int Id);
}
