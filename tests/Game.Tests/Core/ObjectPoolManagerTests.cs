/*
 * Checks how ObjectPoolManager fills its pools over several frames, hands out copies and takes
 * them back. Manager sets up the component on an inactive object and then activates it, which
 * starts the fill; Filled also steps the host until g_bManagerSetting is true. Tests that watch
 * the fill itself use Manager and step the frames by hand. Copies hang under a folder object named
 * after their template, and a freed copy finds its pool again through that parent.
 */
using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class ObjectPoolManagerTests
{
    /// <summary>
    /// Overrides Init without calling the base, so the pool's call is counted and none of the base
    /// set-up runs on these bare units.
    /// </summary>
    public sealed class CountingUnit : UnitDataScript
    {
        public int inits;
        public override void Init() => inits++;
    }

    /// <summary>
    /// The die state and the renderer are here because unit pools use both: the first decides
    /// whether a copy may be handed out, and the second is reset to white on return.
    /// </summary>
    private static Template Unit(string name) => new(name, () =>
    {
        var go = new GameObject(name);
        go.AddComponent<CountingUnit>();
        go.AddComponent<UnitAnimationDie>();
        go.AddComponent<SpriteRenderer>();
        return go;
    });

    private static Template Plain(string name) => new(name, () => new GameObject(name));

    private static ObjectPoolManager Manager(Action<ObjectPoolManager> setUp)
    {
        var go = new GameObject("ObjectPoolManager");
        // Templates and amounts have to be in place before activation, as the fill reads them once
        // it starts.
        go.SetActive(false);
        var m = go.AddComponent<ObjectPoolManager>();
        setUp(m);
        go.SetActive(true);
        return m;
    }

    /// <summary>
    /// Counts only copies waiting in the pools, which equals all copies made as long as none has
    /// been handed out.
    /// </summary>
    private static int Copies(ObjectPoolManager m) =>
        new[] { m.HeroobjectPoolList, m.MonsterobjectPoolList, m.BossObjectPoolList, m.DamageobjectPoolList, m.HitobjectPoolList, m.AudioobjectPoolList }
            .Sum(d => d.Values.Sum(p => p.unusedList.Count));

    [Fact]
    public void Pools_fill_one_copy_per_frame_then_report_done()
    {
        using var f = new EngineFixture();
        var m = Manager(m =>
        {
            m.Hero_List.Add(Unit("Hero_A"));
            m.HeroAmount = new[] { 3 };
            m.Monster_List.Add(Unit("Goblin"));
            m.Monster_List.Add(Unit("Ork"));
            m.MonsterAmount = new[] { 0 }; // 0 and a missing entry both mean the default
            m.defaultAmount = 2;
            m.Damage_List.Add(Plain("Damage"));
            m.DamageAmount = new[] { 1 };
        });
        // Three heroes, two Goblins and two Orks by the default, and one damage object: 8 copies.
        const int total = 3 + 2 + 2 + 1;

        var seen = new List<int>();
        // The cap of 20 frames makes a stalled fill fail at the assertion below instead of looping
        // forever.
        for (int frame = 0; frame < 20 && !m.g_bManagerSetting; frame++)
        {
            f.Host.Step();
            seen.Add(Copies(m));
        }

        Assert.True(m.g_bManagerSetting);
        Assert.Equal(total, Copies(m));
        // never more than one new copy per frame after the first
        for (int i = 1; i < seen.Count; i++) Assert.InRange(seen[i] - seen[i - 1], 0, 1);
        // One frame of slack either way, 7 to 9 steps for 8 copies, leaves room for how the start
        // and the finish fall on frames.
        Assert.InRange(seen.Count, total - 1, total + 1);

        var pool = m.HeroobjectPoolList["Hero_A"];
        Assert.Equal(3, pool.maxAmount);
        Assert.Equal(2, m.MonsterobjectPoolList["Ork"].maxAmount);
        Assert.Same(m.Transform, pool.folder.Transform.Parent);
        Assert.Equal("Hero_A", pool.folder.Name);
        Assert.All(pool.unusedList, c => Assert.False(c.ActiveSelf));
        Assert.All(pool.unusedList, c => Assert.Same(pool.folder.Transform, c.Transform.Parent));
        // The pools must survive scene loads, or every stage change would lose the copies.
        Assert.True(m.GameObject.KeptAcrossLoads);
    }

    private static ObjectPoolManager Filled(EngineFixture f, Action<ObjectPoolManager> setUp)
    {
        var m = Manager(setUp);
        f.Host.RunUntil(() => m.g_bManagerSetting, 200);
        return m;
    }

    [Fact]
    public void A_unit_pool_hands_out_set_up_copies_and_grows_on_demand()
    {
        using var f = new EngineFixture();
        var m = Filled(f, m => { m.Hero_List.Add(Unit("Hero_A")); m.HeroAmount = new[] { 2 }; });

        // Two copies are waiting, so three of the five are made on request. ToList matters:
        // without it each later pass over the query would take more copies.
        var got = Enumerable.Range(0, 5).Select(_ => m.Get_Hero("Hero_A")!).ToList();
        Assert.Equal(5, got.Distinct().Count());
        Assert.All(got, g => Assert.True(g.ActiveSelf));
        Assert.All(got, g => Assert.Equal(1, g.GetComponent<CountingUnit>()!.inits));
        Assert.Empty(m.HeroobjectPoolList["Hero_A"].unusedList);

        foreach (var g in got) m.Free_Hero(g);
        Assert.Equal(5, m.HeroobjectPoolList["Hero_A"].unusedList.Count); // never shrinks
        // Copies return to the back and leave from the front, so the first one freed is the first
        // one out.
        Assert.Same(got[0], m.Get_Hero("Hero_A"));
        Assert.Null(m.Get_Hero("Nobody"));
        // Each kind has its own table, so a hero's name finds nothing among the monsters.
        Assert.Null(m.Get_Monster("Hero_A"));
    }

    [Fact]
    public void A_copy_in_its_die_state_is_skipped_for_a_new_one()
    {
        using var f = new EngineFixture();
        var m = Filled(f, m => { m.Monster_List.Add(Unit("Goblin")); m.MonsterAmount = new[] { 1 }; });
        var pool = m.MonsterobjectPoolList["Goblin"];
        var dying = pool.unusedList[0];
        // Marks a copy that is in the pool but still playing its death; reusing it would cut into
        // that state.
        dying.GetComponent<UnitAnimationDie>()!.m_ing = true;

        var got = m.Get_Monster("Goblin")!;
        Assert.NotSame(dying, got);
        // The skipped copy keeps its place in the unused list and can be used once its state
        // clears. The folder now holds it and the new one.
        Assert.Same(dying, pool.unusedList[0]);
        Assert.Equal(2, pool.folder.Transform.ChildCount);
    }

    [Fact]
    public void Freeing_a_unit_hides_it_whitens_it_and_clears_its_die_state()
    {
        using var f = new EngineFixture();
        var m = Filled(f, m => { m.Boss_List.Add(Unit("OrkBoss")); m.BossAmount = new[] { 1 }; });
        var boss = m.Get_Boss("OrkBoss")!;
        // A tint, a low alpha and a running die state are set first, so the resets done by
        // Free_Boss can be seen.
        boss.GetComponent<SpriteRenderer>()!.Color = new Color(1, 0, 0, 0.2f);
        boss.GetComponent<UnitAnimationDie>()!.m_ing = true;

        m.Free_Boss(boss);
        m.Free_Boss(boss); // twice must not queue it twice
        Assert.False(boss.ActiveSelf);
        Assert.False(boss.GetComponent<UnitAnimationDie>()!.m_ing);
        Assert.Equal(Color.White, boss.GetComponent<SpriteRenderer>()!.Color);
        Assert.Single(m.BossObjectPoolList["OrkBoss"].unusedList);

        var stray = new GameObject("stray");
        m.Free_Boss(stray); // parent is no pool folder: left alone
        Assert.True(stray.ActiveSelf);
    }

    [Fact]
    public void Plain_pools_reuse_from_the_front_and_make_copies_when_empty()
    {
        using var f = new EngineFixture();
        var m = Filled(f, m => { m.Hit_List.Add(Plain("Hit_Effect")); m.HitAmount = new[] { 2 }; });
        var pool = m.HitobjectPoolList["Hit_Effect"];
        var front = pool.unusedList[0];
        Assert.Same(front, m.Get_Hit("Hit_Effect"));
        m.Get_Hit("Hit_Effect");
        var extra = m.Get_Hit("Hit_Effect")!;
        Assert.True(extra.ActiveSelf);
        // The new copy must sit under the pool's folder, or Free_Hit could not tell where it
        // belongs.
        Assert.Same(pool.folder.Transform, extra.Transform.Parent);
        m.Free_Hit(extra);
        // Both filled copies are still out, so the list holds only the one just freed.
        Assert.Equal(new[] { extra }, pool.unusedList);
        Assert.Null(m.Get_Damage("Hit_Effect"));
    }

    /// <summary>
    /// Pools are keyed by template name, so the two share one entry. It ends with the second
    /// amount, 2, and not the sum of 3.
    /// </summary>
    [Fact]
    public void Two_templates_of_one_name_leave_one_pool()
    {
        using var f = new EngineFixture();
        var m = Filled(f, m => { m.Damage_List.Add(Plain("Damage")); m.Damage_List.Add(Plain("Damage")); m.DamageAmount = new[] { 1, 2 }; });
        Assert.Single(m.DamageobjectPoolList);
        Assert.Equal(2, m.DamageobjectPoolList["Damage"].unusedList.Count);
    }

    [Fact]
    public void A_sound_source_comes_back_after_its_clip_in_real_time_at_double_speed()
    {
        using var f = new EngineFixture();
        var m = Filled(f, m => { m.Audio_List.Add(Plain("AudioSource")); m.AudioAmount = new[] { 1 }; });
        GoodsSingleton.Instance.m_speedValue = 2;
        Time.TimeScale = 2;
        var src = m.Get_Audio("AudioSource")!;
        // Free_Audio is a routine that waits out the clip, so it does its work only when started
        // through StartRoutine.
        m.StartRoutine(m.Free_Audio(src, 1.5f));

        // (1.5 + 0.25) × 2 = 3.5 s of game time = 1.75 s of real time
        f.Host.RunSeconds(1.7f);
        Assert.True(src.ActiveSelf);
        f.Host.RunSeconds(0.1f);
        Assert.False(src.ActiveSelf);
        Assert.Single(m.AudioobjectPoolList["AudioSource"].unusedList);
    }

    [Fact]
    public void Asking_while_the_fill_runs_sees_only_what_exists()
    {
        using var f = new EngineFixture();
        var m = Manager(m => { m.Hero_List.Add(Unit("Hero_A")); m.Monster_List.Add(Unit("Goblin")); });
        // One step is enough for the first hero copy but does not reach the monsters, which are
        // filled after the heroes. Null can therefore mean "not filled yet" as well as "no such
        // name".
        f.Host.Step();
        Assert.Null(m.Get_Monster("Goblin"));
        Assert.NotNull(m.Get_Hero("Hero_A"));
    }
}
