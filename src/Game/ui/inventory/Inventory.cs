using Engine;

namespace Game;

/// <summary>The inventory panel: card factory and stage-drop presenter. Small for now: it registers itself with the model.</summary>
public class Inventory : Behaviour
{
    public override void Start() => InventoryManager.Instance.m_inventory = this;

    /// <summary>Empties the stage-drop buffers.</summary>
    public virtual void Reset_ServerItem() { }
}
