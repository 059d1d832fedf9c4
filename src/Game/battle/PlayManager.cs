using R3;

namespace Game;

/// <summary>The run state. Small for now: the stage numbers the goods model restores and the offline reward moves.</summary>
public class PlayManager : Singleton<PlayManager>
{
    public ReactiveProperty<int> m_stageNumber = new(1);
    public ReactiveProperty<int> m_bestStageNumber = new(1);

    protected override bool KeepAcrossLoads => true;
}
