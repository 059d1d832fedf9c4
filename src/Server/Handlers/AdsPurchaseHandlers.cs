/*
 * Credits players for watched videos: rubies on one path, longer speed, auto-box and auto-sell
 * boosts on the other. The ruby handler answers a refusal with an uncommitted reply, while the
 * boost path throws when the shop has no offer or too much time remains. AdsBoostHandler runs the
 * shared steps, and its three subclasses supply only the event key, shop tab, reply flag and the
 * pair of player fields to use. Both paths advance the CounterShowAds achievement and report its
 * value.
 */
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>
/// "AdsPurchase_Ruby": a watched ruby video pays the day's n-th row of GameSparksRubyAdsMetaData, at most as many times a
/// day as the table has rows and not within the cooldown of the last one. Refused: false, nothing kept.
/// </summary>
public sealed class AdsPurchaseRubyHandler : IEventHandler
{
    public static readonly TimeSpan Cooldown = TimeSpan.FromSeconds(180);

    public string EventKey => "AdsPurchase_Ruby";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var rows = RubyShop.Table(ctx).AdsRuby;
        var p = ctx.Player;
        // RubyAdsCount doubles as the index of the next row, so this bound must hold before the
        // row is read: with 5 rows, counts 0 to 4 pay and 5 is refused. A gap of exactly 180
        // seconds passes.
        var ok = p.RubyAdsCount < rows.Count && ctx.Now - p.LastRubyAdsAt >= Cooldown;
        var inc = 0;
        if (ok)
        {
            // Read before the count goes up; a count of 0 pays row 0.
            inc = rows[p.RubyAdsCount];
            p.Ruby = checked(p.Ruby + inc);
            p.RubyAdsCount += 1;
            p.LastRubyAdsAt = ctx.Now;
            p.AchieveCount[GameRules.CounterShowAds] += 1;
        }
        var reply = new JsonObject
        {
            ["Success"] = ok, ["IncRby"] = inc, ["Rby"] = p.Ruby, ["AdsCnt"] = p.RubyAdsCount, ["Achieve"] = p.AchieveCount[GameRules.CounterShowAds],
        };
        return ok ? EventResult.Accepted(reply) : EventResult.Unchanged(reply);
    }
}

/// <summary>A watched boost video: the boost's video minutes (shop table) more, only while less than three hours remain.</summary>
public abstract class AdsBoostHandler : IEventHandler
{
    static readonly TimeSpan s_wait = TimeSpan.FromHours(3);

    public abstract string EventKey { get; }
    public bool CarriesDelta => true;
    protected abstract int Tab { get; }
    protected abstract string FlagKey { get; }
    protected abstract (bool On, string End) Get(PlayerRecord p);
    /// <summary>
    /// Implementations switch the flag on as well as storing the end, which lets the reply state
    /// the flag as true.
    /// </summary>
    protected abstract void Set(PlayerRecord p, string end);

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var offer = RubyShop.Table(ctx).Find(Shop.Easy, Tab, 0, Shop.Ads) ?? throw BackendException.Refused("no video offer");
        var p = ctx.Player;
        var (on, end) = Get(p);
        // An end date counts only while the flag is on. Exactly three hours left is refused; 2:59
        // passes, and the extension may then carry the end beyond three hours.
        if (on && Passes.End(end, ctx.Now) - ctx.Now >= s_wait) throw BackendException.Refused("three hours or more remain");
        Set(p, Passes.Extend(on, end, ctx.Now, TimeSpan.FromMinutes(offer.Duration)));
        p.AchieveCount[GameRules.CounterShowAds] += 1;
        // Read back through Get so the reply carries the end as stored, not the one fetched before
        // the extension.
        var (_, newEnd) = Get(p);
        return EventResult.Accepted(new JsonObject { [FlagKey] = true, ["ED"] = newEnd, ["Achieve"] = p.AchieveCount[GameRules.CounterShowAds] });
    }
}

public sealed class AdsPurchaseSpeedHandler : AdsBoostHandler
{
    public override string EventKey => "AdsPurchase_Speed";
    protected override int Tab => 1;
    protected override string FlagKey => "SP";
    protected override (bool, string) Get(PlayerRecord p) => (p.Speed, p.SpeedEndDate);
    protected override void Set(PlayerRecord p, string end) => (p.Speed, p.SpeedEndDate) = (true, end);
}

public sealed class AdsPurchaseAutoBoxHandler : AdsBoostHandler
{
    public override string EventKey => "AdsPurchase_AutoBox";
    protected override int Tab => 2;
    protected override string FlagKey => "AB";
    protected override (bool, string) Get(PlayerRecord p) => (p.AutoBox, p.AutoBoxEndDate);
    protected override void Set(PlayerRecord p, string end) => (p.AutoBox, p.AutoBoxEndDate) = (true, end);
}

public sealed class AdsPurchaseAutoSellHandler : AdsBoostHandler
{
    public override string EventKey => "AdsPurchase_AutoSell";
    protected override int Tab => 3;
    protected override string FlagKey => "AS";
    protected override (bool, string) Get(PlayerRecord p) => (p.AutoSell, p.AutoSellEndDate);
    protected override void Set(PlayerRecord p, string end) => (p.AutoSell, p.AutoSellEndDate) = (true, end);
}
