namespace Game;

/// <summary>The side a skill acts on.</summary>
public enum SkillParentType { Self = 0, Team = 1, Enemy = 2, Move = 3 }

/// <summary>The stat a buff or debuff changes; also the index of a unit's buff and debuff slots.</summary>
public enum SkillOptionType
{
    None = -1, Damage = 0, AttackSpeed = 1, Penetration = 2, Critical = 3, CriticalDamage = 4, Hp = 5, Armor = 6, Immune = 7, Length = 8,
}
