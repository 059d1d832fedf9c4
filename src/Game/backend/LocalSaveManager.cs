using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// The local save: plain keys for what the device keeps of its own, encrypted single-value files for what the
/// backend has not acknowledged yet. Every load merges the stored value into the model; a value that is not stored
/// is written from memory (or a fixed default). A stored value that cannot be used (unreadable, wrong length, out
/// of range) is reported once and treated like the value in memory: that value stays and is saved over it.
/// </summary>
public partial class LocalSaveManager : Singleton<LocalSaveManager>
{
    public const string HeroLevelKey = "HeroLevelData_1017";
    public const string WearItemKey = "WearData_1017";
    public const string WantedLevelKey = "WantedLevelData_1017";
    public const string NormalDeckKey = "NormalDeckData_1017";
    public const string BossDeckKey = "BossDeckData_1017";
    public const string ArenaDeckKey = "ArenaDeckData_1017";
    public const string WorldBossDeckKey = "WorldBossDeckData_1017";

    public string m_googleEmailKey = "GoogleData_1017";
    public string m_goldKey = "GoldData_1017";
    public string m_lastDateKey = "LastDateData_1017";
    public string m_autoSellKey = "AutoSellData_1017";
    public string m_wantedLvKey = WantedLevelKey;
    public string m_heroLvKey = HeroLevelKey;
    public string m_wearDataKey = WearItemKey;
    public string m_normalDeckDataKey = NormalDeckKey;
    public string m_bossDeckDataKey = BossDeckKey;
    public string m_arenaDeckDataKey = ArenaDeckKey;
    public string m_worldBossDeckDataKey = WorldBossDeckKey;
    public string m_questClearDataKey = "QuestClearData_1034";
    public string m_questKillCountDataKey = "QuestKillCountData_1034";
    public string m_questDailyDataKey = "QuestDailyData_1034";
    public string m_stageKey = "StageData_1017";
    public string m_accRubyKey = "AccRubyData_1017";
    public string m_accTopazKey = "AccTopazData_1017";
    public string m_uidKey = "UidData_1017";
    public string m_localInventoryKey = "InventoryData_1017";
    public string m_localBookKey = "BookData_1017";
    public string m_achieveKey = "AchievementData_1017";

    public EncryptedFileSettings m_stageSetting = null!;
    public EncryptedFileSettings m_rubySetting = null!;
    public EncryptedFileSettings m_topazSetting = null!;
    public EncryptedFileSettings m_uidSetting = null!;
    public EncryptedFileSettings m_inventorySetting = null!;
    public EncryptedFileSettings m_bookSetting = null!;
    public EncryptedFileSettings m_achieveSetting = null!;

    /// <summary>Longest JSON text a save file may hold; anything longer is not ours.</summary>
    public const int MaxJsonLength = 1 << 20;

    /// <summary>Most pending items or book ids a save file may list.</summary>
    public const int MaxPendingEntries = 10_000;

    static readonly JsonSerializerOptions Json = SaveJson.Options;

    readonly HashSet<string> m_reported = new();

    static SaveStore Store => Runtime.Current.SaveStore;

    public LocalSaveManager()
    {
        Build_FileSettings();
        // The files are read one after another at sign-in; their keys are slow to derive, so start on all of them now.
        if (Runtime.HasCurrent)
            Store.PrepareKeys([m_stageSetting, m_rubySetting, m_topazSetting, m_uidSetting, m_inventorySetting, m_bookSetting, m_achieveSetting]);
    }

    // The settings exist from creation on: a save may come before the first frame.
    void Build_FileSettings()
    {
        var p = GameSettings.Current.SaveFiles;
        m_stageSetting = new EncryptedFileSettings(m_stageKey + ".txt", p.Stage, "stage");
        m_rubySetting = new EncryptedFileSettings(m_accRubyKey + ".txt", p.Ruby, "ruby");
        m_topazSetting = new EncryptedFileSettings(m_accTopazKey + ".txt", p.Topaz, "topaz");
        m_uidSetting = new EncryptedFileSettings(m_uidKey + ".txt", p.Uid, "uid");
        m_inventorySetting = new EncryptedFileSettings(m_localInventoryKey + ".txt", p.Inventory, "inventory");
        m_bookSetting = new EncryptedFileSettings(m_localBookKey + ".txt", p.Book, "book");
        m_achieveSetting = new EncryptedFileSettings(m_achieveKey + ".txt", p.Achievement, "achieve");
    }

