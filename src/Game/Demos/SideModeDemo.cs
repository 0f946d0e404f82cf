using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Engine.Time;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Demos;

/// <summary>
/// <c>--demo tower|dungeon|arena|seeded|infinite</c>: the real game on a throw-away data folder, at stage 60 with three heroes on the
/// board and two legend heroes in battle, entering a tower floor, a boss dungeon or the arena (from the HUD's arena
/// button and the first opponent's start) as soon as the battle runs.
/// </summary>
internal sealed class SideModeDemo : Behaviour
{
    public enum EMODE
    {
        Tower,
        Dungeon,
        Arena,

        /// <summary>Seeded, then left to the player at the HUD.</summary>
        Seeded,

        /// <summary>Seeded in the infinite battle, then left to the player.</summary>
        Infinite,
    }

    private const ulong Stage = 60;

    private EMODE m_Mode;
    private int m_Step;
    private float m_Wait;

    public static IEnumerable<CommandLine.Demo> Demos
    {
        get
        {
            yield return new("tower", "the game entering the fifth floor of the first tower (headless too)", w => Build(w, EMODE.Tower), Headless: true);
            yield return new("dungeon", "the game entering the second boss dungeon, seen from above (headless too)", w => Build(w, EMODE.Dungeon), Headless: true);
            yield return new("arena", "the game entering the arena against the recorded opponent from the HUD's arena button (headless too)",
                w => Build(w, EMODE.Arena), Headless: true);
            yield return new("seeded", "the game at stage 60 with heroes and two legend heroes in battle, left to the player (the arena is a tap away)",
                w => Build(w, EMODE.Seeded));
            yield return new("infinite", "the same in the infinite battle, which repeats stage 60 until the player leaves it", w => Build(w, EMODE.Infinite));
        }
    }

    private static void Build(World world, EMODE mode)
    {
        // Never the player's records: a folder of its own unless one is named on purpose.
        if (Environment.GetEnvironmentVariable(DataFolder.EnvironmentVariable) == null)
            DataFolder.Override = Path.Combine(Path.GetTempPath(), "ironmerge-demo-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        GameStart.Build(world, autostart: true);
        var go = new GameObject("SideModeDemo");
        GameObject.DontDestroyOnLoad(go);
        go.AddComponent<SideModeDemo>().m_Mode = mode;
    }

    protected override void Update()
    {
        if (!Global.WindowMgr.IsActiveWindow(EWINDOW_ID.PlayGameWindow) || Global.GameControlMgr is not { } flow || Global.LoadedUserDataMgr is not { } records)
            return;
        m_Wait -= Clock.DeltaTime;
        if (m_Wait > 0f) return;
        switch (m_Step++)
        {
            case 0:
                Seed(records);
                if (m_Mode == EMODE.Infinite) records.UserSaveData.CurStageType = records.UserSaveData.NormalStageType = ESTAGE_TYPE.InfiniteBattle;
                flow.ReloadAllData();
                m_Wait = 1f;
                break;
            case 1 when m_Mode is EMODE.Seeded or EMODE.Infinite:
                GameObject.Destroy(GameObject);
                break;
            case 1:
                Enter(flow);
                m_Wait = 1f;
                break;
            case 2 when m_Mode == EMODE.Arena:
                var window = Global.WindowMgr.GetActiveWindow<CArenaWindow>(EWINDOW_ID.ArenaWindow);
                if (window == null || window.m_Cells.Length == 0 || window.m_Cells[0].CharKey.Length == 0)
                {
                    m_Step = 2;
                    break;
                }
                window.OnBtnStartBattle(0);
                GameObject.Destroy(GameObject);
                break;
            default:
                GameObject.Destroy(GameObject);
                break;
        }
    }

    /// <summary>Stage 60, three heroes on the board, two legend heroes in battle, three arena keys and the dungeon steps stage 60 opens.</summary>
    internal static void Seed(Save.UserDataManager records)
    {
        var save = records.UserSaveData;
        save.StageNumber = Stage;
        save.CurStageType = save.NormalStageType = ESTAGE_TYPE.Normal;
        var board = records.UserSaveDataBattleUnit.MergeAreaUnit;
        for (var i = 0; i < board.Count; i++)
        {
            board[i].OrderId = i < 3 ? 1 : 0;
            board[i].UnitMapPosIdx = i < 3 ? i : GlobalValue.INVALID_VALUE;
        }
        var legends = records.UserSaveDataLegendHero;
        while (legends.MaxBattleArea < 2) legends.AddLegendHeroSlot();
        for (var i = 0; i < 2; i++)
        {
            if (legends.GetBattleArea(i) != GlobalValue.INVALID_VALUE) continue;
            legends.AddLegendHero(1 + i);
            legends.EnterBattleUnit(legends.LastDBId, i, i);
        }
        save.Points[EPOINT_TYPE.KeyArena] = Math.Max(save.GetPoint(EPOINT_TYPE.KeyArena), 3UL);
        // Play opens one dungeon step per new stage; a save put at stage 60 gets the steps it would have passed.
        var dungeon = records.UserSaveDataBossDungeonStep;
        for (var i = 0; i < Global.DataMgr.BossDungeonTableMax; i++) dungeon.CheckOpen(Stage);
    }

    private void Enter(Battle.Flow.CGameControlManager flow)
    {
        switch (m_Mode)
        {
            case EMODE.Tower:
                flow.LoadTower(0, 4);
                break;
            case EMODE.Dungeon:
                flow.LoadBossDungeon(2);
                break;
            default:
                Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.OnBtnArena();
                break;
        }
    }
}
