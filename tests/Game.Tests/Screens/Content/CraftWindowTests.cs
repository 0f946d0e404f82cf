/*
 * Crafts artifacts from materials through the craft window and checks its button, popup, labels
 * and alarms, and the alarm on the window that opened it. The list to show travels in the static
 * CraftItemListId, which has to be set before the window opens and is reset after each test. Tests
 * write material counts straight into the game's core data, call the button handlers, then compare
 * records, texts and platform events.
 */
using Ironmerge.Engine.Rendering;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Data.Tables;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

public sealed class CraftWindowTests : IDisposable
{
    private readonly ContentFixture _game = new();

    public void Dispose()
    {
        // The list id is static and outlives the fixture, so it is put back before the next test.
        CCraftWindow.CraftItemListId = 0;
        _game.Dispose();
    }

    /// <summary>
    /// Goes from list and tab to an item id and then to its definition; an unknown id throws at
    /// Value.
    /// </summary>
    private static SItemDEF ItemOf(int list, int tab) =>
        Global.DataMgr.GetItemDef(Global.DataMgr.GetCraftItemListId(list, tab))!.Value;

    /// <summary>Gives the materials of an item, the last one short by <paramref name="shortBy"/>.</summary>
    private void Materials(SItemDEF item, int shortBy = 0)
    {
        var rows = Global.DataMgr.GetItemCraftList(item.CraftId)!;
        // Counts are cleared first because the next loop adds to them. A material named in two
        // rows, say 3 and 2, then ends at 5 and not at the last row's amount.
        foreach (var row in rows) _game.Core.ItemMaterials[row.ItemId] = 0;
        for (var i = 0; i < rows.Count; i++) _game.Core.ItemMaterials[rows[i].ItemId] += rows[i].ItemCount - (i == rows.Count - 1 ? shortBy : 0);
    }

    private CCraftWindow Open(int list)
    {
        // Set before opening, since the window is told its list only through this field.
        CCraftWindow.CraftItemListId = list;
        return _game.Open<CCraftWindow>(EWINDOW_ID.CraftWindow);
    }

