/*
 * Fills one row of the legend hero inventory and handles its level-up and detail buttons.
 * UpdateData takes the row's data item, looks the hero up by inventory id and writes its sprites
 * and texts. The formatted texts are kept in a RowTexts on the data item, not on the cell, because
 * cells are reused for other rows; they are made again when Fits finds the level, enhancement,
 * status or language changed. OnBtnLevelUp pays, raises the level, saves, and then has the open
 * windows redraw.
 */
using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>An inventory row: frame, icon, name, level, enhancement, power and range, and the level-up held to repeat.</summary>
public class CLegendHeroCell : UIReuseScrollViewCell
{
    public const int TextLevel = 1801;
    public const int TextPower = 1802;
    public const int TextLevelUp = 1003;

    public UiSprite? SprSlot;
    public UiSprite? SprGradeBox;
    public UiSprite? SprIcon;
    public UiSprite? SprIsBattle;
    public new UiLabel? Name;
    public UiLabel? Level;
    public UiLabel? Class;
    public UiLabel? AttackPower;
    public UiLabel? Grade;
    public UiLabel? Enhance;
    public UiSprite? PointType;
    public UiLabel? PointValue;
    public UiLabel? LevelUpBtnText;
    public UIButtonPress? LevelUpBtn;
    public TweenScale? m_TweenScaleSlot;
    /// <summary>
    /// The hero's inventory id, not its table id. The invalid value marks a cell not filled yet,
    /// for which both button handlers return at once.
    /// </summary>
    public int DBId = GlobalValue.INVALID_VALUE;
    public int LevelUpTableId;

    private int m_Index = -1;

