using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Tests.Data;
using Ironmerge.Game.Tests.Save;
using Ironmerge.Game.Tests.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

/// <summary>
/// The content screens on the shipped design data: a headless host over the built assets, a new game's records
/// in memory, the run-time timers and status of the play scene, the window root, and scripted ads and analytics.
/// </summary>
internal sealed class ContentFixture : IDisposable
{
    public static readonly DateTime Start = new(2026, 3, 10, 9, 0, 0);

    /// <summary>A new game's records, or those kept in <paramref name="prefs"/> (a restart over the same store).</summary>
    public ContentFixture(Engine.Storage.IPreferences? prefs = null)
    {
        Global.WindowMgr = null;
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = ShippedData.Deliver;
        Host = new HeadlessHost(ShippedData.Root, wallStart: Start);
        Host.Monotonic.Advance(1000);
        Global.DataMgr.LoadAsset(null);
        Assert.True(Global.DataMgr.m_bIsLoad, string.Join(", ", Global.DataMgr.LoadErrors));
        Global.DataMgr.LoadAssetDynamicText(Game.Data.Tables.EDATA_IN_ASSET_NAME.interfacetextlist, ELANGUAGE_TYPE.eng, null);
        Records = new UserDataManager(prefs ?? new FakePreferences(), Global.DataMgr);
        Records.LoadData();
        Global.userDataMgr = Records;
        var managers = new GameObject("Managers");
        Timers = managers.AddComponent<CTimeManager>();
        Status = managers.AddComponent<CStatusManager>();
        new GameObject("Resources").AddComponent<CResourcesManager>();
        CWindowRoot.Create();
        Host.Step();
        Platform = new FakePlatform();
    }

    public HeadlessHost Host { get; }

    public UserDataManager Records { get; }

    public CTimeManager Timers { get; }

    public CStatusManager Status { get; }

    public FakePlatform Platform { get; }

    public CUserSaveData Core => Records.UserSaveData;

    public static CWindowManager Mgr => Global.WindowMgr;

    /// <summary>Shows a window by its id as its button would, and hands it back.</summary>
    public T Open<T>(EWINDOW_ID id) where T : CWindow
    {
        Mgr.ShowWindow(id, true);
        Host.Step();
        return Mgr.GetActiveWindow<T>(id)!;
    }

    /// <summary>A touch on a widget's centre, pressed and released over two frames.</summary>
    public void Tap(Component widget)
    {
        var camera = Mgr.Win_Root!.m_UICamera2D!;
        var at = camera.WorldToScreen(widget.Transform.Position);
        Host.Input.Press(-1, at);
        Host.Step();
        Host.Input.Release(-1, at);
        Host.Step();
    }

    /// <summary>The back key, as the game hands it to the display stack.</summary>
    public void Back()
    {
        Mgr.PopDisplayStack(true, EWINDOW_ID.NONE);
        Host.Step();
    }

    /// <summary>The texts of the message boxes shown now.</summary>
    public static List<string> Boxes()
    {
        var boxes = new List<CMsgBox>();
        Mgr.PopUp_Root?.GetComponentsInChildren(boxes);
        return [.. boxes.Where(b => b.IsActive).Select(b => b.m_TextLable!.Text)];
    }

    public static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    public void SetPoint(EPOINT_TYPE type, ulong value) => Core.Points[type] = value;

    public void Dispose()
    {
        Host.Dispose();
        Global.WindowMgr = null;
        Global.userDataMgr = null;
        Global.timeMgr = null;
        Global.statusMgr = null;
        Global.DataMgr.Clear();
        Global.DataMgr.AssetRequest = null;
        Global.IsLoading = false;
    }
}
