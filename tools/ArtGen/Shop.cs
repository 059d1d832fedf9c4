/*
 * Draws the shop's offer pictures and the frames that mark an item's grade. Build is the entry
 * point: it loops over pack sizes, item types and grades, has a private method paint each bitmap,
 * and passes the result to the atlas under its resource path. The painters keep no state and share
 * one pattern: a soft glow first, then icon masks coloured by Solid, so later shapes cover earlier
 * ones. Badges start from Ui.Medallion, and the item draws take their picture from Items.Icon.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Offer pictures of the shop cards and popups, and the grade frames drawn over cards.</summary>
public static class Shop
{
    /// <summary>
    /// Side in pixels of every shop picture. The painters' coordinates are written for 128, with 64
    /// as the centre, so changing this alone would shift the art off centre.
    /// </summary>
    public const int Size = 128;

    public static void Build(Atlas atlas, IconSet icons)
    {
        // seven pack sizes: more gems and a wider glow as the price rises
        for (int i = 0; i < 7; i++)
        {
            atlas.Add($"UI/Shop/Ruby_{i}", Pile(icons, "cut-diamond", Hex("#ffb0b0"), Hex("#b3122a"), Hex("#ff6464"), i));
            atlas.Add($"UI/Shop/Topaz_{i}", Pile(icons, "topaz", Hex("#ffe2b0"), Hex("#d45f00"), Hex("#ffab66"), i));
            atlas.Add($"UI/Shop/Best_{i}", Mixed(icons, i));
        }
        for (int i = 0; i < 3; i++)
        {
            // Three gold packs spread over the seven pile sizes: i * 3 gives 0, 3 and 6, which is
            // 1, 4 and 7 icons.
            atlas.Add($"UI/Shop/Gold_{i}", Pile(icons, "two-coins", Hex("#fff1a8"), Hex("#b27810"), Hex("#ffd24a"), i * 3));
            atlas.Add($"UI/Shop/Package_{i}", Package(icons, i));
        }
        atlas.Add("UI/Shop/Daily_Ruby", Badge(icons, "cut-diamond", Hex("#ff6464"), "28"));
        atlas.Add("UI/Shop/Daily_Topaz", Badge(icons, "topaz", Palette.Topaz, "28"));
        atlas.Add("UI/Shop/Daily_Boss", Badge(icons, "ticket", Hex("#d08cff"), "28"));
        atlas.Add("UI/Shop/Speed", Badge(icons, "fast-forward-button", Hex("#ffe066"), "x2"));
        atlas.Add("UI/Shop/AutoBox", Badge(icons, "open-treasure-chest", Hex("#e0a050"), "AUTO"));
        atlas.Add("UI/Shop/AutoSell", Badge(icons, "receive-money", Palette.Green, "AUTO"));
        atlas.Add("UI/Shop/Inventory", Badge(icons, "knapsack", Palette.GoldLight, "+20"));
        atlas.Add("UI/Shop/HeroRecruit", Badge(icons, "rally-the-troops", Palette.GoldLight, null));
        for (int type = 0; type < Items.TypeNames.Length; type++)
            atlas.Add($"UI/Shop/ItemDraw_{Items.TypeNames[type]}", Draw(icons, type));

        // The border of 24 must hold the whole corner. In Frame the curve ends at 4 + 14 = 18, so
        // stretching touches straight edges only.
        for (int g = 0; g < 6; g++) atlas.Add("Item/Frame/ItemFrame_" + Palette.GradeNames[g], Frame(Palette.Grade[g]), (24, 24, 24, 24));
    }

    /// <summary>
    /// Paints size + 1 copies of one icon as a heap. Size must stay within 0 to 6, because the rows
    /// hold 3 + 2 + 2 = 7 places.
    /// </summary>
    private static SKBitmap Pile(IconSet icons, string icon, SKColor top, SKColor bottom, SKColor glow, int size)
    {
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        float gr = 40 + size * 4;
        // The alpha runs from 90 to 90 + 6 * 18 = 198, which still fits the byte cast.
        using (var g = Radial(new SKPoint(64, 70), gr, glow.WithAlpha((byte)(90 + size * 18)), glow.WithAlpha(0))) c.DrawCircle(64, 70, gr, g);
        // gems stacked in rows from the bottom, the front ones larger
        int count = 1 + size;
        var spots = new List<(float x, float y, float s)>();
        int[] rows = { 3, 2, 2 };
        int placed = 0;
        for (int row = 0; row < rows.Length && placed < count; row++)
            for (int k = 0; k < rows[row] && placed < count; k++, placed++)
            {
                // placed - k is the number of icons in the rows below, so inRow is how many this
                // row will really hold. With 5 icons, row 1 holds min(2, 5 - 3) = 2.
                int inRow = Math.Min(rows[row], count - (placed - k));
                // Rows further back shrink by 8, and piles of more than three shrink by 6 more to
                // fit: row 1 of a pile of 5 gets 58 - 8 - 6 = 44.
                float s = 58 - row * 8 - (count > 3 ? 6 : 0);
                // Centres the row on 64 with neighbours overlapping. Two icons of size 58 land at
                // about 46 and 82.
                float x = 64 + (k - (inRow - 1) / 2f) * s * 0.62f;
                // This is the icon's top edge. Row 0 rests on row 112, and each higher row is
                // lifted by 0.45 of its icon size.
                float y = 112 - s - row * s * 0.45f;
                spots.Add((x, y, s));
            }
        // Back rows are painted first so that the front ones cover them. AsEnumerable picks the
        // LINQ Reverse, since the list's own Reverse works in place and returns nothing to loop
        // over.
        foreach (var (x, y, s) in spots.AsEnumerable().Reverse())
        {
            using var m = Mask(Size, Size, mc => IconMask(mc, icons, icon, x - s / 2, y, s));
            Solid(c, m, top, bottom, Palette.Ink, 3, 0, 0, shadow: true);
        }
        return bmp;
    }

    /// <summary>
    /// One coin, one topaz and one ruby at fixed places, with the ruby last and so on top. Size
    /// changes only the glow and the scale.
    /// </summary>
    private static SKBitmap Mixed(IconSet icons, int size)
    {
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        using (var g = Radial(new SKPoint(64, 68), 44 + size * 3, Palette.GoldLight.WithAlpha((byte)(90 + size * 18)), Palette.GoldLight.WithAlpha(0))) c.DrawCircle(64, 68, 60, g);
        var parts = new (string icon, SKColor top, SKColor bottom, float x, float y, float s)[]
        {
            ("two-coins", Hex("#fff1a8"), Hex("#b27810"), 30, 64, 52),
            ("topaz", Hex("#ffe2b0"), Hex("#d45f00"), 70, 60, 54),
            ("cut-diamond", Hex("#ffb0b0"), Hex("#b3122a"), 40, 24, 58),
        };
        foreach (var (icon, top, bottom, x, y, s) in parts)
        {
            // Grows from 0.85 to 1.03 over sizes 0 to 6. The x and y stay fixed, so each icon
            // grows to the right and downwards.
            float k = 0.85f + size * 0.03f;
            using var m = Mask(Size, Size, mc => IconMask(mc, icons, icon, x, y, s * k));
            Solid(c, m, top, bottom, Palette.Ink, 3, 0, 0, shadow: true);
        }
        return bmp;
    }

    /// <summary>
    /// Size picks the colour and must be 0, 1 or 2.
    /// </summary>
    private static SKBitmap Package(IconSet icons, int size)
    {
        var cols = new[] { Hex("#6fb4ff"), Hex("#c78cff"), Hex("#ffb040") };
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        using (var g = Radial(new SKPoint(64, 64), 60, cols[size].WithAlpha(140), cols[size].WithAlpha(0))) c.DrawCircle(64, 64, 60, g);
        using var m = Mask(Size, Size, mc => IconMask(mc, icons, "present", 10, 10, 108));
        Solid(c, m, Lighter(cols[size], 0.5f), Darker(cols[size], 0.4f), Palette.Ink, 4, 0, 0, shadow: true);
        return bmp;
    }

    /// <summary>
    /// A medallion with an optional caption across its foot. A null label returns the medallion
    /// untouched.
    /// </summary>
    private static SKBitmap Badge(IconSet icons, string icon, SKColor col, string? label)
    {
        var bmp = Ui.Medallion(icons, icon, col, Size);
        if (label == null) return bmp;
        using var c = new SKCanvas(bmp);
        using var font = new SKFont(Bold, 30);
        using var path = font.GetTextPath(label, new SKPoint(0, 0));
        var b = path.Bounds;
        // Only ever shrinks: a caption 105 wide gets 0.8 to fit 84, while a short one keeps its
        // size.
        float k = Math.Min(1, 84 / b.Width);
        path.Transform(SKMatrix.CreateScale(k, k));
        // The bounds are read again because scaling moved them; the old ones would misplace the
        // caption.
        b = path.Bounds;
        path.Offset(64 - b.MidX, 120 - b.Bottom);
        using var mask = Mask(Size, Size, mc => { using var p = Fill(SKColors.White); mc.DrawPath(path, p); });
        Solid(c, mask, SKColors.White, Lighter(col, 0.3f), Palette.Ink, 4);
        return bmp;
    }

    /// <summary>
    /// Inside this class the bare name Draw means this method, so the drawing helpers are called
    /// unqualified through the static using.
    /// </summary>
    private static SKBitmap Draw(IconSet icons, int type)
    {
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        using (var g = Radial(new SKPoint(64, 40), 56, Palette.Grade[4].WithAlpha(150), Palette.Grade[4].WithAlpha(0))) c.DrawCircle(64, 40, 56, g);
        using var chest = Mask(Size, Size, mc => IconMask(mc, icons, "open-treasure-chest", 14, 40, 100));
        Solid(c, chest, Hex("#d49a5a"), Hex("#5a2f12"), Palette.Ink, 4, 0, 0, shadow: true);
        using var item = Items.Icon(icons, type, 3, 0);
        // Painted after the chest, whose icon box starts at row 40, so the item's lower 28 rows
        // overlap it and it seems to rise out.
        c.DrawBitmap(item, new SKRect(30, 0, 98, 68));
        return bmp;
    }

    private static SKBitmap Frame(SKColor col)
    {
        var bmp = NewBitmap(96, 96);
        using var c = new SKCanvas(bmp);
        // All but the last stroke follow this outline. The 8 pixel ink covers 0 to 8 and the 5
        // pixel colour 1.5 to 6.5, leaving a dark line on both sides. Nothing fills the middle, so
        // the card shows through.
        var r = new SKRoundRect(new SKRect(4, 4, 92, 92), 14);
        using (var p = Stroke(Palette.Ink, 8)) c.DrawRoundRect(r, p);
        using (var p = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 5,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 96), new[] { Lighter(col, 0.45f), Darker(col, 0.3f) }, null, SKShaderTileMode.Clamp) })
            c.DrawRoundRect(r, p);
        using (var p = Stroke(Lighter(col, 0.7f).WithAlpha(160), 1.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(7.5f, 7.5f, 88.5f, 88.5f), 11), p);
        return bmp;
    }
}
