using Engine;

namespace Game;

/// <summary>The store wrapper: buys a product id through the store when the store is ready and knows the product.</summary>
public partial class InAppPurchaser : Singleton<InAppPurchaser>
{
    protected override bool KeepAcrossLoads => true;

    public static void Buy(string _productId) => Instance.BuyProductID(_productId);

    public partial void BuyProductID(string _productId);
}
