using System.Globalization;
using System.Text.Json.Nodes;
using Server.Delta;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>
/// One tutorial chapter's event. It is recorded once, in chapter order, while the tutorial is unfinished; anything
/// else is refused and keeps nothing. The first one also marks the intro story seen, since the client never says so.
/// What a chapter pays comes from <see cref="TutorialRules"/>, never from the request.
/// </summary>
public abstract class TutorialEventHandler : IEventHandler
{
    public abstract string EventKey { get; }
    public virtual bool CarriesDelta => true;
    protected abstract int Chapter { get; }

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var p = ctx.Player;
        if (Repeat(p)) return Repeated(ctx);
        if (p.TutorialComplete) throw BackendException.Refused(EventKey + ": the tutorial is finished");
        var expected = TutorialRules.Expected(p.TutorialIndex);
        if (Chapter != expected) throw BackendException.Refused($"{EventKey}: chapter {Chapter} is not the current chapter {expected}");
        var result = Record(ctx, a);
        if (!result.Commit) return result;
        p.TutorialStory = true;
        p.TutorialIndex = Chapter + 1;
        if (Chapter == TutorialRules.Book) p.TutorialComplete = true;
        return result;
    }

    /// <summary>A repeat that is answered as the first answer was (the wear chapter's request is resent after a lost connection).</summary>
    protected virtual bool Repeat(PlayerRecord p) => false;
    protected virtual EventResult Repeated(EventContext ctx) => throw new NotSupportedException();

    /// <summary>The chapter's own work; an <see cref="EventResult.Unchanged"/> answer records nothing.</summary>
    protected abstract EventResult Record(EventContext ctx, Attributes a);

    protected static JsonObject Empty() => new();
}

/// <summary>"Tutorial_GoldClear": the goods chapter pays its topaz; the "Topaz" the client names is not used.</summary>
public sealed class TutorialGoldClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_GoldClear";
    protected override int Chapter => TutorialRules.Goods;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        a.Int("Topaz", 0);
        ctx.Player.Topaz = checked(ctx.Player.Topaz + TutorialRules.GoodsTopaz);
        return EventResult.Accepted(Empty());
    }
}

/// <summary>"Tutorial_LevelClear": the level chapter's training points, added to the server's balance whatever total the client sends.</summary>
public sealed class TutorialLevelClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_LevelClear";
    protected override int Chapter => TutorialRules.Level;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        ReceiveData.Big(a, "TrainingPointValue", "TrainingPointUnit");
        var p = ctx.Player;
        var total = Big.Of(p.TrainingPointValue, p.TrainingPointUnit) + Big.Of(TutorialRules.LevelTrainingPoints);
        (p.TrainingPointValue, p.TrainingPointUnit) = (total.Mantissa, total.Unit);
        return EventResult.Accepted(Empty());
    }
}

/// <summary>
/// "Tutorial_HeroClear": one training step of (hero, page, row) by the training rules. The balance the client names
/// after the cost is kept only when it spends; otherwise the step is not made and the server's balance is answered.
/// </summary>
public sealed class TutorialHeroClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_HeroClear";
    protected override int Chapter => TutorialRules.Hero;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var h = a.Int("HeroIndex", 0, GameRules.HeroCount - 1);
        var g = a.Int("Grade", 0, GameRules.TrainingRows.Length - 1);
        var i = a.Int("TrainingIndex", 0, GameRules.TrainingRows[^1] - 1);
        var after = ReceiveData.Big(a, "TrainingPointValue", "TrainingPointUnit");
        if (i >= GameRules.TrainingRows[g]) throw BackendException.Bad($"TrainingIndex: page {g} has {GameRules.TrainingRows[g]} rows");
        var p = ctx.Player;
        var page = p.Training[h][g];
        var balance = Big.Of(p.TrainingPointValue, p.TrainingPointUnit);
        var spent = Big.Of(after.Item1, after.Item2);
        var ok = p.Heroes[h].Have != 0 && p.Heroes[h].Grade >= g && page[i] < HeroTrainingHandler.RowMaximum[g] && spent < balance;
        var reply = new JsonObject { ["Return_Success"] = ok };
        if (ok)
        {
            page[i] += 1;
            HeroTrainingHandler.RaiseGrade(p, h, g);
            (p.TrainingPointValue, p.TrainingPointUnit) = (spent.Mantissa, spent.Unit);
        }
        else
        {
            reply["Return_Value"] = p.TrainingPointValue;
            reply["Return_Unit"] = p.TrainingPointUnit;
        }
        reply["Return_TrainingCount"] = (long)page[i];
        return EventResult.Accepted(reply);
    }
}

/// <summary>"Tutorial_ItemLevelClear": the enhancement screen's level-up ("Item_LevelUp" rules), answered with the "Return_" names.</summary>
public sealed class TutorialItemLevelClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_ItemLevelClear";
    protected override int Chapter => TutorialRules.ItemLevel;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var (level, exp) = ItemLevelUpHandler.LevelUp(ctx, a);
        return EventResult.Accepted(new JsonObject { ["Return_Level"] = level, ["Return_Exp"] = exp });
    }
}

