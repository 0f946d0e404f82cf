/*
 * Pairs one texture with a table of named regions. Each region added becomes an AtlasSprite that
 * points back to this atlas, and lookups by exact, case-sensitive name return that same object.
 */
namespace Ironmerge.Engine.Rendering;

/// <summary>A named texture holding named sprites ("UI_01" holds "btn_ok", ...).</summary>
public sealed class Atlas
{
    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);
    private readonly List<string> _names = [];

    public Atlas(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public IReadOnlyList<string> SpriteNames => _names;

    public int Count => _names.Count;

    /// <summary>Adds (or replaces) a sprite over a region of the texture.</summary>
    public AtlasSprite Add(string name, Rect region, SpriteBorder border = default, System.Numerics.Vector2? pivot = null)
    {
        var s = new AtlasSprite(this, name, region, border, pivot ?? new System.Numerics.Vector2(0.5f, 0.5f));
        // The name is listed only the first time, so a replaced sprite keeps its place in
        // SpriteNames and Count matches the table. Sprite objects handed out before the
        // replacement keep their old region.
        if (!_sprites.ContainsKey(name)) _names.Add(name);
        _sprites[name] = s;
        return s;
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public AtlasSprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public bool TryGetSprite(string name, out AtlasSprite sprite) => _sprites.TryGetValue(name, out sprite!);
}
