/*
 * Checks how FSM_Manager.Set_State switches between states and what entering "Die" does to the
 * counters, rewards and run state around a unit. Each test builds a UnitFixture, gives a unit its
 * states through WithStates, sets the manager singletons by hand and then requests a state. In
 * these calls the second argument of Set_State marks a field reset when the state is "Die", and
 * the third forces a restart of the current state. Monster prepares the kill tests, so their
 * expected numbers follow from the values it sets.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>The switch rules of the state machine and the death reaction of the "Die" state.</summary>
public class StateMachineTests
{
    [Fact]
    public void A_request_to_an_inactive_unit_only_records_the_state()
    {
        using var f = new UnitFixture();
        var u = f.Unit(false, UnitFixture.Record());
        var fsm = UnitFixture.WithStates(u);
        MonsterManager.Instance.m_monsterCount = 1;
        u.GameObject.SetActive(false);

        // The unit was deactivated first, so the request is stored as the current state but the
        // state is not enabled. Its death reaction therefore does not run: the unit stays alive
        // and the monster count stays 1.
        fsm.Set_State("Die", true, false);

        Assert.Same(fsm.m_die, fsm.m_currentState);
        Assert.False(fsm.m_die!.Enabled);
        Assert.True(u.m_bLive);
        Assert.Equal(1, MonsterManager.Instance.m_monsterCount);
    }

    [Fact]
    public void A_non_forced_request_for_the_current_state_is_ignored_and_a_forced_one_restarts_it()
    {
        using var f = new UnitFixture();
        var u = f.Unit(true, UnitFixture.Record(attackSpeed: 1.3f));
        var fsm = UnitFixture.WithStates(u);
        var events = new List<string?>();
        // Collects one entry per state change, which tells an ignored request from a restart even
        // though both name the same state.
        fsm.m_stateChanged = s => events.Add(s?.id);
        fsm.Set_State("Attack", false, false);
        Assert.True(fsm.m_attack!.Enabled);
        // The record's attack speed becomes the animator's playback speed.
        Assert.Equal(1.3f, u.m_animator!.Speed, 5);
        f.Host.RunSeconds(0.5f);
        float played = u.m_animator.Time;

        // The clip has played for half a second by now. An ignored request leaves that time
        // untouched and adds no event, while the forced one below rewinds it to 0 and adds the
        // second.
        fsm.Set_State("Attack", false, false);
        Assert.Equal(played, u.m_animator.Time);
        Assert.Single(events);

        fsm.Set_State("Attack", false, true);
        Assert.Equal(0f, u.m_animator.Time);
        Assert.Equal(2, events.Count);
    }

    [Fact]
    public void Only_the_current_state_is_enabled_and_an_unknown_id_leaves_none()
    {
        using var f = new UnitFixture();
        var u = f.Unit(true, UnitFixture.Record());
        var fsm = UnitFixture.WithStates(u);
        // Seeded with a real state so that the null check at the end proves the callback was
        // called with null, rather than never called.
        FSMState?[] raised = { fsm.m_stand };
        fsm.m_stateChanged = s => raised[0] = s;
        fsm.Set_State("Stand", false, false);
        fsm.Set_State("Skill", false, false);
        Assert.False(fsm.m_stand!.Enabled);
        Assert.True(fsm.m_skill!.Enabled);
        Assert.Equal("Skill_1", u.m_animator!.CurrentClipName);

        // No state answers to "Jump": the previous state is still disabled, and the current state
        // becomes null.
        fsm.Set_State("Jump", false, false);
        Assert.Null(fsm.m_currentState);
        Assert.False(fsm.m_skill.Enabled);
        Assert.Null(raised[0]);
    }

    /// <summary>A monster of the current wave with the run state around it; the last one alive unless more are counted.</summary>
    private static (UnitDataScript unit, FSM_Manager fsm) Monster(UnitFixture f, NationType nation, bool boss = false, int alive = 1, int heroes = 1)
    {
        var u = f.Unit(false, UnitFixture.Record(nation: nation));
        u.m_bBoss = boss;
        var fsm = UnitFixture.WithStates(u);
        // The counts are set by hand because no wave is spawned. Lowering alive to 0 is what makes
        // this unit the last monster.
        MonsterManager.Instance.m_monsterCount = alive;
        // With the bounty factor of 2 set below, one paid kill gives 10 * 2 = 20 gold.
        MonsterManager.Instance.m_stageGetGold = new BigData(10);
        HeroManager.Instance.m_heroCount = heroes;
        WantedManager.Instance.m_factor = 2f;
        var quests = QuestManager.Instance;
        // The running quest is matched to the monster so that its death would count;
        // NationType.None falls through to the goblin types. The completion count of 1000 keeps a
        // single kill from clearing the quest.
        quests.m_currType = boss ? (nation == NationType.Ork ? QuestType.OrkBoss : QuestType.GoblineBoss) : nation == NationType.Ork ? QuestType.Ork : QuestType.Gobline;
        quests.m_monsterKillCompleteCount = 1000;
        return (u, fsm);
    }

    [Fact]
    public void A_kill_in_a_normal_wave_drops_counts_and_pays_gold_times_the_bounty()
    {
        using var f = new UnitFixture();
        var inventory = new GameObject("Inventory").AddComponent<Inventory>();
        InventoryManager.Instance.m_inventory = inventory;
        var (u, fsm) = Monster(f, NationType.Goblin, alive: 3);
        f.Play.m_monsterKillCount = 4;
        // A drop pre-rolled for kill number 4, the kill that comes.
        var drop = new Weapon(new Local_ItemData { m_ID = 1, m_name = "", m_content = "", m_itemPath = "" }, 1, 0, 0);
        // The item and its kill number are added side by side in two lists. The kill counter still
        // reads 4 when the drop is looked up and moves to 5 with this kill.
        InventoryManager.Instance.m_serverGetItemList.Add(drop);
        InventoryManager.Instance.m_monsterGetOrderList.Add(4);

        fsm.Set_State("Die", false, false);

        Assert.False(u.m_bLive);
        Assert.Equal(2, MonsterManager.Instance.m_monsterCount);
        Assert.Equal(new Item[] { drop }, InventoryManager.Instance.m_monsterGetItemList);
        Assert.Equal(5, f.Play.m_monsterKillCount);
        Assert.Equal(1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Goblin_Kill]);
        Assert.Equal(1, QuestManager.Instance.m_monsterKill);
        Assert.Equal(20, GoodsSingleton.Instance.m_gold.GetDoubleValue(), 6);
        // Two of the three monsters are left, so the wave is not over.
        Assert.Equal(0, f.Play.m_waveClearCount);
    }

    /// <summary>
    /// In both rows the one counted monster dies and the count reaches 0, so the number of living
    /// heroes alone decides whether the wave counts as cleared.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void The_last_monster_ends_the_wave_only_while_a_hero_lives(int heroes, int clears)
    {
        using var f = new UnitFixture();
        var (_, fsm) = Monster(f, NationType.None, heroes: heroes);
        fsm.Set_State("Die", false, false);
        Assert.Equal(0, MonsterManager.Instance.m_monsterCount);
        Assert.Equal(clears, f.Play.m_waveClearCount);
    }

    [Fact]
    public void A_kill_while_the_run_is_stopped_only_lowers_the_count()
    {
        using var f = new UnitFixture();
        var (_, fsm) = Monster(f, NationType.Ork, alive: 2);
        // A stopped run still lowers the monster count from 2 to 1, but the kill number, the
        // achievement and the gold stay at 0.
        f.Play.m_gameStop = true;
        fsm.Set_State("Die", false, false);
        Assert.Equal(1, MonsterManager.Instance.m_monsterCount);
        Assert.Equal(0, f.Play.m_monsterKillCount);
        Assert.Equal(0, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Ork_Kill]);
        Assert.Equal(0, GoodsSingleton.Instance.m_gold.GetDoubleValue());
    }

    [Fact]
    public void Kills_in_the_clock_hour_23_count_achievements_but_not_quests()
    {
        using var f = new UnitFixture();
        // The goblin matches the running quest, so the hour is what keeps the quest count at 0.
        // FreshAccountInStage starts its clock at noon for the same reason.
        TimeManager.Instance.m_time = new DateTime(2026, 1, 1, 23, 30, 0, DateTimeKind.Utc);
        var (_, fsm) = Monster(f, NationType.Goblin, alive: 2);
        fsm.Set_State("Die", false, false);
        Assert.Equal(1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Goblin_Kill]);
        Assert.Equal(0, QuestManager.Instance.m_monsterKill);
    }

    [Fact]
    public void The_last_goblin_boss_of_a_boss_fight_counts_and_asks_for_the_reward()
    {
        using var f = new UnitFixture();
        // Takes the place of the real connection and lists outgoing requests in Sent, so the
        // reward request can be inspected without a server.
        var transport = new Game.Tests.Backend.HeldTransport();
        GameSparksManager.Instance.m_client = new Platform.Backend.BackendClient(transport);
        f.Play.m_gameMode = GameMode.Boss;
        f.Play.m_bossType = BossType.GoblinBoss;
        f.Play.m_bossStage = 3;
        var (_, fsm) = Monster(f, NationType.Goblin, boss: true);
        fsm.Set_State("Die", false, false);
        Assert.Equal(1, AchievementManager.Instance.m_achievementCount[(int)AchievementType.GoblinBoss_Kill]);
        Assert.Equal(1, QuestManager.Instance.m_monsterKill);
        Assert.Equal(new[] { gamesparksType.RewardBossStage }, GameSparksManager.Instance.m_gamesparksWaitList);
        // The request may reach the transport a little after Set_State returns, so this polls up
        // to 50 times with 2 ms sleeps. Assert.Single then fails if nothing arrived.
        for (int i = 0; i < 50 && transport.Sent.IsEmpty; i++) Thread.Sleep(2);
        var sent = Assert.Single(transport.Sent);
        Assert.Equal(("RewardBossStage", 0, 3), (sent.EventKey, (int)sent.Attributes["Type"]!, (int)sent.Attributes["Stage"]!));
        // In boss mode the kill pays no gold on the spot and clears no wave; the reward is left to
        // the request.
        Assert.Equal(0, GoodsSingleton.Instance.m_gold.GetDoubleValue());
        Assert.Equal(0, f.Play.m_waveClearCount);
    }

    /// <summary>
    /// With two heroes, one death leaves the run going. The death of the last one raises
    /// m_gameOverCount in normal mode and m_bossGameOverCount in boss mode, not both.
    /// </summary>
    [Theory]
    [InlineData(GameMode.Normal, 2, 0, 0)]
    [InlineData(GameMode.Normal, 1, 1, 0)]
    [InlineData(GameMode.Boss, 1, 0, 1)]
    public void A_hero_death_greys_its_portrait_and_the_last_one_ends_the_run(GameMode mode, int heroes, int overs, int bossOvers)
    {
        using var f = new UnitFixture();
        var portraits = new GameObject("Portraits").AddComponent<Ui_HeroImageControl>();
        var portrait = new GameObject("Portrait").AddComponent<Ui_HeroImage>();
        portrait.m_heroImage = new GameObject("Picture").AddComponent<Image>();
        portrait.m_heroImage.Material = new Material("Grayscale");
        // Slot 3 must equal the unit's m_deckNumber below, since that number picks the portrait to
        // grey.
        portraits.m_heroImageObject[3] = portrait;
        Ui_Manager.Instance.m_heroImageControl = portraits;
        f.Play.m_gameMode = mode;
        var u = f.Unit(true, UnitFixture.Record());
        u.m_deckNumber = 3;
        var fsm = UnitFixture.WithStates(u);
        HeroManager.Instance.m_heroCount = heroes;

        fsm.Set_State("Die", false, false);

        Assert.Equal(1f, portrait.m_heroImage.Material!.GetFloat(Material.GrayscaleAmount));
        Assert.Equal(heroes - 1, HeroManager.Instance.m_heroCount);
        Assert.Equal(overs, f.Play.m_gameOverCount);
        Assert.Equal(bossOvers, f.Play.m_bossGameOverCount);
    }

    [Fact]
    public void A_field_reset_moves_the_unit_away_and_counts_nothing()
    {
        using var f = new UnitFixture();
        var (u, fsm) = Monster(f, NationType.Goblin, alive: 1);
        // The second argument makes this a field reset: the unit is marked dead and put at x =
        // 100, yet the count stays 1 and no kill is credited.
        fsm.Set_State("Die", true, false);
        Assert.False(u.m_bLive);
        Assert.Equal(100f, u.Transform.Position.X);
        Assert.Equal(1, MonsterManager.Instance.m_monsterCount);
        Assert.Equal(0, AchievementManager.Instance.m_achievementCount[(int)AchievementType.Goblin_Kill]);
        Assert.True(fsm.m_die!.m_ing);
        // A unit already in "Die" ignores the next request.
        fsm.Set_State("Die", true, false);
        Assert.Equal(0, f.Play.m_waveClearCount);
    }

    [Theory]
    [InlineData("Stand")]
    [InlineData("Die")]
    public void Standing_and_fallen_units_drift_with_the_scrolling_map(string state)
    {
        using var f = new UnitFixture();
        var (u, fsm) = Monster(f, NationType.None, alive: 5);
        fsm.Set_State(state, true, false);
        // Read after the request, because a reset into "Die" has itself just moved the unit to x =
        // 100.
        float x0 = u.Transform.Position.X;
        f.Play.m_moveMap = true;
        f.Host.RunSeconds(0.5f);
        // Half a second of scrolling carries the unit MOVE_SPEED * 0.5 toward smaller x. Once
        // m_moveMap is off, another 0.2 s must leave it where it is.
        Assert.Equal(x0 - Define.MOVE_SPEED * 0.5f, u.Transform.Position.X, 2);
        f.Play.m_moveMap = false;
        f.Host.RunSeconds(0.2f);
        Assert.Equal(x0 - Define.MOVE_SPEED * 0.5f, u.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(2f, 0f, true, 0f)]      // at exactly the range it still steps forward
    [InlineData(1.9f, 0f, false, 0f)]   // inside it stands
    [InlineData(1.9f, 2f, false, -1f)]  // and only corrects its height toward the target
    [InlineData(1.9f, -2f, false, 1f)]
    public void A_walking_unit_steps_toward_its_target(float distance, float dy, bool steps, float ySign)
    {
        using var f = new UnitFixture();
        var hero = f.Unit(true, UnitFixture.Record(rangeX: 2f, rangeY: 1.5f), x: 0f, y: dy);
        var fsm = UnitFixture.WithStates(hero);
        var target = f.Unit(false, UnitFixture.Record(), x: 10f, y: 0f);
        hero.m_targetObject = target.GameObject;
        hero.Init_Direction();
        fsm.Set_State("Move", false, false);
        // The real distance to the target is 10. Stopping the unit's routines keeps them from
        // replacing the distance set by hand on the next line, so the single frame decides on that
        // value.
        hero.StopAllRoutines();
        hero.m_distanceX = distance;

        f.Host.Run(1);

        var p = hero.Transform.Position;
        Assert.Equal(steps, p.X > 0f);
        // The sign gives the direction of the height change: starting at dy = 2 with the target at
        // 0, the unit moves down, giving -1. Depth must follow height, hence p.Y equals p.Z.
        Assert.Equal(ySign, MathF.Sign(p.Y - dy));
        Assert.Equal(p.Y, p.Z);
    }
}
