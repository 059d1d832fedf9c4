namespace Engine;

/// <summary>
/// Resources by path under the assets folder: "DataTable/HeroData" is assets/DataTable/HeroData.json.
/// Sprites and clips are cached per path; templates are registered by code.
/// </summary>
public sealed class ResourceStore
{
    static readonly string[] TextExtensions = [".json", ".txt", ".bytes", ""];
    static readonly string[] AudioExtensions = [".wav", ".ogg"];

    readonly Dictionary<string, Sprite?> _sprites = new();
    readonly Dictionary<string, AudioClip?> _clips = new();
    readonly Dictionary<string, Template> _templates = new();
    readonly Dictionary<string, string> _textOverrides = new();

    public ResourceStore(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>Finds the assets folder: $IDLERPG_ASSETS, next to the program, or in a parent folder.</summary>
    public static string FindAssetsRoot()
    {
        var env = Environment.GetEnvironmentVariable("IDLERPG_ASSETS");
        if (!string.IsNullOrEmpty(env) && Directory.Exists(env)) return env;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "DataTable")) || File.Exists(Path.Combine(candidate, "CREDITS.md"))) return candidate;
        }
        return Path.Combine(AppContext.BaseDirectory, "assets");
    }

    /// <summary>Full file path for a resource path, rejecting paths that leave the assets folder.</summary>
    public string? Resolve(string path, IReadOnlyList<string> extensions)
    {
        if (string.IsNullOrEmpty(path)) return null;
        var full = Path.GetFullPath(Path.Combine(Root, path));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal)) return null;
        foreach (var ext in extensions)
        {
            var candidate = full + ext;
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }

    /// <summary>Replaces the text of a path in memory (tests use it for broken-table fixtures).</summary>
    public void OverrideText(string path, string? text)
    {
        if (text == null) _textOverrides.Remove(path);
        else _textOverrides[path] = text;
    }

    /// <summary>The file <see cref="LoadText"/> reads for a path; null when the path's text is replaced in memory or missing.</summary>
    public string? TextFile(string path) => _textOverrides.ContainsKey(path) ? null : Resolve(path, TextExtensions);

    public string? LoadText(string path)
    {
        if (_textOverrides.TryGetValue(path, out var t)) return t;
        var file = Resolve(path, TextExtensions);
        return file == null ? null : File.ReadAllText(file);
    }

    public Sprite? LoadSprite(string path)
    {
        if (_sprites.TryGetValue(path, out var s)) return s;
        var file = Resolve(path, [".png"]);
        var image = file == null ? null : ImageAsset.FromPng(file);
        s = image == null ? null : new Sprite(path, image) { Border = ReadBorder(file!) };
        _sprites[path] = s;
        return s;
    }

    // Nine-slice borders sit in "<file>.border" as "left bottom right top".
    static System.Numerics.Vector4 ReadBorder(string pngFile)
    {
        var f = Path.ChangeExtension(pngFile, ".border");
        if (!File.Exists(f)) return default;
        var parts = File.ReadAllText(f).Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length != 4) return default;
        var v = new float[4];
        for (var i = 0; i < 4; i++)
            if (!float.TryParse(parts[i], System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out v[i])) return default;
        return new System.Numerics.Vector4(v[0], v[1], v[2], v[3]);
    }

    public AudioClip? LoadAudio(string path)
    {
        if (_clips.TryGetValue(path, out var c)) return c;
        var file = Resolve(path, AudioExtensions);
        c = file == null ? null
            : file.EndsWith(".wav", StringComparison.OrdinalIgnoreCase) ? AudioClip.FromWav(path, file)
            : new AudioClip(path, file, 0f, 0, 0);
        _clips[path] = c;
        return c;
    }

    public void RegisterTemplate(string path, Template template) => _templates[path] = template;
    public Template? LoadTemplate(string path) => _templates.TryGetValue(path, out var t) ? t : null;
    public void UnloadUnused() { _sprites.Clear(); _clips.Clear(); }
}

/// <summary>Resource loading as the game calls it.</summary>
public static class Resources
{
    static ResourceStore S => Runtime.Current.Resources;
    public static string Root => S.Root;
    public static string? LoadText(string path) => S.LoadText(path);
    public static string? TextFile(string path) => S.TextFile(path);
    public static Sprite? LoadSprite(string path) => S.LoadSprite(path);
    public static AudioClip? LoadAudio(string path) => S.LoadAudio(path);
    public static void RegisterTemplate(string path, Template template) => S.RegisterTemplate(path, template);
    public static Template? LoadTemplate(string path) => S.LoadTemplate(path);
    public static void UnloadUnusedAssets() => S.UnloadUnused();
}
