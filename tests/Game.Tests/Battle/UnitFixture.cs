using Engine;
using Game.Tests.Data;

namespace Game.Tests.Battle;

/// <summary>A random source that hands out the given rolls and spreads in order and records what was asked.</summary>
internal sealed class ScriptedRandom : IRandomSource
{
    readonly Queue<float> _floats = new();
    readonly Queue<int> _ints = new();
    public readonly List<string> Calls = new();

    public ScriptedRandom Roll(params float[] values) { foreach (var v in values) _floats.Enqueue(v); return this; }
    public ScriptedRandom Ints(params int[] values) { foreach (var v in values) _ints.Enqueue(v); return this; }

    public int Range(int min, int maxExclusive)
    {
        Calls.Add($"int[{min},{maxExclusive})");
        if (maxExclusive <= min) return min;
        return _ints.Count > 0 ? Math.Clamp(_ints.Dequeue(), min, maxExclusive - 1) : min;
    }

    public float Range(float min, float maxInclusive)
    {
        Calls.Add($"float[{min},{maxInclusive}]");
        return _floats.Count > 0 ? _floats.Dequeue() : min;
    }

    public float Value => Range(0f, 1f);
}

/// <summary>
/// A headless stage scene with bare combat components: each unit is an object with a <see cref="UnitDataScript"/>
/// bound to a stat record of its own, without template, clips or effects.
/// </summary>
internal sealed class UnitFixture : IDisposable
{
    readonly string _dir = Path.Combine(Path.GetTempPath(), "idlerpg-units-" + Guid.NewGuid().ToString("N"));

    public UnitFixture()
    {
        Host = new HeadlessHost(_dir, TableHost.AssetsRoot, 1f / 50f, 11);
        Host.Runtime.Scenes.Register(StageScene.Name, 3, () => { });
        Host.Runtime.Scenes.LoadImmediately(StageScene.Name);
        HeroManager.Instance.Init();
        MonsterManager.Instance.Init();
        // The run state sets its flags when it starts; the units here begin after that, with no run-in.
        _ = PlayManager.Instance;
        Host.Run(1);
        PlayManager.Instance.m_runningHero = false;
    }

    public HeadlessHost Host { get; }
    public PlayManager Play => PlayManager.Instance;

    public ScriptedRandom Script(ScriptedRandom r)
    {
        Host.Runtime.Random = r;
        return r;
    }

    public static Unit Record(int damage = 100, int armor = 0, int hp = 1000, float pen = 0f, float crit = 0f, float critDamage = 1.5f,
        float attackSpeed = 1f, float rangeX = 2f, float rangeY = 1.5f, NationType nation = NationType.Goblin) => new Monster
    {
        m_objectDamage = damage, m_objectArmor = armor, m_objectHP = hp, m_objectPenetration = pen, m_objectCritical = crit,
        m_objectCriticalDamage = critDamage, m_objectAttackSpeed = attackSpeed, m_unitRangeX = rangeX, m_unitRangeY = rangeY,
        m_unitNation = nation,
    };

    /// <summary>A live unit at a position; a hero takes roster slot <paramref name="number"/> for its grade.</summary>
    public UnitDataScript Unit(bool hero, Unit record, float x = 0f, float y = 0f, int number = 0)
    {
        var go = new GameObject(hero ? "Hero" + number : "Monster" + number);
        go.Transform.Position = new System.Numerics.Vector3(x, y, y);
        var u = go.AddComponent<UnitDataScript>();
        u.m_bHero = hero;
        u.m_uniqueNumber = number;
        u.m_objectData = record;
        u.m_bLive = true;
        u.m_maxHP = u.m_hp = record.m_objectHP;
        u.m_attackSpeed.Value = record.m_objectAttackSpeed;
        return u;
    }

    /// <summary>Gives a bare unit an animator with the five clips and the state machine with its states, all disabled.</summary>
    public static FSM_Manager WithStates(UnitDataScript u)
    {
        var go = u.GameObject;
        var animator = go.AddComponent<Animator>();
        foreach (var name in new[] { "Stand", "Move", "Attack", "Skill_1", "Die" })
            animator.AddClip(new AnimationClip(name, loop: name is "Stand" or "Move" or "Attack") { Length = 1f });
        var fsm = go.AddComponent<FSM_Manager>();
        T State<T>() where T : FSMState, new()
        {
            var s = go.AddComponent<T>();
            s.Enabled = false;
            return s;
        }
        fsm.m_stand = State<UnitAnimationStand>();
        fsm.m_move = State<UnitAnimationMove>();
        fsm.m_attack = State<UnitAnimationAttack>();
        fsm.m_die = State<UnitAnimationDie>();
        fsm.m_skill = State<UnitAnimationSkill>();
        u.m_fsmManager = fsm;
        u.m_animator = animator;
        return fsm;
    }

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
