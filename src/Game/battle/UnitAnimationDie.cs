using Engine;

namespace Game;

/// <summary>The "Die" state of a unit. Only the flag the pools read is here so far.</summary>
public class UnitAnimationDie : Behaviour
{
    /// <summary>The unit is on its way back to its pool.</summary>
    public bool m_ing;
}
