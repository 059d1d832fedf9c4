using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using StbImageSharp;
using System.Reflection;
using XColor = Microsoft.Xna.Framework.Color;
using XVector2 = Microsoft.Xna.Framework.Vector2;
using XVector3 = Microsoft.Xna.Framework.Vector3;

namespace Engine.Desktop;

/// <summary>
/// Turns a <see cref="DrawList"/> into draw calls on a 720×1280 target. Pictures are packed into shared atlas pages on
/// first use (scrolling layers and large pictures keep their own texture), text glyphs go into the same vertex stream,
/// and consecutive runs on one texture, sampler and clip go out as one draw call. Vertex arrays only grow, so a steady
/// frame allocates nothing. Textures hold premultiplied alpha and every draw blends that way.
/// </summary>
public sealed class Renderer : IFontStashRenderer2, IDisposable
{
    /// <summary>Where a picture sits: a whole texture, or a rectangle of an atlas page (in texture coordinates).</summary>
    sealed class Placed(Texture2D texture, float u0, float v0, float us, float vs, bool inAtlas)
    {
        // A page that grows moves its pictures to its new texture, so these change then.
        public Texture2D Texture = texture;
        public float U0 = u0, V0 = v0, Us = us, Vs = vs;
        public readonly bool InAtlas = inAtlas;
        // In an atlas page: the picture's first row and its rows.
        public int Row, Rows;
        // For a texture of its own: the frame it was last drawn in, and the slot that holds it.
        public int LastUsed;
        public HostImage? Owner;
        public int Variant;
    }

    sealed class HostImage
    {
        // By variant: for clamped drawing (atlas when it fits), and as its own texture for repeating layers.
        public readonly Placed?[] Clamped = new Placed?[3], Own = new Placed?[3];
        public bool Failed;
    }

    /// <summary>
    /// A shared page: the packer both the pictures and the glyphs use, and the pictures placed on it. A page starts a
    /// few hundred rows tall and grows by copying into a taller texture up to <see cref="PageSize"/>: the driver keeps
    /// every row of a texture in memory, and the stage fills about half of a full page.
    /// </summary>
    sealed class Page(FontAtlas atlas)
    {
        public FontAtlas Atlas = atlas;
        public readonly List<Placed> Pictures = new();
        public Texture2D Texture => Atlas.Texture;
    }

    internal const int PageSize = 2048;
    const int MaxAtlasSide = 512, Pad = 2;
    // Rows a page grows by: small steps, as the stage fills a little over half a page in a long run (doubling would
    // give it the full page). More than the tallest glyph, which must fit after one step.
    const int GrowRows = 256;

    readonly GraphicsDevice _gd;
    readonly BasicEffect _effect;
    readonly Placed _whitePlaced, _dotPlaced;
    readonly RasterizerState _scissor = new() { CullMode = CullMode.None, ScissorTestEnable = true };
    readonly List<Texture2D> _owned = new();
    SpriteBatch? _copy;
    readonly List<Placed> _ownTextures = new();
    // Frames drawn so far; a texture of its own unused for UnusedFrames is freed (checked every 256 frames).
    int _frame;
    const int UnusedFrames = 1500;
    // Pages shared by pictures and the font's glyphs (FontStashSharp's packer places both), so text and pictures
    // drawn one after the other stay on one texture.
    readonly List<Page> _pages = new();
    // Textures of pages that have grown, by the page now holding their content: glyphs made before keep pointing at
    // the old texture, and are drawn from the page's present one.
    readonly Dictionary<Texture2D, Page> _grownFrom = new();
    readonly int _firstRows;
    readonly EventHandler _fontPageFull;
    Fonts? _fonts;
    VertexPositionColorTexture[] _verts = new VertexPositionColorTexture[4096];
    int _vertCount;
    // The run waiting to be drawn, and the clip the text being laid out draws under.
    Texture2D? _runTexture;
    SamplerState _runSampler = SamplerState.LinearClamp;
    Rectangle _runScissor, _textScissor;
    int _runStart, _runCount;
    Rectangle _full;

