/*
 * Drives a unit on the field from spawn to attack. Init binds the parts and loads the record, so
 * the identity fields must be set before it; Init_Stage then plays the wave entry and leads
 * through Setting_TargetArr to Setting_Target, which picks a target, walks up to it and starts the
 * "Attack" state. Clip events come back through OnAnimationEvent and trigger hits, skills or a new
 * search. Update runs down the buff and debuff timers and frees a unit stuck in a skill. The flags
 * m_gameStop, m_moveMap and m_runningHero on PlayManager are shared by all units and order these
 * steps.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using R3;

namespace Game;

/// <summary>
/// Combat component of every hero, monster and boss on the field: live HP and attack speed, target choice and approach,
/// facing, buff and debuff slots and the skilling flag. Hits are in UnitDataScript.Hit.cs, skills in UnitDataScript.Skill.cs.
/// </summary>
public partial class UnitDataScript : Behaviour, IAnimationEventReceiver, ITriggerEnterHandler
{
    /// <summary>
    /// The enum's Length member sizes the slot arrays, so a new option placed before it gets its
    /// slot without further change.
    /// </summary>
    public const int SLOT_COUNT = (int)SkillOptionType.Length;
    /// <summary>Seconds of skilling after which the flag is cleared without the clip's end.</summary>
    public const float SKILL_WATCHDOG = 5.5f;

    public GameObject? m_gameMaster;
    public FSM_Manager? m_fsmManager;
    public UnitRendererScript? m_rendererScript;
    public UnitEffectScript? m_effectScript;
    public Ui_HeroImageControl? m_heroControlUI;
    public Animator? m_animator;
    public GameObject? m_fakeObject;
    public GameObject? m_shadowObject;
    public GameObject? m_hpBarBackObject, m_hpBarObject, m_hpBarSlowObject;
    public Vector2 m_hpBarBackStartPosition;
    public GameObject? m_uiHpBarObject, m_uiHpBarSlowObject;
    // The bar parts' controls and the unit's sprite, taken once where the parts are bound: every hit uses them.
    private HPControlScript? m_hpBarBackControl, m_hpBarControl, m_hpBarSlowControl, m_uiHpBarControl, m_uiHpBarSlowControl;
    private SpriteRenderer? m_sprite;
    /// <summary>
    /// Copied by slot from the opposing side in Setting_TargetArr. Entries may be empty or dead, so
    /// each use goes through IsLiveUnit.
    /// </summary>
    public GameObject?[] m_targetObjects = new GameObject?[Define.DECK_COUNT];
    public GameObject? m_targetObject;
    /// <summary>
    /// The hero's run-in ends once its X has passed this point.
    /// </summary>
    public Vector3 m_targetSpotPosition;
    public int m_uniqueNumber;
    public int m_deckNumber;
    /// <summary>
    /// Decides whether a unit can be targeted or hit. It turns false before the body leaves the
    /// field, so a live object does not mean a live unit.
    /// </summary>
    public bool m_bLive;
    public bool m_bHero;
    public bool m_bEnemy;
    public bool m_bBoss;
    public bool m_bAD;
    public int m_grade;
    public int m_level;
    public bool m_skilling;
    public int m_weaponEnchant;
    public Unit? m_objectData;
    public int m_damage, m_armor;
    /// <summary>
    /// Assign through Value: a change calls On_AttackSpeed, which updates m_attSpeed and the
    /// animators.
    /// </summary>
    public ReactiveProperty<float> m_attackSpeed = new(0f);
    public float m_attSpeed;
    public float m_critical;
    public int m_maxHP, m_hp;
    /// <summary>
    /// True means facing right, false facing left.
    /// </summary>
    public bool m_direction;
    public float m_distanceX, m_distanceY;
    public Vector3 m_hitAdjustPos = new(0f, 1f, -0.1f);
    public bool m_bAttackSkill;
    public Local_SkillData m_skillData;
    /// <summary>
    /// Seconds spent in the current skill, compared with SKILL_WATCHDOG in Update and reset as soon
    /// as m_skilling is false.
    /// </summary>
    public float m_skillingAdjust;
    public int[] m_buffIndex = new int[SLOT_COUNT], m_debuffIndex = new int[SLOT_COUNT];
    public float[] m_buffValue = new float[SLOT_COUNT], m_debuffValue = new float[SLOT_COUNT];
    /// <summary>
    /// Seconds left per slot; a slot at zero is idle and Update skips it.
    /// </summary>
    public float[] m_buffTimer = new float[SLOT_COUNT], m_debuffTimer = new float[SLOT_COUNT];
    public float m_dieMovePos;
    public int m_attackedCount;
    /// <summary>
    /// Effects that skills have attached to this unit, kept so that Remove_OtherSkillEffect can
    /// switch them off before the body is used again.
    /// </summary>
    public List<EffectScript> m_otherUnitSkill = new();

    // Yield instructions carry no state of their own, so one of each serves every wait.
    internal static readonly WaitEndOfFrame s_endOfFrame = new();
    private static readonly WaitSeconds s_moveMapWait = new(Define.MOVE_MAP_TIMER);

    public UnitDataScript()
    {
        // Subscribing delivers the current value at once, so On_AttackSpeed already runs here,
        // while m_fsmManager is still null.
        m_attackSpeed.Subscribe(this, static (v, self) => self.On_AttackSpeed(v));
    }

    private void On_AttackSpeed(float v)
    {
        // Stored before the null check, so skill effects get the right speed even when no state
        // machine is bound yet.
        m_attSpeed = v;
        if (m_fsmManager == null) return;
        if (m_fsmManager.m_attack?.m_animator is { } a) a.Speed = v;
        if (m_fsmManager.m_skill?.m_animator is { } s) s.Speed = v;
    }

    public Transform? HpBarBack => m_hpBarBackObject?.Transform;

    /// <summary>
    /// Runs at every spawn of a pooled body, so whatever the last life left behind must be
    /// overwritten here. m_bHero, m_bBoss and m_uniqueNumber select the record and have to be set
    /// beforehand.
    /// </summary>
    public virtual void Init()
    {
        var sprite = m_sprite = GetComponent<SpriteRenderer>();
        var hitMaterial = PlayManager.Instance.m_unitHitMtrl;
        if (sprite != null) sprite.Material = hitMaterial ?? new Material("UnitHit");

        // Candidates of an earlier fight must not be scanned before Setting_TargetArr fills the
        // slots again.
        Array.Clear(m_targetObjects);
        m_attackedCount = 0;

        // Boss numbers start at 100 while their array starts at 0, so boss 103 uses entry 3;
        // heroes and monsters use their number directly.
        if (m_bHero) m_objectData = HeroManager.Instance.m_heros[m_uniqueNumber];
        else if (m_bBoss) m_objectData = MonsterManager.Instance.m_boss[m_uniqueNumber - 100];
        else m_objectData = MonsterManager.Instance.m_monsters[m_uniqueNumber];

        // The bars are found by child name. A missing child leaves its fields null, and the later
        // bar calls skip it.
        var back = Transform.Find("HP_Back");
        m_hpBarBackObject = back?.GameObject;
        m_hpBarObject = back?.Find("HP_Bar")?.GameObject;
        m_hpBarSlowObject = back?.Find("HP_Bar_Slow")?.GameObject;
        m_hpBarBackControl = m_hpBarBackObject?.GetComponent<HPControlScript>();
        m_hpBarControl = m_hpBarObject?.GetComponent<HPControlScript>();
        m_hpBarSlowControl = m_hpBarSlowObject?.GetComponent<HPControlScript>();
        if (m_hpBarObject != null) m_hpBarObject.Transform.LocalScale = Vector3.One;
        if (m_hpBarSlowObject != null) m_hpBarSlowObject.Transform.LocalScale = Vector3.One;
        // Kept so that Init_Stage can put the bar back where it started.
        if (back != null) m_hpBarBackStartPosition = new Vector2(back.LocalPosition.X, back.LocalPosition.Y);

        // A pooled unit is set up again at every spawn: clear its slots in place.
        Array.Clear(m_buffIndex);
        Array.Clear(m_buffValue);
        Array.Clear(m_buffTimer);
        Array.Clear(m_debuffIndex);
        Array.Clear(m_debuffValue);
        Array.Clear(m_debuffTimer);

        // Starts under the 0.1 limit that Be_Attacked tests, so the first hit shows its reaction.
        sprite?.Material?.SetFloat(Material.Glossiness, 0f);

        m_gameMaster = PlayManager.Instance.m_gameMaster;
        m_fsmManager = GetComponent<FSM_Manager>();
        m_rendererScript = GetComponent<UnitRendererScript>();
        m_effectScript = GetComponent<UnitEffectScript>();
        m_heroControlUI = Ui_Manager.Existing?.m_heroImageControl;
        m_animator = GetComponent<Animator>();

        Remove_OtherSkillEffect();

        var record = m_objectData;
        m_bAD = record.m_unitAD;
        m_damage = record.m_objectDamage;
        m_armor = record.m_objectArmor;
        // Comes after m_fsmManager is bound, so a changed speed can reach the attack and skill
        // animators. An equal value raises no notification.
        m_attackSpeed.Value = record.m_objectAttackSpeed;
        m_maxHP = m_hp = record.m_objectHP;
        if (m_bHero)
        {
            m_weaponEnchant = 8;
            m_skillData = record.m_skillData;
        }
        else if (m_bBoss)
        {
            // Does not limit what a boss deals: _Compute_Damage reads the record's damage, not
            // this field.
            m_damage = 1;
            m_skillData = record.m_skillData;
        }

        m_targetObject = null;
        // Has to come last, since it uses the maximum HP, the bar controls and the effect script
        // bound above.
        Setting_NewStage();
    }

    private void Setting_NewStage()
    {
        m_bLive = true;
        m_hp = m_maxHP;
        m_hpBarControl?.Object_Reset(1f);
        if (m_bHero) Init_HpUI();
        m_hpBarSlowControl?.Object_Reset(0.588f);
        // The effect script's offset replaces the default given at the field.
        if (m_effectScript != null) m_hitAdjustPos = m_effectScript.m_hitAdjustPos;
        Init_Direction();
    }

    public void Init_HpUI()
    {
        if (!m_bHero) return;
        var portraits = m_heroControlUI ?? Ui_Manager.Existing?.m_heroImageControl;
        // A deck number outside the portraits gives no image; the hero then fights without a
        // portrait bar.
        var image = portraits != null && m_deckNumber >= 0 && m_deckNumber < portraits.m_heroImageObject.Length
            ? portraits.m_heroImageObject[m_deckNumber]?.m_heroHPImage : null;
        m_uiHpBarObject = image;
        // Both fields point at the same image, so the fast and the slow control are looked up on
        // one object.
        m_uiHpBarSlowObject = image;
        m_uiHpBarControl = m_uiHpBarObject?.GetComponent<HPControlScript>();
        m_uiHpBarSlowControl = m_uiHpBarSlowObject?.GetComponent<HPControlScript>();
        m_uiHpBarControl?.UI_Reset();
        m_uiHpBarSlowControl?.UI_Reset();
    }

    // ---- facing ----

    public void Init_Direction()
    {
        // Heroes look right and all others left, so the two sides face each other before any
        // target is known.
        if (m_bHero) Setting_DirectionRight();
        else Setting_DirectionLeft();
    }

    public void Setting_Direction()
    {
        if (m_targetObject == null) return;
        if (Transform.Position.X < m_targetObject.Transform.Position.X) Setting_DirectionRight();
        // Equal X counts as left, so a unit standing exactly on its target still gets a defined
        // facing.
        if (Transform.Position.X >= m_targetObject.Transform.Position.X) Setting_DirectionLeft();
    }

    private static readonly Quaternion s_turned = Transform.FromEuler(new Vector3(0f, 180f, 0f));
    private static readonly Quaternion s_barTurned = Transform.FromEuler(new Vector3(0f, 180f, 180f));

    public void Setting_DirectionRight() => Set_Facing(true);

    public void Setting_DirectionLeft() => Set_Facing(false);

    [MethodImpl(HotPath.Compile)]
    private void Set_Facing(bool right)
    {
        m_direction = right;
        // A half turn around Y reverses local Z, so depth offsets change sign with the facing:
        // 0.01 on a turned parent and -0.01 on an unturned one end at the same depth. Without
        // this, parts would swap front and back whenever the unit turns.
        float sign = right ? 1f : -1f;
        Transform.Rotation = right ? s_turned : Quaternion.Identity;
        m_effectScript?.Adjust_Effect_Z_Position(sign * Define.EFFECT_Z);
        if (m_fakeObject != null) SetLocalZ(m_fakeObject.Transform, sign * 0.01f);
        if (m_hpBarBackObject != null)
        {
            m_hpBarBackObject.Transform.Rotation = right ? s_barTurned : Quaternion.Identity;
            SetLocalZ(m_hpBarBackObject.Transform, 0f);
        }
        if (m_hpBarObject != null)
        {
            SetLocalZ(m_hpBarObject.Transform, sign * 0.02f);
            if (m_hpBarSlowObject != null)
            {
                // The slow bar copies X and Y from the main bar and takes half its depth, 0.01
                // against 0.02, so the two overlap without sharing a plane.
                var bar = m_hpBarObject.Transform.LocalPosition;
                m_hpBarSlowObject.Transform.LocalPosition = new Vector3(bar.X, bar.Y, sign * 0.01f);
            }
        }
    }

    private static void SetLocalZ(Transform t, float z)
    {
        var p = t.LocalPosition;
        t.LocalPosition = new Vector3(p.X, p.Y, z);
    }

    // ---- wave entry, scroll, target choice ----

    public virtual IEnumerator Init_Stage()
    {
        if (!GameObject.ActiveSelf) GameObject.SetActive(true);
        // A flag left over from the last wave would make Setting_Target give up at once.
        m_skilling = false;
        // Undoes the fade that Setting_DieAlpha started; the bar's back gets the same treatment
        // below.
        if (m_shadowObject?.GetComponent<SpriteRenderer>() is { } shadow) shadow.Color = shadow.Color.WithAlpha(1f);
        if (m_hpBarBackObject != null)
        {
            if (m_hpBarBackObject.GetComponent<SpriteRenderer>() is { } backSprite) backSprite.Color = backSprite.Color.WithAlpha(1f);
            m_hpBarBackObject.Transform.LocalPosition = new Vector3(m_hpBarBackStartPosition, 0f);
        }

        var play = PlayManager.Instance;
        if (m_bHero)
        {
            m_fsmManager?.Set_State("Move", false, true);
            while (true)
            {
                // Tested before anything else, so a hero already past its spot goes straight on
                // without waiting a frame.
                if (Transform.Position.X - m_targetSpotPosition.X > 0f) break;
                // A hero switched off during the run-in ends here and starts no target search.
                if (!GameObject.ActiveInHierarchy || !Enabled) yield break;
                if (!play.m_runningHero) break;
                yield return s_endOfFrame;
            }
            // The first hero past its spot stops the run-in for everyone.
            if (play.m_runningHero) play.m_runningHero = false;
            RunRoutine(Setting_TargetArr());
            yield return s_endOfFrame;
        }
        else
        {
            m_fsmManager?.Set_State("Stand", false, false);
            // The other side stands still until a hero has finished the run-in and cleared the
            // shared flag.
            while (play.m_runningHero)
            {
                if (!GameObject.ActiveInHierarchy || !Enabled) yield break;
                yield return s_endOfFrame;
            }
            // Hits are refused while the game is stopped, so the fight opens here, after the
            // run-in.
            play.m_gameStop = false;
            RunRoutine(Setting_TargetArr());
            yield return s_endOfFrame;
        }
    }

    public IEnumerator Setting_TargetArr()
    {
        var play = PlayManager.Instance;
        // While this is set, Setting_Target stops after starting the "Move" clip, and projectiles
        // vanish on contact.
        play.m_moveMap = true;
        yield return s_moveMapWait;
        play.m_moveMap = false;
        var side = m_bHero ? MonsterManager.Instance.m_monsterObjectArr : HeroManager.Instance.m_heroObjectArr;
        // Copied after the wait, so the slots hold whoever stands on the field when the scroll
        // ends. The shorter array sets the limit.
        for (int i = 0; i < m_targetObjects.Length && i < side.Length; i++) m_targetObjects[i] = side[i];
        // Must follow the clearing of m_moveMap; a search started earlier would end without
        // choosing a target.
        RunRoutine(Setting_Target());
        yield return s_endOfFrame;
    }

    /// <summary>Puts every unit on the field into "Die" with a reset; units are never destroyed.</summary>
    internal static void Die_Field()
    {
        foreach (var go in HeroManager.Instance.m_heroObjectArr) Die_Reset(go);
        // Existing is used with a null check, so clearing the field also works when there is no
        // monster manager.
        var monsters = MonsterManager.Existing;
        if (monsters != null) foreach (var go in monsters.m_monsterObjectArr) Die_Reset(go);
    }

    private static void Die_Reset(GameObject? go)
    {
        if (!GameObject.IsAlive(go)) return;
        go!.GetComponent<UnitDataScript>()?.m_fsmManager?.Set_State("Die", true, false);
    }

    /// <summary>The alive flag of the unit on an object, false for none.</summary>
    internal static bool IsLiveUnit(GameObject? go, out UnitDataScript? unit)
    {
        unit = null;
        if (!GameObject.IsAlive(go)) return false;
        unit = go!.GetComponent<UnitDataScript>();
        // A dead unit is still handed out through the parameter, so callers must go by the return
        // value and not by a null test.
        return unit != null && unit.m_bLive;
    }

    private bool TargetAlive() => IsLiveUnit(m_targetObject, out _);

    /// <summary>Picks the target among the five candidates; slot order breaks ties, a dead target is never kept over a scan.</summary>
    public void Scan_Targets()
    {
        for (int i = 0; i < m_targetObjects.Length; i++)
        {
            var candidate = m_targetObjects[i];
            if (!IsLiveUnit(candidate, out _)) continue;
            // The first live candidate fills an empty target; later ones must then be nearer to
            // the front to replace it.
            if (m_targetObject == null || !GameObject.IsAlive(m_targetObject))
            {
                m_targetObject = candidate;
                continue;
            }
            // If the target's object still exists but its unit is dead, this scan leaves it in
            // place. TargetSeek then clears it and, while opponents remain, starts another search.
            if (!TargetAlive()) continue;
            float cx = candidate!.Transform.Position.X;
            float tx = m_targetObject.Transform.Position.X;
            // Heroes prefer the smallest X and the others the largest, which is the opponent
            // furthest forward. The comparison is strict, so of candidates at 5, 3 and 3 a hero
            // takes the first 3.
            if (m_bHero ? cx < tx : cx > tx) m_targetObject = candidate;
        }
    }

    /// <summary>Finds the target, walks up to it a frame at a time, then starts the attack.</summary>
    public IEnumerator Setting_Target() => TargetSeek.Get(this);

    // A pooled body: every unit starts one per attack.
    private sealed class TargetSeek : PooledRoutine<TargetSeek>
    {
        UnitDataScript? _unit;
        /// <summary>
        /// _first marks the first walking step, and _ending marks the one extra frame before the
        /// routine finishes.
        /// </summary>
        bool _first, _ending;

        public static TargetSeek Get(UnitDataScript unit)
        {
            // A rented body may carry values of its last use, so every field is set again.
            var b = Rent();
            b._unit = unit;
            b._first = true;
            b._ending = false;
            return b;
        }

        public override bool MoveNext()
        {
            var u = _unit!;
            if (_ending) return false;
            // Checks and scan run on the first step alone; after that the unit keeps walking
            // towards the same target.
            if (StepIndex++ == 0)
            {
                if (!u.m_bLive || u.m_skilling) return false;
                // Nothing is lost by stopping here, because Setting_TargetArr starts a new search
                // when the scroll ends.
                if (PlayManager.Instance.m_moveMap)
                {
                    u.m_animator?.Play("Move");
                    return false;
                }
                u.Scan_Targets();
                if (u.m_targetObject == null) return false;
                // The range test below needs fresh distances; otherwise it would compare those of
                // the previous target.
                u.Refresh_Distance();
            }
            bool targetAlive = u.TargetAlive();
            // Distance along X alone decides, and a distance equal to the range still walks: with
            // range 2 the unit moves at 2.0 and attacks at 1.99. Target and unit are checked again
            // every frame, as either can die on the way.
            if (u.m_objectData != null && u.m_distanceX >= u.m_objectData.m_unitRangeX && targetAlive && u.m_bLive)
            {
                u.m_fsmManager?.Set_State("Move", false, _first);
                u.Refresh_Distance();
                _first = false;
                Current = s_endOfFrame;
                return true;
            }
            if (targetAlive && u.m_bLive)
            {
                u.RunRoutine(u.Attack_To_Target());
                return false;
            }
            // Reached when the target lives but this unit has died: one more frame passes and the
            // routine ends without an attack.
            if (targetAlive)
            {
                _ending = true;
                Current = s_endOfFrame;
                return true;
            }
            u.m_targetObject = null;
            int opposing = u.m_bHero ? MonsterManager.Instance.m_monsterCount : HeroManager.Instance.m_heroCount;
            // Searches again only while the other side has units left; without that test a search
            // over an empty field would restart itself again and again.
            if (opposing != 0) u.RunRoutine(u.Setting_Target());
            return false;
        }

        /// <summary>
        /// Releases the unit so that a pooled body does not keep it referenced.
        /// </summary>
        protected override void Clear() => _unit = null;
    }

    private void Refresh_Distance()
    {
        if (m_targetObject == null) return;
        var t = m_targetObject.Transform.Position;
        var p = Transform.Position;
        m_distanceX = MathF.Abs(t.X - p.X);
        m_distanceY = MathF.Abs(t.Y - p.Y);
        // Turning is tied to the distance update, so a walking unit also faces a target that has
        // passed it.
        Setting_Direction();
    }

    /// <summary>Starts the attack when the target still stands, then waits for the frame's end.</summary>
    public IEnumerator Attack_To_Target() => ActWaitAct<UnitDataScript>.Get(this, s_startAttack, 0f, s_endOfFrame, null);

    private static readonly Action<UnitDataScript, float> s_startAttack = static (u, _) =>
    {
        // Checked once more at the moment of the attack, since either unit can have died after the
        // walk ended.
        if (u.m_bLive && u.TargetAlive()) u.m_fsmManager?.Set_State("Attack", false, true);
    };

    public virtual void Set_StageClear()
    {
        m_skilling = false;
        // Stops searches and walks still under way before "Stand" is set; one left running could
        // put the unit back into "Move" or "Attack".
        StopAllRoutines();
        m_animator?.Stop();
        m_fsmManager?.Set_State("Stand", false, false);
    }

    public void Unit_Next_Wave()
    {
        PlayManager.Instance.m_moveMap = true;
        Init_Direction();
        if (m_bHero) m_fsmManager?.Set_State("Move", false, true);
        else m_fsmManager?.Set_State("Stand", false, false);
    }

    public void Re_Find_To_Target()
    {
        // An inactive object starts no routine, so a late clip event on a pooled body is ignored.
        if (GameObject.ActiveInHierarchy) RunRoutine(Setting_Target());
    }

    public void Setting_GradeUp()
    {
        if (m_bHero && m_objectData is Hero hero) m_grade = hero.m_grade;
    }

    public void Setting_DieMovePos() { }

    public void Setting_HeroUI() { }

    public void Setting_DieAlpha()
    {
        m_hpBarBackControl?.Object_Die_Alpha();
        m_hpBarControl?.Object_Die_Alpha();
        m_hpBarSlowControl?.Object_Die_Alpha();
        // The shadow fades through a routine, which is started on an active object only.
        // Init_Stage brings the alpha back.
        if (m_shadowObject?.GetComponent<SpriteRenderer>() is { } shadow && GameObject.ActiveInHierarchy)
            RunRoutine(VelloTweenScript.Tween2D.TweenAlpha(shadow, 0f, 1f));
    }

    // ---- per frame ----

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (m_skilling)
        {
            m_skillingAdjust += dt;
            // If the clip's end never clears the flag, the unit would stay idle, because
            // Setting_Target refuses to run during a skill. After 5.5 seconds the flag is dropped
            // and the search restarts.
            if (m_skillingAdjust >= SKILL_WATCHDOG)
            {
                m_skilling = false;
                RunRoutine(Setting_Target());
            }
        }
        else
        {
            m_skillingAdjust = 0f;
        }

        var record = m_objectData;
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            // Idle slots are skipped, so an expiry is handled once, in the frame where the timer
            // reaches zero.
            if (m_buffTimer[i] <= 0f) continue;
            m_buffTimer[i] -= dt;
            if (m_buffTimer[i] > 0f) continue;
            m_buffTimer[i] = 0f;
            m_buffValue[i] = 0f;
            // Only the buff's part is removed: a base speed of 1.0 with a 0.2 debuff still running
            // becomes 0.8.
            if (i == (int)SkillOptionType.AttackSpeed && record != null)
                m_attackSpeed.Value = record.m_objectAttackSpeed - m_debuffValue[i];
        }
        // Runs after the buffs, so if both speed slots expire in one frame the final value is the
        // plain base speed.
        for (int i = 0; i < SLOT_COUNT; i++)
        {
            if (m_debuffTimer[i] <= 0f) continue;
            m_debuffTimer[i] -= dt;
            if (m_debuffTimer[i] > 0f) continue;
            m_debuffTimer[i] = 0f;
            m_debuffValue[i] = 0f;
            if (i == (int)SkillOptionType.AttackSpeed && record != null)
                m_attackSpeed.Value = record.m_objectAttackSpeed + m_buffValue[i];
        }
    }

    // ---- clip events ----

    /// <summary>Clip events; a number after a colon is the event's argument ("Create_Attack_Effect:0").</summary>
    public void OnAnimationEvent(string name)
    {
        int colon = name.IndexOf(':');
        // Stays 0 when the event has no colon, and TryParse also sets 0 when the text after it is
        // not a number.
        int arg = 0;
        var key = name.AsSpan();
        if (colon >= 0)
        {
            int.TryParse(key[(colon + 1)..], System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out arg);
            key = key[..colon];
        }
        // The names must match exactly, including case; any other event is ignored. The argument
        // is passed to Single_Skill_Create_Effect alone, where it picks the effect slot.
        switch (key)
        {
            case "Damaged_To_Target": Damaged_To_Target(); break;
            case "Skill_Check": Skill_Check(); break;
            case "Re_Find_To_Target": Re_Find_To_Target(); break;
            case "Unit_Next_Wave": Unit_Next_Wave(); break;
            case "Setting_GradeUp": Setting_GradeUp(); break;
            case "Setting_DieMovePos": Setting_DieMovePos(); break;
            case "Setting_HeroUI": Setting_HeroUI(); break;
            case "Skill_Casting": Skill_Casting(); break;
            case "Using_Skill": Using_Skill(); break;
            case "Single_Skill_Create_Effect": Single_Skill_Create_Effect(arg); break;
            case "Single_Skill_Damage_To_Target": Single_Skill_Damage_To_Target(); break;
            case "Area_Attack_Skill_Create_Effect": Area_Attack_Skill_Create_Effect(); break;
            case "Area_Skill_Damage_To_Target": Area_Skill_Damage_To_Target(); break;
            case "Single_Buff_Skill_Create_Effect": Single_Buff_Skill_Create_Effect(); break;
            case "Area_Buff_Skill_Create_Effect": Area_Buff_Skill_Create_Effect(); break;
            case "Area_Heal_Skill_Create_Effect": Area_Heal_Skill_Create_Effect(); break;
        }
    }
}
