using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>
/// "RubyPurchase_Item": one or eleven items of a type, rolled by the draw table, for the price of the draw card. The
/// rubies must cover it and the inventory must hold the items; the server makes the UIDs (above every UID it knows) and
/// records the ids new to the book.
/// </summary>
public sealed class RubyPurchaseItemHandler : IEventHandler
{
    public string EventKey => "RubyPurchase_Item";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var count = a.Int("Count", 1, 11);
        if (count is not (1 or 11)) throw BackendException.Bad("Count: 1 or 11");
        return EventResult.Accepted(Draw(ctx, count, a.Int("Type", 0, 6)));
    }

    /// <summary>The draw itself and its reply; the tutorial's first weapon draw is this one too.</summary>
    public static JsonObject Draw(EventContext ctx, int count, int type)
    {
        var table = RubyShop.Table(ctx);
        var offer = table.Find(Shop.Item, type, count == 1 ? 0 : 1, Shop.RubyPrice) ?? throw BackendException.Refused("Type: no draw of this type");
        var p = ctx.Player;
        if (p.Ruby < offer.Price) throw BackendException.Refused("Count: not enough rubies");
        // The client tests the room when the draw is tapped; the request waits for the gate, and a stage that ends
        // meanwhile adds its drops to the delta. So the room is the one before this request's delta brought items.
        if (InventoryRoom.Unworn(ctx.Store, p) - ctx.Delta.NewItems.Count + count > p.InventoryCapacity)
            throw BackendException.Refused("Count: the inventory has no room");

        RubyShop.Charge(p, offer.Price);
        var uid = Math.Max(p.UidCounter, ctx.Store.MaxItemUid());
        var items = new JsonObject();
        var fresh = new JsonObject();
        for (var k = 0; k < count; k++)
        {
            var id = table.RollDraw(type, ctx.Random);
            if (!ctx.Tables.IsItem(id)) throw BackendException.Refused($"the draw table names item {id}, which does not exist");
            uid += 1;
            ctx.Store.TryAddItem(new ItemRow(uid, id, 1, 0, 0));
            items[k.ToString(CultureInfo.InvariantCulture)] = new JsonObject { ["UID"] = uid, ["ID"] = id };
            if (p.BookHave.Contains(id)) continue;
            p.BookHave.Add(id);
            if (!p.BookNew.Contains(id)) p.BookNew.Add(id);
            fresh[id.ToString(CultureInfo.InvariantCulture)] = id;
        }
        p.UidCounter = uid;
        return new JsonObject
        {
            ["NewItemDic"] = fresh, ["itemDic"] = items, ["Ruby"] = p.Ruby, ["RubyConsume"] = p.RubyConsume, ["UID"] = uid,
        };
    }
}
