namespace Platform.Store;

/// <summary>A completed store purchase: the product, the store's receipt text and the store's transaction id.</summary>
public sealed record StorePurchase(string ProductId, string Receipt, string TransactionId);

/// <summary>What the listener tells the store about a delivered purchase: delivered for good, or to be delivered again until confirmed.</summary>
public enum PurchaseProcessingResult { Complete, Pending }

/// <summary>The store's side of the purchase flow, as the game's store wrapper uses it.</summary>
public interface IStoreListener
{
    void OnInitialized(IStoreController controller);
    void OnInitializeFailed(string reason);
    PurchaseProcessingResult ProcessPurchase(StorePurchase purchase);
    void OnPurchaseFailed(string productId, string reason);
}

/// <summary>The initialised store: its products and the purchase start.</summary>
public interface IStoreController
{
    /// <summary>The product with that id and whether it can be bought now; null when the store does not sell it.</summary>
    bool? IsAvailable(string productId);
    void InitiatePurchase(string productId);
    /// <summary>Ends a purchase delivered as pending; it is not delivered again.</summary>
    void ConfirmPendingPurchase(string transactionId);
}

/// <summary>An in-app purchase service: consumable products by id, one listener.</summary>
public interface IStoreService
{
    /// <summary>Registers the products and starts; the listener hears "initialised" (and then every purchase still pending) or "failed".</summary>
    void Initialize(IReadOnlyList<string> productIds, IStoreListener listener);
}
