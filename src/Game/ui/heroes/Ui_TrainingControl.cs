/*
 * Runs hero training from the page view down to the purchase of a step. Ui_TrainingControl
 * switches between grade pages and owns the page gauge; each Ui_TrainingView holds the rows of one
 * page. A tap on a row checks the points, then Update_HeroTraining records, pays and applies the
 * steps, redraws the row and has the control total the page, which may raise the hero's grade. The
 * hero's m_trainingCount and m_grade and the point balance in GoodsSingleton are shared by all of
 * this, so they must be updated before anything is redrawn.
 */
using System.Collections;
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The training tab: five grade pages of the selected hero, the page buttons, and the page gauge. A full page raises
/// the hero's grade, which opens the next page.
/// </summary>
public class Ui_TrainingControl : Behaviour
{
    /// <summary>
    /// The button, highlight and page arrays share one index, the grade, so slot 2 in each belongs
    /// to grade 2.
    /// </summary>
    public Ui_TrainingGradeScript?[] m_gradeBtns = new Ui_TrainingGradeScript?[Define.HERO_CURR_GRADE];
    public Image?[] m_gradeBtnSelectImg = new Image?[Define.HERO_CURR_GRADE];
    public Image? m_gaugeBarImg;
    public Transform? m_gaugeTextTrans;
    public Text? m_nowGaugeText, m_underBarText, m_maxGaugeText;
    public GameObject? m_maxText;
    public Ui_TrainingView?[] m_trainingBacks = new Ui_TrainingView?[Define.HERO_CURR_GRADE];
    public Routine? m_gaugeRoutine;

    private readonly List<IDisposable> m_subscriptions = new();

