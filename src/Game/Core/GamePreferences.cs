using System.Diagnostics.CodeAnalysis;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Core;

/// <summary>
/// The preferences store of this process and its encrypting wrapper, opened on first use (the player's data
/// folder; key material from the "PrefsKey" setting). Tests put their own stores in; null restores the default.
/// </summary>
public static class GamePreferences
{
    private static IPreferences? s_Plain;
    private static IPreferences? s_Encrypted;

    public static IPreferences Plain
    {
        get => s_Plain ??= PreferencesStore.OpenDefault();
        [param: AllowNull]
        set => s_Plain = value;
    }

    public static IPreferences Encrypted
    {
        get => s_Encrypted ??= EncryptedPreferences.FromSettings(Plain, GameSettings.Current);
        [param: AllowNull]
        set => s_Encrypted = value;
    }
}
