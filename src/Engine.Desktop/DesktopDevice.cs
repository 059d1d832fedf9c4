using System.Diagnostics;

namespace Engine.Desktop;

/// <summary>Device services on a desktop: links open in the browser, the id is kept in the data folder.</summary>
public sealed class DesktopDevice : IDeviceServices
{
    public DesktopDevice(string dataPath) => DeviceId = DeviceIdentity.LoadOrCreate(dataPath);

    public string DeviceId { get; }

    public void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            Log.Warn($"Not opening '{url}': only web links are opened.");
            return;
        }
        try
        {
            var psi = OperatingSystem.IsWindows() ? new ProcessStartInfo(uri.AbsoluteUri) { UseShellExecute = true }
                : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { ArgumentList = { uri.AbsoluteUri }, UseShellExecute = false };
            using var p = Process.Start(psi);
        }
        catch (Exception e) { Log.Warn($"Could not open '{url}': {e.Message}"); }
    }

    /// <summary>Desktops do not dim while a window is in use; nothing to do.</summary>
    public void SetKeepScreenOn(bool on) { }
}
