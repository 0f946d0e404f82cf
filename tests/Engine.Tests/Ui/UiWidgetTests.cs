/*
 * Checks what sprites, textures and panels put into the frame's draw list. The constructor
 * registers a small atlas in the static library and Dispose removes it, once per test, since xUnit
 * makes a new instance for each. A test builds widgets, calls the draw helper to step the host,
 * and finds its commands in the list by widget. Quads are in screen pixels: the UI origin is at
 * (360, 640) and screen y runs down, so a positive UI y is subtracted.
 */
using System.Numerics;
using Ironmerge.Engine.Rendering;
using Ironmerge.Engine.Ui;

namespace Ironmerge.Engine.Tests.Ui;

public sealed class UiWidgetTests : UiScene
{
    private const string AtlasName = "UI_WidgetTests";
    private readonly Atlas _atlas;

    public UiWidgetTests()
    {
        _atlas = new Atlas(AtlasName, Texture.FromPixels(AtlasName, 256, 256, new byte[256 * 256 * 4]));
        // At 64 by 48 in a 256-pixel texture, this region ends at u 0.25 and v 0.1875, the numbers
        // the quad tests rely on.
        _atlas.Add("point_money", new Rect(0, 0, 64, 48));
        _atlas.Add("frame", new Rect(64, 0, 40, 40), SpriteBorder.All(10));
        AtlasLibrary.Register(_atlas);
    }

    public override void Dispose()
    {
        AtlasLibrary.Remove(AtlasName);
        base.Dispose();
    }

    private UiSprite Sprite(string? name = "point_money")
    {
        var s = UiTools.AddChild<UiSprite>(Main, "sprite");
        s.SetSprite(AtlasName, name);
        return s;
    }

    /// <summary>
    /// The step brings the list up to date, so a test that changes a widget has to call this again
    /// before checking.
    /// </summary>
    private UiDrawList Draw()
    {
        Host.Step();
        return UiSystem.Current!.DrawList;
    }

    [Fact]
    public void A_sprite_takes_its_native_size_until_it_is_given_one()
    {
        var s = Sprite();
        Assert.Equal(new Vector2(64, 48), s.LocalSize);
        s.SetDimensions(130, 130);
        // A size set explicitly outlasts a change of sprite, until the pixel-perfect call brings
        // back the native one.
        s.SpriteName = "frame";
        Assert.Equal(new Vector2(130, 130), s.LocalSize);
        s.MakePixelPerfect();
        Assert.Equal(new Vector2(40, 40), s.LocalSize);
    }

    [Fact]
    public void A_simple_sprite_draws_one_quad_over_its_rectangle_with_the_sprites_texture_region()
    {
        var s = Sprite();
        s.Transform.LocalPosition = new Vector3(100, 50, 0);
        s.Color = new Color(1, 0.5f, 0.5f, 0.5f);
        var list = Draw();
        var c = list[list.IndexOf(s)];
        Assert.Equal(UiDrawKind.Quad, c.Kind);
        // Corner 0 is the top left and corner 2 the bottom right, each half the native size away
        // from the centre.
        Assert.Equal(new Vector2(360 + 100 - 32, 640 - 50 - 24), c.Quad.P0);
        Assert.Equal(new Vector2(360 + 100 + 32, 640 - 50 + 24), c.Quad.P2);
        Assert.Equal(new Vector2(0, 0), c.Quad.Uv0);
        Assert.Equal(new Vector2(0.25f, 48 / 256f), c.Quad.Uv2);
        Assert.Equal(0.5f, c.Color.A);
    }

