using System.Numerics;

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

    // A material holds one or two named floats: a short list, compiled ahead with the engine, where a dictionary over
    // floats was compiled at its first use in play.
    string[] _floatNames = Array.Empty<string>();
    float[] _floatValues = Array.Empty<float>();
    int _floatCount;

    public Material(string name = "Material") => Name = name;

    /// <summary>A copy with the same properties.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        for (var i = 0; i < source._floatCount; i++) PutFloat(source._floatNames[i], source._floatValues[i]);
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

    public void SetFloat(string name, float value)
    {
        PutFloat(name, value);
        if (name == GrayscaleAmount) _gray = Mathf.Clamp01(value);
        else if (name == Glossiness) _gloss = Mathf.Clamp01(value);
    }

    public float GetFloat(string name)
    {
        var i = IndexOfFloat(name);
        return i >= 0 ? _floatValues[i] : 0f;
    }

    public bool HasProperty(string name) => IndexOfFloat(name) >= 0 || name == MainTex;

    int IndexOfFloat(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        for (var i = 0; i < _floatCount; i++)
            if (string.Equals(_floatNames[i], name, StringComparison.Ordinal)) return i;
        return -1;
    }

    void PutFloat(string name, float value)
    {
        var i = IndexOfFloat(name);
        if (i < 0)
        {
            if (_floatCount == _floatNames.Length)
            {
                var size = Math.Max(2, _floatCount * 2);
                var names = new string[size];
                var values = new float[size];
                for (var k = 0; k < _floatCount; k++) { names[k] = _floatNames[k]; values[k] = _floatValues[k]; }
                _floatNames = names;
                _floatValues = values;
            }
            i = _floatCount++;
            _floatNames[i] = name;
        }
        _floatValues[i] = value;
    }

    public void SetTextureOffset(string name, Vector2 offset) { if (name == MainTex) MainTextureOffset = offset; }
    public void SetTextureScale(string name, Vector2 scale) { if (name == MainTex) MainTextureScale = scale; }
    public Vector2 GetTextureOffset(string name) => name == MainTex ? MainTextureOffset : Vector2.Zero;
    public Vector2 GetTextureScale(string name) => name == MainTex ? MainTextureScale : Vector2.One;

    public override string ToString() => $"Material({Name})";
}
