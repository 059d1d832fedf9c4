using Engine;
using R3;

namespace Game;

/// <summary>
/// The enchant extraction dialog of the UI root: shows a copy of the item, its title, grade and tier rows and the
/// topaz the server gives back for its enchant, and on confirmation sends the extraction request.
/// </summary>
public class Ui_EnchantRemoveControl : Behaviour
{
    public Button? m_backBtn, m_exitBtn, m_cancelBtn;
    public Text? m_nameText;
    public Text?[] m_gradeTextArr = Array.Empty<Text?>();
    public GameObject?[] m_gradeSelectArr = Array.Empty<GameObject?>();
    public Text?[] m_tierTextArr = Array.Empty<Text?>();
    public GameObject?[] m_tierSelectArr = Array.Empty<GameObject?>();
    public DummyItemSlot? m_itemSlot;
    public Text? m_itemContentNameText;
    public Text? m_topazText;
    public Button? m_removeBtn;

    readonly List<IDisposable> m_bindings = new();

    public bool IsOpen => GameObject.ActiveSelf;

    public void Init()
    {
        if (m_bindings.Count == 0)
        {
            CloseButtons.Wire(m_bindings, this, () => Update_Active(false, null), m_backBtn, m_exitBtn);
            if (m_cancelBtn != null)
                m_bindings.Add(m_cancelBtn.OnClick.Subscribe(_ =>
                {
                    Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                    Update_Active(false, null);
                }));
            if (m_removeBtn != null)
                m_bindings.Add(m_removeBtn.OnClick.Subscribe(_ => Click_RemoveBtn()));
        }
        Update_Active(false, null);
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    /// <summary>Opens the dialog on a copy of the item, or closes it (the item is then ignored).</summary>
    public void Update_Active(bool _active, Item? _item)
    {
        if (!_active || _item == null)
        {
            GameObject.SetActive(false);
            return;
        }
        var copy = new Item
        {
            m_UID = _item.m_UID, m_id = _item.m_id, m_type = _item.m_type, m_tier = _item.m_tier, m_index = _item.m_index,
            m_grade = _item.m_grade, m_enchant = _item.m_enchant, m_level = _item.m_level, m_wearHero = _item.m_wearHero,
        };
        m_itemSlot?.Update_DummySlot(copy, false);
        string title = ItemStatLines.Title(_item);
        var colour = Define.GRADE_COLOR[ItemGrades.Row(_item.m_grade)];
        foreach (var t in new[] { m_nameText, m_itemContentNameText })
        {
            if (t == null) continue;
            t.Value = title;
            t.Color = colour;
        }
        if (m_topazText != null) m_topazText.Value = VelloStringScript.Velloint.GetComma(Refund(_item.m_enchant));
        Update_GradeTierText();
        // A dialog left waiting by an error reply opens again with a usable button.
        if (m_removeBtn != null) m_removeBtn.Interactable = true;
        GameObject.SetActive(true);
    }

    /// <summary>The topaz the table gives back for extracting an enchant level (0 without a row).</summary>
    public static int Refund(int enchant)
    {
        var rows = LocalParserManager.Existing?.m_itemEnchantRemoveData;
        return rows != null && rows.TryGetValue(enchant, out var row) ? row.m_topaz : 0;
    }

    public void Update_GradeTierText()
    {
        var item = m_itemSlot?.m_item;
        if (item == null) return;
        ItemResultRows.Select(m_gradeTextArr, m_gradeSelectArr, (int)item.m_grade);
        ItemResultRows.Select(m_tierTextArr, m_tierSelectArr, item.m_tier);
    }

    void Click_RemoveBtn()
    {
        var item = m_itemSlot?.m_item;
        if (m_removeBtn == null || item == null) return;
        m_removeBtn.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
        GameSparksManager.Instance.GS_ItemEnchantRemove(item.m_UID);
    }

    /// <summary>The extraction reply has been applied: the button is usable again and the dialog closes.</summary>
    public void Complete_Remove()
    {
        if (m_removeBtn != null) m_removeBtn.Interactable = true;
        Update_Active(false, null);
    }
}
