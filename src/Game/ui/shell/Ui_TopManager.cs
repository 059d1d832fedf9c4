namespace Game;

/// <summary>The HUD. Only the refresh after a gold change is here so far.</summary>
public class Ui_TopManager : Singleton<Ui_TopManager>
{
    /// <summary>Refreshes the quick level-up buttons after a gold change.</summary>
    public virtual void Update_Gold() { }
}
