using System.Collections;
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>The tab of the hero screen on show.</summary>
public enum HeroTopList { None = -1, Hero = 0, Item = 1, Training = 2, Stats = 3 }

/// <summary>How deep the hero screen's panels stand open; the back action unwinds one step.</summary>
public enum HeroUiDepth
{
    Depth_Battle = 0, Depth_HeroBase = 1, Depth_ShowItemStats = 2, Depth_ShowItemStatsUp = 3, Depth_HeroStats = 4,
    Depth_ItemEnchant = 5, Depth_ItemGradeUp = 6, Depth_ItemCompose = 7,
}

/// <summary>
/// The hero screen: opens and closes it, switches its four tabs, keeps the selected hero every panel shows and the
/// depth the back action unwinds, drives the inventory badge of the button that opens it and plays the grade-up flash.
/// </summary>
public class Ui_HeroManager : Singleton<Ui_HeroManager>
{
    public const string ScreenObjectName = "HeroControl";

    public ItemStatsUpType m_statsUpType = ItemStatsUpType.None;
    public HeroTopList m_listKind = HeroTopList.Hero;
    public HeroUiDepth m_uiDepth = HeroUiDepth.Depth_Battle;

    public Button? m_heroBtn;
    public Button? m_heroBackBtn;
    public Color m_fullColor = new(1f, 0.39f, 0.39f, 1f);
    public Color m_notFullColor = Color.White;
    public Button? m_InventoryBtn;
    public Image? m_InventoryImg;
    /// <summary>"[" + item count + "/" + capacity + "]".</summary>
    public Text? m_inventoryCountText;
    public GameObject? m_InvenoryNew;
    public bool m_inventoryScale;
    /// <summary>The hero screen window.</summary>
    public Behaviour? m_heroControl;
    public GameObject? m_heroBackScale;

    public Button? m_topHeroListBtn, m_topInventoryBtn, m_topTrainingBtn, m_topStatsBtn;
    public Text? m_topHeroListText, m_topInventoryText, m_topTrainingText, m_topStateText;
    public Image? m_heroGradeUpWhite;
    public bool m_removeNew;

