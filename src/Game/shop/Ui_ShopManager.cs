using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>The shop root: the shop window, the convenience and drop-rate popups, the three purchase popups and the rebirth window.</summary>
public class Ui_ShopManager : Singleton<Ui_ShopManager>
{
    /// <summary>The shop window, built on first use (<see cref="LazyScreen{T}"/>).</summary>
    public LazyScreen<Ui_ShopControl>? m_shop;
    /// <summary>The shop window, built now when it was not yet.</summary>
    public Ui_ShopControl? m_shopControl => m_shop?.Get();
    /// <summary>The shop window if it was built.</summary>
    public Ui_ShopControl? BuiltShop => m_shop?.Built;
    /// <summary>The purchase popups, each built on first use; the <c>Built…</c> ones are null until then.</summary>
    public LazyScreen<Ui_HeroPurchaseControl>? m_heroPurchase;
    public LazyScreen<Ui_GoldPurchaseControl>? m_goldPurchase;
    public LazyScreen<Ui_InventoryCountPurchaseControl>? m_inventoryCountPurchase;
    public Ui_HeroPurchaseControl? m_heroPurchaseControl => m_heroPurchase?.Get();
    public Ui_HeroPurchaseControl? BuiltHeroPurchase => m_heroPurchase?.Built;
    public Ui_GoldPurchaseControl? m_goldPurchaseControl => m_goldPurchase?.Get();
    public Ui_GoldPurchaseControl? BuiltGoldPurchase => m_goldPurchase?.Built;
    public Ui_InventoryCountPurchaseControl? m_inventoryCountPurchaseControl => m_inventoryCountPurchase?.Get();
    public Ui_InventoryCountPurchaseControl? BuiltInventoryCountPurchase => m_inventoryCountPurchase?.Built;
    /// <summary>The stage gold the gold offers were last sized from (null before the first stage end); a gold popup built later starts from it.</summary>
    public BigData? m_goldOffer;
    /// <summary>The rebirth window (the side menu builds it), built on first use; it reads the run's terms as it opens.</summary>
    public LazyScreen<Ui_ReviveControl>? m_revive;
    public Ui_ReviveControl? m_reviveControl => m_revive?.Get();
    public Ui_ReviveControl? BuiltRevive => m_revive?.Built;
    /// <summary>The draw result screen, built on first use.</summary>
    public LazyScreen<Ui_GachaManager>? m_draw;
    public Ui_GachaManager? m_drawResult => m_draw?.Get();
    public Ui_GachaManager? BuiltDrawResult => m_draw?.Built;
    /// <summary>The convenience popup, built on first use.</summary>
    public LazyScreen<Ui_SimpleEaseShopControl>? m_ease;
    public Ui_SimpleEaseShopControl? m_simpleEaseShopControl => m_ease?.Get();
    public Ui_SimpleEaseShopControl? BuiltEase => m_ease?.Built;
    public ItemShopType m_itemType = ItemShopType.Weapon;
    /// <summary>The drop-rate popup, built on first use.</summary>
    public LazyScreen<Ui_ItemShopRateControl>? m_rate;
    public Ui_ItemShopRateControl? m_rateControl => m_rate?.Get();
    public Ui_ItemShopRateControl? BuiltRate => m_rate?.Built;
    public Button? m_shopBtn;
    public Button? m_exitBtn;
    /// <summary>The desktop's stand-ins: the sandbox store's purchase dialog and the simulated rewarded video.</summary>
    /// <summary>The sandbox store's dialog, built at its first purchase.</summary>
    public LazyScreen<Ui_SandboxStoreDialog>? m_sandboxStore;
    public Ui_SandboxStoreDialog? m_sandboxStoreDialog => m_sandboxStore?.Get();
    public Ui_SimulatedVideo? m_simulatedVideo;

    private readonly List<IDisposable> m_bindings = new();

    public void Init()
    {
        m_rate?.Init();
        m_shop?.Init();
        m_heroPurchase?.Init();
        m_goldPurchase?.Init();
        m_inventoryCountPurchase?.Init();
        m_ease?.Init();
        Init_StandIns();
        if (m_bindings.Count == 0 && m_shopBtn != null) m_bindings.Add(m_shopBtn.OnClick.Subscribe(_ => Click_ShopBtn()));
    }

    IDisposable? m_exitBinding;

    /// <summary>
    /// The back action of a screen under the rebirth window and the shop's popups: closes the first one open; false
    /// when none was.
    /// </summary>
    public bool Close_Popup()
    {
        if (Shown(BuiltRevive)) { BuiltRevive!.Update_Active(false); return true; }
        if (Shown(BuiltGoldPurchase)) { BuiltGoldPurchase!.Update_Active(false); AudioManager.Instance.Ui_Exit(); return true; }
        if (Shown(BuiltHeroPurchase)) { BuiltHeroPurchase!.GameObject.SetActive(false); return true; }
        if (Shown(BuiltEase)) { BuiltEase!.Update_Active(false); return true; }
        if (Shown(BuiltShop)) { BuiltShop!.Update_ActiveFalse(); return true; }
        return false;
    }

