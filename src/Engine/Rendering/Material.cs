using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// How a renderer is drawn: named properties (colours, textures with offset and scale, numbers), a blend mode,
/// a render queue (lower draws first) and whether the scene light tints it. "_Color" is the main colour and
/// "_MainTex" the main texture; properties are addressed by name or by the id of <see cref="PropertyToId"/>.
/// </summary>
public sealed class Material
{
    public const int ColorId = 1;
    public const int MainTexId = 2;

    /// <summary>Opaque things draw first.</summary>
    public const int GeometryQueue = 2000;

    /// <summary>Blended things draw after the opaque ones, back to front.</summary>
    public const int TransparentQueue = 3000;

    private static readonly Dictionary<string, int> s_ids = new(StringComparer.Ordinal) { ["_Color"] = ColorId, ["_MainTex"] = MainTexId };
    private static readonly object s_idGate = new();

    private readonly Dictionary<int, Color> _colors = [];
    private readonly Dictionary<int, float> _floats = [];
    private readonly Dictionary<int, TextureSlot> _textures = [];

    private struct TextureSlot
    {
        public Texture? Texture;
        public Vector2 Offset;
        public Vector2 Scale;
    }

    public Material(string name = "Material")
    {
        Name = name;
        _colors[ColorId] = Rendering.Color.White;
        _textures[MainTexId] = new TextureSlot { Scale = Vector2.One };
    }

    /// <summary>A copy with the same properties (what a renderer's instance material starts as).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        RenderQueue = source.RenderQueue;
        Blend = source.Blend;
        Lit = source.Lit;
        AddsColor = source.AddsColor;
        foreach (var kv in source._colors) _colors[kv.Key] = kv.Value;
        foreach (var kv in source._floats) _floats[kv.Key] = kv.Value;
        foreach (var kv in source._textures) _textures[kv.Key] = kv.Value;
    }

    public string Name { get; set; }

    public int RenderQueue { get; set; } = TransparentQueue;

    public BlendMode Blend { get; set; } = BlendMode.Alpha;

    /// <summary>The scene light's colour and intensity tint it (effects and interface turn this off).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>
    /// "_Color" adds light to the texture (over its opaque pixels) instead of multiplying it: black leaves the
    /// picture as it is, white turns it white (hit flashes). Its alpha scales the added light.
    /// </summary>
    public bool AddsColor { get; set; }

    /// <summary>The id of a property name, the same for every material of the process.</summary>
    public static int PropertyToId(string name)
    {
        lock (s_idGate)
        {
            if (s_ids.TryGetValue(name, out var id)) return id;
            id = s_ids.Count + 1;
            s_ids[name] = id;
            return id;
        }
    }

    public Color Color
    {
        get => GetColor(ColorId);
        set => SetColor(ColorId, value);
    }

    public Texture? MainTexture
    {
        get => GetTexture(MainTexId);
        set => SetTexture(MainTexId, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexId);
        set => SetTextureOffset(MainTexId, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexId);
        set => SetTextureScale(MainTexId, value);
    }

    public bool HasProperty(string name) => HasProperty(PropertyToId(name));

    public bool HasProperty(int id) => _colors.ContainsKey(id) || _floats.ContainsKey(id) || _textures.ContainsKey(id);

    public void SetColor(string name, Color value) => SetColor(PropertyToId(name), value);

    public void SetColor(int id, Color value) => _colors[id] = value;

    /// <summary>The colour, or white when the material has none of that name.</summary>
    public Color GetColor(string name) => GetColor(PropertyToId(name));

    public Color GetColor(int id) => _colors.TryGetValue(id, out var c) ? c : Rendering.Color.White;

    public void SetFloat(string name, float value) => _floats[PropertyToId(name)] = value;

    public void SetFloat(int id, float value) => _floats[id] = value;

    public float GetFloat(string name) => GetFloat(PropertyToId(name));

    public float GetFloat(int id) => _floats.GetValueOrDefault(id);

    public void SetTexture(string name, Texture? texture) => SetTexture(PropertyToId(name), texture);

    public void SetTexture(int id, Texture? texture)
    {
        var slot = Slot(id);
        slot.Texture = texture;
        _textures[id] = slot;
    }

    public Texture? GetTexture(string name) => GetTexture(PropertyToId(name));

    public Texture? GetTexture(int id) => _textures.TryGetValue(id, out var s) ? s.Texture : null;

    public void SetTextureOffset(string name, Vector2 offset) => SetTextureOffset(PropertyToId(name), offset);

    public void SetTextureOffset(int id, Vector2 offset)
    {
        var slot = Slot(id);
        slot.Offset = offset;
        _textures[id] = slot;
    }

    public Vector2 GetTextureOffset(string name) => GetTextureOffset(PropertyToId(name));

    public Vector2 GetTextureOffset(int id) => _textures.TryGetValue(id, out var s) ? s.Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale) => SetTextureScale(PropertyToId(name), scale);

    public void SetTextureScale(int id, Vector2 scale)
    {
        var slot = Slot(id);
        slot.Scale = scale;
        _textures[id] = slot;
    }

    public Vector2 GetTextureScale(string name) => GetTextureScale(PropertyToId(name));

    public Vector2 GetTextureScale(int id) => _textures.TryGetValue(id, out var s) ? s.Scale : Vector2.One;

    private TextureSlot Slot(int id) => _textures.TryGetValue(id, out var s) ? s : new TextureSlot { Scale = Vector2.One };

    public override string ToString() => Name;
}
