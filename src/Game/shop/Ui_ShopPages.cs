using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>Base of the shop's pages: they only arrange cards, one scroll view per tab.</summary>
public class Ui_ShopControlParent : Behaviour
{
    public virtual void Init() { }
    public virtual void Update_HeroSoldOut() { }
    public virtual void Click_TopTypeBtn(int _type) { }
    public virtual void Update_Active(bool _active) { }
}

/// <summary>A page with one card list (daily, topaz, ruby).</summary>
public class Ui_ShopListPage : Ui_ShopControlParent
{
    public ScrollRect?[] m_scrollViewArr = Array.Empty<ScrollRect?>();
    public RectTransform?[] m_rectArr = Array.Empty<RectTransform?>();
    public Ui_ShopContentScript[] m_contentArr = Array.Empty<Ui_ShopContentScript>();

    public override void Init()
    {
        foreach (var c in m_contentArr) c.Init();
    }

    public override void Update_Active(bool _active)
    {
        GameObject.SetActive(_active);
        Scroll_ToStart(m_scrollViewArr.Length > 0 ? m_scrollViewArr[0] : null);
    }

    internal static void Scroll_ToStart(ScrollRect? view)
    {
        if (view?.Content == null) return;
        view.StopMovement();
        view.Content.AnchoredPosition = Vector2.Zero;
    }
}

public class Ui_DailyBenefitControl : Ui_ShopListPage { }
public class Ui_TopazShopControl : Ui_ShopListPage { }
public class Ui_RubyShopControl : Ui_ShopListPage { }

/// <summary>A page with tabs, each tab a scroll view of cards; the tab chosen by the page is selected on every show.</summary>
public class Ui_ShopTabPage : Ui_ShopControlParent
{
    public int m_type;
    public Button?[] m_topBtnArr = Array.Empty<Button?>();
    public Text?[] m_topTextArr = Array.Empty<Text?>();
    public GameObject?[] m_topSelectObjectArr = Array.Empty<GameObject?>();
    public ScrollRect?[] m_scrollViewArr = Array.Empty<ScrollRect?>();
    public RectTransform?[] m_rectArr = Array.Empty<RectTransform?>();
    /// <summary>The cards of each tab, in tab order.</summary>
    public Ui_ShopContentScript[][] m_contentArrs = Array.Empty<Ui_ShopContentScript[]>();

    protected readonly List<IDisposable> m_bindings = new();
    private bool m_wired;

    /// <summary>The tab selected by <see cref="Init"/> and on every show.</summary>
    protected virtual int DefaultTab => 0;

    /// <summary>Wires the tab buttons once; the builder links them after the component is created.</summary>
    protected virtual void Wire()
    {
        if (m_wired) return;
        m_wired = true;
        for (int i = 0; i < m_topBtnArr.Length; i++)
        {
            var button = m_topBtnArr[i];
            if (button == null) continue;
            int tab = i;
            m_bindings.Add(button.OnClick.Subscribe(_ =>
            {
                button.Interactable = false;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                Click_TopTypeBtn(tab);
                button.Interactable = true;
            }));
        }
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    public override void Init()
    {
        Wire();
        foreach (var arr in m_contentArrs)
            foreach (var c in arr) c.Init();
        Click_TopTypeBtn(DefaultTab);
    }

    public override void Click_TopTypeBtn(int _type)
    {
        for (int i = 0; i < m_topBtnArr.Length; i++)
        {
            bool on = i == _type;
            var text = i < m_topTextArr.Length ? m_topTextArr[i] : null;
            if (text != null) text.Color = on ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
            if (i < m_topSelectObjectArr.Length) m_topSelectObjectArr[i]?.SetActive(on);
            if (i < m_scrollViewArr.Length) m_scrollViewArr[i]?.GameObject.SetActive(on);
            On_TabPass(i);
        }
        m_type = _type;
        if (_type >= 0 && _type < m_scrollViewArr.Length) Ui_ShopListPage.Scroll_ToStart(m_scrollViewArr[_type]);
    }

    /// <summary>Each pass of the tab selection, for the pages that follow it.</summary>
    protected virtual void On_TabPass(int _tab) { }

    public override void Update_Active(bool _active)
    {
        if (_active) Click_TopTypeBtn(DefaultTab);
        GameObject.SetActive(_active);
    }
}

public class Ui_GrowBenefitControl : Ui_ShopTabPage { }
public class Ui_BestBenefitControl : Ui_ShopTabPage { }
public class Ui_EasyShopControl : Ui_ShopTabPage { }

public class Ui_HeroShopControl : Ui_ShopTabPage
{
    public override void Click_TopTypeBtn(int _type)
    {
        base.Click_TopTypeBtn(_type);
        TutorialManager.Advance(TutorialType.ShopHero, 3);
    }