    /// <summary>A big number as the plain store keeps it.</summary>
    public struct SavedBigData
    {
        public double value;
        public uint unit;
    }

    enum Stored { Missing, Unusable, Ok }

    void Report(string key, string why)
    {
        if (m_reported.Add(key)) Log.Warn($"Local save {key} is unusable ({why}); the value in memory is kept.");
    }

    delegate bool Reader<T>(out T value);

    // One verdict for every kind of read: a reader that gives nothing, a parse error or a failed check makes the
    // value unusable, reported once.
    Stored Judge<T>(string key, Reader<T> read, out T value, Func<T, string?>? check)
    {
        string? why;
        value = default!;
        try
        {
            if (!read(out value)) why = "unreadable";
            else why = value == null ? "empty" : check?.Invoke(value);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or NotSupportedException)
        {
            why = e.GetType().Name;
        }
        if (why == null) return Stored.Ok;
        Report(key, why);
        value = default!;
        return Stored.Unusable;
    }

    // Plain keys are read as JSON first so a value of the wrong shape is ours to report, once.
    Stored Read<T>(string key, out T value, Func<T, string?>? check = null)
    {
        value = default!;
        if (!Store.TryLoad<JsonNode>(key, out var node) || node == null) return Stored.Missing;
        return Judge(key, (out T v) => { v = node.Deserialize<T>(Json)!; return true; }, out value, check);
    }

    // As Read, without the serializer's code over a date, which the runtime compiles at every launch's login; the
    // node's own date reading is the serializer's (the same ISO forms; anything else is unusable, reported once).
    Stored ReadDate(string key, out DateTime value)
    {
        value = default;
        if (!Store.TryLoad<JsonNode>(key, out var node) || node == null) return Stored.Missing;
        if (node is JsonValue date && date.TryGetValue(out value)) return Stored.Ok;
        Report(key, nameof(JsonException));
        value = default;
        return Stored.Unusable;
    }

    // The store sets an undecryptable file aside itself; a file that was there but gave nothing is unusable.
    Stored ReadFile<T>(string key, EncryptedFileSettings settings, out T value, Func<T, string?>? check = null)
    {
        value = default!;
        if (!Store.FileExists(settings)) return Stored.Missing;
        return Judge(key, (out T v) => Store.TryLoad(key, settings, out v), out value, check);
    }

    Stored ReadJsonFile<T>(string key, EncryptedFileSettings settings, out T value, Func<T, string?>? check = null) where T : class
    {
        value = null!;
        var state = ReadFile(key, settings, out string text, t => t.Length > MaxJsonLength ? "too long" : null);
        if (state != Stored.Ok) return state;
        return Judge(key, (out T v) => { v = JsonSerializer.Deserialize<T>(text, Json)!; return true; }, out value, check);
    }

    static string? Length(Array a, int n) => a.Length == n ? null : $"{a.Length} values, {n} expected";

    // ---------------- account ----------------

    public void Save_GoogleMail(string _email) => Store.Save(m_googleEmailKey, _email);

    /// <summary>A different account than the stored one wipes the local save first. The address is compared, never shown.</summary>
    public void Load_GoogleMail()
    {
        var email = GoodsSingleton.Instance.m_userEmail;
        var state = Read(m_googleEmailKey, out string stored);
        if (state == Stored.Ok && string.Equals(stored, email, StringComparison.Ordinal)) return;
        if (state == Stored.Ok) File_Reset();
        Save_GoogleMail(email);
    }

    /// <summary>Deletes the plain store and the seven encrypted files; values in memory stay.</summary>
    public void File_Reset()
    {
        Store.DeleteFile();
        Store.Delete(m_stageSetting);
        Store.Delete(m_rubySetting);
        Store.Delete(m_topazSetting);
        Store.Delete(m_uidSetting);
        Store.Delete(m_inventorySetting);
        Store.Delete(m_bookSetting);
        Store.Delete(m_achieveSetting);
    }

    // ---------------- goods ----------------

