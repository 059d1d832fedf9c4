namespace Game;

// Table readers whose rows belong to the heroes and the bounty ladder.
public partial class LocalParserManager
{
    /// <summary>Row i by list position is hero i's training table.</summary>
    partial void Apply_HeroTrainingData(List<Local_HeroTrainingData> rows)
    {
        var heroes = HeroManager.Instance.m_heros;
        for (int i = 0; i < rows.Count; i++) heroes[i].m_heroTrainingData = rows[i];
    }

    partial void Apply_HeroTrainingCost(Local_HeroTrainingCost cost)
    {
        HeroManager.Instance.m_heroTrainingCost = cost;
    }

    /// <summary>Each hero's passive rows by grade, then the current-grade passives of the owned heroes are added up.</summary>
    partial void Apply_HeroPassiveData(List<Local_HeroPassiveJsonData> rows)
    {
        var manager = HeroManager.Instance;
        foreach (var row in rows)
        {
            var hero = manager.m_heros[row.ID];
            for (int k = 0; k < Define.HERO_MAX_GRADE; k++)
            {
                hero.m_passiveIDs[k] = row.Get_PassiveID(k);
                hero.m_passiveDatas[k] = m_passiveDataDic[hero.m_passiveIDs[k]];
            }
        }
        var have = GoodsSingleton.Instance.m_haveHero;
        for (int i = 0; i < manager.m_heros.Length; i++)
        {
            if (i >= have.Length || !have[i]) continue;
            var hero = manager.m_heros[i];
            var passive = hero.m_passiveDatas[hero.m_grade];
            manager.Add_Passive(passive.m_type, passive.m_value);
        }
    }

    partial void Apply_WantedData()
    {
        WantedManager.Instance.Init();
    }
}
