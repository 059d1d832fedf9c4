/*
 * Checks how the device's save is merged with the values already in memory, which stand for what
 * the backend sent. A test usually writes a stored value through the store or a Save_ method, sets
 * a different value in memory, calls the matching Load_ method and looks at both memory and the
 * store. Which side wins depends on the value: gold, levels, stage and counters keep the larger,
 * while the bounty level comes from the device. Stored values that cannot be read or are out of
 * range give way to memory or a default, and unusable pending entries are dropped and reported.
 */
using Engine;
using Game;

namespace Game.Tests.Backend;

public class LocalSaveTests
{
    /// <summary>
    /// Looked up on every use instead of being kept in a static field, so a test reaches the store
    /// that is current while its own fixture is in place.
    /// </summary>
    static SaveStore Store => Runtime.Current.SaveStore;
    static LocalSaveManager Save => LocalSaveManager.Instance;

    [Theory]
    [InlineData(null, 0.0, 5.0)]          // first run: 5 × 1000
    [InlineData(null, 80.0, 80.0)]        // a wiped save never takes the backend's larger balance away
    [InlineData(7.0, 6.0, 7.0)]           // the larger wins
    [InlineData(3.0, 6.0, 6.0)]
    public void Gold_keeps_the_larger_and_starts_at_five_thousand(double? stored, double backend, double expected)
    {
        using var f = new BackendFixture();
        // A null case writes nothing, so the load finds no key, as on a first run. The unit is 1
        // on both sides, so the two numbers compare directly.
        if (stored.HasValue) Store.Save(Save.m_goldKey, new LocalSaveManager.SavedBigData { value = stored.Value, unit = 1 });
        var goods = GoodsSingleton.Instance;
        goods.m_gold = new BigData(backend, 1);

        Save.Load_Gold();

        Assert.Equal(expected, goods.m_gold.GetDoubleValue(), 6);
        Assert.Equal(1u, goods.m_gold.GetUnitCount());
        // The key has to exist in the null cases too: the load writes its result to the store.
        Assert.True(Store.KeyExists(Save.m_goldKey));
    }

    [Theory]
    [InlineData(-30, true)]   // stored is older: memory stays
    [InlineData(0, false)]    // same minute: the stored date is taken
    [InlineData(45, false)]   // stored is later: it wins
    public void The_later_last_date_wins(int storedMinusMemoryMinutes, bool memoryKept)
    {
        using var f = new BackendFixture();
        var memory = new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);
        // Minus 30 gives a stored 11:30 against 12:00 in memory, so memory stays; plus 45 gives
        // 12:45, which replaces it.
        var stored = memory.AddMinutes(storedMinusMemoryMinutes);
        Store.Save(Save.m_lastDateKey, stored);
        GoodsSingleton.Instance.m_lastDate = memory;

        Save.Load_LastDate();

