using System.Collections;
using Engine;

namespace Game;

// Equipment changes that hold the gate while they run but send no event.
public partial class GameSparksManager
{
    /// <summary>
    /// the worn items reach the backend with the next local delta. Runs on the caller's object.
    /// </summary>
    public IEnumerator Coroutine_AutoWearItem(int heroIndex, long[] uidArr)
    {
        while (m_gamesparksWaitList.Count > 0) yield return new WaitEndOfFrame();
        m_gamesparksWaitList.Add(gamesparksType.Item_Wear);
        try
        {
            var inventory = InventoryManager.Instance;
            var hero = HeroManager.Instance.m_heros[heroIndex];
            var info = Ui_HeroManager.Existing?.m_itemInfoControl;
            for (int p = 0; p < uidArr.Length && p < hero.m_wearItems.Length; p++)
            {
                if (uidArr[p] == Define.EMPTY_ITEM) continue;
                if (inventory.m_autoWearCount > 0) inventory.m_autoWearCount -= 1;
                if (hero.m_wearItems[p] != Define.EMPTY_ITEM)
                {
                    if (info != null) info.TakeOffItem(heroIndex, p, true);
                    else Ui_ItemInfoControl.Apply_TakeOff(heroIndex, p, true);
                    if (info != null) info.WearItem(heroIndex, p, uidArr[p], 0f);
                    else Ui_ItemInfoControl.Apply_Wear(heroIndex, p, uidArr[p], 0f);
                }
                else
                {
                    if (info != null) info.WearItem(heroIndex, p, uidArr[p], 0f);
                    else Ui_ItemInfoControl.Apply_Wear(heroIndex, p, uidArr[p], 0f);
                    inventory.m_itemCount.Value -= 1;
                }
            }
            LocalSaveManager.Instance.Save_WearItem(heroIndex);
        }
        finally
        {
            m_gamesparksWaitList.Remove(gamesparksType.Item_Wear);
        }
    }
}
