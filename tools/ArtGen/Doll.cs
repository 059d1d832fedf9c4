/*
 * Draws side-view chibi characters with SkiaSharp from a Look, a bundle of colours, proportions
 * and gear choices. Doll.Figure paints the body on one bitmap, then composes a second from its
 * silhouette: an optional blurred glow, a widened ink copy, and the body on top. Paint works
 * strictly from back to front, so the order of its calls decides what hides what. It places hips,
 * shoulders, head and hands from Height and Bulk, then hands those anchor points to the helpers
 * for limbs, head, weapons and shield. Closed shapes go through Part for shading and an edge line,
 * while limbs and shafts are drawn as doubled strokes.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>
/// Head draws Long, Ponytail and Topknot partly behind the skull; in front, HairCap gives them the
/// same cap as Short. A new value gets that cap too, and nothing at the back until Head's first
/// switch handles it.
/// </summary>
public enum Hair { None, Short, Long, Ponytail, Topknot, Spiky }
/// <summary>
/// Head decides for each hat whether hair shows under it. Helmet, Plume, Horns and Hood hide hair
/// at back and front, Wizard hides only the front cap, and the others keep both.
/// </summary>
public enum Hat { None, Helmet, Plume, Hood, Wizard, Bandana, Crown, Horns, Mask, Goggles, Headband, Leaf }
public enum Ears { Human, Beast, Pointed }
/// <summary>
/// Each weapon is drawn either by WeaponBehindHand or by WeaponInFront, depending on whether the
/// fist should cover it. Claws and Fists have a case in neither, because Hand draws them, on both
/// arms.
/// </summary>
public enum Weapon { None, Sword, Greatsword, Katana, Spear, Bow, Staff, Hammer, Club, Axe, Dagger, Book, Claws, Fists, Gun, Fan, Crossbow }

/// <summary>What a figure is made of. Units are chibi figures seen from the side, facing right.</summary>
public sealed record Look
{
    public SKColor Skin { get; init; } = Hex("#f1c9a0");
    public SKColor HairColor { get; init; } = Hex("#5a3a22");
    public SKColor Cloth { get; init; } = Hex("#6a7284");
    /// <summary>
    /// Accent colour shared by belt, collar, cape, sword guards, shield panel and several hats, so
    /// changing it recolours all of them together.
    /// </summary>
    public SKColor Trim { get; init; } = Hex("#e0b458");
    /// <summary>
    /// Besides blades and armour, this colours the hands when the weapon is Fists and the boots
    /// when HeavyArmor is set.
    /// </summary>
    public SKColor Metal { get; init; } = Hex("#c8ccd6");
    public SKColor Legs { get; init; } = Hex("#3a3f4c");
    /// <summary>
    /// Multiplies the heights of hip, shoulder and head centre. Head size, widths and weapon
    /// lengths do not follow it, so a tall figure gets longer legs and torso rather than being
    /// enlarged evenly.
    /// </summary>
    public float Height { get; init; } = 1f;
    /// <summary>
    /// Multiplies limb and torso widths and sideways offsets. The head grows far less: 3 units of
    /// radius for each 1.0 of bulk, so 1.5 gives a radius of 16.5 instead of 15.
    /// </summary>
    public float Bulk { get; init; } = 1f;
    public Hair Hair { get; init; } = Hair.Short;
    public Hat Hat { get; init; } = Hat.None;
    public Ears Ears { get; init; } = Ears.Human;
    public bool Robe { get; init; }
    public bool Cape { get; init; }
    public bool Shield { get; init; }
    public bool Tusks { get; init; }
    public bool BigNose { get; init; }
    public bool Beard { get; init; }
    public bool HeavyArmor { get; init; }
    public Weapon Weapon { get; init; } = Weapon.Sword;
    /// <summary>
    /// Null means no halo around the figure. The staff orb also takes this colour, and falls back
    /// to Trim when it is null.
    /// </summary>
    public SKColor? Glow { get; init; }
}

/// <summary>Paints a <see cref="Look"/> as a figure with a dark outline.</summary>
public static class Doll
{
    /// <summary>The figure on a transparent canvas; feet at the bottom centre, outline in ink.</summary>
    public static SKBitmap Figure(Look look, int size, float scale = 1f, float outline = 0)
    {
        // The body gets a bitmap of its own because the glow and the outline are both made from
        // its finished silhouette, so nothing else may be on it.
        var body = NewBitmap(size, size);
        using (var c = new SKCanvas(body))
        {
            // The figure is designed on a 128-unit square, so size 256 at scale 1 gives two pixels
            // per unit.
            float s = size / 128f * scale;
            // Puts the origin between the feet, 6 units above the bottom edge to leave room for
            // the outline. The shift of 2 units left cancels the head's x of 2, so the head is
            // centred: at size 128 the origin is (62, 122) and the head sits at x = 64. At scale 1
            // that leaves 122 units above the feet, and anything higher is cut off.
            c.Translate(size / 2f - 2 * s, size - 6 * s);
            c.Scale(s, s);
            Paint(c, look);
        }
        var bmp = NewBitmap(size, size);
        using (var c = new SKCanvas(bmp))
        {
            // The width is in pixels, not figure units, so scale does not change it. Zero or less
            // selects the default: about 3 at size 128, and the floor of 2 at size 64, where 64 /
            // 42 would give only 1.5.
            float o = outline > 0 ? outline : Math.Max(2, size / 42f);
            // SrcIn keeps the body's alpha but replaces its colours, which turns the blurred copy
            // into a soft tinted silhouette. It has to be drawn first so that the outline and body
            // cover its centre.
            if (look.Glow is { } g)
                using (var gp = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(size / 18f, size / 18f), ColorFilter = SKColorFilter.CreateBlendMode(g.WithAlpha(170), SKBlendMode.SrcIn) })
                    c.DrawBitmap(body, 0, 0, gp);
            using var op = new SKPaint
            {
                ImageFilter = SKImageFilter.CreateDilate(o, o),
                ColorFilter = SKColorFilter.CreateBlendMode(Palette.Ink, SKBlendMode.SrcIn),
            };
            // The dilated copy is the whole silhouette grown by o pixels and filled with ink.
            // Drawing the body over it leaves just the rim visible, so these two draws must stay
            // in this order.
            c.DrawBitmap(body, 0, 0, op);
            c.DrawBitmap(body, 0, 0);
        }
        body.Dispose();
        // The caller owns this bitmap and must dispose it; the intermediate body bitmap has
        // already been released.
        return bmp;
    }

    // All coordinates below are in figure units: feet at y = 0, head top near y = -104, facing +x.
    private static void Paint(SKCanvas c, Look l)
    {
        float h = l.Height, w = l.Bulk;
        // Y grows downwards, so heights are negative. At Height 1 the hip is at -38, the shoulder
        // at -68 and the head centre at -86. The extra term moves the head a little further than
        // plain scaling: at 1.2 it lands at -104, not -103.2.
        float hip = -38 * h, shoulder = -68 * h, headY = -86 * h - (h - 1) * 4;
        float headR = 15 + (w - 1) * 3;
        var line = Darker(l.Cloth, 0.55f);

        // The cape comes first so that arms, legs and torso all cover it. Its hem hangs at a fixed
        // height near the ground, whatever the figure's Height.
        if (l.Cape)
        {
            using var path = new SKPath();
            path.MoveTo(-6 * w, shoulder - 2); path.LineTo(6 * w, shoulder - 2);
            path.LineTo(-10 * w, -10); path.QuadTo(-22 * w, -6, -26 * w, -14); path.Close();
            Part(c, path, Darker(l.Trim, 0.25f), Darker(l.Trim, 0.6f));
        }

        // back arm and back weapon
        Limb(c, -5 * w, shoulder + 4, -13 * w, shoulder + 22, 7 * w, Darker(l.Cloth, 0.3f), l.Skin);
        // With other weapons the rear arm simply ends without a hand; these two are worn on both
        // fists.
        if (l.Weapon is Weapon.Claws or Weapon.Fists) Hand(c, -13 * w, shoulder + 22, l, back: true);

        // legs
        float legW = 8.5f * w;
        // The rear leg is drawn first and in a darker shade, which makes it read as further away
        // where the two overlap.
        Leg(c, -3 * w, hip, -10 * w, 0, legW, Darker(l.Legs, 0.25f), l);
        Leg(c, 4 * w, hip, 9 * w, 0, legW, l.Legs, l);

        // torso
        using (var torso = new SKPath())
        {
            // A robe runs down to y = -6, hiding the legs but leaving the lower part of the
            // 10-unit boots in view. Without one the torso stops at hip + 4, level with the belt's
            // lower edge.
            float tw = 12 * w, bottom = l.Robe ? -6f : hip + 4;
            torso.MoveTo(-tw, shoulder); torso.LineTo(tw + 1, shoulder);
            torso.QuadTo(tw + 4, (shoulder + hip) / 2, tw + (l.Robe ? 6 : 1), bottom);
            torso.LineTo(-tw - (l.Robe ? 6 : 1), bottom);
            torso.QuadTo(-tw - 3, (shoulder + hip) / 2, -tw, shoulder);
            torso.Close();
            Part(c, torso, l.Cloth, line);
            if (l.HeavyArmor)
            {
                // The plate ends just above the belt, which is painted afterwards. The shoulder
                // pad is shifted towards the front, and the front arm is later drawn across it.
                using var plate = new SKPath();
                plate.AddRoundRect(new SKRoundRect(new SKRect(-tw + 3, shoulder + 3, tw + 1, hip - 2), 5));
                Part(c, plate, l.Metal, Darker(l.Metal, 0.5f));
                using var pad = new SKPath();
                pad.AddOval(new SKRect(-4 * w, shoulder - 5, 14 * w, shoulder + 9));
                Part(c, pad, Lighter(l.Metal, 0.15f), Darker(l.Metal, 0.5f));
            }
            // trim: collar and belt in the nation colour
            using var belt = new SKPath();
            belt.AddRect(new SKRect(-tw - 1, hip - 1, tw + 3, hip + 4));
            Part(c, belt, l.Trim, Darker(l.Trim, 0.5f));
            // At Height 1 the chin is at -71 and the shoulder line at -68; the collar spans -71 to
            // -65 and so bridges the gap as a neck.
            using var collar = new SKPath();
            collar.AddRoundRect(new SKRoundRect(new SKRect(-6, shoulder - 3, 10, shoulder + 3), 3));
            Part(c, collar, l.Trim, Darker(l.Trim, 0.5f));
        }

        Head(c, l, 2, headY, headR);

        // front arm, weapon, shield
        float hx = 15 * w, hy = shoulder + 18;
        if (l.Weapon == Weapon.Bow || l.Weapon == Weapon.Crossbow) { hx = 18 * w; hy = shoulder + 10; }
        if (l.Weapon is Weapon.Spear or Weapon.Staff) { hx = 14 * w; hy = shoulder + 14; }
        // Order matters from here on: shafts and bows go under the arm and hand so that the fist
        // closes over them, while blades and tools go on top. The shield comes last and overlaps
        // the hand.
        WeaponBehindHand(c, l, hx, hy);
        Limb(c, 5 * w, shoulder + 4, hx, hy, 7 * w, l.Cloth, l.Skin);
        Hand(c, hx, hy, l, back: false);
        WeaponInFront(c, l, hx, hy);
        if (l.Shield) ShieldOn(c, l, 11 * w, shoulder + 20, w);
    }

    /// <summary>
    /// Fills a path with a vertical gradient, 18% lighter at the top and 18% darker at the bottom,
    /// then strokes its edge. The gradient spans the bounds of the whole path, so shapes combined
    /// in one path, such as a pair of horns, share one gradient. The stroke is centred on the edge,
    /// so 0.7 units of it lie outside the shape. The caller keeps ownership of the path.
    /// </summary>
    private static void Part(SKCanvas c, SKPath path, SKColor fill, SKColor line)
    {
        var b = path.Bounds;
        using var p = Gradient(new SKPoint(0, b.Top), new SKPoint(0, b.Bottom), Lighter(fill, 0.18f), Darker(fill, 0.18f));
        c.DrawPath(path, p);
        using var s = Stroke(line, 1.4f);
        c.DrawPath(path, s);
    }

    private static void Circle(SKCanvas c, float x, float y, float r, SKColor fill, SKColor line)
    {
        using var path = new SKPath();
        path.AddCircle(x, y, r);
        Part(c, path, fill, line);
    }

    /// <summary>
    /// An open line has no fill to outline, so the edge comes from a darker stroke underneath that
    /// is 2.4 units wider: a width of 7 over 9.4 leaves 1.2 units showing on each side. Leg and
    /// Shaft use the same method.
    /// </summary>
    private static void Limb(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor sleeve, SKColor skin)
    {
        using (var p = Stroke(Darker(sleeve, 0.5f), width + 2.4f)) c.DrawLine(x0, y0, x1, y1, p);
        using (var p = Stroke(sleeve, width)) c.DrawLine(x0, y0, x1, y1, p);
    }

    private static void Hand(SKCanvas c, float x, float y, Look l, bool back)
    {
        // Claws and Fists get a larger hand because the hand itself is the weapon. The radius
        // follows Bulk, but the claw blades below have fixed lengths.
        float r = l.Weapon is Weapon.Fists or Weapon.Claws ? 6.5f : 4.2f;
        var col = l.Weapon == Weapon.Fists ? l.Metal : l.Skin;
        if (back) col = Darker(col, 0.2f);
        Circle(c, x, y, r * l.Bulk, col, Darker(col, 0.5f));
        if (l.Weapon == Weapon.Claws)
            using (var p = Stroke(Lighter(l.Metal, 0.2f), 1.6f))
                for (int i = -1; i <= 1; i++) c.DrawLine(x + 4, y + i * 3, x + 13, y + i * 4 - 3, p);
    }

    private static void Leg(SKCanvas c, float x0, float y0, float x1, float y1, float width, SKColor col, Look l)
    {
        // The leg stops 5 units above the sole so that its end is buried in the boot, which is
        // drawn over it.
        using (var p = Stroke(Darker(col, 0.5f), width + 2.4f)) c.DrawLine(x0, y0, x1, y1 - 5, p);
        using (var p = Stroke(col, width)) c.DrawLine(x0, y0, x1, y1 - 5, p);
        // boot pointing forward
        using var boot = new SKPath();
        // The boot reaches 1 unit past the leg behind and 5 in front, which gives the toe its
        // forward direction.
        boot.AddRoundRect(new SKRoundRect(new SKRect(x1 - width / 2 - 1, y1 - 10, x1 + width / 2 + 5, y1), 3.5f));
        var bootCol = l.HeavyArmor ? l.Metal : Hex("#4a3022");
        Part(c, boot, bootCol, Darker(bootCol, 0.5f));
    }

    private static void Head(SKCanvas c, Look l, float x, float y, float r)
    {
        var hairLine = Darker(l.HairColor, 0.5f);
        // hair behind the head
        if (l.Hat is not (Hat.Hood or Hat.Helmet or Hat.Plume or Hat.Horns))
        {
            using var back = new SKPath();
            switch (l.Hair)
            {
                case Hair.Long:
                    back.AddRoundRect(new SKRoundRect(new SKRect(x - r - 3, y - r - 2, x + r * 0.4f, y + r + 12), 9));
                    break;
                case Hair.Ponytail:
                    back.MoveTo(x - r * 0.6f, y - r * 0.6f); back.QuadTo(x - r - 14, y - 4, x - r - 8, y + r + 6);
                    back.QuadTo(x - r - 2, y + 2, x - r * 0.2f, y - r * 0.2f); back.Close();
                    break;
                case Hair.Topknot:
                    back.AddCircle(x - 2, y - r - 4, 6);
                    break;
            }
            if (!back.IsEmpty) Part(c, back, l.HairColor, hairLine);
        }
        // Beast ears go in before the skull circle, which hides their bases. The other two kinds
        // lie on the side of the head and therefore follow it.
        if (l.Ears == Ears.Beast)
        {
            using var ear = new SKPath();
            ear.MoveTo(x - 10, y - r + 4); ear.LineTo(x - 6, y - r - 12); ear.LineTo(x + 1, y - r + 2); ear.Close();
            ear.MoveTo(x + 1, y - r + 2); ear.LineTo(x + 7, y - r - 11); ear.LineTo(x + 11, y - r + 5); ear.Close();
            Part(c, ear, l.HairColor, hairLine);
        }

        Circle(c, x, y, r, l.Skin, Darker(l.Skin, 0.45f));

        // ear
        if (l.Ears == Ears.Pointed)
        {
            using var ear = new SKPath();
            ear.MoveTo(x - 3, y - 2); ear.LineTo(x - r - 12, y - 12); ear.LineTo(x - 4, y + 6); ear.Close();
            Part(c, ear, l.Skin, Darker(l.Skin, 0.45f));
        }
        else if (l.Ears == Ears.Human)
        {
            Circle(c, x - 3, y + 1, 3.5f, Darker(l.Skin, 0.08f), Darker(l.Skin, 0.45f));
        }

        // face: eye, brow, mouth
        float ex = x + r * 0.55f, ey = y - 1;
        using (var p = Fill(Hex("#1a1410"))) c.DrawOval(new SKRect(ex - 2, ey - 3, ex + 2.4f, ey + 3), p);
        using (var p = Fill(SKColors.White)) c.DrawCircle(ex + 0.6f, ey - 1.5f, 0.9f, p);
        using (var p = Stroke(Darker(l.HairColor, 0.2f), 1.6f)) c.DrawLine(ex - 3, ey - 6, ex + 3, ey - 5.5f, p);
        if (l.BigNose)
        {
            using var nose = new SKPath();
            nose.MoveTo(x + r - 2, y - 2); nose.LineTo(x + r + 8, y + 3); nose.LineTo(x + r - 2, y + 5); nose.Close();
            Part(c, nose, Darker(l.Skin, 0.05f), Darker(l.Skin, 0.45f));
        }
        using (var p = Stroke(Darker(l.Skin, 0.5f), 1.3f)) c.DrawLine(x + r * 0.45f, y + r * 0.55f, x + r * 0.8f, y + r * 0.5f, p);
        if (l.Tusks)
        {
            using var tusk = new SKPath();
            // The tip is above the base, so the tusk points up from the mouth line. A beard is
            // painted afterwards and covers the base, leaving the tip showing.
            tusk.MoveTo(x + r * 0.55f, y + r * 0.55f); tusk.LineTo(x + r * 0.65f, y + r * 0.1f); tusk.LineTo(x + r * 0.8f, y + r * 0.55f); tusk.Close();
            Part(c, tusk, Hex("#f4ecd8"), Hex("#7a6a50"));
        }
        if (l.Beard)
        {
            using var beard = new SKPath();
            beard.MoveTo(x - 2, y + 4); beard.QuadTo(x + r * 0.4f, y + r + 10, x + r + 1, y + 3); beard.QuadTo(x + r * 0.5f, y + r * 0.6f, x - 2, y + 4); beard.Close();
            Part(c, beard, l.HairColor, hairLine);
        }

        // front hair / hat
        using var top = new SKPath();
        switch (l.Hat)
        {
            case Hat.None:
            case Hat.Bandana:
            case Hat.Headband:
            case Hat.Goggles:
            case Hat.Mask:
            case Hat.Leaf:
                HairCap(top, l.Hair, x, y, r);
                if (!top.IsEmpty) Part(c, top, l.HairColor, hairLine);
                break;
        }
        switch (l.Hat)
        {
            case Hat.Helmet:
            case Hat.Plume:
            case Hat.Horns:
            {
                using var dome = new SKPath();
                // Skia measures angles clockwise from the right, so 180 plus a sweep of 180 runs
                // from the back of the head over the top to the front. The lines that follow step
                // back to x + 3 before going down, which leaves the face open and covers the rear
                // of the head.
                dome.AddArc(new SKRect(x - r - 2, y - r - 3, x + r + 2, y + r + 1), 180, 180);
                dome.LineTo(x + r + 2, y + 1); dome.LineTo(x + 3, y + 1); dome.LineTo(x + 1, y + r * 0.7f); dome.LineTo(x - r - 2, y + r * 0.7f); dome.Close();
                Part(c, dome, l.Metal, Darker(l.Metal, 0.5f));
                using var band = new SKPath();
                band.AddRect(new SKRect(x - r - 2, y - 5, x + r + 2, y - 1));
                Part(c, band, l.Trim, Darker(l.Trim, 0.5f));
                if (l.Hat == Hat.Plume)
                {
                    using var plume = new SKPath();
                    plume.MoveTo(x - 2, y - r - 2); plume.QuadTo(x - 8, y - r - 16, x - r - 12, y - r + 2); plume.QuadTo(x - 8, y - r - 6, x + 4, y - r - 1); plume.Close();
                    Part(c, plume, Hex("#d8363c"), Hex("#6a1418"));
                }
                if (l.Hat == Hat.Horns)
                {
                    using var horn = new SKPath();
                    horn.MoveTo(x - 4, y - r + 2); horn.QuadTo(x - 10, y - r - 14, x - 18, y - r - 14); horn.QuadTo(x - 10, y - r - 4, x - 10, y - r + 6); horn.Close();
                    horn.MoveTo(x + 6, y - r + 1); horn.QuadTo(x + 12, y - r - 14, x + 20, y - r - 15); horn.QuadTo(x + 14, y - r - 4, x + 12, y - r + 5); horn.Close();
                    Part(c, horn, Hex("#efe6d0"), Hex("#6a5a40"));
                }
                break;
            }
            case Hat.Hood:
            {
                using var hood = new SKPath();
                // The arc dips 10 degrees below the horizontal on both sides. The curve after it
                // cuts back inside the outline to form the face opening, and the last corner drops
                // behind the neck.
                hood.AddArc(new SKRect(x - r - 4, y - r - 5, x + r + 4, y + r + 3), 170, 200);
                hood.LineTo(x + r * 0.5f, y + r * 0.1f); hood.QuadTo(x, y - r * 0.8f, x - r * 0.4f, y + r); hood.LineTo(x - r - 5, y + r + 8); hood.Close();
                Part(c, hood, Darker(l.Trim, 0.35f), Darker(l.Trim, 0.7f));
                break;
            }
            case Hat.Wizard:
            {
                using var hat = new SKPath();
                hat.MoveTo(x - r - 8, y - r + 6); hat.LineTo(x + r + 8, y - r + 4); hat.LineTo(x + r - 2, y - r - 1);
                // The cone's tip lies 14 units behind the skull, so the hat droops backwards. The
                // gold band is drawn afterwards to cover the join between cone and head.
                hat.QuadTo(x - 2, y - r - 16, x - r - 14, y - r - 26); hat.QuadTo(x - r, y - r - 8, x - r + 2, y - r); hat.Close();
                Part(c, hat, Darker(l.Trim, 0.3f), Darker(l.Trim, 0.7f));
                using var brim = new SKPath();
                brim.AddRect(new SKRect(x - r - 2, y - r, x + r + 3, y - r + 4));
                Part(c, brim, Palette.GoldLight, Palette.GoldDark);
                break;
            }
            case Hat.Bandana:
            {
                using var b = new SKPath();
                b.AddArc(new SKRect(x - r - 1, y - r - 1, x + r + 1, y + r + 1), 185, 170);
                b.LineTo(x + r, y - r * 0.45f); b.LineTo(x - r, y - r * 0.45f); b.Close();
                // A second contour for the loose end of the knot, trailing behind the head. Being
                // in the same path, it shares the cloth's shading and edge line.
                b.MoveTo(x - r, y - 6); b.LineTo(x - r - 12, y - 1); b.LineTo(x - r - 8, y + 4); b.Close();
                Part(c, b, l.Trim, Darker(l.Trim, 0.55f));
                break;
            }
            case Hat.Headband:
            {
                using var b = new SKPath();
                b.AddRect(new SKRect(x - r, y - r * 0.62f, x + r, y - r * 0.35f));
                b.MoveTo(x - r, y - r * 0.6f); b.LineTo(x - r - 13, y - r * 0.2f); b.LineTo(x - r - 10, y); b.Close();
                Part(c, b, l.Trim, Darker(l.Trim, 0.55f));
                break;
            }
            case Hat.Crown:
            {
                HairCap(top, l.Hair, x, y, r);
                if (!top.IsEmpty) Part(c, top, l.HairColor, hairLine);
                using var cr = new SKPath();
                float cy = y - r + 2;
                cr.MoveTo(x - r + 2, cy); cr.LineTo(x - r + 1, cy - 12); cr.LineTo(x - 5, cy - 5); cr.LineTo(x + 1, cy - 15);
                cr.LineTo(x + 6, cy - 5); cr.LineTo(x + r - 1, cy - 12); cr.LineTo(x + r - 1, cy); cr.Close();
                Part(c, cr, Hex("#ffd84a"), Hex("#7a5210"));
                break;
            }
            case Hat.Leaf:
            {
                using var leaf = new SKPath();
                leaf.MoveTo(x - 4, y - r); leaf.QuadTo(x - 14, y - r - 16, x - r - 10, y - r - 8); leaf.QuadTo(x - 12, y - r - 4, x - 4, y - r); leaf.Close();
                leaf.MoveTo(x + 2, y - r); leaf.QuadTo(x + 8, y - r - 18, x + r, y - r - 10); leaf.QuadTo(x + 8, y - r - 6, x + 2, y - r); leaf.Close();
                Part(c, leaf, Hex("#5fbf4a"), Hex("#215a18"));
                break;
            }
        }
        // Drawn after the hair and beard so that it covers the lower face, from just below the eye
        // to the chin.
        if (l.Hat == Hat.Mask)
        {
            using var m = new SKPath();
            m.MoveTo(x - 2, y + 2); m.LineTo(x + r + 1, y + 1); m.QuadTo(x + r, y + r, x + 2, y + r + 1); m.Close();
            Part(c, m, Hex("#2a2a34"), Hex("#0a0a10"));
        }
        if (l.Hat == Hat.Goggles)
        {
            using (var p = Stroke(Hex("#3a2a1a"), 3)) c.DrawLine(x - r, y - 4, x + r, y - 4, p);
            Circle(c, x + r * 0.55f, y - 3, 5, Hex("#9ae0ff"), Hex("#2a3a4a"));
        }
        // This waits until the dome and band are done, because the guard must run across the front
        // of both.
        if (l.Hat == Hat.Helmet || l.Hat == Hat.Plume || l.Hat == Hat.Horns)
        {
            // nose guard over the face
            using var guard = new SKPath();
            guard.AddRect(new SKRect(x + r * 0.75f, y - 4, x + r * 0.95f, y + 6));
            Part(c, guard, l.Metal, Darker(l.Metal, 0.5f));
        }
    }

    /// <summary>
    /// Adds the front hair outline to the caller's path without drawing it. Hair.None adds nothing,
    /// so callers test IsEmpty before painting.
    /// </summary>
    private static void HairCap(SKPath top, Hair hair, float x, float y, float r)
    {
        switch (hair)
        {
            case Hair.None:
                return;
            case Hair.Spiky:
                top.MoveTo(x - r - 2, y);
                for (int i = 0; i < 5; i++)
                {
                    // Five spikes share the upper half circle, 36 degrees each. Every pass adds a
                    // valley at radius r + 1 and, 18 degrees on, a tip at r + 9. For i = 0 the
                    // valley is at 180 degrees, the back of the head, and the tip at 198; sine is
                    // negative here, which means up on screen.
                    double a0 = Math.PI * (1.0 + i / 5.0), a1 = Math.PI * (1.0 + (i + 0.5) / 5.0);
                    top.LineTo(x + (r + 1) * (float)Math.Cos(a0), y + (r + 1) * (float)Math.Sin(a0));
                    top.LineTo(x + (r + 9) * (float)Math.Cos(a1), y + (r + 9) * (float)Math.Sin(a1));
                }
                top.LineTo(x + r + 1, y - r * 0.3f); top.LineTo(x + r * 0.3f, y - r * 0.45f); top.LineTo(x - r * 0.3f, y + r * 0.3f); top.Close();
                return;
            default:
                // The common cap: an arc from low on the back of the head, over the top, to just
                // past the front. The path then returns across the forehead as a fringe, leaving
                // the face clear.
                top.AddArc(new SKRect(x - r - 2, y - r - 3, x + r + 2, y + r + 1), 160, 210);
                top.LineTo(x + r * 0.5f, y - r * 0.55f); top.QuadTo(x - r * 0.1f, y - r * 0.25f, x - r * 0.35f, y + r * 0.35f);
                top.LineTo(x - r - 1, y + r * 0.5f); top.Close();
                return;
        }
    }

    private static void WeaponBehindHand(SKCanvas c, Look l, float hx, float hy)
    {
        var m = l.Metal;
        var wood = Hex("#7a4a24");
        switch (l.Weapon)
        {
            case Weapon.Spear:
            {
                Shaft(c, hx - 6, hy + 26, hx + 14, hy - 52, wood, 3.4f);
                using var tip = new SKPath();
                // The direction must use the same end points as the shaft, or the tip will not
                // line up with it. Here it is about (0.25, -0.97): the point lies 16 units further
                // along that line, and (-dy, dx) times 5 gives the corners on either side.
                var (dx, dy) = Dir(hx - 6, hy + 26, hx + 14, hy - 52);
                float tx = hx + 14, ty = hy - 52;
                tip.MoveTo(tx + dx * 16, ty + dy * 16); tip.LineTo(tx - dy * 5, ty + dx * 5); tip.LineTo(tx + dy * 5, ty - dx * 5); tip.Close();
                Part(c, tip, m, Darker(m, 0.5f));
                break;
            }
            case Weapon.Staff:
            {
                Shaft(c, hx - 4, hy + 34, hx + 6, hy - 44, wood, 3.6f);
                var orb = l.Glow ?? l.Trim;
                // The halo fades to full transparency at its rim, and is drawn before the orb so
                // that the orb stays crisp on top.
                using (var g = Radial(new SKPoint(hx + 6, hy - 48), 14, orb.WithAlpha(200), orb.WithAlpha(0))) c.DrawCircle(hx + 6, hy - 48, 14, g);
                Circle(c, hx + 6, hy - 48, 6.5f, Lighter(orb, 0.3f), Darker(orb, 0.5f));
                break;
            }
            case Weapon.Bow:
            {
                using var bow = new SKPath();
                // The control point lies at hx + 16, but a quadratic curve reaches only halfway to
                // it, so the bow bulges to about hx + 7. The string joins the two ends in a
                // straight line at hx - 2.
                bow.MoveTo(hx - 2, hy - 30); bow.QuadTo(hx + 16, hy, hx - 2, hy + 30);
                using (var p = Stroke(Darker(wood, 0.4f), 5.5f)) c.DrawPath(bow, p);
                using (var p = Stroke(wood, 3.5f)) c.DrawPath(bow, p);
                using (var p = Stroke(Hex("#e8e0d0"), 1)) c.DrawLine(hx - 2, hy - 30, hx - 2, hy + 30, p);
                break;
            }
            case Weapon.Crossbow:
            {
                Shaft(c, hx - 10, hy + 2, hx + 12, hy - 2, wood, 4);
                using var arms = new SKPath();
                arms.MoveTo(hx + 8, hy - 14); arms.QuadTo(hx + 14, hy, hx + 8, hy + 12);
                using (var p = Stroke(Darker(m, 0.4f), 4)) c.DrawPath(arms, p);
                using (var p = Stroke(m, 2.4f)) c.DrawPath(arms, p);
                break;
            }
        }
    }

    private static void WeaponInFront(SKCanvas c, Look l, float hx, float hy)
    {
        var m = l.Metal;
        var wood = Hex("#7a4a24");
        switch (l.Weapon)
        {
            // The numbers are length, width and lean in degrees. A larger angle tips the blade
            // further forward, so the dagger at 60 points more ahead than up.
            case Weapon.Sword: Blade(c, hx, hy, 30, 5, m, l.Trim, 35); break;
            case Weapon.Greatsword: Blade(c, hx, hy, 44, 8, m, l.Trim, 30); break;
            case Weapon.Dagger: Blade(c, hx, hy, 16, 4, m, l.Trim, 60); break;
            case Weapon.Katana:
            {
                using var k = new SKPath();
                k.MoveTo(hx, hy - 3); k.QuadTo(hx + 14, hy - 24, hx + 34, hy - 34); k.QuadTo(hx + 16, hy - 20, hx + 2, hy + 2); k.Close();
                Part(c, k, Lighter(m, 0.2f), Darker(m, 0.5f));
                Shaft(c, hx - 4, hy + 6, hx + 1, hy, Hex("#2a2a3a"), 3);
                break;
            }
            case Weapon.Hammer:
            {
                Shaft(c, hx - 3, hy + 10, hx + 6, hy - 30, wood, 3.4f);
                using var head = new SKPath();
                // Drawn after the shaft and overlapping its last 2 units, so no gap shows between
                // handle and head.
                head.AddRoundRect(new SKRoundRect(new SKRect(hx - 6, hy - 42, hx + 18, hy - 28), 2));
                Part(c, head, m, Darker(m, 0.5f));
                break;
            }
            case Weapon.Club:
            {
                using var club = new SKPath();
                club.MoveTo(hx - 2, hy + 4); club.LineTo(hx + 2, hy + 5); club.LineTo(hx + 16, hy - 28); club.QuadTo(hx + 10, hy - 38, hx + 4, hy - 30); club.Close();
                Part(c, club, Hex("#9a6a3a"), Hex("#4a2a10"));
                break;
            }
            case Weapon.Axe:
            {
                Shaft(c, hx - 3, hy + 10, hx + 6, hy - 30, wood, 3.4f);
                using var head = new SKPath();
                head.MoveTo(hx + 4, hy - 28); head.QuadTo(hx + 22, hy - 36, hx + 20, hy - 16); head.QuadTo(hx + 12, hy - 20, hx + 6, hy - 18); head.Close();
                Part(c, head, m, Darker(m, 0.5f));
                break;
            }
            case Weapon.Book:
            {
                using var book = new SKPath();
                book.AddRoundRect(new SKRoundRect(new SKRect(hx - 2, hy - 10, hx + 12, hy + 6), 2));
                Part(c, book, Darker(l.Trim, 0.3f), Darker(l.Trim, 0.7f));
                using (var p = Fill(Hex("#f0e8d0"))) c.DrawRect(new SKRect(hx + 9, hy - 8, hx + 11, hy + 4), p);
                break;
            }
            case Weapon.Gun:
            {
                Shaft(c, hx - 4, hy + 2, hx + 22, hy - 4, Hex("#3a3a44"), 4.5f);
                Shaft(c, hx - 6, hy + 4, hx, hy + 10, wood, 4);
                break;
            }
            case Weapon.Fan:
            {
                using var fan = new SKPath();
                // Because the last ArcTo argument is false, a straight line joins the grip to the
                // start of the arc, and Close returns to the grip. The result is an 80-degree
                // wedge that opens up and forward.
                fan.MoveTo(hx, hy); fan.ArcTo(new SKRect(hx - 18, hy - 24, hx + 18, hy + 12), 250, 80, false); fan.Close();
                Part(c, fan, Lighter(l.Trim, 0.3f), Darker(l.Trim, 0.5f));
                break;
            }
        }
    }

    /// <summary>
    /// Unit vector from the first point to the second. The points must differ, since a zero length
    /// would give NaN; the spear's fixed offsets always give a length of about 80.5.
    /// </summary>
    private static (float dx, float dy) Dir(float x0, float y0, float x1, float y1)
    {
        float dx = x1 - x0, dy = y1 - y0, len = MathF.Sqrt(dx * dx + dy * dy);
        return (dx / len, dy / len);
    }

    private static void Shaft(SKCanvas c, float x0, float y0, float x1, float y1, SKColor col, float width)
    {
        using (var p = Stroke(Darker(col, 0.5f), width + 2)) c.DrawLine(x0, y0, x1, y1, p);
        using (var p = Stroke(col, width)) c.DrawLine(x0, y0, x1, y1, p);
    }

    private static void Blade(SKCanvas c, float hx, float hy, float len, float width, SKColor metal, SKColor trim, float angleFromVertical)
    {
        // Inside the save and restore pair the grip is the origin and the blade points straight
        // up, so the shape can be written upright. Without the restore, the shield drawn next
        // would be shifted and rotated too. A length of 30 at 35 degrees puts the tip about 17
        // units ahead of the hand and 25 above it.
        c.Save();
        c.Translate(hx, hy);
        c.RotateDegrees(angleFromVertical);
        using var blade = new SKPath();
        // The sides run parallel until one blade width before the end, then taper to a point: for
        // length 30 and width 5 the taper goes from -25 to -30. The base at -4 is hidden by the
        // guard, which covers -6 to -2.
        blade.MoveTo(-width / 2, -4); blade.LineTo(width / 2, -4); blade.LineTo(width / 2, -len + width); blade.LineTo(0, -len); blade.LineTo(-width / 2, -len + width); blade.Close();
        Part(c, blade, Lighter(metal, 0.2f), Darker(metal, 0.5f));
        using var guard = new SKPath();
        guard.AddRoundRect(new SKRoundRect(new SKRect(-width - 3, -6, width + 3, -2), 1.5f));
        Part(c, guard, trim, Darker(trim, 0.5f));
        using (var p = Stroke(Hex("#3a2418"), 3)) c.DrawLine(0, -1, 0, 5, p);
        c.Restore();
    }

    private static void ShieldOn(SKCanvas c, Look l, float x, float y, float w)
    {
        using var sh = new SKPath();
        // The width follows Bulk while the height stays at 34 units. The front edge extends 2
        // units further than the back one, and the inner panel allows for that, keeping a 3-unit
        // metal border at the top and on both sides.
        float sw = 13 * w, top = y - 16, bottom = y + 18;
        sh.MoveTo(x - sw / 2, top); sh.LineTo(x + sw / 2 + 2, top); sh.LineTo(x + sw / 2 + 2, y + 4);
        sh.QuadTo(x + sw / 2, bottom - 2, x + 1, bottom); sh.QuadTo(x - sw / 2, bottom - 4, x - sw / 2, y + 4); sh.Close();
        Part(c, sh, l.Metal, Darker(l.Metal, 0.55f));
        using var inner = new SKPath();
        inner.AddRoundRect(new SKRoundRect(new SKRect(x - sw / 2 + 3, top + 3, x + sw / 2 - 1, y + 6), 3));
        Part(c, inner, l.Trim, Darker(l.Trim, 0.5f));
    }
}
