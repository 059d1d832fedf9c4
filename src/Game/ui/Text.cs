using Engine;

namespace Game;

/// <summary>
/// Stand-in for a text widget until the engine has its own: what the model writes into a text (content and colour).
/// </summary>
public class Text : Component
{
    public string text = string.Empty;
    public Color color = Color.White;
}
