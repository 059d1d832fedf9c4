using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// The rectangle of an interface element, placed in its parent's rectangle by anchors (fractions of the parent),
/// a pivot, an anchored position and a size delta. Units are reference pixels, y up.
/// The position lives in the object's <see cref="Transform.LocalPosition"/>, so moving the transform moves the rectangle;
/// when the parent's size or the anchors change, the local position follows so the anchored position stays put.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f), _sizeDelta = new(100f, 100f);
    Vector2 _anchorRef;
    Transform? _syncedParent;
    Vector3 _lastLocal;
    Canvas? _rootCanvasOf;
    internal Canvas? RootCanvasOf { get => _rootCanvasOf; set { _rootCanvasOf = value; LayoutChanged(); } }

    // Sizes are kept until anything they are made of changes anywhere (anchors, size deltas, parents of rectangles,
    // rectangles added or destroyed, a root canvas' resolution): those are rare next to the layouts and fitted texts
    // that ask for sizes every frame, each walking up to the canvas.
    static int s_layoutVersion;
    int _sizeVersion = -1;
    Vector2 _size;

    internal static void LayoutChanged() => Interlocked.Increment(ref s_layoutVersion);

    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; LayoutChanged(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; LayoutChanged(); } }
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; } }
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; LayoutChanged(); } }

    /// <summary>Position of the pivot relative to the anchor reference point.</summary>
    public Vector2 AnchoredPosition
    {
        get { Sync(); var p = Transform.LocalPosition; return new Vector2(p.X, p.Y) - _anchorRef; }
        set { Sync(); var z = Transform.LocalPosition.Z; Transform.LocalPosition = _lastLocal = new Vector3(value + _anchorRef, z); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            var delta = value - OffsetMin;
            var size = _sizeDelta - delta;
            var pos = AnchoredPosition + delta * (Vector2.One - _pivot);
            SizeDelta = size;
            AnchoredPosition = pos;
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            var delta = value - OffsetMax;
            var size = _sizeDelta + delta;
            var pos = AnchoredPosition + delta * _pivot;
            SizeDelta = size;
            AnchoredPosition = pos;
        }
    }

    public RectTransform? ParentRect => Transform.Parent is { } parent ? Of(parent) : null;

    /// <summary>The transform's rectangle, as its object's component search would find it.</summary>
    internal static RectTransform? Of(Transform t)
    {
        var r = t.RectOf;
        return r == null || !r.IsDestroyed ? r : t.GameObject.GetComponent<RectTransform>();
    }

    /// <summary>Size in reference pixels: the anchored share of the parent plus the size delta.</summary>
    public Vector2 Size
    {
        [MethodImpl(HotPath.Compile)]
        get
        {
            // Read before the parents are: a change made meanwhile (on another runtime's thread) is not taken as seen.
            var version = Volatile.Read(ref s_layoutVersion);
            if (_sizeVersion == version) return _size;
            Vector2 size;
            if (_rootCanvasOf != null) size = _rootCanvasOf.ReferenceResolution;
            else
            {
                var parent = ParentRect;
                var ps = parent?.Size ?? Vector2.Zero;
                size = ps * (_anchorMax - _anchorMin) + _sizeDelta;
            }
            _size = size;
            _sizeVersion = version;
            return size;
        }
    }

    public float Width => Size.X;
    public float Height => Size.Y;

    /// <summary>The rectangle in the element's own space (the pivot is the origin).</summary>
    public Rect Rect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>Sets the size along one axis, keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect?.Size ?? Vector2.Zero;
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>Stretches over the parent with insets from each edge.</summary>
    public void Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        Sync();
        _anchorMin = Vector2.Zero; _anchorMax = Vector2.One; _pivot = new Vector2(0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        LayoutChanged();
        AnchoredPosition = new Vector2((left - right) / 2f, (bottom - top) / 2f);
    }

    Vector2 AnchorReference()
    {
        if (RootCanvasOf != null) return Vector2.Zero;
        var parent = ParentRect;
        if (parent == null) return Vector2.Zero;
        var pr = parent.Rect;
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * a;
    }

    protected internal override void OnAttached()
    {
        Transform.RectOf ??= this;
        LayoutChanged();
        _syncedParent = Transform.Parent;
        _lastLocal = Transform.LocalPosition;
    }

    protected internal override void OnDetached()
    {
        if (Transform.RectOf == this) Transform.RectOf = GameObject.GetComponent<RectTransform>();
        LayoutChanged();
    }

    /// <summary>Brings the local position up to date after the parent's size, the anchors or the parent changed.</summary>
    internal void Sync()
    {
        if (GameObject.IsDestroyed) return;
        var r = AnchorReference();
        var parent = Transform.Parent;
        if (parent != _syncedParent)
        {
            _syncedParent = parent;
            // A new parent that kept the local position keeps the anchored position; one that kept the world position
            // (the local position was recomputed) keeps that instead.
            if (Transform.LocalPosition != _lastLocal)
            {
                _anchorRef = r;
                _lastLocal = Transform.LocalPosition;
                return;
            }
        }
        if (r != _anchorRef)
        {
            var p = Transform.LocalPosition;
            Transform.LocalPosition = new Vector3(p.X + r.X - _anchorRef.X, p.Y + r.Y - _anchorRef.Y, p.Z);
            _anchorRef = r;
        }
        _lastLocal = Transform.LocalPosition;
    }

    /// <summary>Local-to-canvas matrix (canvas space: origin lower-left of the root canvas, y up).</summary>
    public Matrix4x4 CanvasMatrix
    {
        get
        {
            if (RootCanvasOf != null) return Matrix4x4.CreateTranslation(RootCanvasOf.ReferenceResolution.X / 2f, RootCanvasOf.ReferenceResolution.Y / 2f, 0);
            Sync();
            var m = Transform.LocalMatrix;
            // Plain objects between elements still move, turn and scale what is under them.
            for (var t = Transform.Parent; t != null; t = t.Parent)
            {
                var r = Of(t);
                if (r != null) return m * r.CanvasMatrix;
                m *= t.LocalMatrix;
            }
            return m;
        }
    }

    /// <summary>The four corners in canvas space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetCanvasCorners(Span<Vector2> corners)
    {
        var m = CanvasMatrix;
        var r = Rect;
        corners[0] = Vector2.Transform(new Vector2(r.XMin, r.YMin), m);
        corners[1] = Vector2.Transform(new Vector2(r.XMin, r.YMax), m);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), m);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.YMin), m);
    }

    /// <summary>The bounding rectangle in reference-frame pixels (origin top-left, y down), as taps and screenshots see it.</summary>
    public Rect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            GetCanvasCorners(c);
            var canvas = Canvas.RootOf(this);
            var h = canvas?.ReferenceResolution.Y ?? Canvas.ReferenceFrame.Y;
            var s = canvas?.FrameScale ?? 1f;
            var o = canvas?.FrameOffset ?? Vector2.Zero;
            float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
            foreach (var p in c)
            {
                var fx = p.X * s + o.X; var fy = (h - p.Y) * s + o.Y;
                x0 = MathF.Min(x0, fx); x1 = MathF.Max(x1, fx); y0 = MathF.Min(y0, fy); y1 = MathF.Max(y1, fy);
            }
            return new Rect(x0, y0, x1 - x0, y1 - y0);
        }
    }

    /// <summary>Converts a reference-frame point (top-left origin) into this element's own space.</summary>
    public bool ScreenPointToLocal(Vector2 framePoint, out Vector2 local)
    {
        var canvas = Canvas.RootOf(this);
        local = default;
        if (canvas == null) return false;
        var cp = canvas.FrameToCanvas(framePoint);
        if (!Matrix4x4.Invert(CanvasMatrix, out var inv)) return false;
        local = Vector2.Transform(cp, inv);
        return true;
    }

    public bool ContainsScreenPoint(Vector2 framePoint) => ScreenPointToLocal(framePoint, out var l) && Rect.Contains(l);
}

/// <summary>Helpers for builders.</summary>
public static class RectTransformExtensions
{
    /// <summary>The element's rectangle, added when missing.</summary>
    public static RectTransform Rect(this GameObject go) => RectTransform.Of(go.Transform) ?? go.AddComponent<RectTransform>();

    public static RectTransform Place(this RectTransform rt, Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        rt.AnchorMin = anchor; rt.AnchorMax = anchor;
        rt.Pivot = pivot ?? anchor;
        rt.SizeDelta = size;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }
}
