namespace Engine;

/// <summary>A random id made once per data folder and kept in its "device-id" file, so the device stays the same across runs.</summary>
public static class DeviceIdentity
{
    public const string FileName = "device-id";

    public static string LoadOrCreate(string dataPath)
    {
        var file = Path.Combine(dataPath, FileName);
        try
        {
            if (File.Exists(file))
            {
                var text = File.ReadAllText(file).Trim();
                if (Guid.TryParseExact(text, "N", out _)) return text;
                AtomicFile.SetAside(file, "unreadable device id");
            }
            var id = Guid.NewGuid().ToString("N");
            AtomicFile.WriteAllText(file, id);
            return id;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warn($"Could not keep the device id: {e.Message}");
            return Guid.NewGuid().ToString("N");
        }
    }
}
