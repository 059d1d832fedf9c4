using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Lays the inventory's shown cards out in rows, in the order of the card list, and draws the rows in view with a fixed
/// pool of cells: one per slot of the rows the viewport can touch (its height in rows, plus one for a row cut at the
/// top and bottom). Scrolling lends the cells to other cards; nothing is built while scrolling, however many items.
/// </summary>
public sealed class InventoryGrid : Behaviour
{
    public RectTransform? m_viewport;
    public float m_cellSize = 104f;
    public float m_spacing = 10f;
    public int m_columns = 6;
    public RectOffset m_padding = new(12, 12, 10, 10);
    /// <summary>Makes one pooled cell under the content (the builder's template).</summary>
    public Func<Transform, InventoryCell>? m_cellPref;

    readonly List<InventoryCell> m_pool = new();
    readonly List<InventoryItemSlot> m_shown = new();

    /// <summary>How many cards the last layout placed (shown by the filters), and how many cells drew one.</summary>
    public int PlacedCount { get; private set; }
    public int InViewCount { get; private set; }
    public IReadOnlyList<InventoryCell> Pool => m_pool;

    float Pitch => m_cellSize + m_spacing;

    public override void LateUpdate() => Apply();

    // The cells are made when the grid is first shown, in time for that frame's drawing: the hero screen starts
    // hidden, and many sessions open it late or never.
    public override void OnEnable()
    {
        if (m_pool.Count == 0 && m_cellPref != null) Apply();
    }

    /// <summary>The cells the viewport needs: its rows, rounded up, plus one.</summary>
    public int PoolSize()
    {
        float height = m_viewport?.Height ?? 0f;
        int rows = height > 0 ? (int)MathF.Ceiling(height / Pitch) + 1 : 1;
        return rows * m_columns;
    }

    public void Apply() => Apply(force: false);

    void Apply(bool force)
    {
        if (m_pool.Count == 0 && !force && !GameObject.ActiveInHierarchy) return;
        Fill_Pool();
        m_shown.Clear();
        foreach (var card in InventoryManager.Instance.m_inventorySlotList)
            if (card != null && card.m_item != null && card.IsShown) m_shown.Add(card);
        PlacedCount = m_shown.Count;

        var content = GameObject.Rect();
        int rows = (PlacedCount + m_columns - 1) / m_columns;
        float h = m_padding.Vertical + rows * Pitch - (rows > 0 ? m_spacing : 0);
        if (MathF.Abs(content.Height - h) > 0.5f) content.SetSizeWithCurrentAnchors(1, h);

        float top = content.AnchoredPosition.Y;
        int firstRow = Math.Max(0, (int)MathF.Floor((top - m_padding.Top) / Pitch));
        int inView = 0;
        for (int k = 0; k < m_pool.Count; k++)
        {
            var cell = m_pool[k];
            // A cell lifted out of the grid (the tutorial points at it) keeps its card until it comes back.
            if (!ReferenceEquals(cell.Transform.Parent, Transform)) continue;
            int at = firstRow * m_columns + k;
            var card = at < PlacedCount ? m_shown[at] : null;
            if (card == null)
            {
                if (cell.Card != null || cell.GameObject.ActiveSelf) cell.Draw(null);
                continue;
            }
            // A new card for the slot, or the card now holds another item object.
            if (!ReferenceEquals(cell.Card, card) || !ReferenceEquals(card.View, cell) || !ReferenceEquals(cell.m_item, card.m_item)) cell.Draw(card);
            var rt = cell.GameObject.Rect();
            var pos = Slot(at);
            if (rt.AnchoredPosition != pos) rt.AnchoredPosition = pos;
            inView++;
        }
        InViewCount = inView;
    }

    void Fill_Pool()
    {
        if (m_cellPref == null) return;
        for (int n = PoolSize(); m_pool.Count < n;)
        {
            var cell = m_cellPref(Transform);
            cell.InventoryItemTapwire();
            cell.Draw(null);
            // A spare waits inside the grid, where it would first be drawn.
            cell.GameObject.Rect().AnchoredPosition = Slot(m_pool.Count);
            m_pool.Add(cell);
        }
    }

    /// <summary>The centre of the cell at a place of the shown cards, in the content's space.</summary>
    Vector2 Slot(int at) =>
        new(m_padding.Left + at % m_columns * Pitch + m_cellSize * 0.5f, -(m_padding.Top + at / m_columns * Pitch + m_cellSize * 0.5f));

    /// <summary>Scrolls the grid so that the card's row is in view and returns the cell that draws it (null when it is not shown).</summary>
    public InventoryCell? ScrollTo(InventoryItemSlot card, ScrollRect? scroll)
    {
        Apply(force: true);
        int at = m_shown.IndexOf(card);
        if (at < 0) return null;
        var content = GameObject.Rect();
        float viewport = m_viewport?.Height ?? 0f;
        float rowTop = m_padding.Top + at / m_columns * Pitch;
        float top = content.AnchoredPosition.Y;
        if (rowTop < top || rowTop + m_cellSize > top + viewport)
        {
            float max = Math.Max(0f, content.Height - viewport);
            scroll?.StopMovement();
            content.AnchoredPosition = new Vector2(content.AnchoredPosition.X, Math.Clamp(rowTop - m_padding.Top, 0f, max));
        }
        Apply(force: true);
        return card.View;
    }
}
