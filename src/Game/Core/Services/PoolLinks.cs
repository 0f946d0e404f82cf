namespace Ironmerge.Game.Core.Services;

/// <summary>The design data the pools read (the design data manager by default); tests put a fake in and <see cref="Reset"/>.</summary>
public static class PoolLinks
{
    private static IPoolDataLink? s_Data;

    public static IPoolDataLink Data
    {
        get => s_Data ??= new DesignPoolDataLink();
        set => s_Data = value;
    }

    public static void Reset() => s_Data = null;
}
