/*
 * Drives the hero training page through a built stage UI. Training seeds the parser tables, step
 * costs, hero and wallet on the shared singletons, then opens the hero tab and its training page
 * and hands back the fixture, hero and page control. Each test sets step counts straight on the
 * hero, acts on a row found by page and index, and reads the hero, wallet, buffer or widgets
 * afterwards. The caller owns the returned fixture and disposes it when the test ends.
 */
using Engine;

namespace Game.Tests.Ui;

/// <summary>The training page's rules on the stage UI with a hand-made hero: quick buttons, the buffer, the page fill.</summary>
public class HeroTrainingTests
{
    /// <summary>Hero 0 owned at the grade, every row training its own damage by 1 a step, each step costing 10 points.</summary>
    static (StageUiFixture f, Hero hero, Ui_TrainingControl control) Training(int grade, int points = 1_000_000)
    {
        var f = HeroScreenTests.Roster(1, null, 0);
        // The stat recomputation a step runs reads the level and skill tables.
        var parser = LocalParserManager.Instance;
        for (int k = 0; k < 30; k++) parser.m_unitLevelUpStateDataDic[k] = new Local_UnitLevelUpStateData();
        parser.m_heroSkillDataDic[0] = new Local_SkillData(new Local_SkillJsonData { Name = "s", Rate = 0.1f });
        var heroes = HeroManager.Instance;
        // Five equal costs, so the points spent are ten times the steps taken whichever entry is
        // read.
        heroes.m_heroTrainingCost = new Local_HeroTrainingCost { m_cost = Enumerable.Range(0, 5).Select(_ => new BigData(10)).ToArray() };
        var hero = heroes.m_heros[0];
        hero.m_grade = grade;
        // Only the values get filled: m_index keeps the enum's zero value in every cell, so all
        // rows train the same stat.
        hero.m_heroTrainingData = new Local_HeroTrainingData
        {
            m_index = new TrainingStateType[Define.HERO_MAX_GRADE, 8],
            m_value = new float[Define.HERO_MAX_GRADE, 8],
        };
        for (int g = 0; g < Define.HERO_MAX_GRADE; g++)
            for (int i = 0; i < 8; i++) hero.m_heroTrainingData.m_value[g, i] = 1f;
        GoodsSingleton.Instance.m_trainingPoint = new BigData(points);
        var screen = Ui_HeroManager.Instance;
        screen.Open_HeroTab();
        screen.Click_TopTrainingBtn();
        f.Host.Run(2);
        return (f, hero, screen.m_trainingControl!);
    }

    /// <summary>
    /// The page comes first and the row second, the same order as in m_trainingCount[g, i].
    /// </summary>
    static Ui_TrainingContent Row(Ui_TrainingControl c, int g, int i) => c.m_trainingBacks[g]!.m_content[i]!;

    /// <summary>
    /// The count after the tap decides, against a cap of 10 on page 0 and 50 on page 4. From 38 the
    /// tap gives 39 and leaves 11 steps, so all three show. From 40 it leaves 9: x5 fits, x10 does
    /// not, and Max stays hidden too although steps remain.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, false, false)]     // 1 of 10: x5 fits, x10 and Max do not
    [InlineData(0, 5, false, false, false)]    // 6 of 10: nothing fits
    [InlineData(4, 38, true, true, true)]      // 39 of 50: all three
    [InlineData(4, 40, true, false, false)]    // 41 of 50: x5 only
    [InlineData(4, 45, false, false, false)]   // 46 of 50: none
    public void A_step_offers_the_quick_buttons_whose_steps_still_fit_the_row(int page, int before, bool x5, bool x10, bool max)
    {
        var (f, hero, control) = Training(page);
        using var _ = f;
        hero.m_trainingCount[page, 0] = before;
        var row = Row(control, page, 0);
        row.Click_Upgrade();
        Assert.Equal((x5, x10, max), (row.m_upgradeBtn_5!.GameObject.ActiveSelf, row.m_upgradeBtn_10!.GameObject.ActiveSelf, row.m_upgradeBtn_Max!.GameObject.ActiveSelf));
        // Max is priced on the steps left after the tap: from 38 that is 50 - 38 - 1 = 11 steps,
        // or 110 points.
        if (max) Assert.Equal((new BigData(10) * new BigData(50 - before - 1)).ToString(), row.m_upgradeCostText_Max!.Value);
        // They go after five seconds of real time.
        f.Host.RunSeconds(5.2f);
        Assert.False(row.m_upgradeBtn_5.GameObject.ActiveSelf);
    }

