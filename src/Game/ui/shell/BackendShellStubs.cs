namespace Game;

// Stage-scene pieces the backend replies call, kept to what they call until the interface shell brings them.

/// <summary>The options screen.</summary>
public class Ui_OptionControl : Singleton<Ui_OptionControl>
{
    public int m_updates;

    public void Update_Option() => m_updates++;
}
