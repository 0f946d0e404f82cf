using System.Globalization;
using System.Numerics;
using System.Text;
using Ironmerge.Engine.Hosting;
using Ironmerge.Engine.Rendering;

namespace Ironmerge.Engine.Ui;

/// <summary>
/// A text widget. The text may carry colour markup ("[ff0000]red[-]", "[rrggbbaa]", "[-]" back to the previous
/// colour; [b], [i], [u], [s] and [c] tags are dropped); switch <see cref="SupportEncoding"/> off for text from
/// other players so that brackets show as typed. Layout (wrapping, shrinking, measuring) runs only when something
/// changed, with the graphics device's font metrics.
/// </summary>
public sealed class UiLabel : UiWidget
{
    private static readonly NullGraphicsDevice s_fallbackMetrics = new();

    private readonly List<Line> _lines = [];
    private readonly List<Run> _runs = [];
    private readonly List<(int Start, Color? Color)> _colours = [];
    private string _text = "";
    private string _clean = "";
    private FontHandle? _font;
    private int _fontSize = 20;
    private UiOverflow _overflow = UiOverflow.ResizeFreely;
    private int _spacingX;
    private int _spacingY;
    private int _maxLineCount;
    private bool _supportEncoding = true;
    private bool _multiline = true;
    private bool _splitWord;
    private bool _dirty = true;
    private bool _processing;
    private bool _clamped;
    private float _finalSize;
    private float _lineHeight;
    private Vector2 _printedSize;
    private FontHandle _layoutFont;
    private IGraphicsDevice? _layoutDevice;
    private int _layoutGlyphs;

    public string Text
    {
        get => _text;
        set => SetLayout(ref _text, value ?? "");
    }

    /// <summary>The font; null uses the device's default font.</summary>
    public FontHandle? Font
    {
        get => _font;
        set => SetLayout(ref _font, value);
    }

    /// <summary>Size in UI units (the line's em).</summary>
    public int FontSize
    {
        get => _fontSize;
        set => SetLayout(ref _fontSize, Math.Max(1, value));
    }

    /// <summary>Bold draws the text twice a pixel apart; italic is not drawn slanted.</summary>
    public UiFontStyle FontStyle { get; set; }

    public UiTextAlignment Alignment { get; set; }

    public UiOverflow Overflow
    {
        get => _overflow;
        set => SetLayout(ref _overflow, value);
    }

    public bool ApplyGradient { get; set; }

    public Color GradientTop { get; set; } = Color.White;

    public Color GradientBottom { get; set; } = new(0.7f, 0.7f, 0.7f);

    public UiLabelEffect Effect { get; set; }

    public Color EffectColor { get; set; } = Color.Black;

    /// <summary>Offset of a shadow (right and down) or width of an outline, in UI units.</summary>
    public Vector2 EffectDistance { get; set; } = Vector2.One;

    /// <summary>Extra space between characters.</summary>
    public int SpacingX
    {
        get => _spacingX;
        set => SetLayout(ref _spacingX, value);
    }

    /// <summary>Extra space between lines.</summary>
    public int SpacingY
    {
        get => _spacingY;
        set => SetLayout(ref _spacingY, value);
    }

    /// <summary>Most lines shown; 0 for no limit.</summary>
    public int MaxLineCount
    {
        get => _maxLineCount;
        set => SetLayout(ref _maxLineCount, Math.Max(0, value));
    }

    /// <summary>Whether colour markup in the text is read (true) or shown as typed (false).</summary>
    public bool SupportEncoding
    {
        get => _supportEncoding;
        set => SetLayout(ref _supportEncoding, value);
    }

    /// <summary>False keeps the text on one line: no wrapping, line breaks shown as spaces.</summary>
    public bool Multiline
    {
        get => _multiline;
        set => SetLayout(ref _multiline, value);
    }

    /// <summary>Size of the laid-out text in UI units.</summary>
    public Vector2 PrintedSize
    {
        get
        {
            Process();
            return _printedSize;
        }
    }

    /// <summary>The font size after shrinking to fit.</summary>
    public float FinalFontSize
    {
        get
        {
            Process();
            return _finalSize;
        }
    }

