namespace Game;

// Bought training steps wait in a buffer for the upload; the buffer and what the steps cost are kept on disk at once,
// so a quit, a crash or a reload loses neither.
public partial class HeroManager
{
    /// <summary>Training points spent on steps that no accepted delta has reported yet.</summary>
    public BigData m_trainingSpendUnsent = new();

    /// <summary>Merges n steps of a row into the buffer (one entry per row, moved to the end) and records their cost.</summary>
    public void Add_TrainingStep(int _hero, int _grade, int _index, int _count, BigData _cost)
    {
        int at = m_heroTrainingDIc.FindIndex(t => t.H == _hero && t.G == _grade && t.I == _index);
        var entry = new Send_Training(_hero, _grade, _index, _count);
        if (at >= 0)
        {
            entry.C += m_heroTrainingDIc[at].C;
            m_heroTrainingDIc.RemoveAt(at);
        }
        m_heroTrainingDIc.Add(entry);
        m_trainingSpendUnsent = m_trainingSpendUnsent + _cost;
        LocalSaveManager.Instance.Save_PendingTraining();
    }

    /// <summary>
    /// After the login restore: the kept steps go on top of the backend's counts, with the grade-ups they make, and
    /// the spend no delta carried comes off the restored balance. A step the backend could not take (hero not owned,
    /// page not open, past the row's maximum) is dropped or cut, so the upload is not refused for ever.
    /// </summary>
    public void Restore_PendingTraining()
    {
        var save = LocalSaveManager.Instance;
        save.Load_PendingTraining();
        var have = GoodsSingleton.Instance.m_haveHero;
        var kept = new List<Send_Training>();
        foreach (var step in m_heroTrainingDIc)
        {
            var hero = m_heros[step.H];
            int max = Define.HERO_MAX_GRADE_VALUE_COUNT[step.G];
            int c = Math.Min(step.C, max - hero.m_trainingCount[step.G, step.I]);
            if (!have[step.H] || hero.m_grade < step.G || c <= 0) continue;
            hero.m_trainingCount[step.G, step.I] += c;
            kept.Add(new Send_Training(step.H, step.G, step.I, c));
            if (hero.m_grade == step.G && hero.m_grade < Define.HERO_CURR_GRADE - 1 && Page_Full(hero, step.G)) hero.m_grade += 1;
        }
        m_heroTrainingDIc.Clear();
        m_heroTrainingDIc.AddRange(kept);

        var goods = GoodsSingleton.Instance;
        if (m_trainingSpendUnsent > new BigData())
        {
            goods.m_trainingPoint = goods.m_trainingPoint > m_trainingSpendUnsent ? goods.m_trainingPoint - m_trainingSpendUnsent : new BigData();
            goods.m_trainingPointStr.Value = goods.m_trainingPoint.ToString();
        }
        save.Save_PendingTraining();
    }

    public static bool Page_Full(Hero _hero, int _grade)
    {
        int rows = Define.HERO_MAX_GRADE_COUNT[_grade];
        for (int r = 0; r < rows; r++)
            if (_hero.m_trainingCount[_grade, r] < Define.HERO_MAX_GRADE_VALUE_COUNT[_grade]) return false;
        return true;
    }
}