    /// <summary>The rebirth window's start-up; unbuilt, what its close sets outside it (the sound back to full).</summary>
    public void Init_Revive()
    {
        m_revive?.Init();
        if (m_revive != null && BuiltRevive == null) AudioManager.Instance.Ui_Exit();
    }

    /// <summary>Closes the rebirth window; unbuilt, only what its close sets outside it.</summary>
    public void Close_Revive()
    {
        if (BuiltRevive is { } revive) revive.Update_Active(false);
        else if (m_revive != null) AudioManager.Instance.Ui_Exit();
    }

    static bool Shown(Behaviour? b) => b != null && GameObject.IsAlive(b.GameObject) && b.GameObject.ActiveSelf;

    /// <summary>The window's start-up, with the manager's or, when it is built later, as it is built. Its close button is the window's.</summary>
    public void Init_Window(Ui_ShopControl _window)
    {
        _window.Init();
        m_exitBtn?.GameObject.SetActive(false);
        if (m_exitBinding == null && m_exitBtn != null) m_exitBinding = m_exitBtn.OnClick.Subscribe(_ => Click_ExitBtn());
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
        m_exitBinding?.Dispose();
        m_exitBinding = null;
    }

    /// <summary>The store and the video network start with the stage; the sandbox store asks through this scene's dialog.</summary>
    void Init_StandIns()
    {
        m_sandboxStore?.Init();
        var purchaser = InAppPurchaser.Instance;
        if ((purchaser.m_store ?? InAppPurchaser.DefaultStore) is Platform.Store.SandboxStore sandbox && m_sandboxStore != null)
            sandbox.Prompt = (product, answer) => m_sandboxStoreDialog!.Ask(product, answer);
        purchaser.InitializePurchasing();
        // The side menu's ruby offer and the boosted offline claim call the wrapper themselves.
        IronSourceManager.Instance.Init(m_simulatedVideo);
    }

    /// <summary>Sizes the gold offers from a stage's gold: the popup's cards when it is built, else when it is.</summary>
    public void Update_GoldOffer(BigData _gold)
    {
        m_goldOffer = _gold;
        BuiltGoldPurchase?.Update_GoldPurchase(_gold);
    }

    /// <summary>The gold popup's start-up; one built after a stage end starts from that stage's offer.</summary>
    public void Init_GoldPurchase(Ui_GoldPurchaseControl _popup)
    {
        _popup.Init();
        if (m_goldOffer is { } gold) _popup.Update_GoldPurchase(gold);
    }

    /// <summary>The shared pop-in: scale 1.2 at once, back to 1 over 0.4 s.</summary>
    public void Appear_ScaleBack(Transform _window)
    {
        _window.LocalScale = new Vector3(1.2f);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(_window, Vector3.One, 0.4f, CurveManager.Instance.m_uiAppearCurve));
    }

    /// <summary>Opens the shop window on its best-value tab; the side menu's shop entry calls this too.</summary>
    public void Click_ShopBtn()
    {
        if (m_shopBtn != null) m_shopBtn.Interactable = false;
        var tutorial = TutorialSingleton.Instance;
        if (tutorial.m_complete || tutorial.m_type > 7)
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
            m_shopControl?.Update_ActiveTrue(ShopType.BestBenefit);
            TutorialManager.Advance(TutorialType.ShopHero, 1);
            TutorialManager.Advance(TutorialType.ShopItem, Define.EMPTY);
        }
        if (m_shopBtn != null) m_shopBtn.Interactable = true;
    }

    public void Click_ExitBtn()
    {
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
        if (BuiltRate is { } rate && rate.GameObject.ActiveSelf)
        {
            rate.Update_Active(false);
            return;
        }
        BuiltShop?.Update_ActiveFalse();
        TutorialManager.Advance(TutorialType.ShopItem, 5);
    }

    /// <summary>The back order of the shop's windows: the first open one of them is closed.</summary>
    public void Link_BackWindows(Ui_Manager _ui)
    {
        static bool Open(Component? c) => c != null && c.GameObject.ActiveSelf;
        _ui.Set_BackWindow(UiBackWindow.GoldPurchase, () => Open(BuiltGoldPurchase), () => BuiltGoldPurchase!.Update_Active(false));
        _ui.Set_BackWindow(UiBackWindow.HeroPurchase, () => Open(BuiltHeroPurchase), () => BuiltHeroPurchase!.Update_Active(false));
        _ui.Set_BackWindow(UiBackWindow.SimpleEaseShop, () => Open(BuiltEase), () => BuiltEase!.Update_Active(false));
        _ui.Set_BackWindow(UiBackWindow.Shop, () => Open(BuiltShop), () =>
        {
            if (Open(BuiltRate)) BuiltRate!.Update_Active(false);
            else BuiltShop!.Update_ActiveFalse();
        });
        _ui.Set_BackWindow(UiBackWindow.InventoryCountPurchase, () => Open(BuiltInventoryCountPurchase), () => BuiltInventoryCountPurchase!.Update_Active(false));
    }
}

