using System.Collections;
using Engine;

namespace Game;

/// <summary>The stage transitions. Only the transition the heroes start is here so far.</summary>
public class StageDirector : Behaviour
{
    public virtual IEnumerator Director_NextStage()
    {
        yield break;
    }
}
