using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Battle.Flow;

/// <summary>
/// The battlefield's own interface layer: the background object, the full-screen fader over map changes, the
/// floating coin gain and the boss reward widget. Its object is switched off when it starts; its widgets live
/// elsewhere, so every call works while it is inactive.
/// </summary>
public sealed class CBGManager : Behaviour
{
    /// <summary>The boss reward widget's edges below the top of a notched screen.</summary>
    public const int NotchTopOffset = -245;
    public const int NotchBottomOffset = -294;

    public GameObject? m_BG;
    public UiLabel? m_GetCoin;
    public UiSprite? m_CoinIcon;
    public TweenPosition? m_TweenPos;
    public UiWidget? m_RewardWidget;
    public UiLabel? m_RewardBossTitle;
    public TweenScale? m_tweenScaleBoss;
    public UiSprite? m_RewardBossIcon;
    public UiLabel? m_RewardBossValue;
    public UiLabel? m_RewardBossCoinValue;
    public UiSprite? m_ScreenBG;
    public TweenColor? m_TweenColor;
    public Action? m_ProcessCallback;
    public Action? m_EndCallback;

    /// <summary>True from a fader's start until its end callback has run.</summary>
    public bool IsFading { get; private set; }

    protected override void Awake() => Global.BGMgr = this;

    protected override void Start() => GameObject.SetActive(false);

    public void SetBG(bool active)
    {
        if (m_BG.IsLive()) m_BG.SetActive(active);
    }

    /// <summary>
    /// Covers the screen, runs <paramref name="precessCallback"/> under full cover, uncovers and runs
    /// <paramref name="endCallback"/>. A fade asked for while one runs is an error: it joins the running one
    /// instead of losing its callbacks or the first fade's, covering again if the uncover had begun.
    /// </summary>
    public void StartScreenFader(Action precessCallback, Action endCallback)
    {
        if (IsFading)
        {
            Log.Error("StartScreenFader: a fade is already running");
            m_ProcessCallback += precessCallback;
            m_EndCallback += endCallback;
            m_TweenColor.OrNull()?.PlayForward();
            return;
        }
        IsFading = true;
        m_ProcessCallback = precessCallback;
        m_EndCallback = endCallback;
        if (m_ScreenBG.OrNull() is { } cover) cover.Enabled = true;
        if (m_TweenColor.OrNull() is { } tween) tween.PlayForward();
        else OnTweenColorEnd();
    }

    public void OnTweenColorEnd()
    {
        if (m_ProcessCallback != null)
        {
            // A fade joined from inside a process callback still runs its own under full cover.
            while (m_ProcessCallback is { } process)
            {
                m_ProcessCallback = null;
                process();
            }
            if (m_TweenColor.OrNull() is { } tween) tween.PlayReverse();
            else OnTweenColorEnd();
            return;
        }
        var end = m_EndCallback;
        m_EndCallback = null;
        IsFading = false;
        if (m_ScreenBG.OrNull() is { } cover) cover.Enabled = false;
        end?.Invoke();
    }

    public void PlayGetCoin(string Coin)
    {
        if (m_GetCoin.OrNull() is { } label)
        {
            label.Text = GlobalUtill.ConvertIdleMU(Coin, 1);
            label.Enabled = true;
        }
        if (m_CoinIcon.OrNull() is { } icon) icon.Enabled = true;
        if (m_TweenPos.OrNull() is not { } tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void OnTweenEnd()
    {
        if (m_GetCoin.OrNull() is { } label) label.Enabled = false;
        if (m_CoinIcon.OrNull() is { } icon) icon.Enabled = false;
    }

    public void SetRewardBossTitle()
    {
        if (m_RewardBossTitle.OrNull() is not { } title) return;
        var stage = Global.LoadedUserDataMgr?.UserSaveData.StageNumber ?? 0;
        title.Text = string.Format(CultureInfo.InvariantCulture, Global.DataMgr.GetInterFaceText(17) ?? "{0}", stage);
    }

    /// <summary>
    /// The boss coin; also the first call of each boss payout, so the drop of an earlier boss is hidden until this
    /// payout shows its own.
    /// </summary>
    public void SetBossCoinValue(string Coin)
    {
        if (m_RewardBossCoinValue.OrNull() is { } label) label.Text = GlobalUtill.ConvertIdleMU(Coin, 1);
        ShowBossDrop(false);
    }

    public void SetGetBossReward(EREWARD_TYPE rewardType, string ResultValue, string? BonusValue)
    {
        if (rewardType == EREWARD_TYPE.None)
        {
            ShowBossDrop(false);
            return;
        }
        ShowBossDrop(true);
        Global.DataMgr.SetAtlasReward(rewardType, 0, m_RewardBossIcon.OrNull(), false, false);
        if (m_RewardBossValue.OrNull() is not { } value) return;
        value.Text = string.IsNullOrEmpty(BonusValue)
            ? ResultValue
            : string.Format(CultureInfo.InvariantCulture, "{0} (+{1})", ResultValue, BonusValue);
    }

    public void PlayTweenBossReward()
    {
        m_RewardWidget.OrNull()?.GameObject.SetActive(true);
        if (m_tweenScaleBoss.OrNull() is not { } tween) return;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    public void OnTweenEndBossReward() => m_RewardWidget.OrNull()?.GameObject.SetActive(false);

    /// <summary>Moves the boss reward widget's edges to the given offsets below the screen's top.</summary>
    public void UpdateNotch()
    {
        if (m_RewardWidget.OrNull() is not { } widget) return;
        PlaceBelowTop(widget, NotchTopOffset, NotchBottomOffset);
    }

    internal static void PlaceBelowTop(UiWidget widget, int top, int bottom)
    {
        widget.Height = top - bottom;
        var at = widget.Transform.LocalPosition;
        widget.Transform.LocalPosition = new Vector3(at.X, WindowLayouts.ScreenHeight / 2f + (top + bottom) / 2f, at.Z);
    }

    private void ShowBossDrop(bool show)
    {
        if (m_RewardBossIcon.OrNull() is { } icon) icon.Enabled = show;
        if (m_RewardBossValue.OrNull() is { } value) value.Enabled = show;
    }
}
