/*
 * Animates an experience total toward the sum of the switched-on amounts. Toggle edits the list,
 * UpdateEndExp sums it into endEXP, and UpdateGaugeBar starts ChangeLevelBar unless isRunning
 * shows that one is active. That routine moves currEXP step by step and redraws the level and bar,
 * reading endEXP afresh each time, so a toggle during a run redirects it without a second routine.
 */
using System.Collections;
using Engine;
using R3;

namespace Game;

/// <summary>A small value pair.</summary>
public struct Pair<T, U>
{
    public T key;
    public U value;

    public Pair(T key, U value)
    {
        this.key = key;
        this.value = value;
    }
}

/// <summary>
/// A stand-alone levelled experience gauge: five toggles add fixed amounts and the level text and bar
/// run toward the new total in steps that grow with the level.
/// </summary>
public class TestFiller : Behaviour
{
    public Image? fill;
    public Text? textlevel;
    public Button[] btn = new Button[5];
    public Text[] btnText = new Text[5];
    public bool[] onoff = new bool[5];
    public int[] value = new int[5];
    public int endEXP;
    public int currEXP;
    public List<int> list = new();
    public bool isRunning;
    /// <summary>
    /// Rising totals: level n covers limitExp[n - 1] up to, but not including, limitExp[n].
    /// </summary>
    public int[] limitExp = { 0, 200, 600, 1200, 4200, 10100, 20000 };
    public int _level;
    public int _rest;
    public int _div = 100;
    public float _amount;

    private readonly List<IDisposable> _subscriptions = new();

    public override void Start()
    {
        onoff = new bool[5];
        value = new[] { 100, 200, 500, 4000, 10000 };
        for (int i = 0; i < btn.Length; i++)
        {
            // Each handler needs its own copy; capturing i would give them all the loop's final
            // value.
            int index = i;
            if (btn[i] != null) _subscriptions.Add(btn[i].OnClick.Subscribe(_ => Toggle(index)));
        }
        UpdateGaugeBar();
    }

    public override void OnDestroy()
    {
        foreach (var s in _subscriptions) s.Dispose();
        _subscriptions.Clear();
    }

    public void Toggle(int i)
    {
        onoff[i] = !onoff[i];
        if (onoff[i])
        {
            list.Add(value[i]);
            if (btnText[i] != null) btnText[i].Color = Color.Red;
        }
        else if (list.Remove(value[i]))
        {
            if (btnText[i] != null) btnText[i].Color = Color.Black;
        }
        UpdateEndExp();
    }

    public void UpdateEndExp()
    {
        // Summed anew from the list, so switching 100 and 500 on gives 600, and switching 100 off
        // again gives 500.
        endEXP = list.Sum();
        if (endEXP != currEXP) UpdateGaugeBar();
    }

    public void UpdateGaugeBar()
    {
        if (isRunning) return;
        isRunning = true;
        StartRoutine(ChangeLevelBar());
    }

    /// <summary>The first level whose threshold is above the experience; 0 when there is none.</summary>
    public int EXP2LEVEL(int exp)
    {
        // An exp of 0 gives level 1, and 200 already gives level 2; 20000 or more passes every
        // threshold.
        for (int i = 0; i < limitExp.Length; i++)
            if (exp < limitExp[i]) return i;
        return 0;
    }

    public int RESTEXP(int exp, int level) => limitExp[level] - exp;

    public Pair<int, float> CalcLvAmount(int exp)
    {
        _level = EXP2LEVEL(exp);
        // Outside the thresholds there is no level span to fill.
        if (_level <= 0) return new Pair<int, float>(_level, 0f);
        // For 300 exp the level is 2, with 300 left of a span of 400, so the bar shows 0.25.
        _rest = RESTEXP(exp, _level);
        _div = limitExp[_level] - limitExp[_level - 1];
        _amount = (_div - _rest) / (float)_div;
        return new Pair<int, float>(_level, _amount);
    }

    /// <summary>
    /// The distance left is capped by the level: at most 20 per step at level 1, and 180 at level
    /// 3.
    /// </summary>
    public float CalcGap(int endExp, int currExp, int level) => Math.Min(Math.Abs(endEXP - currExp), 20f * level * level);

    public void UpdateDisplay(int level, float fraction)
    {
        if (textlevel != null) textlevel.Value = level.ToString("00", System.Globalization.CultureInfo.InvariantCulture);
        if (fill != null) fill.FillAmount = fraction;
    }

    public IEnumerator ChangeLevelBar()
    {
        // Shown unchanged when the totals already match, as when Start finds both at 0: level 01
        // and an empty bar.
        var pair = new Pair<int, float>(1, 0f);
        while (currEXP != endEXP)
        {
            // At least 1, because level 0 makes the gap 0 and the loop would never end.
            int step = Math.Max(1, (int)CalcGap(endEXP, currEXP, pair.key));
            // The step is limited to the remaining distance in either direction, so currEXP lands
            // exactly on endEXP: 0 to 100 takes five steps of 20.
            currEXP += currEXP < endEXP ? Math.Min(step, endEXP - currEXP) : -Math.Min(step, currEXP - endEXP);
            pair = CalcLvAmount(currEXP);
            UpdateDisplay(pair.key, pair.value);
            // No wait follows the last step, so isRunning is cleared in the same pass and the next
            // toggle can start a new run.
            if (currEXP != endEXP) yield return new WaitFixedStep();
        }
        UpdateDisplay(pair.key, pair.value);
        isRunning = false;
    }
}

#pragma warning disable CS8981 // the scene's own name for it
/// <summary>An empty scene component.</summary>
public class button : Behaviour
{
    public override void Start() { }
    public override void Update() { }
}
#pragma warning restore CS8981
