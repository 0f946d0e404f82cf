/*
 * Checks how a sprite renderer and its material become draw calls. Each test sets up a renderer,
 * then Drawn steps the host once and returns the quads the recording device received, with colour,
 * texture, mask and blend mode. From these the tests read which texture gives the colour, which
 * gives the shape, and whether a second, additive quad follows the first.
 */
using System.Numerics;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Objects;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

public sealed class MaterialDrawingTests : IDisposable
{
    private readonly RecordingDevice _device = new();
    private readonly HeadlessHost _host;

    public MaterialDrawingTests()
    {
        _host = new HeadlessHost(graphics: _device);
        var cam = new GameObject("cam").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 5f;
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Shared by the tests; the pixels are all zero because only the recorded calls are looked at,
    /// not an image.
    /// </summary>
    private static readonly Atlas s_atlas = MakeAtlas();

    private static Atlas MakeAtlas()
    {
        var atlas = new Atlas("parts", Texture.FromPixels("parts", 64, 64, new byte[64 * 64 * 4]));
        // Starts at x 16 of 64, so the sprite's left edge is at u = 16 / 64 = 0.25, the value the
        // tests expect in Uv0.
        atlas.Add("body", new Rect(16, 0, 16, 32));
        return atlas;
    }

    private static SpriteRenderer Part(Material shared)
    {
        var r = new GameObject("body").AddComponent<SpriteRenderer>();
        r.Sprite = s_atlas.GetSprite("body");
        r.SharedMaterial = shared;
        return r;
    }

    /// <summary>
    /// Clears both lists first, so the result holds only the quads of one step and the method can
    /// be called again after a change.
    /// </summary>
    private List<(string Kind, Color Color, TextureHandle Texture, BlendMode Blend, bool Silhouette, TextureHandle Mask, Vector2 Uv0)> Drawn()
    {
        _device.Calls.Clear();
        _device.Looks.Clear();
        _host.Step();
        // Calls and Looks belong together by index, so they are paired before other kinds of call
        // are filtered out.
        return _device.Calls.Select((c, i) => (c, l: _device.Looks[i]))
            .Where(x => x.c.Kind == "quad")
            .Select(x => (x.c.Kind, x.c.Color, x.l.Texture, x.l.Blend, x.l.Silhouette, x.l.Mask, x.l.Uv0))
            .ToList();
    }

    [Fact]
    public void A_changed_main_texture_draws_in_the_sprites_shape_with_its_offset_and_scale()
    {
        var part = Part(new Material("unit"));
        var before = Assert.Single(Drawn());
        Assert.Equal(s_atlas.Texture.Handle, before.Texture);
        // Without a replaced texture the sprite's own alpha gives the shape, so no mask is set.
        Assert.False(before.Mask.IsValid);
        Assert.Equal(new Vector2(0.25f, 0), before.Uv0);

        var skin = Texture.FromPixels("skin", 8, 8, new byte[8 * 8 * 4]);
        part.Material.MainTexture = skin;
        part.Material.MainTextureOffset = new Vector2(0.5f, 0.25f);
        part.Material.MainTextureScale = new Vector2(2, 2);
        var after = Assert.Single(Drawn());

        Assert.Equal(skin.Handle, after.Texture);
        // The skin supplies the colours while the atlas moves to the mask, keeping the sprite's
        // outline.
        Assert.Equal(s_atlas.Texture.Handle, after.Mask);
        // The skin is mapped from its own corner: 0 * 2 + 0.5 = 0.5. Had the atlas position been
        // used, u would be 0.25 * 2 + 0.5 = 1.
        Assert.Equal(new Vector2(0.5f, 0.25f), after.Uv0);
    }

    [Fact]
    public void A_whole_texture_on_the_renderer_gives_way_to_the_materials_and_scrolls_with_its_offset()
    {
        var r = new GameObject("strip").AddComponent<SpriteRenderer>();
        r.Texture = Texture.FromPixels("a", 4, 4, new byte[64]);
        var scrolled = Texture.FromPixels("b", 4, 4, new byte[64]);
        r.Material.MainTexture = scrolled;
        r.Material.MainTextureOffset = new Vector2(0.3f, 0);

        var quad = Assert.Single(Drawn());

        Assert.Equal(scrolled.Handle, quad.Texture);
        // A whole texture has no sprite outline to keep, so no mask is needed even though the
        // material replaces it.
        Assert.False(quad.Mask.IsValid);
        Assert.Equal(new Vector2(0.3f, 0), quad.Uv0);
    }

    [Fact]
    public void An_adding_material_flashes_its_colour_as_an_added_silhouette_and_black_adds_nothing()
    {
        var dark = new Color(0.2f, 0.2f, 0.2f);
        var part = Part(new Material("flash") { AddsColor = true, Color = Color.Black, Lit = false });
        part.Color = dark;
        // Black would add nothing, so exactly one quad is drawn, in the renderer's own colour and
        // not darkened by the material's.
        var idle = Assert.Single(Drawn());
        Assert.Equal(dark, idle.Color);

        part.Material.Color = Color.White;
        var flash = Drawn();

        Assert.Equal(2, flash.Count);
        // Order matters: the normal quad comes first and the silhouette is added on top of it.
        Assert.Equal((dark, false, BlendMode.Alpha), (flash[0].Color, flash[0].Silhouette, flash[0].Blend));
        Assert.Equal((Color.White, true, BlendMode.Additive), (flash[1].Color, flash[1].Silhouette, flash[1].Blend));
        Assert.Equal(s_atlas.Texture.Handle, flash[1].Texture);
    }

    [Fact]
    public void A_skinned_part_flashes_in_the_sprites_shape_not_the_skins_square()
    {
        var part = Part(new Material("flash") { AddsColor = true, Color = Color.White, Lit = false });
        part.Material.MainTexture = Texture.FromPixels("skin", 8, 8, new byte[8 * 8 * 4]);

        // Index 1 is the added silhouette; index 0 is the skinned part itself.
        var flash = Drawn()[1];

        Assert.True(flash.Silhouette);
        // The silhouette takes its shape from the atlas region, starting at u = 0.25, and not from
        // the skin.
        Assert.Equal(s_atlas.Texture.Handle, flash.Texture);
        Assert.Equal(new Vector2(0.25f, 0), flash.Uv0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void A_light_above_one_tints_in_the_one_draw_and_keeps_the_blend_mode(float intensity)
    {
        new GameObject("sun").AddComponent<Light>().Intensity = intensity;
        Part(new Material("unit"));

        // A single quad is required, so brightness above 1 may not be made by drawing an extra
        // additive pass.
        var quad = Assert.Single(Drawn());

        // The colour is not cut off at 1: an intensity of 3 arrives at the device as (3, 3, 3).
        Assert.Equal((new Color(intensity, intensity, intensity), BlendMode.Alpha, false), (quad.Color, quad.Blend, quad.Silhouette));
    }
}
