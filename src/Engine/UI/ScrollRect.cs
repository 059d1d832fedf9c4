/*
 * Moves a content rectangle under a viewport by writing the content's anchored position. Dragging,
 * the wheel, gliding and the normalized setters all go through MoveContent; all but the setters
 * then call Clamp, which compares both rectangles in viewport space and closes gaps. Drags also
 * build up _velocity, which LateUpdate spends once the drag has ended. Notify runs after any
 * correction, so subscribers see the corrected position.
 */
using System.Numerics;
using R3;

namespace Engine;

/// <summary>
/// A scroll view: its content moves inside the viewport (which clips it) by dragging, with inertia, and by the wheel.
/// The content never leaves the viewport's edges. Normalized position 0..1: horizontal 0 = left, vertical 1 = top.
/// </summary>
public sealed class ScrollRect : Behaviour, IPointerDownHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    Vector2 _velocity;
    bool _dragging;
    /// <summary>
    /// NaN equals nothing, so the first Notify publishes whatever the position is.
    /// </summary>
    Vector2 _prevNormalized = new(float.NaN);

    public RectTransform? Content { get; set; }
    /// <summary>The clipping rectangle; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }
    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public bool Inertia { get; set; } = true;
    /// <summary>Share of the speed kept after one second of gliding.</summary>
    public float DecelerationRate { get; set; } = 0.135f;
    /// <summary>Reference pixels moved per wheel notch.</summary>
    public float ScrollSensitivity { get; set; } = 60f;
    public Vector2 Velocity { get => _velocity; set => _velocity = value; }
    public bool IsDragging => _dragging;
    public Subject<Vector2> OnValueChanged { get; } = new();

    /// <summary>
    /// Without an explicit viewport this may add a RectTransform to the object, since Rect()
    /// creates a missing one.
    /// </summary>
    RectTransform ViewRect => Viewport ?? GameObject.Rect();

    /// <summary>Content bounds in the viewport's own space.</summary>
    Rect ContentBounds()
    {
        var content = Content!;
        // Goes from content space to canvas space, then through the inverse into viewport space.
        // Callers check Content for null first.
        Matrix4x4.Invert(ViewRect.CanvasMatrix, out var inv);
        return UiSystem.BoundsOf(content.Rect, content.CanvasMatrix * inv);
    }

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        // Each axis notifies on its own, so one assignment can publish twice, first with the old
        // vertical value.
        set { HorizontalNormalizedPosition = value.X; VerticalNormalizedPosition = value.Y; }
    }

    public float HorizontalNormalizedPosition
    {
        get
        {
            if (Content == null) return 0;
            var b = ContentBounds(); var v = ViewRect.Rect;
            var range = b.Width - v.Width;
            // With content 1000 wide in a view of 400 the range is 600; a content edge 150 left of
            // the view's edge gives 0.25. Content that fits reports 0.
            return range <= 0 ? 0 : Mathf.Clamp01((v.XMin - b.XMin) / range);
        }
        set => SetNormalized(0, value);
    }

    public float VerticalNormalizedPosition
    {
        get
        {
            if (Content == null) return 1;
            var b = ContentBounds(); var v = ViewRect.Rect;
            var range = b.Height - v.Height;
            // Zero means the bottom edges meet. Content that fits reports 1, matching Clamp, which
            // aligns it to the top.
            return range <= 0 ? 1 : Mathf.Clamp01((v.YMin - b.YMin) / range);
        }
        set => SetNormalized(1, value);
    }

    void SetNormalized(int axis, float n)
    {
        if (Content == null) return;
        n = Mathf.Clamp01(n);
        var b = ContentBounds(); var v = ViewRect.Rect;
        if (axis == 0)
        {
            var range = b.Width - v.Width;
            // Inverts the getter: 0.25 of a range of 600 puts the content's left edge 150 left of
            // the view's.
            var targetMin = range <= 0 ? v.XMin : v.XMin - n * range;
            MoveContent(new Vector2(targetMin - b.XMin, 0));
        }
        else
        {
            var range = b.Height - v.Height;
            var targetMin = range <= 0 ? v.YMax - b.Height : v.YMin - n * range;
            MoveContent(new Vector2(0, targetMin - b.YMin));
        }
        // A leftover glide would carry the content away from the position just set.
        _velocity = Vector2.Zero;
        Notify();
    }

    /// <summary>Moves the content by a viewport-space delta and keeps it inside the edges.</summary>
    void MoveContent(Vector2 delta)
    {
        if (Content == null || delta == Vector2.Zero) return;
        Content.AnchoredPosition += ToContentParent(delta);
    }

    // The content's parent is normally the viewport; convert deltas through the scale between them.
    Vector2 ToContentParent(Vector2 viewDelta)
    {
        var parent = Content!.ParentRect;
        if (parent == null || parent == ViewRect) return viewDelta;
        Matrix4x4.Invert(parent.CanvasMatrix, out var inv);
        // TransformNormal leaves out translation, because a delta has a direction and length but
        // no place.
        return Vector2.TransformNormal(viewDelta, ViewRect.CanvasMatrix * inv);
    }

    /// <summary>Pushes the content back inside the viewport; returns the correction applied.</summary>
    Vector2 Clamp()
    {
        if (Content == null) return Vector2.Zero;
        var b = ContentBounds(); var v = ViewRect.Rect;
        var fix = Vector2.Zero;
        // Content that fits is pinned left; larger content moves only when a gap shows. A left
        // edge 30 inside the view gives a fix of -30.
        if (b.Width <= v.Width) fix.X = v.XMin - b.XMin;
        else if (b.XMin > v.XMin) fix.X = v.XMin - b.XMin;
        else if (b.XMax < v.XMax) fix.X = v.XMax - b.XMax;
        if (b.Height <= v.Height) fix.Y = v.YMax - b.YMax;
        else if (b.YMax < v.YMax) fix.Y = v.YMax - b.YMax;
        else if (b.YMin > v.YMin) fix.Y = v.YMin - b.YMin;
        if (!Horizontal) fix.X = 0;
        if (!Vertical) fix.Y = 0;
        // Rounding leftovers would otherwise nudge the content on every idle frame and stop a
        // glide as if it had hit an edge.
        if (MathF.Abs(fix.X) < 1e-3f) fix.X = 0;
        if (MathF.Abs(fix.Y) < 1e-3f) fix.Y = 0;
        MoveContent(fix);
        return fix;
    }

    Vector2 FrameToView(Vector2 frameDelta)
    {
        var canvas = Canvas.RootOf(this);
        var s = canvas?.FrameScale ?? 1f;
        // Frame y runs down and view y up, hence the minus. At a scale of 2, (10, 6) becomes (5,
        // -3).
        var d = new Vector2(frameDelta.X / s, -frameDelta.Y / s);
        // Undo scale and rotation of the viewport and its parents.
        Matrix4x4.Invert(ViewRect.CanvasMatrix, out var inv);
        return Vector2.TransformNormal(d, inv);
    }

    Vector2 Axes(Vector2 d) => new(Horizontal ? d.X : 0, Vertical ? d.Y : 0);

    public void OnPointerDown(PointerEventData e) => _velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData e) { _dragging = true; _velocity = Vector2.Zero; }

    public void OnDrag(PointerEventData e)
    {
        if (Content == null) return;
        var d = Axes(FrameToView(e.Delta));
        MoveContent(d);
        var fix = Clamp();
        var dt = MathF.Max(Time.UnscaledDeltaTime, 1e-3f);
        // Adding the correction counts only distance really covered: 20 pulled and 20 pushed back
        // gives no speed. The floor on dt keeps very short frames from producing huge speeds.
        var v = (d + fix) / dt;
        _velocity = Vector2.Lerp(_velocity, v, 0.5f);
        Notify();
    }

    public void OnEndDrag(PointerEventData e)
    {
        _dragging = false;
        if (!Inertia) _velocity = Vector2.Zero;
    }

    public void OnScroll(PointerEventData e)
    {
        if (Content == null) return;
        var amount = e.ScrollDelta * ScrollSensitivity;
        // When both axes are on, the wheel moves only the vertical one. A positive amount lowers
        // the content, revealing what lies above.
        var d = Vertical ? new Vector2(0, -amount) : new Vector2(amount, 0);
        MoveContent(Axes(d));
        Clamp();
        _velocity = Vector2.Zero;
        Notify();
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    public override void LateUpdate()
    {
        if (Content == null) return;
        if (!_dragging && _velocity != Vector2.Zero)
        {
            var dt = Time.UnscaledDeltaTime;
            // The power makes the decay independent of frame rate: two half-second steps slow the
            // glide as much as one full second.
            _velocity *= MathF.Pow(DecelerationRate, dt);
            // Decay alone only approaches zero, so slow glides are cut off here.
            if (_velocity.Length() < 1f) _velocity = Vector2.Zero;
            MoveContent(Axes(_velocity * dt));
            var fix = Clamp();
            // A correction means an edge was reached, so that axis stops while the other may glide
            // on.
            if (fix.X != 0) _velocity.X = 0;
            if (fix.Y != 0) _velocity.Y = 0;
            Notify();
        }
        else if (!_dragging) Clamp();
    }

    void Notify()
    {
        var n = NormalizedPosition;
        if (n == _prevNormalized) return;
        _prevNormalized = n;
        OnValueChanged.OnNext(n);
    }

    public override void OnDestroy() => OnValueChanged.Dispose();
}