    /// <param name="pageRows">Rows a new atlas page starts with (up to <see cref="PageSize"/>).</param>
    public Renderer(GraphicsDevice gd, int width, int height, int pageRows = 512)
    {
        _gd = gd;
        _firstRows = Math.Clamp(pageRows, 64, PageSize);
        _fontPageFull = (_, _) => MakeRoomForGlyphs();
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
        NewPage();
        _whitePlaced = PlaceInAtlas(Enumerable.Repeat((byte)255, 4 * 4 * 4).ToArray(), 4, 4);
        _dotPlaced = PlaceInAtlas(MakeDot(32), 32, 32);
    }

    public GraphicsDevice GraphicsDevice => _gd;

    /// <summary>Draw calls of the last <see cref="Render"/>.</summary>
    public int DrawCalls { get; private set; }
    /// <summary>Distinct textures the last <see cref="Render"/> drew from.</summary>
    public int TexturesUsed => _texturesUsed.Count;
    /// <summary>Atlas pages made so far.</summary>
    public int AtlasPages => _pages.Count;
    /// <summary>Rows of all atlas pages' textures together.</summary>
    public int AtlasRows => _pages.Sum(p => p.Texture.Height);
    readonly HashSet<Texture2D> _texturesUsed = new();

    /// <summary>Makes the fonts place their glyphs in the pages the pictures use.</summary>
    public void ShareAtlas(Fonts fonts)
    {
        _fonts = fonts;
        fonts.Regular.CurrentAtlasFull += _fontPageFull;
        fonts.Bold.CurrentAtlasFull += _fontPageFull;
        UseNewest(_pages[^1]);
    }

    void UseNewest(Page page)
    {
        if (_fonts == null) return;
        if (_fonts.Regular.CurrentAtlas != page.Atlas) _fonts.Regular.SetFontAtlas(page.Atlas);
        if (_fonts.Bold.CurrentAtlas != page.Atlas) _fonts.Bold.SetFontAtlas(page.Atlas);
    }

    /// <summary>A glyph did not fit the newest page: grow it, or start a new one, before the font makes its own.</summary>
    void MakeRoomForGlyphs()
    {
        var page = _pages[^1];
        if (page.Texture.Height < PageSize) Grow(page);
        else NewPage();
    }

    /// <summary>A font that filled its page starts one of its own: take it in for the pictures and the other font.</summary>
    void AdoptFontPages()
    {
        if (_fonts == null) return;
        var before = _pages.Count;
        Adopt(_fonts.Regular.CurrentAtlas);
        Adopt(_fonts.Bold.CurrentAtlas);
        if (_pages.Count != before) UseNewest(_pages[^1]);
    }

    void Adopt(FontAtlas? atlas)
    {
        if (atlas?.Texture == null) return;
        foreach (var p in _pages) if (p.Atlas == atlas) return;
        _pages.Add(new Page(atlas));
    }

