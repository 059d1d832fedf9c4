using Platform.Backend;
using System.Globalization;
using System.Text.Json.Nodes;

namespace Game;

/// <summary>One claimed achievement tier, sent in a batch when the achievement window closes. Field names are the wire keys.</summary>
public class AchievementComplete
{
    public int m_type;
    public int m_index;
    public long m_count;

    public AchievementComplete() { }

    public AchievementComplete(int _type, int _index, long _count)
    {
        m_type = _type;
        m_index = _index;
        m_count = _count;
    }
}

/// <summary>The 70 achievement counters, their claimed tiers and the counts the backend last acknowledged.</summary>
public class AchievementManager : Singleton<AchievementManager>
{
    public List<AchievementComplete> m_achievementRewardList = new();
    public int m_achievementRewardRuby;
    public long[] m_achievementCount = new long[(int)AchievementType.Length];
    public int[] m_achievementClear = new int[(int)AchievementType.Length];
    public long[] m_achievementServerCount = new long[(int)AchievementType.Length];

    protected override bool KeepAcrossLoads => true;

    /// <summary>
    /// Counts and claimed tiers from the login records, then the saved counters (the larger wins).
    /// Keys that are not counter indexes are skipped; a counter without a clear entry keeps its claimed tiers.
    /// </summary>
    public void Update_LoginData(GSData? _gsCountData, GSData? _gsClearData)
    {
        var counts = RecordReader.Of(_gsCountData);
        var clears = RecordReader.Of(_gsClearData);
        foreach (var (key, node) in counts)
        {
            if (!int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out int i)) continue;
            if (i < 0 || i >= m_achievementCount.Length || node == null) continue;
            long count = RecordReader.Long(counts, key);
            if (clears.ContainsKey(key)) m_achievementClear[i] = RecordReader.Int(clears, key);
            m_achievementCount[i] = count;
            m_achievementServerCount[i] = count;
        }
        LocalSaveManager.Instance.Load_LocalAchievement();
    }
}
