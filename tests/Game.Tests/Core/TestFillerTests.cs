/*
 * Tests the experience gauge of TestFiller, first as plain arithmetic through CalcLvAmount, then
 * as a running animation. Gauge builds a fully wired component, button clicks change the target
 * total, and stepping the host moves currEXP toward it until isRunning drops. The level text and
 * the fill amount are read once the bar has settled.
 */
using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class TestFillerTests
{
    private static TestFiller Gauge(EngineFixture f)
    {
        var go = new GameObject("gauge");
        // The object stays inactive while its references are filled in, so the component first
        // runs with all of them set.
        go.SetActive(false);
        var g = go.AddComponent<TestFiller>();
        g.fill = new GameObject("fill").AddComponent<Image>();
        g.textlevel = new GameObject("level").AddComponent<Text>();
        for (int i = 0; i < 5; i++)
        {
            g.btn[i] = new GameObject("btn" + i).AddComponent<Button>();
            g.btnText[i] = new GameObject("txt" + i).AddComponent<Text>();
        }
        go.SetActive(true);
        f.Host.Step();
        return g;
    }

    /// <summary>
    /// Level 1 spans 200, so 100 fills half of it. Level 6 runs from 10100 to 20000, a span of
    /// 9900: 14800 lies 4700 into it, which is 9900 - 5200.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0f)]
    [InlineData(100, 1, 0.5f)]
    [InlineData(200, 2, 0f)]
    [InlineData(14800, 6, (9900f - 5200f) / 9900f)]
    [InlineData(19999, 6, 9899f / 9900f)]
    [InlineData(20000, 0, 0f)] // beyond the last threshold: no span to fill
    public void Level_and_fraction_of_an_experience(int exp, int level, float fraction)
    {
        using var f = new EngineFixture();
        var g = new GameObject("g").AddComponent<TestFiller>();
        var p = g.CalcLvAmount(exp);
        Assert.Equal(level, p.key);
        Assert.Equal(fraction, p.value, 5);
    }

    [Fact]
    public void The_bar_climbs_twenty_a_tick_at_level_one()
    {
        using var f = new EngineFixture();
        var g = Gauge(f);
        g.btn[0].OnPointerClick();
        Assert.Equal(Color.Red, g.btnText[0].Color);
        var seen = new List<int>();
        for (int i = 0; i < 20 && g.isRunning; i++) { seen.Add(g.currEXP); f.Host.Step(); }
        Assert.False(g.isRunning);
        Assert.Equal(100, g.currEXP);
        Assert.Equal("01", g.textlevel!.Value);
        Assert.Equal(0.5f, g.fill!.FillAmount);
        // A frame may pass without a tick, so a difference of 0 is allowed.
        Assert.All(seen.Zip(seen.Skip(1)), p => Assert.InRange(p.Second - p.First, 0, 20));
    }

    [Fact]
    public void All_buttons_on_then_one_off_follows_the_total()
    {
        using var f = new EngineFixture();
        var g = Gauge(f);
        foreach (var b in g.btn) b.OnPointerClick();
        f.Host.RunUntil(() => !g.isRunning, 1000);
        Assert.Equal(14800, g.currEXP);
        Assert.Equal("06", g.textlevel!.Value);
        Assert.Equal((9900f - 5200f) / 9900f, g.fill!.FillAmount, 5);

        // A second click switches the button off and takes its 10000 away, so the bar runs down
        // from 14800 to 4800.
        g.btn[4].OnPointerClick();
        Assert.Equal(Color.Black, g.btnText[4].Color);
        f.Host.RunUntil(() => !g.isRunning, 1000);
        Assert.Equal(4800, g.currEXP);
        Assert.Equal("05", g.textlevel.Value);
    }
}
