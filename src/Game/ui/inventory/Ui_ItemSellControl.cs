/*
 * Runs a bulk sale on two lists kept in step: the tab's m_sellSelectSlotList holds the picked
 * inventory cells, while m_sellSlotList here holds the cells that draw copies of their items.
 * Entering sell mode calls Update_ActiveTrue, which zeroes the total; the grade toggles then fill
 * or empty both lists and adjust m_topazPrice. The sell button only sends the request through
 * GameSparksManager, and nothing leaves the inventory until Sell_Items runs. Both a sale and a
 * cancel end in the tab's Update_SelectSellCancel, which calls Update_ActiveFalse here to hide the
 * panel and delete the remaining sell cells.
 */
using Engine;

namespace Game;

/// <summary>
/// The bulk-sell panel of sell mode: the list of picked items, their total in topaz, one toggle per grade that picks
/// every plain item of it, and the sell and cancel buttons. The sale is applied when the backend confirms it.
/// </summary>
public class Ui_ItemSellControl : Behaviour
{
    public const int MaxSellCount = 200;

    public Transform? m_Inventory;
    /// <summary>Makes one sell cell under the list (the builder's template).</summary>
    public Func<Transform, SellItemSlot>? m_InvenPrefab;
    public Button?[] m_itemGradeBtn = new Button?[ItemGrades.TableCount];
    /// <summary>
    /// These marks are the toggles' only state: Click_GradeBtn reads ActiveSelf to decide between
    /// picking and dropping.
    /// </summary>
    public GameObject?[] m_itemGradeCheck = new GameObject?[ItemGrades.TableCount];
    public Text? m_rubyValueText;
    public Text? m_itemCountText;
    public Button? m_itemSellBtn;
    public Button? m_itemSellCancelBtn;
    /// <summary>
    /// Each cell holds a copy of its item, so it is matched to the inventory by m_UID, not by
    /// reference.
    /// </summary>
    public List<SellItemSlot> m_sellSlotList = new();
    public int m_maxSellCount = MaxSellCount;
    /// <summary>
    /// Running total, never recomputed from the list: whatever adds or drops a pick must add or
    /// subtract the same ItemGrades.Price.
    /// </summary>
    public int m_topazPrice;

    readonly ClickBindings m_clicks = new();

    /// <summary>
    /// Overwrites any cap assigned before Start runs.
    /// </summary>
    public override void Start() => m_maxSellCount = MaxSellCount;

    public void Init()
    {
        GameObject.SetActive(false);
        // Old bindings are disposed before new ones are made, so Init can be run again.
        m_clicks.Dispose();
        Bind(m_itemSellBtn, () => GameSparksManager.Instance.GS_SellItem(false));
        Bind(m_itemSellCancelBtn, () =>
        {
            Ui_HeroManager.Existing?.m_inventoryControl?.Update_SelectSellCancel();
            // Leaving by the cancel button puts the new mark back on the cells still in
            // m_newSlotList. Sell_Items takes sold items out of that list, so a later cancel does
            // not reach their deleted cells.
            foreach (var cell in InventoryManager.Instance.m_inventory?.m_newSlotList ?? new List<InventoryItemSlot>())
            {
                cell.m_new = true;
                cell.m_newImg.SetActive(true);
            }
        });
        for (int g = 0; g < m_itemGradeBtn.Length; g++)
        {
            // A copy per pass, because the lambda captures the variable and not its value: with g
            // itself, every button would pass the final loop value, which is past the last grade.
            int grade = g;
            Bind(m_itemGradeBtn[g], () => Click_GradeBtn(grade));
        }
    }

    void Bind(Button? button, Action act) => m_clicks.Bind(button, this, Ui_Manager.Instance.m_sShortBtnClick, act, lockWhileRunning: true);

    public override void OnDestroy() => m_clicks.Dispose();

    public void Update_ActiveTrue()
    {
        GameObject.SetActive(true);
        foreach (var check in m_itemGradeCheck) check?.SetActive(false);
        m_topazPrice = 0;
        Update_ValueText();
    }

    public void Update_ActiveFalse()
    {
        GameObject.SetActive(false);
        Destroy_Slot();
    }

    /// <summary>Adds the sell cell of an item (a copy of it); a worn item gets none.</summary>
    public void Create_Slot(Item _item, bool _new)
    {
        if (_item.m_wearHero != Define.EMPTY || m_InvenPrefab == null || m_Inventory == null) return;
        var copy = Item.Copy(_item);
        if (copy == null) return;
        var cell = m_InvenPrefab(m_Inventory);
        m_sellSlotList.Add(cell);
        cell.Update_SellItem(copy, _new);
        cell.InventoryItemTapwire();
        cell.GameObject.SetActive(true);
    }

    /// <summary>
    /// Removes only the sell cell, and does nothing when the item has none. The total, the label
    /// and the tab's pick list are left as they are.
    /// </summary>
    public void Destroy_Slot(Item _item)
    {
        int at = m_sellSlotList.FindIndex(c => c.m_item != null && c.m_item.m_UID == _item.m_UID);
        if (at < 0) return;
        m_sellSlotList[at].Delete();
        m_sellSlotList.RemoveAt(at);
    }

