using System.Numerics;
using Ironmerge.Engine.Logging;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A widget showing a whole image (a downloaded banner, a photo) rather than an atlas sprite. An image set from
/// file bytes belongs to the widget and is freed with it.
/// </summary>
public sealed class UiTexture : UiWidget
{
    private Texture? _texture;
    private bool _owned;

    public Texture? MainTexture
    {
        get => _texture;
        set
        {
            if (_texture == value) return;
            ReleaseOwned();
            _texture = value;
            MarkAsChanged();
        }
    }

    /// <summary>The part of the image shown, in 0..1 (v down).</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    public override Vector2 NativeSize => _texture == null ? Vector2.Zero : new Vector2(_texture.Width, _texture.Height);

    /// <summary>
    /// Shows an image from PNG file bytes, taking its pixel size when <paramref name="pixelPerfect"/>. Bytes that
    /// are not a readable image log a warning and leave the widget as it was.
    /// </summary>
    public bool SetImage(byte[]? png, bool pixelPerfect = true)
    {
        var texture = png == null ? null : Texture.FromPng(Name, png);
        if (texture == null)
        {
            Log.Warning($"Image for '{Name}' cannot be read");
            return false;
        }
        MainTexture = texture;
        _owned = true;
        if (pixelPerfect) MakePixelPerfect();
        return true;
    }

    protected internal override void OnDestroy() => ReleaseOwned();

    private void ReleaseOwned()
    {
        if (_owned) _texture?.Release();
        _owned = false;
    }

    internal override void Fill(UiDrawList list, in UiFillContext ctx)
    {
        if (_texture == null) return;
        var color = Color;
        color.A *= ctx.Alpha;
        if (color.A <= 0.001f) return;
        var (min, max) = GetLocalRect();
        var uv = UvRect;
        AddLocalQuad(list, ctx, min, max, uv.Min, uv.Max, _texture.Handle, color);
    }
}