    /// <summary>
    /// The cases are exact materials, one unit short, and exact materials with the artifact already
    /// at its maximum. A belowMax of 0 leaves the artifact unowned; a negative one adds MaxAmount
    /// copies.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(0, -1, false)]
    public void The_craft_button_needs_every_material_and_room_below_the_maximum_while_the_alarm_needs_only_the_materials(int shortBy, int belowMax, bool enabled)
    {
        var item = ItemOf(CCraftWindow.BossDungeonList, 0);
        Materials(item, shortBy);
        if (belowMax < 0) _game.Records.UserSaveDataItemArtifact.Add(item.Id, item.MaxAmount);
        var craft = Open(CCraftWindow.BossDungeonList);

        Assert.Equal(enabled, craft.m_CraftBtn!.IsEnabled);
        Assert.Equal(enabled ? Color.White : ContentUi.Grey, craft.m_CraftName!.Color);
        // At the maximum the button is off yet the alarm stays lit, because it follows the
        // materials alone.
        Assert.Equal(shortBy == 0, craft.m_AlarmTabs[0]!.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the back key over the popup closes only the popup
    public void Crafting_spends_the_materials_once_however_often_pressed_and_counts_the_new_artifact_when_the_popup_closes(bool backKey)
    {
        var item = ItemOf(CCraftWindow.BossDungeonList, 0);
        Materials(item);
        var craft = Open(CCraftWindow.BossDungeonList);
        Assert.Equal($"0/{item.MaxAmount}", craft.m_SelectItemCount!.Text);
        // Kept from the state with no copy, to compare with the text once one copy is owned.
        var before = craft.m_SelectItemDesc!.Text;

        craft.OnBtnCraft();
        // The second press must change nothing: the materials covered one item exactly, the
        // artifact count stays at 1 and one event is sent.
        craft.OnBtnCraft();
        Assert.Equal(1, _game.Records.UserSaveDataItemArtifact.GetItemCount(item.Id));
        Assert.All(Global.DataMgr.GetItemCraftList(item.CraftId)!, row => Assert.Equal(0, _game.Core.GetItemMaterialCount(row.ItemId)));
        Assert.True(craft.m_Popup!.ActiveSelf);
        Assert.False(craft.m_CraftBtn!.IsEnabled);
        Assert.Equal(["craft_weapon Boss_product_1=1"], _game.Platform.Events);

        // Either way out has to leave the craft window open and move its count label from 0 to 1.
        if (backKey) _game.Back();
        else craft.OnPopupClose();
        Assert.True(craft.IsActive);
        Assert.Equal($"1/{item.MaxAmount}", craft.m_SelectItemCount.Text);
        // One copy is level 1: the first ability row, as before.
        Assert.Equal(before, craft.m_SelectItemDesc.Text);
        Assert.False(craft.m_Popup.ActiveSelf);
    }

    [Fact]
    public void Closing_refreshes_the_openers_craft_alarm_and_the_back_key_does_not()
    {
        _game.Records.UserSaveDataBossDungeonStep.CheckOpen(100);
        var dungeon = _game.Open<CBossDungeonWindow>(EWINDOW_ID.BossDungeonWindow);
        Assert.False(dungeon.m_CraftNew!.ActiveSelf);
        dungeon.OnBtnCraft();
        var craft = ContentFixture.Mgr.GetActiveWindow<CCraftWindow>(EWINDOW_ID.CraftWindow)!;
        Assert.True(craft.IsActive);

        // The materials arrive while the craft window lies over the dungeon window, so the
        // dungeon's alarm is out of date until something refreshes it.
        Materials(ItemOf(CCraftWindow.BossDungeonList, 1));
        _game.Back();
        Assert.False(craft.IsActive);
        Assert.False(dungeon.m_CraftNew.ActiveSelf);

        dungeon.OnBtnCraft();
        // The same state as before, left by the close button this time, which is what lights the
        // opener's alarm.
        craft.OnBtnClose();
        Assert.True(dungeon.m_CraftNew.ActiveSelf);
        Assert.True(dungeon.IsActive);
    }

    [Fact]
    public void The_towers_list_opened_from_the_tower_makes_its_own_artifacts_from_tower_materials()
    {
        var tower = _game.Open<CTowerWindow>(EWINDOW_ID.TowerWindow);
        var item = ItemOf(CCraftWindow.TowerList, 1);
        Materials(item);
        // The tower was opened before the materials were given, so its alarm check is run by hand.
        tower.CheckCraftAlram();
        Assert.True(tower.m_CraftNew!.ActiveSelf);
        tower.OnBtnCraft();
        var craft = ContentFixture.Mgr.GetActiveWindow<CCraftWindow>(EWINDOW_ID.CraftWindow)!;
        Assert.Equal(CCraftWindow.TowerList, CCraftWindow.CraftItemListId);
        // Five artifacts, none of them the boss dungeon's.
        var towerItems = Enumerable.Range(0, 5).Select(i => Global.DataMgr.GetCraftItemListId(CCraftWindow.TowerList, i)).ToList();
        Assert.DoesNotContain(towerItems, id => Enumerable.Range(0, 5).Any(i => Global.DataMgr.GetCraftItemListId(CCraftWindow.BossDungeonList, i) == id));
        // Only the item at index 1 was given materials, so only the second tab's alarm is lit.
        Assert.Equal([false, true, false, false, false], craft.m_AlarmTabs.Select(a => a!.ActiveSelf));

        // Selects index 1, the item supplied above. Its event name counts from one, hence
        // Tower_product_2.
        craft.OnTab1();
        craft.OnBtnCraft();
        craft.OnPopupClose();
        Assert.Equal(1, _game.Records.UserSaveDataItemArtifact.GetItemCount(item.Id));
        Assert.Equal(["craft_equipment Tower_product_2=1"], _game.Platform.Events);
        craft.OnBtnClose();
        // The craft used up the materials, so the refresh on closing turns the alarm off.
        Assert.False(tower.m_CraftNew.ActiveSelf);
    }

    [Fact]
    public void An_item_with_fewer_materials_leaves_the_rows_below_empty()
    {
        // An item that fills all the rows is shown first, so text left over from it would be
        // noticed in the shorter list opened next.
        var craft = Open(CCraftWindow.TowerList);
        craft.OnTab1();
        Assert.All(craft.m_CraftNames, name => Assert.NotEqual("", name!.Text));
        ContentFixture.Mgr.HideWindow(EWINDOW_ID.CraftWindow);

        // The same tab of the boss dungeon's list: an item of two materials.
        Open(CCraftWindow.BossDungeonList);
        var rows = Global.DataMgr.GetItemCraftList(ItemOf(CCraftWindow.BossDungeonList, 1).CraftId)!.Count;
        Assert.Equal(2, rows);
        // Index 2 is the first row past the two materials: both texts must be empty and the slot
        // hidden.
        Assert.Equal(("", "", false), (craft.m_CraftNames[2]!.Text, craft.m_CraftMaterialCounts[2]!.Text, craft.m_CraftSlots[2]!.GameObject.ActiveSelf));
        Assert.NotEqual("", craft.m_CraftNames[1]!.Text);
    }
}
