using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "GooglePlayBuyGoods": the store receipt of a money purchase. The signature (HMAC-SHA256 under the store key) must
/// cover the signed data, whose product and order id must be the script data's "id" and "k"; the product is one sold
/// for money; the transaction is new, or this player's own receipt sent again (a purchase delivered again after a
/// crash); the product's limit is not reached. The transaction is then recorded as validated, to be granted once.
/// </summary>
public sealed class StoreReceiptHandler : IEventHandler
{
    public string EventKey => "GooglePlayBuyGoods";
    public bool CarriesDelta => false;

    static BackendException Refused(string detail) => new(BackendException.PurchaseRefused, detail);

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var signed = a.String("signedData", 4096);
        var signature = a.String("signature", 256);
        var script = a.Object("scriptData");
        var productId = script.String("id", 64);
        var transactionId = script.String("k", 128);

        var expected = HMACSHA256.HashData(Encoding.UTF8.GetBytes(ctx.Settings.StoreReceiptKey), Encoding.UTF8.GetBytes(signed));
        byte[] given;
        try { given = Convert.FromBase64String(signature); }
        catch (FormatException) { throw Refused("signature: not base64"); }
        if (!CryptographicOperations.FixedTimeEquals(expected, given)) throw Refused("signature: does not match the signed data");

        string? orderId, product;
        try
        {
            var data = JsonNode.Parse(signed) as JsonObject;
            orderId = (string?)data?["orderId"];
            product = (string?)data?["productId"];
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException) { throw Refused("signedData: not a purchase"); }
        if (orderId != transactionId) throw Refused("k: not the order of the signed data");
        if (product != productId) throw Refused("id: not the product of the signed data");

        var offer = RubyShop.Table(ctx).ByProductId(productId);
        if (offer == null || StoreGrants.Grant(offer) == null) throw Refused("id: not a product sold for money");

        var known = ctx.Store.Transaction(transactionId);
        if (known != null)
        {
            // The same receipt again from its own player: a purchase the store delivered again.
            if (known.AccountId == ctx.Store.AccountId && known.ProductId == productId) return EventResult.Accepted(new JsonObject());
            throw Refused("k: a transaction already used");
        }
        if (offer.Limit > 0 && StoreGrants.Bought(offer, ctx.Player) is int bought && bought + ctx.Store.UngrantedCount(productId) >= offer.Limit)
            throw Refused("id: the purchase limit is reached");
        ctx.Store.AddTransaction(transactionId, productId, ctx.Now);
        return EventResult.Accepted(new JsonObject());
    }
}
