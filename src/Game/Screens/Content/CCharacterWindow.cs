/*
 * Shows the player's saved profile and current status values, rebuilt from the records and the
 * status manager rather than cached. OnActive runs LoadData, which fills the header and then the
 * list of the tab held in SelectTabIdx; SwitchTab changes that tab and refills the list alone.
 * Both lists are tables of status and text id pairs that Fill turns into one multi-line label. The
 * nickname popup writes to the record only when OnNickNameOK accepts the input.
 */
using System.Text;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Screens.Content.ContentUi;

namespace Ironmerge.Game.Screens.Content;

/// <summary>
/// The character sheet: the newest hero's portrait, the nickname, the recall figures and the status percentages
/// in two tabs, read afresh on every show and tab switch; the nickname can be changed in a popup.
/// </summary>
public class CCharacterWindow : ScreenWindow
{
    /// <summary>
    /// Compared with string.Length, so a character stored as a surrogate pair, as many emoji are,
    /// counts as two: ten such fit, eleven are refused.
    /// </summary>
    public const int MaxNickNameLength = 20;
    public const int TextNickNameRefused = 8004;
    public const int TextReturnLine = 8105;

    // Each group is a run of (status, text id); an empty line separates the groups.
    private static readonly (ESTATUS_TYPE Type, int TextId)[][] s_CharacterGroups =
    [
        Run(8101, ESTATUS_TYPE.CoinRate, ESTATUS_TYPE.SkillPointRate, ESTATUS_TYPE.OffLineCoinRate),
        Run(8222, ESTATUS_TYPE.GlobalSkillAttackPower, ESTATUS_TYPE.GlobalSkillCoolTime, ESTATUS_TYPE.GlobalSkillCoolTimeInitRate),
        Run(8229, ESTATUS_TYPE.TowerAttack, ESTATUS_TYPE.TowerAttackSpeed, ESTATUS_TYPE.TowerCriticalRate, ESTATUS_TYPE.TowerCriticalAttackRate, ESTATUS_TYPE.TowerRegistStunRate),
        Run(8234, ESTATUS_TYPE.BossDungeonAttack, ESTATUS_TYPE.BossDungeonAttackSpeed, ESTATUS_TYPE.BossDungeonCriticalRate, ESTATUS_TYPE.BossDungeonCriticalAttackRate, ESTATUS_TYPE.BossDungeonRegistStunRate),
    ];

    /// <summary>
    /// The last group joins two runs because its text ids jump from 8221 to 8225; the ids between
    /// belong to the global skill lines of the other tab. Joined, they print as one block with no
    /// empty line.
    /// </summary>
    private static readonly (ESTATUS_TYPE Type, int TextId)[][] s_BattleGroups =
    [
        Run(8201, ESTATUS_TYPE.Attack, ESTATUS_TYPE.MeleeAttack, ESTATUS_TYPE.RangeAttack, ESTATUS_TYPE.MagicAttack, ESTATUS_TYPE.LegendAttack, ESTATUS_TYPE.SkillAttack),
        Run(8207, ESTATUS_TYPE.CriticalRate, ESTATUS_TYPE.CriticalAttackRate, ESTATUS_TYPE.MeleeCriticalRate, ESTATUS_TYPE.MeleeCriticalAttackRate,
            ESTATUS_TYPE.RangeCriticalRate, ESTATUS_TYPE.RangeCriticalAttackRate, ESTATUS_TYPE.MagicCriticalRate, ESTATUS_TYPE.MagicCriticalAttackRate,
            ESTATUS_TYPE.LegendCriticalRate, ESTATUS_TYPE.LegendCriticalAttackRate),
        [.. Run(8217, ESTATUS_TYPE.AttackSpeed, ESTATUS_TYPE.MeleeAttackSpeed, ESTATUS_TYPE.RangeAttackSpeed, ESTATUS_TYPE.MagicAttackSpeed, ESTATUS_TYPE.LegendAttackSpeed),
            .. Run(8225, ESTATUS_TYPE.RegistAttackSpeedRate, ESTATUS_TYPE.RegistStunRate, ESTATUS_TYPE.RegistUseSkillRate, ESTATUS_TYPE.RegistDamageRate)],
    ];

    public UiSprite? m_HeroIcon;
    public UiLabel? m_NickName;
    public UiLabel? m_Desc;
    public UiLabel? m_LabelList;
    public UiButton?[] m_TabBtns = new UiButton?[2];
    public Engine.Objects.GameObject? m_Popup;
    public UiInput? m_InputNickName;

    public ETAB_NAME SelectTabIdx { get; set; } = ETAB_NAME.Character;

    public override EWINDOW_ID WindowId => EWINDOW_ID.CharacterWindow;

    /// <summary>
    /// Nothing is refreshed here, since OnActive reads the data again at each show.
    /// </summary>
    public override void ReloadUI() { }

