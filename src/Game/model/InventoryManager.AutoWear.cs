/*
 * Picks the best unworn items for one hero and sends the changes to the backend. Select_AutoWear
 * reads what is worn, scans the inventory once for the best candidate per part, then settles the
 * six single parts and the ring pair separately. It changes neither the hero nor the items, only
 * m_autoWearCount, which Auto_Wear reads to decide whether to send anything.
 */
using Engine;

namespace Game;

// Automatic equipping: only the main stat counts; tier breaks a tie on the six single parts; the two ring parts
// take the two best rings among the worn and the unworn ones.
public partial class InventoryManager
{
    const int RING_L = (int)ItemParts.RingL;
    const int RING_R = (int)ItemParts.RingR;

    public void Auto_Wear(int _heroNumber)
    {
        var hero = HeroManager.Instance.m_heros[_heroNumber];
        // Must come before the test below, as it sets m_autoWearCount for this hero.
        var result = Select_AutoWear(hero);
        if (m_autoWearCount != 0)
        {
            StartRoutine(GameSparksManager.Instance.Coroutine_AutoWearItem(hero.m_uniqueNumber, result));
            if (SceneManager.ActiveSceneName == GoodsSingleton.StageSceneName)
                Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
        }
        // Runs also when nothing was changed, so the wait mark does not stay up.
        Ui_HeroManager.Existing?.BuiltInfo?.m_autoWearWait?.SetActive(false);
    }

    /// <summary>
    /// The UID to put on each part (0 = the part does not change); sets <see cref="m_autoWearCount"/> to the number
    /// of changes.
    /// </summary>
    public long[] Select_AutoWear(Hero hero)
    {
        int n = (int)ItemParts.Length;
        var worn = new long[n];
        var wornStat = new int[n];
        var candidate = new long[n];
        var candidateStat = new int[n];
        var result = new long[n];

        for (int p = 0; p < n; p++)
        {
            worn[p] = hero.m_wearItems[p];
            // An empty part or a UID missing from the inventory keeps stat 0, so a candidate with
            // any positive stat beats it.
            if (worn[p] != Define.EMPTY && worn[p] != Define.EMPTY_ITEM && m_itemDic.TryGetValue(worn[p], out var w))
                wornStat[p] = w.MainStatValue();
        }

        foreach (var item in m_itemDic.Values)
        {
            // Items worn by any hero are left out, so nothing is taken off another hero.
            if (item.m_wearHero != Define.EMPTY) continue;
            int stat = item.MainStatValue();
            int t = (int)item.m_type;
            if (t >= 0 && t <= (int)ItemType.Necklace)
            {
                // For these six types the type number is also the part number. The strict
                // comparison keeps the first item found on equal stats.
                if (stat > candidateStat[t]) { candidate[t] = item.m_UID; candidateStat[t] = stat; }
            }
            else if (item.m_type == ItemType.Ring)
            {
                if (stat > candidateStat[RING_L])
                {
                    // The old best moves to second place if it beats the one there. Stats 5, 9, 7
                    // in turn give 5 and none, then 9 and 5, then 9 and 7.
                    if (candidateStat[RING_R] < candidateStat[RING_L])
                    {
                        candidate[RING_R] = candidate[RING_L];
                        candidateStat[RING_R] = candidateStat[RING_L];
                    }
                    candidate[RING_L] = item.m_UID;
                    candidateStat[RING_L] = stat;
                }
                else if (stat > candidateStat[RING_R])
                {
                    candidate[RING_R] = item.m_UID;
                    candidateStat[RING_R] = stat;
                }
            }
        }

        m_autoWearCount = 0;

        for (int p = 0; p <= (int)ItemParts.Necklace; p++)
        {
            bool better = wornStat[p] < candidateStat[p];
            // With equal stats of 40, a tier 3 candidate replaces a worn tier 2 item; a candidate
            // with 39 never does, whatever its tier.
            bool tierWins = wornStat[p] == candidateStat[p] && worn[p] != Define.EMPTY_ITEM && candidate[p] != Define.EMPTY_ITEM
                && m_itemDic.TryGetValue(worn[p], out var w) && m_itemDic.TryGetValue(candidate[p], out var c)
                && w.m_tier < c.m_tier;
            if (!better && !tierWins) continue;
            result[p] = candidate[p];
            m_autoWearCount += 1;
        }

        // Rings: listed worn left, worn right, then the two candidates; a stable sort keeps worn before unworn on ties.
        var rings = new List<(long uid, int stat)>(4);
        foreach (var (uid, stat) in new[] { (worn[RING_L], wornStat[RING_L]), (worn[RING_R], wornStat[RING_R]),
                     (candidate[RING_L], candidateStat[RING_L]), (candidate[RING_R], candidateStat[RING_R]) })
            if (uid != Define.EMPTY_ITEM && uid != Define.EMPTY) rings.Add((uid, stat));
        var chosen = rings.OrderByDescending(r => r.stat).Take(2).Select(r => r.uid).ToList();

        bool IsWorn(long uid) => uid == worn[RING_L] || uid == worn[RING_R];
        // A chosen ring that is already worn stays on its part and is not counted as a change.
        var incoming = chosen.Where(uid => !IsWorn(uid)).ToList();
        m_autoWearCount += incoming.Count;

        foreach (var uid in incoming)
        {
            foreach (int part in new[] { RING_L, RING_R })
            {
                // A part is free if bare or if its ring was not chosen. Worn 8 and 3 with
                // candidates 6 and 2 choose 8 and 6, so the 6 goes to the right. The result check
                // keeps two new rings off the same part.
                bool free = worn[part] == Define.EMPTY_ITEM || !chosen.Contains(worn[part]);
                if (!free || result[part] != Define.EMPTY_ITEM) continue;
                result[part] = uid;
                break;
            }
        }
        return result;
    }
}
