/*
 * Runs the item collection book, from its cells and pages to the reward claims and the detail
 * popup. Each BookSlot builds its id from its placement, registers itself in the dictionary of its
 * type and draws itself from InventoryManager's m_bookHaveDic and m_bookNewDic. A tap on a new
 * entry goes to Claim, which pays locally and queues the claim until Update_Active(false) sends
 * the queue; a tap on another entry opens the popup. The count of new entries per type is held
 * apart from m_bookNewDic, so code that changes one has to adjust the other.
 */
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The collection book: one page per item type with a cell for every item of the item table, a new-entry count and
/// badge per type, and the reward claims, sent in one request when the book closes.
/// </summary>
public class Ui_BookControl : Behaviour
{
    public ItemType m_filterType = ItemType.Weapon;
    public Button? m_backBtn, m_exitBtn;
    public Button?[] m_filterBtnArr = Array.Empty<Button?>();
    public Transform?[] m_fiterSelectTransArr = Array.Empty<Transform?>();
    public Text?[] m_filterTextArr = Array.Empty<Text?>();
    public GameObject?[] m_newObjectArr = Array.Empty<GameObject?>();
    public ScrollRect?[] m_scrollViewArr = Array.Empty<ScrollRect?>();
    public BookSlot[] m_bookSlotArr = Array.Empty<BookSlot>();
    /// <summary>
    /// Keyed by item id and filled by BookSlot.Init; the first cell to register an id keeps it.
    /// </summary>
    public Dictionary<int, BookSlot> m_weaponSlotDic = new(), m_helmetSlotDic = new(), m_armorSlotDic = new(), m_glovesSlotDic = new(),
        m_bootsSlotDic = new(), m_necklaceSlotDic = new(), m_ringSlotDic = new();
    public int[] m_newCounts = new int[(int)ItemType.Length];
    public Ui_BookItemInfoControl? m_bookItemInfoControl;
    /// <summary>Claims made since the book last synchronised; sent when it closes.</summary>
    public List<BookRewardComplete> m_bookRewardList = new();
    /// <summary>Ruby granted locally for those claims.</summary>
    public int m_bookRewardRuby;
    /// <summary>The part that pops in when the book opens.</summary>
    public Transform? m_window;

    readonly List<IDisposable> m_bindings = new();

