/*
 * Turns a validated money purchase into goods for the player, once per transaction.
 * KrwGrantHandler.Handle holds the shared path: it finds the transaction, resolves its product to
 * a shop offer, checks that the offer belongs to this event and index, calls the subclass's Grant
 * and marks the transaction granted. The subclasses supply the event key, the change to the player
 * and the reply. Reply also runs for a transaction granted earlier, so it must only read the
 * player and never add to it.
 */
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>
/// The grant of a money purchase: its transaction must have been validated for this player, for a product this event
/// and index grant. Each transaction is granted once; asked again (a reply that never arrived), the answer is built
/// from the player as they are, without a second grant.
/// </summary>
public abstract class KrwGrantHandler : IEventHandler
{
    /// <summary>
    /// Compared with the key StoreGrants.Grant gives for the offer, so a subclass whose key differs
    /// from that one refuses the receipt.
    /// </summary>
    public abstract string EventKey { get; }
    public bool CarriesDelta => true;
    /// <summary>
    /// The request attribute that holds the index; the ruby handler overrides it because its
    /// request sends "ID".
    /// </summary>
    protected virtual string IndexKey => "Index";

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var index = a.Int(IndexKey, 0, 99);
        var transactionId = a.String("TransactionID", 128);
        var tx = ctx.Store.Transaction(transactionId);
        // An unknown id and another account's transaction get the same refusal, so the reply does
        // not tell them apart.
        if (tx == null || tx.AccountId != ctx.Store.AccountId) throw BackendException.Refused("TransactionID: no validated receipt");
        // The offer comes from the product stored with the transaction; the client's index cannot
        // choose the goods, it only has to agree with them.
        var offer = RubyShop.Table(ctx).ByProductId(tx.ProductId) ?? throw BackendException.Refused("TransactionID: an unknown product");
        // A null grant fails the pattern and is refused too; otherwise key and index must both
        // match. A receipt whose grant is ("KRWPurchase_Best", 2) is refused when the request
        // carries index 1.
        if (StoreGrants.Grant(offer) is not var (key, i) || key != EventKey || i != index)
            throw BackendException.Refused("Index: not the product of this transaction");
        // Grant comes before the mark: if it throws, for instance on a checked overflow,
        // MarkGranted is not reached.
        if (!tx.Granted)
        {
            Grant(ctx, ctx.Player, offer);
            ctx.Store.MarkGranted(transactionId);
        }
        return EventResult.Accepted(Reply(ctx, ctx.Player, offer));
    }

    protected abstract void Grant(EventContext ctx, PlayerRecord p, ShopOffer o);
    protected abstract JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o);

    protected static TimeSpan Days(ShopOffer o) => TimeSpan.FromDays(o.Duration);
}

public sealed class KrwPurchaseRubyHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_Ruby";
    protected override string IndexKey => "ID";
    /// <summary>
    /// An overflowing balance throws here instead of wrapping round to a negative one.
    /// </summary>
    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o) => p.Ruby = checked(p.Ruby + o.Ruby);
    /// <summary>
    /// "IncRby" is the offer's amount, not a measured difference, so a repeated request shows the
    /// same increase beside the current balance.
    /// </summary>
    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) => new() { ["Rby"] = p.Ruby, ["Tpa"] = p.Topaz, ["IncRby"] = o.Ruby };
}

public sealed class KrwPurchaseSpeedHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_Speed";
    /// <summary>
    /// The right side is evaluated before either assignment, so Extend sees the flag and end date
    /// from before this purchase. Setting Speed to true first would make a pass that was off look
    /// like a running one.
    /// </summary>
    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o) => (p.Speed, p.SpeedEndDate) = (true, Passes.Extend(p.Speed, p.SpeedEndDate, ctx.Now, Days(o)));
    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) => new() { ["SP"] = p.Speed, ["ED"] = p.SpeedEndDate };
}

public sealed class KrwPurchaseAutoBoxHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_AutoBox";
    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o) => (p.AutoBox, p.AutoBoxEndDate) = (true, Passes.Extend(p.AutoBox, p.AutoBoxEndDate, ctx.Now, Days(o)));
    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) => new() { ["AB"] = p.AutoBox, ["ED"] = p.AutoBoxEndDate };
}

public sealed class KrwPurchaseAutoSellHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_AutoSell";
    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o) => (p.AutoSell, p.AutoSellEndDate) = (true, Passes.Extend(p.AutoSell, p.AutoSellEndDate, ctx.Now, Days(o)));
    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) => new() { ["AS"] = p.AutoSell, ["ED"] = p.AutoSellEndDate };
}

public sealed class KrwPurchaseEasyPackageHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_EasyPackage";

    /// <summary>
    /// Each pass is extended from its own flag and end date, so the three dates can differ
    /// afterwards; Reply therefore sends one for each.
    /// </summary>
    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        (p.Speed, p.SpeedEndDate) = (true, Passes.Extend(p.Speed, p.SpeedEndDate, ctx.Now, Days(o)));
        (p.AutoBox, p.AutoBoxEndDate) = (true, Passes.Extend(p.AutoBox, p.AutoBoxEndDate, ctx.Now, Days(o)));
        (p.AutoSell, p.AutoSellEndDate) = (true, Passes.Extend(p.AutoSell, p.AutoSellEndDate, ctx.Now, Days(o)));
    }

    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) => new()
    {
        ["SP"] = p.Speed, ["SP_ED"] = p.SpeedEndDate, ["AB"] = p.AutoBox, ["AB_ED"] = p.AutoBoxEndDate, ["AS"] = p.AutoSell, ["AS_ED"] = p.AutoSellEndDate,
    };
}

