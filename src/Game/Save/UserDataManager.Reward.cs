using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Save;

// Every reward of the game enters the records here: one grant per reward kind, and the drop-table grants.
public sealed partial class UserDataManager
{
    private const int ReturnDropTableID = 700000;

    /// <summary>The 30-day passes: their point, their timer, the boost window that shows them.</summary>
    private static readonly (EPOINT_TYPE Point, ETIME_ID Timer, EWINDOW_ID Window)[] s_passes =
    [
        (EPOINT_TYPE.Pass30DaySpeedTraining, ETIME_ID.Pass30DaySpeedTraining, EWINDOW_ID.SpeedTrainingWindow),
        (EPOINT_TYPE.Pass30DayGameSpeed, ETIME_ID.Pass30DayGameSpeed, EWINDOW_ID.AttackSpeedWindow),
        (EPOINT_TYPE.Pass30DayGoldBuff, ETIME_ID.Pass30DayGoldBuff, EWINDOW_ID.GoldBuffWindow),
    ];

    /// <summary>
    /// Grants one reward: <paramref name="Value"/> is the amount, or the id of the item, hero or legend hero (its
    /// low 32 bits); <paramref name="Value2"/> the count of an item. <paramref name="UpdateUI"/> refreshes the
    /// battle HUD's cash, skill-point and blessed-stone labels at once; every other refresh happens regardless.
    /// Nothing is saved here except where a kind says so; the caller's next save writes the grant.
    /// </summary>
    /// <returns>
    /// False when nothing was granted: a kind that cannot be granted, an id the design data does not hold, a
    /// hero without a free merge-board slot, or records not loaded yet. The caller then keeps the gift or
    /// refuses the purchase.
    /// </returns>
    public bool AddRewardValue(EREWARD_TYPE type, ulong Value, int Value2, bool UpdateUI)
    {
        if (!IsLoaded("Reward " + type)) return false;
        var data = UserSaveData;
        var id = unchecked((int)Value);
        switch (type)
        {
            case EREWARD_TYPE.Cash:
                data.AddPoint(EPOINT_TYPE.Cash, Value, false);
                if (UpdateUI) Balances?.UpdateDataCash();
                return true;
            case EREWARD_TYPE.SkillPoint:
                data.AddPoint(EPOINT_TYPE.SkillPoint, Value, false);
                Global.questMgr.CheckQuest(EQUEST_TYPE.SkillPoint, id);
                if (UpdateUI) Balances?.UpdateDataSkillPoint();
                return true;
            case EREWARD_TYPE.BlessedStone:
                data.AddPoint(EPOINT_TYPE.BlessedStone, Value, false);
                if (UpdateUI) Balances?.UpdateDataBlessStone();
                return true;
            case EREWARD_TYPE.AncientCoin or EREWARD_TYPE.PointBossDungeon or EREWARD_TYPE.PointQuest or EREWARD_TYPE.PointTower
                or EREWARD_TYPE.SendGlass or EREWARD_TYPE.TowerTicketClear or EREWARD_TYPE.LegendHero_SteelHeart
                or EREWARD_TYPE.LegendHero_ReinforcedStone:
                data.AddPoint((EPOINT_TYPE)type, Value, false);
                return true;
            case EREWARD_TYPE.RouletteTicketHero or EREWARD_TYPE.RouletteTicketItem:
                data.AddPoint((EPOINT_TYPE)type, Value, false);
                Hud?.CheckAlramRoulette();
                return true;
            case EREWARD_TYPE.KeyTower:
                AddKey(EPOINT_TYPE.KeyTower, ETIME_ID.KeyTower, Value);
                Hud?.CheckAlarmCharge_Tower(true);
                return true;
            case EREWARD_TYPE.KeyWorldBoss:
                AddKey(EPOINT_TYPE.KeyBossDungeon, ETIME_ID.KeyBossDungeon, Value);
                Hud?.CheckAlarmCharge_BDungeon(true);
                return true;
            case EREWARD_TYPE.KeyArena:
                AddKey(EPOINT_TYPE.KeyArena, ETIME_ID.KeyArena, Value);
                Hud?.CheckAlarmCharge_Areana(true);
                return true;
            case EREWARD_TYPE.PointSynthesis or EREWARD_TYPE.PointArena:
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System... Out of Range... EREWARD_TYPE: {0} Value:{1}", type, Value));
                return false;
            case EREWARD_TYPE.DiamondGreen:
                data.AddPoint(EPOINT_TYPE.DiamondGreen, Value, false);
                Global.questMgr.CheckQuest(EQUEST_TYPE.DiamondGreen, id);
                Hud?.CheckAlramArtifact();
                return true;
            case EREWARD_TYPE.DiamondRed:
                data.AddPoint(EPOINT_TYPE.DiamondRed, Value, false);
                Hud?.CheckAlramArtifact();
                return true;
            case EREWARD_TYPE.ItemArtifact:
                if (RecordLinks.Data.GetItemDef(id) is null) return false;
                UserSaveDataItemArtifact.Add(id, Value2);
                Global.statusMgr?.CalcStatusAll();
                RecordLinks.Ui.SetArtifactChanged();
                Balances?.UpdateDataTotalAttackPower();
                return true;
            case EREWARD_TYPE.ItemMaterial:
                if (RecordLinks.Data.GetItemDef(id) is null) return false;
                data.AddItemMaterialCount(id, Value2);
                return true;
            case EREWARD_TYPE.ItemRandomRewardTable:
                if (RecordLinks.Data.GetItemDef(id) is null)
                {
                    Log.Warning(string.Format(CultureInfo.InvariantCulture, "check System. {0}", Value));
                    return false;
                }
                data.AddItemMaterialCount(id, Value2);
                return true;
            case EREWARD_TYPE.Hero:
                return AddHero(id);
            case EREWARD_TYPE.LegendHero:
                return AddLegendHero(id);
            case EREWARD_TYPE.ADPass:
                AddADPass(data);
                return true;
            case EREWARD_TYPE.ADPass30Day:
                AddADPass30Day(data);
                return true;
            case EREWARD_TYPE.BannerReomve:
                return true;
            case EREWARD_TYPE.ADPassRemove:
                if (data.GetPoint(EPOINT_TYPE.ADPass) == ulong.MaxValue) data.RemovePoint(EPOINT_TYPE.ADPass);
                SaveFromUserData(true);
                RefreshPassWindows();
                return true;
            case EREWARD_TYPE.ADPass30DayRemove:
                RemoveADPass30Day(data);
                RefreshPassWindows();
                return true;
            case EREWARD_TYPE.Pass30DaySpeedTraining:
                SetPass30Day(data, s_passes[0], Value);
                return true;
            case EREWARD_TYPE.Pass30DayGameSpeed:
                SetPass30Day(data, s_passes[1], Value);
                return true;
            case EREWARD_TYPE.Pass30DayGoldBuff:
                SetPass30Day(data, s_passes[2], Value);
                return true;
            case EREWARD_TYPE.HeroRecruitmentCount:
                data.SetHeroRecruitmentCount(id);
                RecordLinks.Windows.GetLoaded<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.UpdateUIHeroRecruitmentCount();
                return true;
            case EREWARD_TYPE.FundGrowth:
                if (Value != 0) UserSaveDataFund.Add(EFUND_TYPE.Growth);
                RecordLinks.Windows.GetLoaded<CFundWindow>(EWINDOW_ID.FundWindow)?.ReloadUI();
                return true;
            default:
                Log.Error(string.Format(CultureInfo.InvariantCulture, "Out of Range... EREWARD_TYPE: {0} Value:{1}", type, Value));
                return false;
        }
    }

