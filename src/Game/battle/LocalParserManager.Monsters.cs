namespace Game;

// Table readers whose rows belong to the enemy side.
public partial class LocalParserManager
{
    partial void Apply_BossSkillData(int bossIndex)
    {
        var bosses = MonsterManager.Instance.m_boss;
        if (bossIndex < bosses.Length) bosses[bossIndex].m_skillDataParsreComplete.Value = true;
    }

    // The rows become the records' pure layers as the start-up reads them. Every record needs its row: a record
    // left without one would fight with the stats of whatever filled it before.
    partial void Apply_MonsterData()
    {
        var monsters = MonsterManager.Instance.m_monsters;
        for (int i = 0; i < monsters.Length; i++) monsters[i].Init_PureState(Row(m_monsterDataDic, Define.PATH_MONSTER_DATA, i));
    }

    partial void Apply_BossData()
    {
        var bosses = MonsterManager.Instance.m_boss;
        for (int i = 0; i < bosses.Length; i++) bosses[i].Init_PureState(Row(m_bossDataDic, Define.PATH_BOSS_DATA, 100 + i));
    }

    partial void Apply_BossSkills()
    {
        var bosses = MonsterManager.Instance.m_boss;
        for (int i = 0; i < bosses.Length && i < Define.BOSS_MAX_COUNT; i++) bosses[i].Init_SkillData(Row(m_bossSkilldataDic, Define.PATH_BOSS_SKILL_DATA, i));
    }

    static T Row<T>(RowStore<T> _table, string _path, int _id) =>
        _table.TryGetValue(_id, out var row) ? row : throw new DataTableException(_path, $"no row with ID {_id}", key: "ID");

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
