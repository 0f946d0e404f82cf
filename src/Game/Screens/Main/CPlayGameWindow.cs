using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Save;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The battle HUD over the upper half of the play scene: balances, level and experience, attack power, the stage
/// and its monster with the hit-point bar, the clear timer, the stage modes and the buttons that open the other
/// windows. Its widgets come from the layout (<see cref="BuildLayout"/>). This file keeps the balances; other files
/// of this class add the stage and its monster with the stage modes, the global-skill bar with the legend-hero
/// slots (<see cref="m_SkillBarArea"/>) and the boost timers, alarm dots and offers (<see cref="m_TimersArea"/>).
/// </summary>
public partial class CPlayGameWindow : ScreenWindow, IHudRefresh
{
    public override EWINDOW_ID WindowId => EWINDOW_ID.PlayGameWindow;

    // Always on screen: never on the back key's stack.
    protected override bool OnDisplayStack => false;

    // Top strip: level, experience, balances and attack power.
    public UiLabel m_Level = null!;
    public UiLabel m_Exp = null!;
    public UiProgressBar m_ExpSlider = null!;
    public UiLabel m_Coin = null!;
    public UiLabel m_Cash = null!;
    public UiLabel m_BlessStone = null!;
    public UiLabel m_SkillPoint = null!;
    public TweenScale m_TweenScaleCoin = null!;
    public TweenScale m_TweenScaleCash = null!;
    public TweenScale m_TweenScaleBlessStone = null!;
    public TweenScale m_TweenScaleSkillPoint = null!;
    public UiButton m_BtnCharacter = null!;
    public UiLabel m_TotalAttackPower = null!;

    // Stage and monster.
    public UiLabel m_StageName = null!;
    public UiLabel m_StageValue = null!;
    public UiSprite m_MonsterIcon = null!;
    public UiProgressBar m_ClearTime = null!;
    public UiProgressBar m_MonsterHP = null!;
    public UiLabel m_MonsterHPValue = null!;
    public TweenProgress m_MonsterHPTweenSlider = null!;

    // Boost buttons, shown by character level.
    public UiButton m_BtnGameSpeed = null!;
    public UiButton m_BtnTraining = null!;
    public UiButton m_BtnGoldBuff = null!;

    // Menu groups, the infinite battle and the content buttons with their locks.
    public GameObject m_MenuOnOffLeft = null!;
    public GameObject m_MenuOnOffRight = null!;
    public GameObject m_NextBattle = null!;
    public GameObject m_NextBattleDesc = null!;
    public UiLabel m_NextBattleDescText = null!;
    public GameObject m_LockTower = null!;
    public GameObject m_LockBossDungeon = null!;
    public GameObject m_LockQuest = null!;
    public GameObject m_LockRoulette = null!;
    public GameObject m_LockRank = null!;
    public GameObject m_LockReturn = null!;
    public GameObject m_LockArena = null!;

    /// <summary>The content buttons by content id (1 to 7); index 0 stays empty.</summary>
    public UiButton?[] m_Btns = new UiButton?[8];

    // Groups hidden during an arena fight.
    public GameObject m_CenterUI = null!;
    public GameObject m_RightUI = null!;
    public GameObject m_MonsterInfoUI = null!;

    /// <summary>Clear-timer end in game seconds; 0 while no clear timer runs.</summary>
    public float m_EndTime;

    public float m_TotalTime;

    // Anchored groups: the top strip and the lower edge of the HUD (moved for a top banner).
    public UiWidget m_TopWidget = null!;
    public UiWidget m_BottomWidget = null!;

    public GameObject m_BtnStageJump = null!;
    public TweenAlpha m_TweenWarningBoss = null!;
    public Action? m_EndCallbackWarningBoss;

    /// <summary>The legend-hero window button, where the tutorial points its finger.</summary>
    public UiSprite m_BtnLegendHeroWindow = null!;

    public UiButton m_BtnReturn = null!;

    // Groups hidden in power-saving mode.
    public GameObject m_RightBottom = null!;
    public GameObject m_Bottom = null!;

    /// <summary>The band above the merge board that holds the global-skill bar and the legend-hero slots.</summary>
    public GameObject m_SkillBarArea = null!;

    /// <summary>The column under the top strip that holds the boost timers, alarm dots and offer buttons.</summary>
    public GameObject m_TimersArea = null!;

    /// <summary>The notice that progress is not being saved, shown until a save succeeds again.</summary>

    public bool IsBtnColor { get; private set; }

    // The values last shown by the balance labels: a label is rewritten (and pulsed) only when its text changes,
    // and the same value always gives the same text, so an unchanged value needs no new text at all.
    private BigInteger? m_ShownCoin;
    private ulong? m_ShownCash;
    private ulong? m_ShownBlessStone;
    private ulong? m_ShownSkillPoint;

