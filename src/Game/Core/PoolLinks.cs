namespace Ironmerge.Game.Core;

/// <summary>The design data the pools read; answers nothing until wired. Tests put a fake in and <see cref="Reset"/>.</summary>
public static class PoolLinks
{
    private static IPoolDataLink? s_Data;

    public static IPoolDataLink Data
    {
        get => s_Data ??= Unwired.Instance;
        set => s_Data = value;
    }

    public static void Reset() => s_Data = null;

    private sealed class Unwired : IPoolDataLink
    {
        public static readonly Unwired Instance = new();

        public string? GetModelFileName(int modelId, bool Extension) => null;

        public (ERESOURCE_PATH PathType, string FileName)? GetFileList(int Id) => null;
    }
}
