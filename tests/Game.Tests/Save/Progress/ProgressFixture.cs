using Ironmerge.Engine.Hosting;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Save;

namespace Ironmerge.Game.Tests.Save.Progress;

/// <summary>
/// A headless host with a new game loaded into a real records manager, reached through the locator, and the
/// progress links replaced by fakes. Disposing puts everything back.
/// </summary>
internal sealed class ProgressFixture : IDisposable
{
    public ProgressFixture(DateTime? wallStart = null)
    {
        Host = new HeadlessHost(wallStart: wallStart ?? new DateTime(2026, 3, 10, 9, 0, 0));
        ProgressLinks.Data = Data;
        ProgressLinks.Game = Game;
        ProgressLinks.Windows = Windows;
        Records = new UserDataManager(Prefs, new FakeTables());
        Records.LoadData();
        Global.userDataMgr = Records;
        Global.questMgr.Clear();
    }

    public HeadlessHost Host { get; }
    public FakePreferences Prefs { get; } = new();
    public UserDataManager Records { get; }
    public FakeProgressData Data { get; } = new();
    public FakeProgressGame Game { get; } = new();
    public FakeProgressWindows Windows { get; } = new();

    public void Dispose()
    {
        Global.questMgr.Clear();
        Global.userDataMgr = null;
        Host.Dispose();
    }
}
