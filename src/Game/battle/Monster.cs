/*
 * Builds the stat layers of one enemy record. Init_PureState copies a table row and flattens it
 * into the unit and total layers; Init_ObjectData then adds level-dependent base values to those
 * totals to fill the object layer. The table row and the skill row must therefore be in place
 * before Init_ObjectData runs, since it reads the totals and m_skillData.m_rate.
 */
using R3;

namespace Game;

/// <summary>
/// Stat record of a monster or boss kind. No training, equipment or passives: the pure, unit and total layers are the
/// table row; the object layer comes from the level tables of the run's game mode.
/// </summary>
public class Monster : Unit
{
    /// <summary>Raised by the table loader once a boss record's skill row is stored.</summary>
    public ReactiveProperty<bool> m_skillDataParsreComplete = new(false);
    /// <summary>
    /// Init_ObjectData chooses its columns by its own _boss argument, not by this field.
    /// </summary>
    public bool m_boss;

    /// <summary>
    /// The totals are rebuilt in the same call, so they cannot lag behind a newly copied row.
    /// </summary>
    public override void Init_PureState(Local_UnitData _unit)
    {
        Copy_PureState(_unit);
        Init_TotalState(false, 0);
    }

    /// <summary>
    /// Empty because Init_TotalState fills the unit layer together with the total layer.
    /// </summary>
    public override void Init_UnitState() { }

    /// <summary>
    /// Both arguments are ignored: with no bonuses to add, each layer is a plain copy of the pure
    /// one.
    /// </summary>
    public override void Init_TotalState(bool _swap, float _statsMessageTimer)
    {
        m_unitDamage = m_totalDamage = m_pureDamage;
        m_unitAttackSpeed = m_totalAttackSpeed = m_pureAttackSpeed;
        m_unitPenetration = m_totalPenetration = m_purePenetration;
        m_unitCritical = m_totalCritical = m_pureCritical;
        m_unitCriticalDamage = m_totalCriticalDamage = m_pureCriticalDamage;
        m_unitHP = m_totalHP = m_pureHp;
        m_unitArmor = m_totalArmor = m_pureArmor;
    }

    /// <summary>
    /// Normal mode starts from the row for the level's tens and adds one increase per remaining
    /// level: level 37 takes row 3 plus seven increases, level 40 takes row 4 unchanged. Any mode
    /// without a case leaves the object layer as it was.
    /// </summary>
    public override void Init_ObjectData(int _lv, bool _boss)
    {
        var parser = LocalParserManager.Instance;
        float baseDamage, baseArmor, baseHp;
        switch (PlayManager.Instance.m_gameMode)
        {
            case GameMode.Normal:
            {
                int k = _lv / 10;
                int r = _lv % 10;
                var row = parser.m_unitLevelUpStateDataDic[k];
                float incDamage, incArmor, incHp;
                if (_boss)
                {
                    (baseDamage, baseArmor, baseHp) = (row.m_bossTotalDamage, row.m_bossTotalArmor, row.m_bossTotalHp);
                    (incDamage, incArmor, incHp) = (row.m_bossIncreaseDamage, row.m_bossIncreaseArmor, row.m_bossIncreaseHp);
                }
                else
                {
                    (baseDamage, baseArmor, baseHp) = (row.m_monsterTotalDamage, row.m_monsterTotalArmor, row.m_monsterTotalHp);
                    (incDamage, incArmor, incHp) = (row.m_monsterIncreaseDamage, row.m_monsterIncreaseArmor, row.m_monsterIncreaseHp);
                }
                // One single-precision step after another, as the level table is meant to be read.
                for (int i = 0; i < r; i++)
                {
                    // Adding step by step rounds at each step; a single multiplication by r could
                    // differ in the last digits.
                    baseDamage += incDamage;
                    baseArmor += incArmor;
                    baseHp += incHp;
                }
                Set_ObjectBase(baseDamage, baseArmor, baseHp);
                m_objectAttackSpeed = m_totalAttackSpeed;
                m_objectPenetration = m_totalPenetration;
                m_objectCritical = m_totalCritical;
                m_objectCriticalDamage = m_totalCriticalDamage;
                m_objectSkillRate = m_skillData.m_rate;
                m_objectImmune = m_totalImmune;
                break;
            }
            case GameMode.Boss:
            {
                // Here the level itself is the row key, so no increases are added.
                var row = parser.m_bossStateDic[_lv];
                if (_boss)
                {
                    Set_ObjectBase(row.m_bossTotalDamage, row.m_bossTotalArmor, row.m_bossTotalHp);
                    // A boss in this mode has a fixed skill rate; the monsters beside it keep the
                    // rate of their skill row.
                    m_objectSkillRate = 1f;
                }
                else
                {
                    Set_ObjectBase(row.m_monsterTotalDamage, row.m_monsterTotalArmor, row.m_monsterTotalHp);
                    m_objectSkillRate = m_skillData.m_rate;
                }
                m_objectAttackSpeed = m_totalAttackSpeed;
                m_objectPenetration = m_totalPenetration;
                m_objectCritical = m_totalCritical;
                m_objectCriticalDamage = m_totalCriticalDamage;
                m_objectImmune = m_totalImmune;
                break;
            }
        }
    }

    /// <summary>
    /// The scaled base goes through Round before the total is added, and the sum goes through it
    /// again; merging the two steps could change the result. The level factors must be set
    /// beforehand.
    /// </summary>
    private void Set_ObjectBase(float baseDamage, float baseArmor, float baseHp)
    {
        m_objectDamage = Round((float)Round(baseDamage * m_lvDamageFactor) + (float)m_totalDamage);
        m_objectArmor = Round((float)Round(baseArmor * m_lvArmorFactor) + (float)m_totalArmor);
        m_objectHP = Round((float)Round(baseHp * m_lvHpFactor) + (float)m_totalHP);
    }

    /// <summary>
    /// Storing the row does not raise m_skillDataParsreComplete; the table loader sets that
    /// separately.
    /// </summary>
    public void Init_SkillData(Local_SkillData _skillData)
    {
        m_skillData = _skillData;
    }

    /// <summary>
    /// Claims a deck slot by writing this record's number; NormalDeckExclud frees it with
    /// Define.EMPTY.
    /// </summary>
    public override void NormalDeckInclude(int[] _deckArr, int _deckNumber) => _deckArr[_deckNumber] = m_uniqueNumber;

    public override void NormalDeckExclud(int[] _deckArr, int _deckNumber) => _deckArr[_deckNumber] = Define.EMPTY;
}
