using System.Collections;
using Engine;

namespace Game;

// Equipment changes that hold the gate while they run but send no event.
public partial class GameSparksManager
{
    /// <summary>
    /// Puts the chosen items on, swapping out what a part already wears, and saves the set once; the worn items
    /// reach the backend with the next local delta. Runs on the caller's object.
    /// </summary>
    public IEnumerator Coroutine_AutoWearItem(int heroIndex, long[] uidArr)
    {
        while (m_gamesparksWaitList.Count > 0) yield return WaitEndOfFrame.Instance;
        m_gamesparksWaitList.Add(gamesparksType.Item_Wear);
        try
        {
            var inventory = InventoryManager.Instance;
            var hero = HeroManager.Instance.m_heros[heroIndex];
            for (int p = 0; p < uidArr.Length && p < hero.m_wearItems.Length; p++)
            {
                if (uidArr[p] == Define.EMPTY_ITEM) continue;
                if (inventory.m_autoWearCount > 0) inventory.m_autoWearCount -= 1;
                // A swap leaves the unworn count as it is; wearing into an empty part takes one item off the shelf.
                bool swap = hero.m_wearItems[p] != Define.EMPTY_ITEM;
                if (swap) Ui_ItemInfoControl.TakeOff_Local(heroIndex, p, true);
                Ui_ItemInfoControl.Wear_Local(heroIndex, p, uidArr[p], 0f);
                if (!swap) inventory.m_itemCount.Value -= 1;
            }
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        }
        finally
        {
            m_gamesparksWaitList.Remove(gamesparksType.Item_Wear);
        }
    }

    /// <summary>Puts one item on a part (swapping out what it wears) once the gate is free, and saves the hero's set.</summary>
    public IEnumerator Coroutine_WearItem(int heroIndex, long uid, ItemParts parts)
    {
        while (m_gamesparksWaitList.Count > 0) yield return WaitEndOfFrame.Instance;
        m_gamesparksWaitList.Add(gamesparksType.Item_Wear);
        try
        {
            var inventory = InventoryManager.Instance;
            var hero = HeroManager.Instance.m_heros[heroIndex];
            int p = (int)parts;
            bool swap = hero.m_wearItems[p] != Define.EMPTY_ITEM;
            if (swap) Ui_ItemInfoControl.TakeOff_Local(heroIndex, p, true);
            Ui_ItemInfoControl.Wear_Local(heroIndex, p, uid, 0);
            if (!swap) inventory.m_itemCount.Value -= 1;
            if (inventory.m_autoWearCount > 0) inventory.m_autoWearCount -= 1;
            if (inventory.m_autoWearCount == 0 && SceneManager.ActiveSceneName == StageSceneName)
                Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        }
        finally
        {
            m_gamesparksWaitList.Remove(gamesparksType.Item_Wear);
        }
    }

    /// <summary>Takes the item off a part once the gate is free, and saves the hero's set.</summary>
    public IEnumerator Coroutine_TakeOffItem(int heroIndex, long uid, ItemParts parts)
    {
        while (m_gamesparksWaitList.Count > 0) yield return WaitEndOfFrame.Instance;
        m_gamesparksWaitList.Add(gamesparksType.Item_TakeOff);
        try
        {
            Ui_ItemInfoControl.TakeOff_Local(heroIndex, (int)parts, false);
            InventoryManager.Instance.m_itemCount.Value += 1;
            if (SceneManager.ActiveSceneName == StageSceneName) Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        }
        finally
        {
            m_gamesparksWaitList.Remove(gamesparksType.Item_TakeOff);
        }
    }
}
