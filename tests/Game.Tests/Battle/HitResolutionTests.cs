/*
 * Checks how Be_Attacked turns an attacker's stats into lost HP and how Take_Heal gives HP back.
 * The tests build units from records inside a UnitFixture, script the random source for hits, and
 * read the unit's HP, hit count or life flag afterwards. Buffs and debuffs change the stats first;
 * then armor comes off the damage, a spread of about ten percent is drawn, and the critical and
 * skill factors multiply the result. The script must be in place before the hit, because the
 * expected numbers depend on the exact draws.
 */
namespace Game.Tests.Battle;

/// <summary>One hit of an attacker on a defender, and healing, with the dice scripted.</summary>
public class HitResolutionTests
{
    /// <summary>
    /// Roll feeds the critical check and Expected is the HP lost. Spread is the drawn damage
    /// itself, not an offset: 93 means 93 damage before the factors.
    /// </summary>
    public sealed record HitCase(string Name, int Damage, int Armor, float Pen, float Crit, float CritDamage,
        float Roll, int Spread, bool Skill, int Grade, int Expected)
    {
        public override string ToString() => Name;
    }

    /// <summary>
    /// The spread is a tenth of the raw damage cut to a whole number, so a raw 5 or 7 has none and
    /// the row's Spread of 0 has no effect, while 100 draws from 90 to 109. In the penetration row
    /// 50 - 60 becomes the minimum 1, and 0.1 x 50 adds 5, giving 6.
    /// </summary>
    public static TheoryData<HitCase> Cases => new()
    {
        new("armor close to damage: no spread", 100, 95, 0f, 0f, 1.5f, 1f, 0, false, 0, 5),
        new("spread draws inside about ten percent", 100, 0, 0f, 0f, 1.5f, 1f, 93, false, 0, 93),
        new("armor above damage: minimum 1", 50, 60, 0f, 0f, 1.5f, 1f, 0, false, 0, 1),
        new("penetration adds a share of full damage past armor", 50, 60, 0.1f, 0f, 1.5f, 1f, 0, false, 0, 6),
        new("roll equal to the chance is critical", 100, 95, 0f, 0.3f, 2f, 0.3f, 0, false, 0, 10),
        new("roll just above the chance is not", 100, 95, 0f, 0.3f, 2f, 0.31f, 0, false, 0, 5),
        new("critical 1.5 on 7 rounds half to even", 7, 0, 0f, 1f, 1.5f, 0.5f, 0, false, 0, 10),
        new("skill factor by the hero's grade", 10, 0, 0f, 0f, 1.5f, 1f, 10, true, 2, 25),
        new("skill factor of grade 0", 10, 0, 0f, 0f, 1.5f, 1f, 10, true, 0, 16),
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_hit_on_a_hero_follows_the_formula(HitCase c)
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom().Roll(c.Roll).Ints(c.Spread));
        // The skill factor takes its grade from the HeroManager entry, so this index must equal
        // the attacker's number. The grade then indexes m_damageValueArr: 2 picks 2.5, 0 picks
        // 1.6.
        HeroManager.Instance.m_heros[3].m_grade = c.Grade;
        var attacker = f.Unit(true, UnitFixture.Record(damage: c.Damage, pen: c.Pen, crit: c.Crit, critDamage: c.CritDamage), number: 3);
        attacker.m_skillData = new Local_SkillData { m_damageValueArr = new[] { 1.6f, 2.0f, 2.5f, 3f, 3.5f } };
        var defender = f.Unit(true, UnitFixture.Record(armor: c.Armor, hp: 1000), number: 4);

        defender.Be_Attacked(attacker, c.Skill);

