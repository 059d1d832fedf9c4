/*
 * Answers a login with one JSON snapshot of the player, and holds the mail and quest builders that
 * other handlers reuse. Handle compares and stores the device id, then seeds missing tutorial
 * items, and only then reads the store, so the inventory and the UID ceiling include what was
 * seeded. Most collections go out as objects keyed by decimal text, through small helpers that
 * build new nodes and so keep the player's own arrays out of the reply.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>"Get_LoginData": the whole player, every key the client reads, all 70 counters and all 25 heroes.</summary>
public sealed class GetLoginDataHandler : IEventHandler
{
    public string EventKey => "Get_LoginData";
    public bool CarriesDelta => false;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var deviceId = a.String("DeviceID", 128);
        var p = ctx.Player;
        // Only a login from another device since makes the local saves stale; a new account has nothing to contradict them.
        var same = p.DeviceId.Length == 0 || p.DeviceId == deviceId;
        // Stored only after the comparison, which would otherwise match on every login. With "A"
        // stored, a login from "B" answers false and stores "B", so the next one from "B" answers
        // true.
        p.DeviceId = deviceId;
        SeedTutorialItems(ctx);

        // With no delta on record, DeltaNo is -1, which matches no client delta because
        // ReceiveData reads that number with a floor of 0. UID takes the larger of the player's
        // counter and the highest stored item UID, so a lagging counter cannot report a value
        // below an item already held.
        var r = new JsonObject
        {
            ["Same"] = same,
            // The last delta applied and the increments it reported: a client still holding that delta (its reply was
            // lost) takes them off instead of crediting them again.
            ["DeltaNo"] = p.Ledger.Number ?? -1,
            ["DeltaRuby"] = p.Ledger.Number == null ? 0 : p.Ledger.SentRuby,
            ["DeltaTopaz"] = p.Ledger.Number == null ? 0 : p.Ledger.SentTopaz,
            ["UID"] = Math.Max(p.UidCounter, ctx.Store.MaxItemUid()),
            ["InventoryData"] = Inventory(ctx.Store.Items()),
            ["PremiumData"] = new JsonObject
            {
                ["speed"] = p.Speed, ["autoBox"] = p.AutoBox, ["autoSell"] = p.AutoSell,
                ["speed_EndDate"] = p.SpeedEndDate, ["autoBox_EndDate"] = p.AutoBoxEndDate, ["autoSell_EndDate"] = p.AutoSellEndDate,
                ["inventory"] = p.InventoryCapacity,
            },
            ["AchieveCount"] = Indexed(p.AchieveCount),
            ["AchieveClear"] = Indexed(p.AchieveClear),
            ["TutorialData"] = new JsonObject { ["Story"] = p.TutorialStory, ["Complete"] = p.TutorialComplete, ["Index"] = p.TutorialIndex },
            ["BestTotal"] = Indexed(p.BestTotal),
            ["BestRuby"] = Indexed(p.BestRuby),
            ["BestTopaz"] = Indexed(p.BestTopaz),
            ["DailyData"] = new JsonObject
            {
                ["DailyRuby"] = p.DailyRuby, ["DailyTopaz"] = p.DailyTopaz, ["DailyBoss"] = p.DailyBoss,
                ["DailyRubyDate"] = p.DailyRubyDate, ["DailyTopazDate"] = p.DailyTopazDate, ["DailyBossDate"] = p.DailyBossDate,
            },
            ["T4"] = Indexed(p.T4),
            ["T5"] = Indexed(p.T5),
            ["BossTicket"] = p.BossTicket,
            ["BossClear"] = Indexed(p.BossClear),
            ["GoodsData"] = new JsonObject
            {
                ["stage"] = p.Stage, ["bestStage"] = p.BestStage,
                ["trainingPointValue"] = p.TrainingPointValue, ["trainingPointUnit"] = p.TrainingPointUnit,
                ["goldValue"] = p.GoldValue, ["goldUnit"] = p.GoldUnit,
                ["ruby"] = p.Ruby, ["topaz"] = p.Topaz, ["rubyAdsCount"] = (long)p.RubyAdsCount,
                ["arenaTicket"] = p.ArenaTicket, ["worldBossTicket"] = p.WorldBossTicket,
            },
            ["SaveCount"] = p.SaveCount,
            ["BookHaveDic"] = Book(p.BookHave),
            ["BookNewDic"] = Book(p.BookNew),
            ["HeroLevel"] = Indexed(p.HeroLevels),
            ["WantedLevel"] = p.WantedLevel,
            ["HeroWearItem"] = ByHero(h => Numbers(p.Worn[h])),
            ["HeroInfoData"] = ByHero(h => new JsonObject { ["grade"] = p.Heroes[h].Grade, ["enchant"] = p.Heroes[h].Enchant, ["have"] = p.Heroes[h].Have }),
            ["HeroTrainingInfoData"] = ByHero(h => Training(p.Training[h])),
            ["DeckData"] = Decks(p.Decks),
            ["lastDate"] = GameClock.Format(p.LastDate),
            ["UserNameData"] = p.Nickname,
            ["Start"] = GameClock.Format(p.Start),
            ["Review"] = p.Review,
            ["Mails"] = Mails(ctx.Store.Mails(ctx.Now)),
        };
        // Added after the initializer because the same method also fills the Get_QuestData reply,
        // which keeps the quest keys identical in both.
        AddQuests(r, p, ctx.Now);
        return EventResult.Accepted(r);
    }

    /// <summary>Before the reply is built, so an account from before the tutorial items gets them and a UID above them.</summary>
    static void SeedTutorialItems(EventContext ctx)
    {
        var p = ctx.Player;
        var outcome = TutorialRules.SeedMissingItems(p, ctx.Store, ctx.Tables.Items);
        // Clearing the flag on success means a later UID conflict is logged afresh.
        if (outcome == TutorialRules.Backfill.Seeded) p.TutorialItemsBlockedLogged = false;
        if (outcome != TutorialRules.Backfill.UidTaken || p.TutorialItemsBlockedLogged) return;
        // Remembered on the player so that a lasting conflict is logged once and not at every
        // login.
        p.TutorialItemsBlockedLogged = true;
        ctx.Log($"backend: account {ctx.Store.AccountId} tutorial items not added: a UID from {TutorialRules.ItemUid} is taken");
    }

    /// <summary>The quest keys, shared with the quest fetch and claim replies.</summary>
    public static void AddQuests(JsonObject r, PlayerRecord p, DateTime now)
    {
        // Korean midnight is 15:00 UTC, so at 14:00 UTC the expiry is an hour away and at 16:00
        // UTC it is 23 hours away.
        r["QuestDeleteTimer"] = GameClock.Format(GameClock.NextKstMidnightUtc(now));
        r["QuestDaily"] = p.QuestDay;
        r["RewardLastIndex"] = p.RewardLastIndex;
        // Each quest is copied into a new node, in list order, because the reply is written out
        // after the player may have changed again.
        r["Quest"] = new JsonArray(p.Quests.Select(q => (JsonNode)new JsonObject { ["ID"] = q.Id, ["RewardComplete"] = q.RewardComplete }).ToArray());
    }

    static string Key(long i) => i.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Turns positions into keys: {5, 0, 7} becomes {"0":5,"1":0,"2":7}. Zeros are written too, and
    /// an empty array gives an empty object.
    /// </summary>
    static JsonObject Indexed(int[] values)
    {
        var o = new JsonObject();
        for (var i = 0; i < values.Length; i++) o[Key(i)] = values[i];
        return o;
    }

    static JsonObject Indexed(long[] values)
    {
        var o = new JsonObject();
        for (var i = 0; i < values.Length; i++) o[Key(i)] = values[i];
        return o;
    }

    // Plain loops: LINQ over int and long arrays is compiled at run time, in the first login of every process.
    static JsonArray Numbers(long[] values)
    {
        var a = new JsonArray();
        // The cast selects the plain Add(JsonNode); without it the call would bind to the generic
        // Add<T>.
        foreach (var v in values) a.Add((JsonNode)v);
        return a;
    }

    static JsonArray Numbers(int[] values)
    {
        var a = new JsonArray();
        foreach (var v in values) a.Add((JsonNode)v);
        return a;
    }

    /// <summary>
    /// Runs to HeroCount, not to an array's length, so whatever the callback indexes needs an entry
    /// for every hero. The callback must return a new node each time, since a JsonNode can have
    /// only one parent.
    /// </summary>
    static JsonObject ByHero(Func<int, JsonNode> value)
    {
        var o = new JsonObject();
        for (var h = 0; h < GameRules.HeroCount; h++) o[Key(h)] = value(h);
        return o;
    }

    /// <summary>
    /// Nests one hero's steps by page and then row: page 1 holding {3, 0} becomes
    /// "1":{"0":3,"1":0}.
    /// </summary>
    static JsonObject Training(int[][] pages)
    {
        var o = new JsonObject();
        for (var page = 0; page < pages.Length; page++) o[Key(page)] = Indexed(pages[page]);
        return o;
    }

    /// <summary>
    /// Keyed by name, not number. DeckNames and the player's decks are read in parallel, so both
    /// need DeckKinds entries in the same order.
    /// </summary>
    static JsonObject Decks(int[][] decks)
    {
        var o = new JsonObject();
        for (var k = 0; k < GameRules.DeckKinds; k++) o[GameRules.DeckNames[k]] = Numbers(decks[k]);
        return o;
    }

    /// <summary>
    /// The id serves as both key and value. Assigning through the indexer lets a repeated id
    /// overwrite itself, where Add would throw.
    /// </summary>
    static JsonObject Book(List<int> ids)
    {
        var o = new JsonObject();
        foreach (var id in ids) o[Key(id)] = id;
        return o;
    }

    /// <summary>
    /// Keyed by UID, so two items with the same ID stay separate. Type, index and grade are worked
    /// out from the ID through GameRules; level, experience and enchant come from the row.
    /// </summary>
    static JsonObject Inventory(List<ItemRow> items)
    {
        var o = new JsonObject();
        foreach (var i in items)
            o[Key(i.Uid)] = new JsonObject
            {
                ["UID"] = i.Uid, ["ID"] = i.Id, ["Type"] = GameRules.ItemType(i.Id), ["Index"] = GameRules.ItemIndex(i.Id),
                ["Grade"] = GameRules.ItemGrade(i.Id), ["Level"] = i.Level, ["Exp"] = i.Exp, ["Enchant"] = i.Enchant,
            };
        return o;
    }

    /// <summary>
    /// Writes every row it is given; expiry depends on the time the caller passes to the store's
    /// Mails. Entries are keyed by the mail's UID, with its ID as a separate field.
    /// </summary>
    public static JsonObject Mails(List<MailRow> mails)
    {
        var o = new JsonObject();
        foreach (var m in mails)
            o[Key(m.Uid)] = new JsonObject
            {
                ["ID"] = m.Id, ["ItemID"] = m.ItemId, ["Title"] = m.Title, ["Content"] = m.Content,
                ["DeleteTimer"] = GameClock.Format(m.DeleteTimer), ["RewardT"] = m.RewardType, ["RewardC"] = m.RewardCount,
            };
        return o;
    }
}