    void Wire()
    {
        // Existing bindings mean the buttons are wired, so a repeated Init adds no second handler.
        if (m_bindings.Count > 0) return;
        CloseButtons.Wire(m_bindings, this, () => Update_Active(false), m_backBtn, m_exitBtn);
        for (int i = 0; i < m_filterBtnArr.Length; i++)
        {
            var b = m_filterBtnArr[i];
            if (b == null) continue;
            // Copied per pass so that each handler keeps its own type instead of the loop's final
            // value.
            var type = (ItemType)i;
            m_bindings.Add(b.OnClick.Subscribe(_ =>
            {
                b.Interactable = false;
                Click_BookFilterBtn(type);
                b.Interactable = true;
            }));
        }
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    /// <summary>
    /// Can be run again: wiring is guarded, cells keep their registration and the counts are
    /// rebuilt from zero. The last call hides the book, and like any other close it sends claims
    /// that are still queued.
    /// </summary>
    public virtual void Init()
    {
        Wire();
        m_bookItemInfoControl?.Init();
        Click_BookFilterBtn(ItemType.Weapon);
        foreach (var cell in m_bookSlotArr) cell.Init();
        // Counted afresh from m_bookNewDic. The badges are not redrawn here; opening the book does
        // that through Update_New.
        Array.Clear(m_newCounts);
        foreach (var id in InventoryManager.Instance.m_bookNewDic.Values)
        {
            var kind = Item.KindOfId(id);
            // Ids without a known kind are skipped, since None is no valid index into the counts.
            if (kind != ItemType.None) m_newCounts[(int)kind]++;
        }
        Update_Active(false);
    }

    public void Click_BookFilterBtn(ItemType _type)
    {
        m_filterType = _type;
        int t = (int)_type;
        // Stops any scrolling still in motion before moving the page to its start, so leftover
        // speed cannot carry it away again.
        if (t >= 0 && t < m_scrollViewArr.Length && m_scrollViewArr[t]?.Content is { } content)
        {
            m_scrollViewArr[t]!.StopMovement();
            content.AnchoredPosition = Vector2.Zero;
        }
        for (int i = 0; i < m_filterBtnArr.Length; i++)
        {
            bool on = i == t;
            var text = i < m_filterTextArr.Length ? m_filterTextArr[i] : null;
            if (text != null) text.Color = on ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
            if (i < m_fiterSelectTransArr.Length) m_fiterSelectTransArr[i]?.GameObject.SetActive(on);
            if (i < m_scrollViewArr.Length) m_scrollViewArr[i]?.GameObject.SetActive(on);
        }
    }

    /// <summary>True shows the book on its first page; false hides it and sends the claims made while it was open.</summary>
    public virtual void Update_Active(bool _active)
    {
        if (_active)
        {
            AudioManager.Instance.Ui_Start();
            Click_BookFilterBtn(ItemType.Weapon);
            GameObject.SetActive(true);
            Ui_ShopManager.Existing?.Appear_ScaleBack(m_window ?? Transform);
            Update_New();
            return;
        }
        // The exit sound plays only if the book was showing, so closing a hidden book is silent.
        if (GameObject.ActiveSelf) AudioManager.Instance.Ui_Exit();
        if (m_bookRewardList.Count > 0) GameSparksManager.Instance.GS_Get_BookReward(m_bookRewardList);
        GameObject.SetActive(false);
    }

    /// <summary>The back key: the detail popup first, then the book.</summary>
    public void Back_Key()
    {
        if (m_bookItemInfoControl != null && m_bookItemInfoControl.GameObject.ActiveSelf) m_bookItemInfoControl.Update_Active(false, null);
        else Update_Active(false);
    }

    public virtual void Update_AddNewItemCount(ItemType _type)
    {
        if (_type >= 0 && (int)_type < m_newCounts.Length) m_newCounts[(int)_type]++;
    }

    public virtual void Update_RemoveNewItemCount(ItemType _type)
    {
        if (_type >= 0 && (int)_type < m_newCounts.Length) m_newCounts[(int)_type]--;
    }

    public void Update_New()
    {
        for (int i = 0; i < m_newObjectArr.Length && i < m_newCounts.Length; i++) m_newObjectArr[i]?.SetActive(m_newCounts[i] != 0);
    }

    /// <summary>Records a claim: paid at once, sent with the others when the book closes.</summary>
    public void Claim(BookSlot _cell)
    {
        var inventory = InventoryManager.Instance;
        // The entry leaves m_bookNewDic and the count drops before the cell is redrawn, because
        // Update_Slot reads the first for its new mark and refreshes the badges from the second.
        inventory.m_bookNewDic.Remove(_cell.m_id);
        Update_RemoveNewItemCount(_cell.m_type);
        // Redraws the cell registered for this id, which is the one on the book's page.
        if (SlotsOf(_cell.m_type)?.TryGetValue(_cell.m_id, out var registered) == true) registered.Update_Slot();
        m_bookRewardList.Add(new BookRewardComplete(_cell.m_id, _cell.m_grade));
        // A grade outside the reward table pays 0, yet its claim is still queued.
        int r = _cell.m_grade >= 0 && _cell.m_grade < Define.BOOK_REWARD_RUBY.Length ? Define.BOOK_REWARD_RUBY[_cell.m_grade] : 0;
        m_bookRewardRuby += r;
        GoodsSingleton.Instance.m_ruby += r;
        Ui_TopManager.Existing?.Update_RubyControl(r);
        Ui_EventMessageManager.Existing?.Update_EventContent("도감 보상 : <color=#FF6464>" + VelloStringScript.Velloint.GetComma(r) + " 루비</color>  획득 !", 2f);
        Ui_OptionListManager.Existing?.Update_BookNew();
    }

    /// <summary>The book cells of one item kind.</summary>
    public Dictionary<int, BookSlot>? SlotsOf(ItemType _type) => _type switch
    {
        ItemType.Weapon => m_weaponSlotDic,
        ItemType.Helmet => m_helmetSlotDic,
        ItemType.Armor => m_armorSlotDic,
        ItemType.Gloves => m_glovesSlotDic,
        ItemType.Boots => m_bootsSlotDic,
        ItemType.Necklace => m_necklaceSlotDic,
        ItemType.Ring => m_ringSlotDic,
        _ => null,
    };
}

/// <summary>One entry of the book: grey until owned, a new mark until its reward is claimed by a tap.</summary>
public class BookSlot : ItemSlot
{
    /// <summary>
    /// Marks a cell used for display only: it is not registered in the book and ignores taps.
    /// </summary>
    public bool m_infoSlot;
    /// <summary>
    /// Whether the item table has a row for m_id; set by Init and read by the drawing and tap code.
    /// </summary>
    public bool m_be = true;
    public ItemType m_type;
    public int m_tier;
    public int m_index;
    public int m_grade;
    public int m_id;
    Material? m_iconMaterial;

