/*
 * Gathers resource paths by source and tries to load each from one shared store over the assets
 * folder. Sources names the cases, Collect picks the gatherer for a case, and Loads chooses the
 * lookup that fits a path. Two further tests check that sprite borders fit their sprites and that
 * Loads itself tells right names from wrong ones.
 */
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Text.Json;
using System.Text.RegularExpressions;
using Engine;

namespace Game.Tests.Data;

/// <summary>
/// Every resource path the game names must load from the shipped assets: the constants of <see cref="Define"/>,
/// every path-like text in the tables, every path literal compiled into the game, and the art and sound manifests.
/// A failure lists each missing path with where it was named.
/// </summary>
public class ResourcePathTests
{
    // folders of assets/ that the game loads by path
    static readonly Regex PathLike = new(@"^(Sound|UI|Item|Effect|BackGrounds|Font|Box|Hero|Monster|Boss|Story|DataTable)/[^{}\r\n]*[^/{}\s]$", RegexOptions.CultureInvariant);

    static readonly ResourceStore Store = new(TableHost.AssetsRoot);

    /// <summary>
    /// The two manifest entries double as file names: Collect adds ".txt" and reads them from the
    /// assets folder.
    /// </summary>
    public static TheoryData<string> Sources() => new() { "Define", "tables", "game code", "manifest-art", "manifest-sound" };

    [Theory]
    [MemberData(nameof(Sources))]
    public void EveryNamedPathLoads(string source)
    {
        var named = Collect(source);
        // Without this, a gatherer that finds nothing would let the test pass with no path
        // checked.
        Assert.NotEmpty(named);
        var missing = named.Where(n => !Loads(n.path)).Select(n => $"{n.path}  (named by {n.where})").Distinct().ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {named.Count} paths from {source} do not load:\n" + string.Join("\n", missing));
    }

    [Fact]
    public void NineSliceBordersFitTheirSprites()
    {
        var files = Directory.GetFiles(TableHost.AssetsRoot, "*.border", SearchOption.AllDirectories);
        Assert.NotEmpty(files);
        var bad = new List<string>();
        foreach (var file in files)
        {
            // Turns the file's place into a resource path: relative to the assets root, without
            // ".border" and with forward slashes on each platform.
            var path = Path.GetRelativePath(TableHost.AssetsRoot, Path.ChangeExtension(file, null)).Replace('\\', '/');
            var sprite = Store.LoadSprite(path);
            if (sprite == null) { bad.Add(path + ": no sprite beside the border file"); continue; }
            var b = sprite.Border;
            // An all-zero border counts as unreadable, so a border file has to set at least one
            // side.
            if (b == default) bad.Add(path + ": border unreadable");
            else if (b.X < 0 || b.Y < 0 || b.Z < 0 || b.W < 0 || b.X + b.Z >= sprite.Size.X || b.Y + b.W >= sprite.Size.Y)
                bad.Add($"{path}: border {b} leaves no middle in {sprite.Size}");
        }
        Assert.True(bad.Count == 0, string.Join("\n", bad));
    }

    /// <summary>
    /// Tests the helper that the path test relies on: if Loads accepted near misses, missing files
    /// would go unnoticed.
    /// </summary>
    [Theory]
    [InlineData("Sound/Attacked/Attacked 6", true)]     // the one hit sound with a blank
    [InlineData("Sound/Attacked/Attacked_6", false)]
    [InlineData("UI/Ui_StatsIcon/NationType_LoxiaIBigcon", true)]
    [InlineData("BackGrounds/03_ForestMap", false)]    // the maps skip 03
    [InlineData("../DataTable/HeroData", false)]        // nothing outside the assets folder
    public void LoadsExactlyTheNamedResource(string path, bool loads) => Assert.Equal(loads, Loads(path));

