using Engine;

namespace Game;

/// <summary>The inventory panel: card factory and stage-drop presenter. Small for now: it registers itself with the model.</summary>
public class Inventory : Behaviour
{
    public List<int> m_monsterKillItems = new();

    public override void Start() => InventoryManager.Instance.m_inventory = this;

    /// <summary>Picks up the drop pre-rolled for a kill number, if any.</summary>
    public virtual void Create_MonsterKillItem(int _killCount) => m_monsterKillItems.Add(_killCount);

    /// <summary>Empties the stage-drop buffers.</summary>
    public virtual void Reset_ServerItem() { }
}
