using System.Numerics;

namespace Engine;

public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }
public enum FontStyle { Normal, Bold }

/// <summary>Measures text; the desktop host installs one backed by the real font, headless uses an estimate.</summary>
public interface ITextMeasurer
{
    float Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style);
    float LineHeight(float fontSize);
    /// <summary>Changes whenever measurements would change (a font was loaded), so cached layouts are redone.</summary>
    int Version { get; }
}

/// <summary>An estimate without a font: wide (Hangul, CJK) characters one em, others a little over half.</summary>
public sealed class ApproximateTextMeasurer : ITextMeasurer
{
    public static readonly ApproximateTextMeasurer Instance = new();
    public int Version => 0;
    public float LineHeight(float fontSize) => fontSize * 1.2f;

    public float Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        float w = 0;
        foreach (var c in text) w += IsWide(c) ? 1f : c == ' ' ? 0.3f : 0.55f;
        return w * fontSize * (style == FontStyle.Bold ? 1.05f : 1f);
    }

    static bool IsWide(char c) => c >= 0x1100 && (c <= 0x115F || (c >= 0x2E80 && c <= 0xA4CF) || (c >= 0xAC00 && c <= 0xD7A3) || (c >= 0xF900 && c <= 0xFAFF) || (c >= 0xFF00 && c <= 0xFF60));
}

/// <summary>One coloured run of a laid-out line, positioned from the line's left edge.</summary>
public readonly record struct TextRun(string Text, float X, float Width, Color? Color);

public sealed class TextLine
{
    public readonly List<TextRun> Runs = new(1);
    public float Width;
    /// <summary>Left edge and top of the line in the element's own space (y up).</summary>
    public Vector2 TopLeft;
}

/// <summary>A text element: string, size, colour, alignment, wrapping and rich-text colour tags.</summary>
public sealed class Text : Graphic
{
    string _text = "";
    float _size = 28f;
    bool _dirty = true;
    string _visible = "";
    List<TextSpan> _spans = new();
    readonly List<TextLine> _lines = new();
    int _lineCount;
    Vector2 _laidOutFor;
    int _measurerVersion = -1;
    UiSystem? _ui;
    TextAnchor _alignment = TextAnchor.UpperLeft;
    bool _wrap = true, _rich = true;
    FontStyle _style;
    float _lineSpacing = 1f;
    float _preferredWidth = -1;

    /// <summary>Texts let taps through unless asked, so captions never hide the control or world beneath.</summary>
    public Text() => RaycastTarget = false;

