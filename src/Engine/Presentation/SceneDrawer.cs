/*
 * Turns the scene into draw commands, rebuilding the whole list on each call to Build. Visible
 * sprites and emitters outside any canvas are gathered once, sorted back to front, then drawn for
 * each camera in depth order; canvas entries follow, so they land on top. Every picture is reduced
 * to quads or triangles whose corners are already transformed into the frame. Sprites and images
 * pass through Layers, which applies the material, while particles and radial fills write to the
 * list directly. Corners run top left, top right, bottom right, bottom left, and V grows
 * downwards, so uv0 belongs to the top left corner.
 */
using System.Numerics;

namespace Engine;

/// <summary>Fills a <see cref="DrawList"/> from the scene: each enabled camera's sprites and particles, then the canvases.</summary>
public sealed class SceneDrawer
{
    /// <summary>
    /// One sortable entry for a sprite or emitter. The sort keys are copied out, so comparisons
    /// don't walk back to the component and its transform.
    /// </summary>
    struct WorldItem
    {
        public Component Item;
        public int Layer, Order;
        public float Z;
        public long Serial;
    }

    /// <summary>
    /// Scratch lists, refilled by each Build and kept between calls to reuse their storage; their
    /// contents mean nothing outside it.
    /// </summary>
    readonly List<WorldItem> _world = new(256);
    readonly List<Camera> _cameras = new(4);
    /// <summary>
    /// Layer first, then order, then larger Z first, so that smaller Z is drawn later and on top.
    /// List.Sort is not stable, so the serial settles ties; without it equal items could swap
    /// places between frames.
    /// </summary>
    static readonly Comparison<WorldItem> s_worldOrder = static (a, b) =>
        a.Layer != b.Layer ? a.Layer.CompareTo(b.Layer)
        : a.Order != b.Order ? a.Order.CompareTo(b.Order)
        : a.Z != b.Z ? b.Z.CompareTo(a.Z)
        : a.Serial.CompareTo(b.Serial);
    static readonly Comparison<Camera> s_cameraOrder = static (a, b) => a.Depth != b.Depth ? a.Depth.CompareTo(b.Depth) : a.Serial.CompareTo(b.Serial);

    public void Build(Runtime runtime, DrawList list)
    {
        list.Clear();
        var ps = PresentationSystem.For(runtime);
        _cameras.Clear();
        foreach (var c in ps._cameras) if (!c.IsDestroyed && c.IsActiveAndEnabled) _cameras.Add(c);
        _cameras.Sort(s_cameraOrder);
        // After the sort the first camera is the one with the lowest depth, so it alone decides
        // the background.
        list.ClearColor = _cameras.Count > 0 ? _cameras[0].BackgroundColor : Color.Black;

        // With no camera the world is skipped, but the canvases below are still drawn.
        if (_cameras.Count > 0)
        {
            _world.Clear();
            // Sprites under a canvas are left out here. The null check on Sprite is also what
            // DrawSprite relies on when it uses sr.Sprite without one.
            foreach (var s in ps._sprites)
                if (!s.IsDestroyed && s.Sprite != null && s.IsActiveAndEnabled && !UnderCanvas(s))
                    _world.Add(new WorldItem { Item = s, Layer = s.SortingLayer, Order = s.SortingOrder, Z = s.Transform.Position.Z, Serial = s.Serial });
            foreach (var e in ps._emitters)
                if (!e.IsDestroyed && e.ParticleCount > 0 && e.IsActiveAndEnabled && !UnderCanvas(e))
                    _world.Add(new WorldItem { Item = e, Layer = e.SortingLayer, Order = e.SortingOrder, Z = e.Transform.Position.Z, Serial = e.Serial });
            _world.Sort(s_worldOrder);
            var frame = new Rect(0, 0, Canvas.ReferenceFrame.X, Canvas.ReferenceFrame.Y);
            foreach (var cam in _cameras)
            {
                var view = cam.WorldToFrame;
                foreach (var w in _world)
                {
                    // Layer n is drawn when bit n of the camera's mask is set: layer 5 tests the
                    // value 32. The & 31 keeps the shift within the mask's 32 bits.
                    if ((cam.CullingMask & (1 << (w.Item.GameObject.Layer & 31))) == 0) continue;
                    // System.Numerics multiplies row vectors, so the left matrix applies first:
                    // object to world, then world to frame.
                    var m = w.Item.Transform.LocalToWorldMatrix * view;
                    if (w.Item is SpriteRenderer sr) DrawSprite(list, sr, m, frame);
                    else if (w.Item is ParticleEmitter pe) DrawParticles(list, pe, m, 1f, true, frame);
                }
            }
        }

        var entries = UiSystem.For(runtime).Collect();
        foreach (var e in entries)
        {
            switch (e.Item)
            {
                case Image img: DrawImage(list, img, e); break;
                case Text t:
                    var c = t.Color * (t.TintSource?.Tint ?? Color.White);
                    c.A *= e.Alpha * t.DrawAlpha;
                    // Leaves the switch, not the loop: invisible or empty text is skipped and the
                    // next entry goes on.
                    if (c.A <= 0 || t.Value.Length == 0) break;
                    if (e.HasClip && !e.Clip.Overlaps(UiSystem.BoundsOf(t.RectTransform.Rect, e.ToFrame))) break;
                    list.AddText(t, e.ToFrame, c, e.HasClip, e.Clip);
                    break;
                case ParticleEmitter pe: DrawParticles(list, pe, e.ToFrame, e.Alpha, e.HasClip, e.Clip); break;
            }
        }
    }