    /// <summary>The hero tab's page, built when the screen first opens; shown while its tab is the chosen one.</summary>
    public LazyScreen<Ui_HeroListControl>? m_heroList;
    public Ui_HeroListControl? m_heroListControl => m_heroList?.Get();
    public Ui_HeroListControl? BuiltHeroList => m_heroList?.Built;
    public Ui_InventoryControl? m_inventoryControl;
    /// <summary>The item tab's page; the inventory tab puts its content under it.</summary>
    public GameObject? m_inventoryPage;
    /// <summary>The training tab's page, built the first time it is shown or reached into.</summary>
    public LazyScreen<Ui_TrainingControl>? m_training;
    /// <summary>The training page, built now when it was not yet: for showing it or reaching into it.</summary>
    public Ui_TrainingControl? m_trainingControl => m_training?.Get();
    /// <summary>The training page when built; null before (it reads the hero when built).</summary>
    public Ui_TrainingControl? BuiltTraining => m_training?.Built;
    /// <summary>The skill tab's page, built the first time it is shown or reached into.</summary>
    public LazyScreen<Ui_HeroSkillControl>? m_skill;
    public Ui_HeroSkillControl? m_heroSkillControl => m_skill?.Get();
    public Ui_HeroSkillControl? BuiltSkill => m_skill?.Built;
    /// <summary>The info panel with the equipment cells and the swipe strip, built when the screen first opens.</summary>
    public LazyScreen<Ui_HeroInfoControl>? m_info;
    public Ui_HeroInfoControl? m_heroInfoControl => m_info?.Get();
    public Ui_HeroInfoControl? BuiltInfo => m_info?.Built;
    public Ui_WearItemsControl? m_wearItemControl => m_heroInfoControl?.m_wearItems;
    public Ui_WearItemsControl? BuiltWearItems => BuiltInfo?.m_wearItems;
    /// <summary>The stats popup, built the first time it is opened or reached into.</summary>
    public LazyScreen<Ui_HeroStats>? m_stats;
    public Ui_HeroStats? m_heroStats => m_stats?.Get();
    /// <summary>The stats popup when built; null before (it reads the heroes when built).</summary>
    public Ui_HeroStats? BuiltStats => m_stats?.Built;
    /// <summary>
    /// The item info panel and the enhancement screen, built the first time an item is opened or they are reached
    /// into; the <c>Built…</c> ones are null until then.
    /// </summary>
    public LazyScreen<Ui_ItemInfoControl>? m_itemInfo;
    public LazyScreen<Ui_ItemStatsUpControl>? m_itemStatsUp;
    public Ui_ItemInfoControl? m_itemInfoControl => m_itemInfo?.Get();
    public Ui_ItemInfoControl? BuiltItemInfo => m_itemInfo?.Built;
    public Ui_ItemStatsUpControl? m_itemStatsUpControl => m_itemStatsUp?.Get();
    public Ui_ItemStatsUpControl? BuiltItemStatsUp => m_itemStatsUp?.Built;
    /// <summary>Where the enhancement screen shows its results (the result screens' builder sets it).</summary>
    public IItemForgeResults? m_forgeResults;
    /// <summary>The enchant and the grade-up/compose result screens, built the first time they open or are reached into.</summary>
    public LazyScreen<Ui_EnchantControl>? m_enchant;
    public LazyScreen<Ui_GradeUpControl>? m_gradeUp;
    public Ui_EnchantControl? m_enchantControl => m_enchant?.Get();
    public Ui_GradeUpControl? m_gradeUpControl => m_gradeUp?.Get();
    public Ui_ItemSellControl? m_itemSellControl;
    /// <summary>The auto-sell settings panel, built the first time it is opened.</summary>
    public LazyScreen<Ui_AutoSellControl>? m_autoSell;
    /// <summary>The auto-sell panel, built now when it was not yet: for opening it or reaching into it.</summary>
    public Ui_AutoSellControl? m_AutoSellControl => m_autoSell?.Get();
    /// <summary>The auto-sell panel when built; null before (it reads the settings when built).</summary>
    public Ui_AutoSellControl? BuiltAutoSell => m_autoSell?.Built;

    public int m_selectHero;

    public int m_inventoryCountUpdates;

    // Later tabs and panels hook in here: what each does when its tab is chosen, and how to close what they open.
    /// <summary>Whether the inventory is selecting items to sell, and how to leave that mode.</summary>
    public Func<bool>? m_sellMode;
    public Action? m_cancelSell;
    /// <summary>Closes the item info panel and the enhancement screen.</summary>
    public Action? m_closeItemPanels;
    /// <summary>Closes the enhancement screen, the enchant result and the grade-up result screens, one each.</summary>
    public Action? m_closeItemStatsUp, m_closeEnchant, m_closeGradeUp;
    /// <summary>Clears the items' new marks when the screen opened from the inventory button is left.</summary>
    public Action? m_clearNewItems;
    /// <summary>Sorts the inventory again.</summary>
    public Action? m_orderInventory;
    /// <summary>Opens the store-review question when it is due; set by the review prompt.</summary>
    public Action? m_openReview;

    private readonly List<IDisposable> m_subscriptions = new();
    private bool m_wired;

    public bool IsOpen => m_heroControl != null && m_heroControl.GameObject.ActiveSelf;

