using System.Numerics;

namespace Engine;

/// <summary>
/// The root of an interface tree, drawn over the world. Its rectangle is the reference resolution, scaled to fit
/// the 720×1280 reference frame. Canvases draw in ascending <see cref="SortOrder"/>; taps try the highest first.
/// </summary>
public sealed class Canvas : Behaviour
{
    /// <summary>The portrait frame every host maps to its window.</summary>
    public static readonly Vector2 ReferenceFrame = new(720f, 1280f);

    Vector2 _reference = ReferenceFrame;

    public Vector2 ReferenceResolution
    {
        get => _reference;
        set { _reference = new Vector2(MathF.Max(1, value.X), MathF.Max(1, value.Y)); RectTransform.LayoutChanged(); }
    }
    public int SortOrder { get; set; }
    /// <summary>A canvas inside another canvas sorts on its own only when this is set.</summary>
    public bool OverrideSorting { get; set; }
    public bool IsRoot { get; private set; }
    /// <summary>Creation order, to keep canvases of equal sort order stable.</summary>
    internal long Serial;

    public RectTransform RectTransform { get; private set; } = null!;

    protected internal override void OnAttached()
    {
        RectTransform = GameObject.Rect();
        IsRoot = Transform.Parent?.GameObject.GetComponentInParent<Canvas>() == null;
        if (IsRoot) RectTransform.RootCanvasOf = this;
        UiSystem.For(GameObject.Owner).Add(this);
    }

    protected internal override void OnDetached() => UiSystem.For(GameObject.Owner).Remove(this);

    public float FrameScale => MathF.Min(ReferenceFrame.X / _reference.X, ReferenceFrame.Y / _reference.Y);
    public Vector2 FrameOffset => (ReferenceFrame - _reference * FrameScale) / 2f;

    /// <summary>Reference-frame point (top-left origin, y down) to canvas space (lower-left origin, y up).</summary>
    public Vector2 FrameToCanvas(Vector2 frame)
    {
        var p = (frame - FrameOffset) / FrameScale;
        return new Vector2(p.X, _reference.Y - p.Y);
    }

    /// <summary>Canvas space to reference-frame pixels, as a matrix for drawing.</summary>
    public Matrix4x4 CanvasToFrame =>
        Matrix4x4.CreateScale(1, -1, 1) * Matrix4x4.CreateTranslation(0, _reference.Y, 0)
        * Matrix4x4.CreateScale(FrameScale, FrameScale, 1) * Matrix4x4.CreateTranslation(FrameOffset.X, FrameOffset.Y, 0);

    /// <summary>The root canvas an element belongs to.</summary>
    public static Canvas? RootOf(Component c)
    {
        Canvas? found = null;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var cv = t.GameObject.GetComponent<Canvas>();
            if (cv != null) found = cv;
        }
        return found;
    }
}

/// <summary>Fades a subtree and controls whether it reacts to taps and whether it catches them at all.</summary>
public sealed class CanvasGroup : Behaviour
{
    float _alpha = 1f;
    public float Alpha { get => _alpha; set => _alpha = Mathf.Clamp01(value); }
    /// <summary>False makes every control in the subtree ignore taps (the taps are still caught).</summary>
    public bool Interactable { get; set; } = true;
    /// <summary>False lets taps pass through the subtree to whatever lies beneath.</summary>
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Combined state of the groups above a component: alpha, interactable, blocks taps.</summary>
    public static (float alpha, bool interactable, bool blocks) StateOf(Component c)
    {
        float alpha = 1f; bool interactable = true, blocks = true;
        for (var t = c.Transform; t != null; t = t.Parent)
        {
            var g = t.GameObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            alpha *= g._alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
        return (alpha, interactable, blocks);
    }
}
