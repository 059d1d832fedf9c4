/*
 * Drives the small popups that sell gold, a hero or more inventory slots. Init has to run first:
 * it hooks up the close buttons, readies the product cards and leaves the popup hidden. The hero
 * and inventory popups are then filled and opened by one call, while the gold popup is sized by
 * Update_GoldPurchase and shown separately through Update_Active. The popups only feed their cards
 * an index or an amount; the purchase itself is carried out by each card's own button.
 */
using Engine;
using R3;

namespace Game;

/// <summary>A small popup of the shop root with a back and an exit button that hide it.</summary>
public abstract class Ui_PurchasePopup : Behaviour
{
    public Button? m_backBtn;
    public Button? m_exitBtn;
    public Text? m_nameText;
    /// <summary>The part that pops in when shown.</summary>
    public Transform? m_window;

    private readonly List<IDisposable> m_bindings = new();

    protected void Wire()
    {
        // A filled list means the buttons are already hooked up, so a repeated Init does not
        // subscribe twice and close twice per click.
        if (m_bindings.Count > 0) return;
        CloseButtons.Wire(m_bindings, this, () => Update_Active(false), m_backBtn, m_exitBtn);
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    public abstract void Init();

    public virtual void Update_Active(bool _active)
    {
        GameObject.SetActive(_active);
        // Without an assigned window the whole popup scales in; without a shop manager it simply
        // appears.
        if (_active) Ui_ShopManager.Existing?.Appear_ScaleBack(m_window ?? Transform);
    }
}

/// <summary>Two gold offers sized from the current stage's gold income.</summary>
public class Ui_GoldPurchaseControl : Ui_PurchasePopup
{
    public const double SmallTimes = 500, BigTimes = 1500;

    public Ui_ShopContentScript? m_smallGoldContentScript;
    public Ui_ShopContentScript? m_bigGoldContentScript;
    /// <summary>The stage gold value last given.</summary>
    public BigData m_gold = new();

    public override void Init()
    {
        Wire();
        m_smallGoldContentScript?.Init();
        m_bigGoldContentScript?.Init();
        GameObject.SetActive(false);
    }

    public override void Update_Active(bool _active)
    {
        // Read before the base call changes it, so that closing a popup that was already hidden
        // does not trigger the exit sound.
        bool was = GameObject.ActiveSelf;
        base.Update_Active(_active);
        if (_active) AudioManager.Instance.Ui_Start();
        else if (was) AudioManager.Instance.Ui_Exit();
    }

    public void Update_GoldPurchase(BigData _gold)
    {
        m_gold = _gold;
        if (m_nameText != null) m_nameText.Value = "<color=#FFD566>골드</color> 구매";
        // With a stage gold of 200 and no matching table row, the small card offers 200 × 500 =
        // 100,000.
        m_smallGoldContentScript?.Update_GoldContent(_gold * Times(m_smallGoldContentScript, SmallTimes));
        m_bigGoldContentScript?.Update_GoldContent(_gold * Times(m_bigGoldContentScript, BigTimes));
    }

    // The multiplier is the offer's in the shop table, the one the backend checks the amount against.
    static double Times(Ui_ShopContentScript _card, double _fallback) =>
        ShopProducts.Find(ShopCategoryType.Gold, 0, _card.m_index, PriceType.Ruby)?.Amount is int n and > 0 ? n : _fallback;
}

/// <summary>One hero for money or for rubies.</summary>
public class Ui_HeroPurchaseControl : Ui_PurchasePopup
{
    public Ui_ShopContentScript? m_krwContentScript;
    public Ui_ShopContentScript? m_rubyContentScript;

    public override void Init()
    {
        Wire();
        m_krwContentScript?.Init();
        m_rubyContentScript?.Init();
        GameObject.SetActive(false);
    }

    public void Update_HeroPurchase(int _index)
    {
        var heroes = HeroManager.Instance.m_heros;
        // An index outside the hero list returns before anything is drawn, and the popup is not
        // opened.
        if (_index < 0 || _index >= heroes.Length) return;
        var hero = heroes[_index];
        string tag = Ui_ShopContentScript.HeroTag(hero.m_unitType);
        if (m_nameText != null) m_nameText.Value = tag + "<" + hero.m_unitName + ">" + "</color> " + "영입";
        m_krwContentScript?.Update_HeroContent(_index);
        m_rubyContentScript?.Update_HeroContent(_index);
        // Opened last, so the title and both cards already show this hero when the popup appears.
        Update_Active(true);
    }
}

/// <summary>The next 20 inventory slots.</summary>
public class Ui_InventoryCountPurchaseControl : Ui_PurchasePopup
{
    public Ui_ShopContentScript? m_contentScript;

    public override void Init()
    {
        Wire();
        GameObject.SetActive(false);
        m_contentScript?.Init();
    }

    public void Update_InventoryCountPurchase()
    {
        m_contentScript?.Update_InventoryCountContent();
        Update_Active(true);
    }
}
