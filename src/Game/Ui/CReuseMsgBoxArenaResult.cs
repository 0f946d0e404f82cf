/*
 * Fills and drives a two-page battle result box that is hidden instead of destroyed, so each fill
 * has to overwrite what the last one left. CreateMsgBox turns back to the result page, writes the
 * texts and hands each shown drop row to Pay, which both labels the slot and credits the player
 * through Records. OnBtnNext then switches to the ranking page and starts a wait; that wait or the
 * next tap reaches End, which answers true through PopupContract. Which page object is active
 * doubles as the state that tells the first tap from the second.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Routines;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Ui;

/// <summary>
/// The arena battle result, kept for reuse: every fill pays the battle's drop table and shows it, Next shows the
/// rank change, which closes by itself after three seconds of game time or at a second tap; one answer per fill.
/// </summary>
public class CReuseMsgBoxArenaResult : CWindow
{
    /// <summary>
    /// The values match the indexes of m_Mode, which ChangeMode and OnBtnNext address with literal
    /// 0 and 1, so renumbering means changing those too.
    /// </summary>
    public enum EMODE
    {
        Result = 0,
        Ranking = 1,
    }

    public const string SpriteWin = "arena_win";
    public const string SpriteLose = "arena_lose";
    public const int TextWins = 1714;
    public const int TextAddPercent = 1726;
    public const int TextLosses = 1727;

    private static readonly WaitForSeconds s_WaitEnd = new(3f);

    public static readonly Color s_colorUp = new(0f, 0.4705f, 0.945f, 1f);
    public static readonly Color s_colorDown = new(0.945f, 0f, 0f, 1f);

    public GameObject?[] m_Mode = new GameObject?[2];
    public UiSprite? m_Result;
    public UiLabel? m_TodayWin;
    public UiLabel? m_AddPercent;
    public UiLabel? m_ChangeRankValue;
    public UiLabel? m_CurRankValue;
    public UiSprite?[] m_Arrows = [];
    public UiSprite? m_WinState;
    /// <summary>
    /// Runs parallel to m_RewardCount: slot i is the icon and the count label of row i. The icon
    /// array sets the number of slots, and a shorter label array only leaves a slot without its
    /// text.
    /// </summary>
    public UiSprite?[] m_RewardIcons = [];
    public UiLabel?[] m_RewardCount = [];
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    /// <summary>
    /// The running wait of the ranking page, kept so that a tap can stop it before it closes the
    /// box.
    /// </summary>
    private Routine? m_WaitEnd;

    private static IPopupRecords Records => PopupRecords.Current;

    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public override void OnActive(bool bActive)
    {
        // On a hide the base call closes this window's child boxes first, and only then does the
        // box leave through PopupContract.
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.ReuseMsgBoxArenaResult, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.ReuseMsgBoxArenaResult);
    }

    /// <summary>Fills the result and pays the drop table's rows, every time it is called.</summary>
    public void CreateMsgBox(bool isWin, int DropItemTableId, int Percent, MsgBoxEvent? BoxEvent)
    {
        m_BoxEvent = BoxEvent;
        // A reused box may still stand on the ranking page. Returning to the result page also
        // makes the next tap count as the first one in OnBtnNext.
        ChangeMode(EMODE.Result);
        if (m_WinState.IsLive()) m_WinState.SpriteName = isWin ? SpriteWin : SpriteLose;
        CMsgBoxReward.SetText(m_TodayWin, isWin
            ? RewardText.Format(Records.GetInterFaceText(TextWins), Records.ArenaWin)
            : RewardText.Format(Records.GetInterFaceText(TextLosses), Records.ArenaLose));
        CMsgBoxReward.SetText(m_AddPercent, RewardText.Format(Records.GetInterFaceText(TextAddPercent), Percent));

        // An unknown table counts as an empty one: every slot is hidden and nothing is paid.
        var rows = Records.GetDropItemTable(DropItemTableId) ?? [];
        if (rows.Count > m_RewardIcons.Length)
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "check system. DropItemTable TotalCount:{0}", rows.Count));
        for (var i = 0; i < m_RewardIcons.Length; i++)
        {
            // A reused box would otherwise keep the lines of a longer earlier table.
            var used = i < rows.Count;
            if (m_RewardIcons[i].IsLive()) m_RewardIcons[i]!.GameObject.SetActive(used);
            // Paying does not depend on the widgets: a row whose icon is gone or whose label is
            // missing is still credited.
            if (used) Pay(rows[i], m_RewardIcons[i], m_RewardCount.ElementAtOrDefault(i));
        }
        // Runs after the loop, once each slot has its final shown or hidden state.
        if (m_RewardIcons.FirstOrDefault() is { } first && first.IsAlive)
            WindowLayouts.CenterRow(first.Transform.Parent?.GameObject.GetComponent<UiGrid>());
        // Called once after the whole table is paid, not per row.
        Records.UpdateDataPointAll();
    }

    /// <summary>
    /// Credits one row and writes its count. Reward rows go to AddRewardValue; other rows are coin,
    /// scaled by the player's level and, if there is one, the coin rate.
    /// </summary>
    private static void Pay(in Data.Tables.SDropItemTable row, UiSprite? icon, UiLabel? count)
    {
        if (RewardText.IsRewardRow(row))
        {
            Global.DataMgr.SetAtlasReward(row.RewardType, row.RewardValue, icon, false, false);
            if (row.RewardType is EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial)
            {
                // An item row names its item: one of it.
                CMsgBoxReward.SetText(count, "x 1");
                // For item kinds RewardValue is the item's id and the amount is the last argument.
                // For the other kinds below, RewardValue is itself the amount, so 50 shows as "x
                // 50".
                Records.AddRewardValue(row.RewardType, (ulong)row.RewardValue, 1);
                return;
            }
            CMsgBoxReward.SetText(count, string.Format(CultureInfo.InvariantCulture, "x {0}", row.RewardValue));
            Records.AddRewardValue(row.RewardType, (ulong)row.RewardValue, 0);
            return;
        }
        Global.DataMgr.SetAtlasReward(EREWARD_TYPE.None, row.RewardValue, icon, false, false);
        // With level 10, weight 1.5 and coin 100 this is 1500. A rate of 0 pays 1500 with no
        // brackets; a rate of 0.5 gives a bonus of 750, so 2250 is paid and shown with 750 in the
        // brackets.
        var coin = Records.mLevel * (row.CoinWeight * row.Coin);
        var rate = Records.CoinRate;
        if (rate == 0f)
        {
            var whole = Whole(coin);
            CMsgBoxReward.SetText(count, "x" + RewardText.Idle(whole));
            Records.AddCoin(whole);
            return;
        }
        var bonus = coin * rate;
        // The shown total already includes the bonus; the bracketed part only tells how much of it
        // the rate added.
        var total = Whole(coin + bonus);
        CMsgBoxReward.SetText(count, string.Format(CultureInfo.InvariantCulture, "x{0} (+{1})", RewardText.Idle(total), RewardText.Idle(Whole(bonus))));
        Records.AddCoin(total);
    }

    /// <summary>
    /// Drops the fraction, so 1234.9 pays 1234. The finite check is needed because BigInteger
    /// throws on NaN and infinity; those pay zero.
    /// </summary>
    private static BigInteger Whole(float value) => float.IsFinite(value) ? new BigInteger(Math.Truncate((double)value)) : BigInteger.Zero;

    /// <summary>
    /// Shows one page and hides the other. The rank texts are read and written only on the switch
    /// to the ranking page, so they show the records as they stand at that moment.
    /// </summary>
    public void ChangeMode(EMODE mode)
    {
        var ranking = mode == EMODE.Ranking;
        CMsgBoxReward.SetShown(m_Mode[0], !ranking);
        CMsgBoxReward.SetShown(m_Mode[1], ranking);
        if (!ranking) return;
        var rank = Records.ArenaRank;
        var old = Records.CurOldRank;
        CMsgBoxReward.SetText(m_CurRankValue, rank.ToString(CultureInfo.InvariantCulture));
        if (rank == old)
        {
            CMsgBoxReward.SetText(m_ChangeRankValue, "(-)");
            Tint(Color.White);
            // Hides the arrows for an unchanged rank; the changed case below has to switch them on
            // again for that reason.
            foreach (var arrow in m_Arrows) CMsgBoxReward.SetShown(arrow.IsLive() ? arrow.GameObject : null, false);
            return;
        }
        // A smaller number is the better rank: from 120 to 100 is a rise, shown as "▲ 20" in
        // s_colorUp with the arrows unflipped. From 100 to 120 is a fall, with the arrows flipped
        // vertically.
        var up = rank < old;
        CMsgBoxReward.SetText(m_ChangeRankValue, string.Format(CultureInfo.InvariantCulture, up ? "(▲ {0})" : "(▼ {0})", Math.Abs((long)old - rank)));
        Tint(up ? s_colorUp : s_colorDown);
        foreach (var arrow in m_Arrows)
        {
            if (!arrow.IsLive()) continue;
            arrow.GameObject.SetActive(true);
            arrow.Color = up ? s_colorUp : s_colorDown;
            arrow.Flip = up ? UiFlip.Nothing : UiFlip.Vertically;
        }
    }

    private void Tint(Color color)
    {
        if (m_ChangeRankValue.IsLive()) m_ChangeRankValue.Color = color;
        if (m_CurRankValue.IsLive()) m_CurRankValue.Color = color;
    }

    public void OnBtnNext()
    {
        // While the result page is active the tap only turns the page; otherwise it closes the
        // box.
        if (m_Mode[0] is { } result && result.IsAlive && result.ActiveSelf)
        {
            ChangeMode(EMODE.Ranking);
            // An earlier wait is stopped first, so that it cannot cut the new three seconds short.
            StopRoutine(m_WaitEnd);
            if (IsActiveAndEnabled) m_WaitEnd = StartRoutine(Co_WaitEnd());
            return;
        }
        StopRoutine(m_WaitEnd);
        End();
    }

    private IEnumerator Co_WaitEnd()
    {
        yield return s_WaitEnd;
        End();
    }

    public void End()
    {
        // Does nothing once the box is hidden, so a late call gives no second answer.
        if (IsActive) PopupContract.Close(this, ref m_BoxEvent, true, destroy: false);
    }

    /// <summary>The back key answers false and hides the box; it stays for the next battle.</summary>
    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: false);
}
