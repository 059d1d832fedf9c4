/*
 * Keeps the state of one shop card, draws it and starts its purchase. Set_Product copies a table
 * row into the fields, Init hooks up the button and draws, and the gold, hero and inventory
 * updates later overwrite those fields for cards whose offer depends on the game's state. The
 * category, tab and index together identify the offer and decide which limit counter, store
 * product or backend call is used. A click is routed by price type, except for gold, and relies on
 * the price and amount left by the last update, so a card must be filled before it can be bought.
 */
using System.Globalization;
using Engine;
using R3;

namespace Game;

/// <summary>
/// One product card: draws its offer (picture, title, content rows, limit badge, price, sold-out mark) and carries out
/// its purchase through the store, the backend's ruby purchases or a rewarded video.
/// </summary>
public class Ui_ShopContentScript : Behaviour
{
    public const string RubyShortage = "<color=#FF6464>루비</color>가 부족합니다.";
    public const string InventoryShortage = "<color=#FF6464>인벤토리 공간</color>이 부족합니다.";
    /// <summary>
    /// Indexed by the tab minus one in Click_AdsPurchaseBtn, so the order has to follow tabs 1 to
    /// 3: speed, auto box, auto sell.
    /// </summary>
    public static readonly string[] BoostWaitRefusals =
    {
        "<color=#FF6464>[게임 진행 속도 2배속] 잔여 시간 3시간 미만일 때 시청 가능</color>",
        "<color=#FF6464>[보물상자 자동 루팅] 잔여 시간 3시간 미만일 때 시청 가능</color>",
        "<color=#FF6464>[장비 자동 판매] 잔여 시간 3시간 미만일 때 시청 가능</color>",
    };

    static readonly Color PaidButton = new(0.925f, 0.635f, 0.494f, 1f);
    static readonly Color InventoryColor = new(0.4f, 0.86f, 1f, 1f);

    public ShopCategoryType m_shopCategory = ShopCategoryType.None;
    public int m_tabCategory;
    /// <summary>
    /// Its meaning follows the category: the hero's index, the slot in a purchase counter array, or
    /// for item draws 0 for a single draw and anything else for eleven.
    /// </summary>
    public int m_index;
    public Image? m_backImage;
    public Color m_backColor = Color.White;
    public LimitedType m_limitedType = LimitedType.None;
    /// <summary>
    /// Refreshed by Update_SoldOutObject for the offers it counts; for others it keeps its previous
    /// value.
    /// </summary>
    public int m_currCount;
    /// <summary>
    /// Zero means no limit: the label then shows the limit text without a count, and the sold-out
    /// check is skipped.
    /// </summary>
    public int m_maxCount;
    public GameObject? m_limitedObj;
    public Text? m_limitedText;
    public string m_limitedStr = string.Empty;
    public Image? m_mainImage;
    public string m_mainImagePath = string.Empty;
    public Text? m_nameText;
    public string m_nameStr = string.Empty;
    public Text?[] m_contentTextArr = new Text?[4];
    public string[] m_contentStrArr = { "", "", "", "" };
    public PriceType m_priceType = PriceType.None;
    public Button? m_purchaseBtn;
    public Image? m_purchaseImage;
    public Text? m_krw_priceText;
    public Text? m_ruby_priceText;
    public int m_purchasePrice;
    /// <summary>
    /// The amount last given to Update_GoldContent, sent to the backend when the gold card is
    /// bought.
    /// </summary>
    public BigData m_purchaseGold = new();
    public BigData m_purchaseTrainingPoint = new();
    public GameObject? m_soldOutObj;

    /// <summary>
    /// Also serves as the mark that the button is hooked up; OnDestroy clears it.
    /// </summary>
    private IDisposable? m_click;

    void Wire()
    {
        if (m_click != null || m_purchaseBtn == null) return;
        m_click = m_purchaseBtn.OnClick.Subscribe(_ => Click_PurchaseBtn());
    }

    public override void OnDestroy()
    {
        m_click?.Dispose();
        m_click = null;
    }

    /// <summary>Fills the card's identity and texts from its row of the shop table.</summary>
    public void Set_Product(Local_ShopProductJsonData _row)
    {
        // Only the fields change here; nothing on screen follows until Update_Content runs.
        m_shopCategory = (ShopCategoryType)_row.Category;
        m_tabCategory = _row.Tab;
        m_index = _row.Index;
        m_priceType = (PriceType)_row.PriceType;
        m_purchasePrice = _row.Price;
        m_maxCount = _row.Limit;
        m_limitedStr = _row.Limited;
        m_mainImagePath = _row.Image;
        m_nameStr = _row.Name;
        m_contentStrArr = new[] { _row.Content0, _row.Content1, _row.Content2, _row.Content3 };
    }

