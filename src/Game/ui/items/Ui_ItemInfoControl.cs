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

    public void ActiveControl(bool _active) => GameObject.SetActive(_active);

    /// <summary>Fills the panel with the owned item of the UID.</summary>
    public void Update_ItemInfomation(long _uid)
    {
        if (!InventoryManager.Instance.m_itemDic.TryGetValue(_uid, out var item)) return;
        m_selectItem = item;
        m_itemSlot?.Update_DummySlot(item, false);
        m_itemStats?.Update_Stats(item);
    }

    public void WearItem(int heroIndex, int parts, long itemUID, float statsMessageDelayTimer) =>
        Apply_Wear(heroIndex, parts, itemUID, statsMessageDelayTimer);

    public void TakeOffItem(int heroIndex, int parts, bool swap) => Apply_TakeOff(heroIndex, parts, swap);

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

    public static void Apply_TakeOff(int heroIndex, int parts, bool swap)
    {
        var hero = HeroManager.Instance.m_heros[heroIndex];
        long uid = hero.Update_TakeOffItem((ItemParts)parts, swap);
        if (!InventoryManager.Instance.m_itemDic.TryGetValue(uid, out var item)) return;
        item.m_wearHero = Define.EMPTY;
        item.m_wearHeroOrderBy = Item.NOT_WORN_ORDER;
        item.m_parts = ItemParts.None;
    }
}
