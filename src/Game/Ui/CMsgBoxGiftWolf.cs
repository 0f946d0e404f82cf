/*
 * Draws one drop table row, shows it, and pays it once or multiplied by WolfADS_Multiple.
 * CreateMsgBox has to run first, because it stores the row in m_Row that both DefReward and
 * AdsReward pay from. OnBtnGet pays and ends at once, while OnBtnADS hands its payment to AskVideo
 * as callbacks, one for a finished video and one for the other results. Both payments check and
 * set m_IsPaid, so whichever runs first turns the other, and PayDefault, into a no-op.
 */
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Maths;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The wolf's gift: one row of the wolf's drop table drawn at opening and paid once, or ten times after a rewarded
/// video. Every way out pays exactly once, except a video that could not be shown, which leaves the popup open.
/// </summary>
public class CMsgBoxGiftWolf : VideoRewardPopup
{
    public const string AdKey = "wolf";
    public const string SpriteNormal = "cat_normal";
    public const string SpriteGold = "cat_gold";
    public const int TextNoNetwork = 906;
    public const int TextVideoButton = 1005;
    public const int TextRewardTitle = 1100;

    private static readonly GameLocal<GameRandom> s_Random = new(static () => GameRandom.Shared);

    /// <summary>The draw of the row; tests put a seeded one in.</summary>
    public static GameRandom Random
    {
        get => s_Random.Value;
        set => s_Random.Value = value;
    }

    public UiSprite? m_WolfIcon;
    public UiSprite? m_RewardIcon;
    public UiLabel? m_RewardCount;
    public UiLabel? m_BtnADSCount;
    public int m_DropItemTableID;
    public int m_RndIdx;

    /// <summary>
    /// Null when the table gave no row. Both payments then return before granting, logging or
    /// setting m_IsPaid.
    /// </summary>
    private SDropItemTable? m_Row;
    protected override EWINDOW_ID PopupId => EWINDOW_ID.MsgBoxGiftWolf;

    protected override void PayDefault() => DefReward();

    public void CreateMsgBox(EWOLF_TYPE wolfType, int DropItemTableID, MsgBoxEvent? BoxEvent)
    {
        var gold = wolfType == EWOLF_TYPE.Gold;
        if (m_WolfIcon.IsLive()) m_WolfIcon.SpriteName = gold ? SpriteGold : SpriteNormal;
        // The quest counts when the popup is filled, before the draw and whether or not a reward
        // is paid later.
        Records.CheckQuest(gold ? EQUEST_TYPE.WolfGoldGet : EQUEST_TYPE.WolfGet, 1);

        m_DropItemTableID = DropItemTableID;
        var rows = Records.GetDropItemTable(DropItemTableID);
        if (rows is { Count: > 0 })
        {
            // The result indexes rows directly, so the upper bound has to be exclusive: with 3
            // rows it may give 0, 1 or 2.
            m_RndIdx = Random.Range(0, rows.Count);
            var row = rows[m_RndIdx];
            m_Row = row;
            if (RewardText.IsRewardRow(row))
            {
                Global.DataMgr.SetAtlasReward(row.RewardType, row.RewardValue, m_RewardIcon, false, false);
                CMsgBoxReward.SetText(m_RewardCount, RewardText.RowCount(row, 1));
            }
            else
            {
                // A coin row has no fixed amount: Coin works it out from the row and the stage
                // number. The payments call it again with the stage number of their own moment.
                CMsgBoxReward.SetText(m_RewardCount, RewardText.PlusIdle(RewardText.Coin(row, Records.StageNumber)));
                Global.DataMgr.SetAtlasSprite(1, m_RewardIcon, true);
            }
        }
        else
        {
            // Nothing to draw: the popup opens empty and every way out pays nothing.
            Log.Warning($"check system... wolf DropItemTable:{DropItemTableID}");
            CMsgBoxReward.SetText(m_RewardCount, "");
        }
        CMsgBoxReward.SetText(m_BtnADSCount, RewardText.Format(Records.GetInterFaceText(TextVideoButton), GlobalValue.WolfADS_Multiple));
        m_BoxEvent = BoxEvent;
    }

    /// <summary>
    /// The kind of wolf is read back from the sprite name that CreateMsgBox set, so renaming or
    /// swapping that sprite changes the answer. Without a live icon it is false, and OnBtnADS then
    /// reports WolfView.
    /// </summary>
    public bool IsGold => m_WolfIcon.IsLive() && m_WolfIcon.SpriteName == SpriteGold;

