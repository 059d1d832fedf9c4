/*
 * Exercises the timed option slots on units, along with the skill roll, the skill watchdog and the
 * area skills that use the slots. Caster builds a unit whose skill carries one option; applying it
 * writes a timer and a value into the target's buff or debuff arrays, indexed by SkillOptionType.
 * The tests then run the host forward and read those arrays or the attack speed derived from them.
 * Each test owns its UnitFixture, since heroes and monsters are reached through singletons.
 */
namespace Game.Tests.Battle;

/// <summary>Buff and debuff slots: timers, values and the attack speed they drive.</summary>
public class BuffTests
{
    /// <summary>
    /// The five option values are 1 to 5 times the given one, so a result reveals which index was
    /// read: with 0.1, a result of 0.3 means index 2. The damage values are all 1, which keeps them
    /// out of the comparison.
    /// </summary>
    private static UnitDataScript Caster(UnitFixture f, SkillOptionType slot, float value, float timer, bool hero = false)
    {
        var caster = f.Unit(hero, UnitFixture.Record());
        caster.m_skillData = new Local_SkillData
        {
            m_optionType = slot, m_optionValueArr = new[] { value, value * 2, value * 3, value * 4, value * 5 }, m_optionTimer = timer,
            m_damageValueArr = new[] { 1f, 1f, 1f, 1f, 1f },
        };
        return caster;
    }

    [Fact]
    public void Buff_times_add_up_and_debuff_times_start_again()
    {
        using var f = new UnitFixture();
        var caster = Caster(f, SkillOptionType.Damage, 0.1f, 5f);
        var target = f.Unit(false, UnitFixture.Record());
        int s = (int)SkillOptionType.Damage;

        caster.Apply_Buff(target);
        f.Host.RunSeconds(1f);
        // Changing the value between two casts shows what the second one does with it: the new 0.3
        // replaces 0.1 and is not added to it.
        caster.m_skillData.m_optionValueArr[0] = 0.3f;
        caster.Apply_Buff(target);
        // 5 seconds less the 1 that passed, plus 5 more, is 9. One decimal leaves room for the
        // frame steps.
        Assert.Equal(9f, target.m_buffTimer[s], 1);
        Assert.Equal(0.3f, target.m_buffValue[s]);

        caster.Apply_Debuff(target);
        f.Host.RunSeconds(1f);
        caster.Apply_Debuff(target);
        // A debuff restarts instead: about 4 seconds were left, and the second cast puts back
        // exactly 5.
        Assert.Equal(5f, target.m_debuffTimer[s]);
        Assert.Equal(0.3f, target.m_debuffValue[s]);
    }

    [Fact]
    public void A_hero_casters_value_is_read_at_its_grade()
    {
        using var f = new UnitFixture();
        // Grade 2 selects index 2, so 0.1 becomes 0.3. The target is hero number 1, so its own
        // grade is not the one set here.
        HeroManager.Instance.m_heros[0].m_grade = 2;
        var caster = Caster(f, SkillOptionType.Armor, 0.1f, 5f, hero: true);
        var target = f.Unit(true, UnitFixture.Record(), number: 1);
        caster.Apply_Buff(target);
        Assert.Equal(0.3f, target.m_buffValue[(int)SkillOptionType.Armor], 5);
    }

    [Fact]
    public void Attack_speed_follows_the_buff_and_returns_when_it_ends()
    {
        using var f = new UnitFixture();
        var caster = Caster(f, SkillOptionType.AttackSpeed, 0.2f, 5f);
        var target = f.Unit(false, UnitFixture.Record(attackSpeed: 1f));
        // The unit must already be in its attack state, or there would be no playing clip whose
        // speed could change.
        UnitFixture.WithStates(target).Set_State("Attack", false, false);

        caster.Apply_Buff(target);
        Assert.Equal(1.2f, target.m_attackSpeed.Value, 5);
        Assert.Equal(1.2f, target.m_attSpeed, 5);
        // The playing attack clip speeds up at once.
        Assert.Equal(1.2f, target.m_animator!.Speed, 5);

        f.Host.RunSeconds(5.1f);
        Assert.Equal(0f, target.m_buffTimer[1]);
        Assert.Equal(0f, target.m_buffValue[1]);
        Assert.Equal(1f, target.m_attackSpeed.Value, 5);
        Assert.Equal(1f, target.m_animator.Speed, 5);
    }

    [Fact]
    public void A_buff_ending_while_a_debuff_runs_leaves_the_debuff_in_the_attack_speed()
    {
        using var f = new UnitFixture();
        var buffer = Caster(f, SkillOptionType.AttackSpeed, 0.2f, 2f);
        var slower = Caster(f, SkillOptionType.AttackSpeed, 0.3f, 10f);
        var target = f.Unit(false, UnitFixture.Record(attackSpeed: 1f));

        buffer.Apply_Buff(target);
        slower.Apply_Debuff(target);
        // Buff and debuff add up on the base: 1 + 0.2 - 0.3 = 0.9. Multiplying them would give
        // 0.84.
        Assert.Equal(0.9f, target.m_attackSpeed.Value, 5);

        f.Host.RunSeconds(2.1f);
        // Only the debuff is left, 1 - 0.3 = 0.7. The end of the buff must recompute the speed
        // from the base, not simply reset it to 1.
        Assert.Equal(0.7f, target.m_attackSpeed.Value, 5);

        f.Host.RunSeconds(8f);
        Assert.Equal(1f, target.m_attackSpeed.Value, 5);
    }