    /// <summary>A boost course starts: its button must be there to be pressed, whatever the level shows.</summary>
    public void ShowBoostButton(ETUTORIAL_STEP_STATIC step)
    {
        var button = step switch
        {
            ETUTORIAL_STEP_STATIC.Step_1_1_1_Click_TrainingBtn => m_BtnTraining,
            ETUTORIAL_STEP_STATIC.Step_1_2_1_Click_GameSpeed => m_BtnGameSpeed,
            ETUTORIAL_STEP_STATIC.Step_1_3_1_Click_GoldBuff => m_BtnGoldBuff,
            _ => null,
        };
        if (button != null) SetShown(button.GameObject, true);
    }

    public override void InitWindow() => InitDefUI();

    public override void ReloadUI()
    {
        ReloadSkillBar();
        InitDefUI();
        InitGlobalSkill();
    }

    private static UserDataManager? Records => Global.LoadedUserDataMgr;

    private static IHudFlowLink Flow => HudLinks.Flow;

    private void InitDefUI()
    {
        UpdateUILegendHeroSlot();
        UpdateDataPointAll();
        UpdateDataLevelAndExp();
        UpdateDataStageAndMonster(true);
        UpdateDataTotalAttackPower();
        UpdateUI_BtnActivePassADRewardVideo();
        CheckAlramArtifact();
        CheckAlramRoulette();
        CheckContentsLock();

        var level = Records?.UserSaveDataCharacter.mLevel ?? 1;
        if (level is >= 1 and <= 6)
        {
            SetShown(m_BtnGameSpeed.GameObject, level >= 4);
            SetShown(m_BtnTraining.GameObject, level >= 2);
            SetShown(m_BtnGoldBuff.GameObject, level >= 6);
        }
        else
        {
            // Beyond the table: a hidden button is shown, a shown one left alone.
            foreach (var button in (ReadOnlySpan<UiButton>)[m_BtnGameSpeed, m_BtnTraining, m_BtnGoldBuff])
                if (!button.GameObject.ActiveSelf) button.GameObject.SetActive(true);
        }

        m_BtnCharacter.NormalSprite = HudArt.Portraits[HudLinks.Random(HudArt.Portraits.Length)];

        var open = Records?.UserSaveData.OpenMenuUI ?? true;
        m_MenuOnOffLeft.SetActive(open);
        m_MenuOnOffRight.SetActive(open);
    }

    public void UpdateDataPointAll()
    {
        UpdateDataCoin();
        UpdateDataCash();
        UpdateDataBlessStone();
        UpdateDataSkillPoint();
    }

    public void UpdateDataCoin()
    {
        if (Records?.UserSaveData is not { } save) return;
        var coin = save.mCoin;
        if (m_ShownCoin is { } shown && shown == coin) return;
        m_ShownCoin = coin;
        Pulse(m_Coin, m_TweenScaleCoin, GlobalUtill.ConvertIdleMU(coin.ToString(CultureInfo.InvariantCulture), 3));
    }

    public void UpdateDataCash() => UpdatePoint(EPOINT_TYPE.Cash, ref m_ShownCash, m_Cash, m_TweenScaleCash);

    public void UpdateDataBlessStone() => UpdatePoint(EPOINT_TYPE.BlessedStone, ref m_ShownBlessStone, m_BlessStone, m_TweenScaleBlessStone);

    public void UpdateDataSkillPoint() => UpdatePoint(EPOINT_TYPE.SkillPoint, ref m_ShownSkillPoint, m_SkillPoint, m_TweenScaleSkillPoint);

    private static void UpdatePoint(EPOINT_TYPE type, ref ulong? shown, UiLabel label, TweenScale pulse)
    {
        if (Records?.UserSaveData is not { } save) return;
        var value = save.GetPoint(type);
        if (shown == value) return;
        shown = value;
        Pulse(label, pulse, value.ToString("#,##0", CultureInfo.InvariantCulture));
    }

    private static void Pulse(UiLabel label, TweenScale pulse, string text)
    {
        if (label.Text == text) return;
        label.Text = text;
        pulse.ResetToBeginning();
        pulse.PlayForward();
    }

    public void UpdateDataLevelAndExp()
    {
        if (Records?.UserSaveDataCharacter is not { } character) return;
        m_Level.Text = character.mLevel.ToString(CultureInfo.InvariantCulture);
        var needed = Global.DataMgr.GetCharacterExp(character.mLevel);
        if (needed == 0)
        {
            // No row for this level: the top level, so the bar is full instead of dividing by zero.
            m_Exp.Text = MaxText;
            m_ExpSlider.Value = 1f;
            return;
        }
        var x = (float)character.mExp / needed;
        m_Exp.Text = (x * 100f).ToString("F2", CultureInfo.InvariantCulture) + "%";
        m_ExpSlider.Value = x;
    }

    public const string MaxText = "MAX";


    public void UpdateDataTotalAttackPower() => m_TotalAttackPower.Text = Flow.CalcAttackPower();

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    private static string Format(string format, object a, object b)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, a, b);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>Changes an object's own active state only when it differs.</summary>
    private static void SetShown(GameObject go, bool shown)
    {
        if (go.ActiveSelf != shown) go.SetActive(shown);
    }
}