    public void Save_Gold()
    {
        var gold = GoodsSingleton.Instance.m_gold;
        Store.Save(m_goldKey, new SavedBigData { value = gold.GetDoubleValue(), unit = gold.GetUnitCount() });
    }

    /// <summary>
    /// The larger of the stored and the current gold. With nothing stored a new player starts at 5,000; a larger
    /// balance from the backend is kept, so a new device or a wiped save never takes gold away.
    /// </summary>
    public void Load_Gold()
    {
        var goods = GoodsSingleton.Instance;
        var state = Read(m_goldKey, out SavedBigData saved,
            s => double.IsFinite(s.value) && s.value >= 0 ? null : "not a balance");
        if (state == Stored.Ok)
        {
            var stored = new BigData(saved.value, saved.unit);
            if (goods.m_gold < stored) goods.m_gold = stored;
            return;
        }
        if (state == Stored.Missing)
        {
            var start = new BigData(5, 1);
            if (goods.m_gold < start) goods.m_gold = start;
        }
        Save_Gold();
    }

    /// <summary>Skipped while the goods model's pause flag is set.</summary>
    public void Save_LastDate()
    {
        var goods = GoodsSingleton.Instance;
        if (goods.m_pause) return;
        Store.Save(m_lastDateKey, goods.m_lastDate);
    }

    /// <summary>The later of the stored and the current last play time.</summary>
    public void Load_LastDate()
    {
        var goods = GoodsSingleton.Instance;
        if (ReadDate(m_lastDateKey, out DateTime saved) == Stored.Ok)
        {
            if (!((goods.m_lastDate - saved).TotalMinutes > 0)) goods.m_lastDate = saved;
            return;
        }
        Save_LastDate();
    }

    public void Save_AutoSell() => Store.Save(m_autoSellKey, Array.ConvertAll(GoodsSingleton.Instance.m_autoSells, s => (int)s));

    public void Load_AutoSell()
    {
        var goods = GoodsSingleton.Instance;
        var state = Read(m_autoSellKey, out int[] saved, a => Length(a, goods.m_autoSells.Length));
        if (state == Stored.Ok)
        {
            for (int i = 0; i < goods.m_autoSells.Length; i++) goods.m_autoSells[i] = (AutoSell)saved[i];
            return;
        }
        if (state == Stored.Missing)
            for (int i = 0; i < goods.m_autoSells.Length; i++) goods.m_autoSells[i] = AutoSell.None;
        Save_AutoSell();
    }

    public void Save_AccRuby() => Store.Save(m_accRubyKey, GoodsSingleton.Instance.m_accRuby, m_rubySetting);

    public void Save_AccTopaz() => Store.Save(m_accTopazKey, GoodsSingleton.Instance.m_accTopaz, m_topazSetting);

    /// <summary>Rubies earned locally and not yet acknowledged go on top of the backend's balance.</summary>
    public void Load_AccRuby()
    {
        var goods = GoodsSingleton.Instance;
        if (ReadFile(m_accRubyKey, m_rubySetting, out int saved, v => v is >= 0 and <= MaxAccRuby ? null : "out of range") == Stored.Ok)
        {
            goods.m_accRuby = saved;
            goods.m_ruby += goods.m_accRuby;
            return;
        }
        Save_AccRuby();
    }

    public void Load_AccTopaz()
    {
        var goods = GoodsSingleton.Instance;
        if (ReadFile(m_accTopazKey, m_topazSetting, out int saved, v => v is >= 0 and <= MaxAccTopaz ? null : "out of range") == Stored.Ok)
        {
            goods.m_accTopaz = saved;
            goods.m_topaz += goods.m_accTopaz;
            return;
        }
        Save_AccTopaz();
    }

    /// <summary>Takes increments the backend already credited off the saved ones (read from the files: the login loads them later).</summary>
    public void Deduct_Acc(long _ruby, long _topaz)
    {
        var goods = GoodsSingleton.Instance;
        if (ReadFile(m_accRubyKey, m_rubySetting, out int ruby, v => v >= 0 ? null : "negative") == Stored.Ok)
        {
            goods.m_accRuby = (int)Math.Max(0, ruby - _ruby);
            Save_AccRuby();
        }
        if (ReadFile(m_accTopazKey, m_topazSetting, out int topaz, v => v >= 0 ? null : "negative") == Stored.Ok)
        {
            goods.m_accTopaz = (int)Math.Max(0, topaz - _topaz);
            Save_AccTopaz();
        }
    }

