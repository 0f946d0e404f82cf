/*
 * Drives the tower window through its own button and tab methods and compares what the cells show
 * with the game's tables. Each test fills the key count and the clear record first and then opens
 * the window, because the first show picks the tab and scroll row from that record. Fights end at
 * a fake battle flow that only logs the hand-over, so keys, timers and messages can be checked
 * without a battle. Floors are counted from 0 in the data and from 1 on screen.
 */
using Ironmerge.Game.Art;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Data;
using Ironmerge.Game.Screens.Content;
using Ironmerge.Game.Ui;

namespace Ironmerge.Game.Tests.Screens.Content;

public sealed class TowerWindowTests : IDisposable
{
    private readonly ContentFixture _game = new();
    /// <summary>
    /// Needs no wiring in the tests: its constructor puts it in SideModeBattles.Current, so
    /// building the field is enough to catch every start.
    /// </summary>
    private readonly FakeSideModes _flow = new();

    public void Dispose() => _game.Dispose();

    private CTowerWindow Open() => _game.Open<CTowerWindow>(EWINDOW_ID.TowerWindow);

    /// <summary>
    /// The grid recycles its cells, so its list can hold inactive ones and need not follow screen
    /// order. Filtering and sorting by Index makes element 0 the top row shown. The result is a
    /// snapshot; ask again after scrolling or reopening.
    /// </summary>
    private static List<CTowerCell> Cells(CTowerWindow tower) =>
        [.. tower.m_Grid!.m_cellList!.Where(c => c.GameObject.ActiveSelf).Cast<CTowerCell>().OrderBy(c => c.Index)];

    /// <summary>
    /// Stores the highest cleared floor, counted from 0, so 3 means floors 0 to 3 are done and 4 is
    /// next. It writes the record only; an open window must be refreshed separately.
    /// </summary>
    private void Cleared(int floor) => _game.Records.UserSaveDataTowerStep.OpenTowerStep[0] = floor;

    [Fact]
    public void With_nothing_cleared_the_first_tab_opens_at_the_top_and_only_the_first_floor_can_be_fought()
    {
        _game.SetPoint(EPOINT_TYPE.KeyTower, 5);
        var tower = Open();
        Assert.Equal((0, 0), (tower.SelectTabIdx, tower.m_Grid!.GetStartIndex()));
        var cells = Cells(tower);
        Assert.Equal(0, cells[0].TowerId);
        Assert.Equal([true, false, false], cells.Take(3).Select(c => c.ChallengeBtn!.IsEnabled));
        Assert.Equal(GameArt.TowerClearNoSprite, cells[0].SprClearState!.SpriteName);
        Assert.Equal("5/5", tower.m_TowerKeyValue!.Text);
        Assert.False(tower.m_FreeCharge!.ActiveSelf);
    }

    /// <summary>
    /// A tab covers 100 floors and is chosen by the next floor, while the row comes from the
    /// highest clear. Clearing 120 gives tab 1, row 120 - 100 = 20. Clearing 99 makes 100 next, so
    /// tab 1 opens, and the row, which would be -1, is held at 0. Clearing 98 stays on tab 0 with
    /// the row capped at 95, and 450 is held to tab 3 and row 95.
    /// </summary>
    [Theory]
    [InlineData(120, 1, 20)]
    [InlineData(99, 1, 0)]
    [InlineData(98, 0, 95)]
    [InlineData(450, 3, 95)]
    public void The_first_show_opens_the_next_floors_tab_scrolled_to_the_highest_clear_never_above_the_list(int cleared, int tab, int row)
    {
        Cleared(cleared);
        var tower = Open();
        Assert.Equal(tab, tower.SelectTabIdx);
        Assert.Equal(row, tower.m_Grid!.GetStartIndex());
    }

    /// <summary>
    /// With 50 cleared the next floor lies in tab 0, so the player's move to tab 2 survives a
    /// reopen. Clearing 99 makes floor 100 next, which belongs to tab 1, and that change overrides
    /// the choice.
    /// </summary>
    [Fact]
    public void A_later_show_keeps_the_chosen_tab_until_a_clear_moves_the_next_floor_into_another()
    {
        Cleared(50);
        var tower = Open();
        tower.OnTab2();
        ContentFixture.Mgr.HideWindow(EWINDOW_ID.TowerWindow);
        Open();
        Assert.Equal(2, tower.SelectTabIdx);

        ContentFixture.Mgr.HideWindow(EWINDOW_ID.TowerWindow);
        Cleared(99);
        Open();
        Assert.Equal(1, tower.SelectTabIdx);
    }

