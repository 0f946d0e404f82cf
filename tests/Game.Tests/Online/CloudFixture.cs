using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Online;
using Ironmerge.Game.Tests.Screens.Main;

namespace Ironmerge.Game.Tests.Online;

/// <summary>
/// The shipped game in play on the headless host, its server address setting pointing at a real game server on
/// loopback (or at <c>address</c>), and its account service scripted unless the desktop one is asked for. A
/// <see cref="StartFixture.Store"/> is one device's data folder: a second fixture over another store is another device.
/// </summary>
internal sealed class CloudFixture : IDisposable
{
    public CloudFixture(LoopbackServer? server, StartFixture.Store? store = null, string? address = null, bool desktopSignIn = false)
    {
        PointAt(address ?? server?.ConfigAddress);
        Store = store ?? new StartFixture.Store();
        Play = new PlayFixture(Store);
        if (!desktopSignIn) SignIn.Service = Accounts;
        if (server != null) Assert.True(Pump(() => Cloud.config != null), "the configuration never arrived");
    }

    /// <summary>The shipped settings with the server address setting overridden, as IRONMERGE_SERVERADDRESS does.</summary>
    public static void PointAt(string? address)
    {
        var setting = GameSettings.EnvironmentName(CGameManager.ServerAddressSetting);
        GameSettings.Current = GameSettings.Load(Path.Combine(AppContext.BaseDirectory, GameSettings.FileName),
            name => name == setting ? address : null);
    }

    public StartFixture.Store Store { get; }

    public PlayFixture Play { get; }

    public ScriptedSignIn Accounts { get; } = new();

    public static CVarroCloud Cloud => Global.VarroCloud!;

    public static CGoogleSignin SignIn => Global.GoogleSignin!;

    public static SGameOption Option => Global.GameMgr!.m_Option;

    /// <summary>Steps frames, a little real time apart so the sockets and HTTP get their turn, until the condition holds.</summary>
    public bool Pump(Func<bool> until, int frames = 3000)
    {
        for (var i = 0; i < frames; i++)
        {
            if (until()) return true;
            Play.Step();
            Thread.Sleep(1);
        }
        return until();
    }

    /// <summary>Steps until a box of that text shows; false when none comes.</summary>
    public bool PumpToBox(int textId, int frames = 3000) => Pump(() => ShownBox() == PlayFixture.Text(textId), frames);

    /// <summary>The text of the box on top, or null.</summary>
    public static string? ShownBox() => StartFixture.Boxes().LastOrDefault(b => b.IsActive)?.m_TextLable?.Text;

    public static List<string> ShownBoxes() => [.. StartFixture.Boxes().Where(b => b.IsActive).Select(b => b.m_TextLable!.Text)];

    /// <summary>Answers the box on top (OK for a single-button box).</summary>
    public static void Answer(bool yes) => PlayFixture.Answer(yes);

    public static bool Waiting => Global.WindowMgr.WaitingWindow is { IsActive: true };

    public static bool Paused => Engine.Time.Clock.Current.TimeScale == 0f;

    /// <summary>The outcome of one flow: which callback ran, how often.</summary>
    public sealed class Outcome
    {
        public int Succeeded;
        public int Failed;
        public bool Ended => Succeeded + Failed > 0;
        public void Success() => Succeeded++;
        public void Failure() => Failed++;
    }

    /// <summary>The gate run as a server screen runs it.</summary>
    public static Outcome Gate()
    {
        var outcome = new Outcome();
        SignIn.FirstGoogleSignInProcess(outcome.Failure, outcome.Success);
        return outcome;
    }

    /// <summary>Signs in through the gate with a scripted account, answering yes to the prompt.</summary>
    public Outcome SignInThroughGate(string storeId)
    {
        Accounts.Succeeds(storeId);
        var outcome = Gate();
        Assert.Equal(PlayFixture.Text(CGoogleSignin.TextAskSignIn), ShownBox());
        Answer(yes: true);
        return outcome;
    }

    public void Dispose()
    {
        Play.Dispose();
        GameSettings.Current = null!;
    }
}
