/*
 * Decides when a unit uses its skill and carries out what the skill clip asks for. Skill_Check
 * rolls against the skill rate, raises m_skilling and enters the "Skill" state; events of the clip
 * then place effects, deal damage, heal, or write buffs and debuffs. Those land in the receiving
 * unit's slots, picked by the option type, with a value picked by the caster's grade. The hit code
 * reads the slots, and the receiver's Update runs their timers down.
 */
using System.Numerics;
using Engine;

namespace Game;

// Skills, buffs and debuffs: the roll during the attack and the events of the skill clip.
public partial class UnitDataScript
{
    /// <summary>Grade index into the skill row's value arrays: the hero's grade, 0 for monsters and bosses.</summary>
    private int Skill_Grade() => m_bHero ? HeroManager.Instance.m_heros[m_uniqueNumber].m_grade : 0;

    /// <summary>
    /// A missing array or an index outside it yields 0, so a short data row weakens the skill
    /// instead of throwing.
    /// </summary>
    private static float ValueAt(float[]? values, int g) => values != null && g >= 0 && g < values.Length ? values[g] : 0f;

    public void Skill_Check()
    {
        if (!m_bLive || m_hp <= 0 || m_skilling) return;
        float roll = GameRandom.Range(0f, 1f);
        var skillState = m_fsmManager?.m_skill;
        bool inSkill = skillState != null && skillState.Enabled;
        if (!inSkill && m_objectData != null && roll <= m_objectData.m_objectSkillRate)
        {
            // Raised before the state change: the flag blocks melee events and new target searches
            // until it is cleared, or until the watchdog in Update does so.
            m_skilling = true;
            m_animator?.Stop();
            m_fsmManager?.Set_State("Skill", false, false);
        }
    }

    public void Skill_Casting()
    {
        m_effectScript?.m_skillCasting?.SetActive_True(Transform, m_direction, m_attSpeed);
    }

    public void Using_Skill()
    {
        if (m_bHero) Play_Sound("Sound/Skill/SkillStart");
    }

    private void Play_Sound(string? path)
    {
        if (string.IsNullOrEmpty(path)) return;
        AudioManager.Existing?.Play(Resources.LoadAudio(path), Transform, SoundType.Effect);
    }

    private void Play_SkillSound() => Play_Sound(m_effectScript?.m_sSkillEffectPath);

    /// <summary>
    /// Gives null for a slot without an effect, so callers can loop over more units than there are
    /// effects.
    /// </summary>
    private EffectScript? SkillEffect(int i)
    {
        var arr = m_effectScript?.m_skillEffects;
        return arr != null && i >= 0 && i < arr.Length ? arr[i] : null;
    }

    public void Single_Skill_Create_Effect(int _number)
    {
        Play_SkillSound();
        var e = SkillEffect(_number);
        if (e == null) return;
        // A short-range effect is just switched on at the unit; a long-range one is first turned
        // and placed, then given its owner through Set_Data.
        if (!e.m_bLongDistance)
        {
            e.SetActive_True(Transform, m_direction, m_attSpeed);
            return;
        }
        e.Transform.Rotation = m_direction ? Transform.FromEuler(new Vector3(0f, 180f, 0f)) : Quaternion.Identity;
        var adjust = m_effectScript!.m_skillAdjustPos;
        // An effect without its own offset entry starts at the unit's position.
        var off = _number < adjust.Length ? adjust[_number] : Vector3.Zero;
        var p = Transform.Position;
        // X is mirrored with the facing. The depth comes from EFFECT_Z and not from the offset's
        // Z, with the sign also following the facing.
        e.Transform.Position = new Vector3(m_direction ? p.X - off.X : p.X + off.X, p.Y + off.Y,
            m_direction ? p.Z + Define.EFFECT_Z : p.Z - Define.EFFECT_Z);
        e.SetActive_True(Transform, m_direction, m_attSpeed);
        e.Set_Data(this, m_direction, true);
    }

    public void Single_Skill_Damage_To_Target()
    {
        if (PlayManager.Instance.m_gameStop) return;
        if (m_skillData.m_bDebuff)
        {
            if (!IsLiveUnit(m_targetObject, out var target)) return;
            // The debuff goes in before the hit, so one in slot 6 already lowers the armour used
            // for this same hit.
            Apply_Debuff(target!);
        }
        Skill_Damaged_To_Target(true);
    }

    public void Area_Attack_Skill_Create_Effect()
    {
        Play_SkillSound();
        for (int i = 0; i < m_targetObjects.Length; i++)
        {
            if (!IsLiveUnit(m_targetObjects[i], out var unit)) continue;
            // Effect i belongs to candidate slot i, so two targets do not compete for one effect.
            var e = SkillEffect(i);
            if (e == null) continue;
            // As a child of the target the effect follows it, and the list on that unit lets its
            // next Init switch the effect off.
            e.Transform.SetParent(unit!.Transform);
            e.Transform.LocalPosition = Vector3.Zero;
            e.SetActive_True(unit.Transform, m_direction, m_attSpeed);
            unit.Add_OtherSkillEffect(e);
        }
    }

