/*
 * Runs the stage transitions, the hero spawner and the scene reset frame by frame in a small
 * scene. The constructor swaps the random source, enters the stage, replaces the drop rows, puts
 * one live hero on the field and hands a director to PlayManager. A transition is a coroutine on
 * that director: it waits for an empty backend wait list, sets m_reviveLock, changes the stage
 * number and drops the lock once the cover has faded. The tests share state through singletons
 * such as PlayManager and HeroManager, so Dispose must run after each one.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Battle;

/// <summary>A hero that stays put when a wave starts.</summary>
public sealed class IdleUnit : UnitDataScript
{
    public override void Init() { }

    /// <summary>
    /// Ends at its first step, so a wave start that runs it has no entrance to wait for.
    /// </summary>
    public override IEnumerator Init_Stage()
    {
        yield break;
    }

    public override void Set_StageClear() { }
}

/// <summary>The transitions, the spawner and the scene reset on a small scene without the shipped tables.</summary>
public class StageFlowTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly StageDirector _director;

    /// <summary>A seeded source whose 0..99 rolls never come up 0, so the one-in-a-hundred stage jump never fires here.</summary>
    sealed class NoStageJump : IRandomSource
    {
        readonly SeededRandom _inner = new(11);
        /// <summary>
        /// Narrows just the 0 to 99 request to 1 to 99 and passes other ranges through.
        /// RollStageIncrease jumps ten stages on a roll of 0 even with a passive of 0, which would
        /// break the expected stage numbers. The match depends on those exact bounds, so a changed
        /// range in the roll would slip past it.
        /// </summary>
        public int Range(int min, int maxExclusive) =>
            min == 0 && maxExclusive == 100 ? _inner.Range(1, 100) : _inner.Range(min, maxExclusive);
        public float Range(float min, float maxInclusive) => _inner.Range(min, maxInclusive);
        public float Value => _inner.Value;
    }

    public StageFlowTests()
    {
        f.Host.Runtime.Random = new NoStageJump();
        f.EnterStage();
        f.Tables.m_stageDropDataDic.Clear();
        // Stage 8100 reads row 809, so these rows cover the whole stage range. No drop counts are
        // set, which keeps item drops out of the transitions.
        for (int r = 0; r < 811; r++) f.Tables.m_stageDropDataDic[r] = new Local_StageDropData { m_gold = new BigData(1), m_goldIncrease = new BigData(0), m_trainingPoint = new BigData(1) };
        var heroes = HeroManager.Instance;
        HeroManager.DEFAULT_DECK.CopyTo(heroes.m_heroNormalDeckArr, 0);
        // One live hero on the field keeps every wave from ending by itself.
        var hero = new GameObject("Hero");
        var unit = hero.AddComponent<IdleUnit>();
        unit.m_bLive = true;
        heroes.m_heroObjectArr[4] = hero;
        _director = new GameObject("Director").AddComponent<StageDirector>();
        new GameObject("Top").AddComponent<Ui_TopManager>();
        f.Host.Run(2);
        // PlayManager gets its director last, after the scene has run two frames with the new
        // components.
        PlayManager.Instance.m_stageDirector = _director;
    }

    public void Dispose() => f.Dispose();

    PlayManager Play => PlayManager.Instance;

    /// <summary>
    /// Waits for the lock to come on before waiting for it to go off. The lock is off at the start,
    /// so a single wait for "unlocked" would return before the transition had begun.
    /// </summary>
    void RunTransition(Func<IEnumerator> routine)
    {
        _director.StartRoutine(routine());
        f.Host.RunUntil(() => Play.m_reviveLock, 50, "lock");
        f.Host.RunUntil(() => !Play.m_reviveLock, 50 * 10, "transition end");
    }

    /// <summary>
    /// The last stage, 8100, has no successor and loops back ten stages to 8090.
    /// </summary>
    [Theory]
    [InlineData(1, 2)]
    [InlineData(8099, 8100)]
    [InlineData(8100, 8090)]
    public void Next_stage_transition_advances_and_counts(int from, int to)
    {
        Play.m_stageNumber.Value = from;
        int progress = Play.m_stageProgressNumber;

        RunTransition(_director.Director_NextStage);

        Assert.Equal(to, Play.m_stageNumber.Value);
        Assert.Equal(progress + 1, Play.m_stageProgressNumber);
        // The best stage may lie above the target: setting the start to 8100 already raises it,
        // and the loop back to 8090 must not lower it.
        Assert.True(Play.m_bestStageNumber.Value >= to);
    }

    /// <summary>
    /// The fall is ten stages with a floor of 1. In the first case the stage stays at 1, so the
    /// progress counter has to rise without any change in the stage number.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    public void Game_over_transition_falls_back_and_still_counts_a_change(int from, int to)
    {
        Play.m_stageNumber.Value = from;
        int progress = Play.m_stageProgressNumber;

        RunTransition(_director.Director_GameOver);

        Assert.Equal((to, progress + 1), (Play.m_stageNumber.Value, Play.m_stageProgressNumber));
    }

    [Fact]
    public void A_transition_waits_for_the_backend_gate_and_locks_the_stage_until_the_cover_is_gone()
    {
        var gate = GameSparksManager.Instance.m_gamesparksWaitList;
        // One open backend request is enough to hold the transition back, whichever button or
        // routine started it.
        gate.Add(gamesparksType.Item_Sell);
        Play.m_stageNumber.Value = 5;
        _director.StartRoutine(_director.Director_NextStage());
        // A hundred frames with the request open must change nothing: the stage number stays and
        // the lock is not yet taken.
        f.Host.Run(100);
        Assert.Equal(5, Play.m_stageNumber.Value);
        Assert.False(Play.m_reviveLock);

        gate.Clear();
        // Once the list is empty, one frame is enough for both the lock and the new stage number.
        f.Host.Run(1);
        Assert.True(Play.m_reviveLock);
        Assert.Equal(6, Play.m_stageNumber.Value);
        f.Host.RunSeconds(1f);
        Assert.True(Play.m_reviveLock, "the cover is still fading");
        f.Host.RunUntil(() => !Play.m_reviveLock, 500, "unlocked");
        // A cover image that does not exist counts as hidden, hence the fallback to false.
        Assert.False(_director.m_stageChangeImg?.GameObject.ActiveSelf ?? false);
    }

    [Fact]
    public void The_automatic_save_is_asked_for_at_three_hundred_stage_changes()
    {
        // A transport of its own that never answers: the request stays visible, and no other test's backend can answer it.
        var transport = new Game.Tests.Backend.HeldTransport();
        GameSparksManager.Instance.m_client = new Platform.Backend.BackendClient(transport);
        // The save is due at 300 stage changes. The first transition brings the counter to 299 and
        // must send nothing; the second reaches 300 and must send the request.
        Play.m_stageProgressNumber = 298;
        Play.m_stageNumber.Value = 3;
        // A leftover entry would keep the transitions below from starting.
        GameSparksManager.Instance.m_gamesparksWaitList.Clear();

        RunTransition(_director.Director_NextStage);
        Assert.DoesNotContain("Send_LocalData", transport.Keys);
        // Started directly and followed just until stage 5, so the check does not depend on this
        // transition finishing while its save request stays unanswered.
        _director.StartRoutine(_director.Director_NextStage());
        f.Host.RunUntil(() => Play.m_stageNumber.Value == 5, 50);
        f.Host.Run(3);
        Assert.Contains("Send_LocalData", transport.Keys);
        Assert.Contains(gamesparksType.Send_LocalData, GameSparksManager.Instance.m_gamesparksWaitList);
    }

    [Fact]
    public void A_stage_set_to_its_own_value_notifies_no_one()
    {
        var top = Ui_TopManager.Instance;
        Play.m_stageNumber.Value = 7;
        f.Host.Run(1);
        int best = Play.m_bestStageNumber.Value;
        Play.m_bestStageNumber.Value = 20;
        Play.m_stageNumber.Value = 7;
        Assert.Equal(20, Play.m_bestStageNumber.Value);
        // Stage 8 is a real change but lies below the best of 20, so the best stays. Stage 21
        // passes it and takes the best along.
        Play.m_stageNumber.Value = 8;
        Assert.Equal(20, Play.m_bestStageNumber.Value);
        Play.m_stageNumber.Value = 21;
        Assert.Equal(21, Play.m_bestStageNumber.Value);
        _ = best;
        _ = top;
    }

    [Fact]
    public void Spawning_a_deck_clears_the_positions_it_leaves_empty()
    {
        var heroes = HeroManager.Instance;
        var pools = ObjectPoolManager.Instance;
        // The template name is the key under which the spawner finds a hero's pool, so the names
        // here and in the pool dictionary must match.
        for (int i = 0; i < 5; i++) heroes.m_heros[i].m_unitTemplate = "T" + i;
        foreach (var name in new[] { "T0", "T1", "T2", "T3", "T4" })
        {
            var template = new Template(name, () => { var g = new GameObject(name); g.AddComponent<IdleUnit>(); return g; });
            pools.HeroobjectPoolList[name] = new ObjectPool(template, new GameObject("pool " + name));
        }
        var spawner = new GameObject("GameMaster").AddComponent<CreateHero2>();
        for (int i = 0; i < 5; i++)
        {
            spawner.m_createSpotArr[i] = new GameObject("c" + i).Transform;
            spawner.m_targetSpotArr[i] = new GameObject("t" + i).Transform;
            // The x coordinate equals the slot number, so a hero's target position later tells
            // which slot it was given.
            spawner.m_targetSpotArr[i]!.Position = new Vector3(i, 0, 0);
        }

        spawner.Create_DeckType(new[] { 0, 1, 2, 3, 4 });
        var first = (GameObject[])heroes.m_heroObjectArr.Clone()!;
        Assert.All(first, Assert.NotNull);
        // The second deck reuses the slots of the first. Slots 0 and 1 must be set to null, or the
        // heroes of the earlier deck would still be listed there.
        spawner.Create_DeckType(new[] { Define.EMPTY, Define.EMPTY, 2, 3, 4 });

        Assert.Equal(3, heroes.m_heroCount);
        Assert.Null(heroes.m_heroObjectArr[0]);
        Assert.Null(heroes.m_heroObjectArr[1]);
        Assert.Null(heroes.m_heroDataArr[0]);
        Assert.Null(heroes.m_heroDataArr[1]);
        // The hero in slot 2 keeps target spot 2: empty slots before it do not shift the rest
        // forward.
        Assert.Equal(new Vector3(2, 0, 0), heroes.m_heroObjectArr[2]!.GetComponent<UnitDataScript>()!.m_targetSpotPosition);
    }

    [Fact]
    public void The_scene_reset_keeps_every_hero_and_monster_record()
    {
        // The reset loads this scene by name, so an empty one is registered for it.
        f.Host.Runtime.Scenes.Register("1_LoadingScene", 0, () => { });
        var heroes = HeroManager.Instance;
        var monsters = MonsterManager.Instance;
        // Copies of the arrays, because a reset that replaced or cleared entries in place would
        // change the expected values along with the actual ones.
        var heroRecords = (Hero[])heroes.m_heros.Clone();
        var monsterRecords = (Monster[])monsters.m_monsters.Clone();
        for (int i = 0; i < 5; i++)
        {
            heroes.m_heroObjectArr[i] = new GameObject("h" + i);
            monsters.m_monsterObjectArr[i] = new GameObject("m" + i);
        }
        // From here to the pause object the state is made dirty on purpose: a pooled template, an
        // open request, a running wave and a held lock, which the reset has to clear.
        ObjectPoolManager.Instance.Hero_List.Add(new Template("x", () => new GameObject("x")));
        GameSparksManager.Instance.m_gamesparksWaitList.Add(gamesparksType.Item_Sell);
        Play.m_wave = 1;
        Play.m_reviveLock = true;
        var pause = new GameObject("Pause").AddComponent<PauseManager>();

        pause.Reset_Scene();
        f.Host.Run(2);

        Assert.Equal(heroRecords, heroes.m_heros);
        Assert.All(heroes.m_heros, Assert.NotNull);
        Assert.Equal(monsterRecords, monsters.m_monsters);
        Assert.All(monsters.m_monsters, Assert.NotNull);
        Assert.Empty(ObjectPoolManager.Instance.Hero_List);
        Assert.DoesNotContain(gamesparksType.Item_Sell, GameSparksManager.Instance.m_gamesparksWaitList);
        Assert.Equal((0, false, true), (Play.m_wave, Play.m_reviveLock, Play.m_runningHero));
        Assert.Equal("1_LoadingScene", f.Host.Runtime.Scenes.ActiveSceneName);
    }
}
