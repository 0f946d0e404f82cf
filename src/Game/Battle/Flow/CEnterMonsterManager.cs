using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The endless main battle: the monster on the field, the stage number rising as monsters die, a boss every tenth
/// stage, the map and its light changing as the stages pass, heroes revived for every new monster, contents
/// unlocked at their stages; in the infinite battle the stage is replayed instead.
/// </summary>
public sealed partial class CEnterMonsterManager : Behaviour, IStageFlowLink, IStageBattleState
{
    public const int NormalBgm = 160000;

    private static readonly GameLocal<Func<int, int, int>?> s_Draw = new();

    public CUnitBase? Target { get; set; }
    public int m_CurMapId;
    public int m_CurMapIdx = GlobalValue.INVALID_VALUE;
    public int m_SaveMonsterId;
    public int m_DayLightState;
    public int m_DaySequence;
    public int m_ThemaLightIdx;
    public int m_LoadMapIdx = GlobalValue.INVALID_VALUE;
    public int m_EnterMonsterGroupListIdx;
    public int BossDungeonTableId { get; set; }
    public int BossDungeonLevel { get; set; }
    public int TowerStep { get; set; }
    public int TowerTableId { get; set; }
    public readonly WaitForSeconds m_WaitUnitVisible = new(0.5f);

    private Action? m_OnBossWarningEnd;

    /// <summary>The boss whose warning plays; the warning's end wakes it and the heroes only while it is still the target.</summary>
    private CUnitBase? m_WarnedBoss;

    // Unlock news that came while a tutorial ran, shown in order once it ends.
    private readonly Queue<ECONTENTS_ID> m_HeldContents = new();

    /// <summary>A uniform integer n with a ≤ n &lt; b; tests put fixed draws in and null puts the game's back.</summary>
    public static Func<int, int, int> Draw
    {
        get => s_Draw.Value ??= static (a, b) => GameRandom.Shared.Range(a, b);
        [param: AllowNull]
        set => s_Draw.Value = value;
    }

