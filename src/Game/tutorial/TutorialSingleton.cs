namespace Game;

/// <summary>The tutorial state. Small for now: whether the guided tutorial is finished.</summary>
public class TutorialSingleton : Singleton<TutorialSingleton>
{
    public bool m_complete;

    protected override bool KeepAcrossLoads => true;
}
