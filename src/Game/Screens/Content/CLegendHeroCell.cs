using System.Globalization;
using System.Numerics;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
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
        LegendHeroLook.SetText(Grade, unit.Grade.ToString(CultureInfo.InvariantCulture));
        var level = legends.GetHeroLevel(DBId);
        LegendHeroLook.SetText(Level, LegendHeroLook.Format(TextLevel, level));
        var e = legends.GetHeroEnhancement(DBId);
        LegendHeroLook.Show(Enhance, e != 0);
        if (e != 0) LegendHeroLook.SetText(Enhance, "+" + e.ToString(CultureInfo.InvariantCulture));
        LegendHeroLook.SetText(AttackPower, LegendHeroLook.Format(TextPower, legends.GetHeroAttackPowerFromString(DBId, 3), ""));
        LegendHeroLook.SetText(Class, GlobalUtill.ConvertToUnitClassRangeType(unit.Class));
        LevelUpTableId = hero.Def.LevelUpTableId;
        LegendHeroLook.SetText(LevelUpBtnText, LegendHeroLook.Text(TextLevelUp));
        if (LegendHeroLook.Data.GetLegendHeroLevelupTable(LevelUpTableId) is not { } row) return;
        var cost = LegendHeroLook.CalcTable(level, row.PointDef, row.PointWeight);
        LegendHeroLook.Show(PointType, true);
        LegendHeroLook.Show(PointValue, true);
        LegendHeroLook.Data.SetAtlasPoint(row.PointType, PointType, false);
        LegendHeroLook.SetText(PointValue, "x " + GlobalUtill.ConvertIdleMU(cost.ToString(CultureInfo.InvariantCulture), 1));
        if (LevelUpBtn != null) LevelUpBtn.IsEnabled = Balance(row.PointType) >= cost;
    }

    private static BigInteger Balance(EPOINT_TYPE type) =>
        type == EPOINT_TYPE.Coin ? LegendHeroLook.Records.UserSaveData.Coin : LegendHeroLook.Records.UserSaveData.GetPoint(type);

    /// <summary>One level for the next level's cost in coin; held, the button repeats it until coin runs short.</summary>
    public void OnBtnLevelUp()
    {
        if (DBId == GlobalValue.INVALID_VALUE || Global.LoadedUserDataMgr is not { } records) return;
        var legends = records.UserSaveDataLegendHero;
        if (LegendHeroLook.Data.GetLegendHeroLevelupTable(LevelUpTableId) is not { } row) return;
        var cost = LegendHeroLook.CalcTable(legends.GetHeroLevel(DBId), row.PointDef, row.PointWeight);
        if (Balance(row.PointType) < cost || !records.UserSaveData.SubCoin(cost)) return;
        legends.LevelUp(DBId);
        if (legends.IsBattle(DBId)) Global.ObjectMgr?.GetLegendHero(DBId)?.InitStatus(false);
        records.SaveFromLegendHero(true);
        records.SaveFromUserData(true);
        Global.WindowMgr.GetActiveWindow<CLegendHeroWindow>(EWINDOW_ID.LegendHeroWindow)?.RefreshShownHeroRows();
        Global.WindowMgr.GetActiveWindow<Main.CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataCoin();
        if (m_TweenScaleSlot != null)
        {
            m_TweenScaleSlot.ResetToBeginning();
            m_TweenScaleSlot.PlayForward();
        }
    }

    public void OnBtnDetail()
    {
        if (DBId == GlobalValue.INVALID_VALUE) return;
        CLegendHeroDetailWindow.SelectHeroDbId = DBId;
        Global.WindowMgr.ShowWindow(EWINDOW_ID.LegendHeroDetailWindow, true);
    }
}
