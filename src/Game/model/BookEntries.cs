using Platform.Backend;

namespace Game;

/// <summary>
/// New book entries from a reply: each id not yet in the book is added to the owned and the new sets, counted for its
/// kind, raises the kind's new badge and redraws its cell. An id already in the book is skipped and not counted, so
/// a repeated id never stops a reply halfway or counts twice.
/// </summary>
public static class BookEntries
{
    /// <summary>Records the ids of <paramref name="_ids"/> (its values; keys unused) and returns the count added per item kind.</summary>
    public static int[] Add_NewBookItems(GSData? _ids)
    {
        var counts = new int[(int)ItemType.Length];
        if (_ids == null) return counts;
        var inventory = InventoryManager.Instance;
        var book = Ui_OptionListManager.Existing?.m_bookControl;
        foreach (var key in _ids.Keys)
        {
            int id = _ids.GetInt(key) ?? -1;
            var kind = Item.KindOfId(id);
            if (kind == ItemType.None || inventory.m_bookHaveDic.ContainsKey(id)) continue;
            inventory.m_bookHaveDic[id] = id;
            inventory.m_bookNewDic.TryAdd(id, id);
            counts[(int)kind]++;
            if (book == null) continue;
            book.Update_AddNewItemCount(kind);
            if (book.SlotsOf(kind)?.TryGetValue(id, out var cell) == true) cell.Update_Slot();
        }
        Ui_OptionListManager.Existing?.m_achievementControl?.Update_AchievementBook(counts);
        return counts;
    }
}
