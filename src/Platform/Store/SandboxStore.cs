using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Platform.Store;

/// <summary>What the player chose in the sandbox store's purchase dialog.</summary>
public enum SandboxChoice { Buy, Cancel, Fail }

/// <summary>
/// The desktop's stand-in for a phone store. A purchase asks the player through a dialog (buy, cancel or a simulated
/// failure); a bought product gets a transaction id and signed purchase data, HMAC-SHA256 under a key from the
/// settings, wrapped in a receipt as the phone stores give it ({"Store", "TransactionID", "Payload": "{json, signature}"}).
/// A purchase stays in the data folder until the game confirms it, and is delivered again at every start until then,
/// so a purchase is never lost between payment and grant.
/// </summary>
public sealed class SandboxStore : IStoreService, IStoreController
{
    public const string FileName = "store-pending.json";

    readonly string _path;
    readonly byte[] _key;
    readonly Func<DateTime> _clock;
    HashSet<string> _products = new(StringComparer.Ordinal);
    IStoreListener? _listener;

    /// <summary>Asks the player about a purchase of a product and answers on the main thread; without one every purchase is bought.</summary>
    public Action<string, Action<SandboxChoice>>? Prompt { get; set; }

    public SandboxStore(string dataFolder, string signingKey, Func<DateTime>? clock = null)
    {
        if (string.IsNullOrEmpty(signingKey)) throw new ArgumentException("the sandbox store needs a signing key", nameof(signingKey));
        Directory.CreateDirectory(dataFolder);
        _path = Path.Combine(dataFolder, FileName);
        _key = Encoding.UTF8.GetBytes(signingKey);
        _clock = clock ?? (() => DateTime.UtcNow);
    }

    public void Initialize(IReadOnlyList<string> productIds, IStoreListener listener)
    {
        _products = new HashSet<string>(productIds, StringComparer.Ordinal);
        _listener = listener;
        listener.OnInitialized(this);
        // Purchases paid for but never confirmed (a crash, a failed grant) come again.
        foreach (var p in Pending()) Deliver(p);
    }

    public bool? IsAvailable(string productId) => _products.Contains(productId) ? true : null;

    public void InitiatePurchase(string productId)
    {
        if (_listener == null || !_products.Contains(productId)) return;
        void Answer(SandboxChoice choice)
        {
            switch (choice)
            {
                case SandboxChoice.Buy:
                    var purchase = NewPurchase(productId);
                    Save(Pending().Append(purchase).ToList());
                    Deliver(purchase);
                    break;
                case SandboxChoice.Cancel:
                    _listener.OnPurchaseFailed(productId, "UserCancelled");
                    break;
                default:
                    _listener.OnPurchaseFailed(productId, "PaymentDeclined");
                    break;
            }
        }
        if (Prompt != null) Prompt(productId, Answer);
        else Answer(SandboxChoice.Buy);
    }

    public void ConfirmPendingPurchase(string transactionId) =>
        Save(Pending().Where(p => p.TransactionId != transactionId).ToList());

    void Deliver(StorePurchase purchase)
    {
        if (_listener!.ProcessPurchase(purchase) == PurchaseProcessingResult.Complete) ConfirmPendingPurchase(purchase.TransactionId);
    }

    /// <summary>The purchases not yet confirmed, oldest first. An unreadable file is set aside, never overwritten.</summary>
    public List<StorePurchase> Pending()
    {
        if (!File.Exists(_path)) return new();
        try
        {
            var list = JsonSerializer.Deserialize<List<StorePurchase>>(File.ReadAllText(_path));
            if (list != null && list.All(p => p is { ProductId: not null, Receipt: not null, TransactionId: not null })) return list;
        }
        catch (JsonException) { }
        var aside = _path + ".broken-" + _clock().ToString("yyyyMMddHHmmss", System.Globalization.CultureInfo.InvariantCulture);
        File.Move(_path, aside, overwrite: true);
        Log.Error("the store's pending purchases could not be read; the file was set aside as " + Path.GetFileName(aside));
        return new();
    }

    void Save(List<StorePurchase> list) => AtomicFile.WriteAllBytes(_path, JsonSerializer.SerializeToUtf8Bytes(list));

    StorePurchase NewPurchase(string productId)
    {
        var tx = "SBX." + Convert.ToHexString(RandomNumberGenerator.GetBytes(12));
        var data = new JsonObject
        {
            ["orderId"] = tx,
            ["productId"] = productId,
            ["purchaseTime"] = new DateTimeOffset(_clock()).ToUnixTimeMilliseconds(),
            ["purchaseToken"] = Convert.ToBase64String(RandomNumberGenerator.GetBytes(24)),
        }.ToJsonString();
        var payload = new JsonObject { ["json"] = data, ["signature"] = Sign(data) }.ToJsonString();
        var receipt = new JsonObject { ["Store"] = "Sandbox", ["TransactionID"] = tx, ["Payload"] = payload }.ToJsonString();
        return new StorePurchase(productId, receipt, tx);
    }

    /// <summary>The signature of signed purchase data: base64 of HMAC-SHA256 under the key.</summary>
    public string Sign(string signedData) => Convert.ToBase64String(HMACSHA256.HashData(_key, Encoding.UTF8.GetBytes(signedData)));
}