    /// <summary>
    /// Starts at the parent, so a Canvas on the component's own object doesn't count.
    /// </summary>
    static bool UnderCanvas(Component c)
    {
        for (var t = c.Transform.Parent; t != null; t = t.Parent)
            if (t.GameObject.GetComponent<Canvas>() != null) return true;
        return false;
    }

    /// <summary>
    /// Converts the sprite's pixel rectangle to fractions of its image: X 32 and width 16 in a 64
    /// pixel wide image give U from 0.5 to 0.75. No sprite means the full 0 to 1 range, and the Max
    /// guards against dividing by a zero size.
    /// </summary>
    static (Vector2 uv0, Vector2 uv1) SpriteUv(Sprite? s)
    {
        if (s == null) return (Vector2.Zero, Vector2.One);
        var w = (float)Math.Max(1, s.Image.Width); var h = (float)Math.Max(1, s.Image.Height);
        return (new Vector2(s.Rect.X / w, s.Rect.Y / h), new Vector2((s.Rect.X + s.Rect.Width) / w, (s.Rect.Y + s.Rect.Height) / h));
    }

    /// <summary>Emits one rectangle in the forms the material asks for: colour, grey blend, white flash.</summary>
    static void Layers(DrawList list, ImageAsset? image, Material? mat, bool hasClip, Rect clip,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv1, Color color)
    {
        var gray = mat?.Gray ?? 0f; var gloss = mat?.Gloss ?? 0f;
        var wrap = false;
        if (mat != null && (mat.MainTextureOffset != Vector2.Zero || mat.MainTextureScale != Vector2.One))
        {
            var size = uv1 - uv0;
            // Offset and scale are relative to the sprite's own UV range, and Y is negated because
            // V grows downwards. With U from 0.25 to 0.75, scale 2 and offset 0.5, size is 0.5 and
            // off is 0.25, giving U from 0.5 to 1.5. uv1 must be computed before uv0 moves, since
            // it starts from the old uv0.
            var off = new Vector2(mat.MainTextureOffset.X, -mat.MainTextureOffset.Y) * size;
            uv1 = uv0 + size * mat.MainTextureScale + off;
            uv0 += off;
            wrap = true;
        }
        if (gray < 1f) list.Quad(image, TextureVariant.Normal, wrap, hasClip, clip, p0, p1, p2, p3, uv0, uv1, color);
        // Drawn over the normal quad, so the alpha sets the blend: gray 0.25 lays the grey picture
        // at a quarter of the colour's alpha. From gray 1 upwards the normal quad is left out.
        if (gray > 0f) list.Quad(image, TextureVariant.Gray, wrap, hasClip, clip, p0, p1, p2, p3, uv0, uv1, color.WithAlpha(color.A * gray));
        if (gloss > 0f) list.Quad(image, TextureVariant.White, wrap, hasClip, clip, p0, p1, p2, p3, uv0, uv1, Color.White.WithAlpha(color.A * gloss));
    }

