using System.Numerics;

namespace Engine;

/// <summary>Sorting layers by name, drawn in list order; names not listed draw after the listed ones, in order of first use.</summary>
public static class SortingLayers
{
    static readonly List<string> s_names = ["Default"];

    public static int IndexOf(string name)
    {
        lock (s_names)
        {
            var i = s_names.IndexOf(name);
            if (i >= 0) return i;
            s_names.Add(name);
            return s_names.Count - 1;
        }
    }

    /// <summary>Sets the drawing order of layers (back to front).</summary>
    public static void Define(params string[] names)
    {
        lock (s_names)
        {
            foreach (var n in names.Reverse()) { s_names.Remove(n); s_names.Insert(0, n); }
        }
    }
}

/// <summary>A sprite in the world: colour with alpha, flip, sort layer and order, material; sized by its pixels per unit.</summary>
public sealed class SpriteRenderer : Behaviour
{
    Material? _material;
    string _layer = "Default";

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public string SortingLayerName { get => _layer; set { _layer = value ?? "Default"; SortingLayer = SortingLayers.IndexOf(_layer); } }
    public int SortingLayer { get; private set; }
    public int SortingOrder { get; set; }
    /// <summary>Setting gives this renderer its own copy.</summary>
    public Material? Material { get => _material; set => _material = value == null ? null : new Material(value); }
    public Material? SharedMaterial { get => _material; set => _material = value; }
    internal long Serial;

    protected internal override void OnAttached() => PresentationSystem.For(GameObject.Owner).Add(this);
    protected internal override void OnDetached() => PresentationSystem.For(GameObject.Owner).Remove(this);

    /// <summary>World-space size of the sprite (units), before the transform's scale.</summary>
    public Vector2 Size => Sprite == null ? Vector2.Zero : Sprite.Size / Sprite.PixelsPerUnit;

    /// <summary>The sprite's rectangle in the object's own space (the sprite's pivot is the origin).</summary>
    public Rect LocalBounds
    {
        get
        {
            if (Sprite == null) return default;
            var s = Size;
            return new Rect(-Sprite.Pivot.X * s.X, -Sprite.Pivot.Y * s.Y, s.X, s.Y);
        }
    }
}
