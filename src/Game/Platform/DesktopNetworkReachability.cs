using System.Net.NetworkInformation;

namespace Ironmerge.Game.Platform;

/// <summary>The machine's own answer: some network interface is up.</summary>
public sealed class DesktopNetworkReachability : INetworkReachability
{
    public bool IsReachable => NetworkInterface.GetIsNetworkAvailable();
}
