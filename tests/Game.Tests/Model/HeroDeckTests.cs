/*
 * Covers the hero decks and the heroes standing in the field. HeroDeckTests follows a deck from
 * the login record or a commit into its three copies (in play, temp and swap), the save store and
 * the queue of changes for the backend. HeroFieldTests places units by hand and replaces the
 * director, the units and the play manager with small subclasses that record calls, then triggers
 * stage events on the hero manager. Each test owns its HeroFixture and disposes it at the end, and
 * field tests ask for the stage scene.
 */
using System.Collections;
using System.Numerics;
using System.Text.Json;
using Platform.Backend;
using Engine;

namespace Game.Tests.Model;

public class HeroDeckTests
{
    /// <summary>
    /// Written out here instead of read from HeroManager.DEFAULT_DECK, so a change to that constant
    /// is caught. -1 is an empty position and 0 is a hero number.
    /// </summary>
    private static readonly int[] Default = { -1, -1, -1, -1, 0 };

    /// <summary>
    /// Goes through JSON text so the decks arrive in the form of a parsed backend record, one array
    /// under each deck name.
    /// </summary>
    private static GSData Decks(int[] normal, int[] boss, int[] arena, int[] world) => GSData.Parse(JsonSerializer.Serialize(
        new Dictionary<string, int[]> { ["NormalDeck"] = normal, ["BossDeck"] = boss, ["ArenaDeck"] = arena, ["WorldBossDeck"] = world }));

    [Fact]
    public void A_fresh_roster_has_empty_decks_and_the_default_deck_puts_hero_0_last()
    {
        using var f = new HeroFixture();
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, f.Heroes.m_heroNormalDeckArr);
        Assert.Equal(new[] { -1, -1, -1, -1, -1 }, f.Heroes.m_heroWorldBossSwapArr);
        Assert.Equal(Default, HeroManager.DEFAULT_DECK);
    }

    [Fact]
    public void A_first_start_takes_the_servers_decks_saves_them_and_queues_nothing()
    {
        using var f = new HeroFixture();
        var normal = new[] { 1, 2, -1, -1, 0 };
        var boss = new[] { 3, -1, -1, -1, -1 };

        // Nothing is saved on the device yet, so the server's decks are adopted and written to the
        // store. Both sides then agree, which is why the queue stays empty.
        f.Heroes.Update_LoginDeckData(Decks(normal, boss, Default, Default));

        Assert.Equal(normal, f.Heroes.m_heroNormalDeckArr);
        Assert.Equal(normal, f.Heroes.m_heroNormalTempArr);
        Assert.Equal(normal, f.Heroes.m_heroNormalSwapArr);
        Assert.Equal(boss, f.Heroes.m_heroBossDeckArr);
        Assert.Empty(f.Heroes.m_changeDeck);
        Assert.Equal(normal, Runtime.Current.SaveStore.Load<int[]>(LocalSaveManager.NormalDeckKey, null!));
        Assert.Equal(boss, Runtime.Current.SaveStore.Load<int[]>(LocalSaveManager.BossDeckKey, null!));
    }

    [Fact]
    public void A_device_with_its_own_decks_keeps_them_and_queues_each_kind_that_differs_once()
    {
        using var f = new HeroFixture();
        var store = Runtime.Current.SaveStore;
        var localNormal = new[] { 4, -1, 2, -1, 0 };
        var localArena = new[] { 5, 6, -1, -1, -1 };
        store.Save(LocalSaveManager.NormalDeckKey, localNormal);
        store.Save(LocalSaveManager.ArenaDeckKey, localArena);
        // A change of the normal deck already waits for the backend: it is replaced, not doubled.
        f.Heroes.Update_ChangeDeck(DeckType.NormalDeck, new[] { 9, 9, 9, 9, 9 });

        // Compared with these server decks, the saved normal and arena decks differ and are
        // queued. Boss has no save, so the local default is queued against the server's
        // 1,-1,-1,-1,-1. World boss also falls back to the default, which equals the server's
        // deck, so it gets no entry.
        f.Heroes.Update_LoginDeckData(Decks(Default, new[] { 1, -1, -1, -1, -1 }, Default, Default));

        Assert.Equal(localNormal, f.Heroes.m_heroNormalDeckArr);
        Assert.Equal(localArena, f.Heroes.m_heroArenaDeckArr);
        Assert.Equal(Default, f.Heroes.m_heroBossDeckArr); // no local boss deck: the default, which differs from the server's
        // Each deck is joined to a string because arrays inside tuples compare by reference.
        // Sorting by kind keeps the check independent of the queue order.
        var queued = f.Heroes.m_changeDeck.Select(d => (d.deckNumber, string.Join(",", d.deck))).OrderBy(d => d.deckNumber).ToList();
        Assert.Equal(new[]
        {
            (0, "4,-1,2,-1,0"),
            (1, "-1,-1,-1,-1,0"),
            (2, "5,6,-1,-1,-1"),
        }, queued);
    }

    [Fact]
    public void Committing_the_same_kind_twice_leaves_one_queued_copy_of_the_last_deck()
    {
        using var f = new HeroFixture();
        var deck = new[] { 1, 2, 3, -1, 0 };
        f.Heroes.Update_ChangeDeck(DeckType.BossDeck, deck);
        // The same array is edited around the second commit. The 7 was set before it and must be
        // queued; the 8 is set after it and must not show, so the queue has to hold its own copy.
        deck[0] = 7;
        f.Heroes.Update_ChangeDeck(DeckType.BossDeck, deck);
        deck[1] = 8;
        var queued = Assert.Single(f.Heroes.m_changeDeck);
        Assert.Equal((int)DeckType.BossDeck, queued.deckNumber);
        Assert.Equal(new[] { 7, 2, 3, -1, 0 }, queued.deck);
    }

    [Theory]
    [InlineData(DeckType.NormalDeck)]
    [InlineData(DeckType.BossDeck)]
    [InlineData(DeckType.ArenaDeck)]
    [InlineData(DeckType.WorldBossDeck)]
    public void Applying_a_committed_deck_fills_all_three_copies_and_clears_the_change_flag(DeckType kind)
    {
        using var f = new HeroFixture();
        var play = PlayManager.Instance;
        // All four flags start true, so the test can see that only the flag of the applied kind is
        // cleared. The flags array further down follows the numeric order of DeckType, which the
        // comparison with (int)kind relies on.
        play.m_changeNormalDeck = play.m_changeBossDeck = play.m_changeArenaDeck = play.m_changeWorldBossDeck = true;
        var deck = new[] { 0, 1, 2, 3, 4 };

        f.Heroes.Update_Decks(kind, deck);
        // Changing the caller's array afterwards shows that none of the three copies refers to it.
        deck[0] = 24;

        var (inPlay, temp, swap) = f.Heroes.Get_Decks(kind);
        Assert.All(new[] { inPlay, temp, swap }, a => Assert.Equal(new[] { 0, 1, 2, 3, 4 }, a));
        Assert.NotSame(inPlay, temp);
        var flags = new[] { play.m_changeNormalDeck, play.m_changeBossDeck, play.m_changeArenaDeck, play.m_changeWorldBossDeck };
        for (int k = 0; k < 4; k++) Assert.Equal(k != (int)kind, flags[k]);
    }
}

