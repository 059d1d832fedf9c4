using System.Collections;
using System.Text.Json;
using Engine;
using Platform.Backend;
using Platform.Store;

namespace Game;

// The receipt step of a money purchase: the store receipt goes to the backend for validation; an accepted receipt
// starts the grant request of its product.
public partial class GameSparksManager
{
    /// <summary>The receipt split as the backend takes it: the signed purchase data and its signature.</summary>
    public sealed class GooglePurchaseData
    {
        public string inAppPurchaseData = "";
        public string inAppDataSignature = "";

        sealed class GooglePurchaseReceipt { public string? Payload { get; set; } }
        sealed class GooglePurchasePayload { public string? json { get; set; } public string? signature { get; set; } }

        /// <summary>The two parts of a receipt text, or null when it cannot be read.</summary>
        public static GooglePurchaseData? Parse(string _receipt)
        {
            try
            {
                var receipt = JsonSerializer.Deserialize<GooglePurchaseReceipt>(_receipt);
                if (string.IsNullOrEmpty(receipt?.Payload)) return null;
                var payload = JsonSerializer.Deserialize<GooglePurchasePayload>(receipt.Payload);
                if (string.IsNullOrEmpty(payload?.json) || string.IsNullOrEmpty(payload.signature)) return null;
                return new GooglePurchaseData { inAppPurchaseData = payload.json, inAppDataSignature = payload.signature };
            }
            catch (JsonException) { return null; }
        }
    }

    /// <summary>The error the backend answers for a receipt it will never accept (forged, replayed, past a limit).</summary>
    public const string PurchaseRefused = "PURCHASE_REFUSED";

    public IEnumerator IAP_ReceiptCheck(StorePurchase _purchase)
    {
        var data = GooglePurchaseData.Parse(_purchase.Receipt);
        if (data == null)
        {
            // The receipt holds the purchase token: it is never written to the log. The purchase stays with the store.
            Log.Warn("Could not parse the receipt of a purchase of " + _purchase.ProductId + "; it stays pending");
            yield break;
        }
        while (m_gamesparksWaitList.Count > 0) yield return new WaitEndOfFrame();
        m_gamesparksWaitList.Add(gamesparksType.Purchase_KRW);
        var request = new GooglePlayBuyGoodsRequest()
            .SetSignedData(data.inAppPurchaseData)
            .SetSignature(data.inAppDataSignature)
            .SetScriptData(new GSData().AddString("id", _purchase.ProductId).AddString("k", _purchase.TransactionId));
        Send(request.AsEvent(), r => Reply_ReceiptCheck(r, _purchase));
    }

    public void Reply_ReceiptCheck(LogEventResponse _response, StorePurchase _purchase)
    {
        if (_response.HasErrors)
        {
            Log.Info(SafeErrorText(_response.Errors!));
            Release(gamesparksType.Purchase_KRW);
            var code = _response.ErrorCode;
            // A receipt the backend will never take is done with; any other failure leaves it pending for the next start.
            if (code == PurchaseRefused) InAppPurchaser.Instance.Confirm(_purchase.TransactionId);
            if (code == "UPDATE") Ui_Manager.Existing?.m_appUpdateControl?.Update_Active(true);
            else Error_Message();
            return;
        }
        Start_KrwGrant(_purchase.ProductId, _purchase.TransactionId);
        Release(gamesparksType.Purchase_KRW);
    }

    /// <summary>The grant request of a product, with its family's index; false for a product that is not sold for money.</summary>
    public bool Start_KrwGrant(string _productId, string _transactionId)
    {
        var row = ShopProducts.ByProductId(_productId);
        if (row == null) return false;
        int i = row.Index;
        switch ((ShopCategoryType)row.Category)
        {
            case ShopCategoryType.Ruby: GS_KrwPurchaseRuby(i, _transactionId); return true;
            case ShopCategoryType.Best: GS_KwrPurchaseBest(row.Tab * 10 + i, _transactionId); return true;
            case ShopCategoryType.Daliy: GS_KwrPurchaseDaily(i, _transactionId); return true;
            case ShopCategoryType.Hero: GS_KrwPurchaseHero(i, _transactionId); return true;
            case ShopCategoryType.ItemBenefit when row.Tab == 0: GS_KrwPurchaseT4(i, _transactionId); return true;
            case ShopCategoryType.ItemBenefit: GS_KrwPurchaseT5(i, _transactionId); return true;
            case ShopCategoryType.Easy:
                switch (row.Tab)
                {
                    case 0: GS_KwrPurchaseEasyPackage(i, _transactionId); return true;
                    case 1: GS_KrwPurchaseSpeed(i, _transactionId); return true;
                    case 2: GS_KrwPurchaseAutoBox(i, _transactionId); return true;
                    case 3: GS_KrwPurchaseAutoSell(i, _transactionId); return true;
                }
                return false;
            default: return false;
        }
    }
}
