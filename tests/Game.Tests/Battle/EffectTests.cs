/*
 * Checks what a player sees of a battle and the pools it comes from: damage numbers, hit feedback,
 * skill effects, shots, and units that die and return. A test opens a BattleHost, takes units from
 * ObjectPoolManager or the bench, triggers one event and runs frames until the effect has shown
 * and ended. Pool lists are shared state, so tests read them before and after: an object is in
 * unusedList only while nobody holds it. Units get a frame to start before their HP or state is
 * changed by hand.
 */
using System.Numerics;
using Engine;

namespace Game.Tests.Battle;

/// <summary>Damage numbers, HP bars, hit flash, projectiles and the unit templates the pools hand out.</summary>
public class EffectTests
{
    /// <summary>
    /// Neighbouring digits lie 0.42 apart, and the starting offset depends on the digit count: two
    /// digits start at 0.01, three at -0.2, four at -0.19.
    /// </summary>
    [Theory]
    [InlineData(7, new[] { 0f })]
    [InlineData(42, new[] { 0.01f, 0.43f })]
    [InlineData(123, new[] { -0.2f, 0.22f, 0.64f })]
    [InlineData(1234, new[] { -0.19f, 0.23f, 0.65f, 1.07f })]
    public void Digits_are_laid_out_around_the_centre(int damage, float[] xs)
    {
        // Ten places are enough for the largest int, 2147483647.
        Span<int> digits = stackalloc int[10];
        int n = Damage_Effect.Digits(damage, digits);
        Assert.Equal(xs.Length, n);
        for (int j = 0; j < n; j++) Assert.Equal(xs[j], Damage_Effect.Digit_X(n, j), 4);
        // Joining the digits must give back the decimal text, which fixes the order as most
        // significant first.
        Assert.Equal(damage.ToString(System.Globalization.CultureInfo.InvariantCulture), string.Concat(digits[..n].ToArray()));
    }