    /// <summary>The text as shown: markup removed, with the lines it was wrapped into.</summary>
    public string ProcessedText
    {
        get
        {
            Process();
            var sb = new StringBuilder();
            for (var i = 0; i < _lines.Count; i++)
            {
                if (i > 0) sb.Append('\n');
                sb.Append(_clean, _lines[i].Start, _lines[i].Length);
            }
            return sb.ToString();
        }
    }

    public int LineCount
    {
        get
        {
            Process();
            return _lines.Count;
        }
    }

    /// <summary>The text without colour markup.</summary>
    public static string StripMarkup(string text)
    {
        var sb = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '[' && TryReadTag(text, i, out var length, out _, out _))
            {
                i += length - 1;
                continue;
            }
            sb.Append(text[i]);
        }
        return sb.ToString();
    }

    private void SetLayout<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Invalidate();
    }

    private void Invalidate()
    {
        _dirty = true;
        MarkAsChanged();
    }

    protected override void OnResized()
    {
        base.OnResized();
        if (!_processing) _dirty = true;
    }

    protected override void UpdateGeometry()
    {
        if (!_processing && _overflow is UiOverflow.ResizeFreely or UiOverflow.ResizeHeight) Process();
    }

    private static IGraphicsDevice Metrics => GameHost.Current?.Graphics ?? s_fallbackMetrics;

    /// <summary>Lays the text out again when it, its size or the font changed.</summary>
    public void Process()
    {
        var device = Metrics;
        var font = _font ?? device.DefaultFont;
        if (!_dirty && font == _layoutFont && ReferenceEquals(device, _layoutDevice) && device.GlyphVersion == _layoutGlyphs) return;
        _dirty = false;
        _layoutFont = font;
        _layoutDevice = device;
        _layoutGlyphs = device.GlyphVersion;
        _processing = true;
        try
        {
            Strip();
            var wrap = _overflow != UiOverflow.ResizeFreely && _multiline;
            var maxWidth = wrap ? Width : float.PositiveInfinity;
            var maxHeight = _overflow is UiOverflow.ClampContent or UiOverflow.ShrinkContent ? Height : float.PositiveInfinity;
            var size = (float)_fontSize;
            LayOut(device, font, size, maxWidth, maxHeight);
            if (_overflow == UiOverflow.ShrinkContent)
            {
                // A word of a script written with spaces is made smaller rather than cut in two.
                while (size > 4f && (_printedSize.X > Width + 0.01f || _printedSize.Y > Height + 0.01f || _clamped || _splitWord))
                {
                    size -= 1f;
                    LayOut(device, font, size, maxWidth, float.PositiveInfinity);
                }
            }
            if (_overflow == UiOverflow.ResizeFreely)
                SetNativeDimensions((int)MathF.Ceiling(_printedSize.X), (int)MathF.Ceiling(_printedSize.Y));
            else if (_overflow == UiOverflow.ResizeHeight)
                SetNativeDimensions(Width, (int)MathF.Ceiling(_printedSize.Y));
            BuildRuns();
        }
        finally
        {
            _processing = false;
        }
    }

    protected override void OnSizeSet()
    {
        // Giving a resizing label a width means the text should wrap in it.
        if (_overflow == UiOverflow.ResizeFreely && !_processing) _overflow = UiOverflow.ResizeHeight;
    }

    private void Strip()
    {
        _colours.Clear();
        if (!_supportEncoding || _text.IndexOf('[') < 0)
        {
            _clean = _multiline ? _text : _text.Replace('\n', ' ');
            return;
        }
        var sb = new StringBuilder(_text.Length);
        var stack = new List<Color>();
        for (var i = 0; i < _text.Length; i++)
        {
            var ch = _text[i];
            if (ch == '[' && TryReadTag(_text, i, out var length, out var colour, out var pop))
            {
                if (pop)
                {
                    if (stack.Count > 0) stack.RemoveAt(stack.Count - 1);
                    _colours.Add((sb.Length, stack.Count > 0 ? stack[^1] : null));
                }
                else if (colour is { } c)
                {
                    stack.Add(c);
                    _colours.Add((sb.Length, c));
                }
                i += length - 1;
                continue;
            }
            sb.Append(ch == '\n' && !_multiline ? ' ' : ch);
        }
        _clean = sb.ToString();
    }

    /// <summary>Reads a markup tag at <paramref name="at"/>: a colour, "[-]", or a style tag to drop.</summary>
    private static bool TryReadTag(string text, int at, out int length, out Color? colour, out bool pop)
    {
        colour = null;
        pop = false;
        length = 0;
        var close = text.IndexOf(']', at + 1);
        if (close < 0 || close - at > 10) return false;
        var body = text.AsSpan(at + 1, close - at - 1);
        length = close - at + 1;
        if (body is "-")
        {
            pop = true;
            return true;
        }
        if (body is "b" or "/b" or "i" or "/i" or "u" or "/u" or "s" or "/s" or "c" or "/c") return true;
        if ((body.Length == 6 || body.Length == 8)
            && uint.TryParse(body, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v))
        {
            colour = Color.FromHex(v, body.Length == 8);
            return true;
        }
        return false;
    }

    private void LayOut(IGraphicsDevice device, FontHandle font, float size, float maxWidth, float maxHeight)
    {
        _lines.Clear();
        _clamped = false;
        _splitWord = false;
        _finalSize = size;
        _lineHeight = device.GetLineHeight(font, size) + _spacingY;
        WrapLines(device, font, size, maxWidth, maxHeight);
        var widest = 0f;
        foreach (var l in _lines) widest = MathF.Max(widest, l.Width);
        _printedSize = _lines.Count == 0 ? Vector2.Zero : new Vector2(widest, size + (_lines.Count - 1) * _lineHeight);
    }

    /// <summary>Splits the text into lines at line breaks and, past the width, at the last space (or anywhere).</summary>
    private void WrapLines(IGraphicsDevice device, FontHandle font, float size, float maxWidth, float maxHeight)
    {
        var text = _clean;
        var lineStart = 0;
        var x = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        for (var i = 0; i < text.Length;)
        {
            var at = i;
            var cp = TextMetrics.NextCodepoint(text, ref i);
            var first = at == lineStart;
            var advance = device.GetAdvance(font, cp, size) + (first ? 0 : _spacingX);
            // A line break, or a space where the line is full, ends the line and is swallowed.
            if (cp == '\n' || (cp == ' ' && !first && x + advance > maxWidth + 0.01f))
            {
                if (!AddLine(lineStart, at - lineStart, x, size, maxHeight)) return;
                (lineStart, x, lastSpace) = (i, 0f, -1);
                continue;
            }
            if (!first && x + advance > maxWidth + 0.01f)
            {
                if (lastSpace > lineStart)
                {
                    if (!AddLine(lineStart, lastSpace - lineStart, widthAtSpace, size, maxHeight)) return;
                    lineStart = lastSpace + 1;
                    x = Measure(device, font, text.AsSpan(lineStart, at - lineStart), size);
                }
                else
                {
                    _splitWord |= InsideWord(text, at);
                    if (!AddLine(lineStart, at - lineStart, x, size, maxHeight)) return;
                    (lineStart, x) = (at, 0f);
                }
                lastSpace = -1;
                advance = device.GetAdvance(font, cp, size) + (at == lineStart ? 0 : _spacingX);
            }
            if (cp == ' ')
            {
                lastSpace = at;
                widthAtSpace = x;
            }
            x += advance;
        }
        if (text.Length > 0) AddLine(lineStart, text.Length - lineStart, x, size, maxHeight);
    }

    /// <summary>Whether a break before <paramref name="at"/> falls between two letters of a script that spaces its words.</summary>
    private static bool InsideWord(string text, int at) =>
        at > 0 && at < text.Length && SpacedLetter(text[at - 1]) && SpacedLetter(text[at]);

    // Latin, Greek and Cyrillic letters and digits; CJK, kana and Hangul break between any two characters.
    private static bool SpacedLetter(char c) => c < '\u2E80' && char.IsLetterOrDigit(c);

    private float Measure(IGraphicsDevice device, FontHandle font, ReadOnlySpan<char> text, float size)
    {
        var x = 0f;
        var first = true;
        for (var i = 0; i < text.Length;)
        {
            var cp = TextMetrics.NextCodepoint(text, ref i);
            x += device.GetAdvance(font, cp, size) + (first ? 0 : _spacingX);
            first = false;
        }
        return x;
    }

    /// <summary>Adds a line unless the line limit or the height forbids it; false when the text was cut.</summary>
    private bool AddLine(int start, int length, float width, float size, float maxHeight)
    {
        var height = size + _lines.Count * _lineHeight;
        if ((_maxLineCount > 0 && _lines.Count >= _maxLineCount) || (_lines.Count > 0 && height > maxHeight + 0.01f))
        {
            _clamped = true;
            return false;
        }
        _lines.Add(new Line(start, length, width));
        return true;
    }

    private void BuildRuns()
    {
        _runs.Clear();
        var device = _layoutDevice!;
        for (var li = 0; li < _lines.Count; li++)
        {
            var line = _lines[li];
            var pos = line.Start;
            var end = line.Start + line.Length;
            var x = 0f;
            while (pos < end)
            {
                var colour = ColourAt(pos, out var next);
                var runEnd = Math.Min(end, next);
                if (runEnd <= pos) runEnd = end;
                _runs.Add(new Run(li, pos, runEnd - pos, x, colour));
                x += Measure(device, _layoutFont, _clean.AsSpan(pos, runEnd - pos), _finalSize) + _spacingX;
                pos = runEnd;
            }
        }
    }

    /// <summary>The markup colour in force at a character, and where the next change is.</summary>
    private Color? ColourAt(int index, out int nextChange)
    {
        Color? c = null;
        nextChange = int.MaxValue;
        for (var i = 0; i < _colours.Count; i++)
        {
            if (_colours[i].Start <= index) c = _colours[i].Color;
            else
            {
                nextChange = _colours[i].Start;
                break;
            }
        }
        return c;
    }

    internal override void Fill(UiDrawList list, in UiFillContext ctx)
    {
        Process();
        if (_runs.Count == 0) return;
        var alpha = Color.A * ctx.Alpha;
        if (alpha <= 0.001f) return;
        var (min, max) = GetLocalRect();
        var pivot = PivotOffset;
        var top = pivot.Y >= 0.99f ? max.Y : pivot.Y <= 0.01f ? min.Y + _printedSize.Y : (min.Y + max.Y + _printedSize.Y) * 0.5f;
        var align = Alignment != UiTextAlignment.Automatic ? Alignment
            : pivot.X <= 0.01f ? UiTextAlignment.Left : pivot.X >= 0.99f ? UiTextAlignment.Right : UiTextAlignment.Center;
        var m = Transform.LocalToWorld;
        var scale = MathF.Abs(Transform.LossyScale.Y) / (ctx.Camera?.UnitsPerPixel ?? 1f);
        var size = _finalSize * scale;
        var d = EffectDistance * scale;
        var bold = FontStyle is UiFontStyle.Bold or UiFontStyle.BoldAndItalic;
        var effect = EffectColor;
        effect.A *= alpha;

        for (var r = 0; r < _runs.Count; r++)
        {
            var run = _runs[r];
            var line = _lines[run.Line];
            var lineX = align switch
            {
                UiTextAlignment.Left => min.X,
                UiTextAlignment.Right => max.X - line.Width,
                _ => (min.X + max.X - line.Width) * 0.5f,
            };
            var local = new Vector3(MathF.Round(lineX + run.X), MathF.Round(top - run.Line * _lineHeight), 0);
            var p = ctx.ToCanvas(Vector3.Transform(local, m));
            p = new Vector2(MathF.Round(p.X), MathF.Round(p.Y));
            var colour = run.Color ?? Color;
            colour.A = (run.Color?.A ?? 1f) * alpha;

            if (Effect == UiLabelEffect.Shadow)
            {
                Emit(list, ctx.Clip, run, p + d, size, effect);
            }
            else if (Effect == UiLabelEffect.Outline)
            {
                var width = Math.Max(Math.Abs(d.X), Math.Abs(d.Y));
                if (width > 0) list.AddText(this, ctx.Clip, _layoutFont, _clean, run.Start, run.Length, p, size, _spacingX, effect, null, width);
            }

            Color? bottom = null;
            if (ApplyGradient)
            {
                bottom = colour * GradientBottom;
                colour *= GradientTop;
            }
            Emit(list, ctx.Clip, run, p, size, colour, bottom);
            if (bold) Emit(list, ctx.Clip, run, p + new Vector2(1, 0), size, colour, bottom);
        }
    }

    private void Emit(UiDrawList list, int clip, in Run run, Vector2 p, float size, Color colour, Color? bottom = null) =>
        list.AddText(this, clip, _layoutFont, _clean, run.Start, run.Length, p, size, _spacingX, colour, bottom);

    private readonly record struct Line(int Start, int Length, float Width);

    private readonly record struct Run(int Line, int Start, int Length, float X, Color? Color);
}
