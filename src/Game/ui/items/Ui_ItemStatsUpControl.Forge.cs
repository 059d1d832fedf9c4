using Engine;

namespace Game;

// Grade-up, compose, enchant and extraction: their set-ups on the enhancement screen, their buttons, and applying the
// grade-up, compose and extraction replies. The result screens are reached through m_results.
public partial class Ui_ItemStatsUpControl
{
    public const string TopazShortRefusal = "<color=#FF942B>토파즈</color>가 부족합니다.";
    public const string GradeUpRefusal = "<color=#FF6464>등급 상승을 할 수 없습니다 !</color> ";
    public static readonly Color PriceShortColor = new(1f, 0.462f, 0.462f, 1f);
    public static readonly Color PriceEnoughColor = new(0.168f, 1f, 0.655f, 1f);

    // topaz slot
    public GameObject? m_topazSlot;
    public Text? m_haveTopazText;
    public Text? m_costTopazText;
    public Text? m_getTopazText;
    // compose partner marker
    public GameObject? m_composeImage;
    public Image? m_composeNoneSelect;
    // action buttons
    public Button? m_gradeUpBtn;
    public Text? m_gradeUpBtnText;
    public Button? m_composeBtn;
    public Text? m_composeBtnText;
    public Button? m_enchantBtn;
    public Text? m_enchantBtnText;
    public Button? m_enchantRemoveBtn;

    /// <summary>The result screens; without them the requests go out at once and the replies apply directly.</summary>
    public IItemForgeResults? m_results;
    public IItemForgeResults Results => m_results ??= new DirectForgeResults(this);

    void Init_Forge()
    {
        var ui = Ui_Manager.Instance;
        m_clicks.Bind(m_gradeUpBtn, this, ui.m_sShortBtnClick, Click_GradeUp);
        m_clicks.Bind(m_composeBtn, this, ui.m_sShortBtnClick, Click_Compose);
        m_clicks.Bind(m_enchantBtn, this, ui.m_sShortBtnClick, Click_Enchant, lockWhileRunning: true);
        m_clicks.Bind(m_enchantRemoveBtn, this, ui.m_sShortBtnClick, () => { if (Now != null) Results.Open_EnchantRemove(Now); }, lockWhileRunning: true);
    }

    static Local_ItemGrowData GrowOf(ItemGrade grade) => ItemGrades.TryGrowRow(grade, out var row) ? row : new Local_ItemGrowData { m_maxLevel = 1, m_maxEXP = 1 };

    static int EnchantPrice(Item item) =>
        item.m_enchant < Define.ITEM_MAX_ENCHANT && LocalParserManager.Existing?.m_itemEnchantData.TryGetValue(item.m_enchant, out var row) == true ? row.m_topaz : 0;

    static int EnchantRefund(Item item) =>
        LocalParserManager.Existing?.m_itemEnchantRemoveData.TryGetValue(item.m_enchant, out var row) == true ? row.m_topaz : 0;

    static bool CanGradeUp(Item item) => (int)item.m_grade < (int)ItemGrade.Legend;

    /// <summary>The widgets and mode groups by mode; the level-up entries pass <see cref="ItemStatsUpType.Level"/>.</summary>
    void Show_ForgeWidgets(ItemStatsUpType mode)
    {
        bool grade = mode == ItemStatsUpType.Grade, compose = mode == ItemStatsUpType.Compose;
        bool enchant = mode == ItemStatsUpType.Enchant, remove = mode == ItemStatsUpType.EnchantRemove;
        m_topazSlot?.SetActive(grade || enchant || remove);
        m_composeImage?.SetActive(compose);
        m_composeNoneSelect?.GameObject.SetActive(compose);
        m_costTopazText?.GameObject.SetActive(grade || enchant);
        m_getTopazText?.GameObject.SetActive(remove);
        m_gradeUpBtn?.GameObject.SetActive(grade);
        m_composeBtn?.GameObject.SetActive(compose);
        m_enchantBtn?.GameObject.SetActive(enchant);
        m_enchantRemoveBtn?.GameObject.SetActive(remove);
        m_gradeUpBack?.SetActive(grade);
        m_composeBack?.SetActive(compose);
        m_enchantBack?.SetActive(enchant || remove);
    }

