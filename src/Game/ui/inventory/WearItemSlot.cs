/*
 * Draws worn items in two forms: WearItemSlot is the tappable equipment cell, and WearSlot is a
 * thumbnail that looks its item up by UID. Update_WearItem draws an item or hands over to
 * Update_TakeOffItem, and the m_item they leave behind decides what a tap does. A tap selects the
 * cell's part, narrows the inventory grid to it and opens the item info if something is worn; a
 * second tap on the same part returns to the full grid. WearSlot needs Init before
 * WearSlotSetting, because Init finds the images and texts that the other fills.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>One of the selected hero's eight equipment cells: the worn item, or the part's empty picture.</summary>
public class WearItemSlot : ItemSlot
{
    public ParticleData? m_particle;

    public override void Start() => InventoryItemTapwire();

    public override void Init() { }

    public override void InventoryItemTapwire() => Wire_Tap(Click);

    /// <summary>Shows a worn item, or the empty part for none; a different item than before gets the arrival feedback.</summary>
    public virtual void Update_WearItem(Item? _item)
    {
        if (_item == null)
        {
            Update_TakeOffItem();
            return;
        }
        // Must come before the assignment below, since it compares with the item shown until now.
        // Redrawing the same object, for example after its level changed, plays nothing; wearing
        // it again after Update_TakeOffItem does, because m_item was null in between.
        if (!ReferenceEquals(_item, m_item)) Update_WearItemEffect();
        m_item = _item;
        Draw_FrameAndIcon(_item);
        Show(m_levelText, true);
        Show(m_enchantText, false);
        Show(m_plusText, false);
        Show(m_maxEnchantText, false);
        // Runs after the Show calls above, so whatever it shows or hides has the last word.
        Update_Lv_Enchant();
        Draw_Glow(_item, GlowAlphas.Cell);
    }

    /// <summary>The empty part: the empty frame and the part's picture, no glow and no texts.</summary>
    public void Update_TakeOffItem()
    {
        m_item = null;
        if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_EMPTY_SPRITE);
        // Clamped so that the type is a valid index: a value below 0 uses the first picture and
        // one past the end uses the last.
        int kind = Math.Clamp((int)m_itemType, 0, Define.ITEM_EMPTY_SPRITE.Length - 1);
        if (m_itemImg != null) m_itemImg.Sprite = ItemCellLook.Sprite(Define.ITEM_EMPTY_SPRITE[kind]);
        Show(m_specialImg, false);
        Show(m_levelText, false);
        Show(m_enchantText, false);
        Show(m_plusText, false);
        Show(m_maxEnchantText, false);
        Show(m_tierText, false);
    }

    /// <summary>The arrival feedback: the hero panel comes up, the particle plays and the cell pops from 1.3 to 1.</summary>
    public void Update_WearItemEffect()
    {
        var info = Ui_HeroManager.Existing?.BuiltInfo;
        // Switched on before the ActiveInHierarchy checks below, which are false for anything
        // under an inactive parent.
        if (info != null && !info.GameObject.ActiveSelf) info.GameObject.SetActive(true);
        if (m_particle != null && m_particle.GameObject.ActiveInHierarchy) m_particle.StartRoutine(m_particle.Play());
        // The last sibling is drawn over the others, so the enlarged cell is not covered by its
        // neighbours.
        Transform.SetAsLastSibling();
        Transform.LocalScale = new Vector3(1.3f);
        // The shrinking needs a running routine, so an inactive cell is set straight to its normal
        // size; otherwise it would stay at 1.3.
        if (GameObject.ActiveInHierarchy)
            StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(Transform, Vector3.One, 0.25f, CurveManager.Instance.m_WearItemCurve));
        else
            Transform.LocalScale = Vector3.One;
    }

    void Click()
    {
        var screen = Ui_HeroManager.Existing;
        if (screen == null) return;
        var goods = GoodsSingleton.Instance;
        int hero = screen.m_selectHero;
        // The range is tested before the array is read. A hero that is not owned opens the
        // purchase panel if the index is valid in m_heros, so a selected hero of -1 makes the tap
        // do nothing.
        if (hero < 0 || hero >= goods.m_haveHero.Length || !goods.m_haveHero[hero])
        {
            if (hero >= 0 && hero < HeroManager.Instance.m_heros.Length) Ui_ShopManager.Existing?.m_heroPurchaseControl?.Update_HeroPurchase(hero);
            return;
        }

        var panel = screen.BuiltWearItems;
        // A second tap on the selected part undoes the selection and asks for the unfiltered grid.
        if (panel != null && panel.m_selectParts == m_itemParts)
        {
            panel.Reset_SelectImage();
            screen.m_inventoryControl?.Click_ItemFilterBtn(ItemFilterType.All);
            return;
        }

        Update_SelectImage(true);
        screen.Click_InventoryBtn();
        InventoryManager.Instance.Filter_WearItemListSlot(m_itemParts);
        // Recorded so that the next tap can be compared with it in the check above.
        if (panel != null) panel.m_selectParts = m_itemParts;

        if (m_item != null)
        {
            Ui_Manager.PlaySound(Ui_Manager.Existing?.m_sItemSlotBtnClick ?? "Sound/Ui/ui_click", this);
            screen.m_itemInfoControl?.ActiveControl(true);
            screen.m_itemInfoControl?.Update_ItemInfomation(m_item.m_UID);
        }
        else
        {
            Ui_Manager.PlaySound(Ui_Manager.Existing?.m_sItemShortSlotBtnClick ?? "Sound/Ui/ui_click", this);
        }
    }
}

/// <summary>A small thumbnail of one equipped item, drawn like its inventory cell.</summary>
public class WearSlot : Behaviour
{
    public Button? m_button;
    /// <summary>
    /// Set this before WearSlotSetting: it chooses the picture shown when nothing is worn.
    /// </summary>
    public ItemParts m_partsType = ItemParts.None;
    public Item? m_item;
    public ItemType m_itemType = ItemType.None;
    public Image? m_backImg;
    public Image? m_itemImg;
    public Image? m_showImg;
    public Image? m_LockImg;
    public Text? m_levelText;
    public Text? m_EnchantText;

    public void Init()
    {
        // Children are found by name, and a missing one leaves its field null, which the drawing
        // code then skips.
        m_button = GetComponent<Button>();
        m_backImg = GetComponent<Image>();
        m_itemImg = Transform.Find("ItemImg")?.GameObject.GetComponent<Image>();
        m_showImg = Transform.Find("ShowImg")?.GameObject.GetComponent<Image>();
        m_LockImg = Transform.Find("LockImg")?.GameObject.GetComponent<Image>();
        m_levelText = Transform.Find("LevelText")?.GameObject.GetComponent<Text>();
        m_EnchantText = Transform.Find("EnchantText")?.GameObject.GetComponent<Text>();
        m_showImg?.GameObject.SetActive(false);
    }

    public void WearSlotSetting(long _uid)
    {
        var inventory = InventoryManager.Instance;
        // A UID that is not in m_itemDic is drawn as an empty part, just like EMPTY_ITEM. That
        // covers an item Sell_Items has removed, once this is called again.
        if (_uid != Define.EMPTY_ITEM && inventory.m_itemDic.TryGetValue(_uid, out var item))
        {
            m_item = item;
            m_itemType = item.m_type;
            // Drawn from the item itself: its inventory card may have no cell while it is scrolled away.
            if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_SPRITE[ItemGrades.Row(item.m_grade)]);
            if (m_itemImg != null) m_itemImg.Sprite = ItemCellLook.Sprite(ItemCellLook.IconPath(item.m_id));
            if (m_levelText != null) m_levelText.Value = ItemCellLook.LevelText(item);
            // An enchant of 0 gives a blank text instead of a zero.
            if (m_EnchantText != null) m_EnchantText.Value = item.m_enchant != 0 ? ItemCellLook.Number(item.m_enchant) : "";
            m_LockImg?.GameObject.SetActive(false);
        }
        else
        {
            m_item = null;
            if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_EMPTY_SPRITE);
            var kind = InventoryManager.TypeOfPart(m_partsType);
            // The type is used as an index into the empty pictures, so one outside Weapon to Ring
            // leaves the current picture in place.
            if (m_itemImg != null && kind >= ItemType.Weapon && kind <= ItemType.Ring)
                m_itemImg.Sprite = ItemCellLook.Sprite(Define.ITEM_EMPTY_SPRITE[(int)kind]);
            m_LockImg?.GameObject.SetActive(false);
            m_levelText?.GameObject.SetActive(false);
            m_EnchantText?.GameObject.SetActive(false);
        }
        m_showImg?.GameObject.SetActive(false);
    }

    public void WearItemTapwire() { }

    public void WearSlotInit(long _uid)
    {
        Init();
        WearSlotSetting(_uid);
        WearItemTapwire();
    }
}
