using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The stat-change toast. Recomputations stage lines here; nothing is shown until a caller asks for the single-hero
/// or the training report. Only the staging and the delayed hand-over to the view are here so far.
/// </summary>
public class Ui_StatsMessageManager : Singleton<Ui_StatsMessageManager>
{
    public const int SlotCount = 7;

    /// <summary>One staged line: a hero stat (0 damage .. 6 skill rate) or a training kind, before and after.</summary>
    public struct StatsLine
    {
        public int m_stat;
        public TrainingStateType m_kind;
        public float m_before;
        public float m_current;
    }

    public StatsLine[] m_states = new StatsLine[SlotCount];
    public int m_stateCount;
    public StatsLine[] m_multyStates = new StatsLine[SlotCount];
    public int m_multyStateCount;

    /// <summary>The lines of the report last shown; the view draws them.</summary>
    public List<StatsLine> m_shownStates = new();

    public void Reset_State()
    {
        Array.Clear(m_states);
        Array.Clear(m_multyStates);
        m_stateCount = 0;
        m_multyStateCount = 0;
    }

    public void Setting_State(int index, int stat, float before, float current)
    {
        if (index < 0 || index >= SlotCount) return;
        m_states[index] = new StatsLine { m_stat = stat, m_kind = TrainingStateType.None, m_before = before, m_current = current };
        m_stateCount++;
    }

    public void Setting_MultyState(int index, TrainingStateType kind, float before, float current)
    {
        if (index < 0 || index >= SlotCount) return;
        m_multyStates[index] = new StatsLine { m_stat = -1, m_kind = kind, m_before = before, m_current = current };
        m_multyStateCount++;
    }

    public void Update_AloneStateContent(float delay)
    {
        if (m_stateCount == 0 || delay < 0) return;
        StartRoutine(Show(delay, m_states, m_stateCount));
    }

    public void Update_MultyStateContent(float delay)
    {
        if (m_multyStateCount == 0 || delay < 0) return;
        StartRoutine(Show(delay, m_multyStates, m_multyStateCount));
    }

    private IEnumerator Show(float delay, StatsLine[] lines, int count)
    {
        // The lines are taken now: a later recomputation restages, it does not change this report.
        var report = new List<StatsLine>(lines.AsSpan(0, Math.Min(count, SlotCount)).ToArray());
        float wait = delay * GoodsSingleton.Instance.m_speedValue;
        if (wait > 0) yield return new WaitSeconds(wait);
        m_shownStates = report;
    }
}
