using System.Globalization;

namespace Ironmerge.Game.Core;

/// <summary>The device facts the options need.</summary>
public interface IDeviceInfo
{
    /// <summary>A stable id of this installation.</summary>
    string DeviceUniqueIdentifier { get; }

    CultureInfo SystemLanguage { get; }
}