    public void Init()
    {
        Wire();
        // Found before the first draw, because drawing the price tints this image. The button's
        // target graphic is preferred, then an image on the button's own object.
        if (m_purchaseBtn != null) m_purchaseImage = m_purchaseBtn.TargetGraphic as Image ?? m_purchaseBtn.GetComponent<Image>();
        // The first convenience card keeps the state the builder gave it.
        if (m_shopCategory == ShopCategoryType.Easy && m_tabCategory == 0 && m_index == 0) return;
        Update_Active(true);
    }

    public void Update_Active(bool _active)
    {
        // The card is redrawn even when it is being hidden. A category that the switch below does
        // not list is redrawn too, but keeps its current visibility.
        Update_Content();
        switch (m_shopCategory)
        {
            // These ranges depend on the numeric order of the enum, so a category inserted between
            // their ends would be covered as well.
            case >= ShopCategoryType.Daliy and <= ShopCategoryType.Easy:
            case >= ShopCategoryType.Item and <= ShopCategoryType.Inventory:
                GameObject.SetActive(_active);
                break;
            case ShopCategoryType.Hero:
                // A hero at or past the current hero count stays hidden even when the card is
                // asked to show.
                GameObject.SetActive(_active && m_index < Define.HERO_CURR_COUNT);
                break;
        }
    }

    // ---------------- drawing ----------------

    public void Update_Content()
    {
        m_limitedObj?.SetActive(m_limitedStr.Length > 0);
        if (m_maxCount != 0)
        {
            // Has to run before the label is written, since it refreshes the current count that
            // the label prints.
            Update_SoldOutObject();
            if (m_limitedText != null)
                m_limitedText.Value = m_limitedStr + " (" + m_currCount.ToString(CultureInfo.InvariantCulture) + "/" + m_maxCount.ToString(CultureInfo.InvariantCulture) + ")";
        }
        else if (m_limitedText != null) m_limitedText.Value = m_limitedStr;
        // A resource that is not a sprite casts to null and clears the picture.
        if (m_mainImage != null) m_mainImage.Sprite = ResourceManager.Instance.Load(m_mainImagePath) as Sprite;
        if (m_nameText != null) m_nameText.Value = m_nameStr;
        for (int k = 0; k < m_contentTextArr.Length; k++)
        {
            var row = m_contentTextArr[k];
            if (row == null) continue;
            // Rows beyond the end of the string array count as empty, so they are hidden and keep
            // no stale text.
            string s = k < m_contentStrArr.Length ? m_contentStrArr[k] : "";
            row.GameObject.SetActive(s.Length > 0);
            row.Value = s;
        }
        Draw_Price();
    }

    /// <summary>
    /// Video cards share the money label, as they have no label of their own. A price type other
    /// than these three leaves labels and tint as they were.
    /// </summary>
    void Draw_Price()
    {
        switch (m_priceType)
        {
            case PriceType.Ads:
                Show_Labels(money: true);
                Tint_Button(PaidButton);
                if (m_krw_priceText != null) m_krw_priceText.Value = "광고 시청";
                break;
            case PriceType.Ruby:
                Show_Labels(money: false);
                Tint_Button(PaidButton);
                if (m_ruby_priceText != null) m_ruby_priceText.Value = VelloStringScript.Velloint.GetComma(m_purchasePrice);
                break;
            case PriceType.KRW:
                Show_Labels(money: true);
                Tint_Button(Color.White);
                if (m_krw_priceText != null) m_krw_priceText.Value = VelloStringScript.Velloint.GetComma(m_purchasePrice) + " KRW";
                break;
        }
    }

    void Show_Labels(bool money)
    {
        m_krw_priceText?.GameObject.SetActive(money);
        m_ruby_priceText?.GameObject.SetActive(!money);
    }

    void Tint_Button(Color c)
    {
        if (m_purchaseImage != null) m_purchaseImage.Color = c;
    }

