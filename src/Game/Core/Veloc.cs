using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Core;

/// <summary>The key text of <see cref="Raptor"/>; kept in the settings, not in the build.</summary>
public static class Veloc
{
    public const string SettingKey = "StringDecryptKey";

    public static string g => GameSettings.Current.Get(SettingKey);
}