    static void DrawSprite(DrawList list, SpriteRenderer sr, Matrix4x4 m, Rect frame)
    {
        if (sr.Color.A <= 0) return;
        // A material's texture replaces the picture only; the bounds below still come from the
        // renderer's own sprite.
        var s = sr.Material?.MainTexture ?? sr.Sprite!;
        var b = sr.LocalBounds;
        var (uv0, uv1) = SpriteUv(s);
        if (sr.FlipX) (uv0.X, uv1.X) = (uv1.X, uv0.X);
        if (sr.FlipY) (uv0.Y, uv1.Y) = (uv1.Y, uv0.Y);
        // Swapping the UVs mirrors the picture, and this mirrors the rectangle about the pivot at
        // the origin: X from -1 to 3 becomes -3 to 1. Both are needed when the pivot is off
        // centre.
        if (sr.FlipX) b = b with { X = -b.XMax };
        if (sr.FlipY) b = b with { Y = -b.YMax };
        var p0 = Vector2.Transform(new Vector2(b.XMin, b.YMax), m);
        var p1 = Vector2.Transform(new Vector2(b.XMax, b.YMax), m);
        var p2 = Vector2.Transform(new Vector2(b.XMax, b.YMin), m);
        var p3 = Vector2.Transform(new Vector2(b.XMin, b.YMin), m);
        Layers(list, s.Image, sr.Material, true, frame, p0, p1, p2, p3, uv0, uv1, sr.Color);
    }

    /// <summary>
    /// Serves both passes: the world pass gives alpha 1 and the frame as clip, the canvas pass
    /// gives the entry's own values. Without a sprite the Dot variant is drawn with a null image.
    /// </summary>
    static void DrawParticles(DrawList list, ParticleEmitter pe, Matrix4x4 m, float alpha, bool hasClip, Rect clip)
    {
        var (uv0, uv1) = SpriteUv(pe.Sprite);
        var image = pe.Sprite?.Image;
        var variant = image == null ? TextureVariant.Dot : TextureVariant.Normal;
        foreach (ref readonly var p in pe.Particles)
        {
            // Size is the full edge length. The corners are offset before the transform, so the
            // emitter's rotation and scale act on each particle's square too.
            var h = p.Size / 2f;
            var c = pe.ColorOf(p); c.A *= alpha;
            if (c.A <= 0) continue;
            list.Quad(image, variant, false, hasClip, clip,
                Vector2.Transform(p.Position + new Vector2(-h, h), m), Vector2.Transform(p.Position + new Vector2(h, h), m),
                Vector2.Transform(p.Position + new Vector2(h, -h), m), Vector2.Transform(p.Position + new Vector2(-h, -h), m),
                uv0, uv1, c);
        }
    }

