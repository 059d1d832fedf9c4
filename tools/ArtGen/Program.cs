// ArtGen: draws every sprite of the game into assets/<resource path>.png.
//
// Rerun (from the repository root; needs npm the first time, to fetch the icon collection into tools/.cache):
//   dotnet run --project tools/ArtGen -- assets
// Look at what was drawn (contact sheets of a folder, written outside the assets):
//   dotnet run --project tools/ArtGen -- --sheet /tmp/sheet.png assets/Hero assets/Monster
//   dotnet run --project tools/ArtGen -- --backdrops /tmp/maps.png assets
//   dotnet run --project tools/ArtGen -- --battle /tmp/battle.png assets 0     (a mock battlefield on map 0..3)
// Pick icons by name from the collection:
//   dotnet run --project tools/ArtGen -- --preview /tmp/icons.png broadsword light-helm ...
//
// Icons come from the game-icons collection (CC BY 3.0, npm package @iconify-json/game-icons 1.2.4, see assets/CREDITS.md),
// rasterised with Svg.Skia; backdrops, frames, bars, digits, effects and the unit figures are drawn with SkiaSharp.
// Nothing random is left unseeded, so a rerun writes identical files. The item-icon and hero-picture paths named by
// assets/DataTable/ItemData.json and HeroRendererData.json are drawn as well, so rerun after the tables change.
// Conventions the scene builders rely on:
//   unit figures "Hero/Hero_NN", "Monster/Monster_NN" (128 px) and "Boss/Boss_NN" (256 px) face right with their feet at the
//   bottom centre; "Effect/Common/Shadow" goes under them. Portraits "UI/Hero_Mini/Hero_NN", full figures "UI/Hero_Stand/Hero_NN".
//   Backdrop NN has three layers of one width that tile sideways and line up at their bottom edges: "BackGrounds/NN_XMap_Sky"
//   (opaque), "BackGrounds/NN_XMap_Back" and the map picture "BackGrounds/NN_XMap" (clear above their silhouettes).
//   Nine-slice sprites have "<name>.border" beside them (left bottom right top, pixels). Digits, particles, glows and
//   "UI/Frame/White" are white so the game's colours tint them.
// Writes assets/manifest-art.txt (every sprite path drawn, one a line) and assets/CREDITS-icons.txt (the icons used).

using ArtGen;

var cache = Path.Combine("tools", ".cache");
var icons = IconSet.Load(cache);
if (args.Length > 1 && args[0] == "--preview")
{
    Preview.Sheet(icons, args[1], args.Skip(2));
    return;
}
if (args.Length > 2 && args[0] == "--backdrops")
{
    Preview.Backdrops(args[2], args[1]);
    return;
}
if (args.Length > 3 && args[0] == "--battle")
{
    Preview.Battle(args[2], args[1], int.Parse(args[3], System.Globalization.CultureInfo.InvariantCulture));
    return;
}
if (args.Length > 1 && args[0] == "--sheet")
{
    Preview.Files(args[1], args.Skip(2));
    return;
}

var root = args.Length > 0 ? args[0] : "assets";
Draw.FontDir = Path.Combine(root, "Font");
var atlas = new Atlas(root);
Items.Build(atlas, icons);
Ui.Build(atlas, icons);
Units.Build(atlas, icons);
Backdrops.Build(atlas);
Effects.Build(atlas, icons);
Shop.Build(atlas, icons);
atlas.WriteManifest();
File.WriteAllText(Path.Combine(root, "CREDITS-icons.txt"),
    $"Icons of the game-icons collection ({IconSet.Package} {IconSet.Version}, CC BY 3.0) drawn into the sprites, one a line:\n"
    + string.Join("\n", icons.Used) + "\n");
Console.WriteLine($"{atlas.Paths.Count} sprites, {atlas.Bytes / 1024} KiB, manifest {Path.Combine(root, "manifest-art.txt")}");