    // ---------------- delta number ----------------

    public string m_deltaNumberKey = "DeltaNumberData";

    /// <summary>
    /// The number of the delta being built. A missing or unusable one starts somewhere random, so that it does not
    /// meet the number the backend last applied from an earlier install.
    /// </summary>
    public long Load_DeltaNumber()
    {
        if (Read(m_deltaNumberKey, out long saved, v => v >= 0 ? null : "negative") == Stored.Ok) return saved;
        var fresh = Random.Shared.NextInt64(1L << 40);
        Save_DeltaNumber(fresh);
        return fresh;
    }

    public void Save_DeltaNumber(long _number) => Store.Save(m_deltaNumberKey, _number);

    // ---------------- UID counter ----------------

    public void Save_UID() => Store.Save(m_uidKey, UID_Manager.Instance.m_uid, m_uidSetting);

    /// <summary>A larger stored counter replaces the backend's and is saved; otherwise nothing is written.</summary>
    public void Load_UID()
    {
        var uid = UID_Manager.Instance;
        var state = ReadFile(m_uidKey, m_uidSetting, out long saved, v => v is >= 0 and <= MaxUid ? null : "out of range");
        if (state == Stored.Ok)
        {
            if (saved > uid.m_uid)
            {
                uid.m_uid = saved;
                Save_UID();
            }
            return;
        }
        Save_UID();
    }

    // ---------------- inventory and book ----------------

    public void Save_LocalInventory() =>
        Store.Save(m_localInventoryKey, JsonSerializer.Serialize(InventoryManager.Instance.m_localSaveItemDic, Json), m_inventorySetting);

    public void Load_LocalInventory()
    {
        var inventory = InventoryManager.Instance;
        if (ReadJsonFile(m_localInventoryKey, m_inventorySetting, out OrderedDictionary<long, Local_SaveItemData> saved,
                d => d.Count > MaxPendingEntries ? "too many items" : null) == Stored.Ok)
        {
            inventory.m_localSaveItemDic = saved;
            // One bad entry must not hold back the rest: it goes, the others stay pending.
            Drop_UnusablePending("at load");
            // A new drop must never reuse the UID of an item still waiting for upload.
            var uid = UID_Manager.Instance;
            var highest = saved.Count == 0 ? 0 : saved.Values.Max(v => v.m_uid);
            if (highest > uid.m_uid)
            {
                uid.m_uid = highest;
                Save_UID();
            }
            return;
        }
        Save_LocalInventory();
    }

    public void Save_LocalBook() =>
        Store.Save(m_localBookKey, JsonSerializer.Serialize(InventoryManager.Instance.m_localBookNewList, Json), m_bookSetting);

    public void Load_LocalBook()
    {
        var inventory = InventoryManager.Instance;
        if (ReadJsonFile(m_localBookKey, m_bookSetting, out List<int> saved, l => l.Count > MaxPendingEntries ? "too many ids" : null) == Stored.Ok)
        {
            inventory.m_localBookNewList = saved;
            Drop_UnusablePending("at load");
            return;
        }
        Save_LocalBook();
    }

    // ---------------- achievements ----------------

    public void Save_LocalAchievement()
    {
        var counts = AchievementManager.Instance.m_achievementCount;
        var list = new Send_AchievementCount[counts.Length];
        for (int i = 0; i < counts.Length; i++) list[i] = new Send_AchievementCount(i, counts[i]);
        Store.Save(m_achieveKey, JsonSerializer.Serialize(list, Json), m_achieveSetting);
    }

    /// <summary>Element i raises counter i when it is not smaller (its K is not read).</summary>
    public void Load_LocalAchievement()
    {
        var counts = AchievementManager.Instance.m_achievementCount;
        if (ReadJsonFile(m_achieveKey, m_achieveSetting, out Send_AchievementCount[] saved,
                a => Length(a, counts.Length) ?? (a.Any(c => c == null) ? "empty entry" : null)) == Stored.Ok)
        {
            for (int i = 0; i < counts.Length; i++)
                if (saved[i].C >= counts[i]) counts[i] = saved[i].C;
            return;
        }
        Save_LocalAchievement();
    }

