using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Storage;
using Ironmerge.Game;
using Ironmerge.Game.Art;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Screens.Main;

namespace Ironmerge.Bench.Battle;

/// <summary>The game's own start on the built assets, in a data folder of its own, stepped until the main battle runs.</summary>
internal sealed class MainBattleHost : IDisposable
{
    private readonly string _folder;

    public MainBattleHost()
    {
        _folder = Directory.CreateTempSubdirectory("ironmerge-main-battle").FullName;
        DataFolder.Override = _folder;
        TitleArt.Define();
        GameArt.Install();
        Host = new HeadlessHost(ShippedBattleHost.Assets);
        GameStart.Build(Host.World, autostart: true);
        if (!Host.StepUntil(() => Global.SceneMgr?.IsGameScene() == true && Global.EnterMonsterMgr?.Target != null, 3000))
            throw new InvalidOperationException("the main battle did not start");
        Host.Step(60);
    }

    public HeadlessHost Host { get; }

    public void Dispose()
    {
        Host.Dispose();
        Global.DataMgr.Clear();
        Global.userDataMgr = null;
        Global.WindowMgr = null;
        DataFolder.Override = null;
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* the store may still be letting go */ }
    }
}
