using System.Collections;
using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Routines;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battle HUD's part in the stage flow while the HUD window does not take it: the boss warning (2 s of game
/// time with its sound, then its one callback) and the boss clear timer on game time, whose expiry switches by stage
/// kind. Everything else it is told goes to the log once per kind of call, and each stage to the log.
/// </summary>
public sealed class CStageHudStandIn : Behaviour, IStageHud
{
    public const float WarningSeconds = 2f;
    public const int WarningSoundId = 150002;

    private static CStageHudStandIn? s_Instance;
    private readonly HashSet<string> m_Told = new(StringComparer.Ordinal);
    private readonly WaitForSeconds m_WarningWait = new(WarningSeconds);
    private Routine? m_Warning;
    private CUnitBase? m_TimedBoss;

    /// <summary>Game time at which the boss clear timer runs out; 0 when none runs.</summary>
    public float m_EndTime { get; private set; }

    public bool IsWarning => m_Warning is { IsRunning: true };

    /// <summary>The HUD window when it takes the stage flow's calls, else the stand-in of the play scene, else nothing.</summary>
    public static IStageHud? Current =>
        FighterLinks.Windows.GetLoaded<IStageHud>(EWINDOW_ID.PlayGameWindow) ?? s_Instance.OrNull();

    protected override void Awake() => s_Instance = this;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(s_Instance, this)) s_Instance = null;
    }

    private void Tell(string what)
    {
        if (m_Told.Add(what)) Log.Info("The battle HUD's " + what + " is a stand-in: only the log shows it");
    }

    private static float Now => (float)World.Current.Clock.Time;

    public void UpdateDataStageAndMonster(bool bSetTimer)
    {
        if (Global.EnterMonsterMgr?.Target is not { } target) return;
        var records = Global.LoadedUserDataMgr?.UserSaveData;
        var boss = target.MonsterDef?.Class == Data.Tables.EMONSTER_CLASS.Boss;
        if (bSetTimer)
        {
            var clear = Global.DataMgr.GetCommonTable().StageNormalClearTime;
            m_TimedBoss = boss && clear > 0f ? target : null;
            m_EndTime = m_TimedBoss != null ? Now + clear : 0f;
        }
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Stage {0} ({1}): {2} {3} with {4} HP",
            records?.StageNumber ?? 0, records?.CurStageType, boss ? "boss" : "monster", target.Id, target.Status?.HP));
    }

    public void UpdateDataRepeatStageMonster() => Tell(nameof(UpdateDataRepeatStageMonster));

    public void OpenWarningBoss(Action callback)
    {
        Log.Info("Boss warning");
        Global.SoundAction?.PlaySFX(WarningSoundId, 1f);
        StopRoutine(m_Warning);
        m_Warning = StartRoutine(Co_Warning(callback));
    }

    private IEnumerator Co_Warning(Action callback)
    {
        yield return m_WarningWait;
        callback();
    }

    public void ChangeUIInfiniteBattle(bool active) =>
        Log.Info(active ? "Next-battle button shown" : "Next-battle button hidden");

    public void UpdateUILegendHeroSateRevival() => Tell(nameof(UpdateUILegendHeroSateRevival));

    public void CheckJumpStage() => Tell(nameof(CheckJumpStage));

    public void ReleaseContentsLock(ECONTENTS_ID id) => Log.Info("Content unlocked: " + id);

    public void UpdateUIAddGlobalSkill(int idx) => Log.Info("Global skill learned: " + idx.ToString(CultureInfo.InvariantCulture));

    public void UpdateLegendHeroSlot(int idx) => Tell(nameof(UpdateLegendHeroSlot));

    public void FirstCheckTimer() => Tell(nameof(FirstCheckTimer));

    public void SetPowerSavingMode(bool active) => Tell(nameof(SetPowerSavingMode));

    public void UpdateDataCoin() => Tell(nameof(UpdateDataCoin));

    public void UpdateDataTotalAttackPower() => Tell(nameof(UpdateDataTotalAttackPower));

    protected override void Update()
    {
        if (m_EndTime == 0f) return;
        // The boss dying or leaving stops its timer, as the HUD's own timer is stopped by the boss's death.
        if (!m_TimedBoss.IsLive() || !m_TimedBoss.IsActive || m_TimedBoss.State.IsState(EINFLUENCE_STATE.IsDie)
            || !ReferenceEquals(Global.EnterMonsterMgr?.Target, m_TimedBoss))
        {
            m_EndTime = 0f;
            return;
        }
        if (Now < m_EndTime) return;
        m_EndTime = 0f;
        var kind = Global.LoadedUserDataMgr?.UserSaveData.CurStageType ?? ESTAGE_TYPE.Normal;
        Log.Info("Boss clear timer ran out");
        // In the infinite battle the timer runs out without consequence.
        var link = CombatLinks.Link;
        Action? fail = kind switch
        {
            ESTAGE_TYPE.Normal => link.SetInfiniteBattle,
            ESTAGE_TYPE.Tower => link.FailTower,
            ESTAGE_TYPE.BossDungeon => link.FailBossDungeon,
            _ => null,
        };
        fail?.Invoke();
    }
}