    protected override void Awake() => Global.EnterMonsterMgr = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Global.EnterMonsterMgr, this)) Global.EnterMonsterMgr = null;
    }

    private static UserDataManager? Records => Global.LoadedUserDataMgr;

    private static CUserSaveData? Save => Records?.UserSaveData;

    private static ulong StageNumber => Save?.StageNumber ?? 1;

    private static ulong LastStage => Records?.UserSaveDataReturn.m_LastStage ?? 0;

    private static IStageHud? Hud => StageHud.Current;

    public bool IsPowerSavingMode => Global.GameControlMgr?.IsPowerSavingMode ?? false;

    public int StageDropTableIDBoss => CommonTable.StageDropTableIDBoss(StageNumber);

    public static int NormalMonsterId() => Draw(GlobalValue.MonsterIdBegin, GlobalValue.MonsterIdEnd);

    public static int BossMonsterId() => GlobalValue.BossIdStandard + Draw(0, GlobalValue.BossIdMax);

    // ---- start ----

    public void LoadStageMonster() => LoadMainBattle(false);

    public void LoadInifinteBattleAndMonster() => LoadMainBattle(true);

    private void LoadMainBattle(bool infinite)
    {
        Global.SoundAction?.PlayBGM(NormalBgm);
        int map, monster;
        if (StageNumber == 1)
        {
            m_DayLightState = infinite ? 0 : 1;
            map = 101;
            monster = 1;
        }
        else
        {
            m_DaySequence = Draw(0, 3);
            m_DayLightState = Draw(0, 3);
            map = GetMapId();
            monster = !infinite && StageNumber % GlobalValue.MapStandardValue == 0 ? BossMonsterId() : NormalMonsterId();
        }
        if (infinite || map != m_CurMapId)
        {
            m_CurMapId = map;
            m_CurMapIdx = Global.ObjectMgr?.CreateMap(map) ?? GlobalValue.INVALID_VALUE;
            SetThemaLight(map, true, false);
        }
        if (!Spawn(monster)) return;
        Target!.AI?.AutoHunting();
    }

    /// <summary>The monster of that id on the field as <see cref="Target"/>; false, with an error, when none could be made.</summary>
    private bool Spawn(int MonId)
    {
        Target = Global.ObjectMgr?.CreateMonster(MonId);
        m_SaveMonsterId = MonId;
        if (Target != null) return true;
        Log.Error("No monster could be spawned: " + MonId.ToString(CultureInfo.InvariantCulture));
        return false;
    }

    // ---- advancing ----

    public void NextStage()
    {
        RemoveTarget();
        var save = Save;
        if (save == null) return;
        if (LastStage == 0 || LastStage < save.StageNumber) FBClearStageLog(save.StageNumber);
        save.StageNumber += 1;
        var s = save.StageNumber % GlobalValue.MapStandardValue;
        var newMap = GlobalValue.INVALID_VALUE;
        int monId;
        switch (s)
        {
            case 0:
                monId = BossMonsterId();
                Records!.SaveAll();
                break;
            case 1:
                NextDaySequence();
                newMap = GetMapId();
                m_DayLightState = Draw(0, 3);
                monId = NormalMonsterId();
                break;
            case 4:
            case 7:
                NextDayLightState();
                SetThemaLight(m_CurMapId, true, true);
                monId = NormalMonsterId();
                break;
            default:
                monId = NormalMonsterId();
                break;
        }
        var stage = save.StageNumber;
        if (newMap == GlobalValue.INVALID_VALUE || newMap == m_CurMapId)
        {
            NextStageProcess(stage, monId);
            return;
        }
        Log.Info("Map change to " + newMap.ToString(CultureInfo.InvariantCulture));
        if (Global.GameControlMgr is { } mode) mode.IsLoading = true;
        Global.ObjectMgr?.RemoveMap(m_CurMapIdx);
        m_CurMapIdx = GlobalValue.INVALID_VALUE;
        m_CurMapId = newMap;
        StartFader(() =>
        {
            m_CurMapIdx = Global.ObjectMgr?.CreateMap(m_CurMapId) ?? GlobalValue.INVALID_VALUE;
            SetThemaLight(m_CurMapId, true, false);
        }, () =>
        {
            NextStageProcess(stage, monId);
            if (Global.GameControlMgr is { } controller) controller.IsLoading = false;
        });
    }

    /// <summary>The battlefield fader; without one the two steps run at once, in order.</summary>
    internal static void StartFader(Action covered, Action uncovered)
    {
        if (Global.BGMgr is { } bg)
        {
            bg.StartScreenFader(covered, uncovered);
            return;
        }
        covered();
        uncovered();
    }

    public void NextStageProcess(ulong Stage, int MonId)
    {
        if (Save?.CurStageType == ESTAGE_TYPE.Normal) Global.PlaneMgr?.m_WolfEvent.OrNull()?.Play();
        if (!Spawn(MonId)) return;
        var monster = Target!;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0}: {1} {2} with {3} HP", Stage,
            monster.MonsterDef?.Class == EMONSTER_CLASS.Boss ? "boss" : "monster", MonId, monster.Status?.HP));
        var field = Global.ObjectMgr;
        var hud = Hud;
        if (monster.MonsterDef?.Class == EMONSTER_CLASS.Boss)
        {
            if (field != null)
            {
                foreach (var (_, unit) in field.BattleHeros) StopAndRevive(unit);
                foreach (var (_, unit) in field.BattleLegendHeros) StopAndRevive(unit);
            }
            monster.SetVisible(false);
            m_WarnedBoss = monster;
            if (hud != null) hud.OpenWarningBoss(m_OnBossWarningEnd ??= OnBossWarningEnd);
            else OnBossWarningEnd();
        }
        else
        {
            ReviveAll(field);
            monster.AI?.AutoHunting();
            field?.ResetTargetAllBattleHeros(monster);
        }
        hud?.UpdateDataStageAndMonster(true);
        RefreshBossDungeonStrip();
        if (Records?.UserSaveDataGlobalSkill is { } skills && skills.IsLearn())
        {
            var learned = skills.CheckLearn(Stage);
            if (learned != GlobalValue.INVALID_VALUE)
            {
                StageHud.LegendSlots.UpdateUIAddGlobalSkill(learned);
                AnnounceContents(ECONTENTS_ID.GSkill_1 + learned);
            }
        }
        Global.GameControlMgr?.RecoveryLegendHeroBattleAreaRelease();
        StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
        hud?.CheckJumpStage();
        if (LastStage >= Stage) return;
        for (var id = ECONTENTS_ID.Roulette; id <= ECONTENTS_ID.Arena; id++)
        {
            if ((ulong)Math.Max(0, Global.DataMgr.GetContents(id)) != Stage) continue;
            hud?.ReleaseContentsLock(id);
            if (id == ECONTENTS_ID.Quest) Global.questMgr.LoadData();
            AnnounceContents(id);
        }
    }

    // A new stage can open the next dungeon step: a shown window redraws its strip, a hidden one on its next show.
    private void RefreshBossDungeonStrip()
    {
        if (Records?.UserSaveDataBossDungeonStep is not { } dungeon || !dungeon.CheckOpen()) return;
        if (Global.WindowMgr.GetActiveWindow<Screens.Content.CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow) is not { } window) return;
        if (window.IsActive) window.UpdateUIStage();
        else window.UpdateInitUI = true;
    }

    private static void StopAndRevive(CUnitBase unit)
    {
        unit.AI?.StopAutoHunting();
        unit.Revival(true);
    }

    /// <summary>Every battle hero, then every battle legend hero, refilled; the ones that were dead start hunting again.</summary>
    private static void ReviveAll(CObjectManager? field)
    {
        if (field == null) return;
        foreach (var (_, unit) in field.BattleHeros)
            if (unit.Revival(true)) unit.AI?.AutoHunting();
        foreach (var (_, unit) in field.BattleLegendHeros)
            if (unit.Revival(true)) unit.AI?.AutoHunting();
    }

    private void OnBossWarningEnd()
    {
        // A side mode, a jump or a recall started during the warning, or a reload, takes the stage over: the heroes
        // then belong to its arrival, and nothing here is woken.
        var warned = m_WarnedBoss;
        m_WarnedBoss = null;
        if (Target is not { } boss || !boss.IsLive() || !ReferenceEquals(boss, warned) || Mode is { IsLoading: true }) return;
        var field = Global.ObjectMgr;
        if (field != null)
        {
            foreach (var (_, unit) in field.BattleHeros) unit.AI?.AutoHunting();
            foreach (var (_, unit) in field.BattleLegendHeros) unit.AI?.AutoHunting();
        }
        boss.SetVisible(true);
        boss.AI?.AutoHunting();
        field?.ResetTargetAllBattleHeros(boss);
    }

    // A popup over a running tutorial takes the touch its step waits for, and its pointer competes with the step's.
    private void AnnounceContents(ECONTENTS_ID id)
    {
        if (Global.tutorialMgr?.IsTutorial == true || m_HeldContents.Count > 0) m_HeldContents.Enqueue(id);
        else OpenContentsWindow(id);
    }

    /// <summary>Shows the next unlock news held back by a tutorial, unless a tutorial runs or a news shows.</summary>
    public void OpenHeldContents()
    {
        if (m_HeldContents.Count == 0 || Global.tutorialMgr?.IsTutorial == true) return;
        if (FighterLinks.Windows.GetLoaded<IContentsPopup>(EWINDOW_ID.ContentsWindow) != null) return;
        OpenContentsWindow(m_HeldContents.Dequeue());
    }

    /// <summary>The unlock news of a content or a skill, as soon as no other card that opened by itself shows.</summary>
    public static void OpenContentsWindow(ECONTENTS_ID id) => CCardQueue.Open(() => ShowContentsWindow(id));

    private static void ShowContentsWindow(ECONTENTS_ID id)
    {
        if (FighterLinks.Windows.GetLoaded<IContentsPopup>(EWINDOW_ID.ContentsWindow) is { } shown)
        {
            shown.ShowContents(id);
            return;
        }
        Global.WindowMgr.ShowWindow(EWINDOW_ID.ContentsWindow, true);
        if (FighterLinks.Windows.GetLoaded<IContentsPopup>(EWINDOW_ID.ContentsWindow) is { } made) made.ShowContents(id);
        else StandInContents(id);
    }

    private static readonly GameLocal<bool> s_ToldContents = new();

    private static void StandInContents(ECONTENTS_ID id)
    {
        if (!s_ToldContents.Value)
        {
            s_ToldContents.Value = true;
            Log.Info("The content-unlock popup is a stand-in: only the log shows it");
        }
        Log.Info("Content popup: " + id);
    }

    // ---- the infinite battle ----

    public void RepeatStage()
    {
        var id = NormalMonsterId();
        var field = Global.ObjectMgr;
        var hud = Hud;
        if (id == m_SaveMonsterId && Target is { } same && same.IsLive())
        {
            same.Repeat();
            hud?.UpdateDataRepeatStageMonster();
        }
        else
        {
            RemoveTarget();
            if (Spawn(id))
            {
                Target!.AI?.AutoHunting();
                hud?.UpdateDataStageAndMonster(true);
            }
        }
        ReviveAll(field);
        Global.GameControlMgr?.RecoveryLegendHeroBattleAreaRelease();
        StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
    }

    public void SetInfiniteBattle(ulong stageNum)
    {
        RemoveTarget();
        if (Save is { } save && stageNum != 0 && save.StageNumber > stageNum) save.StageNumber -= stageNum;
        if (Spawn(NormalMonsterId()))
        {
            Target!.AI?.AutoHunting();
            Global.ObjectMgr?.ResetTargetAllBattleHeros(Target);
        }
        Global.GameControlMgr?.RecoveryLegendHeroBattleAreaRelease();
        if (Hud is not { } hud) return;
        StageHud.LegendSlots.UpdateUILegendHeroSateRevival();
        hud.UpdateDataStageAndMonster(true);
    }

    // ---- maps and light ----

    public int GetMapId() => m_DaySequence switch
    {
        0 => Draw(0, 2) == 0 ? 101 : 106,
        1 => Draw(0, 2) == 0 ? 103 : 104,
        2 => Draw(0, 2) == 0 ? 102 : 105,
        _ => 0,
    };

    public void NextDaySequence() => m_DaySequence = (m_DaySequence + 1) % 3;

    public void NextDayLightState() => m_DayLightState = (m_DayLightState + 1) % 3;

    /// <summary>The theme-light index of a map: day-lit fields by the day-light step, the side modes by a draw.</summary>
    public int ThemaLightIdx(int mapId) => mapId switch
    {
        >= 101 and <= 106 => (mapId - 100) * 100 + m_DayLightState,
        107 => 700 + Draw(0, 3),
        109 => 800 + Draw(0, 3),
        110 => 1000 + Draw(0, 3),
        _ => 0,
    };

    public void SetThemaLight(int mapId, bool isSave, bool tweenColor)
    {
        var idx = ThemaLightIdx(mapId);
        if (Global.DataMgr.GetThemaLightRandom(idx) is { } row)
        {
            var view = Global.CameraViewControl;
            if (tweenColor) view?.ChangeLightColor(row.ColorR, row.ColorG, row.ColorB, 1f, row.Intensity, 2f);
            else if (view?.m_Light.OrNull() is { } light) SetLight(light, row);
        }
        else
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System Thema Idx:{0} DayLightState:{1} mapId:{2}", idx, m_DayLightState, mapId));
        }
        if (isSave) m_ThemaLightIdx = idx;
    }

    public void RevertThemaLight()
    {
        if (Global.DataMgr.GetThemaLightRandom(m_ThemaLightIdx) is { } row && Global.CameraViewControl?.m_Light.OrNull() is { } light)
            SetLight(light, row);
    }

    private static void SetLight(Engine.Rendering.Light light, SThemaLight row)
    {
        light.Intensity = row.Intensity;
        light.Color = new Engine.Rendering.Color(row.ColorR, row.ColorG, row.ColorB, 1f);
    }

    // ---- shared helpers ----

    public void RemoveTarget()
    {
        if (Target is not { } target) return;
        Target = null;
        if (target.IsLive()) Global.ObjectMgr?.RemoveMonster(target.Idx);
    }

    public void ClearMapId()
    {
        m_CurMapId = 0;
        m_CurMapIdx = GlobalValue.INVALID_VALUE;
    }

    /// <summary>The stages whose clear is reported: 10 to 200 by tens, 300 to 1000 by hundreds, 1500, 2000, 5000, then 10000 to 500000 by ten thousands.</summary>
    public static void FBClearStageLog(ulong Stage)
    {
        if (AnalyticsEvents.StageClear(Stage) is { } name) PlatformLinks.Analytics.LogEvent(name);
    }

    /// <summary>The fade screen, created and shown when needed.</summary>
    public static CFadeWindow? GetFadeWindow() => Global.WindowMgr.GetDynamicWindow<CFadeWindow>(EWINDOW_ID.FadeWindow);
}
