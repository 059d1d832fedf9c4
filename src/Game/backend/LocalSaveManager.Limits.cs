using Engine;

namespace Game;

// What a stored value may be, judged against the tables and against what the backend accepts: a value outside
// it would stop the start-up or be refused at every upload.
public partial class LocalSaveManager
{
    /// <summary>Item UIDs stay exact as JSON numbers.</summary>
    public const long MaxUid = (1L << 53) - 1;

    /// <summary>The largest unacknowledged increments the backend takes in one upload.</summary>
    public const int MaxAccRuby = 1_000_000;
    public const int MaxAccTopaz = 10_000_000;

    /// <summary>The backend's range for a sent hero or bounty level.</summary>
    public const int MaxSentLevel = 1_000_000;

    static LocalParserManager Parser => LocalParserManager.Instance;

    // Ten levels a row, rows 0 .. the last ID. A plain loop: LINQ's Max over ints is compiled at run time, at the login.
    static int DecadeLimit(IReadOnlyCollection<int> ids)
    {
        if (ids.Count == 0) return int.MaxValue;
        var last = int.MinValue;
        foreach (var id in ids) last = Math.Max(last, id);
        return Math.Min(MaxSentLevel, last * 10 + 9);
    }

    /// <summary>The highest bounty level the bounty table prices. The table may not be read yet at the login merge.</summary>
    public static int WantedLevelLimit()
    {
        var dic = Parser.m_wantdDataDic;
        if (dic.Count > 0) return DecadeLimit(dic.Keys);
        try
        {
            return DecadeLimit(TableReader.PeekRows<Local_WantedJsonData>(Define.PATH_WANTED_DATA).ConvertAll(r => r.ID));
        }
        catch (DataTableException)
        {
            return MaxSentLevel; // the chain reports the broken table itself
        }
    }

    public static int HeroLevelLimit() => DecadeLimit(Parser.m_heroLevelUpCostDataDic.Keys);

    /// <summary>An item id of the item table; with the table not read (tests of the save alone) any id from 0.</summary>
    public static bool IsKnownItem(int id) => Parser.m_ItemDataDic.Count == 0 ? id >= 0 : Parser.m_ItemDataDic.ContainsKey(id);

    /// <summary>Why a pending item can never be accepted, or null.</summary>
    public static string? CheckPendingItem(long key, Local_SaveItemData? item)
    {
        if (item == null) return "empty entry";
        if (item.m_uid != key) return $"UID {item.m_uid} filed under {key}";
        if (item.m_uid is < 1 or > MaxUid) return $"UID {item.m_uid} out of range";
        return IsKnownItem(item.m_id) ? null : $"unknown item id {item.m_id}";
    }

    /// <summary>Drops the pending items and book ids that can never be accepted, reports each; true when any went.</summary>
    public bool Drop_UnusablePending(string when)
    {
        // Plain loops: LINQ over the pairs and ints is compiled at run time, at every launch's login.
        var inventory = InventoryManager.Instance;
        var pending = inventory.m_localSaveItemDic;
        long[]? bad = null;
        int badCount = 0;
        foreach (var (key, item) in pending)
        {
            var reason = CheckPendingItem(key, item);
            if (reason == null) continue;
            Log.Warn($"Pending item {key} dropped {when}: {reason}.");
            if (bad == null || badCount == bad.Length)
            {
                var grown = new long[Math.Max(4, badCount * 2)];
                bad?.CopyTo(grown, 0);
                bad = grown;
            }
            bad[badCount++] = key;
        }
        // Removed after the loop: a removal would end the enumeration.
        for (var i = 0; i < badCount; i++) pending.Remove(bad![i]);
        var books = new List<int>();
        foreach (var id in inventory.m_localBookNewList)
            if (!IsKnownItem(id) && !books.Contains(id)) books.Add(id);
        foreach (var id in books) Log.Warn($"Pending book id {id} dropped {when}: not in the item table.");
        if (books.Count > 0) inventory.m_localBookNewList.RemoveAll(books.Contains);
        if (badCount > 0) Save_LocalInventory();
        if (books.Count > 0) Save_LocalBook();
        return badCount + books.Count > 0;
    }
}
