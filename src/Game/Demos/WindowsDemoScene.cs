using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Demos;

/// <summary>
/// A gallery of the window layer (<c>--demo windows</c>): a button for every box, popup and overlay built, the back
/// key (Escape) on the real display stack with the quit question on an empty one, and the language switch.
/// <see cref="OpenAtStart"/> (<c>--open NAME</c>) opens one window by its id's name once the texts are in.
/// </summary>
internal static class WindowsDemoScene
{
    private static readonly GameLocal<EWINDOW_ID?> s_OpenAtStart = new();

    public static EWINDOW_ID? OpenAtStart
    {
        get => s_OpenAtStart.Value;
        set => s_OpenAtStart.Value = value;
    }

    public static void Build(World world)
    {
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.eng);
        new GameObject("Resources").AddComponent<CResourcesManager>();
        Global.DataMgr.LoadAssetDynamicText_All();
        PopupsDemo.Prepare(world);
        var root = CWindowRoot.Create();
        var screen = UiTools.AddChild<UiPanel>(root.m_MainUIRoot!, "Gallery");
        screen.Depth = 1;
        var back = WindowLayouts.Sprite(screen.GameObject, ArtLibrary.Ui01, "frame_dark", 720, 1280, Vector3.Zero, 0);
        back.Type = UiSpriteType.Sliced;
        WindowLayouts.FixedLabel(screen.GameObject, 6140, 52, new Vector3(0, 560, 0), Color.White);
        WindowLayouts.FixedLabel(screen.GameObject, 6141, 26, new Vector3(0, 500, 0), ArtStyle.Default.Gold);

