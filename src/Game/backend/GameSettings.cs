namespace Game;

/// <summary>
/// Values of the build that the desktop program reads from its configuration before the first scene.
/// Tests and tools use the defaults.
/// </summary>
public sealed class GameSettings
{
    /// <summary>The settings in force; replaced once at start by the host.</summary>
    public static GameSettings Current { get; set; } = new();

    public SaveFilePasswords SaveFiles { get; set; } = new();

    /// <summary>The address the backend prescribes for the account link; sent as given.</summary>
    public string SignInRedirectAddress { get; set; } = "http://localhost/signin";

    /// <summary>The store page the forced-update prompt opens.</summary>
    public string StorePageAddress { get; set; } = "https://idlerpg.local/store";

    /// <summary>The community page the options window's link opens.</summary>
    public string CommunityPageAddress { get; set; } = "https://idlerpg.local/community";

    /// <summary>The device id sent with the login request; empty means one kept in the data folder.</summary>
    public string DeviceId { get; set; } = "";

    /// <summary>The sandbox store signs its receipts with this key; the server holds the same.</summary>
    public string StoreReceiptKey { get; set; } = "idlerpg-sandbox-store";

    /// <summary>The rewarded-video network's application key.</summary>
    public string AdsAppKey { get; set; } = "idlerpg-simulated-ads";

    /// <summary>The simulated video: its length in seconds, and switches for "no video ready" and "the show fails".</summary>
    public float AdsVideoSeconds { get; set; } = 5f;
    public bool AdsNoFill { get; set; }
    public bool AdsShowFails { get; set; }
}

/// <summary>Passwords of the seven encrypted save files.</summary>
public sealed class SaveFilePasswords
{
    public string Stage { get; set; } = "tmbx%ruk!zoa";
    public string Ruby { get; set; } = "ua%6!zum2931";
    public string Topaz { get; set; } = "ppx!!zrn2946";
    public string Uid { get; set; } = "pkel&58^*36h!%2940";
    public string Inventory { get; set; } = "hutarbx!zmk$pyd2958";
    public string Book { get; set; } = "z%hmyra&!ke2863";
    public string Achievement { get; set; } = "bnx&73k%!qs2874";
}
