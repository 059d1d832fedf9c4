using Engine;

namespace Game;

/// <summary>
/// The item info panel. Small for now: the shown item, its preview cell and stat lines, and the wear and take-off
/// steps reduced to their effect on the model (the hero's part and the item's wearer fields).
/// </summary>
public class Ui_ItemInfoControl : Behaviour
{
    public Item? m_selectItem;
    public DummyItemSlot? m_itemSlot;
    public Ui_ItemStats? m_itemStats;

    /// <summary>Opens or closes the panel; callers fill it after opening.</summary>
    public void ActiveControl(bool _active)
    {
        var screen = Ui_HeroManager.Existing;
        var tab = screen?.m_inventoryControl;
        if (_active)
        {
            if (screen != null && screen.m_uiDepth != HeroUiDepth.Depth_ItemGradeUp) screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStats;
            tab?.Set_Entries(false);
            screen?.m_heroInfoControl?.GameObject.SetActive(false);
        }
        else
        {
            if (m_itemSlot != null) m_itemSlot.m_item = null;
            if (tab != null && tab.m_sellMode) tab.Update_SelectSellCancel();
            else tab?.Set_Entries(true);
            tab?.Click_ItemFilterBtn(ItemFilterType.All);
            screen?.m_heroInfoControl?.GameObject.SetActive(true);
        }
        if (m_selectItem != null && InventoryManager.Instance.FindSlot(m_selectItem) is { } cell)
        {
            cell.Update_SelectImage(false);
            if (!_active) m_selectItem = null;
        }
        GameObject.SetActive(_active);
    }

    /// <summary>Fills the panel with the owned item of the UID.</summary>
    public void Update_ItemInfomation(long _uid)
    {
        if (_uid == Define.EMPTY_ITEM || !InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out var item)) return;
        m_selectItem = item;
        m_itemSlot?.Update_DummySlot(item, false);
        m_itemStats?.Update_Stats(item);
    }

    /// <summary>The hero wears the item: stats, the item's part and wearer, its card and the equipment cell; the panel closes.</summary>
    public void WearItem(int heroIndex, int parts, long itemUID, float statsMessageDelayTimer)
    {
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sWearItem, this);
        Wear_Views(heroIndex, parts, itemUID, statsMessageDelayTimer);
        Close_AfterChange(Ui_HeroManager.Existing);
    }

    /// <summary>The hero takes the part off; a plain take-off (not a swap) also closes the panel.</summary>
    public void TakeOffItem(int heroIndex, int parts, bool swap)
    {
        TakeOff_Views(heroIndex, parts, swap);
        if (!swap) Close_AfterChange(Ui_HeroManager.Existing);
    }

    /// <summary>A wear on the model, the item's card, the selected hero's equipment cell and battle power.</summary>
    static void Wear_Views(int heroIndex, int parts, long itemUID, float delay)
    {
        Apply_Wear(heroIndex, parts, itemUID, delay);
        var screen = Ui_HeroManager.Existing;
        if (InventoryManager.Instance.m_itemDic.TryGetValue(itemUID, out var item))
        {
            InventoryManager.Instance.m_inventorySlotList.Find(c => c.m_item?.m_UID == itemUID)?.Update_InventoryItem(item);
            if (screen != null && heroIndex == screen.m_selectHero)
                screen.m_wearItemControl?.m_wearItemSlots[parts]?.Update_WearItem(item);
        }
        Refresh_Hero(screen, heroIndex);
    }

    static void TakeOff_Views(int heroIndex, int parts, bool swap)
    {
        long uid = Apply_TakeOff(heroIndex, parts, swap);
        var screen = Ui_HeroManager.Existing;
        if (screen != null && heroIndex == screen.m_selectHero) screen.m_wearItemControl?.m_wearItemSlots[parts]?.Update_TakeOffItem();
        if (InventoryManager.Instance.m_itemDic.TryGetValue(uid, out var item))
            InventoryManager.Instance.m_inventorySlotList.Find(c => c.m_item?.m_UID == uid)?.Update_InventoryItem(item);
        Refresh_Hero(screen, heroIndex);
    }

    static void Refresh_Hero(Ui_HeroManager? screen, int heroIndex)
    {
        if (screen != null && heroIndex == screen.m_selectHero)
            screen.m_heroInfoControl?.Update_BattlePower(HeroManager.Instance.m_heros[heroIndex]);
    }

    void Close_AfterChange(Ui_HeroManager? screen)
    {
        ActiveControl(false);
        if (screen != null && screen.m_uiDepth != HeroUiDepth.Depth_ItemGradeUp) screen.m_uiDepth = HeroUiDepth.Depth_HeroBase;
        screen?.m_wearItemControl?.Reset_SelectImage();
        screen?.m_inventoryControl?.Update_OrderBy();
    }

    /// <summary>A wear through the hero screen's panel when there is one (cards and cells follow), else on the model alone.</summary>
    public static void Wear_Local(int heroIndex, int parts, long itemUID, float delay)
    {
        var info = Ui_HeroManager.Existing?.m_itemInfoControl;
        if (info != null) info.WearItem(heroIndex, parts, itemUID, delay);
        else Wear_Views(heroIndex, parts, itemUID, delay);
    }

    public static void TakeOff_Local(int heroIndex, int parts, bool swap)
    {
        var info = Ui_HeroManager.Existing?.m_itemInfoControl;
        if (info != null) info.TakeOffItem(heroIndex, parts, swap);
        else TakeOff_Views(heroIndex, parts, swap);
    }

    /// <summary>The hero wears the item in the part; the unworn count is the caller's.</summary>
    public static void Apply_Wear(int heroIndex, int parts, long itemUID, float statsMessageDelayTimer)
    {
        var hero = HeroManager.Instance.m_heros[heroIndex];
        hero.Update_WearItem((ItemParts)parts, itemUID, statsMessageDelayTimer);
        if (!InventoryManager.Instance.m_itemDic.TryGetValue(itemUID, out var item)) return;
        item.m_parts = (ItemParts)parts;
        item.m_wearHero = hero.m_uniqueNumber;
        item.m_wearHeroOrderBy = hero.m_uniqueNumber;
    }

    /// <summary>The hero takes the part off; returns the UID that was worn there.</summary>
    public static long Apply_TakeOff(int heroIndex, int parts, bool swap)
    {
        var hero = HeroManager.Instance.m_heros[heroIndex];
        long uid = hero.Update_TakeOffItem((ItemParts)parts, swap);
        if (!InventoryManager.Instance.m_itemDic.TryGetValue(uid, out var item)) return uid;
        item.m_wearHero = Define.EMPTY;
        item.m_wearHeroOrderBy = Item.NOT_WORN_ORDER;
        item.m_parts = ItemParts.None;
        return uid;
    }
}
