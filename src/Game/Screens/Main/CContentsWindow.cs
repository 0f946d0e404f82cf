using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering.Art;
using Ironmerge.Engine.Ui;
using Ironmerge.Game.Battle.Flow;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Screens.Main;

/// <summary>
/// The popup that announces a content or a global skill just unlocked by stage progress; its OK hands a content
/// over to the tutorial pointer on the HUD button that opened.
/// </summary>
public class CContentsWindow : ScreenWindow, IContentsPopup
{
    public const int TextContentTitle = 2300;
    public const int TextSkillTitle = 2301;

    /// <summary>Sprite, title and description of each announced content.</summary>
    public static readonly IReadOnlyDictionary<ECONTENTS_ID, (string Sprite, int Title, int Desc)> Contents =
        new Dictionary<ECONTENTS_ID, (string, int, int)>
        {
            [ECONTENTS_ID.Roulette] = ("roulette_c", 2300, 2302),
            [ECONTENTS_ID.Quest] = ("quest_c", 2300, 2303),
            [ECONTENTS_ID.Ranking] = ("rank_c", 2300, 2304),
            [ECONTENTS_ID.Tower] = ("battle_tower_c", 2300, 2305),
            [ECONTENTS_ID.BossDungeon] = ("battle_dungeon", 2300, 2307),
            [ECONTENTS_ID.Return] = ("btn_recall", 2300, 2308),
            [ECONTENTS_ID.Arena] = ("battle_arena", 2300, 2309),
            [ECONTENTS_ID.GSkill_1] = ("gSkill001", 2301, 2306),
            [ECONTENTS_ID.GSkill_2] = ("gSkill002", 2301, 2306),
            [ECONTENTS_ID.GSkill_3] = ("gSkill003", 2301, 2306),
            [ECONTENTS_ID.GSkill_4] = ("gSkill004", 2301, 2306),
        };

    private static readonly GameLocal<ECONTENTS_ID> s_ContentsID = new();

    /// <summary>The content to announce; kept between openings.</summary>
    public static ECONTENTS_ID ContentsID
    {
        get => s_ContentsID.Value;
        set => s_ContentsID.Value = value;
    }

    public UiSprite? m_Icon;
    public UiLabel? m_Title;
    public UiLabel? m_Desc;

    /// <summary>The learned skill's name; hidden for a content, whose description names it.</summary>
    public UiLabel? m_Name;

    public override EWINDOW_ID WindowId => EWINDOW_ID.ContentsWindow;

    public override void InitWindow() => LoadData();

    public override void ReloadUI() { }

    /// <summary>The stage flow's call, for a new popup and for one already open.</summary>
    public void ShowContents(ECONTENTS_ID id)
    {
        ContentsID = id;
        LoadData();
        CCardQueue.Shown(this);
    }

    public void LoadData()
    {
        if (Contents.TryGetValue(ContentsID, out var shown))
        {
            if (m_Icon.IsLive()) m_Icon.SetSprite(ArtLibrary.Ui02, shown.Sprite);
            BoostWindow.SetText(m_Title, Text(shown.Title));
            BoostWindow.SetText(m_Desc, Text(shown.Desc));
        }
        var skill = SkillName(ContentsID);
        if (m_Name.IsLive())
        {
            m_Name.GameObject.SetActive(skill != null);
            m_Name.Text = skill ?? "";
        }
        if (m_Icon.IsLive()) m_Icon.MakePixelPerfect();
    }

    /// <summary>A content hands over to the tutorial pointer and the HUD's highlight; a global skill only closes.</summary>
    public void OnBtnOK()
    {
        var id = (int)ContentsID;
        if (id is >= 1 and <= 7)
        {
            Global.WindowMgr.ShowWindow(EWINDOW_ID.TutorialWindow, true);
            Global.WindowMgr.GetActiveWindow<CTutorialWindow>(EWINDOW_ID.TutorialWindow)?.SetActiveStepOpenContents(ContentsID);
            Global.WindowMgr.GetActiveWindow<CPlayGameWindow>(EWINDOW_ID.PlayGameWindow)?.SetBtnColor(id);
        }
        Global.WindowMgr.DestroyDynamicWindow(EWINDOW_ID.ContentsWindow);
        Global.EnterMonsterMgr?.OpenHeldContents();
    }

    /// <summary>The back key closes without the pointer or the highlight.</summary>
    public override bool AndroidBackBtn()
    {
        IsOpenPopup = false;
        Global.WindowMgr.DestroyDynamicWindow(EWINDOW_ID.ContentsWindow);
        Global.EnterMonsterMgr?.OpenHeldContents();
        return true;
    }

    private static string Text(int id) => Global.DataMgr.GetInterFaceText(id) ?? "";

    /// <summary>The name of the global skill a skill news announces (its learn row names the skill); nothing for a content.</summary>
    public static string? SkillName(ECONTENTS_ID id)
    {
        if (id is < ECONTENTS_ID.GSkill_1 or > ECONTENTS_ID.GSkill_4) return null;
        var learn = Global.DataMgr.GetGlobalSkillLearn(id - ECONTENTS_ID.GSkill_1 + 1);
        return learn is { } row && Global.DataMgr.GetSkillDef(row.GlobalSkillId) is { } def ? Text(def.NameId) : null;
    }
}
