namespace Ironmerge.Game.Core.Services;

/// <summary>The design data the pools read (the design data manager in the game); a facade over the running game's services.</summary>
public static class PoolLinks
{
    internal static readonly ServiceKey<IPoolDataLink> DataKey = new("PoolLinks.Data");

    public static IPoolDataLink Data { get => GameServices.Current.Get(DataKey); set => GameServices.Current.Set(DataKey, value); }
}
