using Engine;

namespace Game;

/// <summary>The hero screen's stat panel. Only the refreshes of the group training totals are here so far.</summary>
public class Ui_HeroStats : Behaviour
{
    public virtual void Update_HeroTypeStats() { }

    public virtual void Update_NationTypeStats() { }
}