    /// <summary>
    /// Draws the page of the hero's current grade and binds the page buttons. It does not switch
    /// pages on or off; Update_TrainingView does that.
    /// </summary>
    public override void Start()
    {
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero != null && hero.m_grade < m_trainingBacks.Length)
        {
            m_trainingBacks[hero.m_grade]?.Update_Content(hero);
            Update_TrainingCount(hero, hero.m_grade, false);
        }
        for (int i = 0; i < m_gradeBtns.Length; i++)
        {
            var button = m_gradeBtns[i]?.GetComponent<Button>();
            if (button == null) continue;
            // Each handler needs its own copy: a for loop has a single i, which would have moved
            // past the last page by the time a button is tapped.
            int page = i;
            m_subscriptions.Add(button.OnClick.Subscribe(_ =>
            {
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                Update_TrainingView(page);
            }));
        }
    }

    /// <summary>
    /// Shows page _g and hides the others. _g need not be the hero's grade: any page can be viewed,
    /// while the button greying still follows the grade.
    /// </summary>
    public void Update_TrainingView(int _g)
    {
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero == null) return;
        Update_GradeBtn(hero.m_grade);
        Update_GaugeBarColor(hero.m_unitType);
        for (int i = 0; i < Define.HERO_CURR_GRADE; i++)
        {
            var page = m_trainingBacks[i];
            if (i == _g)
            {
                // Needed here because Update_TrainingGauge returns on an empty page before its own
                // stop, and a full page never reaches it; the previous page's tween would go on
                // moving the bar.
                Stop_Gauge();
                m_gradeBtnSelectImg[i]?.GameObject.SetActive(true);
                page?.Update_Content(hero);
                page?.Update_ActiveOn();
                Update_TrainingCount(hero, _g, false);
            }
            else
            {
                m_gradeBtnSelectImg[i]?.GameObject.SetActive(false);
                page?.Update_ActiveOff();
            }
        }
    }

    /// <summary>The page total; after a step that fills the page, the grade-up.</summary>
    public void Update_TrainingCount(Hero _hero, int _g, bool _upgrade)
    {
        if (_g < 0 || _g >= Define.HERO_CURR_GRADE) return;
        int rows = Define.HERO_MAX_GRADE_COUNT[_g];
        int curr = 0;
        // With 3 rows of 10 steps, counts of 10, 10 and 9 make 29 of 30, not full. Fullness is
        // tested by equality, so no row may be trained past its cap.
        for (int r = 0; r < rows; r++) curr += _hero.m_trainingCount[_g, r];
        int total = rows * Define.HERO_MAX_GRADE_VALUE_COUNT[_g];
        bool full = curr == total;
        m_nowGaugeText?.GameObject.SetActive(!full);
        m_maxGaugeText?.GameObject.SetActive(!full);
        m_underBarText?.GameObject.SetActive(!full);
        m_maxText?.SetActive(full);
        if (!full)
        {
            if (m_nowGaugeText != null) m_nowGaugeText.Value = VelloStringScript.Velloint.GetComma(curr);
            if (m_maxGaugeText != null) m_maxGaugeText.Value = VelloStringScript.Velloint.GetComma(total);
            // On a hidden tab only the texts are written; the bar keeps its scale until a later
            // redraw.
            if (GameObject.ActiveInHierarchy) Update_TrainingGauge(curr, total, _upgrade);
            return;
        }
        // Only a step that has just been made may raise the grade. Callers that merely display a
        // page pass false, otherwise viewing a full page would raise it again.
        if (_upgrade) GradeUp(_hero);
        if (m_gaugeBarImg != null) m_gaugeBarImg.Transform.LocalScale = Vector3.One;
    }

    /// <summary>The step that fills a page: the grade rises (below 4), the passive follows, the cards and portraits redraw.</summary>
    private static void GradeUp(Hero _hero)
    {
        // The hero's grade rises whether or not its cards are made yet; the cards only show it.
        var registry = HeroInventoryManager.Instance;
        // Kept because the grade changes on the next line: the list slot is told the old grade,
        // and comparing the two shows whether a rise took place.
        int before = _hero.m_grade;
        // At the top grade, 4, nothing rises, so the passive update below is skipped while the
        // cards and portraits are still redrawn.
        if (before < Define.HERO_CURR_GRADE - 1) _hero.m_grade += 1;
        registry.Find_HeroListSlot(_hero)?.GradeUp(before);
        if (_hero.m_grade != before) _hero.Update_GradeUpPassiveData();
        registry.Find_HeroDeckListSlot(_hero)?.Update_HeroData();
        Ui_Manager.Existing?.m_heroImageControl?.Init_NormalHeroMiniSprite(HeroManager.Instance.m_heroNormalDeckArr);
        registry.Find_HeroSwipeSlot(_hero.m_uniqueNumber)?.GradeUp();
    }

    /// <summary>
    /// Moves the bar to curr / max. For 30 of 40 the target is 0.75: a page view sweeps there from
    /// 0 in 0.5 s, while a step moves on from the present width in 0.15 s.
    /// </summary>
    public void Update_TrainingGauge(int _curr, int _max, bool _upgrade)
    {
        if (m_gaugeBarImg == null || _max <= 0) return;
        float ratio = (float)_curr / _max;
        var bar = m_gaugeBarImg.Transform;
        if (!_upgrade) bar.LocalScale = new Vector3(0f, 1f, 1f);
        // An empty page needs no tween, since a page view has just set the bar to 0.
        if (ratio == 0) return;
        // Two tweens must not write the same scale at once, so the older one ends before the new
        // one starts.
        Stop_Gauge();
        m_gaugeRoutine = StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(bar, new Vector3(ratio, 1f, 1f), _upgrade ? 0.15f : 0.5f, CurveManager.Instance.m_gradeUICurve));
    }

    /// <summary>Stops the page gauge's tween; a hero change also empties the gauge.</summary>
    public void Stop_Gauge()
    {
        if (m_gaugeRoutine != null) StopRoutine(m_gaugeRoutine);
        m_gaugeRoutine = null;
    }

    public void Reset_Gauge()
    {
        // The tween ends first, or its next update would overwrite the zero scale.
        Stop_Gauge();
        if (m_gaugeBarImg != null) m_gaugeBarImg.Transform.LocalScale = new Vector3(0f, 1f, 1f);
    }

    public void Update_GradeBtn(int _heroGrade)
    {
        // For a hero of grade 2, pages 0 to 2 are in colour and pages 3 and 4 are grey.
        for (int i = 0; i < m_gradeBtns.Length; i++) m_gradeBtns[i]?.Update_GrayScale(i > _heroGrade ? 1f : 0f);
    }

    public void Update_GaugeBarColor(HeroType _type)
    {
        int t = (int)_type;
        if (m_gaugeBarImg != null && t >= 0 && t < Define.HERO_TYPE_COLOR.Length) m_gaugeBarImg.Color = Define.HERO_TYPE_COLOR[t];
    }

    /// <summary>Re-tests every row of the shown page after the training points changed.</summary>
    public void Update_TrainingPoint()
    {
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero == null || !Ui_HeroManager.Owned(hero.m_uniqueNumber) || hero.m_grade >= m_trainingBacks.Length) return;
        // The page is picked by the hero's grade, not by which page is on display. An unowned hero
        // returns above, leaving its rows as they were.
        var page = m_trainingBacks[hero.m_grade];
        if (page == null) return;
        foreach (var row in page.m_content) row?.Update_UpgradeBtn(hero);
    }

    public override void OnDestroy()
    {
        // Ends the taps bound in Start, so no handler calls into a destroyed screen; the cleared
        // list leaves a second call nothing to dispose.
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}

