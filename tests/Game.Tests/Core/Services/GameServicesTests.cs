/*
 * Checks how services are registered, looked up and scoped to a game. TestServices.Empty makes a
 * new set current until it is disposed, and the static accessors on Global and CommonTable read
 * from whichever set is current. That choice follows the async flow, so the tests use nested
 * scopes, tasks and a suppressed flow to see which set each piece of code gets.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Timers;
using Ironmerge.Game.Data;

namespace Ironmerge.Game.Tests.Core.Services;

public sealed class GameServicesTests
{
    private static readonly ServiceKey<ICommonTableData> Rows = new("Test.Rows");

    [Fact]
    public void A_service_a_test_forgot_fails_with_its_name_and_type()
    {
        using var services = TestServices.Empty();

        var asked = Assert.Throws<InvalidOperationException>(() => CommonTable.Data);
        Assert.Contains("CommonTable.Data (ICommonTableData)", asked.Message, StringComparison.Ordinal);
        // A key made from the type alone has no separate name, so the message is checked just for
        // the type.
        var byType = Assert.Throws<InvalidOperationException>(() => services.Services.Get(ServiceKey<CDataManager>.OfType));
        Assert.Contains("CDataManager", byType.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_service_is_added_once_and_a_fake_replaces_it()
    {
        var services = new GameServices();
        var first = new CommonTable.DesignRows();
        services.Add(Rows, first);

        // Add refuses a taken key and leaves the first service in place, whereas Set overwrites
        // it. Setting null empties the key, after which Find returns null.
        Assert.Throws<InvalidOperationException>(() => services.Add(Rows, new CommonTable.DesignRows()));
        Assert.Same(first, services.Get(Rows));
        var fake = new CommonTable.DesignRows();
        services.Set(Rows, fake);
        Assert.Same(fake, services.Get(Rows));
        services.Set<ICommonTableData>(Rows, null);
        Assert.Null(services.Find(Rows));
    }

    [Fact]
    public void Slots_nothing_registered_read_null_and_the_made_managers_belong_to_their_game()
    {
        CDataManager first;
        using (TestServices.Empty())
        {
            Assert.Null(Global.timeMgr);
            Assert.Null(Global.EnterMonsterMgr);
            Assert.False(Global.IsLoading);
            Assert.Null(Global.LoadedUserDataMgr);
            // The data manager is made on first read and kept, so a second read gives the same
            // object. The next scope must make its own and must not inherit IsLoading.
            first = Global.DataMgr;
            Assert.Same(first, Global.DataMgr);
            Global.IsLoading = true;
        }
        using (TestServices.Empty())
        {
            Assert.NotSame(first, Global.DataMgr);
            Assert.False(Global.IsLoading);
        }
    }

    [Fact]
    public async Task Two_games_side_by_side_each_see_their_own_components_and_the_one_made_current_last_is_put_back()
    {
        using var outer = TestServices.Empty();
        using var host = new HeadlessHost();
        var mine = new GameObject("Time").AddComponent<CTimeManager>();

        await Task.Run(() =>
        {
            // The task inherits the outer set but replaces it inside its own flow, so the awaiting
            // test still sees its own time manager afterwards.
            using var other = TestServices.Empty();
            Assert.Null(Global.timeMgr);
            var theirs = new GameObject("Their time").AddComponent<CTimeManager>();
            Assert.Same(theirs, Global.timeMgr);
        });
        Assert.Same(mine, Global.timeMgr);

        // Within a single flow the sets nest: the inner one hides the outer until its disposal
        // puts the outer back.
        var inner = TestServices.Empty();
        Assert.Null(Global.timeMgr);
        inner.Dispose();
        Assert.Same(outer.Services, GameServices.Current);
        Assert.Same(mine, Global.timeMgr);
    }

    [Fact]
    public async Task A_flow_that_did_not_inherit_a_game_gets_a_production_set_of_its_own()
    {
        using var mine = TestServices.Empty();
        Task<GameServices> asked;
        // Suppression has to cover just the start of the task, where the flow would be captured.
        // It is undone before the await, on the thread that set it.
        using (ExecutionContext.SuppressFlow()) asked = Task.Run(() => GameServices.Current);
        var theirs = await asked;

        Assert.NotSame(mine.Services, theirs);
        Assert.IsType<CommonTable.DesignRows>(theirs.Get(CommonTable.DataKey));
        Assert.Same(mine.Services, GameServices.Current);
    }
}
