/*
 * Fills the gaps in the window catalog with plain framed panels that carry the right window
 * component. RegisterPlaceholders walks WindowClasses and then s_Unbuilt, handing BuildPlaceholder
 * to the shared Register, which ignores a path that already has a template. It therefore has to
 * run after the finished layouts are registered. BuildPlaceholder follows the same order as the
 * other builders: inactive root, panel, window component, parts, then Done.
 */
using System.Numerics;
using Ironmerge.Engine.Assets;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Game.Ui;

// Stand-in layouts of the windows whose screens are not built yet: a framed panel carrying the window class, its
// title and a close button.
public static partial class WindowLayouts
{
    /// <summary>The window class of every id that has a layout, as the game addresses it.</summary>
    public static readonly IReadOnlyDictionary<EWINDOW_ID, Type> WindowClasses = new Dictionary<EWINDOW_ID, Type>
    {
        [EWINDOW_ID.PlayGameWindow] = typeof(CPlayGameWindow),
        [EWINDOW_ID.MainMenuWindow] = typeof(CMainMenuWindow),
        [EWINDOW_ID.ShopWindow] = typeof(CShopWindow),
        [EWINDOW_ID.BattleShopWindow] = typeof(CBattleShopWindow),
        [EWINDOW_ID.ArtifactWindow] = typeof(CArtifactWindow),
        [EWINDOW_ID.QuestWindow] = typeof(CQuestWindow),
        [EWINDOW_ID.RouletteWindow] = typeof(CRouletteWindow),
        [EWINDOW_ID.TowerWindow] = typeof(CTowerWindow),
        [EWINDOW_ID.BossDungeonWindow] = typeof(CBossDungeonWindow),
        [EWINDOW_ID.CraftWindow] = typeof(CCraftWindow),
        [EWINDOW_ID.CharacterWindow] = typeof(CCharacterWindow),
        [EWINDOW_ID.ArenaWindow] = typeof(CArenaWindow),
        [EWINDOW_ID.ArenaRankingRewardWindow] = typeof(CArenaRankingRewardWindow),
        [EWINDOW_ID.LegendHeroWindow] = typeof(CLegendHeroWindow),
        [EWINDOW_ID.LegendHeroSelectWindow] = typeof(CLegendHeroSelectWindow),
        [EWINDOW_ID.LegendHeroDetailWindow] = typeof(CLegendHeroDetailWindow),
        [EWINDOW_ID.SpeedTrainingWindow] = typeof(CSpeedTrainingWindow),
        [EWINDOW_ID.GoldBuffWindow] = typeof(CGoldBuffWindow),
        [EWINDOW_ID.ConnectionTimeWindow] = typeof(CConnectionTimeWindow),
        [EWINDOW_ID.ReturnWindow] = typeof(CReturnWindow),
        [EWINDOW_ID.StageJumpWindow] = typeof(CStageJumpWindow),
        [EWINDOW_ID.PowerSavingModeWindow] = typeof(CPowerSavingModeWindow),
        [EWINDOW_ID.FundWindow] = typeof(CFundWindow),
        [EWINDOW_ID.OfflineWindow] = typeof(COfflineWindow),
        [EWINDOW_ID.OptionWindow] = typeof(COptionWindow),
        [EWINDOW_ID.AttackSpeedWindow] = typeof(CAttackSpeedWindow),
        [EWINDOW_ID.TutorialWindow] = typeof(CTutorialWindow),
        [EWINDOW_ID.GiftWindow] = typeof(CGiftWindow),
        [EWINDOW_ID.RewardScrollWindow] = typeof(CRewardScrollWindow),
        [EWINDOW_ID.FadeWindow] = typeof(CFadeWindow),
    };

    /// <summary>Windows the battle HUD opens that have no class yet, with the caption of their HUD button as title.</summary>
    private static readonly Dictionary<EWINDOW_ID, int> s_Unbuilt = new()
    {
        [EWINDOW_ID.RankWindow] = HudTexts.Rank,
        [EWINDOW_ID.WareHouseWindow] = HudTexts.WareHouse,
    };

    public const int TextNotReady = 6268;

    private static void RegisterPlaceholders(AssetCatalog assets)
    {
        foreach (var (id, type) in WindowClasses)
        {
            // The fade id is listed for its class only; its layout comes from BuildFadeWindow, and
            // a framed panel could not stand in for a screen fade.
            if (id == EWINDOW_ID.FadeWindow) continue;
            // The loop variables are new on each pass, so every builder keeps its own id and type.
            Register(assets, id, () => BuildPlaceholder(id, type));
        }
        // An id present in both tables is registered from WindowClasses, but BuildPlaceholder
        // would still take its title from s_Unbuilt; drop it there once it has a class.
        foreach (var id in s_Unbuilt.Keys)
            if (!WindowClasses.ContainsKey(id)) Register(assets, id, () => BuildPlaceholder(id, typeof(PlaceholderWindow)));
    }

    private static GameObject BuildPlaceholder(EWINDOW_ID id, Type type)
    {
        // Main-root windows get depth 10 when their id number is 4 or less and 20 above that;
        // anything else gets 50. A main-root id numbered 7, say, is drawn at 20, over the first
        // group and under the rest.
        var depth = CWindowManager.IsMainRootId(id) ? ((int)id <= 4 ? 10 : 20) : 50;
        var go = new GameObject(id.ToString()) { Layer = Engine.Ui.UiTools.UiLayer };
        // Begin needs the window type at compile time, while here it is a Type value, so its steps
        // are repeated by hand. The root has to be inactive before the window component is added,
        // or the window would wake without its parts.
        go.SetActive(false);
        go.AddComponent<Engine.Ui.UiPanel>().Depth = depth;
        var window = go.AddComponent(type);
        // PlaceholderWindow serves several ids, so the instance has to be told which one it stands
        // for.
        if (window is PlaceholderWindow bare) bare.m_Id = id;
        var frame = Sprite(go, Engine.Rendering.Art.ArtLibrary.Ui01, "frame_panel", 640, 900, Vector3.Zero, 0);
        frame.Type = Engine.Ui.UiSpriteType.Sliced;
        frame.GameObject.AddComponent<Engine.Ui.UiCollider>();
        var title = new Vector3(0, 380, 0);
        // A window from s_Unbuilt shows its HUD caption through a text id; the others show the
        // enum name as plain text, which does not follow the language.
        if (s_Unbuilt.TryGetValue(id, out var caption)) FixedLabel(go, caption, 40, title, Color.White).Name = "Title";
        else Label(go, id.ToString(), 40, title, Color.White).Name = "Title";
        FixedLabel(go, TextNotReady, 28, new Vector3(0, 300, 0), Color.White.WithAlpha(0.8f));
        // The board and the HUD stay for good; every other screen can be closed like the back key closes it.
        if (window is ScreenWindow screen && (int)id > 4)
        {
            // Needs both a ScreenWindow and an id number above 4. At (280, 410) the 72-unit square
            // ends at 316 and 446, just inside the panel's corner at 320 and 450.
            var close = Sprite(go, Engine.Rendering.Art.ArtLibrary.Ui01, "btn_close", 72, 72, new Vector3(280, 410, 0), 4);
            close.Name = "Btn Close";
            close.GameObject.AddComponent<Engine.Ui.UiCollider>();
            close.GameObject.AddComponent<Engine.Ui.UiButton>().AddClick(() => screen.AndroidBackBtn());
        }
        return Done(window);
    }
}