    /// <summary>Grants every row of a drop table once (the arena ranking reward); an item row gives one item.</summary>
    /// <returns>False, with nothing granted, when the table cannot be paid.</returns>
    public bool AddDropTableValue(int DropTableID) => AddDropTable(DropTableID, 1, EDropGrant.Plain);

    /// <summary>Grants a level-up box: every row <paramref name="Mul"/> times (2 after a rewarded video).</summary>
    /// <returns>False, with nothing granted, when the table cannot be paid.</returns>
    public bool AddLevelupDropTableValue(int DropTableID, ulong Mul) => AddDropTable(DropTableID, Mul, EDropGrant.LevelUp);

    /// <summary>Grants the recall's drop table <paramref name="Mul"/> times; its item and hero rows are skipped.</summary>
    /// <returns>False, with nothing granted, when the table cannot be paid.</returns>
    public bool AddReturnDropTableValue(ulong Mul) => AddDropTable(ReturnDropTableID, Mul, EDropGrant.Return);

    private enum EDropGrant
    {
        Plain,
        LevelUp,
        Return,
    }

    /// <summary>
    /// Pays the rows of a drop table in order and its coin once: the first row's non-zero coin is the table's,
    /// a later one is logged and not paid. A table of more than four rows, or with more hero rows than the
    /// merge board has free slots, pays nothing.
    /// </summary>
    private bool AddDropTable(int DropTableID, ulong Mul, EDropGrant grant)
    {
        if (!IsLoaded("Drop table " + DropTableID)) return false;
        var rows = RecordLinks.Data.GetDropItemTable(DropTableID);
        if (rows is null || rows.Count == 0) return false;
        if (rows.Count > GlobalValue.MaxRewardCount)
        {
            Log.Error(string.Format(CultureInfo.InvariantCulture, "Out of Range... check System... list count:{0}", rows.Count));
            return false;
        }
        if (grant != EDropGrant.Return)
        {
            var heroes = rows.Count(r => r.RewardType == EREWARD_TYPE.Hero && r.RewardValue != 0);
            if (heroes > UserSaveDataBattleUnit.EmptyMergeAreaUnitSlotCount)
            {
                Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System... no free merge slot for {0} heroes. DropTableID:{1}",
                    heroes, DropTableID));
                return false;
            }
        }

        var count = (int)Math.Min(Mul, int.MaxValue);
        var coin = 0;
        foreach (var row in rows)
        {
            if (row.Coin != 0)
            {
                if (coin == 0) coin = row.Coin;
                else Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System. coin Value:{0} DropTableID:{1}", row.Coin, DropTableID));
            }
            var value = unchecked((ulong)(long)row.RewardValue);
            switch (row.RewardType)
            {
                case EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial:
                    if (grant == EDropGrant.Return) SkipRow();
                    else AddRewardValue(row.RewardType, value, count, false);
                    break;
                case EREWARD_TYPE.ItemRandomRewardTable:
                    if (grant == EDropGrant.Plain) AddRewardValue(row.RewardType, value, count, false);
                    else SkipRow();
                    break;
                case EREWARD_TYPE.Hero or EREWARD_TYPE.LegendHero:
                    if (grant == EDropGrant.Return) SkipRow();
                    else AddRewardValue(row.RewardType, value, count, false);
                    break;
                default:
                    AddRewardValue(row.RewardType, unchecked(Mul * value), 0, false);
                    break;
            }
        }
        if (coin != 0) UserSaveData.AddCoin(new BigInteger(coin) * Mul);
        if (grant != EDropGrant.Plain) Balances?.UpdateDataPointAll();
        return true;
    }

    private static void SkipRow() => Log.Warning("Out of Range");

    /// <summary>Whether the records can take a grant; a grant before the load is refused with a warning.</summary>
    private bool IsLoaded(string grant)
    {
        if (IsLoad) return true;
        Log.Warning(grant + " is not granted: the player records are not loaded.");
        return false;
    }

    /// <summary>Raises a key; a key that reaches its charge maximum stops its charge timer.</summary>
    private void AddKey(EPOINT_TYPE point, ETIME_ID timer, ulong Value)
    {
        var data = UserSaveData;
        data.AddPoint(point, Value, false);
        if (Global.timeMgr is not { } timeMgr || !timeMgr.Contains(timer) || !data.IsMaxChargePoint(point)) return;
        timeMgr.RemoveTimer(timer);
        UserSaveDataTimer.Remove(timer);
    }

    /// <summary>A hero of the unit's merge order on the first free merge-board slot, which the board then shows.</summary>
    private bool AddHero(int unitId)
    {
        if (unitId == 0) return false;
        var order = RecordLinks.Data.ConvertToUnitOrder(unitId);
        if (order == 0) return false;
        if (!UserSaveDataBattleUnit.AddUnit(order, out var slot))
        {
            Log.Warning(string.Format(CultureInfo.InvariantCulture, "Check System... no free merge slot. UnitId:{0}", unitId));
            return false;
        }
        var ui = RecordLinks.Ui;
        ui.SetDragDropBattleArea(slot);
        ui.UpdateUIFromUnitMerge(slot, unitId, order, true);
        return true;
    }

    private bool AddLegendHero(int legendHeroId)
    {
        if (ProgressLinks.Data.GetLegendHeroDef(legendHeroId) is null) return false;
        UserSaveDataLegendHero.AddLegendHero(legendHeroId);
        var windows = RecordLinks.Windows;
        if (windows.GetShown<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow) is { } shown) shown.UpdateAllCellData();
        else windows.GetLoaded<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.ReloadUI();
        RecordLinks.Online.LogEventLegendHeroId(legendHeroId);
        return true;
    }

    /// <summary>The permanent ad pass: it replaces the timed passes' points and the day timer of a timed ad pass.</summary>
    private static void AddADPass(CUserSaveData data)
    {
        data.SetPoint(EPOINT_TYPE.ADPass);
        var timeMgr = Global.timeMgr;
        foreach (var pass in s_passes)
        {
            if (data.GetPoint(pass.Point) == 0) continue;
            data.RemovePoint(pass.Point);
            timeMgr?.RemoveTimer(pass.Timer);
        }
        if (timeMgr?.Contains(ETIME_ID.ADPassDay) == true) timeMgr.RemoveTimer(ETIME_ID.ADPassDay);
        Hud?.DisableBanner();
    }

    /// <summary>One more period of the timed ad pass; each running 30-day pass runs one period longer too.</summary>
    private void AddADPass30Day(CUserSaveData data)
    {
        if (data.GetPoint(EPOINT_TYPE.ADPass) == ulong.MaxValue) return;
        data.AddPoint(EPOINT_TYPE.ADPass, 1, false);
        var timer = UserSaveDataTimer;
        timer.SetLastTime(ETIME_ID.ADPassDay, 0f);
        Hud?.DisableBanner();
        foreach (var pass in s_passes)
            if (data.GetPoint(pass.Point) != 0) timer.AddLastTime(pass.Timer, 0f);
    }

    /// <summary>One more period on a running timed ad pass; false (nothing changed) without one or with the permanent pass.</summary>
    public bool ExtendADPass30Day()
    {
        var point = UserSaveData.GetPoint(EPOINT_TYPE.ADPass);
        if (point == 0 || point == ulong.MaxValue) return false;
        UserSaveDataTimer.AddLastTime(ETIME_ID.ADPassDay, 0f);
        return true;
    }

    /// <summary>The timed ad pass taken away; each running 30-day pass loses the period it gave.</summary>
    private void RemoveADPass30Day(CUserSaveData data)
    {
        if (data.GetPoint(EPOINT_TYPE.ADPass) == ulong.MaxValue) return;
        data.RemovePoint(EPOINT_TYPE.ADPass);
        var timer = UserSaveDataTimer;
        timer.Remove(ETIME_ID.ADPassDay);
        Global.timeMgr?.RemoveTimer(ETIME_ID.ADPassDay);
        foreach (var pass in s_passes)
            if (data.GetPoint(pass.Point) != 0) timer.SubLastTime(pass.Timer, 0f);
    }

    /// <summary>
    /// A value other than 0 adds one 30-day pass (its timer extended by a period and by what is left of a timed
    /// ad pass's day); 0 takes the pass away.
    /// </summary>
    private void SetPass30Day(CUserSaveData data, (EPOINT_TYPE Point, ETIME_ID Timer, EWINDOW_ID Window) pass, ulong Value)
    {
        var timer = UserSaveDataTimer;
        if (Value != 0)
        {
            data.AddPoint(pass.Point, 1, false);
            var adPass = data.GetPoint(EPOINT_TYPE.ADPass);
            var dayLeft = adPass != 0 && adPass != ulong.MaxValue ? Global.timeMgr?.RemainingTime(ETIME_ID.ADPassDay) ?? 0f : 0f;
            timer.AddLastTime(pass.Timer, dayLeft);
            return;
        }
        data.RemovePoint(pass.Point);
        timer.Remove(pass.Timer);
        Global.timeMgr?.RemoveTimer(pass.Timer);
        RecordLinks.Windows.GetShown<IBoostWindow>(pass.Window)?.UpdateUIBtnState();
        RecordLinks.Windows.ReloadReuseMsgBox(EWINDOW_ID.ReuseMsgBoxBuff);
    }

    /// <summary>What shows the ad pass: the boost windows' buttons, the top banner, the boost box and the shop.</summary>
    private static void RefreshPassWindows()
    {
        foreach (var pass in s_passes) RecordLinks.Windows.GetShown<IBoostWindow>(pass.Window)?.UpdateUIBtnState();
        Hud?.CheckAndLoadBanner();
        RecordLinks.Windows.ReloadReuseMsgBox(EWINDOW_ID.ReuseMsgBoxBuff);
        RecordLinks.Windows.GetLoaded<CShopWindow>(EWINDOW_ID.ShopWindow)?.UpdateAllCellData();
    }

    private static CPlayGameWindow? Hud => RecordLinks.Windows.GetLoaded<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow);

    private static IHudRefresh? Balances => RecordLinks.Windows.GetLoaded<IHudRefresh>(EWINDOW_ID.PlayGameWindow);
}