    [Fact]
    public void Spending_the_last_key_greys_every_floor_starts_the_timer_once_and_hands_the_floor_over()
    {
        _game.SetPoint(EPOINT_TYPE.KeyTower, 2);
        Cleared(3);
        var tower = Open();
        // Looks the floor up by id on each call, because the list is scrolled and a cell's place
        // says nothing about its floor. Single throws if the floor is not among the shown cells.
        CTowerCell Floor(int id) => Cells(tower).Single(c => c.TowerId == id);
        Floor(3).OnBtnChallenge();
        Assert.True(_game.Timers.Contains(ETIME_ID.KeyTower));
        var end = _game.Timers.dicTimers[ETIME_ID.KeyTower].EndTime;
        // Cleared floors and the next one stay open while a key is left; the one after is never open.
        Assert.Equal([true, true, false], new[] { 3, 4, 5 }.Select(id => Floor(id).ChallengeBtn!.IsEnabled));

        // Time has to move here: without it a timer wrongly restarted by the second fight would
        // get the same end time and the next check could not tell.
        _game.Host.Monotonic.Advance(10);
        Floor(4).OnBtnChallenge();
        Assert.Equal(end, _game.Timers.dicTimers[ETIME_ID.KeyTower].EndTime);
        Assert.Equal(0UL, _game.Core.GetPoint(EPOINT_TYPE.KeyTower));
        Assert.All(Cells(tower), c => Assert.False(c.ChallengeBtn!.IsEnabled));
        Assert.Equal(["tower 0 3", "tower 0 4"], _flow.Loads);
        Assert.Equal(["illimitable_tower play=1", "illimitable_tower play=1"], _game.Platform.Events);
        // The free charge offer appears only now that the count has gone 2, 1, 0; the opening test
        // sees it hidden at five keys.
        Assert.True(tower.m_FreeCharge!.ActiveSelf);
    }

    /// <summary>
    /// The first case has the flow both loading and refusing, which shows that the loading message
    /// wins. The second leaves only the refusal, which gives the busy message.
    /// </summary>
    [Theory]
    [InlineData(true, false, ContentUi.TextLoading)]
    [InlineData(false, false, ContentUi.TextBusy)]
    public void A_start_while_loading_or_refused_by_the_flow_says_so_and_spends_nothing(bool loading, bool takes, int text)
    {
        _flow.IsLoading = loading;
        _flow.CanLoad = takes;
        _game.SetPoint(EPOINT_TYPE.KeyTower, 1);
        var tower = Open();
        Cells(tower)[0].OnBtnChallenge();
        Assert.Equal([ContentFixture.Text(text)], ContentFixture.Boxes());
        Assert.Equal(1UL, _game.Core.GetPoint(EPOINT_TYPE.KeyTower));
        Assert.False(_game.Timers.Contains(ETIME_ID.KeyTower));
        Assert.Empty(_flow.Loads);
    }

    [Fact]
    public void Without_a_game_mode_controller_no_fight_is_taken_and_nothing_is_spent()
    {
        // The game's own link, over the fake, in a scene without the controller.
        SideModeBattles.Current = new SideModeBattles.ModeController();
        // One key is in hand, so a lack of keys cannot be the reason the fight is refused.
        _game.SetPoint(EPOINT_TYPE.KeyTower, 1);
        Cells(Open())[0].OnBtnChallenge();
        Assert.Equal([ContentFixture.Text(ContentUi.TextBusy)], ContentFixture.Boxes());
        Assert.Equal(1UL, _game.Core.GetPoint(EPOINT_TYPE.KeyTower));
    }

    /// <summary>
    /// Nothing is cleared, so floor 3 shows its first-clear drops. Artifacts and materials print
    /// the weight as a whole count, while other rewards are calculated for level 4, the floor's id
    /// plus one. At most three slots are compared.
    /// </summary>
    [Fact]
    public void A_floors_reward_slots_show_items_by_count_and_points_by_the_floors_level()
    {
        var tower = Open();
        var cell = Cells(tower)[3];
        var row = Global.DataMgr.GetTowerData(0, 3)!.Value;
        var drops = Global.DataMgr.GetDropItemTable(row.DropItemTableId)!;
        for (var i = 0; i < drops.Count && i < 3; i++)
        {
            var expected = drops[i].RewardType is EREWARD_TYPE.ItemArtifact or EREWARD_TYPE.ItemMaterial
                ? $"x {(int)drops[i].RewardWeight}"
                : $"x {CommonTable.CalcTable(4, drops[i].RewardValue, drops[i].RewardWeight)}";
            Assert.Equal(expected, cell.RewardValues[i]!.Text);
        }
        Assert.Equal(ContentUi.Format(CTowerCell.TextFloor, 4), cell.FloorValue!.Text);
    }