    static byte[] MakeDot(int size)
    {
        var data = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var d = MathF.Sqrt((x + 0.5f - r) * (x + 0.5f - r) + (y + 0.5f - r) * (y + 0.5f - r)) / r;
                var a = Math.Clamp(1f - d, 0f, 1f);
                a = MathF.Min(1f, a * 1.6f);
                var b = (byte)Math.Clamp(a * 255, 0, 255);
                data.AsSpan((y * size + x) * 4, 4).Fill(b);
            }
        return data;
    }

    Placed Place(ImageAsset? image, TextureVariant variant, bool wrap)
    {
        if (image == null) return variant == TextureVariant.Dot ? _dotPlaced : _whitePlaced;
        if (image.HostTexture is not HostImage h) { h = new HostImage(); image.HostTexture = h; }
        if (h.Failed) return _whitePlaced;
        var v = variant switch { TextureVariant.Gray => 1, TextureVariant.White => 2, _ => 0 };
        var placed = wrap ? h.Own[v] : h.Clamped[v] ?? h.Own[v];
        if (placed != null)
        {
            placed.LastUsed = _frame;
            return placed;
        }
        byte[] px;
        int w, hgt;
        try
        {
            var img = ImageResult.FromMemory(File.ReadAllBytes(image.FilePath), ColorComponents.RedGreenBlueAlpha);
            px = img.Data; w = img.Width; hgt = img.Height;
            for (var i = 0; i < px.Length; i += 4)
            {
                int r = px[i], g = px[i + 1], b = px[i + 2], a = px[i + 3];
                if (variant == TextureVariant.Gray) r = g = b = (r * 299 + g * 587 + b * 114) / 1000;
                else if (variant == TextureVariant.White) r = g = b = 255;
                px[i] = (byte)(r * a / 255); px[i + 1] = (byte)(g * a / 255); px[i + 2] = (byte)(b * a / 255);
            }
        }
        catch (Exception e)
        {
            Log.Warn($"Picture '{image.FilePath}' could not be read: {e.Message}");
            h.Failed = true;
            return _whitePlaced;
        }
        if (!wrap && w <= MaxAtlasSide && hgt <= MaxAtlasSide) return h.Clamped[v] = PlaceInAtlas(px, w, hgt);
        var t = new Texture2D(_gd, w, hgt);
        t.SetData(px);
        var own = new Placed(t, 0, 0, 1, 1, false) { LastUsed = _frame, Owner = h, Variant = v };
        _ownTextures.Add(own);
        return h.Own[v] = own;
    }

    /// <summary>
    /// Frees the textures of their own (backdrops, repeating layers) not drawn for a while: the stage's maps change as
    /// play goes on, and each kept map would hold its layers in the driver's memory for good. Made again when drawn.
    /// </summary>
    void FreeUnused()
    {
        for (var i = _ownTextures.Count - 1; i >= 0; i--)
        {
            var p = _ownTextures[i];
            if (_frame - p.LastUsed <= UnusedFrames) continue;
            if (p.Owner!.Own[p.Variant] == p) p.Owner.Own[p.Variant] = null;
            p.Texture.Dispose();
            _ownTextures.RemoveAt(i);
        }
    }

    /// <summary>
    /// Copies the picture into a page with its edge pixels repeated around it, so filtering at its border reads the
    /// picture's own edge as a texture of its own would.
    /// </summary>
    Placed PlaceInAtlas(byte[] px, int w, int h)
    {
        int pw = w + 2 * Pad, ph = h + 2 * Pad;
        Page? page = null;
        int x = 0, y = 0;
        foreach (var p in _pages)
            if (p.Atlas.AddRect(pw, ph, ref x, ref y)) { page = p; break; }
        if (page == null)
        {
            page = _pages[^1];
            while (!page.Atlas.AddRect(pw, ph, ref x, ref y))
                if (page.Texture.Height < PageSize) Grow(page);
                else page = NewPage();
        }
        var padded = new byte[pw * ph * 4];
        for (var dy = 0; dy < ph; dy++)
        {
            var sy = Math.Clamp(dy - Pad, 0, h - 1);
            for (var dx = 0; dx < pw; dx++)
            {
                var sx = Math.Clamp(dx - Pad, 0, w - 1);
                Buffer.BlockCopy(px, (sy * w + sx) * 4, padded, (dy * pw + dx) * 4, 4);
            }
        }
        page.Texture.SetData(0, new Rectangle(x, y, pw, ph), padded, 0, padded.Length);
        var rows = (float)page.Texture.Height;
        var placed = new Placed(page.Texture, (x + Pad) / (float)PageSize, (y + Pad) / rows, w / (float)PageSize, h / rows, true) { Row = y + Pad, Rows = h };
        page.Pictures.Add(placed);
        return placed;
    }

    Page NewPage()
    {
        var t = NewPageTexture(_firstRows, null);
        var page = new Page(new FontAtlas(PageSize, t.Height, 256, t));
        _pages.Add(page);
        UseNewest(page);
        return page;
    }

    /// <summary>
    /// A page texture of the given rows, cleared (so glyph borders and the gaps between pictures filter against
    /// transparent black), with the old texture's rows copied to its top. Pages are render targets so the copy is a
    /// draw: reading the old page back would put a buffer of its size on the large-object heap each time.
    /// </summary>
    Texture2D NewPageTexture(int rows, Texture2D? old)
    {
        var t = new RenderTarget2D(_gd, PageSize, rows, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        var previous = _gd.GetRenderTargets();
        _gd.SetRenderTarget(t);
        _gd.Clear(XColor.Transparent);
        if (old != null)
        {
            _copy ??= new SpriteBatch(_gd);
            _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
            _copy.Draw(old, XVector2.Zero, XColor.White);
            _copy.End();
        }
        _gd.SetRenderTargets(previous);
        // The frame being drawn goes on with its own states.
        _gd.BlendState = BlendState.AlphaBlend;
        _gd.DepthStencilState = DepthStencilState.None;
        _gd.RasterizerState = _scissor;
        _owned.Add(t);
        return t;
    }

    /// <summary>
    /// Moves a page into a texture <see cref="GrowRows"/> taller, its packer going on where it was; pictures are moved,
    /// glyphs keep their rectangles and are drawn from the new texture. The font asks for a page other than the full
    /// one, so the packer is a new one too.
    /// </summary>
    void Grow(Page page)
    {
        var old = page.Texture;
        // What waits to be drawn was laid out against the old texture.
        if (_runTexture == old) Flush();
        var t = NewPageTexture(Math.Min(PageSize, old.Height + GrowRows), old);
        var atlas = new FontAtlas(PageSize, t.Height, 256, t);
        if (!Skyline.Copy(page.Atlas, atlas))
        {
            // Without the old packer's outline, start above its rows; the gaps left in them stay unused.
            atlas.InsertNode(0, 0, old.Height, PageSize);
            atlas.RemoveNode(1);
        }
        foreach (var p in page.Pictures)
        {
            p.Texture = t;
            p.V0 = p.Row / (float)t.Height;
            p.Vs = p.Rows / (float)t.Height;
        }
        if (_fonts != null)
        {
            _fonts.Regular.Atlases.Remove(page.Atlas);
            _fonts.Bold.Atlases.Remove(page.Atlas);
        }
        page.Atlas = atlas;
        _grownFrom[old] = page;
        _owned.Remove(old);
        old.Dispose();
        if (page == _pages[^1]) UseNewest(page);
    }

    /// <summary>Copies a packer's outline into another; the font library keeps it to itself, so it is read by reflection.</summary>
    static class Skyline
    {
        static readonly PropertyInfo? Nodes = typeof(FontAtlas).GetProperty("Nodes", BindingFlags.Instance | BindingFlags.NonPublic);
        static readonly Type? Node = Nodes?.PropertyType.GetElementType();
        static readonly FieldInfo? X = Node?.GetField("X"), Y = Node?.GetField("Y"), Width = Node?.GetField("Width");

        public static bool Copy(FontAtlas from, FontAtlas to)
        {
            if (X == null || Y == null || Width == null || Nodes!.GetValue(from) is not Array nodes) return false;
            var n = from.NodesNumber;
            for (var i = 0; i < n; i++)
            {
                var node = nodes.GetValue(i)!;
                to.InsertNode(i, (int)X.GetValue(node)!, (int)Y.GetValue(node)!, (int)Width.GetValue(node)!);
            }
            // The new packer's own first node, now last.
            to.RemoveNode(n);
            return true;
        }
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
        DrawCalls = 0;
        _texturesUsed.Clear();
        _vertCount = 0;
        if ((++_frame & 255) == 0) FreeUnused();

        var src = list.Vertices;
        foreach (var b in list.Batches)
        {
            var sc = Scissor(b.HasClip, b.Clip);
            if (sc.Width <= 0 || sc.Height <= 0) continue;
            if (b.Kind == DrawKind.Triangles)
            {
                if (b.Count < 3) continue;
                var placed = Place(b.Image, b.Variant, b.Wrap);
                Reserve(b.Count);
                var atlas = placed.InAtlas;
                for (var i = 0; i < b.Count; i++)
                {
                    ref readonly var v = ref src[b.Start + i];
                    var uv = atlas
                        ? new XVector2(placed.U0 + Math.Clamp(v.Uv.X, 0f, 1f) * placed.Us, placed.V0 + Math.Clamp(v.Uv.Y, 0f, 1f) * placed.Vs)
                        : new XVector2(v.Uv.X, v.Uv.Y);
                    _verts[_vertCount + i] = new VertexPositionColorTexture(new XVector3(v.Position.X, v.Position.Y, 0), Premultiplied(v.Color), uv);
                }
                Append(placed.Texture, b.Wrap ? SamplerState.LinearWrap : SamplerState.LinearClamp, sc, b.Count);
            }
            else if (fonts != null && b.Text != null)
            {
                _textScissor = sc;
                DrawText(b, fonts);
                AdoptFontPages();
            }
        }
        Flush();
    }

    void Reserve(int count)
    {
        if (_vertCount + count > _verts.Length) Array.Resize(ref _verts, Math.Max(_vertCount + count, _verts.Length * 2));
    }

    /// <summary>Adds the vertices just written to the waiting run, or draws that run and starts a new one.</summary>
    void Append(Texture2D texture, SamplerState sampler, Rectangle scissor, int count)
    {
        if (_runCount > 0 && (texture != _runTexture || sampler != _runSampler || scissor != _runScissor || _runStart + _runCount != _vertCount)) Flush();
        if (_runCount == 0) { _runTexture = texture; _runSampler = sampler; _runScissor = scissor; _runStart = _vertCount; }
        _runCount += count;
        _vertCount += count;
    }

    void Flush()
    {
        if (_runCount == 0 || _runTexture == null) { _runCount = 0; return; }
        _gd.ScissorRectangle = _runScissor;
        _gd.SamplerStates[0] = _runSampler;
        _effect.Texture = _runTexture;
        _effect.CurrentTechnique.Passes[0].Apply();
        _gd.DrawUserPrimitives(PrimitiveType.TriangleList, _verts, _runStart, _runCount / 3);
        DrawCalls++;
        _texturesUsed.Add(_runTexture);
        _runCount = 0;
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
        var n = text.LineCount;
        if (text.OutlineColor is { } outline)
        {
            // The ring: the glyphs in the outline colour at eight offsets around their place, under the text itself.
            var o = outline.WithAlpha(outline.A * b.Tint.A);
            var w = text.OutlineWidth;
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.PI / 4f;
                var offset = System.Numerics.Vector2.TransformNormal(new System.Numerics.Vector2(MathF.Cos(angle), MathF.Sin(angle)) * w, m);
                DrawRuns(text, n, m, offset, font, rotation, scale, o, b.Tint);
            }
        }
        DrawRuns(text, n, m, System.Numerics.Vector2.Zero, font, rotation, scale, null, b.Tint);
    }

    void DrawRuns(Text text, int lines, System.Numerics.Matrix4x4 m, System.Numerics.Vector2 offset, SpriteFontBase font, float rotation,
        XVector2 scale, Engine.Color? only, Engine.Color tint)
    {
        for (var i = 0; i < lines; i++)
        {
            var line = text.GetLine(i);
            foreach (var run in line.Runs)
            {
                var p = System.Numerics.Vector2.Transform(line.TopLeft + new System.Numerics.Vector2(run.X, 0), m) + offset;
                var c = only ?? (run.Color is { } rc ? rc.WithAlpha(rc.A * tint.A) : tint);
                font.DrawText(this, run.Text, new XVector2(p.X, p.Y), Premultiplied(c), rotation, XVector2.Zero, scale);
            }
        }
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Reserve(6);
        var o = _vertCount;
        _verts[o] = topLeft;
        _verts[o + 1] = topRight;
        _verts[o + 2] = bottomRight;
        _verts[o + 3] = topLeft;
        _verts[o + 4] = bottomRight;
        _verts[o + 5] = bottomLeft;
        if (_grownFrom.Count != 0 && _grownFrom.TryGetValue(texture, out var page))
        {
            // A glyph made before its page grew: the same rows (whole ones), in the page's taller texture.
            float oldRows = texture.Height, rows = page.Texture.Height;
            for (var i = o; i < o + 6; i++) _verts[i].TextureCoordinate.Y = MathF.Round(_verts[i].TextureCoordinate.Y * oldRows) / rows;
            texture = page.Texture;
        }
        Append(texture, SamplerState.LinearClamp, _textScissor, 6);
    }

    /// <summary>A line of white text in the top-left corner, over everything; read the frame's figures before.</summary>
    public void DrawOverlay(string line, Fonts fonts)
    {
        _vertCount = 0;
        _textScissor = _full;
        var font = fonts.Get(22, Engine.FontStyle.Bold);
        font.DrawText(this, line, new XVector2(9, 9), XColor.Black);
        font.DrawText(this, line, new XVector2(8, 8), XColor.White);
        Flush();
    }

    public void Dispose()
    {
        foreach (var t in _owned) t.Dispose();
        foreach (var p in _ownTextures) p.Texture.Dispose();
        _effect.Dispose(); _scissor.Dispose(); _copy?.Dispose();
    }
}
