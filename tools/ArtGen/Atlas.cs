using System.Text.Json;
using SkiaSharp;

namespace ArtGen;

/// <summary>Writes sprites by resource path and remembers them for the manifest.</summary>
public sealed class Atlas
{
    private readonly SortedSet<string> _paths = new(StringComparer.Ordinal);
    public string Root { get; }
    public long Bytes { get; private set; }

    public Atlas(string root) => Root = root;

    public bool Has(string path) => _paths.Contains(path);

    /// <summary>Saves the bitmap as assets/&lt;path&gt;.png; a border (left, bottom, right, top) makes it a nine-slice sprite.</summary>
    public void Add(string path, SKBitmap bmp, (int l, int b, int r, int t)? border = null)
    {
        if (!_paths.Add(path)) throw new InvalidOperationException("sprite written twice: " + path);
        var file = Path.Combine(Root, path + ".png");
        Draw.Save(bmp, file);
        Bytes += new FileInfo(file).Length;
        var borderFile = Path.Combine(Root, path + ".border");
        if (border is { } v) File.WriteAllText(borderFile, $"{v.l} {v.b} {v.r} {v.t}\n");
        bmp.Dispose();
    }

    public void WriteManifest()
    {
        File.WriteAllText(Path.Combine(Root, "manifest-art.txt"), string.Join("\n", _paths) + "\n");
    }

    public IReadOnlyCollection<string> Paths => _paths;

    /// <summary>Rows of a table under assets/DataTable, or none when the table is not there yet.</summary>
    public IEnumerable<JsonElement> Table(string name)
    {
        var file = Path.Combine(Root, "DataTable", name + ".json");
        if (!File.Exists(file)) yield break;
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var row in doc.RootElement.EnumerateArray()) yield return row.Clone();
    }
}
