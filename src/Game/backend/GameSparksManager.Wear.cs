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
    public IEnumerator Coroutine_AutoWearItem(int heroIndex, long[] uidArr) => Local_Change(gamesparksType.Item_Wear, () =>
        {
            var inventory = InventoryManager.Instance;
            var hero = HeroManager.Instance.m_heros[heroIndex];
            for (int p = 0; p < uidArr.Length && p < hero.m_wearItems.Length; p++)
            {
                if (uidArr[p] == Define.EMPTY_ITEM) continue;
                if (inventory.m_autoWearCount > 0) inventory.m_autoWearCount -= 1;
                Wear_Part(heroIndex, p, uidArr[p]);
            }
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        });

    /// <summary>
    /// Wears the item on the part, taking off what it held first. A swap leaves the unworn count as it is; wearing into
    /// an empty part takes one item off the shelf.
    /// </summary>
    static void Wear_Part(int heroIndex, int part, long uid) =>
        Wear_Part(heroIndex, part, uid, HeroManager.Instance.m_heros[heroIndex].m_wearItems[part] != Define.EMPTY_ITEM);

    static void Wear_Part(int heroIndex, int part, long uid, bool swap)
    {
        if (swap) Ui_ItemInfoControl.TakeOff_Local(heroIndex, part, true);
        Ui_ItemInfoControl.Wear_Local(heroIndex, part, uid, 0f);
        if (!swap) InventoryManager.Instance.m_itemCount.Value -= 1;
    }

    /// <summary>Waits for a free gate, then holds it with <paramref name="kind"/> for the one step the change takes.</summary>
    IEnumerator Local_Change(gamesparksType kind, Action change)
    {
        while (m_gamesparksWaitList.Count > 0) yield return WaitEndOfFrame.Instance;
        m_gamesparksWaitList.Add(kind);
        try { change(); }
        finally { m_gamesparksWaitList.Remove(kind); }
    }

    /// <summary>Puts one item on a part (swapping out what it wears) once the gate is free, and saves the hero's set.</summary>
    public IEnumerator Coroutine_WearItem(int heroIndex, long uid, ItemParts parts) => Local_Change(gamesparksType.Item_Wear, () =>
        {
            var inventory = InventoryManager.Instance;
            Wear_Part(heroIndex, (int)parts, uid);
            if (inventory.m_autoWearCount > 0) inventory.m_autoWearCount -= 1;
            if (inventory.m_autoWearCount == 0 && SceneManager.ActiveSceneName == StageSceneName)
                Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        });

    /// <summary>Takes the item off a part once the gate is free, and saves the hero's set.</summary>
    public IEnumerator Coroutine_TakeOffItem(int heroIndex, long uid, ItemParts parts) => Local_Change(gamesparksType.Item_TakeOff, () =>
        {
            Ui_ItemInfoControl.TakeOff_Local(heroIndex, (int)parts, false);
            InventoryManager.Instance.m_itemCount.Value += 1;
            if (SceneManager.ActiveSceneName == StageSceneName) Ui_StatsMessageManager.Existing?.Update_AloneStateContent(0);
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        });
}
