/*
 * Shows, moves and hides one reusable effect. A SetActive_True overload places and plays it; for a
 * projectile, Set_Data follows and starts the flight and the hiding countdown, which needs the
 * object to be active already. SetActive_False is the common end for the flight countdown, the
 * timer in Update and the clip's end event, and it returns the effect to its unit for the next
 * use.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>One attack, skill or casting effect of a unit; launched ones (projectiles) fly forward and hit on contact.</summary>
public class EffectScript : Behaviour, IAnimationEventReceiver
{
    public Animator? m_animator;
    public int m_index;
    public bool m_bLongDistance;
    public bool m_bHero;
    public bool m_bUsing;
    public int m_parentKind;
    public bool m_bDirection;
    public bool m_bSkill;
    public bool m_bCasting;
    public string m_animationStr = "";
    public UnitDataScript? m_UnitData;
    public UnitEffectScript? m_unitEffectScript;
    public bool m_bTimer;
    public float m_timer;

    /// <summary>
    /// One shared wait of two seconds limits the flight of each projectile, hit or no hit.
    /// </summary>
    private static readonly WaitSeconds s_flightTime = new(2f);

    private static Transform? PoolRoot() => ObjectPoolManager.Existing?.Transform;

    /// <summary>Rotation and local position from the owner's tables, then free in the world where it stands.</summary>
    private void Place_FromOwner()
    {
        var owner = m_unitEffectScript;
        var unit = m_UnitData;
        if (owner == null || unit == null) return;
        bool right = unit.m_direction;
        var rotTrue = m_bSkill ? owner.m_selfSkillEffectRotTrue : owner.m_attackEffectRotTrue;
        var rotFalse = m_bSkill ? owner.m_selfSkillEffectRotFalse : owner.m_attackEffectRotFalse;
        var rots = right ? rotTrue : rotFalse;
        // An index beyond the table leaves the present rotation as it is; the position below
        // follows the same rule.
        if (m_index < rots.Length) Transform.LocalEulerAngles = rots[m_index];
        var adjust = m_bSkill ? owner.m_selfSkillAdjustPos : owner.m_attackAdjustPos;
        if (m_index < adjust.Length)
        {
            var a = adjust[m_index];
            Transform.LocalPosition = new Vector3(a.X, a.Y, right ? 0.1f : -0.1f);
        }
        // The local values above count from the unit, so the parent changes only afterwards.
        // Keeping the world position leaves the effect in place, and the unit's later movement no
        // longer drags it along.
        Transform.SetParent(PoolRoot(), worldPositionStays: true);
    }

    public void SetActive_True(Transform _target, bool _direction, float _speed)
    {
        GameObject.SetActive(true);
        if (m_animator != null)
        {
            m_animator.Speed = _speed;
            if (!m_bCasting && m_parentKind == Define.EFFECT_PARENT_SELF) Place_FromOwner();
            m_animator.Play();
        }
        m_bUsing = true;
        if (m_parentKind != Define.EFFECT_PARENT_SELF_BUFF)
        {
            var p = Transform.Position;
            // True when direction and side agree: a hero with _direction true or a monster with it
            // false. The effect then gets a Z below the target's by EFFECT_Z, otherwise above it
            // by the same amount.
            bool nearer = (_direction && m_bHero) || (!_direction && !m_bHero);
            Transform.Position = new Vector3(p.X, p.Y, nearer ? _target.Position.Z - Define.EFFECT_Z : _target.Position.Z + Define.EFFECT_Z);
        }
    }

    /// <summary>
    /// Variant without a target: the Z set by placement stays. The effect is placed before it is
    /// switched on, and without an animator it is only switched on.
    /// </summary>
    public void SetActive_True(float _speed)
    {
        if (m_animator != null)
        {
            if (!m_bCasting && m_parentKind == Define.EFFECT_PARENT_SELF) Place_FromOwner();
            m_animator.Speed = _speed;
            GameObject.SetActive(true);
            m_animator.Play();
        }
        m_bUsing = true;
        GameObject.SetActive(true);
    }

    public void SetActive_False()
    {
        // Undoes the move to the pool root, so that the next Place_FromOwner again sets local
        // values relative to the unit. A destroyed unit is not used as a parent.
        if (!m_bCasting && m_parentKind == Define.EFFECT_PARENT_SELF && m_UnitData != null && GameObject.IsAlive(m_UnitData))
            Transform.SetParent(m_UnitData.Transform, worldPositionStays: true);
        if (m_bTimer) m_timer = 0f;
        // Ends the flight and its countdown; a countdown left over from one shot would otherwise
        // hide the next one too early.
        StopAllRoutines();
        m_bUsing = false;
        GameObject.SetActive(false);
    }

    /// <summary>Starts a projectile's flight forward along its own left.</summary>
    public void Set_Data(UnitDataScript _unitData, bool _bDirection, bool _bSkill)
    {
        m_bDirection = _bDirection;
        m_UnitData = _unitData;
        m_bSkill = _bSkill;
        // An inactive effect takes the data but starts no flight.
        if (GameObject.ActiveInHierarchy)
        {
            RunRoutine(Hide_After_Flight());
            RunRoutine(Attack_Move_To_Target());
        }
    }

    // Pooled bodies: a projectile starts both on every shot.
    private IEnumerator Hide_After_Flight() => ActWaitAct<EffectScript>.Get(this, null, 0f, s_flightTime, s_hide);

    public IEnumerator Attack_Move_To_Target() => EveryFrame<EffectScript>.Get(this, null, s_fly);

    /// <summary>
    /// Static delegates receive the effect as an argument, so a shot needs no closure of its own.
    /// </summary>
    private static readonly Action<EffectScript> s_hide = static e => e.SetActive_False();
    // Every flying shot, every frame: compiled at start-up (the ahead-of-time image leaves it out).
    private static readonly Action<EffectScript> s_fly =
        [MethodImpl(HotPath.Compile)] static (EffectScript e) => e.Transform.Translate(-Define.BULLET_SPEED * Time.DeltaTime, 0f, 0f);

    public override void Update()
    {
        // Timed effects count down in seconds: 0.5 at 0.02 per frame lasts about 25 frames. One
        // shown with m_timer at 0 hides on its first update.
        if (!m_bTimer) return;
        m_timer -= Time.DeltaTime;
        if (m_timer <= 0f)
        {
            m_timer = 0f;
            SetActive_False();
        }
    }

    /// <summary>The effect clip's end: a shown effect hides itself; projectiles and timed effects keep flying or counting.</summary>
    public void OnAnimationEvent(string name)
    {
        if (name == "Effect_End" && !m_bLongDistance && !m_bTimer) SetActive_False();
    }
}
