/*
 * Keeps the battle HUD in step with the stage flow and handles the taps on its buttons. The flow
 * calls the update methods when a stage, a monster or its hit points change, and they write
 * captions, icon and bars from Flow.Target and the saved records. m_TotalTime and m_EndTime hold
 * one countdown, which either a boss stage or SetStageTimer starts; Update drains it every frame
 * and reports the timeout back to Flow by stage type. Content buttons pass a shared gate before
 * they open a window, and the lock covers follow the same IsContents check. In power-saving mode,
 * monster and timer updates go to the power-saving display instead.
 */
using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Time;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Battle.Units;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Save;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

// The stage and its monster, the clear timer, the stage modes, the content locks and the buttons: what the stage
// flow and the side modes tell the HUD.
public partial class CPlayGameWindow : IStageHud, ISideModeHud, IChangeLanguageWindow
{
    public const int SoundWarningBoss = 150002;

    /// <summary>The content order of the lock check.</summary>
    private static readonly ECONTENTS_ID[] s_LockOrder =
    [
        ECONTENTS_ID.Roulette, ECONTENTS_ID.BossDungeon, ECONTENTS_ID.Quest, ECONTENTS_ID.Ranking,
        ECONTENTS_ID.Tower, ECONTENTS_ID.Return, ECONTENTS_ID.Arena,
    ];

    /// <summary>
    /// Default colour of the buttons that are not picked while SetBtnColor highlights one.
    /// </summary>
    private static readonly Color s_Dimmed = new(0.5f, 0.5f, 0.5f);

    /// <summary>Scaled game time: still while paused, faster under the game-speed boost.</summary>
    private static float Now => (float)Clock.Time;

    /// <summary>
    /// Without loaded records the stage counts as Normal, so the stage gates of the buttons let it
    /// through.
    /// </summary>
    private static ESTAGE_TYPE CurStageType => Records?.UserSaveData.CurStageType ?? ESTAGE_TYPE.Normal;

    /// <summary>
    /// Shows the current stage with its monster at full hit points. With bSetTimer a boss starts
    /// the countdown and any other monster stops it; without it a running countdown is left as it
    /// is.
    /// </summary>
    public void UpdateDataStageAndMonster(bool bSetTimer)
    {
        // Comes before the target check, so the skill locks follow a stage change even when no
        // monster is on the field yet.
        UpdateUIGlobalSkillLocks();
        if (Flow.Target is not { } target) return;
        var monsterClass = target.MonsterDef?.Class;
        if (bSetTimer)
        {
            // The countdown is set before the power-saving branch below, because Update needs it
            // in both displays.
            if (monsterClass == EMONSTER_CLASS.Boss)
            {
                m_TotalTime = Global.DataMgr.GetCommonTable().StageNormalClearTime;
                m_EndTime = Now + m_TotalTime;
            }
            else m_TotalTime = m_EndTime = 0f;
        }
        if (Flow.IsPowerSavingMode)
        {
            PowerSavingStageAndMonster();
            return;
        }
        m_StageName.Text = Text(HudTexts.StageCaption);
        m_StageValue.Text = (Records?.UserSaveData.StageNumber ?? 0).ToString(CultureInfo.InvariantCulture);
        SetMonsterIcon(target);
        // The bar's visibility depends on the monster alone: a boss shows it even when this call
        // did not start the timer.
        SetShown(m_ClearTime.GameObject, monsterClass == EMONSTER_CLASS.Boss);
        ShowFullHP(target);
    }

    /// <summary>
    /// Puts floor and progress in the two caption labels and shows the clear bar full. It starts no
    /// countdown; the bar only begins to drain once SetStageTimer sets m_EndTime.
    /// </summary>
    public void UpdateDataTowerStageAndMonster(int towerFloor, int ProgressCount)
    {
        m_StageName.Text = RewardText.Format(Text(HudTexts.TowerFloor), towerFloor);
        m_StageValue.Text = Format(Text(HudTexts.TowerProgress), ProgressCount, Flow.MaxTowerStage);
        ShowFullClearBar();
        UpdateMonsterIconAndHP();
    }

