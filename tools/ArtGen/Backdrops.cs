/*
 * Paints the game's background pictures in code and hands them to an Atlas, which saves them as
 * PNG files. Backdrops.Build is the way in: it runs Sky, Back and Map for every theme, then the
 * story pictures and the title. A painter that scatters things makes its own Rng from a fixed
 * string, so a picture comes out the same on each run, and the order of the random draws is part
 * of the picture: one more draw moves whatever is drawn from the generator after it. Painters
 * return their bitmap undisposed because Atlas.Add disposes it after saving. Small helpers such as
 * Cloud or Pine draw one element on a canvas they are given.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Deterministic generator (xorshift32) seeded by a name.</summary>
public sealed class Rng
{
    /// <summary>
    /// Must never be zero: shifting and xoring zero gives zero again, and every later number would
    /// be zero.
    /// </summary>
    private uint _s;
    public Rng(string seed)
    {
        // An FNV-1a hash, taken over whole UTF-16 characters instead of bytes. It relies on uint
        // multiplication wrapping around, so a build with overflow checks on would throw here.
        uint h = 2166136261;
        foreach (var c in seed) { h ^= c; h *= 16777619; }
        _s = h == 0 ? 1u : h;
    }
    /// <summary>
    /// One xorshift step with shifts 13, 17 and 5. It maps non-zero states to non-zero states, so 0
    /// is never returned.
    /// </summary>
    public uint Next() { _s ^= _s << 13; _s ^= _s >> 17; _s ^= _s << 5; return _s; }
    /// <summary>
    /// Keeps the top 24 bits, which a float holds exactly, and divides by 2^24. The result runs
    /// from 0 to 16777215/16777216 and so stays below 1; dividing all 32 bits could round up to 1.
    /// </summary>
    public float Value() => (Next() >> 8) / 16777216f;
    /// <summary>
    /// Uses up exactly one number of the sequence. With a = 80 and b = 420, a Value of 0.5 gives
    /// 250.
    /// </summary>
    public float Range(float a, float b) => a + (b - a) * Value();
}

/// <summary>
/// The four stage backdrops, each as three layers of one width that tile sideways (they scroll by texture offset):
/// "BackGrounds/NN_XMap_Sky" (opaque sky), "BackGrounds/NN_XMap_Back" (far silhouettes, clear above) and
/// "BackGrounds/NN_XMap" (the map picture: near scenery and the ground the units stand on, clear above).
/// The layers line up at their bottom edges. Also the intro story layers and the title backdrop.
/// </summary>
public static class Backdrops
{
    /// <summary>
    /// Tile width of the stage layers, and the period of Ridge. Silhouette samples in steps of 4,
    /// so W has to stay a multiple of 4 for the last sample to land on the right edge. The story
    /// and title pictures have widths of their own.
    /// </summary>
    public const int W = 720;

    /// <summary>
    /// Name is both the end of the sprite path and the start of the random seeds, so renaming a
    /// theme also rearranges its scenery. Accent colours the moon's halo, the volcano lava and the
    /// glow of the cracks in the ground.
    /// </summary>
    private sealed record Theme(string Name, SKColor SkyTop, SKColor SkyBottom, SKColor FarTop, SKColor FarBottom,
        SKColor NearTop, SKColor NearBottom, SKColor Ground, SKColor GroundDark, SKColor Accent);

    /// <summary>
    /// The position in this array, not the number in the name, picks the scenery in Sky, Back and
    /// Map: "04_HellMap" has index 3 and takes their default branch. Reordering the rows pairs
    /// palettes with the wrong scenery, and a fifth row would get the hell scenery too.
    /// </summary>
    private static readonly Theme[] Themes =
    {
        new("00_ForestMap", Hex("#4f86c6"), Hex("#cfe6f2"), Hex("#6f8fa8"), Hex("#4a6a80"), Hex("#2f5a34"), Hex("#1a3a22"), Hex("#6a8a3a"), Hex("#3a5222"), Hex("#ffffff")),
        new("01_GraveMap", Hex("#1a1430"), Hex("#5a4a78"), Hex("#3a3452"), Hex("#2a2440"), Hex("#1e1a2a"), Hex("#121018"), Hex("#3a3a46"), Hex("#22222c"), Hex("#d8e8ff")),
        new("02_BridgeMap", Hex("#3a2a5a"), Hex("#f0a060"), Hex("#8a5a6a"), Hex("#5a3a52"), Hex("#4a3a3a"), Hex("#2a2028"), Hex("#8a7a6a"), Hex("#4a4038"), Hex("#ffd08a")),
        new("04_HellMap", Hex("#1a0608"), Hex("#a0281a"), Hex("#3a1210"), Hex("#240a0a"), Hex("#2a0e0c"), Hex("#140606"), Hex("#3a2420"), Hex("#1a0e0c"), Hex("#ff7a2a")),
    };

    /// <summary>
    /// Adds 19 sprites: three for each of the four themes, six for the story and the title.
    /// Atlas.Add throws on a path it already has, so this can run only once for an atlas.
    /// </summary>
    public static void Build(Atlas atlas)
    {
        for (int i = 0; i < Themes.Length; i++)
        {
            var t = Themes[i];
            atlas.Add($"BackGrounds/{t.Name}_Sky", Sky(t, i));
            atlas.Add($"BackGrounds/{t.Name}_Back", Back(t, i));
            atlas.Add($"BackGrounds/{t.Name}", Map(t, i));
        }
        Story(atlas);
        atlas.Add("UI/Title/Background", Title());
    }

    /// <summary>A height profile that repeats every W pixels: whole-number sine periods only.</summary>
    private static Func<float, float> Ridge(Rng r, float amp, int minK, int maxK)
    {
        // Dividing the amplitude by k makes the quick waves small and the slow ones large. The
        // random numbers, two for each k, are taken here and not in the returned function, which
        // can therefore be called again at any x with the same answer. The height stays within amp
        // times the sum of 1/k: for amp 6 and k from 3 to 8, about 7.3 pixels either way.
        var parts = new List<(int k, float a, float ph)>();
        for (int k = minK; k <= maxK; k++) parts.Add((k, amp * r.Range(0.3f, 1f) / k, r.Range(0, MathF.PI * 2)));
        // From x to x + W each sine makes k full turns, so both ends of the tile have the same
        // height. This also holds outside 0 to W, which Map uses for its outline.
        return x => parts.Sum(p => p.a * MathF.Sin(2 * MathF.PI * p.k * x / W + p.ph));
    }

    /// <summary>
    /// Builds a closed shape from the bottom left corner, along the ridge and down the right side.
    /// Since y grows downward, a positive ridge value lowers the edge below baseY. The caller
    /// disposes the path.
    /// </summary>
    private static SKPath Silhouette(Func<float, float> ridge, float baseY, int height)
    {
        var path = new SKPath();
        path.MoveTo(0, height);
        for (int x = 0; x <= W; x += 4) path.LineTo(x, baseY + ridge(x));
        path.LineTo(W, height);
        path.Close();
        return path;
    }

    /// <summary>Draws an element at x and again one width to either side, so it wraps across the seam.</summary>
    private static void Wrapped(SKCanvas c, float x, float halfWidth, Action<float> draw, int width = W)
    {
        // With width 720 and halfWidth 120, an element at 50 is drawn again at 770 and one at 700
        // again at -20. halfWidth has to cover the element's real reach, or it is cut at the seam.
        // As draw may run more than once, callers take their random numbers before the call; taken
        // inside, the copies would differ and no longer join.
        draw(x);
        if (x - halfWidth < 0) draw(x + width);
        if (x + halfWidth > width) draw(x - width);
    }

    /// <summary>
    /// The opaque layer: a gradient fills it before anything else is drawn. The "sky" ending of the
    /// seed gives it a sequence apart from Back and Map, so a change here leaves those two layers
    /// as they are.
    /// </summary>
    private static SKBitmap Sky(Theme t, int index)
    {
        const int h = 720;
        var r = new Rng(t.Name + "sky");
        var bmp = NewBitmap(W, h);
        using var c = new SKCanvas(bmp);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, h), t.SkyTop, t.SkyBottom)) c.DrawRect(0, 0, W, h, p);
        switch (index)
        {
            case 0:
                // Position, height and scale are fixed before Wrapped runs, so both copies of a
                // cloud match. A cloud reaches 70 times its scale to each side, at most 91 here,
                // which the 120 covers.
                for (int i = 0; i < 9; i++) { float x0 = r.Range(0, W), a = r.Range(80, 420), b = r.Range(0.6f, 1.3f); Wrapped(c, x0, 120, x => Cloud(c, x, a, b, SKColors.White.WithAlpha(200))); }
                break;
            case 1:
                // Stars come first, so that the moon and the clouds painted later cover them.
                for (int i = 0; i < 140; i++)
                {
                    float x = r.Range(0, W), y = r.Range(0, h * 0.7f), s = r.Range(0.6f, 1.8f);
                    using var p = Fill(SKColors.White.WithAlpha((byte)r.Range(80, 230)));
                    c.DrawCircle(x, y, s, p);
                }
                // Halo, disc and craters go on in this order, each over the one before. The halo
                // spans x 390 to 650, inside the tile, so the moon needs no wrapping.
                using (var g = Radial(new SKPoint(520, 170), 130, t.Accent.WithAlpha(90), t.Accent.WithAlpha(0))) c.DrawCircle(520, 170, 130, g);
                using (var p = Fill(Hex("#eef2ff"))) c.DrawCircle(520, 170, 48, p);
                using (var p = Fill(Hex("#c8cce0"))) { c.DrawCircle(505, 160, 9, p); c.DrawCircle(535, 185, 6, p); }
                for (int i = 0; i < 5; i++) { float x0 = r.Range(0, W), a = r.Range(260, 520), b = r.Range(0.8f, 1.4f); Wrapped(c, x0, 120, x => Cloud(c, x, a, b, Hex("#2a2440").WithAlpha(170))); }
                break;
            case 2:
                // The glow fades to nothing 300 pixels from the centre, at x 60 and 660, so it
                // leaves no step where the tile's sides meet.
                using (var g = Radial(new SKPoint(360, 560), 300, Hex("#ffe0a0").WithAlpha(200), Hex("#ffb060").WithAlpha(0))) c.DrawRect(0, 0, W, h, g);
                using (var p = Fill(Hex("#fff0c0"))) c.DrawCircle(360, 560, 60, p);
                for (int i = 0; i < 7; i++) { float x0 = r.Range(0, W), a = r.Range(120, 460), b = r.Range(0.8f, 1.5f); Wrapped(c, x0, 120, x => Cloud(c, x, a, b, Hex("#c06a6a").WithAlpha(150))); }
                break;
            default:
                // Scale goes up to 1.7 here, a reach of 119 pixels, hence 140 for the half width
                // where the other skies pass 120.
                for (int i = 0; i < 6; i++) { float x0 = r.Range(0, W), a = r.Range(60, 380), b = r.Range(1f, 1.7f); Wrapped(c, x0, 140, x => Cloud(c, x, a, b, Hex("#2a0a0a").WithAlpha(200))); }
                // Sparks are painted after the clouds and so show in front of them.
                for (int i = 0; i < 90; i++)
                {
                    float x = r.Range(0, W), y = r.Range(200, h), s = r.Range(0.8f, 2.2f);
                    using var p = Fill(Hex("#ff9a3a").WithAlpha((byte)r.Range(90, 220)));
                    c.DrawCircle(x, y, s, p);
                }
                break;
        }
        return bmp;
    }

    /// <summary>
    /// Here x, y is near the middle of the cloud, not a foot point. The four parts are filled one
    /// by one, so with a translucent colour their overlaps come out denser. The widest part is the
    /// oval, 70 * s to each side; that is the least half width to give Wrapped.
    /// </summary>
    private static void Cloud(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Fill(col);
        c.DrawOval(new SKRect(x - 70 * s, y - 14 * s, x + 70 * s, y + 16 * s), p);
        c.DrawCircle(x - 28 * s, y - 10 * s, 24 * s, p);
        c.DrawCircle(x + 12 * s, y - 20 * s, 30 * s, p);
        c.DrawCircle(x + 46 * s, y - 6 * s, 20 * s, p);
    }

    /// <summary>
    /// Paints from far to near. The two ridges take 12 and 16 random numbers before any scenery is
    /// placed, so changing their range of periods also moves the trees, spires or volcanoes.
    /// </summary>
    private static SKBitmap Back(Theme t, int index)
    {
        const int h = 420;
        var r = new Rng(t.Name + "back");
        var bmp = NewBitmap(W, h);
        using var c = new SKCanvas(bmp);
        // two ridges, the far one paler
        using (var far = Silhouette(Ridge(r, index == 3 ? 90 : 70, 1, 6), index == 2 ? 170 : 150, h))
        using (var p = Gradient(new SKPoint(0, 60), new SKPoint(0, h), Lighter(t.FarTop, 0.15f), t.FarBottom)) c.DrawPath(far, p);
        // Painted over the far ridge and based lower, at 250 against 150 or 170, so the far one
        // shows above it.
        using (var near = Silhouette(Ridge(r, 50, 2, 9), 250, h))
        using (var p = Gradient(new SKPoint(0, 180), new SKPoint(0, h), t.FarTop, Darker(t.FarBottom, 0.3f))) c.DrawPath(near, p);
        switch (index)
        {
            case 0:
                for (int i = 0; i < 38; i++)
                {
                    float x = r.Range(0, W), y = r.Range(250, 330), s = r.Range(0.6f, 1.1f);
                    Wrapped(c, x, 20, xx => Pine(c, xx, y, s, Darker(t.FarBottom, 0.2f)));
                }
                break;
            case 1:
                // The fixed place at 200 is well inside the tile, so Wrapped draws the chapel just
                // once.
                Wrapped(c, 200, 60, x => Chapel(c, x, 262, Darker(t.FarBottom, 0.3f)));
                for (int i = 0; i < 10; i++) { float x0 = r.Range(0, W), a = r.Range(270, 320), b = r.Range(0.5f, 0.9f); Wrapped(c, x0, 30, x => DeadTree(c, x, a, b, Darker(t.FarBottom, 0.25f), r)); }
                break;
            case 2:
                for (int i = 0; i < 5; i++)
                {
                    float x = r.Range(0, W);
                    float sh = r.Range(60, 120);
                    Wrapped(c, x, 40, xx => Spire(c, xx, 300, sh, Darker(t.FarBottom, 0.2f)));
                }
                break;
            default:
                for (int i = 0; i < 3; i++)
                {
                    // Centres at 120, 360 and 600 are a third of W apart, so the spacing carries
                    // on over the seam: the next tile's first one is at 840. The shift of up to 30
                    // breaks the regularity.
                    float x = 120 + i * 240 + r.Range(-30, 30);
                    float vs = r.Range(0.8f, 1.2f);
                    Wrapped(c, x, 110, xx => Volcano(c, xx, 310, vs, t.FarTop, t.Accent));
                }
                break;
        }
        return bmp;
    }

    /// <summary>
    /// Works in three passes: scenery, the ground band, then details on the ground. Scenery stands
    /// 4 or 6 pixels below groundY so that the band, painted later, overlaps its feet; moving it
    /// after the band would show them.
    /// </summary>
    private static SKBitmap Map(Theme t, int index)
    {
        const int h = 560, groundY = 380;
        var r = new Rng(t.Name + "map");
        var bmp = NewBitmap(W, h);
        using var c = new SKCanvas(bmp);

        // near scenery behind the ground
        switch (index)
        {
            case 0:
                // Nine trees 80 pixels apart fill the 720 of W exactly, so the row continues
                // evenly into the next tile.
                for (int i = 0; i < 9; i++)
                {
                    float x = i * 80 + r.Range(-20, 20), s = r.Range(0.9f, 1.3f);
                    Wrapped(c, x, 70, xx => LeafTree(c, xx, groundY + 6, s, t.NearTop, t.NearBottom));
                }
                break;
            case 1:
                for (int i = 0; i < 5; i++) { float x0 = r.Range(0, W), ts = r.Range(1.1f, 1.6f); Wrapped(c, x0, 50, x => DeadTree(c, x, groundY + 4, ts, t.NearBottom, r)); }
                for (int i = 0; i < 10; i++)
                {
                    float x = r.Range(0, W), s = r.Range(0.8f, 1.2f);
                    // Chosen before Wrapped, so that a grave on the seam is the same kind on both
                    // sides. About four in ten are crosses.
                    bool cross = r.Value() < 0.4f;
                    Wrapped(c, x, 30, xx => Grave(c, xx, groundY + 4, s, cross));
                }
                break;
            case 2:
                // water under the bridge, arches and the railing
                using (var p = Gradient(new SKPoint(0, groundY - 40), new SKPoint(0, h), Hex("#6a6a9a"), Hex("#2a2a4a"))) c.DrawRect(0, groundY - 30, W, h - groundY + 30, p);
                // Glints lie between y 360 and 390. The ground band painted later starts near 380
                // and hides the lower ones.
                for (int i = 0; i < 30; i++)
                {
                    float x = r.Range(0, W), y = r.Range(groundY - 20, groundY + 10);
                    using var p = Stroke(Hex("#ffd08a").WithAlpha(120), 2);
                    c.DrawLine(x, y, x + r.Range(10, 30), y, p);
                }
                break;
            default:
                for (int i = 0; i < 8; i++)
                {
                    float x = r.Range(0, W), s = r.Range(0.8f, 1.5f);
                    Wrapped(c, x, 40, xx => Spike(c, xx, groundY + 6, s, t.NearTop));
                }
                break;
        }

        // the ground band, its top edge a gentle wave
        var edge = Ridge(r, 6, 3, 8);
        // Uses the same edge function as the outline below, so the line follows the rim of the
        // fill.
        using (var ground = Silhouette(edge, groundY, h))
        {
            using (var p = Gradient(new SKPoint(0, groundY - 10), new SKPoint(0, h), t.Ground, t.GroundDark)) c.DrawPath(ground, p);
            // outline only the top edge; the sides would show as seams when the layer tiles
            using var top = new SKPath();
            // Runs from 4 pixels before the tile to 4 after it, so the ends of the stroke fall
            // outside the bitmap. The ridge repeats, so its height at -4 is the one at 716.
            top.MoveTo(-4, groundY + edge(-4));
            for (int x = 0; x <= W + 4; x += 4) top.LineTo(x, groundY + edge(x));
            using var s = Stroke(Darker(t.Ground, 0.45f), 3);
            c.DrawPath(top, s);
        }
        switch (index)
        {
            case 0:
                // The path covers y 440 to 510; the next, darker strip goes over its last 10
                // pixels as a lower border.
                using (var p = Fill(Hex("#8a6a3a"))) c.DrawRect(0, groundY + 60, W, 70, p);
                using (var p = Fill(Hex("#6a4e2a"))) c.DrawRect(0, groundY + 120, W, 10, p);
                // Blades root between y 382 and 436, above the path that starts at 440. The lean
                // is drawn from the generator before the height, as arguments are evaluated from
                // left to right.
                for (int i = 0; i < 120; i++)
                {
                    float x = r.Range(0, W), y = r.Range(groundY + 2, groundY + 56);
                    using var p = Stroke(Lighter(t.Ground, 0.3f), 2);
                    c.DrawLine(x, y, x + r.Range(-3, 3), y - r.Range(4, 9), p);
                }
                break;
            case 1:
                // Clear at both ends and faint in the middle, so the mist over y 350 to 420 has no
                // hard line above or below.
                using (var p = Gradient(new SKPoint(0, groundY - 30), new SKPoint(0, groundY + 40), Hex("#c8d0e8").WithAlpha(0), Hex("#c8d0e8").WithAlpha(70), Hex("#c8d0e8").WithAlpha(0))) c.DrawRect(0, groundY - 30, W, 70, p);
                break;
            case 2:
                // bridge deck: stone blocks
                using (var p = Fill(Hex("#9a8a78"))) c.DrawRect(0, groundY, W, 80, p);
                // Three rows of 26 fill 78 of the deck's 80 pixels. The middle row starts half a
                // block in, at 24, so the joints are staggered. W is 15 blocks of 48: the middle
                // row's last block, 696 to 744, is completed by the first 24 pixels of the next
                // tile.
                for (int row = 0; row < 3; row++)
                    for (int x = (row % 2) * 24; x < W + 48; x += 48)
                    {
                        using var p = Stroke(Hex("#5a4e44"), 2);
                        c.DrawRect(new SKRect(x, groundY + row * 26, x + 48, groundY + row * 26 + 26), p);
                    }
                using (var p = Fill(Hex("#6a5a4e"))) c.DrawRect(0, groundY - 34, W, 10, p);
                // Posts every 60 pixels go 12 times into W, so the spacing holds across the seam.
                for (int x = 0; x < W; x += 60)
                    using (var p = Fill(Hex("#7a6a5e"))) c.DrawRect(x + 6, groundY - 34, 12, 34, p);
                // Four openings, each from 20 to 160 within its own 180 pixels, so none touches
                // the seam.
                for (int x = 0; x < W; x += 180)
                    using (var p = Fill(Hex("#4a3e36")))
                    {
                        using var arch = new SKPath();
                        // Skia measures angles clockwise from the right, so starting at 180 and
                        // sweeping 180 goes from the left side over the top to the right. The arc
                        // ends at y 550; the lines below close it along the bottom of the picture.
                        arch.AddArc(new SKRect(x + 20, groundY + 100, x + 160, groundY + 240), 180, 180);
                        arch.LineTo(x + 160, h); arch.LineTo(x + 20, h); arch.Close();
                        c.DrawPath(arch, p);
                    }
                break;
            default:
                for (int i = 0; i < 14; i++)
                {
                    float x0 = r.Range(0, W), y0 = r.Range(groundY + 20, h - 20);
                    using var path = new SKPath();
                    path.MoveTo(x0, y0);
                    float x = x0, y = y0;
                    // Every step goes right, so a crack never doubles back; it is at most 120
                    // pixels long sideways and drifts up or down by up to 10 a step.
                    for (int k = 0; k < 4; k++) { x += r.Range(10, 30); y += r.Range(-10, 10); path.LineTo(x, y); }
                    // The same path is stroked twice, wide and translucent first, then thin and
                    // bright. The other way round the glow would tint the core.
                    using var glow = Stroke(t.Accent.WithAlpha(90), 7);
                    c.DrawPath(path, glow);
                    using var core = Stroke(Hex("#ffd080"), 2.5f);
                    c.DrawPath(path, core);
                }
                break;
        }
        return bmp;
    }

    /// <summary>
    /// As with the other scenery painters below, y is the foot line and the shape grows upward by
    /// subtracting from it; s scales about that foot point.
    /// </summary>
    private static void Pine(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var p = Fill(col);
        using var path = new SKPath();
        path.MoveTo(x, y - 60 * s); path.LineTo(x + 16 * s, y); path.LineTo(x - 16 * s, y); path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>
    /// The gradient is laid over canvas heights and not over each circle, so the three crowns shade
    /// as one mass from light to dark. Only the main crown is outlined, last, so that the side
    /// crowns do not cover its line.
    /// </summary>
    private static void LeafTree(SKCanvas c, float x, float y, float s, SKColor top, SKColor bottom)
    {
        using (var p = Fill(Hex("#4a3020"))) c.DrawRect(x - 7 * s, y - 70 * s, 14 * s, 70 * s, p);
        using var leaves = Gradient(new SKPoint(0, y - 170 * s), new SKPoint(0, y - 40 * s), Lighter(top, 0.2f), bottom);
        c.DrawCircle(x, y - 120 * s, 48 * s, leaves);
        c.DrawCircle(x - 36 * s, y - 92 * s, 34 * s, leaves);
        c.DrawCircle(x + 36 * s, y - 96 * s, 36 * s, leaves);
        using var line = Stroke(Darker(bottom, 0.5f), 2.5f);
        c.DrawCircle(x, y - 120 * s, 48 * s, line);
    }

    /// <summary>
    /// The shape follows from place, scale and colour alone, so the copies Wrapped makes are
    /// identical. Line widths scale with s too, which keeps small trees in proportion.
    /// </summary>
    private static void DeadTree(SKCanvas c, float x, float y, float s, SKColor col, Rng r)
    {
        using var p = Stroke(col, 6 * s);
        c.DrawLine(x, y, x, y - 70 * s, p);
        using var b = Stroke(col, 3.5f * s);
        c.DrawLine(x, y - 40 * s, x - 22 * s, y - 62 * s, b);
        c.DrawLine(x, y - 55 * s, x + 20 * s, y - 80 * s, b);
        c.DrawLine(x, y - 70 * s, x - 8 * s, y - 92 * s, b);
        _ = r;
    }

    /// <summary>
    /// A cross is two overlapping bars in one path: the fill joins them, while the outline traces
    /// each bar. The gradient spans the cross's height of 44 * s, so the 36 * s slab begins a
    /// little way into it.
    /// </summary>
    private static void Grave(SKCanvas c, float x, float y, float s, bool cross)
    {
        using var path = new SKPath();
        if (cross)
        {
            path.AddRect(new SKRect(x - 4 * s, y - 44 * s, x + 4 * s, y));
            path.AddRect(new SKRect(x - 14 * s, y - 34 * s, x + 14 * s, y - 26 * s));
        }
        else
        {
            path.AddRoundRect(new SKRoundRect(new SKRect(x - 14 * s, y - 36 * s, x + 14 * s, y), 12 * s, 12 * s));
        }
        using var p = Gradient(new SKPoint(0, y - 44 * s), new SKPoint(0, y), Hex("#7a7a88"), Hex("#3a3a46"));
        c.DrawPath(path, p);
        using var sp = Stroke(Hex("#15151c"), 2);
        c.DrawPath(path, sp);
    }

    /// <summary>
    /// Has a fixed size, with no scale: 46 pixels to each side and 150 up to the tip of the tower.
    /// The window comes last, as the walls are one flat colour and would hide it.
    /// </summary>
    private static void Chapel(SKCanvas c, float x, float y, SKColor col)
    {
        using var p = Fill(col);
        c.DrawRect(x - 40, y - 50, 80, 50, p);
        using var roof = new SKPath();
        roof.MoveTo(x - 46, y - 50); roof.LineTo(x, y - 80); roof.LineTo(x + 46, y - 50); roof.Close();
        c.DrawPath(roof, p);
        c.DrawRect(x + 14, y - 120, 18, 70, p);
        using var spire = new SKPath();
        spire.MoveTo(x + 10, y - 120); spire.LineTo(x + 23, y - 150); spire.LineTo(x + 36, y - 120); spire.Close();
        c.DrawPath(spire, p);
        using var w = Fill(Hex("#ffd07a").WithAlpha(160));
        c.DrawRect(x - 8, y - 36, 8, 12, w);
    }

    /// <summary>
    /// The top slants as if broken off: for a height of 100, the left corner is 100 up and the
    /// right one 85.
    /// </summary>
    private static void Spire(SKCanvas c, float x, float y, float height, SKColor col)
    {
        using var p = Fill(col);
        using var path = new SKPath();
        path.MoveTo(x - 22, y); path.LineTo(x - 10, y - height); path.LineTo(x + 6, y - height * 0.85f); path.LineTo(x + 24, y); path.Close();
        c.DrawPath(path, p);
    }

    /// <summary>
    /// A cone with a flat crater 44 * s wide, 130 * s above the foot. The glow is painted after the
    /// cone so that it also lights the rim, and the two lava streams go over both.
    /// </summary>
    private static void Volcano(SKCanvas c, float x, float y, float s, SKColor col, SKColor lava)
    {
        using var path = new SKPath();
        path.MoveTo(x - 110 * s, y); path.LineTo(x - 22 * s, y - 130 * s); path.LineTo(x + 22 * s, y - 130 * s); path.LineTo(x + 110 * s, y); path.Close();
        using (var p = Gradient(new SKPoint(0, y - 130 * s), new SKPoint(0, y), Darker(col, 0.1f), Darker(col, 0.5f))) c.DrawPath(path, p);
        using (var g = Radial(new SKPoint(x, y - 132 * s), 50 * s, lava.WithAlpha(200), lava.WithAlpha(0))) c.DrawCircle(x, y - 132 * s, 50 * s, g);
        using var flow = Stroke(lava.WithAlpha(200), 4 * s);
        c.DrawLine(x - 6 * s, y - 128 * s, x - 30 * s, y - 60 * s, flow);
        c.DrawLine(x + 8 * s, y - 128 * s, x + 26 * s, y - 80 * s, flow);
    }

    /// <summary>
    /// The tip stands 2 * s left of the middle, so the two sides slope differently. It is 90 * s
    /// high.
    /// </summary>
    private static void Spike(SKCanvas c, float x, float y, float s, SKColor col)
    {
        using var path = new SKPath();
        path.MoveTo(x - 16 * s, y); path.LineTo(x - 2 * s, y - 90 * s); path.LineTo(x + 16 * s, y); path.Close();
        using (var p = Gradient(new SKPoint(0, y - 90 * s), new SKPoint(0, y), Lighter(col, 0.2f), Darker(col, 0.4f))) c.DrawPath(path, p);
        using var sp = Stroke(Hex("#0a0404"), 2);
        c.DrawPath(path, sp);
    }

    // ---- intro story and title ----

    private static void Story(Atlas atlas)
    {
        // The sky pair is 360 by 640 and the field pair 360 by 360. Within a pair, the flag
        // selects the seed and the details while the colours come from here.
        const int w = 360, hs = 640, hf = 360;
        atlas.Add("Story/HappySky", StorySky(w, hs, Hex("#5a9ad8"), Hex("#f0f4d8"), happy: true));
        atlas.Add("Story/GloomySky", StorySky(w, hs, Hex("#2a1a22"), Hex("#8a3a2a"), happy: false));
        atlas.Add("Story/HappyField", StoryField(w, hf, Hex("#7ab04a"), Hex("#3a6a2a"), happy: true));
        atlas.Add("Story/GloomyField", StoryField(w, hf, Hex("#4a3a2a"), Hex("#1a120e"), happy: false));
        atlas.Add("Story/Volcano", StoryVolcano());
        atlas.Add("Story/Map", StoryMap());
    }

    private static SKBitmap StorySky(int w, int h, SKColor top, SKColor bottom, bool happy)
    {
        var r = new Rng(happy ? "happysky" : "gloomysky");
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, h), top, bottom)) c.DrawRect(0, 0, w, h, p);
        for (int i = 0; i < 6; i++)
        {
            float x0 = r.Range(0, w), y = r.Range(60, h * 0.6f), cs = r.Range(0.5f, 0.9f);
            // The width has to be passed: with the default W the copy would land 720 pixels away,
            // off this narrower canvas. A cloud at 340 gets its copy at -20.
            Wrapped(c, x0, 70, x => Cloud(c, x, y, cs, happy ? SKColors.White.WithAlpha(210) : Hex("#1a0e10").WithAlpha(200)), w);
        }
        // Painted after the clouds, so the sun covers any that drift behind it.
        if (happy) using (var p = Fill(Hex("#fff6c8"))) c.DrawCircle(w * 0.75f, h * 0.2f, 26, p);
        return bmp;
    }

    private static SKBitmap StoryField(int w, int h, SKColor top, SKColor bottom, bool happy)
    {
        var r = new Rng(happy ? "happyfield" : "gloomyfield");
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var hill = new SKPath())
        {
            // The two waves add up to at most 34, so the hill's edge stays between y 86 and 154.
            // The loop needs w to be a multiple of 4 to reach the right edge; 360 is.
            hill.MoveTo(0, h);
            // whole periods across the width, so the layer tiles as it scrolls
            for (int x = 0; x <= w; x += 4) hill.LineTo(x, 120 + 24 * MathF.Sin(2 * MathF.PI * 2 * x / w) + 10 * MathF.Sin(2 * MathF.PI * 7 * x / w));
            hill.LineTo(w, h); hill.Close();
            using var p = Gradient(new SKPoint(0, 100), new SKPoint(0, h), top, bottom);
            c.DrawPath(hill, p);
        }
        // a village: houses with roofs; the gloomy one burnt and smoking
        for (int i = 0; i < 5; i++)
        {
            // With the shift of up to 8, walls and roofs stay between x 16 and 356, so no house is
            // cut at the seam and none needs wrapping.
            float x = 30 + i * 68 + r.Range(-8, 8), y = 150 + r.Range(0, 20);
            using (var p = Fill(happy ? Hex("#e8d8b8") : Hex("#3a2a22"))) c.DrawRect(x, y - 30, 40, 30, p);
            using var roof = new SKPath();
            roof.MoveTo(x - 6, y - 30); roof.LineTo(x + 20, y - 52); roof.LineTo(x + 46, y - 30); roof.Close();
            using (var p = Fill(happy ? Hex("#b84a3a") : Hex("#1a1210"))) c.DrawPath(roof, p);
            if (!happy)
                using (var g = Radial(new SKPoint(x + 20, y - 40), 40, Hex("#ff7a2a").WithAlpha(150), Hex("#ff7a2a").WithAlpha(0))) c.DrawCircle(x + 20, y - 40, 40, g);
        }
        return bmp;
    }

    /// <summary>The continent on parchment, in light tones so that lowering its green and blue turns it red.</summary>
    private static SKBitmap StoryMap()
    {
        const int s = 360;
        var r = new Rng("storymap");
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var sheet = new SKRoundRect(new SKRect(8, 8, s - 8, s - 8), 10);
        using (var p = Radial(new SKPoint(s / 2f, s / 2f), s * 0.7f, Hex("#f4e6c4"), Hex("#c8a878"))) c.DrawRoundRect(sheet, p);
        using (var p = Stroke(Hex("#6a4a2a"), 4)) c.DrawRoundRect(sheet, p);
        // land: a blob of overlapping circles, then its coast drawn darker
        using var land = new SKPath();
        for (int i = 0; i < 26; i++)
        {
            double a = r.Range(0, MathF.PI * 2);
            float d = r.Range(0, 110), rad = r.Range(28, 56);
            // The centres fill an ellipse, squashed to 0.8 in height. The furthest a circle can
            // reach is 110 + 56 = 166 from the middle, short of the sheet's edge at 172, so land
            // never runs off the parchment.
            land.AddCircle(s / 2f + d * (float)Math.Cos(a), s / 2f + d * 0.8f * (float)Math.Sin(a), rad);
        }
        // Simplify merges the circles into one outline, so the coast line follows the outer shore
        // instead of ringing every circle. If it returns null, the unmerged circles are drawn and
        // their lines cross the land.
        using var coast = land.Simplify() ?? land;
        using (var p = Fill(Hex("#dcd0a0"))) c.DrawPath(coast, p);
        using (var p = Stroke(Hex("#7a5a3a"), 2.5f)) c.DrawPath(coast, p);
        // mountains and forests as marks
        for (int i = 0; i < 14; i++)
        {
            // Marks are not tested against the coast; the range only keeps them within 70 pixels
            // of the middle on each axis.
            float x = r.Range(110, 250), y = r.Range(110, 250);
            using var m = new SKPath();
            m.MoveTo(x - 9, y + 6); m.LineTo(x, y - 9); m.LineTo(x + 9, y + 6);
            using var p = Stroke(Hex("#6a5a4a"), 2);
            c.DrawPath(m, p);
        }
        for (int i = 0; i < 4; i++)
        {
            float x = r.Range(120, 240), y = r.Range(120, 240);
            using var p = Fill(Hex("#5a3a2a"));
            c.DrawRect(x - 5, y - 5, 10, 10, p);
            c.DrawRect(x - 7, y - 9, 4, 5, p);
            c.DrawRect(x + 3, y - 9, 4, 5, p);
        }
        return bmp;
    }

    /// <summary>
    /// Takes no random numbers. At scale 1.6 the cone is 352 wide in a picture of 360, and its glow
    /// ends about 291 above the foot, so both fit into the height of 300.
    /// </summary>
    private static SKBitmap StoryVolcano()
    {
        var bmp = NewBitmap(360, 300);
        using var c = new SKCanvas(bmp);
        Volcano(c, 180, 300, 1.6f, Hex("#3a1a14"), Hex("#ff7a2a"));
        return bmp;
    }

    private static SKBitmap Title()
    {
        // This picture is not built to tile, so nothing in it is wrapped.
        const int w = 540, h = 960;
        var r = new Rng("title");
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, h), Hex("#0e1424"), Hex("#2a3a5a"), Hex("#5a4a5a"))) c.DrawRect(0, 0, w, h, p);
        for (int i = 0; i < 120; i++)
        {
            using var p = Fill(SKColors.White.WithAlpha((byte)r.Range(60, 220)));
            c.DrawCircle(r.Range(0, w), r.Range(0, h * 0.6f), r.Range(0.6f, 1.8f), p);
        }
        // Painted before the castle, which then stands dark against the glow.
        using (var g = Radial(new SKPoint(w / 2f, h * 0.62f), 320, Palette.Gold.WithAlpha(90), Palette.Gold.WithAlpha(0))) c.DrawRect(0, 0, w, h, g);
        // castle on a hill
        var dark = Hex("#0a0d16");
        using (var p = Fill(dark))
        {
            using var hill = new SKPath();
            hill.MoveTo(0, h); hill.LineTo(0, h * 0.8f); hill.QuadTo(w / 2f, h * 0.66f, w, h * 0.8f); hill.LineTo(w, h); hill.Close();
            c.DrawPath(hill, p);
            c.DrawRect(w / 2f - 110, h * 0.6f, 220, 110, p);
            // Left edge, width and height of each tower. The outer two span 150 to 196 and 344 to
            // 390, mirrored about the middle at 270, and the tall one is centred on it. All share
            // one foot line, and each roof sticks out 8 pixels on both sides.
            foreach (var (x, tw, th) in new[] { (w / 2f - 120, 46f, 190f), (w / 2f + 74, 46f, 190f), (w / 2f - 26, 52f, 260f) })
            {
                c.DrawRect(x, h * 0.71f - th, tw, th, p);
                using var roof = new SKPath();
                roof.MoveTo(x - 8, h * 0.71f - th); roof.LineTo(x + tw / 2, h * 0.71f - th - 60); roof.LineTo(x + tw + 8, h * 0.71f - th); roof.Close();
                c.DrawPath(roof, p);
            }
        }
        // Comes after the keep, whose dark fill would cover it. The seven windows run from x 180
        // to 354, inside the keep's 160 to 380.
        using (var win = Fill(Hex("#ffd07a").WithAlpha(200)))
            for (int i = 0; i < 7; i++) c.DrawRect(w / 2f - 90 + i * 28, h * 0.64f, 6, 12, win);
        return bmp;
    }
}
