namespace Ironmerge.Game.Core;

/// <summary>
/// The design data manager as the core services see it. Only the loaded flag is wired so far: the interface
/// text, the file list and the content unlocks answer neutrally until the manager provides them.
/// </summary>
public sealed class DesignDataLink : IDataLink
{
    public bool IsLoad => Global.DataMgr.m_bIsLoad;

    public void LoadAssetDynamicText_All() { }

    public bool IsContents(ECONTENTS_ID Id) => false;

    public string? GetFileListPath(int Id) => null;

    public string? GetInterFaceText(int Id) => null;
}