    public void UpdateDataWorldBossStageAndMonster(int Level)
    {
        m_StageName.Text = Text(HudTexts.DungeonCaption);
        m_StageValue.Text = RewardText.Format(Text(HudTexts.DungeonLevel), Level);
        ShowFullClearBar();
        UpdateMonsterIconAndHP();
    }

    public void UpdateMonsterIconAndHP()
    {
        if (Flow.Target is not { } target) return;
        SetMonsterIcon(target);
        ShowFullHP(target);
    }

    /// <summary>
    /// Refills the hit points only: caption, stage number, icon and clear bar stay as they were.
    /// </summary>
    public void UpdateDataRepeatStageMonster()
    {
        if (Flow.IsPowerSavingMode)
        {
            PowerSavingStageAndMonster();
            return;
        }
        if (Flow.Target is not { } target) return;
        ShowFullHP(target);
    }

    /// <summary>
    /// Drops the bar to the new value at once and lets a second slider trail down to it from where
    /// it stood.
    /// </summary>
    public void UpdateDataMonsterHP()
    {
        if (Flow.IsPowerSavingMode)
        {
            PowerSavingMonsterHP();
            return;
        }
        if (Flow.Target is not { } target) return;
        var trail = m_MonsterHPTweenSlider;
        // Must run before the bar takes its new value. Normally the trail goes on from its current
        // place: if it has reached 0.9 on its way from 1 to 0.8, the next hit starts it at 0.9.
        // After a refill the bar stands at 1 while From may still be 0.6 from the previous
        // monster; 0.6 < 1, so the trail restarts at 1 instead of at its old position.
        trail.From = trail.From < m_MonsterHP.Value ? m_MonsterHP.Value : trail.Value;
        var f = HPFraction(target.Status);
        m_MonsterHP.Value = f;
        trail.To = f;
        ShowHPText(target.Status);
        trail.ResetToBeginning();
        trail.PlayForward();
    }

    public void UpdateDataArena(bool active)
    {
        // False while the arena is fought: its parts hide.
        SetShown(m_CenterUI, active);
        // The layout has no right panel yet.
        if (m_RightUI is { } right) SetShown(right, active);
        SetShown(m_MonsterInfoUI, active);
    }

    /// <summary>HP / MaxHP to single precision, beyond a double's range too; a monster without hit points reads as empty.</summary>
    public static float HPFraction(CUnitStatus status)
    {
        // Also keeps a MaxHP of zero out of the divisions below, and reads negative hit points as
        // empty.
        if (status.MaxHP.Sign <= 0 || status.HP.Sign <= 0) return 0f;
        // Every hit asks: where both fit a double, one division does, without reducing two huge numbers first.
        if (Math.Max(status.HP.GetBitLength(), status.MaxHP.GetBitLength()) <= 1000)
            return (float)((double)status.HP / (double)status.MaxHP);
        // A double ends just below 2^1024, so larger values would convert to infinity, and
        // infinity over infinity is not a number. The exact fraction is slower but keeps the
        // ratio.
        return (float)new Fraction(status.HP, status.MaxHP).ToDouble();
    }

    private readonly IdleTextCache m_ShownHP = new(1);
    private readonly IdleTextCache m_ShownMaxHP = new(1);
    /// <summary>
    /// The very string last written to the label, compared by reference to notice a write from
    /// elsewhere.
    /// </summary>
    private string? m_HPTextShown;

    // Rewritten only when the shown HP or MaxHP text changes: most hits leave it alone.
    private void ShowHPText(CUnitStatus status)
    {
        // Both caches are set before the test below; inside its || a changed HP would
        // short-circuit and leave the MaxHP cache stale.
        var hp = m_ShownHP.Set(status.HP);
        var max = m_ShownMaxHP.Set(status.MaxHP);
        // The label may have been written by someone else since: then it is rewritten whatever the values.
        if (hp || max || !ReferenceEquals(m_MonsterHPValue.Text, m_HPTextShown))
            m_MonsterHPValue.Text = m_HPTextShown = m_ShownHP.Text + "/" + m_ShownMaxHP.Text;
    }

