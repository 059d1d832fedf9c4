using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Lays out the inventory cells under the scroll view's content in rows, in sibling order, and keeps switched on only
/// the cells of the rows in view (plus one row either side): scrolling steps and draws a screenful of cells, however
/// many items there are. Cells are made once per item and kept; nothing is built or allocated while scrolling.
/// </summary>
public sealed class InventoryGrid : Behaviour
{
    public RectTransform? m_viewport;
    public float m_cellSize = 104f;
    public float m_spacing = 10f;
    public int m_columns = 6;
    public RectOffset m_padding = new(12, 12, 10, 10);

    /// <summary>How many cells the last layout placed (shown by the filters), and how many it kept switched on.</summary>
    public int PlacedCount { get; private set; }
    public int InViewCount { get; private set; }

    public override void LateUpdate() => Apply();

    public void Apply()
    {
        var content = GameObject.Rect();
        float pitch = m_cellSize + m_spacing;
        float top = content.AnchoredPosition.Y;
        float height = m_viewport?.Height ?? float.MaxValue;
        int firstRow = (int)MathF.Floor((top - m_padding.Top) / pitch) - 1;
        int lastRow = (int)MathF.Floor((top + height - m_padding.Top) / pitch) + 1;

        int placed = 0, inView = 0;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i).GameObject;
            var cell = child.GetComponent<InventoryItemSlot>();
            if (cell == null || child.IsDestroyed || !cell.IsShown) continue;
            int row = placed / m_columns, col = placed % m_columns;
            placed++;
            var rt = child.Rect();
            var at = new Vector2(m_padding.Left + col * pitch + m_cellSize * 0.5f, -(m_padding.Top + row * pitch + m_cellSize * 0.5f));
            if (rt.AnchoredPosition != at) rt.AnchoredPosition = at;
            bool visible = row >= firstRow && row <= lastRow;
            cell.Update_InView(visible);
            if (visible) inView++;
        }
        PlacedCount = placed;
        InViewCount = inView;
        int rows = (placed + m_columns - 1) / m_columns;
        float h = m_padding.Vertical + rows * pitch - (rows > 0 ? m_spacing : 0);
        if (MathF.Abs(content.Height - h) > 0.5f) content.SetSizeWithCurrentAnchors(1, h);
    }
}
