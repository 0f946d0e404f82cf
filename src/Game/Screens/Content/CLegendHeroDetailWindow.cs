/*
 * Shows one owned hero and carries out its enhancement and decomposition. The opener sets
 * SelectHeroDbId; OnActive then fills the card, the skill list and the promotion page, each of
 * which looks the hero up again through LegendHeroLook.Of. EnhanceCost prices one step and serves
 * the button state, the payment and the refund, so the three agree. Refund adds up what was spent,
 * OnBtnDecomposition asks the player to confirm it, and Decompose pays it out, destroys the hero
 * and refreshes the other open windows.
 */
using System.Globalization;
using System.Numerics;
using Fractions;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Platform;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// One owned legend hero as a card (icon, grade, name, level, power, six ability lines) with three pages: its
/// skills and their upgrades, its gear (no use yet), and promotion: enhancement for reinforced stones, and the
/// decomposition that destroys the hero and refunds everything spent on it.
/// </summary>
public class CLegendHeroDetailWindow : ScreenWindow
{
    /// <summary>
    /// The values double as indexes into m_Tabs, which ChangeTab relies on; reordering them means
    /// reordering the buttons.
    /// </summary>
    public enum ETAB_NAME
    {
        Skill = 0,
        Item = 1,
        Promotion = 2,
    }

    public const int TextLevel = 1801;
    public const int TextCardPower = 1817;
    public const int TextEnhanceInfo = 1821;
    public const int TextDecomposeQuestion = 6722;

    private static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public GameObject? m_ModeItem;
    public GameObject? m_ModeSkill;
    public GameObject? m_ModePromotion;
    public UiButton?[] m_Tabs = new UiButton?[3];
    public ETAB_NAME SelectTabName = ETAB_NAME.Skill;
    public UIReuseGrid? m_GridSkill;
    public UiLabel? CardAttackPower;
    public UiLabel? CardAttackAndRangeType;
    public UiSprite? Card;
    public UiSprite? CardNameBox;
    public UiSprite? CardUnitIcon;
    public UiSprite?[] SprGrade = [];
    public UiLabel? CardLevel;
    public UiLabel? CardUnitName;
    public UiLabel? CardUnitDesc;
    public UiLabel? CardEnhancement;
    public UiSprite?[] m_ItemIcons = [];
    public UiSprite?[] m_ItemPlusIcons = [];
    public UiLabel? m_EnhanceNextValue;
    public UiLabel? m_EnhanceCost;
    public UiLabel? m_EnhancePoint;
    public UiLabel? m_DecompotisionText;
    public UiButton? m_BtnDecompotision;
    public UiLabel? m_EnhanceText;
    public UiButton? m_BtnEnhance;

    /// <summary>Makes a skill row; the layout sets it.</summary>
    public Func<GameObject>? m_SkillCellFactory;

    /// <summary>
    /// Holds the invalid id until an opener chooses a hero.
    /// </summary>
    private static readonly GameLocal<int> s_SelectHeroDbId = new(static () => GlobalValue.INVALID_VALUE);

    /// <summary>The inventory id of the hero shown; its opener sets it before showing the window.</summary>
    public static int SelectHeroDbId
    {
        get => s_SelectHeroDbId.Value;
        set => s_SelectHeroDbId.Value = value;
    }

    public override EWINDOW_ID WindowId => EWINDOW_ID.LegendHeroDetailWindow;