    static void DrawImage(DrawList list, Image img, in UiEntry e)
    {
        var color = img.Color * (img.TintSource?.Tint ?? Color.White);
        color.A *= e.Alpha * img.DrawAlpha;
        if (color.A <= 0) return;
        var sprite = img.Material?.MainTexture ?? img.Sprite;
        var r = img.DrawRect;
        var (uv0, uv1) = SpriteUv(sprite);
        var image = sprite?.Image;
        var m = e.ToFrame;

        // Trims the rectangle and the UVs by the same share, so the picture is cut off rather than
        // squeezed. A fill of 1 or more takes the plain path below.
        if (img.Type == ImageType.Filled && img.FillAmount < 1f)
        {
            var f = img.FillAmount;
            if (f <= 0f) return;
            if (img.FillMethod == FillMethod.Radial360) { Radial(list, image, img, e, r, uv0, uv1, color); return; }
            if (img.FillMethod == FillMethod.Horizontal)
            {
                // For a width of 200 and a fill of 0.25, w is 50; origin 1 keeps the right-hand 50
                // units and the last quarter of U, other origins the left-hand ones.
                var w = r.Width * f; var du = (uv1.X - uv0.X) * f;
                if (img.FillOrigin == 1) { r = r with { X = r.XMax - w, Width = w }; uv0.X = uv1.X - du; }
                else { r = r with { Width = w }; uv1.X = uv0.X + du; }
            }
            else
            {
                var h = r.Height * f; var dv = (uv1.Y - uv0.Y) * f;
                if (img.FillOrigin == 1) { r = r with { Y = r.YMax - h, Height = h }; uv1.Y = uv0.Y + dv; }   // from the top
                else { r = r with { Height = h }; uv0.Y = uv1.Y - dv; }                                       // from the bottom
            }
        }

        // A sliced image without a border has nothing to keep unstretched, so it falls through to
        // the single quad.
        if (img.Type == ImageType.Sliced && sprite != null && sprite.Border != Vector4.Zero)
        {
            Sliced(list, image, img, e, r, sprite, color);
            return;
        }
        Layers(list, image, img.Material, e.HasClip, e.Clip,
            Vector2.Transform(new Vector2(r.XMin, r.YMax), m), Vector2.Transform(new Vector2(r.XMax, r.YMax), m),
            Vector2.Transform(new Vector2(r.XMax, r.YMin), m), Vector2.Transform(new Vector2(r.XMin, r.YMin), m), uv0, uv1, color);
    }

    static void Sliced(DrawList list, ImageAsset? image, Image img, in UiEntry e, Rect r, Sprite s, Color color)
    {
        // Border: left, bottom, right, top (pixels of the sprite, one reference pixel each), shrunk when the rectangle is small.
        var bl = s.Border.X; var bb = s.Border.Y; var br = s.Border.Z; var bt = s.Border.W;
        // Borders wider than the rectangle shrink together: 30 + 30 in a width of 40 gives kx =
        // 2/3, so each side takes 20 and the middle column is left empty. The UVs below stay
        // unscaled, so the whole border picture is squeezed in.
        var kx = bl + br > r.Width && bl + br > 0 ? r.Width / (bl + br) : 1f;
        var ky = bb + bt > r.Height && bb + bt > 0 ? r.Height / (bb + bt) : 1f;
        Span<float> xs = [r.XMin, r.XMin + bl * kx, r.XMax - br * kx, r.XMax];
        Span<float> ys = [r.YMax, r.YMax - bt * ky, r.YMin + bb * ky, r.YMin];   // top to bottom
        float iw = Math.Max(1, s.Image.Width), ih = Math.Max(1, s.Image.Height);
        Span<float> us = [s.Rect.X / iw, (s.Rect.X + bl) / iw, (s.Rect.X + s.Rect.Width - br) / iw, (s.Rect.X + s.Rect.Width) / iw];
        Span<float> vs = [s.Rect.Y / ih, (s.Rect.Y + bt) / ih, (s.Rect.Y + s.Rect.Height - bb) / ih, (s.Rect.Y + s.Rect.Height) / ih];
        var m = e.ToFrame;
        for (var row = 0; row < 3; row++)
            for (var col = 0; col < 3; col++)
            {
                // Skips columns and rows without area; ys runs downwards, hence the reversed
                // comparison.
                if (xs[col + 1] <= xs[col] || ys[row] <= ys[row + 1]) continue;
                Layers(list, image, img.Material, e.HasClip, e.Clip,
                    Vector2.Transform(new Vector2(xs[col], ys[row]), m), Vector2.Transform(new Vector2(xs[col + 1], ys[row]), m),
                    Vector2.Transform(new Vector2(xs[col + 1], ys[row + 1]), m), Vector2.Transform(new Vector2(xs[col], ys[row + 1]), m),
                    new Vector2(us[col], vs[row]), new Vector2(us[col + 1], vs[row + 1]), color);
            }
    }

