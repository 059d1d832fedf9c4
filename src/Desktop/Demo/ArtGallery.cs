/*
 * Registers a scene that lays the art out in four captioned blocks from the top of a canvas down.
 * Build keeps a vertical cursor y, which starts at -10 and is passed by ref; Caption and Grid each
 * place their box at it and then lower it, so the order of the calls is the order on the screen.
 * Grid hands back an empty laid-out box, and Build fills it through Picture. The map and unit
 * paths are put together from fixed names and counts, while the icons and frames come from the
 * lines of manifest-art.txt.
 */
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>A contact sheet of the shipped art: backdrops, unit figures, item icons on their grade backs, interface frames.</summary>
public static class ArtGallery
{
    public const string SceneName = "art-gallery";

    static readonly Color Gold = new(0.93f, 0.78f, 0.42f);
    static readonly Color Light = new(0.85f, 0.87f, 0.9f);
    static readonly string[] Grades = ["Normal", "Rare", "Unique", "Epic", "Legend", "SuperLegend"];
    static readonly string[] Maps = ["00_ForestMap", "01_GraveMap", "02_BridgeMap", "04_HellMap"];

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, -1, Build);

    static void Build()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.BackgroundColor = new Color(0.07f, 0.08f, 0.12f);
        var root = UiBuilder.Canvas("GalleryCanvas").Transform;
        var y = -10f;

        Caption(root, "배경 (하늘 · 뒤 · 지도)", ref y);
        var maps = Grid(root, ref y, new Vector2(170, 100), 4, 4, 110);
        foreach (var map in Maps)
        {
            var cell = UiBuilder.Element(map, maps).Rect();
            // The layers are added back to front, each stretched over the same cell; the empty
            // suffix is the map picture itself.
            foreach (var layer in new[] { "_Sky", "_Back", "" })
                Picture(cell.Transform, "BackGrounds/" + map + layer).RectTransform.Stretch();
        }

        Caption(root, "영웅 25 · 몬스터 24 · 보스 4", ref y);
        var units = Grid(root, ref y, new Vector2(58, 58), 11, 53, 64);
        // The counts add up to the 53 given to Grid, and the two-digit format gives Hero_00 to
        // Hero_24, Monster_00 to Monster_23 and Boss_00 to Boss_03.
        foreach (var (folder, count) in new[] { ("Hero/Hero_", 25), ("Monster/Monster_", 24), ("Boss/Boss_", 4) })
            for (var i = 0; i < count; i++)
                Picture(units, $"{folder}{i:00}");

        Caption(root, "장비 아이콘 (등급 배경과 테두리)", ref y);
        var items = Grid(root, ref y, new Vector2(58, 58), 11, 49, 64);
        var icons = File.ReadAllLines(Path.Combine(Resources.Root, "manifest-art.txt"))
            .Where(p => p.StartsWith("Item/ItemIcon/", StringComparison.Ordinal)).ToArray();
        for (var i = 0; i < icons.Length; i++)
        {
            // The grade has no link to the icon; it cycles, so icon 6 is back on Normal.
            var grade = Grades[i % Grades.Length];
            var back = Picture(items, "Item/Back/ItemBack_" + grade);
            Picture(back.Transform, icons[i]).RectTransform.Stretch(4, 4, 4, 4);
            Picture(back.Transform, "Item/Frame/ItemFrame_" + grade).RectTransform.Stretch();
        }

        Caption(root, "창 · 버튼 · 게이지", ref y);
        var frames = Grid(root, ref y, new Vector2(124, 56), 5, 20, 62);
        foreach (var path in File.ReadAllLines(Path.Combine(Resources.Root, "manifest-art.txt"))
                     .Where(p => p.StartsWith("UI/Frame/", StringComparison.Ordinal) || p.StartsWith("UI/Gauge/", StringComparison.Ordinal)).Take(20))
        {
            var img = Picture(frames, path);
            img.PreserveAspect = false;
            // A sprite with a border is drawn sliced, so its corners keep their shape when the
            // frame is stretched to the cell.
            if (img.Sprite is { } s && s.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        }
    }

    static void Caption(Transform root, string text, ref float y)
    {
        var t = UiBuilder.Text("Caption", root, text, 24, TextAnchor.MiddleLeft, Gold);
        t.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(690, 32));
        y -= 34;
    }

    static Transform Grid(Transform root, ref float y, Vector2 cell, int columns, int count, float rowHeight)
    {
        // Rounds up to whole rows: 53 cells in 11 columns give 63 / 11 = 5 rows, so at a row
        // height of 64 the box is 320 high and y drops by 328. The count only sizes the box; the
        // caller adds the cells.
        var rows = (count + columns - 1) / columns;
        var height = rows * rowHeight;
        var box = UiBuilder.Element("Grid", root).Rect();
        box.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(700, height));
        var g = box.GameObject.AddComponent<GridLayout>();
        g.CellSize = cell;
        // The vertical gap is what the row height leaves over, so cell and gap together make
        // exactly one row: 64 - 58 = 6.
        g.Spacing = new Vector2(6, rowHeight - cell.Y);
        g.Constraint = GridConstraint.FixedColumnCount;
        g.ConstraintCount = columns;
        g.ChildAlignment = TextAnchor.UpperCenter;
        y -= height + 8;
        return box.Transform;
    }

    static Image Picture(Transform parent, string path)
    {
        var sprite = Resources.LoadSprite(path);
        // A sprite that did not load shows as a magenta block, so a missing picture stands out in
        // its place.
        var img = UiBuilder.Image(path, parent, sprite == null ? new Color(1, 0, 1) : Color.White, sprite);
        img.PreserveAspect = true;
        return img;
    }
}