/// <summary>One grade page of the training tab.</summary>
public class Ui_TrainingView : Behaviour
{
    public Ui_TrainingContent?[] m_content = Array.Empty<Ui_TrainingContent?>();
    public ScrollRect? m_rect;

    /// <summary>
    /// Redraws the rows from the hero and scrolls back to the top, where the normalized position is
    /// 1.
    /// </summary>
    public void Update_Content(Hero _hero)
    {
        foreach (var row in m_content) row?.Update_TrainingContent(_hero);
        if (m_rect != null) m_rect.VerticalNormalizedPosition = 1f;
    }

    public void Update_ActiveOn()
    {
        GameObject.SetActive(true);
        if (m_rect != null) m_rect.VerticalNormalizedPosition = 1f;
    }

    public void Update_ActiveOff()
    {
        GameObject.SetActive(false);
        // Hides the quick buttons and ends their timers, so an offer made before leaving does not
        // reappear when the page is shown again.
        foreach (var row in m_content) row?.Stop_QuickButtons();
    }
}

/// <summary>One page button with its stars, grey for pages above the hero's grade.</summary>
public class Ui_TrainingGradeScript : Behaviour
{
    public Image?[] m_starImageArr = Array.Empty<Image?>();
    public Material m_grayScaleMtrl = new("Grayscale");

    public void Init() { }

    /// <summary>Each star greys on its own material.</summary>
    public void Own_Materials()
    {
        // The stars of one button share the single material created with this component, so
        // greying one page button does not touch another's stars.
        foreach (var star in m_starImageArr)
            if (star != null) star.Material = m_grayScaleMtrl;
    }

    public void Update_GrayScale(float _amount)
    {
        // Writes through whatever material a star holds and skips a star without one. An amount of
        // 1 is grey and 0 is full colour.
        foreach (var star in m_starImageArr) star?.Material?.SetFloat(Material.GrayscaleAmount, _amount);
    }
}

/// <summary>
/// One training row: what it trains, its total and per-step effect, its gauge, the one-step button and, for five
/// seconds after a step, the quick buttons for 5, 10 and all remaining steps.
/// </summary>
public class Ui_TrainingContent : Behaviour
{
    public const string ShortOfPoints = "<color=#2BFFA7>훈련포인트</color>가 부족합니다.";
    public const float QuickSeconds = 5f;