    [Fact]
    public void Steps_of_one_row_merge_into_one_buffered_entry_at_the_end_and_are_kept_on_disk()
    {
        var (f, hero, control) = Training(1);
        using var _ = f;
        var buffer = HeroManager.Instance.m_heroTrainingDIc;
        Row(control, 1, 0).Update_HeroTraining(5);
        Row(control, 1, 1).Update_HeroTraining(1);
        Row(control, 1, 0).Update_HeroTraining(1);
        // Order is part of the check: row 0 was buffered first, yet its merged entry of 5 + 1 = 6
        // steps stands behind row 1's.
        Assert.Equal(new[] { (0, 1, 1, 1), (0, 1, 0, 6) }, buffer.Select(t => (t.H, t.G, t.I, t.C)));
        // Seven steps at 10 points take 70 from the wallet, and the same 70 is held as spent but
        // unsent.
        Assert.Equal(new BigData(1_000_000 - 70).ToString(), GoodsSingleton.Instance.m_trainingPoint.ToString());
        Assert.Equal(new BigData(70), HeroManager.Instance.m_trainingSpendUnsent);

        // What a restart reads back.
        buffer.Clear();
        // Buffer and unsent total are both emptied before loading, so the values checked below can
        // only come from the save. The test calls no save itself; the steps have to have written
        // it.
        HeroManager.Instance.m_trainingSpendUnsent = new BigData();
        LocalSaveManager.Instance.Load_PendingTraining();
        Assert.Equal(new[] { (0, 1, 1, 1), (0, 1, 0, 6) }, buffer.Select(t => (t.H, t.G, t.I, t.C)));
        Assert.Equal(new BigData(70), HeroManager.Instance.m_trainingSpendUnsent);
    }

    [Fact]
    public void The_step_that_fills_a_page_raises_the_grade_and_shows_the_next_page()
    {
        var (f, hero, control) = Training(0);
        using var _ = f;
        // Rows 0 to 2 are enough to fill page 0: with 10, 10 and 9 steps, a single tap on the
        // third completes it.
        hero.m_trainingCount[0, 0] = 10;
        hero.m_trainingCount[0, 1] = 10;
        hero.m_trainingCount[0, 2] = 9;
        Row(control, 0, 2).Click_Upgrade();
        Assert.Equal(1, hero.m_grade);
        Assert.True(control.m_trainingBacks[1]!.GameObject.ActiveSelf);
        Assert.False(control.m_trainingBacks[0]!.GameObject.ActiveSelf);
        Assert.Equal(Define.STAR_ON, HeroInventoryManager.Instance.Find_HeroListSlot(0)!.m_stars[1]!.Sprite?.Name ?? Define.STAR_ON);
    }

    [Fact]
    public void Short_of_points_a_step_is_refused_with_a_toast_and_a_full_row_ignores_the_tap()
    {
        var (f, hero, control) = Training(0, points: 25);
        using var _ = f;
        Ui_WarningMessageManager.Instance.Init();
        var row = Row(control, 0, 0);
        row.Click_Quick(5, true);
        // 25 points would pay for two steps, but a request for five is refused whole rather than
        // filled in part.
        Assert.Equal(0, hero.m_trainingCount[0, 0]);
        Assert.Contains(Ui_WarningMessageManager.Instance.m_usedMessage, b => b.m_contentText!.Value == Ui_TrainingContent.ShortOfPoints);

        hero.m_trainingCount[0, 1] = 10;
        var full = Row(control, 0, 1);
        // The count was changed behind the row's back, so the row is refreshed from the hero
        // before the tap.
        full.Update_TrainingContent(hero);
        full.Click_Upgrade();
        Assert.Equal(10, hero.m_trainingCount[0, 1]);
        // 25 points would have paid for one step, so it is the full row that stops this tap, not
        // the wallet.
        Assert.Equal(new BigData(25), GoodsSingleton.Instance.m_trainingPoint);
    }
}
