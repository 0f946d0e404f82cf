/*
 * Covers the way from loose images to sprites on the device. AtlasBuilder packs images into one
 * texture, the texture uploads itself when its handle is read, and AtlasLibrary finds sprites by
 * atlas and name. The images are single-coloured, so a misplaced sprite shows up as a wrong colour
 * at its corners.
 */
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Tests.Rendering;

[Collection(WholeProcess.Name)]
public sealed class AtlasTests
{
    private static PixelImage Solid(int w, int h, Color c)
    {
        var img = new PixelImage(w, h);
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++) img.SetPixel(x, y, c);
        return img;
    }

    [Fact]
    public void Packed_sprites_keep_their_size_and_pixels_and_never_overlap()
    {
        var colours = new[] { Color.Red, Color.Green, Color.Blue, Color.Cyan, Color.White };
        var b = new AtlasBuilder("UI_test");
        // Widths run from 8 to 57 and heights from 6 to 45. For i = 20 the width is 8 + 60 % 50 =
        // 18 and the height 6 + 140 % 40 = 26.
        for (var i = 0; i < 40; i++)
            b.Add("s" + i, Solid(8 + i * 3 % 50, 6 + i * 7 % 40, colours[i % 5]), i == 0 ? SpriteBorder.All(3) : default);
        var atlas = b.Build(maxWidth: 256);

        Assert.Equal(40, atlas.Count);
        var pixels = atlas.Texture.Pixels.ToArray();
        var tex = new PixelImage(atlas.Texture.Width, atlas.Texture.Height);
        pixels.CopyTo(tex.Rgba, 0);
        // The checks below use the position in this list as i, so SpriteNames has to keep the
        // order of adding; sorted names would put s10 before s2.
        var sprites = atlas.SpriteNames.Select(n => atlas.GetSprite(n)!).ToList();
        for (var i = 0; i < sprites.Count; i++)
        {
            var s = sprites[i];
            Assert.Equal(8 + i * 3 % 50, s.Width);
            Assert.Equal(6 + i * 7 % 40, s.Height);
            Assert.True(s.Region.X >= 0 && s.Region.XMax <= atlas.Texture.Width && s.Region.YMax <= atlas.Texture.Height);
            // The first and last pixels of the region are enough to catch a shift or a cut, as
            // neighbours in the adding order differ in colour.
            Assert.Equal(colours[i % 5], tex.GetPixel((int)s.Region.X, (int)s.Region.Y));
            Assert.Equal(colours[i % 5], tex.GetPixel((int)s.Region.XMax - 1, (int)s.Region.YMax - 1));
            for (var j = i + 1; j < sprites.Count; j++) Assert.False(s.Region.Overlaps(sprites[j].Region), $"{s.Name} overlaps {sprites[j].Name}");
        }
        Assert.Equal(SpriteBorder.All(3), atlas.GetSprite("s0")!.Border);
        Assert.Null(atlas.GetSprite("missing"));
    }

    [Fact]
    public void A_texture_uploads_once_per_device_and_again_for_a_new_host()
    {
        var atlas = new AtlasBuilder("UI_once").Add("a", Solid(4, 4, Color.Red)).Build();
        using (var host = new HeadlessHost())
        {
            var dev = (NullGraphicsDevice)host.Graphics;
            var h1 = atlas.Texture.Handle;
            Assert.True(h1.IsValid);
            // Reading the handle again must not upload again, which the texture count of 1
            // confirms.
            Assert.Equal(h1, atlas.Texture.Handle);
            Assert.Equal(1, dev.TextureCount);
            Assert.Equal((atlas.Texture.Width, atlas.Texture.Height), dev.GetTextureSize(h1));
        }
        // The atlas outlives the first host, and the handle from that host's device means nothing
        // to the new one, so one fresh upload is expected.
        using (var host = new HeadlessHost())
        {
            Assert.True(atlas.Texture.Handle.IsValid);
            Assert.Equal(1, ((NullGraphicsDevice)host.Graphics).TextureCount);
        }
    }

    [Fact]
    public void The_library_finds_sprites_by_atlas_and_by_name()
    {
        // The library is static; clearing it first keeps sprites of other tests from answering the
        // lookup by name alone.
        AtlasLibrary.Clear();
        AtlasLibrary.Register(new AtlasBuilder("UI_01").Add("btn", Solid(10, 4, Color.Red)).Build());
        AtlasLibrary.Register(new AtlasBuilder("UI_02").Add("icon", Solid(5, 5, Color.Blue)).Build());
        Assert.Equal(10, AtlasLibrary.GetSprite("UI_01", "btn")!.Width);
        Assert.Equal("UI_02", AtlasLibrary.FindSprite("icon")!.Atlas.Name);
        // A lookup that names an atlas must not fall back to another one, even though UI_02 has
        // this sprite.
        Assert.Null(AtlasLibrary.GetSprite("UI_01", "icon"));
        Assert.Null(AtlasLibrary.GetSprite("nope", "btn"));
        AtlasLibrary.Clear();
    }
}
