/*
 * Reads a refusal's text to find the key, and where possible the entry, that caused it, and
 * removes that from the local buffers. Drop_RefusedLocalData tries PathDetail first, which can
 * give a position in the sent delta, then ContentDetail, which gives a number from the content.
 * Positions are looked up in m_sentLocalData, since the live buffers may have changed after
 * sending. Items, books and the two currencies are also written back to their save files.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Engine;

namespace Game;

// A delta the backend refuses as malformed or not allowed would be refused again at every later upload, and
// nothing would sync any more. The refusal names the offending key (and entry): that entry is dropped and
// reported, the rest of the delta stays for the next upload.
public partial class GameSparksManager
{
    // "attributes.ReceiveData.Items[3].ID: …" (shape checks) or "Items: unknown item id 5" (content checks).
    [GeneratedRegex(@"ReceiveData\.(?<key>[A-Za-z]+)(?:\[(?<index>\d+)\])?")]
    private static partial Regex PathDetail();

    /// <summary>
    /// Anchored at the start, it takes the first number after the key: "Items: unknown item id 5"
    /// gives Items and 5. AccRuby and AccTopaz are not listed, so they are reached only through
    /// PathDetail.
    /// </summary>
    [GeneratedRegex(@"^(?<key>Items|Books|Deck|WearItem|Achievement|HeroLevel)\b[^0-9]*(?<value>\d+)")]
    private static partial Regex ContentDetail();

    /// <summary>Drops what an "INVALID" or "BAD_REQUEST" refusal of the last delta names; true when something went.</summary>
    public bool Drop_RefusedLocalData(string _code, string _detail)
    {
        var sent = m_sentLocalData;
        if (sent == null || _code is not ("INVALID" or "BAD_REQUEST")) return false;
        string key;
        // At most one of index and value gets set. When both stay null, the cases below work on
        // the whole key.
        int? index = null;
        long? value = null;
        var m = PathDetail().Match(_detail);
        if (m.Success)
        {
            key = m.Groups["key"].Value;
            // Digits too large for an int leave index null, which widens the drop from one entry
            // to the whole key.
            if (m.Groups["index"].Success && int.TryParse(m.Groups["index"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var i)) index = i;
        }
        else
        {
            m = ContentDetail().Match(_detail);
            if (!m.Success) return false;
            key = m.Groups["key"].Value;
            if (long.TryParse(m.Groups["value"].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var v)) value = v;
        }

        var inventory = InventoryManager.Instance;
        var heroes = HeroManager.Instance;
        var goods = GoodsSingleton.Instance;
        var save = LocalSaveManager.Instance;
        var dropped = false;
        switch (key)
        {
            case "Items":
                // Index 3 picks the fourth sent UID, and an index past the end picks nothing. A
                // value picks each buffered item with that item id, and with neither the whole
                // buffer goes. ToList makes a copy first, because the loop removes from the
                // dictionary it was read from.
                foreach (var uid in index is int ii ? sent.m_items.Skip(ii).Take(1).ToList()
                             : inventory.m_localSaveItemDic.Where(kv => value == null || kv.Value.m_id == value).Select(kv => kv.Key).ToList())
                    dropped |= inventory.m_localSaveItemDic.Remove(uid);
                if (dropped) save.Save_LocalInventory();
                break;
            case "Books":
                // Here the value is the book id itself. With neither index nor value, all the
                // books that were sent go.
                var ids = index is int bi ? sent.m_books.Skip(bi).Take(1).ToList() : value is long bv ? new List<int> { (int)bv } : sent.m_books.ToList();
                dropped = inventory.m_localBookNewList.RemoveAll(ids.Contains) > 0;
                if (dropped) save.Save_LocalBook();
                break;
            case "HeroLevel":
                // The value is not used for hero levels: without an index, all the levels that
                // were sent are dropped.
                foreach (var hero in index is int hi ? sent.m_heroLevels.Keys.Skip(hi).Take(1).ToList() : sent.m_heroLevels.Keys.ToList())
                    dropped |= heroes.m_herosLevelDic.Remove(hero);
                break;
            case "Deck":
                // A deck that is not among the sent ones has index -1 and is not in the list, so
                // it stays for the next upload. With a value, only sent decks that contain that
                // number go.
                dropped = heroes.m_changeDeck.RemoveAll(d => index is int di ? sent.m_decks.IndexOf(d) == di
                    : sent.m_decks.Contains(d) && (value == null || d.deck.Contains((int)value))) > 0;
                break;
            case "WearItem":
                dropped = heroes.m_changeWearItem.RemoveAll(w => index is int wi ? sent.m_wears.IndexOf(w) == wi
                    : sent.m_wears.Contains(w) && (value == null || w.wear.Contains(value.Value))) > 0;
                break;
            case "Achievement":
                var achievement = AchievementManager.Instance;
                foreach (var k in index is int ai ? sent.m_achievementKeys.Skip(ai).Take(1).ToList()
                             : value is long av ? new List<int> { (int)av } : sent.m_achievementKeys)
                {
                    // Counted as acknowledged, so it is not sent again until it grows.
                    if (k < 0 || k >= achievement.m_achievementCount.Length) continue;
                    // With 40 counted locally and 25 acknowledged, both become 40 and no
                    // difference is left to send.
                    achievement.m_achievementServerCount[k] = achievement.m_achievementCount[k];
                    dropped = true;
                }
                break;
            case "AccRuby":
                // An amount has no entries, so all of it goes. The result is true only if there
                // was something to drop.
                dropped = goods.m_accRuby != 0;
                goods.m_accRuby = 0;
                save.Save_AccRuby();
                break;
            case "AccTopaz":
                dropped = goods.m_accTopaz != 0;
                goods.m_accTopaz = 0;
                save.Save_AccTopaz();
                break;
        }
        // A key that no case handles also ends here, with dropped still false.
        Log.Warn(dropped
            ? $"The backend refused the local data ({_code}: {_detail}); the {key} entry it names is dropped, the rest is kept."
            : $"The backend refused the local data ({_code}: {_detail}); nothing of it could be singled out.");
        return dropped;
    }
}