    public override void Update_Active(bool _active)
    {
        base.Update_Active(_active);
        if (_active) TutorialManager.Advance(TutorialType.ShopHero, 2);
    }

    /// <summary>Redraws every card with its sold-out state after a hero purchase.</summary>
    public override void Update_HeroSoldOut()
    {
        foreach (var arr in m_contentArrs)
            foreach (var c in arr) c.Init();
    }
}

public class Ui_ItemShopControl : Ui_ShopTabPage
{
    public Button? m_rateBtn;

    protected override void Wire()
    {
        bool first = m_bindings.Count == 0;
        base.Wire();
        if (first && m_rateBtn != null) m_bindings.Add(m_rateBtn.OnClick.Subscribe(_ => Ui_ShopManager.Instance.m_rateControl?.Update_Active(true)));
    }

    // The drop-rate cells build their ids from the tab last selected here.
    protected override void On_TabPass(int _tab) => Ui_ShopManager.Instance.m_itemType = (ItemShopType)m_type;

    public override void Click_TopTypeBtn(int _type)
    {
        m_type = _type;
        base.Click_TopTypeBtn(_type);
    }

    public override void Update_Active(bool _active)
    {
        base.Update_Active(_active);
        if (_active) TutorialManager.Advance(TutorialType.ShopItem, 0);
    }
}

public class Ui_ItemBenefitControl : Ui_ShopTabPage
{
    protected override int DefaultTab => (int)ItemBenefitType.T5;
}

/// <summary>The convenience popup: the boosts and the growth packages outside the shop window.</summary>
public class Ui_SimpleEaseShopControl : Ui_ShopTabPage
{
    public Button? m_backBtn;
    public Transform? m_window;

    protected override void Wire()
    {
        bool first = m_bindings.Count == 0;
        base.Wire();
        if (first) CloseButtons.Wire(m_bindings, this, () => Update_Active(false), m_backBtn);
    }

    public override void Init()
    {
        Wire();
        GameObject.SetActive(false);
        foreach (var arr in m_contentArrs)
            foreach (var c in arr) c.Init();
        Click_TopTypeBtn(0);
    }

    /// <summary>Showing keeps the tab the caller chose.</summary>
    public override void Update_Active(bool _active)
    {
        if (!_active)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        Ui_ShopManager.Existing?.Appear_ScaleBack(m_window ?? Transform);
    }
}

/// <summary>The equipment draw's drop-rate popup.</summary>
public class Ui_ItemShopRateControl : Behaviour
{
    public Button? m_backBtn;
    /// <summary>The possible draw results, redrawn for the shop's current equipment tab on every opening.</summary>
    public List<ItemRateSlot> m_slotList = new();
    private IDisposable? m_backClick;

    public void Init()
    {
        if (m_backClick == null && m_backBtn != null) m_backClick = m_backBtn.OnClick.Subscribe(_ => Update_Active(false));
        GameObject.SetActive(false);
    }

    public override void OnDestroy() => m_backClick?.Dispose();

    public void Update_Active(bool _active)
    {
        if (_active) foreach (var cell in m_slotList) cell.Update_Slot();
        GameObject.SetActive(_active);
    }
}