    public void OnBtnGet()
    {
        if (m_IsEnd) return;
        DefReward();
        End(true);
    }

    public void OnBtnADS()
    {
        if (!IsIdle) return;
        // Payment comes before End in this callback, so m_IsPaid is already set for a drawn row
        // when the popup ends.
        AskVideo(AdKey, IsGold ? AnalyticsEvents.GoldWolfView : AnalyticsEvents.WolfView, () =>
        {
            AdsReward();
            End(true);
        }, OnNoReward);
    }

    private void OnNoReward(EAD_RESULT_TYPE result)
    {
        switch (result)
        {
            // A cancelled video still earns the single reward; only the multiplied one is lost.
            case EAD_RESULT_TYPE.Cancel:
                DefReward();
                End(true);
                break;
            case EAD_RESULT_TYPE.Failed:
                // Closing with true here would tell the wolf it paid when it paid nothing: stay and say so.
                NoVideo();
                break;
        }
    }


    /// <summary>Pays the drawn row once.</summary>
    public void DefReward()
    {
        // The flag is set before anything is granted, so a repeated call during or after the grant
        // stops here.
        if (m_Row is not { } row || m_IsPaid) return;
        m_IsPaid = true;
        if (RewardText.IsRewardRow(row))
        {
            switch (row.RewardType)
            {
                // For these two types RewardValue is passed as the value and the third argument
                // carries the count, here 1. For the default types RewardValue is itself the
                // amount and the third argument is 0.
                case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                    Records.AddRewardValue(row.RewardType, (ulong)row.RewardValue, 1);
                    break;
                case EREWARD_TYPE.ItemRandomRewardTable or EREWARD_TYPE.Hero:
                    Log.Warning($"check system... rewardType: {row.RewardType}");
                    break;
                default:
                    Records.AddRewardValue(row.RewardType, (ulong)row.RewardValue, 0);
                    break;
            }
            PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Wolf, row.RewardType, row.RewardValue);
        }
        else
        {
            var coin = RewardText.Coin(row, Records.StageNumber);
            if (!coin.IsZero) Records.AddCoin(coin);
        }
        Records.UpdateDataPointAll();
    }

    /// <summary>Pays the drawn row <see cref="GlobalValue.WolfADS_Multiple"/> times and shows what was paid.</summary>
    public void AdsReward()
    {
        if (m_Row is not { } row || m_IsPaid) return;
        m_IsPaid = true;
        // The multiple goes to different places by type. With a multiple of 10, an item row of
        // value 7 is granted as value 7, count 10, while a default row of value 50 is granted as
        // amount 500.
        var multiple = GlobalValue.WolfADS_Multiple;
        var title = Records.GetInterFaceText(TextRewardTitle);
        if (RewardText.IsRewardRow(row))
        {
            var type = row.RewardType;
            switch (type)
            {
                case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                    Records.AddRewardValue(type, (ulong)row.RewardValue, multiple);
                    PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Wolf, type, multiple);
                    Global.WindowMgr.CreateMsgBoxReward(title, type, (ulong)row.RewardValue, multiple, 0, null);
                    break;
                case EREWARD_TYPE.ItemRandomRewardTable or EREWARD_TYPE.Hero:
                    // Nothing is granted, so nothing is shown as granted.
                    Log.Warning($"check system... rewardType: {type}");
                    break;
                default:
                    // Both factors are widened before multiplying, because the product can pass
                    // the int range: 300,000,000 times 10 is 3,000,000,000. The analytics call
                    // takes an int, so there that amount is capped at 2,147,483,647, while the
                    // grant and the popup use the full one.
                    var amount = (ulong)row.RewardValue * (ulong)multiple;
                    Records.AddRewardValue(type, amount, 0);
                    PlatformLinks.Analytics.LogEventReward(EFB_GET_REWARD_TYPE.Wolf, type, (int)Math.Min(amount, int.MaxValue));
                    Global.WindowMgr.CreateMsgBoxReward(title, type, amount, 0, 0, null);
                    break;
            }
        }
        else
        {
            var coin = RewardText.Coin(row, Records.StageNumber);
            if (!coin.IsZero)
            {
                // Multiplied in place, so the text built below shows the amount that was added and
                // not the single one.
                coin *= multiple;
                Records.AddCoin(coin);
            }
            var text = RewardText.Idle(coin);
            CMsgBoxReward.SetText(m_RewardCount, "+ " + text);
            Global.WindowMgr.CreateMsgBoxRewardCoin(title, text, null);
        }
        Records.UpdateDataPointAll();
    }


}
