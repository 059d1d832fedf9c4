using Engine;

namespace Game;

/// <summary>
/// The strip of picked level-up materials, and the grade toggles beside it: a toggle turned on picks the plain items
/// of its grade until the cap or the full item, turned off it gives back every picked item of that grade.
/// </summary>
public class Ui_ItemLevelUpInventory : Behaviour
{
    public const int MaxSelectCount = 200;

    public int m_maxSelectCount = MaxSelectCount;
    public List<LevelUpItemSlot> m_slots = new();
    public Transform? m_content;
    public ScrollRect? myScrollRect;
    /// <summary>Makes one strip cell under the strip (the builder's template).</summary>
    public Func<Transform, LevelUpItemSlot>? m_slotPref;
    public GameObject? m_levelupAutoGroup;
    /// <summary>One toggle and its label per item grade; a toggle is on while its label has the grade's colour.</summary>
    public Button?[] m_levelUpAutoBtnArr = Array.Empty<Button?>();
    public Text?[] m_levelUpAutoBtnTextArr = Array.Empty<Text?>();

    bool[] m_autoOn = Array.Empty<bool>();
    readonly ClickBindings m_clicks = new();

    public void Init()
    {
        m_clicks.Dispose();
        m_autoOn = new bool[m_levelUpAutoBtnArr.Length];
        for (int i = 0; i < m_levelUpAutoBtnArr.Length; i++)
        {
            int grade = i;
            m_clicks.Bind(m_levelUpAutoBtnArr[i], this, Ui_Manager.Instance.m_sBtnClick, () => Click_LevelUpAutoBtn(grade), lockWhileRunning: true);
        }
    }

    public override void OnDestroy() => m_clicks.Dispose();

    public bool IsAutoOn(int grade) => grade >= 0 && grade < m_autoOn.Length && m_autoOn[grade];

    public void Update_Active(bool _active)
    {
        if (!_active)
        {
            for (int i = 0; i < m_autoOn.Length; i++) Set_Toggle(i, false);
            Destroy_Slot();
        }
        m_levelupAutoGroup?.SetActive(_active);
        GameObject.SetActive(_active);
    }

    /// <summary>Turns the automatic pick of one grade's plain items on or off.</summary>
    public void Click_LevelUpAutoBtn(int _grade)
    {
        var up = Ui_HeroManager.Existing?.m_itemStatsUpControl;
        if (up == null || _grade < 0 || _grade >= m_autoOn.Length) return;
        if (!m_autoOn[_grade])
        {
            Set_Toggle(_grade, true);
            Pick_Plain(up, (ItemGrade)_grade);
        }
        else
        {
            Set_Toggle(_grade, false);
            Release_Grade(up, (ItemGrade)_grade);
        }
        up.Update_ExpGaugeControl();
        if (_grade == (int)ItemGrade.Normal) TutorialManager.Advance(TutorialType.ItemLevel, 7);
    }

    void Pick_Plain(Ui_ItemStatsUpControl up, ItemGrade grade)
    {
        var target = up.m_nowSlot?.m_item;
        foreach (var card in InventoryManager.Instance.m_inventorySlotList)
        {
            var item = card.m_item;
            if (item == null || ReferenceEquals(item, target) || item.m_UID == target?.m_UID) continue;
            if (card.m_dontTouchImg.ActiveSelf || item.m_wearHero != Define.EMPTY || card.m_check.ActiveSelf) continue;
            if (!IsPlain(item)) continue;
            if (up.m_consumeSelectSlot.Count >= m_maxSelectCount) break;
            if (item.m_grade != grade) continue;
            if (up.m_maxLevel) break;
            Create_Slot(item, card.m_new);
            card.m_check.SetActive(true);
            up.m_consumeSelectSlot.Add(card);
            // Each pick moves the preview, which stops the visit once the item would be full.
            up.Update_ExpGaugeControl();
        }
    }

    void Release_Grade(Ui_ItemStatsUpControl up, ItemGrade grade)
    {
        for (int i = m_slots.Count - 1; i >= 0; i--)
        {
            if (m_slots[i].m_item?.m_grade != grade) continue;
            m_slots[i].Delete();
            m_slots.RemoveAt(i);
        }
        foreach (var card in InventoryManager.Instance.m_inventorySlotList)
        {
            if (card.m_item?.m_grade != grade) continue;
            card.m_check.SetActive(false);
            up.m_consumeSelectSlot.Remove(card);
        }
    }

    /// <summary>An item nobody has worked on: tier 1 or 2, no enchant, level 1.</summary>
    public static bool IsPlain(Item item) => item.m_tier <= 1 && item.m_enchant == 0 && item.m_level == 1;

    void Set_Toggle(int grade, bool on)
    {
        if (grade < m_autoOn.Length) m_autoOn[grade] = on;
        if (grade < m_levelUpAutoBtnTextArr.Length && m_levelUpAutoBtnTextArr[grade] is { } label)
            label.Color = on ? Define.GRADE_COLOR[grade] : Define.NONE_SELECT_TEXT_COLOR;
    }

    /// <summary>Adds the strip cell of a material (a copy of it); a worn item gets none.</summary>
    public void Create_Slot(Item _item, bool _new)
    {
        if (_item.m_wearHero != Define.EMPTY || m_slotPref == null || m_content == null || Item.Copy(_item) is not { } copy) return;
        var cell = m_slotPref(m_content);
        m_slots.Add(cell);
        cell.Update_LevelUpItem(copy, _new);
        cell.InventoryItemTapwire();
        if (myScrollRect != null && GameObject.ActiveInHierarchy) StartRoutine(Scroll_ToEnd());
    }

    // After the frame, once the new cell is laid out, so that the end is the new end.
    System.Collections.IEnumerator Scroll_ToEnd()
    {
        yield return WaitEndOfFrame.Instance;
        if (myScrollRect != null) myScrollRect.HorizontalNormalizedPosition = 1f;
    }

    /// <summary>Drops the strip's cell of the item (matched by UID).</summary>
    public void Destroy_Slot(Item _item)
    {
        int at = m_slots.FindIndex(c => c.m_item != null && c.m_item.m_UID == _item.m_UID);
        if (at < 0) return;
        m_slots[at].Delete();
        m_slots.RemoveAt(at);
    }

    public void Destroy_Slot()
    {
        foreach (var cell in m_slots) cell.Delete();
        m_slots.Clear();
    }
}
