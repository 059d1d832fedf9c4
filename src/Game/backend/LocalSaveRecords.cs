/*
 * Plain data holders for stage numbers and an offline-reward result, where each copying
 * constructor hands the other object's fields to the full constructor. The copy shares nothing
 * with its source, since the fields are plain numbers and a flag.
 */
namespace Game;

/// <summary>The stage record of the local save.</summary>
public class Local_SaveStageData
{
    public int m_stageNumber;
    public int m_bestStageNumber;
    public int m_stageProgressNumber;

    /// <summary>
    /// With several public constructors, System.Text.Json builds the object through this empty one
    /// and then fills the fields.
    /// </summary>
    public Local_SaveStageData() { }

    public Local_SaveStageData(int _stageNumber, int _bestStageNumber, int _stageProgressNumber)
    {
        m_stageNumber = _stageNumber;
        m_bestStageNumber = _bestStageNumber;
        m_stageProgressNumber = _stageProgressNumber;
    }

    public Local_SaveStageData(Local_SaveStageData _data)
        : this(_data.m_stageNumber, _data.m_bestStageNumber, _data.m_stageProgressNumber) { }
}

/// <summary>An offline-reward result.</summary>
public class PauseData
{
    public bool m_pauseData;
    public int m_increaseStage;
    public int m_minute;

    public PauseData() { }

    public PauseData(bool _pauseData, int _increaseStage, int _minute)
    {
        m_pauseData = _pauseData;
        m_increaseStage = _increaseStage;
        m_minute = _minute;
    }

    public PauseData(PauseData _data) : this(_data.m_pauseData, _data.m_increaseStage, _data.m_minute) { }
}
