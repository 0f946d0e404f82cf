using System.Numerics;
using Ironmerge.Engine.Logging;
using Raylib_cs;
using RlColor = Raylib_cs.Color;

namespace Ironmerge.Engine.Rendering;

/// <summary>The fonts of the Raylib device by handle; handle 0 is Raylib's built-in font.</summary>
internal sealed class RaylibFonts : IDisposable
{
    private readonly List<RaylibFont> _fonts = [];

    public RaylibFont Get(FontHandle handle)
    {
        if (_fonts.Count == 0) _fonts.Add(new BuiltInFont());
        return (uint)handle.Id < (uint)_fonts.Count ? _fonts[handle.Id] : _fonts[0];
    }

    public FontHandle Load(IReadOnlyList<string> files, int pixelSize)
    {
        Get(FontHandle.BuiltIn);
        var faces = new List<MergedFont.Face>();
        foreach (var file in files)
        {
            try
            {
                var bytes = File.ReadAllBytes(file);
                var coverage = FontCoverage.Read(bytes);
                if (coverage == null) Log.Warning("Not a readable font: " + file);
                else faces.Add(new MergedFont.Face(file, bytes, coverage));
            }
            catch (IOException e) { Log.Warning($"Font unreadable: {file}: {e.Message}"); }
            catch (UnauthorizedAccessException e) { Log.Warning($"Font unreadable: {file}: {e.Message}"); }
        }
        if (faces.Count == 0)
        {
            Log.Warning("No font could be read: text uses the built-in font");
            return FontHandle.BuiltIn;
        }
        _fonts.Add(new MergedFont(faces, Math.Clamp(pixelSize, 8, 128), GlyphsAdded));
        return new FontHandle(_fonts.Count - 1);
    }

    public void BeginFrame()
    {
        foreach (var f in _fonts) f.BeginFrame();
    }

    /// <summary>Goes up each time any font rasterises characters.</summary>
    public int GlyphVersion { get; private set; }

    private void GlyphsAdded() => GlyphVersion++;

    public void Dispose()
    {
        foreach (var f in _fonts) f.Dispose();
        _fonts.Clear();
    }
}

/// <summary>A font the Raylib device draws with: per-character advances and glyph drawing at a size.</summary>
internal abstract class RaylibFont : IDisposable
{
    public abstract bool HasGlyph(int codepoint);

    public abstract float Advance(int codepoint, float size);

    /// <summary>Makes sure the characters of the text have glyphs before they are drawn.</summary>
    public virtual void Require(ReadOnlySpan<char> text)
    {
    }

    /// <summary>A new frame: glyph work may take its share of time again.</summary>
    public virtual void BeginFrame()
    {
    }

    /// <summary>Draws a glyph with its top left at the line's top left, shaded from the em box's top to its foot.</summary>
    public abstract void Draw(int codepoint, Vector2 position, float size, Color top, Color bottom);

    /// <summary>The glyph grown by <paramref name="width"/> pixels, in one colour: four diagonal copies.</summary>
    public virtual void DrawOutline(int codepoint, Vector2 position, float size, Color color, float width)
    {
        Draw(codepoint, position + new Vector2(-width, -width), size, color, color);
        Draw(codepoint, position + new Vector2(width, -width), size, color, color);
        Draw(codepoint, position + new Vector2(-width, width), size, color, color);
        Draw(codepoint, position + new Vector2(width, width), size, color, color);
    }

    public virtual void Dispose()
    {
    }
}

/// <summary>Raylib's built-in pixel font (ASCII only); it needs a little extra spacing to read well.</summary>
internal sealed unsafe class BuiltInFont : RaylibFont
{
    private readonly Font _font = Raylib.GetFontDefault();

    public override bool HasGlyph(int codepoint) => codepoint is >= 32 and < 127;

    public override float Advance(int codepoint, float size)
    {
        if (codepoint < 32) return 0;
        var i = Raylib.GetGlyphIndex(_font, codepoint);
        var g = _font.Glyphs[i];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
        return adv * size / _font.BaseSize + 0.1f * size;
    }