    [Theory]
    [InlineData(UiFlip.Horizontally, 0.25f, 0f)]
    [InlineData(UiFlip.Vertically, 0f, 48 / 256f)]
    [InlineData(UiFlip.Both, 0.25f, 48 / 256f)]
    public void Flipping_swaps_the_texture_corners(UiFlip flip, float u0, float v0)
    {
        var s = Sprite();
        s.Flip = flip;
        var list = Draw();
        // Uv0 belongs to the quad's top left corner, so a horizontal flip puts the region's right
        // edge, 0.25, there.
        Assert.Equal(new Vector2(u0, v0), list[list.IndexOf(s)].Quad.Uv0);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_borders_and_stretches_the_middle()
    {
        var s = Sprite("frame");
        s.Type = UiSpriteType.Sliced;
        s.SetDimensions(200, 100);
        var list = Draw();
        var first = list.IndexOf(s);
        Assert.True(first >= 0);
        Assert.Equal(9, Enumerable.Range(first, list.Count - first).Count(i => list[i].Widget == s));
        var corner = list[first];
        Assert.Equal(10f, corner.Quad.P1.X - corner.Quad.P0.X);
        // The middle is the fifth of the nine pieces, 200 - 2 * 10 = 180 wide and 100 - 2 * 10 =
        // 80 high.
        var middle = list[first + 4];
        Assert.Equal(180f, middle.Quad.P1.X - middle.Quad.P0.X);
        Assert.Equal(80f, middle.Quad.P2.Y - middle.Quad.P1.Y);
    }

    [Theory]
    [InlineData(UiFillDirection.LeftToRight, 0.25f, 50f, 100f)]
    [InlineData(UiFillDirection.BottomToTop, 0.5f, 200f, 50f)]
    public void A_filled_sprite_shows_its_share(UiFillDirection direction, float amount, float width, float height)
    {
        var s = Sprite();
        s.SetDimensions(200, 100);
        s.Type = UiSpriteType.Filled;
        s.FillDirection = direction;
        s.FillAmount = amount;
        // Draw() is evaluated before the index, so IndexOf already searches the new frame. The
        // share cuts one side: 200 * 0.25 = 50 wide, or 100 * 0.5 = 50 high.
        var q = Draw()[UiSystem.Current!.DrawList.IndexOf(s)].Quad;
        Assert.Equal(width, q.P1.X - q.P0.X);
        Assert.Equal(height, q.P2.Y - q.P1.Y);
    }

    /// <summary>
    /// The sweep is cut at each eighth of a turn, so 0.3 is 2.4 eighths and gives three triangles.
    /// Angles are taken in a square that is then stretched to the sprite: 108 degrees lies 18 below
    /// the horizontal, so y is 50 * tan(18) = 16.246, and one eighth ends exactly in the corner
    /// (100, -50).
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 0f, 0f)]
    [InlineData(0.125f, 1, 100f, -50f)]
    [InlineData(0.3f, 3, 100f, 16.246f)] // 108 degrees: on the right side, below the middle
    [InlineData(0.75f, 6, -100f, 0f)]
    [InlineData(1f, 8, 0f, -50f)]
    public void A_radial_fill_sweeps_clockwise_from_the_top(float amount, int triangles, float endX, float endY)
    {
        var s = Sprite();
        s.SetDimensions(200, 100);
        s.Type = UiSpriteType.Filled;
        s.FillDirection = UiFillDirection.Radial360;
        s.FillAmount = amount;
        var list = Draw();
        var drawn = Enumerable.Range(0, list.Count).Where(i => list[i].Widget == s).Select(i => list[i].Quad).ToList();

        Assert.Equal(triangles, drawn.Count);
        if (triangles == 0) return;
        var center = new Vector2(360, 640);
        // A triangle is a quad whose last two corners meet in the centre.
        Assert.All(drawn, q => Assert.Equal((center, center), (q.P2, q.P3)));
        Assert.Equal(new Vector2(360, 590), drawn[0].P0);
        for (var i = 1; i < drawn.Count; i++) Assert.Equal(drawn[i - 1].P1, drawn[i].P0);
        Assert.Equal(center.X + endX, drawn[^1].P1.X, 2);
        Assert.Equal(center.Y + endY, drawn[^1].P1.Y, 2);
        Assert.Equal(new Vector2(0.125f, 24 / 256f), drawn[0].Uv2);
    }

    [Fact]
    public void A_missing_sprite_draws_nothing_and_a_sprite_without_a_name_draws_its_colour()
    {
        var missing = Sprite("nope");
        // Added without the helper, which would set an atlas; with no sprite chosen the widget is
        // a plain quad without a texture.
        var plain = UiTools.AddChild<UiSprite>(Main, "plain");
        var hidden = UiTools.AddChild<UiSprite>(Main, "hidden");
        hidden.Alpha = 0;
        var list = Draw();
        Assert.False(list.Contains(missing));
        Assert.False(list.Contains(hidden));
        Assert.Equal(TextureHandle.None, list[list.IndexOf(plain)].Texture);
    }

    [Fact]
    public void A_panels_alpha_fades_its_widgets()
    {
        var panel = Panel("p", 1);
        panel.Alpha = 0.5f;
        var s = UiTools.AddChild<UiSprite>(panel.GameObject, "s");
        var list = Draw();
        Assert.Equal(0.5f, list[list.IndexOf(s)].Color.A);
        panel.Alpha = 0;
        Assert.False(Draw().Contains(s));
    }

    [Fact]
    public void A_texture_widget_shows_a_png_at_its_pixel_size_and_refuses_other_bytes()
    {
        var t = UiTools.AddChild<UiTexture>(Main, "banner");
        Assert.True(t.SetImage(Png(300, 120)));
        Assert.Equal(new Vector2(300, 120), t.LocalSize);
        Assert.True(Draw().Contains(t));

        Assert.False(t.SetImage([1, 2, 3]));
        Assert.Equal(new Vector2(300, 120), t.NativeSize);
    }

    /// <summary>The first bytes of a PNG file: enough for its size.</summary>
    private static byte[] Png(int w, int h)
    {
        // 8 signature bytes, 4 for the length, 4 for the type, 13 of header data and 4 of checksum
        // make 33. Width and height are the big-endian numbers at 16 and 20; the bytes after them
        // stay zero, so this serves for reading the size, not for decoding a picture.
        var b = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(b, 0);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(16), w);
        System.Buffers.Binary.BinaryPrimitives.WriteInt32BigEndian(b.AsSpan(20), h);
        return b;
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.5f, false)]
    public void A_panel_that_covers_the_screen_at_full_alpha_fills_it_and_leaves_the_panels_under_it_undrawn(float alpha, bool hides)
    {
        var below = UiTools.AddChild<UiSprite>(Panel("below", 1).GameObject, "below");
        below.SetSprite(AtlasName, "point_money");
        var cover = Panel("cover", 5);
        cover.ScreenFill = Color.Blue;
        cover.Alpha = alpha;
        var backdrop = UiTools.AddChild<UiSprite>(cover.GameObject, "backdrop");
        backdrop.SetSprite(AtlasName, "frame");
        var above = UiTools.AddChild<UiSprite>(Panel("above", 9).GameObject, "above");
        above.SetSprite(AtlasName, "point_money");

        var list = Draw();

        Assert.Equal(hides, list.IndexOf(below) < 0);
        // The fill stands in for what lies under the panel, so it is set when the panel is opaque;
        // at half alpha the lower panel has to show through and there is no fill.
        Assert.Equal(hides ? Color.Blue : null, list.Fill);
        Assert.True(list.IndexOf(backdrop) >= 0);
        Assert.True(list.IndexOf(above) >= 0);
    }
}
