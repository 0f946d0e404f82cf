using System.Numerics;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A picture from an atlas by sprite name, tinted by <see cref="UiWidget.Color"/>. Until it is given a size of its
/// own it takes the sprite's native size whenever the sprite changes. Without a sprite it draws a plain rectangle
/// of its colour (backgrounds, dimmers).
/// </summary>
public sealed class UiSprite : UiWidget
{
    private Atlas? _atlas;
    private string? _spriteName;
    private AtlasSprite? _sprite;
    private float _fillAmount = 1f;

    public Atlas? Atlas
    {
        get => _atlas;
        set
        {
            if (_atlas == value) return;
            _atlas = value;
            Resolve();
        }
    }

    /// <summary>The atlas by its name in the atlas library (null when there is none of that name).</summary>
    public string? AtlasName
    {
        get => _atlas?.Name;
        set => Atlas = value == null ? null : AtlasLibrary.Get(value);
    }

    public string? SpriteName
    {
        get => _spriteName;
        set
        {
            if (_spriteName == value) return;
            _spriteName = value;
            Resolve();
        }
    }

    /// <summary>The sprite found in the atlas, or null when the atlas lacks the name.</summary>
    public AtlasSprite? SpriteData => _sprite;

    public UiSpriteType Type { get; set; }

    public UiFlip Flip { get; set; }

