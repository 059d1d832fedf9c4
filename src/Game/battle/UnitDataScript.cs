using System.Collections;
using Engine;

namespace Game;

/// <summary>Combat component of every unit on the field. Only the members the pool and the heroes use are here so far.</summary>
public class UnitDataScript : Behaviour
{
    public bool m_bLive;
    public int m_maxHP;
    public int m_hp;

    /// <summary>Unit set-up, run by the pool each time it hands the unit out.</summary>
    public virtual void Init() { }

    /// <summary>The unit's stage routine.</summary>
    public virtual IEnumerator Init_Stage()
    {
        yield break;
    }

    /// <summary>Stops the unit's routines and returns it to standing.</summary>
    public virtual void Set_StageClear()
    {
        StopAllRoutines();
    }
}
