using Engine;

namespace Game;

/// <summary>
/// Keeps a one-line text inside its rectangle: when a value would run past the width the size drops just enough,
/// and a shorter value brings the full size back. For numbers in small buttons, whose length the player's progress sets.
/// </summary>
public sealed class FitTextWidth : Behaviour
{
    public Text? m_text;
    public float m_maxSize;

    string? m_fittedValue;
    float m_fittedWidth = -1;

    /// <summary>Fits <paramref name="text"/> from now on, its present size being the largest it takes.</summary>
    public static FitTextWidth Add(Text text)
    {
        text.Wrap = false;
        var fit = text.GameObject.AddComponent<FitTextWidth>();
        fit.m_text = text;
        fit.m_maxSize = text.FontSize;
        fit.Fit();
        return fit;
    }

    public override void LateUpdate() => Fit();

    /// <summary>Measures only when the value or the width changed since the last fit.</summary>
    public void Fit()
    {
        var text = m_text;
        if (text == null) return;
        float width = text.RectTransform.Rect.Width;
        var value = text.Value;
        if (ReferenceEquals(value, m_fittedValue) && width == m_fittedWidth) return;
        m_fittedValue = value;
        m_fittedWidth = width;
        text.FontSize = m_maxSize;
        float need = text.PreferredWidth;
        if (need > width && width > 0) text.FontSize = m_maxSize * width / need;
    }
}
