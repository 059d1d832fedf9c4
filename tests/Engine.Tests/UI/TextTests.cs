/*
 * Covers text from markup to typing: parsing colour tags into spans, breaking and placing lines,
 * and editing an input field. The parser cases are pure data and need no engine. The layout and
 * input tests each start a TestHost, and layout swaps in a measurer with fixed character widths so
 * that line breaks and positions can be worked out by hand. Typed characters and taps are queued,
 * so the input test runs a frame before each check.
 */
using System.Numerics;
using Engine;
using R3;

namespace Engine.Tests.UI;

public class TextTests
{
    /// <summary>
    /// A six-digit colour is expected back with alpha FF, and empty input yields no spans at all.
    /// In the nested case the first closing tag ends the outer span, so "a&lt;color=#00FF00&gt;b"
    /// is red and "c&lt;/color&gt;" falls back to the text's own colour.
    /// </summary>
    public static TheoryData<string, string, string> RichCases => new()
    {
        // input, visible text, spans as "text:RRGGBBAA|…" ("-" for the text's own colour)
        { "plain", "plain", "plain:-" },
        { "<color=#FF6464>피해</color> 증가", "피해 증가", "피해:FF6464FF| 증가:-" },
        { "a<color=#88FFA580>b</color>c", "abc", "a:-|b:88FFA580|c:-" },
        { "<color=#66DBFF><진행 중></color>", "<진행 중>", "<진행 중>:66DBFFFF" },
        // nested: the inner opening tag and the outer closing tag stay as text
        { "<color=#FF0000>a<color=#00FF00>b</color>c</color>", "a<color=#00FF00>bc</color>", "a<color=#00FF00>b:FF0000FF|c</color>:-" },
        // malformed ones are plain text
        { "<color=#GG0000>x</color>", "<color=#GG0000>x</color>", "<color=#GG0000>x</color>:-" },
        { "<color=#FF0000>never closed", "<color=#FF0000>never closed", "<color=#FF0000>never closed:-" },
        { "stray</color> close", "stray</color> close", "stray</color> close:-" },
        { "<color=#FF00>short</color>", "<color=#FF00>short</color>", "<color=#FF00>short</color>:-" },
        { "<color=#FF0000", "<color=#FF0000", "<color=#FF0000:-" },
        { "<color=#FF0000></color>empty", "empty", "empty:-" },
        { "", "", "" },
    };

    [Theory]
    [MemberData(nameof(RichCases))]
    public void Colour_tags_colour_their_span_and_anything_odd_shows_as_written(string input, string visible, string spans)
    {
        var (v, s) = RichText.Parse(input);
        Assert.Equal(visible, v);
        // Start and Length index the visible text, not the tagged input. "abc" from the third case
        // is cut at 0, 1 and 2, one character each, so a gap, an overlap or a wrong colour changes
        // the joined string.
        var got = string.Join("|", s.Select(x => v.Substring(x.Start, x.Length) + ":" + (x.Color is { } c ? Hex(c) : "-")));
        Assert.Equal(spans, got);
    }

    /// <summary>
    /// Rounds instead of truncating, because a channel stored as a fraction of 255 may come back as
    /// 99.99999 and would otherwise print one step too low.
    /// </summary>
    static string Hex(Color c) => $"{(int)MathF.Round(c.R * 255):X2}{(int)MathF.Round(c.G * 255):X2}{(int)MathF.Round(c.B * 255):X2}{(int)MathF.Round(c.A * 255):X2}";

    sealed class FixedMeasurer : ITextMeasurer
    {
        public int Version => 0;
        public float LineHeight(float size) => size;
        public float Measure(ReadOnlySpan<char> text, float size, FontStyle style) => text.Length * size / 2f;
    }