    /// <summary>
    /// Fills the bar without dividing, so it expects a monster that has not been hit; the text
    /// still shows the real numbers. The trail is left alone, and UpdateDataMonsterHP catches it up
    /// at the next hit.
    /// </summary>
    private void ShowFullHP(CUnitBase target)
    {
        m_MonsterHP.Value = 1f;
        ShowHPText(target.Status);
    }

    private void SetMonsterIcon(CUnitBase target)
    {
        if (target.MonsterDef is { } def) Global.DataMgr.SetAtlasSprite(def.IconId, m_MonsterIcon, false);
    }

    private void ShowFullClearBar()
    {
        SetShown(m_ClearTime.GameObject, true);
        m_ClearTime.Value = 1f;
    }

    protected override void Update()
    {
        // Zero in m_EndTime means that no countdown runs.
        if (m_EndTime == 0f) return;
        var now = Now;
        if (now < m_EndTime)
        {
            // The share of time left: with 30 seconds in total and 12 to go the bar stands at 0.4.
            // It runs on scaled time, so a pause holds it and the speed boost drains it faster.
            var value = (m_EndTime - now) / m_TotalTime;
            if (Flow.IsPowerSavingMode) PowerSavingClearTime(value);
            else m_ClearTime.Value = value;
            return;
        }
        // Cleared before the flow is told, so the timeout is reported once and a new countdown
        // started from within these calls is not wiped afterwards.
        m_EndTime = 0f;
        var kind = CurStageType;
        switch (kind)
        {
            case ESTAGE_TYPE.Normal: Flow.SetInfiniteBattle(); break;
            case ESTAGE_TYPE.Tower: Flow.FailTower(); break;
            case ESTAGE_TYPE.BossDungeon: Flow.FailBossDungeon(); break;
            case ESTAGE_TYPE.InfiniteBattle: Log.Warning("Check System"); break;
            default: Log.Warning($"out of range... {kind}"); break;
        }
    }

    /// <summary>
    /// Starts a countdown of ClearTime scaled seconds and shows its bar; zero stops a running one
    /// and hides the bar.
    /// </summary>
    public void SetStageTimer(float ClearTime)
    {
        if (ClearTime != 0f)
        {
            SetShown(m_ClearTime.GameObject, true);
            m_TotalTime = ClearTime;
            m_EndTime = Now + ClearTime;
            return;
        }
        SetShown(m_ClearTime.GameObject, false);
        m_TotalTime = m_EndTime = 0f;
    }

    public void ChangeUIInfiniteBattle(bool active)
    {
        // Tested before the panel is shown: the text is written only on the step from hidden to
        // shown, and repeated calls while it is up leave it alone.
        if (active && !m_NextBattle.ActiveSelf) SetInfiniteBattleText();
        SetShown(m_NextBattle, active);
        SetShown(m_NextBattleDesc, active);
    }

    /// <summary>After a language change: the texts the HUD writes itself and keeps up for long.</summary>
    public void ReloadUIChangeLanguage()
    {
        // A hidden text needs nothing here, since ChangeUIInfiniteBattle writes it anew when it is
        // next shown.
        if (m_NextBattle.ActiveSelf) SetInfiniteBattleText();
    }

    private void SetInfiniteBattleText() =>
        m_NextBattleDescText.Text = RewardText.Format(Text(HudTexts.InfiniteBattle), Records?.UserSaveData.StageNumber ?? 0);

    public void OnBtnNextStage()
    {
        ChangeUIInfiniteBattle(false);
        Flow.ReleaseInfiniteBattle();
    }

    /// <summary>
    /// Plays the boss warning and keeps the callback for OnEndTweenWarningBoss. A second call
    /// before the end replaces the first callback, which then never runs.
    /// </summary>
    public void OpenWarningBoss(Action? callback)
    {
        var warning = m_TweenWarningBoss.GameObject;
        warning.SetActive(true);
        m_TweenWarningBoss.ResetToBeginning();
        m_TweenWarningBoss.PlayForward();
        Global.SoundAction?.PlaySFX(SoundWarningBoss, 1f);
        m_EndCallbackWarningBoss = callback;
    }

