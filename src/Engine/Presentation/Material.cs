using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Drawing settings of a sprite or image: named float properties and the main texture's offset and scale.
/// The host understands "_GrayscaleAmount" (0 colour .. 1 grey) and "_Glossiness" (a white flash, 0 .. 1).
/// Renderers copy the material they are given, so changing one renderer never changes another.
/// </summary>
public sealed class Material
{
    public const string GrayscaleAmount = "_GrayscaleAmount";
    public const string Glossiness = "_Glossiness";
    public const string MainTex = "_MainTex";

    // One or two named floats per material.
    NamedFloats _floats;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with the same properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        _floats = source._floats.Copy();
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
        MainTexture = source.MainTexture;
        Color = source.Color;
        _gray = source._gray; _gloss = source._gloss;
    }

    public string Name { get; set; }
    /// <summary>The main colour, a tint over the picture.</summary>
    public Color Color { get; set; } = Color.White;
    /// <summary>Replaces the sprite's picture when set.</summary>
    public Sprite? MainTexture { get; set; }
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    // The two properties the host draws are kept in fields so the draw path reads them without a lookup.
    float _gray, _gloss;
    internal float Gray => _gray;
    internal float Gloss => _gloss;

    [MethodImpl(HotPath.Compile)]
    public void SetFloat(string name, float value)
    {
        _floats.Set(name, value);
        if (name == GrayscaleAmount) _gray = Mathf.Clamp01(value);
        else if (name == Glossiness) _gloss = Mathf.Clamp01(value);
    }

    public float GetFloat(string name) => _floats.TryGet(name, out var value) ? value : 0f;

    public bool HasProperty(string name) => _floats.IndexOf(name) >= 0 || name == MainTex;

    public void SetTextureOffset(string name, Vector2 offset) { if (name == MainTex) MainTextureOffset = offset; }
    public void SetTextureScale(string name, Vector2 scale) { if (name == MainTex) MainTextureScale = scale; }
    public Vector2 GetTextureOffset(string name) => name == MainTex ? MainTextureOffset : Vector2.Zero;
    public Vector2 GetTextureScale(string name) => name == MainTex ? MainTextureScale : Vector2.One;

    public override string ToString() => $"Material({Name})";
}
