/*
 * Exercises the reward for time away from the game: how far the stage moves, how much gold and
 * topaz is paid, and which last date the login keeps. The constructor fills tables with simple
 * formulas, Away stages an absence and runs Compute_PauseData, and StageGold recomputes the
 * expected gold independently. State lives in the game's singletons, so the fixture must exist
 * before the constructor body touches them; the field initialiser ensures that. xUnit builds a new
 * instance per case, so each one starts with freshly filled tables.
 */
namespace Game.Tests.Model;

public class OfflineRewardTests : IDisposable
{
    readonly ModelFixture f = new();

    public OfflineRewardTests()
    {
        TutorialSingleton.Instance.m_complete = true;
        // Stage gold of row r: 100 × (r + 1) per kill plus 10 per stage within the row; topaz 0.1 × (r + 1) per minute.
        for (int r = 0; r <= 300; r++)
        {
            f.Tables.m_stageDropDataDic[r] = new Local_StageDropData { m_id = r, m_gold = new BigData(100 * (r + 1)), m_goldIncrease = new BigData(10) };
            f.Tables.m_pauseDataDic[r] = new Local_PauseData { m_id = r, m_stageTopaz = 0.1f * (r + 1) };
        }
        f.Goods.m_gold = new BigData(0);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Sets every input Compute_PauseData is tested on before calling it, so a second call in one
    /// test is a fresh absence from the given stage. Gold, pause totals and tables are left as they
    /// were.
    /// </summary>
    void Away(int minutes, int stage, int best, bool speed = false, float passive = 0)
    {
        var play = PlayManager.Instance;
        play.m_stageNumber.Value = stage;
        play.m_bestStageNumber.Value = best;
        f.Goods.m_speedPremium = speed;
        HeroManager.Instance.m_passiveGoldIncrease = passive;
        // The extra 20 seconds make the elapsed time a non-whole number of minutes, so the tests
        // also cover truncation: minutes = -30 puts the last date 29 min 40 s ahead, which reads
        // as -29.
        f.Goods.m_lastDate = f.Clock.m_time.AddMinutes(-minutes).AddSeconds(-20);
        f.Goods.Compute_PauseData();
    }

    /// <summary>
    /// Gold per kill from the constructor's formula. Stage 109 is row 10: 100 × 11 + 10 × 9 = 1190.
    /// Stage 100 still belongs to row 9 and gives 1000, because the row changes after a multiple of
    /// ten.
    /// </summary>
    static double StageGold(int stage)
    {
        int row = stage == 1 ? 0 : (stage - 1) / 10;
        return 100 * (row + 1) + 10 * (stage % 10);
    }

    /// <summary>
    /// The stage rises by one per paid minute and stops at the best stage: 480 + 60 ends at 500.
    /// Paid time is capped at 1440 minutes, and the speed premium doubles it, so three days pay
    /// 2880 and 30 minutes pay 60.
    /// </summary>
    [Theory]
    //          minutes, stage, best, speed, new stage, paid minutes
    [InlineData(9, 100, 500, false, 109, 9)]
    [InlineData(60, 480, 500, false, 500, 60)]
    [InlineData(60, 500, 500, false, 500, 60)]
    [InlineData(3 * 1440, 100, 5000, false, 1540, 1440)]
    [InlineData(3 * 1440, 100, 5000, true, 2980, 2880)]
    [InlineData(30, 100, 5000, true, 160, 60)]
    [InlineData(9, 1, 1, false, 1, 9)]
    public void Absence_moves_the_stage_and_pays_gold_and_topaz(int minutes, int stage, int best, bool speed, int newStage, int paidMinutes)
    {
        Away(minutes, stage, best, speed, passive: 0.5f);

        var g = f.Goods;
        Assert.True(g.m_pauseData);
        Assert.Equal((newStage, stage), (PlayManager.Instance.m_stageNumber.Value, g.m_pauseBeforeStage));
        // Both working counters must be back at zero once the absence is paid.
        Assert.Equal((0, 0), (g.m_pauseMinutes, g.m_pauseIncreaseStage));
        // The topaz row is stage / 10, unlike the gold row. Stage 109 uses row 10: 1.1 × 9 minutes
        // = 9.9, paid as 10.
        float topazRate = 0.1f * (newStage / 10 + 1);
        Assert.Equal((int)MathF.Round(topazRate * paidMinutes, MidpointRounding.ToEven), g.m_pauseTopaz);
        double gold = StageGold(newStage) * paidMinutes * 10;
        Assert.Equal(gold, (double)g.m_pauseGold, gold * 1e-6);
        // The passive bonus of 0.5 reaches the credited gold only; m_pauseGold holds the amount
        // before it. Stage 109 for 9 minutes gives 107100 and credits 160650.
        Assert.Equal(gold * 1.5, (double)g.m_gold, gold * 1e-6);
        Assert.Equal(f.Clock.m_time, g.m_lastDate);
        Assert.True(f.Host.Runtime.SaveStore.KeyExists("LastDateData_1017"));
    }

    [Theory]
    [InlineData(8, 8)]
    [InlineData(0, 0)]
    [InlineData(-30, -29)] // a clock earlier than the last date: whole minutes truncated toward zero
    public void Under_nine_minutes_nothing_is_paid(int minutes, int readMinutes)
    {
        Away(minutes, 100, 500);
        var last = f.Goods.m_lastDate;

        Assert.False(f.Goods.m_pauseData);
        Assert.Equal(readMinutes, f.Goods.m_pauseMinutes);
        Assert.Equal(100, PlayManager.Instance.m_stageNumber.Value);
        Assert.Equal(0.0, (double)f.Goods.m_gold);
        // An unpaid absence must leave the last date alone, otherwise these minutes would be lost
        // to the next computation.
        Assert.Equal(last, f.Goods.m_lastDate);
    }

    [Fact]
    public void Nothing_happens_before_the_tutorial_is_complete()
    {
        TutorialSingleton.Instance.m_complete = false;
        Away(100, 100, 500);
        Assert.False(f.Goods.m_pauseData);
        Assert.Equal(100, PlayManager.Instance.m_stageNumber.Value);
    }

    [Theory]
    [InlineData(60, 1)]   // 0.75 rounds to 1
    [InlineData(20, 0)]   // 0.25 rounds to 0
    [InlineData(40, 0)]   // 0.5 rounds to even 0
    [InlineData(120, 2)]  // 1.5 rounds to even 2
    public void Topaz_rounds_half_to_even(int minutes, int topaz)
    {
        f.Tables.m_pauseDataDic[0] = new Local_PauseData { m_id = 0, m_stageTopaz = 0.0125f };
        Away(minutes, 1, 1);
        Assert.Equal(topaz, f.Goods.m_pauseTopaz);
    }

    [Theory]
    [InlineData(false, Define.PATH_PAUSE_DATA)]
    [InlineData(true, Define.PATH_STAGE_DROP_DATA)]
    public void A_stage_without_its_offline_rows_is_a_table_error_that_changes_nothing(bool dropMissing, string table)
    {
        // The absence ends on stage 1005: row 100 (pause) or row 100 (drops) is gone.
        if (dropMissing) f.Tables.m_stageDropDataDic.Remove(100);
        else f.Tables.m_pauseDataDic.Remove(100);
        var gold = f.Goods.m_gold;

        // The missing row must be noticed before anything is written, since the stage, gold and
        // topaz are compared with their values from before the absence.
        var e = Assert.Throws<DataTableException>(() => Away(10, 995, 2000));

        Assert.Equal(table, e.Table);
        Assert.Contains("100", e.Message);
        Assert.Equal((995, gold, 0), (PlayManager.Instance.m_stageNumber.Value, f.Goods.m_gold, f.Goods.m_pauseTopaz));
    }

    [Fact]
    public void A_second_absence_before_the_claim_credits_only_its_own_gold()
    {
        Away(20, 100, 100);
        double first = StageGold(100) * 20 * 10;
        Assert.Equal(first, (double)f.Goods.m_gold, 1e-3);

        // The first claim is still open here. Crediting the accumulated m_pauseGold again would
        // give 200000 + 300000 instead of 200000 + 100000.
        Away(10, 100, 100);
        double second = StageGold(100) * 10 * 10;

        Assert.Equal(first + second, (double)f.Goods.m_gold, 1e-3);
        Assert.Equal(first + second, (double)f.Goods.m_pauseGold, 1e-3);
        Assert.True(f.Goods.m_pauseData);
    }

    [Theory]
    [InlineData(-10, true)]   // saved later: it wins
    [InlineData(0, true)]     // equal: the saved one
    [InlineData(10, false)]   // backend later: it wins
    public void Login_last_date_keeps_the_later_of_backend_and_saved(int backendMinusSavedMinutes, bool savedWins)
    {
        var saved = new DateTime(2026, 3, 9, 8, 0, 0, DateTimeKind.Utc);
        f.Goods.m_lastDate = saved;
        // Stores the saved candidate from m_lastDate, so the field has to be set first.
        LocalSaveManager.Instance.Save_LastDate();
        var backend = saved.AddMinutes(backendMinusSavedMinutes);

        // The backend writes the same moment in UTC, nine hours behind the game clock.
        f.Goods.Update_LoginPauseData(RecordReader.DateText(backend - RecordReader.ClockOffset));

        // The backend text is read back with ClockOffset added; without that, even the case ten
        // minutes later would lose to the saved date.
        Assert.Equal(savedWins ? saved : backend, f.Goods.m_lastDate);
    }

    [Fact]
    public void Without_a_saved_date_the_backend_date_is_saved()
    {
        var backend = new DateTime(2026, 3, 9, 8, 0, 0, DateTimeKind.Utc);
        f.Goods.Update_LoginPauseData(RecordReader.DateText(backend - RecordReader.ClockOffset));
        Assert.True(f.Host.Runtime.SaveStore.TryLoad<DateTime>("LastDateData_1017", out var stored));
        Assert.Equal(backend, stored);
    }
}
