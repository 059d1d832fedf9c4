namespace Engine;

/// <summary>A piece of text drawn in one colour; a null colour means the text's own colour.</summary>
public readonly record struct TextSpan(int Start, int Length, Color? Color);

/// <summary>
/// Reads colour tags: "&lt;color=#RRGGBB&gt;…&lt;/color&gt;" and "#RRGGBBAA". A tag that does not pair up cleanly
/// (bad colour, an opening tag inside a coloured span, a stray or missing closing tag) is shown as the plain text it is.
/// </summary>
public static class RichText
{
    const string Open = "<color=";
    const string Close = "</color>";

    /// <summary>The visible characters and their spans.</summary>
    public static (string visible, List<TextSpan> spans) Parse(string? text)
    {
        var spans = new List<TextSpan>();
        if (string.IsNullOrEmpty(text)) return ("", spans);
        var sb = new System.Text.StringBuilder(text.Length);

        // First pass: find the tags that pair up.
        var pairs = new List<(int openAt, int openLen, Color color, int closeAt)>();
        int i = 0, pendingAt = -1, pendingLen = 0;
        Color pendingColor = default;
        while (i < text.Length)
        {
            if (text[i] != '<') { i++; continue; }
            if (pendingAt < 0 && TryOpen(text, i, out var len, out var c)) { pendingAt = i; pendingLen = len; pendingColor = c; i += len; continue; }
            if (pendingAt >= 0 && string.CompareOrdinal(text, i, Close, 0, Close.Length) == 0)
            {
                pairs.Add((pendingAt, pendingLen, pendingColor, i));
                pendingAt = -1;
                i += Close.Length;
                continue;
            }
            i++;
        }

        // Second pass: copy visible text, dropping only the paired tags.
        var pos = 0;
        for (var p = 0; p < pairs.Count; p++)
        {
            var (openAt, openLen, color, closeAt) = pairs[p];
            if (openAt > pos) AddPlain(text, pos, openAt - pos);
            var start = sb.Length;
            sb.Append(text, openAt + openLen, closeAt - openAt - openLen);
            if (sb.Length > start) spans.Add(new TextSpan(start, sb.Length - start, color));
            pos = closeAt + Close.Length;
        }
        if (pos < text.Length) AddPlain(text, pos, text.Length - pos);
        return (sb.ToString(), spans);

        void AddPlain(string s, int from, int count)
        {
            var start = sb.Length;
            sb.Append(s, from, count);
            if (spans.Count > 0 && spans[^1].Color == null && spans[^1].Start + spans[^1].Length == start)
                spans[^1] = spans[^1] with { Length = spans[^1].Length + count };
            else spans.Add(new TextSpan(start, count, null));
        }
    }

    static bool TryOpen(string text, int at, out int length, out Color color)
    {
        length = 0; color = default;
        if (string.CompareOrdinal(text, at, Open, 0, Open.Length) != 0) return false;
        var end = text.IndexOf('>', at + Open.Length);
        if (end < 0) return false;
        var value = text.AsSpan(at + Open.Length, end - at - Open.Length);
        if (value.Length > 0 && value[0] == '"' && value[^1] == '"' && value.Length >= 2) value = value[1..^1];
        if (value.Length == 0 || value[0] != '#' || !Color.TryParseHex(value, out color)) return false;
        length = end - at + 1;
        return true;
    }

    /// <summary>The text without its paired colour tags.</summary>
    public static string Strip(string? text) => Parse(text).visible;
}