    /// <summary>Counts and marks the offers with a purchase limit; the backend enforces the limit itself.</summary>
    public void Update_SoldOutObject()
    {
        var goods = GoodsSingleton.Instance;
        int? count = null;
        int limit = 0;
        // The index guards keep the array reads in range. For example, an ItemBenefit card on tab
        // 1 with index 3 reads m_purchaseT5Arr[3] and is sold out at one purchase, while a Best
        // card is sold out at five. These limits decide the sold-out mark but the label prints
        // m_maxCount, so the two must be changed together.
        switch (m_shopCategory)
        {
            case ShopCategoryType.Best when m_index is >= 0 and < 7:
                var arr = m_tabCategory switch { 0 => goods.m_purchaseBestTotalArr, 1 => goods.m_purchaseBestRubyArr, 2 => goods.m_purchaseBestTopazArr, _ => null };
                if (arr != null) { count = arr[m_index]; limit = 5; }
                break;
            case ShopCategoryType.ItemBenefit when m_index is >= 0 and < 8:
                var pack = m_tabCategory switch { 0 => goods.m_purchaseT4Arr, 1 => goods.m_purchaseT5Arr, _ => null };
                if (pack != null) { count = pack[m_index]; limit = 1; }
                break;
            case ShopCategoryType.Hero when m_index >= 0 && m_index < goods.m_haveHero.Length:
                count = goods.m_haveHero[m_index] ? 1 : 0;
                limit = 1;
                break;
        }
        // No counter matched this card, so its count and sold-out mark stay untouched.
        if (count is not int c) return;
        m_currCount = c;
        m_soldOutObj?.SetActive(c >= limit);
    }

    public void Update_GoldContent(BigData _gold)
    {
        // Kept for the purchase, which sends exactly this amount. The ruby price is not touched
        // here and stays the one set earlier.
        m_purchaseGold = _gold;
        m_mainImagePath = "Item/GoodsGold";
        if (m_mainImage != null) m_mainImage.Sprite = ResourceManager.Instance.Load(m_mainImagePath) as Sprite;
        string gold = _gold.ToString();
        // Stored as well as shown, so that a later Update_Content redraws this offer instead of
        // the table's text.
        m_nameStr = "<color=#FFD566>" + gold + " 골드</color> 구매";
        if (m_nameText != null) m_nameText.Value = m_nameStr;
        Set_Row(0, "구매 즉시 <color=#FFD566>" + gold + "골드</color> 지급", show: null);
        for (int k = 1; k < 4; k++) Set_Row(k, "", show: null);
        Draw_Price();
    }

    public void Update_HeroContent(int _index)
    {
        m_index = _index;
        var heroes = HeroManager.Instance.m_heros;
        if (_index < 0 || _index >= heroes.Length) return;
        var hero = heroes[_index];
        // A hero without renderer data keeps the previous picture path.
        if (LocalParserManager.Instance.m_heroRendererDataDic.TryGetValue(_index, out var art))
            m_mainImagePath = art.m_liveImage;
        if (m_mainImage != null) m_mainImage.Sprite = ResourceManager.Instance.Load(m_mainImagePath) as Sprite;
        string tag = HeroTag(hero.m_unitType);
        // Must come before the table lookup below, which searches on this tab. A role outside the
        // range keeps the tab the card had.
        if (hero.m_unitType is >= HeroType.Tanker and <= HeroType.Supportor) m_tabCategory = (int)hero.m_unitType;
        string who = tag + "<" + hero.m_unitName + ">" + "</color> ";
        m_nameStr = who + "영입";
        if (m_nameText != null) m_nameText.Value = m_nameStr;
        // The price is that hero's offer in the shared table, the one the backend charges.
        var row = ShopProducts.Find(ShopCategoryType.Hero, m_tabCategory, _index, m_priceType);
        // When the table has no such offer, the card keeps its previous price.
        if (row != null) m_purchasePrice = row.Price;
        switch (m_priceType)
        {
            case PriceType.KRW:
                Set_Row(0, "구매 즉시 " + who + " 사용 가능", show: true);
                Set_Row(1, "구매 즉시 <color=#FF6464>1,500 루비</color> 지급", show: true);
                Set_Row(2, "", show: null);
                Set_Row(3, "", show: null);
                Draw_Price();
                break;
            case PriceType.Ruby:
                Set_Row(0, "구매 즉시 " + who + " 사용 가능", show: true);
                for (int k = 1; k < 4; k++) Set_Row(k, "", show: null);
                Draw_Price();
                break;
        }
    }

    /// <summary>The colour tag of a hero's name on the recruit cards and popup, by role.</summary>
    public static string HeroTag(HeroType _type) => _type switch
    {
        HeroType.Tanker => "<color=#2397FF>",
        HeroType.Attacker => "<color=#FF6464>",
        HeroType.Balance => "<color=#FF942B>",
        HeroType.Supportor => "<color=#2BFFA7>",
        _ => "",
    };

