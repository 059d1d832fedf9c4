/*
 * Draws the battle and skill artwork in code and registers each bitmap in the atlas under a fixed
 * path. Build is the entry point: it makes one still picture per skill path, then a short frame
 * sequence per skill folder, then the shared effects and projectiles. The private methods each
 * draw one kind of image on a new transparent bitmap and return it. Icon-based images go through
 * Mask and IconMask before being coloured, while the rest are built from gradients, strokes and
 * paths. Within an image, soft glows are drawn before sharp shapes so that they stay underneath.
 */
using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>Skill pictures of the hero screen, battle effect sprites, projectiles and particles.</summary>
public static class Effects
{
    // skill picture paths by hero number, with the icon and colour each is drawn with (two heroes share a path)
    private static readonly (string path, string icon, string colour)[] SkillPictures =
    {
        ("Effect/Skill_Hero_24/effact_passive_recovery_00", "caduceus", "#88ffa5"),
        ("Effect/Skill_Hero_00/effect_battle_commonskill04_00", "wood-club", "#ffb060"),
        ("Effect/Skill_Hero_04/effect_battle_specialskill05_03", "arrow-cluster", "#8ae0ff"),
        ("Effect/Skill_Hero_05/effect_battle_commonskill05_00", "barbed-spear", "#ffe066"),
        ("Effect/Skill_Hero_02/effact_boss_boss07_skill01_a05", "tornado", "#ff6a2a"),
        ("Effect/Skill_Hero_07/effect_battle_commonskill03_00", "sword-slice", "#e8f0ff"),
        ("Effect/Skill_Hero_08/effect_battle_specialskill08_main00", "swords-power", "#ffd84a"),
        ("Effect/Skill_Hero_19/effect_battle_specialskill19_main00", "katana", "#9af0ff"),
        ("Effect/Skill_Hero_13/effect_battle_specialskill13_main02", "tiger-head", "#ffa03a"),
        ("Effect/Skill_Hero_10/effect_battle_specialskill20_main00", "spear-hook", "#c8d8ff"),
        ("Effect/Skill_Hero_09/effect_battle_specialskill09_main00", "thor-hammer", "#ffd070"),
        ("Effect/Skill_Hero_06/effect_battle_commonskill06_00", "punch-blast", "#ff8a6a"),
        ("Effect/Skill_Hero_17/effect_battle_commonskill13_main03", "eagle-emblem", "#ff942b"),
        ("Effect/Skill_Hero_16/CriticalSkill_00", "target-arrows", "#ffd566"),
        ("Effect/Skill_Hero_22/effact_special_long_multi_skill02_a05", "whirlwind", "#8ad8ff"),
        ("Effect/Skill_Hero_23/effect_battle_specialskill23_main02", "energy-arrow", "#b0ffd0"),
        ("Effect/Skill_Hero_11/effect_battle_specialskill17_main01", "flaming-trident", "#ff7a3a"),
        ("Effect/Skill_Hero_00/effect_battle_commonskill04_00", "wood-club", "#ffb060"),
        ("Effect/Skill_Hero_01/effect_battle_specialskill02_03", "spinning-sword", "#e0d0ff"),
        ("Effect/Skill_Hero_21/effact_normal_a_short_single_skill05_00", "high-punch", "#c08aff"),
        ("Effect/Skill_Hero_14/effect_battle_specialskill18_main03", "fire-bomb", "#ff6a3a"),
        ("Effect/Skill_Hero_20/effact_boss_boss02_buff_09", "magic-shield", "#2397ff"),
        ("Effect/Skill_Hero_06/effect_battle_commonskill06_00", "punch-blast", "#ff8a6a"),
        ("Effect/Skill_Hero_15/AttackSpeedSkill_0", "leaf-swirl", "#ff942b"),
        ("Effect/Skill_Hero_18/effect_battle_basic_hit_vampire01", "broadhead-arrow", "#ff5a7a"),
    };