    void Open_Forge(Item item, ItemStatsUpType mode)
    {
        var screen = Ui_HeroManager.Instance;
        screen.m_itemInfoControl?.GameObject.SetActive(false);
        GameObject.SetActive(true);
        m_topazLevelUpBack?.SetActive(false);
        m_LevelUpBack?.SetActive(false);
        m_levelUpInventory?.Update_Active(false);
        Show_ForgeWidgets(mode);
        if (mode is ItemStatsUpType.Grade or ItemStatsUpType.Compose) m_resultEXP = m_currEXP = 0;
        bool keepResultDepth = mode is ItemStatsUpType.Enchant or ItemStatsUpType.EnchantRemove && screen.m_uiDepth == HeroUiDepth.Depth_ItemEnchant;
        if (!keepResultDepth) screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
        screen.m_statsUpType = mode;
    }

    static void Price(Text? text, Button? button, Text? label, string caption, int price, bool usable, Color? priceColor)
    {
        if (button != null) button.Interactable = usable;
        if (label != null) label.Color = usable ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        if (text == null) return;
        text.Value = caption + VelloStringScript.Velloint.GetComma(price) + "개";
        if (priceColor is { } c) text.Color = c;
    }

    // ---------------- grade-up ----------------

    /// <summary>Grade-up: the price of the item's grade against the balance; the preview is the item one grade higher at level 1.</summary>
    public virtual void Click_GradeUpBtn(Item _item)
    {
        Open_Forge(_item, ItemStatsUpType.Grade);
        int balance = GoodsSingleton.Instance.m_topaz;
        if (m_haveTopazText != null) m_haveTopazText.Value = VelloStringScript.Velloint.GetComma(balance);
        if (!CanGradeUp(_item)) Price(m_costTopazText, m_gradeUpBtn, m_gradeUpBtnText, "필요 토파즈 : ", 0, false, null);
        else
        {
            int price = GrowOf(_item.m_grade).m_gradeUpTopaz;
            bool enough = balance >= price;
            Price(m_costTopazText, m_gradeUpBtn, m_gradeUpBtnText, "필요 토파즈 : ", price, enough, enough ? PriceEnoughColor : PriceShortColor);
        }
        m_nowSlot?.Update_DummySlot(_item, false);
        Update_TopInfo(_item);
        Init_ExpGaugeBar(_item);
        m_afterSlot?.Update_GradeDummySlot(_item);
        Update_StatsContent(0);
    }

