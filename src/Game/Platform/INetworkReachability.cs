namespace Ironmerge.Game.Platform;

/// <summary>Whether the device has a network at all.</summary>
public interface INetworkReachability
{
    bool IsReachable { get; }
}