    [Fact]
    public void Timers_run_on_game_time()
    {
        using var f = new UnitFixture();
        Engine.Time.TimeScale = 2f;
        var caster = Caster(f, SkillOptionType.Critical, 0.1f, 4f);
        var target = f.Unit(false, UnitFixture.Record());
        caster.Apply_Debuff(target);
        // 2.1 real seconds at double speed are 4.2 game seconds, enough to end a 4 second debuff.
        f.Host.RunSeconds(2.1f);
        Assert.Equal(0f, target.m_debuffTimer[(int)SkillOptionType.Critical]);
    }

    /// <summary>
    /// The roll passes when it is not above the rate, so a roll of 0 succeeds even at rate 0.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.999f, true)]
    [InlineData(0f, 0f, true)]
    [InlineData(0f, 0.0001f, false)]
    public void The_skill_roll_succeeds_up_to_the_rate(float rate, float roll, bool skills)
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom().Roll(roll));
        var unit = f.Unit(false, UnitFixture.Record());
        unit.m_objectData!.m_objectSkillRate = rate;
        unit.Skill_Check();
        Assert.Equal(skills, unit.m_skilling);
    }

    [Fact]
    public void The_watchdog_ends_a_skill_that_never_finishes()
    {
        using var f = new UnitFixture();
        var unit = f.Unit(false, UnitFixture.Record());
        // Only the flag is raised, with no skill state behind it, so nothing but the watchdog can
        // lower it.
        unit.m_skilling = true;
        f.Host.RunSeconds(5.4f);
        Assert.True(unit.m_skilling, $"after {unit.m_skillingAdjust} s");
        f.Host.RunUntil(() => !unit.m_skilling, 10);
        Assert.True(unit.m_skillingAdjust >= UnitDataScript.SKILL_WATCHDOG);
        // The timer still holds its final value in the frame that ends the skill and is cleared
        // one frame later.
        f.Host.Run(1);
        Assert.Equal(0f, unit.m_skillingAdjust);
    }

    [Fact]
    public void An_area_skill_with_a_debuff_hits_only_the_target()
    {
        using var f = new UnitFixture();
        f.Script(new ScriptedRandom().Roll(1f, 1f, 1f));
        var caster = Caster(f, SkillOptionType.Armor, 0.2f, 5f, hero: true);
        caster.m_skillData.m_bDebuff = true;
        var a = f.Unit(false, UnitFixture.Record(hp: 1000), number: 1);
        var b = f.Unit(false, UnitFixture.Record(hp: 1000), number: 2);
        caster.m_targetObjects[0] = a.GameObject;
        caster.m_targetObjects[1] = b.GameObject;
        // Both units are listed as targets, but this one is the main target, and a debuffing skill
        // stays with it.
        caster.m_targetObject = a.GameObject;

        caster.Area_Skill_Damage_To_Target();

        Assert.True(a.m_hp < 1000);
        Assert.Equal(1000, b.m_hp);
        Assert.Equal(0.2f, a.m_debuffValue[(int)SkillOptionType.Armor]);

        // Only the flag changes here, so the damage to the second unit proves that the flag was
        // what narrowed the area.
        caster.m_skillData.m_bDebuff = false;
        caster.Area_Skill_Damage_To_Target();
        Assert.True(b.m_hp < 1000);
    }

    [Fact]
    public void A_team_heal_by_a_boss_uses_its_first_value_on_every_live_unit_of_its_side()
    {
        using var f = new UnitFixture();
        var boss = Caster(f, SkillOptionType.Hp, 0.1f, 0f);
        var monsters = MonsterManager.Instance;
        var hurt = f.Unit(false, UnitFixture.Record(hp: 1000), number: 1);
        var dead = f.Unit(false, UnitFixture.Record(hp: 1000), number: 2);
        hurt.m_hp = 500;
        dead.m_hp = 0;
        // A dead unit stays in the monster array, so the heal has to skip it by its live flag or
        // it would gain HP.
        dead.m_bLive = false;
        monsters.m_monsterObjectArr[0] = boss.GameObject;
        monsters.m_monsterObjectArr[1] = hurt.GameObject;
        monsters.m_monsterObjectArr[2] = dead.GameObject;

        boss.Area_Heal_Skill_Create_Effect();

        // 10% of the 1000 maximum is 100, so 500 becomes 600. The boss reads index 0 of its
        // values, the plain 0.1.
        Assert.Equal(600, hurt.m_hp);
        Assert.Equal(0, dead.m_hp);
    }
}
