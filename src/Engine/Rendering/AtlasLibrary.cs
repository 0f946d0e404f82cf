namespace Ironmerge.Engine.Rendering;

/// <summary>
/// The atlases of the running game by name, filled once at start-up (by the art generator). Atlases hold only
/// pixels and regions, so they outlive hosts; each host's device gets its own upload when it first draws one.
/// </summary>
public static class AtlasLibrary
{
    // Written rarely (start-up, a repainted atlas), read every frame from any game the process runs: a write
    // publishes a new copy, so a read never takes a lock nor sees a half-made table.
    private static readonly object s_gate = new();
    private static volatile Dictionary<string, Atlas> s_atlases = new(StringComparer.Ordinal);

    public static IEnumerable<string> Names => s_atlases.Keys;

    public static void Register(Atlas atlas) => Change(d => d[atlas.Name] = atlas);

    public static Atlas? Get(string name) => s_atlases.GetValueOrDefault(name);

    public static bool TryGet(string name, out Atlas atlas) => s_atlases.TryGetValue(name, out atlas!);

    /// <summary>A sprite by atlas and sprite name, or null when either is missing.</summary>
    public static AtlasSprite? GetSprite(string atlas, string sprite) => Get(atlas)?.GetSprite(sprite);

    /// <summary>A sprite by name from whichever atlas holds it first (registration order), or null.</summary>
    public static AtlasSprite? FindSprite(string sprite)
    {
        foreach (var a in s_atlases.Values)
        {
            var s = a.GetSprite(sprite);
            if (s != null) return s;
        }
        return null;
    }

    public static bool Remove(string name)
    {
        var removed = false;
        Change(d => removed = d.Remove(name));
        return removed;
    }

    public static void Clear() => Change(static d => d.Clear());

    private static void Change(Action<Dictionary<string, Atlas>> change)
    {
        lock (s_gate)
        {
            var copy = new Dictionary<string, Atlas>(s_atlases, StringComparer.Ordinal);
            change(copy);
            s_atlases = copy;
        }
    }
}