    public void Update_InventoryCountContent()
    {
        // The new size is worked out from the current capacity: at 100 slots the second row reads
        // 100 → 120.
        int capacity = InventoryManager.Instance.m_maxItemCount.Value;
        m_nameStr = "<color=#66DBFF>인벤토리 20칸 확장</color>";
        if (m_nameText != null) m_nameText.Value = m_nameStr;
        string c0 = "인벤토리 <color=#66DBFF>20칸</color> 확장";
        string c1 = "<color=#66DBFF>" + capacity.ToString(CultureInfo.InvariantCulture) + " → " + (capacity + 20).ToString(CultureInfo.InvariantCulture) + "</color>";
        // The expansion is paid in rubies, so the money label is hidden; only the branch for full
        // capacity brings it back, to show MAX.
        m_krw_priceText?.GameObject.SetActive(false);
        if (capacity >= ShopProducts.InventoryMaxCount)
        {
            c1 = "<color=#66DBFF>MAX</color>";
            m_contentStrArr = new[] { c0, c1, "", "" };
            Set_Row(0, c0, show: true);
            Set_Row(1, c1, show: true);
            Set_Row(2, "", show: null);
            Set_Row(3, "", show: null);
            // At the maximum there is nothing left to sell, so the button is disabled and no price
            // is worked out.
            if (m_purchaseBtn != null) m_purchaseBtn.Interactable = false;
            m_krw_priceText?.GameObject.SetActive(true);
            if (m_krw_priceText != null) m_krw_priceText.Value = "<color=#66DBFF>MAX</color>";
            m_ruby_priceText?.GameObject.SetActive(false);
            return;
        }
        // The price depends on the current capacity, so this method has to run again after an
        // expansion for the card to show the next step.
        m_purchasePrice = ShopProducts.InventoryStepPrice(capacity);
        m_contentStrArr = new[] { c0, c1, "", "" };
        Set_Row(0, c0, show: true);
        Set_Row(1, c1, show: true);
        Set_Row(2, "", show: null);
        Set_Row(3, "", show: null);
        // Undoes the disabling above, in case the card was last drawn at full capacity.
        if (m_purchaseBtn != null) m_purchaseBtn.Interactable = true;
        Tint_Button(PaidButton);
        if (m_ruby_priceText != null)
        {
            m_ruby_priceText.Value = VelloStringScript.Velloint.GetComma(m_purchasePrice);
            m_ruby_priceText.GameObject.SetActive(true);
        }
    }

    /// <summary>
    /// Writes both the stored string and the visible row, so a full redraw gives the same text. A
    /// null show leaves the row's visibility alone, while true or false sets it.
    /// </summary>
    void Set_Row(int k, string text, bool? show)
    {
        if (k < m_contentStrArr.Length) m_contentStrArr[k] = text;
        var row = k < m_contentTextArr.Length ? m_contentTextArr[k] : null;
        if (row == null) return;
        row.Value = text;
        if (show is bool s) row.GameObject.SetActive(s);
    }

    // ---------------- purchase ----------------

