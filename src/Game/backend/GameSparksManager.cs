using System.Collections;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The backend client. So far: the request gate, the error hook, the start-up flag the nickname step raises,
/// the clearing of the local delta after an accepted reply, and the automatic wear routine.
/// </summary>
public class GameSparksManager : Singleton<GameSparksManager>
{
    /// <summary>The request gate: while it is not empty no gated request starts.</summary>
    public List<gamesparksType> m_gamesparksWaitList = new();

    public ReactiveProperty<bool> m_loginNextStageComplete = new(false);

    public ReactiveProperty<bool> m_getLoginDataComplete = new(false);

    /// <summary>Shows the reconnect dialog of the current scene.</summary>
    public void Error_Message()
    {
    }

    /// <summary>Boss-stage reward requests (type, step), kept until the request exists.</summary>
    public List<(BossType type, int stage)> m_bossRewardRequests = new();

    /// <summary>Asks the backend for the reward of a won boss stage; the reply continues the stage flow.</summary>
    public void GS_RewardBossStage(BossType _bossType, int _bossStage) => m_bossRewardRequests.Add((_bossType, _bossStage));

    /// <summary>Clears what the local delta carried once the backend accepted it.</summary>
    public void Reset_LocalData()
    {
        var inventory = InventoryManager.Instance;
        var save = LocalSaveManager.Instance;
        inventory.m_localSaveItemDic.Clear();
        inventory.m_localBookNewList.Clear();
        save.Save_LocalInventory();
        save.Save_LocalBook();

        var achievement = AchievementManager.Instance;
        Array.Copy(achievement.m_achievementCount, achievement.m_achievementServerCount, achievement.m_achievementCount.Length);

        var goods = GoodsSingleton.Instance;
        goods.m_accTopaz = 0;
        goods.m_accRuby = 0;
        save.Save_AccTopaz();
        save.Save_AccRuby();

        var heroes = HeroManager.Instance;
        heroes.m_herosLevelDic.Clear();
        heroes.m_changeDeck.Clear();
        heroes.m_changeWearItem.Clear();
    }

    /// <summary>
    /// Applies the parts chosen by the automatic equipping, in part order, once the gate is free. No event is sent;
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

    // What the stage flow reads and calls; placeholders until the client side lands.
    /// <summary>Boxes may be rolled; true from the client's start.</summary>
    public bool m_boxOpenComplete = true;
    /// <summary>Items the last stage settlement handled, for the result display.</summary>
    public int m_stageDropItemCount;
    /// <summary>Automatic (false) and manual (true) saves asked for, in order.</summary>
    public List<bool> m_sendLocalDataCalls = new();
    /// <summary>Rebirth requests (ruby, training points, stage), in order.</summary>
    public List<(int ruby, BigData trainingPoint, int stage)> m_reviveRequests = new();

    /// <summary>Sends the local delta with "Send_LocalData".</summary>
    public virtual void GS_Send_LocalData(bool _manual) => m_sendLocalDataCalls.Add(_manual);

    /// <summary>Asks the backend for a rebirth at a price, paying training points, from a stage.</summary>
    public virtual void Gs_Setting_Revive(int _ruby, BigData _trainingPoint, int _stage) => m_reviveRequests.Add((_ruby, _trainingPoint, _stage));

    /// <summary>Signs in again once the loading scene is active.</summary>
    public virtual IEnumerator Restart()
    {
        yield break;
    }
}
