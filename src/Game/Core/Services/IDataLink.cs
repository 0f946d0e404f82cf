using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>What the core services need of the design data manager.</summary>
public interface IDataLink
{
    /// <summary>All design tables and lists have loaded.</summary>
    bool IsLoad { get; }

    /// <summary>Starts loading the interface text of the selected language.</summary>
    void LoadAssetDynamicText_All();

    bool IsContents(ECONTENTS_ID Id);

    /// <summary>The asset path of a file-list row, or nothing when the id is absent.</summary>
    string? GetFileListPath(int Id);

    string? GetInterFaceText(int Id);
}
