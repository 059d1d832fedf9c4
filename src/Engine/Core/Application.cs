namespace Engine;

/// <summary>Device services a host provides; headless defaults do nothing.</summary>
public interface IDeviceServices
{
    void OpenUrl(string url);
    void SetKeepScreenOn(bool on);
    string DeviceId { get; }
}

public sealed class ApplicationState
{
    public bool IsPaused { get; internal set; }
    public bool HasQuit { get; internal set; }
    public bool QuitRequested { get; internal set; }
    public int TargetFrameRate { get; set; } = 50;
    public string Version { get; set; } = "1.0";
    public IDeviceServices? Device { get; set; }
    public List<string> OpenedUrls { get; } = new();
    internal string? FallbackDeviceId;
}

public static class Application
{
    static ApplicationState S => Runtime.Current.Application;

    /// <summary>Asks the host to end the run after this frame.</summary>
    public static void Quit() => S.QuitRequested = true;
    public static bool IsPaused => S.IsPaused;
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static string Version => S.Version;
    public static string DataPath => Runtime.Current.DataPath;

    public static void OpenUrl(string url)
    {
        S.OpenedUrls.Add(url);
        S.Device?.OpenUrl(url);
    }

    public static void SetKeepScreenOn(bool on) => S.Device?.SetKeepScreenOn(on);

    /// <summary>The host's device id; without a device (headless), the one kept in the data folder.</summary>
    public static string DeviceId => S.Device?.DeviceId ?? (S.FallbackDeviceId ??= DeviceIdentity.LoadOrCreate(DataPath));
}