    public void Click_PurchaseBtn()
    {
        // Blocks a second click while this handler runs. Refusals return from the inner methods
        // and still reach the line that enables the button again.
        if (m_purchaseBtn != null) m_purchaseBtn.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemSlotBtnClick, this);
        // A gold card is always a ruby purchase: a video card would otherwise hand out gold without a video or a balance test.
        if (m_shopCategory == ShopCategoryType.Gold) Click_RubyPurchaseBtn();
        else
        {
            switch (m_priceType)
            {
                case PriceType.Ads: Click_AdsPurchaseBtn(); break;
                case PriceType.Ruby: Click_RubyPurchaseBtn(); break;
                case PriceType.KRW: Click_KrwPurchaseBtn(); break;
            }
        }
        if (m_purchaseBtn != null) m_purchaseBtn.Interactable = true;
    }

    /// <summary>The store product of this card, or null when it sells nothing for money.</summary>
    public string? ProductId() => ProductId(m_shopCategory, m_tabCategory, m_index);

    public static string? ProductId(ShopCategoryType _category, int _tab, int _index)
    {
        // Hero cards sell the hero whatever tab they sit on; the other categories are matched on their tab.
        foreach (var r in ShopProducts.Rows)
        {
            // Rows without a store product are skipped, so an offer sold only for rubies or a
            // video yields null.
            if (r.ProductId.Length == 0 || r.Category != (int)_category || r.Index != _index) continue;
            // Daily and ruby cards ignore the tab just as hero cards do. For these three the first
            // row with the same category and index wins, so their indexes must be unique among
            // rows that carry a store product.
            if (_category == ShopCategoryType.Hero || _category == ShopCategoryType.Daliy || _category == ShopCategoryType.Ruby || r.Tab == _tab) return r.ProductId;
        }
        return null;
    }

    public void Click_KrwPurchaseBtn()
    {
        var id = ProductId();
        // A card without a store product does nothing when clicked.
        if (id != null) InAppPurchaser.Buy(id);
    }

    public void Click_RubyPurchaseBtn()
    {
        var goods = GoodsSingleton.Instance;
        // Tested for every category before any request is sent. A balance equal to the price
        // passes: 300 rubies buy a 300 ruby offer, 299 bring up the shortage message.
        if (goods.m_ruby < m_purchasePrice)
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(RubyShortage);
            return;
        }
        var gs = GameSparksManager.Instance;
        switch (m_shopCategory)
        {
            case ShopCategoryType.Hero:
                // The shop-hero chapter's purchase is its event; in any other chapter it is an ordinary purchase,
                // which the server would otherwise refuse as a chapter out of order.
                if (TutorialSingleton.Instance.Is_Chapter(TutorialType.ShopHero)) gs.GS_Tutorial_HeroPurchaseClear(m_index);
                else gs.GS_RubyPurchaseHero(m_index);
                break;
            case ShopCategoryType.Item:
                int count = m_index == 0 ? 1 : 11;
                var inventory = InventoryManager.Instance;
                // The whole draw has to fit. With 100 slots, 89 items plus 11 is exactly 100 and
                // goes through, while 90 plus 11 is refused.
                if (inventory.m_itemCount.Value + count > inventory.m_maxItemCount.Value)
                {
                    Ui_WarningMessageManager.Existing?.Update_EventContent(InventoryShortage);
                    return;
                }
                var tutorial = TutorialManager.Existing;
                // Only the first weapon draw of the shop-item chapter is the chapter's.
                if (m_tabCategory == 0 && tutorial != null && !tutorial.m_shopItemGachaClear && TutorialSingleton.Instance.Is_Chapter(TutorialType.ShopItem))
                {
                    // Set before the request goes out, so the next weapon draw already takes the
                    // ordinary path.
                    tutorial.m_shopItemGachaClear = true;
                    gs.GS_Tutorial_ItemPurchaseClear(count, ItemType.Weapon);
                }
                else if (m_tabCategory is >= 0 and <= 6) gs.GS_RubyPurchaseItem(count, (ItemType)m_tabCategory);
                break;
            case ShopCategoryType.Topaz:
                gs.GS_RubyPurchaseTopaz(m_index);
                break;
            case ShopCategoryType.Gold:
                // Price and amount are sent as the card holds them, so Update_GoldContent must
                // have run for the current stage gold.
                gs.GS_RubyPurchaseGold(m_index, m_purchasePrice, m_purchaseGold);
                break;
            case ShopCategoryType.Inventory:
                // Sends no price; the one on the card serves only the display and the balance test
                // above.
                gs.GS_RubyPurchaseInventory();
                break;
        }
    }

    public void Click_AdsPurchaseBtn()
    {
        var goods = GoodsSingleton.Instance;
        // Only the convenience tabs 1 to 3 have a boost behind them; any other card returns
        // without a message.
        if (m_shopCategory != ShopCategoryType.Easy || m_tabCategory is < 1 or > 3) return;
        var end = m_tabCategory switch { 1 => goods.m_speed_EndDate, 2 => goods.m_autoBox_EndDate, _ => goods.m_autoSell_EndDate };
        var remain = end - TimeManager.Instance.m_time;
        // Exactly three hours left is still refused, while 2:59 is accepted. A boost that has
        // already run out gives a negative remainder and passes.
        if (remain >= TimeSpan.FromHours(3))
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(BoostWaitRefusals[m_tabCategory - 1]);
            return;
        }
        // Records which boost the video is for, and has to be set before the video starts. The
        // cast relies on the enum's values matching the tab numbers.
        goods.m_adsType = (RewardAdsType)m_tabCategory;
        IronSourceManager.Show_RewardBasedVideoAd();
    }
}
