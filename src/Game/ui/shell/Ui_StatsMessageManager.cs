using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The stat-change toast. Recomputations stage lines here; nothing is shown until a caller asks for the single-hero
/// or the training report, which picks the view with as many rows as lines were staged.
/// </summary>
public class Ui_StatsMessageManager : Singleton<Ui_StatsMessageManager>
{
    public const int SlotCount = 7;
    public const float HoldSeconds = 2f;

    /// <summary>One staged line: a hero stat (0 damage .. 6 skill rate) or a training kind, before and after.</summary>
    public struct StatsLine
    {
        public int m_stat;
        public TrainingStateType m_kind;
        public float m_before;
        public float m_current;
    }

    /// <summary>View k has k + 1 rows.</summary>
    public Ui_StatsMessageScript[] m_messageScript = Array.Empty<Ui_StatsMessageScript>();

    public StatsLine[] m_states = new StatsLine[SlotCount];
    public int m_stateCount;
    public StatsLine[] m_multyStates = new StatsLine[SlotCount];
    public int m_multyStateCount;

    /// <summary>The lines of the report last shown.</summary>
    public List<StatsLine> m_shownStates = new();

    public void Init()
    {
        foreach (var view in m_messageScript) view.Update_Active(false, HoldSeconds);
    }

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
        StartRoutine(Show(delay, multy: false));
    }

    public void Update_MultyStateContent(float delay)
    {
        if (m_multyStateCount == 0 || delay < 0) return;
        StartRoutine(Show(delay, multy: true));
    }

    private IEnumerator Show(float delay, bool multy)
    {
        float wait = delay * GoodsSingleton.Instance.m_speedValue;
        if (wait > 0) yield return new WaitSeconds(wait);
        // Read after the wait: a staging within the delay replaces what is shown.
        var lines = multy ? m_multyStates : m_states;
        int count = Math.Min(multy ? m_multyStateCount : m_stateCount, SlotCount);
        if (count == 0) yield break;
        var report = lines.AsSpan(0, count).ToArray();
        m_shownStates = new List<StatsLine>(report);
        if (count > m_messageScript.Length) yield break;
        var view = m_messageScript[count - 1];
        if (multy) view.Update_MultyStatsMessage(report);
        else view.Update_AloneStatsMessage(report);
    }
}

/// <summary>One stat-change panel with a fixed number of rows: label, value counting to the new one, and the change.</summary>
public class Ui_StatsMessageScript : Ui_MessageBox
{
    public static readonly string[] StatLabels = { "공격력 ", "방어력 ", "체력 ", "공격속도 ", "치명타 ", "치명타피해량 ", "스킬발동확률 " };
    static readonly string[] GroupWords = { "", "방어형", "공격형", "균형형", "지원형", "아르만제국", "록시아제국", "동방제국", "모든" };
    static readonly string[] TrainingStatWords = { "공격력", "방어력", "체력", "공격속도", "치명타 확률", "치명타 피해량", "스킬발동 확률" };

    public Text?[] m_typeTextArr = Array.Empty<Text?>();
    public Text?[] m_valueTextArr = Array.Empty<Text?>();
    public Text?[] m_increaseTextArr = Array.Empty<Text?>();

    public void Init() => Update_Active(false, Ui_StatsMessageManager.HoldSeconds);

    public void Update_Active(bool active, float seconds)
    {
        if (!active)
        {
            Hide();
            return;
        }
        StopAllRoutines();
        Show(seconds);
    }

    protected override void Take() { }
    protected override void Release() { }

    public void Update_AloneStatsMessage(Ui_StatsMessageManager.StatsLine[] lines)
    {
        Update_Active(true, Ui_StatsMessageManager.HoldSeconds);
        for (int j = 0; j < m_typeTextArr.Length && j < lines.Length; j++)
        {
            int s = lines[j].m_stat;
            Set(m_typeTextArr[j], s >= 0 && s < StatLabels.Length ? StatLabels[s] : "");
            Count(j, s, lines[j].m_before, lines[j].m_current);
        }
    }

    public void Update_MultyStatsMessage(Ui_StatsMessageManager.StatsLine[] lines)
    {
        Update_Active(true, Ui_StatsMessageManager.HoldSeconds);
        for (int j = 0; j < m_typeTextArr.Length && j < lines.Length; j++)
        {
            Set(m_typeTextArr[j], TrainingLabel(lines[j].m_kind));
            Count(j, (int)lines[j].m_kind / 10, lines[j].m_before, lines[j].m_current);
        }
    }

    /// <summary>Group word + " 영웅 " + stat word + " "; all heroes' damage reads "전체".</summary>
    public static string TrainingLabel(TrainingStateType kind)
    {
        int code = (int)kind;
        int stat = code / 10, target = code % 10;
        if (code < 0 || stat >= TrainingStatWords.Length || target < 1 || target >= GroupWords.Length) return "";
        string group = target == 8 && stat == 0 ? "전체" : GroupWords[target];
        return group + " 영웅 " + TrainingStatWords[stat] + " ";
    }

    /// <summary>
    /// The value counts from before to after; the change shows its sign's arrow in its sign's colour, and no change
    /// clears it, so a row never keeps the text of an earlier report.
    /// </summary>
    private void Count(int row, int stat, float before, float current)
    {
        var value = At(m_valueTextArr, row);
        var change = At(m_increaseTextArr, row);
        if (stat <= 2)
        {
            int x = Ui_Round(before), y = Ui_Round(current);
            Set(value, VelloStringScript.Velloint.GetComma(x));
            if (value != null)
                StartRoutine(VelloTweenScript.TweenText.TweenRandomInt(value, x, y, 0.5f, 0.5f, CurveManager.Instance.m_optionListAppear));
            Show_Change(change, y - x, d => VelloStringScript.Velloint.GetComma(d));
        }
        else
        {
            Set(value, VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(before));
            if (value != null)
                StartRoutine(VelloTweenScript.TweenText.TweenRandomFloat(value, before, current, 0.5f, 0.5f));
            Show_Change(change, current - before, f => VelloStringScript.VelloPercentage.GetPercentage_1(f));
        }
    }

    private static void Show_Change(Text? change, int d, Func<int, string> format)
    {
        if (change == null) return;
        if (d == 0) { change.Value = ""; return; }
        change.Value = (d > 0 ? " ▲ " : " ▼ ") + format(Math.Abs(d));
        change.Color = d > 0 ? IncreaseColor : DecreaseColor;
    }

    private static void Show_Change(Text? change, float f, Func<float, string> format)
    {
        if (change == null) return;
        if (f == 0) { change.Value = ""; return; }
        change.Value = (f > 0 ? " ▲ " : " ▼ ") + format(MathF.Abs(f));
        change.Color = f > 0 ? IncreaseColor : DecreaseColor;
    }

    public static readonly Color IncreaseColor = new(0.169f, 1f, 0.655f, 1f);
    public static readonly Color DecreaseColor = new(1f, 0.188f, 0.157f, 1f);

    /// <summary>To the nearest integer, a half to the even neighbour.</summary>
    private static int Ui_Round(float v) => (int)MathF.Round(v, MidpointRounding.ToEven);

    private static Text? At(Text?[] arr, int i) => i >= 0 && i < arr.Length ? arr[i] : null;

    private static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