    public override int Index => m_Index;

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CLegendHeroCellData data)
        {
            LegendHeroLook.WrongData(CellData);
            return;
        }
        m_Index = data.Index;
        DBId = data.Id;
        if (LegendHeroLook.Of(DBId) is not { } hero) return;
        var legends = LegendHeroLook.Legends;
        var unit = hero.Unit;
        LegendHeroLook.Show(SprIsBattle, legends.IsBattle(DBId));
        var look = LegendHeroLook.GradeSprites(unit.Grade);
        if (SprSlot != null) SprSlot.SpriteName = look.Slot;
        if (SprGradeBox != null) SprGradeBox.SpriteName = look.Box;
        LegendHeroLook.Data.SetAtlasSprite(unit.IconId, SprIcon, false);
        LegendHeroLook.SetText(Name, LegendHeroLook.Text(unit.NameId));
        var level = legends.GetHeroLevel(DBId);
        var e = legends.GetHeroEnhancement(DBId);
        LevelUpTableId = hero.Def.LevelUpTableId;
        var row = LegendHeroLook.Data.GetLegendHeroLevelupTable(LevelUpTableId);
        // Texts that still fit are reused; otherwise new ones are made and stored on the data item
        // in the same step, ready for the next time this row scrolls into view.
        var texts = data.Texts is { } kept && kept.Fits(level, e) ? kept : data.Texts = RowTexts.Make(DBId, unit.Grade, level, e, row);
        LegendHeroLook.SetText(Grade, texts.Grade);
        LegendHeroLook.SetText(Level, texts.Level);
        // A hero without enhancement hides the label, as its text would read "+0".
        LegendHeroLook.Show(Enhance, e != 0);
        if (e != 0) LegendHeroLook.SetText(Enhance, texts.Enhance);
        LegendHeroLook.SetText(AttackPower, texts.Power);
        LegendHeroLook.SetText(Class, GlobalUtill.ConvertToUnitClassRangeType(unit.Class));
        LegendHeroLook.SetText(LevelUpBtnText, LegendHeroLook.Text(TextLevelUp));
        if (row is not { } levelUp) return;
        LegendHeroLook.Show(PointType, true);
        LegendHeroLook.Show(PointValue, true);
        LegendHeroLook.Data.SetAtlasPoint(levelUp.PointType, PointType, false);
        LegendHeroLook.SetText(PointValue, texts.Cost);
        // Compares the exact cost kept beside the text, since the text itself may be shortened. A
        // balance equal to the cost is enough.
        if (LevelUpBtn != null) LevelUpBtn.IsEnabled = Balance(levelUp.PointType) >= texts.CostValue;
    }

    /// <summary>
    /// A row's texts for one level and enhancement under the player's status (the power reads it) and the language
    /// of the moment; any of them changing makes them anew.
    /// </summary>
    internal sealed record RowTexts(int LevelValue, int EnhanceValue, StatusStamp Status, string LevelFormat, string Grade, string Level,
        string Enhance, string Power, string Cost, BigInteger CostValue)
    {
        /// <summary>
        /// The level format is compared by reference, which is quick and stands in for the
        /// language: another string object, even with equal characters, only causes the texts to be
        /// made again.
        /// </summary>
        public bool Fits(int level, int enhancement) => level == LevelValue && enhancement == EnhanceValue && Status == StatusStamp.Now
            && ReferenceEquals(LevelFormat, LegendHeroLook.Text(TextLevel));

        public static RowTexts Make(int dbId, int grade, int level, int enhancement, SLegendHeroLevelupTable? row)
        {
            var legends = LegendHeroLook.Legends;
            // Without a level-up row the cost is zero, but UpdateData returns before it would show
            // that cost.
            var cost = row is { } r ? LegendHeroLook.CalcTable(level, r.PointDef, r.PointWeight) : BigInteger.Zero;
            return new RowTexts(level, enhancement, StatusStamp.Now, LegendHeroLook.Text(TextLevel),
                grade.ToString(CultureInfo.InvariantCulture),
                LegendHeroLook.Format(TextLevel, level),
                "+" + enhancement.ToString(CultureInfo.InvariantCulture),
                LegendHeroLook.Format(TextPower, legends.GetHeroAttackPowerFromString(dbId, 3), ""),
                "x " + GlobalUtill.ConvertIdleMU(cost.ToString(CultureInfo.InvariantCulture), 1),
                cost);
        }
    }

    /// <summary>The player's status values a legend hero's power is reckoned with.</summary>
    internal readonly record struct StatusStamp(float Attack, float Defense, float Hp, float LegendHp)
    {
        /// <summary>
        /// Without a status manager the stamp is all zeros, so texts made then stop fitting once
        /// any of the four values is no longer zero.
        /// </summary>
        public static StatusStamp Now => Global.statusMgr is { } status
            ? new(status.GetStatus(ESTATUS_TYPE.Attack), status.GetStatus(ESTATUS_TYPE.Defense), status.GetStatus(ESTATUS_TYPE.HP),
                status.GetStatus(ESTATUS_TYPE.LegendHP))
            : default;
    }

    /// <summary>
    /// Coin has its own property; the other point types are looked up by type.
    /// </summary>
    private static BigInteger Balance(EPOINT_TYPE type) =>
        type == EPOINT_TYPE.Coin ? LegendHeroLook.Records.UserSaveData.Coin : LegendHeroLook.Records.UserSaveData.GetPoint(type);

    /// <summary>One level for the next level's cost in coin; held, the button repeats it until coin runs short.</summary>
    public void OnBtnLevelUp()
    {
        if (DBId == GlobalValue.INVALID_VALUE || Global.LoadedUserDataMgr is not { } records) return;
        var legends = records.UserSaveDataLegendHero;
        if (LegendHeroLook.Data.GetLegendHeroLevelupTable(LevelUpTableId) is not { } row) return;
        // Worked out from the hero's present level, not from the row's kept texts, because each
        // repeat of a held button raises the level and with it the step to be paid.
        var cost = LegendHeroLook.CalcTable(legends.GetHeroLevel(DBId), row.PointDef, row.PointWeight);
        // SubCoin makes the payment, so a false result has to end the method before the level is
        // raised.
        if (Balance(row.PointType) < cost || !records.UserSaveData.SubCoin(cost)) return;
        legends.LevelUp(DBId);
        // A hero in battle has its status set up again, so that the new level takes effect on the
        // field.
        if (legends.IsBattle(DBId)) Global.ObjectMgr?.GetLegendHero(DBId)?.InitStatus(false);
        // The level and the coin belong to two different records, so both are saved.
        records.SaveFromLegendHero(true);
        records.SaveFromUserData(true);
        Global.WindowMgr.GetActiveWindow<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.RefreshShownHeroRows();
        Global.WindowMgr.GetActiveWindow<Main.CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataCoin();
        if (m_TweenScaleSlot != null)
        {
            // Rewound first, so that each repeat of a held button plays the tween from its start.
            m_TweenScaleSlot.ResetToBeginning();
            m_TweenScaleSlot.PlayForward();
        }
    }

    public void OnBtnDetail()
    {
        if (DBId == GlobalValue.INVALID_VALUE) return;
        // Set before the window is shown, because the detail window reads this id when it becomes
        // active.
        CLegendHeroDetailWindow.SelectHeroDbId = DBId;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.LegendHeroDetailWindow, true);
    }
}
