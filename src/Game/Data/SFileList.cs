using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Data;

/// <summary>An asset file by id: its folder kind and its path below that folder.</summary>
public struct SFileList
{
    public int Id;
    public ERESOURCE_PATH PathType;
    public string FileName;
}
