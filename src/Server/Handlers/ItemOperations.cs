using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>The checks every item operation shares: the tables are there, the item is the player's and not worn.</summary>
public static class ItemOperations
{
    public static ItemTables Tables(EventContext ctx) =>
        ctx.Tables.Items ?? throw new BackendException(BackendException.ServerError, "item tables are not loaded");

    /// <summary>The player's item of that UID; another player's or an unknown UID is refused.</summary>
    public static ItemRow Owned(EventContext ctx, long uid, string attribute) =>
        ctx.Store.Item(uid) ?? throw BackendException.Refused($"{attribute}: {uid} is not an item of the player");

    public static bool IsWorn(PlayerRecord p, long uid) => p.Worn.Any(slots => slots.Contains(uid));

    public static void NotWorn(PlayerRecord p, long uid, string attribute)
    {
        if (IsWorn(p, uid)) throw BackendException.Refused($"{attribute}: {uid} is worn");
    }

    /// <summary>Adds an id to the book (have and new) when it is not there yet, listing it in <paramref name="added"/>.</summary>
    public static void AddToBook(PlayerRecord p, int id, List<int> added)
    {
        if (p.BookHave.Contains(id)) return;
        p.BookHave.Add(id);
        if (!p.BookNew.Contains(id)) p.BookNew.Add(id);
        added.Add(id);
    }

    /// <summary>The reply's "NewItemDic": the ids by their own text.</summary>
    public static JsonObject NewItemDic(IEnumerable<int> ids)
    {
        var dic = new JsonObject();
        foreach (var id in ids) dic[id.ToString(CultureInfo.InvariantCulture)] = id;
        return dic;
    }

    /// <summary>Exp one topaz buys.</summary>
    public const int TopazToExp = 20;

    /// <summary>Level-up families: weapons, the four armour kinds, necklaces, rings.</summary>
    public static int Family(int itemId) => GameRules.ItemType(itemId) switch
    {
        0 => 0,
        1 or 2 or 3 or 4 => 1,
        5 => 2,
        _ => 3,
    };

    /// <summary>Full: the grade's last level with the exp of a whole level.</summary>
    public static bool IsFull(ItemRow item, GrowRow grow) => item.Level >= grow.MaxLevel && item.Exp >= grow.MaxExp;

    /// <summary>The level and exp after gaining exp, stopping at the full item.</summary>
    public static (int level, int exp) AddExp(int level, int exp, long gained, GrowRow grow)
    {
        long full = (long)grow.MaxLevel * grow.MaxExp;
        long total = Math.Min(full, (long)(Math.Max(1, level) - 1) * grow.MaxExp + Math.Max(0, exp) + gained);
        int newLevel = (int)Math.Min(grow.MaxLevel, 1 + total / grow.MaxExp);
        return (newLevel, (int)(total - (long)(newLevel - 1) * grow.MaxExp));
    }

    /// <summary>
    /// Every topaz step left before the full item, each with the level and exp it reaches and its price: the first to
    /// the next level at (a whole level − exp) / 20, each further one a whole level at a whole level / 20, the top level
    /// filled by the last one.
    /// </summary>
    public static List<(int Level, int Exp, int Topaz)> TopazSteps(int level, int exp, GrowRow grow)
    {
        var steps = new List<(int, int, int)>();
        int l = level, e = exp;
        while (!(l >= grow.MaxLevel && e >= grow.MaxExp))
        {
            int price = (grow.MaxExp - e) / TopazToExp;
            if (l < grow.MaxLevel) { l += 1; e = 0; }
            else e = grow.MaxExp;
            steps.Add((l, e, price));
        }
        return steps;
    }
}