    public void Init()
    {
        var goods = GoodsSingleton.Instance;
        for (int h = 0; h < Define.MAX_HERO_KIND_COUNT; h++)
        {
            if (!goods.m_haveHero[h]) continue;
            m_selectHero = h;
            break;
        }

        m_removeNew = false;
        m_heroControl?.GameObject.SetActive(false);
        m_heroBackBtn?.GameObject.SetActive(false);

        Select_Tab(HeroTopList.Hero);
        m_uiDepth = HeroUiDepth.Depth_Battle;
        Show_Page(HeroTopList.Hero);

        m_training?.Init();
        m_closeItemPanels?.Invoke();
        // Cards of an earlier load of the stage scene are gone with it.
        HeroInventoryManager.Instance.Clear_Slots();
        m_heroList?.Init();
        m_info?.Init();
        m_stats?.Init();

        m_inventoryScale = false;
        m_heroGradeUpWhite?.GameObject.SetActive(false);
        Update_InventoryNew(false);
        Update_InventoryCount();
        Wire();
    }

    private void Wire()
    {
        if (m_wired) return;
        m_wired = true;
        var ui = Ui_Manager.Instance;
        Bind(m_heroBtn, ui.m_sBtnClick, Open_HeroTab);
        Bind(m_InventoryBtn, ui.m_sBtnClick, Open_ItemTab, keepInteractable: true);
        Bind(m_heroBackBtn, ui.m_sShortBtnClick, Click_ExitBtn);
        Bind(m_topHeroListBtn, ui.m_sShortBtnClick, Click_TopHeroBtn);
        Bind(m_topInventoryBtn, ui.m_sShortBtnClick, TopInventory_Pressed);
        Bind(m_topTrainingBtn, ui.m_sShortBtnClick, Click_TopTrainingBtn);
        Bind(m_topStatsBtn, ui.m_sShortBtnClick, Click_TopStatsBtn);
        ui.Set_BackWindow(UiBackWindow.Hero, () => IsOpen, Click_ExitBtn);
    }

    /// <summary>Binds a button: locked while the handler runs, with its sound first.</summary>
    internal void Bind(Button? button, string? sound, Action work, bool keepInteractable = false)
    {
        if (button == null) return;
        m_subscriptions.Add(button.OnClick.Subscribe(_ =>
        {
            if (!keepInteractable) button.Interactable = false;
            try
            {
                if (sound != null) Ui_Manager.PlaySound(sound, this);
                work();
            }
            finally { button.Interactable = true; }
        }));
    }

    // ---------------- opening ----------------

    /// <summary>The hero cards of the list and the strip, made the first time the screen opens.</summary>
    public void Ensure_Cards()
    {
        m_heroListControl?.Ensure_Slots();
        m_heroInfoControl?.Ensure_Slots();
    }

    private void Open_Screen()
    {
        Ensure_Cards();
        AudioManager.Instance.Ui_Start();
        if (m_heroBackScale != null) Ui_Manager.Instance.Appear_ScaleBack(m_heroBackScale.Transform);
        m_heroControl?.GameObject.SetActive(true);
        m_heroBackBtn?.GameObject.SetActive(true);
        Ui_TopManager.Existing?.Update_PlayerNameActive(false);
    }

    /// <summary>The hero button: the screen on the hero tab.</summary>
    public void Open_HeroTab()
    {
        Open_Screen();
        Click_TopHeroBtn();
        BuiltInfo?.Update_RectScroll();
        Refresh_SelectedBattlePower();
        TutorialManager.Advance(TutorialType.Hero, 1);
    }

    /// <summary>The inventory button: the screen on the item tab; its new marks go when the screen is left.</summary>
    public void Open_ItemTab()
    {
        m_removeNew = true;
        Open_Screen();
        Click_TopInventoryBtn();
        BuiltInfo?.Update_RectScroll();
        m_orderInventory?.Invoke();
        Update_InventoryNew(false);
        Refresh_SelectedBattlePower();
        // The item chapters' detours (step -1) run their first step again with the screen open.
        _ = TutorialManager.Advance(TutorialType.ItemLevel, 1) || TutorialManager.Advance(TutorialType.ItemGrade, Define.EMPTY)
            || TutorialManager.Advance(TutorialType.ItemWear, Define.EMPTY);
    }

