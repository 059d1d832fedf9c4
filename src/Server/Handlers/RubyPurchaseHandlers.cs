using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>What the ruby purchases share: the shop table and the charge with its rubies-spent counter.</summary>
static class RubyShop
{
    public static ShopTable Table(EventContext ctx) => ctx.Tables.Shop ?? throw BackendException.Refused("the shop table is not available");

    public static void Charge(PlayerRecord p, int price)
    {
        p.Ruby -= price;
        p.RubyConsume += price;
        p.AchieveCount[GameRules.CounterRubyConsume] = p.RubyConsume;
    }
}

/// <summary>"RubyPurchase_Topaz": a topaz pack at the table's ruby price. Too few rubies answers false and keeps nothing.</summary>
public sealed class RubyPurchaseTopazHandler : IEventHandler
{
    public string EventKey => "RubyPurchase_Topaz";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var id = a.Int("ID", 0, 6);
        var offer = RubyShop.Table(ctx).Find(Shop.Topaz, 0, id, Shop.RubyPrice) ?? throw BackendException.Refused("ID: no such topaz pack");
        var p = ctx.Player;
        var ok = p.Ruby >= offer.Price;
        if (ok)
        {
            RubyShop.Charge(p, offer.Price);
            p.Topaz = checked(p.Topaz + offer.Topaz);
        }
        var reply = new JsonObject { ["Success"] = ok, ["Topaz"] = p.Topaz, ["Ruby"] = p.Ruby, ["RubyConsume"] = p.RubyConsume };
        return ok ? EventResult.Accepted(reply) : EventResult.Unchanged(reply);
    }
}

/// <summary>
/// "RubyPurchase_Gold": one of the two gold offers. The price must be an offer's price and the amount that offer's gold
/// at the player's stage and bounty level (stage gold × factor × 500 or 1,500, within 1%); the server books the gold.
/// </summary>
public sealed class RubyPurchaseGoldHandler : IEventHandler
{
    const double Tolerance = 0.01;

    public string EventKey => "RubyPurchase_Gold";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var cost = a.Int("Cost", 0);
        var (value, unit) = Amount(a);
        var table = RubyShop.Table(ctx);
        var p = ctx.Player;
        var candidates = table.Offers.Where(o => o.Category == Shop.Gold && o.PriceType == Shop.RubyPrice && o.Price == cost).ToList();
        if (candidates.Count == 0) throw BackendException.Refused("Cost: not the price of a gold offer");
        var economy = ctx.Tables.Economy ?? throw BackendException.Refused("the economy tables are not available");
        var offer = candidates.FirstOrDefault(o => Matches(table, economy, p, o, value, unit)) ?? throw BackendException.Refused("GoldValue: not the gold of this offer");
        if (p.Ruby < offer.Price) throw BackendException.Refused("Cost: not enough rubies");

        RubyShop.Charge(p, offer.Price);
        // The wallet's gold is the client's (the next delta sets it); booking it here keeps the record whole until then.
        var top = Math.Max(unit, p.GoldUnit);
        var total = BigNumber.Scaled(p.GoldValue, p.GoldUnit, top) + BigNumber.Scaled(value, unit, top);
        while (total >= 1000) { total /= 1000; top++; }
        (p.GoldValue, p.GoldUnit) = (total, top);
        return EventResult.Accepted(new JsonObject { ["Rby"] = p.Ruby });
    }

    static bool Matches(ShopTable table, Economy economy, PlayerRecord p, ShopOffer offer, double value, long unit)
    {
        var expected = table.StageGold(p.Stage, unit) * economy.WantedFactor(p.WantedLevel) * offer.Amount;
        return expected is double e && e > 0 && Math.Abs(value - e) <= e * Tolerance;
    }

    /// <summary>The amount as invariant round-trip text and its unit count.</summary>
    static (double, long) Amount(Attributes a)
    {
        var text = a.String("GoldValue", 40);
        var unit = a.Long("GoldUnit", 0, Delta.ReceiveData.MaxBigUnit);
        if (!double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v) || v <= 0 || v >= 1000)
            throw BackendException.Bad("GoldValue: not a mantissa");
        return (v, unit);
    }
}

/// <summary>"RubyPurchase_Hero": an offered hero not yet owned, at its table price. Owned or too few rubies: false, nothing kept.</summary>
public sealed class RubyPurchaseHeroHandler : IEventHandler
{
    public string EventKey => "RubyPurchase_Hero";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var (ok, reply) = Purchase(ctx, a);
        return ok ? EventResult.Accepted(reply) : EventResult.Unchanged(reply);
    }

    /// <summary>The purchase of the hero named by "Index"; the tutorial's hero purchase makes the same one.</summary>
    public static (bool Ok, JsonObject Reply) Purchase(EventContext ctx, Attributes a)
    {
        var index = a.Int("Index", 0, GameRules.HeroCount - 1);
        var offer = RubyShop.Table(ctx).FindAnyTab(Shop.Hero, index, Shop.RubyPrice);
        if (offer == null || index >= Shop.HeroesOffered) throw BackendException.Refused("Index: this hero is not offered");
        var p = ctx.Player;
        var ok = p.Heroes[index].Have == 0 && p.Ruby >= offer.Price;
        if (ok)
        {
            RubyShop.Charge(p, offer.Price);
            p.Heroes[index].Have = 1;
        }
        return (ok, new JsonObject { ["Success"] = ok, ["Ruby"] = p.Ruby, ["RubyConsume"] = p.RubyConsume });
    }
}

/// <summary>"RubyPurchase_Inventory": 20 more slots, up to 300, at the price of the current capacity's step.</summary>
public sealed class RubyPurchaseInventoryHandler : IEventHandler
{
    public string EventKey => "RubyPurchase_Inventory";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var p = ctx.Player;
        var price = RubyShop.Table(ctx).InventoryPrice(p.InventoryCapacity) ?? throw BackendException.Refused("no inventory price");
        var ok = p.InventoryCapacity + Shop.InventoryStep <= Shop.InventoryMax && p.Ruby >= price;
        if (ok)
        {
            RubyShop.Charge(p, price);
            p.InventoryCapacity += Shop.InventoryStep;
        }
        var reply = new JsonObject { ["Success"] = ok, ["Ruby"] = p.Ruby, ["InventoryCount"] = p.InventoryCapacity, ["RubyConsume"] = p.RubyConsume };
        return ok ? EventResult.Accepted(reply) : EventResult.Unchanged(reply);
    }
}