    [Fact]
    public void A_pooled_number_shows_the_digit_sprites_of_the_amount_above_the_unit()
    {
        using var b = new BattleHost();
        GoodsSingleton.Instance.m_speedValue = 2;
        // The counter sets the depth: 3 × 0.0001 in front of -10 gives -10.0003, and the number
        // then moves the counter on to 4.
        EffectManager.Instance.m_damageEffectZ = 3;
        var effects = new GameObject("Effects").AddComponent<UnitEffectScript>();

        // 305 has a zero in the middle, which must be drawn like any other digit. The last
        // argument lifts the number by 6 × 0.15 = 0.9.
        effects.Create_Damage_Image(305, new Vector3(1f, 2f, 0f), Define.HERO_DAMAGE_COLOR_CRITICAL, true, 6);

        var number = GameObject.FindObjectOfType<Damage_Effect>()!;
        // Digit objects beyond the amount's length stay inactive, so only the active ones are
        // compared.
        var shown = number.m_digitObj.Where(d => d.ActiveSelf).ToArray();
        Assert.Equal(new[] { "Font/font_3", "Font/font_0", "Font/font_5" },
            shown.Select(d => d.GetComponent<SpriteRenderer>()!.Sprite!.Name).ToArray());
        Assert.All(shown, d => Assert.Equal(Define.HERO_DAMAGE_COLOR_CRITICAL, d.GetComponent<SpriteRenderer>()!.Color));
        // The seventh hit in a row lifts the number 0.9 above the base offset; later numbers lie nearer the camera.
        Assert.Equal(2f + 2.2f + 0.9f, number.Transform.Position.Y, 4);
        Assert.Equal(-10f - 0.0003f, number.Transform.Position.Z, 5);
        Assert.Equal(4, EffectManager.Instance.m_damageEffectZ);
        Assert.Equal("Damage_Effect_Critical", number.m_animator!.CurrentClipName);
        // At game speed 2 the clip plays at 1 / 2, the inverse of the speed.
        Assert.Equal(0.5f, number.m_animator.Speed);

        // The clip rises the number and hands it back to its pool.
        b.Host.RunSeconds(2.5f);
        Assert.False(number.GameObject.ActiveSelf);
        Assert.Contains(number.GameObject, ObjectPoolManager.Instance.DamageobjectPoolList["Damage"].unusedList);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_number_rises_about_a_unit_height_and_stays_below_the_captions(bool critical)
    {
        // The camera shows 100 pixels a unit: the numbers' old six to eight units of rise crossed the stage caption.
        using var b = new BattleHost();
        GoodsSingleton.Instance.m_speedValue = 1;
        var effects = new GameObject("Effects").AddComponent<UnitEffectScript>();
        effects.Create_Damage_Image(42, new Vector3(0f, -3f, 0f), Define.HERO_DAMAGE_COLOR_CRITICAL, critical, 0);
        var number = GameObject.FindObjectOfType<Damage_Effect>()!;
        float start = number.Transform.Position.Y, top = start;

        // The highest point is tracked frame by frame, because the position is of no use once the
        // number is back in its pool. The cap of 100 frames only stops a number that never ends.
        for (int frame = 0; frame < 100 && number.GameObject.ActiveSelf; frame++)
        {
            b.Host.Step();
            top = MathF.Max(top, number.Transform.Position.Y);
        }

        // Shows that the loop ended because the number was handed back, not because the cap was
        // reached.
        Assert.False(number.GameObject.ActiveSelf);
        Assert.InRange(top - start, 0.5f, 2f);
    }

    [Fact]
    public void Every_template_name_of_the_unit_tables_has_a_pool_with_the_named_children()
    {
        using var b = new BattleHost();
        var parser = LocalParserManager.Instance;
        var pools = ObjectPoolManager.Instance;
        // Pairs each table row's template name with the pool family it must be found in, so
        // heroes, monsters and bosses go through the same checks.
        var names = parser.m_heroDataDic.Values.Select(r => (r.m_unitTemplate, pools.HeroobjectPoolList))
            .Concat(parser.m_monsterDataDic.Values.Select(r => (r.m_unitTemplate, pools.MonsterobjectPoolList)))
            .Concat(parser.m_bossDataDic.Values.Select(r => (r.m_unitTemplate, pools.BossObjectPoolList)));
        foreach (var (name, family) in names)
        {
            Assert.True(family.ContainsKey(name), name);
            // Nothing has been taken from the pools yet, so the first unused copy can be inspected
            // without spawning it.
            var copy = family[name].unusedList[0];
            Assert.NotNull(copy.Transform.Find("HP_Back/HP_Bar"));
            Assert.NotNull(copy.Transform.Find("HP_Back/HP_Bar_Slow"));
            Assert.NotNull(copy.Transform.Find("Shadow"));
            var animator = copy.GetComponent<Animator>()!;
            // These are the clips a unit's states play; a template lacking one would only show it
            // in the middle of a fight.
            foreach (var clip in new[] { "Stand", "Move", "Attack", "Skill_1", "Die" }) Assert.True(animator.HasClip(clip), name + " " + clip);
            Assert.Equal(UnitTemplates.ATTACK_CLIP, animator.GetClip("Attack")!.Length);
        }
        Assert.True(pools.DamageobjectPoolList.ContainsKey("Damage"));
        Assert.True(pools.HitobjectPoolList.ContainsKey("Hit_Effect"));
    }

    [Fact]
    public void A_heros_skill_effect_plays_its_frames_instead_of_the_hero_screen_card()
    {
        using var b = new BattleHost();
        var pools = ObjectPoolManager.Instance;
        int checkedHeroes = 0;
        foreach (var row in LocalParserManager.Instance.m_heroDataDic.Values)
        {
            var copy = pools.HeroobjectPoolList[row.m_unitTemplate].unusedList[0];
            var skills = copy.GetComponent<UnitEffectScript>()!.m_skillEffects;
            if (skills.Length == 0) continue;
            copy.SetActive(true);
            var fx = skills[0];
            // Ten seconds outlast the 25 frames watched below, so the effect cannot end while its
            // sprites are collected.
            fx.m_timer = 10f; // a timed buff's effect lasts the buff
            fx.SetActive_True(1f);
            var shown = new HashSet<string>();
            for (int frame = 0; frame < 25; frame++)
            {
                // The sprite is noted before the step, so the very first frame is included; a
                // missing sprite is kept as an empty name.
                shown.Add(fx.GetComponent<SpriteRenderer>()!.Sprite?.Name ?? "");
                b.Host.Step();
            }
            var card = Define.HERO_SKILL_IMAGE[row.m_uniqueNumber];
            // Everything before the last slash: a card at "x/y/card" gives the folder "x/y", where
            // the frames fx_0 and fx_2 are expected.
            var folder = card[..card.LastIndexOf('/')];
            Assert.DoesNotContain(card, shown);
            Assert.Contains(folder + "/fx_0", shown);
            Assert.Contains(folder + "/fx_2", shown);
            copy.SetActive(false);
            checkedHeroes++;
        }
        // Heroes without skill effects are skipped above, so this makes sure the loop did check
        // somebody.
        Assert.True(checkedHeroes > 0);
    }

    [Fact]
    public void A_hit_shrinks_the_bar_flashes_the_sprite_and_drops_a_particle()
    {
        using var b = new BattleHost();
        var monster = ObjectPoolManager.Instance.Get_Monster("Monster_00")!.GetComponent<UnitDataScript>()!;
        var hero = ObjectPoolManager.Instance.Get_Hero("Hero_01")!.GetComponent<UnitDataScript>()!;
        b.Host.Run(1);
        // Counted after both units have spawned and before the hit, so the difference of one is
        // the particle of this hit.
        var hits = ObjectPoolManager.Instance.HitobjectPoolList["Hit_Effect"].unusedList.Count;
        monster.m_hp = monster.m_maxHP = 1000;
        // The draws are scripted to make the hit worth 250, which leaves 750 of 1000 HP and a bar
        // at 0.75.
        b.Host.Runtime.Random = new ScriptedRandom().Roll(1f).Ints(0, 250);
        hero.m_objectData!.m_objectDamage = 250;

        monster.Be_Attacked(hero, false);

        Assert.Equal(0.75f, monster.m_hpBarObject!.Transform.LocalScale.X, 3);
        // The slow bar trails behind: right after the hit it is still near full, and it reaches
        // the same 0.75 within the 0.7 seconds run below.
        Assert.True(monster.m_hpBarSlowObject!.Transform.LocalScale.X > 0.9f);
        Assert.Equal(hits - 1, ObjectPoolManager.Instance.HitobjectPoolList["Hit_Effect"].unusedList.Count);
        b.Host.RunSeconds(0.1f);
        // The flash is carried by the material's glossiness, which rises on the hit and has to be
        // back at zero by the last check.
        var gloss = monster.GetComponent<SpriteRenderer>()!.Material!.GetFloat(Material.Glossiness);
        Assert.True(gloss > 0.1f, $"flash {gloss}");
        b.Host.RunSeconds(0.6f);
        Assert.Equal(0.75f, monster.m_hpBarSlowObject.Transform.LocalScale.X, 3);
        Assert.Equal(0f, monster.GetComponent<SpriteRenderer>()!.Material!.GetFloat(Material.Glossiness), 3);
    }

    [Fact]
    public void A_dead_unit_goes_back_to_its_pool_after_its_fall()
    {
        using var b = new BattleHost();
        var go = ObjectPoolManager.Instance.Get_Monster("Monster_00")!;
        var unit = go.GetComponent<UnitDataScript>()!;
        // With two monsters and a hero counted, this one death leaves both sides with somebody
        // standing.
        MonsterManager.Instance.m_monsterCount = 2;
        HeroManager.Instance.m_heroCount = 1;
        b.Host.Run(1);
        unit.m_fsmManager!.Set_State("Die", false, false);
        // The fall is bracketed: at 0.7 seconds the body is still shown, at 0.9 it is back in the
        // pool.
        b.Host.RunSeconds(0.7f);
        Assert.True(go.ActiveSelf);
        b.Host.RunSeconds(0.2f);
        Assert.False(go.ActiveSelf);
        Assert.Contains(go, ObjectPoolManager.Instance.MonsterobjectPoolList["Monster_00"].unusedList);
        // The die state must drop its running flag, because the same object and its states are
        // used again for the next spawn.
        Assert.False(unit.m_fsmManager.m_die!.m_ing);
        // Handed out again it is whole.
        var again = ObjectPoolManager.Instance.Get_Monster("Monster_00")!;
        Assert.Same(go, again);
        Assert.True(unit.m_bLive);
        Assert.Equal(unit.m_maxHP, unit.m_hp);
    }

    [Theory]
    [InlineData(false, false, true)]    // an enemy shot hits and vanishes
    [InlineData(true, false, false)]    // a shot of the same side passes through
    [InlineData(false, true, false)]    // while the map scrolls any shot vanishes without damage
    public void Projectiles_hit_only_the_other_side(bool sameSide, bool mapMoving, bool damages)
    {
        using var b = new BattleHost();
        var shooter = ObjectPoolManager.Instance.Get_Hero("Hero_00")!.GetComponent<UnitDataScript>()!;
        var target = sameSide
            ? ObjectPoolManager.Instance.Get_Hero("Hero_02")!.GetComponent<UnitDataScript>()!
            : ObjectPoolManager.Instance.Get_Monster("Monster_00")!.GetComponent<UnitDataScript>()!;
        shooter.Transform.Position = new Vector3(0f, 0f, 0f);
        target.Transform.Position = new Vector3(3f, 0f, 0f);
        // The pool of HP is large enough to survive a hit, so damage shows simply as HP below the
        // maximum.
        target.m_hp = target.m_maxHP = 100000;
        b.Host.Run(1);
        PlayManager.Instance.m_moveMap = mapMoving;
        // The direction is taken after both units are placed and before the shot is created, so
        // the shot flies towards the target's side.
        shooter.Init_Direction();
        shooter.m_effectScript!.Create_Attack_Effect(0);
        var shot = shooter.m_effectScript.m_attackEffects[0];
        Assert.True(shot.GameObject.ActiveSelf);

        b.Host.RunSeconds(0.5f);

        Assert.Equal(damages, target.m_hp < target.m_maxHP);
        // After half a second only the shot at its own side is still flying; the other two have
        // vanished, by the hit or by the moving map.
        Assert.Equal(sameSide, shot.GameObject.ActiveSelf);
        b.Host.RunSeconds(2f);
        // Even a shot that hits nothing must not fly on forever: it is gone after 2.5 seconds in
        // all.
        Assert.False(shot.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_heros_live_HP_keeps_its_share_when_its_maximum_changes_and_is_refilled_without_a_known_maximum()
    {
        using var b = new BattleHost();
        var bench = b.Bench;
        bench.Set_Hero(0, 1);
        bench.Spawn_Heroes(HeroManager.DEFAULT_DECK);
        // With the default deck hero 0 stands at index 4 of the object array, so this unit and the
        // hero data below belong together.
        var unit = HeroManager.Instance.m_heroObjectArr[4]!.GetComponent<UnitDataScript>()!;
        var hero = HeroManager.Instance.m_heros[0];
        unit.m_hp = unit.m_maxHP / 2;
        // The halving is an integer division, so the share is taken from the real HP: a maximum of
        // 101 gives 50, a share of about 0.495.
        float share = (float)unit.m_hp / unit.m_maxHP;

        bench.Set_Hero(0, 50);
        Assert.Equal(hero.m_objectHP, unit.m_maxHP);
        // The wound is kept in proportion: at a share of one half, a new maximum of 900 would
        // leave 450 HP.
        Assert.Equal(Unit.Round(share * hero.m_objectHP), unit.m_hp);

        // With a maximum of zero no share can be computed, so the next change has to fill the unit
        // to its new maximum.
        unit.m_maxHP = 0;
        bench.Set_Hero(0, 60);
        Assert.Equal(hero.m_objectHP, unit.m_hp);
        Assert.Equal(hero.m_objectHP, unit.m_maxHP);
    }
}