    public void OnEndTweenWarningBoss()
    {
        m_TweenWarningBoss.GameObject.SetActive(false);
        var callback = m_EndCallbackWarningBoss;
        // Emptied before the call, so a callback that opens another warning keeps the callback it
        // registers.
        m_EndCallbackWarningBoss = null;
        callback?.Invoke();
    }

    public void CheckJumpStage()
    {
        if (Records is not { } records) return;
        var back = records.UserSaveDataReturn;
        // Offered only below the furthest stage recorded for a return, and while jumps are left:
        // with MaxStageJumpCount used up the button hides.
        SetShown(m_BtnStageJump, records.UserSaveData.StageNumber < back.m_LastStage && back.m_JumpStageCount < GlobalValue.MaxStageJumpCount);
    }

    /// <summary>
    /// While the flow loads, a box says so; in the tower, the boss dungeon and the arena the tap is
    /// ignored without a message.
    /// </summary>
    public void OnBtnStageJump()
    {
        if (Flow.IsLoading)
        {
            OkBox(Text(HudTexts.Loading), this);
            return;
        }
        if (CurStageType is ESTAGE_TYPE.Tower or ESTAGE_TYPE.BossDungeon or ESTAGE_TYPE.Arena) return;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.StageJumpWindow, true);
    }

    public void UpdateUILoad(bool active) => SetShown(m_BtnReturn.GameObject, active);

    /// <summary>
    /// Sets each cover both ways from the content data, so it can be run again at any time.
    /// </summary>
    public void CheckContentsLock()
    {
        var data = Global.DataMgr;
        foreach (var id in s_LockOrder)
            if (LockOf(id) is { } cover) SetShown(cover, !data.IsContents(id));
    }

    /// <summary>
    /// Only lifts a cover and does not ask whether the content is open; the caller must know that.
    /// A content without a cover, or one already lifted, changes nothing.
    /// </summary>
    public void ReleaseContentsLock(ECONTENTS_ID id)
    {
        if (LockOf(id) is { ActiveSelf: true } cover) cover.SetActive(false);
    }

    /// <summary>
    /// Null means that the content has no cover here, and both callers then skip it.
    /// </summary>
    private GameObject? LockOf(ECONTENTS_ID id) => id switch
    {
        ECONTENTS_ID.Roulette => m_LockRoulette,
        ECONTENTS_ID.Quest => m_LockQuest,
        ECONTENTS_ID.Ranking => m_LockRank,
        ECONTENTS_ID.Tower => m_LockTower,
        ECONTENTS_ID.BossDungeon => m_LockBossDungeon,
        ECONTENTS_ID.Return => m_LockReturn,
        ECONTENTS_ID.Arena => m_LockArena,
        _ => null,
    };

    /// <summary>The centre of a content button's sprite in the space of <paramref name="ts"/>; zero without one.</summary>
    public Vector3 GetContentsPos(Transform ts, ECONTENTS_ID id)
    {
        Transform? button = null;
        if (id == ECONTENTS_ID.Return) button = m_BtnReturn.Transform;
        else if (ContentButtonPaths.TryGetValue(id, out var path)) button = FindPath(path);
        if (button?.GameObject.GetComponent<UiSprite>() is not { } sprite) return Vector3.Zero;
        // The centre comes from the drawn rectangle and not from the transform's origin, so it
        // holds for any pivot. It then goes from sprite space to world space and into the space of
        // ts.
        var (min, max) = sprite.GetLocalRect();
        var centre = new Vector3((min + max) / 2f, 0f);
        return ts.InverseTransformPoint(sprite.Transform.TransformPoint(centre));
    }

    /// <summary>A path that starts with the window root's own name, as the content table gives it.</summary>
    private Transform? FindPath(string path)
    {
        // The search starts below the root, so the root's name is cut off: with a root named "A",
        // "A/B/C" looks for "B/C". A path with another start finds nothing.
        var prefix = RootName + "/";
        return path.StartsWith(prefix, StringComparison.Ordinal) ? Transform.Find(path[prefix.Length..]) : null;
    }

    /// <summary>
    /// Highlights button idx by dimming the others; an index outside the array dims them all. Empty
    /// entries are skipped.
    /// </summary>
    public void SetBtnColor(int idx)
    {
        for (var i = 0; i < m_Btns.Length; i++)
            if (m_Btns[i] is { } button) button.DefaultColor = i == idx ? Color.White : s_Dimmed;
        IsBtnColor = true;
    }

    public void ClearBtnColor()
    {
        // Nearly every content button comes through here, so without a highlight the loop is
        // skipped.
        if (!IsBtnColor) return;
        IsBtnColor = false;
        foreach (var button in m_Btns)
            if (button != null) button.DefaultColor = Color.White;
    }

    public void OnBtnRolette() => OpenContent(ECONTENTS_ID.Roulette, false, EWINDOW_ID.RouletteWindow);

    public void OnBtnQuest() => OpenContent(ECONTENTS_ID.Quest, false, EWINDOW_ID.QuestWindow);

    public void OnBtnRank() => OpenContent(ECONTENTS_ID.Ranking, false, EWINDOW_ID.RankWindow);

    /// <summary>
    /// Tower and boss dungeon each hide the other's window before opening their own.
    /// </summary>
    public void OnBtnTower() => OpenContent(ECONTENTS_ID.Tower, true, EWINDOW_ID.TowerWindow, EWINDOW_ID.BossDungeonWindow);

    public void OnBtnBossDungeon() => OpenContent(ECONTENTS_ID.BossDungeon, true, EWINDOW_ID.BossDungeonWindow, EWINDOW_ID.TowerWindow);

    public void OnBtnArena()
    {
        if (!PassContentGates(ECONTENTS_ID.Arena, true)) return;
        // Runs once the gates are passed, even if the arena then turns out closed or no legend
        // hero is there.
        CheckAlramArena(false);
        if (!Flow.IsArena) OkBox(Text(HudTexts.ArenaClosed), null);
        else if (Flow.MaxLegendHero > 0) Global.WindowMgr.ShowWindow(EWINDOW_ID.ArenaWindow, true);
        else OkBox(Text(HudTexts.ArenaNoLegendHero), null);
    }

    /// <summary>The recall button keeps the highlight and checks its lock before the stage kind.</summary>
    public void OnBtnReturn()
    {
        if (!Global.DataMgr.IsContents(ECONTENTS_ID.Return))
        {
            ShowLocked(ECONTENTS_ID.Return);
            return;
        }
        // Elsewhere the tap is dropped silently, whereas the lock above has already been explained
        // in a box.
        if (CurStageType is not (ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle)) return;
        if (Flow.IsLoading)
        {
            OkBox(Text(HudTexts.Loading), this);
            return;
        }
        CloseTutorialPointer(ECONTENTS_ID.Return);
        Global.WindowMgr.ShowWindow(EWINDOW_ID.ReturnWindow, true);
    }

    private void OpenContent(ECONTENTS_ID id, bool normalOnly, EWINDOW_ID window, EWINDOW_ID hideFirst = EWINDOW_ID.NONE)
    {
        if (!PassContentGates(id, normalOnly)) return;
        if (hideFirst != EWINDOW_ID.NONE) Global.WindowMgr.HideWindow(hideFirst);
        Global.WindowMgr.ShowWindow(window, true);
    }

    /// <summary>
    /// The shared start of a content button: the highlight goes, a content kept to the normal and infinite stages
    /// does nothing elsewhere, a locked one says at which stage it opens, and an open one closes the tutorial's
    /// pointer at it. True when the content's own action may follow.
    /// </summary>
    private bool PassContentGates(ECONTENTS_ID id, bool normalOnly)
    {
        ClearBtnColor();
        if (normalOnly && CurStageType is not (ESTAGE_TYPE.Normal or ESTAGE_TYPE.InfiniteBattle)) return false;
        if (!Global.DataMgr.IsContents(id))
        {
            ShowLocked(id);
            return false;
        }
        CloseTutorialPointer(id);
        return true;
    }

    private void ShowLocked(ECONTENTS_ID id) =>
        OkBox(RewardText.Format(Text(LockedText(id)), (ulong)Global.DataMgr.GetContents(id)), this);

    private static void CloseTutorialPointer(ECONTENTS_ID id) =>
        Global.WindowMgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow)?.CloseOpenStep(id);

    /// <summary>
    /// The text id of each content's lock message. The arena takes the default, as would any
    /// content added without its own arm.
    /// </summary>
    private static int LockedText(ECONTENTS_ID id) => id switch
    {
        ECONTENTS_ID.Roulette => 108,
        ECONTENTS_ID.Quest => 110,
        ECONTENTS_ID.Ranking => 111,
        ECONTENTS_ID.Tower => 112,
        ECONTENTS_ID.BossDungeon => 113,
        ECONTENTS_ID.Return => 116,
        _ => 117,
    };

    private static void OkBox(string text, CWindow? parent) => Global.WindowMgr.CreateMsgBox(text, EMSG_BOX_STYLE.OK, parent, null);

    public void OnBtnCharacter() => Show(EWINDOW_ID.CharacterWindow);

    public void OnBtnOption() => Show(EWINDOW_ID.OptionWindow);

    /// <summary>
    /// The window is shown first because Shop finds only an active window; without one the tab
    /// change is skipped.
    /// </summary>
    public void OnBtnCash()
    {
        Show(EWINDOW_ID.ShopWindow);
        Shop?.OnTab2();
    }

    public void OnBtnShop() => ClearAndShow(EWINDOW_ID.ShopWindow);

    public void OnBtnArtifactItem() => ClearAndShow(EWINDOW_ID.ArtifactWindow);

    public void OnBtnDayReward() => ClearAndShow(EWINDOW_ID.GiftWindow);

    public void OnBtnBattleShop() => ClearAndShow(EWINDOW_ID.BattleShopWindow);

    public void OnBtnConnectionTime() => ClearAndShow(EWINDOW_ID.ConnectionTimeWindow);

    public void OnBtnWareHouse() => ClearAndShow(EWINDOW_ID.WareHouseWindow);

    public void OnBtnFund() => Show(EWINDOW_ID.FundWindow);

    public void OnBtnLegendHero() => Show(EWINDOW_ID.LegendHeroWindow);

    public void OnBtnGameSpeed() => Show(EWINDOW_ID.AttackSpeedWindow);

    public void OnBtnGoldBuff() => Show(EWINDOW_ID.GoldBuffWindow);

    public void OnBtnSpeedTraining()
    {
        Global.tutorialMgr?.CloseStep(ETUTORIAL_STEP.TrainingStep);
        Show(EWINDOW_ID.SpeedTrainingWindow);
    }

    public void OnBtnPassADRewardVideo()
    {
        Show(EWINDOW_ID.ShopWindow);
        Shop?.OnTab0();
    }

    public void OnBtnPackageLimit() => OnBtnPassADRewardVideo();

    public void OnBtnPackageLimitR()
    {
        Show(EWINDOW_ID.ShopWindow);
        Shop?.OnTab1();
    }

    public void OnBtnRaid() { }

    public void OnBtnMenuList()
    {
        // The left half alone decides, and both halves are set to the same state, so they cannot
        // drift apart. The choice goes into the save data.
        var open = !m_MenuOnOffLeft.ActiveSelf;
        m_MenuOnOffLeft.SetActive(open);
        m_MenuOnOffRight.SetActive(open);
        if (Records is { } records) records.UserSaveData.OpenMenuUI = open;
    }

    /// <summary>
    /// Opens the menu if it is closed and never closes it; the open state is saved as if the player
    /// had tapped.
    /// </summary>
    public void CheckTutorialOnOff()
    {
        if (m_MenuOnOffLeft.ActiveSelf) return;
        m_MenuOnOffLeft.SetActive(true);
        m_MenuOnOffRight.SetActive(true);
        if (Records is { } records) records.UserSaveData.OpenMenuUI = true;
    }

    private static CShopWindow? Shop => Global.WindowMgr.GetActiveWindow<CShopWindow>(EWINDOW_ID.ShopWindow);

    private static void Show(EWINDOW_ID id) => Global.WindowMgr.ShowWindow(id, true);

    /// <summary>
    /// For buttons that also end a highlight set by SetBtnColor; those that use Show directly leave
    /// it standing.
    /// </summary>
    private void ClearAndShow(EWINDOW_ID id)
    {
        ClearBtnColor();
        Show(id);
    }
}
