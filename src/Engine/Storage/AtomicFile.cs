namespace Engine;

/// <summary>
/// Whole-file writes that never leave a half-written file: write a temp file, flush it to disk, then rename over the old one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Test hook: runs after the temp file is flushed and before the rename.</summary>
    internal static Action<string>? BeforeRename;

    /// <param name="unixMode">the file's permissions where the system has them (e.g. owner-only for a secret); the
    /// temp file is made with them, so the text is never readable by others even for a moment</param>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, UnixFileMode? unixMode = null)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(dir);
        var tmp = path + ".tmp";
        var options = new FileStreamOptions { Mode = FileMode.Create, Access = FileAccess.Write, Share = FileShare.None };
        if (unixMode != null && !OperatingSystem.IsWindows())
        {
            // A temp file left by a crash keeps its old mode when truncated: make it anew.
            File.Delete(tmp);
            options.UnixCreateMode = unixMode;
        }
        using (var f = new FileStream(tmp, options))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        BeforeRename?.Invoke(path);
        File.Move(tmp, path, overwrite: true);
    }

    public static void WriteAllText(string path, string text, UnixFileMode? unixMode = null) =>
        WriteAllBytes(path, System.Text.Encoding.UTF8.GetBytes(text), unixMode);

    /// <summary>Moves an unreadable file aside (never deletes it) and reports it.</summary>
    public static string SetAside(string path, string reason)
    {
        var aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}";
        var n = 1;
        while (File.Exists(aside)) aside = $"{path}.corrupt-{DateTime.UtcNow:yyyyMMddHHmmss}-{n++}";
        try { File.Move(path, aside); }
        catch (IOException e) { Log.Error($"Could not set aside {path}: {e.Message}"); return path; }
        Log.Warn($"Unreadable file {Path.GetFileName(path)} ({reason}); kept as {Path.GetFileName(aside)} and treated as missing.");
        StorageReports.Raise(path, reason, aside);
        return aside;
    }
}

/// <summary>Reports of corrupt files found while loading, for the game and tests to see.</summary>
public static class StorageReports
{
    public static event Action<string, string, string>? CorruptFile;
    internal static void Raise(string path, string reason, string movedTo) => CorruptFile?.Invoke(path, reason, movedTo);
}
