using Engine;
using Platform.Store;

namespace Game;

/// <summary>
/// The store wrapper: registers every money product of the shop table with the store service and buys by product id.
/// A delivered purchase is handed to the backend's receipt step and stays pending at the store until its grant has
/// been applied, so a failed check or grant (or a crash in between) delivers it again at the next start.
/// </summary>
public class InAppPurchaser : Singleton<InAppPurchaser>, IStoreListener
{
    /// <summary>The store service of this run, set by the host; none leaves the wrapper uninitialised.</summary>
    public static IStoreService? DefaultStore { get; set; }

    /// <summary>This wrapper's store service (the host's unless a test gives its own).</summary>
    public IStoreService? m_store;
    IStoreController? m_storeController;
    HashSet<string>? m_catalogue;

    protected override bool KeepAcrossLoads => true;

    public static void Buy(string _productId) => Instance.BuyProductID(_productId);

    public bool IsInitialized() => m_storeController != null;

    /// <summary>The money products in the table's order, each once (a plain loop: the stage's start-up runs it once, where a query's first run was slow).</summary>
    static List<string> Catalogue(out HashSet<string> _ids)
    {
        var products = new List<string>();
        _ids = new HashSet<string>(StringComparer.Ordinal);
        var rows = ShopProducts.Rows;
        for (int i = 0; i < rows.Count; i++)
        {
            var id = rows[i].ProductId;
            if (id.Length > 0 && _ids.Add(id)) products.Add(id);
        }
        return products;
    }

    public void InitializePurchasing()
    {
        if (IsInitialized()) return;
        var store = m_store ?? DefaultStore;
        if (store == null) return;
        var products = Catalogue(out m_catalogue);
        store.Initialize(products, this);
    }

    public void BuyProductID(string _productId)
    {
        if (m_storeController == null) return;
        if (m_storeController.IsAvailable(_productId) == true) m_storeController.InitiatePurchase(_productId);
    }

    /// <summary>Tells the store the purchase was granted; it is not delivered again.</summary>
    public void Confirm(string _transactionId) => m_storeController?.ConfirmPendingPurchase(_transactionId);

    public void OnInitialized(IStoreController _controller) => m_storeController = _controller;

    public void OnInitializeFailed(string _reason) { }

    public PurchaseProcessingResult ProcessPurchase(StorePurchase _purchase)
    {
        if (m_catalogue == null || !m_catalogue.Contains(_purchase.ProductId)) return PurchaseProcessingResult.Complete;
        StartRoutine(GameSparksManager.Instance.IAP_ReceiptCheck(_purchase));
        return PurchaseProcessingResult.Pending;
    }

    public void OnPurchaseFailed(string _productId, string _reason) { }
}
