using Engine;
using Platform.Backend;

namespace Game;

// The local delta "ReceiveData": built inside a gated request, cleared after its accepted reply.
public partial class GameSparksManager
{
    /// <summary>What the last built delta carried, so that its accepted reply clears only that.</summary>
    sealed class SentLocalData
    {
        public readonly List<long> m_items = new();
        public readonly List<int> m_books = new();
        public long[] m_achievements = Array.Empty<long>();
        public readonly Dictionary<int, int> m_heroLevels = new();
        public readonly List<int> m_achievementKeys = new();
        public readonly List<Send_Deck> m_decks = new();
        public readonly List<Send_WearItem> m_wears = new();
        public int m_stageProgress;
        public int m_accTopaz;
        public int m_accRuby;
        public BigData m_trainingSpend = new();
    }

    SentLocalData? m_sentLocalData;

    /// <summary>
    /// The number sent with the delta: the same number until a reply clears the delta, so the backend counts the
    /// increments of a resend (after a lost reply) once. -1 until read from the local save.
    /// </summary>
    long m_deltaNumber = -1;

    long DeltaNumber => m_deltaNumber >= 0 ? m_deltaNumber : m_deltaNumber = LocalSaveManager.Instance.Load_DeltaNumber();

    /// <summary>
    /// The login names the last delta the backend applied. When it is the one still held here, its reply was lost:
    /// the rubies and topaz it reported are taken off the local increments (what came after stays) and the next
    /// delta gets the next number. Items are merged by the inventory's own check.
    /// </summary>
    public void Merge_AppliedDelta(long? _number, long? _ruby, long? _topaz)
    {
        if (_number == null || _number != DeltaNumber) return;
        LocalSaveManager.Instance.Deduct_Acc(Math.Max(0, _ruby ?? 0), Math.Max(0, _topaz ?? 0));
        Next_DeltaNumber();
    }

    /// <summary>A cleared delta: what is gathered from now on goes under the next number.</summary>
    void Next_DeltaNumber()
    {
        m_deltaNumber = DeltaNumber == long.MaxValue ? 0 : DeltaNumber + 1;
        LocalSaveManager.Instance.Save_DeltaNumber(m_deltaNumber);
    }

    /// <summary>Builds "ReceiveData" from the delta's buffers. Draws one item UID.</summary>
    public GSData Send_LocalData()
    {
        var inventory = InventoryManager.Instance;
        var achievement = AchievementManager.Instance;
        var heroes = HeroManager.Instance;
        var goods = GoodsSingleton.Instance;
        var play = PlayManager.Instance;
        var sent = new SentLocalData();
        // What the backend can never accept would block every later upload: it goes now, reported.
        LocalSaveManager.Instance.Drop_UnusablePending("before upload");

        var data = new GSData();
        data.AddString("V", VersionText);

        var items = new List<GSData>();
        foreach (var (uid, item) in inventory.m_localSaveItemDic)
        {
            items.Add(ObjectToGSData(new Send_ItemData(item.m_uid, item.m_id)));
            sent.m_items.Add(uid);
        }
        data.AddObjectList("Items", items);

        data.AddNumber("ItemUID", Math.Min(UID_Manager.Instance.Get_UID(), LocalSaveManager.MaxUid));

        data.AddNumberList("Books", inventory.m_localBookNewList);
        sent.m_books.AddRange(inventory.m_localBookNewList);

        // Counters the backend keeps itself (rebirths, ads, spending, enchant results, levels) are never sent.
        var counts = new List<GSData>();
        for (int i = 0; i < achievement.m_achievementCount.Length; i++)
        {
            if (i is >= 6 and <= 9 or >= 16 and <= 22) continue;
            if (i > 51) break;
            if (achievement.m_achievementCount[i] > achievement.m_achievementServerCount[i])
            {
                counts.Add(ObjectToGSData(new Send_AchievementCount(i, achievement.m_achievementCount[i])));
                sent.m_achievementKeys.Add(i);
            }
        }
        data.AddObjectList("Achievement", counts);
        sent.m_achievements = (long[])achievement.m_achievementCount.Clone();

        data.AddNumber("WantedLevel", Math.Clamp(WantedManager.Instance.m_level, 1, LocalSaveManager.MaxSentLevel));

        var levels = new List<GSData>();
        foreach (var (hero, level) in heroes.m_herosLevelDic)
        {
            if (level is < 1 or > LocalSaveManager.MaxSentLevel || hero is < 0 or >= Define.HERO_MAX_COUNT) continue;
            levels.Add(ObjectToGSData(new Send_HeroLevel(hero, level)));
            sent.m_heroLevels[hero] = level;
        }
        data.AddObjectList("HeroLevel", levels);

        data.AddObjectList("Deck", heroes.m_changeDeck.Select(d => ObjectToGSData(d)).ToList());
        sent.m_decks.AddRange(heroes.m_changeDeck);
        data.AddObjectList("WearItem", heroes.m_changeWearItem.Select(w => ObjectToGSData(w)).ToList());
        sent.m_wears.AddRange(heroes.m_changeWearItem);

        data.AddNumber("Stage", Math.Clamp(play.m_stageNumber.Value, 1, Define.MAX_STAGE));
        // Above the backend's range per upload, the rest waits for the next one.
        var accTopaz = Math.Clamp(goods.m_accTopaz, 0, LocalSaveManager.MaxAccTopaz);
        var accRuby = Math.Clamp(goods.m_accRuby, 0, LocalSaveManager.MaxAccRuby);
        data.AddNumber("AccTopaz", accTopaz);
        data.AddNumber("AccRuby", accRuby);
        data.AddString("TpValue", goods.m_trainingPoint.GetValue());
        data.AddNumber("TpUnit", (long)goods.m_trainingPoint.GetUnitCount());
        data.AddString("GdValue", goods.m_gold.GetValue());
        data.AddNumber("GdUnit", (long)goods.m_gold.GetUnitCount());
        data.AddNumber("DeltaNo", DeltaNumber);

        sent.m_stageProgress = play.m_stageProgressNumber;
        sent.m_accTopaz = accTopaz;
        sent.m_accRuby = accRuby;
        // The balance sent already has these training steps paid.
        sent.m_trainingSpend = HeroManager.Instance.m_trainingSpendUnsent;
        m_sentLocalData = sent;
        return data;
    }