    public override void Init()
    {
        // Each part has its own decimal place: type 1, tier 2, index 3 and grade 4 give 10000 +
        // 2000 + 300 + 4 = 12304. The four fields must be set before Init, and index and grade
        // must stay below 10 and 100 respectively to keep ids distinct.
        m_id = (int)m_type * 10000 + m_tier * 1000 + m_index * 100 + m_grade;
        // The image keeps a copy of what it is given: the grey is set on that copy.
        if (m_itemImg != null && (m_iconMaterial == null || m_itemImg.Material != m_iconMaterial))
        {
            // Made once per cell and reused while the image still holds it, as the popup runs Init
            // on its cell at every opening.
            m_itemImg.Material = new Material("Grayscale");
            m_iconMaterial = m_itemImg.Material;
        }
        // The popup's cell stays out of the dictionary, so that Claim finds the page's cell for
        // the same id.
        if (!m_infoSlot) Book()?.SlotsOf(m_type)?.TryAdd(m_id, this);
        m_be = LocalParserManager.Instance.m_ItemDataDic.ContainsKey(m_id);
        m_item = m_be ? Item.CreateFromTable(m_id, 0) : null;
        if (m_button != null && !m_wired)
        {
            m_wired = true;
            Wire_Tap(Click);
        }
        Update_Slot();
    }

    bool m_wired;

    static Ui_BookControl? Book() => Ui_OptionListManager.Existing?.BuiltBook;

    /// <summary>
    /// Left empty because Init already wires the tap.
    /// </summary>
    public override void InventoryItemTapwire() { }

    /// <summary>
    /// Redraws from the current inventory state, so it must run after the owned or new dictionaries
    /// change. Owned entries get grey amount 0 and unowned ones 1; an id missing from the item
    /// table gets the empty frame, with no icon, glow, texts or new mark.
    /// </summary>
    public virtual void Update_Slot()
    {
        var inventory = InventoryManager.Instance;
        Show(m_itemImg, m_be);
        Show(m_levelText, m_be);
        Show(m_tierText, m_be);
        if (m_be && m_item != null)
        {
            if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_SPRITE[Math.Clamp(m_grade, 0, Define.ITEM_GRADE_SPRITE.Length - 1)]);
            if (m_itemImg != null) m_itemImg.Sprite = ItemCellLook.Sprite(ItemCellLook.IconPath(m_id));
            Show(m_specialImg, ItemCellLook.HasGlow(m_tier));
            m_iconMaterial?.SetFloat(Material.GrayscaleAmount, inventory.m_bookHaveDic.ContainsKey(m_id) ? 0f : 1f);
            Show(m_newImg, inventory.m_bookNewDic.ContainsKey(m_id));
        }
        else
        {
            if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_EMPTY_SPRITE);
            Show(m_specialImg, false);
            m_iconMaterial?.SetFloat(Material.GrayscaleAmount, 1f);
            Show(m_newImg, false);
        }
        // Each cell redraw also refreshes the type badges, which is why the counts must be right
        // before this method is called.
        Book()?.Update_New();
        Show(m_countText, false);
        Show(m_heroBackImg, false);
        if (m_specialImg != null && ItemCellLook.HasGlow(m_tier) && ItemCellLook.GlowColourOfPosition(m_grade, m_tier) is { } c) m_specialImg.Color = c;
        Show(m_lockImg, false);
        Show(m_dontTouchImg, false);
        Show(m_selectImg, false);
        Update_Lv_Enchant();
    }

    /// <summary>
    /// Replaces the base version because book entries show no enchant. The tier text counts from
    /// one, so m_tier 0 reads 1.
    /// </summary>
    public override void Update_Lv_Enchant()
    {
        if (m_be && m_item != null)
        {
            if (m_levelText != null) m_levelText.Value = ItemCellLook.LevelText(m_item);
            if (m_tierValueText != null) m_tierValueText.Value = ItemCellLook.Number(m_tier + 1);
        }
        Show(m_plusText, false);
        Show(m_maxEnchantText, false);
        Show(m_levelText, m_be);
        Show(m_tierText, m_be);
    }

    /// <summary>
    /// A tap has three outcomes, tested in order: a new entry during step 2 of the book tutorial,
    /// any other new entry, and an entry with nothing to claim, which opens the popup. The tutorial
    /// test has to come first, as its entry would also pass the plain test and be claimed. The
    /// button is disabled while the tap is handled.
    /// </summary>
    void Click()
    {
        if (m_infoSlot || !m_be) return;
        if (m_button != null) m_button.Interactable = false;
        var book = Book();
        if (InventoryManager.Instance.m_bookNewDic.ContainsKey(m_id) && TutorialSingleton.Instance.Is(TutorialType.Book, 2))
        {
            // The book chapter's entry is paid by the chapter's event, not by a claim of its own.
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
            book?.Update_RemoveNewItemCount(m_type);
            GameSparksManager.Instance.GS_Tutorial_BookClear(m_item ?? new Item { m_id = m_id, m_grade = (ItemGrade)m_grade });
        }
        else if (InventoryManager.Instance.m_bookNewDic.ContainsKey(m_id))
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
            book?.Claim(this);
        }
        else
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sItemSlotBtnClick, this);
            if (m_item != null) book?.m_bookItemInfoControl?.Update_Active(true, m_item);
        }
        if (m_button != null) m_button.Interactable = true;
    }
}

