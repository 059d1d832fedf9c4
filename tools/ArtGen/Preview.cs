/*
 * Builds review pictures from icons or from sprites already written to disk, and saves each as one
 * PNG. Sheet reads the icon set, while Files, Backdrops and Battle decode PNGs, so the drawing run
 * has to come first for them. Each method works alone: it lists its inputs, sizes one bitmap from
 * them, paints through a canvas and ends in Draw.Save. No state is kept between calls.
 */
using SkiaSharp;

namespace ArtGen;

/// <summary>Contact sheet of named icons, for choosing icons: dotnet run --project tools/ArtGen -- --preview out.png name...</summary>
public static class Preview
{
    public static void Sheet(IconSet icons, string file, IEnumerable<string> names)
    {
        // Names the set lacks are dropped before the grid is sized, so they leave no blank cell
        // and no message.
        var list = names.Where(icons.Has).ToList();
        const int cell = 110, cols = 10;
        // Integer division rounded up: 11 icons give (11 + 9) / 10 = 2 rows. An empty list gives
        // 0, which Math.Max raises to 1 below so that the bitmap still has a height.
        int rows = (list.Count + cols - 1) / cols;
        using var bmp = Draw.NewBitmap(cell * cols, cell * Math.Max(1, rows));
        using var c = new SKCanvas(bmp);
        c.Clear(Draw.Hex("#2a3140"));
        using var font = new SKFont(Draw.Bold, 10);
        using var tp = Draw.Fill(SKColors.White);
        for (int i = 0; i < list.Count; i++)
        {
            // Both sums are integer arithmetic, evaluated left to right: icon 23 sits in column 3,
            // row 2, so x = 330 and y = 220.
            float x = i % cols * cell, y = i / cols * cell;
            using var m = Draw.Mask(80, 80, mc => Draw.IconMask(mc, icons, list[i], 0, 0, 80));
            Draw.Solid(c, m, Draw.Hex("#f0d080"), Draw.Hex("#a06020"), SKColors.Black, 2, x + 15, y + 4);
            c.DrawText(list[i], x + 4, y + cell - 8, SKTextAlign.Left, font, tp);
        }
        Draw.Save(bmp, file);
    }

    /// <summary>All PNGs under the given folders, tiled on a dark checker with their file names.</summary>
    public static void Files(string file, IEnumerable<string> folders)
    {
        // An argument that is not an existing folder is kept as a file path, so single PNGs can be
        // mixed with folders. The ordinal sort gives the same order on every machine.
        var files = folders.SelectMany(f => Directory.Exists(f) ? Directory.GetFiles(f, "*.png", SearchOption.AllDirectories) : new[] { f })
            .Where(f => f.EndsWith(".png", StringComparison.Ordinal)).OrderBy(f => f, StringComparer.Ordinal).ToList();
        const int cell = 140, cols = 8;
        int rows = (files.Count + cols - 1) / cols;
        using var bmp = Draw.NewBitmap(cell * cols, cell * Math.Max(1, rows));
        using var c = new SKCanvas(bmp);
        c.Clear(Draw.Hex("#56606e"));
        using var font = new SKFont(Draw.Bold, 10);
        using var tp = Draw.Fill(SKColors.White);
        for (int i = 0; i < files.Count; i++)
        {
            float x = i % cols * cell, y = i / cols * cell;
            using var img = SKBitmap.Decode(files[i]);
            // The smaller ratio fits the whole picture into 120 by 120 without distortion. It
            // enlarges too: a 240 by 120 picture gets 0.5, a 48 by 48 one gets 2.5.
            float k = Math.Min(120f / img.Width, 120f / img.Height);
            var dst = SKRect.Create(x + (cell - img.Width * k) / 2, y + 2 + (120 - img.Height * k) / 2, img.Width * k, img.Height * k);
            using (var bg = Draw.Fill(Draw.Hex("#3a4250"))) c.DrawRect(SKRect.Create(x + 2, y + 2, cell - 4, 120), bg);
            c.DrawBitmap(img, dst);
            c.DrawText(Path.GetFileNameWithoutExtension(files[i]), x + 4, y + cell - 6, SKTextAlign.Left, font, tp);
        }
        Draw.Save(bmp, file);
    }