    /// <summary>
    /// Clears the delta after an accepted reply and saves the cleared values. Only what the accepted request
    /// carried goes: gains made while it was in flight stay for the next request. With no delta built in this
    /// visit, or when the login proves that the last one arrived (<paramref name="whole"/>), the buffers are emptied whole.
    /// </summary>
    public void Reset_LocalData(bool whole = false)
    {
        var inventory = InventoryManager.Instance;
        var save = LocalSaveManager.Instance;
        var play = PlayManager.Instance;
        var achievement = AchievementManager.Instance;
        var goods = GoodsSingleton.Instance;
        var heroes = HeroManager.Instance;
        var sent = whole ? null : m_sentLocalData;
        m_sentLocalData = null;
        // Numbered first: a crash before the increments are cleared resends them as new, which the bounds cap.
        Next_DeltaNumber();

        if (sent == null)
        {
            inventory.m_localSaveItemDic.Clear();
            save.Save_LocalInventory();
            inventory.m_localBookNewList.Clear();
            save.Save_LocalBook();
            play.m_stageProgressNumber = 0;
            save.Save_Stage();
            Array.Copy(achievement.m_achievementCount, achievement.m_achievementServerCount, achievement.m_achievementCount.Length);
            goods.m_accTopaz = 0;
            save.Save_AccTopaz();
            goods.m_accRuby = 0;
            save.Save_AccRuby();
            heroes.m_herosLevelDic.Clear();
            heroes.m_changeDeck.Clear();
            heroes.m_changeWearItem.Clear();
            Reported_TrainingSpend(heroes.m_trainingSpendUnsent);
            return;
        }
        Reported_TrainingSpend(sent.m_trainingSpend);

        foreach (var uid in sent.m_items) inventory.m_localSaveItemDic.Remove(uid);
        save.Save_LocalInventory();
        foreach (var id in sent.m_books) inventory.m_localBookNewList.Remove(id);
        save.Save_LocalBook();
        play.m_stageProgressNumber = Math.Max(0, play.m_stageProgressNumber - sent.m_stageProgress);
        save.Save_Stage();
        Array.Copy(sent.m_achievements, achievement.m_achievementServerCount,
            Math.Min(sent.m_achievements.Length, achievement.m_achievementServerCount.Length));
        goods.m_accTopaz = Math.Max(0, goods.m_accTopaz - sent.m_accTopaz);
        save.Save_AccTopaz();
        goods.m_accRuby = Math.Max(0, goods.m_accRuby - sent.m_accRuby);
        save.Save_AccRuby();
        foreach (var (hero, level) in sent.m_heroLevels)
            if (heroes.m_herosLevelDic.TryGetValue(hero, out var now) && now == level) heroes.m_herosLevelDic.Remove(hero);
        heroes.m_changeDeck.RemoveAll(d => sent.m_decks.Contains(d));
        heroes.m_changeWearItem.RemoveAll(w => sent.m_wears.Contains(w));
    }

    /// <summary>Uploads the delta: <paramref name="option"/> true for the player's manual save.</summary>
    public void GS_Send_LocalData(bool option) =>
        Start_Gated(gamesparksType.Send_LocalData,
            () => new LogEventRequest("Send_LocalData")
                .SetEventAttribute("Option", option ? 1 : 0)
                .SetEventAttribute("ReceiveData", Send_LocalData()),
            response =>
            {
                if (Handle_Error(response, GSErrorVariant.Standard)) return;
                Reset_LocalData();
                if (option && SceneManager.ActiveSceneName == StageSceneName)
                {
                    var goods = GoodsSingleton.Instance;
                    goods.m_saveCount = response.ScriptData.GetInt("SaveCount") ?? goods.m_saveCount;
                    Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
                    Ui_EventMessageManager.Existing?.Update_EventContent(
                        "<color=#FF6464>[저장 완료] (" + goods.m_saveCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5)</color>", 2f);
                    Ui_OptionListManager.Existing?.BuiltOption?.Update_Option();
                }
                Release(gamesparksType.Send_LocalData);
            });

    /// <summary>The accepted delta carried the balance after this much training spend: it is no longer owed.</summary>
    static void Reported_TrainingSpend(BigData _spend)
    {
        var heroes = HeroManager.Instance;
        if (heroes.m_trainingSpendUnsent == new BigData()) return;
        heroes.m_trainingSpendUnsent = heroes.m_trainingSpendUnsent > _spend ? heroes.m_trainingSpendUnsent - _spend : new BigData();
        LocalSaveManager.Instance.Save_PendingTraining();
    }
}