    // ---------------- stage ----------------

    public void Save_Stage()
    {
        var play = PlayManager.Instance;
        var record = new Local_SaveStageData(play.m_stageNumber.Value, play.m_bestStageNumber.Value, play.m_stageProgressNumber);
        Store.Save(m_stageKey, JsonSerializer.Serialize(record, Json), m_stageSetting);
    }

    /// <summary>The best stage keeps the larger, the progress count comes from the file, the stage keeps the higher.</summary>
    public void Load_Stage()
    {
        var play = PlayManager.Instance;
        if (ReadJsonFile(m_stageKey, m_stageSetting, out Local_SaveStageData saved,
                s => s.m_stageNumber is < 1 or > Define.MAX_STAGE || s.m_bestStageNumber is < 1 or > Define.MAX_STAGE || s.m_stageProgressNumber < 0
                    ? "out of range" : null) != Stored.Ok)
        {
            Save_Stage();
            return;
        }
        if (play.m_bestStageNumber.Value < saved.m_bestStageNumber) play.m_bestStageNumber.Value = saved.m_bestStageNumber;
        play.m_stageProgressNumber = saved.m_stageProgressNumber;
        if (saved.m_stageNumber < play.m_stageNumber.Value) Save_Stage();
        else play.m_stageNumber.Value = saved.m_stageNumber;
    }

    // ---------------- heroes and bounty ----------------

    public void Save_WantedLevel() => Store.Save(m_wantedLvKey, WantedManager.Instance.m_level);

    /// <summary>The device's bounty level wins, also when it is lower.</summary>
    public void Load_WantedLevel()
    {
        if (Read(m_wantedLvKey, out int level, l => l >= 1 && l <= WantedLevelLimit() ? null : "outside the bounty table") == Stored.Ok)
            WantedManager.Instance.m_level = level;
        else Save_WantedLevel();
    }

    public void Save_HeroLevel() => Store.Save(m_heroLvKey, HeroManager.Instance.m_herosLevel);

    /// <summary>Raises each level to the stored one when that is larger, also in the levels waiting for the backend.</summary>
    public void Load_HeroLevel()
    {
        var manager = HeroManager.Instance;
        if (Read(m_heroLvKey, out int[] saved, a => Length(a, manager.m_herosLevel.Length)) != Stored.Ok)
        {
            Save_HeroLevel();
            return;
        }
        var limit = HeroLevelLimit();
        var skipped = false;
        for (int i = 0; i < Define.HERO_MAX_COUNT && i < saved.Length; i++)
        {
            if (saved[i] > limit)
            {
                Report(m_heroLvKey + "[" + i + "]", $"level {saved[i]} beyond the level table");
                skipped = true;
                continue;
            }
            if (saved[i] <= manager.m_herosLevel[i]) continue;
            manager.m_herosLevel[i] = saved[i];
            if (manager.m_herosLevelDic.ContainsKey(i)) manager.m_herosLevelDic[i] = saved[i];
        }
        if (skipped) Save_HeroLevel();
    }

    /// <summary>Saves the hero's worn UIDs and queues them for the backend, replacing the hero's earlier entry.</summary>
    public void Save_WearItem(int heroNumber)
    {
        var manager = HeroManager.Instance;
        var wear = manager.m_heros[heroNumber].m_wearItems;
        Queue_WearItem(manager, heroNumber, wear);
        Store.Save(m_wearDataKey + heroNumber, wear);
    }

    /// <summary>A stored set that differs from the hero's becomes the hero's and is queued for the backend.</summary>
    public void Load_WearItem(int heroNumber)
    {
        var manager = HeroManager.Instance;
        var current = manager.m_heros[heroNumber].m_wearItems;
        if (Read(m_wearDataKey + heroNumber, out long[] saved, a => Length(a, current.Length) ?? (a.Any(u => u < 0) ? "negative UID" : null)) != Stored.Ok)
        {
            Save_WearItem(heroNumber);
            return;
        }
        if (saved.AsSpan().SequenceEqual(current)) return;
        manager.m_heros[heroNumber].m_wearItems = saved;
        Queue_WearItem(manager, heroNumber, saved);
    }

