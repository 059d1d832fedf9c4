/*
 * Owns the visual effects and attack sounds of one unit and places them when its animation clips
 * ask. Setting_Start runs once to remember each effect's local offset and to move effects that
 * must not follow the unit under the pool root. Clip events arrive by name in OnAnimationEvent,
 * which calls the casting or the attack method; the attack method then picks a close-range effect
 * or a free projectile by the unit's range. Unit_Move_Stand_Die hides what is still attached to
 * the unit. The effect arrays must be filled before the first call, because the offset arrays are
 * sized from them.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A unit's effect set: attack effects or projectiles, casting, skill effects, sounds and offsets.</summary>
public class UnitEffectScript : Behaviour, IAnimationEventReceiver
{
    public UnitDataScript? m_unitScript;
    public string[] m_attackEffectPath = { "", "", "" };
    public string m_sSkillEffectPath = "";
    public EffectScript[] m_attackEffects = Array.Empty<EffectScript>();
    public EffectScript? m_attackCasting;
    public EffectScript[] m_skillEffects = Array.Empty<EffectScript>();
    public EffectScript? m_skillCasting;
    public Vector3[] m_attackAdjustPos = Array.Empty<Vector3>();
    public Vector3[] m_attackEffectRotFalse = Array.Empty<Vector3>(), m_attackEffectRotTrue = Array.Empty<Vector3>();
    public Vector3[] m_selfSkillAdjustPos = Array.Empty<Vector3>();
    public Vector3[] m_selfSkillEffectRotFalse = Array.Empty<Vector3>(), m_selfSkillEffectRotTrue = Array.Empty<Vector3>();
    public Vector3 m_hitAdjustPos = new(0f, 1f, -0.1f);
    public Vector3[] m_skillAdjustPos = Array.Empty<Vector3>();

    /// <summary>
    /// Guards the recorded offsets: a second pass would read local positions that reparenting and
    /// Create_Attack_Effect have changed since.
    /// </summary>
    private bool m_started;

    public override void Start() => Setting_Start();

    /// <summary>Records the offsets and owners and frees the world effects from the unit; runs once.</summary>
    public void Setting_Start()
    {
        if (m_started) return;
        m_started = true;
        m_unitScript = GetComponent<UnitDataScript>();
        m_attackAdjustPos = new Vector3[m_attackEffects.Length];
        m_selfSkillAdjustPos = new Vector3[m_skillEffects.Length];
        var poolRoot = ObjectPoolManager.Instance.Transform;
        for (int i = 0; i < m_attackEffects.Length; i++)
        {
            var e = m_attackEffects[i];
            // Must be read before the loop below reparents, since keeping the world position
            // rewrites the local one relative to the pool root.
            m_attackAdjustPos[i] = e.Transform.LocalPosition;
            e.m_UnitData = m_unitScript;
            e.m_unitEffectScript = this;
            e.m_index = i;
        }
        foreach (var e in m_attackEffects)
            if (e.m_parentKind != Define.EFFECT_PARENT_SELF) e.Transform.SetParent(poolRoot, worldPositionStays: true);
        for (int k = 0; k < m_skillEffects.Length; k++)
        {
            var e = m_skillEffects[k];
            e.m_UnitData = m_unitScript;
            e.m_unitEffectScript = this;
            e.m_index = k;
            m_selfSkillAdjustPos[k] = e.Transform.LocalPosition;
            // Self-buff effects stay on the unit as well, so they move with it; the remaining
            // kinds are placed in the world on their own.
            if (e.m_parentKind != Define.EFFECT_PARENT_SELF && e.m_parentKind != Define.EFFECT_PARENT_SELF_BUFF)
                e.Transform.SetParent(poolRoot, worldPositionStays: true);
        }
        if (m_attackCasting != null) m_attackCasting.m_UnitData = m_unitScript;
        if (m_skillCasting != null) m_skillCasting.m_UnitData = m_unitScript;
    }

    public void Create_Attack_Effect(int _number)
    {
        // Makes the method independent of Start having run: without it the offset array could
        // still be empty and m_unitScript null.
        Setting_Start();
        var unit = m_unitScript;
        if (unit?.m_objectData == null) return;
        // Only heroes have attack sounds, and an empty path means silence. The sound comes before
        // the search for a projectile, so it plays even when none is free.
        if (unit.m_bHero && _number >= 0 && _number < m_attackEffectPath.Length && !string.IsNullOrEmpty(m_attackEffectPath[_number]))
            AudioManager.Existing?.Play(Resources.LoadAudio(m_attackEffectPath[_number]), Transform, SoundType.Effect);

        var p = unit.Transform.Position;
        // The same limit of 6 decides in UnitTemplates.Build_Unit whether a unit gets one slash or
        // a set of projectiles, so both places must change together. Here _number picks the
        // effect; for projectiles it matters only to the sound.
        if (unit.m_objectData.m_unitRangeX < 6f)
        {
            if (_number < 0 || _number >= m_attackEffects.Length) return;
            var e = m_attackEffects[_number];
            var a = m_attackAdjustPos[_number];
            // The offset is mirrored in x when m_direction is set. With the slash offset of -0.6
            // and the unit at x = 2, the effect lands at 1.4 normally and at 2.6 when turned.
            e.Transform.Position = new Vector3(unit.m_direction ? p.X - a.X : p.X + a.X, p.Y + a.Y, p.Z - a.Z);
            if (unit.m_bHero)
            {
                var rots = unit.m_direction ? m_attackEffectRotTrue : m_attackEffectRotFalse;
                if (_number < rots.Length) e.Transform.EulerAngles = rots[_number];
            }
            e.SetActive_True(unit.m_attSpeed);
            return;
        }

        EffectScript? shot = null;
        foreach (var e in m_attackEffects)
        {
            if (e.m_bUsing) continue;
            shot = e;
            break;
        }
        // Every projectile is still in flight: no shot this time.
        if (shot == null) return;
        shot.SetActive_True(unit.m_attSpeed);
        // Claims the projectile: the search above passes over it until the flag is cleared.
        shot.m_bUsing = true;
        shot.Transform.Rotation = unit.m_direction ? Transform.FromEuler(new Vector3(0f, 180f, 0f)) : Quaternion.Identity;
        // The shot leaves from the casting glow where there is one, otherwise from the unit's own
        // position.
        shot.Transform.Position = m_attackCasting != null ? m_attackCasting.Transform.Position : p;
        shot.Set_Data(unit, unit.m_direction, false);
    }

    public void Create_AttackCasting_Effect()
    {
        if (m_attackCasting != null && m_unitScript != null) m_attackCasting.SetActive_True(m_unitScript.m_attSpeed);
    }

    /// <summary>
    /// Changes depth only, and only for the attack casting glow and self-buff effects; x and y stay
    /// as they are.
    /// </summary>
    public void Adjust_Effect_Z_Position(float _z)
    {
        if (m_attackCasting != null) SetLocalZ(m_attackCasting.Transform, _z);
        foreach (var e in m_skillEffects)
            if (e.m_parentKind == Define.EFFECT_PARENT_SELF_BUFF) SetLocalZ(e.Transform, _z);
    }

    private static void SetLocalZ(Transform t, float z)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    /// <summary>Entering "Stand", "Move" or "Die": skilling ends and the unit's own effects are hidden; buff effects stay.</summary>
    public void Unit_Move_Stand_Die()
    {
        var unit = m_unitScript ?? GetComponent<UnitDataScript>();
        if (unit != null) unit.m_skilling = false;
        foreach (var e in m_skillEffects)
            if (e.m_parentKind == Define.EFFECT_PARENT_SELF && e.GameObject.ActiveSelf) e.SetActive_False();
        if (m_skillCasting != null && m_skillCasting.GameObject.ActiveSelf) m_skillCasting.SetActive_False();
        if (m_attackCasting != null && m_attackCasting.GameObject.ActiveSelf) m_attackCasting.SetActive_False();
        // While m_moveMap is set, attack effects attached to the unit are cut off too; otherwise a
        // slash that has started may play to its end.
        if (PlayManager.Instance.m_moveMap)
            foreach (var e in m_attackEffects)
                if (e.m_parentKind == Define.EFFECT_PARENT_SELF && e.GameObject.ActiveSelf) e.SetActive_False();
    }

    public void OnAnimationEvent(string name)
    {
        if (name == "Create_AttackCasting_Effect") Create_AttackCasting_Effect();
        else if (name.StartsWith("Create_Attack_Effect", StringComparison.Ordinal))
        {
            // The number after the colon is the attack index: "Create_Attack_Effect:0" gives 0. A
            // missing colon or unreadable number also gives 0, because TryParse writes 0 on
            // failure. Event names matching neither branch are ignored here.
            int colon = name.IndexOf(':');
            int n = 0;
            if (colon >= 0) int.TryParse(name.AsSpan(colon + 1), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out n);
            Create_Attack_Effect(n);
        }
    }

    /// <summary>Takes a pooled number and lays it out; nothing when the pools have no "Damage" template.</summary>
    public void Create_Damage_Image(int _damage, Vector3 _target_Pos, Color _color, bool _bCritical, int _attackedCount)
    {
        var go = ObjectPoolManager.Instance.Get_Damage("Damage");
        go?.GetComponent<Damage_Effect>()?.Setting_Damage_Text(_damage, _target_Pos, _color, _bCritical, _attackedCount);
    }
}