    /// <summary>
    /// The prefix decides first, so sounds and tables never reach the extension check. A path that
    /// names its extension, such as "Effect/x.png", is resolved with that extension only. A name
    /// with a blank is looked up whole as a sprite, even if it has a dot.
    /// </summary>
    static bool Loads(string path)
    {
        if (path.StartsWith("Sound/", StringComparison.Ordinal)) return Store.LoadAudio(path) != null;
        if (path.StartsWith("DataTable/", StringComparison.Ordinal)) return Store.LoadText(path) != null;
        if (Path.HasExtension(path) && path.LastIndexOf('.') > path.LastIndexOf('/') && !path.Contains(' '))
            return Store.Resolve(Path.ChangeExtension(path, null), [Path.GetExtension(path)]) != null;
        return Store.LoadSprite(path) != null;
    }

    static List<(string path, string where)> Collect(string source) => source switch
    {
        "Define" => FromDefine(),
        "tables" => FromTables(),
        "game code" => FromGameLiterals(),
        _ => File.ReadAllLines(Path.Combine(TableHost.AssetsRoot, source + ".txt"))
            .Where(l => l.Length > 0).Select(l => (l, source)).ToList(),
    };

    static List<(string, string)> FromDefine()
    {
        var found = new List<(string, string)>();
        foreach (var f in typeof(Define).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            // Constants are read from the metadata; other static fields have no owner object,
            // hence the null.
            var value = f.IsLiteral ? f.GetRawConstantValue() : f.GetValue(null);
            var texts = value switch { string s => new[] { s }, string[] a => a, _ => Array.Empty<string>() };
            // Array entries are reported with their index. The type test keeps an array of one
            // entry from being reported like a plain string.
            for (var i = 0; i < texts.Length; i++)
                if (PathLike.IsMatch(texts[i])) found.Add((texts[i], texts.Length == 1 && value is string ? f.Name : $"{f.Name}[{i}]"));
        }
        return found;
    }

    static List<(string, string)> FromTables()
    {
        var found = new List<(string, string)>();
        foreach (var file in Directory.GetFiles(Path.Combine(TableHost.AssetsRoot, "DataTable"), "*.json"))
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            var table = Path.GetFileNameWithoutExtension(file);
            Walk(doc.RootElement, table, found);
        }
        return found;

        // Goes down through arrays and objects and extends the place on the way, giving names like
        // "BoxData[0].Ruby". Only string values are tested; numbers, booleans, nulls and property
        // names are passed over.
        static void Walk(JsonElement e, string where, List<(string, string)> found)
        {
            switch (e.ValueKind)
            {
                case JsonValueKind.Array:
                    var i = 0;
                    foreach (var item in e.EnumerateArray()) Walk(item, $"{where}[{i++}]", found);
                    break;
                case JsonValueKind.Object:
                    foreach (var p in e.EnumerateObject()) Walk(p.Value, $"{where}.{p.Name}", found);
                    break;
                case JsonValueKind.String when PathLike.IsMatch(e.GetString()!):
                    found.Add((e.GetString()!, where));
                    break;
            }
        }
    }

    // String literals of the compiled game: paths written anywhere in its code (sound tables, sprite names, map layers).
    static List<(string, string)> FromGameLiterals()
    {
        var found = new List<(string, string)>();
        using var pe = new PEReader(File.OpenRead(typeof(Define).Assembly.Location));
        var md = pe.GetMetadataReader();
        // Walks the assembly's heap of string literals. Offset 0 holds the heap's empty entry, so
        // the walk starts at 1 and ends when the next handle is nil.
        var handle = MetadataTokens.UserStringHandle(1);
        while (!handle.IsNil)
        {
            var s = md.GetUserString(handle);
            // The heap doesn't record which method uses a literal, so the report can name only the
            // assembly.
            if (PathLike.IsMatch(s)) found.Add((s, "a literal in Game.dll"));
            handle = md.GetNextHandle(handle);
        }
        return found;
    }
}
