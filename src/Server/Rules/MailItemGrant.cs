using Server.Storage;

namespace Server.Rules;

/// <summary>
/// A new item made by the server for the player: the next UID of the player's counter, level 1, no experience, and
/// a book entry (have and new) when the id is not in the book yet.
/// </summary>
public static class MailItemGrant
{
    public static ItemRow Grant(PlayerStore store, PlayerRecord p, int id, int enchant, out bool addedToBook)
    {
        p.UidCounter = Math.Max(p.UidCounter, store.MaxItemUid()) + 1;
        var item = new ItemRow(p.UidCounter, id, 1, 0, enchant);
        if (!store.TryAddItem(item)) throw new InvalidOperationException("a fresh item UID is already taken");
        addedToBook = !p.BookHave.Contains(id);
        if (addedToBook)
        {
            p.BookHave.Add(id);
            if (!p.BookNew.Contains(id)) p.BookNew.Add(id);
        }
        return item;
    }
}
