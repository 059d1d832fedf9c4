/*
 * Checks how far parties of heroes get through the stages and the boss challenge, so that a change
 * to the tables can't quietly upset the difficulty. The constructor loads the tables before each
 * test. Heroes and monsters are turned into Balance.Fighter values from table rows, and
 * Balance.WinsStage decides the fight between a party and two waves. The tests then assert where
 * the party wins, where it first loses and how equipment moves that point.
 */
using DataGen;
using Game;

namespace Game.Tests.Data;

/// <summary>The shape of the shipped balance, by the generator's fight estimate on the tables as the readers load them.</summary>
public class BalanceTests : IDisposable
{
    readonly TableHost _t = new();
    readonly LocalParserManager _m;
    static readonly int[] Party = { 0, 1, 2, 3, 5 };

    public BalanceTests()
    {
        _m = _t.Manager;
        _m.ParserAllTables();
    }

    public void Dispose() => _t.Dispose();

    Local_UnitLevelUpStateData Row(int k) => _m.m_unitLevelUpStateDataDic[k];

    /// <summary>
    /// Builds five fighters from the stage's number list: entries 0 to 4 for wave 0, 5 to 9 for
    /// wave 1. Line-ups repeat every 80 stages, so stage 81 uses row 1 and stage 160 row 80, while
    /// the fighters still get the real stage number. Numbers above 99 are looked up among the
    /// bosses.
    /// </summary>
    List<Balance.Fighter> Wave(int stage, int wave)
    {
        var n = _m.m_monsterStageDataDic[stage % 80 == 0 ? 80 : stage % 80].m_monsterNumberArr;
        return Enumerable.Range(wave * 5, 5).Select(i => n[i] > 99
            ? Balance.Monster(_m.m_bossDataDic[n[i]], Row, stage, true)
            : Balance.Monster(_m.m_monsterDataDic[n[i]], Row, stage, false)).ToList();
    }

    bool Wins(IEnumerable<int> heroes, Func<int, int> level, int stage) =>
        Balance.WinsStage(heroes.Select(h => Balance.Hero(_m.m_heroDataDic[h], Row, level(stage))).ToList(), Wave(stage, 0), Wave(stage, 1), out _);

    [Fact]
    public void The_first_hero_alone_clears_the_first_stages()
    {
        Assert.All(Enumerable.Range(1, 5), s => Assert.True(Wins(new[] { 0 }, _ => 1, s), $"stage {s}"));
    }

    [Fact]
    public void A_party_that_never_levels_meets_a_wall_before_stage_100()
    {
        Assert.All(Enumerable.Range(1, 9), s => Assert.True(Wins(Party, _ => 1, s), $"stage {s}"));
        // Covers stages 10 to 99; one loss is enough.
        Assert.Contains(Enumerable.Range(10, 90), s => !Wins(Party, _ => 1, s));
    }

    [Fact]
    public void Equipment_moves_the_wall_of_an_unlevelled_party()
    {
        // Finds the first lost stage. First throws if the party wins all 500, so a wall that has
        // vanished fails the test too.
        int Wall((int D, int A, int H) gear) => Enumerable.Range(1, 500).First(s => !Balance.WinsStage(
            Party.Select(h => Balance.Hero(_m.m_heroDataDic[h], Row, 1, gear.D, gear.A, gear.H)).ToList(), Wave(s, 0), Wave(s, 1), out _));
        var bare = Wall((0, 0, 0));
        var rare = Wall(Balance.ItemSet(id => _m.m_ItemDataDic[id], 1, (int)ItemGrade.Rare, 15));
        Assert.True(rare > bare + 20, $"{bare} -> {rare}");
    }

    [Theory]
    [InlineData(100)]
    [InlineData(1000)]
    [InlineData(4000)]
    [InlineData(8100)]
    public void Levels_carry_the_party_on_to_the_last_stage(int stage)
    {
        // At stage 100 this means winning at level 80 and losing at level 33, as both results are
        // cut to whole levels.
        Assert.True(Wins(Party, s => (int)(s * 0.8), stage));
        Assert.False(Wins(Party, s => s / 3, stage));
    }

    [Fact]
    public void Equipment_opens_higher_boss_challenge_steps()
    {
        // Counts the steps won in a row from step 0, stopping at the first loss. The party stays
        // the same while the monsters are rebuilt from the row of step s. The loop's bound also
        // ends the count for a party that never loses.
        int Steps((int D, int A, int H) gear)
        {
            var party = Party.Select(h => Balance.HeroInBossMode(_m.m_heroDataDic[h], gear.D, gear.A, gear.H)).ToList();
            var lineUp = _m.m_bossStageDic[(int)BossType.GoblinBoss].m_monsterNumberArr;
            var s = 0;
            while (s < Define.BOSS_MAX_STAGE)
            {
                var wave = lineUp.Select(n => n > 99
                    ? Balance.MonsterInBossMode(_m.m_bossDataDic[n], _m.m_bossStateDic[s], true)
                    : Balance.MonsterInBossMode(_m.m_monsterDataDic[n], _m.m_bossStateDic[s], false)).ToList();
                // The boss challenge has a single wave, so the second one is passed empty.
                if (!Balance.WinsStage(party, wave, new List<Balance.Fighter>(), out _)) break;
                s++;
            }
            return s;
        }
        var bare = Steps((0, 0, 0));
        var epic = Steps(Balance.ItemSet(id => _m.m_ItemDataDic[id], 2, (int)ItemGrade.Epic, 30));
        var legend = Steps(Balance.ItemSet(id => _m.m_ItemDataDic[id], 4, (int)ItemGrade.Legend, 40));
        // Each better set must get strictly further, the bare party must pass at least one step,
        // and even the legend set must fall short of the last.
        Assert.True(bare >= 1 && bare < epic && epic < legend && legend < Define.BOSS_MAX_STAGE, $"{bare} / {epic} / {legend}");
    }
}