/// <summary>Best-value packs: rubies and/or topaz from the table, five of each pack per player (checked with the receipt).</summary>
public sealed class KrwPurchaseBestHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_Best";

    /// <summary>
    /// Picks the counter array by the offer's tab; any tab other than 0 and 1 falls to topaz. Grant
    /// increments through the returned array, so it must be the player's own and not a copy.
    /// </summary>
    static int[] Counter(PlayerRecord p, ShopOffer o) => o.Tab switch { 0 => p.BestTotal, 1 => p.BestRuby, _ => p.BestTopaz };

    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        p.Ruby = checked(p.Ruby + o.Ruby);
        p.Topaz = checked(p.Topaz + o.Topaz);
        Counter(p, o)[o.Index] += 1;
    }

    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        var count = Counter(p, o)[o.Index];
        // Splits by tab just as Counter does; a new tab needs a case in both, or it is counted and
        // answered as topaz.
        return o.Tab switch
        {
            0 => new JsonObject { ["IncRby"] = o.Ruby, ["IncTpa"] = o.Topaz, ["Rby"] = p.Ruby, ["Tpa"] = p.Topaz, ["PurchaseTotal"] = count },
            1 => new JsonObject { ["IncRby"] = o.Ruby, ["Rby"] = p.Ruby, ["PurchaseRuby"] = count },
            _ => new JsonObject { ["IncTpa"] = o.Topaz, ["Tpa"] = p.Topaz, ["PurchaseTopaz"] = count },
        };
    }
}

/// <summary>A daily pass: 28 days (extended when running); today's goods are mailed at once, the next days' on the day's first event.</summary>
public sealed class KrwPurchaseDailyHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_Daily";

    /// <summary>
    /// Returns the values as they stand at the call, so Reply has to call it again to see what
    /// Grant stored.
    /// </summary>
    static (bool On, string End) Pass(PlayerRecord p, int i) => i switch { 0 => (p.DailyRuby, p.DailyRubyDate), 1 => (p.DailyTopaz, p.DailyTopazDate), _ => (p.DailyBoss, p.DailyBossDate) };

    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        // Read before SetDaily overwrites them, since Extend needs the state from before the
        // purchase.
        var (on, end) = Pass(p, o.Index);
        DailyPasses.SetDaily(p, o.Index, true, Passes.Extend(on, end, ctx.Now, Days(o)));
        // When the pass's recorded mail day is already today in KST, as when a running pass is
        // extended after today's mail, no second mail goes out.
        if (p.DailyPassMailDay[o.Index] != GameClock.KstDay(ctx.Now)) DailyPasses.MailDay(ctx.Store, p, o.Index, ctx.Now);
    }

    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        var (on, end) = Pass(p, o.Index);
        return new JsonObject { ["Daily"] = on, ["Daily_EndDate"] = end };
    }
}

/// <summary>A hero for money: owned, with the table's rubies (paid even if the hero came another way since the receipt).</summary>
public sealed class KrwPurchaseHeroHandler : KrwGrantHandler
{
    public override string EventKey => "KRWPurchase_Hero";

    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        // Set rather than incremented: a hero already owned stays at 1, while the rubies below are
        // still added.
        p.Heroes[o.Index].Have = 1;
        p.Ruby = checked(p.Ruby + o.Ruby);
    }

    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) =>
        new() { ["Success"] = true, ["Ruby"] = p.Ruby, ["IncRby"] = o.Ruby };
}

/// <summary>Tier-4 and tier-5 packages: the table's rubies and the packaged item by mail, one per part (checked with the receipt).</summary>
public abstract class KrwPackageHandler : KrwGrantHandler
{
    static readonly TimeSpan s_life = TimeSpan.FromDays(30);
    /// <summary>
    /// Must return the player's own array, because Grant increments an element through it and Reply
    /// reads it back.
    /// </summary>
    protected abstract int[] Counter(PlayerRecord p);

    protected override void Grant(EventContext ctx, PlayerRecord p, ShopOffer o)
    {
        p.Ruby = checked(p.Ruby + o.Ruby);
        Counter(p)[o.Index] += 1;
        // The item is not created here but when the mail is claimed, which has to happen within 30
        // days of the grant.
        Mailbox.Send(ctx.Store, p, 20, o.Amount, "패키지 보상", "구매하신 패키지의 장비입니다.", ctx.Now + s_life, Mailbox.ItemType, 0);
    }

    protected override JsonObject Reply(EventContext ctx, PlayerRecord p, ShopOffer o) => new() { ["Rby"] = p.Ruby, ["IncRby"] = o.Ruby, ["cnt"] = Counter(p)[o.Index] };
}

public sealed class KrwPurchaseT4Handler : KrwPackageHandler
{
    public override string EventKey => "KRWPurchase_T4";
    protected override int[] Counter(PlayerRecord p) => p.T4;
}

public sealed class KrwPurchaseT5Handler : KrwPackageHandler
{
    public override string EventKey => "KRWPurchase_T5";
    protected override int[] Counter(PlayerRecord p) => p.T5;
}
