namespace Game;

// Table readers whose rows belong to the enemy side.
public partial class LocalParserManager
{
    partial void Apply_BossSkillData(int bossIndex)
    {
        var bosses = MonsterManager.Instance.m_boss;
        if (bossIndex < bosses.Length) bosses[bossIndex].m_skillDataParsreComplete.Value = true;
    }

    // The rows become the records' pure layers as the start-up reads them.
    partial void Apply_MonsterData()
    {
        var monsters = MonsterManager.Instance.m_monsters;
        for (int i = 0; i < monsters.Length; i++)
            if (m_monsterDataDic.TryGetValue(i, out var row)) monsters[i].Init_PureState(row);
    }

    partial void Apply_BossData()
    {
        var bosses = MonsterManager.Instance.m_boss;
        for (int i = 0; i < bosses.Length; i++)
            if (m_bossDataDic.TryGetValue(100 + i, out var row)) bosses[i].Init_PureState(row);
    }

    partial void Apply_BossSkills()
    {
        var bosses = MonsterManager.Instance.m_boss;
        for (int i = 0; i < bosses.Length && i < Define.BOSS_MAX_COUNT; i++)
            if (m_bossSkilldataDic.TryGetValue(i, out var skill)) bosses[i].Init_SkillData(skill);
    }

    /// <summary>The monster, boss and hero records' table layers at once, for the set-ups that skip the start-up chain.</summary>
    public void Apply_UnitRecords()
    {
        Apply_MonsterData();
        Apply_BossData();
        Apply_BossSkills();
        var heroes = HeroManager.Instance.m_heros;
        for (int i = 0; i < heroes.Length; i++)
        {
            heroes[i].Init_PureState(m_heroDataDic[i]);
            heroes[i].Init_SkillData(m_heroSkillDataDic[i]);
        }
    }
}
