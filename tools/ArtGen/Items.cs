/*
 * Draws the item artwork and registers it in the atlas: equipment icons, grade backs, empty-slot
 * outlines, stones and currencies. Build first gathers the icon paths, from the fixed type and
 * tier grid and from the ItemData table, then draws one icon for each. Variant reduces tier and
 * index to a number from 0 to 6 that selects both the icon name and the material colours, so those
 * two tables must stay in the same order. Back, Empty and Gem cover the remaining images.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Equipment icons, grade backs, empty-slot outlines, stones and currency icons.</summary>
public static class Items
{
    /// <summary>
    /// The position is the item type number used in icon paths and in the table's Type column. The
    /// rows of IconNames follow the same order, so a new type needs an entry in both.
    /// </summary>
    public static readonly string[] TypeNames = { "Weapon", "Helmet", "Armor", "Gloves", "Boots", "Necklace", "Ring" };

    // one icon per variant, in the order of Variant(): tier 0 index 0, tier 0 index 1, tier 1 index 0, tier 1 index 1, tier 2, tier 3, tier 4
    private static readonly string[][] IconNames =
    {
        new[] { "broadsword", "two-handed-sword", "croc-sword", "rune-sword", "relic-blade", "winged-sword", "shining-sword" },
        new[] { "light-helm", "heavy-helm", "visored-helm", "crested-helmet", "horned-helm", "elf-helmet", "warlord-helmet" },
        new[] { "leather-vest", "leather-armor", "mail-shirt", "scale-mail", "chest-armor", "breastplate", "cape-armor" },
        new[] { "winter-gloves", "gloves", "bracer", "mailed-fist", "gauntlet", "metal-hand", "thor-fist" },
        new[] { "fur-boot", "leather-boot", "boots", "tabi-boot", "metal-boot", "steeltoe-boots", "winged-leg" },
        new[] { "primitive-necklace", "feather-necklace", "pearl-necklace", "necklace", "heart-necklace", "gem-necklace", "intricate-necklace" },
        new[] { "ring", "power-ring", "swirl-ring", "skull-ring", "diamond-ring", "frozen-ring", "big-diamond-ring" },
    };

    // material per variant: light top, dark bottom
    private static readonly (SKColor top, SKColor bottom)[] Materials =
    {
        (Hex("#e2e2e2"), Hex("#5f636c")), (Hex("#f0cf9e"), Hex("#7e4f22")), (Hex("#d4eaff"), Hex("#44699a")),
        (Hex("#cdf7dc"), Hex("#2b7350")), (Hex("#f3e9ff"), Hex("#7253ab")), (Hex("#fff3b8"), Hex("#b06a0c")),
        (Hex("#ffd6c8"), Hex("#a8142a")),
    };

    public const int Size = 128;

    /// <summary>The icon path pattern: tier, index and type digits, then the type name ("Item/ItemIcon/401_Helmet").</summary>
    public static string IconPath(int type, int tier, int index) => $"Item/ItemIcon/{tier}{index}{type}_{TypeNames[type]}";

    /// <summary>
    /// Tiers 0 and 1 have two looks each, chosen by whether index is even or odd; higher tiers have
    /// one and ignore index. Tier 0 index 3 gives 1, tier 1 index 2 gives 2, tier 3 gives 5, and
    /// tier 4 and up give 6. Index is expected to be zero or more.
    /// </summary>
    public static int Variant(int tier, int index) => tier switch
    {
        <= 0 => index % 2,
        1 => 2 + index % 2,
        _ => Math.Min(6, tier + 2),
    };

    public static void Build(Atlas atlas, IconSet icons)
    {
        // Sorting by ordinal path makes the order of the Add calls independent of the order of the
        // table rows.
        var wanted = new SortedDictionary<string, (int type, int tier, int index)>(StringComparer.Ordinal);
        for (int type = 0; type < TypeNames.Length; type++)
            foreach (var (tier, index) in new[] { (0, 0), (0, 1), (1, 0), (1, 1), (2, 0), (3, 0), (4, 0) })
                wanted[IconPath(type, tier, index)] = (type, tier, index);
        // whatever icon paths the item table names get a picture too
        foreach (var row in atlas.Table("ItemData"))
        {
            // Rows with no path are skipped before the other columns are read; a row with a path
            // must have Type, Tier and Index as integers.
            if (!row.TryGetProperty("ItemPath", out var p) || p.GetString() is not { Length: > 0 } path) continue;
            int type = row.GetProperty("Type").GetInt32(), tier = row.GetProperty("Tier").GetInt32(), index = row.GetProperty("Index").GetInt32();
            // Types outside 0..6 have no icon row and are left out. TryAdd keeps the first entry,
            // so the grid wins over the table and earlier rows win over later ones.
            if (type is >= 0 and < 7) wanted.TryAdd(path, (type, tier, index));
        }
        foreach (var (path, (type, tier, index)) in wanted)
            atlas.Add(path, Icon(icons, type, tier, index));

        // grade backs and the empty back
        for (int g = 0; g < 6; g++) atlas.Add("Item/Back/ItemBack_" + Palette.GradeNames[g], Back(Palette.Grade[g], g));
        // Grade -1 marks the empty slot: Back then leaves out the gems and the sheen.
        atlas.Add("Item/Back/ItemBack_Empty", Back(Hex("#2b3242"), -1));

        // The first, plainest variant of each type serves as its slot outline.
        for (int type = 0; type < TypeNames.Length; type++) atlas.Add("Item/Empty/Empty_" + TypeNames[type], Empty(icons, IconNames[type][0]));
        atlas.Add("Item/Empty/mini_Enchant", Gem(icons, "crystal-cluster", Hex("#bff3ff"), Hex("#1f6fc0"), Hex("#6fd8ff")));
        atlas.Add("Item/Empty/mini_GradeUp", Gem(icons, "upgrade", Hex("#ffe6a8"), Hex("#a050e0"), Hex("#d9a0ff")));

        atlas.Add("Item/GoodsRuby", Gem(icons, "cut-diamond", Hex("#ffb0b0"), Hex("#b3122a"), Hex("#ff6464")));
        atlas.Add("Item/GoodsTopaz", Gem(icons, "topaz", Hex("#ffe2b0"), Hex("#d45f00"), Hex("#ffab66")));
        atlas.Add("Item/GoodsGold", Gem(icons, "two-coins", Hex("#fff1a8"), Hex("#b27810"), Hex("#ffd24a")));
        atlas.Add("Item/GoodsTrainingPoint", Gem(icons, "muscle-up", Hex("#d8ffe2"), Hex("#1f9a55"), Hex("#88ffa5")));
    }

    public static SKBitmap Icon(IconSet icons, int type, int tier, int index)
    {
        int v = Variant(tier, index);
        var name = IconNames[type][v];
        var (top, bottom) = Materials[v];
        // In the low tiers an index above 1 reuses the icon of index 0 or 1, so its shading is
        // shifted to tell them apart. Index 2 lightens the top by 10% and index 3 by 20%, while
        // the bottom darkens by a fixed 10%.
        if (tier < 2 && index > 1) { top = Lighter(top, 0.1f * (index - 1)); bottom = Darker(bottom, 0.1f); }
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        // Variants 5 and 6 are tiers 3 and up. The glow goes down first so it shows only around
        // the icon.
        if (v >= 5)
        {
            // rare metals shine
            using var glow = Radial(new SKPoint(64, 64), 62, bottom.WithAlpha(110), bottom.WithAlpha(0));
            c.DrawCircle(64, 64, 62, glow);
        }
        // A 12 px margin on each side (12 + 104 + 12 = 128) leaves room for the outline and
        // shadow.
        using var mask = Mask(Size, Size, m => IconMask(m, icons, name, 12, 12, 104));
        Solid(c, mask, top, bottom, Palette.Ink, 4, 0, 0, shadow: true);
        return bmp;
    }

    /// <summary>Cell back: a rounded tile in the grade colour with a bright rim; the empty back is a dark slot.</summary>
    public static SKBitmap Back(SKColor col, int grade)
    {
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        // The two rectangles lie 7 px apart, and that band is the bright rim left showing around
        // the darker centre.
        var outer = new SKRoundRect(new SKRect(2, 2, 126, 126), 16);
        var inner = new SKRoundRect(new SKRect(9, 9, 119, 119), 11);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, 128), Lighter(col, 0.35f), Darker(col, 0.45f))) c.DrawRoundRect(outer, p);
        // The empty back is darkened less in the middle, as its base colour is already dark.
        using (var p = Radial(new SKPoint(64, 48), 90, Darker(col, grade < 0 ? 0.2f : 0.45f), Darker(col, 0.8f))) c.DrawRoundRect(inner, p);
        using (var p = Stroke(Palette.Ink, 3)) c.DrawRoundRect(outer, p);
        using (var p = Stroke(Darker(col, 0.6f), 2)) c.DrawRoundRect(inner, p);
        if (grade >= 0)
        {
            // corner gems: one per grade step, so grades read apart without colour
            for (int i = 0; i <= grade; i++)
            {
                // Grade 0 shows one dot at x = 20; grade 5 shows six, the last at x = 70.
                float x = 20 + i * 10;
                using var gp = Fill(Lighter(col, 0.5f));
                c.DrawCircle(x, 118, 3.2f, gp);
            }
            using var sheen = Gradient(new SKPoint(0, 9), new SKPoint(0, 60), SKColors.White.WithAlpha(45), SKColors.White.WithAlpha(0));
            c.DrawRoundRect(new SKRoundRect(new SKRect(11, 11, 117, 60), 9), sheen);
        }
        return bmp;
    }

    private static SKBitmap Empty(IconSet icons, string name)
    {
        var bmp = NewBitmap(Size, Size);
        using var c = new SKCanvas(bmp);
        using var mask = Mask(Size, Size, m => IconMask(m, icons, name, 20, 20, 88));
        // Alpha 70 of 255 leaves a faint white silhouette.
        Flat(c, mask, SKColors.White.WithAlpha(70));
        return bmp;
    }

    public static SKBitmap Gem(IconSet icons, string name, SKColor top, SKColor bottom, SKColor glow, int size = Size)
    {
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // Coordinates are laid out for 128 px and scaled by k, so at size 64 the icon box is 50 px
        // wide, starts at 7, and has a 2 px outline.
        float k = size / 128f;
        using (var g = Radial(new SKPoint(64 * k, 64 * k), 60 * k, glow.WithAlpha(90), glow.WithAlpha(0))) c.DrawCircle(64 * k, 64 * k, 60 * k, g);
        using var mask = Mask(size, size, m => IconMask(m, icons, name, 14 * k, 14 * k, 100 * k));
        Solid(c, mask, top, bottom, Palette.Ink, 4 * k, 0, 0, shadow: true);
        return bmp;
    }
}
