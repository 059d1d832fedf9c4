using System.Text.Json;
using Engine;

namespace Game;

/// <summary>
/// The local save files: what the backend has not acknowledged yet, and the device-side copies merged at login.
/// So far the item UID counter and the values of the player model's restore (gold, last date, auto-sell,
/// accumulated rubies and topaz, pending items and book ids, achievement counters, quest progress).
/// </summary>
public partial class LocalSaveManager : Singleton<LocalSaveManager>
{
    public string m_goldKey = "GoldData_1017";
    public string m_lastDateKey = "LastDateData_1017";
    public string m_autoSellKey = "AutoSellData_1017";
    public string m_questClearDataKey = "QuestClearData_1034";
    public string m_questKillCountDataKey = "QuestKillCountData_1034";
    public string m_questDailyDataKey = "QuestDailyData_1034";
    public string m_accRubyKey = "AccRubyData_1017";
    public string m_accTopazKey = "AccTopazData_1017";
    public string m_uidKey = "UidData_1017";
    public string m_localInventoryKey = "InventoryData_1017";
    public string m_localBookKey = "BookData_1017";
    public string m_achieveKey = "AchievementData_1017";

    public EncryptedFileSettings m_rubySetting = new("AccRubyData_1017.txt", "ua%6!zum2931", "ruby");
    public EncryptedFileSettings m_topazSetting = new("AccTopazData_1017.txt", "ppx!!zrn2946", "topaz");
    public EncryptedFileSettings m_uidSetting = new("UidData_1017.txt", "pkel&58^*36h!%2940", "uid");
    public EncryptedFileSettings m_inventorySetting = new("InventoryData_1017.txt", "hutarbx!zmk$pyd2958", "inventory");
    public EncryptedFileSettings m_bookSetting = new("BookData_1017.txt", "z%hmyra&!ke2863", "book");
    public EncryptedFileSettings m_achieveSetting = new("AchievementData_1017.txt", "bnx&73k%!qs2874", "achieve");

    static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>A big number as the plain store keeps it.</summary>
    public struct SavedBigData
    {
        public double value;
        public uint unit;
    }

    // ---------------- UID counter ----------------

    public void Save_UID()
    {
        Store.Save(m_uidKey, UID_Manager.Instance.m_uid, m_uidSetting);
    }

    /// <summary>Raises the counter to the saved value when that is larger, then saves.</summary>
    public void Load_UID()
    {
        var uid = UID_Manager.Instance;
        if (Store.TryLoad<long>(m_uidKey, m_uidSetting, out long saved) && saved > uid.m_uid)
            uid.m_uid = saved;
        Save_UID();
    }

    // ---------------- goods ----------------

    public void Save_Gold()
    {
        var gold = GoodsSingleton.Instance.m_gold;
        Store.Save(m_goldKey, new SavedBigData { value = gold.GetDoubleValue(), unit = gold.GetUnitCount() });
    }

    /// <summary>The larger of the saved and the current gold; a first run starts with 5,000.</summary>
    public void Load_Gold()
    {
        var goods = GoodsSingleton.Instance;
        if (Store.TryLoad<SavedBigData>(m_goldKey, out var saved))
        {
            var stored = new BigData(saved.value, saved.unit);
            if (goods.m_gold < stored) goods.m_gold = stored;
            return;
        }
        goods.m_gold = new BigData(5, 1);
        Save_Gold();
    }

    /// <summary>Skipped while the goods model's pause flag is set.</summary>
    public void Save_LastDate()
    {
        var goods = GoodsSingleton.Instance;
        if (goods.m_pause) return;
        Store.Save(m_lastDateKey, goods.m_lastDate);
    }

    /// <summary>The later of the saved and the current last play time.</summary>
    public void Load_LastDate()
    {
        var goods = GoodsSingleton.Instance;
        if (Store.TryLoad<DateTime>(m_lastDateKey, out var saved))
        {
            if ((goods.m_lastDate - saved).TotalMinutes <= 0) goods.m_lastDate = saved;
            return;
        }
        Save_LastDate();
    }

    public void Save_AutoSell()
    {
        var sells = GoodsSingleton.Instance.m_autoSells;
        Store.Save(m_autoSellKey, Array.ConvertAll(sells, s => (int)s));
    }

