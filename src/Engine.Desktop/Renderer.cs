using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Turns a <see cref="DrawList"/> into draw calls on a 720×1280 target. Each picture becomes a texture once (and its grey
/// and white forms on first use); vertex arrays are kept and only grow, so a steady frame allocates nothing.
/// Textures hold premultiplied alpha and every draw blends that way.
/// </summary>
public sealed class Renderer : IFontStashRenderer2, IDisposable
{
    sealed class HostImage
    {
        public Texture2D? Normal, Gray, White;
        public bool Failed;
    }

    readonly GraphicsDevice _gd;
    readonly BasicEffect _effect;
    readonly Texture2D _white, _dot;
    readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly List<Texture2D> _owned = new();
    VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[4096];
    VertexPositionColorTexture[] _text = new VertexPositionColorTexture[1024];
    int _textCount;
    Texture2D? _textTexture;
    Rectangle _full;

    public Renderer(GraphicsDevice gd, int width, int height)
    {
        _gd = gd;
        _full = new Rectangle(0, 0, width, height);
        _effect = new BasicEffect(gd)
        {
            TextureEnabled = true,
            VertexColorEnabled = true,
            LightingEnabled = false,
            World = Matrix.Identity,
            View = Matrix.Identity,
            Projection = Matrix.CreateOrthographicOffCenter(0, width, height, 0, 0, 1),
        };
        _white = new Texture2D(gd, 1, 1);
        _white.SetData([XColor.White]);
        _dot = MakeDot(gd, 32);
    }

    public GraphicsDevice GraphicsDevice => _gd;

    static Texture2D MakeDot(GraphicsDevice gd, int size)
    {
        var data = new XColor[size * size];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = MathF.Min(1f, a * 1.6f);
                data[y * size + x] = new XColor(a, a, a, a);
            }
        var t = new Texture2D(gd, size, size);
        t.SetData(data);
        return t;
    }

    Texture2D TextureFor(ImageAsset? image, TextureVariant variant)
    {
        if (image == null) return variant == TextureVariant.Dot ? _dot : _white;
        if (image.HostTexture is not HostImage h) { h = new HostImage(); image.HostTexture = h; }
        if (h.Failed) return _white;
        var t = variant switch { TextureVariant.Gray => h.Gray, TextureVariant.White => h.White, _ => h.Normal };
        if (t != null) return t;
        try
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(image.FilePath), ColorComponents.RedGreenBlueAlpha);
            var px = img.Data;
            for (var i = 0; i < px.Length; i += 4)
            {
                int r = px[i], g = px[i + 1], b = px[i + 2], a = px[i + 3];
                if (variant == TextureVariant.Gray) r = g = b = (r * 299 + g * 587 + b * 114) / 1000;
                else if (variant == TextureVariant.White) r = g = b = 255;
                px[i] = (byte)(r * a / 255); px[i + 1] = (byte)(g * a / 255); px[i + 2] = (byte)(b * a / 255);
            }
            t = new Texture2D(_gd, img.Width, img.Height);
            t.SetData(px);
            _owned.Add(t);
        }
        catch (Exception e)
        {
            Log.Warn($"Picture '{image.FilePath}' could not be read: {e.Message}");
            h.Failed = true;
            return _white;
        }
        switch (variant)
        {
            case TextureVariant.Gray: h.Gray = t; break;
            case TextureVariant.White: h.White = t; break;
            default: h.Normal = t; break;
        }
        return t;
    }

    static XColor Premultiplied(Engine.Color c)
    {
        var a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    Rectangle Scissor(bool hasClip, Engine.Rect clip)
    {
        if (!hasClip) return _full;
        var x0 = (int)MathF.Floor(clip.XMin); var y0 = (int)MathF.Floor(clip.YMin);
        var x1 = (int)MathF.Ceiling(clip.XMax); var y1 = (int)MathF.Ceiling(clip.YMax);
        return Rectangle.Intersect(new Rectangle(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0)), _full);
    }

    /// <summary>Draws the list into the current target (which the caller has cleared).</summary>
    public void Render(DrawList list, Fonts? fonts)
    {
        _gd.BlendState = BlendState.AlphaBlend;
        _gd.DepthStencilState = DepthStencilState.None;
        _gd.RasterizerState = _scissor;

        var src = list.Vertices;
        if (_verts.Length < src.Length) _verts = new VertexPositionColorTexture[Math.Max(src.Length, _verts.Length * 2)];
        for (var i = 0; i < src.Length; i++)
        {
            ref readonly var v = ref src[i];
            _verts[i] = new VertexPositionColorTexture(new XVector3(v.Position.X, v.Position.Y, 0), Premultiplied(v.Color), new XVector2(v.Uv.X, v.Uv.Y));
        }

        foreach (var b in list.Batches)
        {
            var sc = Scissor(b.HasClip, b.Clip);
            if (sc.Width <= 0 || sc.Height <= 0) continue;
            _gd.ScissorRectangle = sc;
            if (b.Kind == DrawKind.Triangles)
            {
                if (b.Count < 3) continue;
                _gd.SamplerStates[0] = b.Wrap ? SamplerState.LinearWrap : SamplerState.LinearClamp;
                _effect.Texture = TextureFor(b.Image, b.Variant);
                _effect.CurrentTechnique.Passes[0].Apply();
                _gd.DrawUserPrimitives(PrimitiveType.TriangleList, _verts, b.Start, b.Count / 3);
            }
            else if (fonts != null && b.Text != null) DrawText(b, fonts);
        }
    }

    void DrawText(in DrawBatch b, Fonts fonts)
    {
        var text = b.Text!;
        var m = b.Matrix;
        var xAxis = System.Numerics.Vector2.TransformNormal(System.Numerics.Vector2.UnitX, m);
        var yAxis = System.Numerics.Vector2.TransformNormal(-System.Numerics.Vector2.UnitY, m);
        var scale = new XVector2(xAxis.Length(), yAxis.Length());
        var rotation = MathF.Atan2(xAxis.Y, xAxis.X);
        var font = fonts.Get(text.FontSize, text.FontStyle);
        // Glyphs are made at the text's own size; the line box of the font may differ from the layout's line height.
        var fontScale = text.FontSize / MathF.Round(MathF.Max(1, text.FontSize));
        scale *= fontScale;
        _gd.SamplerStates[0] = SamplerState.LinearClamp;
        var n = text.LineCount;
        for (var i = 0; i < n; i++)
        {
            var line = text.GetLine(i);
            foreach (var run in line.Runs)
            {
                var c = run.Color is { } rc ? rc.WithAlpha(rc.A * b.Tint.A) : b.Tint;
                var p = System.Numerics.Vector2.Transform(line.TopLeft + new System.Numerics.Vector2(run.X, 0), m);
                font.DrawText(this, run.Text, new XVector2(p.X, p.Y), Premultiplied(c), rotation, XVector2.Zero, scale);
            }
        }
        FlushText();
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        if (_textTexture != texture) { FlushText(); _textTexture = texture; }
        if (_textCount + 6 > _text.Length) Array.Resize(ref _text, _text.Length * 2);
        _text[_textCount++] = topLeft;
        _text[_textCount++] = topRight;
        _text[_textCount++] = bottomRight;
        _text[_textCount++] = topLeft;
        _text[_textCount++] = bottomRight;
        _text[_textCount++] = bottomLeft;
    }

    void FlushText()
    {
        if (_textCount == 0 || _textTexture == null) { _textCount = 0; return; }
        _effect.Texture = _textTexture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _gd.DrawUserPrimitives(PrimitiveType.TriangleList, _text, 0, _textCount / 3);
        _textCount = 0;
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        _white.Dispose(); _dot.Dispose(); _effect.Dispose(); _scissor.Dispose();
    }
}