/// <summary>
/// "Tutorial_ItemGradeClear": the grade-up result screen's grade-up ("Item_GradeUp" rules and price), answered with the
/// "Return_" names. A refused grade-up answers "Return_Success" false and records nothing.
/// </summary>
public sealed class TutorialItemGradeClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_ItemGradeClear";
    protected override int Chapter => TutorialRules.ItemGrade;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var outcome = ItemGradeUpHandler.GradeUp(ctx, a.Long("ItemUID", 1));
        if (!outcome.Success) return EventResult.Unchanged(new JsonObject { ["Return_Success"] = false, ["Return_Topaz"] = outcome.Topaz });
        return EventResult.Accepted(new JsonObject
        {
            ["Return_Success"] = true,
            ["Return_NewItemDic"] = outcome.NewItemDic(),
            ["Return_Topaz"] = outcome.Topaz,
            ["Return_Grade"] = outcome.Grade,
            ["Return_ID"] = outcome.Id,
        });
    }
}

/// <summary>
/// "Tutorial_ItemWearClear": hands over hero 1. The request is durable and may arrive again after a lost connection:
/// a repeat once the chapter is recorded is answered true and changes nothing.
/// </summary>
public sealed class TutorialItemWearClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_ItemWearClear";
    public override bool CarriesDelta => false;
    protected override int Chapter => TutorialRules.ItemWear;

    protected override bool Repeat(PlayerRecord p) => p.TutorialComplete || p.TutorialIndex > Chapter;
    protected override EventResult Repeated(EventContext ctx) => EventResult.Unchanged(new JsonObject { ["Return_Success"] = true });

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        ctx.Player.Heroes[TutorialRules.WearHero].Have = 1;
        return EventResult.Accepted(new JsonObject { ["Return_Success"] = true });
    }
}

/// <summary>"Tutorial_DeckSettingClear": the deck chapter pays its rubies.</summary>
public sealed class TutorialDeckSettingClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_DeckSettingClear";
    public override bool CarriesDelta => false;
    protected override int Chapter => TutorialRules.Deck;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var p = ctx.Player;
        p.Ruby = checked(p.Ruby + TutorialRules.DeckRuby);
        return EventResult.Accepted(new JsonObject { ["Return_Success"] = true, ["Return_Ruby"] = p.Ruby });
    }
}

/// <summary>"Tutorial_HeroPurchaseClear": the shop's hero purchase for rubies, by the shop table; a refused purchase records nothing.</summary>
public sealed class TutorialHeroPurchaseClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_HeroPurchaseClear";
    protected override int Chapter => TutorialRules.ShopHero;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var (ok, reply) = RubyPurchaseHeroHandler.Purchase(ctx, a);
        var answer = new JsonObject { ["Return_Success"] = ok, ["Return_Ruby"] = ctx.Player.Ruby };
        if (ok) answer["RubyConsume"] = reply["RubyConsume"]!.DeepClone();
        return ok ? EventResult.Accepted(answer) : EventResult.Unchanged(answer);
    }
}

/// <summary>"Tutorial_ItemPurchaseClear": the shop's first weapon draw, by the "RubyPurchase_Item" rules and prices.</summary>
public sealed class TutorialItemPurchaseClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_ItemPurchaseClear";
    protected override int Chapter => TutorialRules.ShopItem;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var count = a.Int("Count", 1, 11);
        if (count is not (1 or 11)) throw BackendException.Bad("Count: 1 or 11");
        if (a.Int("Type", 0, 6) != 0) throw BackendException.Bad("Type: the tutorial draws weapons");
        return EventResult.Accepted(RubyPurchaseItemHandler.Draw(ctx, count, 0));
    }
}

/// <summary>
/// "Tutorial_BookClear": the tapped entry's book reward (only while it is new, by its grade from the id) and the
/// three trial boosts, from now or from the end of a boost still running. It closes the tutorial.
/// </summary>
public sealed class TutorialBookClearHandler : TutorialEventHandler
{
    public override string EventKey => "Tutorial_BookClear";
    protected override int Chapter => TutorialRules.Book;

    protected override EventResult Record(EventContext ctx, Attributes a)
    {
        var id = a.Int("ID", 0, GameRules.MaxItemId);
        a.Int("Grade", 0, GetBookRewardHandler.RubyByGrade.Length - 1);
        var p = ctx.Player;
        if (GameRules.IsWellFormedItemId(id) && p.BookNew.Remove(id))
            p.Ruby = checked(p.Ruby + GetBookRewardHandler.RubyByGrade[GameRules.ItemGrade(id)]);
        p.Speed = true;
        p.SpeedEndDate = Extended(p.SpeedEndDate, ctx.Now);
        p.AutoBox = true;
        p.AutoBoxEndDate = Extended(p.AutoBoxEndDate, ctx.Now);
        p.AutoSell = true;
        p.AutoSellEndDate = Extended(p.AutoSellEndDate, ctx.Now);
        return EventResult.Accepted(new JsonObject
        {
            ["Return_Ruby"] = p.Ruby,
            ["Return_Speed"] = p.Speed, ["Return_AutoBox"] = p.AutoBox, ["Return_AutoSell"] = p.AutoSell,
            ["Return_SpeedEndDate"] = p.SpeedEndDate, ["Return_AutoBoxEndDate"] = p.AutoBoxEndDate, ["Return_AutoSellEndDate"] = p.AutoSellEndDate,
        });
    }

    const string DateFormat = "yyyy-MM-dd'T'HH:mm:ss'Z'";

    static string Extended(string end, DateTime now)
    {
        var from = DateTime.TryParseExact(end, DateFormat, CultureInfo.InvariantCulture,
            DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var e) && e > now ? e : now;
        return (from + TutorialRules.BookTrial).ToString(DateFormat, CultureInfo.InvariantCulture);
    }
}
