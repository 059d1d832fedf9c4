using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>Small keyed player preferences in one JSON file; written at the end of a frame that changed them.</summary>
public sealed class PrefsStore
{
    readonly string _path;
    readonly Dictionary<string, JsonValue> _values = new();
    bool _dirty;

    public PrefsStore(string path)
    {
        _path = path;
        Load();
    }

    /// <summary>Why the preferences cannot be kept at all (the file's place is taken by a folder), or null.</summary>
    public string? Problem { get; private set; }

    void Load()
    {
        if (Directory.Exists(_path))
        {
            // Writing would fail at every frame's flush; nothing is kept until the folder is moved away.
            Problem = $"The preferences file \"{_path}\" is a folder, not a file; move it away and start again.";
            Log.Error(Problem);
            return;
        }
        if (!File.Exists(_path)) return;
        try
        {
            if (JsonNode.Parse(File.ReadAllText(_path)) is not JsonObject obj) throw new JsonException("not an object");
            foreach (var (k, v) in obj)
                if (v is JsonValue jv) _values[k] = jv;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            _values.Clear();
            AtomicFile.SetAside(_path, e.Message);
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<int>(out var i) ? i : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.TryGetValue<float>(out var f)) return f;
        if (v.TryGetValue<double>(out var d)) return (float)d;
        return defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.TryGetValue<string>(out var s) ? s : defaultValue;

    public void SetInt(string key, int value) => Set(key, JsonValue.Create(value));
    public void SetFloat(string key, float value) => Set(key, JsonValue.Create(value));
    public void SetString(string key, string value) => Set(key, JsonValue.Create(value));

    void Set(string key, JsonValue value)
    {
        _values[key] = value;
        _dirty = true;
    }

    public void DeleteKey(string key) { if (_values.Remove(key)) _dirty = true; }
    public void DeleteAll() { _values.Clear(); _dirty = true; }

    internal void FlushIfDirty() { if (_dirty) Save(); }

    public void Save()
    {
        if (Problem != null) { _dirty = false; return; }
        var obj = new JsonObject();
        foreach (var (k, v) in _values) obj[k] = v.DeepClone();
        AtomicFile.WriteAllText(_path, obj.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
        _dirty = false;
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => kv.Key + "=" + kv.Value.ToJsonString()), CultureInfo.InvariantCulture);
}

/// <summary>Preferences as the game calls them.</summary>
public static class Prefs
{
    static PrefsStore S => Runtime.Current.Prefs;
    public static bool HasKey(string key) => S.HasKey(key);
    public static int GetInt(string key, int defaultValue = 0) => S.GetInt(key, defaultValue);
    public static float GetFloat(string key, float defaultValue = 0f) => S.GetFloat(key, defaultValue);
    public static string GetString(string key, string defaultValue = "") => S.GetString(key, defaultValue);
    public static void SetInt(string key, int value) => S.SetInt(key, value);
    public static void SetFloat(string key, float value) => S.SetFloat(key, value);
    public static void SetString(string key, string value) => S.SetString(key, value);
    public static void DeleteKey(string key) => S.DeleteKey(key);
    public static void Save() => S.Save();
}
