/*
 * Checks how reward boxes are rolled, opened and paid, and what happens when the app is paused and
 * resumed. Both classes build on a ModelFixture that has entered a stage, then add hand-made table
 * rows and the manager under test. The box tests script the random draws or force a box through
 * Place, and open it by setting its m_boxOpen value. The pause tests go through AwayFor, which
 * sets the last date and the answered time before it pauses, resumes and waits for time to run
 * again.
 */
using System.Numerics;
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Battle;

/// <summary>A time endpoint that answers at once with a fixed UTC time.</summary>
public sealed class FixedTimeSource : ITimeSource
{
    /// <summary>
    /// Read when the time is asked for, so a test must set it before the resume that needs it.
    /// </summary>
    public DateTime Utc { get; set; }

    /// <summary>
    /// The quoted Z is written as plain text whatever kind of DateTime is held, and the invariant
    /// culture keeps the colons fixed on any machine. Fractions of a second are dropped.
    /// </summary>
    public Task<string> GetTimeTextAsync(CancellationToken cancel) =>
        Task.FromResult(Utc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture));
}

/// <summary>
/// xUnit builds a new instance for each test case, so the constructor and Dispose give every case
/// its own fixture.
/// </summary>
public class BoxTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly BoxManager _boxes;

    public BoxTests()
    {
        f.EnterStage();
        // The amounts all differ, so a payout of the wrong kind shows up in the sums: the ruby
        // test expects 5 more and the gold test starts from 1000.
        f.Tables.m_boxDataDic[0] = new Local_BoxData { m_id = 0, m_ruby = 5, m_topaz = 7, m_gold = new BigData(1000), m_trainingPoint = new BigData(3) };
        _boxes = new GameObject("BoxManager").AddComponent<BoxManager>();
        _boxes.m_boxPref = StageScene.BoxTemplate();
        _boxes.m_map = new GameObject("Map");
        new GameObject("Top").AddComponent<Ui_TopManager>();
        // One frame lets the new components start before a test touches them.
        f.Host.Run(1);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The base rate is 0.25 and the bound is inclusive: a roll of 0.25 gives a box, 0.2500001 does
    /// not. With a passive of 0.75 the limit becomes 1, so even the highest roll passes.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.25f, true)]
    [InlineData(0f, 0.2500001f, false)]
    [InlineData(0.75f, 1f, true)]
    public void A_box_is_rolled_at_the_rate_plus_the_passive(float passive, float roll, bool box)
    {
        HeroManager.Instance.m_passiveBoxIncrease = passive;
        // The first float decides whether there is a box; the second picks its kind, and 0.5 lands
        // on gold.
        f.Host.Runtime.Random = new ScriptedDraws(Array.Empty<int>(), new[] { roll, 0.5f });
        _boxes.Update_NextStageCreateBox(0);
        Assert.Equal(box, _boxes.m_createBox);
        Assert.Equal(box ? GoodsType.GOLD : GoodsType.NONE, _boxes.m_type);
    }

    [Fact]
    public void No_box_while_the_backend_holds_boxes_back()
    {
        GameSparksManager.Instance.m_boxOpenComplete = false;
        // A roll of 0 would pass at the base rate, so the missing box can only come from the
        // backend flag.
        f.Host.Runtime.Random = new ScriptedDraws(Array.Empty<int>(), new[] { 0f, 0.5f });
        _boxes.Update_NextStageCreateBox(0);
        Assert.False(_boxes.m_createBox);
        GameSparksManager.Instance.m_boxOpenComplete = true;
    }

    /// <summary>
    /// Skips the roll by writing the fields a successful one leaves behind, then creates the box
    /// from table row 0. The frame lets the box start, and the newest box is the last in the list.
    /// </summary>
    Box Place(GoodsType type)
    {
        _boxes.m_createBox = true;
        _boxes.m_type = type;
        _boxes.m_id = 0;
        _boxes.Create_Box();
        f.Host.Run(1);
        return _boxes.m_boxList[^1].GetComponent<Box>()!;
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void The_automatic_pass_opens_a_box_after_three_and_a_half_seconds(bool pass, bool opened)
    {
        GoodsSingleton.Instance.m_autoBoxPremium = pass;
        // The end date lies a day past the fixture's noon, so the two rows differ only in the pass
        // flag.
        GoodsSingleton.Instance.m_autoBox_EndDate = ModelFixture.Noon.AddDays(1);
        var box = Place(GoodsType.RUBY);
        f.Host.RunSeconds(3.3f);
        Assert.False(box.m_boxOpen.Value);
        // 3.3 + 0.4 = 3.7 seconds, which brackets the 3.5 second mark from both sides.
        f.Host.RunSeconds(0.4f);
        Assert.Equal(opened, box.m_boxOpen.Value);
    }

    [Fact]
    public void A_gold_box_pays_the_bounty_factor_and_the_gold_passive_once()
    {
        WantedManager.Instance.m_factor = 2f;
        HeroManager.Instance.m_passiveGoldIncrease = 0.5f;
        var goods = GoodsSingleton.Instance;
        goods.m_gold = new BigData(0);
        var box = Place(GoodsType.GOLD);

        box.m_boxOpen.Value = true;
        // The second opening must change nothing: gold stays at 1000 × 2 × (1 + 0.5) = 3000
        // instead of 6000, and the achievement counts one box.
        box.m_boxOpen.Value = true;
        f.Host.Run(1);

        Assert.Equal(3000.0, (double)goods.m_gold, 3);
        Assert.Equal(1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.GoodsBoxOpen]);
    }

    [Fact]
    public void A_ruby_box_in_power_saving_is_tallied_and_kept_for_the_backend()
    {
        var goods = GoodsSingleton.Instance;
        var saving = Ui_PowerSavingManager.Instance;
        f.Host.Run(1); // its first frame switches power saving off
        saving.m_powerSavingMode = true;
        var (ruby, acc) = (goods.m_ruby, goods.m_accRuby);

        // No frame runs between the opening and the check, so the payout must happen inside the
        // value's change handler.
        Place(GoodsType.RUBY).m_boxOpen.Value = true;

        Assert.Equal((ruby + 5, acc + 5, 5), (goods.m_ruby, goods.m_accRuby, saving.m_rubyCount));
    }

    [Fact]
    public void An_opened_box_leaves_the_list_and_outlives_the_next_transition()
    {
        var box = Place(GoodsType.TOPAZ);
        var waiting = Place(GoodsType.TOPAZ);
        box.m_boxOpen.Value = true;
        f.Host.RunSeconds(0.5f);
        Assert.DoesNotContain(box.GameObject, _boxes.m_boxList);

        // DestroyBox clears the boxes still listed. The opened one has already left the list, so
        // it survives this call and goes away by itself within the next ten seconds.
        _boxes.DestroyBox();
        f.Host.Run(1);

        Assert.True(GameObject.IsAlive(box.GameObject));
        Assert.False(GameObject.IsAlive(waiting.GameObject));
        f.Host.RunSeconds(10f);
        Assert.False(GameObject.IsAlive(box.GameObject));
    }
}