    /// <summary>Each backdrop's three layers stacked at their bottom edges, two widths side by side to show the seam.</summary>
    public static void Backdrops(string root, string file)
    {
        string[] maps = { "00_ForestMap", "01_GraveMap", "02_BridgeMap", "04_HellMap" };
        const int h = 720;
        // Four maps of 720 rows at half scale need 720 * 4 / 2 = 1440 rows.
        using var bmp = Draw.NewBitmap(ArtGen.Backdrops.W, h * maps.Length / 2);
        using var c = new SKCanvas(bmp);
        for (int i = 0; i < maps.Length; i++)
        {
            c.Save();
            // The move comes before the scale, so it counts in output pixels: map 2 starts at row
            // 720.
            c.Translate(0, i * h / 2f);
            c.Scale(0.5f, 0.5f);
            foreach (var layer in new[] { "_Sky", "_Back", "" })
            {
                using var img = SKBitmap.Decode(Path.Combine(root, "BackGrounds", maps[i] + layer + ".png"));
                // Subtracting the height puts layers of different heights on one bottom line. The
                // second copy starts where the first ends, which brings the tiling seam into view.
                for (int k = 0; k < 2; k++) c.DrawBitmap(img, k * img.Width, h - img.Height);
            }
            c.Restore();
        }
        Draw.Save(bmp, file);
    }

    /// <summary>A mock battlefield from the drawn sprites: map 0 layers, five heroes, five monsters facing them, bars and a hit.</summary>
    public static void Battle(string root, string file, int map)
    {
        // The map argument is an index into this list, not the number in the name: 3 loads
        // 04_HellMap. Anything outside 0 to 3 throws.
        string[] maps = { "00_ForestMap", "01_GraveMap", "02_BridgeMap", "04_HellMap" };
        SKBitmap Load(string path) => SKBitmap.Decode(Path.Combine(root, path + ".png"));
        const int w = 720, h = 720;
        using var bmp = Draw.NewBitmap(w, h);
        using var c = new SKCanvas(bmp);
        foreach (var layer in new[] { "_Sky", "_Back", "" })
        {
            using var img = Load("BackGrounds/" + maps[map] + layer);
            c.DrawBitmap(img, 0, h - img.Height);
        }
        // Comes to row 580, the line shared by feet, shadows, bars and the hit.
        float ground = h - 560 + 420;
        using var shadow = Load("Effect/Common/Shadow");
        using var back = Load("Effect/HpBar/HP_Back");
        void Unit(SKBitmap fig, float x, bool flip, string bar, float hp)
        {
            c.DrawBitmap(shadow, x - 48, ground - 14);
            c.Save();
            // Mirrors about the unit's own centre: a point p lands on 2x - p, so x stays put and
            // the figure turns in place.
            if (flip) { c.Translate(x * 2, 0); c.Scale(-1, 1); }
            c.DrawBitmap(fig, x - fig.Width / 2f, ground - fig.Height + 4);
            c.Restore();
            using var fill = Load(bar);
            c.DrawBitmap(back, x - 32, ground - fig.Height * 0.78f);
            // Source and target are cut by the same share, so the bar is cropped and not squeezed.
            // At hp 0.76 the target is 48.64 of 64 pixels wide.
            c.DrawBitmap(fill, SKRect.Create(0, 0, fill.Width * hp, fill.Height), SKRect.Create(x - 32, ground - fig.Height * 0.78f, 64 * hp, 10));
        }
        int[] heroes = { 9, 3, 6, 15, 0 };
        // Heroes step 62 pixels left from 320, odd ones nudged 10 back to the right: the second
        // stands at 268. Monsters mirror this from 420.
        for (int i = 0; i < 5; i++) { using var f = Load($"Hero/Hero_{heroes[i]:00}"); Unit(f, 320 - i * 62 + (i % 2) * 10, false, "Effect/HpBar/HP_Bar_Hero", 1 - i * 0.12f); }
        int[] monsters = { 0, 3, 8, 1, 2 };
        for (int i = 0; i < 5; i++) { using var f = Load($"Monster/Monster_{monsters[i]:00}"); Unit(f, 420 + i * 62 - (i % 2) * 10, true, "Effect/HpBar/HP_Bar_Monster", 0.4f + i * 0.12f); }
        using var hit = Load("Effect/Common/Hit_0");
        c.DrawBitmap(hit, SKRect.Create(385, ground - 110, 80, 80));
        var digits = "1234";
        for (int i = 0; i < digits.Length; i++)
        {
            using var d = Load("Font/font_" + digits[i]);
            // Modulate multiplies the colours, so a white digit takes the gold while its dark
            // outline stays dark.
            using var tint = new SKPaint { ColorFilter = SKColorFilter.CreateBlendMode(Draw.Rgb(1f, 0.851f, 0.286f), SKBlendMode.Modulate) };
            c.DrawBitmap(d, SKRect.Create(388 + i * 20, ground - 170, 24, 32), tint);
        }
        Draw.Save(bmp, file);
    }
}
