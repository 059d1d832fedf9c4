namespace Game;

// The offline reward: the stage jumps one per minute away (up to the best stage), gold is paid at once and
// topaz waits in the offline-reward window for its claim.
public partial class GoodsSingleton
{
    public const int PAUSE_MIN_MINUTES = 9;
    public const int PAUSE_MAX_MINUTES = 1440;

    /// <summary>The backend's last play time, merged with the saved one (the later wins).</summary>
    public void Update_LoginPauseData(string _lastDate)
    {
        m_lastDate = RecordReader.ClockDate(_lastDate, Now);
        LocalSaveManager.Instance.Load_LastDate();
    }

    public void Compute_PauseData()
    {
        if (!TutorialSingleton.Instance.m_complete) return;

        var now = Now;
        int minutes = (int)(now - m_lastDate).TotalMinutes;
        m_pauseMinutes = minutes;
        if (minutes < PAUSE_MIN_MINUTES) return;

        m_pauseData = true;
        if (minutes > PAUSE_MAX_MINUTES) m_pauseMinutes = PAUSE_MAX_MINUTES;
        if (m_speedPremium) m_pauseMinutes *= 2;

        var play = PlayManager.Instance;
        int stage = play.m_stageNumber.Value;
        int best = play.m_bestStageNumber.Value;
        int gained = best < stage + m_pauseMinutes ? best - stage : m_pauseMinutes;
        int newStage = stage + gained;

        // Both rows are looked up before anything changes: a stage without them is a table fault, not a reward of 0.
        var tables = LocalParserManager.Instance;
        int dropKey = newStage == 1 ? 0 : (newStage - 1) / 10;
        if (!tables.m_pauseDataDic.TryGetValue(newStage / 10, out var pauseRow))
            throw new DataTableException(Define.PATH_PAUSE_DATA, $"no row {newStage / 10} for stage {newStage}");
        if (!tables.m_stageDropDataDic.TryGetValue(dropKey, out var dropRow))
            throw new DataTableException(Define.PATH_STAGE_DROP_DATA, $"no row {dropKey} for stage {newStage}");

        m_pauseIncreaseStage = gained;
        m_pauseBeforeStage = stage;
        play.m_stageNumber.Value = newStage;
        m_pauseTopaz = (int)MathF.Round(pauseRow.m_stageTopaz * (float)m_pauseMinutes, MidpointRounding.ToEven);

        // The gold of this absence only. A reward still waiting for its claim was paid when it was computed;
        // paying it again would credit the same gold once per resume.
        BigData perKill = dropRow.m_gold + dropRow.m_goldIncrease * (double)(newStage % 10);
        BigData absenceGold = perKill * (double)m_pauseMinutes * 10.0;
        m_pauseGold = m_pauseGold > new BigData() ? m_pauseGold + absenceGold : absenceGold;

        double passive = HeroManager.Instance.m_passiveGoldIncrease;
        m_gold = m_gold + absenceGold + absenceGold * passive;
        LocalSaveManager.Instance.Save_Gold();

        m_pauseMinutes = 0;
        m_pauseIncreaseStage = 0;

        m_lastDate = now;
        LocalSaveManager.Instance.Save_LastDate();
    }
}
