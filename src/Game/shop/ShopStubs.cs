using Engine;

namespace Game;

// The shop windows the stage flow refreshes and the box touches check. Small for now.

/// <summary>The shop and its popups.</summary>
public class Ui_ShopManager : Singleton<Ui_ShopManager>
{
    public Behaviour? m_shopControl;
    public Behaviour? m_heroPurchaseControl;
    public Behaviour? m_simpleEaseShopControl;
    public Ui_ReviveControl? m_reviveControl;
    public Ui_GoldPurchaseControl? m_goldPurchaseControl;
}

/// <summary>The rebirth window with its two offers.</summary>
public class Ui_ReviveControl : Behaviour
{
    public int m_updates;

    public virtual void Update_TrainingPoint() => m_updates++;
}

/// <summary>The gold purchase popup.</summary>
public class Ui_GoldPurchaseControl : Behaviour
{
    public BigData m_gold = new();

    public virtual void Update_GoldPurchase(BigData _gold) => m_gold = _gold;
}
