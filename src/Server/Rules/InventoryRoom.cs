using Server.Storage;

namespace Server.Rules;

/// <summary>
/// The inventory's fill as the client counts it: items a hero wears take no room, so a player with a full bag and
/// equipped heroes holds more items than the capacity.
/// </summary>
public static class InventoryRoom
{
    /// <summary>Items held that no hero wears.</summary>
    public static int Unworn(PlayerStore store, PlayerRecord p)
    {
        var worn = new List<long>();
        foreach (var slots in p.Worn)
            foreach (var uid in slots)
                if (uid != 0) worn.Add(uid);
        return store.ItemCountExcept(worn);
    }
}
