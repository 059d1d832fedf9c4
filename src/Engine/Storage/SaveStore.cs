using System.Diagnostics;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Engine;

/// <summary>File, password and tag of one encrypted single-value save file.</summary>
public sealed record EncryptedFileSettings(string FileName, string Password, string Tag);

/// <summary>
/// The local save store: a typed key-value file plus single-value files encrypted with a password and a tag.
/// Every write is atomic; an unreadable file is reported, set aside and treated as missing.
/// With <see cref="DeferWrites"/> a change is kept in memory (reads see it) and written by <see cref="Flush"/>, so a
/// key saved many times in a frame costs one write. <see cref="FlushDue"/> also spaces the writes by
/// <see cref="MinFlushInterval"/> of real time, so a burst of frames (a fast headless run) costs one write per file.
/// </summary>
public sealed class SaveStore
{
    public const string DefaultFileName = "SaveFile.json";
    static readonly byte[] Magic = "IRS1"u8.ToArray();
    const int SaltLen = 16, NonceLen = 12, TagLen = 16, KeyIterations = 20_000;

    /// <summary>How values are written and read: fields included. See <see cref="UseJsonOptions"/>.</summary>
    public static JsonSerializerOptions Json { get; private set; } = new() { IncludeFields = true };

    /// <summary>
    /// Options whose readers a game made at build time for its saved types, so the first read in a process does not
    /// build them by reflection. They must write what the default options write (fields included), or old files no
    /// longer read.
    /// </summary>
    public static void UseJsonOptions(JsonSerializerOptions options) => Json = options;

    readonly string _dir;
    readonly string _kvPath;
    JsonObject? _kv;
    // Classes as the values of these dictionaries and tasks: the runtime's code over tuples is compiled at run time.
    sealed record FileKey(byte[] Salt, byte[] Key);
    sealed record PendingWrite(string Key, JsonNode? Value, EncryptedFileSettings Settings);

    readonly Dictionary<string, FileKey> _keys = new();
    // Keys being derived in the background for files already on disk, by path.
    readonly Dictionary<string, Task<FileKey>> _deriving = new();
    bool _kvDirty;
    // Encrypted files waiting for the flush, by path, in the order first changed.
    readonly Dictionary<string, PendingWrite> _pending = new();
    readonly List<string> _pendingOrder = new();
    long _lastFlush;

    public SaveStore(string directory)
    {
        _dir = directory;
        _kvPath = Path.Combine(directory, DefaultFileName);
        if (File.Exists(directory))
        {
            Problem = $"The saves folder \"{directory}\" is a file, not a folder; move it away and start again.";
            Log.Error(Problem);
        }
    }

    /// <summary>Why nothing can be saved (the folder's place is taken by a file), or null. Writes are skipped then.</summary>
    public string? Problem { get; }

    public string Directory => _dir;

    /// <summary>Keeps writes until <see cref="Flush"/>; the runtime flushes at the end of every frame and on quit.</summary>
    public bool DeferWrites { get; set; }

    /// <summary>
    /// The least real time between two writes by <see cref="FlushDue"/>; changes made sooner are kept (and read back)
    /// until a later call. Zero writes at every call.
    /// </summary>
    public TimeSpan MinFlushInterval { get; set; }

    public bool HasPendingWrites => _kvDirty || _pendingOrder.Count > 0;

    /// <summary>The end-of-frame flush: writes what is kept unless the last write was less than <see cref="MinFlushInterval"/> ago.</summary>
    public void FlushDue()
    {
        if (!HasPendingWrites) return;
        if (_lastFlush != 0 && Stopwatch.GetElapsedTime(_lastFlush) < MinFlushInterval) return;
        Flush();
    }

    /// <summary>Writes every change kept since the last flush.</summary>
    public void Flush()
    {
        if (!HasPendingWrites) return;
        _lastFlush = Stopwatch.GetTimestamp();
        if (_kvDirty)
        {
            _kvDirty = false;
            AtomicFile.WriteAllText(_kvPath, Kv.ToJsonString());
        }
        if (_pendingOrder.Count == 0) return;
        // Taken off before writing so a failing file is not retried every frame with stale bytes.
        foreach (var path in _pendingOrder)
        {
            if (!_pending.Remove(path, out var p)) continue;
            Write(path, p.Key, p.Value, p.Settings);
        }
        _pendingOrder.Clear();
    }

    void WriteKv()
    {
        if (DeferWrites) _kvDirty = true;
        else AtomicFile.WriteAllText(_kvPath, Kv.ToJsonString());
    }

    // ---------------- typed key-value store ----------------

