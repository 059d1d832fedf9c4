using R3;

namespace Game;

/// <summary>
/// Stat record of every combatant, built in four layers: pure (the table row), unit (plus training),
/// total (plus equipment and passives) and object (plus the level base). The battle reads only the object layer.
/// Immune is never carried above the pure layer, so it is 0 in battle for every unit.
/// </summary>
public class Unit
{
    public string m_unitName = "";
    public string m_unitTemplate = "";
    /// <summary>The row's unique number; for heroes the hero number, also the index into the roster.</summary>
    public int m_uniqueNumber;
    public HeroType m_unitType;
    public NationType m_unitNation;
    public ReactiveProperty<int> m_level = new(1);
    public float m_unitRangeX;
    public float m_unitRangeY;
    public bool m_unitAD;
    public bool m_unitLongDistance;

    public int m_pureDamage;
    public float m_pureAttackSpeed;
    public float m_purePenetration;
    public float m_pureCritical;
    public float m_pureCriticalDamage;
    public int m_pureHp;
    public int m_pureArmor;
    public float m_pureImmune;

    public int m_unitDamage;
    public float m_unitAttackSpeed;
    public float m_unitPenetration;
    public float m_unitCritical;
    public float m_unitCriticalDamage;
    public int m_unitHP;
    public int m_unitArmor;
    public float m_unitImmune;
    public float m_unitSkillRate;

    public int m_totalDamage;
    public float m_totalAttackSpeed;
    public float m_totalPenetration;
    public float m_totalCritical;
    public float m_totalCriticalDamage;
    public int m_totalHP;
    public int m_totalArmor;
    public float m_totalImmune;
    public float m_totalSkillRate;

    public int m_objectDamage;
    public float m_objectAttackSpeed;
    public float m_objectPenetration;
    public float m_objectCritical;
    public float m_objectCriticalDamage;
    public int m_objectHP;
    public int m_objectArmor;
    public float m_objectImmune;
    public float m_objectSkillRate;

    public float m_lvDamageFactor;
    public float m_lvArmorFactor;
    public float m_lvHpFactor;
    public bool m_unitSkill;
    public Local_SkillData m_skillData;

    public virtual void Init_PureState(Local_UnitData _unit) { }

    /// <summary>The pure layer and the identity of the kind, straight from its table row.</summary>
    protected void Copy_PureState(Local_UnitData _unit)
    {
        m_uniqueNumber = _unit.m_uniqueNumber;
        m_unitName = _unit.m_unitName;
        m_unitNation = _unit.m_unitNation;
        m_unitType = _unit.m_unitType;
        m_unitTemplate = _unit.m_unitTemplate;
        m_unitLongDistance = _unit.m_unitLongDistance;
        m_unitAD = _unit.m_unitAD;
        m_unitSkill = _unit.m_unitSkill;
        m_unitRangeX = _unit.m_unitRangeX;
        m_unitRangeY = _unit.m_unitRangeY;
        m_pureDamage = _unit.m_unitDamage;
        m_pureAttackSpeed = _unit.m_unitAttackSpeed;
        m_purePenetration = _unit.m_unitPenetration;
        m_pureCritical = _unit.m_unitCritical;
        m_pureCriticalDamage = _unit.m_unitCriticalDamage;
        m_pureHp = _unit.m_unitHp;
        m_pureArmor = _unit.m_unitArmor;
        m_pureImmune = _unit.m_unitImmune;
        m_lvDamageFactor = _unit.m_lvDamageFactor;
        m_lvArmorFactor = _unit.m_lvArmorFactor;
        m_lvHpFactor = _unit.m_lvHpFactor;
    }

    public virtual void Init_UnitState() { }

    public virtual void Init_TotalState(bool _swap, float _statsMessageTimer) { }

    public virtual void Init_ObjectState(int _lv) { }

    /// <summary>Object layer of a monster or boss for a level; heroes use <see cref="Init_ObjectState"/>.</summary>
    public virtual void Init_ObjectData(int _lv, bool _boss) { }

    public virtual void NormalDeckInclude(int[] _deckArr, int _deckNumber)
    {
        _deckArr[_deckNumber] = m_uniqueNumber;
    }

    public virtual void NormalDeckExclud(int[] _deckArr, int _deckNumber)
    {
        _deckArr[_deckNumber] = Define.EMPTY;
    }

    /// <summary>Game formulas round single-precision values to the nearest integer, halves to even.</summary>
    public static int Round(float value) => (int)MathF.Round(value, MidpointRounding.ToEven);
}
