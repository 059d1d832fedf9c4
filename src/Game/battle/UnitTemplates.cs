/*
 * Builds units, damage numbers, hit particles and sound sources entirely in code. Register walks
 * the loaded tables and adds to each pool list a Template, which is a name plus a builder
 * delegate, so no object is made until a builder is called. Build_Unit assembles one unit and
 * hands the same skill kind to Build_SkillEffects and Add_Clips, which keeps the effects a unit
 * owns in step with the events its clips raise. Those events are plain strings that must match the
 * names receivers such as UnitEffectScript.OnAnimationEvent compare against. The class keeps no
 * state of its own and writes only to the pools passed in.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The unit, number and hit-particle templates the pools hand out: one per template name of the hero, monster and boss
/// tables. A unit's clips drive the fight: the attack clip's length over the attack speed is the attack cadence.
/// </summary>
public static class UnitTemplates
{
    /// <summary>Attack clip length at speed 1: one hit per second at attack speed 1.</summary>
    public const float ATTACK_CLIP = 1.0f;
    /// <summary>When in the attack clip the hit or the shot lands.</summary>
    public const float ATTACK_HIT = 0.5f;
    /// <summary>
    /// Add_Clips counts the closing events back from this length, while the effect and damage
    /// events sit at fixed times up to 0.6 s. A much shorter clip would end the skill before its
    /// damage event.
    /// </summary>
    public const float SKILL_CLIP = 1.2f;
    public const float DIE_CLIP = 0.6f;
    /// <summary>
    /// Bosses use three quarters of this, 1.125. Child offsets are local, so they grow with it as
    /// well.
    /// </summary>
    public const float FIGURE_SCALE = 1.5f;
    /// <summary>
    /// Upper limit of shots one unit can have in flight; with all three in use,
    /// Create_Attack_Effect launches nothing.
    /// </summary>
    public const int PROJECTILE_COUNT = 3;
    /// <summary>
    /// The largest int, 2147483647, has ten digits.
    /// </summary>
    public const int DIGIT_PLACES = 10;
    /// <summary>
    /// Each clip ends with the event that puts the number away, so these lengths are also how long
    /// a number stays visible at speed 1. The last critical scale key is at 0.3 s and must stay
    /// inside 0.36.
    /// </summary>
    public const float DAMAGE_CLIP = 0.3f, CRITICAL_CLIP = 0.36f;

    /// <summary>The kinds of skill clip; which events a unit's "Skill_1" raises.</summary>
    public enum SkillKind { None, SingleAttack, AreaAttack, SelfBuff, TeamBuff, TeamHeal }

    /// <summary>Registers every template with the pools' lists; rows come from the loaded unit tables.</summary>
    public static void Register(ObjectPoolManager _pools, LocalParserManager _parser, int _amount = 0)
    {
        foreach (var row in _parser.m_heroDataDic.Values)
        {
            // A hero without a skill row gets a default value, whose null name makes Skill_Kind
            // answer None. Monsters are given that default outright.
            var skill = _parser.m_heroSkillDataDic.TryGetValue(row.m_uniqueNumber, out var s) ? s : default;
            Add(_pools.Hero_List, ref _pools.HeroAmount, Unit_Template(row, true, false, skill), _amount);
        }
        foreach (var row in _parser.m_monsterDataDic.Values)
            Add(_pools.Monster_List, ref _pools.MonsterAmount, Unit_Template(row, false, false, default), _amount);
        foreach (var row in _parser.m_bossDataDic.Values)
        {
            // Boss skills are keyed 100 below the boss's own number: boss 101 reads skill row 1.
            var skill = _parser.m_bossSkilldataDic.TryGetValue(row.m_uniqueNumber - 100, out var s) ? s : default;
            Add(_pools.Boss_List, ref _pools.BossAmount, Unit_Template(row, false, true, skill), _amount);
        }
        // Zero stays zero, while other amounts are raised to a floor because many numbers can show
        // at once: 5 becomes 20, and 50 stays 50.
        Add(_pools.Damage_List, ref _pools.DamageAmount, new Template("Damage", Build_Damage), _amount == 0 ? 0 : Math.Max(_amount, 20));
        Add(_pools.Hit_List, ref _pools.HitAmount, new Template("Hit_Effect", Build_Hit), _amount == 0 ? 0 : Math.Max(_amount, 10));
        // Every one-shot sound plays on a source from this pool; without it no sound is heard.
        Add(_pools.Audio_List, ref _pools.AudioAmount, new Template("AudioSource", Build_AudioSource), _amount == 0 ? 0 : Math.Max(_amount, 8));
    }

    private static GameObject Build_AudioSource()
    {
        var go = new GameObject("AudioSource");
        go.AddComponent<AudioSource>();
        return go;
    }

    /// <summary>
    /// Keeps list and amounts parallel, so amounts[i] belongs to list[i]. The array goes by ref
    /// because Array.Resize replaces it. The first template of a name wins: rows sharing a template
    /// name are all built from the first row's data, and a second Register call adds nothing.
    /// </summary>
    private static void Add(List<Template> list, ref int[] amounts, Template template, int amount)
    {
        if (list.Exists(t => t.Name == template.Name)) return;
        list.Add(template);
        Array.Resize(ref amounts, list.Count);
        amounts[^1] = amount;
    }

    /// <summary>
    /// The result decides how many effects are built, how they are parented, which sound is used
    /// and which events "Skill_1" raises. None also keeps the attack clip from raising Skill_Check.
    /// </summary>
    public static SkillKind Skill_Kind(bool _hasSkill, Local_SkillData _skill)
    {
        if (!_hasSkill || _skill.m_name == null) return SkillKind.None;
        switch (_skill.m_parentType)
        {
            case SkillParentType.Self:
                return SkillKind.SelfBuff;
            case SkillParentType.Team:
                return _skill.m_optionType == SkillOptionType.Hp ? SkillKind.TeamHeal : SkillKind.TeamBuff;
            default:
                // Storms, tornados, blasts and smashes strike the whole enemy line; other attack skills one target.
                var n = _skill.m_name;
                // The choice rests on words inside the skill's table name, so renaming a skill
                // there can change it from hitting many to hitting one. A name containing "폭풍"
                // gives AreaAttack.
                bool area = n.Contains("토네이도") || n.Contains("폭발") || n.Contains("폭풍") || n.Contains("분쇄");
                return area ? SkillKind.AreaAttack : SkillKind.SingleAttack;
        }
    }

    /// <summary>
    /// The row and skill are captured by the delegate, so each unit built later uses the values
    /// given at registration.
    /// </summary>
    public static Template Unit_Template(Local_UnitData _row, bool _hero, bool _boss, Local_SkillData _skill) =>
        new(_row.m_unitTemplate, () => Build_Unit(_row, _hero, _boss, _skill));

    private static Sprite? Sprite(string path) => Resources.LoadSprite(path);

    /// <summary>The effect frames "fx_0", "fx_1", ... of a skill folder, as far as they run without a gap.</summary>
    private static Sprite[] Skill_Frames(string folder)
    {
        // The list's count doubles as the next frame number: with fx_0, fx_1 and fx_3 present the
        // result is two frames. Without fx_0 it is empty, and Build_SkillEffects falls back to a
        // still picture.
        var frames = new List<Sprite>();
        while (Sprite(folder + "/fx_" + frames.Count.ToString(System.Globalization.CultureInfo.InvariantCulture)) is { } frame) frames.Add(frame);
        return frames.ToArray();
    }

    /// <summary>
    /// Gives a resource path without its extension, or null when the folder is missing or holds no
    /// PNG. Directory order is not guaranteed, so the ordinal sort makes the pick repeatable; it is
    /// by character, so "10" comes before "2".
    /// </summary>
    private static string? First_Png(string folder)
    {
        var dir = Path.Combine(Resources.Root, folder);
        if (!Directory.Exists(dir)) return null;
        var file = Directory.EnumerateFiles(dir, "*.png").OrderBy(f => f, StringComparer.Ordinal).FirstOrDefault();
        return file == null ? null : folder + "/" + Path.GetFileNameWithoutExtension(file);
    }

    /// <summary>
    /// A null sprite path leaves the child without a renderer. Build_Damage relies on this to
    /// attach its own on another sorting layer.
    /// </summary>
    private static GameObject Child(string name, Transform parent, Vector3 local, string? sprite, int order)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = local;
        if (sprite != null)
        {
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = Sprite(sprite);
            sr.SortingLayerName = "Unit";
            sr.SortingOrder = order;
        }
        return go;
    }

    private static GameObject Build_Unit(Local_UnitData row, bool hero, bool boss, Local_SkillData skill)
    {
        var root = new GameObject(row.m_unitTemplate);
        // Built hidden: the pool's hand-out binds the record before any component wakes.
        root.SetActive(false);
        var rt = root.Transform;
        // The same value is passed to Add_Clips, because the clips' scale keys are absolute and
        // must start from the unit's resting size.
        float scale = boss ? FIGURE_SCALE * 0.75f : FIGURE_SCALE;
        rt.LocalScale = new Vector3(scale, scale, 1f);

        var figure = root.AddComponent<SpriteRenderer>();
        figure.Sprite = Sprite((boss ? "Boss/" : hero ? "Hero/" : "Monster/") + row.m_unitTemplate);
        figure.SortingLayerName = "Unit";
        // The figures are drawn looking right; a unit at rest looks toward smaller x, and turning it looks right again.
        figure.FlipX = true;
        var body = root.AddComponent<BoxCollider2D>();
        // Taller than the figure: a shot flies level and must meet anyone within the attack range's height.
        body.Size = boss ? new Vector2(1.6f, 2.6f) : new Vector2(0.8f, 2.2f);
        // Only shots (triggers) meet bodies; bodies standing in each other are no contact at all.
        body.IsTrigger = false;

        var shadow = Child("Shadow", rt, new Vector3(0f, boss ? -0.95f : -0.55f, 0.05f), "Effect/Common/Shadow", -1);
        // Both bars hang under the back plate and move with it. The sorting orders put the slow
        // bar (2) between the plate (1) and the current bar (3), so it shows only where the
        // current bar does not cover it.
        var back = Child("HP_Back", rt, new Vector3(0f, boss ? 1.2f : 0.75f, 0f), "Effect/HpBar/HP_Back", 1);
        var bar = Child("HP_Bar", back.Transform, Vector3.Zero, hero ? "Effect/HpBar/HP_Bar_Hero" : "Effect/HpBar/HP_Bar_Monster", 3);
        var slow = Child("HP_Bar_Slow", back.Transform, Vector3.Zero, "Effect/HpBar/HP_Bar_Slow", 2);
        back.AddComponent<HPControlScript>();
        bar.AddComponent<HPControlScript>();
        slow.AddComponent<HPControlScript>();

        var effects = root.AddComponent<UnitEffectScript>();
        // Must agree with the limit in UnitEffectScript.Create_Attack_Effect: a range of 5.9 gives
        // a slash, 6 gives projectiles.
        bool ranged = row.m_unitRangeX >= 6f;
        Build_AttackEffects(root, effects, hero, ranged, row);
        var kind = Skill_Kind(row.m_unitSkill, skill);
        Build_SkillEffects(root, effects, hero, kind, row);
        effects.m_hitAdjustPos = new Vector3(0.2f, 0.3f, -0.1f);
        effects.m_sSkillEffectPath = kind switch
        {
            SkillKind.TeamHeal => "Sound/Skill/Heal",
            SkillKind.SelfBuff or SkillKind.TeamBuff => "Sound/Skill/Buff",
            SkillKind.AreaAttack => "Sound/Skill/Fire",
            SkillKind.SingleAttack => "Sound/Skill/Slash",
            _ => "",
        };
        // Only slot 0 has a sound, matching the index 0 that the attack clip sends. Monsters and
        // bosses keep the empty paths.
        if (hero)
            effects.m_attackEffectPath = new[] { ranged ? (row.m_unitAD ? "Sound/Attack/Bow_0" : "Sound/Attack/Magic_0") : "Sound/Attack/Swing_0", "", "" };

        var unit = root.AddComponent<UnitDataScript>();
        unit.m_uniqueNumber = row.m_uniqueNumber;
        unit.m_bHero = hero;
        unit.m_bEnemy = !hero;
        unit.m_bBoss = boss;
        unit.m_shadowObject = shadow;
        root.AddComponent<UnitRendererScript>();

        var animator = root.AddComponent<Animator>();
        Add_Clips(animator, scale, ranged, kind);

        var fsm = root.AddComponent<FSM_Manager>();
        root.AddComponent<FSM>();
        fsm.m_stand = State<UnitAnimationStand>(root);
        fsm.m_move = State<UnitAnimationMove>(root);
        fsm.m_attack = State<UnitAnimationAttack>(root);
        fsm.m_die = State<UnitAnimationDie>(root);
        fsm.m_skill = State<UnitAnimationSkill>(root);
        return root;
    }

    /// <summary>
    /// Adds a state switched off, so that attaching all five to one unit does not leave them
    /// running side by side.
    /// </summary>
    private static T State<T>(GameObject root) where T : FSMState, new()
    {
        var s = root.AddComponent<T>();
        s.Enabled = false;
        return s;
    }

    /// <summary>
    /// Makes a hidden child with a single clip named "Play". A one-shot pops from 0.6 to 1.1 at 40
    /// percent of its length, settles at 1 while fading out, and raises Effect_End at the end; for
    /// 0.5 s the peak is at 0.2 s. A looping effect gets no keys and no end event, so something
    /// other than its clip has to stop it. Sorting order 5 puts it above the health bars.
    /// </summary>
    private static EffectScript Effect(string name, Transform parent, Vector3 local, string? sprite, bool hero, int parentKind,
        float length, bool loop)
    {
        var go = Child(name, parent, local, sprite, 5);
        go.SetActive(false);
        var e = go.AddComponent<EffectScript>();
        e.m_bHero = hero;
        e.m_parentKind = parentKind;
        var animator = go.AddComponent<Animator>();
        var clip = new AnimationClip("Play", loop) { Length = length };
        if (!loop)
        {
            clip.Scale(0f, new Vector3(0.6f, 0.6f, 1f)).Scale(length * 0.4f, new Vector3(1.1f, 1.1f, 1f)).Scale(length, Vector3.One);
            clip.Tint(0f, Color.White).Tint(length, Color.White.WithAlpha(0f));
            clip.Event(length, "Effect_End");
        }
        animator.AddClip(clip);
        e.m_animator = animator;
        return e;
    }

    private static void Build_AttackEffects(GameObject root, UnitEffectScript effects, bool hero, bool ranged, Local_UnitData row)
    {
        var rt = root.Transform;
        if (!ranged)
        {
            var slash = Effect("Attack_0", rt, new Vector3(-0.6f, 0.1f, 0f), "Effect/Common/Spark", hero, Define.EFFECT_PARENT_SELF, 0.3f, false);
            effects.m_attackEffects = new[] { slash };
            // Turned half round about y when m_direction is set, to match the mirrored offset that
            // Create_Attack_Effect applies.
            effects.m_attackEffectRotTrue = new[] { new Vector3(0f, 180f, 0f) };
            effects.m_attackEffectRotFalse = new[] { Vector3.Zero };
            return;
        }
        string projectile = hero ? (row.m_unitAD ? "Effect/Projectile/Arrow" : "Effect/Projectile/MagicOrb") : "Effect/Projectile/Dagger";
        var shots = new EffectScript[PROJECTILE_COUNT];
        for (int i = 0; i < shots.Length; i++)
        {
            // The clip loops because a shot's flight has no fixed length; the shot therefore never
            // ends through Effect_End.
            var e = Effect("Projectile_" + i, rt, Vector3.Zero, projectile, hero, 1, 0.2f, true);
            e.m_bLongDistance = true;
            e.GameObject.Tag = "Bullet";
            var c = e.GameObject.AddComponent<BoxCollider2D>();
            c.Size = new Vector2(0.5f, 0.3f);
            shots[i] = e;
        }
        effects.m_attackEffects = shots;
        effects.m_attackEffectRotTrue = new Vector3[shots.Length];
        effects.m_attackEffectRotFalse = new Vector3[shots.Length];
        // This glow is also the launch point: Create_Attack_Effect starts each shot at its
        // position. Close-range units have none, so their casting call does nothing.
        var casting = Effect("AttackCasting", rt, new Vector3(0f, 0f, -0.15f), "Effect/Common/Glow", hero, Define.EFFECT_PARENT_SELF, 0.3f, false);
        casting.m_bCasting = true;
        effects.m_attackCasting = casting;
    }

    private static void Build_SkillEffects(GameObject root, UnitEffectScript effects, bool hero, SkillKind kind, Local_UnitData row)
    {
        // Leaves the effect arrays empty and the skill casting null, which UnitEffectScript's
        // loops and null checks accept.
        if (kind == SkillKind.None) return;
        var rt = root.Transform;
        // A hero's skill plays the effect frames beside its hero-screen picture; the picture itself only without them.
        var images = Define.HERO_SKILL_IMAGE;
        // A hero listed in the table uses the folder of its picture, the path up to the last
        // slash, so the entry must contain one. Other numbers are padded to two digits: 7 gives
        // "Effect/Skill_Hero_07". For units that are not heroes the folder goes unused.
        string folder = hero && row.m_uniqueNumber >= 0 && row.m_uniqueNumber < images.Length
            ? images[row.m_uniqueNumber][..images[row.m_uniqueNumber].LastIndexOf('/')]
            : string.Format(System.Globalization.CultureInfo.InvariantCulture, "Effect/Skill_Hero_{0:00}", row.m_uniqueNumber);
        var frames = hero ? Skill_Frames(folder) : Array.Empty<Sprite>();
        // The first hit wins: frame fx_0, then the folder's first PNG, then the common picture for
        // the skill kind below. Monsters and bosses go straight to the common picture.
        string? sprite = frames.Length > 0 ? folder + "/fx_0" : (hero ? First_Png(folder) : null);
        sprite ??= kind switch
            {
                SkillKind.TeamHeal => "Effect/Common/Heal",
                SkillKind.SelfBuff or SkillKind.TeamBuff => "Effect/Common/BuffUp",
                SkillKind.AreaAttack => "Effect/Common/Explosion",
                _ => "Effect/Common/Spark",
            };
        // Kinds that reach several units get DECK_COUNT effects, the others a single one. The
        // rotation and offset arrays below are sized to the same count.
        int count = kind is SkillKind.AreaAttack or SkillKind.TeamBuff or SkillKind.TeamHeal ? Define.DECK_COUNT : 1;
        var list = new EffectScript[count];
        for (int i = 0; i < count; i++)
        {
            // Self buffs and single attacks stay attached to the unit, but only the buff survives
            // Unit_Move_Stand_Die, which hides the plain self kind. Both buff kinds loop, since
            // they last longer than one pass of the clip.
            EffectScript e = kind switch
            {
                SkillKind.SelfBuff => Effect("Skill_" + i, rt, new Vector3(0f, 0f, -0.15f), sprite, hero, Define.EFFECT_PARENT_SELF_BUFF, 0.5f, true),
                SkillKind.TeamBuff => Effect("Skill_" + i, rt, Vector3.Zero, sprite, hero, 1, 0.5f, true),
                SkillKind.SingleAttack => Effect("Skill_" + i, rt, new Vector3(-1f, 0.2f, 0f), sprite, hero, Define.EFFECT_PARENT_SELF, 0.5f, false),
                _ => Effect("Skill_" + i, rt, Vector3.Zero, sprite, hero, 1, 0.5f, false),
            };
            e.m_bSkill = true;
            // Looping buffs raise no Effect_End, so they are marked as timed instead.
            e.m_bTimer = kind is SkillKind.SelfBuff or SkillKind.TeamBuff;
            var clip = e.m_animator?.GetClip("Play");
            if (clip != null)
                for (int f = 0; f < frames.Length; f++) clip.Frame(clip.Length * f / frames.Length, frames[f]);
            list[i] = e;
        }
        effects.m_skillEffects = list;
        effects.m_selfSkillEffectRotTrue = new Vector3[count];
        effects.m_selfSkillEffectRotFalse = new Vector3[count];
        effects.m_skillAdjustPos = new Vector3[count];
        var casting = Effect("SkillCasting", rt, new Vector3(0f, 0f, -0.15f), "Effect/Common/MagicCircle", hero, Define.EFFECT_PARENT_SELF, 0.4f, false);
        casting.m_bCasting = true;
        effects.m_skillCasting = casting;
    }

    /// <summary>
    /// The keys hold full scales, not factors, so s must be the unit's own scale. At 1.5 the squash
    /// pose is 1.56 wide and 1.44 high. Looping clips begin and end at baseScale so that no jump
    /// shows at the seam.
    /// </summary>
    private static void Add_Clips(Animator animator, float s, bool ranged, SkillKind kind)
    {
        var baseScale = new Vector3(s, s, 1f);
        var squash = new Vector3(s * 1.04f, s * 0.96f, 1f);
        var lunge = new Vector3(s * 1.1f, s * 0.95f, 1f);

        var stand = new AnimationClip("Stand", loop: true) { Length = 1f };
        stand.Scale(0f, baseScale).Scale(0.5f, squash).Scale(1f, baseScale);

        var move = new AnimationClip("Move", loop: true) { Length = 0.5f };
        move.Scale(0f, baseScale).Scale(0.25f, squash).Scale(0.5f, baseScale);

        var attack = new AnimationClip("Attack", loop: true) { Length = ATTACK_CLIP };
        attack.Scale(0f, baseScale).Scale(ATTACK_HIT, lunge).Scale(ATTACK_CLIP, baseScale);
        if (ranged)
        {
            // At speed 1 the glow appears at 0.3 s, ahead of the shot at 0.5. This branch raises
            // no Damaged_To_Target: the event at 0.5 only launches the shot.
            attack.Event(ATTACK_HIT - 0.2f, "Create_AttackCasting_Effect");
            attack.Event(ATTACK_HIT, "Create_Attack_Effect:0");
            attack.Event(ATTACK_CLIP - 0.02f, "Re_Find_To_Target");
        }
        else
        {
            attack.Event(ATTACK_HIT, "Create_Attack_Effect:0");
            attack.Event(ATTACK_HIT, "Damaged_To_Target");
        }
        // Comes at 0.95 s, near the end of each attack pass, so the hit or shot at 0.5 is already
        // out when the check is raised.
        if (kind != SkillKind.None) attack.Event(ATTACK_CLIP - 0.05f, "Skill_Check");

        var skill = new AnimationClip("Skill_1", loop: false) { Length = SKILL_CLIP };
        skill.Scale(0f, baseScale).Scale(0.6f, new Vector3(s * 1.15f, s * 1.15f, 1f)).Scale(SKILL_CLIP, baseScale);
        // Every kind shares these two opening events and the two closing ones; the switch adds
        // only what lies between. Attack kinds show the effect at 0.5 s and deal damage at 0.6,
        // while buffs and heals have a single event at 0.6.
        skill.Event(0.05f, "Skill_Casting").Event(0.1f, "Using_Skill");
        switch (kind)
        {
            case SkillKind.SingleAttack:
                skill.Event(0.5f, "Single_Skill_Create_Effect:0").Event(0.6f, "Single_Skill_Damage_To_Target");
                break;
            case SkillKind.AreaAttack:
                skill.Event(0.5f, "Area_Attack_Skill_Create_Effect").Event(0.6f, "Area_Skill_Damage_To_Target");
                break;
            case SkillKind.SelfBuff:
                skill.Event(0.6f, "Single_Buff_Skill_Create_Effect");
                break;
            case SkillKind.TeamBuff:
                skill.Event(0.6f, "Area_Buff_Skill_Create_Effect");
                break;
            case SkillKind.TeamHeal:
                skill.Event(0.6f, "Area_Heal_Skill_Create_Effect");
                break;
        }
        // End_Skill at 1.15 s has to precede the new target search at 1.18, and both must fall
        // before the clip's end at 1.2.
        skill.Event(SKILL_CLIP - 0.05f, "End_Skill").Event(SKILL_CLIP - 0.02f, "Re_Find_To_Target");

        // Fades the figure out while it shrinks to 0.8 of its size, from 1.5 to 1.2 for an
        // ordinary unit.
        var die = new AnimationClip("Die", loop: false) { Length = DIE_CLIP };
        die.Tint(0f, Color.White).Tint(DIE_CLIP, Color.White.WithAlpha(0f));
        die.Scale(0f, baseScale).Scale(DIE_CLIP, new Vector3(s * 0.8f, s * 0.8f, 1f));

        animator.AddClip(stand).AddClip(move).AddClip(attack).AddClip(skill).AddClip(die);
    }

    private static GameObject Build_Damage()
    {
        var root = new GameObject("Damage");
        root.SetActive(false);
        var number = root.AddComponent<Damage_Effect>();
        var places = new GameObject[DIGIT_PLACES];
        for (int j = 0; j < places.Length; j++)
        {
            var d = Child("Digit_" + j, root.Transform, Vector3.Zero, null, 10);
            // Drawn on the "Effect" layer, unlike the "Unit" layer that Child assigns. The sprite
            // is left unset, as the digits are known only when a number is handed out.
            var sr = d.AddComponent<SpriteRenderer>();
            sr.SortingLayerName = "Effect";
            d.Transform.LocalScale = new Vector3(0.9f, 0.9f, 1f);
            places[j] = d;
        }
        number.m_digitObj = places;
        var animator = root.AddComponent<Animator>();
        // The number rises 10 units a second once it has popped (0.18 s in); at 100 pixels a unit the clips end
        // after one to two units of rise, so a number stays over its unit and below the captions.
        var normal = new AnimationClip("Damage_Effect_Normal") { Length = DAMAGE_CLIP };
        normal.Scale(0f, new Vector3(0.6f, 0.6f, 1f)).Scale(0.1f, Vector3.One).Event(0.05f, "Move_To_Up").Event(DAMAGE_CLIP, "Set_Active_false");
        var critical = new AnimationClip("Damage_Effect_Critical") { Length = CRITICAL_CLIP };
        // A critical overshoots to 1.5 at 0.12 s and settles at 1.2, so it stays larger than a
        // normal number, which ends at 1.
        critical.Scale(0f, new Vector3(0.8f, 0.8f, 1f)).Scale(0.12f, new Vector3(1.5f, 1.5f, 1f)).Scale(0.3f, new Vector3(1.2f, 1.2f, 1f))
            .Event(0.05f, "Move_To_Up").Event(CRITICAL_CLIP, "Set_Active_false");
        animator.AddClip(normal).AddClip(critical);
        return root;
    }

    /// <summary>
    /// One burst of eight particles at time 0. With a lifetime of 0.3 s and a start speed of 2.5,
    /// each travels about 0.75 units, and they outlast the 0.2 s duration by 0.1 s.
    /// </summary>
    private static GameObject Build_Hit()
    {
        var root = new GameObject("Hit_Effect");
        root.SetActive(false);
        var p = root.AddComponent<ParticleEmitter>();
        p.Duration = 0.2f;
        p.StartLifetime = 0.3f;
        p.StartSpeed = 2.5f;
        p.StartSize = 0.35f;
        p.Bursts.Add(new ParticleBurst(0f, 8));
        p.Sprite = Sprite("Effect/Common/Hit_0");
        p.StartColor = new Color(1f, 0.9f, 0.6f, 1f);
        p.SortingLayerName = "Effect";
        root.AddComponent<HitEffectScript>();
        return root;
    }
}
