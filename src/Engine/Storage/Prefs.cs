using System.Buffers;
using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Engine;

/// <summary>Small keyed player preferences in one JSON file; written at the end of a frame that changed them.</summary>
public sealed class PrefsStore
{
    readonly string _path;
    readonly Dictionary<string, Pref> _values = new(StringComparer.Ordinal);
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
            // Read with the bare reader: the document model costs the launch's frame thread tens of milliseconds to set up.
            var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(File.ReadAllText(_path)));
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) throw new JsonException("not an object");
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                reader.Read();
                Pref? value = reader.TokenType switch
                {
                    JsonTokenType.Number => new Pref(PrefKind.FileNumber, Raw: reader.ValueSpan.ToArray()),
                    JsonTokenType.String => new Pref(PrefKind.FileString, Text: reader.GetString()),
                    JsonTokenType.True or JsonTokenType.False => new Pref(PrefKind.FileLiteral, Raw: reader.ValueSpan.ToArray()),
                    _ => null,
                };
                // Nulls, lists and objects are not preferences: left out, as they are not written back.
                if (value == null) reader.Skip();
                else if (!_values.TryAdd(key, value)) throw new JsonException($"the key \"{key}\" is there twice");
            }
            if (reader.TokenType != JsonTokenType.EndObject || reader.Read()) throw new JsonException("not one object");
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException)
        {
            _values.Clear();
            AtomicFile.SetAside(_path, e.Message);
        }
    }

    public bool HasKey(string key) => _values.ContainsKey(key);

    // A value set in this run reads back only as its own type; a value from the file reads as any type its text fits.
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Int) return v.Int;
        return v.Kind == PrefKind.FileNumber && Number(v.Raw!).TryGetInt32(out var i) ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!_values.TryGetValue(key, out var v)) return defaultValue;
        if (v.Kind == PrefKind.Float) return v.Float;
        if (v.Kind != PrefKind.FileNumber) return defaultValue;
        var number = Number(v.Raw!);
        if (number.TryGetSingle(out var f)) return f;
        return number.TryGetDouble(out var d) ? (float)d : defaultValue;
    }

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind is PrefKind.String or PrefKind.FileString ? v.Text! : defaultValue;

    static Utf8JsonReader Number(byte[] raw)
    {
        var reader = new Utf8JsonReader(raw);
        reader.Read();
        return reader;
    }

    public void SetInt(string key, int value) => Set(key, new Pref(PrefKind.Int, Int: value));
    public void SetFloat(string key, float value) => Set(key, new Pref(PrefKind.Float, Float: value));
    public void SetString(string key, string value) => Set(key, new Pref(PrefKind.String, Text: value));

    void Set(string key, Pref value)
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
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (var (k, v) in _values)
            {
                writer.WritePropertyName(k);
                Write(writer, v);
            }
            writer.WriteEndObject();
        }
        AtomicFile.WriteAllBytes(_path, buffer.WrittenSpan);
        _dirty = false;
    }

    static void Write(Utf8JsonWriter writer, Pref v)
    {
        switch (v.Kind)
        {
            case PrefKind.Int: writer.WriteNumberValue(v.Int); break;
            case PrefKind.Float: writer.WriteNumberValue(v.Float); break;
            case PrefKind.String or PrefKind.FileString: writer.WriteStringValue(v.Text); break;
            // The file's own text, as it was read.
            default: writer.WriteRawValue(v.Raw!, skipInputValidation: true); break;
        }
    }

    static string ToJson(Pref v)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer)) Write(writer, v);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    public override string ToString() => string.Join(", ", _values.Select(kv => kv.Key + "=" + ToJson(kv.Value)), CultureInfo.InvariantCulture);

    enum PrefKind { Int, Float, String, FileNumber, FileString, FileLiteral }

    // A class, not a struct: the runtime's dictionary code over a struct of the engine is compiled at run time, on
    // the frame thread, before the first frame.
    sealed record Pref(PrefKind Kind, int Int = 0, float Float = 0f, string? Text = null, byte[]? Raw = null);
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
