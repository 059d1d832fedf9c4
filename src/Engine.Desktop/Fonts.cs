using FontStashSharp;

namespace Engine.Desktop;

/// <summary>The text font (regular and bold) from TTF files, and measurement with it for the engine's text layout.</summary>
public sealed class Fonts : ITextMeasurer
{
    readonly FontSystem _regular;
    readonly FontSystem _bold;

    Fonts(FontSystem regular, FontSystem bold) { _regular = regular; _bold = bold; }

    public int Version => 1;

    internal FontSystem Regular => _regular;
    internal FontSystem Bold => _bold;

    /// <summary>Nanum Gothic from the assets' Font folder, else the system's copy; null when neither is there.</summary>
    public static Fonts? Load(string assetsRoot)
    {
        string[] dirs = [Path.Combine(assetsRoot, "Font"), "/usr/share/fonts/truetype/nanum"];
        foreach (var dir in dirs)
        {
            var regular = Path.Combine(dir, "NanumGothic.ttf");
            if (!File.Exists(regular)) continue;
            var boldFile = Path.Combine(dir, "NanumGothicBold.ttf");
            var settings = new FontSystemSettings { TextureWidth = Renderer.PageSize, TextureHeight = Renderer.PageSize };
            var r = new FontSystem(settings);
            r.AddFont(File.ReadAllBytes(regular));
            var b = new FontSystem(settings);
            b.AddFont(File.ReadAllBytes(File.Exists(boldFile) ? boldFile : regular));
            return new Fonts(r, b);
        }
        return null;
    }

    public SpriteFontBase Get(float size, FontStyle style) => (style == FontStyle.Bold ? _bold : _regular).GetFont(MathF.Round(MathF.Max(1, size)));

    public float Measure(ReadOnlySpan<char> text, float fontSize, FontStyle style)
    {
        if (text.IsEmpty) return 0;
        return Get(fontSize, style).MeasureString(text.ToString()).X;
    }

    public float LineHeight(float fontSize) => Get(fontSize, FontStyle.Normal).LineHeight;
}
