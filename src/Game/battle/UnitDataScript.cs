using Engine;

namespace Game;

/// <summary>Combat component of every unit on the field. Only the pool's hand-out call is here so far.</summary>
public class UnitDataScript : Behaviour
{
    /// <summary>Unit set-up, run by the pool each time it hands the unit out.</summary>
    public virtual void Init() { }
}