    public void Load_AutoSell()
    {
        var goods = GoodsSingleton.Instance;
        if (Store.TryLoad<int[]>(m_autoSellKey, out var saved))
        {
            for (int i = 0; i < goods.m_autoSells.Length && i < saved.Length; i++) goods.m_autoSells[i] = (AutoSell)saved[i];
            return;
        }
        for (int i = 0; i < goods.m_autoSells.Length; i++) goods.m_autoSells[i] = AutoSell.None;
        Save_AutoSell();
    }

    public void Save_AccRuby() => Store.Save(m_accRubyKey, GoodsSingleton.Instance.m_accRuby, m_rubySetting);

    public void Save_AccTopaz() => Store.Save(m_accTopazKey, GoodsSingleton.Instance.m_accTopaz, m_topazSetting);

    /// <summary>Rubies earned locally and not yet acknowledged go on top of the backend's balance.</summary>
    public void Load_AccRuby()
    {
        var goods = GoodsSingleton.Instance;
        if (Store.TryLoad<int>(m_accRubyKey, m_rubySetting, out int saved))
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
        if (Store.TryLoad<int>(m_accTopazKey, m_topazSetting, out int saved))
        {
            goods.m_accTopaz = saved;
            goods.m_topaz += goods.m_accTopaz;
            return;
        }
        Save_AccTopaz();
    }

    // ---------------- inventory ----------------

    public void Save_LocalInventory()
    {
        var pending = InventoryManager.Instance.m_localSaveItemDic;
        Store.Save(m_localInventoryKey, JsonSerializer.Serialize(pending, Json), m_inventorySetting);
    }

    public void Load_LocalInventory()
    {
        var inventory = InventoryManager.Instance;
        if (Store.TryLoad<string>(m_localInventoryKey, m_inventorySetting, out var text) && TryRead(text, out OrderedDictionary<long, Local_SaveItemData>? saved))
        {
            inventory.m_localSaveItemDic = saved!;
            return;
        }
        Save_LocalInventory();
    }

    public void Save_LocalBook()
    {
        Store.Save(m_localBookKey, JsonSerializer.Serialize(InventoryManager.Instance.m_localBookNewList, Json), m_bookSetting);
    }

    public void Load_LocalBook()
    {
        var inventory = InventoryManager.Instance;
        if (Store.TryLoad<string>(m_localBookKey, m_bookSetting, out var text) && TryRead(text, out List<int>? saved))
        {
            inventory.m_localBookNewList = saved!;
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

    /// <summary>Element i of the saved array raises counter i when it is not smaller (its K is not read).</summary>
    public void Load_LocalAchievement()
    {
        var counts = AchievementManager.Instance.m_achievementCount;
        if (Store.TryLoad<string>(m_achieveKey, m_achieveSetting, out var text) && TryRead(text, out Send_AchievementCount[]? saved))
        {
            for (int i = 0; i < saved!.Length && i < counts.Length; i++)
                if (saved[i] != null && saved[i].C >= counts[i]) counts[i] = saved[i].C;
            return;
        }
        Save_LocalAchievement();
    }

    // ---------------- quests ----------------

    public void Save_QuestDailyData(int _daily) => Store.Save(m_questDailyDataKey, _daily);

    public void Load_QuestDailyData()
    {
        var quest = QuestManager.Instance;
        if (Store.TryLoad<int>(m_questDailyDataKey, out int saved)) quest.m_daily = saved;
        else Save_QuestDailyData(quest.m_daily);
    }

    public void Save_QuestClearData() => Store.Save(m_questClearDataKey, QuestManager.Instance.m_clear);

    public void Load_QuestClearData()
    {
        var quest = QuestManager.Instance;
        if (Store.TryLoad<int>(m_questClearDataKey, out int saved)) quest.m_clear = Math.Max(quest.m_clear, saved);
        else Save_QuestClearData();
    }

    public void Save_QuestKillCountData() => Store.Save(m_questKillCountDataKey, QuestManager.Instance.m_monsterKill);

    public void Load_QuestKillCountData()
    {
        var quest = QuestManager.Instance;
        if (Store.TryLoad<int>(m_questKillCountDataKey, out int saved)) quest.m_monsterKill = saved;
        else
        {
            quest.m_monsterKill = 0;
            Save_QuestKillCountData();
        }
    }

    // A stored text that does not parse counts as nothing stored, so the load writes the value in memory.
    static bool TryRead<T>(string text, out T? value) where T : class
    {
        try
        {
            value = JsonSerializer.Deserialize<T>(text, Json);
            return value != null;
        }
        catch (JsonException e)
        {
            Log.Warn($"A saved value is unreadable as {typeof(T).Name}: {e.Message}");
            value = null;
            return false;
        }
    }
}
