/*
 * Fills a reward popup through one of four CreateMsgBox overloads and reports its closing through
 * one stored callback. An overload sets the title and m_BoxEvent first, then decides which slots
 * and whether the coin line show, and ends with the reward sound; the drop-table form stops early
 * when its table is too long. Slots are addressed by one index into the parallel arrays m_Icons
 * and m_Counts. Nothing here grants a reward, so the caller's numbers are only displayed. OnBtnOK
 * and AndroidBackBtn both end in PopupContract, which receives the callback field by reference.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Ui;

/// <summary>The reward-list popup: a coin line and up to four reward slots, shown after the caller has granted them.</summary>
public class CMsgBoxRewards : CWindow
{
    public UiLabel? m_Title;
    public GameObject? m_goCoin;
    public UiLabel? m_Coin;
    /// <summary>
    /// Parallel to m_Counts: entry i of both belongs to slot i. Entries may be null when a layout
    /// has fewer slots, and ShowSlot then skips them.
    /// </summary>
    public UiSprite?[] m_Icons = new UiSprite?[GlobalValue.MaxRewardCount];
    public UiLabel?[] m_Counts = new UiLabel?[GlobalValue.MaxRewardCount];
    public UiGrid? m_UITable;
    public UiPanel? m_WindowPanel;
    public MsgBoxEvent? m_BoxEvent;

    /// <summary>
    /// OnActive passes this panel to PopupContract.Open, so until this has run Open gets whatever
    /// the field held, null by default.
    /// </summary>
    public override void InitWindow() => m_WindowPanel = GetComponent<UiPanel>();

    public override void OnActive(bool bActive)
    {
        base.OnActive(bActive);
        if (bActive) PopupContract.Open(this, EWINDOW_ID.MsgBoxRewards, m_WindowPanel);
        else PopupContract.Leave(this, EWINDOW_ID.MsgBoxRewards);
    }

    /// <summary>The coin-only form: no slots; an empty coin text hides the coin line.</summary>
    public void CreateMsgBox(string title, string coin, MsgBoxEvent? BoxEvent)
    {
        CMsgBoxReward.SetText(m_Title, title);
        m_BoxEvent = BoxEvent;
        // All slots are hidden here, so unlike the other forms this one has no row to centre and
        // does not call Repack.
        for (var i = 0; i < GlobalValue.MaxRewardCount; i++) ShowSlot(i, false);
        SetCoin(coin, "");
        PopupRecords.Current.PlaySFX(CMsgBoxReward.RewardSound, 1f);
    }

    /// <summary>The one-reward form.</summary>
    public void CreateMsgBox(string title, string coin, EREWARD_TYPE type, ulong count, int weights, MsgBoxEvent? BoxEvent)
    {
        CMsgBoxReward.SetText(m_Title, title);
        m_BoxEvent = BoxEvent;
        SetType(0, type, count, weights, 0);
        // Starts at 1 because SetType has just shown and filled slot 0.
        for (var i = 1; i < GlobalValue.MaxRewardCount; i++) ShowSlot(i, false);
        SetCoin(coin, "");
        Repack();
        PopupRecords.Current.PlaySFX(CMsgBoxReward.RewardSound, 1f);
    }

    /// <summary>The list form: a slot per type up to the slot count; a None type, or none at all, hides its slot.</summary>
    public void CreateMsgBox(string title, string coin, string coinBonus, EREWARD_TYPE[] types, ulong[] counts, int[]? weights, ulong[]? bonus, MsgBoxEvent? BoxEvent)
    {
        CMsgBoxReward.SetText(m_Title, title);
        m_BoxEvent = BoxEvent;
        SetCoin(coin, coinBonus);
        for (var idx = 0; idx < GlobalValue.MaxRewardCount; idx++)
        {
            // A missing count leaves the slot hidden rather than showing a reward of nothing.
            if (idx >= types.Length || types[idx] == EREWARD_TYPE.None || idx >= counts.Length)
            {
                ShowSlot(idx, false);
                continue;
            }
            // Weights and bonus are optional and may be shorter than types: a missing entry counts
            // as 0. With three types and counts but one weight, slots 1 and 2 get weight 0.
            SetType(idx, types[idx], counts[idx], weights != null && idx < weights.Length ? weights[idx] : 0,
                bonus != null && idx < bonus.Length ? bonus[idx] : 0);
        }
        Repack();
        PopupRecords.Current.PlaySFX(CMsgBoxReward.RewardSound, 1f);
    }

    /// <summary>
    /// Shows slot idx and fills its icon and count text. idx must lie below
    /// GlobalValue.MaxRewardCount, since the arrays are indexed without a check.
    /// </summary>
    public void SetType(int idx, EREWARD_TYPE type, ulong value, int weight, ulong bonus)
    {
        ShowSlot(idx, true);
        var icon = m_Icons[idx];
        // The icon call takes only the low 32 bits of the value, so 4294967297 arrives as 1; the
        // count text below is built from the full ulong.
        Global.DataMgr.SetAtlasReward(type, unchecked((int)value), icon, true, false);
        // Runs after the atlas call, so this size is the last one set on the icon.
        if (type == EREWARD_TYPE.ADPass && icon.IsLive()) icon.SetDimensions(130, 130);
        CMsgBoxReward.SetText(m_Counts[idx], Global.DataMgr.GetRewardValueText(type, value, weight, bonus));
    }

    /// <summary>The coin line: hidden for an empty coin, "x coin" without a bonus, "coin (+bonus)" with one.</summary>
    private void SetCoin(string coin, string coinBonus)
    {
        var shown = !string.IsNullOrEmpty(coin);
        CMsgBoxReward.SetShown(m_goCoin, shown);
        if (!shown) return;
        CMsgBoxReward.SetText(m_Coin, string.IsNullOrEmpty(coinBonus)
            ? "x " + coin
            : string.Format(CultureInfo.InvariantCulture, "{0} (+{1})", coin, coinBonus));
    }

    /// <summary>The drop-table form: shows every row, the coin grown with <paramref name="Level"/> (none at 0), all times Multiple.</summary>
    public void CreateMsgBox(string title, int DropItemTableId, ulong Level, int Multiple, MsgBoxEvent? BoxEvent)
    {
        CMsgBoxReward.SetText(m_Title, title);
        m_BoxEvent = BoxEvent;
        // A missing table counts as an empty one: every slot and the coin line are hidden, and the
        // popup opens with its title alone.
        var rows = PopupRecords.Current.GetDropItemTable(DropItemTableId) ?? [];
        // A table longer than the slots is not cut short but shown as empty. The title and
        // callback are already set, so the buttons still answer, while Repack and the sound are
        // skipped.
        if (rows.Count > GlobalValue.MaxRewardCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "check system. DropItemTable TotalCount:{0}", rows.Count));
            HideAll();
            return;
        }
        int coin = 0;
        float coinWeight = 0f;
        var hasCoin = false;
        for (var i = 0; i < GlobalValue.MaxRewardCount; i++)
        {
            if (i >= rows.Count)
            {
                ShowSlot(i, false);
                continue;
            }
            ShowSlot(i, true);
            var row = rows[i];
            // A row that is no reward row carries coin. The first one feeds the coin line and
            // later ones are only logged, but each still fills its own slot below.
            if (!RewardText.IsRewardRow(row))
            {
                if (!hasCoin)
                {
                    hasCoin = true;
                    coin = row.Coin;
                    coinWeight = row.CoinWeight;
                }
                else
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System. coin Value:{0}", row.Coin));
                }
            }
            Global.DataMgr.SetAtlasReward(row.RewardType, row.RewardValue, m_Icons[i], false, false);
            // Multiple is raised to at least 0 before the cast, because -1 would turn into
            // 18446744073709551615 as a ulong.
            CMsgBoxReward.SetText(m_Counts[i], RewardText.RowCount(row, (ulong)Math.Max(Multiple, 0)));
        }
        if (!hasCoin)
        {
            CMsgBoxReward.SetShown(m_goCoin, false);
        }
        else
        {
            CMsgBoxReward.SetShown(m_goCoin, true);
            // Level 0 takes the row's coin as it stands; any other level has CalcTable grow it by
            // the weight. With coin 50, Level 0 and Multiple 3 the line shows PlusIdle of 150, and
            // a zero coin shows "+ 0".
            var value = coin == 0 ? BigInteger.Zero
                : Level != 0 ? Data.CommonTable.CalcTable(Level, coin, coinWeight)
                : coin;
            CMsgBoxReward.SetText(m_Coin, value.IsZero ? "+ 0" : RewardText.PlusIdle(value * Multiple));
        }
        Repack();
        PopupRecords.Current.PlaySFX(CMsgBoxReward.RewardSound, 1f);
    }

    public override bool AndroidBackBtn() => PopupContract.Back(this, ref m_BoxEvent, destroy: true);

    public void OnBtnOK() => PopupContract.Close(this, ref m_BoxEvent, true, destroy: true);

    private void HideAll()
    {
        CMsgBoxReward.SetShown(m_goCoin, false);
        for (var i = 0; i < GlobalValue.MaxRewardCount; i++) ShowSlot(i, false);
    }

    /// <summary>
    /// Switches the icon's object only. The count label is not touched, so it disappears with its
    /// slot only when the layout puts it beneath the icon.
    /// </summary>
    private void ShowSlot(int i, bool shown)
    {
        if (m_Icons[i] is { } icon && icon.IsAlive) icon.GameObject.SetActive(shown);
    }

    /// <summary>
    /// Call it after the slots' visibility is settled, as the row is centred from the state at that
    /// moment.
    /// </summary>
    private void Repack() => WindowLayouts.CenterRow(m_UITable);
}
