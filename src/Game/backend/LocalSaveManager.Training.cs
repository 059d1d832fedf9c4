namespace Game;

// The training steps bought but not yet uploaded, and the training points they cost that no accepted delta has carried.
public partial class LocalSaveManager
{
    public const string PendingTrainingKey = "HeroTrainingData_1017";

    /// <summary>What is kept on disk: the buffered steps in order and the unreported spend.</summary>
    public sealed class PendingTraining
    {
        public List<Send_Training> steps = new();
        public double spendValue;
        public uint spendUnit;
    }

    public void Save_PendingTraining()
    {
        var heroes = HeroManager.Instance;
        var spend = heroes.m_trainingSpendUnsent;
        Store.Save(PendingTrainingKey, new PendingTraining
        {
            steps = heroes.m_heroTrainingDIc.ToList(),
            spendValue = spend.GetDoubleValue(),
            spendUnit = spend.GetUnitCount(),
        });
    }

    /// <summary>Reads the kept steps into the buffer and the spend; a missing or unusable save leaves both empty.</summary>
    public void Load_PendingTraining()
    {
        var heroes = HeroManager.Instance;
        heroes.m_heroTrainingDIc.Clear();
        heroes.m_trainingSpendUnsent = new BigData();
        var state = Read(PendingTrainingKey, out PendingTraining saved, p =>
            p.steps == null ? "no steps"
            : p.steps.Count > MaxPendingEntries ? "too many steps"
            : p.steps.Any(s => s == null || s.H < 0 || s.H >= Define.MAX_HERO_KIND_COUNT || s.G < 0 || s.G >= Define.HERO_CURR_GRADE
                || s.I < 0 || s.I >= Define.HERO_MAX_GRADE_COUNT[s.G] || s.C < 1 || s.C > Define.HERO_MAX_GRADE_VALUE_COUNT[s.G]) ? "a step out of range"
            : !double.IsFinite(p.spendValue) || p.spendValue < 0 ? "bad spend" : null);
        if (state != Stored.Ok) return;
        heroes.m_heroTrainingDIc.AddRange(saved.steps);
        heroes.m_trainingSpendUnsent = new BigData(saved.spendValue, saved.spendUnit);
    }

}