    private void TopInventory_Pressed()
    {
        if (m_inventoryPage != null && m_inventoryPage.ActiveSelf) return;
        Click_TopInventoryBtn();
        Update_InventoryNew(false);
        m_orderInventory?.Invoke();
        TutorialManager.Advance(TutorialType.ItemLevel, 1);
    }

    private void Refresh_SelectedBattlePower()
    {
        var hero = SelectedHero();
        if (hero != null) BuiltInfo?.Update_BattlePower(hero);
    }

    /// <summary>The selected hero of the roster, or null when none is selected.</summary>
    public Hero? SelectedHero()
    {
        var heroes = HeroManager.Instance.m_heros;
        return m_selectHero >= 0 && m_selectHero < heroes.Length ? heroes[m_selectHero] : null;
    }

    // ---------------- tabs ----------------

    private (Button? button, Text? caption)[] Tabs() => new[]
    {
        (m_topHeroListBtn, m_topHeroListText), (m_topInventoryBtn, m_topInventoryText),
        (m_topTrainingBtn, m_topTrainingText), (m_topStatsBtn, m_topStateText),
    };

    private void Select_Tab(HeroTopList tab)
    {
        var tabs = Tabs();
        for (int i = 0; i < tabs.Length; i++)
        {
            bool chosen = i == (int)tab;
            if (tabs[i].caption != null) tabs[i].caption!.Color = chosen ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
            tabs[i].button?.Transform.Find("SelectImg")?.GameObject.SetActive(chosen);
        }
        m_listKind = tab;
    }

    /// <summary>Shows the page of the tab and hides the other three.</summary>
    private void Show_Page(HeroTopList tab)
    {
        if (tab != HeroTopList.Hero) BuiltHeroList?.Update_ActiveControl(false);
        if (tab != HeroTopList.Item) Set_InventoryPageActive(false);
        if (tab != HeroTopList.Training) BuiltTraining?.GameObject.SetActive(false);
        if (tab != HeroTopList.Stats) BuiltSkill?.Update_Active(false);
        switch (tab)
        {
            case HeroTopList.Hero: BuiltHeroList?.Update_ActiveControl(true); break;
            case HeroTopList.Item: Set_InventoryPageActive(true); break;
            case HeroTopList.Training: m_trainingControl?.GameObject.SetActive(true); break;
            case HeroTopList.Stats: m_heroSkillControl?.Update_Active(true); break;
        }
    }

    /// <summary>Shows or hides the item tab's page (the inventory grid lives under it).</summary>
    public void Set_InventoryPageActive(bool active)
    {
        m_inventoryPage?.SetActive(active);
        m_inventoryControl?.GameObject.SetActive(active);
    }

    public void Click_HeroListBtn()
    {
        Select_Tab(HeroTopList.Hero);
        Show_Page(HeroTopList.Hero);
        m_heroListControl?.Check_HeroType(HeroType.All);
    }

    public void Click_InventoryBtn()
    {
        Select_Tab(HeroTopList.Item);
        Show_Page(HeroTopList.Item);
    }

    public void Click_TrainingBtn()
    {
        Select_Tab(HeroTopList.Training);
        Show_Page(HeroTopList.Training);
        Refresh_Training();
    }

    /// <summary>The training page of the selected hero's grade.</summary>
    public void Refresh_Training()
    {
        var hero = SelectedHero();
        if (hero != null) m_trainingControl?.Update_TrainingView(hero.m_grade);
    }

    public void Click_StatsBtn()
    {
        Select_Tab(HeroTopList.Stats);
        Show_Page(HeroTopList.Stats);
        TutorialManager.Advance(TutorialType.Hero, 2);
    }

    private void Close_StatsPopupAtDepth4()
    {
        if (m_uiDepth == HeroUiDepth.Depth_HeroStats) BuiltStats?.Update_Active(false);
    }

