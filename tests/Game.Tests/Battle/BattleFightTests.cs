/*
 * Plays battles frame by frame in a headless scene and judges them by the counters and unit state
 * left behind. BattleHost supplies a seeded scene with its bench; the bench sets up heroes and
 * spawns both sides. The outcome tests let Fight run to its end and read the singletons' counts,
 * while the skill test spawns by hand, so it can raise HP and hook state changes before
 * Start_Wave. Those singletons are shared state, so checks must come before the host is disposed.
 */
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
        // The speed goes into both the stored game value and the engine's time scale, so the two
        // agree before the first frame.
        GoodsSingleton.Instance.m_speedValue = speed;
        Time.TimeScale = speed;
        b.Bench.Set_Hero(0, 1);
        int frames = b.Bench.Fight(HeroManager.DEFAULT_DECK, 1, 20000);
        _out.WriteLine($"stage 1 wave 0 at speed {speed}: {frames} frames");
        // An exact count of one also catches a wave that is reported cleared twice.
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
        // The mirror of the winning case: one defeat, no clear, no hero standing and monsters left
        // over.
        Assert.Equal(1, b.Bench.Play.m_gameOverCount);
        Assert.Equal(0, b.Bench.Play.m_waveClearCount);
        Assert.Equal(0, HeroManager.Instance.m_heroCount);
        Assert.True(MonsterManager.Instance.m_monsterCount > 0);
    }
}


/// <summary>Every hero's and boss's skill clip on the shipped tables, in a fight that does not end.</summary>
public class SkillClipTests
{
    [Theory]
    [InlineData(0, 10)]
    [InlineData(5, 20)]
    [InlineData(10, 40)]
    [InlineData(15, 50)]
    [InlineData(20, 10)]
    public void Every_hero_and_boss_casts_its_skill_and_the_fight_goes_on(int firstHero, int stage)
    {
        // The seed differs by row (0 + 10 = 10, 5 + 20 = 25), yet a row repeats the same draws on
        // a rerun.
        using var b = new BattleHost(seed: firstHero + stage);
        var bench = b.Bench;
        int[] deck = Enumerable.Range(firstHero, 5).ToArray();
        foreach (var h in deck) bench.Set_Hero(h, 40, h % 5);
        bench.Spawn_Heroes(deck);
        bench.Spawn_Wave(stage, 1);
        var casters = new List<UnitDataScript>();
        var cast = new HashSet<UnitDataScript>();
        foreach (var go in HeroManager.Instance.m_heroObjectArr.Concat(MonsterManager.Instance.m_monsterObjectArr))
        {
            var u = go!.GetComponent<UnitDataScript>()!;
            // A billion HP keeps units from dying before they have cast. Plain monsters get it
            // too, then the next line leaves them out of the casters.
            u.m_maxHP = u.m_hp = 1_000_000_000;
            if (!u.m_bHero && !u.m_bBoss) continue;
            casters.Add(u);
            // The set counts a caster once however often it casts, so its size can be compared
            // with the number of casters.
            u.m_fsmManager!.m_stateChanged = s => { if (s?.id == "Skill") cast.Add(u); };
        }
        // Without this check a wave lacking a boss would pass on its heroes alone.
        Assert.Contains(casters, u => u.m_bBoss);
        bench.Start_Wave();

        b.Host.RunUntil(() => cast.Count == casters.Count, 50 * 300,
            "skills: " + string.Join(", ", casters.Where(c => !cast.Contains(c)).Select(c => c.GameObject.Name)));

        // Skills end: after a last stretch every unit is back to attacking or walking, none stuck in its skill.
        b.Host.RunSeconds(UnitDataScript.SKILL_WATCHDOG + 1f);
        Assert.All(casters, u => Assert.True(u.m_bLive));
        // A caster may be inside a fresh skill here; only one whose skill timer has reached the
        // limit counts as stuck.
        Assert.DoesNotContain(casters, u => u.m_skilling && u.m_skillingAdjust >= UnitDataScript.SKILL_WATCHDOG);
    }
}
