using Engine;

namespace Game;

// Stage-scene pieces the backend replies call, kept to what they call until the interface shell brings them.

/// <summary>The notice toasts.</summary>
public class Ui_EventMessageManager : Singleton<Ui_EventMessageManager>
{
    public readonly List<string> m_shown = new();

    public void Update_EventContent(string text, float seconds) => m_shown.Add(text);
}

/// <summary>The refusal toasts.</summary>
public class Ui_WarningMessageManager : Singleton<Ui_WarningMessageManager>
{
    public readonly List<string> m_shown = new();

    public void Update_EventContent(string text) => m_shown.Add(text);
}

/// <summary>The options screen.</summary>
public class Ui_OptionControl : Singleton<Ui_OptionControl>
{
    public int m_updates;

    public void Update_Option() => m_updates++;
}
