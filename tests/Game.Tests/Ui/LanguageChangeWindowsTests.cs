/*
 * Opens the quest, shop and boss dungeon windows in one language, switches to German while they
 * stay open, and compares their labels with the German texts. PlayFixture supplies the records,
 * the windows and the language switch, and its Text helper looks up the expected wording at the
 * moment of each assertion.
 */
using System.Globalization;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Screens.Main;
using Ironmerge.Game.Tests.Screens.Main;
using Ironmerge.Game.Ui;
using static Ironmerge.Game.Tests.Screens.Main.PlayFixture;

namespace Ironmerge.Game.Tests.Ui;

/// <summary>Windows that write texts themselves rewrite them when the player picks another language.</summary>
public sealed class LanguageChangeWindowsTests : IDisposable
{
    private readonly PlayFixture _play = new();

    public void Dispose() => _play.Dispose();

    [Fact]
    public void The_quest_shop_and_boss_dungeon_windows_already_open_speak_the_new_language()
    {
        Player.StageNumber = 50;
        // Quests are refreshed after the stage is set and before the window opens, since the
        // assertions need a first quest id.
        Records.UserSaveDataQuest.RefreshQuest();
        Global.questMgr.LoadData();
        var quests = _play.Open<CQuestWindow>(EWINDOW_ID.QuestWindow);
        var shop = _play.Open<CShopWindow>(EWINDOW_ID.ShopWindow);
        var dungeon = _play.Open<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow);
        // Kept from before the switch. If both languages gave the same wording, the label checks
        // could pass without any rewrite.
        var english = Text(CBossDungeonWindow.TextVideoCharge);
        _play.Run.InLanguage(ELANGUAGE_TYPE.ger, () =>
        {
            Assert.NotEqual(english, Text(CBossDungeonWindow.TextVideoCharge));

            var id = quests.m_QuestIds[0];
            var quest = Global.DataMgr.GetQuestDef(id, Records.UserSaveDataQuest.GetQuestLevel(id))!.Value;
            Assert.Equal(Text(quest.NameId), quests.m_QusetNames[0]!.Text);
            Assert.Equal(string.Format(CultureInfo.InvariantCulture, Text(CQuestWindow.TextFreeLeft), 2), quests.m_RefreshText!.Text);

            // Inactive cells are skipped, as only a cell in use is expected to carry an item name.
            var cell = shop.m_Grid!.m_cellList!.OfType<CShopCell>().First(c => c.GameObject.ActiveSelf);
            Assert.Equal(Text(Global.DataMgr.GetShopDef(cell.m_ShopId, cell.m_Idx)!.Value.NameId), cell.Name!.Text);

            Assert.Equal(Text(CBossDungeonWindow.TextVideoCharge), dungeon.m_ADSChargeTimer!.Text);
        });
    }
}