        Assert.Equal(1000 - c.Expected, defender.m_hp);
        Assert.Equal(1, defender.m_attackedCount);
    }

    /// <summary>
    /// The scripted 0 goes to the sound and 95 to the spread, so 500 - 95 leaves 405. Reordering
    /// the draws in Be_Attacked would hand the same random sequence to other uses and change the
    /// outcome.
    /// </summary>
    [Fact]
    public void A_hit_on_a_monster_draws_sound_then_critical_then_spread()
    {
        using var f = new UnitFixture();
        var dice = f.Script(new ScriptedRandom().Roll(1f).Ints(0, 95));
        var hero = f.Unit(true, UnitFixture.Record(damage: 100));
        var monster = f.Unit(false, UnitFixture.Record(hp: 500));

        monster.Be_Attacked(hero, false);

        Assert.Equal(new[] { "int[0,13)", "float[0,1]", "int[90,110)" }, dice.Calls);
        Assert.Equal(405, monster.m_hp);
    }

    public enum Block { DefenderDead, RunStopped, ReviveLock, NoAttacker, AttackerWithoutRecord }

    /// <summary>
    /// The empty call list shows that the guards run before the first draw, so a refused hit does
    /// not shift the random sequence for later hits.
    /// </summary>
    [Theory]
    [InlineData(Block.DefenderDead)]
    [InlineData(Block.RunStopped)]
    [InlineData(Block.ReviveLock)]
    [InlineData(Block.NoAttacker)]
    [InlineData(Block.AttackerWithoutRecord)]
    public void Hits_that_do_not_count_change_nothing_and_draw_nothing(Block block)
    {
        using var f = new UnitFixture();
        var dice = f.Script(new ScriptedRandom());
        var attacker = f.Unit(true, UnitFixture.Record(damage: 100));
        var defender = f.Unit(false, UnitFixture.Record(hp: 500));
        switch (block)
        {
            // HP stays at 500 here, so the life flag alone has to stop the hit.
            case Block.DefenderDead: defender.m_bLive = false; break;
            case Block.RunStopped: f.Play.m_gameStop = true; break;
            case Block.ReviveLock: f.Play.m_reviveLock = true; break;
            case Block.AttackerWithoutRecord: attacker.m_objectData = null; break;
        }

        // NoAttacker has no case in the switch because it changes only this argument, not the
        // state of a unit or the run.
        defender.Be_Attacked(block == Block.NoAttacker ? null : attacker, false);

        Assert.Equal(500, defender.m_hp);
        Assert.Equal(0, defender.m_attackedCount);
        Assert.Empty(dice.Calls);
    }

    [Fact]
    public void Buffs_and_debuffs_of_both_sides_enter_the_hit()
    {
        using var f = new UnitFixture();
        // The scripted 0 lies below the spread's range of 81 to 98 and comes out as its low end.
        f.Script(new ScriptedRandom().Roll(0f).Ints(0));
        var attacker = f.Unit(true, UnitFixture.Record(damage: 100, crit: 0f, critDamage: 2f));
        var defender = f.Unit(true, UnitFixture.Record(armor: 40, hp: 1000));
        attacker.m_buffValue[(int)SkillOptionType.Damage] = 0.5f;      // 100 + 50
        attacker.m_debuffValue[(int)SkillOptionType.Damage] = 0.1f;    // - 10
        attacker.m_buffValue[(int)SkillOptionType.Critical] = 0.2f;    // roll 0 <= 0.2: critical
        defender.m_buffValue[(int)SkillOptionType.Armor] = 0.5f;       // 40 + 20
        defender.m_debuffValue[(int)SkillOptionType.Armor] = 0.25f;    // - 10

        defender.Be_Attacked(attacker, false);

        // raw = 140 - 50 = 90, t = 9, spread scripted to its low end 81, critical x2
        Assert.Equal(1000 - 162, defender.m_hp);
    }

    [Theory]
    [InlineData(0.3f, 1)]    // 1 + round(100 x (0.1 - 0.3)) = -19: below 0 becomes 1
    [InlineData(0.11f, 0)]   // 1 + round(100 x (0.1 - 0.11)) = 0: exactly 0 stays 0
    public void A_penetration_debuff_larger_than_the_penetration(float debuff, int expected)
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom().Roll(1f));
        var attacker = f.Unit(true, UnitFixture.Record(damage: 100, pen: 0.1f));
        // A debuff is a share of the stat it lowers, so dividing by the penetration of 0.1 makes
        // the amount taken off equal to debuff: a share of 3 takes off 0.3.
        attacker.m_debuffValue[(int)SkillOptionType.Penetration] = debuff / 0.1f;
        var defender = f.Unit(true, UnitFixture.Record(armor: 100, hp: 1000));

        defender.Be_Attacked(attacker, false);

        Assert.Equal(1000 - expected, defender.m_hp);
    }

    /// <summary>
    /// Raw damage is 100 - 95 = 5, and a multiplier of -0.3 would make it negative, which would
    /// raise HP when subtracted. The result is held at 0, so HP stays at 1000.
    /// </summary>
    [Fact]
    public void A_critical_damage_debuff_above_the_multiplier_never_heals()
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom().Roll(0f));
        var attacker = f.Unit(true, UnitFixture.Record(damage: 100, crit: 1f, critDamage: 1.5f));
        attacker.m_debuffValue[(int)SkillOptionType.CriticalDamage] = 1.2f;   // 1.5 - 1.8 = -0.3
        var defender = f.Unit(true, UnitFixture.Record(armor: 95, hp: 1000));

        defender.Be_Attacked(attacker, false);

        Assert.Equal(1000, defender.m_hp);
        Assert.True(defender.m_bLive);
    }

    [Fact]
    public void The_hit_that_empties_HP_sends_the_unit_to_die_once()
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom().Roll(1f, 1f));
        var attacker = f.Unit(true, UnitFixture.Record(damage: 100));
        var defender = f.Unit(true, UnitFixture.Record(hp: 50));

        defender.Be_Attacked(attacker, false);
        Assert.False(defender.m_bLive);
        // HP is not clamped at 0 on the way down, so code that reads it after a death must expect
        // a negative value.
        Assert.True(defender.m_hp < 0);
        // Dead units take no more hits.
        defender.Be_Attacked(attacker, false);
        Assert.Equal(1, defender.m_attackedCount);
    }

    /// <summary>
    /// The count runs from 0 to 6 and the seventh hit wraps it to 0. Damage of 2 against 1000 HP
    /// keeps the defender alive for all eight hits, since a dead one would stop counting.
    /// </summary>
    [Fact]
    public void The_hit_count_cycles_through_seven()
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom());
        var attacker = f.Unit(true, UnitFixture.Record(damage: 2));
        var defender = f.Unit(true, UnitFixture.Record(hp: 1000));
        for (int i = 0; i < 7; i++) defender.Be_Attacked(attacker, false);
        Assert.Equal(0, defender.m_attackedCount);
        defender.Be_Attacked(attacker, false);
        Assert.Equal(1, defender.m_attackedCount);
    }

    /// <summary>
    /// The share is taken of maximum HP, not of current HP: 50 + 0.25 x 100 = 75, while 90 + 30 is
    /// cut to 100.
    /// </summary>
    [Theory]
    [InlineData(100, 0.3f, 100)]
    [InlineData(90, 0.3f, 100)]
    [InlineData(50, 0.25f, 75)]
    public void Healing_never_goes_above_maximum_HP(int hp, float share, int expected)
    {
        using var f = new UnitFixture();
        var unit = f.Unit(true, UnitFixture.Record(hp: 100));
        // Lowered after the unit is built, so the maximum stays at the record's 100.
        unit.m_hp = hp;
        unit.Take_Heal(share);
        Assert.Equal(expected, unit.m_hp);
    }
}