/// <summary>The book's detail popup: the entry's cell, its title in its grade's colour, its grade and tier rows and stats.</summary>
public class Ui_BookItemInfoControl : Behaviour
{
    /// <summary>
    /// Indexed by grade; the bracket opened here is closed where the title is put together.
    /// </summary>
    static readonly string[] GradePrefix = { "[ 일반 : ", "[ 고급 : ", "[ 희귀 : ", "[ 영웅 : ", "[ 전설 : " };

    public Button? m_backBtn, m_exitBtn;
    public Text? m_nameText;
    public Text?[] m_gradeTextArr = Array.Empty<Text?>();
    public GameObject?[] m_gradeSelectArr = Array.Empty<GameObject?>();
    public Text?[] m_tierTextArr = Array.Empty<Text?>();
    public GameObject?[] m_tierSelectArr = Array.Empty<GameObject?>();
    public BookSlot? m_itemSlot;
    public Ui_ItemStats? m_itemStats;

    readonly List<IDisposable> m_bindings = new();

    public void Init()
    {
        if (m_bindings.Count == 0) CloseButtons.Wire(m_bindings, this, () => Update_Active(false, null), m_backBtn, m_exitBtn);
        Update_Active(false, null);
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    /// <summary>
    /// A null item hides the popup even when _active is true. Otherwise the contents are filled in
    /// first and the popup is shown last.
    /// </summary>
    public void Update_Active(bool _active, Item? _item)
    {
        if (!_active || _item == null)
        {
            GameObject.SetActive(false);
            return;
        }
        if (m_itemSlot != null)
        {
            (m_itemSlot.m_type, m_itemSlot.m_tier, m_itemSlot.m_index, m_itemSlot.m_grade) = (_item.m_type, _item.m_tier, _item.m_index, (int)_item.m_grade);
            // Init derives the id, item and look from the four fields just assigned, so it has to
            // follow them.
            m_itemSlot.Init();
        }
        int g = (int)_item.m_grade;
        if (m_nameText != null)
        {
            // For example, grade 0 with enchant 3 gives "[ 일반 : ", the item's name and " +3 ]";
            // with enchant 0 the name is followed by " ]" alone.
            m_nameText.Value = g >= 0 && g < GradePrefix.Length
                ? GradePrefix[g] + _item.m_name + (_item.m_enchant != 0 ? " +" + _item.m_enchant + " ]" : " ]")
                : "";
            m_nameText.Color = Define.GRADE_COLOR[Math.Clamp(g, 0, Define.GRADE_COLOR.Length - 1)];
        }
        Update_GradeTierText(_item);
        m_itemStats?.Update_Stats(_item);
        GameObject.SetActive(true);
    }

    public void Update_GradeTierText(Item _item)
    {
        // Highlights one row and dims the rest. The chosen row's colour comes from its own
        // position in the grade palette, for tiers as well: tier 2 lights row 2 in GRADE_COLOR[2].
        // A chosen value with no row leaves all of them dimmed.
        static void Rows(Text?[] texts, GameObject?[] marks, int chosen)
        {
            for (int i = 0; i < texts.Length; i++)
            {
                if (i < marks.Length) marks[i]?.SetActive(i == chosen);
                if (texts[i] != null)
                    texts[i]!.Color = i == chosen ? Define.GRADE_COLOR[Math.Clamp(i, 0, Define.GRADE_COLOR.Length - 1)] : Define.NONE_SELECT_TEXT_COLOR;
            }
        }
        Rows(m_gradeTextArr, m_gradeSelectArr, (int)_item.m_grade);
        Rows(m_tierTextArr, m_tierSelectArr, _item.m_tier);
    }
}