    [Fact]
    public void Text_wraps_at_spaces_or_inside_long_words_and_aligns_its_lines()
    {
        using var t = new TestHost();
        UiSystem.For(t.Runtime).TextMeasurer = new FixedMeasurer();   // 10 px per character at size 20
        var canvas = UiBuilder.Canvas("C");
        // The visible "aaa bbb cc" is 10 characters, so 100 px. In a 75 px rect "aaa bbb" (70 px)
        // fits and "cc" moves down; the space at the break belongs to neither line.
        var text = UiBuilder.Text("T", canvas.Transform, "aaa bbb <color=#FF0000>cc</color>", 20, TextAnchor.UpperRight);
        text.RectTransform.SizeDelta = new Vector2(75, 100);
        Assert.Equal(2, text.LineCount);
        Assert.Equal("aaa bbb", string.Concat(text.GetLine(0).Runs.Select(r => r.Text)));
        Assert.Equal(["cc"], text.GetLine(1).Runs.Select(r => r.Text));
        Assert.NotNull(text.GetLine(1).Runs[0].Color);
        Assert.Equal(37.5f - 70, text.GetLine(0).TopLeft.X, 3);   // right-aligned in a rect from -37.5 to 37.5
        // Positions are relative to the rect's centre with y pointing up: the 100 px high rect has
        // its top at 50, and the second line starts one 20 px line lower.
        Assert.Equal(50f, text.GetLine(0).TopLeft.Y, 3);
        Assert.Equal(30f, text.GetLine(1).TopLeft.Y, 3);
        // The preferred width ignores both the wrapping and the tags: 10 visible characters at 10
        // px.
        Assert.Equal(100f, text.PreferredWidth, 3);

        // Eight characters need 80 px; seven fit in 75 px and the eighth goes to a second line.
        text.Value = "가나다라마바사아";          // no spaces: breaks between characters
        Assert.Equal(2, text.LineCount);
        Assert.Equal("가나다라마바사", text.GetLine(0).Runs[0].Text);

        text.Wrap = false;
        Assert.Equal(1, text.LineCount);
        // A newline in the value still splits the text with wrapping off, giving two lines of 20
        // px.
        text.Value = "one\ntwo";
        Assert.Equal(2, text.LineCount);
        Assert.Equal(40f, text.PreferredHeight, 3);
    }

    [Fact]
    public void Input_field_takes_hangul_up_to_its_limit_and_reports_the_end_of_the_edit()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var field = UiBuilder.InputField("Name", canvas.Transform, "닉네임", characterLimit: 4);
        field.GameObject.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 80));
        var ended = new List<string>();
        field.OnEndEdit.Subscribe(ended.Add);

        // Text that arrives without focus is dropped, not saved up: this character is also missing
        // from the field after it gains focus below.
        foreach (var c in "가") t.Runtime.Input.QueueText(c);
        t.Host.Run(1);
        Assert.Equal("", field.Text);                 // not focused yet

        t.Host.Tap(new Vector2(360, 640));
        t.Host.Run(1);
        Assert.True(field.IsFocused);
        // Six characters meet a limit of four; the first four stay and the rest are discarded.
        foreach (var c in "용사다섯여섯") t.Runtime.Input.QueueText(c);
        t.Host.Run(1);
        Assert.Equal("용사다섯", field.Text);
        // Control characters share the text queue and keep their order: backspace removes the
        // fourth character, which makes room for the new one within the same frame.
        t.Runtime.Input.QueueText('\b');
        t.Runtime.Input.QueueText('왕');
        t.Host.Run(1);
        Assert.Equal("용사다왕", field.Text);
        Assert.StartsWith("용사다왕", field.TextComponent!.Value);

        // Return ends the edit and reports the text once.
        t.Runtime.Input.QueueText('\r');
        t.Host.Run(1);
        Assert.False(field.IsFocused);
        Assert.Equal(["용사다왕"], ended);

        // A tap elsewhere also ends an edit.
        t.Host.Tap(new Vector2(360, 640)); t.Host.Run(1);
        t.Host.Tap(new Vector2(10, 10)); t.Host.Run(1);
        Assert.False(field.IsFocused);
        // The second edit changed nothing and is still reported.
        Assert.Equal(2, ended.Count);
    }
}
