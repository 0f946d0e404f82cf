using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>One named picture inside an atlas: where it lies in the atlas texture and its native size.</summary>
public sealed class AtlasSprite
{
    internal AtlasSprite(Atlas atlas, string name, Rect region, SpriteBorder border, Vector2 pivot)
    {
        Atlas = atlas;
        Name = name;
        Region = region;
        Border = border;
        Pivot = pivot;
    }

    public Atlas Atlas { get; }

    public string Name { get; }

    /// <summary>Pixels in the atlas texture, origin top left.</summary>
    public Rect Region { get; }

    /// <summary>Native width in pixels (what a widget set to "snap" uses).</summary>
    public int Width => (int)Region.Width;

    public int Height => (int)Region.Height;

    /// <summary>Edges that keep their size when the sprite is drawn sliced.</summary>
    public SpriteBorder Border { get; }

    /// <summary>Point the sprite is placed by, in 0..1 of its size from the top left (0.5, 0.5 = centre).</summary>
    public Vector2 Pivot { get; }

    public Texture Texture => Atlas.Texture;

    /// <summary>The region in texture coordinates (0..1, v down).</summary>
    public Rect Uv => new(Region.X / Atlas.Texture.Width, Region.Y / Atlas.Texture.Height,
        Region.Width / Atlas.Texture.Width, Region.Height / Atlas.Texture.Height);
}