    /// <summary>A fan from the centre sweeping the filled share of a full turn, exact at the rectangle's corners.</summary>
    static void Radial(DrawList list, ImageAsset? image, Image img, in UiEntry e, Rect r, Vector2 uv0, Vector2 uv1, Color color)
    {
        // Degrees run counter-clockwise from the right: 0 right, 90 top, 180 left, and 270 bottom
        // for every other origin. A clockwise fill therefore has a negative sweep.
        var start = img.FillOrigin switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        var sweep = 360f * img.FillAmount * (img.FillClockwise ? -1f : 1f);
        // Holds at most six offsets: the start, up to four corners and the end.
        Span<float> angles = stackalloc float[8];
        var n = 0;
        angles[n++] = 0f;
        var hw = r.Width / 2f; var hh = r.Height / 2f;
        var cornerDeg = MathF.Atan2(hh, hw) * Mathf.Rad2Deg;
        Span<float> corners = [cornerDeg, 180f - cornerDeg, 180f + cornerDeg, 360f - cornerDeg];
        // Corner angles passed on the way, as offsets along the sweep.
        for (var i = 0; i < 4; i++)
        {
            // Distance from the start to the corner in the direction of travel, wrapped to one
            // turn. For a square filled a quarter clockwise from the bottom, the corner at 225
            // gives (225 - 270) * -1 = 45, inside the sweep of 90; the others give 135, 225 and
            // 315 and are dropped. The fan then has offsets 0, 45 and 90, so two triangles.
            var off = Mathf.Repeat((corners[i] - start) * MathF.Sign(sweep), 360f);
            if (off > 0 && off < MathF.Abs(sweep)) angles[n++] = off;
        }
        angles[n++] = MathF.Abs(sweep);
        // Corners were found in fixed order, not sweep order; neighbouring offsets must be
        // adjacent for the triangles to join up.
        angles[..n].Sort();
        var c = r.Center;
        var cuv = (uv0 + uv1) / 2f;
        var m = e.ToFrame;
        var gray = img.Material?.Gray ?? 0f;
        var variant = gray >= 1f ? TextureVariant.Gray : TextureVariant.Normal;
        for (var i = 0; i + 1 < n; i++)
        {
            var a = Edge(start + angles[i] * MathF.Sign(sweep));
            var b = Edge(start + angles[i + 1] * MathF.Sign(sweep));
            list.Triangle(image, variant, e.HasClip, e.Clip,
                Vector2.Transform(c, m), cuv, Vector2.Transform(a, m), Uv(a), Vector2.Transform(b, m), Uv(b), color);
        }

        Vector2 Edge(float deg)
        {
            var d = new Vector2(MathF.Cos(deg * Mathf.Deg2Rad), MathF.Sin(deg * Mathf.Deg2Rad));
            // Distance along the ray to the nearer of the vertical and horizontal sides. With half
            // sizes 100 and 50 at 45 degrees it is min(141.4, 70.7), which reaches the point (50,
            // 50) from the centre. A ray almost parallel to a side gets MaxValue, so the other
            // side decides.
            var t = MathF.Min(MathF.Abs(d.X) < 1e-6f ? float.MaxValue : hw / MathF.Abs(d.X), MathF.Abs(d.Y) < 1e-6f ? float.MaxValue : hh / MathF.Abs(d.Y));
            return c + d * t;
        }

        // Maps a point by its share of the width from the left and of the height from the top, so
        // the fan shows the same picture as a full quad would.
        Vector2 Uv(Vector2 p)
        {
            var fx = r.Width == 0 ? 0 : (p.X - r.XMin) / r.Width;
            var fy = r.Height == 0 ? 0 : (r.YMax - p.Y) / r.Height;
            return new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv0.Y + (uv1.Y - uv0.Y) * fy);
        }
    }
}
