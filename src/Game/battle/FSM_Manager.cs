/*
 * Switches a unit between its states and holds what standing, moving, attacking and using a skill
 * do. Callers name a state by its id in FSM_Manager.Set_State, which disables the old component,
 * enables the new one and calls its Init; from then on that component's Update does the work per
 * frame. The states share the UnitDataScript on their object, above all m_skilling and the target,
 * and follow PlayManager's m_runningHero and m_moveMap. Bind fetches missing references first, so
 * each Init starts with it.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

public enum UnitState { None = -1, State = 0, Move = 1, Attack = 2, Skill = 3, Die = 4 }

/// <summary>Empty component kept on the unit templates.</summary>
public class FSM : Behaviour { }

/// <summary>
/// The unit's state machine: five state components, only the current one enabled. A switch is immediate and runs
/// the new state's entry action inside the call.
/// </summary>
public class FSM_Manager : Behaviour
{
    public delegate void FSMEvent(FSMState? _state);

    /// <summary>
    /// Null until Build_States has run. Set_State builds it itself when it is called before Start.
    /// </summary>
    public Dictionary<string, FSMState>? m_states;
    /// <summary>
    /// Set_State does not write this field; the state it has chosen is in m_currentState.
    /// </summary>
    public UnitState m_state = UnitState.None;
    public FSMState? m_currentState;
    public FSMEvent? m_stateChanged;
    public UnitAnimationStand? m_stand;
    public UnitAnimationMove? m_move;
    public UnitAnimationAttack? m_attack;
    public UnitAnimationDie? m_die;
    public UnitAnimationSkill? m_skill;
    public bool m_bHero;

    public override void Start()
    {
        Build_States();
        var unit = GetComponent<UnitDataScript>();
        if (unit != null) m_bHero = unit.m_bHero;
    }

    private void Build_States()
    {
        m_states = new Dictionary<string, FSMState>(StringComparer.Ordinal);
        // A state component that is not assigned gets no entry, so asking for its id ends in no
        // state at all.
        if (m_stand != null) m_states[m_stand.id] = m_stand;
        if (m_move != null) m_states[m_move.id] = m_move;
        if (m_attack != null) m_states[m_attack.id] = m_attack;
        if (m_die != null) m_states[m_die.id] = m_die;
        if (m_skill != null) m_states[m_skill.id] = m_skill;
    }

    /// <summary>
    /// Null, empty and unknown ids all give null. m_states must have been built before the call.
    /// </summary>
    private FSMState? Lookup(string _ID) =>
        !string.IsNullOrEmpty(_ID) && m_states!.TryGetValue(_ID, out var s) ? s : null;

    /// <summary>
    /// _Reset is passed on to the new state's Init. _Overlap true allows entering the current state
    /// again, which restarts it; with false, asking for "Move" while in Move does nothing.
    /// </summary>
    public void Set_State(string _ID, bool _Reset, bool _Overlap)
    {
        if (m_states == null) Build_States();
        // A unit back in its pool only records where it stands.
        if (!GameObject.ActiveInHierarchy)
        {
            // No component is enabled, no Init runs and no event is raised here. Once the unit is
            // active, entering this same id needs _Overlap, because the test below already sees it
            // as current.
            m_currentState = Lookup(_ID);
            return;
        }
        if (!_Overlap && m_currentState != null && m_currentState.id == _ID) return;

        var old = m_currentState;
        m_currentState = Lookup(_ID);
        if (old != null)
        {
            // The old state is shut down before the new one starts, so its routines cannot run on
            // into it. With an unknown id the unit is left with no enabled state.
            old.StopAllRoutines();
            old.Enabled = false;
        }
        if (m_currentState != null)
        {
            // Enabled comes before Init so that OnEnable has done its part first;
            // UnitAnimationMove fetches its range there.
            m_currentState.Enabled = true;
            m_currentState.Init(_Reset);
        }
        // Raised last, when the new state is fully entered; listeners receive null for an unknown
        // id.
        m_stateChanged?.Invoke(m_currentState);
    }
}

/// <summary>Base of the five unit states.</summary>
public abstract class FSMState : Behaviour
{
    public float m_speed;
    public Animator? m_animator;
    public GameObject? m_targetObject;
    public UnitDataScript? m_unitDataScript;

    public abstract string id { get; }

    public virtual void Init(bool _reset) { }

    /// <summary>Looks the animator and combat component up again when missing.</summary>
    protected void Bind()
    {
        if (m_animator == null)
        {
            // Climbs from this object through its parents and stops at the first Animator, which
            // may sit above the state component.
            for (var t = Transform; t != null && m_animator == null; t = t.Parent) m_animator = t.GameObject.GetComponent<Animator>();
        }
        m_unitDataScript ??= GetComponent<UnitDataScript>();
    }

    /// <summary>
    /// stopFirst stops the running clip before the new one is played. Without an animator nothing
    /// happens.
    /// </summary>
    protected void Play(string clip, float speed, bool stopFirst)
    {
        if (m_animator == null) return;
        if (stopFirst) m_animator.Stop();
        m_animator.Speed = speed;
        m_animator.Play(clip, 0f);
    }
}

public class UnitAnimationStand : FSMState
{
    public override string id => "Stand";

    public override void Init(bool _reset)
    {
        Bind();
        m_unitDataScript?.m_effectScript?.Unit_Move_Stand_Die();
        // Cleared here as well as in End_Skill: a skill cut short by this switch may never reach
        // its end event, and the flag would stay set.
        if (m_unitDataScript != null) m_unitDataScript.m_skilling = false;
        Play("Stand", 1f, stopFirst: true);
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        // While the map moves, a standing unit slides toward lower X with it. Scaling by the frame
        // time keeps the pace independent of the frame rate.
        if (!PlayManager.Instance.m_moveMap) return;
        var p = Transform.Position;
        p.X -= Define.MOVE_MAP_MONSTER_SPEED * Time.DeltaTime;
        Transform.Position = p;
    }
}

public class UnitAnimationMove : FSMState
{
    /// <summary>
    /// Reach on each axis, copied from the unit's record; the walk stops on an axis once the target
    /// is within it.
    /// </summary>
    public Vector2 m_rangeAttack;
    public UnitDataScript? m_targetScript;
    /// <summary>
    /// Marks that the range has been taken. A unit without a record in Awake tries again at each
    /// OnEnable until it has one, and the values are not read again after that.
    /// </summary>
    private bool m_created;

    public override string id => "Move";

    public override void Awake()
    {
        Bind();
        m_speed = 1f;
        Take_Range();
    }

    private void Take_Range()
    {
        var record = m_unitDataScript?.m_objectData;
        if (record == null) return;
        m_rangeAttack = new Vector2(record.m_unitRangeX, record.m_unitRangeY);
        m_created = true;
    }

    public override void OnEnable()
    {
        if (!m_created) Take_Range();
        if (m_unitDataScript != null) m_unitDataScript.m_skilling = false;
    }

    public override void Init(bool _reset)
    {
        Bind();
        m_unitDataScript?.m_effectScript?.Unit_Move_Stand_Die();
        if (m_unitDataScript != null) m_unitDataScript.m_skilling = false;
        if (m_animator != null)
        {
            m_animator.Speed = 1f;
            m_animator.Play("Move", 0f);
        }
        m_targetObject = m_unitDataScript?.m_targetObject;
        // Dropped so that Update looks up the script of the target just taken, not of the previous
        // one.
        m_targetScript = null;
        var play = PlayManager.Instance;
        // During the opening run and the map shift no target is searched for.
        if (play.m_runningHero || play.m_moveMap) return;
        // Started on the unit's own component, so leaving this state, which stops only the state's
        // routines, does not cut the search off.
        if (m_targetObject == null && m_unitDataScript != null && m_unitDataScript.GameObject.ActiveInHierarchy)
            m_unitDataScript.RunRoutine(m_unitDataScript.Setting_Target());
        if (m_animator != null)
        {
            m_animator.Stop();
            m_animator.Play("Move", 0f);
        }
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        // The opening run goes straight ahead and ignores any target.
        if (PlayManager.Instance.m_runningHero)
        {
            Transform.Translate(-Define.MOVE_SPEED * Time.DeltaTime, 0f, 0f);
            return;
        }
        if (m_targetObject == null) return;
        m_targetScript ??= m_targetObject.GetComponent<UnitDataScript>();
        _Move_To_Target();
    }

    /// <summary>One step of the walk toward the target.</summary>
    [MethodImpl(HotPath.Compile)]
    public void _Move_To_Target()
    {
        var unit = m_unitDataScript;
        if (unit == null || m_targetObject == null) return;
        if (PlayManager.Instance.m_moveMap)
        {
            unit.Init_Direction();
            return;
        }
        float step = Define.MOVE_SPEED * Time.DeltaTime;
        // The step follows the unit's own left, so its facing decides the way in the world. With a
        // range X of 2, a distance of 3 moves it and 1.5 does not.
        if (unit.m_distanceX >= m_rangeAttack.X) Transform.Translate(-step, 0f, 0f);
        float dy = Transform.Position.Y - m_targetObject.Transform.Position.Y;
        // With a range Y of 0.5, a unit at 1.0 and a target at 0.2 give dy 0.8, so it steps down;
        // between -0.5 and 0.5 it keeps its height.
        if (dy > m_rangeAttack.Y) Transform.Translate(0f, -step, 0f);
        else if (dy < -m_rangeAttack.Y) Transform.Translate(0f, step, 0f);
        var p = Transform.Position;
        // Z follows Y, so units lower on the field stand nearer to the camera, which starts at Z
        // -20, and cover those behind them.
        Transform.Position = new Vector3(p.X, p.Y, p.Y);
    }
}

public class UnitAnimationAttack : FSMState
{
    public override string id => "Attack";

    public override void Init(bool _reset)
    {
        Bind();
        // The clip runs at the unit's attack speed, so a value of 2 plays it in half the time;
        // without a unit it runs at 1.
        float speed = m_unitDataScript?.m_attackSpeed.Value ?? 1f;
        Play("Attack", speed, stopFirst: true);
    }
}

public class UnitAnimationSkill : FSMState, IAnimationEventReceiver
{
    public override string id => "Skill";

    public override void Init(bool _reset)
    {
        Bind();
        // Skills take their pace from the attack speed too, which also moves the End_Skill event
        // earlier or later.
        float speed = m_unitDataScript?.m_attackSpeed.Value ?? 1f;
        Play("Skill_1", speed, stopFirst: true);
    }

    /// <summary>End of the skill clip: the unit may attack and choose targets again.</summary>
    public void End_Skill()
    {
        Bind();
        if (m_unitDataScript != null) m_unitDataScript.m_skilling = false;
    }

    public void Check_GameStop() { }

    public void OnAnimationEvent(string name)
    {
        // Clip events are matched by name; any other name is ignored.
        if (name == "End_Skill") End_Skill();
        else if (name == "Check_GameStop") Check_GameStop();
    }
}