public class HeroFieldTests
{
    /// <summary>
    /// Stands in for the stage change. The body of an iterator runs only when it is stepped, so
    /// Started counts coroutines that really ran and not mere calls.
    /// </summary>
    private sealed class CountingDirector : StageDirector
    {
        public int Started;

        public override IEnumerator Director_NextStage()
        {
            Started++;
            yield break;
        }
    }

    /// <summary>
    /// Counts stage starts inside the iterator body, so only once the coroutine is stepped, but
    /// counts stage clears directly at the call.
    /// </summary>
    private sealed class CountingUnit : UnitDataScript
    {
        public int Stages;
        public int Cleared;

        public override IEnumerator Init_Stage()
        {
            Stages++;
            yield break;
        }

        public override void Set_StageClear() => Cleared++;
    }

    /// <summary>
    /// Records the requested distances instead of moving a camera, so a test can check both how
    /// many moves were made and how far they went.
    /// </summary>
    private sealed class CameraPlay : PlayManager
    {
        public readonly List<float> Moves = new();

        public override void MoveCamera(float _distance) => Moves.Add(_distance);
    }

    /// <summary>
    /// Puts a unit straight into the manager's object array, skipping the normal spawning. The
    /// position must match the deck position whose hero the unit represents.
    /// </summary>
    private static CountingUnit Place(HeroManager heroes, int position, float x, bool live = true)
    {
        var go = new GameObject("Hero" + position);
        go.Transform.Position = new Vector3(x, 0, 0);
        var unit = go.AddComponent<CountingUnit>();
        unit.m_bLive = live;
        heroes.m_heroObjectArr[position] = go;
        return unit;
    }