    public string Value { get => _text; set { value ??= ""; if (value == _text) return; _text = value; _dirty = true; } }
    public float FontSize { get => _size; set { if (value == _size) return; _size = MathF.Max(1, value); _dirty = true; } }
    public TextAnchor Alignment { get => _alignment; set { _alignment = value; _dirty = true; } }
    /// <summary>Wraps at the rectangle's width; otherwise lines run on past it.</summary>
    public bool Wrap { get => _wrap; set { _wrap = value; _dirty = true; } }
    public bool RichText { get => _rich; set { _rich = value; _dirty = true; } }
    public FontStyle FontStyle { get => _style; set { _style = value; _dirty = true; } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _dirty = true; } }
    /// <summary>A ring of this colour drawn around the glyphs (none when null), so light text stays readable on light ground.</summary>
    public Color? OutlineColor { get; set; }
    /// <summary>Thickness of the outline in reference pixels.</summary>
    public float OutlineWidth { get; set; } = 2f;

    // Read each time: the host installs the real font's measurer after texts may already exist.
    ITextMeasurer Measurer => (_ui ??= UiSystem.For(GameObject.Owner)).TextMeasurer;

    /// <summary>The characters shown, tags removed.</summary>
    public string VisibleText { get { Layout(); return _visible; } }
    public IReadOnlyList<TextSpan> Spans { get { Layout(); return _spans; } }

    /// <summary>Width of the text on one line, without wrapping.</summary>
    public float PreferredWidth
    {
        get
        {
            Layout();
            if (_preferredWidth >= 0) return _preferredWidth;
            float w = 0;
            var start = 0;
            for (var i = 0; i <= _visible.Length; i++)
                if (i == _visible.Length || _visible[i] == '\n')
                {
                    w = MathF.Max(w, Measurer.Measure(_visible.AsSpan(start, i - start), _size, _style));
                    start = i + 1;
                }
            return _preferredWidth = w;
        }
    }

    public float LineHeight => Measurer.LineHeight(_size) * _lineSpacing;
    public float PreferredHeight { get { Layout(); return _lineCount * LineHeight; } }

    /// <summary>The laid-out lines (recomputed only when the text, its settings, its width or the font change).</summary>
    public int LineCount { get { Layout(); return _lineCount; } }
    public TextLine GetLine(int i) { Layout(); return _lines[i]; }

    internal void Layout()
    {
        var m = Measurer;
        var rect = RectTransform.Rect;
        if (!_dirty && _laidOutFor == rect.Size && _measurerVersion == m.Version) return;
        _measurerVersion = m.Version;
        _laidOutFor = rect.Size;
        if (_dirty)
        {
            if (_rich) (_visible, _spans) = Engine.RichText.Parse(_text);
            else { _visible = _text; _spans = _text.Length == 0 ? new() : new() { new TextSpan(0, _text.Length, null) }; }
        }
        _dirty = false;
        _preferredWidth = -1;
        _lineCount = 0;

        var maxWidth = _wrap ? rect.Width : float.PositiveInfinity;
        var s = _visible;
        var lineStart = 0;
        while (lineStart <= s.Length)
        {
            var nl = s.IndexOf('\n', lineStart);
            var paraEnd = nl < 0 ? s.Length : nl;
            // Break the paragraph into lines that fit, preferring spaces, else any character.
            var p = lineStart;
            do
            {
                var end = FitEnd(s, p, paraEnd, maxWidth, m);
                AddLine(p, end);
                p = end;
                while (p < paraEnd && s[p] == ' ') p++;
            } while (p < paraEnd);
            if (nl < 0) break;
            lineStart = nl + 1;
        }

        // Place lines by alignment.
        var lh = LineHeight;
        var total = _lineCount * lh;
        var col = (int)_alignment % 3;
        var row = (int)_alignment / 3;
        var top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + total / 2f, _ => rect.YMin + total };
        for (var i = 0; i < _lineCount; i++)
        {
            var line = _lines[i];
            var x = col switch { 0 => rect.XMin, 1 => rect.Center.X - line.Width / 2f, _ => rect.XMax - line.Width };
            line.TopLeft = new Vector2(x, top - i * lh);
        }
    }

    int FitEnd(string s, int from, int paraEnd, float maxWidth, ITextMeasurer m)
    {
        if (float.IsPositiveInfinity(maxWidth) || m.Measure(s.AsSpan(from, paraEnd - from), _size, _style) <= maxWidth) return paraEnd;
        var lastSpace = -1;
        var end = from + 1;
        for (var i = from + 1; i <= paraEnd; i++)
        {
            if (m.Measure(s.AsSpan(from, i - from), _size, _style) > maxWidth) break;
            end = i;
            if (i < paraEnd && s[i] == ' ') lastSpace = i;
        }
        return lastSpace > from && end < paraEnd ? lastSpace : end;
    }

    void AddLine(int start, int end)
    {
        while (end > start && _visible[end - 1] == ' ') end--;
        if (_lines.Count <= _lineCount) _lines.Add(new TextLine());
        var line = _lines[_lineCount++];
        line.Runs.Clear();
        float x = 0;
        // By index: an enumerator of a list over the engine's own struct is one more thing compiled in play.
        for (var s = 0; s < _spans.Count; s++)
        {
            var span = _spans[s];
            var a = Math.Max(start, span.Start);
            var b = Math.Min(end, span.Start + span.Length);
            if (b <= a) continue;
            var piece = _visible.Substring(a, b - a);
            var w = Measurer.Measure(piece, _size, _style);
            line.Runs.Add(new TextRun(piece, x, w, span.Color));
            x += w;
        }
        line.Width = x;
    }
}
