/*
 * Seeds a fixture's records with the side mode demo's save and checks that a dungeon step is open
 * exactly when its table row asks for stage 60 or less.
 */
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Demos;
using Ironmerge.Game.Tests.Screens.Content;

namespace Ironmerge.Game.Tests.Demos;

public sealed class SideModeDemoTests : IDisposable
{
    private readonly ContentFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void The_stage_60_save_has_the_dungeon_steps_a_player_there_would_have_opened()
    {
        SideModeDemo.Seed(_game.Records);

        var steps = _game.Records.UserSaveDataBossDungeonStep;
        for (var s = 1; s <= Global.DataMgr.BossDungeonTableMax; s++)
            Assert.Equal(Global.DataMgr.GetBossDungeonTable(s)!.Value.OpenStage <= 60, steps.IsOpen(s));
        // The loop alone would also pass on an empty table.
        Assert.True(steps.IsOpen(1));
    }
}
