/*
 * Covers how a unit picks an enemy, keeps or drops it, turns toward it and walks into range. The
 * first tests fill the chooser's m_targetObjects by hand and call Scan_Targets or Setting_Target
 * directly, without stepping frames. The last one runs a whole wave on a BattleHost until the hero
 * attacks, and checks that distance, facing and run flags agree.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>Target choice, approach and facing.</summary>
public class TargetingTests
{
    /// <summary>
    /// Places one unit per x at height 0 and stores it in the chooser's slot of the same index, so
    /// an index into the result is also the slot number that settles ties.
    /// </summary>
    private static UnitDataScript[] Candidates(UnitFixture f, UnitDataScript chooser, bool hero, params float[] xs)
    {
        var list = new UnitDataScript[xs.Length];
        for (int i = 0; i < xs.Length; i++)
        {
            list[i] = f.Unit(hero, UnitFixture.Record(), xs[i], 0f, i);
            chooser.m_targetObjects[i] = list[i].GameObject;
        }
        return list;
    }

    [Theory]
    [InlineData(true, new[] { 6f, 3f, 9f, 3f, 4f }, 1)]    // heroes look for the smallest x; the tie keeps the earlier slot
    [InlineData(false, new[] { -6f, -3f, -9f, -3f, -4f }, 1)]  // monsters for the largest
    public void The_nearest_live_enemy_along_x_is_chosen(bool hero, float[] xs, int expected)
    {
        using var f = new UnitFixture();
        var chooser = f.Unit(hero, UnitFixture.Record());
        var c = Candidates(f, chooser, !hero, xs);
        chooser.Scan_Targets();
        Assert.Same(c[expected].GameObject, chooser.m_targetObject);

        // The nearest dies: the next scan takes the next live one, never a dead one.
        c[expected].m_bLive = false;
        // Emptied so that the scan starts without a target. With slot 1 dead, slot 3 holds the
        // same x and beats slot 4.
        chooser.m_targetObject = null;
        chooser.Scan_Targets();
        Assert.Same(c[3].GameObject, chooser.m_targetObject);
    }

    [Fact]
    public void A_live_target_stays_until_a_candidate_is_strictly_nearer()
    {
        using var f = new UnitFixture();
        var chooser = f.Unit(true, UnitFixture.Record());
        var c = Candidates(f, chooser, false, 5f, 5f, 8f);
        chooser.m_targetObject = c[2].GameObject;
        chooser.Scan_Targets();
        Assert.Same(c[0].GameObject, chooser.m_targetObject);
        // Slots 0 and 1 both stand at x = 5. The earlier slot does not displace the current
        // target, because an equal distance is not nearer.
        chooser.m_targetObject = c[1].GameObject;
        chooser.Scan_Targets();
        Assert.Same(c[1].GameObject, chooser.m_targetObject);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_dead_target_is_dropped_and_the_choice_restarts_while_enemies_live(int monstersAlive, bool retargets)
    {
        using var f = new UnitFixture();
        var hero = f.Unit(true, UnitFixture.Record(rangeX: 20f));
        var c = Candidates(f, hero, false, 3f, 6f);
        c[0].m_bLive = false;
        hero.m_targetObject = c[0].GameObject;
        // The second candidate is alive in both rows, so this count alone decides whether a new
        // target is sought.
        MonsterManager.Instance.m_monsterCount = monstersAlive;

        // No frame is stepped before the asserts, so the routine has to drop the target and choose
        // again before its first wait.
        hero.StartRoutine(hero.Setting_Target());

        if (retargets) Assert.Same(c[1].GameObject, hero.m_targetObject);
        else Assert.Null(hero.m_targetObject);
    }

    [Fact]
    public void Facing_turns_toward_the_target_and_the_default_faces_the_enemy_side()
    {
        using var f = new UnitFixture();
        var hero = f.Unit(true, UnitFixture.Record(), x: 0f);
        var monster = f.Unit(false, UnitFixture.Record(), x: -3f);
        hero.Init_Direction();
        monster.Init_Direction();
        Assert.True(hero.m_direction);
        Assert.False(monster.m_direction);
        // A true m_direction means facing larger x and goes with a Y rotation of 180 degrees;
        // false goes with 0. The monster at x = -3 therefore turns the hero to false.
        Assert.Equal(180f, hero.Transform.EulerAngles.Y, 3);

        hero.m_targetObject = monster.GameObject;
        hero.Setting_Direction();
        Assert.False(hero.m_direction);
        Assert.Equal(0f, hero.Transform.EulerAngles.Y, 3);
    }

    [Theory]
    [InlineData(1)]   // a melee hero walks up to its target
    [InlineData(0)]   // a ranged hero shoots from afar
    public void Units_walk_into_range_and_face_each_other(int heroNumber)
    {
        using var b = new BattleHost();
        var bench = b.Bench;
        bench.Set_Hero(heroNumber, 1);
        var deck = new[] { heroNumber, Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY };
        bench.Spawn_Heroes(deck);
        bench.Spawn_Wave(1, 0);
        bench.Start_Wave();
        var hero = HeroManager.Instance.m_heroObjectArr[0]!.GetComponent<UnitDataScript>()!;
        b.Host.RunUntil(() => hero.m_fsmManager!.m_currentState?.id == "Attack", 2000, "hero attacks\n" + bench.Describe());

        var target = hero.m_targetObject!.GetComponent<UnitDataScript>()!;
        // The distance must be strictly below the range, as a unit at exactly its range still
        // steps forward. It is measured along x alone.
        Assert.True(hero.m_distanceX < hero.m_objectData!.m_unitRangeX, bench.Describe());
        Assert.Equal(MathF.Abs(target.Transform.Position.X - hero.Transform.Position.X), hero.m_distanceX, 2);
        Assert.Equal(hero.Transform.Position.X < target.Transform.Position.X, hero.m_direction);
        // By the first attack the approach is over, so neither the running flag nor the map scroll
        // may still be set.
        Assert.False(PlayManager.Instance.m_runningHero);
        Assert.False(PlayManager.Instance.m_moveMap);
    }
}