    /// <summary>
    /// The Has checks matter because the table repeats some rows: the wood-club and punch-blast
    /// paths each occur twice. The first row to reach a path draws it and the repeat is skipped, so
    /// rows sharing a path or folder should agree on icon and colour.
    /// </summary>
    public static void Build(Atlas atlas, IconSet icons)
    {
        foreach (var (path, icon, colour) in SkillPictures)
            if (!atlas.Has(path)) atlas.Add(path, SkillPicture(icons, icon, Hex(colour)));
        // The battle plays the skill as frames beside its picture: "<folder>/fx_0" .. "fx_5".
        foreach (var (path, icon, colour) in SkillPictures)
        {
            // Drops the picture's file name, so "Effect/Skill_Hero_24/effact_passive_recovery_00"
            // gives "Effect/Skill_Hero_24" and its frames become "Effect/Skill_Hero_24/fx_0" and
            // so on. Each path in the table must therefore contain a slash.
            var folder = path[..path.LastIndexOf('/')];
            // The cast to float is needed, since integer division would give time 0 for all
            // frames. Times run 0, 1/6 up to 5/6 and stop short of 1, where everything would have
            // faded out.
            for (int f = 0; f < SkillFrames; f++)
                if (!atlas.Has(folder + "/fx_" + f)) atlas.Add(folder + "/fx_" + f, SkillFrame(icons, icon, Hex(colour), f / (float)SkillFrames));
        }

        // From here on each path is written once in this method, so no Has check is made. A new
        // entry needs a path of its own.
        atlas.Add("Effect/Common/Shadow", Shadow());
        atlas.Add("Effect/Common/Spark", SoftDot(32, 0.25f));
        atlas.Add("Effect/Common/Glow", SoftDot(64, 0f));
        atlas.Add("Effect/Common/Smoke", Smoke());
        atlas.Add("Effect/Common/Hit_0", Burst(128, 10, Hex("#ffffff"), Hex("#ffe08a")));
        atlas.Add("Effect/Common/Hit_1", SlashArc(Hex("#ffffff"), Hex("#9ad8ff")));
        atlas.Add("Effect/Common/Hit_2", Ring(Hex("#ffffff")));
        atlas.Add("Effect/Common/Explosion", Burst(128, 14, Hex("#fff0a0"), Hex("#ff5a1a")));
        atlas.Add("Effect/Common/Heal", IconGlow(icons, "health-normal", Hex("#88ffa5"), 96));
        atlas.Add("Effect/Common/BuffUp", IconGlow(icons, "upgrade", Hex("#ffd84a"), 96));
        // Shares the upgrade icon with BuffUp, turned upside down and recoloured.
        atlas.Add("Effect/Common/DebuffDown", IconGlow(icons, "upgrade", Hex("#b07aff"), 96, flipY: true));
        atlas.Add("Effect/Common/Tornado_Fire", IconGlow(icons, "tornado", Hex("#ff7a2a"), 128));
        atlas.Add("Effect/Common/Tornado_Ice", IconGlow(icons, "tornado", Hex("#8ad8ff"), 128));
        atlas.Add("Effect/Common/MagicCircle", MagicCircle());
        atlas.Add("Effect/Common/LevelUp", IconGlow(icons, "upgrade", Palette.GoldLight, 96));
        atlas.Add("Effect/Common/Tiger", IconGlow(icons, "tiger-head", Hex("#ffa03a"), 128));

        atlas.Add("Effect/Projectile/Arrow", Arrow());
        atlas.Add("Effect/Projectile/Fireball", Orb(48, Hex("#fff0a0"), Hex("#ff5a1a")));
        atlas.Add("Effect/Projectile/MagicOrb", Orb(40, Hex("#f0e0ff"), Hex("#8a3aff")));
        atlas.Add("Effect/Projectile/IceShard", Shard());
        atlas.Add("Effect/Projectile/Bullet", Bullet());
        // The glow is switched off here, leaving just the outlined icon.
        atlas.Add("Effect/Projectile/Dagger", IconGlow(icons, "thrown-daggers", Hex("#d8dce8"), 48, glow: false));
    }

