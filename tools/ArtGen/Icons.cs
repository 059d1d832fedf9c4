/*
 * Supplies named icons as white vector pictures, taken from a package archive kept in a cache
 * folder. Load fetches the archive with npm when it is absent, then reads the SVG body of each
 * icon into memory. Picture turns a body into a drawable picture on first request and caches it,
 * and that cache also provides the list of used icons. Instances come from Load, which fails if it
 * finds no icons.
 */
using System.Diagnostics;
using System.Formats.Tar;
using System.IO.Compression;
using System.Text.Json;
using SkiaSharp;

namespace ArtGen;

/// <summary>The game-icons collection (CC BY 3.0) read straight from its npm tarball.</summary>
public sealed class IconSet
{
    public const string Package = "@iconify-json/game-icons";
    public const string Version = "1.2.4";
    public const string Tarball = "iconify-json-game-icons-1.2.4.tgz";

    /// <summary>
    /// SVG markup by icon name, without the enclosing svg element; an alias holds its parent's
    /// markup.
    /// </summary>
    private readonly Dictionary<string, string> _bodies = new(StringComparer.Ordinal);
    private readonly Dictionary<string, SKPicture> _pictures = new(StringComparer.Ordinal);
    private readonly List<Svg.Skia.SKSvg> _owners = new(); // each owns its picture
    /// <summary>
    /// One size for the whole set; 512 stands unless the archive's JSON gives another.
    /// </summary>
    public int Width { get; private set; } = 512;
    public int Height { get; private set; } = 512;

    public static IconSet Load(string cacheDir)
    {
        Directory.CreateDirectory(cacheDir);
        var tgz = Path.Combine(cacheDir, Tarball);
        if (!File.Exists(tgz))
        {
            Console.WriteLine($"fetching {Package}@{Version} with npm pack");
            var psi = new ProcessStartInfo("npm", $"pack {Package}@{Version}") { WorkingDirectory = cacheDir, RedirectStandardOutput = true };
            using var p = Process.Start(psi)!;
            // Drains the redirected output before waiting; a child blocked on a full pipe would
            // never exit.
            p.StandardOutput.ReadToEnd();
            p.WaitForExit();
            if (p.ExitCode != 0 || !File.Exists(tgz)) throw new InvalidOperationException("npm pack failed; fetch the package by hand into " + cacheDir);
        }

        var set = new IconSet();
        using var gz = new GZipStream(File.OpenRead(tgz), CompressionMode.Decompress);
        using var tar = new TarReader(gz);
        while (tar.GetNextEntry() is { } e)
        {
            if (e.Name != "package/icons.json" || e.DataStream == null) continue;
            // Parsed while this entry is current, because the tar is read as a forward-only
            // stream.
            using var doc = JsonDocument.Parse(e.DataStream);
            var root = doc.RootElement;
            if (root.TryGetProperty("width", out var w)) set.Width = w.GetInt32();
            if (root.TryGetProperty("height", out var h)) set.Height = h.GetInt32();
            foreach (var icon in root.GetProperty("icons").EnumerateObject())
                set._bodies[icon.Name] = icon.Value.GetProperty("body").GetString()!;
            // Runs after the icons are stored, so parents can be found. An alias with an unknown
            // parent is skipped, and TryAdd stops an alias from replacing a real icon.
            if (root.TryGetProperty("aliases", out var aliases))
                foreach (var a in aliases.EnumerateObject())
                    if (a.Value.TryGetProperty("parent", out var parent) && set._bodies.TryGetValue(parent.GetString()!, out var b))
                        set._bodies.TryAdd(a.Name, b);
        }
        if (set._bodies.Count == 0) throw new InvalidOperationException("no icons in " + tgz);
        return set;
    }

    public bool Has(string name) => _bodies.ContainsKey(name);

    /// <summary>Names of the icons drawn so far, for the attribution list.</summary>
    public IEnumerable<string> Used => _pictures.Keys.OrderBy(n => n, StringComparer.Ordinal);

    /// <summary>The icon as a vector picture on its 512x512 view box, filled white.</summary>
    public SKPicture Picture(string name)
    {
        if (_pictures.TryGetValue(name, out var pic)) return pic;
        if (!_bodies.TryGetValue(name, out var body)) throw new KeyNotFoundException("no icon named " + name);
        // Bodies paint with currentColor; making it white gives the masks their solid shape.
        var svgText = $"<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"{Width}\" height=\"{Height}\" viewBox=\"0 0 {Width} {Height}\">"
            + body.Replace("currentColor", "#FFFFFF") + "</svg>";
        var svg = new Svg.Skia.SKSvg();
        using var ms = new MemoryStream(System.Text.Encoding.UTF8.GetBytes(svgText));
        pic = svg.Load(ms) ?? throw new InvalidOperationException("cannot read icon " + name);
        // Stored only after a successful load, so a failed icon never appears in Used.
        _owners.Add(svg);
        _pictures[name] = pic;
        return pic;
    }
}
