using System.Diagnostics.CodeAnalysis;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Core;

/// <summary>
/// The preferences store of this process and its encrypting wrapper, opened on first use (the player's data
/// folder; key material from the "PrefsKey" setting). Without usable key material the encrypted entries are
/// neither read nor written: one error says why, and every flush through them fails, so each save reports it.
/// Tests put their own stores in; null restores the default.
/// </summary>
public static class GamePreferences
{
    private static readonly GameLocal<IPreferences?> s_Plain = new();
    private static readonly GameLocal<IPreferences?> s_Encrypted = new();

    public static IPreferences Plain
    {
        get => s_Plain.Value ?? Watch(s_Plain.Value = PreferencesStore.OpenDefault());
        [param: AllowNull]
        set => s_Plain.Value = value is null ? null : Watch(value);
    }

    /// <summary>
    /// Hears every flush of the store that has changes to write, the options' and the records' alike: true when they
    /// reached the disk. The save-failed notice listens.
    /// </summary>
    public static event Action<bool>? Flushed;

    /// <summary>Flushes the store when it has been opened (nothing to write otherwise); true when nothing is left pending.</summary>
    public static bool FlushOpened() => s_Plain.Value?.Flush() ?? true;

    private static IPreferences Watch(IPreferences store)
    {
        if (store is PreferencesStore file)
        {
            file.Flushed -= OnFlushed;
            file.Flushed += OnFlushed;
        }
        return store;
    }

    private static void OnFlushed(bool written) => Flushed?.Invoke(written);

    public static IPreferences Encrypted
    {
        get => s_Encrypted.Value ??= OpenEncrypted();
        [param: AllowNull]
        set => s_Encrypted.Value = value;
    }

    private static IPreferences OpenEncrypted()
    {
        try
        {
            return EncryptedPreferences.FromSettings(Plain, GameSettings.Current);
        }
        catch (InvalidOperationException e)
        {
            Log.Error(e.Message + " Until then progress and account ids are not saved.");
            return new WithoutKey();
        }
    }

    /// <summary>Stands in for the encrypted entries when there is no key material: holds nothing, saves nothing.</summary>
    private sealed class WithoutKey : IPreferences
    {
        public bool HasKey(string key) => false;

        public int GetInt(string key, int defaultValue = 0) => defaultValue;

        public void SetInt(string key, int value)
        {
        }

        public string GetString(string key, string defaultValue = "") => defaultValue;

        public void SetString(string key, string value)
        {
        }

        public void DeleteKey(string key)
        {
        }

        public void DeleteAll()
        {
        }

        public bool Flush() => false;
    }
}
