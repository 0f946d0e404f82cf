using System.Numerics;
using Ironmerge.Engine.Logging;
using Raylib_cs;

namespace Ironmerge.Engine.Rendering;

/// <summary>The fonts of the Raylib device by handle; handle 0 is Raylib's built-in font.</summary>
internal sealed class RaylibFonts : IDisposable
{
    private readonly List<RaylibFont> _fonts = [];
    private bool _warned;

    public RaylibFont Get(FontHandle handle)
    {
        if (_fonts.Count == 0) _fonts.Add(RaylibFont.BuiltIn());
        return (uint)handle.Id < (uint)_fonts.Count ? _fonts[handle.Id] : _fonts[0];
    }

    public FontHandle Load(IReadOnlyList<string> files, int pixelSize)
    {
        Get(FontHandle.BuiltIn);
        if (!_warned)
        {
            _warned = true;
            Log.Warning("Font files are not supported yet: using the built-in font");
        }
        return FontHandle.BuiltIn;
    }

    public void Dispose()
    {
        foreach (var f in _fonts) f.Dispose();
        _fonts.Clear();
    }
}

/// <summary>One Raylib font with per-character advances.</summary>
internal sealed class RaylibFont : IDisposable
{
    private readonly Font _font;
    private readonly bool _owned;
    private readonly float _extraSpacing;

    private RaylibFont(Font font, bool owned, float extraSpacing)
    {
        _font = font;
        _owned = owned;
        _extraSpacing = extraSpacing;
    }

    /// <summary>Raylib's built-in pixel font (ASCII only); it needs a little extra spacing to read well.</summary>
    public static RaylibFont BuiltIn() => new(Raylib.GetFontDefault(), false, 0.1f);

    public bool HasGlyph(int codepoint) => codepoint == ' ' || Raylib.GetGlyphIndex(_font, codepoint) > 0 || codepoint == '?';

    public unsafe float Advance(int codepoint, float size)
    {
        if (codepoint < 32) return 0;
        var i = Raylib.GetGlyphIndex(_font, codepoint);
        var g = _font.Glyphs[i];
        var adv = g.AdvanceX != 0 ? g.AdvanceX : _font.Recs[i].Width;
        return adv * size / _font.BaseSize + _extraSpacing * size;
    }

    public void Require(ReadOnlySpan<char> text)
    {
    }

    public void Draw(int codepoint, Vector2 position, float size, Raylib_cs.Color tint) =>
        Raylib.DrawTextCodepoint(_font, codepoint, position, size, tint);

    public void Dispose()
    {
        if (_owned) Raylib.UnloadFont(_font);
    }
}