    public override void OnActive(bool bActive)
    {
        // Filled before the base call, so the texts are current by the time the base handles the
        // activation.
        if (bActive) LoadData();
        base.OnActive(bActive);
    }

    /// <summary>
    /// An open popup takes the back press: it alone is closed, and the base handling is skipped
    /// until the next press.
    /// </summary>
    public override bool AndroidBackBtn()
    {
        if (m_Popup != null && m_Popup.IsAlive && m_Popup.ActiveSelf)
        {
            OnNickNameCancel();
            return false;
        }
        return base.AndroidBackBtn();
    }

    public void OnBtnClose() => Global.WindowMgr.HideWindow(EWINDOW_ID.CharacterWindow);

    public void LoadData()
    {
        var records = Records;
        var unitId = DataMgr.ConvertToUnitId(records.UserSaveDataBattleUnit.NewUnitOerderStep);
        // When no definition is found for the unit id, the icon keeps its previous sprite.
        if (DataMgr.GetUnitDef(unitId) is { } unit) DataMgr.SetAtlasSprite(unit.IconId, m_HeroIcon, false);
        if (m_NickName.IsLive()) m_NickName.Text = records.UserSaveDataCharacter.mNickName ?? "";
        var recall = records.UserSaveDataReturn;
        if (m_Desc.IsLive()) m_Desc.Text = Format(TextReturnLine, recall.m_ReturnCount, recall.m_LastStage);
        if (SelectTabIdx == ETAB_NAME.Battle) LoadBattle();
        else LoadCharacter();
    }

    public void LoadCharacter() => Fill(s_CharacterGroups);

    public void LoadBattle() => Fill(s_BattleGroups);

    public void OnTabCharacter() => SwitchTab(ETAB_NAME.Character);

    public void OnTabBattle() => SwitchTab(ETAB_NAME.Battle);

    public void OpenPopupNickName()
    {
        Show(m_Popup, true);
        if (m_InputNickName.IsLive())
        {
            m_InputNickName.SetValue(Records.UserSaveDataCharacter.mNickName ?? "", false);
            m_InputNickName.IsSelected = true;
        }
    }

    public void OnNickNameOK()
    {
        var name = m_InputNickName.IsLive() ? m_InputNickName.Value : "";
        // An empty name, or an input that is not live, ends here without a message and leaves the
        // popup open.
        if (name.Length == 0) return;
        // Over 20 UTF-16 units, blank, or carrying control characters: refused, the popup stays for a fix.
        if (name.Length > MaxNickNameLength || string.IsNullOrWhiteSpace(name) || name.Any(char.IsControl))
        {
            Global.WindowMgr.CreateMsgBox(Text(TextNickNameRefused), EMSG_BOX_STYLE.OK, null, null);
            return;
        }
        // The record and the visible label are set together, because closing the popup does not
        // run LoadData.
        Records.UserSaveDataCharacter.mNickName = name;
        if (m_NickName.IsLive()) m_NickName.Text = name;
        Show(m_Popup, false);
    }

    public void OnNickNameCancel() => Show(m_Popup, false);

    /// <summary>
    /// Pressing the current tab does nothing, so it does not refresh the values. SelectTabIdx
    /// outlives hiding the window, and the next LoadData fills the same tab's list.
    /// </summary>
    private void SwitchTab(ETAB_NAME tab)
    {
        if (SelectTabIdx == tab) return;
        SelectTabIdx = tab;
        ShowTabs(m_TabBtns, (int)tab);
        if (tab == ETAB_NAME.Battle) LoadBattle();
        else LoadCharacter();
    }

    /// <summary>
    /// Builds the whole text first and assigns it once, replacing the previous tab's list.
    /// </summary>
    private void Fill((ESTATUS_TYPE Type, int TextId)[][] groups)
    {
        var text = new StringBuilder();
        var status = Global.statusMgr;
        for (var g = 0; g < groups.Length; g++)
        {
            // Lines carry no trailing break, so the first of these two ends the previous group's
            // last line and the second makes the empty line.
            if (g > 0) text.Append("\n\n");
            for (var i = 0; i < groups[g].Length; i++)
            {
                if (i > 0) text.Append('\n');
                var (type, id) = groups[g][i];
                // Statuses are held as fractions and shown as percentages: 0.25 is passed to the
                // text as 25. Without a status manager each line shows 0.
                text.Append(Format(id, (status?.GetStatus(type) ?? 0f) * 100f));
            }
        }
        if (m_LabelList.IsLive()) m_LabelList.Text = text.ToString();
    }

    /// <summary>
    /// Text ids follow the order of the arguments: Run(8101, CoinRate, SkillPointRate,
    /// OffLineCoinRate) gives 8101, 8102 and 8103. Inserting or reordering a status therefore
    /// shifts the captions of those after it.
    /// </summary>
    private static (ESTATUS_TYPE, int)[] Run(int firstText, params ESTATUS_TYPE[] types) =>
        [.. types.Select((t, i) => (t, firstText + i))];
}
