using Engine;

namespace Game;

/// <summary>The inventory panel: card factory and stage-drop presenter. Small for now: it registers itself with the model,
/// picks up the drops of kills and clears the stage drop buffers.</summary>
public class Inventory : Behaviour
{
    public List<int> m_monsterKillItems = new();
    public int m_resultCount;

    public override void Start() => InventoryManager.Instance.m_inventory = this;

    /// <summary>Picks up the drop pre-rolled for a kill number, if any.</summary>
    public virtual void Create_MonsterKillItem(int _killCount)
    {
        m_monsterKillItems.Add(_killCount);
        var inventory = InventoryManager.Instance;
        int at = inventory.m_monsterGetOrderList.IndexOf(_killCount);
        if (at < 0 || at >= inventory.m_serverGetItemList.Count) return;
        var item = inventory.m_serverGetItemList[at];
        inventory.m_monsterGetItemList.Add(item);
        inventory.m_monsterKillGetItemCount += 1;
        Ui_Manager.Existing?.m_GetItemControl?.Update_SetInfo(item);
    }

    /// <summary>Lays out the stage result from the settlement.</summary>
    public virtual void Create_ResultGetItem() => m_resultCount = GameSparksManager.Instance.m_stageDropItemCount;

    /// <summary>Empties the stage drop buffers.</summary>
    public virtual void Reset_ServerItem() => PlayManager.Reset_StageDropBuffers();
}