    public override void Draw(int codepoint, Vector2 position, float size, Color top, Color bottom) =>
        Raylib.DrawTextCodepoint(_font, codepoint, position, size, RaylibGraphicsDevice.ToRl(Color.Lerp(top, bottom, 0.5f)));
}

/// <summary>
/// Glyphs from several font files: each character comes from the first face whose character map has it. Glyphs
/// are rasterised at one pixel size when text first needs them and placed on atlas pages (mipmapped, so small
/// text stays smooth): a new glyph is written into free room on the last page, and a full page starts another,
/// so new characters never repack the old ones. Rasterising stops for the frame once its share of time is spent;
/// the rest follow in the next frames (until then those characters are not drawn).
/// </summary>
internal sealed unsafe class MergedFont : RaylibFont
{
    private const int Padding = 4;
    private const int PageSize = 1024;
    private const int Chunk = 16;
    private readonly Action _glyphsAdded;

    /// <summary>Radius of the baked outline in atlas pixels: a sixteenth of the em at the interface's size.</summary>
    private readonly int _outline;

    /// <summary>Time a frame may spend rasterising new glyphs.</summary>
    private static readonly long s_frameBudget = System.Diagnostics.Stopwatch.Frequency * 12 / 1000;

    public sealed record Face(string File, byte[] Data, HashSet<int> Coverage);

    private struct Glyph
    {
        public int Page;
        public Rectangle Rect;

        /// <summary>The glyph grown by the baked outline radius, on its own page (-1 for none).</summary>
        public int OutlinePage;
        public Rectangle OutlineRect;
        public int OffsetX;
        public int OffsetY;
        public int AdvanceX;
    }

    private sealed class Page
    {
        public Texture2D Texture;

        /// <summary>Its mipmaps are older than its glyphs.</summary>
        public bool Dirty;

        /// <summary>It took glyphs this frame.</summary>
        public bool Touched;
    }

    private readonly List<Face> _faces;
    private readonly int _pixelSize;
    private readonly Dictionary<int, int> _index = [];
    private readonly List<Glyph> _glyphs = [];
    private readonly List<Page> _pages = [];
    private readonly ShelfPacker _packer = new(PageSize, Padding);
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<int> _missing = [];
    private readonly List<int> _batch = [];
    private long _spent;

    public MergedFont(List<Face> faces, int pixelSize, Action glyphsAdded)
    {
        _glyphsAdded = glyphsAdded;
        _faces = faces;
        _pixelSize = pixelSize;
        _outline = Math.Max(1, pixelSize / 16);
        for (var c = 32; c < 127; c++) Want(c);
        Rasterise(long.MaxValue);
        foreach (var page in _pages) page.Touched = false;
        SettlePages();
    }


    public override bool HasGlyph(int codepoint)
    {
        if (codepoint == ' ') return true;
        if (_index.ContainsKey(codepoint)) return true;
        foreach (var f in _faces)
            if (f.Coverage.Contains(codepoint)) return true;
        return false;
    }

    public override float Advance(int codepoint, float size)
    {
        if (codepoint < 32) return 0;
        if (!_index.TryGetValue(codepoint, out var i))
        {
            Want(codepoint);
            return (TextMetrics.IsWide(codepoint) ? 1f : 0.5f) * size;
        }
        return _glyphs[i].AdvanceX * size / _pixelSize;
    }

    public override void Require(ReadOnlySpan<char> text)
    {
        for (var i = 0; i < text.Length;)
        {
            var cp = TextMetrics.NextCodepoint(text, ref i);
            if (cp >= 32 && !_index.ContainsKey(cp)) Want(cp);
        }
        if (_pending.Count > 0) Rasterise(s_frameBudget);
    }

    /// <summary>Starts a frame's share of rasterising time.</summary>
    public override void BeginFrame()
    {
        _spent = 0;
        SettlePages();
    }

