namespace Game;

/// <summary>The HUD. Only the refresh after a gold change is here so far.</summary>
public class Ui_TopManager : Singleton<Ui_TopManager>
{
    /// <summary>Refreshes the quick level-up buttons after a gold change.</summary>
    public virtual void Update_Gold() { }

    /// <summary>Gold gains handed to the fly-in, before the gold passive; kept until the fly-in exists.</summary>
    public List<BigData> m_goldGains = new();

    /// <summary>Starts a gold gain fly-in for an amount.</summary>
    public virtual void Update_GoldControl(BigData _gold) => m_goldGains.Add(_gold);
}
