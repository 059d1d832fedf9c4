using System.Text.Json.Nodes;
using Server.Protocol;

namespace Server.Handlers;

/// <summary>
/// "Item_Enchant": one enchant step at the price of the item's current enchant row, rolled here with that row's rate;
/// the client never sends the outcome. The topaz is spent either way; success raises the enchant by one (at most 30).
/// The success and failure counters (17, 18) are the server's.
/// </summary>
public sealed class ItemEnchantHandler : IEventHandler
{
    public const int MaxEnchant = 30;
    const int CounterSuccess = 17;
    const int CounterFail = 18;

    public string EventKey => "Item_Enchant";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var uid = a.Long("ItemUID", 1);
        var tables = ItemOperations.Tables(ctx);
        var item = ItemOperations.Owned(ctx, uid, "ItemUID");
        if (item.Enchant >= MaxEnchant || item.Enchant >= tables.Enchant.Count)
            throw BackendException.Refused($"ItemUID: {uid} is at the highest enchant");
        var step = tables.Enchant[Math.Max(0, item.Enchant)];
        var p = ctx.Player;
        if (p.Topaz < step.Topaz) throw BackendException.Refused($"ItemUID: {step.Topaz} topaz needed, {p.Topaz} held");

        bool success = Succeeds(ctx.Random, step.Rate);
        p.Topaz -= step.Topaz;
        p.TopazConsume += step.Topaz;
        int enchant = success ? item.Enchant + 1 : item.Enchant;
        if (success) ctx.Store.UpdateItem(item with { Enchant = enchant });
        p.AchieveCount[success ? CounterSuccess : CounterFail] += 1;
        return EventResult.Accepted(new JsonObject
        {
            ["Success"] = success, ["Topaz"] = p.Topaz, ["Enchant"] = enchant, ["TopazConsume"] = p.TopazConsume,
        });
    }

    /// <summary>The roll: a draw below the rate succeeds.</summary>
    public static bool Succeeds(Random random, double rate) => random.NextDouble() < rate;
}

/// <summary>"Item_EnchantRemove": the item's enchant back to 0 for the refund of its current level's extraction row.</summary>
public sealed class ItemEnchantRemoveHandler : IEventHandler
{
    public string EventKey => "Item_EnchantRemove";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var uid = a.Long("ItemUID", 1);
        var tables = ItemOperations.Tables(ctx);
        var item = ItemOperations.Owned(ctx, uid, "ItemUID");
        if (item.Enchant <= 0) throw BackendException.Refused($"ItemUID: {uid} has no enchant");
        if (item.Enchant >= tables.EnchantRemove.Count) throw BackendException.Refused($"ItemUID: no refund for enchant {item.Enchant}");
        int refund = tables.EnchantRemove[item.Enchant];
        var p = ctx.Player;
        p.Topaz += refund;
        ctx.Store.UpdateItem(item with { Enchant = 0 });
        return EventResult.Accepted(new JsonObject { ["IncTpa"] = refund, ["Tpa"] = p.Topaz });
    }
}