public class PauseTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly FixedTimeSource _time = new();
    readonly PauseManager _pause;

    public PauseTests()
    {
        f.EnterStage();
        TimeManager.Instance.TimeSource = _time;
        TutorialSingleton.Instance.m_complete = true;
        PlayManager.Instance.m_bestStageNumber.Value = 50;
        f.Tables.m_stageDropDataDic[0] = new Local_StageDropData { m_gold = new BigData(10), m_goldIncrease = new BigData(0), m_trainingPoint = new BigData(1) };
        for (int r = 0; r <= 5; r++)
        {
            // Rows 0 to 5 share one drop object, so a change to it would show in all of them.
            // TryAdd keeps a row that is already there.
            f.Tables.m_stageDropDataDic.TryAdd(r, f.Tables.m_stageDropDataDic[0]);
            f.Tables.m_pauseDataDic[r] = new Local_PauseData { m_id = r };
        }
        _pause = new GameObject("Pause").AddComponent<PauseManager>();
        f.Host.Run(1);
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// Simulates an absence of the given length. The source answers in UTC while the game's dates
    /// run nine hours ahead, hence the subtraction. Time must stand still from the pause until the
    /// resume has its answer, so the helper waits for a non-zero scale, then gives the reward two
    /// more frames.
    /// </summary>
    void AwayFor(double minutes, bool speedPass = false)
    {
        var now = ModelFixture.Noon;
        GoodsSingleton.Instance.m_lastDate = now.AddMinutes(-minutes);
        GoodsSingleton.Instance.m_speedValue = speedPass ? 2f : 1f;
        _time.Utc = now.AddHours(-9);
        f.Host.Pause();
        Assert.Equal(0f, Time.TimeScale);
        f.Host.Run(3);
        Assert.Equal(0f, Time.TimeScale);
        f.Host.Resume();
        f.Host.RunUntil(() => Time.TimeScale != 0f, 200, "time back");
        f.Host.Run(2);
    }

    /// <summary>
    /// Ten minutes is inclusive, and 9.9 must not be rounded up to it.
    /// </summary>
    [Theory]
    [InlineData(5, false)]
    [InlineData(9, false)]
    [InlineData(9.9, false)]
    [InlineData(10, true)]
    [InlineData(600, true)]
    public void The_offline_reward_comes_after_ten_minutes_away(double minutes, bool reward)
    {
        AwayFor(minutes);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal(reward, GoodsSingleton.Instance.m_pauseData);
        Assert.False(f.Host.Runtime.Application.QuitRequested);
    }

    [Fact]
    public void A_day_away_closes_the_app_but_still_pays()
    {
        // 25 hours is 1500 minutes, past the day limit; the 600 minute row above shows a shorter
        // absence leaves the app open.
        AwayFor(25 * 60);
        Assert.True(f.Host.Runtime.Application.QuitRequested);
        Assert.True(GoodsSingleton.Instance.m_pauseData);
    }

    [Fact]
    public void The_double_speed_pass_comes_back_with_the_time()
    {
        // Three minutes earns no reward, so this isolates the time scale, which must return to the
        // stored speed of 2 and not to 1.
        AwayFor(3, speedPass: true);
        Assert.Equal(2f, Time.TimeScale);
    }
}
