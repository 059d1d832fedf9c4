using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Handlers;

/// <summary>
/// "Sell_Items": bulk sale for topaz. Every UID must be the player's, unworn and listed once; the price of each is the
/// sale price of its grade's growth row. The items are removed and the topaz paid in one step, or nothing happens.
/// </summary>
public sealed class SellItemsHandler : IEventHandler
{
    /// <summary>The most items one sale may carry (the sell panel's cap).</summary>
    public const int MaxItems = 200;

    public string EventKey => "Sell_Items";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var count = a.Int("ItemCount", 0, MaxItems);
        var uids = a.Object("ItemArr").LongList("ItemUID", MaxItems, 1);
        if (uids.Count != count) throw BackendException.Bad($"ItemCount: {count} but {uids.Count} UIDs");
        var tables = ItemOperations.Tables(ctx);
        var p = ctx.Player;

        var seen = new HashSet<long>();
        long gain = 0;
        foreach (var uid in uids)
        {
            if (!seen.Add(uid)) throw BackendException.Refused($"ItemUID: {uid} is listed twice");
            var item = ItemOperations.Owned(ctx, uid, "ItemUID");
            ItemOperations.NotWorn(p, uid, "ItemUID");
            gain += tables.GrowOf(item.Id).Price;
        }
        foreach (var uid in uids) ctx.Store.DeleteItem(uid);
        p.Topaz += gain;
        return EventResult.Accepted(new JsonObject { ["Success"] = true, ["Topaz"] = p.Topaz, ["IncTopaz"] = gain });
    }
}
