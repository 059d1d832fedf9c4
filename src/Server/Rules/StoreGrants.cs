using Server.Storage;

namespace Server.Rules;

/// <summary>Which grant event, with which index, a money product is granted by; and how far its purchases count against its limit.</summary>
public static class StoreGrants
{
    public static (string EventKey, int Index)? Grant(ShopOffer o)
    {
        if (o.PriceType != Shop.Krw || o.ProductId.Length == 0) return null;
        return o.Category switch
        {
            Shop.Ruby => ("KRWPurchase_Ruby", o.Index),
            Shop.Best when o.Tab is >= 0 and <= 2 => ("KRWPurchase_Best", o.Tab * 10 + o.Index),
            Shop.Daily => ("KRWPurchase_Daily", o.Index),
            Shop.Hero => ("KRWPurchase_Hero", o.Index),
            Shop.ItemBenefit when o.Tab == 0 => ("KRWPurchase_T4", o.Index),
            Shop.ItemBenefit when o.Tab == 1 => ("KRWPurchase_T5", o.Index),
            Shop.Easy when o.Tab == 0 => ("KRWPurchase_EasyPackage", o.Index),
            Shop.Easy when o.Tab == 1 => ("KRWPurchase_Speed", o.Index),
            Shop.Easy when o.Tab == 2 => ("KRWPurchase_AutoBox", o.Index),
            Shop.Easy when o.Tab == 3 => ("KRWPurchase_AutoSell", o.Index),
            _ => null,
        };
    }

    /// <summary>The purchase counter of an offer with a limit (best-value packs, tier packages, heroes), or null.</summary>
    public static int? Bought(ShopOffer o, PlayerRecord p) => o.Category switch
    {
        Shop.Best when o.Index is >= 0 and < 7 => o.Tab switch { 0 => p.BestTotal[o.Index], 1 => p.BestRuby[o.Index], 2 => p.BestTopaz[o.Index], _ => null },
        Shop.ItemBenefit when o.Index is >= 0 and < 8 => o.Tab == 0 ? p.T4[o.Index] : p.T5[o.Index],
        Shop.Hero when o.Index is >= 0 and < GameRules.HeroCount => p.Heroes[o.Index].Have,
        _ => null,
    };
}

/// <summary>A running daily pass mails its day's goods on the first event of every KST day until it ends.</summary>
public static class DailyPasses
{
    static readonly TimeSpan s_life = TimeSpan.FromDays(7);
    static readonly string[] Titles = { "일일 루비", "일일 토파즈", "일일 토벌권" };

    public static void Deliver(PlayerStore store, PlayerRecord p, DateTime now)
    {
        var today = GameClock.KstDay(now);
        for (var i = 0; i < 3; i++)
        {
            var (on, end) = i switch { 0 => (p.DailyRuby, p.DailyRubyDate), 1 => (p.DailyTopaz, p.DailyTopazDate), _ => (p.DailyBoss, p.DailyBossDate) };
            if (!on || p.DailyPassMailDay[i] == today) continue;
            if (Passes.End(end, now) <= now)
            {
                SetDaily(p, i, false, end);
                continue;
            }
            MailDay(store, p, i, now);
        }
    }

    /// <summary>The pass's goods of today, by mail, once a day.</summary>
    public static void MailDay(PlayerStore store, PlayerRecord p, int pass, DateTime now)
    {
        p.DailyPassMailDay[pass] = GameClock.KstDay(now);
        var (type, count) = pass switch { 0 => (Mailbox.RubyType, 600), 1 => (Mailbox.TopazType, 3000), _ => (Mailbox.BossType, 4) };
        Mailbox.Send(store, p, 10 + pass, 0, Titles[pass], "일일 패키지 보상입니다.", now + s_life, type, count);
    }

    public static void SetDaily(PlayerRecord p, int pass, bool on, string end)
    {
        switch (pass)
        {
            case 0: (p.DailyRuby, p.DailyRubyDate) = (on, end); break;
            case 1: (p.DailyTopaz, p.DailyTopazDate) = (on, end); break;
            default: (p.DailyBoss, p.DailyBossDate) = (on, end); break;
        }
    }
}

/// <summary>End dates of timed passes as the wire writes them; an empty or unreadable date is "now".</summary>
public static class Passes
{
    public static DateTime End(string text, DateTime now) =>
        DateTime.TryParseExact(text, GameClock.DateFormat, System.Globalization.CultureInfo.InvariantCulture,
            System.Globalization.DateTimeStyles.AdjustToUniversal | System.Globalization.DateTimeStyles.AssumeUniversal, out var d) ? d : now;

    /// <summary>A running pass is extended from its end, an ended one from now.</summary>
    public static string Extend(bool on, string end, DateTime now, TimeSpan by)
    {
        var from = on ? End(end, now) : now;
        if (from < now) from = now;
        return GameClock.Format(from + by);
    }
}
