/*
 * Builds a test gallery for the window layer: Build prepares the managers and texts, creates the
 * window root and lays out one button per entry. Buttons call the window manager directly or go
 * through the helpers below, which arrange the cases needing several steps. A Driver component on
 * the gallery panel does the per-frame work: it opens the start window once the texts are
 * readable, shows a box after a language switch and handles the back key. The helpers and the
 * driver all reach the same global window manager.
 */
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game;

/// <summary>
/// A gallery of the window layer (<c>--demo windows</c>): a button for every box, popup and overlay built, the back
/// key (Escape) on the real display stack with the quit question on an empty one, and the language switch.
/// <see cref="OpenAtStart"/> (<c>--open NAME</c>) opens one window by its id's name once the texts are in.
/// </summary>
internal static class WindowsDemoScene
{
    /// <summary>
    /// Read once, on the first update that finds the texts loaded; setting it later has no effect.
    /// </summary>
    public static EWINDOW_ID? OpenAtStart { get; set; }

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
        WindowLayouts.Label(screen.GameObject, "Window gallery", 52, new Vector3(0, 560, 0), Color.White);
        WindowLayouts.Label(screen.GameObject, "Escape is the back key", 26, new Vector3(0, 500, 0), ArtStyle.Default.Gold);

        // Created before the list because the language buttons capture it.
        var driver = screen.GameObject.AddComponent<Driver>();
        (string Caption, Action Open)[] items =
        [
            ("OK box", () => Mgr.CreateMsgBox("The gift box is empty.", EMSG_BOX_STYLE.OK, null, null)),
            ("Yes / No box", () => Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, null)),
            ("Two boxes", TwoBoxes),
            ("Count-down", () => Mgr.CreateMsgBox("This box closes by itself", 5f, EMSG_BOX_STYLE.YES_NO, null, null)),
            ("Review prompt", () => Mgr.CreateMsgBoxReview(null)),
            ("Waiting", () =>
            {
                // Stop follows at once with a waiting time of 3, so the button needs no second
                // press to end the overlay.
                Mgr.WaitingWindow?.Play(true, true, true, "Connecting...");
                Mgr.WaitingWindow?.Stop(3f);
            }),
            ("Fade", Fade),
            ("Quit over waiting", QuitOverWaiting),
            ("한국어", () => driver.Switch(ELANGUAGE_TYPE.kor)),
            ("Русский", () => driver.Switch(ELANGUAGE_TYPE.rus)),
            ("English", () => driver.Switch(ELANGUAGE_TYPE.eng)),
            ("Shop window", () => OpenWindow(EWINDOW_ID.ShopWindow)),
            ("Fund window", () => OpenWindow(EWINDOW_ID.FundWindow)),
            // The card alone: Buy answers nobody, so the gallery buys and grants nothing.
            ("Test store card", () => Platform.CTestStoreCard.Show(Text(Global.DataMgr.GetShopDef("cash_100")?.NameId ?? 0), static _ => { })),
            .. PopupsDemo.Items,
            .. WidgetsDemo.Items,
        ];
        for (var i = 0; i < items.Length; i++)
        {
            // Two columns filled left to right: items 0 and 1 sit at y 400, items 2 and 3 at 305.
            // Columns are 320 apart and rows 95, so a 290 by 84 button leaves gaps of 30 and 11; a
            // larger button needs a wider step.
            var at = new Vector3(i % 2 == 0 ? -160 : 160, 400 - i / 2 * 95, 0);
            var open = items[i].Open;
            var button = WindowLayouts.Button(screen.GameObject, i % 2 == 0 ? "btn_blue" : "btn_purple", 0, at, open);
            button.GetComponent<UiSprite>()!.SetDimensions(290, 84);
            button.Text = items[i].Caption;
        }
    }

    private static CWindowManager Mgr => Global.WindowMgr;

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    private static void TwoBoxes()
    {
        Mgr.CreateMsgBox("The first box", EMSG_BOX_STYLE.OK, null, null);
        var second = Mgr.CreateMsgBox("A second box opened over it", EMSG_BOX_STYLE.YES_NO, null, null);
        // Moved off centre so the two boxes can be told apart.
        if (second != null) second.Transform.LocalPosition = new Vector3(40, -160, 0);
    }

    private static void Fade()
    {
        if (Mgr.GetActiveWindow<CFadeWindow>(EWINDOW_ID.FadeWindow) == null) Mgr.ShowWindow(EWINDOW_ID.FadeWindow, true);
        else Mgr.ShowWindow(EWINDOW_ID.FadeWindow, false);
        // Looked up again because the window may exist only since the ShowWindow call above; if
        // there is still none, no fade starts.
        if (Mgr.GetActiveWindow<CFadeWindow>(EWINDOW_ID.FadeWindow) is not { } fade) return;
        // A longer covered pause than the layout's, so the covered screen can be seen.
        fade.fadedDelay = 1f;
        // The wait object carries its own duration, so it is replaced to agree with fadedDelay;
        // change both together.
        fade.m_Wait = new Engine.Routines.WaitForSeconds(1f);
        fade.m_ProgressCallback = static () => { };
        fade.StartFadeInOut();
    }

    /// <summary>The quit question as the back key opens it, with the overlay shown one depth below it.</summary>
    private static void QuitOverWaiting()
    {
        var waiting = Mgr.WaitingWindow;
        // Either answer restores the overlay's default depth and stops it. The overlay is looked
        // up again when the answer comes.
        var box = Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, _ =>
        {
            Mgr.WaitingWindow?.SetDeflutDepth();
            Mgr.WaitingWindow?.Stop(0f);
        });
        // Without an overlay the question still stands alone; without a box there is no depth to
        // work from.
        if (box == null || waiting == null) return;
        waiting.Play(true, true, true, null);
        // A box at depth 20 puts the overlay at 19, directly beneath it.
        waiting.SetDepth(box.GetDepth() - 1);
    }

    private static void OpenWindow(EWINDOW_ID id)
    {
        // Boxes and the fade have their own opening calls, so they are picked out before the
        // general path.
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
            // The null check covers the whole id pattern, FundWindow included, so records already
            // loaded are not read again. The range depends on the declaration order of EWINDOW_ID:
            // a content window placed outside it must be named here, as FundWindow is.
            default:
                // The content screens read the player's records: those of the data folder, a new game when empty.
                if (Global.LoadedUserDataMgr == null && id is >= EWINDOW_ID.ShopWindow and <= EWINDOW_ID.CharacterWindow or EWINDOW_ID.FundWindow) Global.userDataMgr.LoadData();
                // PopupsDemo gets the first chance; the manager shows the window only when it
                // answers false.
                if (!PopupsDemo.Open(id)) Mgr.ShowWindow(id, true);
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
            // Choosing English also clears a box still pending from an earlier switch.
            m_BoxAfterSwitch = language != ELANGUAGE_TYPE.eng;
            Mgr.ChangeLanguage();
        }

        protected override void Update()
        {
            // A null text or one starting with "Err-" counts as not loaded yet, so the check
            // repeats each update.
            var textsIn = Global.DataMgr.GetInterFaceText(WindowLayouts.TextYes) is { } yes && !yes.StartsWith("Err-", StringComparison.Ordinal);
            if (!m_Opened && textsIn)
            {
                // Set even when no start window was asked for, so this step runs only once.
                m_Opened = true;
                if (OpenAtStart is { } id) OpenWindow(id);
            }
            // The box waits until the overlay exists and is inactive; until then the flag stays
            // set and is tried again on the next update.
            if (m_BoxAfterSwitch && Mgr.WaitingWindow is { IsActive: false })
            {
                m_BoxAfterSwitch = false;
                Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, null);
            }
            // The stack is popped only on a back press, and the quit question follows only when
            // the pop answers true.
            if (!World.Current.Input.BackPressed || !Mgr.PopDisplayStack(true, EWINDOW_ID.NONE)) return;
            var box = Mgr.CreateMsgBox(Text(3), EMSG_BOX_STYLE.YES_NO, null, yes =>
            {
                // The depth is restored for both answers, since after a No the gallery goes on
                // using the overlay.
                Mgr.WaitingWindow?.SetDeflutDepth();
                if (yes) World.Current.RequestQuit();
            });
            if (box != null) Mgr.WaitingWindow?.SetDepth(box.GetDepth() - 1);
        }
    }
}
