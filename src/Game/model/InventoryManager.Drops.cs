using Engine;

namespace Game;

// The item drops of a normal stage are rolled before it starts and tied to kill numbers 0..9,
// so that the k-th drop falls at the k-th smallest chosen kill number.
public partial class InventoryManager
{
    /// <summary>Ten monsters per normal stage, one kill number each: at most ten drops.</summary>
    public const int MAX_STAGE_DROP = 10;

    public void Save_ServerGetItemInfo()
    {
        int n = m_serverGetOrderList.Length;
        for (int i = 0; i < n; i++) m_serverGetOrderList[i] = i;
        m_serverGetItemList.Clear();
        m_monsterGetOrderList.Clear();

        for (int i = 0; i < n; i++)
        {
            int j = GameRandom.Range(i, n);
            (m_serverGetOrderList[i], m_serverGetOrderList[j]) = (m_serverGetOrderList[j], m_serverGetOrderList[i]);
        }

        // A roll of more than ten records would run past the kill numbers; the extra ones get no drop.
        int position = 0;
        foreach (var record in m_nextStageDropItems.Values)
        {
            if (position >= n) break;
            int killNumber = m_serverGetOrderList[position];
            position++;
            var item = Item.CreateFromTable(record.m_id, record.m_uid);
            if (item == null) continue;
            m_serverGetItemList.Add(item);
            m_monsterGetOrderList.Add(killNumber);
        }

        // Ascending kill numbers; the items stay in rolling order.
        m_monsterGetOrderList.Sort();
    }
}
