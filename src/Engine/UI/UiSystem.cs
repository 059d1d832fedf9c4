/*
 * Flattens the canvases of a runtime into one back-to-front list of drawables and answers hit
 * tests from that same list, so what is seen on top is also what is tapped. Collect applies the
 * layouts, sorts the canvases that form layers and lets Walk descend each one, handing down
 * matrix, clip, alpha and blocking. Raycast calls Collect and reads the result from the end;
 * UiPointerRouter builds on it and on Selected. The working lists are reused, so a collected list
 * holds only until the next Collect or Raycast.
 */
using System.Numerics;

namespace Engine;

/// <summary>One drawable of an interface tree, in draw order, with everything inherited from above.</summary>
public struct UiEntry
{
    /// <summary>
    /// Either a Graphic or a ParticleEmitter, the two kinds Walk adds.
    /// </summary>
    public Component Item;
    /// <summary>Own space to reference-frame pixels.</summary>
    public Matrix4x4 ToFrame;
    /// <summary>Clip rectangle in reference-frame pixels; only meaningful when <see cref="HasClip"/>.</summary>
    public Rect Clip;
    public bool HasClip;
    /// <summary>
    /// Product of the enabled CanvasGroup alphas above and on the item, restarted at a group that
    /// ignores its parents.
    /// </summary>
    public float Alpha;
    /// <summary>
    /// False lets taps pass through to whatever lies behind; particle emitters have it false in
    /// every case.
    /// </summary>
    public bool Blocks;
}

/// <summary>The interface state of one runtime: canvases, draw order, hit testing, focus and the text measurer.</summary>
public sealed class UiSystem
{
    readonly Runtime _runtime;
    readonly List<Canvas> _canvases = new();
    readonly List<Canvas> _layers = new();
    readonly List<UiEntry> _entries = new();
    /// <summary>
    /// Sorted in place by RebuildLayouts, so the order of registration is not kept.
    /// </summary>
    readonly List<LayoutGroup> _layouts = new();
    long _serial;
    ITextMeasurer _measurer = ApproximateTextMeasurer.Instance;

    /// <summary>
    /// Private, so For is the way to get an instance and the runtime receives one router with it.
    /// </summary>
    UiSystem(Runtime runtime)
    {
        _runtime = runtime;
        Router = new UiPointerRouter(this);
        runtime.PointerRouters.Add(Router);
    }

    public static UiSystem For(Runtime runtime) => runtime.UiOf ??= new UiSystem(runtime);
    public static UiSystem Current => For(Runtime.Current);

    public Runtime Runtime => _runtime;
    public UiPointerRouter Router { get; }
    public ITextMeasurer TextMeasurer { get => _measurer; set => _measurer = value ?? ApproximateTextMeasurer.Instance; }
    /// <summary>The focused widget (an input field being edited), if any.</summary>
    public GameObject? Selected { get; internal set; }
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void Add(Canvas c) { c.Serial = _serial++; _canvases.Add(c); }
    internal void Remove(Canvas c) => _canvases.Remove(c);
    internal void AddLayout(LayoutGroup g) => _layouts.Add(g);
    internal void RemoveLayout(LayoutGroup g) => _layouts.Remove(g);

    /// <summary>
    /// The serial settles ties because List.Sort does not keep the order of equal items. Sort
    /// orders 0, 5, 0 with serials 0, 1, 2 are drawn as serials 0, 2, 1.
    /// </summary>
    static readonly Comparison<Canvas> s_bySort = static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Serial.CompareTo(b.Serial);
    static readonly Comparison<LayoutGroup> s_deepestFirst = static (a, b) => b.Depth.CompareTo(a.Depth);

    /// <summary>Applies every layout group, innermost first, so parents see their children's final sizes.</summary>
    public void RebuildLayouts()
    {
        if (_layouts.Count == 0) return;
        // Depths are measured anew each time, since an object may have moved to another parent.
        foreach (var g in _layouts) g.Depth = DepthOf(g.Transform);
        _layouts.Sort(s_deepestFirst);
        for (var i = 0; i < _layouts.Count; i++)
        {
            var g = _layouts[i];
            if (g.IsActiveAndEnabled) g.Apply();
        }
    }

    static int DepthOf(Transform t) { var d = 0; for (var p = t.Parent; p != null; p = p.Parent) d++; return d; }