    /// <summary>
    /// The page and row of this entry. Together they index the hero's m_trainingCount and training
    /// data; the page alone decides the step cap and the price.
    /// </summary>
    public int m_gradeIndex;
    public int m_trainingIndex;
    public Image? m_trainingImg;
    public Text? m_nameText, m_contentText;
    public Text? m_totalValueText;
    public Image? m_totalValueIcon;
    public Text? m_valueText;
    public Image? m_valueIcon;
    public GameObject? m_gaugeBar;
    public Text? m_gaugeText;
    public Button? m_upgradeBtn;
    public Text? m_upgradeText, m_upgradeCostText;
    public Button? m_upgradeBtn_5, m_upgradeBtn_10, m_upgradeBtn_Max;
    public Text? m_upgradeText_5, m_upgradeText_10, m_upgradeText_Max;
    public Text? m_upgradeCostText_5, m_upgradeCostText_10, m_upgradeCostText_Max;
    public GameObject? m_maxImg;
    public Text? m_maxText;
    /// <summary>
    /// The row's copy of the hero's step count, refreshed by Update_TrainingContent and
    /// Update_UpgradeBtns. The button for all remaining steps computes its amount from it.
    /// </summary>
    public int m_count;

    private readonly List<IDisposable> m_subscriptions = new();

    /// <summary>
    /// Step cap of a row, the same for all rows of a page.
    /// </summary>
    private int Max => Define.HERO_MAX_GRADE_VALUE_COUNT[m_gradeIndex];

    /// <summary>
    /// Price of one step on this page, looked up on each use so that a changed cost table takes
    /// effect; without a table it is a default BigData.
    /// </summary>
    private BigData Cost => HeroManager.Instance.m_heroTrainingCost.m_cost?[m_gradeIndex] ?? new BigData();

    public override void Start()
    {
        Stop_QuickButtons();
        Bind(m_upgradeBtn, Click_Upgrade);
        Bind(m_upgradeBtn_5, () => Click_Quick(5, true));
        Bind(m_upgradeBtn_10, () => Click_Quick(10, false));
        // The remainder is worked out at the tap, not at binding: with a cap of 30 and 12 steps
        // done it buys 18.
        Bind(m_upgradeBtn_Max, () => Click_Quick(Max - m_count, true));
    }

    private void Bind(Button? _button, Action _tap)
    {
        if (_button != null) m_subscriptions.Add(_button.OnClick.Subscribe(_ => _tap()));
    }

    /// <summary>
    /// True while requests wait in the list; taps are then ignored, without a message.
    /// </summary>
    private static bool Busy => GameSparksManager.Instance.m_gamesparksWaitList.Count > 0;

