using Engine;

namespace Game;

// The shop root and the popups the HUD and the UI root open and close. Small for now: showing and hiding.

/// <summary>The shop root with its popups.</summary>
public class Ui_ShopManager : Singleton<Ui_ShopManager>
{
    public Ui_ReviveControl? m_reviveControl;
    public Ui_GoldPurchaseControl? m_goldPurchaseControl;
    public Ui_SimpleEaseShopControl? m_simpleEaseShopControl;
    public Ui_ShopControl? m_shopControl;
    public Ui_ItemShopRateControl? m_itemShopRateControl;
    public Ui_HeroPurchaseControl? m_heroPurchaseControl;
    /// <summary>The equipment tab shown.</summary>
    public ItemShopType m_itemType = ItemShopType.Weapon;
}

/// <summary>The hero purchase popup.</summary>
public class Ui_HeroPurchaseControl : Behaviour
{
    public Hero? m_hero;

    public void Update_HeroPurchase(Hero _hero)
    {
        m_hero = _hero;
        GameObject.SetActive(true);
    }
}

/// <summary>The shop window with its pages.</summary>
public class Ui_ShopControl : Behaviour
{
    public ShopType m_shopType = ShopType.None;

    public void Click_ShopTypeBtn(int _type) => m_shopType = (ShopType)_type;

    public void Update_ActiveTrue(ShopType _type)
    {
        if (GameObject.ActiveSelf) return;
        Click_ShopTypeBtn((int)_type);
        GameObject.SetActive(true);
    }

    public void Update_ActiveFalse() => GameObject.SetActive(false);
}

/// <summary>The shop's drop-rate popup.</summary>
public class Ui_ItemShopRateControl : Behaviour
{
    public void Update_Active(bool _active) => GameObject.SetActive(_active);
}

/// <summary>The convenience shop with its tabs.</summary>
public class Ui_SimpleEaseShopControl : Behaviour
{
    public int m_tab;

    public void Click_TopTypeBtn(int _tab) => m_tab = _tab;

    public void Update_Active(bool _active) => GameObject.SetActive(_active);
}

/// <summary>The gold purchase popup.</summary>
public class Ui_GoldPurchaseControl : Behaviour
{
    public BigData m_gold = new();

    public void Update_GoldPurchase(BigData _gold) => m_gold = _gold;

    public void Update_Active(bool _active) => GameObject.SetActive(_active);
}
