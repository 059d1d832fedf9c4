using System.Globalization;

namespace Server;

/// <summary>What an operator sets: storage, the update and maintenance switches, the sign-in key.</summary>
public sealed class ServerSettings
{
    /// <summary>The SQLite file holding accounts, sessions and players.</summary>
    public string DatabasePath { get; set; } = "idlerpg-server.db";

    /// <summary>Clients sending an older "V" are told "UPDATE".</summary>
    public string MinimumClientVersion { get; set; } = "1.056";

    /// <summary>While on, every event is answered "INSPECTION" with the title and content below.</summary>
    public bool Maintenance { get; set; }
    public string MaintenanceTitle { get; set; } = "";
    public string MaintenanceContent { get; set; } = "";

    /// <summary>The key the sandbox store signs its receipts with (HMAC-SHA256); a receipt under any other key is refused.</summary>
    public string StoreReceiptKey { get; set; } = "idlerpg-sandbox-store";

    /// <summary>A session unused for this long is refused.</summary>
    public TimeSpan SessionIdleLimit { get; set; } = TimeSpan.FromDays(30);

    /// <summary>Folder of the shipped tables (DataTable/*.json); found beside the program or above it when empty.</summary>
    public string AssetsPath { get; set; } = "";

    internal decimal MinimumVersion =>
        decimal.TryParse(MinimumClientVersion, NumberStyles.Number, CultureInfo.InvariantCulture, out var v) ? v : 0m;
}
