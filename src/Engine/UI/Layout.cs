using System.Numerics;

namespace Engine;

/// <summary>Space kept free inside a layout's edges, in reference pixels.</summary>
public sealed class RectOffset
{
    public RectOffset() { }
    public RectOffset(int left, int right, int top, int bottom) { Left = left; Right = right; Top = top; Bottom = bottom; }
    public int Left { get; set; }
    public int Right { get; set; }
    public int Top { get; set; }
    public int Bottom { get; set; }
    public int Horizontal => Left + Right;
    public int Vertical => Top + Bottom;
}

/// <summary>
/// Places the active children of its element. Applied every frame before drawing and after the late step;
/// <see cref="FitContent"/> grows the element along the layout's axis to hold its children (as a scroll view's content needs).
/// </summary>
public abstract class LayoutGroup : Behaviour
{
    internal int Depth;
    protected readonly List<RectTransform> Items = new();

    public RectOffset Padding { get; set; } = new();
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;
    public bool FitContent { get; set; }

    public RectTransform RectTransform => GameObject.Rect();

    protected internal override void OnAttached() => UiSystem.For(GameObject.Owner).AddLayout(this);
    protected internal override void OnDetached() => UiSystem.For(GameObject.Owner).RemoveLayout(this);

    public override void LateUpdate() => Apply();

    /// <summary>Lays the children out now.</summary>
    public void Apply()
    {
        Items.Clear();
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).GameObject;
            if (!c.ActiveSelf || c.IsDestroyed) continue;
            if (c.GetComponent<LayoutIgnore>() != null) continue;
            Items.Add(c.Rect());
        }
        Arrange();
    }

    protected abstract void Arrange();

    /// <summary>Puts a child at a top-left offset inside this element with the given size.</summary>
    protected static void PlaceChild(RectTransform child, float x, float yFromTop, float w, float h)
    {
        child.AnchorMin = new Vector2(0, 1);
        child.AnchorMax = new Vector2(0, 1);
        child.SizeDelta = new Vector2(w, h);
        var p = child.Pivot;
        child.AnchoredPosition = new Vector2(x + w * p.X, -(yFromTop + h * (1 - p.Y)));
    }

    protected static float AlignOffset(float free, int alignIndex) => alignIndex switch { 1 => free / 2f, 2 => free, _ => 0f };
}

/// <summary>Children with this are left where they are by layouts.</summary>
public sealed class LayoutIgnore : Component { }

public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Cells of one size in rows, left to right and top to bottom.</summary>
public sealed class GridLayout : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);
    public Vector2 Spacing { get; set; }
    public GridConstraint Constraint { get; set; }
    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns the grid uses for its current width and children.</summary>
    public int Columns
    {
        get
        {
            var n = Math.Max(1, Items.Count == 0 ? CountActive() : Items.Count);
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: return Math.Max(1, ConstraintCount);
                case GridConstraint.FixedRowCount: return Math.Max(1, (n + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount));
                default:
                    var width = RectTransform.Width - Padding.Horizontal;
                    return Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
            }
        }
    }

    int CountActive()
    {
        var n = 0;
        for (var i = 0; i < Transform.ChildCount; i++) if (Transform.GetChild(i).GameObject.ActiveSelf) n++;
        return n;
    }

    protected override void Arrange()
    {
        var cols = Columns;
        var rows = Items.Count == 0 ? 0 : (Items.Count + cols - 1) / cols;
        var usedCols = Math.Min(cols, Items.Count);
        var contentW = usedCols * CellSize.X + Math.Max(0, usedCols - 1) * Spacing.X;
        var contentH = rows * CellSize.Y + Math.Max(0, rows - 1) * Spacing.Y;
        if (FitContent) RectTransform.SetSizeWithCurrentAnchors(1, contentH + Padding.Vertical);
        var size = RectTransform.Size;
        var ox = Padding.Left + AlignOffset(size.X - Padding.Horizontal - contentW, (int)ChildAlignment % 3);
        var oy = Padding.Top + AlignOffset(size.Y - Padding.Vertical - contentH, (int)ChildAlignment / 3);
        for (var i = 0; i < Items.Count; i++)
        {
            var col = i % cols; var row = i / cols;
            PlaceChild(Items[i], ox + col * (CellSize.X + Spacing.X), oy + row * (CellSize.Y + Spacing.Y), CellSize.X, CellSize.Y);
        }
    }
}

/// <summary>Children in a column (vertical) or a row (horizontal), each keeping its size unless the layout controls it.</summary>
public abstract class LinearLayout : LayoutGroup
{
    protected abstract bool IsVertical { get; }
    public float Spacing { get; set; }
    /// <summary>Stretches children across the layout (width of a column, height of a row).</summary>
    public bool ControlChildCrossSize { get; set; }

    protected override void Arrange()
    {
        var v = IsVertical;
        float total = 0;
        foreach (var c in Items) total += v ? c.Size.Y : c.Size.X;
        total += Math.Max(0, Items.Count - 1) * Spacing;
        if (FitContent) RectTransform.SetSizeWithCurrentAnchors(v ? 1 : 0, total + (v ? Padding.Vertical : Padding.Horizontal));
        var size = RectTransform.Size;
        var inner = new Vector2(size.X - Padding.Horizontal, size.Y - Padding.Vertical);
        var col = (int)ChildAlignment % 3; var row = (int)ChildAlignment / 3;
        var pos = v ? AlignOffset(inner.Y - total, row) : AlignOffset(inner.X - total, col);
        foreach (var c in Items)
        {
            var cs = c.Size;
            var w = ControlChildCrossSize && v ? inner.X : cs.X;
            var h = ControlChildCrossSize && !v ? inner.Y : cs.Y;
            if (v) PlaceChild(c, Padding.Left + AlignOffset(inner.X - w, col), Padding.Top + pos, w, h);
            else PlaceChild(c, Padding.Left + pos, Padding.Top + AlignOffset(inner.Y - h, row), w, h);
            pos += (v ? h : w) + Spacing;
        }
    }
}

public sealed class VerticalLayout : LinearLayout { protected override bool IsVertical => true; }
public sealed class HorizontalLayout : LinearLayout { protected override bool IsVertical => false; }