    public void Destroy_Slot()
    {
        foreach (var cell in m_sellSlotList) cell.Delete();
        m_sellSlotList.Clear();
    }

    public void Update_ValueText()
    {
        // The count comes from the tab's pick list when there is one, so both that list and
        // m_topazPrice must be up to date before this call. Three picks under the default cap show
        // "3 / 200".
        int picked = Ui_HeroManager.Existing?.m_inventoryControl?.m_sellSelectSlotList.Count ?? m_sellSlotList.Count;
        if (m_itemCountText != null) m_itemCountText.Value = picked + " / " + m_maxSellCount;
        if (m_rubyValueText != null) m_rubyValueText.Value = VelloStringScript.Velloint.GetComma(m_topazPrice);
    }

    /// <summary>A plain item: tier 0 or 1, level 1, no enchant; only these are picked by the grade toggles.</summary>
    public static bool IsPlain(Item item) => item.m_tier <= 1 && item.m_enchant == 0 && item.m_level == 1;

    /// <summary>A grade toggle: on picks every plain unpicked item of the grade (up to the cap), off drops every pick of it.</summary>
    public void Click_GradeBtn(int _grade)
    {
        var tab = Ui_HeroManager.Existing?.m_inventoryControl;
        if (tab == null || _grade < 0 || _grade >= m_itemGradeCheck.Length) return;
        var check = m_itemGradeCheck[_grade];
        bool on = check == null || !check.ActiveSelf;
        check?.SetActive(on);
        if (on)
        {
            foreach (var cell in InventoryManager.Instance.m_inventorySlotList)
            {
                var item = cell.m_item;
                // Besides worn items, this skips the cells that Update_SelectSell locked, among
                // them the item open in the item info panel.
                if (item == null || tab.m_dontSellSlotList.Contains(cell) || item.m_wearHero != Define.EMPTY) continue;
                // An already picked cell is passed over, so its price is not added twice.
                if (cell.m_check.ActiveSelf) continue;
                if (!IsPlain(item)) continue;
                // The cap is tested for each candidate, so a toggle may pick only part of a grade.
                // With 198 picked, a cap of 200 and five matching items, two are added and the
                // loop stops at the next plain unpicked cell.
                if (tab.m_sellSelectSlotList.Count >= m_maxSellCount) break;
                if ((int)item.m_grade != _grade) continue;
                Create_Slot(item, cell.m_new);
                cell.m_check.SetActive(true);
                tab.m_sellSelectSlotList.Add(cell);
                m_topazPrice += ItemGrades.Price(item.m_grade);
            }
        }
        else
        {
            // Walks backwards because RemoveAt shifts only the later entries, which have been
            // visited already. There is no IsPlain test here, so an enchanted or levelled pick of
            // the grade is dropped as well.
            for (int i = m_sellSlotList.Count - 1; i >= 0; i--)
            {
                var sold = m_sellSlotList[i];
                if (sold.m_item == null || (int)sold.m_item.m_grade != _grade) continue;
                m_topazPrice -= ItemGrades.Price(sold.m_item.m_grade);
                sold.Delete();
                m_sellSlotList.RemoveAt(i);
            }
            // The same grade now leaves the tab's list, which keeps the two lists in step. The
            // price was already subtracted in the loop above.
            for (int i = tab.m_sellSelectSlotList.Count - 1; i >= 0; i--)
            {
                var cell = tab.m_sellSelectSlotList[i];
                if (cell.m_item == null || (int)cell.m_item.m_grade != _grade) continue;
                cell.m_check.SetActive(false);
                tab.m_sellSelectSlotList.RemoveAt(i);
            }
        }
        Update_ValueText();
    }

    /// <summary>Applies a sale the backend confirmed: the sold cells and items go, the lists empty, sell mode ends.</summary>
    public void Sell_Items(bool _infoSell)
    {
        var inventory = InventoryManager.Instance;
        var tab = Ui_HeroManager.Existing?.m_inventoryControl;
        if (tab != null)
        {
            // Loops over the picks and not over m_inventorySlotList, since a list cannot be
            // changed while foreach walks it. The UID is read before the cell is deleted.
            foreach (var cell in tab.m_sellSelectSlotList)
            {
                inventory.m_inventorySlotList.Remove(cell);
                if (cell.m_item != null) inventory.m_itemDic.Remove(cell.m_item.m_UID);
                cell.Delete();
            }
        }
        var fresh = inventory.m_inventory?.m_newSlotList;
        foreach (var sold in m_sellSlotList)
        {
            if (fresh != null && sold.m_item != null)
            {
                int at = fresh.FindIndex(c => c.m_item != null && c.m_item.m_UID == sold.m_item.m_UID);
                if (at >= 0) fresh.RemoveAt(at);
            }
            sold.Delete();
        }
        // Both lists are emptied before the label is refreshed, so it shows a count of 0, and
        // before the cancel call, which then finds no picks left to uncheck.
        tab?.m_sellSelectSlotList.Clear();
        m_sellSlotList.Clear();
        m_topazPrice = 0;
        Update_ValueText();
        foreach (var check in m_itemGradeCheck) check?.SetActive(false);
        tab?.Update_SelectSellCancel();
    }
}