    private void Want(int cp)
    {
        if (_missing.Contains(cp) || _index.ContainsKey(cp)) return;
        foreach (var f in _faces)
        {
            if (!f.Coverage.Contains(cp)) continue;
            _pending.Add(cp);
            return;
        }
        _missing.Add(cp);
    }

    private void Rasterise(long budget)
    {
        foreach (var face in _faces)
        {
            while (_pending.Count > 0 && _spent < budget)
            {
                _batch.Clear();
                foreach (var cp in _pending)
                {
                    if (FirstFace(cp) != face) continue;
                    _batch.Add(cp);
                    if (_batch.Count == Chunk) break;
                }
                if (_batch.Count == 0) break;
                var start = System.Diagnostics.Stopwatch.GetTimestamp();
                RasteriseBatch(face);
                _spent += System.Diagnostics.Stopwatch.GetTimestamp() - start;
            }
        }
    }

    // Mipmaps are made again once a page has stopped taking new glyphs for a frame: remaking them costs about a
    // frame's worth of glyphs, and until then the page is sampled without them.
    private void SettlePages()
    {
        foreach (var page in _pages)
        {
            if (!page.Dirty) continue;
            if (page.Touched)
            {
                page.Touched = false;
                continue;
            }
            page.Dirty = false;
            fixed (Texture2D* t = &page.Texture) Raylib.GenTextureMipmaps(t);
            Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
        }
    }

    private void RasteriseBatch(Face face)
    {
        var arr = _batch.ToArray();
        foreach (var cp in arr) _pending.Remove(cp);
        GlyphInfo* made;
        fixed (byte* data = face.Data)
        fixed (int* p = arr)
            made = Raylib.LoadFontData(data, face.Data.Length, _pixelSize, p, arr.Length, FontType.Default);
        if (made == null)
        {
            Log.Warning("Glyphs could not be rasterised from " + face.File);
            foreach (var cp in arr) _missing.Add(cp);
            return;
        }
        for (var i = 0; i < arr.Length; i++)
        {
            var g = made[i];
            _index[arr[i]] = _glyphs.Count;
            _glyphs.Add(Place(g));
            Raylib.UnloadImage(g.Image);
        }
        Raylib.MemFree(made);
        _glyphsAdded();
    }

    private Face? FirstFace(int cp)
    {
        foreach (var f in _faces)
            if (f.Coverage.Contains(cp)) return f;
        return null;
    }

    /// <summary>Writes a glyph's pixels into room on the last page (a new page when it is full).</summary>
    private Glyph Place(GlyphInfo g)
    {
        int w = g.Image.Width, h = g.Image.Height;
        var glyph = new Glyph { OffsetX = g.OffsetX, OffsetY = g.OffsetY, AdvanceX = g.AdvanceX, OutlinePage = -1 };
        if (g.Image.Data == null || !_packer.TryPlace(w, h, out var pageIndex, out var x, out var y))
        {
            glyph.Page = -1;
            return glyph;
        }
        var src = new ReadOnlySpan<byte>(g.Image.Data, w * h);
        glyph.Page = pageIndex;
        glyph.Rect = new Rectangle(x, y, w, h);
        Upload(pageIndex, glyph.Rect, src);
        var r = _outline;
        if (_packer.TryPlace(w + 2 * r, h + 2 * r, out var outlinePage, out var ox, out var oy))
        {
            glyph.OutlinePage = outlinePage;
            glyph.OutlineRect = new Rectangle(ox, oy, w + 2 * r, h + 2 * r);
            Upload(outlinePage, glyph.OutlineRect, Grow(src, w, h, r));
        }
        return glyph;
    }

