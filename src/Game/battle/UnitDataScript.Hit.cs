/*
 * Turns attack events, skill hits and projectile contacts into damage on the struck unit. All of
 * them end in Be_Attacked, which runs on the victim and combines the attacker's record and buff
 * slots with its own. The result goes to the damage number, then to m_hp, then to
 * _HP_Gauge_Control, which redraws the bars and moves the unit to "Die" once its HP is gone.
 * Healing shares that last step.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

// Hit resolution and healing: one hit of an attacker on this unit, the numbers, the bars and death.
public partial class UnitDataScript
{
    /// <summary>Melee hit event of the attack clip.</summary>
    public void Damaged_To_Target()
    {
        // While a skill runs, a leftover melee event of the attack clip must not land an extra
        // hit.
        if (PlayManager.Instance.m_gameStop || m_skilling) return;
        // The target may have died between the start of the clip and this event; the swing is then
        // dropped and a new search begins.
        if (!IsLiveUnit(m_targetObject, out var target))
        {
            RunRoutine(Setting_Target());
            return;
        }
        target!.Be_Attacked(this, false);
    }

    /// <summary>A skill hit on the target, or on every live candidate.</summary>
    public void Skill_Damaged_To_Target(bool _single)
    {
        if (PlayManager.Instance.m_gameStop) return;
        if (_single)
        {
            if (IsLiveUnit(m_targetObject, out var target))
            {
                target!.Be_Attacked(this, true);
                return;
            }
            RunRoutine(Setting_Target());
            return;
        }
        // Each candidate is checked right before its own hit, so empty slots and units already
        // dead are passed over.
        for (int i = 0; i < m_targetObjects.Length; i++)
            if (IsLiveUnit(m_targetObjects[i], out var candidate)) candidate!.Be_Attacked(this, true);
        RunRoutine(Setting_Target());
    }

    /// <summary>A collider touched this unit: projectiles of the other side hit, any projectile vanishes while the map scrolls.</summary>
    public void OnTriggerEnter(Collider2D other)
    {
        if (!m_bLive || other.Tag != "Bullet") return;
        var bullet = other.GetComponent<EffectScript>();
        if (bullet == null) return;
        if (PlayManager.Instance.m_moveMap)
        {
            bullet.SetActive_False();
            return;
        }
        if (bullet.m_bHero == m_bHero) return;
        // A projectile without an owner does no damage, since Be_Attacked returns on a null
        // attacker, but it is still switched off.
        Be_Attacked(bullet.m_UnitData, false);
        bullet.SetActive_False();
    }

    /// <summary>Computes and applies one hit; the random draws are the hit sound (monsters only), the critical roll, the spread.</summary>
    public void Be_Attacked(UnitDataScript? _attackerScript, bool _skill)
    {
        var play = PlayManager.Instance;
        if (!m_bLive || play.m_gameStop || play.m_reviveLock || _attackerScript == null || _attackerScript.m_objectData == null) return;
        if (m_objectData == null) return;
        var a = _attackerScript;

        if (!m_bHero) Play_HitSound(play);

        var ar = a.m_objectData!;
        // Buff and debuff act as shares of the base value: a penetration of 0.2 with a 0.5 buff
        // and no debuff gives 0.3.
        float pen = ar.m_objectPenetration + (ar.m_objectPenetration * a.m_buffValue[2] - ar.m_objectPenetration * a.m_debuffValue[2]);
        bool critical = _Compute_Critical(a);
        int armor = _Compute_Armor(a);
        int damage = _Compute_Damage(a);
        int r = _Compute_AttacerDamage(armor, damage, pen, _skill, a);
        // Only negative results are raised to 1. A zero, such as a skill without a damage value
        // for its grade, stays zero.
        if (r < 0) r = 1;
        if (critical)
        {
            float cd = ar.m_objectCriticalDamage + (ar.m_objectCriticalDamage * a.m_buffValue[4] - ar.m_objectCriticalDamage * a.m_debuffValue[4]);
            r = Unit.Round(cd * (float)r);
            // A critical-damage debuff above the multiplier would turn the hit into healing.
            if (r < 0) r = 0;
        }

        // The number is drawn before m_attackedCount moves on, so it is placed with the count of
        // the hits before this one.
        _Create_DamageEffect(r, _skill, critical);
        _Create_HitEffect();
        m_hp -= r;

        var material = (m_sprite ??= GetComponent<SpriteRenderer>())?.Material;
        // The hit reaction restarts only once the glossiness is back under 0.1, so rapid hits do
        // not restart it each time.
        if (material != null && material.GetFloat(Material.Glossiness) < 0.1f)
        {
            material.SetFloat(Material.Glossiness, 0f);
            m_rendererScript?.BeAttacked();
        }
        _HP_Gauge_Control(0f);
        m_attackedCount += 1;
        // The count runs through 0 to 6 and wraps, which keeps the value handed to
        // Create_Damage_Image within that range.
        if (m_attackedCount >= 7) m_attackedCount = 0;
    }

    private void Play_HitSound(PlayManager play)
    {
        var sounds = play.m_attackedSound;
        int index = GameRandom.Range(0, sounds.Length);
        // Covers an empty sound list, for which no index is valid.
        if (index < 0 || index >= sounds.Length) return;
        var clip = Resources.LoadAudio(sounds[index]);
        AudioManager.Existing?.Play(clip, Transform, SoundType.Effect);
    }

    public bool _Compute_Critical(UnitDataScript _attackerScript)
    {
        var ar = _attackerScript.m_objectData!;
        var dr = m_objectData!;
        float roll = GameRandom.Range(0f, 1f);
        float immune = dr.m_objectImmune + (dr.m_objectImmune * m_buffValue[7] - dr.m_objectImmune * m_debuffValue[7]);
        // Here the buff and debuff are added as flat chances, while immunity is scaled by its own
        // slot. A critical rate of 0.1 with a 0.2 buff against an immunity of 0.05 succeeds on
        // rolls up to 0.25.
        return roll <= (ar.m_objectCritical + _attackerScript.m_buffValue[3]) - _attackerScript.m_debuffValue[3] - immune;
    }

    public int _Compute_Armor(UnitDataScript _attackerScript)
    {
        var dr = m_objectData!;
        float armor = dr.m_objectArmor;
        // Both parts are rounded separately from the base armour: 50 with a 0.2 buff and a 0.1
        // debuff gives 50 + 10 - 5 = 55.
        return dr.m_objectArmor + Unit.Round(m_buffValue[6] * armor) - Unit.Round(m_debuffValue[6] * armor);
    }

    public int _Compute_Damage(UnitDataScript _attackerScript)
    {
        var ar = _attackerScript.m_objectData!;
        float damage = ar.m_objectDamage;
        return ar.m_objectDamage + Unit.Round(_attackerScript.m_buffValue[0] * damage) - Unit.Round(_attackerScript.m_debuffValue[0] * damage);
    }

    public int _Compute_AttacerDamage(int _armor, int _attackerDamage, float _attackerPenetration, bool _skill, UnitDataScript _attackerScript)
    {
        int raw = _attackerDamage - _armor;
        // The spread is a tenth of the raw damage in whole numbers: 95 gives 9, so the draw lies
        // between 86 and 104. Below 10 there is no spread.
        int t = raw / 10;
        int r = GameRandom.Range(raw - t, raw + t);
        // Armour above the damage makes the raw value negative; the floor of 1 is set before
        // penetration is added, so penetration works against any armour.
        if (r <= 1) r = 1;
        // Penetration takes its share of the record's damage, without the damage buffs: 100 at 0.2
        // adds 20.
        r += Unit.Round((float)_attackerScript.m_objectData!.m_objectDamage * _attackerPenetration);
        if (_skill)
        {
            int g = 0;
            if (_attackerScript.m_bHero) g = HeroManager.Instance.m_heros[_attackerScript.m_uniqueNumber].m_grade;
            var values = _attackerScript.m_skillData.m_damageValueArr;
            // A missing array or a grade outside it gives factor 0, and the skill hit then does no
            // damage.
            float factor = values != null && g >= 0 && g < values.Length ? values[g] : 0f;
            r = Unit.Round(factor * (float)r);
        }
        return r;
    }

    public void _Create_DamageEffect(int _attackerDamage, bool _skill, bool _critical)
    {
        Color color;
        bool style;
        if (m_bHero)
        {
            color = _critical ? Define.MONSTER_DAMAGE_COLOR_CRITICAL : Define.MONSTER_DAMAGE_COLOR_NORMAL;
            style = _critical;
        }
        else if (_skill)
        {
            color = _critical ? Define.HERO_SKILL_COLOR_CRITICAL : Define.HERO_SKILL_COLOR_NORMAL;
            style = true;
        }
        else
        {
            color = _critical ? Define.HERO_DAMAGE_COLOR_CRITICAL : Define.HERO_DAMAGE_COLOR_NORMAL;
            style = _critical;
        }
        m_effectScript?.Create_Damage_Image(_attackerDamage, Transform.Position, color, style, m_attackedCount);
    }

    public void _Create_HitEffect()
    {
        var hit = ObjectPoolManager.Instance.Get_Hit("Hit_Effect");
        if (hit == null) return;
        var p = Transform.Position;
        // The sideways offset is mirrored with the facing, so the effect stays on the same side of
        // the body's front.
        float x = m_direction ? p.X - m_hitAdjustPos.X : p.X + m_hitAdjustPos.X;
        hit.Transform.Position = new Vector3(x, p.Y + m_hitAdjustPos.Y, p.Z + m_hitAdjustPos.Z);
    }

    public void _HP_Gauge_Control(float _nowX)
    {
        // HP below 1 or a maximum of zero gives an empty bar and avoids dividing by zero; 30 of
        // 120 gives 0.25.
        float f = m_hp >= 1 && m_maxHP > 0 ? (float)m_hp / (float)m_maxHP : 0f;
        if (GameObject.ActiveInHierarchy) RunRoutine(Moved_HP_Bar(f));
        m_hpBarSlowControl?.World_BeAttacked_Slow(f);
        m_hpBarControl?.World_BeAttacked_Fast();
        if (m_bHero)
        {
            m_uiHpBarSlowControl?.UI_BeAttacked_Slow(f);
            m_uiHpBarControl?.UI_BeAttacked_Fast();
        }
        if (m_hp <= 0 && m_bLive)
        {
            // Cleared before the state change, so a unit enters "Die" once from here even if more
            // hits arrive in the same frame.
            m_bLive = false;
            m_fsmManager?.Set_State("Die", false, false);
        }
    }

    /// <summary>Sets the bars to the share of HP, then waits for the frame's end (one per hit, so a pooled body).</summary>
    public IEnumerator Moved_HP_Bar(float _scale) => ActWaitAct<UnitDataScript>.Get(this, s_setHpBars, _scale, s_endOfFrame, null);

    /// <summary>
    /// A static delegate that receives the unit as an argument captures nothing, so a hit allocates
    /// no closure.
    /// </summary>
    private static readonly Action<UnitDataScript, float> s_setHpBars = static (u, share) =>
    {
        var scale = new Vector3(share, 1f, 1f);
        if (u.m_hpBarObject != null) u.m_hpBarObject.Transform.LocalScale = scale;
        if (u.m_bHero && u.m_uiHpBarObject != null) u.m_uiHpBarObject.Transform.LocalScale = scale;
    };

    /// <summary>Heals a share of maximum HP, never above it; the number shown is the uncapped heal.</summary>
    public void Take_Heal(float _Value)
    {
        if (m_hp >= m_maxHP) return;
        int heal = Unit.Round((float)m_maxHP * _Value);
        // With 190 of 200 HP and a share of 0.25 the heal is 50: HP stops at 200 while the number
        // shows 50.
        m_hp = Math.Min(m_maxHP, m_hp + heal);
        _Create_HealEffect(heal);
        _HP_Gauge_Control(0f);
    }

    public void _Create_HealEffect(int _healValue)
    {
        m_effectScript?.Create_Damage_Image(_healValue, Transform.Position, Define.REINFORCE_COLOR_GREEN, false, 0);
    }
}
