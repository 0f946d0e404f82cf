/*
 * Shows one skill of the hero selected in the detail screen and sells its next level for skill
 * points. UpdateData reads the hero's level of the skill from the records, and Row turns it into a
 * table row whose LevelupPoint is the price, with 0 meaning that no further level is sold.
 * OnBtnUpgrade pays that price, raises the level, saves and asks the windows to redraw. It relies
 * on the SkillIdx, SkillId and SkillLevelIdx stored by the last UpdateData.
 */
using System.Globalization;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Content;

/// <summary>A skill row of the detail screen: icon, name, level, description and the upgrade paid in skill points.</summary>
public class CLegendHeroSkillCell : UIReuseScrollViewCell
{
    public const int TextLevel = 1801;
    public const int TextCost = 1811;
    public const int TextMax = 1814;
    public const int TextUpgrade = 1819;

    private static readonly Color s_Grey = new(0.5f, 0.5f, 0.5f, 1f);

    public UiSprite? SprIcon;
    public new UiLabel? Name;
    public UiLabel? Level;
    public UiLabel? Desc;
    public UiLabel? Point;
    public UiButton? Upgrade;
    public UiLabel? UpgradeText;
    public int SkillIdx;
    public int SkillId;
    public int SkillLevelIdx;

    private int m_Index = -1;

    public override int Index => m_Index;

    /// <summary>The row of the hero's level of a skill; an index past the table reads its last row, the highest.</summary>
    public static SLegendHeroSkillTable? Row(int skillId, int levelIdx)
    {
        // A negative index reads the first row. With five rows, index 4 reads the last one at its
        // own price, while index 5 reads that same row with the price set to 0, which UpdateData
        // shows as the maximum and OnBtnUpgrade refuses.
        if (LegendHeroLook.Data.GetLegendHeroSkillTable(skillId) is not { Count: > 0 } table) return null;
        var row = table[Math.Clamp(levelIdx, 0, table.Count - 1)];
        if (levelIdx >= table.Count) row.LevelupPoint = 0;
        return row;
    }

    public override void UpdateData(IReuseCellData CellData)
    {
        if (CellData is not CLegendHeroSkillCellData data)
        {
            LegendHeroLook.WrongData(CellData);
            return;
        }
        m_Index = data.Index;
        var dbId = CLegendHeroDetailWindow.SelectHeroDbId;
        // The row's place in the list is also the hero's skill index, so the list must keep the
        // order of the hero's skills.
        SkillIdx = data.Index;
        SkillLevelIdx = LegendHeroLook.Legends.GetHeroSkillLevelIdx(dbId, SkillIdx);
        SkillId = data.Id;
        if (Row(SkillId, SkillLevelIdx) is not { } row || LegendHeroLook.Data.GetSkillDef(row.SkillId) is not { } skill) return;
        LegendHeroLook.Data.SetAtlasSprite(skill.IconId, SprIcon, false);
        LegendHeroLook.SetText(Level, LegendHeroLook.Format(TextLevel, row.level));
        LegendHeroLook.SetText(Name, LegendHeroLook.Text(skill.NameId));
        // The rate is a fraction shown as a percentage: 1.5 gives "150" and 0.125 gives "12.5".
        LegendHeroLook.SetText(Desc, LegendHeroLook.Format(skill.SkillExplainId, (skill.AttackRate * 100f).ToString("0.##", CultureInfo.InvariantCulture)));
        if (row.LevelupPoint != 0)
        {
            LegendHeroLook.SetText(UpgradeText, LegendHeroLook.Text(TextUpgrade));
            // Clamped before the cast, because a negative price would wrap to a huge unsigned
            // number.
            var enough = LegendHeroLook.Records.UserSaveData.GetPoint(EPOINT_TYPE.SkillPoint) >= (ulong)Math.Max(0, row.LevelupPoint);
            if (UpgradeText != null) UpgradeText.Color = enough ? Color.White : s_Grey;
            if (Upgrade != null) Upgrade.IsEnabled = enough;
            LegendHeroLook.Show(Point, true);
            LegendHeroLook.SetText(Point, LegendHeroLook.Format(TextCost, row.LevelupPoint));
        }
        else
        {
            LegendHeroLook.SetText(UpgradeText, LegendHeroLook.Text(TextMax));
            if (UpgradeText != null) UpgradeText.Color = s_Grey;
            if (Upgrade != null) Upgrade.IsEnabled = false;
            LegendHeroLook.Show(Point, false);
        }
    }

    public void OnBtnUpgrade()
    {
        var dbId = CLegendHeroDetailWindow.SelectHeroDbId;
        if (Global.LoadedUserDataMgr is not { } records || Row(SkillId, SkillLevelIdx) is not { LevelupPoint: > 0 } row) return;
        // The payment comes first and can fail; then neither the level nor the saves are touched.
        if (!records.UserSaveData.SubPoint(EPOINT_TYPE.SkillPoint, (ulong)row.LevelupPoint)) return;
        records.UserSaveDataLegendHero.SkillLevelUp(dbId, SkillIdx);
        // A hero already on the field has its skill data reset, since its level has just changed.
        if (records.UserSaveDataLegendHero.IsBattle(dbId)) Global.ObjectMgr?.GetLegendHero(dbId)?.SkillAct?.SkillData?.Reset();
        // Two saves, because the level lies in the hero records and the points in the user data.
        records.SaveFromLegendHero(true);
        records.SaveFromUserData(true);
        Global.WindowMgr.GetActiveWindow<CLegendHeroDetailWindow>(EWINDOW_ID.LegendHeroDetailWindow)?.UpdateAllCellData();
        Global.WindowMgr.GetActiveWindow<Main.CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.UpdateDataSkillPoint();
    }
}
