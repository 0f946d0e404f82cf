using System.Text;
using Ironmerge.Engine.Storage;
using Ironmerge.Game.Core.Types;
using Ironmerge.Game.Online;
using Ironmerge.Game.Save;
using Ironmerge.Game.Save.Serialization;
using Ironmerge.Server.Storage;

namespace Ironmerge.Game.Tests.Online;

/// <summary>
/// The built game, signed in on a data folder of its own, is killed (SIGKILL) while its cloud auto-save goes
/// out: the server holds all the old sections of the character or all the new ones, and the next start plays
/// from the local save.
/// </summary>
[Trait("Category", "Slow")] // runs the built game as child processes and kills one
public sealed class CloudKillTests : IAsyncLifetime
{
    private readonly string _folder = Directory.CreateTempSubdirectory("ironmerge-cloud-kill").FullName;
    private LoopbackServer _server = null!;
    private string _account = "";

    private static string Game => ChildProcess.ProgramPath(typeof(CloudKillTests).Assembly, "Game");

    public async Task InitializeAsync()
    {
        _server = await LoopbackServer.StartAsync();
        _account = await _server.CreateAccountAsync("killed-" + Guid.NewGuid().ToString("N")[..8]);
    }

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        try { Directory.Delete(_folder, true); }
        catch (IOException) { /* a killed game may still be letting go of its files */ }
    }

    private Dictionary<string, string?> Environment => new()
    {
        [DataFolder.EnvironmentVariable] = _folder,
        [GameSettings.EnvironmentName(Ironmerge.Game.Core.CGameManager.ServerAddressSetting)] = _server.ConfigAddress,
    };

    /// <summary>The kill lands while the records are compressed, while they are sent, or after the answer.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(150)]
    [InlineData(600)]
    public async Task A_game_killed_during_its_upload_leaves_the_old_save_or_the_new_one_whole_and_starts_again(int runOnMs)
    {
        // A first start makes the data folder: terms agreed, a new game saved.
        var (code, _, error) = ChildProcess.Run(Game, ["--headless", "--autostart", "--frames", "600"], Environment);
        Assert.True(code == 0, error);
        var device = SignInWithAutoSaveDue();
        var character = new CharacterRef(_account, device);
        // What the server held before: a save whose every section says it is the old one.
        var old = CloudSections.FullKeys.Select(k => new SaveSection(k, Old(k))).ToList();
        Assert.Equal(SaveOutcome.Saved, await _server.Server.Store.SaveAsync(character, old, 1 << 22));

        ChildProcess.RunAndKillAt(Game, ["--headless"], Environment, "Cloud save AutoSave", TimeSpan.FromMilliseconds(runOnMs),
            TimeSpan.FromSeconds(60));

        var held = _server.Server.Store.Load(character);
        Assert.Equal(CloudSections.FullKeys, held.Select(s => s.Key));
        var olds = held.Count(s => s.Data.Span.SequenceEqual(Old(s.Key)));
        Assert.True(olds is 0 or 18, $"{olds} of 18 sections are the old ones");
        if (olds == 0)
        {
            var core = held.Single(s => s.Key == UserDataManager.SaveKeyName).Data.ToArray();
            Assert.True(LzmaAlone.TryDecompress(core, CloudSections.MaxRecordBytes, out var record));
            Assert.Equal(35UL, SaveDataSerializer.Deserialize<CUserSaveData>(record).StageNumber);
        }

        (code, _, error) = ChildProcess.Run(Game, ["--headless", "--frames", "900"], Environment);
        Assert.True(code == 0, error);
        Assert.Contains("Battle start", error, StringComparison.Ordinal);
        using var plain = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
        using var secure = EncryptedPreferences.FromSettings(plain, GameSettings.Current);
        // The restart played on from the stage of the local save.
        Assert.InRange(SaveDataSerializer.FromStoredText<CUserSaveData>(secure.GetString(UserDataManager.SaveKeyName, "")).StageNumber, 30UL, 60UL);
    }

    private static byte[] Old(string key)
    {
        var text = Encoding.ASCII.GetBytes("old " + key);
        return LzmaAlone.Compress(text, text.Length);
    }

    /// <summary>
    /// Makes the folder's player signed in to the account, linked to it, at stage 35, with the cloud auto-save
    /// overdue; answers the device id.
    /// </summary>
    private string SignInWithAutoSaveDue()
    {
        GameSettings.Current = null!;
        using var plain = new PreferencesStore(Path.Combine(_folder, PreferencesStore.DefaultFileName));
        using var secure = EncryptedPreferences.FromSettings(plain, GameSettings.Current);
        plain.SetInt("AccountType", (int)EACCOUNT_TYPE.Google);
        secure.SetString("StoreId", _account);
        secure.SetString("LoadStoreId", _account);
        var core = SaveDataSerializer.FromStoredText<CUserSaveData>(secure.GetString(UserDataManager.SaveKeyName, ""));
        core.StageNumber = 35;
        secure.SetString(UserDataManager.SaveKeyName, SaveDataSerializer.ToStoredText(core));
        var timer = SaveDataSerializer.FromStoredText<CUserSaveDataTimer>(secure.GetString(UserDataManager.SaveKeyNameTimer, ""));
        timer.timers[ETIME_ID.AutoSave] = DateTime.Now.AddMinutes(-1);
        secure.SetString(UserDataManager.SaveKeyNameTimer, SaveDataSerializer.ToStoredText(timer));
        Assert.True(secure.Flush());
        var device = plain.GetString("UserId", "");
        Assert.Matches("^[0-9a-f]{32}$", device);
        return device;
    }
}
