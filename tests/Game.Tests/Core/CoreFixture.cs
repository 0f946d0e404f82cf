using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core;
using Ironmerge.Game.Core.Services;
using Ironmerge.Game.Core.Sound;
using Ironmerge.Game.Core.Types;

namespace Ironmerge.Game.Tests.Core;

/// <summary>
/// A headless host with every core link, the preferences stores, the settings and the data folder replaced by
/// fakes, so no test touches the player's real files. Disposing puts everything back.
/// </summary>
internal sealed class CoreFixture : IDisposable
{
    public const string TestServer = "test.example:9000/cfg";

    public CoreFixture(string culture = "en-US", string? liveServer = TestServer)
    {
        AssetRoot = Directory.CreateTempSubdirectory("ironmerge-core").FullName;
        DataFolder.Override = Path.Combine(AssetRoot, "player");
        var settings = new Dictionary<string, string> { ["ServerAddress"] = TestServer };
        if (liveServer != null) settings["LiveServerAddress"] = liveServer;
        GameSettings.Current = GameSettings.FromValues(settings, _ => null);
        GamePreferences.Plain = Prefs;
        GamePreferences.Encrypted = Secure;
        Device = new FakeDevice(culture);
        CoreLinks.Data = Data;
        CoreLinks.Save = Save;
        CoreLinks.Battle = Battle;
        CoreLinks.Ui = Ui;
        CoreLinks.Online = Online;
        CoreLinks.Sound = Sound;
        CoreLinks.Device = Device;
        Host = new HeadlessHost(AssetRoot);
    }

    public string AssetRoot { get; }
    public HeadlessHost Host { get; }
    public RecordingPreferences Prefs { get; } = new();
    public RecordingPreferences Secure { get; } = new();
    public FakeDevice Device { get; }
    public FakeData Data { get; } = new();
    public FakeSave Save { get; } = new();
    public FakeBattle Battle { get; } = new();
    public FakeUi Ui { get; } = new();
    public FakeOnline Online { get; } = new();
    public FakeSoundOutput Sound { get; } = new();

    /// <summary>Writes an asset file under the asset root.</summary>
    public void AddAsset(string path, byte[]? bytes = null)
    {
        var full = Path.Combine(AssetRoot, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllBytes(full, bytes ?? [1]);
    }

    /// <summary>
    /// The sound managers with one effect clip on disk under <paramref name="fileId"/>, and clips decoded as fakes.
    /// </summary>
    public CSoundAction AddSoundWithEffect(int fileId, string path)
    {
        Host.World.Assets.RegisterDecoder<ISoundClip>((_, p) => new FakeClip(p));
        Data.FileList[fileId] = path;
        AddAsset(path + ".ogg");
        var sound = new GameObject("Sound");
        sound.AddComponent<CResourcesManager>();
        var action = sound.AddComponent<CSoundAction>();
        action.CreateSE();
        return action;
    }

    public void Dispose()
    {
        Host.Dispose();
        GamePreferences.Plain = null;
        GamePreferences.Encrypted = null;
        GameSettings.Current = null!;
        DataFolder.Override = null;
        Global.IsLoading = false;
        GlobalLocal.SetSelectLanguage(ELANGUAGE_TYPE.none);
        Directory.Delete(AssetRoot, recursive: true);
    }
}