    /// <summary>Share shown of a filled sprite, 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_fillAmount == value) return;
            _fillAmount = value;
            MarkAsChanged();
        }
    }

    public UiFillDirection FillDirection { get; set; } = UiFillDirection.LeftToRight;

    /// <summary>Keep the native size on every sprite change (set by a size of its own, or by hand).</summary>
    public bool Snap { get; set; } = true;

    public override Vector2 NativeSize => _sprite == null ? Vector2.Zero : new Vector2(_sprite.Width, _sprite.Height);

    /// <summary>Sets atlas and sprite in one step.</summary>
    public void SetSprite(Atlas? atlas, string? spriteName)
    {
        _atlas = atlas;
        _spriteName = spriteName;
        Resolve();
    }

    public void SetSprite(string atlasName, string? spriteName) => SetSprite(AtlasLibrary.Get(atlasName), spriteName);

    protected override void OnSizeSet() => Snap = false;

    private void Resolve()
    {
        _sprite = _spriteName == null ? null : _atlas?.GetSprite(_spriteName);
        if (Snap && _sprite != null) SetNativeDimensions(_sprite.Width, _sprite.Height);
        MarkAsChanged();
    }

    internal override void Fill(UiDrawList list, in UiFillContext ctx)
    {
        var color = Color;
        color.A *= ctx.Alpha;
        if (color.A <= 0.001f) return;
        var (min, max) = GetLocalRect();
        if (max.X - min.X <= 0 || max.Y - min.Y <= 0) return;
        // A named sprite the atlas lacks draws nothing rather than a block of colour.
        if (_sprite == null && _spriteName != null) return;
        var uv = _sprite?.Uv ?? new Rect(0, 0, 1, 1);

        if (Type == UiSpriteType.Sliced && _sprite != null && !_sprite.Border.IsNone) FillSliced(list, ctx, min, max, uv, color);
        else if (Type == UiSpriteType.Filled) FillPart(list, ctx, min, max, uv, color);
        else Quad(list, ctx, min, max, uv.Min, uv.Max, color);
    }

    private void FillPart(UiDrawList list, in UiFillContext ctx, Vector2 min, Vector2 max, Rect uv, Color color)
    {
        if (_fillAmount <= 0f) return;
        if (FillDirection == UiFillDirection.Radial360)
        {
            FillRadial(list, ctx, min, max, uv, color);
            return;
        }
        var a = _fillAmount;
        Vector2 uMin = uv.Min, uMax = uv.Max;
        switch (FillDirection)
        {
            case UiFillDirection.LeftToRight:
                max.X = min.X + (max.X - min.X) * a;
                uMax.X = uMin.X + uv.Width * a;
                break;
            case UiFillDirection.RightToLeft:
                min.X = max.X - (max.X - min.X) * a;
                uMin.X = uMax.X - uv.Width * a;
                break;
            case UiFillDirection.BottomToTop:
                max.Y = min.Y + (max.Y - min.Y) * a;
                uMin.Y = uMax.Y - uv.Height * a;
                break;
            case UiFillDirection.TopToBottom:
                min.Y = max.Y - (max.Y - min.Y) * a;
                uMax.Y = uMin.Y + uv.Height * a;
                break;
        }
        Quad(list, ctx, min, max, uMin, uMax, color);
    }

    // Eight triangles from the centre, one per side half, each cut where the sweep ends. Angles are those of the
    // widget squared up, so a wide sprite still shows a quarter at 0.25.
    private void FillRadial(UiDrawList list, in UiFillContext ctx, Vector2 min, Vector2 max, Rect uv, Color color)
    {
        var end = _fillAmount * 8f;
        var center = (min + max) * 0.5f;
        var half = (max - min) * 0.5f;
        Vector2 uMin = uv.Min, uMax = uv.Max;
        if (Flip is UiFlip.Horizontally or UiFlip.Both) (uMin.X, uMax.X) = (uMax.X, uMin.X);
        if (Flip is UiFlip.Vertically or UiFlip.Both) (uMin.Y, uMax.Y) = (uMax.Y, uMin.Y);
        var texture = _sprite?.Texture.Handle ?? TextureHandle.None;
        for (var k = 0; k < 8 && k < end; k++)
        {
            var a = center + half * Edge(k);
            var b = center + half * Edge(Math.Min(k + 1, end));
            AddLocalTriangle(list, ctx, a, b, center, ToUv(a), ToUv(b), ToUv(center), texture, color);
        }

        Vector2 ToUv(Vector2 p) => new(uMin.X + (p.X - min.X) / (max.X - min.X) * (uMax.X - uMin.X),
            uMin.Y + (max.Y - p.Y) / (max.Y - min.Y) * (uMax.Y - uMin.Y));
    }

    /// <summary>The point of the square -1..1 (y up) at eighth <paramref name="t"/> of a turn clockwise from the top.</summary>
    private static Vector2 Edge(float t)
    {
        var angle = t * (MathF.PI / 4f);
        var d = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        return d / Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
    }

    private void FillSliced(UiDrawList list, in UiFillContext ctx, Vector2 min, Vector2 max, Rect uv, Color color)
    {
        var s = _sprite!;
        var b = s.Border;
        float l = b.Left, r = b.Right, t = b.Top, bo = b.Bottom;
        // Borders larger than the widget shrink together so the corners still meet.
        var w = max.X - min.X;
        var h = max.Y - min.Y;
        if (l + r > w) { var k = w / (l + r); l *= k; r *= k; }
        if (t + bo > h) { var k = h / (t + bo); t *= k; bo *= k; }
        var tw = s.Region.Width <= 0 ? 1 : uv.Width / s.Region.Width;
        var th = s.Region.Height <= 0 ? 1 : uv.Height / s.Region.Height;
        Span<float> xs = [min.X, min.X + l, max.X - r, max.X];
        Span<float> ys = [max.Y, max.Y - t, min.Y + bo, min.Y];
        Span<float> us = [uv.X, uv.X + b.Left * tw, uv.XMax - b.Right * tw, uv.XMax];
        Span<float> vs = [uv.Y, uv.Y + b.Top * th, uv.YMax - b.Bottom * th, uv.YMax];
        for (var row = 0; row < 3; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (xs[col + 1] - xs[col] <= 0 || ys[row] - ys[row + 1] <= 0) continue;
                Quad(list, ctx, new Vector2(xs[col], ys[row + 1]), new Vector2(xs[col + 1], ys[row]),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color);
            }
        }
    }

    /// <summary>One quad of the local rectangle, with the sprite's flip applied to its uv.</summary>
    private void Quad(UiDrawList list, in UiFillContext ctx, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax, Color color)
    {
        if (Flip is UiFlip.Horizontally or UiFlip.Both) (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        if (Flip is UiFlip.Vertically or UiFlip.Both) (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        AddLocalQuad(list, ctx, min, max, uvMin, uvMax, _sprite?.Texture.Handle ?? TextureHandle.None, color);
    }
}