    public void Area_Skill_Damage_To_Target()
    {
        if (PlayManager.Instance.m_gameStop) return;
        if (m_skillData.m_bDebuff)
        {
            // The debuff lands on the current target even when it has just died.
            var target = GameObject.IsAlive(m_targetObject) ? m_targetObject!.GetComponent<UnitDataScript>() : null;
            if (target != null) Apply_Debuff(target);
            // An area skill with a debuff hits the current target alone; without one it hits every
            // live candidate.
            Skill_Damaged_To_Target(true);
            return;
        }
        Skill_Damaged_To_Target(false);
    }

    public void Single_Buff_Skill_Create_Effect()
    {
        Play_SkillSound();
        // The buff is applied before the effects are looked up, so a unit without effect objects
        // still gets it.
        Apply_Buff(this);
        var effects = m_effectScript?.m_skillEffects;
        if (effects == null) return;
        foreach (var e in effects)
        {
            if (e == null) continue;
            // The effect's timer is set before it is switched on, so it starts with the duration
            // of the buff.
            e.m_timer = m_skillData.m_optionTimer;
            e.SetActive_True(Transform, m_direction, m_attSpeed);
        }
    }

    private GameObject?[] Own_Side() => m_bHero ? HeroManager.Instance.m_heroObjectArr : MonsterManager.Instance.m_monsterObjectArr;

    public void Area_Buff_Skill_Create_Effect()
    {
        var side = Own_Side();
        for (int i = 0; i < side.Length; i++)
        {
            if (!IsLiveUnit(side[i], out var unit)) continue;
            var e = SkillEffect(i);
            // The buff does not depend on the visuals: a unit whose slot has no effect is still
            // buffed.
            if (e == null) { Apply_Buff(unit!); continue; }
            e.Transform.SetParent(unit!.Transform);
            e.Transform.LocalPosition = Vector3.Zero;
            Apply_Buff(unit);
            e.m_timer = m_skillData.m_optionTimer;
            e.SetActive_True(unit.Transform, m_direction, m_attSpeed);
            unit.Add_OtherSkillEffect(e);
        }
    }

    public void Area_Heal_Skill_Create_Effect()
    {
        Play_SkillSound();
        var side = Own_Side();
        // Read once from the caster's grade, so each unit of the side heals the same share of its
        // own maximum HP.
        float value = ValueAt(m_skillData.m_optionValueArr, Skill_Grade());
        for (int i = 0; i < side.Length; i++)
        {
            if (!IsLiveUnit(side[i], out var unit)) continue;
            var e = SkillEffect(i);
            if (e != null)
            {
                e.Transform.SetParent(unit!.Transform);
                e.Transform.LocalPosition = Vector3.Zero;
                e.SetActive_True(unit.Transform, m_direction, m_attSpeed);
            }
            unit!.Take_Heal(value);
        }
    }

    /// <summary>A debuff replaces the slot's value and its remaining time.</summary>
    public void Apply_Debuff(UnitDataScript _target)
    {
        int s = (int)m_skillData.m_optionType;
        // An option type outside the slots changes nothing, which protects the array writes below.
        if (s < 0 || s >= SLOT_COUNT) return;
        _target.m_debuffValue[s] = ValueAt(m_skillData.m_optionValueArr, Skill_Grade());
        _target.m_debuffTimer[s] = m_skillData.m_optionTimer;
        // The hit code reads the other slots when it needs them, but attack speed is a stored
        // value and has to be recomputed on a change.
        if (s == (int)SkillOptionType.AttackSpeed) _target.Recompute_AttackSpeed();
    }

    /// <summary>A buff adds its time to the slot's remaining time and replaces the value.</summary>
    public void Apply_Buff(UnitDataScript _target)
    {
        int s = (int)m_skillData.m_optionType;
        if (s < 0 || s >= SLOT_COUNT) return;
        // Time adds up: with 2 seconds left, a 5 second buff runs for 7, whereas a debuff would be
        // set back to 5.
        _target.m_buffTimer[s] += m_skillData.m_optionTimer;
        _target.m_buffValue[s] = ValueAt(m_skillData.m_optionValueArr, Skill_Grade());
        if (s == (int)SkillOptionType.AttackSpeed) _target.Recompute_AttackSpeed();
    }

    private void Recompute_AttackSpeed()
    {
        if (m_objectData == null) return;
        int s = (int)SkillOptionType.AttackSpeed;
        // Both slots count as flat amounts: 1.0 with a 0.3 buff and a 0.1 debuff gives 1.2. A
        // changed value reaches the animators through On_AttackSpeed.
        m_attackSpeed.Value = m_objectData.m_objectAttackSpeed + m_buffValue[s] - m_debuffValue[s];
    }

    // Kept once each: a buff cast again on a unit that never dies would otherwise grow the list for as long as it lives.
    public void Add_OtherSkillEffect(EffectScript _effect)
    {
        if (!m_otherUnitSkill.Contains(_effect)) m_otherUnitSkill.Add(_effect);
    }

    public void Remove_OtherSkillEffect()
    {
        foreach (var e in m_otherUnitSkill) e?.SetActive_False();
        m_otherUnitSkill.Clear();
    }
}
