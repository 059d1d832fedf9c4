using Engine;

namespace Game.Tests.Battle;

/// <summary>Whole fights on the bench with the shipped tables.</summary>
public class BattleFightTests
{
    private readonly Xunit.Abstractions.ITestOutputHelper _out;
    public BattleFightTests(Xunit.Abstractions.ITestOutputHelper output) => _out = output;

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_fresh_deck_clears_the_first_wave_of_stage_1(float speed)
    {
        using var b = new BattleHost();
        GoodsSingleton.Instance.m_speedValue = speed;
        Time.TimeScale = speed;
        b.Bench.Set_Hero(0, 1);
        int frames = b.Bench.Fight(HeroManager.DEFAULT_DECK, 1, 20000);
        _out.WriteLine($"stage 1 wave 0 at speed {speed}: {frames} frames");
        Assert.Equal(1, b.Bench.Play.m_waveClearCount);
        Assert.Equal(0, b.Bench.Play.m_gameOverCount);
        Assert.Equal(0, MonsterManager.Instance.m_monsterCount);
        Assert.Equal(1, HeroManager.Instance.m_heroCount);
        // Without a free fly-in the HUD credits the kill gold to the wallet at once.
        Assert.True(GoodsSingleton.Instance.m_gold.GetDoubleValue() > 0);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void A_fresh_deck_dies_at_a_far_stage(float speed)
    {
        using var b = new BattleHost();
        GoodsSingleton.Instance.m_speedValue = speed;
        Time.TimeScale = speed;
        b.Bench.Set_Hero(0, 1);
        int frames = b.Bench.Fight(HeroManager.DEFAULT_DECK, 100, 20000);
        _out.WriteLine($"stage 100 wave 0 at speed {speed}: {frames} frames");
        Assert.Equal(1, b.Bench.Play.m_gameOverCount);
        Assert.Equal(0, b.Bench.Play.m_waveClearCount);
        Assert.Equal(0, HeroManager.Instance.m_heroCount);
        Assert.True(MonsterManager.Instance.m_monsterCount > 0);
    }
}

