namespace Game;

/// <summary>The stage record of the run state: stage, best stage and the stage changes not yet reported.</summary>
public class Local_SaveStageData
{
    public int m_stageNumber;
    public int m_bestStageNumber;
    public int m_stageProgressNumber;
}

public partial class LocalSaveManager
{
    public string m_stageKey = "StageData_1017";

    public void Save_Stage()
    {
        var play = PlayManager.Instance;
        Store.Save(m_stageKey, new Local_SaveStageData
        {
            m_stageNumber = play.m_stageNumber.Value,
            m_bestStageNumber = play.m_bestStageNumber.Value,
            m_stageProgressNumber = play.m_stageProgressNumber,
        });
    }

    /// <summary>The saved record, or none on a first run.</summary>
    public Local_SaveStageData? Load_Stage() =>
        Store.TryLoad<Local_SaveStageData>(m_stageKey, out var saved) ? saved : null;
}
