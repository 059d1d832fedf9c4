using R3;

namespace Game;

/// <summary>The run state. Only the members the player model uses are here so far.</summary>
public class PlayManager : Singleton<PlayManager>
{
    public GameMode m_gameMode = GameMode.Normal;
    public StageDirector? m_stageDirector;
    public bool m_changeNormalDeck;
    public bool m_changeBossDeck;
    public bool m_changeArenaDeck;
    public bool m_changeWorldBossDeck;
    public ReactiveProperty<int> m_stageNumber = new(1);
    public ReactiveProperty<int> m_bestStageNumber = new(1);
    /// <summary>Stage changes since the backend last acknowledged the local delta.</summary>
    public int m_stageProgressNumber;

    protected override bool KeepAcrossLoads => true;

    /// <summary>Moves the field's camera by a distance along x.</summary>
    public virtual void MoveCamera(float _distance) { }

    /// <summary>Prepares the stage about to be entered (the drop pre-roll); the stage flow fills it in.</summary>
    public virtual void Update_NextStageData() { }
}
