/*
 * Fills one card of the hero collection. UpdateData finds the hero's definition, then its unit,
 * for the icon, grade and name, and asks the player's records whether the hero is in the
 * collection to choose between the full and the hidden look. A missing definition or unit ends the
 * update early.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>A collection card: the hero in colour with its name once ever owned, a black silhouette named "???" before.</summary>
public class CLegendHeroCollectionCell : UIReuseScrollViewCell
{
    public UiSprite? SprCard;
    public UiSprite? SprNameBox;
    public UiSprite? SprIcon;
    public UiSprite?[] SprGrade = [];
    public new UiLabel? Name;
    public int HeroId;

    private int m_Index = -1;

    public override int Index => m_Index;

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CLegendHeroCollectionCellData data)
        {
            LegendHeroLook.WrongData(CellData);
            return;
        }
        m_Index = data.Index;
        // This is the hero's table id, as a card also stands for heroes the player has never had.
        HeroId = data.Id;
        var dataMgr = LegendHeroLook.Data;
        if (dataMgr.GetLegendHeroDef(HeroId) is not { } def) return;
        dataMgr.SetAtlasSprite(def.IconId, SprIcon, false);
        if (dataMgr.GetUnitDef(def.UnitDefId) is not { } unit) return;
        // Grade 3 shows marks 0 to 2 and hides the rest.
        for (var i = 0; i < SprGrade.Length; i++) LegendHeroLook.Show(SprGrade[i], i < unit.Grade);
        var look = LegendHeroLook.GradeSprites(unit.Grade);
        if (SprCard != null) SprCard.SpriteName = look.Card;
        if (SprNameBox != null) SprNameBox.SpriteName = look.NameBox;
        var owned = LegendHeroLook.Legends.IsCollections(HeroId);
        LegendHeroLook.SetText(Name, owned ? LegendHeroLook.Text(unit.NameId) : "???");
        if (SprIcon != null) SprIcon.Color = owned ? Color.White : Color.Black;
    }
}
