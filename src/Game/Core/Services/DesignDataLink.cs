/*
 * Forwards to Global.DataMgr, looked up anew on each call, so an instance holds no state and
 * follows the current game.
 */
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Core.Services;

/// <summary>The design data manager as the core services see it.</summary>
public sealed class DesignDataLink : IDataLink
{
    /// <summary>
    /// Even this check makes the manager when none exists yet.
    /// </summary>
    public bool IsLoad => Global.DataMgr.m_bIsLoad;

    public void LoadAssetDynamicText_All() => Global.DataMgr.LoadAssetDynamicText_All();

    public bool IsContents(ECONTENTS_ID Id) => Global.DataMgr.IsContents(Id);

    public string? GetFileListPath(int Id) => Global.DataMgr.GetFileListPath(Id);

    public string? GetInterFaceText(int Id) => Global.DataMgr.GetInterFaceText(Id);
}