    public override void InitWindow() => m_GridSkill?.InitData(m_SkillCellFactory);

    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        // An id with no hero behind it skips the filling, but the base is still called, so the
        // window's state follows the request.
        if (bActive && LegendHeroLook.Of(SelectHeroDbId) != null)
        {
            UpdateUnitCard();
            LoadDataSkill();
            UpdateUIEnhancementInfo();
        }
        base.OnActive(bActive);
        if (!bActive) CloseBox();
    }

    public void OnTabSkill() => SelectTab(ETAB_NAME.Skill);

    public void OnTabItem() => SelectTab(ETAB_NAME.Item);

    public void OnTabPromotion() => SelectTab(ETAB_NAME.Promotion);

    private void SelectTab(ETAB_NAME tab)
    {
        // Pressing the open tab again changes nothing.
        if (SelectTabName == tab) return;
        SelectTabName = tab;
        ChangeTab();
    }

    public void ChangeTab()
    {
        // Exactly one page is shown, and the tab sprites follow the same choice by index.
        var idx = (int)SelectTabName;
        for (var i = 0; i < m_Tabs.Length; i++)
            if (m_Tabs[i] is { } button) button.NormalSprite = i == idx ? GlobalValue.CommonTabEnableSprName : GlobalValue.CommonTabDisableSprName;
        LegendHeroLook.Show(m_ModeSkill, SelectTabName == ETAB_NAME.Skill);
        LegendHeroLook.Show(m_ModeItem, SelectTabName == ETAB_NAME.Item);
        LegendHeroLook.Show(m_ModePromotion, SelectTabName == ETAB_NAME.Promotion);
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.LegendHeroDetailWindow);

    public void OnBtnEnhancementInfo() =>
        Global.WindowMgr.CreateMsgBox(LegendHeroLook.Text(TextEnhanceInfo), EMSG_BOX_STYLE.OK, this, null);

    public void UpdateAllCellData() => m_GridSkill?.UpdateAllCellData();

    /// <summary>
    /// Draws what depends on the hero, its grade and its level. The power is written again by
    /// UpdateUIEnhancementInfo, because an enhancement changes it without this method being called.
    /// </summary>
    public void UpdateUnitCard()
    {
        if (LegendHeroLook.Of(SelectHeroDbId) is not { } hero) return;
        var legends = LegendHeroLook.Legends;
        var unit = hero.Unit;
        LegendHeroLook.SetText(CardAttackPower, LegendHeroLook.Format(TextCardPower, legends.GetHeroAttackPowerFromString(SelectHeroDbId, 1)));
        LegendHeroLook.SetText(CardAttackAndRangeType, GlobalUtill.ConvertToUnitClassAttackRangeType(unit.Class));
        LegendHeroLook.Data.SetAtlasSprite(hero.Def.IconId, CardUnitIcon, false);
        // Grade 4 shows marks 0 to 3 and hides any after them.
        for (var i = 0; i < SprGrade.Length; i++) LegendHeroLook.Show(SprGrade[i], i < unit.Grade);
        LegendHeroLook.SetText(CardUnitName, LegendHeroLook.Text(unit.NameId));
        var look = LegendHeroLook.GradeSprites(unit.Grade);
        if (Card != null) Card.SpriteName = look.Card;
        if (CardNameBox != null) CardNameBox.SpriteName = look.NameBox;
        LegendHeroLook.SetText(CardLevel, LegendHeroLook.Format(TextLevel, legends.GetHeroLevel(SelectHeroDbId)));
    }

    public void LoadDataSkill()
    {
        if (m_GridSkill == null || LegendHeroLook.Of(SelectHeroDbId) is not { } hero) return;
        // Emptied first, or each activation would append the same skills again.
        m_GridSkill.ClearItem(false);
        var skills = LegendHeroLook.Data.GetLinkSkillList(hero.Unit.LinkSkillId);
        // The index is the skill's place in the linked list. Refund uses that same place to ask
        // for the skill's level, so the order matters.
        for (var i = 0; i < (skills?.Count ?? 0); i++) m_GridSkill.AddItem(new CLegendHeroSkillCellData { Index = i, Id = skills![i].SkillId }, false);
        m_GridSkill.UpdateAllCellData();
    }

    public void LoadDataItem() => _ = LegendHeroLook.Legends.GetLegendHeroID(SelectHeroDbId);

    public void UpdateUIEnhancementInfo()
    {
        if (LegendHeroLook.Of(SelectHeroDbId) is not { } hero) return;
        var records = LegendHeroLook.Records;
        var legends = records.UserSaveDataLegendHero;
        // With an enhancement of 2, the card shows "+2", the next value "+3", and the cost is that
        // of the step from 2 to 3.
        var e = legends.GetHeroEnhancement(SelectHeroDbId);
        var cost = EnhanceCost(hero.Def, e);
        LegendHeroLook.SetText(m_EnhanceNextValue, "+" + (e + 1).ToString(CultureInfo.InvariantCulture));
        LegendHeroLook.SetText(m_EnhanceCost, "x " + cost.ToString(CultureInfo.InvariantCulture));
        // At enhancement 0 the label is hidden, so the "+0" written below is not seen.
        LegendHeroLook.Show(CardEnhancement, e != 0);
        LegendHeroLook.SetText(CardEnhancement, "+" + e.ToString(CultureInfo.InvariantCulture));
        var stones = records.UserSaveData.GetPoint(EPOINT_TYPE.LegendHero_ReinforcedStone);
        LegendHeroLook.SetText(m_EnhancePoint, stones.ToString("#,##0", CultureInfo.CurrentCulture));
        Enable(m_BtnEnhance, m_EnhanceText, cost <= stones);
        // A hero in battle can't be decomposed; OnBtnDecomposition checks this again before it
        // asks.
        Enable(m_BtnDecompotision, m_DecompotisionText, !legends.IsBattle(SelectHeroDbId));
        LegendHeroLook.SetText(CardUnitDesc, CalcUnitAbility(hero.Def, hero.Unit, legends.GetHeroLevel(SelectHeroDbId)));
        LegendHeroLook.SetText(CardAttackPower, LegendHeroLook.Format(TextCardPower, legends.GetHeroAttackPowerFromString(SelectHeroDbId, 1)));
    }

    private static void Enable(UiButton? button, UiLabel? caption, bool enabled)
    {
        if (button != null) button.IsEnabled = enabled;
        if (caption != null) caption.Color = enabled ? Color.White : s_Grey;
    }

    /// <summary>Stones for the step from enhancement e: Price × (1 + (e × Weight)²), halves upward.</summary>
    public static BigInteger EnhanceCost(SLegendHeroDef def, int e) =>
        LegendHeroLook.Data.GetLegendHeroEnhancementPrice(def.EnhancementPriceId) is { } price
            ? LegendHeroLook.CalcTable(e, price.Price, price.Weight)
            : BigInteger.Zero;

    public void OnBtnEnhancement()
    {
        if (LegendHeroLook.Of(SelectHeroDbId) is not { } hero || Global.LoadedUserDataMgr is not { } records) return;
        var legends = records.UserSaveDataLegendHero;
        // The cost has to be read before EnhancementUp, since it depends on the enhancement the
        // hero has now.
        var cost = EnhanceCost(hero.Def, legends.GetHeroEnhancement(SelectHeroDbId));
        // The size test comes first because casting a BigInteger above ulong.MaxValue throws.
        // SubPoint takes the stones, and if it returns false the hero stays as it is.
        if (cost > ulong.MaxValue || !records.UserSaveData.SubPoint(EPOINT_TYPE.LegendHero_ReinforcedStone, (ulong)cost)) return;
        legends.EnhancementUp(SelectHeroDbId);
        // A hero that is not on the field gives null here, and there is then no status to set up.
        Global.ObjectMgr?.GetLegendHero(SelectHeroDbId)?.InitStatus(false);
        records.SaveFromLegendHero(true);
        records.SaveFromUserData(true);
        UpdateUIEnhancementInfo();
        Global.WindowMgr.GetActiveWindow<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.UpdateAllCellDataHeroInven();
    }

    /// <summary>Everything the hero cost: its stones plus each enhancement step paid, each level-up paid, each skill upgrade paid.</summary>
    public static (BigInteger Stones, BigInteger Coin, ulong SkillPoints) Refund(int dbId)
    {
        if (LegendHeroLook.Of(dbId) is not { } hero) return (BigInteger.Zero, BigInteger.Zero, 0);
        var legends = LegendHeroLook.Legends;
        var data = LegendHeroLook.Data;
        // The base amount is given back even for a hero that was never enhanced.
        BigInteger stones = hero.Def.DecompositionCount;
        var e = legends.GetHeroEnhancement(dbId);
        // Steps are priced by the enhancement they start from: a hero at +3 gets back the costs
        // for 0, 1 and 2.
        for (var k = 0; k < e; k++) stones += EnhanceCost(hero.Def, k);
        var coin = BigInteger.Zero;
        if (data.GetLegendHeroLevelupTable(hero.Def.LevelUpTableId) is { } row)
            for (var k = 1; k < legends.GetHeroLevel(dbId); k++) coin += LegendHeroLook.CalcTable(k, row.PointDef, row.PointWeight);
        var points = 0UL;
        var skills = data.GetLinkSkillList(hero.Unit.LinkSkillId);
        for (var i = 0; i < (skills?.Count ?? 0); i++)
        {
            // Only rows that exist are refunded: a level index past the skill's table pays back what the table holds.
            if (data.GetLegendHeroSkillTable(skills![i].SkillId) is not { } table) continue;
            // A skill level index of 2 pays back rows 0 and 1; an index of 5 on a table of three
            // rows pays back rows 0 to 2.
            var h = Math.Min(legends.GetHeroSkillLevelIdx(dbId, i), table.Count);
            // A negative price counts as zero, since cast to ulong it would become a huge number.
            for (var k = 0; k < h; k++) points += (ulong)Math.Max(0, table[k].LevelupPoint);
        }
        return (stones, coin, points);
    }

    public void OnBtnDecomposition()
    {
        // Kept in a local because the answer arrives later, when the static id may point to
        // another hero. The amounts are captured as well, so the player is paid what the box
        // showed.
        var dbId = SelectHeroDbId;
        if (LegendHeroLook.Of(dbId) is not { } hero || LegendHeroLook.Legends.IsBattle(dbId)) return;
        var (stones, coin, points) = Refund(dbId);
        Global.WindowMgr.CreateReuseMsgBoxDecomposition(stones.ToString(CultureInfo.InvariantCulture), coin.ToString(CultureInfo.InvariantCulture), points, yes =>
        {
            if (yes) Decompose(dbId, hero.Unit.Grade, stones, coin, points);
        });
    }

    private void Decompose(int dbId, int grade, BigInteger stones, BigInteger coin, ulong points)
    {
        // The hero is looked for again when the answer arrives; if it is already gone, nothing is
        // paid, so one hero can't be refunded twice.
        if (Global.LoadedUserDataMgr is not { } records || !records.UserSaveDataLegendHero.HeroInvens.ContainsKey(dbId)) return;
        var data = records.UserSaveData;
        if (!stones.IsZero)
        {
            // Capped before the cast, which would throw on a larger value; the analytics call
            // below is capped at the smaller long.MaxValue for the same reason.
            data.AddPoint(EPOINT_TYPE.LegendHero_ReinforcedStone, (ulong)BigInteger.Min(stones, ulong.MaxValue), false);
            PlatformLinks.Analytics.LogEventDecomposition((long)BigInteger.Min(stones, long.MaxValue));
        }
        if (!coin.IsZero) data.AddCoin(coin);
        if (points != 0) data.AddPoint(EPOINT_TYPE.SkillPoint, points, false);
        // A grade with no analytics parameter is not logged.
        if (AnalyticsEvents.DismantleGrade(grade) is { } parameter) PlatformLinks.Analytics.LogEvent(AnalyticsEvents.Dismantle, parameter, 1);
        records.UserSaveDataLegendHero.DestroyLegendHero(dbId);
        // One save after both the refund and the removal, so this method doesn't store one without
        // the other.
        records.SaveAll();
        // The window hides before the others reload, as the hero it shows no longer exists.
        // Windows that are not active are skipped by the null checks.
        SetActiveWindow(false);
        var windows = Global.WindowMgr;
        windows.GetActiveWindow<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.ReloadDataInventory();
        windows.GetActiveWindow<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.ReloadUI();
        windows.GetActiveWindow<Main.CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataPointAll();
    }

    /// <summary>
    /// Math.Min has no overload for Fraction.
    /// </summary>
    private static Fraction Min(Fraction a, Fraction b) => a < b ? a : b;

    /// <summary>The six ability lines, in exact rationals: defence, attack and health with enhancement and status, then the rates.</summary>
    public static string CalcUnitAbility(SLegendHeroDef def, SUnitDEF unit, int Level)
    {
        var data = LegendHeroLook.Data;
        var status = Global.statusMgr;
        // Without a status manager each bonus reads as 0, leaving the hero's own values.
        float S(ESTATUS_TYPE t) => status?.GetStatus(t) ?? 0f;
        var ability = data.GetLegendHeroAbility(def.AbilityId) ?? default;
        // Read from the selected hero, not from the arguments, so callers have to pass the
        // definition, unit and level of that same hero.
        var e = LegendHeroLook.Legends.GetHeroEnhancement(SelectHeroDbId);
        Fraction bAtt = 0, bDef = 0, bHp = 0;
        if (e >= 1 && data.GetLegendHeroEnhancement(def.EnhancementId) is { } row)
        {
            // The enhancement bonus grows in a straight line and is added before the status
            // multiplies: 3 steps with an Att of 20 add 60 to the attack.
            bAtt = e * row.Att;
            bDef = e * row.Def;
            bHp = e * row.Hp;
        }
        var level = (ulong)Math.Max(0, Level);
        Fraction defence = CommonTable.CalcTable(level, unit.Def, ability.DEFWeight) + bDef;
        if (S(ESTATUS_TYPE.Defense) != 0f) defence *= 1 + ExactMath.FromFloat(S(ESTATUS_TYPE.Defense));
        Fraction attack = CommonTable.CalcTable(level, unit.Att, ability.AttWeight) + bAtt;
        // The common and the legend bonus are added first and then applied once: 0.25 and 0.5 give
        // a factor of 1.75, not 1.25 × 1.5 = 1.875. Health does the same, while defence has only
        // the common bonus.
        var attackStatus = ExactMath.FromFloat(S(ESTATUS_TYPE.Attack)) + ExactMath.FromFloat(S(ESTATUS_TYPE.LegendAttack));
        if (attackStatus != 0) attack *= 1 + attackStatus;
        Fraction hp = CommonTable.CalcTable(level, unit.HP, ability.HPWeight) + bHp;
        var hpStatus = ExactMath.FromFloat(S(ESTATUS_TYPE.HP)) + ExactMath.FromFloat(S(ESTATUS_TYPE.LegendHP));
        // Health is rounded here, while attack and defence keep their fraction until Idle cuts it
        // off. With a bonus of 0.25, a base of 102 becomes 127.5, shown as 128 for health but 127
        // for attack.
        if (hpStatus != 0) hp = ExactMath.RoundHalfUp(hp * (1 + hpStatus));
        // Critical rate and attack speed stop at the unit's own maximum: 0.5 plus 0.75 with a
        // maximum of 1 gives 1. Critical damage below has no such limit.
        var critical = Min(ExactMath.FromFloat(unit.Critical) + ExactMath.FromFloat(S(ESTATUS_TYPE.CriticalRate)), ExactMath.FromFloat(unit.MaxCritical));
        var speed = Min(ExactMath.FromFloat(unit.AttackSpeed) + ExactMath.FromFloat(S(ESTATUS_TYPE.AttackSpeed)), ExactMath.FromFloat(unit.MaxAttackSpeed));
        var criticalDamage = ExactMath.FromFloat(GlobalValue.CommonCriticalAttRate) + ExactMath.FromFloat(S(ESTATUS_TYPE.CriticalAttackRate));
        string Idle(Fraction v, int digits) => GlobalUtill.ConvertIdleMU(ExactMath.Truncate(v).ToString(CultureInfo.InvariantCulture), digits);
        // Shows at most three decimals and drops trailing zeros: 1.5 stays "1.5" and 2 is "2". The
        // invariant culture keeps the point as decimal sign in every language.
        string Rate(Fraction v) => v.ToDecimal().ToString("0.###", CultureInfo.InvariantCulture);
        // The lines are attack, speed, critical rate, critical damage, health and defence, which
        // is not the order they are worked out in.
        return string.Join("\n",
            LegendHeroLook.Format(8301, Idle(attack, 1), 3),
            LegendHeroLook.Format(8302, Rate(speed)),
            LegendHeroLook.Format(8303, Rate(critical)),
            LegendHeroLook.Format(8304, Rate(criticalDamage)),
            LegendHeroLook.Format(8305, Idle(hp, 1), 3),
            LegendHeroLook.Format(8306, Idle(defence, 3)));
    }
}
