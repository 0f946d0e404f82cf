using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The persistent holder of the two parents of windows (screens under the main root, popups under the popup root),
/// the message-box templates and the four shared atlases. The first instance registers in the window manager and
/// survives scene switches; a later one removes its own object.
/// </summary>
public class CWindowRoot : Behaviour
{
    public UiRoot? m_UiRoot;
    public UiEventCamera? m_UICamera;
    public UiCamera? m_UICamera2D;
    public GameObject? m_MainUIRoot;
    public GameObject? m_PopupUIRoot;
    public GameObject? m_LoadingWindow;
    public Template? m_MsgBox_Prefab;
    public Template? m_MsgBoxReward;
    public Template? m_MsgBoxRewards;
    public Template? m_MsgBoxRewardArtifact;
    public Template? m_MsgBoxGiftWolf;
    public Template? m_MsgBoxLevelUp;
    public Template? m_MsgBoxSummon;
    public Template? m_MsgBoxReview;
    public Atlas? m_AtlasDef;
    public Atlas? m_AtlasDef2;
    public Atlas? m_AtlasIconUnit;
    public Atlas? m_AtlasIcon01;
    public CSaveNotice? m_SaveNotice;

    private static readonly GameLocal<CWindowRoot?> s_Live = new();

    protected override void Awake()
    {
        var manager = Global.WindowMgr;
        if (manager.m_WindowRoot.IsLive() && manager.m_WindowRoot != this)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        manager.m_WindowRoot = this;
        s_Live.Value = this;
        Global.DataMgr.GetAtlasName = manager.GetAtlasName;
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Builds the game's window root: the toolkit's UI root with its camera and parents, the templates of the boxes
    /// that exist, the shared atlases and the waiting overlay, shown from the first frame and hidden at its start.
    /// The window layouts are registered in the world's asset catalog first.
    /// </summary>
    public static CWindowRoot Create()
    {
        WindowLayouts.Register(World.Current.Assets);
        var ui = UiRoot.Create();
        var go = ui.GameObject;
        go.SetActive(false);
        var root = go.AddComponent<CWindowRoot>();
        go.AddComponent<CCardQueue>();
        root.m_UiRoot = ui;
        root.m_UICamera = ui.EventCamera;
        root.m_UICamera2D = ui.Camera;
        root.m_MainUIRoot = ui.MainParent?.GameObject;
        root.m_PopupUIRoot = ui.PopupParent?.GameObject;
        root.m_MsgBox_Prefab = WindowLayouts.MsgBox;
        root.m_MsgBoxReview = WindowLayouts.MsgBoxReview;
        root.m_MsgBoxReward = WindowLayouts.MsgBoxReward;
        root.m_MsgBoxRewards = WindowLayouts.MsgBoxRewards;
        root.m_MsgBoxGiftWolf = WindowLayouts.MsgBoxGiftWolf;
        root.m_MsgBoxLevelUp = WindowLayouts.MsgBoxLevelUp;
        root.m_MsgBoxSummon = WindowLayouts.MsgBoxSummon;
        root.m_MsgBoxRewardArtifact = Screens.Content.ContentLayouts.MsgBoxRewardArtifact;
        root.ReadAtlases();
        if (root.m_PopupUIRoot != null)
        {
            WindowLayouts.WaitingWindow.InstantiateAsChild(root.m_PopupUIRoot.Transform);
            root.m_SaveNotice = CSaveNotice.Build(root.m_PopupUIRoot);
        }
        go.SetActive(true);
        return root;
    }

    /// <summary>
    /// Painting the design data's icons replaces the shared atlases in the library after the root is made (the
    /// title paints them once the tables load), so the live root reads them again then.
    /// </summary>
    public static void RereadAtlases() => s_Live.Value.OrNull()?.ReadAtlases();

    private void ReadAtlases()
    {
        m_AtlasDef = AtlasLibrary.Get("UI_01");
        m_AtlasDef2 = AtlasLibrary.Get("UI_02");
        m_AtlasIconUnit = AtlasLibrary.Get("UI_unit01");
        m_AtlasIcon01 = AtlasLibrary.Get("UI_Icon01");
    }
}