    /// <summary>
    /// Refuses a full row, a pending request or too few points, in that order. Ownership and grade
    /// are not looked at here; Update_UpgradeBtn settles them by disabling the button.
    /// </summary>
    public void Click_Upgrade()
    {
        if ((m_maxImg != null && m_maxImg.ActiveSelf) || Busy) return;
        if (GoodsSingleton.Instance.m_trainingPoint < Cost)
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(ShortOfPoints);
            return;
        }
        Play_Sounds();
        // The hero chapter's first training is the chapter's event: the server trains and records it at once.
        if (TutorialSingleton.Instance.Is(TutorialType.Hero, 10))
        {
            var screen = Ui_HeroManager.Instance;
            // Its reply redraws this row, the page and the hero (Update_AfterServerStep).
            GameSparksManager.Instance.GS_Tutorial_HeroClear(screen.m_selectHero, m_gradeIndex, m_trainingIndex);
            // Leaves before the local purchase; going on would count and charge the step here as
            // well as on the server.
            return;
        }
        Update_HeroTraining(1);
    }

    public void Click_Quick(int _steps, bool _sounds)
    {
        // A full row has 0 steps remaining, so the request for all of them ends here.
        if (Busy || _steps <= 0) return;
        // The whole bundle must be affordable: at 200 points a step, 10 steps need 2000. There is
        // no partial purchase.
        if (GoodsSingleton.Instance.m_trainingPoint < Cost * new BigData(_steps))
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(ShortOfPoints);
            return;
        }
        if (_sounds) Play_Sounds();
        Update_HeroTraining(_steps);
    }

    private void Play_Sounds()
    {
        var ui = Ui_Manager.Instance;
        Ui_Manager.PlaySound(ui.m_sShortBtnClick, this);
        Ui_Manager.PlaySound(ui.m_sHeroLevelUp, this);
    }

    /// <summary>
    /// Redraws the whole row from the hero's data and this row's indexes. It only reads the hero,
    /// so the count has to be raised before the call.
    /// </summary>
    public void Update_TrainingContent(Hero _hero)
    {
        int g = m_gradeIndex, i = m_trainingIndex;
        if (m_upgradeCostText != null) m_upgradeCostText.Value = Cost.ToString();
        var data = _hero.m_heroTrainingData;
        // A missing or smaller table yields None instead of throwing; if that key has no entry
        // either, the picture, name and description keep their previous content.
        var k = data.m_index != null && g < data.m_index.GetLength(0) && i < data.m_index.GetLength(1) ? data.m_index[g, i] : TrainingStateType.None;
        if (LocalParserManager.Instance.m_trainingDataDic.TryGetValue((int)k, out var row))
        {
            int icon = (int)row.m_type;
            if (m_trainingImg != null && icon >= 0 && icon < Define.TRAINING_IMAGE_PATH.Length) m_trainingImg.Sprite = UiStyle.Sprite(Define.TRAINING_IMAGE_PATH[icon]);
            if (m_nameText != null) m_nameText.Value = row.m_name ?? "";
            if (m_contentText != null) m_contentText.Value = row.m_content ?? "";
        }
        float v = data.m_value != null && g < data.m_value.GetLength(0) && i < data.m_value.GetLength(1) ? data.m_value[g, i] : 0f;
        // Must precede the total, the gauge and the MAX test, which all use the refreshed count.
        m_count = _hero.m_trainingCount[g, i];
        if (m_valueText != null) m_valueText.Value = Value_Text(v);
        if (m_totalValueText != null) m_totalValueText.Value = Value_Text(v, m_count);

        var bar = m_gaugeBar?.GetComponent<Image>();
        int type = (int)_hero.m_unitType;
        if (bar != null && type >= 0 && type < Define.HERO_TYPE_COLOR.Length) bar.Color = Define.HERO_TYPE_COLOR[type];
        // Set at once, without a tween: 12 of 30 steps gives a width of 0.4.
        if (m_gaugeBar != null) m_gaugeBar.Transform.LocalScale = new Vector3(m_count == 0 ? 0f : (float)m_count / Max, 1f, 1f);
        if (m_gaugeText != null) m_gaugeText.Value = m_count == Max ? "MAX" : m_count + "/" + Max;
        // More than decoration: Click_Upgrade treats this image being active as the sign that the
        // row is full.
        m_maxImg?.SetActive(m_count == Max);

        var iconPath = Stat_Icon((int)k);
        // Without an icon for the stat both images are given null, so a reused row does not keep
        // the last stat's icon.
        var sprite = iconPath == null ? null : UiStyle.Sprite(iconPath);
        if (m_totalValueIcon != null) m_totalValueIcon.Sprite = sprite;
        if (m_valueIcon != null) m_valueIcon.Sprite = sprite;
        // Comes last so that the button and the colours, including that of the cost text, follow
        // the current balance.
        Update_UpgradeBtn(_hero);
    }

    /// <summary>A value of 1 or more is a whole number; a smaller one a fraction shown as a percentage.</summary>
    public static string Value_Text(float _v, int _count = 1)
    {
        float total = _v * _count;
        // The per-step value decides the format, not the total: 0.5 over 4 steps makes 2 but still
        // reads as a percentage. Whole numbers round halves to even, so 1.5 over 3 steps, 4.5,
        // shows 4.
        return _v >= 1f
            ? VelloStringScript.Velloint.GetComma((int)MathF.Round(total, MidpointRounding.ToEven))
            : VelloStringScript.VelloPercentage.Divide100_GetPercentage_1(total);
    }

    /// <summary>
    /// The tens of the code are the stat and the units the target, so 45 is stat 4. Codes outside 0
    /// to 68 have no icon.
    /// </summary>
    private static string? Stat_Icon(int _k)
    {
        if (_k < 0 || _k > 68) return null;
        int stat = _k / 10;
        // Translates the stat to its place in STATS_ICON. Place 4 is skipped, so stats 4, 5 and 6
        // use places 5, 6 and 7.
        int[] icon = { 0, 1, 2, 3, 5, 6, 7 };
        return stat < icon.Length ? Define.STATS_ICON[icon[stat]] : null;
    }

    /// <summary>The one-step button is open for an owned hero whose grade reached the page and who can pay a step.</summary>
    public void Update_UpgradeBtn(Hero _hero)
    {
        // Pages below the hero's grade stay open too. A full row is not tested here; Click_Upgrade
        // turns it away.
        bool open = Ui_HeroManager.Owned(_hero.m_uniqueNumber) && _hero.m_grade >= m_gradeIndex && GoodsSingleton.Instance.m_trainingPoint >= Cost;
        if (m_upgradeBtn != null) m_upgradeBtn.Interactable = open;
        var color = open ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        if (m_upgradeText != null) m_upgradeText.Color = color;
        if (m_upgradeCostText != null) m_upgradeCostText.Color = color;
    }

    /// <summary>Buys n steps: buffered for the upload (and kept on disk), paid, applied, redrawn.</summary>
    public void Update_HeroTraining(int _n)
    {
        var screen = Ui_HeroManager.Instance;
        var hero = screen.SelectedHero();
        if (hero == null) return;
        int g = m_gradeIndex, i = m_trainingIndex;
        var heroes = HeroManager.Instance;
        // Computed once, so the amount recorded with the step and the amount taken from the
        // balance are the same.
        var cost = Cost * new BigData(_n);
        heroes.Add_TrainingStep(screen.m_selectHero, g, i, _n, cost);

        var goods = GoodsSingleton.Instance;
        goods.m_trainingPoint = goods.m_trainingPoint - cost;
        goods.m_trainingPointStr.Value = goods.m_trainingPoint.ToString();
        Ui_TopManager.Existing?.Update_TrainingPoint();

        // The count rises before the redraws below, since the row, the page total and the quick
        // offers all read it.
        hero.m_trainingCount[g, i] += _n;
        hero.Update_TrainingComplete(g, i, _n);

        Update_TrainingContent(hero);
        var control = screen.BuiltTraining;
        // May raise hero.m_grade, which is why the grade is compared with g only after this call.
        control?.Update_TrainingCount(hero, g, true);
        // Still on the hero's page: offer more steps. This also covers a filled last page, where
        // the grade cannot rise and the full row gets no offers.
        if (g == hero.m_grade) Update_UpgradeBtns(hero);
        else if (control != null)
        {
            // Reached when the step filled the page and raised the grade, or when the row lies on
            // a page below the hero's grade; either way the view moves to the hero's current page.
            control.Update_TrainingView(hero.m_grade);
            var page = g < control.m_trainingBacks.Length ? control.m_trainingBacks[g] : null;
            if (page != null) foreach (var row in page.m_content) row?.Stop_QuickButtons();
        }

        Update_HeroPanels(screen, hero);
    }

    private static void Update_HeroPanels(Ui_HeroManager _screen, Hero _hero)
    {
        var stats = _screen.BuiltStats;
        // The stats popup is refreshed only while open, but the battle power whenever the info
        // panel has been built.
        if (stats != null && stats.GameObject.ActiveSelf) stats.Update_HeroStats(_hero);
        _screen.BuiltInfo?.Update_BattlePower(_hero);
    }

    /// <summary>
    /// Redraws after a step the server made (the tutorial's first training): this row, the page total with its
    /// grade-up, the new grade's page when the grade rose, every row of the trained page against the balance, and
    /// the hero's stats. No quick buttons: the step was not bought here.
    /// </summary>
    public void Update_AfterServerStep(Hero _hero)
    {
        var screen = Ui_HeroManager.Instance;
        int g = m_gradeIndex;
        Update_TrainingContent(_hero);
        var control = screen.BuiltTraining;
        if (control != null)
        {
            // Passing true lets this step raise the grade like a bought one. The new count must
            // already be in _hero, as nothing is added here.
            control.Update_TrainingCount(_hero, g, true);
            if (g != _hero.m_grade) control.Update_TrainingView(_hero.m_grade);
            var page = g < control.m_trainingBacks.Length ? control.m_trainingBacks[g] : null;
            if (page != null) foreach (var row in page.m_content) row?.Update_UpgradeBtn(_hero);
        }
        Update_HeroPanels(screen, _hero);
    }

    /// <summary>The training screen's row of (page, row), when the screen is built.</summary>
    public static Ui_TrainingContent? Find(int _grade, int _index)
    {
        var control = Ui_HeroManager.Existing?.BuiltTraining;
        var page = control != null && _grade >= 0 && _grade < control.m_trainingBacks.Length ? control.m_trainingBacks[_grade] : null;
        // Matches on the row's own index, not its place in the array, and gives null if the page
        // or row is absent.
        return page?.m_content.FirstOrDefault(r => r != null && r.m_trainingIndex == _index);
    }

    /// <summary>Offers the quick buttons whose steps still fit the row and the wallet, each for five seconds.</summary>
    public void Update_UpgradeBtns(Hero _hero)
    {
        m_count = _hero.m_trainingCount[m_gradeIndex, m_trainingIndex];
        var wallet = GoodsSingleton.Instance.m_trainingPoint;
        // With a cap of 30 and 22 steps done, 5 more fit (27) but 10 do not (32), so only the
        // first button can be offered.
        Offer(m_upgradeBtn_5, m_upgradeCostText_5, m_count + 5 <= Max, 5, wallet);
        Offer(m_upgradeBtn_10, m_upgradeCostText_10, m_count + 10 <= Max, 10, wallet);
        // Needs at least 10 steps left, like the button for 10. At 20 of 30 both cost and buy the
        // same; below that the gap to the cap is wider and this one buys more.
        Offer(m_upgradeBtn_Max, m_upgradeCostText_Max, m_count + 10 <= Max, Max - m_count, wallet);
    }

    private void Offer(Button? _button, Text? _costText, bool _fits, int _steps, BigData _wallet)
    {
        if (_button == null) return;
        var cost = Cost * new BigData(_steps);
        // An offer that no longer fits or cannot be paid is hidden at once, without waiting for
        // its timer.
        if (!_fits || _wallet < cost)
        {
            _button.GameObject.SetActive(false);
            return;
        }
        if (_costText != null) _costText.Value = cost.ToString();
        StartRoutine(Quick_Timer(_button.GameObject));
    }

    private IEnumerator Quick_Timer(GameObject _button)
    {
        _button.SetActive(true);
        // The wait is multiplied by the speed value: at 2 the routine waits 10 seconds instead of
        // 5.
        yield return new WaitSeconds(QuickSeconds * GoodsSingleton.Instance.m_speedValue);
        _button.SetActive(false);
    }

    public void Stop_QuickButtons()
    {
        m_upgradeBtn_5?.GameObject.SetActive(false);
        m_upgradeBtn_10?.GameObject.SetActive(false);
        m_upgradeBtn_Max?.GameObject.SetActive(false);
        // Ends the timers along with hiding the buttons; one left running could hide a button
        // offered again later. It stops every routine of this row.
        StopAllRoutines();
    }

    public override void OnDestroy()
    {
        // Releases the button taps made through Bind.
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}