    /// <summary>Everything drawable of the visible canvases in draw order (back to front). The list is reused.</summary>
    public List<UiEntry> Collect()
    {
        // Must come before the walk, which reads the rectangles and matrices that the layouts
        // change.
        RebuildLayouts();
        _entries.Clear();
        _layers.Clear();
        // A nested canvas without its own sorting is no layer; Walk draws it as part of the canvas
        // around it.
        foreach (var c in _canvases)
            if (!c.IsDestroyed && c.IsActiveAndEnabled && (c.IsRoot || c.OverrideSorting)) _layers.Add(c);
        _layers.Sort(s_bySort);
        foreach (var layer in _layers)
        {
            var root = Canvas.RootOf(layer);
            if (root == null) continue;
            // System.Numerics applies the left matrix first: layer to its root canvas, then canvas
            // to frame.
            var start = layer.RectTransform.CanvasMatrix * root.CanvasToFrame;
            var hasClip = false;
            var clip = default(Rect);
            float alpha = 1f; var blocks = true;
            // The walk of a nested layer begins at the layer itself, so the clip, alpha and
            // blocking of its ancestors are gathered here.
            if (!layer.IsRoot)
            {
                for (var t = layer.Transform.Parent; t != null; t = t.Parent)
                {
                    var m = t.GameObject.GetComponent<RectMask>();
                    if (m != null && m.Enabled) { var r = m.GameObject.Rect().ScreenRect; clip = hasClip ? clip.Intersect(r) : r; hasClip = true; }
                }
                var parent = layer.Transform.Parent;
                // Asked of the parent, because Walk applies the layer's own group; starting at the
                // layer would count it twice.
                if (parent != null) { var st = CanvasGroup.StateOf(parent.GameObject.Rect()); alpha = st.alpha; blocks = st.blocks; }
            }
            Walk(layer.Transform, layer, start, true, clip, hasClip, alpha, blocks);
        }
        return _entries;
    }

    /// <summary>
    /// Clip, alpha and blocks are passed by value, so a change made at a node reaches its
    /// descendants but not its siblings.
    /// </summary>
    void Walk(Transform node, Canvas layer, Matrix4x4 parent, bool isLayerRoot, Rect clip, bool hasClip, float alpha, bool blocks)
    {
        var go = node.GameObject;
        if (!go.ActiveInHierarchy) return;
        Matrix4x4 m;
        if (isLayerRoot) m = parent;
        else
        {
            RectTransform.Of(node)?.Sync();
            m = node.LocalMatrix * parent;
        }

        var comps = go.Components;
        // Groups are settled in a pass of their own, so a drawable gets the final alpha even if it
        // precedes the group in the component list.
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Canvas cv && !isLayerRoot && (cv.OverrideSorting || cv.IsRoot) && cv.Enabled) return;   // drawn as its own layer
            if (c is CanvasGroup g && g.Enabled)
            {
                if (g.IgnoreParentGroups) { alpha = g.Alpha; blocks = g.BlocksRaycasts; }
                else { alpha *= g.Alpha; blocks &= g.BlocksRaycasts; }
            }
        }
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is Graphic gr && gr.Enabled)
                _entries.Add(new UiEntry { Item = gr, ToFrame = m, Clip = clip, HasClip = hasClip, Alpha = alpha, Blocks = blocks });
            else if (c is ParticleEmitter pe && pe.Enabled)
                _entries.Add(new UiEntry { Item = pe, ToFrame = m, Clip = clip, HasClip = hasClip, Alpha = alpha, Blocks = false });
        }
        // Done after the drawables were added, so a mask clips its descendants but not a graphic
        // on its own object.
        for (var i = 0; i < comps.Count; i++)
            if (comps[i] is RectMask mask && mask.Enabled && !mask.IsDestroyed)
            {
                // The clip is an axis-aligned rectangle, so a rotated mask clips to its bounding
                // box.
                var r = BoundsOf(mask.GameObject.Rect().Rect, m);
                clip = hasClip ? clip.Intersect(r) : r;
                hasClip = true;
            }

        var children = node.Children;
        for (var i = 0; i < children.Count; i++) Walk(children[i], layer, m, false, clip, hasClip, alpha, blocks);
    }

    /// <summary>
    /// All four corners are needed because of rotation: a unit square turned 45 degrees about its
    /// origin corner spans about -0.71 to 0.71 in x and 0 to 1.41 in y.
    /// </summary>
    internal static Rect BoundsOf(Rect local, Matrix4x4 m)
    {
        var a = Vector2.Transform(local.Min, m);
        var b = Vector2.Transform(new Vector2(local.XMax, local.YMin), m);
        var c = Vector2.Transform(local.Max, m);
        var d = Vector2.Transform(new Vector2(local.XMin, local.YMax), m);
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return Rect.FromMinMax(min, max);
    }

    /// <summary>The topmost graphic that catches taps at a reference-frame point, or null.</summary>
    public Graphic? Raycast(Vector2 framePoint)
    {
        // Each hit test rebuilds the layouts and the whole list, which matters when calling it
        // often.
        var entries = Collect();
        for (var i = entries.Count - 1; i >= 0; i--)
        {
            var e = entries[i];
            if (e.Item is not Graphic g || !g.RaycastTarget || !e.Blocks) continue;
            if (e.HasClip && !e.Clip.Contains(framePoint)) continue;
            // A matrix that can't be inverted, such as one with zero scale, leaves no area to hit.
            if (!Matrix4x4.Invert(e.ToFrame, out var inv)) continue;
            if (g.HitLocal(Vector2.Transform(framePoint, inv))) return g;
        }
        return null;
    }

    public bool IsPointerOverUi(Vector2 framePoint) => Raycast(framePoint) != null;
    /// <summary>Whether the pointer is over an interface element that catches taps.</summary>
    public static bool IsPointerOverGameObject() => Current.IsPointerOverUi(Input.PointerPosition);
}

/// <summary>Marks an element whose rectangle clips its children, for drawing and for taps.</summary>
public sealed class RectMask : Behaviour { }
