/*
 * Draws the interface sprites: stat and menu icons, buttons, stretchable frames, gauges, damage
 * digits and treasure boxes. Build runs one method per group, and each group hands finished
 * bitmaps to the atlas under the resource path the game loads them by. Most icons go through Glyph
 * or Medallion, which shape an icon as a mask and let Solid colour and outline it. Frames are
 * layered by hand, from fill to outline to trim, and those that stretch are added with a border in
 * the order left, bottom, right, top. No state is held here, so the groups don't depend on each
 * other.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Interface art: status and menu icons, stars, buttons, nine-slice frames, gauges, digits and boxes.</summary>
public static class Ui
{
    /// <summary>
    /// The bitmaps are not disposed in this class: each painter returns its own and the caller
    /// passes it to the atlas.
    /// </summary>
    public static void Build(Atlas atlas, IconSet icons)
    {
        StatusIcons(atlas, icons);
        Buttons(atlas, icons);
        Frames(atlas);
        Gauges(atlas);
        Digits(atlas);
        Boxes(atlas, icons);
    }

    // ---- icons ----

    /// <summary>An icon in a flat two-tone gradient with a dark outline, on a transparent square.</summary>
    public static SKBitmap Glyph(IconSet icons, string name, SKColor col, int size = 96, float inset = 0.1f, bool flip = false)
    {
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The inset is a share of the side, so the margin scales with the sprite: at 64 and 0.06
        // it is 3.84 pixels and the icon gets 56.32.
        float pad = size * inset;
        using var mask = Mask(size, size, m => IconMask(m, icons, name, pad, pad, size - 2 * pad, flip));
        // The outline scales too, 2 pixels at 64 and 3 at 96, so icons of different sizes look
        // equally heavy.
        Solid(c, mask, Lighter(col, 0.45f), Darker(col, 0.25f), Palette.Ink, size / 32f, 0, 0, shadow: true);
        return bmp;
    }

    /// <summary>An icon on a round medallion: dark disc, rim in the given colour.</summary>
    public static SKBitmap Medallion(IconSet icons, string name, SKColor col, int size = 96, SKColor? rim = null)
    {
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        // The 2 pixels kept free leave room for the outline, which straddles the circle. At 96 the
        // radius is 46 and the 2.4 pixel line reaches 47.2 of 48.
        float r = size / 2f - 2, cx = size / 2f;
        // Without a rim colour the edge is gold, whatever the icon's own colour is.
        var rimCol = rim ?? Palette.Gold;
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, size), Lighter(rimCol, 0.3f), Darker(rimCol, 0.4f))) c.DrawCircle(cx, cx, r, p);
        // This smaller disc covers all but the outer 7 percent of the side, and what stays visible
        // of the disc beneath is the rim: 6.72 pixels at 96. The gradient's centre sits above the
        // middle, so the light seems to come from the top.
        using (var p = Radial(new SKPoint(cx, cx * 0.8f), r, Mix(Palette.PanelLight, col, 0.25f), Palette.PanelDark)) c.DrawCircle(cx, cx, r - size * 0.07f, p);
        using (var p = Stroke(Palette.Ink, size / 40f)) c.DrawCircle(cx, cx, r, p);
        // The wide margin keeps the icon inside the dark disc: at 96 it is a 53.76 pixel square in
        // a disc of radius 39.28.
        float pad = size * 0.22f;
        using var mask = Mask(size, size, m => IconMask(m, icons, name, pad, pad, size - 2 * pad));
        Solid(c, mask, Lighter(col, 0.45f), Darker(col, 0.2f), Palette.Ink, size / 40f);
        return bmp;
    }

    /// <summary>
    /// The strings are the sprites' resource paths, so odd spellings among them must stay as they
    /// are. Colours repeat between the stat and training lists so that one stat looks the same on
    /// both screens; change them together.
    /// </summary>
    private static void StatusIcons(Atlas atlas, IconSet icons)
    {
        // stats by sub-option: damage, armor, hp, attack speed, penetration, critical, critical damage, skill rate
        var stats = new (string path, string icon, SKColor col)[]
        {
            ("DamageIcon", "crossed-swords", Hex("#ff7a6a")), ("ArmorIcon", "checked-shield", Hex("#6fb4ff")),
            ("HpIcon", "heart-plus", Hex("#6fe08a")), ("AttackSpeedIcon", "fast-arrow", Hex("#ffd84a")),
            ("Penetration", "broadhead-arrow", Hex("#ffa04a")), ("CriticalIcon", "on-target", Hex("#ffe066")),
            ("CriticalDamageIcon", "spiky-explosion", Hex("#ff8f3a")), ("SkillRateIcon", "magic-swirl", Hex("#c78cff")),
        };
        // Stat icons are bare glyphs with a thin margin, which keeps them readable at small sizes.
        foreach (var (path, icon, col) in stats) atlas.Add("UI/Ui_StatsIcon/" + path, Glyph(icons, icon, col, 64, 0.06f));

        // training stats 0..6 (no penetration)
        var training = new (string path, string icon, SKColor col)[]
        {
            ("Training_Damage", "crossed-swords", Hex("#ff7a6a")), ("Training_Armor", "checked-shield", Hex("#6fb4ff")),
            ("Training_Hp", "heart-plus", Hex("#6fe08a")), ("Training_AttackSpeed", "fast-arrow", Hex("#ffd84a")),
            ("Training_Critical", "on-target", Hex("#ffe066")), ("Training_CriticalDamage", "spiky-explosion", Hex("#ff8f3a")),
            ("Training_SkillRate", "magic-swirl", Hex("#c78cff")),
        };
        // Training uses the same icons and colours on gold-rimmed medallions.
        foreach (var (path, icon, col) in training) atlas.Add("UI/TrainingIcon/" + path, Medallion(icons, icon, col, 96));

        // nation emblems, by the names the game uses (including "LoxiaIBigcon")
        atlas.Add("UI/Ui_StatsIcon/NationType_ArmanBigIcon", Medallion(icons, "lion", Palette.Nation[0], 128, Palette.Nation[0]));
        // The nation colour is passed twice, for the icon and for the rim, which would otherwise
        // be gold.
        atlas.Add("UI/Ui_StatsIcon/NationType_LoxiaIBigcon", Medallion(icons, "rose", Palette.Nation[1], 128, Palette.Nation[1]));
        atlas.Add("UI/Ui_StatsIcon/NationType_EastBigIcon", Medallion(icons, "pagoda", Palette.Nation[2], 128, Palette.Nation[2]));
        // small nation marks for cards
        atlas.Add("UI/Ui_StatsIcon/NationType_ArmanIcon", Glyph(icons, "lion", Palette.Nation[0], 48, 0.06f));
        // The same icon and colour as the big emblem, so card and emblem match.
        atlas.Add("UI/Ui_StatsIcon/NationType_LoxiaIcon", Glyph(icons, "rose", Palette.Nation[1], 48, 0.06f));
        atlas.Add("UI/Ui_StatsIcon/NationType_EastIcon", Glyph(icons, "pagoda", Palette.Nation[2], 48, 0.06f));

        // hero roles, by the names the game uses (including "HeroTypeAttackerIcon")
        atlas.Add("UI/Ui_StatsIcon/HeroType_TankerIcon", Glyph(icons, "bordered-shield", Palette.HeroType[0], 64, 0.06f));
        atlas.Add("UI/Ui_StatsIcon/HeroTypeAttackerIcon", Glyph(icons, "sword-brandish", Palette.HeroType[1], 64, 0.06f));
        atlas.Add("UI/Ui_StatsIcon/HeroType_BalanceIcon", Glyph(icons, "yin-yang", Palette.HeroType[2], 64, 0.06f));
        atlas.Add("UI/Ui_StatsIcon/HeroType_SupporterIcon", Glyph(icons, "health-normal", Palette.HeroType[3], 64, 0.06f));

        // Both states come from one outline, so swapping the sprites does not move the star.
        atlas.Add("UI/star_on", StarSprite(true));
        atlas.Add("UI/star_off", StarSprite(false));

        // boss ticket icon, under the name the mail rows use
        atlas.Add("UI/ui_town_subbottonlow_scout_up", Glyph(icons, "ticket", Hex("#d08cff"), 96, 0.08f));

        // small marks
        atlas.Add("UI/Icon/Lock", Glyph(icons, "padlock", Hex("#c8ccd8"), 64, 0.08f));
        atlas.Add("UI/Icon/Check", Glyph(icons, "check-mark", Palette.Green, 64, 0.08f));
        atlas.Add("UI/Icon/Close", Glyph(icons, "cancel", Palette.Red, 64, 0.12f));
        atlas.Add("UI/Icon/Info", Glyph(icons, "info", Hex("#8fc8ff"), 64, 0.08f));
        atlas.Add("UI/Icon/Back", Glyph(icons, "return-arrow", Palette.GoldLight, 64, 0.08f));
        atlas.Add("UI/Icon/Sort", Glyph(icons, "funnel", Palette.GoldLight, 64, 0.1f));
        atlas.Add("UI/Icon/New", NewBadge());
        atlas.Add("UI/Icon/Timer", Glyph(icons, "hourglass", Palette.GoldLight, 64, 0.08f));
        atlas.Add("UI/Icon/Range_Long", Glyph(icons, "bow-arrow", Hex("#9fd0ff"), 48, 0.06f));
        atlas.Add("UI/Icon/Range_Short", Glyph(icons, "broadsword", Hex("#ffb09f"), 48, 0.06f));
    }

    /// <summary>
    /// Lit stars are gold with a shadow, unlit ones flat grey without it.
    /// </summary>
    private static SKBitmap StarSprite(bool on)
    {
        var bmp = NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        // The white fill only marks the shape; the visible colours come from Solid.
        using var mask = Mask(64, 64, m => { using var p = Fill(SKColors.White); m.DrawPath(Star(32, 34, 28, 12), p); });
        if (on) Solid(c, mask, Hex("#fff3a0"), Hex("#e08a10"), Palette.Ink, 3, 0, 0, shadow: true);
        else Solid(c, mask, Hex("#5a6070"), Hex("#2c303a"), Palette.Ink, 3);
        return bmp;
    }

    /// <summary>
    /// A red dot without any lettering. Its centre of light is shifted up and left of the disc's
    /// centre, which makes it look round. Radius 13 plus half the 2 pixel outline leaves 2 pixels
    /// clear at each side.
    /// </summary>
    private static SKBitmap NewBadge()
    {
        var bmp = NewBitmap(32, 32);
        using var c = new SKCanvas(bmp);
        using (var p = Radial(new SKPoint(13, 12), 16, Hex("#ff9a8a"), Hex("#d01f2a"))) c.DrawCircle(16, 16, 13, p);
        using (var p = Stroke(Palette.Ink, 2)) c.DrawCircle(16, 16, 13, p);
        return bmp;
    }

    /// <summary>
    /// Buttons that are a picture in themselves; the stretchable button backgrounds are made in
    /// Frames.
    /// </summary>
    private static void Buttons(Atlas atlas, IconSet icons)
    {
        atlas.Add("UI/SpeedBtn_1", SpeedButton(icons, "play-button", "x1", false));
        atlas.Add("UI/SpeedBtn_2", SpeedButton(icons, "fast-forward-button", "x2", true));
        atlas.Add("UI/Sound_ON", Medallion(icons, "speaker", Palette.GoldLight, 96));
        // Off is told apart by a different icon and by a grey rim in place of the default gold.
        atlas.Add("UI/Sound_OFF", Medallion(icons, "speaker-off", Hex("#8a90a0"), 96, Hex("#6a7080")));

        // the six pass buttons of the HUD
        var passes = new (string path, string icon, SKColor col)[]
        {
            ("DailyRuby", "cut-diamond", Hex("#ff6464")), ("DailyTopaz", "topaz", Palette.Topaz), ("DailyBoss", "ticket", Hex("#d08cff")),
            ("Speed", "fast-forward-button", Hex("#ffe066")), ("AutoBox", "open-treasure-chest", Hex("#e0a050")), ("AutoSell", "receive-money", Palette.Green),
        };
        // Icons and colours match the badges of the same passes in Shop.Build, so an offer and its
        // HUD button look alike. A change here needs the same change there.
        foreach (var (path, icon, col) in passes) atlas.Add("UI/Pass/" + path, Medallion(icons, icon, col, 96));

        // menu row and side menu
        var menu = new (string path, string icon)[]
        {
            ("Hero", "swordman"), ("Inventory", "knapsack"), ("Shop", "shop"), ("Book", "spell-book"), ("Deck", "rally-the-troops"),
            ("Training", "muscle-up"), ("Wanted", "wanted-reward"), ("Mail", "envelope"), ("Quest", "scroll-unfurled"),
            ("Achievement", "trophy"), ("Ranking", "podium"), ("Boss", "crowned-skull"), ("Option", "cog"), ("Revive", "angel-wings"),
            ("PowerSave", "night-sleep"), ("OfflineReward", "hourglass"), ("Ads", "film-projector"), ("Save", "save"),
            ("Enchant", "anvil-impact"), ("Compose", "cauldron"), ("GradeUp", "upgrade"), ("LevelUp", "level-four-advanced"),
            ("Sell", "sell-card"), ("AutoWear", "armor-upgrade"), ("Gacha", "locked-chest"), ("Extract", "crystal-cluster"),
        };
        // An icon name missing from the set falls back to the cog, so the path still gets a
        // sprite. That sprite then looks just like Option, which is the sign of a wrong name.
        foreach (var (path, icon) in menu)
            atlas.Add("UI/Menu/" + path, Glyph(icons, icons.Has(icon) ? icon : "cog", Palette.Gold, 96, 0.1f));
    }

    /// <summary>
    /// A medallion with the speed written over its lower edge. Fast is gold, normal is grey blue,
    /// for both icon and rim.
    /// </summary>
    private static SKBitmap SpeedButton(IconSet icons, string icon, string label, bool fast)
    {
        var col = fast ? Hex("#ffd84a") : Hex("#b8c0d0");
        var bmp = Medallion(icons, icon, col, 96, fast ? Palette.Gold : Hex("#7a8294"));
        using var c = new SKCanvas(bmp);
        using var font = new SKFont(Bold, 26);
        using var path = font.GetTextPath(label, new SKPoint(0, 0));
        var b = path.Bounds;
        // GetTextPath places the text around its baseline, so it is moved by its measured bounds:
        // centred on column 48, with its lowest point on row 90. The text is not shrunk, so a
        // longer label would need a smaller font.
        path.Offset(48 - b.MidX, 90 - b.Bottom);
        using var mask = Mask(96, 96, m => { using var p = Fill(SKColors.White); m.DrawPath(path, p); });
        Solid(c, mask, SKColors.White, Lighter(col, 0.2f), Palette.Ink, 3);
        return bmp;
    }

    // ---- nine-slice frames ----

    private static void Frames(Atlas atlas)
    {
        // A border must be at least as deep as the corner art, or stretching distorts it. Here the
        // outer curve ends at 2 + 14 = 16 and the corner diamonds at 15, both inside 24.
        atlas.Add("UI/Frame/Panel", Panel(96, Palette.Panel, Palette.Gold, 3, corners: true), (24, 24, 24, 24));
        atlas.Add("UI/Frame/PanelDark", Panel(96, Palette.PanelDark, Palette.GoldDark, 2, corners: false), (24, 24, 24, 24));
        atlas.Add("UI/Frame/Window", Window(), (40, 40, 40, 40));
        // The border reads left 32, bottom 20, right 32, top 20. Of 128 by 56 pixels, the 64 by 16
        // in the middle stretch.
        atlas.Add("UI/Frame/TitleBar", TitleBar(), (32, 20, 32, 20));
        atlas.Add("UI/Frame/Dialogue", Panel(96, Hex("#1d2433"), Palette.GoldLight, 3, corners: true, alpha: 235), (24, 24, 24, 24));
        atlas.Add("UI/Frame/Toast", Toast(), (24, 24, 24, 24));
        atlas.Add("UI/Frame/Slot", Inset(64, Hex("#121722"), Hex("#3a4458")), (16, 16, 16, 16));
        atlas.Add("UI/Frame/InputField", Inset(64, Hex("#0f131c"), Palette.Gold), (16, 16, 16, 16));
        atlas.Add("UI/Frame/CurrencyBox", CurrencyBox(), (24, 20, 24, 20));
        atlas.Add("UI/Frame/Select", Select(), (24, 24, 24, 24));
        // With no top or bottom border only the width is sliced: 24 pixels at each end keep their
        // size.
        atlas.Add("UI/Frame/Divider", Divider(), (24, 0, 24, 0));
        // No border is given for this or the glow: neither has corners to protect.
        atlas.Add("UI/Frame/White", White());
        atlas.Add("UI/Frame/Glow", Glow());

        var buttons = new (string name, SKColor col)[]
        {
            ("Gold", Hex("#d9a441")), ("Blue", Hex("#3f7fcf")), ("Red", Hex("#c9464a")), ("Green", Hex("#3fa86a")), ("Gray", Hex("#5d6474")),
        };
        // All five share one shape and border, so a button can change colour without its layout
        // moving.
        foreach (var (name, col) in buttons) atlas.Add("UI/Frame/Button_" + name, Button(col), (28, 28, 28, 28));
        // The bottom border of 16 covers rows 48 to 63, which hold the gold line of the open tab,
        // so the line keeps its thickness when the tab is made taller.
        atlas.Add("UI/Frame/Tab_On", Tab(true), (24, 16, 24, 24));
        atlas.Add("UI/Frame/Tab_Off", Tab(false), (24, 16, 24, 24));
    }

    /// <summary>
    /// Paints a framed panel from outside in: shaded fill, ink outline, coloured trim, then a thin
    /// dark line that makes the trim stand out. The insets are fixed pixels and do not follow size,
    /// so the borders given in Frames suit any size larger than twice their depth.
    /// </summary>
    public static SKBitmap Panel(int size, SKColor fill, SKColor trim, float trimPx, bool corners, byte alpha = 255)
    {
        var bmp = NewBitmap(size, size);
        using var c = new SKCanvas(bmp);
        var outer = new SKRoundRect(new SKRect(2, 2, size - 2, size - 2), 14);
        // Alpha applies to the fill alone. At 235, as for the dialogue box, the scene shows
        // faintly through while outline and trim stay solid.
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, size), Lighter(fill, 0.12f).WithAlpha(alpha), Darker(fill, 0.2f).WithAlpha(alpha))) c.DrawRoundRect(outer, p);
        using (var p = Stroke(Palette.Ink, 3)) c.DrawRoundRect(outer, p);
        var trimRect = new SKRoundRect(new SKRect(6, 6, size - 6, size - 6), 10);
        using (var p = Stroke(trim, trimPx)) c.DrawRoundRect(trimRect, p);
        using (var p = Stroke(Darker(fill, 0.5f), 1.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(9.5f, 9.5f, size - 9.5f, size - 9.5f), 8), p);
        if (corners)
        {
            // One centre for each corner, 10 pixels in from both edges.
            foreach (var (x, y) in new[] { (10f, 10f), (size - 10f, 10f), (10f, size - 10f), (size - 10f, size - 10f) })
            {
                using var path = new SKPath();
                // A diamond reaching 5 pixels from its centre, so it covers 5 to 15 and sits
                // across the trim line at 6.
                path.MoveTo(x, y - 5); path.LineTo(x + 5, y); path.LineTo(x, y + 5); path.LineTo(x - 5, y); path.Close();
                using var gp = Fill(Palette.GoldLight);
                c.DrawPath(path, gp);
                using var sp = Stroke(Palette.GoldDark, 1);
                c.DrawPath(path, sp);
            }
        }
        return bmp;
    }

    /// <summary>
    /// Two plates on top of each other: a gold one, and a panel inset by 10 pixels that leaves a
    /// gold band about 8 wide.
    /// </summary>
    private static SKBitmap Window()
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var outer = new SKRoundRect(new SKRect(2, 2, s - 2, s - 2), 18);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, s), Palette.GoldLight, Palette.GoldDark)) c.DrawRoundRect(outer, p);
        using (var p = Stroke(Palette.Ink, 3)) c.DrawRoundRect(outer, p);
        // The smaller radius, 12 against 18, keeps the band fairly even around the corners.
        var inner = new SKRoundRect(new SKRect(10, 10, s - 10, s - 10), 12);
        using (var p = Gradient(new SKPoint(0, 10), new SKPoint(0, s - 10), Palette.PanelLight, Palette.Panel)) c.DrawRoundRect(inner, p);
        using (var p = Stroke(Palette.Ink, 2)) c.DrawRoundRect(inner, p);
        using (var p = Stroke(Palette.Gold.WithAlpha(120), 1.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(16, 16, s - 16, s - 16), 8), p);
        // Studs for the four corners. The outer curve is centred on 20, 20 with radius 18, and a
        // stud's centre at 6, 6 is about 19.8 away, so the studs stand slightly proud of the
        // rounded corner. They end at 11, well within the border of 40.
        foreach (var (x, y) in new[] { (6f, 6f), (s - 6f, 6f), (6f, s - 6f), (s - 6f, s - 6f) })
        {
            // The light is set one pixel up and left of the stud's centre to make it look domed.
            using var p = Radial(new SKPoint(x - 1, y - 1), 6, Palette.GoldLight, Palette.GoldDark);
            c.DrawCircle(x, y, 5, p);
            using var sp = Stroke(Palette.Ink, 1.5f);
            c.DrawCircle(x, y, 5, sp);
        }
        return bmp;
    }

    /// <summary>
    /// A dark brown bar with gold edging. The rectangle starts at row 4 and ends at 52 of 56,
    /// leaving room for the edging.
    /// </summary>
    private static SKBitmap TitleBar()
    {
        var bmp = NewBitmap(128, 56);
        using var c = new SKCanvas(bmp);
        var r = new SKRoundRect(new SKRect(2, 4, 126, 52), 12);
        using (var p = Gradient(new SKPoint(0, 4), new SKPoint(0, 52), Hex("#4a3a22"), Hex("#2a2014"))) c.DrawRoundRect(r, p);
        using (var p = Stroke(Palette.Gold, 3)) c.DrawRoundRect(r, p);
        // Painted after the gold so that it covers the gold's outer edge: this line spans 0 to 1.5
        // pixels from the side, the gold 0.5 to 3.5.
        using (var p = Stroke(Palette.Ink, 1.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(0.75f, 2.75f, 127.25f, 53.25f), 13), p);
        // A sheen on the upper half. It has faded to nothing by row 24, before its shape ends at
        // 26, so no lower edge can be seen.
        using (var p = Gradient(new SKPoint(0, 6), new SKPoint(0, 24), SKColors.White.WithAlpha(50), SKColors.White.WithAlpha(0))) c.DrawRoundRect(new SKRoundRect(new SKRect(5, 7, 123, 26), 9), p);
        return bmp;
    }

    /// <summary>
    /// The fill is see-through at alpha 200. The curve ends at 2 + 20 = 22, just inside the border
    /// of 24.
    /// </summary>
    private static SKBitmap Toast()
    {
        var bmp = NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        var r = new SKRoundRect(new SKRect(2, 2, 62, 62), 20);
        using (var p = Fill(Hex("#05070c").WithAlpha(200))) c.DrawRoundRect(r, p);
        using (var p = Stroke(Palette.Gold.WithAlpha(160), 2)) c.DrawRoundRect(r, p);
        return bmp;
    }

    /// <summary>
    /// Shared by slots and input fields. The shading is dark above and light below, the reverse of
    /// the raised panels, so the box looks sunken.
    /// </summary>
    private static SKBitmap Inset(int s, SKColor fill, SKColor edge)
    {
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        var r = new SKRoundRect(new SKRect(2, 2, s - 2, s - 2), 10);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, s), Darker(fill, 0.3f), Lighter(fill, 0.08f))) c.DrawRoundRect(r, p);
        using (var p = Stroke(edge, 2)) c.DrawRoundRect(r, p);
        // A second line just inside the edge deepens the hollow.
        using (var p = Stroke(SKColors.Black.WithAlpha(120), 2)) c.DrawRoundRect(new SKRoundRect(new SKRect(4, 4, s - 4, s - 4), 8), p);
        return bmp;
    }

    private static SKBitmap CurrencyBox()
    {
        var bmp = NewBitmap(96, 48);
        using var c = new SKCanvas(bmp);
        // The rectangle is 40 high and the radius 20, so both ends are half circles. They finish
        // at column 22, inside the border of 24.
        var r = new SKRoundRect(new SKRect(2, 4, 94, 44), 20);
        using (var p = Gradient(new SKPoint(0, 4), new SKPoint(0, 44), Hex("#0d1119"), Hex("#1f2635"))) c.DrawRoundRect(r, p);
        using (var p = Stroke(Palette.GoldDark, 2)) c.DrawRoundRect(r, p);
        return bmp;
    }

    /// <summary>
    /// A raised button made of a dark slab and a lighter body over it.
    /// </summary>
    private static SKBitmap Button(SKColor col)
    {
        var bmp = NewBitmap(96, 72);
        using var c = new SKCanvas(bmp);
        // The slab reaches row 70 while the body stops at 64. The 6 rows left uncovered look like
        // the button's thickness.
        var shadow = new SKRoundRect(new SKRect(3, 8, 93, 70), 16);
        using (var p = Fill(Darker(col, 0.6f))) c.DrawRoundRect(shadow, p);
        var body = new SKRoundRect(new SKRect(3, 3, 93, 64), 16);
        using (var p = Gradient(new SKPoint(0, 3), new SKPoint(0, 64), Lighter(col, 0.35f), col, Darker(col, 0.25f))) c.DrawRoundRect(body, p);
        // The gloss lies over the body and fades out at row 30, where its shape ends.
        using (var p = Gradient(new SKPoint(0, 5), new SKPoint(0, 30), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0))) c.DrawRoundRect(new SKRoundRect(new SKRect(8, 6, 88, 30), 11), p);
        // This outline runs around body and slab together, which joins them into one piece.
        using (var p = Stroke(Palette.Ink, 3)) c.DrawRoundRect(new SKRoundRect(new SKRect(2.5f, 2.5f, 93.5f, 70), 17), p);
        using (var p = Stroke(Lighter(col, 0.55f), 1.5f)) c.DrawRoundRect(new SKRoundRect(new SKRect(5.5f, 5.5f, 90.5f, 61), 13), p);
        return bmp;
    }

    /// <summary>
    /// A tab that is open at the bottom, so it seems to grow out of the panel below it.
    /// </summary>
    private static SKBitmap Tab(bool on)
    {
        var bmp = NewBitmap(96, 64);
        using var c = new SKCanvas(bmp);
        var col = on ? Hex("#3a4664") : Hex("#1c2230");
        using var path = new SKPath();
        // The shape runs on to row 80, past the bitmap's 64 rows, so that its lower curves fall
        // outside. They would start at 80 - 14 = 66, while the clip ends at 62, so the sides are
        // still straight where they are cut.
        path.AddRoundRect(new SKRoundRect(new SKRect(3, 3, 93, 80), 14));
        c.Save();
        // Cuts fill and outline alike, so no line closes the bottom. The last two rows stay
        // transparent.
        c.ClipRect(new SKRect(0, 0, 96, 62));
        using (var p = Gradient(new SKPoint(0, 3), new SKPoint(0, 62), Lighter(col, 0.2f), col)) c.DrawPath(path, p);
        using (var p = Stroke(on ? Palette.Gold : Hex("#454e62"), on ? 3 : 2)) c.DrawPath(path, p);
        c.Restore();
        // The gold foot marks the open tab, besides its lighter fill and thicker gold outline.
        if (on) using (var p = Fill(Palette.Gold)) c.DrawRect(new SKRect(10, 58, 86, 62), p);
        return bmp;
    }

    /// <summary>
    /// A selection ring with an empty middle, to be laid over the chosen item without hiding it.
    /// </summary>
    private static SKBitmap Select()
    {
        var bmp = NewBitmap(96, 96);
        using var c = new SKCanvas(bmp);
        var r = new SKRoundRect(new SKRect(5, 5, 91, 91), 14);
        // The wide faint stroke is the halo, 0.5 to 9.5 pixels from the edge. The narrow bright
        // stroke follows the same outline, so it runs down the halo's centre.
        using (var p = Stroke(Palette.GoldLight.WithAlpha(90), 9)) c.DrawRoundRect(r, p);
        using (var p = Stroke(Hex("#fff6c8"), 3.5f)) c.DrawRoundRect(r, p);
        return bmp;
    }

    /// <summary>
    /// A line two pixels thick in a sprite of 8 rows, transparent at both ends and brightest in the
    /// middle.
    /// </summary>
    private static SKBitmap Divider()
    {
        var bmp = NewBitmap(128, 8);
        using var c = new SKCanvas(bmp);
        using var p = Gradient(new SKPoint(0, 0), new SKPoint(128, 0), Palette.Gold.WithAlpha(0), Palette.Gold, Palette.GoldLight, Palette.Gold, Palette.Gold.WithAlpha(0));
        c.DrawRect(new SKRect(0, 3, 128, 5), p);
        return bmp;
    }

    /// <summary>
    /// Opaque white throughout, so a multiplied tint comes out as exactly the tint colour.
    /// </summary>
    private static SKBitmap White()
    {
        var bmp = NewBitmap(8, 8);
        bmp.Erase(SKColors.White);
        return bmp;
    }

    /// <summary>
    /// A white light spot. Alpha falls to zero at radius 64, the same as the circle's radius, so no
    /// hard rim is left.
    /// </summary>
    private static SKBitmap Glow()
    {
        var bmp = NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using var p = Radial(new SKPoint(64, 64), 64, SKColors.White.WithAlpha(230), SKColors.White.WithAlpha(90), SKColors.White.WithAlpha(0));
        c.DrawCircle(64, 64, 64, p);
        return bmp;
    }

    // ---- gauges and bars ----

    private static void Gauges(Atlas atlas)
    {
        // Backs carry a border so they can stretch, while fills have none. A fill has the same
        // size as the back it belongs to, so the two line up when laid over each other.
        atlas.Add("UI/Gauge/Gauge_Back", Bar(128, 32, Hex("#0b0e15"), Palette.GoldDark, 2), (16, 12, 16, 12));
        atlas.Add("UI/Gauge/Gauge_Fill", BarFill(128, 32, Hex("#ffe08a"), Hex("#d08a1a")));
        atlas.Add("UI/Gauge/Gauge_Fill_Blue", BarFill(128, 32, Hex("#aee0ff"), Hex("#2a6fc0")));
        atlas.Add("UI/Gauge/Gauge_Fill_Green", BarFill(128, 32, Hex("#c0ffcf"), Hex("#2a9a55")));
        atlas.Add("UI/Gauge/HpBar_Back", Bar(96, 16, Hex("#0b0e15"), Palette.Ink, 2), (8, 6, 8, 6));
        atlas.Add("UI/Gauge/HpBar_Fill", BarFill(96, 16, Hex("#a8ff9a"), Hex("#2fa043")));
        atlas.Add("UI/Gauge/HpBar_Slow", BarFill(96, 16, Hex("#fff4d0"), Hex("#d0b070")));
        // world bars over units
        atlas.Add("Effect/HpBar/HP_Back", Bar(64, 10, Hex("#0b0e15"), Palette.Ink, 1.5f));
        atlas.Add("Effect/HpBar/HP_Bar_Hero", BarFill(64, 10, Hex("#a8ff9a"), Hex("#2fa043")));
        atlas.Add("Effect/HpBar/HP_Bar_Monster", BarFill(64, 10, Hex("#ff9a8a"), Hex("#c0242a")));
        atlas.Add("Effect/HpBar/HP_Bar_Slow", BarFill(64, 10, Hex("#fff4d0"), Hex("#d0b070")));
    }

    /// <summary>
    /// The empty trough of a gauge. It is darker at the top, like Inset, to look hollow.
    /// </summary>
    private static SKBitmap Bar(int w, int h, SKColor fill, SKColor edge, float edgePx)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        // The radius follows the height: 12.8 at 32, 6.4 at 16 and 4 at 10, so thin bars keep
        // rounded ends in proportion.
        var r = new SKRoundRect(new SKRect(1, 1, w - 1, h - 1), h / 2.5f);
        using (var p = Gradient(new SKPoint(0, 0), new SKPoint(0, h), Darker(fill, 0.3f), Lighter(fill, 0.1f))) c.DrawRoundRect(r, p);
        using (var p = Stroke(edge, edgePx)) c.DrawRoundRect(r, p);
        return bmp;
    }

    /// <summary>
    /// The coloured part of a gauge. Its corners are square, so it can be cut off at any width and
    /// still end in a clean edge.
    /// </summary>
    private static SKBitmap BarFill(int w, int h, SKColor top, SKColor bottom)
    {
        var bmp = NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        // The clear margin lets the trough's edge show around the fill. It is 4 pixels at height
        // 32 and 2 at 16; at height 10 the eighth would be 1.25, so the minimum of 2 applies.
        float m = Math.Max(2, h / 8f);
        var r = new SKRect(m, m, w - m, h - m);
        using (var p = Gradient(new SKPoint(0, m), new SKPoint(0, h - m), top, bottom)) c.DrawRect(r, p);
        // A light strip over the top 35 percent: at height 32 it covers rows 4 to 12.4.
        using (var p = Fill(SKColors.White.WithAlpha(70))) c.DrawRect(new SKRect(m, m, w - m, m + (h - 2 * m) * 0.35f), p);
        return bmp;
    }

    // ---- damage digits ----

    private static void Digits(Atlas atlas)
    {
        // One font serves all ten digits. Its size matters little, because each outline is scaled
        // to its cell afterwards.
        using var font = new SKFont(Bold, 60);
        for (int d = 0; d <= 9; d++)
        {
            var bmp = NewBitmap(48, 64);
            // The canvas is closed before the bitmap goes to the atlas, so drawing has ended by
            // then.
            using (var c = new SKCanvas(bmp))
            {
                using var path = font.GetTextPath(d.ToString(System.Globalization.CultureInfo.InvariantCulture), new SKPoint(0, 0));
                var b = path.Bounds;
                // The tighter of the two ratios wins, which keeps the digit's proportions. It can
                // enlarge as well: bounds of 30 by 45 get min(1.2, 1.156), about 34.7 by 52. A
                // narrow 1 is held back by its height and so stays narrow.
                float scale = Math.Min(36 / b.Width, 52 / b.Height);
                var mtx = SKMatrix.CreateScale(scale, scale);
                path.Transform(mtx);
                // Measured again after scaling, since the centring below needs the final bounds.
                b = path.Bounds;
                // Centres the digit in its 48 by 64 cell. At least 6 pixels stay free on each
                // side, which leaves room for the 4 pixel outline.
                path.Offset(24 - b.MidX, 32 - b.MidY);
                using var mask = Mask(48, 64, m => { using var p = Fill(SKColors.White); m.DrawPath(path, p); });
                // white, so the game's damage colours tint it; the outline stays dark under any tint
                Solid(c, mask, SKColors.White, Hex("#dcdcdc"), Palette.Ink, 4);
            }
            atlas.Add($"Font/font_{d}", bmp);
        }
    }

    // ---- treasure boxes ----

    private static void Boxes(Atlas atlas, IconSet icons)
    {
        // The name becomes part of the sprite path; icon and colour show what the box pays.
        var kinds = new (string name, string icon, SKColor col)[]
        {
            ("Ruby", "cut-diamond", Hex("#ff6464")), ("TrainingPoint", "muscle-up", Palette.Green),
            ("Topaz", "topaz", Palette.Topaz), ("Gold", "two-coins", Hex("#ffd24a")),
        };
        foreach (var (name, icon, col) in kinds)
        {
            // Each kind gets a closed and an open picture, the latter with _Open added to the
            // path.
            atlas.Add($"Box/Box_{name}", Chest(icons, "locked-chest", icon, col, open: false));
            atlas.Add($"Box/Box_{name}_Open", Chest(icons, "open-treasure-chest", icon, col, open: true));
        }
    }

    /// <summary>
    /// Paints a chest with its goods. Open chooses the glow and the place of the goods, but not the
    /// chest icon, so the caller must pass an icon that agrees with it.
    /// </summary>
    private static SKBitmap Chest(IconSet icons, string chest, string gem, SKColor col, bool open)
    {
        var bmp = NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        // The glow goes in before the chest, so the light seems to come from behind it. A closed
        // box has none.
        if (open)
            using (var g = Radial(new SKPoint(64, 50), 62, col.WithAlpha(170), col.WithAlpha(0))) c.DrawCircle(64, 50, 62, g);
        // Both chest icons use the same box, 8 to 120 across and 10 to 122 down, so opening the
        // box does not make it jump.
        using var mask = Mask(128, 128, m => IconMask(m, icons, chest, 8, 10, 112));
        Solid(c, mask, Hex("#d49a5a"), Hex("#5a2f12"), Palette.Ink, 4, 0, 0, shadow: true);
        // the goods it pays, on the lock or rising out of the open lid
        using var gm = Mask(128, 128, m => IconMask(m, icons, gem, open ? 40 : 76, open ? 14 : 76, open ? 48 : 44));
        // Painted last, so the goods are never hidden by the chest. On a closed box they are 44
        // pixels wide at the lower right; on an open one 48 wide from column 40, which centres
        // them on 64.
        Solid(c, gm, Lighter(col, 0.5f), Darker(col, 0.3f), Palette.Ink, 3);
        return bmp;
    }
}
