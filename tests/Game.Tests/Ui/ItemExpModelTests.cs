namespace Game.Tests.Ui;

public class ItemExpModelTests
{
    static Local_ItemGrowData Grow(int maxLevel, int maxExp) => new() { m_maxLevel = maxLevel, m_maxEXP = maxExp };

    [Theory]
    // level, result exp (from the level's start), max level, max exp → full, level, fraction, result kept
    [InlineData(3, 290, 10, 100, false, 5, 0.9f, 290)]
    [InlineData(3, 200, 10, 100, false, 5, 0f, 200)]       // on a level boundary
    [InlineData(9, 199, 10, 100, false, 10, 0.99f, 199)]
    [InlineData(9, 200, 10, 100, true, 10, 1f, 200)]       // exactly the full item
    [InlineData(3, 5000, 10, 100, true, 10, 1f, 800)]      // past it: clamped to the full item
    [InlineData(49, 700, 50, 500, false, 50, 0.4f, 700)]
    public void Preview_reaches_a_level_or_the_full_item(int level, int result, int maxLevel, int maxExp, bool full, int toLevel, float fraction, int kept)
    {
        var p = ItemExpModel.Of(level, result, Grow(maxLevel, maxExp));
        Assert.Equal((full, toLevel, kept), (p.Full, p.Level, p.ResultExp));
        Assert.Equal(fraction, p.Fraction, 3);
    }

    [Theory]
    [InlineData(1000, 0, 100, 27)]   // 2.5 % of a level plus the distance
    [InlineData(5, 0, 100, 2)]
    [InlineData(3, 0, 10, 1)]        // would truncate to 0 and stall: at least 1
    [InlineData(0, 1, 10, 1)]        // downward too
    [InlineData(7, 7, 100, 0)]
    public void Gauge_step_always_moves_and_never_overshoots(int end, int curr, int maxExp, int step)
    {
        Assert.Equal(step, ItemExpModel.Step(end, curr, maxExp));
        int at = curr, frames = 0;
        while (at != end && frames++ < 10_000) at += Math.Sign(end - at) * ItemExpModel.Step(end, at, maxExp);
        Assert.Equal(end, at);
    }

    [Fact]
    public void Topaz_steps_price_the_rest_of_a_level_then_whole_levels_and_minus_undoes_the_last_exactly()
    {
        var steps = new TopazLevelUpSteps();
        steps.Reset(3, 40, Grow(10, 100));
        Assert.Equal(3, steps.NextPrice);
        Assert.True(steps.Push(out int first));
        Assert.Equal((60, 3, 5), (first, steps.Total, steps.NextPrice));
        steps.Push(out _);
        Assert.Equal((2, 8, (5, 0)), (steps.Count, steps.Total, steps.Reached()));
        steps.Pop(out int back);
        Assert.Equal((-100, 1, 3), (back, steps.Count, steps.Total));
        steps.Pop(out _);
        Assert.Equal((0, 0, 0), (steps.Count, steps.Total, steps.AddedExp));
        Assert.False(steps.Pop(out _));
    }

    [Fact]
    public void The_step_that_fills_the_top_level_is_undone_like_any_other()
    {
        var steps = new TopazLevelUpSteps();
        steps.Reset(1, 0, Grow(3, 100));
        int n = 0;
        while (steps.Push(out _)) n++;
        // Two steps raise the level, the third fills the top level.
        Assert.Equal((3, 15, (3, 100), true), (n, steps.Total, steps.Reached(), steps.Full));
        steps.Pop(out _);
        Assert.Equal((2, 10, (3, 0), false), (steps.Count, steps.Total, steps.Reached(), steps.Full));
        Assert.True(steps.Push(out _));
        Assert.Equal(15, steps.Total);
    }
}