    [Fact]
    public void Recycled_cells_show_their_own_floors_and_a_clear_while_open_turns_a_floor_to_its_repeat_rewards()
    {
        var tower = Open();
        // Shown reads this variable at each call, so it must be kept in step with the record. At
        // -1 no floor counts as cleared and every cell is expected to show its first-clear table.
        var cleared = -1;
        void Shown()
        {
            foreach (var cell in Cells(tower))
            {
                var row = Global.DataMgr.GetTowerData(0, cell.TowerId)!.Value;
                Assert.Equal(ContentUi.Format(CTowerCell.TextFloor, cell.TowerId + 1), cell.FloorValue!.Text);
                Assert.Equal($"{row.Stage}", cell.StageValue!.Text);
                var drops = Global.DataMgr.GetDropItemTable(cell.TowerId <= cleared ? row.RepeatDropItemTableId : row.DropItemTableId)!;
                // Walks all the slots and not just the drops, so text left over from the floor a
                // recycled cell showed before is caught.
                for (var i = 0; i < cell.RewardValues.Length; i++)
                    Assert.Equal(i < drops.Count ? ContentUi.RewardValueText(drops[i], (ulong)(cell.TowerId + 1)) : "", cell.RewardValues[i]!.Text);
            }
        }
        Shown();
        // Down the tab and back: the same cells carry other floors and then the first ones again.
        foreach (var row in new[] { 20, 0 })
        {
            tower.m_Grid!.SetPostion(row);
            _game.Host.Step(2);
            Assert.Equal(row, Cells(tower)[0].TowerId);
            Shown();
        }

        // The expectation and the record change together, and the window is then told to refresh,
        // since writing the record does not redraw the cells.
        cleared = 3;
        Cleared(3);
        tower.UpdateAllCellData();
        Shown();
        // The repeat table pays fewer rewards: the slot it leaves is emptied.
        Assert.Equal("", Cells(tower).Single(c => c.TowerId == 3).RewardValues[2]!.Text);
        // Floor 4 is not cleared and still fills its third slot, so the blank on floor 3 comes
        // from the switch of table.
        Assert.NotEqual("", Cells(tower).Single(c => c.TowerId == 4).RewardValues[2]!.Text);
    }

    [Fact]
    public void A_floors_stage_and_monster_count_each_follow_their_caption_on_their_row()
    {
        var cell = Cells(Open())[0];
        var labels = cell.GameObject.GetComponentsInChildren<Engine.Ui.UiLabel>();
        // Each caption is found by its interface text, and Single also demands that no other label
        // in the cell reads the same. Equal Y puts the pair on one row, and the smaller X puts the
        // caption to the left.
        foreach (var (value, caption) in new[] { (cell.StageValue!, Game.Screens.Main.HudTexts.StageCaption), (cell.MonsterValue!, ContentLayouts.TextTowerMonsters) })
        {
            var text = Global.DataMgr.GetInterFaceText(caption);
            var before = labels.Single(l => l.Text == text);
            Assert.Equal(value.Transform.LocalPosition.Y, before.Transform.LocalPosition.Y);
            Assert.True(before.Transform.LocalPosition.X < value.Transform.LocalPosition.X);
        }
    }

    [Fact]
    public void A_floor_shown_again_after_a_language_change_reads_in_the_new_language()
    {
        var tower = Open();
        ContentFixture.Mgr.HideWindow(EWINDOW_ID.TowerWindow);
        var texts = Global.DataMgr.m_InterFaceTextList;
        try
        {
            // A copy of the table with two entries replaced stands in for the other language. The
            // same window object is shown again, so texts kept from its first show would fail
            // here.
            Global.DataMgr.m_InterFaceTextList = new(texts)
            {
                [CTowerCell.TextFloor] = new SText { Id = CTowerCell.TextFloor, Text = "Etage {0}" },
                [CTowerCell.TextTime] = new SText { Id = CTowerCell.TextTime, Text = "Zeit {0}" },
            };
            Open();
            var cell = Cells(tower)[0];
            var row = Global.DataMgr.GetTowerData(0, cell.TowerId)!.Value;
            Assert.Equal(("Etage 1", $"Zeit {row.ClearTime}"), (cell.FloorValue!.Text, cell.TimeValue!.Text));
        }
        finally
        {
            // The data manager is global, so the table has to go back even when an assertion
            // throws, or later tests would read the changed texts.
            Global.DataMgr.m_InterFaceTextList = texts;
        }
    }
}