    /// <summary>Coverage grown by a disc of radius <paramref name="r"/>: each pixel takes the most of its neighbourhood.</summary>
    private static byte[] Grow(ReadOnlySpan<byte> src, int w, int h, int r)
    {
        int gw = w + 2 * r, gh = h + 2 * r;
        var grown = new byte[gw * gh];
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var v = src[y * w + x];
                if (v == 0) continue;
                for (var dy = -r; dy <= r; dy++)
                {
                    var row = (y + r + dy) * gw + x + r;
                    for (var dx = -r; dx <= r; dx++)
                    {
                        if (dx * dx + dy * dy > r * r + r) continue;
                        if (grown[row + dx] < v) grown[row + dx] = v;
                    }
                }
            }
        }
        return grown;
    }

    /// <summary>Writes coverage bytes into a page as white with that alpha.</summary>
    private void Upload(int pageIndex, Rectangle rect, ReadOnlySpan<byte> coverage)
    {
        while (_pages.Count <= pageIndex) NewPage();
        var page = _pages[pageIndex];
        var pixels = new byte[coverage.Length * 2];
        for (var i = 0; i < coverage.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = coverage[i];
        }
        Rlgl.DrawRenderBatchActive();
        fixed (byte* px = pixels) Raylib.UpdateTextureRec(page.Texture, rect, px);
        if (!page.Dirty) Raylib.SetTextureFilter(page.Texture, TextureFilter.Bilinear);
        page.Dirty = true;
        page.Touched = true;
    }

    private void NewPage()
    {
        var image = Raylib.GenImageColor(PageSize, PageSize, new RlColor(255, 255, 255, 0));
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        var page = new Page { Texture = Raylib.LoadTextureFromImage(image) };
        Raylib.UnloadImage(image);
        fixed (Texture2D* t = &page.Texture) Raylib.GenTextureMipmaps(t);
        Raylib.SetTextureFilter(page.Texture, TextureFilter.Trilinear);
        _pages.Add(page);
    }

    public override void Draw(int codepoint, Vector2 position, float size, Color top, Color bottom)
    {
        if (!_index.TryGetValue(codepoint, out var i)) return;
        var g = _glyphs[i];
        if (g.Page >= 0) Quad(g.Page, g.Rect, g.OffsetX, g.OffsetY, position, size, top, bottom);
    }

    public override void DrawOutline(int codepoint, Vector2 position, float size, Color color, float width)
    {
        if (!_index.TryGetValue(codepoint, out var i)) return;
        var g = _glyphs[i];
        var baked = _outline * size / _pixelSize;
        // The baked ring serves widths near its own; far thinner or wider rings fall back to copies.
        if (g.OutlinePage < 0 || width > baked * 1.6f || width < baked * 0.5f)
        {
            base.DrawOutline(codepoint, position, size, color, width);
            return;
        }
        Quad(g.OutlinePage, g.OutlineRect, g.OffsetX - _outline, g.OffsetY - _outline, position, size, color, color);
    }

    private void Quad(int page, Rectangle r, int offsetX, int offsetY, Vector2 position, float size, Color top, Color bottom)
    {
        var k = size / _pixelSize;
        // One texel of the page's spacing around the glyph keeps filtered edges whole; more only costs fill.
        const int m = 1;
        float x0 = position.X + (offsetX - m) * k, y0 = position.Y + (offsetY - m) * k;
        float x1 = x0 + (r.Width + 2 * m) * k, y1 = y0 + (r.Height + 2 * m) * k;
        const float inv = 1f / PageSize;
        float u0 = (r.X - m) * inv, v0 = (r.Y - m) * inv;
        float u1 = (r.X + r.Width + m) * inv, v1 = (r.Y + r.Height + m) * inv;
        // The gradient runs over the em box, so every glyph of a line shares it.
        var ct = RaylibGraphicsDevice.ToRl(Color.Lerp(top, bottom, (y0 - position.Y) / size));
        var cb = RaylibGraphicsDevice.ToRl(Color.Lerp(top, bottom, (y1 - position.Y) / size));
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(_pages[page].Texture.Id);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.Color4ub(cb.R, cb.G, cb.B, cb.A);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.Color4ub(ct.R, ct.G, ct.B, ct.A);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    public override void Dispose()
    {
        foreach (var page in _pages)
            if (page.Texture.Id != 0) Raylib.UnloadTexture(page.Texture);
        _pages.Clear();
        _glyphs.Clear();
        base.Dispose();
    }
}