    public void Click_TopHeroBtn()
    {
        Click_HeroListBtn();
        BuiltWearItems?.Reset_SelectImage();
        m_closeItemPanels?.Invoke();
        Close_StatsPopupAtDepth4();
        m_uiDepth = HeroUiDepth.Depth_HeroBase;
        if (m_selectHero != Define.EMPTY)
        {
            HeroInventoryManager.Instance.Find_HeroListSlot(m_selectHero)?.Update_SelectImageActive(true);
            if (Owned(m_selectHero)) HeroInventoryManager.Instance.Find_HeroSwipeSlot(m_selectHero)?.Update_SelectImageActive(true);
        }
        BuiltAutoSell?.GameObject.SetActive(false);
    }

    public void Click_TopInventoryBtn()
    {
        Click_InventoryBtn();
        Close_StatsPopupAtDepth4();
        m_uiDepth = HeroUiDepth.Depth_HeroBase;
        BuiltAutoSell?.GameObject.SetActive(false);
        if (m_selectHero != Define.EMPTY && Owned(m_selectHero))
            HeroInventoryManager.Instance.Find_HeroSwipeSlot(m_selectHero)?.Update_SelectImageActive(true);
    }

    public void Click_TopTrainingBtn()
    {
        Click_TrainingBtn();
        BuiltWearItems?.Reset_SelectImage();
        m_closeItemPanels?.Invoke();
        Close_StatsPopupAtDepth4();
        m_uiDepth = HeroUiDepth.Depth_HeroBase;
        BuiltAutoSell?.GameObject.SetActive(false);
        TutorialManager.Advance(TutorialType.Hero, 8);
    }

    public void Click_TopStatsBtn()
    {
        Click_StatsBtn();
        BuiltWearItems?.Reset_SelectImage();
        m_closeItemPanels?.Invoke();
        m_uiDepth = HeroUiDepth.Depth_HeroBase;
        BuiltAutoSell?.GameObject.SetActive(false);
    }

    internal static bool Owned(int hero)
    {
        var have = GoodsSingleton.Instance.m_haveHero;
        return hero >= 0 && hero < have.Length && have[hero];
    }

    // ---------------- back action ----------------

    /// <summary>The back action: closes the first popup over the screen, else unwinds one depth; at depth 1 leaves.</summary>
    public void Click_ExitBtn()
    {
        if (Ui_ShopManager.Existing?.Close_Popup() == true) return;
        if (Shown(BuiltAutoSell)) { BuiltAutoSell!.GameObject.SetActive(false); return; }
        if (m_sellMode != null && m_sellMode()) { m_cancelSell?.Invoke(); return; }
        if (BuiltStats is { } stats && stats.GameObject.ActiveSelf)
        {
            stats.Update_Active(false);
            m_uiDepth = HeroUiDepth.Depth_HeroBase;
            return;
        }

        switch (m_uiDepth)
        {
            case HeroUiDepth.Depth_HeroBase:
                Leave();
                break;
            case HeroUiDepth.Depth_ShowItemStats:
                m_closeItemPanels?.Invoke();
                BuiltWearItems?.Reset_SelectImage();
                m_uiDepth = HeroUiDepth.Depth_HeroBase;
                break;
            case HeroUiDepth.Depth_ShowItemStatsUp:
                m_closeItemStatsUp?.Invoke();
                m_uiDepth = HeroUiDepth.Depth_ShowItemStats;
                break;
            case HeroUiDepth.Depth_HeroStats:
                BuiltStats?.Update_Active(false);
                m_uiDepth = HeroUiDepth.Depth_HeroBase;
                break;
            case HeroUiDepth.Depth_ItemEnchant:
                m_closeEnchant?.Invoke();
                m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
                break;
            case HeroUiDepth.Depth_ItemGradeUp:
                m_closeGradeUp?.Invoke();
                m_uiDepth = HeroUiDepth.Depth_ShowItemStats;
                break;
        }
    }

    private static bool Shown(Behaviour? b) => b != null && GameObject.IsAlive(b.GameObject) && b.GameObject.ActiveSelf;

