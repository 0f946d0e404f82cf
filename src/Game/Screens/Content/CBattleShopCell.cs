/*
 * Shows one row of the battle shop and carries out its purchase. Find looks up the row from
 * BattleShopId and StatusIndex and reads the current level from the records, so UpdateData and
 * OnBtnBuy each work on a fresh Upgrade. A purchase takes the price, raises the stored level,
 * applies what the kind of upgrade brings, redraws through Refresh and then logs an event. The
 * Upgrade taken at the start of OnBtnBuy keeps the level from before the purchase, and UsedUp
 * counts on that.
 */
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>One upgrade of the battle shop: its level, what the next level gives and its price.</summary>
public class CBattleShopCell : UIReuseScrollViewCell
{
    public const int TextAtMax = 801;

    public UiSprite? SprIcon;
    public new UiLabel? Name;
    public UiLabel? Level;
    public UiLabel? Desc;
    public UiSprite? BuyIcon;
    public UiLabel? BuyValue;
    public UiButton? BuyBtn;
    /// <summary>
    /// Find looks rows up under this value plus 1, while StatusIndex is passed on unchanged.
    /// </summary>
    public int BattleShopId;
    public int StatusIndex = -1;

    public override int Index => StatusIndex;

    /// <summary>The upgrade a row sells, with its owned level L, its row count and the row the next purchase buys.</summary>
    private readonly record struct Upgrade(SBattleShopStatusDef Row, ESTATUS_TYPE Kind, int SkillId, int L, int Rows)
    {
        /// <summary>
        /// Levels count rows from 0. With 5 rows, level 3 is below the maximum and Next is 4; at
        /// level 4 the last row is reached and Next stays 4, so the row lookup does not run past
        /// the table.
        /// </summary>
        public bool AtMax => L + 1 >= Rows;

        public int Next => AtMax ? L : L + 1;
    }

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CBattleShopCellData data) return;
        BattleShopId = data.Id;
        StatusIndex = data.Index;
        if (Find() is not { } up || DataMgr.GetStatusLevelUpTable(up.Row.LevelUpTableId, up.Next) is not { } next) return;
        DataMgr.SetAtlasSprite(up.Row.IconId, SprIcon, true);
        SetText(Name, Text(up.Row.NameId));
        SetText(Desc, Describe(up, next));
        // The first two kinds show how many places the player has, read from the records, rather
        // than a level.
        SetText(Level, next.StatusType switch
        {
            ESTATUS_TYPE.LegendHeroSlot => Invariant("{0}/{1}", Records.UserSaveDataLegendHero.MaxBattleArea, GlobalValue.MaxLegendHeroSlot),
            ESTATUS_TYPE.HeroInventory => Invariant("{0}/{1}", Records.UserSaveDataBattleUnit.MergeAreaCount, GlobalValue.MaxMergeAreaCount),
            _ => up.AtMax ? "LV Max" : Invariant("LV {0}", next.Level),
        });
        if (up.AtMax)
        {
            Show(BuyIcon, false);
            SetText(BuyValue, "Max");
            SetBuyBtn(false);
            return;
        }
        Show(BuyIcon, true);
        DataMgr.SetAtlasPoint((EPOINT_TYPE)next.PointType, BuyIcon, false);
        SetText(BuyValue, Invariant("{0}", next.PointValue));
        SetBuyBtn(Affords(next));
    }

    public void OnBtnBuy()
    {
        if (Find() is not { } up) return;
        if (up.AtMax)
        {
            Global.WindowMgr.CreateMsgBox(Text(TextAtMax), EMSG_BOX_STYLE.OK, null, null);
            return;
        }
        var levels = up.Row.LevelUpTableId;
        // Row L + 1 is what is sold, and it carries both the price and the currency.
        if (DataMgr.GetStatusLevelUpTable(levels, up.L + 1) is not { } bought) return;
        var records = Records;
        var price = (ulong)Math.Max(0, bought.PointValue);
        // A free level is lit as affordable; paying nothing must not need a currency ever held.
        if (price > 0 && !records.UserSaveData.SubPoint((EPOINT_TYPE)bought.PointType, price)) return;

        // Skill levels are kept per skill id, other levels per level table. Stored before the
        // second switch, so that CalcStatusAll can take the new level in.
        switch (up.Kind)
        {
            case ESTATUS_TYPE.GlobalSkillAttackPower: records.UserSaveDataGlobalSkill.LevelUpAttackPower(up.SkillId); break;
            case ESTATUS_TYPE.GlobalSkillCoolTime: records.UserSaveDataGlobalSkill.LevelUpCoolTime(up.SkillId); break;
            default: records.UserSaveDataStatus.LevelUpStatus(levels); break;
        }

        switch (up.Kind)
        {
            case ESTATUS_TYPE.HeroInventory:
                records.UserSaveDataBattleUnit.AddSlot();
                Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.LoadUnitMergePos();
                break;
            case ESTATUS_TYPE.LegendHeroSlot:
                records.UserSaveDataLegendHero.AddLegendHeroSlot();
                Hud?.UpdateUILegendHeroSlot();
                break;
            // Kinds that bring neither a new place nor a status recalculation; the default branch
            // does the recalculation for the remaining ones.
            case >= ESTATUS_TYPE.HeroRecruitmentCount and <= ESTATUS_TYPE.HeroUpgradeLevel2:
            case ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime:
                break;
            default:
                Global.statusMgr?.CalcStatusAll();
                Hud?.UpdateDataTotalAttackPower();
                break;
        }
        Refresh(bought);
        if (up.Kind == ESTATUS_TYPE.HeroRecruitmentCount)
            Global.WindowMgr.GetActiveWindow<CMainMenuWindow>(EWINDOW_ID.MainMenuWindow)?.UpdateUIHeroRecruitmentCount();

        // Has to follow Refresh, which may have lit the button by the price just paid although
        // this was the last level.
        if (BuyBtn.IsLive() && BuyBtn.IsEnabled && UsedUp(up)) SetBuyBtn(false);

        if (up.Kind is ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime) SendFBEventRune(levels);
        else SendFBEventCrystal(levels);
        if (up.Kind == ESTATUS_TYPE.LegendHeroSlot)
            PlatformLinks.Analytics.LogEvent(AnalyticsEvents.BattleShop, AnalyticsEvents.EliteHeroOpenSlot(up.L + 3), 1);
    }

    /// <summary>
    /// After a purchase: the tab and the HUD's balances redrawn, then the button by the price of the level just
    /// bought (a balance that covers it keeps the button lit even when the next level costs more).
    /// </summary>
    public void Refresh(SStatusLevelUpTable? bought = null)
    {
        Global.WindowMgr.GetActiveWindow<CBattleShopWindow>(EWINDOW_ID.BattleShopWindow)?.UpdateUICell(BattleShopId);
        Hud?.UpdateDataPointAll();
        // Without a bought row the button keeps the state that the redraw gave it.
        if (bought is { } row) SetBuyBtn(Affords(row));
    }

    public void SetBuyBtn(bool bEnable) => SetButton(BuyBtn, bEnable, BuyValue);

    public static void SendFBEventRune(int LevelupTableId)
    {
        // A level table without an event name logs nothing.
        if (AnalyticsEvents.SkillRuneUpgrade(LevelupTableId) is { } name) PlatformLinks.Analytics.LogEvent(AnalyticsEvents.BattleShopSkill, name, 1);
    }

    public static void SendFBEventCrystal(int LevelupTableId) =>
        PlatformLinks.Analytics.LogEvent(AnalyticsEvents.BattleShopCrystal, AnalyticsEvents.CrystalUpgrade(LevelupTableId), 1);

    /// <summary>
    /// Returns null when the table has no such row; callers then leave the cell as it is.
    /// </summary>
    private Upgrade? Find()
    {
        if (DataMgr.GetBattleShopStatusDef(BattleShopId + 1, StatusIndex) is not { } row) return null;
        var levels = row.LevelUpTableId;
        var kind = DataMgr.GetStatusLevelUpTableStatusType(levels);
        var records = Records;
        var skillId = 0;
        int level;
        if (kind is ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime)
        {
            // The skill id is stored as a float in the first row of the level table; without that
            // row it becomes 0.
            skillId = (int)(DataMgr.GetStatusLevelUpTable(levels, 0)?.StatusValue1 ?? 0f);
            level = kind == ESTATUS_TYPE.GlobalSkillAttackPower
                ? records.UserSaveDataGlobalSkill.GetAttackPowerLevel(skillId)
                : records.UserSaveDataGlobalSkill.GetCoolTimeLevel(skillId);
        }
        else level = records.UserSaveDataStatus.GetStatusLevel(levels);
        return new Upgrade(row, kind, skillId, level, DataMgr.GetStatuseLevelUpTableMaxLevel(levels));
    }

    /// <summary>
    /// A negative price counts as 0 instead of wrapping to a huge unsigned number, and a price of 0
    /// is affordable with an empty balance.
    /// </summary>
    private static bool Affords(SStatusLevelUpTable row) =>
        Records.UserSaveData.GetPoint((EPOINT_TYPE)row.PointType) >= (ulong)Math.Max(0, row.PointValue);

    /// <summary>
    /// The level in up is still the one from before the purchase, so the test is AtMax one level
    /// on: with 5 rows and L at 3, 3 + 2 reaches 5 and nothing is left. The place kinds read live
    /// counts, which the purchase has already raised.
    /// </summary>
    private static bool UsedUp(Upgrade up) => up.Kind switch
    {
        ESTATUS_TYPE.HeroInventory => Records.UserSaveDataBattleUnit.MergeAreaCount >= GlobalValue.MaxMergeAreaCount,
        ESTATUS_TYPE.LegendHeroSlot => Records.UserSaveDataLegendHero.MaxBattleArea >= GlobalValue.MaxLegendHeroSlot,
        _ => up.L + 2 >= up.Rows,
    };

    /// <summary>The description: the current and next values of the upgrade, by its kind.</summary>
    private static string Describe(Upgrade up, SStatusLevelUpTable next)
    {
        var id = up.Row.StatusDescId;
        // With L below 0 there is no current row; current is then null and its values count as 0.
        var current = up.L >= 0 ? DataMgr.GetStatusLevelUpTable(up.Row.LevelUpTableId, up.L) : null;
        var common = DataMgr.GetCommonTable();
        switch (up.Kind)
        {
            case ESTATUS_TYPE.GlobalSkillAttackPower when IsTimedSkill(up.SkillId, out var life):
                // Both numbers are times: a life of 10 with values 2 and 3 reads 12 and 13.
                return Format(id, life + (current?.StatusValue2 ?? 0f), life + next.StatusValue2);
            case ESTATUS_TYPE.GlobalSkillAttackPower or ESTATUS_TYPE.GlobalSkillCoolTime:
                // Values are fractions shown times 100: 0.05 becomes 5.
                return Format(id, (current?.StatusValue2 ?? 0f) * 100f, next.StatusValue2 * 100f);
            case ESTATUS_TYPE.HeroInventory or ESTATUS_TYPE.LegendHeroSlot:
                return Text(id);
            case ESTATUS_TYPE.HeroRecruitmentCount:
                return Format(id, next.StatusValue1);
            case ESTATUS_TYPE.HeroRecruitmentTime:
                return Seconds(id, common.TrainingRecruitmentTimeDEF, current, next);
            case ESTATUS_TYPE.HeroAutoSummonTime:
                return Seconds(id, common.TrainingAutoSummonTimeDEF, current, next);
            case ESTATUS_TYPE.HeroAutoSynthesisTime:
                return Seconds(id, common.TrainingAutoSynthesisTimeDEF, current, next);
            default:
                return Format(id, (current?.StatusValue1 ?? 0f) * 100f, next.StatusValue1 * 100f);
        }
    }

    /// <summary>
    /// The upgrade shortens a default time. With a default of 30 and values 5 and 6, the text gets
    /// 25 and 24.
    /// </summary>
    private static string Seconds(int id, float def, SStatusLevelUpTable? current, SStatusLevelUpTable next) =>
        Format(id, def - (current?.StatusValue1 ?? 0f), def - next.StatusValue1);

    /// <summary>A buff or debuff skill: its power is shown as the time its effect lasts. The records know a global skill by its learn row.</summary>
    private static bool IsTimedSkill(int skillId, out float lifeTime)
    {
        lifeTime = 0f;
        if (DataMgr.GetGlobalSkillLearn(skillId) is not { } learn || DataMgr.GetSkillDef(learn.GlobalSkillId) is not { Type: ESKILL_TYPE.Global_Buff or ESKILL_TYPE.Global_Debuff } skill) return false;
        // A timed skill without an influence row still counts as timed, with a life time of 0.
        lifeTime = DataMgr.GetInfluenceDef(skill.InfluenceId)?.LifeTime ?? 0f;
        return true;
    }
}
