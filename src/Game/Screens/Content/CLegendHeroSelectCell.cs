/*
 * Draws one owned legend hero in the battle-slot list and passes a press on it to the window.
 * UpdateData stores the hero's key in DBId before it fills the widgets from the tables and the
 * hero records. OnBtnSelect hands that key to CLegendHeroSelectWindow.Select, which enters or
 * withdraws the hero and redraws the rows after saving, so the battle marks come from the records
 * and not from the press itself.
 */
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>A row of the battle-slot list: the hero's frame, icon, name, level, power and range, and its in-battle marks.</summary>
public class CLegendHeroSelectCell : UIReuseScrollViewCell
{
    public const int TextLevel = 1801;
    public const int TextDesc = 1802;

    public UiSprite? SprSlot;
    public UiSprite? SprGradeBox;
    public UiSprite? SprIcon;
    public new UiLabel? Name;
    public UiLabel? Level;
    public UiLabel? Desc;
    public UiLabel? Grade;
    public UiLabel? Enhance;
    public UiSprite? isBattle;
    public UiSprite? isBattleRect;
    public int DBId = GlobalValue.INVALID_VALUE;

    private int m_Index = -1;

    public override int Index => m_Index;

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CLegendHeroSelectCellData data)
        {
            LegendHeroLook.WrongData(CellData);
            return;
        }
        m_Index = data.Index;
        DBId = data.Id;
        // The key is stored before this lookup and the widgets are filled after it, so a key that
        // finds no hero leaves them untouched.
        if (LegendHeroLook.Of(DBId) is not { } hero) return;
        var legends = LegendHeroLook.Legends;
        var look = LegendHeroLook.GradeSprites(hero.Unit.Grade);
        if (SprSlot != null) SprSlot.SpriteName = look.Slot;
        if (SprGradeBox != null) SprGradeBox.SpriteName = look.Box;
        LegendHeroLook.Data.SetAtlasSprite(hero.Unit.IconId, SprIcon, false);
        LegendHeroLook.SetText(Name, LegendHeroLook.Text(hero.Unit.NameId));
        LegendHeroLook.SetText(Grade, hero.Unit.Grade.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LegendHeroLook.SetText(Level, LegendHeroLook.Format(TextLevel, legends.GetHeroLevel(DBId)));
        var e = legends.GetHeroEnhancement(DBId);
        // A row is reused for other heroes, so the label is switched both ways: enhancement 3
        // shows "+3", and 0 hides the label.
        LegendHeroLook.Show(Enhance, e != 0);
        if (e != 0) LegendHeroLook.SetText(Enhance, "+" + e.ToString(System.Globalization.CultureInfo.InvariantCulture));
        LegendHeroLook.SetText(Desc, LegendHeroLook.Format(TextDesc, legends.GetHeroAttackPowerFromString(DBId, 1),
            GlobalUtill.ConvertToUnitClassRangeType(hero.Unit.Class)));
        var inBattle = legends.IsBattle(DBId);
        LegendHeroLook.Show(isBattle, inBattle);
        LegendHeroLook.Show(isBattleRect, inBattle);
    }

    public void OnBtnSelect()
    {
        // The key stays invalid until a first item is drawn, and such a row has no hero to send.
        if (DBId == GlobalValue.INVALID_VALUE) return;
        Global.WindowMgr.GetActiveWindow<CLegendHeroSelectWindow>(EWINDOW_ID.LegendHeroSelectWindow)?.Select(DBId);
    }
}