    /// <summary>
    /// Paints a dark rounded tile tinted with the skill colour, a glow in the middle, and the icon
    /// on top.
    /// </summary>
    private static SKBitmap SkillPicture(IconSet icons, string icon, SKColor col)
    {
        const int s = 128;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using (var p = Radial(new SKPoint(64, 64), 64, Darker(col, 0.35f), Darker(col, 0.8f), Palette.Ink)) c.DrawRoundRect(new SKRoundRect(new SKRect(6, 6, 122, 122), 14), p);
        using (var g = Radial(new SKPoint(64, 64), 58, col.WithAlpha(150), col.WithAlpha(0))) c.DrawCircle(64, 64, 58, g);
        // The 92 px box starting at 18 is centred on the tile: 18 + 92 / 2 = 64.
        using var mask = Mask(s, s, m => IconMask(m, icons, icon, 18, 18, 92));
        Solid(c, mask, Lighter(col, 0.6f), col, Palette.Ink, 4);
        return bmp;
    }

    /// <summary>
    /// Sets both the number of fx_ images per folder and the time step between them, so raising it
    /// gives a finer animation and more atlas entries. Code that plays the frames has to use the
    /// same count.
    /// </summary>
    public const int SkillFrames = 6;

    /// <summary>
    /// One frame of a skill's battle effect at time t (0..1), on a clear ground: a flash, a shockwave ring that widens
    /// and thins, sparks thrown outward on a turning spiral, and the skill's sign glowing in its colour as it grows and fades.
    /// </summary>
    private static SKBitmap SkillFrame(IconSet icons, string icon, SKColor col, float t)
    {
        const int s = 160;
        const float c0 = s / 2f;
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        // ease runs quickly at first and then slows, driving sizes; fade falls evenly, driving
        // opacity. At t = 0.5, ease is 0.75 and fade is 0.5. Both stay within 0..1 for t in that
        // range, which keeps the alpha casts below within a byte.
        float ease = 1 - (1 - t) * (1 - t), fade = 1 - t;

        float flash = 26 + 30 * ease;
        // The white centre dims with the square of fade and so vanishes before the coloured part:
        // at t = 0.5 their alphas are 57 and 75.
        using (var p = Radial(new SKPoint(c0, c0), flash, SKColors.White.WithAlpha((byte)(230 * fade * fade)), col.WithAlpha((byte)(150 * fade)), col.WithAlpha(0)))
            c.DrawCircle(c0, c0, flash, p);

        // At t = 0.5 the ring has radius 59 and width 8.5, against 20 and 14 at the start.
        float ring = 20 + 52 * ease, width = 3 + 11 * fade;
        // A blurred stroke of twice the width lies under the sharp ring as its halo.
        using (var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width * 2, Color = col.WithAlpha((byte)(110 * fade)), ImageFilter = SKImageFilter.CreateBlur(6, 6) })
            c.DrawCircle(c0, c0, ring, g);
        using (var p = Stroke(Lighter(col, 0.5f).WithAlpha((byte)(235 * fade)), width)) c.DrawCircle(c0, c0, ring, p);

        using (var p = Fill(Lighter(col, 0.7f).WithAlpha((byte)(255 * fade))))
            for (int i = 0; i < 10; i++)
            {
                // Ten sparks sit 36 degrees apart, and the t term turns the whole set as it flies
                // out, by 1 radian at the last frame (5/6 * 1.2).
                double a = i * Math.PI / 5 + t * 1.2;
                // Odd sparks fly 6 px further out than even ones, which breaks up the circle.
                float r = 16 + 58 * ease + (i % 2) * 6;
                c.DrawCircle(c0 + r * (float)Math.Cos(a), c0 + r * (float)Math.Sin(a), 2.5f + 2.5f * fade, p);
            }