    JsonObject Kv
    {
        get
        {
            if (_kv != null) return _kv;
            _kv = new JsonObject();
            if (!File.Exists(_kvPath)) return _kv;
            try
            {
                _kv = JsonNode.Parse(File.ReadAllText(_kvPath)) as JsonObject ?? throw new JsonException("not an object");
            }
            catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or DecoderFallbackException)
            {
                _kv = new JsonObject();
                AtomicFile.SetAside(_kvPath, e.Message);
            }
            return _kv;
        }
    }

    public bool KeyExists(string key) => Kv.ContainsKey(key);

    public void Save<T>(string key, T value)
    {
        if (Problem != null) return;
        Kv[key] = JsonSerializer.SerializeToNode(value, Json);
        WriteKv();
    }

    /// <summary>Reads a key; false when it is missing or its value does not fit the type (reported).</summary>
    public bool TryLoad<T>(string key, out T value)
    {
        value = default!;
        if (!Kv.TryGetPropertyValue(key, out var node) || node == null) return false;
        try
        {
            value = node.Deserialize<T>(Json)!;
            return value != null;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            Log.Warn($"Save key {key} is unreadable as {typeof(T).Name}: {e.Message}");
            return false;
        }
    }

    public T Load<T>(string key, T defaultValue) => TryLoad<T>(key, out var v) ? v : defaultValue;

    public void DeleteKey(string key)
    {
        if (Kv.Remove(key) && Problem == null) WriteKv();
    }

    /// <summary>Deletes the whole key-value file.</summary>
    public void DeleteFile()
    {
        _kv = new JsonObject();
        _kvDirty = false;
        if (File.Exists(_kvPath)) File.Delete(_kvPath);
    }

    // ---------------- encrypted single-value files ----------------

    string PathOf(EncryptedFileSettings s)
    {
        var name = Path.GetFileName(s.FileName);
        if (name.Length == 0 || name != s.FileName) throw new ArgumentException($"Invalid save file name '{s.FileName}'.");
        return Path.Combine(_dir, name);
    }

    /// <summary>True when the file is on disk or a write of it is waiting for the flush.</summary>
    public bool FileExists(EncryptedFileSettings settings)
    {
        var path = PathOf(settings);
        return _pending.ContainsKey(path) || File.Exists(path);
    }

    public bool KeyExists(string key, EncryptedFileSettings settings) => TryLoad<JsonNode>(key, settings, out _, report: false);

    public void Save<T>(string key, T value, EncryptedFileSettings settings)
    {
        if (Problem != null) return;
        var path = PathOf(settings);
        var node = JsonSerializer.SerializeToNode(value, Json);
        if (!DeferWrites) { Write(path, key, node, settings); return; }
        if (!_pending.ContainsKey(path)) _pendingOrder.Add(path);
        _pending[path] = new PendingWrite(key, node, settings);
    }

    void Write(string path, string key, JsonNode? value, EncryptedFileSettings settings)
    {
        var plain = Encoding.UTF8.GetBytes(new JsonObject { ["key"] = key, ["value"] = value }.ToJsonString());
        var (salt, aesKey) = KeyFor(settings, path);
        var nonce = RandomNumberGenerator.GetBytes(NonceLen);
        var cipher = new byte[plain.Length];
        var tag = new byte[TagLen];
        using (var gcm = new AesGcm(aesKey, TagLen)) gcm.Encrypt(nonce, plain, cipher, tag, Aad(settings));
        var bytes = new byte[Magic.Length + SaltLen + NonceLen + TagLen + cipher.Length];
        var o = 0;
        Magic.CopyTo(bytes, o); o += Magic.Length;
        salt.CopyTo(bytes, o); o += SaltLen;
        nonce.CopyTo(bytes, o); o += NonceLen;
        tag.CopyTo(bytes, o); o += TagLen;
        cipher.CopyTo(bytes, o);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    public bool TryLoad<T>(string key, EncryptedFileSettings settings, out T value) => TryLoad(key, settings, out value, report: true);

    public T Load<T>(string key, EncryptedFileSettings settings, T defaultValue) => TryLoad<T>(key, settings, out var v) ? v : defaultValue;

    bool TryLoad<T>(string key, EncryptedFileSettings settings, out T value, bool report)
    {
        value = default!;
        var path = PathOf(settings);
        if (_pending.TryGetValue(path, out var waiting))
        {
            if (waiting.Key != key || waiting.Value == null) return false;
            try { value = waiting.Value.Deserialize<T>(Json)!; }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException) { return false; }
            return value != null;
        }
        if (!File.Exists(path)) return false;
        string reason;
        try
        {
            var bytes = File.ReadAllBytes(path);
            var head = Magic.Length + SaltLen + NonceLen + TagLen;
            if (bytes.Length < head || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic)) throw new CryptographicException("not a save file");
            var salt = bytes.AsSpan(Magic.Length, SaltLen).ToArray();
            var nonce = bytes.AsSpan(Magic.Length + SaltLen, NonceLen);
            var tag = bytes.AsSpan(Magic.Length + SaltLen + NonceLen, TagLen);
            var cipher = bytes.AsSpan(head);
            var aesKey = DeriveCached(settings, salt);
            var plain = new byte[cipher.Length];
            using (var gcm = new AesGcm(aesKey, TagLen)) gcm.Decrypt(nonce, cipher, tag, plain, Aad(settings));
            var obj = JsonNode.Parse(plain) as JsonObject ?? throw new JsonException("not an object");
            if ((string?)obj["key"] != key) return false;
            var node = obj["value"];
            if (node == null) return false;
            value = node.Deserialize<T>(Json)!;
            return value != null;
        }
        catch (Exception e) when (e is CryptographicException or JsonException or IOException or InvalidOperationException or FormatException or NotSupportedException)
        {
            reason = e.Message;
        }
        if (report)
        {
            _keys.Remove(path);
            _deriving.Remove(path);
            AtomicFile.SetAside(path, reason);
        }
        return false;
    }

    public void Delete(EncryptedFileSettings settings)
    {
        var path = PathOf(settings);
        _keys.Remove(path);
        _deriving.Remove(path);
        _pending.Remove(path);
        if (File.Exists(path)) File.Delete(path);
    }

    /// <summary>
    /// Starts deriving, on other threads and side by side, the keys of those files that exist, so the reads that
    /// follow find them ready. Each file's key is derived once per store.
    /// </summary>
    public void PrepareKeys(IEnumerable<EncryptedFileSettings> files)
    {
        foreach (var s in files)
        {
            var path = PathOf(s);
            if (_keys.ContainsKey(path) || _deriving.ContainsKey(path)) continue;
            // A file not written yet gets its salt now, so that its first write finds the key ready too.
            var salt = ReadSalt(path) ?? RandomNumberGenerator.GetBytes(SaltLen);
            _deriving[path] = Task.Run(() => new FileKey(salt, Derive(s, salt)));
        }
    }

    /// <summary>The key derived in the background for the file, when it was for that salt (any salt for a file not written yet).</summary>
    bool TakePrepared(string path, byte[]? salt, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out FileKey? k)
    {
        k = null;
        if (!_deriving.Remove(path, out var task)) return false;
        try { k = task.GetAwaiter().GetResult(); }
        catch (CryptographicException) { return false; }
        return salt == null || k.Salt.AsSpan().SequenceEqual(salt);
    }

    static byte[]? ReadSalt(string path)
    {
        try
        {
            if (!File.Exists(path)) return null;
            using var f = File.OpenRead(path);
            var head = new byte[Magic.Length + SaltLen];
            if (f.ReadAtLeast(head, head.Length, throwOnEndOfStream: false) < head.Length || !head.AsSpan(0, Magic.Length).SequenceEqual(Magic)) return null;
            return head.AsSpan(Magic.Length, SaltLen).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }

    static byte[] Aad(EncryptedFileSettings s) => Encoding.UTF8.GetBytes(s.Tag);

    FileKey KeyFor(EncryptedFileSettings s, string path)
    {
        if (_keys.TryGetValue(path, out var k)) return k;
        var salt = ReadSalt(path);
        if (TakePrepared(path, salt, out k)) { _keys[path] = k; return k; }
        salt ??= RandomNumberGenerator.GetBytes(SaltLen);
        k = new FileKey(salt, Derive(s, salt));
        _keys[path] = k;
        return k;
    }

    byte[] DeriveCached(EncryptedFileSettings s, byte[] salt)
    {
        var path = PathOf(s);
        if (_keys.TryGetValue(path, out var k) && k.Salt.AsSpan().SequenceEqual(salt)) return k.Key;
        if (TakePrepared(path, salt, out k)) { _keys[path] = k; return k.Key; }
        var key = Derive(s, salt);
        _keys[path] = new FileKey(salt, key);
        return key;
    }

    static byte[] Derive(EncryptedFileSettings s, byte[] salt)
    {
        var tag = Encoding.UTF8.GetBytes(s.Tag);
        var saltAndTag = new byte[salt.Length + tag.Length];
        salt.CopyTo(saltAndTag, 0);
        tag.CopyTo(saltAndTag, salt.Length);
        return Rfc2898DeriveBytes.Pbkdf2(s.Password, saltAndTag, KeyIterations, HashAlgorithmName.SHA256, 32);
    }
}
