namespace Ironmerge.Server.Storage;

/// <summary>
/// One character on the server: an account's store id (empty for a guest) and the device it plays on. Its key
/// is the player's own "{StoreID}:{DeviceID}".
/// </summary>
public readonly record struct CharacterRef(string StoreId, string DeviceId)
{
    public string Key => StoreId + ":" + DeviceId;

    public bool IsGuest => StoreId.Length == 0;
}
