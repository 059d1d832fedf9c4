namespace Game;

// Table readers whose rows belong to the enemy side.
public partial class LocalParserManager
{
    partial void Apply_BossSkillData(int bossIndex)
    {
        var bosses = MonsterManager.Instance.m_boss;
        if (bossIndex < bosses.Length) bosses[bossIndex].m_skillDataParsreComplete.Value = true;
    }
}