        Assert.Equal(memoryKept ? memory : stored, GoodsSingleton.Instance.m_lastDate);
    }

    [Theory]
    [InlineData(620L, 500L, 620L, 620L)]   // the device is ahead: taken and saved
    [InlineData(400L, 500L, 500L, 400L)]   // the backend is ahead: the file waits for the next UID
    public void The_uid_counter_keeps_the_larger(long stored, long backend, long counter, long file)
    {
        using var f = new BackendFixture();
        Store.Save(Save.m_uidKey, stored, Save.m_uidSetting);
        UID_Manager.Instance.m_uid = backend;

        Save.Load_UID();

        Assert.Equal(counter, UID_Manager.Instance.m_uid);
        // With 400 stored and 500 from the backend the counter is 500, but the file still says
        // 400, because this load writes only when the device is ahead. The default of -1 makes a
        // missing file fail.
        Assert.Equal(file, Store.Load(Save.m_uidKey, Save.m_uidSetting, -1L));
    }

    [Fact]
    public void Hero_levels_keep_the_larger_and_a_pending_level_follows()
    {
        using var f = new BackendFixture();
        var heroes = HeroManager.Instance;
        // The array needs the full hero count, since a shorter one is rejected as a whole. Level 1
        // fills the heroes this test does not care about.
        var stored = new int[Define.HERO_MAX_COUNT];
        Array.Fill(stored, 1);
        stored[0] = 30;
        stored[1] = 2;
        stored[2] = 9;
        Store.Save(Save.m_heroLvKey, stored);
        heroes.m_herosLevel[0] = 20;
        heroes.m_herosLevel[1] = 5;
        heroes.m_herosLevel[2] = 4;
        // Heroes 0 and 1 have a level waiting for upload and hero 2 has none, which separates
        // updating a pending entry from creating one.
        heroes.m_herosLevelDic[0] = 20;
        heroes.m_herosLevelDic[1] = 5;

        Save.Load_HeroLevel();

        // The larger of each pair: 30 over 20, 5 over 2, 9 over 4.
        Assert.Equal(new[] { 30, 5, 9 }, heroes.m_herosLevel[..3]);
        // Hero 0's pending level rises to the 30 that won. Hero 2 took 9 from the device but gets
        // no entry, because it had none before.
        Assert.Equal(new Dictionary<int, int> { [0] = 30, [1] = 5 }, heroes.m_herosLevelDic);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Worn_items_that_differ_replace_all_eight_and_queue_one_change(bool differ)
    {
        using var f = new BackendFixture();
        var heroes = HeroManager.Instance;
        var worn = new long[] { 11, 12, 0, 0, 0, 0, 0, 0 };
        // Cloned so that changing the stored copy below cannot also change what the hero wears.
        heroes.m_heros[3].m_wearItems = (long[])worn.Clone();
        var stored = (long[])worn.Clone();
        if (differ) stored[2] = 99;
        // The key ends in the hero number, here 3 after the common prefix, so each hero's worn
        // items are stored separately.
        Store.Save("WearData_10173", stored);
        // An older queued change for the same hero, all zeros. If the stored items differ, it must
        // give way to one entry holding them; if they match, it must stay as it is.
        heroes.m_changeWearItem.Add(new Send_WearItem(3, new long[8]));

        Save.Load_WearItem(3);

        Assert.Equal(stored, heroes.m_heros[3].m_wearItems);
        var queued = heroes.m_changeWearItem.Where(w => w.hero == 3).ToList();
        Assert.Single(queued);
        Assert.Equal(differ ? stored : new long[8], queued[0].wear);
    }

    [Theory]
    [InlineData(7L, 5L, 7L)]
    [InlineData(5L, 5L, 5L)]   // equal is taken too
    [InlineData(3L, 5L, 5L)]   // a smaller stored count is ignored
    public void Achievement_counters_keep_the_larger(long stored, long backend, long expected)
    {
        using var f = new BackendFixture();
        var counts = AchievementManager.Instance.m_achievementCount;
        // The array is the live one, so the stored count is set, saved, and then overwritten with
        // the backend's before loading.
        counts[5] = stored;
        Save.Save_LocalAchievement();
        counts[5] = backend;

        Save.Load_LocalAchievement();

        Assert.Equal(expected, counts[5]);
    }

    [Fact]
    public void A_first_run_saves_every_default()
    {
        using var f = new BackendFixture();
        var goods = GoodsSingleton.Instance;
        // Values other than the defaults, so the asserts can tell that a load without a stored key
        // resets memory and does not just leave it alone.
        goods.m_autoSells[2] = AutoSell.Epic;
        QuestManager.Instance.m_monsterKill = 12;

        Save.Load_NormalDeck();
        Save.Load_BossDeck();
        Save.Load_AutoSell();
        Save.Load_QuestKillCountData();

        var heroes = HeroManager.Instance;
        Assert.Equal(new[] { -1, -1, -1, -1, 0 }, heroes.m_heroNormalDeckArr);
        Assert.Equal(new[] { -1, -1, -1, -1, 0 }, heroes.m_heroBossDeckArr);
        // Read from the store with a null default, which shows that the default deck was written
        // and not only set in memory.
        Assert.Equal(new[] { -1, -1, -1, -1, 0 }, Store.Load<int[]>(Save.m_bossDeckDataKey, null!));
        Assert.All(goods.m_autoSells, s => Assert.Equal(AutoSell.None, s));
        Assert.Equal(0, QuestManager.Instance.m_monsterKill);
        Assert.True(Store.KeyExists(Save.m_questKillCountDataKey));
    }

    [Theory]
    [InlineData(118, 120, 120, true)]    // the backend's higher stage stays, and the file is written with it
    [InlineData(125, 120, 125, false)]   // the device's higher stage wins
    public void The_stage_keeps_the_higher_and_progress_comes_from_the_file(int storedStage, int backendStage, int expected, bool rewritten)
    {
        using var f = new BackendFixture();
        var play = PlayManager.Instance;
        // The file is written from memory first, with best stage 130 and progress 17. Memory then
        // takes the backend's stage, best stage 126 and progress 0, so each assert shows which
        // side its value came from.
        play.m_stageNumber.Value = storedStage;
        play.m_bestStageNumber.Value = 130;
        play.m_stageProgressNumber = 17;
        Save.Save_Stage();
        play.m_stageNumber.Value = backendStage;
        play.m_bestStageNumber.Value = 126;
        play.m_stageProgressNumber = 0;

        Save.Load_Stage();

        Assert.Equal(expected, play.m_stageNumber.Value);
        // The best stage is compared on its own: 130 from the file beats 126 in both cases,
        // whichever side wins the current stage.
        Assert.Equal(130, play.m_bestStageNumber.Value);
        // Progress is not compared. It comes from the file even where the backend's stage was the
        // higher one.
        Assert.Equal(17, play.m_stageProgressNumber);
        var file = Store.Load(Save.m_stageKey, Save.m_stageSetting, "");
        // Looks for the backend's stage in the file. It is there after 118 against 120, as the
        // load rewrote the file, and absent after 125 against 120.
        Assert.Equal(rewritten, file.Contains($"\"m_stageNumber\":{backendStage}"));
    }

    [Fact]
    public void Earned_rubies_go_on_top_and_the_device_bounty_level_wins()
    {
        using var f = new BackendFixture();
        var goods = GoodsSingleton.Instance;
        goods.m_accRuby = 40;
        Save.Save_AccRuby();
        WantedManager.Instance.m_level = 12;
        Save.Save_WantedLevel();
        // Memory is cleared after saving, so the 40 rubies can only come back from the file.
        goods.m_accRuby = 0;
        goods.m_ruby = 1000;
        WantedManager.Instance.m_level = 15;

        Save.Load_AccRuby();
        Save.Load_WantedLevel();

        // The stored 40 are added to the backend's 1000 for display and also stay pending, since
        // they still have to be uploaded.
        Assert.Equal(1040, goods.m_ruby);
        Assert.Equal(40, goods.m_accRuby);
        // The device's 12 replaces 15 although it is lower, unlike the counters that keep the
        // larger value.
        Assert.Equal(12, WantedManager.Instance.m_level);
    }

    [Fact]
    public void Another_account_wipes_the_save_and_the_same_one_writes_nothing()
    {
        using var f = new BackendFixture();
        var goods = GoodsSingleton.Instance;
        goods.m_userEmail = "a@idlerpg.local";
        // The first call records the account. The values saved after it are then the ones that the
        // same account must keep and another must lose.
        Save.Load_GoogleMail();
        Store.Save(Save.m_wantedLvKey, 9);
        goods.m_accRuby = 3;
        Save.Save_AccRuby();

        Save.Load_GoogleMail();
        Assert.True(Store.KeyExists(Save.m_wantedLvKey));

        goods.m_userEmail = "b@idlerpg.local";
        Save.Load_GoogleMail();
        Assert.False(Store.KeyExists(Save.m_wantedLvKey));
        // The pending rubies are stored under their own setting, so the wipe has to reach them as
        // well as the plain keys.
        Assert.False(Store.KeyExists(Save.m_accRubyKey, Save.m_rubySetting));
        // The new address must be in the store after the wipe; otherwise the next start would not
        // recognise the account.
        Assert.Equal("b@idlerpg.local", Store.Load(Save.m_googleEmailKey, ""));
    }

    /// <summary>
    /// The strings double as case labels in the test below, so an entry added here needs a case
    /// there or the test throws.
    /// </summary>
    public static TheoryData<string> Corruptions => new()
    {
        "stage file of random bytes", "stage file of another record", "hero levels as text", "hero levels too short",
        "worn items too long", "deck naming hero 99", "achievement file too short", "gold not a number", "inventory over size",
        "last date as text", "last date as a number",
    };

    [Theory]
    [MemberData(nameof(Corruptions))]
    public void An_unusable_stored_value_keeps_the_value_in_memory_and_is_saved_over(string corruption)
    {
        using var f = new BackendFixture();
        var play = PlayManager.Instance;
        var heroes = HeroManager.Instance;
        var goods = GoodsSingleton.Instance;
        // Memory gets recognisable values before the damage is done. Each load has to leave them
        // standing, including those it does not deal with.
        play.m_stageNumber.Value = 42;
        play.m_bestStageNumber.Value = 42;
        heroes.m_herosLevel[0] = 8;
        heroes.m_heros[1].m_wearItems[0] = 5;
        heroes.m_heroNormalDeckArr = new[] { 2, -1, -1, -1, 0 };
        AchievementManager.Instance.m_achievementCount[4] = 6;
        goods.m_gold = new BigData(12, 2);
        string dir = f.DataDir;

        // Each case sets both delegates: load runs the one method under test, and check looks at
        // what it left behind. Running them after the switch lets the cases share the asserts on
        // memory.
        Action load;
        Action check;
        switch (corruption)
        {
            case "stage file of random bytes":
                // Cast to a byte, i * 37 wraps at 256, so index 7 gives 259 - 256 = 3. The junk is
                // the same on every run.
                File.WriteAllBytes(Path.Combine(dir, "StageData_1017.txt"), Enumerable.Range(0, 200).Select(i => (byte)(i * 37)).ToArray());
                load = Save.Load_Stage;
                check = () => Assert.Contains("\"m_stageNumber\":42", Store.Load(Save.m_stageKey, Save.m_stageSetting, ""));
                break;
            case "stage file of another record":
                // Readable with the right setting and valid JSON, but a list where the stage
                // record is expected.
                Store.Save(Save.m_stageKey, "[1,2,3]", Save.m_stageSetting);
                load = Save.Load_Stage;
                check = () => Assert.Contains("\"m_stageNumber\":42", Store.Load(Save.m_stageKey, Save.m_stageSetting, ""));
                break;
            case "hero levels as text":
                Store.Save(Save.m_heroLvKey, "level eight");
                load = Save.Load_HeroLevel;
                check = () => Assert.Equal(8, Store.Load<int[]>(Save.m_heroLvKey, null!)[0]);
                break;
            case "hero levels too short":
                // The levels of 99 are higher than those in memory, so taking even part of this
                // short array would turn hero 0's 8 into 99.
                Store.Save(Save.m_heroLvKey, new[] { 99, 99, 99 });
                load = Save.Load_HeroLevel;
                check = () => Assert.Equal(Define.HERO_MAX_COUNT, Store.Load<int[]>(Save.m_heroLvKey, null!).Length);
                break;
            case "worn items too long":
                // Nine slots where a hero has eight, for hero 1. The hero's own items, with 5 in
                // the first slot, have to be written over them.
                Store.Save("WearData_10171", new long[9]);
                load = () => Save.Load_WearItem(1);
                check = () => Assert.Equal(new long[] { 5, 0, 0, 0, 0, 0, 0, 0 }, Store.Load<long[]>("WearData_10171", null!));
                break;
            case "deck naming hero 99":
                Store.Save(Save.m_normalDeckDataKey, new[] { 99, -1, -1, -1, 0 });
                load = Save.Load_NormalDeck;
                check = () => Assert.Equal(new[] { 2, -1, -1, -1, 0 }, Store.Load<int[]>(Save.m_normalDeckDataKey, null!));
                break;
            case "achievement file too short":
                // One counter only, so the list is too short to be used, and the file is rewritten
                // with counter 4 at the 6 held in memory.
                Store.Save(Save.m_achieveKey, "[{\"K\":0,\"C\":100}]", Save.m_achieveSetting);
                load = Save.Load_LocalAchievement;
                check = () => Assert.Contains("{\"K\":4,\"C\":6}", Store.Load(Save.m_achieveKey, Save.m_achieveSetting, ""));
                break;
            case "gold not a number":
                // The field names are right but the value is text, so the failure comes from
                // converting the number and not from a missing field.
                Store.Save(Save.m_goldKey, new { value = "lots", unit = 1 });
                load = Save.Load_Gold;
                check = () => Assert.Equal(12, Store.Load<LocalSaveManager.SavedBigData>(Save.m_goldKey, default).value);
                break;
            case "inventory over size":
                // One character over the limit. Nothing is pending in memory, so the file ends up
                // as an empty object.
                Store.Save(Save.m_localInventoryKey, new string(' ', LocalSaveManager.MaxJsonLength + 1), Save.m_inventorySetting);
                load = Save.Load_LocalInventory;
                check = () => Assert.Equal("{}", Store.Load(Save.m_localInventoryKey, Save.m_inventorySetting, ""));
                break;
            // Text and a bare number are two kinds of wrong type for a date, and both have to
            // leave the same date in memory and in the store.
            case "last date as text" or "last date as a number":
                var last = new DateTime(2026, 12, 26, 12, 0, 0, DateTimeKind.Utc);
                goods.m_lastDate = last;
                if (corruption == "last date as text") Store.Save(Save.m_lastDateKey, "yesterday");
                else Store.Save(Save.m_lastDateKey, 20261226);
                load = Save.Load_LastDate;
                check = () =>
                {
                    Assert.Equal(last, goods.m_lastDate);
                    Assert.Equal(last, Store.Load(Save.m_lastDateKey, DateTime.MinValue));
                };
                break;
            default: throw new ArgumentException(corruption);
        }

        load();

        // These run for every case, so a load that spoils a value belonging to another one is
        // noticed too.
        Assert.Equal(42, play.m_stageNumber.Value);
        Assert.Equal(8, heroes.m_herosLevel[0]);
        Assert.Equal(5, heroes.m_heros[1].m_wearItems[0]);
        Assert.Equal(new[] { 2, -1, -1, -1, 0 }, heroes.m_heroNormalDeckArr);
        Assert.Equal(6, AchievementManager.Instance.m_achievementCount[4]);
        Assert.Equal(12, goods.m_gold.GetDoubleValue());
        check();
    }

    [Fact]
    public void The_file_passwords_default_to_the_shipped_values()
    {
        using var f = new BackendFixture();
        // The three expected lists below are matched to this one by position, so a setting added
        // or moved here has to be added or moved in each of them.
        var settings = new[] { Save.m_stageSetting, Save.m_rubySetting, Save.m_topazSetting, Save.m_uidSetting, Save.m_inventorySetting, Save.m_bookSetting, Save.m_achieveSetting };
        Assert.Equal(new[] { "tmbx%ruk!zoa", "ua%6!zum2931", "ppx!!zrn2946", "pkel&58^*36h!%2940", "hutarbx!zmk$pyd2958", "z%hmyra&!ke2863", "bnx&73k%!qs2874" },
            settings.Select(s => s.Password));
        Assert.Equal(new[] { "stage", "ruby", "topaz", "uid", "inventory", "book", "achieve" }, settings.Select(s => s.Tag));
        Assert.Equal(new[] { "StageData_1017.txt", "AccRubyData_1017.txt", "AccTopazData_1017.txt", "UidData_1017.txt", "InventoryData_1017.txt", "BookData_1017.txt", "AchievementData_1017.txt" },
            settings.Select(s => s.FileName));
    }

    /// <summary>
    /// Loads the item table and the hero level table, against which item ids and hero levels are
    /// checked. The texts are put in place first, because the parsers read them by path.
    /// </summary>
    static void LoadTables(BackendFixture f)
    {
        var parser = LocalParserManager.Instance;
        foreach (var path in new[] { Define.PATH_NEW_ITEM_DATA, Define.PATH_HERO_LEVELUP_COST_DATA })
            f.Host.Runtime.Resources.OverrideText(path, Data.TableHost.Shipped(path));
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
        parser.ParserHeroLevelUpCostData(parser.m_heroLevelUpCostDataDic, Define.PATH_HERO_LEVELUP_COST_DATA);
    }

    static Local_SaveItemData Pending(long uid, int id) => new(uid, id, 0, 1, 0, 0);

    /// <summary>
    /// Writes the given items to the inventory file and leaves memory empty, so whatever a later
    /// load shows has come from the file. Each item is filed under its own UID.
    /// </summary>
    static void SavePending(params Local_SaveItemData[] items)
    {
        var inventory = InventoryManager.Instance;
        inventory.m_localSaveItemDic.Clear();
        foreach (var i in items) inventory.m_localSaveItemDic[i.m_uid] = i;
        Save.Save_LocalInventory();
        inventory.m_localSaveItemDic.Clear();
    }

    // Every kind of unusable entry among usable ones, more than a few of them: each is reported once, in the
    // store's order, and the files keep only what can still be sent.
    [Fact]
    public void Unusable_pending_items_and_book_ids_are_reported_once_each_and_dropped()
    {
        using var f = new BackendFixture();
        LoadTables(f);
        var inventory = InventoryManager.Instance;
        var pending = inventory.m_localSaveItemDic;
        pending.Clear();
        pending[101] = Pending(101, 1001);
        pending[102] = Pending(102, 99_999);
        pending[103] = null!;
        // Key and UID disagree, 104 against 140, although the item id is known. Key 0 below is the
        // opposite: it agrees with its item, but a UID of 0 is out of range.
        pending[104] = Pending(140, 1001);
        pending[105] = Pending(105, 1103);
        pending[0] = Pending(0, 1001);
        for (var uid = 106; uid < 110; uid++) pending[uid] = Pending(uid, 4242);
        inventory.m_localBookNewList.Clear();
        // 4242 appears twice but must be reported once, and both copies have to go. 1001 and 1103
        // are in the table and stay in their order.
        inventory.m_localBookNewList.AddRange(new[] { 1001, 4242, 1103, 4242, 7 });
        var lines = new List<string>();
        // The sink is shared by the whole process, so it is put back in the finally block;
        // otherwise later log lines would still run into this test's list.
        var previous = Log.Sink;
        // The sink is the process's: other tests' background work logs through it meanwhile.
        Log.Sink = (l, m) => { if (l == LogLevel.Warning && m.StartsWith("Pending ", StringComparison.Ordinal)) lock (lines) lines.Add(m); };
        try
        {
            Assert.True(Save.Drop_UnusablePending("at load"));
            // The result tells whether anything was dropped. A second pass finds nothing, returns
            // false and must add no lines, which the comparison with the expected list also
            // covers.
            Assert.False(Save.Drop_UnusablePending("at load"));
        }
        finally { Log.Sink = previous; }

        // The order is that in which the entries were added, not UID order: 102, 103, 104, 0, then
        // 106 to 109, with the book ids after the items.
        var expected = new List<string>
        {
            "Pending item 102 dropped at load: unknown item id 99999.",
            "Pending item 103 dropped at load: empty entry.",
            "Pending item 104 dropped at load: UID 140 filed under 104.",
            "Pending item 0 dropped at load: UID 0 out of range.",
        };
        for (var uid = 106; uid < 110; uid++) expected.Add($"Pending item {uid} dropped at load: unknown item id 4242.");
        expected.Add("Pending book id 4242 dropped at load: not in the item table.");
        expected.Add("Pending book id 7 dropped at load: not in the item table.");
        Assert.Equal(expected, lines);
        Assert.Equal(new long[] { 101, 105 }, pending.Keys);
        Assert.Equal(new[] { 1001, 1103 }, inventory.m_localBookNewList);

        // Memory is emptied so that the two loads show what is in the files: dropping entries must
        // also have saved the rest.
        pending.Clear();
        inventory.m_localBookNewList.Clear();
        Save.Load_LocalInventory();
        Save.Load_LocalBook();
        Assert.Equal(new long[] { 101, 105 }, inventory.m_localSaveItemDic.Keys);
        Assert.Equal(new[] { 1001, 1103 }, inventory.m_localBookNewList);
    }

    public static TheoryData<string> OutOfRange => new()
    {
        "stage 999999", "bounty level int.Max", "rubies int.Max", "uid long.Max", "a pending item of an unknown id",
        "a book id not in the table", "a hero level beyond the level table", "the uid file unreadable with items pending",
    };

    // Values of the right type that no table or backend can hold: each is reported and replaced by the value in
    // memory (the backend's) or the default, and what else the save holds is kept.
    [Theory]
    [MemberData(nameof(OutOfRange))]
    public void A_stored_value_outside_the_tables_is_reported_and_replaced(string corruption)
    {
        using var f = new BackendFixture();
        LoadTables(f);
        var play = PlayManager.Instance;
        var goods = GoodsSingleton.Instance;
        var inventory = InventoryManager.Instance;
        var uid = UID_Manager.Instance;
        // These are the values to fall back on. They differ from the stored ones, so an assert
        // shows whether memory was kept.
        play.m_stageNumber.Value = 42;
        play.m_bestStageNumber.Value = 42;
        WantedManager.Instance.m_level = 12;
        goods.m_ruby = 300;
        uid.m_uid = 100;

        switch (corruption)
        {
            case "stage 999999":
                // Well-formed JSON with every field of the right type; only the size of the stage
                // numbers rules it out.
                Store.Save(Save.m_stageKey, """{"m_stageNumber":999999,"m_bestStageNumber":999999,"m_stageProgressNumber":3}""", Save.m_stageSetting);
                Save.Load_Stage();
                Assert.Equal((42, 42), (play.m_stageNumber.Value, play.m_bestStageNumber.Value));
                Assert.Contains("\"m_stageNumber\":42", Store.Load(Save.m_stageKey, Save.m_stageSetting, ""));
                break;
            case "bounty level int.Max":
                Store.Save(Save.m_wantedLvKey, int.MaxValue);
                Save.Load_WantedLevel();
                Assert.Equal(12, WantedManager.Instance.m_level);
                Assert.Equal(12, Store.Load(Save.m_wantedLvKey, 0));
                break;
            case "rubies int.Max":
                Store.Save(Save.m_accRubyKey, int.MaxValue, Save.m_rubySetting);
                Save.Load_AccRuby();
                // Nothing may be added to the balance: pending rubies stay at 0 and the 300 is
                // untouched, where a usable amount would have been added on top.
                Assert.Equal((0, 300L), (goods.m_accRuby, goods.m_ruby));
                break;
            case "uid long.Max":
                // The largest long would win a plain comparison with 100, yet it leaves no room
                // for a next UID. The counter stays at 100 and the file is written over with it.
                Store.Save(Save.m_uidKey, long.MaxValue, Save.m_uidSetting);
                Save.Load_UID();
                Assert.Equal(100, uid.m_uid);
                Assert.Equal(100, Store.Load(Save.m_uidKey, Save.m_uidSetting, 0L));
                break;
            case "a pending item of an unknown id":
                SavePending(Pending(101, 1001), Pending(102, 99_999), Pending(103, 1103));
                Save.Load_LocalInventory();
                Assert.Equal(new long[] { 101, 103 }, inventory.m_localSaveItemDic.Keys);
                // The second load reads what the first one left and must give the same two items,
                // without 102 returning.
                Save.Load_LocalInventory();
                Assert.Equal(new long[] { 101, 103 }, inventory.m_localSaveItemDic.Keys);
                break;
            case "a book id not in the table":
                Store.Save(Save.m_localBookKey, "[1001,4242,1103]", Save.m_bookSetting);
                Save.Load_LocalBook();
                Assert.Equal(new[] { 1001, 1103 }, inventory.m_localBookNewList);
                break;
            case "a hero level beyond the level table":
                var levels = Enumerable.Repeat(1, Define.HERO_MAX_COUNT).ToArray();
                levels[0] = 7;
                // Only hero 1's level is beyond the table. It falls back to 3 while hero 0's
                // stored 7 is still taken, unlike an array of the wrong length, which is rejected
                // whole.
                levels[1] = int.MaxValue;
                Store.Save(Save.m_heroLvKey, levels);
                HeroManager.Instance.m_herosLevel[1] = 3;
                Save.Load_HeroLevel();
                Assert.Equal(new[] { 7, 3 }, HeroManager.Instance.m_herosLevel[..2]);
                Assert.Equal(3, Store.Load<int[]>(Save.m_heroLvKey, null!)[1]);
                break;
            case "the uid file unreadable with items pending":
                // UIDs 500 to 577 are pending, far above the 100 that the counter is started with.
                SavePending(Enumerable.Range(0, 78).Select(i => Pending(500 + i, 1001)).ToArray());
                // The bytes are written past the store, so the directory is made sure of first.
                Directory.CreateDirectory(Store.Directory);
                File.WriteAllBytes(Path.Combine(Store.Directory, Save.m_uidSetting.FileName), new byte[] { 1, 2, 3 });
                uid.Init(100);
                Save.Load_LocalInventory();
                // Loading the pending items lifts the counter to their highest UID, 500 + 77 =
                // 577. Left at 100, it would in time reach 500 and hand out a UID that a pending
                // item already has.
                Assert.Equal(577, uid.m_uid);
                Assert.Equal(578, uid.Get_UID());
                // Drawing a UID also saves it, which replaces the unreadable file with 578.
                Assert.Equal(578, Store.Load(Save.m_uidKey, Save.m_uidSetting, 0L));
                break;
            default: throw new ArgumentException(corruption);
        }
    }
}