        // The position is derived from the size so the icon grows about the centre: 64 px at 48
        // when t = 0, 85 px at 37.5 when t = 0.5.
        float size = 64 + 28 * ease, at = c0 - size / 2;
        using var mask = Mask(s, s, m => IconMask(m, icons, icon, at, at, size));
        // The same mask is drawn twice, first blurred in the skill colour as a glow, then sharp in
        // a lighter tint.
        using (var g = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(7, 7), ColorFilter = SKColorFilter.CreateBlendMode(col.WithAlpha((byte)(220 * fade)), SKBlendMode.SrcIn) })
            c.DrawBitmap(mask, 0, 0, g);
        // The square root makes the sign outlast the rest: at t = 0.5 its alpha is 169, where a
        // plain fade would give 120.
        using (var p = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Lighter(col, 0.65f).WithAlpha((byte)(240 * MathF.Sqrt(fade))), SKBlendMode.SrcIn) })
            c.DrawBitmap(mask, 0, 0, p);
        return bmp;
    }

    /// <summary>
    /// Squashing the canvas to a third flattens circle and gradient together, giving an ellipse
    /// that fades evenly to its edge. The circle centred at y = 48 lands at 16, the middle of the
    /// 32 px bitmap, with a half-height of about 15.
    /// </summary>
    private static SKBitmap Shadow()
    {
        var bmp = NewBitmap(96, 32);
        using var c = new SKCanvas(bmp);
        c.Save();
        c.Scale(1, 1 / 3f);
        using (var p = Radial(new SKPoint(48, 48), 46, SKColors.Black.WithAlpha(150), SKColors.Black.WithAlpha(0))) c.DrawCircle(48, 48, 46, p);
        c.Restore();
        return bmp;
    }

    /// <summary>
    /// core is the fraction of the radius that stays fully white before the fade begins. At size 32
    /// and core 0.25 the inner 4 px of the 16 px radius are solid; at 0 the fade starts from the
    /// centre.
    /// </summary>
    private static SKBitmap SoftDot(int s, float core)
    {
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        using var p = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateRadialGradient(new SKPoint(s / 2f, s / 2f), s / 2f,
                new[] { SKColors.White, SKColors.White, SKColors.White.WithAlpha(0) }, new[] { 0f, core, 1f }, SKShaderTileMode.Clamp),
        };
        c.DrawCircle(s / 2f, s / 2f, s / 2f, p);
        return bmp;
    }

    /// <summary>
    /// Overlaps seven faint puffs, so the cloud is densest where they pile up.
    /// </summary>
    private static SKBitmap Smoke()
    {
        var r = new Rng("smoke");
        var bmp = NewBitmap(64, 64);
        using var c = new SKCanvas(bmp);
        for (int i = 0; i < 7; i++)
        {
            // These bounds keep the puffs inside the 64 px square even at the largest radius: 20 -
            // 20 = 0 and 44 + 20 = 64.
            float x = r.Range(20, 44), y = r.Range(20, 44), rad = r.Range(12, 20);
            using var p = Radial(new SKPoint(x, y), rad, SKColors.White.WithAlpha(110), SKColors.White.WithAlpha(0));
            c.DrawCircle(x, y, rad, p);
        }
        return bmp;
    }

    /// <summary>
    /// Stacks a coloured halo, a star with the given number of rays and a white hot spot, all sized
    /// from half the bitmap.
    /// </summary>
    private static SKBitmap Burst(int s, int rays, SKColor core, SKColor edge)
    {
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        float cx = s / 2f;
        using (var g = Radial(new SKPoint(cx, cx), cx, edge.WithAlpha(160), edge.WithAlpha(0))) c.DrawCircle(cx, cx, cx, g);
        // The star's tips reach 0.95 of the half-size but its gradient is fully clear at 0.9, so
        // the rays dissolve instead of ending in hard points. At 128 px that is 60.8 against 57.6.
        using (var star = Star(cx, cx, cx * 0.95f, cx * 0.3f, rays, -90))
        using (var p = Radial(new SKPoint(cx, cx), cx * 0.9f, core, edge, edge.WithAlpha(0)))
            c.DrawPath(star, p);
        using (var p = Radial(new SKPoint(cx, cx), cx * 0.35f, SKColors.White, SKColors.White.WithAlpha(0))) c.DrawCircle(cx, cx, cx * 0.35f, p);
        return bmp;
    }

    private static SKBitmap SlashArc(SKColor core, SKColor edge)
    {
        var bmp = NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using var path = new SKPath();
        // Two curves share both end points but bend by different amounts; the gap between them is
        // the blade, thickest in the middle and tapering to nothing at either end.
        path.MoveTo(20, 110); path.QuadTo(110, 100, 112, 14); path.QuadTo(92, 84, 20, 110); path.Close();
        using (var g = new SKPaint { IsAntialias = true, Color = edge.WithAlpha(150), ImageFilter = SKImageFilter.CreateBlur(6, 6) }) c.DrawPath(path, g);
        // The gradient runs along the stroke from clear at the lower left, through full strength,
        // to a faint alpha of 40 at the upper right, so the slash has a direction.
        using (var p = Gradient(new SKPoint(20, 110), new SKPoint(112, 14), core.WithAlpha(0), core, core.WithAlpha(40))) c.DrawPath(path, p);
        return bmp;
    }

    private static SKBitmap Ring(SKColor col)
    {
        var bmp = NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using (var g = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14, Color = col.WithAlpha(90), ImageFilter = SKImageFilter.CreateBlur(5, 5) }) c.DrawCircle(64, 64, 48, g);
        using (var p = Stroke(col, 5)) c.DrawCircle(64, 64, 48, p);
        return bmp;
    }

    /// <summary>
    /// Padding, blur and outline are all fractions of s, so the look holds at each size: at 96 px
    /// the icon box is about 73 px wide with a 2 px outline.
    /// </summary>
    private static SKBitmap IconGlow(IconSet icons, string name, SKColor col, int s, bool flipY = false, bool glow = true)
    {
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        float pad = s * 0.12f;
        using var mask = Mask(s, s, m =>
        {
            // IconMask can only mirror left to right, so the vertical flip is set on the canvas
            // first. The pair maps y to s - y; without the Translate the icon would land above the
            // bitmap.
            if (flipY) { m.Translate(0, s); m.Scale(1, -1); }
            IconMask(m, icons, name, pad, pad, s - 2 * pad);
        });
        if (glow)
            using (var g = new SKPaint { ImageFilter = SKImageFilter.CreateBlur(s / 14f, s / 14f), ColorFilter = SKColorFilter.CreateBlendMode(col.WithAlpha(200), SKBlendMode.SrcIn) })
                c.DrawBitmap(mask, 0, 0, g);
        Solid(c, mask, Lighter(col, 0.6f), col, Darker(col, 0.7f), s / 48f);
        return bmp;
    }

    /// <summary>
    /// Draws in white at varying alpha only. The star's tips touch the inner ring at radius 44, and
    /// the dots sit at 51, midway between the rings at 44 and 58.
    /// </summary>
    private static SKBitmap MagicCircle()
    {
        var bmp = NewBitmap(128, 128);
        using var c = new SKCanvas(bmp);
        using (var p = Stroke(SKColors.White.WithAlpha(220), 3)) { c.DrawCircle(64, 64, 58, p); c.DrawCircle(64, 64, 44, p); }
        using (var star = Star(64, 64, 44, 17, 6, -90))
        using (var p = Stroke(SKColors.White.WithAlpha(200), 2)) c.DrawPath(star, p);
        using (var p = Fill(SKColors.White.WithAlpha(230)))
            for (int i = 0; i < 12; i++)
            {
                // Twelve dots, 30 degrees apart.
                double a = i * Math.PI / 6;
                c.DrawCircle(64 + 51 * (float)Math.Cos(a), 64 + 51 * (float)Math.Sin(a), 2.5f, p);
            }
        return bmp;
    }

    /// <summary>
    /// Points right along y = 8, the middle of the bitmap, with the tip at x = 62.
    /// </summary>
    private static SKBitmap Arrow()
    {
        var bmp = NewBitmap(64, 16);
        using var c = new SKCanvas(bmp);
        // The dark 4 px line under the 2 px brown one leaves a 1 px rim on each side of the shaft.
        using (var p = Stroke(Hex("#2a1a10"), 4)) c.DrawLine(6, 8, 50, 8, p);
        using (var p = Stroke(Hex("#b08050"), 2)) c.DrawLine(6, 8, 50, 8, p);
        using var head = new SKPath();
        head.MoveTo(62, 8); head.LineTo(48, 2); head.LineTo(51, 8); head.LineTo(48, 14); head.Close();
        using (var p = Fill(Hex("#d8dce8"))) c.DrawPath(head, p);
        using (var p = Stroke(Hex("#2a2a30"), 1.2f)) c.DrawPath(head, p);
        using var fl = new SKPath();
        // The feathers come last so they cover the tail end of the shaft.
        fl.MoveTo(4, 8); fl.LineTo(14, 2); fl.LineTo(18, 2); fl.LineTo(10, 8); fl.LineTo(18, 14); fl.LineTo(14, 14); fl.Close();
        using (var p = Fill(Hex("#e8e0d0"))) c.DrawPath(fl, p);
        return bmp;
    }

    private static SKBitmap Orb(int s, SKColor core, SKColor edge)
    {
        var bmp = NewBitmap(s, s);
        using var c = new SKCanvas(bmp);
        float cx = s / 2f;
        using (var g = Radial(new SKPoint(cx, cx), cx, edge.WithAlpha(200), edge.WithAlpha(0))) c.DrawCircle(cx, cx, cx, g);
        // The ball fills half of the glow's radius. Its gradient centre is shifted right and up,
        // so the highlight sits off centre and the lower left rim, beyond the gradient's radius,
        // takes the plain edge colour.
        using (var p = Radial(new SKPoint(cx * 1.1f, cx * 0.9f), cx * 0.55f, SKColors.White, core, edge)) c.DrawCircle(cx, cx, cx * 0.5f, p);
        return bmp;
    }

    private static SKBitmap Shard()
    {
        var bmp = NewBitmap(48, 24);
        using var c = new SKCanvas(bmp);
        using var path = new SKPath();
        // A kite with its long point to the right: 26 px ahead of the widest part and 18 px behind
        // it.
        path.MoveTo(46, 12); path.LineTo(20, 3); path.LineTo(2, 12); path.LineTo(20, 21); path.Close();
        using (var g = new SKPaint { IsAntialias = true, Color = Hex("#8ad8ff").WithAlpha(160), ImageFilter = SKImageFilter.CreateBlur(3, 3) }) c.DrawPath(path, g);
        // The gradient's ends match the path's top and bottom, y = 3 and y = 21, so the full
        // colour range shows.
        using (var p = Gradient(new SKPoint(0, 3), new SKPoint(0, 21), Hex("#f0fcff"), Hex("#5ab0e8"))) c.DrawPath(path, p);
        using (var p = Stroke(Hex("#1a3a5a"), 1.5f)) c.DrawPath(path, p);
        return bmp;
    }

    private static SKBitmap Bullet()
    {
        var bmp = NewBitmap(24, 12);
        using var c = new SKCanvas(bmp);
        // The trail goes from clear at the left to bright at the right, where the round head is
        // drawn over it, so the bullet reads as flying right.
        using (var g = Gradient(new SKPoint(0, 6), new SKPoint(24, 6), Hex("#ffb040").WithAlpha(0), Hex("#ffe080"))) c.DrawRoundRect(new SKRoundRect(new SKRect(0, 3, 24, 9), 3), g);
        using (var p = Fill(Hex("#fff8e0"))) c.DrawCircle(19, 6, 3, p);
        return bmp;
    }
}