    /// <summary>Leaves the screen: volume back, new marks cleared when asked, back to the battle, queued training sent.</summary>
    private void Leave()
    {
        AudioManager.Instance.Ui_Exit();
        BuiltWearItems?.Hide_SelectedMark();
        if (m_removeNew)
        {
            m_clearNewItems?.Invoke();
            m_removeNew = false;
        }
        Ui_TopManager.Existing?.Update_PlayerNameActive(true);
        if (m_heroBackScale != null) Ui_Manager.Instance.Hide_ScaleBack(m_heroBackScale.Transform);
        m_heroControl?.GameObject.SetActive(false);
        m_heroBackBtn?.GameObject.SetActive(false);
        m_uiDepth = HeroUiDepth.Depth_Battle;
        if (GoodsSingleton.Instance.m_reviewReady) m_openReview?.Invoke();
        GameSparksManager.Instance.GS_HeroTraining();
        TutorialManager.Advance(TutorialType.ItemWear, 6);
    }

    // ---------------- inventory badge ----------------

    public void Update_InventoryCount()
    {
        m_inventoryCountUpdates++;
        var inventory = InventoryManager.Instance;
        int count = inventory.m_itemCount.Value;
        int capacity = inventory.m_maxItemCount.Value;
        bool full = count != 0 && (float)count / capacity >= 0.9f;
        if (m_inventoryCountText != null)
        {
            m_inventoryCountText.Value = "[" + count + "/" + capacity + "]";
            m_inventoryCountText.Color = full ? m_fullColor : m_notFullColor;
        }
        if (m_InventoryImg != null) m_InventoryImg.Color = full ? new Color(1f, 0.7f, 0.7f, 1f) : Color.White;
    }

    public void Update_InventoryNew(bool active)
    {
        m_InvenoryNew?.SetActive(active && m_uiDepth == HeroUiDepth.Depth_Battle);
        Ui_OptionListManager.Existing?.Update_BookNew();
    }

    public void Update_InventoryScale()
    {
        if (m_InventoryBtn == null)
        {
            m_inventoryScale = false;
            return;
        }
        // The pulse runs on the menu's button: this screen is inactive while closed, and its routines stop with it,
        // which left the button enlarged, or never pulsing again.
        m_InventoryBtn.StartRoutine(InventoryScale(m_InventoryBtn));
    }

    private IEnumerator InventoryScale(Button button)
    {
        m_inventoryScale = true;
        float speed = GoodsSingleton.Instance.m_speedValue;
        yield return new WaitSeconds(0.4f * speed);
        button.Transform.LocalScale = Vector3.One;
        button.StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(button.Transform, new Vector3(1.3f), 0.5f, CurveManager.Instance.m_inventoryScaleCurve));
        yield return new WaitSeconds(0.5f * speed);
        button.Transform.LocalScale = Vector3.One;
        m_inventoryScale = false;
        yield return null;
    }

    // ---------------- grade-up flash ----------------

    public void Update_GradeWhiteActive(bool active)
    {
        if (m_heroGradeUpWhite == null) return;
        if (!active)
        {
            m_heroGradeUpWhite.GameObject.SetActive(false);
            return;
        }
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHeroGradeUp, this);
        m_heroGradeUpWhite.GameObject.SetActive(true);
        StartRoutine(Wait_GradeWhite(m_heroGradeUpWhite));
    }

    private IEnumerator Wait_GradeWhite(Image white)
    {
        var curves = CurveManager.Instance;
        float speed = GoodsSingleton.Instance.m_speedValue;
        white.Color = new Color(1f, 1f, 1f, 0f);
        StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(white, 1f, 0.15f, curves.m_heroGradeWhiteAlphaUp));
        yield return new WaitSeconds(0.2f * speed);
        StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(white, 0f, 1f, curves.m_heroGradeWhiteAlphaDown));
        yield return new WaitSeconds(1.12f * speed);
        white.Color = new Color(1f, 1f, 1f, 0f);
        white.GameObject.SetActive(false);
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}
