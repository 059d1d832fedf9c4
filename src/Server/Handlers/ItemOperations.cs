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
}
