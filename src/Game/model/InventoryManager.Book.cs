using Platform.Backend;

namespace Game;

// The new-item procedure the item, mail, draw and tutorial replies share: a reply's "NewItemDic" opens book entries.
public partial class InventoryManager
{
    /// <summary>
    /// Adds the ids of a reply's "NewItemDic" (its values) to the owned and new book entries where they are not there yet,
    /// redraws their book cells and raises the book's new counts and the book-completion achievements by the ids it added.
    /// A repeated or malformed id is passed over; the reply goes on. Returns the ids added per item kind.
    /// </summary>
    public int[] Update_NewBookItems(GSData? _newItemDic, bool _ui = true)
    {
        var added = new int[(int)ItemType.Length];
        if (_newItemDic == null) return added;
        var book = _ui ? Ui_OptionListManager.Existing?.BuiltBook : null;
        foreach (var key in _newItemDic.Keys)
        {
            int id = _newItemDic.GetInt(key) ?? -1;
            var kind = Item.KindOfId(id);
            if (kind == ItemType.None || m_bookHaveDic.ContainsKey(id)) continue;
            m_bookHaveDic[id] = id;
            m_bookNewDic.TryAdd(id, id);
            added[(int)kind]++;
            if (book == null) continue;
            book.Update_AddNewItemCount(kind);
            if (book.SlotsOf(kind)?.TryGetValue(id, out var cell) == true) cell.Update_Slot();
        }
        if (_ui) Ui_OptionListManager.Existing?.Update_AchievementBook(added);
        return added;
    }
}
