using Engine;
using R3;

namespace Game;

/// <summary>
/// What the enchant and the grade-up result screens share: the preview cell, the main-stat row that is filled once
/// before and once after the result, and the exit button that runs the hero screen's back step.
/// </summary>
public abstract class Ui_ItemResultScreen : Behaviour
{
    public Button? m_exitBtn;
    public DummyItemSlot? m_dummyItemSlot;
    public Item? m_item;
    public Transform? m_stateParent;
    public Text? m_stateText;
    public Image? m_stateIcon;
    public Text? m_currStateText;
    public Text? m_nextStateText;
    public Text? m_increaseStateText;
    /// <summary>The old main-stat total until the result, then the change.</summary>
    public int m_increaseState;

    public bool IsOpen => GameObject.ActiveSelf;
    /// <summary>Whether the result has run to its end (the exit button is up).</summary>
    public bool IsDone => m_exitBtn != null && m_exitBtn.GameObject.ActiveSelf;

    IDisposable? m_exitClick;

    protected void Wire_Exit()
    {
        if (m_exitBtn == null || m_exitClick != null) return;
        var exit = m_exitBtn;
        m_exitClick = exit.OnClick.Subscribe(_ =>
        {
            exit.Interactable = false;
            try
            {
                Ui_HeroManager.Existing?.Click_ExitBtn();
                After_Exit();
            }
            finally { exit.Interactable = true; }
        });
    }

    protected virtual void After_Exit() { }

    public override void OnDestroy() => m_exitClick?.Dispose();

    /// <summary>The item the preview cell shows now (the one handed in, once the cell has taken it).</summary>
    protected Item? Shown => m_dummyItemSlot?.m_item ?? m_item;

    /// <summary>
    /// Fills the main-stat row from the item: the old value (<paramref name="next"/> false), or the new value and the
    /// change against the old one. A colour, when given, goes to the value and change texts.
    /// </summary>
    protected void Fill_State(Item item, bool next, Color? colour = null)
    {
        int total = ItemResultRows.MainStat(item, m_stateText, m_stateIcon);
        string value = VelloStringScript.Velloint.GetComma(total);
        var valueText = next ? m_nextStateText : m_currStateText;
        if (valueText != null)
        {
            valueText.Value = value;
            if (colour is { } c) valueText.Color = c;
        }
        if (!next)
        {
            m_increaseState = total;
            return;
        }
        m_increaseState = total - m_increaseState;
        if (m_increaseStateText != null)
        {
            m_increaseStateText.Value = ItemResultRows.Change(m_increaseState);
            if (colour is { } c) m_increaseStateText.Color = c;
        }
    }
}