    /// <summary>
    /// The first row has live units but an empty deck, the second a full deck but no live unit;
    /// both move on to the next stage. In the third, positions 0, 2 and 4 are filled and 2 is dead,
    /// so two units start.
    /// </summary>
    [Theory]
    [InlineData(new[] { -1, -1, -1, -1, -1 }, new[] { true, true, true, true, true }, 0, 1)]
    [InlineData(new[] { 0, 1, 2, 3, 4 }, new[] { false, false, false, false, false }, 0, 1)]
    [InlineData(new[] { 0, -1, 2, -1, 4 }, new[] { true, true, false, true, true }, 2, 0)]
    public void Start_stage_starts_the_live_deck_heroes_or_moves_on_when_none(int[] deck, bool[] live, int started, int nextStages)
    {
        using var f = new HeroFixture(stageScene: true);
        var director = new GameObject("Director").AddComponent<CountingDirector>();
        PlayManager.Instance.m_stageDirector = director;
        f.Heroes.Update_NormalDecks(deck);
        var units = Enumerable.Range(0, 5).Select(i => Place(f.Heroes, i, i, live[i])).ToList();

        f.Heroes.StartStage();
        // The counters rise inside coroutine bodies, so a frame is run before they are read.
        f.Host.Run(1);

        Assert.Equal(started, units.Sum(u => u.Stages));
        Assert.Equal(nextStages, director.Started);
    }

    [Fact]
    public void Wave_clear_follows_the_earliest_of_the_front_most_heroes()
    {
        using var f = new HeroFixture(stageScene: true);
        var play = new GameObject("Play").AddComponent<CameraPlay>();
        // Makes sure the recording subclass is the instance the hero manager will reach; otherwise
        // Moves would stay empty for the wrong reason.
        Assert.Same(play, PlayManager.Instance);
        var spawner = new GameObject("Spawner").AddComponent<CreateHero2>();
        for (int i = 0; i < 5; i++)
        {
            var spot = new GameObject("Spot" + i);
            spot.Transform.Position = new Vector3(-2f + i, 0, 0);
            spawner.m_targetSpotArr[i] = spot.Transform;
        }
        f.Heroes.m_createHeroScript = spawner;
        Place(f.Heroes, 0, 1f);
        Place(f.Heroes, 2, 3f);
        Place(f.Heroes, 4, 3f);
        // The dead hero at x 9 is farthest ahead but must be ignored. The live front is x 3,
        // shared by positions 2 and 4, and gives a single move: 3 minus the -2 of Spot0 is 5.
        Place(f.Heroes, 1, 9f, live: false);

        f.Heroes.WaveClear(0);

        Assert.Equal(new[] { 3f - -2f }, play.Moves);
    }

    [Fact]
    public void Stage_clear_halts_only_the_live_heroes()
    {
        using var f = new HeroFixture(stageScene: true);
        var a = Place(f.Heroes, 0, 0);
        var b = Place(f.Heroes, 3, 0, live: false);
        f.Heroes.StageClear();
        f.Heroes.Revive();
        // The live unit has been halted twice after the two calls, and the dead one by neither.
        Assert.Equal((2, 0), (a.Cleared, b.Cleared));
    }

    [Fact]
    public void A_level_change_keeps_the_fielded_heros_share_of_hp()
    {
        using var f = new HeroFixture(stageScene: true);
        f.Heroes.Update_NormalDecks(new[] { -1, 6, -1, -1, -1 });
        var unit = Place(f.Heroes, 1, 0);
        unit.m_maxHP = 200;
        // 50 of 200 HP is a quarter, so with the new maximum of 400 the unit must end at 100. Hero
        // 6 sits at deck position 1, the same position the unit was placed at, which links the
        // two.
        unit.m_hp = 50;
        var hero = f.Hero(6);
        hero.m_pureHp = 400;
        hero.Init_UnitState();
        hero.Init_TotalState(false, 0);

        Assert.Equal(400, unit.m_maxHP);
        Assert.Equal(100, unit.m_hp);

        // Without a known maximum the unit is refilled rather than divided by zero.
        unit.m_maxHP = 0;
        hero.Init_ObjectState(1);
        Assert.Equal(400, unit.m_hp);
    }
}
