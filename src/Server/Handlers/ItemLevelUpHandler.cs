using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>
/// "Item_LevelUp": the item gains the material exp of the consumed items (the material exp of each one's grade times
/// its level), up to its grade's full item. Materials are the player's, unworn, listed once, not the item itself and of
/// its family; they are removed. The item must not be full already.
/// </summary>
public sealed class ItemLevelUpHandler : IEventHandler
{
    public const int MaxMaterials = 200;

    public string EventKey => "Item_LevelUp";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var (level, exp) = LevelUp(ctx, a);
        return EventResult.Accepted(new JsonObject { ["Level"] = level, ["Exp"] = exp });
    }

    /// <summary>Reads "ItemUID" and "DeleteItemsUID", checks them and levels the item; also the tutorial's level-up.</summary>
    public static (int Level, int Exp) LevelUp(EventContext ctx, Attributes a)
    {
        var uid = a.Long("ItemUID", 1);
        var materials = a.Object("DeleteItemsUID").LongList("DeleteItems", MaxMaterials, 1);
        var tables = ItemOperations.Tables(ctx);
        var item = ItemOperations.Owned(ctx, uid, "ItemUID");
        var grow = tables.GrowOf(item.Id);
        if (ItemOperations.IsFull(item, grow)) throw BackendException.Refused($"ItemUID: {uid} is at its full level");
        if (materials.Count == 0) throw BackendException.Refused("DeleteItems: no material");

        var seen = new HashSet<long>();
        long gained = 0;
        foreach (var m in materials)
        {
            if (m == uid) throw BackendException.Refused($"DeleteItems: {m} is the item itself");
            if (!seen.Add(m)) throw BackendException.Refused($"DeleteItems: {m} is listed twice");
            var material = ItemOperations.Owned(ctx, m, "DeleteItems");
            ItemOperations.NotWorn(ctx.Player, m, "DeleteItems");
            if (ItemOperations.Family(material.Id) != ItemOperations.Family(item.Id))
                throw BackendException.Refused($"DeleteItems: {m} is not of the item's family");
            gained += (long)tables.GrowOf(material.Id).PriceExp * material.Level;
        }

        var (level, exp) = ItemOperations.AddExp(item.Level, item.Exp, gained, grow);
        foreach (var m in materials) ctx.Store.DeleteItem(m);
        ctx.Store.UpdateItem(item with { Level = level, Exp = exp });
        return (level, exp);
    }
}

/// <summary>
/// "Item_TopazLevelUp": whole steps bought with topaz at <see cref="ItemOperations.TopazToExp"/> exp a topaz. The first
/// step brings the item to its next level (or fills the top level), each further step adds one level, the last one
/// fills the top level; the steps never pass the full item. The price is the server's; the player must hold it.
/// </summary>
public sealed class ItemTopazLevelUpHandler : IEventHandler
{
    public string EventKey => "Item_TopazLevelUp";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var uid = a.Long("ItemUID", 1);
        var count = a.Int("LevelUpCount", 1, 1000);
        var tables = ItemOperations.Tables(ctx);
        var item = ItemOperations.Owned(ctx, uid, "ItemUID");
        var grow = tables.GrowOf(item.Id);
        var steps = ItemOperations.TopazSteps(item.Level, item.Exp, grow);
        if (count > steps.Count) throw BackendException.Refused($"LevelUpCount: {count} steps pass the full item ({steps.Count} left)");
        long price = steps.Take(count).Sum(s => (long)s.Topaz);
        var p = ctx.Player;
        if (p.Topaz < price) throw BackendException.Refused($"LevelUpCount: {price} topaz needed, {p.Topaz} held");
        var (level, exp) = (steps[count - 1].Level, steps[count - 1].Exp);
        p.Topaz -= price;
        p.TopazConsume += price;
        ctx.Store.UpdateItem(item with { Level = level, Exp = exp });
        return EventResult.Accepted(new JsonObject { ["Level"] = level, ["Exp"] = exp, ["Topaz"] = p.Topaz, ["TopazConsume"] = p.TopazConsume });
    }
}
