using Game;

namespace DataGen;

/// <summary>
/// A rough fight estimate used to tune the curves: expected hits with armor and spread averaged out,
/// attack cadence of one clip per second at attack speed 1, skills and heals left out (so it errs on the hard side).
/// Each wave is settled by the square law: the side with the larger (total damage per second × total HP) wins,
/// and the winner keeps sqrt(1 − loser/winner) of its strength for the next wave.
/// </summary>
public static class Balance
{
    public readonly record struct Fighter(int Damage, int Armor, int Hp, float AttackSpeed, float Penetration, float Critical, float CriticalDamage);

    /// <summary>Object stats of a hero at a level in normal mode, with flat bonuses (items, training) on top of the row.</summary>
    public static Fighter Hero(Local_UnitData u, Func<int, Local_UnitLevelUpStateData> levelRow, int level, int bonusDamage = 0, int bonusArmor = 0, int bonusHp = 0)
    {
        var row = levelRow(level / 10);
        float d = row.m_heroTotalDamage, a = row.m_heroTotalArmor, h = row.m_heroTotalHp;
        for (var i = 0; i < level % 10; i++) { d += row.m_heroIncreaseDamage; a += row.m_heroIncreaseArmor; h += row.m_heroIncreaseHp; }
        return new Fighter(
            (int)MathF.Round(MathF.Round(d * u.m_lvDamageFactor) + u.m_unitDamage + bonusDamage),
            (int)MathF.Round(MathF.Round(a * u.m_lvArmorFactor) + u.m_unitArmor + bonusArmor),
            (int)MathF.Round(MathF.Round(h * u.m_lvHpFactor) + u.m_unitHp + bonusHp),
            u.m_unitAttackSpeed, u.m_unitPenetration, u.m_unitCritical, u.m_unitCriticalDamage);
    }

    public static Fighter Monster(Local_UnitData u, Func<int, Local_UnitLevelUpStateData> levelRow, int stage, bool boss)
    {
        var row = levelRow(stage / 10);
        float d = boss ? row.m_bossTotalDamage : row.m_monsterTotalDamage;
        float a = boss ? row.m_bossTotalArmor : row.m_monsterTotalArmor;
        float h = boss ? row.m_bossTotalHp : row.m_monsterTotalHp;
        for (var i = 0; i < stage % 10; i++)
        {
            d += boss ? row.m_bossIncreaseDamage : row.m_monsterIncreaseDamage;
            a += boss ? row.m_bossIncreaseArmor : row.m_monsterIncreaseArmor;
            h += boss ? row.m_bossIncreaseHp : row.m_monsterIncreaseHp;
        }
        return new Fighter(
            (int)MathF.Round(MathF.Round(d * u.m_lvDamageFactor) + u.m_unitDamage),
            (int)MathF.Round(MathF.Round(a * u.m_lvArmorFactor) + u.m_unitArmor),
            (int)MathF.Round(MathF.Round(h * u.m_lvHpFactor) + u.m_unitHp),
            u.m_unitAttackSpeed, u.m_unitPenetration, u.m_unitCritical, u.m_unitCriticalDamage);
    }

    /// <summary>A hero in a boss challenge: the level base is a fixed 50 / 50 / 500 whatever the level.</summary>
    public static Fighter HeroInBossMode(Local_UnitData u, int bonusDamage = 0, int bonusArmor = 0, int bonusHp = 0) => new(
        (int)MathF.Round(MathF.Round(50 * u.m_lvDamageFactor) + u.m_unitDamage + bonusDamage),
        (int)MathF.Round(MathF.Round(50 * u.m_lvArmorFactor) + u.m_unitArmor + bonusArmor),
        (int)MathF.Round(MathF.Round(500 * u.m_lvHpFactor) + u.m_unitHp + bonusHp),
        u.m_unitAttackSpeed, u.m_unitPenetration, u.m_unitCritical, u.m_unitCriticalDamage);

    public static Fighter MonsterInBossMode(Local_UnitData u, Local_BossStateData step, bool boss) => new(
        (int)MathF.Round(MathF.Round((boss ? step.m_bossTotalDamage : step.m_monsterTotalDamage) * u.m_lvDamageFactor) + u.m_unitDamage),
        (int)MathF.Round(MathF.Round((boss ? step.m_bossTotalArmor : step.m_monsterTotalArmor) * u.m_lvArmorFactor) + u.m_unitArmor),
        (int)MathF.Round(MathF.Round((boss ? step.m_bossTotalHp : step.m_monsterTotalHp) * u.m_lvHpFactor) + u.m_unitHp),
        u.m_unitAttackSpeed, u.m_unitPenetration, u.m_unitCritical, u.m_unitCriticalDamage);

    /// <summary>Flat damage, armor and HP of a full set (weapon, helmet, armor, gloves, boots, necklace, two rings) at a level.</summary>
    public static (int Damage, int Armor, int Hp) ItemSet(Func<int, Local_ItemData> item, int tier, int grade, int level)
    {
        int d = 0, a = 0, h = 0;
        foreach (var type in new[] { 0, 1, 2, 3, 4, 5, 6, 6 })
        {
            var row = item(type * 10000 + tier * 1000 + grade);
            d += row.m_damage + (int)MathF.Round(row.m_LvDamage * level);
            a += row.m_armor + (int)MathF.Round(row.m_LvArmor * level);
            h += row.m_hp + (int)MathF.Round(row.m_LvHp * level);
        }
        return (d, a, h);
    }

    static double Dps(Fighter attacker, IReadOnlyList<Fighter> defenders)
    {
        var armor = defenders.Count == 0 ? 0 : defenders.Average(f => f.Armor);
        var hit = Math.Max(1.0, attacker.Damage - armor) + Math.Round(attacker.Damage * attacker.Penetration);
        var crit = Math.Clamp(attacker.Critical, 0f, 1f);
        return hit * (1 + crit * (attacker.CriticalDamage - 1)) * attacker.AttackSpeed;
    }

    /// <summary>True when the party is expected to clear both waves; <paramref name="margin"/> is the strength left (0..1).</summary>
    public static bool WinsStage(IReadOnlyList<Fighter> party, IReadOnlyList<Fighter> wave0, IReadOnlyList<Fighter> wave1, out double margin)
    {
        var strength = 1.0;
        foreach (var wave in new[] { wave0, wave1 })
        {
            var heroPower = party.Sum(h => Dps(h, wave)) * party.Sum(h => (double)h.Hp) * strength * strength;
            var monsterPower = wave.Sum(m => Dps(m, party)) * wave.Sum(m => (double)m.Hp);
            if (heroPower <= monsterPower) { margin = 0; return false; }
            strength *= Math.Sqrt(1 - monsterPower / heroPower);
        }
        margin = strength;
        return true;
    }
}