    static void Queue_WearItem(HeroManager manager, int hero, long[] wear)
    {
        int index = manager.m_changeWearItem.FindIndex(w => w.hero == hero);
        if (index >= 0) manager.m_changeWearItem.RemoveAt(index);
        manager.m_changeWearItem.Add(new Send_WearItem(hero, wear));
    }

    public void Save_NormalDeck() => Save_Deck(m_normalDeckDataKey, DeckType.NormalDeck);
    public void Save_BossDeck() => Save_Deck(m_bossDeckDataKey, DeckType.BossDeck);
    public void Save_ArenaDeck() => Save_Deck(m_arenaDeckDataKey, DeckType.ArenaDeck);
    public void Save_WorldBossDeck() => Save_Deck(m_worldBossDeckDataKey, DeckType.WorldBossDeck);

    public void Load_NormalDeck() => Load_Deck(m_normalDeckDataKey, DeckType.NormalDeck);
    public void Load_BossDeck() => Load_Deck(m_bossDeckDataKey, DeckType.BossDeck);
    public void Load_ArenaDeck() => Load_Deck(m_arenaDeckDataKey, DeckType.ArenaDeck);
    public void Load_WorldBossDeck() => Load_Deck(m_worldBossDeckDataKey, DeckType.WorldBossDeck);

    static void Save_Deck(string key, DeckType kind) => Store.Save(key, HeroManager.Instance.Get_Decks(kind).deck);

    /// <summary>Applies the stored deck; with none, applies and saves the default deck (hero 0 in the last position).</summary>
    void Load_Deck(string key, DeckType kind)
    {
        var manager = HeroManager.Instance;
        var state = Read(key, out int[] saved, a => Length(a, Define.DECK_COUNT)
            ?? (a.Any(h => h < Define.EMPTY || h >= Define.HERO_MAX_COUNT) ? "not a hero number" : null));
        if (state == Stored.Ok)
        {
            manager.Update_Decks(kind, saved);
            return;
        }
        // The deck is copied in, so the shared default stays as it is.
        if (state == Stored.Missing) manager.Update_Decks(kind, HeroManager.DEFAULT_DECK);
        Save_Deck(key, kind);
    }

    // ---------------- quests ----------------

    public void Save_QuestDailyData(int _daily) => Store.Save(m_questDailyDataKey, _daily);

    public void Load_QuestDailyData()
    {
        var quest = QuestManager.Instance;
        if (Read(m_questDailyDataKey, out int saved) == Stored.Ok) quest.m_daily = saved;
        else Save_QuestDailyData(quest.m_daily);
    }

    public void Save_QuestClearData() => Store.Save(m_questClearDataKey, QuestManager.Instance.m_clear);

    public void Load_QuestClearData()
    {
        var quest = QuestManager.Instance;
        if (Read(m_questClearDataKey, out int saved) == Stored.Ok) quest.m_clear = Math.Max(quest.m_clear, saved);
        else Save_QuestClearData();
    }

    public void Save_QuestKillCountData() => Store.Save(m_questKillCountDataKey, QuestManager.Instance.m_monsterKill);

    public void Load_QuestKillCountData()
    {
        var quest = QuestManager.Instance;
        var state = Read(m_questKillCountDataKey, out int saved, v => v >= 0 ? null : "negative");
        if (state == Stored.Ok)
        {
            quest.m_monsterKill = saved;
            return;
        }
        if (state == Stored.Missing) quest.m_monsterKill = 0;
        Save_QuestKillCountData();
    }

    /// <summary>The quest day check of the login and quest replies, run after the quest reset.</summary>
    public void Check_QuestDay(int _replyDaily)
    {
        var quest = QuestManager.Instance;
        if (quest.m_daily == _replyDaily)
        {
            Load_QuestClearData();
            Load_QuestKillCountData();
            return;
        }
        quest.m_daily = _replyDaily;
        Save_QuestDailyData(quest.m_daily);
        quest.m_clear = 0;
        Save_QuestClearData();
        quest.m_monsterKill = 0;
        Save_QuestKillCountData();
    }
}