/// <summary>The shop window with its nine tabbed pages.</summary>
public class Ui_ShopControl : Behaviour
{
    static readonly Color UnselectedTab = new(0.75f, 0.75f, 0.75f, 1f);

    public Transform? m_shopBack;
    public ShopType m_shopType = ShopType.None;
    public Button?[] m_shopTypeBtnArr = Array.Empty<Button?>();
    public Text?[] m_shopTypeTextArr = Array.Empty<Text?>();
    public GameObject?[] m_shopTypeSelectObjArr = Array.Empty<GameObject?>();
    public Ui_ShopControlParent?[] m_shopControlArr = Array.Empty<Ui_ShopControlParent?>();

    /// <summary>The draw result screen, which a close of the window closes first.</summary>
    public Func<bool>? m_drawResultOpen;
    public Action? m_closeDrawResult;

    private readonly List<IDisposable> m_bindings = new();

    public void Init()
    {
        if (m_bindings.Count == 0)
            for (int k = 0; k < m_shopTypeBtnArr.Length; k++)
            {
                var b = m_shopTypeBtnArr[k];
                if (b == null) continue;
                int tab = k;
                m_bindings.Add(b.OnClick.Subscribe(_ =>
                {
                    Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                    Click_ShopTypeBtn(tab);
                }));
            }
        Update_ActiveFalse();
        foreach (var page in m_shopControlArr) page?.Init();
        Click_ShopTypeBtn((int)ShopType.BestBenefit);
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }


    public void Click_ShopTypeBtn(int _type)
    {
        for (int k = 0; k < m_shopTypeBtnArr.Length; k++)
        {
            bool on = k == _type;
            var text = k < m_shopTypeTextArr.Length ? m_shopTypeTextArr[k] : null;
            if (text != null) text.Color = on ? Define.SELECT_TEXT_COLOR : UnselectedTab;
            if (k < m_shopTypeSelectObjArr.Length) m_shopTypeSelectObjArr[k]?.SetActive(on);
            if (k < m_shopControlArr.Length) m_shopControlArr[k]?.Update_Active(on);
        }
        m_shopType = (ShopType)_type;
    }

    public void Update_ActiveTrue(ShopType _type)
    {
        if (GameObject.ActiveSelf) return;
        AudioManager.Instance.Ui_Start();
        Hide_Behind(true);
        Ui_TopManager.Existing?.Update_PlayerNameActive(false);
        GameObject.SetActive(true);
        if (m_shopBack != null) Ui_Manager.Existing?.Appear_ScaleBack(m_shopBack);
        Click_ShopTypeBtn((int)_type);
        Ui_ShopManager.Existing?.m_exitBtn?.GameObject.SetActive(true);
    }

    public void Update_ActiveFalse()
    {
        AudioManager.Instance.Ui_Exit();
        Ui_ShopManager.Existing?.BuiltRate?.GameObject.SetActive(false);
        Hide_Behind(false);
        if (m_drawResultOpen?.Invoke() == true)
        {
            m_closeDrawResult?.Invoke();
            return;
        }
        bool panels = Ui_HeroManager.Existing?.m_heroControl?.GameObject.ActiveSelf == true || Ui_DeckManager.Existing?.m_deckControl?.GameObject.ActiveSelf == true;
        if (!panels) Ui_TopManager.Existing?.Update_PlayerNameActive(true);
        GameObject.SetActive(false);
        if (m_shopBack != null) Ui_Manager.Existing?.Hide_ScaleBack(m_shopBack);
        Ui_ShopManager.Existing?.m_exitBtn?.GameObject.SetActive(false);
    }

    // The hero screen and the deck editor are hidden behind the shop and come back when it closes.
    bool m_heroHidden, m_deckHidden;

    void Hide_Behind(bool _hide)
    {
        var hero = Ui_HeroManager.Existing?.m_heroControl?.GameObject;
        var deck = Ui_DeckManager.Existing?.m_deckControl?.GameObject;
        if (_hide)
        {
            m_heroHidden = hero?.ActiveSelf == true;
            m_deckHidden = deck?.ActiveSelf == true;
            if (m_heroHidden) hero!.SetActive(false);
            if (m_deckHidden) deck!.SetActive(false);
            return;
        }
        if (m_heroHidden) hero?.SetActive(true);
        if (m_deckHidden) deck?.SetActive(true);
        m_heroHidden = m_deckHidden = false;
    }
}
