/*
 * Draws the heroes, monsters and bosses of the game as bitmaps and stores them in the atlas under
 * the paths the game looks up. A number is first turned into a Look, by laying individual traits
 * over a shared base for the nation or race, and Doll.Figure then renders that Look; beasts and
 * spirits skip the Look and are built from an icon silhouette in Creature. Build drives the whole
 * run: it settles hero nations and picture paths from two data tables, then renders and adds the
 * pictures. Portraits and busts are crops of a larger figure, so they follow any change to a
 * hero's Look.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Battle figures of the 25 heroes, 24 monsters and 4 bosses, hero portraits and busts.</summary>
public static class Units
{
    // hero nations when the hero table is not there yet: 0 Arman, 1 Loxia, 2 East
    private static readonly int[] DefaultHeroNation = { 0, 0, 1, 0, 1, 0, 0, 2, 2, 1, 1, 0, 2, 2, 0, 1, 0, 2, 0, 1, 2, 0, 2, 1, 1 };

    /// <summary>
    /// Indexed by hero nation, 0 to 2, and shorter than Palette.Nation, whose entries 3 and 4
    /// colour the goblins and orks here. A new hero nation needs an entry here and a wider range
    /// check in Build.
    /// </summary>
    private static readonly SKColor[] NationCloth = { Hex("#2f4f8f"), Hex("#5a1f36"), Hex("#1f5a5a") };

    /// <summary>
    /// Legs are worked out from the nation's cloth before Hero applies its own traits. A hero that
    /// replaces Cloth, such as number 0 with its pale robe, therefore still has legs in the dark
    /// nation shade.
    /// </summary>
    private static Look HeroBase(int nation) => new()
    {
        Trim = Palette.Nation[nation],
        Cloth = NationCloth[nation],
        Legs = Darker(NationCloth[nation], 0.45f),
    };

    /// <summary>
    /// Lays one hero's traits over the nation base; what an arm does not name keeps the base value
    /// or the default of Look. The last arm serves hero 24 and also any number outside 0 to 23, so
    /// a wrong number gives a valid picture instead of an error. The nation must be 0 to 2, or the
    /// array lookup in HeroBase throws.
    /// </summary>
    public static Look Hero(int n, int nation)
    {
        var b = HeroBase(nation);
        var blonde = Hex("#e8c060"); var brown = Hex("#6a4024"); var black = Hex("#24202a"); var red = Hex("#b8402a");
        var silver = Hex("#d8dce8"); var orange = Hex("#d8782a"); var purple = Hex("#6a3a8a");
        return n switch
        {
            0 => b with { Hair = Hair.Long, HairColor = blonde, Robe = true, Cloth = Hex("#e8ecf4"), Weapon = Weapon.Staff, Glow = Hex("#88ffa5") },
            1 => b with { Hair = Hair.Spiky, HairColor = brown, Hat = Hat.Bandana, Weapon = Weapon.Club, Shield = true, Bulk = 1.15f, Cloth = Hex("#6a5a44") },
            2 => b with { Hat = Hat.Hood, Weapon = Weapon.Bow, Cloth = Hex("#3a5a3a") },
            3 => b with { Hat = Hat.Plume, Weapon = Weapon.Spear, HeavyArmor = true },
            4 => b with { Hair = Hair.Spiky, HairColor = red, Hat = Hat.Wizard, Robe = true, Weapon = Weapon.Staff, Glow = Hex("#ff8a3a") },
            5 => b with { Hair = Hair.Short, HairColor = black, Weapon = Weapon.Sword, Cape = true },
            6 => b with { Hair = Hair.Ponytail, HairColor = red, Weapon = Weapon.Sword, HeavyArmor = true, Cape = true },
            7 => b with { Hair = Hair.Topknot, HairColor = black, Hat = Hat.Headband, Weapon = Weapon.Katana },
            8 => b with { Ears = Ears.Beast, HairColor = orange, Hair = Hair.Spiky, Weapon = Weapon.Claws, Bulk = 1.25f, Beard = true, Skin = Hex("#e8b080") },
            9 => b with { Hat = Hat.Helmet, Weapon = Weapon.Spear, Shield = true, HeavyArmor = true, Bulk = 1.15f },
            10 => b with { Hair = Hair.Ponytail, HairColor = brown, Hat = Hat.Goggles, Weapon = Weapon.Hammer, Cloth = Hex("#7a4a2a") },
            11 => b with { Hair = Hair.Spiky, HairColor = black, Hat = Hat.Headband, Weapon = Weapon.Fists, Cloth = Hex("#4a4a58") },
            12 => b with { Hair = Hair.Short, HairColor = black, Hat = Hat.Headband, Weapon = Weapon.Crossbow },
            13 => b with { Hair = Hair.Topknot, HairColor = Hex("#3a3040"), Robe = true, Weapon = Weapon.Fan, Beard = true },
            14 => b with { Hair = Hair.Long, HairColor = silver, Hat = Hat.Wizard, Robe = true, Weapon = Weapon.Staff, Glow = Hex("#8ad8ff") },
            15 => b with { Hair = Hair.Long, HairColor = blonde, Ears = Ears.Pointed, Weapon = Weapon.Bow, Cloth = Hex("#2a5a3a"), Glow = Hex("#c8ffd8") },
            16 => b with { Hat = Hat.Horns, Weapon = Weapon.Spear, Shield = true, HeavyArmor = true, Cape = true, Bulk = 1.1f },
            17 => b with { Ears = Ears.Beast, HairColor = Hex("#c89858"), Hair = Hair.Short, Weapon = Weapon.Claws, Height = 0.92f },
            18 => b with { Hair = Hair.Short, HairColor = brown, Weapon = Weapon.Sword, Cape = true, Cloth = Hex("#4a4060") },
            19 => b with { Hair = Hair.Long, HairColor = purple, Hat = Hat.Goggles, Weapon = Weapon.Fists, HeavyArmor = true },
            20 => b with { Hair = Hair.Short, HairColor = black, Hat = Hat.Mask, Weapon = Weapon.Gun, Cloth = Hex("#22262e") },
            21 => b with { Hat = Hat.Helmet, Beard = true, HairColor = Hex("#8a8a8a"), Weapon = Weapon.Sword, Shield = true, HeavyArmor = true, Bulk = 1.25f },
            22 => b with { Ears = Ears.Beast, Hair = Hair.Ponytail, HairColor = orange, Weapon = Weapon.Fists, Skin = Hex("#e8b080") },
            23 => b with { Hat = Hat.Leaf, Hair = Hair.Long, HairColor = Hex("#7a6a50"), Beard = true, Robe = true, Weapon = Weapon.Staff, Cloth = Hex("#3a5a2a"), Glow = Hex("#a8ff7a") },
            _ => b with { Hair = Hair.Short, HairColor = blonde, Weapon = Weapon.Crossbow, Cape = true },
        };
    }

    private static readonly SKColor GoblinSkin = Hex("#8cc04a"), OrkSkin = Hex("#7a9a5e"), Bone = Hex("#ece6d4");

    /// <summary>
    /// Base for goblin monsters and the goblin boss. The caller's with expression runs afterwards
    /// and wins: monster 5 raises Bulk from 0.95 to 1.05 and boss 0 raises it to 1.3.
    /// </summary>
    private static Look Goblin(SKColor cloth) => new()
    {
        Skin = GoblinSkin, Ears = Ears.Pointed, BigNose = true, Height = 0.82f, Bulk = 0.95f, Hair = Hair.None,
        Cloth = cloth, Legs = Hex("#4a3a2a"), Trim = Palette.Nation[3], Metal = Hex("#a8a090"),
    };

    /// <summary>
    /// Counterpart of Goblin for the taller, broader race: Height 1.08 against 0.82, Bulk 1.32
    /// against 0.95. Hair starts as None, so an arm that wants hair must set both style and colour.
    /// </summary>
    private static Look Ork(SKColor cloth) => new()
    {
        Skin = OrkSkin, Tusks = true, Height = 1.08f, Bulk = 1.32f, Hair = Hair.None,
        Cloth = cloth, Legs = Hex("#3a2a22"), Trim = Palette.Nation[4], Metal = Hex("#9a9aa4"),
    };

    private static Look Skeleton() => new()
    {
        Skin = Bone, Hair = Hair.None, Ears = Ears.Pointed, Cloth = Hex("#4a4a50"), Legs = Hex("#d8d0bc"), Trim = Hex("#6a6a78"), Metal = Hex("#8a8a90"),
    };

    /// <summary>A monster: a figure for the armed ones, an icon creature for the beasts and spirits.</summary>
    public static SKBitmap Monster(IconSet icons, int n, int size)
    {
        // Null here means the number has no doll figure and is drawn from an icon below. Numbers
        // 16, 19, 20, 22 and 23 take that route, so moving a monster from one kind to the other
        // means editing both switches.
        Look? look = n switch
        {
            0 => Goblin(Hex("#6a5232")) with { Weapon = Weapon.Sword, Metal = Hex("#9a8a70") },
            1 => Goblin(Hex("#4a5a2a")) with { Weapon = Weapon.Bow, Hat = Hat.Hood },
            2 => Goblin(Hex("#4a2a5a")) with { Weapon = Weapon.Staff, Robe = true, Glow = Hex("#c08aff"), Hat = Hat.Leaf },
            3 => Goblin(Hex("#6a4a2a")) with { Weapon = Weapon.Spear, Hat = Hat.Helmet },
            4 => Goblin(Hex("#2a2a30")) with { Weapon = Weapon.Dagger, Hat = Hat.Mask },
            5 => Goblin(Hex("#7a2a22")) with { Weapon = Weapon.Axe, Hair = Hair.Spiky, HairColor = Hex("#3a2a1a"), Bulk = 1.05f },
            6 => Goblin(Hex("#5a4a3a")) with { Weapon = Weapon.Club, Shield = true, Hat = Hat.Helmet },
            7 => Goblin(Hex("#6a6a3a")) with { Weapon = Weapon.Dagger, Hat = Hat.Bandana },
            8 => Ork(Hex("#5a3a2a")) with { Weapon = Weapon.Greatsword },
            9 => Ork(Hex("#3a4a2a")) with { Weapon = Weapon.Crossbow, Hat = Hat.Bandana },
            10 => Ork(Hex("#4a2a2a")) with { Weapon = Weapon.Staff, Robe = true, Glow = Hex("#ff5a3a"), Hat = Hat.Horns },
            11 => Ork(Hex("#4a4a4a")) with { Weapon = Weapon.Hammer, Shield = true, HeavyArmor = true },
            12 => Ork(Hex("#5a4a2a")) with { Weapon = Weapon.Spear, Hat = Hat.Helmet },
            13 => Ork(Hex("#6a3a22")) with { Weapon = Weapon.Axe, Hair = Hair.Topknot, HairColor = Hex("#2a2a2a") },
            14 => Ork(Hex("#7a1a1a")) with { Weapon = Weapon.Axe, Hair = Hair.Spiky, HairColor = Hex("#2a1a1a"), Glow = Hex("#ff3a2a") },
            15 => Ork(Hex("#3a3a44")) with { Weapon = Weapon.Club, Shield = true, Hat = Hat.Horns, HeavyArmor = true },
            17 => Skeleton() with { Weapon = Weapon.Sword, Shield = true },
            18 => Skeleton() with { Weapon = Weapon.Bow, Hat = Hat.Hood },
            21 => new Look { Skin = Hex("#9ac870"), Hair = Hair.None, Ears = Ears.Pointed, Hat = Hat.Leaf, Robe = true, Cloth = Hex("#4a6a2a"),
                Trim = Hex("#c8ff8a"), Legs = Hex("#5a4a2a"), Weapon = Weapon.Staff, Glow = Hex("#a8ff7a"), Height = 0.9f },
            _ => null,
        };
        if (look != null) return Doll.Figure(look, size);
        // Reached when no Look was chosen. The last arm draws monster 23 and any number outside
        // the known range, so an unknown monster shows up as the ghost.
        return n switch
        {
            16 => Creature(icons, "slime", Hex("#9af0d0"), Hex("#2a8a8a"), size, 0.62f, glow: null),
            19 => Creature(icons, "werewolf", Hex("#c8ccd4"), Hex("#4a4e5a"), size, 0.8f, glow: null),
            20 => Creature(icons, "evil-bat", Hex("#a88ac8"), Hex("#3a2a5a"), size, 0.66f, glow: null, lift: 0.25f),
            22 => Creature(icons, "ice-golem", Hex("#c8b8a0"), Hex("#5a4a3a"), size, 0.82f, glow: null),
            _ => Creature(icons, "floating-ghost", Hex("#e8f4ff"), Hex("#6a8ab0"), size, 0.78f, glow: Hex("#bfe4ff"), lift: 0.08f),
        };
    }

    /// <summary>
    /// The first two bosses reuse the monster race bases with bigger proportions; the others are
    /// icon creatures at scale 0.92, which nearly fills the picture. The last arm covers boss 3 and
    /// any other number.
    /// </summary>
    public static SKBitmap Boss(IconSet icons, int n, int size) => n switch
    {
        0 => Doll.Figure(Goblin(Hex("#5a2a1a")) with { Hat = Hat.Crown, Weapon = Weapon.Club, Cape = true, Bulk = 1.3f, Height = 0.9f, Trim = Palette.Nation[3] }, size),
        1 => Doll.Figure(Ork(Hex("#3a1a1a")) with { Hat = Hat.Horns, Weapon = Weapon.Greatsword, Cape = true, HeavyArmor = true, Bulk = 1.5f, Glow = Hex("#ff4a2a") }, size),
        2 => Creature(icons, "deku-tree", Hex("#9ab85a"), Hex("#3a2a14"), size, 0.92f, glow: Hex("#c0ff40")),
        _ => Creature(icons, "rock-golem", Hex("#b8b0a4"), Hex("#4a4440"), size, 0.92f, glow: Hex("#ffb060")),
    };

    /// <summary>An icon creature standing on the bottom edge, facing right, outlined.</summary>
    private static SKBitmap Creature(IconSet icons, string name, SKColor top, SKColor bottom, int size, float scale, SKColor? glow, float lift = 0)
    {
        // The bitmap is handed to the caller and so is not disposed here, unlike the canvas and
        // the mask.
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        float box = size * scale;
        // Centres the icon box and rests it 3% of the size above the bottom edge, raised further
        // by lift. At size 128 the slime (scale 0.62) gets a box of about 79 with its top at 44.8;
        // the bat (0.66, lift 0.25) starts at 7.7. Scale plus lift must stay at or below 0.97, or
        // the top of the box leaves the picture.
        float x = (size - box) / 2, y = size - box - size * 0.03f - size * lift;
        using var mask = Mask(size, size, m => IconMask(m, icons, name, x, y, box));
        // The glow is the silhouette itself, recoloured through SrcIn, which keeps the mask's
        // alpha, and blurred. It has to be drawn before the body, or it would haze over it.
        if (glow is { } g)
            using (var gp = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(size / 18f, size / 18f), ColorFilter = SKColorFilter.CreateBlendMode(g.WithAlpha(160), SKBlendMode.SrcIn) })
                c.DrawBitmap(mask, 0, 0, gp);
        // The last argument grows with the picture, about 3 at size 128 and 6 at 256, and stops
        // shrinking at 2 for sizes under 84.
        Solid(c, mask, top, bottom, Palette.Ink, Math.Max(2, size / 42f));
        return bmp;
    }

    /// <summary>
    /// Adds the full set of unit pictures. The tables are read first because nations and extra
    /// paths must be known before any hero is drawn.
    /// </summary>
    public static void Build(Atlas atlas, IconSet icons)
    {
        // Works on a copy so that table rows do not alter the static defaults.
        var nations = (int[])DefaultHeroNation.Clone();
        foreach (var row in atlas.Table("HeroData"))
        {
            // Both values are read before the range check, so a row lacking either property throws
            // even when its ID would be skipped.
            int id = row.GetProperty("ID").GetInt32(), nation = row.GetProperty("Nation").GetInt32();
            // Rows outside heroes 0 to 24 or nations 0 to 2 are ignored and the default nation
            // stays. This check is what keeps the later NationCloth lookups in range. If an ID
            // repeats, the last valid row counts.
            if (id is >= 0 and < 25 && nation is >= 0 and < 3) nations[id] = nation;
        }

        // picture paths of the hero table, with the default names for rows it does not list
        var mini = new string[25];
        var stand = new string[25];
        // Two-digit default paths, for example UI/Hero_Mini/Hero_03. They are written for the 25
        // heroes whatever the table says; a differing table path is an addition, not a
        // replacement.
        for (int i = 0; i < 25; i++) { mini[i] = $"UI/Hero_Mini/Hero_{i:00}"; stand[i] = $"UI/Hero_Stand/Hero_{i:00}"; }
        var extraMini = new List<(string path, int hero)>();
        var extraStand = new List<(string path, int hero)>();
        foreach (var row in atlas.Table("HeroRendererData"))
        {
            int id = row.GetProperty("ID").GetInt32();
            if (id is < 0 or >= 25) continue;
            // Keeps a path only if it is present, not null, not empty and different from this
            // hero's default, which would otherwise be added twice.
            if (row.TryGetProperty("LiveImage", out var live) && live.GetString() is { Length: > 0 } lp && lp != mini[id]) extraMini.Add((lp, id));
            if (row.TryGetProperty("StandImage", out var st) && st.GetString() is { Length: > 0 } sp && sp != stand[id]) extraStand.Add((sp, id));
        }

        for (int i = 0; i < 25; i++)
        {
            // One Look feeds the battle figure, the portrait and the standing picture, so the
            // three agree.
            var look = Hero(i, nations[i]);
            atlas.Add($"Hero/Hero_{i:00}", Doll.Figure(look, 128));
            atlas.Add(mini[i], Portrait(look, nations[i]));
            atlas.Add(stand[i], Doll.Figure(look, 256));
        }
        // Extras come after the defaults so that a default path wins a clash: if hero 3 lists
        // UI/Hero_Mini/Hero_05, hero 5's own portrait remains there. When two heroes list the same
        // extra path, the first row gets it.
        foreach (var (path, hero) in extraMini) if (!atlas.Has(path)) atlas.Add(path, Portrait(Hero(hero, nations[hero]), nations[hero]));
        foreach (var (path, hero) in extraStand) if (!atlas.Has(path)) atlas.Add(path, Doll.Figure(Hero(hero, nations[hero]), 256));

        atlas.Add("UI/Hero_Mini/NULL", EmptyPortrait(icons));
        foreach (var hero in new[] { 0, 4, 24 })
            atlas.Add($"UI/Tutorial/Hero_{hero:00}_Tutorial", Bust(Hero(hero, nations[hero])));

        for (int i = 0; i < 24; i++) atlas.Add($"Monster/Monster_{i:00}", Monster(icons, i, 128));
        for (int i = 0; i < 4; i++) atlas.Add($"Boss/Boss_{i:00}", Boss(icons, i, 256));
    }

    /// <summary>Head and shoulders on a tile tinted by nation, framed in gold.</summary>
    public static SKBitmap Portrait(Look look, int nation)
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var tile = new SKRoundRect(new SKRect(3, 3, s - 3, s - 3), 14);
        var col = Palette.Nation[nation];
        using (var p = Radial(new SKPoint(64, 46), 100, Mix(Palette.PanelLight, col, 0.35f), Palette.PanelDark)) c.DrawRoundRect(tile, p);
        // Rendered at 512 and scaled down: the 228-pixel square cut from it becomes 120 pixels, a
        // factor of about 0.53, which puts the head centre near (64, 56) on the tile.
        using var fig = Doll.Figure(look, 512, 1f, 5);
        c.Save();
        // The figure is drawn down to y = 132, past the tile's edge, so this clip is what cuts the
        // shoulders off in a rounded shape inside the frame.
        c.ClipRoundRect(new SKRoundRect(new SKRect(7, 7, s - 7, s - 7), 11), antialias: true);
        // head centre of a 512 figure sits near (256, 144); take head, hat and shoulders
        c.DrawBitmap(fig, new SKRect(142, 52, 370, 280), new SKRect(4, 8, s - 4, s + 4));
        c.Restore();
        // Drawn after Restore so the clip does not trim it. A 4-wide line centred at 5 covers 3 to
        // 7 and meets the edge of the clipped figure; the ink line follows to cover the outer rim
        // of the gold.
        using (var p = Stroke(Palette.Gold, 4)) c.DrawRoundRect(new SKRoundRect(new SKRect(5, 5, s - 5, s - 5), 12), p);
        using (var p = Stroke(Palette.Ink, 2.5f)) c.DrawRoundRect(tile, p);
        return bmp;
    }

    /// <summary>
    /// Larger crop for the tutorial, with no tile or frame. A 340-pixel square is scaled to 256,
    /// about 0.75, so the head centre lands near (128, 114).
    /// </summary>
    private static SKBitmap Bust(Look look)
    {
        const int s = 256;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var fig = Doll.Figure(look, 768, 1f, 7);
        // head centre of a 768 figure sits near (384, 222); keep head and chest
        c.DrawBitmap(fig, new SKRect(214, 70, 554, 410), new SKRect(0, 0, s, s));
        return bmp;
    }

    /// <summary>
    /// Placeholder with the same tile size and corner radius as Portrait, so the two line up when
    /// swapped. Changes to the tile geometry belong in both methods.
    /// </summary>
    private static SKBitmap EmptyPortrait(IconSet icons)
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var tile = new SKRoundRect(new SKRect(3, 3, s - 3, s - 3), 14);
        using (var p = Fill(Palette.PanelDark)) c.DrawRoundRect(tile, p);
        // The 84-pixel icon starts at x = 22, leaving 22 on either side of the 128 tile, and sits
        // 2 pixels above the vertical middle.
        using var mask = Mask(s, s, m => IconMask(m, icons, "cowled", 22, 20, 84));
        // Alpha 40 of 255 is about 16% white, which leaves a faint silhouette on the dark panel.
        Flat(c, mask, SKColors.White.WithAlpha(40));
        using (var p = Stroke(Hex("#454e62"), 3)) c.DrawRoundRect(new SKRoundRect(new SKRect(5, 5, s - 5, s - 5), 12), p);
        using (var p = Stroke(Palette.Ink, 2.5f)) c.DrawRoundRect(tile, p);
        return bmp;
    }
}
