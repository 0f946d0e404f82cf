using System.Numerics;
using System.Runtime.InteropServices;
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
        _fonts.Add(new MergedFont(faces, Math.Clamp(pixelSize, 8, 128)));
        return new FontHandle(_fonts.Count - 1);
    }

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

    public abstract void Draw(int codepoint, Vector2 position, float size, RlColor tint);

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

    public override void Draw(int codepoint, Vector2 position, float size, RlColor tint) =>
        Raylib.DrawTextCodepoint(_font, codepoint, position, size, tint);
}

/// <summary>
/// Glyphs from several font files in one atlas: each character comes from the first face whose character map
/// has it. Glyphs are rasterised at one pixel size when text first needs them, and the atlas (mipmapped, so
/// small text stays smooth) is rebuilt with the new ones before the next draw.
/// </summary>
internal sealed unsafe class MergedFont : RaylibFont
{
    private const int Padding = 4;

    public sealed record Face(string File, byte[] Data, HashSet<int> Coverage);

    private readonly List<Face> _faces;
    private readonly int _pixelSize;
    private readonly Dictionary<int, int> _index = [];
    private readonly List<GlyphInfo> _glyphs = [];
    private readonly HashSet<int> _pending = [];
    private readonly HashSet<int> _missing = [];
    private Rectangle[] _recs = [];
    private Texture2D _atlas;

    public MergedFont(List<Face> faces, int pixelSize)
    {
        _faces = faces;
        _pixelSize = pixelSize;
        for (var c = 32; c < 127; c++) Want(c);
        Rebuild();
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
        if (_pending.Count > 0) Rebuild();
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

    private void Rebuild()
    {
        if (_pending.Count == 0) return;
        // Rasterise the new characters face by face.
        foreach (var face in _faces)
        {
            var cps = new List<int>();
            foreach (var cp in _pending)
                if (face.Coverage.Contains(cp) && !_index.ContainsKey(cp) && FirstFace(cp) == face) cps.Add(cp);
            if (cps.Count == 0) continue;
            var arr = cps.ToArray();
            GlyphInfo* made;
            fixed (byte* data = face.Data)
            fixed (int* p = arr)
                made = Raylib.LoadFontData(data, face.Data.Length, _pixelSize, p, arr.Length, FontType.Default);
            if (made == null)
            {
                Log.Warning("Glyphs could not be rasterised from " + face.File);
                foreach (var cp in arr) _missing.Add(cp);
                continue;
            }
            for (var i = 0; i < arr.Length; i++)
            {
                _index[arr[i]] = _glyphs.Count;
                _glyphs.Add(made[i]);
            }
            Raylib.MemFree(made);
        }
        _pending.Clear();
        PackAtlas();
    }

    private Face? FirstFace(int cp)
    {
        foreach (var f in _faces)
            if (f.Coverage.Contains(cp)) return f;
        return null;
    }

    private void PackAtlas()
    {
        var n = _glyphs.Count;
        var glyphs = (GlyphInfo*)NativeMemory.Alloc((nuint)n, (nuint)sizeof(GlyphInfo));
        try
        {
            for (var i = 0; i < n; i++) glyphs[i] = _glyphs[i];
            Rectangle* recs = null;
            var image = Raylib.GenImageFontAtlas(glyphs, &recs, n, _pixelSize, Padding, 0);
            if (_atlas.Id != 0)
            {
                Rlgl.DrawRenderBatchActive();
                Raylib.UnloadTexture(_atlas);
            }
            _atlas = Raylib.LoadTextureFromImage(image);
            Raylib.UnloadImage(image);
            fixed (Texture2D* t = &_atlas) Raylib.GenTextureMipmaps(t);
            Raylib.SetTextureFilter(_atlas, TextureFilter.Trilinear);
            _recs = new Rectangle[n];
            for (var i = 0; i < n; i++) _recs[i] = recs[i];
            Raylib.MemFree(recs);
        }
        finally
        {
            NativeMemory.Free(glyphs);
        }
    }

    public override void Draw(int codepoint, Vector2 position, float size, RlColor tint)
    {
        if (!_index.TryGetValue(codepoint, out var i) || i >= _recs.Length) return;
        var g = _glyphs[i];
        var r = _recs[i];
        var k = size / _pixelSize;
        var src = new Rectangle(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding);
        var dst = new Rectangle(position.X + (g.OffsetX - Padding) * k, position.Y + (g.OffsetY - Padding) * k,
            (r.Width + 2 * Padding) * k, (r.Height + 2 * Padding) * k);
        Raylib.DrawTexturePro(_atlas, src, dst, Vector2.Zero, 0, tint);
    }

    public override void Dispose()
    {
        if (_atlas.Id != 0) Raylib.UnloadTexture(_atlas);
        _atlas = default;
        foreach (var g in _glyphs) Raylib.UnloadImage(g.Image);
        _glyphs.Clear();
        base.Dispose();
    }
}