        var driver = screen.GameObject.AddComponent<Driver>();
        GalleryItem[] items =
        [
            (6142, () => Mgr.CreateMsgBox(Text(6167), EMSG_BOX_STYLE.OK, null, null)),
            (6143, () => Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, null)),
            (6144, TwoBoxes),
            (6145, () => Mgr.CreateMsgBox(Text(6168), 5f, EMSG_BOX_STYLE.YES_NO, null, null)),
            (6146, () => Mgr.CreateMsgBoxReview(null)),
            (6147, () =>
            {
                Mgr.WaitingWindow?.Play(true, true, true, Text(6171));
                Mgr.WaitingWindow?.Stop(3f);
            }),
            (6148, Fade),
            (6149, QuitOverWaiting),
            ("한국어", () => driver.Switch(ELANGUAGE_TYPE.kor)),
            ("Русский", () => driver.Switch(ELANGUAGE_TYPE.rus)),
            ("English", () => driver.Switch(ELANGUAGE_TYPE.eng)),
            (6150, () => OpenWindow(EWINDOW_ID.ShopWindow)),
            ("Fund window", () => OpenWindow(EWINDOW_ID.FundWindow)),
            // The card alone: Buy answers nobody, so the gallery buys and grants nothing.
            ("Test store card", () => Platform.TestStoreCard.Show(Text(Global.DataMgr.GetShopDef("cash_100")?.NameId ?? 0), static _ => { })),
            .. PopupsDemo.Items,
            .. MenusDemo.Items,
            .. WidgetsDemo.Items,
        ];
        // Three columns leave room for a dozen rows on the portrait screen.
        for (var i = 0; i < items.Length; i++)
        {
            var at = new Vector3(-230 + i % 3 * 230, 410 - i / 3 * 82, 0);
            var item = items[i];
            var button = WindowLayouts.Button(screen.GameObject, i % 2 == 0 ? "btn_blue" : "btn_purple", item.TextId, at, item.Open);
            button.GetComponent<UiSprite>()!.SetDimensions(220, 72);
            if (button.Caption is { } caption)
            {
                caption.FontSize = 24;
                caption.Overflow = UiOverflow.ShrinkContent;
                caption.SetDimensions(200, 60);
            }
            if (item.TextId == 0) button.Text = item.Caption;
        }
    }

    private static CWindowManager Mgr => Global.WindowMgr;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    private static void TwoBoxes()
    {
        Mgr.CreateMsgBox(Text(6169), EMSG_BOX_STYLE.OK, null, null);
        var second = Mgr.CreateMsgBox(Text(6170), EMSG_BOX_STYLE.YES_NO, null, null);
        if (second != null) second.Transform.LocalPosition = new Vector3(40, -160, 0);
    }

    private static void Fade()
    {
        if (Mgr.GetActiveWindow<CFadeWindow>(EWINDOW_ID.FadeWindow) == null) Mgr.ShowWindow(EWINDOW_ID.FadeWindow, true);
        else Mgr.ShowWindow(EWINDOW_ID.FadeWindow, false);
        if (Mgr.GetActiveWindow<CFadeWindow>(EWINDOW_ID.FadeWindow) is not { } fade) return;
        // A longer covered pause than the layout's, so the covered screen can be seen.
        fade.fadedDelay = 1f;
        fade.m_Wait = new Engine.Routines.WaitForSeconds(1f);
        fade.m_ProgressCallback = static () => { };
        fade.StartFadeInOut();
    }

    /// <summary>The quit question as the back key opens it, with the overlay shown one depth below it.</summary>
    private static void QuitOverWaiting()
    {
        var waiting = Mgr.WaitingWindow;
        var box = Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, _ =>
        {
            Mgr.WaitingWindow?.SetDeflutDepth();
            Mgr.WaitingWindow?.Stop(0f);
        });
        if (box == null || waiting == null) return;
        waiting.Play(true, true, true, null);
        waiting.SetDepth(box.GetDepth() - 1);
    }

    private static void OpenWindow(EWINDOW_ID id)
    {
        switch (id)
        {
            case EWINDOW_ID.MsgBox:
                Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, null);
                break;
            case EWINDOW_ID.MsgBoxReview:
                Mgr.CreateMsgBoxReview(null);
                break;
            case EWINDOW_ID.FadeWindow:
                Fade();
                break;
            default:
                // The content screens read the player's records: those of the data folder, a new game when empty.
                if (Global.LoadedUserDataMgr == null && id is >= EWINDOW_ID.ShopWindow and <= EWINDOW_ID.CharacterWindow or EWINDOW_ID.FundWindow) Global.userDataMgr.LoadData();
                if (!PopupsDemo.Open(id) && !MenusDemo.Open(id)) Mgr.ShowWindow(id, true);
                break;
        }
    }

    /// <summary>The gallery's back key and language switch, and the window opened at start.</summary>
    private sealed class Driver : Behaviour
    {
        private bool m_Opened;
        private bool m_BoxAfterSwitch;

        public void Switch(ELANGUAGE_TYPE language)
        {
            GlobalLocal.SetSelectLanguage(language);
            m_BoxAfterSwitch = language != ELANGUAGE_TYPE.eng;
            Mgr.ChangeLanguage();
        }

        protected override void Update()
        {
            var textsIn = Global.DataMgr.GetInterFaceText(WindowLayouts.TextYes) is { } yes && !yes.StartsWith("Err-", StringComparison.Ordinal);
            if (!m_Opened && textsIn)
            {
                m_Opened = true;
                // The gallery was laid out before its captions had loaded.
                foreach (var label in CLabelControl.All.ToArray()) label.UpdateText();
                if (OpenAtStart is { } id) OpenWindow(id);
            }
            if (m_BoxAfterSwitch && Mgr.WaitingWindow is { IsActive: false })
            {
                m_BoxAfterSwitch = false;
                Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, null);
            }
            if (!World.Current.Input.BackPressed || !Mgr.PopDisplayStack(true, EWINDOW_ID.NONE)) return;
            var box = Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, yes =>
            {
                Mgr.WaitingWindow?.SetDeflutDepth();
                if (yes) World.Current.RequestQuit();
            });
            if (box != null) Mgr.WaitingWindow?.SetDepth(box.GetDepth() - 1);
        }
    }
}
