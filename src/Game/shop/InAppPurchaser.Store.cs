/*
 * Implements the partial BuyProductID with an empty body, which ignores its argument and returns
 * at once.
 */
namespace Game;

public partial class InAppPurchaser
{
    public partial void BuyProductID(string _productId) { }
}
