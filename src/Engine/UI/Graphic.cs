using System.Numerics;

namespace Engine;

/// <summary>Something an interface element draws: colour, material, opacity and whether it catches taps.</summary>
public abstract class Graphic : Behaviour
{
    Material? _material;
    RectTransform? _rect;

    public Color Color { get; set; } = Color.White;
    /// <summary>Catches taps inside its rectangle (and so hides what lies beneath).</summary>
    public bool RaycastTarget { get; set; } = true;
    /// <summary>Draw opacity, separate from the colour's alpha.</summary>
    public float DrawAlpha { get; set; } = 1f;

    /// <summary>Setting gives this graphic its own copy, so changing it changes no other element.</summary>
    public Material? Material { get => _material; set => _material = value == null ? null : new Material(value); }
    /// <summary>Uses the material as it is, shared with whoever else holds it.</summary>
    public Material? SharedMaterial { get => _material; set => _material = value; }

    public RectTransform RectTransform => _rect ??= GameObject.Rect();
    internal Selectable? TintSource;

    protected internal override void OnAttached() => _rect = GameObject.Rect();

    public void SetAlpha(float alpha) => DrawAlpha = Mathf.Clamp01(alpha);

    /// <summary>Whether a point of the element's own space counts as a hit.</summary>
    internal virtual bool HitLocal(Vector2 local) => RectTransform.Rect.Contains(local);
}

public enum ImageType { Simple, Sliced, Filled, Tiled }
public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>A sprite (or a plain colour without one), optionally sliced, filled or kept to its aspect.</summary>
public sealed class Image : Graphic
{
    float _fill = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;
    public float FillAmount { get => _fill; set => _fill = Mathf.Clamp01(value); }
    public bool PreserveAspect { get; set; }

    public void SetNativeSize()
    {
        if (Sprite != null) RectTransform.SizeDelta = Sprite.Size;
    }

    /// <summary>The drawn rectangle in own space: the element's rectangle, shrunk to the sprite's aspect when asked.</summary>
    public Rect DrawRect
    {
        get
        {
            var r = RectTransform.Rect;
            if (!PreserveAspect || Sprite == null || Sprite.Rect.Height == 0 || r.Height == 0) return r;
            var aspect = Sprite.Rect.Width / (float)Sprite.Rect.Height;
            var w = r.Width; var h = r.Height;
            if (w / h > aspect) { var nw = h * aspect; return new Rect(r.X + (w - nw) * RectTransform.Pivot.X, r.Y, nw, h); }
            var nh = w / aspect;
            return new Rect(r.X, r.Y + (h - nh) * RectTransform.Pivot.Y, w, nh);
        }
    }
}
