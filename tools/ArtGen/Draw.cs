/*
 * Supplies the building blocks that the icon and effect builders compose: colour arithmetic,
 * paints, mask rendering, mask painting and PNG output. The usual path is IconMask inside a Mask
 * callback, which gives a white shape on a clear bitmap, then Solid or Flat, which use the shape's
 * alpha and bring their own colour. Bitmaps, paints and paths returned from here belong to the
 * caller. The only lasting state is the font folder and the typeface loaded from it.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Drawing helpers shared by the generators.</summary>
public static class Draw
{
    public static SKBitmap NewBitmap(int w, int h)
    {
        var bmp = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        bmp.Erase(SKColors.Transparent);
        return bmp;
    }

    /// <summary>
    /// Channels are fractions, clamped to 0..1 before scaling so the byte casts cannot overflow:
    /// 1.3 gives 255, 0.5 gives 128.
    /// </summary>
    public static SKColor Rgb(float r, float g, float b, float a = 1) =>
        new((byte)Math.Round(Math.Clamp(r, 0, 1) * 255), (byte)Math.Round(Math.Clamp(g, 0, 1) * 255),
            (byte)Math.Round(Math.Clamp(b, 0, 1) * 255), (byte)Math.Round(Math.Clamp(a, 0, 1) * 255));

    public static SKColor Hex(string hex) => SKColor.Parse(hex);

    /// <summary>
    /// Linear blend per channel, alpha included: t = 0 gives a, t = 1 gives b. Keep t within 0..1,
    /// as nothing clamps it before the byte casts. Red 136 mixed towards 255 at 0.6 is 136 + 119 *
    /// 0.6 = 207.
    /// </summary>
    public static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)Math.Round(a.Red + (b.Red - a.Red) * t), (byte)Math.Round(a.Green + (b.Green - a.Green) * t),
        (byte)Math.Round(a.Blue + (b.Blue - a.Blue) * t), (byte)Math.Round(a.Alpha + (b.Alpha - a.Alpha) * t));

    /// <summary>
    /// White takes the alpha of c, so blending changes the tint and leaves transparency alone.
    /// </summary>
    public static SKColor Lighter(SKColor c, float t) => Mix(c, SKColors.White.WithAlpha(c.Alpha), t);
    public static SKColor Darker(SKColor c, float t) => Mix(c, SKColors.Black.WithAlpha(c.Alpha), t);

    /// <summary>White silhouette of an icon inside a square box (x, y, size), optionally mirrored and rotated about its centre.</summary>
    public static void IconMask(SKCanvas c, IconSet icons, string name, float x, float y, float size, bool flip = false, float rotate = 0)
    {
        // Looked up before Save, so an unknown name throws while the canvas state is still
        // untouched.
        var pic = icons.Picture(name);
        c.Save();
        // Canvas transforms act on the drawing in reverse order of these calls: the icon's centre
        // goes to the origin, then it is scaled, mirrored, rotated and finally moved to the centre
        // of the box. Reordering them would turn or mirror the icon about another point.
        c.Translate(x + size / 2, y + size / 2);
        if (rotate != 0) c.RotateDegrees(rotate);
        if (flip) c.Scale(-1, 1);
        c.Scale(size / icons.Width, size / icons.Height);
        c.Translate(-icons.Width / 2f, -icons.Height / 2f);
        c.DrawPicture(pic);
        c.Restore();
    }

    /// <summary>Renders a white mask with a drawing action.</summary>
    public static SKBitmap Mask(int w, int h, Action<SKCanvas> draw)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        draw(c);
        c.Flush();
        return bmp;
    }

    /// <summary>
    /// Paints a mask as a solid object: a dark outline (dilated mask), a vertical gradient fill,
    /// a soft top highlight and an inner bottom shade.
    /// </summary>
    public static void Solid(SKCanvas c, SKBitmap mask, SKColor top, SKColor bottom, SKColor outline, float outlinePx, float x = 0, float y = 0, bool shadow = false)
    {
        // Layers go from back to front: shadow, outline, body. The shadow's offset and blur scale
        // with the outline, so 4 px gives a 4.8 px drop and a blur of 3.6.
        if (shadow)
        {
            using var sp = new SKPaint();
            sp.ImageFilter = SKImageFilter.CreateDropShadowOnly(0, outlinePx * 1.2f, outlinePx * 0.9f, outlinePx * 0.9f, SKColors.Black.WithAlpha(150));
            c.DrawBitmap(mask, x, y, sp);
        }
        if (outlinePx > 0)
        {
            using var op = new SKPaint();
            // Dilating grows the shape by outlinePx on each side; the body drawn later covers the
            // middle and leaves only the rim visible.
            op.ImageFilter = SKImageFilter.CreateDilate(outlinePx, outlinePx);
            op.ColorFilter = SKColorFilter.CreateBlendMode(outline, SKBlendMode.SrcIn);
            c.DrawBitmap(mask, x, y, op);
        }
        var rect = new SKRect(x, y, x + mask.Width, y + mask.Height);
        // The separate layer holds nothing but the mask, so SrcIn below clips the gradient to the
        // shape. Drawn straight on the canvas, it would also recolour the outline and whatever
        // else lies in the rectangle.
        c.SaveLayer(rect, null);
        c.DrawBitmap(mask, x, y);
        using (var fp = new SKPaint())
        {
            fp.BlendMode = SKBlendMode.SrcIn;
            fp.Shader = SKShader.CreateLinearGradient(new SKPoint(x, y), new SKPoint(x, y + mask.Height), new[] { top, bottom }, null, SKShaderTileMode.Clamp);
            c.DrawRect(rect, fp);
        }
        // soft top-left light
        using (var hp = new SKPaint())
        {
            // SrcATop keeps the layer's alpha, so the light falls on the shape without spilling
            // past its edge.
            hp.BlendMode = SKBlendMode.SrcATop;
            hp.Shader = SKShader.CreateRadialGradient(new SKPoint(x + mask.Width * 0.35f, y + mask.Height * 0.2f), mask.Width * 0.6f,
                new[] { SKColors.White.WithAlpha(70), SKColors.White.WithAlpha(0) }, null, SKShaderTileMode.Clamp);
            c.DrawRect(rect, hp);
        }
        c.Restore();
    }

    /// <summary>Fills a mask with one flat colour (for parts inside a figure).</summary>
    public static void Flat(SKCanvas c, SKBitmap mask, SKColor color, float x = 0, float y = 0)
    {
        using var p = new SKPaint();
        // The result's alpha is the mask's alpha times the colour's, so a translucent colour gives
        // a translucent shape.
        p.ColorFilter = SKColorFilter.CreateBlendMode(color, SKBlendMode.SrcIn);
        c.DrawBitmap(mask, x, y, p);
    }

    public static SKPaint Fill(SKColor color) => new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Fill };

    public static SKPaint Stroke(SKColor color, float width) =>
        new() { Color = color, IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };

    public static SKPaint Gradient(SKPoint a, SKPoint b, params SKColor[] colors) =>
        new() { IsAntialias = true, Shader = SKShader.CreateLinearGradient(a, b, colors, null, SKShaderTileMode.Clamp) };

    public static SKPaint Radial(SKPoint centre, float radius, params SKColor[] colors) =>
        new() { IsAntialias = true, Shader = SKShader.CreateRadialGradient(centre, radius, colors, null, SKShaderTileMode.Clamp) };

    /// <summary>
    /// Walks points * 2 vertices, alternating outer and inner radius, 180 / points degrees apart:
    /// 36 degrees for five points. As y grows downwards, -90 puts the first tip at the top.
    /// </summary>
    public static SKPath Star(float cx, float cy, float outer, float inner, int points = 5, float rotDeg = -90)
    {
        var path = new SKPath();
        for (int i = 0; i < points * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            double a = (rotDeg + i * 180.0 / points) * Math.PI / 180;
            var pt = new SKPoint(cx + r * (float)Math.Cos(a), cy + r * (float)Math.Sin(a));
            if (i == 0) path.MoveTo(pt); else path.LineTo(pt);
        }
        path.Close();
        return path;
    }

    /// <summary>
    /// Filled on the first read of Bold, so FontDir must be set before then; later changes have no
    /// effect. A failed load throws without filling the field, and the next read tries again.
    /// </summary>
    private static SKTypeface? _bold;
    public static string FontDir { get; set; } = "assets/Font";
    public static SKTypeface Bold => _bold ??= SKTypeface.FromFile(Path.Combine(FontDir, "NanumGothicBold.ttf"))
        ?? throw new FileNotFoundException("NanumGothicBold.ttf not found in " + FontDir);

    public static void Save(SKBitmap bmp, string file)
    {
        // The path must include a folder, which is created if missing; an existing file at that
        // path is replaced.
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        using var img = SKImage.FromBitmap(bmp);
        using var data = img.Encode(SKEncodedImageFormat.Png, 100);
        using var fs = File.Create(file);
        data.SaveTo(fs);
    }
}
