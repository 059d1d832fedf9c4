using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;

namespace Server.Handlers;

/// <summary>What a grade-up did: refused (with the balance to show) or the item's new id and grade and the book ids it opened.</summary>
public sealed record GradeUpOutcome(bool Success, long Topaz, int Id, int Grade, IReadOnlyList<int> NewBook)
{
    public static GradeUpOutcome Refused(long topaz) => new(false, topaz, 0, 0, Array.Empty<int>());

    public JsonObject NewItemDic() => ItemOperations.NewItemDic(NewBook);
}

/// <summary>
/// "Item_GradeUp": a full item below Legend becomes the same item one grade higher (its id + 1) at level 1, for the
/// grade-up price of its grade. It keeps its UID, enchant and wearer. Every refusal is answered "Success" false with
/// the balance and keeps nothing, the delta included: the client keeps its delta for the next request.
/// </summary>
public sealed class ItemGradeUpHandler : IEventHandler
{
    /// <summary>Legend: the highest grade an item can be raised to.</summary>
    public const int TopGrade = 4;

    public string EventKey => "Item_GradeUp";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var outcome = GradeUp(ctx, a.Long("ItemUID", 1));
        if (!outcome.Success) return EventResult.Unchanged(new JsonObject { ["Success"] = false, ["Topaz"] = outcome.Topaz });
        return EventResult.Accepted(new JsonObject
        {
            ["Success"] = true, ["NewItemDic"] = outcome.NewItemDic(), ["Topaz"] = outcome.Topaz,
            ["Grade"] = outcome.Grade, ["ID"] = outcome.Id,
        });
    }

    /// <summary>
    /// The grade-up rule on the context's player and store (inside the event's transaction): checks, charges, rewrites
    /// the item and records its new id in the book. A refusal changes nothing.
    /// </summary>
    public static GradeUpOutcome GradeUp(EventContext ctx, long uid)
    {
        var tables = ItemOperations.Tables(ctx);
        var p = ctx.Player;
        var item = ctx.Store.Item(uid);
        if (item == null) return GradeUpOutcome.Refused(p.Topaz);
        int grade = GameRules.ItemGrade(item.Id);
        var grow = tables.GrowOf(item.Id);
        int next = item.Id + 1;
        if (grade >= TopGrade || !ItemOperations.IsFull(item, grow) || !ctx.Tables.IsItem(next) || p.Topaz < grow.GradeUpTopaz)
            return GradeUpOutcome.Refused(p.Topaz);

        p.Topaz -= grow.GradeUpTopaz;
        p.TopazConsume += grow.GradeUpTopaz;
        ctx.Store.UpdateItem(item with { Id = next, Level = 1, Exp = 0 });
        var book = new List<int>();
        ItemOperations.AddToBook(p, next, book);
        return new GradeUpOutcome(true, p.Topaz, next, GameRules.ItemGrade(next), book);
    }
}

/// <summary>
/// "Item_Compose": a full item and an equal partner (same type, grade and level, at least the item's exp, unworn)
/// become one item. Below Legend the kept item rises one grade on its tier, at level 1; two Legends give a Legend of
/// the next tier (the same tier at the top), kept full. The index within the tier is the server's roll. The partner is
/// deleted; the kept item keeps its UID, enchant and wearer. A refusal is an error.
/// </summary>
public sealed class ItemComposeHandler : IEventHandler
{
    public string EventKey => "Item_Compose";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var currUid = a.Long("CurrUID", 1);
        var deleteUid = a.Long("DeleteUID", 1);
        var tables = ItemOperations.Tables(ctx);
        if (currUid == deleteUid) throw BackendException.Refused("DeleteUID: the partner is the item itself");
        var item = ItemOperations.Owned(ctx, currUid, "CurrUID");
        var partner = ItemOperations.Owned(ctx, deleteUid, "DeleteUID");
        ItemOperations.NotWorn(ctx.Player, deleteUid, "DeleteUID");
        var grow = tables.GrowOf(item.Id);
        if (!ItemOperations.IsFull(item, grow)) throw BackendException.Refused($"CurrUID: {currUid} is not at its full level");
        if (GameRules.ItemType(partner.Id) != GameRules.ItemType(item.Id) || GameRules.ItemGrade(partner.Id) != GameRules.ItemGrade(item.Id)
            || partner.Level != item.Level || partner.Exp < item.Exp)
            throw BackendException.Refused($"DeleteUID: {deleteUid} is not an equal partner");

        var (id, max) = Outcome(ctx.Tables, item.Id, ctx.Random)
            ?? throw BackendException.Refused($"CurrUID: no item to compose {item.Id} into");
        var newGrow = tables.GrowOf(id);
        var (level, exp) = max ? (newGrow.MaxLevel, newGrow.MaxExp) : (1, 0);
        ctx.Store.DeleteItem(deleteUid);
        ctx.Store.UpdateItem(item with { Id = id, Level = level, Exp = exp });
        var book = new List<int>();
        ItemOperations.AddToBook(ctx.Player, id, book);
        return EventResult.Accepted(new JsonObject { ["NewItemDic"] = ItemOperations.NewItemDic(book), ["ID"] = id, ["Max"] = max });
    }

    /// <summary>
    /// The result of composing two items of this id: the id rolled among the table's items of the result's type, tier
    /// and grade, and whether it starts full (a Legend made from Legends). Null when the table has no such item.
    /// </summary>
    public static (int Id, bool Max)? Outcome(GameTables tables, int id, Random random)
    {
        int type = GameRules.ItemType(id), tier = GameRules.ItemTier(id), grade = GameRules.ItemGrade(id);
        var candidates = new List<int>();
        bool max = grade >= ItemGradeUpHandler.TopGrade;
        if (!max) candidates = Candidates(tables, type, tier, grade + 1);
        else
        {
            for (int t = tier + 1; t <= 9 && candidates.Count == 0; t++) candidates = Candidates(tables, type, t, grade);
            if (candidates.Count == 0) candidates = Candidates(tables, type, tier, grade);
        }
        return candidates.Count == 0 ? null : (candidates[random.Next(candidates.Count)], max);
    }

    static List<int> Candidates(GameTables tables, int type, int tier, int grade)
    {
        var result = new List<int>();
        for (int index = 0; index <= 9; index++)
        {
            int id = type * 10000 + tier * 1000 + index * 100 + grade;
            if (tables.IsItem(id)) result.Add(id);
        }
        return result;
    }
}
