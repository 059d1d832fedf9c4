using Engine;

namespace Game;

// Windows of later work that the HUD opens. Small for now: showing and hiding.

/// <summary>The rebirth window.</summary>
public class Ui_ReviveControl : Behaviour
{
    public int m_offerUpdates;

    public void Update_Active(bool _active) => GameObject.SetActive(_active);

    /// <summary>Refreshes both rebirth offers from the run state.</summary>
    public virtual void Update_TrainingPoint() => m_offerUpdates++;
}

