using System.Numerics;

namespace Ironmerge.Engine.Rendering;

/// <summary>
/// Draws a sprite (an atlas sprite, or a whole texture) as a quad in its object's local x-y plane, placed by the
/// sprite's pivot, <see cref="PixelsPerUnit"/> sprite pixels to a world unit. The material's "_MainTex", when set,
/// is drawn instead, with its offset and scale, in the sprite's shape when there is a sprite (skins); a whole
/// texture also takes that offset and scale (scrolling surfaces).
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public AtlasSprite? Sprite { get; set; }

    /// <summary>Drawn whole when no <see cref="Sprite"/> is set and the material has no main texture.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Multiplies the material colour for this renderer only (clips animate it).</summary>
    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public float PixelsPerUnit { get; set; } = 100f;

    /// <summary>World size of the quad; when null it follows the sprite's pixel size.</summary>
    public Vector2? Size { get; set; }

    private Vector2 WorldSize
    {
        get
        {
            if (Size is { } s) return s;
            if (Sprite != null) return new Vector2(Sprite.Width, Sprite.Height) / PixelsPerUnit;
            var t = Texture ?? DrawMaterial.MainTexture;
            return t != null ? new Vector2(t.Width, t.Height) / PixelsPerUnit : Vector2.One;
        }
    }

    private Vector2 Pivot => Sprite?.Pivot ?? new Vector2(0.5f, 0.5f);

    /// <summary>The four corners in local space: top left, top right, bottom right, bottom left.</summary>
    private void Corners(out Vector3 tl, out Vector3 tr, out Vector3 br, out Vector3 bl)
    {
        var size = WorldSize;
        var pivot = Pivot;
        var x0 = -pivot.X * size.X;
        var x1 = x0 + size.X;
        var y1 = pivot.Y * size.Y;
        var y0 = y1 - size.Y;
        tl = new Vector3(x0, y1, 0);
        tr = new Vector3(x1, y1, 0);
        br = new Vector3(x1, y0, 0);
        bl = new Vector3(x0, y0, 0);
    }

    public override Bounds Bounds
    {
        get
        {
            Corners(out var tl, out var tr, out var br, out var bl);
            var m = Transform.LocalToWorld;
            var b = new Bounds(Vector3.Transform(tl, m), Vector3.Zero);
            b.Encapsulate(Vector3.Transform(tr, m));
            b.Encapsulate(Vector3.Transform(br, m));
            b.Encapsulate(Vector3.Transform(bl, m));
            return b;
        }
    }

    protected internal override void Render(in RenderContext context)
    {
        var material = DrawMaterial;
        var skin = material.MainTexture;
        // The material's own texture wins (a monster skin, a scrolled surface); an atlas sprite then only shapes it.
        var tex = skin ?? Sprite?.Texture ?? Texture;
        var uv = skin == null && Sprite != null ? Sprite.Uv : TextureUv(material);
        var mask = skin != null && Sprite != null ? Sprite : null;
        Corners(out var tl, out var tr, out var br, out var bl);
        var m = Transform.LocalToWorld * context.WorldToCanvas;
        var pass = new SpritePass
        {
            Texture = tex?.GetHandle(context.Device) ?? TextureHandle.None,
            Quad = Quad(Flat(Vector3.Transform(tl, m)), Flat(Vector3.Transform(tr, m)), Flat(Vector3.Transform(br, m)),
                Flat(Vector3.Transform(bl, m)), Flip(uv)),
        };
        if (mask != null)
        {
            pass.Mask = mask.Texture.GetHandle(context.Device);
            pass.MaskUv = Flip(mask.Uv);
        }
        context.Draw(material, Color, ref pass);
    }

    private static Rect TextureUv(Material material)
    {
        var off = material.MainTextureOffset;
        var scale = material.MainTextureScale;
        return new Rect(off.X, off.Y, scale.X, scale.Y);
    }

    private Rect Flip(Rect uv)
    {
        if (FlipX) uv = new Rect(uv.XMax, uv.Y, -uv.Width, uv.Height);
        if (FlipY) uv = new Rect(uv.X, uv.YMax, uv.Width, -uv.Height);
        return uv;
    }

    private static QuadVertices Quad(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Rect uv) => new()
    {
        P0 = p0,
        P1 = p1,
        P2 = p2,
        P3 = p3,
        Uv0 = new Vector2(uv.X, uv.Y),
        Uv1 = new Vector2(uv.XMax, uv.Y),
        Uv2 = new Vector2(uv.XMax, uv.YMax),
        Uv3 = new Vector2(uv.X, uv.YMax),
    };

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);

    private struct SpritePass : IColorPass
    {
        public TextureHandle Texture;
        public QuadVertices Quad;
        public TextureHandle Mask;
        public Rect MaskUv;

        public readonly void Draw(IGraphicsDevice device, Color tint, bool silhouette)
        {
            if (!Mask.IsValid) device.DrawQuad(Texture, Quad, tint);
            else if (!silhouette) device.DrawMaskedQuad(Texture, Quad, Mask, MaskUv, tint);
            else
            {
                // The flash takes the sprite's shape, not the skin's square.
                var q = Quad;
                q.Uv0 = MaskUv.Min;
                q.Uv1 = new Vector2(MaskUv.XMax, MaskUv.Y);
                q.Uv2 = new Vector2(MaskUv.XMax, MaskUv.YMax);
                q.Uv3 = new Vector2(MaskUv.X, MaskUv.YMax);
                device.DrawQuad(Mask, q, tint);
            }
        }
    }
}