    void Click_GradeUp()
    {
        var item = Now;
        if (item == null || !CanGradeUp(item)) return;
        if (GoodsSingleton.Instance.m_topaz < GrowOf(item.m_grade).m_gradeUpTopaz)
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(TopazShortRefusal);
            return;
        }
        Results.Open_GradeUp(item);
    }

    /// <summary>
    /// A grade-up the backend refused: the result screen closes without its sequence, the screen is back at its own
    /// depth and says why. The balance has been refreshed from the reply.
    /// </summary>
    public void Refuse_GradeUp()
    {
        Results.GradeUp_Abort();
        var screen = Ui_HeroManager.Existing;
        if (screen != null) screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStatsUp;
        var item = Now;
        bool short_ = item != null && GoodsSingleton.Instance.m_topaz < GrowOf(item.m_grade).m_gradeUpTopaz;
        Ui_WarningMessageManager.Existing?.Update_EventContent(short_ ? TopazShortRefusal : GradeUpRefusal);
        if (item != null) Click_GradeUpBtn(item);
    }

    // ---------------- compose ----------------

    /// <summary>Compose: the inventory becomes the partner picker; the preview cell waits for the partner.</summary>
    public virtual void Click_ComposeBtn(Item _item)
    {
        var screen = Ui_HeroManager.Instance;
        screen.m_itemInfoControl?.GameObject.SetActive(false);
        screen.m_inventoryControl?.Update_Compose(_item);
        Open_Forge(_item, ItemStatsUpType.Compose);
        if (m_composeNoneSelect != null) m_composeNoneSelect.Sprite = ResourceManager.Instance.Load(Define.ITEM_GRADE_SPRITE[ItemGrades.Row(_item.m_grade)]) as Sprite;
        Price(null, m_composeBtn, m_composeBtnText, "", 0, false, null);
        m_nowSlot?.Update_DummySlot(_item, false);
        Update_TopInfo(_item);
        Init_ExpGaugeBar(_item);
        Clear_AfterSlot();
        Update_StatsContent(0);
    }

    void Clear_AfterSlot()
    {
        if (m_afterSlot == null) return;
        m_afterSlot.Update_DummySlot(null, false);
        m_afterSlot.m_item = null;
    }

    /// <summary>The chosen partner in the preview cell; with none chosen (a second tap put it back) the button is off again.</summary>
    public virtual void Update_ComposeSlot(Item _item)
    {
        bool chosen = m_composeDeleteSlot?.m_item != null;
        if (chosen) m_afterSlot?.Update_DummySlot(m_composeDeleteSlot!.m_item, false);
        else Clear_AfterSlot();
        m_composeNoneSelect?.GameObject.SetActive(!chosen);
        Price(null, m_composeBtn, m_composeBtnText, "", 0, chosen, null);
    }

    void Click_Compose()
    {
        if (Now is { } item && m_afterSlot?.m_item is { } partner && m_composeDeleteSlot != null) Results.Open_Compose(item, partner);
    }

    // ---------------- enchant and extraction ----------------

    /// <summary>Enchant: the price and chance of the item's enchant; also the refresh after a successful enchant.</summary>
    public virtual void Click_EnchantBtn(Item _nowItem)
    {
        Open_Forge(_nowItem, ItemStatsUpType.Enchant);
        int balance = GoodsSingleton.Instance.m_topaz;
        if (m_haveTopazText != null) m_haveTopazText.Value = VelloStringScript.Velloint.GetComma(balance);
        if (_nowItem.m_enchant >= Define.ITEM_MAX_ENCHANT) Price(m_costTopazText, m_enchantBtn, m_enchantBtnText, "필요 토파즈 : ", 0, false, null);
        else
        {
            int price = EnchantPrice(_nowItem);
            Price(m_costTopazText, m_enchantBtn, m_enchantBtnText, "필요 토파즈 : ", price, true, balance < price ? PriceShortColor : PriceEnoughColor);
        }
        Update_TopInfo(_nowItem);
        Init_ExpGaugeBar(_nowItem);
        m_nowSlot?.Update_DummySlot(_nowItem, false);
        m_afterSlot?.Update_DummySlot(_nowItem, true);
        Refresh_Wearer(_nowItem, 4f);
        Update_StatsContent(0);
    }

    void Click_Enchant()
    {
        var item = Now;
        if (item == null || item.m_enchant >= Define.ITEM_MAX_ENCHANT) return;
        if (GoodsSingleton.Instance.m_topaz < EnchantPrice(item))
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(TopazShortRefusal);
            return;
        }
        Results.Open_Enchant(item);
    }

    /// <summary>Extraction: the refund of the item's enchant; the preview is the item at enchant 0.</summary>
    public virtual void Click_EnchantRemoveBtn(Item _item)
    {
        Open_Forge(_item, ItemStatsUpType.EnchantRemove);
        int refund = EnchantRefund(_item);
        if (m_haveTopazText != null) m_haveTopazText.Value = VelloStringScript.Velloint.GetComma(refund);
        Price(null, m_enchantBtn, m_enchantBtnText, "", 0, true, null);
        if (m_getTopazText != null) m_getTopazText.Value = "획득 토파즈 : " + VelloStringScript.Velloint.GetComma(refund) + "개";
        Update_TopInfo(_item);
        Init_ExpGaugeBar(_item);
        m_nowSlot?.Update_DummySlot(_item, false);
        if (Item.Copy(_item) is { } plain)
        {
            plain.m_enchant = 0;
            m_afterSlot?.Update_DummySlot(plain, false);
        }
        Refresh_Wearer(_item, 4f);
        Update_StatsContent(0);
    }

    /// <summary>The wearer's equipment sums, totals and battle power follow the item's enchant.</summary>
    static void Refresh_Wearer(Item item, float statsMessageDelay)
    {
        var heroes = HeroManager.Existing?.m_heros;
        if (item.m_wearHero == Define.EMPTY || heroes == null || item.m_wearHero < 0 || item.m_wearHero >= heroes.Length) return;
        var hero = heroes[item.m_wearHero];
        if (hero == null) return;
        hero.Init_WearItemData();
        hero.Init_TotalState(false, statsMessageDelay);
        Ui_HeroManager.Existing?.BuiltInfo?.Update_BattlePower(hero);
    }

    /// <summary>Applies an extraction reply to the current item: enchant 0, the wearer recomputed, the screen closed.</summary>
    public void Get_GSEnchantRemove()
    {
        var item = Now;
        if (item != null)
        {
            m_nowSlot!.Enchant(true, 0);
            item.Update_Stats();
            if (item.m_wearHero != Define.EMPTY)
            {
                Refresh_Wearer(item, 1f);
                Ui_StatsMessageManager.Existing?.Update_AloneStateContent(1.5f);
            }
            Ui_HeroManager.Existing?.m_itemInfoControl?.Update_ItemInfomation(item.m_UID);
        }
        Results.EnchantRemove_Close();
        ActiveControlFalse();
        // The info panel is on show again: the back key's next step is its own.
        var screen = Ui_HeroManager.Existing;
        if (screen != null && screen.m_uiDepth == HeroUiDepth.Depth_ShowItemStatsUp) screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStats;
    }

    // ---------------- grade-up and compose replies ----------------

    /// <summary>A successful grade-up: the item is rebuilt under its UID from the new id at level 1, keeping enchant and wearer.</summary>
    public void Complete_GradeUp(long _uid, int _id, ItemGrade _grade)
    {
        var kept = m_afterSlot?.m_item ?? Now;
        if (kept == null && !InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out kept)) return;
        var rebuilt = Rebuild(_uid, _id, kept.m_type, kept.m_enchant, 1, 0);
        if (rebuilt != null) Results.GradeUp_Complete(rebuilt);
        Finish_Rebuild(_uid);
    }

    /// <summary>
    /// A compose: the partner is deleted and the kept item rebuilt under its UID from the new id, at level 1 or, with
    /// <paramref name="_max"/>, full by the growth row of its own new grade.
    /// </summary>
    public void Complete_Compose(long _composeUID, int _id, bool _max, long _deleteUID)
    {
        var inventory = InventoryManager.Instance;
        var kept = Now;
        if (kept == null && !inventory.m_itemDic.TryGetValue(_composeUID, out kept)) return;
        var partner = inventory.m_inventorySlotList.Find(c => c.m_item?.m_UID == _deleteUID);
        if (partner != null)
        {
            if (partner.m_newImg.ActiveSelf) inventory.m_inventory?.m_newSlotList.Remove(partner);
            inventory.m_inventorySlotList.Remove(partner);
            inventory.m_itemDic.Remove(_deleteUID);
            partner.Delete();
        }
        inventory.m_itemDic.Remove(_deleteUID);
        int level = 1, exp = 0;
        if (_max && LocalParserManager.Existing?.m_ItemDataDic.TryGetValue(_id, out var row) == true)
        {
            var grow = GrowOf((ItemGrade)row.m_grade);
            (level, exp) = (grow.m_maxLevel, grow.m_maxEXP);
        }
        var rebuilt = Rebuild(_composeUID, _id, kept.m_type, kept.m_enchant, level, exp);
        if (rebuilt != null) Results.Compose_Complete(rebuilt);
        Finish_Rebuild(_composeUID);
    }

    /// <summary>
    /// The item of the UID as a new object of its kind from the table row of the id, on the same card, wearer and part;
    /// a worn item is taken off and put back on. Null when no card holds the UID or the id has no row.
    /// </summary>
    Item? Rebuild(long uid, int id, ItemType type, int enchant, int level, int exp)
    {
        var inventory = InventoryManager.Instance;
        var card = inventory.m_inventorySlotList.Find(c => c.m_item?.m_UID == uid);
        if (card?.m_item == null) return null;
        int wearer = card.m_item.m_wearHero;
        var part = card.m_item.m_parts;
        var rebuilt = Item.CreateFromTable(type, id, uid, 1, 0, 0);
        if (rebuilt == null) return null;
        if (wearer != Define.EMPTY) Ui_ItemInfoControl.TakeOff_Local(wearer, (int)(Now?.m_parts ?? part), true);
        rebuilt.m_level = level;
        rebuilt.m_exp = exp;
        rebuilt.m_enchant = enchant;
        rebuilt.m_wearHero = wearer;
        rebuilt.m_wearHeroOrderBy = wearer == Define.EMPTY ? Item.NOT_WORN_ORDER : wearer;
        rebuilt.m_parts = part;
        rebuilt.m_type = type;
        rebuilt.m_UID = uid;
        // Totals before the card and the wearer read them: built at enchant 0 and level 1, they would miss both.
        rebuilt.Update_Stats();
        card.Update_InventoryItem(rebuilt);
        if (inventory.m_itemDic.ContainsKey(uid))
        {
            inventory.m_itemDic[uid] = rebuilt;
            if (wearer != Define.EMPTY) Ui_ItemInfoControl.Wear_Local(wearer, (int)part, uid, 5f);
        }
        return rebuilt;
    }

    void Finish_Rebuild(long uid)
    {
        Ui_HeroManager.Existing?.m_itemInfoControl?.Update_ItemInfomation(uid);
        Ui_HeroManager.Existing?.m_inventoryControl?.Update_OrderBy();
        ActiveControlFalse();
    }
}
