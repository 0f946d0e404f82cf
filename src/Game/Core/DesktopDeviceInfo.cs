using System.Globalization;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Storage;

namespace Ironmerge.Game.Core;

/// <summary>
/// The desktop's device facts: the unique id is made once per installation and kept in the player's data
/// folder; the system language is the culture of the environment.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string IdFileName = "device-id";

    private string? _id;

    public string DeviceUniqueIdentifier => _id ??= ReadOrCreateId();

    public CultureInfo SystemLanguage => CultureInfo.CurrentUICulture;

    private static string ReadOrCreateId()
    {
        try
        {
            var path = DataFolder.PathOf(IdFileName);
            if (File.Exists(path))
            {
                var kept = File.ReadAllText(path).Trim();
                if (IsValid(kept)) return kept;
                Log.Warning("The device id file is damaged; a new id is made.");
            }
            var id = Guid.NewGuid().ToString("N");
            var temp = path + ".tmp";
            File.WriteAllText(temp, id);
            File.Move(temp, path, overwrite: true);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            // Without a writable data folder the id holds for this run only.
            Log.Warning("The device id could not be kept: " + e.Message);
            return Guid.NewGuid().ToString("N");
        }
    }

    private static bool IsValid(string id) => id.Length == 32 && id.All(char.IsAsciiHexDigitLower);
}
