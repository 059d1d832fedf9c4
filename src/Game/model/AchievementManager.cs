namespace Game;

/// <summary>The achievement counters. Only the counters the level-ups raise are here so far.</summary>
public class AchievementManager : Singleton<AchievementManager>
{
    public long[] m_achievementCount = new long[(int)AchievementType.Length];

    protected override bool KeepAcrossLoads => true;
}
