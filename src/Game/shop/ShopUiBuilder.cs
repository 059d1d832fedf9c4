/*
 * Creates the shop's UI objects in code and hands their references to the scripts that run them.
 * Build makes the root holder and registers the windows as LazyScreens, each with its builder and
 * its init action; of the screens, only the simulated video is built right away. The shop window
 * and the convenience popup get their tabs and card lists from Fill_Tabs, Tab and CardList, the
 * other popups start from Popup, and product cards come from Card. Positions in the tab arrays
 * double as ShopType values and as the Page and PageTab numbers of the table rows, so their order
 * matters. Raise finds the holder by name, so Build must have run first.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the shop root under the UI root: the shop window with its nine pages, the convenience and drop-rate popups,
/// the gold, hero and inventory-slot popups, and one card per row of the shop table. Links the start-up step and the
/// back order. The shop window covers the screen below the HUD, so balances stay in sight while buying.
/// </summary>
public static class ShopUiBuilder
{
    /// <summary>
    /// Two cards fill the 720-wide page exactly: 2 x 336, plus 12 between them and 18 of padding on
    /// either side. Changing the width means changing the grid in CardList and the offsets in
    /// PopupCard's callers too.
    /// </summary>
    public const float CardWidth = 336, CardHeight = 340;
    const float WindowTop = StageUiBuilder.HudHeight, TabHeight = 64;

    /// <summary>
    /// Position k is cast to ShopType for the tab, its page and the Page number of its rows, so the
    /// order must follow that enum.
    /// </summary>
    static readonly string[] WindowTabs = { "일일", "성장", "한정", "편의", "영웅", "장비", "토파즈", "루비", "장비팩" };

    /// <summary>
    /// A type listed here gets a page with sub-tabs; the others become a single list. The position
    /// of a caption is the PageTab its rows carry, so reordering captions would put cards under the
    /// wrong heading.
    /// </summary>
    static readonly Dictionary<ShopType, string[]> PageTabs = new()
    {
        [ShopType.GrowBenefit] = new[] { "영웅", "장비" },
        [ShopType.BestBenefit] = new[] { "한정 종합", "한정 루비", "한정 토파즈" },
        [ShopType.Ease] = new[] { "성장 패키지", "2배속", "자동 루팅", "자동 판매" },
        [ShopType.Hero] = new[] { "탱커", "딜러", "밸런스", "서포터" },
        [ShopType.Item] = new[] { "무기", "투구", "갑옷", "장갑", "신발", "목걸이", "반지" },
        [ShopType.ItemBenefit] = new[] { "T4 슬레이어", "T5 데스나이트" },
    };

    public static Ui_ShopManager Build(Transform root, Ui_Manager ui)
    {
        // Raise looks this name up under the same root, so the two must stay equal.
        var holder = UiBuilder.Element("ShopManager", root);
        holder.Rect().Stretch();
        var shop = holder.AddComponent<Ui_ShopManager>();

        // The window's builder needs the shop as well as the parent, hence the lambda. Its two
        // callbacks look up the draw result when they are called, not now, since that screen may
        // not have been built yet.
        shop.m_shop = new LazyScreen<Ui_ShopControl>(holder.Transform, "ShopControl", parent =>
        {
            var window = BuildWindow(parent, shop);
            // Comparing with true makes a draw result that does not exist count as closed.
            window.m_drawResultOpen = () => shop.BuiltDrawResult?.IsOpen == true;
            window.m_closeDrawResult = () => shop.BuiltDrawResult?.Update_Active(false, null, Define.EMPTY);
            return window;
        }, shop.Init_Window);
        shop.m_ease = new LazyScreen<Ui_SimpleEaseShopControl>(holder.Transform, "SimpleEaseShopControl", BuildConvenience, c => c.Init());
        shop.m_rate = new LazyScreen<Ui_ItemShopRateControl>(holder.Transform, "ItemShopRateControl", BuildRatePopup, r => r.Init());
        shop.m_goldPurchase = new LazyScreen<Ui_GoldPurchaseControl>(holder.Transform, "GoldPurchaseControl", BuildGoldPopup, shop.Init_GoldPurchase);
        shop.m_heroPurchase = new LazyScreen<Ui_HeroPurchaseControl>(holder.Transform, "HeroPurchaseControl", BuildHeroPopup, c => c.Init());
        shop.m_inventoryCountPurchase = new LazyScreen<Ui_InventoryCountPurchaseControl>(holder.Transform, "InventoryCountPurchaseControl", BuildInventoryPopup, c => c.Init());

        // The shop's own button, the last of the bottom menu row. The rebirth window is the side menu's to build.
        var menu = root.Find("BottomBack/MenuArea");
        // Without a bottom menu under the root no button is made, and m_shopBtn keeps the value it
        // had.
        if (menu != null) shop.m_shopBtn = HeroScreenBuilder.MenuButton(menu, "ShopBtn", "상점", "UI/Menu/Shop", 4);

        // Opened by a draw's reply (or the tutorial's pointers at it): built then.
        shop.m_draw = new LazyScreen<Ui_GachaManager>(holder.Transform, "GachaManager", BuildDrawResult, g => g.Init());
        // Hands the start-up step the lazy screen's own Init rather than a built screen, as
        // nothing is built at this point.
        ui.Set_InitStep(UiInitStep.Gacha, shop.m_draw.Init);
        shop.m_sandboxStore = new LazyScreen<Ui_SandboxStoreDialog>(holder.Transform, "SandboxStoreDialog", BuildSandboxDialog, d => d.Init());
        shop.m_simulatedVideo = BuildSimulatedVideo(holder.Transform);

        // Registered for the start-up step rather than run here; by then the fields filled above
        // are in place.
        ui.Set_InitStep(UiInitStep.Shop, shop.Init);
        shop.Link_BackWindows(ui);
        return shop;
    }

    /// <summary>Puts the shop's windows over the side menu and the hero screen, which open them (built before them).</summary>
    public static void Raise(Transform root) => root.Find("ShopManager")?.SetAsLastSibling();

    // ---------------- the window ----------------

    static Ui_ShopControl BuildWindow(Transform parent, Ui_ShopManager shop)
    {
        // Starts below the HUD and takes the rest of the 1280-high layout, so a taller HUD
        // shortens the window and the page area with it.
        var holder = UiBuilder.Element("ShopControl", parent);
        holder.Rect().TopLeft(0, WindowTop, 720, 1280 - WindowTop);
        var control = holder.AddComponent<Ui_ShopControl>();
        var back = UiStyle.Panel("ShopBack", holder.Transform, dark: true);
        back.RectTransform.Stretch();
        control.m_shopBack = back.Transform;

        int n = WindowTabs.Length;
        // Leaves 6 at either edge and 72 for the exit button: (720 - 12 - 72) / 9 is about 70.7
        // per tab. The tabs end at 642 and the exit button starts at 650.
        float tabWidth = (720f - 12 - 72) / n;
        control.m_shopTypeBtnArr = new Button?[n];
        control.m_shopTypeTextArr = new Text?[n];
        control.m_shopTypeSelectObjArr = new GameObject?[n];
        for (int k = 0; k < n; k++)
        {
            var (b, t, mark) = Tab(back.Transform, "ShopTypeBtn_" + (ShopType)k, WindowTabs[k], 6 + k * tabWidth, 8, tabWidth - 2, 20);
            control.m_shopTypeBtnArr[k] = b;
            control.m_shopTypeTextArr[k] = t;
            control.m_shopTypeSelectObjArr[k] = mark;
        }
        var exit = UiStyle.IconButton("ShopExitBtn", back.Transform, "UI/Icon/Close");
        exit.GameObject.Rect().TopLeft(720 - 6 - 64, 8, 64, 64);
        // Kept on the shop and not on the window's control, which is the reason this builder takes
        // the shop.
        shop.m_exitBtn = exit;

        var pages = new Ui_ShopControlParent?[n];
        // Begins 6 below the tabs, at 8 + 64 + 6 = 78, and ends 6 above the bottom of the window:
        // 78 plus the height of 1196 - WindowTop gives 1274 - WindowTop.
        var area = UiBuilder.Element("Pages", back.Transform).Rect().TopLeft(0, 8 + TabHeight + 6, 720, 1280 - WindowTop - TabHeight - 20);
        for (int k = 0; k < n; k++)
        {
            var type = (ShopType)k;
            // Presence in PageTabs alone decides the kind of page. Either way the page lands at
            // the index of its ShopType, which PurchaseManager relies on when it fetches the hero
            // page from this array.
            pages[k] = PageTabs.TryGetValue(type, out var tabs)
                ? BuildTabPage(area.Transform, type, tabs, (int)type)
                : BuildListPage(area.Transform, type);
        }
        control.m_shopControlArr = pages;
        return control;
    }

    /// <summary>
    /// Builds a page with one card list, taken from the rows whose Page is the type's number and
    /// whose PageTab is 0. The arrays hold one entry each because the page script takes arrays.
    /// </summary>
    static Ui_ShopControlParent BuildListPage(Transform area, ShopType type)
    {
        var go = UiBuilder.Element("Page_" + type, area);
        go.Rect().Stretch();
        // The last arm catches every type not named, so a new window tab without sub-tabs would
        // get the ruby page's script until it has an arm of its own.
        Ui_ShopListPage page = type switch
        {
            ShopType.DailyBenefit => go.AddComponent<Ui_DailyBenefitControl>(),
            ShopType.Topaz => go.AddComponent<Ui_TopazShopControl>(),
            _ => go.AddComponent<Ui_RubyShopControl>(),
        };
        var (view, cards) = CardList(go.Transform, "ScrollView", (int)type, 0, 0);
        page.m_scrollViewArr = new ScrollRect?[] { view };
        page.m_rectArr = new RectTransform?[] { view.Content };
        page.m_contentArr = cards;
        // Pages start hidden, since they all fill the same area and would otherwise lie over one
        // another.
        go.SetActive(false);
        return page;
    }

    /// <summary>
    /// Builds a page whose sub-tabs each have their own card list. The caller passes the type's
    /// number as pageNumber, the value matched against the Page of the table rows.
    /// </summary>
    static Ui_ShopTabPage BuildTabPage(Transform area, ShopType type, string[] tabs, int pageNumber)
    {
        var go = UiBuilder.Element("Page_" + type, area);
        go.Rect().Stretch();
        // The last arm serves ItemBenefit and any type not named, so a type added to PageTabs also
        // needs an arm here to get its own script.
        Ui_ShopTabPage page = type switch
        {
            ShopType.GrowBenefit => go.AddComponent<Ui_GrowBenefitControl>(),
            ShopType.BestBenefit => go.AddComponent<Ui_BestBenefitControl>(),
            ShopType.Ease => go.AddComponent<Ui_EasyShopControl>(),
            ShopType.Hero => go.AddComponent<Ui_HeroShopControl>(),
            ShopType.Item => go.AddComponent<Ui_ItemShopControl>(),
            _ => go.AddComponent<Ui_ItemBenefitControl>(),
        };
        Fill_Tabs(page, go.Transform, tabs, pageNumber, 0);
        if (page is Ui_ItemShopControl items)
        {
            var rate = UiStyle.Button("RateBtn", go.Transform, "확률 정보", "UI/Frame/Button_Blue", 22);
            // Sits in the bottom right corner, 12 to 76 above the page's edge. The card lists stop
            // 84 above it, which keeps them clear of the button.
            rate.GameObject.Rect().Place(new Vector2(1, 0), new Vector2(-12, 12), new Vector2(160, 64), new Vector2(1, 0));
            items.m_rateBtn = rate;
        }
        go.SetActive(false);
        return page;
    }

    /// <summary>
    /// Fills the page's parallel arrays: index i is the same tab in all of them, for its button,
    /// caption, mark, scroll view, content and cards. The lists are all created here and left as
    /// they are; none is hidden at this stage. Shared by the window's pages and the convenience
    /// popup, which differ in parent and page number.
    /// </summary>
    static void Fill_Tabs(Ui_ShopTabPage page, Transform parent, string[] tabs, int pageNumber, float top)
    {
        int n = tabs.Length;
        // Shares 708 among the tabs, each drawn 4 narrower to leave a gap: two tabs get 354 each,
        // seven about 101, which is why more than five use the smaller text.
        float width = (720f - 12) / n;
        page.m_topBtnArr = new Button?[n];
        page.m_topTextArr = new Text?[n];
        page.m_topSelectObjectArr = new GameObject?[n];
        page.m_scrollViewArr = new ScrollRect?[n];
        page.m_rectArr = new RectTransform?[n];
        page.m_contentArrs = new Ui_ShopContentScript[n][];
        for (int i = 0; i < n; i++)
        {
            var (b, t, mark) = Tab(parent, "TopBtn_" + i, tabs[i], 6 + i * width, top, width - 4, n > 5 ? 20 : 22);
            page.m_topBtnArr[i] = b;
            page.m_topTextArr[i] = t;
            page.m_topSelectObjectArr[i] = mark;
            // The list starts 6 below the tab row, and i is the PageTab its rows must carry.
            var (view, cards) = CardList(parent, "ScrollView_" + i, pageNumber, i, top + TabHeight + 6);
            page.m_scrollViewArr[i] = view;
            page.m_rectArr[i] = view.Content;
            page.m_contentArrs[i] = cards;
        }
    }

    /// <summary>
    /// Makes a button with a highlight over it and returns the highlight's object, so that the
    /// caller can show it for the chosen tab. The caption is added after the highlight and so stays
    /// readable on top of it.
    /// </summary>
    static (Button, Text, GameObject) Tab(Transform parent, string name, string caption, float x, float y, float w, float size)
    {
        var b = UiStyle.Button(name, parent, "", "UI/Frame/Tab_Off");
        b.GameObject.Rect().TopLeft(x, y, w, TabHeight);
        var mark = UiStyle.Image("Select", b.Transform, "UI/Frame/Tab_On", Color.White);
        mark.RectTransform.Stretch();
        // The highlight covers the whole button, so it must not take the taps meant for it.
        mark.RaycastTarget = false;
        var t = UiStyle.Label("Text", b.Transform, caption, size, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        t.RectTransform.Stretch(2, 2, 2, 2);
        return (b, t, mark.GameObject);
    }

    /// <summary>A vertical scroll view of the cards placed on a page's tab, two to a row.</summary>
    static (ScrollRect, Ui_ShopContentScript[]) CardList(Transform parent, string name, int page, int pageTab, float top)
    {
        var view = UiBuilder.ScrollView(name, parent, vertical: true, new Color(0, 0, 0, 0));
        // Keeps 84 free at the bottom on all pages, not just the one with the drop-rate button,
        // and leaves the top to the caller for its tab row.
        view.GameObject.Rect().Stretch(0, 84, 0, top);
        var grid = view.Content!.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(CardWidth, CardHeight);
        grid.Spacing = new Vector2(12, 12);
        grid.Padding = new RectOffset(18, 18, 6, 12);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.FitContent = true;
        // ToArray runs the query once, so each card is created a single time and the array keeps
        // the table's order. With no matching rows the list is empty and the array has length
        // zero.
        var cards = ShopProducts.OnPage(page, pageTab).Select(row => Card(view.Content.Transform, row)).ToArray();
        return (view, cards);
    }

    // ---------------- the card ----------------

    /// <summary>One product card drawn from its table row; named after the row so scenarios can find it.</summary>
    public static Ui_ShopContentScript Card(Transform parent, Local_ShopProductJsonData? row, string? name = null)
    {
        // Either row or name must be given, as the default name needs the row's ID. The popups
        // pass fixed names, so a missing row still gives them a card.
        var back = UiStyle.Panel(name ?? "ShopCard_" + row!.ID, parent);
        back.RectTransform.TopLeft(0, 0, CardWidth, CardHeight);
        var card = back.GameObject.AddComponent<Ui_ShopContentScript>();
        card.m_backImage = back;

        var slot = UiStyle.Image("ImageBack", back.Transform, "UI/Frame/Slot", Color.White);
        // The picture ends at 140 in both directions. Name and badge start at 150 and are 174
        // wide, ending 12 short of the card's right edge.
        slot.RectTransform.TopLeft(12, 12, 128, 128);
        var pic = UiStyle.Image("MainImage", slot.Transform, null, Color.White);
        pic.PreserveAspect = true;
        pic.RaycastTarget = false;
        pic.RectTransform.Stretch(6, 6, 6, 6);
        card.m_mainImage = pic;

        var title = UiStyle.Label("NameText", back.Transform, "", 22, TextAnchor.MiddleLeft, UiStyle.TextColor, bold: true);
        title.RectTransform.TopLeft(150, 12, 174, 88);
        card.m_nameText = title;

        var badge = UiStyle.Image("LimitedObj", back.Transform, "UI/Frame/Toast", new Color(0.45f, 0.12f, 0.12f, 1f));
        badge.RectTransform.TopLeft(150, 104, 174, 34);
        badge.RaycastTarget = false;
        var badgeText = UiStyle.Label("LimitedText", badge.Transform, "", 17, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        badgeText.RectTransform.Stretch(4, 2, 4, 2);
        card.m_limitedObj = badge.GameObject;
        card.m_limitedText = badgeText;

        var rows = new Text?[4];
        for (int k = 0; k < rows.Length; k++)
        {
            var t = UiStyle.Label("ContentText_" + k, back.Transform, "", 18, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
            // Four lines of 28 from 146 end at 258. The button stands 12 above the card's bottom
            // edge, so it can be at most 70 high before it runs into the last line.
            t.RectTransform.TopLeft(16, 146 + 28 * k, 304, 28);
            rows[k] = t;
        }
        card.m_contentTextArr = rows;

        var buy = UiStyle.Button("PurchaseBtn", back.Transform, "", "UI/Frame/Button_Gold");
        buy.GameObject.Rect().TopLeft(12, CardHeight - 12 - UiStyle.ButtonHeight, CardWidth - 24, UiStyle.ButtonHeight);
        card.m_purchaseBtn = buy;
        var krw = UiStyle.Label("KrwPriceText", buy.Transform, "", 24, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        // Both price labels lie over the same button, so the two would overlap if shown together.
        krw.RectTransform.Stretch(6, 4, 6, 4);
        card.m_krw_priceText = krw;
        var rubyLabel = UiStyle.Label("RubyPriceText", buy.Transform, "", 24, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        rubyLabel.RectTransform.Stretch(44, 4, 6, 4);
        var gem = UiStyle.Image("RubyIcon", rubyLabel.Transform, "Item/GoodsRuby", Color.White);
        gem.PreserveAspect = true;
        gem.RaycastTarget = false;
        // Hangs off the left end of the ruby label, which starts at 44, so the gem covers 4 to 40
        // of the button. As a child of the label it is shown and hidden with it.
        gem.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-4, 0), new Vector2(36, 36), new Vector2(1, 0.5f));
        card.m_ruby_priceText = rubyLabel;

        // Added last so that it lies over everything else on the card, the purchase button
        // included; hidden until the card is sold out.
        var soldOut = UiBuilder.Image("SoldOutObj", back.Transform, new Color(0, 0, 0, 0.7f));
        soldOut.RectTransform.Stretch();
        UiStyle.Label("Text", soldOut.Transform, "구매 완료", 34, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Stretch();
        soldOut.GameObject.SetActive(false);
        card.m_soldOutObj = soldOut.GameObject;

        // Without a row the card stays an empty shell with its labels blank and no product set.
        // With one, the product is set before the content is drawn.
        if (row != null)
        {
            card.Set_Product(row);
            // The look the card has before any Init: the first convenience card keeps it.
            card.m_purchaseImage = (Image)buy.TargetGraphic!;
            card.Update_Content();
        }
        return card;
    }

    // ---------------- popups ----------------

    static (GameObject holder, RectTransform window, Button back, Button exit, Text title) Popup(Transform parent, string name, string title, float width, float height)
    {
        // The frame shared by the popups: a backdrop over the full area, a window above it, a
        // title bar and an exit button. The caller adds its script to the returned holder and
        // decides which of the two buttons to hand it. The holder is returned inactive, so the
        // popup stays unseen until opened.
        var holder = UiBuilder.Element(name, parent);
        holder.Rect().Stretch();
        // Created before the window so that it lies behind it, leaving taps on the window's own
        // controls to those controls.
        var backBtn = UiStyle.ExitBackdrop(holder.Transform);
        var window = UiStyle.Image("Window", holder.Transform, "UI/Frame/Window", Color.White);
        window.RectTransform.Centre(0, 40, width, height);
        var bar = UiStyle.Image("TitleBar", window.Transform, "UI/Frame/TitleBar", Color.White);
        bar.RectTransform.TopLeft(24, 20, width - 48, 60);
        var titleText = UiStyle.Label("TitleText", bar.Transform, title, 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        titleText.RectTransform.Stretch(8, 2, 8, 2);
        var exit = UiStyle.IconButton("ExitBtn", window.Transform, "UI/Icon/Close");
        exit.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(64, 64), new Vector2(1, 1));
        holder.SetActive(false);
        return (holder, window.RectTransform, backBtn, exit, titleText);
    }

    static Ui_ShopContentScript PopupCard(RectTransform window, Local_ShopProductJsonData? row, string name, float x)
    {
        var card = Card(window.Transform, row, name);
        // Replaces the top-left placement made by Card with one at the window's bottom centre,
        // moved sideways by x and raised by 28.
        card.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(x, 28), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 0));
        return card;
    }

    static Ui_GoldPurchaseControl BuildGoldPopup(Transform parent)
    {
        // The extra 120 holds the title bar, which ends at 80, a gap of 12 above the card and the
        // 28 below it. The hero and inventory popups use the same sum.
        var p = Popup(parent, "GoldPurchaseControl", "골드 구매", 712, CardHeight + 120);
        var c = p.holder.AddComponent<Ui_GoldPurchaseControl>();
        (c.m_backBtn, c.m_exitBtn, c.m_nameText, c.m_window) = (p.back, p.exit, p.title, p.window.Transform);
        var rows = ShopProducts.OnPage(ShopProducts.PageGoldPopup, 0).ToList();
        // Offsets of 174 either side leave 12 between the 336-wide cards and 14 to the window's
        // edges. The rows are told apart by Index, 0 small and 1 big, the same numbers
        // PurchaseManager uses to read the amount.
        c.m_smallGoldContentScript = PopupCard(p.window, rows.FirstOrDefault(r => r.Index == 0), "SmallGoldCard", -174);
        c.m_bigGoldContentScript = PopupCard(p.window, rows.FirstOrDefault(r => r.Index == 1), "BigGoldCard", 174);
        return c;
    }

    static Ui_HeroPurchaseControl BuildHeroPopup(Transform parent)
    {
        var p = Popup(parent, "HeroPurchaseControl", "영웅 영입", 712, CardHeight + 120);
        var c = p.holder.AddComponent<Ui_HeroPurchaseControl>();
        (c.m_backBtn, c.m_exitBtn, c.m_nameText, c.m_window) = (p.back, p.exit, p.title, p.window.Transform);
        var rows = ShopProducts.OnPage(ShopProducts.PageHeroPopup, 0).ToList();
        // The two cards are told apart by how they are paid, not by Index; the first row of each
        // price type wins. A missing one gives an empty card.
        c.m_krwContentScript = PopupCard(p.window, rows.FirstOrDefault(r => r.PriceType == (int)PriceType.KRW), "KrwHeroCard", -174);
        c.m_rubyContentScript = PopupCard(p.window, rows.FirstOrDefault(r => r.PriceType == (int)PriceType.Ruby), "RubyHeroCard", 174);
        return c;
    }

    static Ui_InventoryCountPurchaseControl BuildInventoryPopup(Transform parent)
    {
        var p = Popup(parent, "InventoryCountPurchaseControl", "인벤토리 확장", 460, CardHeight + 120);
        var c = p.holder.AddComponent<Ui_InventoryCountPurchaseControl>();
        (c.m_backBtn, c.m_exitBtn, c.m_nameText, c.m_window) = (p.back, p.exit, p.title, p.window.Transform);
        // A single card serves all capacity steps, so just the first row of the page is used to
        // build it.
        c.m_contentScript = PopupCard(p.window, ShopProducts.OnPage(ShopProducts.PageInventoryPopup, 0).FirstOrDefault(), "InventoryCard", 0);
        return c;
    }

    static Ui_SimpleEaseShopControl BuildConvenience(Transform parent)
    {
        var p = Popup(parent, "SimpleEaseShopControl", "편의 기능", 712, 980);
        var c = p.holder.AddComponent<Ui_SimpleEaseShopControl>();
        c.m_window = p.window.Transform;
        // The script's back button is the exit button here; the backdrop is not handed over,
        // unlike in the gold, hero and inventory popups.
        c.m_backBtn = p.exit;
        var area = UiBuilder.Element("Pages", p.window.Transform).Rect().TopLeft(0, 92, 712, 980 - 92);
        // The tabs are measured for a width of 720 but still fit this 712: four tabs of 177 from 6
        // on, the last ending at 710. The page number is one the window's pages do not use, so
        // these rows appear only here.
        Fill_Tabs(c, area.Transform, new[] { "성장 패키지", "2배속", "자동 루팅", "자동 판매" }, ShopProducts.PageConvenience, 0);
        return c;
    }

    // ---------------- the draw result ----------------

    const float DrawCardWidth = 156, DrawCardHeight = 220;

    static Ui_GachaManager BuildDrawResult(Transform parent)
    {
        // The holder stays active and just the BackObject below it is hidden, so showing or hiding
        // the result means toggling backObject.
        var holder = UiBuilder.Element("GachaManager", parent);
        holder.Rect().Stretch();
        var screen = holder.AddComponent<Ui_GachaManager>();
        var back = UiBuilder.Image("BackObject", holder.Transform, new Color(0.03f, 0.03f, 0.06f, 0.96f));
        back.RectTransform.Stretch();
        screen.backObject = back.GameObject;
        UiStyle.Label("Title", back.Transform, "장비 뽑기 결과", 40, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Centre(0, 520, 600, 60);

        // Eleven cards in rows of four, four and three; the single card in the middle.
        var cards = new Ui_GachaParticle[11];
        for (int k = 0; k < cards.Length; k++)
        {
            // Cards are centred within their row: card 0 is at x = -1.5 x 172 = -258, y = 300, and
            // card 10, the third of the last row, at x = 172, y = 300 - 2 x 244 = -188. A
            // different card count needs both the row test and the 3 changed.
            int row = k / 4, col = k % 4, inRow = row < 2 ? 4 : 3;
            float x = (col - (inRow - 1) / 2f) * (DrawCardWidth + 16);
            float y = 300 - row * (DrawCardHeight + 24);
            cards[k] = DrawCard(back.Transform, "Card_" + k, x, y);
        }
        screen.particleObjectArr = cards;
        // Shares the middle of the screen with the grid of eleven, so one draw shows either this
        // card or the grid.
        screen.particleObject = DrawCard(back.Transform, "SingleCard", 0, 80);

        screen.autoBtn = UiStyle.Button("AutoBtn", back.Transform, "모두 열기", "UI/Frame/Button_Blue", 28);
        // Spans 150 either side of the centre, while the exit and draw-again buttons each cover 20
        // to 320 on their own side. All three are on the same line, so this one must not be shown
        // together with the other two.
        screen.autoBtn.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 80), new Vector2(300, 80), new Vector2(0.5f, 0));
        screen.exitBtn = UiStyle.Button("ExitBtn", back.Transform, "나가기", "UI/Frame/Button_Gray", 28);
        screen.exitBtn.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(-170, 80), new Vector2(300, 80), new Vector2(0.5f, 0));
        screen.gachaBtn = UiStyle.Button("GachaBtn", back.Transform, "", "UI/Frame/Button_Gold", 28);
        screen.gachaBtn.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(170, 80), new Vector2(300, 80), new Vector2(0.5f, 0));
        // Makes one caption for the draw-again button. Both captions fill the same button, each
        // with its own gem, so only the one matching the repeated draw should be visible; the
        // prices are fixed text, not read from the table.
        Text Price(string name, string value)
        {
            var t = UiStyle.Label(name, screen.gachaBtn.Transform, "다시 뽑기  " + value, 26, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
            t.RectTransform.Stretch(48, 4, 8, 4);
            var gem = UiStyle.Image("RubyIcon", t.Transform, "Item/GoodsRuby", Color.White);
            gem.PreserveAspect = true;
            gem.RaycastTarget = false;
            gem.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(-4, 0), new Vector2(36, 36), new Vector2(1, 0.5f));
            return t;
        }
        screen.purchase_100Text = Price("Purchase100Text", "100");
        screen.purchase_1000Text = Price("Purchase1000Text", "1,000");
        back.GameObject.SetActive(false);
        return screen;
    }

    static Ui_GachaParticle DrawCard(Transform parent, string name, float x, float y)
    {
        var card = UiBuilder.Element(name, parent);
        card.Rect().Centre(x, y, DrawCardWidth, DrawCardHeight);
        var c = card.AddComponent<Ui_GachaParticle>();
        // The reveal effects sit behind the item: a glow of the grade's colour, larger for the high tiers.
        var fx = new GameObject?[9];
        for (int i = 0; i < fx.Length; i++)
        {
            int grade = i < 5 ? i + 1 : i - 3;
            // The clamp keeps a grade beyond the colour table on its last colour instead of
            // failing.
            var colour = Define.GRADE_COLOR[Math.Min(grade, Define.GRADE_COLOR.Length - 1)];
            var glow = UiStyle.Image("Effect_" + i, card.Transform, "UI/Frame/Glow", new Color(colour.R, colour.G, colour.B, 0.9f));
            float size = i < 5 ? 200 : 260;
            glow.RectTransform.Centre(0, 20, size, size);
            glow.RaycastTarget = false;
            glow.GameObject.SetActive(false);
            fx[i] = glow.GameObject;
        }
        c.particleArr = fx;
        var face = UiStyle.Panel("FaceDown", card.Transform);
        face.RectTransform.Centre(0, 20, 130, 170);
        UiStyle.Label("Mark", face.Transform, "?", 72, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Stretch();
        // The face-down panel is itself the button, so the card is tapped on its back, and hiding
        // the panel takes the button away with it.
        var button = face.GameObject.AddComponent<Button>();
        button.TargetGraphic = face;
        c.m_button = button;
        c.m_faceDown = face.GameObject;
        var slot = ItemCellBuilder.Build<DummyItemSlot>("Slot", card.Transform, 124);
        slot.GameObject.Rect().Centre(0, 30, 124, 124);
        // The slot only displays the drawn item here, so its own button is switched off.
        if (slot.m_button != null) slot.m_button.Interactable = false;
        c.slot = slot;
        var nameText = UiStyle.Label("NameText", card.Transform, "", 20, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        nameText.RectTransform.Centre(0, -84, DrawCardWidth + 10, 44);
        c.nameText = nameText;
        return c;
    }

    // ---------------- the desktop's store and video stand-ins ----------------

    static Ui_SandboxStoreDialog BuildSandboxDialog(Transform parent)
    {
        var p = Popup(parent, "SandboxStoreDialog", "결제 (샌드박스 스토어)", 600, 460);
        var c = p.holder.AddComponent<Ui_SandboxStoreDialog>();
        // The exit button is hidden and the backdrop is not handed to the script, which leaves the
        // three buttons below as the choices offered.
        p.exit.GameObject.SetActive(false);
        c.m_productText = UiStyle.Label("ProductText", p.window.Transform, "", 28, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        c.m_productText.RectTransform.TopLeft(30, 100, 540, 90);
        c.m_priceText = UiStyle.Label("PriceText", p.window.Transform, "", 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        c.m_priceText.RectTransform.TopLeft(30, 196, 540, 50);
        Button Choice(string name, string caption, string frame, float x)
        {
            var b = UiStyle.Button(name, p.window.Transform, caption, frame, 26);
            // Three buttons of 170 at -185, 0 and 185 leave gaps of 15 and span 540, the width of
            // the texts above them.
            b.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(x, 36), new Vector2(170, 72), new Vector2(0.5f, 0));
            return b;
        }
        c.m_buyBtn = Choice("BuyBtn", "구매", "UI/Frame/Button_Gold", -185);
        c.m_cancelBtn = Choice("CancelBtn", "취소", "UI/Frame/Button_Gray", 0);
        c.m_failBtn = Choice("FailBtn", "결제 실패", "UI/Frame/Button_Red", 185);
        return c;
    }

    static Ui_SimulatedVideo BuildSimulatedVideo(Transform parent)
    {
        // Nearly black and opaque over the whole area, so the game is covered while the video
        // plays. It is created with the shop rather than on first use, and starts hidden.
        var holder = UiBuilder.Image("SimulatedVideo", parent, new Color(0.02f, 0.02f, 0.04f, 1f));
        holder.RectTransform.Stretch();
        var c = holder.GameObject.AddComponent<Ui_SimulatedVideo>();
        UiStyle.Label("Title", holder.Transform, "광고 영상", 40, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Centre(0, 200, 600, 60);
        // The text here is only the first value; the script gets the label to change the count.
        c.m_countText = UiStyle.Label("CountText", holder.Transform, "5", 160, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        c.m_countText.RectTransform.Centre(0, 0, 400, 240);
        UiStyle.Label("Hint", holder.Transform, "끝까지 시청하면 보상이 지급됩니다", 26, TextAnchor.MiddleCenter, UiStyle.SubTextColor).RectTransform.Centre(0, -170, 640, 40);
        c.m_skipBtn = UiStyle.Button("SkipBtn", holder.Transform, "건너뛰기", "UI/Frame/Button_Gray", 26);
        c.m_skipBtn.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(200, 72), new Vector2(1, 1));
        holder.GameObject.SetActive(false);
        return c;
    }

    static Ui_ItemShopRateControl BuildRatePopup(Transform parent)
    {
        var p = Popup(parent, "ItemShopRateControl", "장비 획득 확률", 680, 1000);
        var c = p.holder.AddComponent<Ui_ItemShopRateControl>();
        // As in the convenience popup, the exit button serves as the script's back button.
        c.m_backBtn = p.exit;
        // Every possible result of the current equipment tab with its chance, as the server rolls it.
        var odds = ShopProducts.DrawOdds;
        // The sum of the weights is what each chance is measured against. The floor of 1 keeps the
        // division defined when the weights add up to 0, so such rows read 0%.
        double total = Math.Max(1, odds.Sum(o => o.Weight));
        var list = UiBuilder.Element("Cells", p.window.Transform).Rect();
        list.TopLeft(24, 96, 632, 880);
        var grid = list.GameObject.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(100, 150);
        grid.Spacing = new Vector2(4, 6);
        // Six cells of 100 with gaps of 4 take 620 of the 632. The list does not scroll: five rows
        // need 774 of its 880, a sixth would need 930.
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 6;
        foreach (var o in odds)
        {
            var place = UiBuilder.Element("Rate_" + o.ID, list.Transform);
            place.Rect().TopLeft(0, 0, 100, 150);
            var cell = ItemCellBuilder.BuildRateCell(place.Transform, 92, o.Tier, o.Index, o.Grade);
            cell.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(92, 92), new Vector2(0.5f, 1));
            // A weight of 5 in a total of 2,000 shows as 0.25%, and 250 as 12.5%, since trailing
            // zeros are dropped. The invariant culture keeps the decimal point the same in every
            // locale.
            var chance = UiStyle.Label("Chance", place.Transform, (o.Weight / total * 100).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture) + "%",
                22, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
            chance.RectTransform.TopLeft(0, 100, 100, 40);
            c.m_slotList.Add(cell);
        }
        return c;
    }
}
