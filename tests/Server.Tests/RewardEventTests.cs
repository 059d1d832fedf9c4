/*
 * Each test starts its own TestServer, sends it client events over a session and checks both the
 * reply and what a fresh login then shows, so a reward counts only once it is stored. NewServer
 * logs a player in and then lets a test edit the stored record, which is how kills, quests or book
 * entries are put in place without playing. The small builders (Claims, QuestClaims, Pause, Book)
 * shape the claim attributes and pass them through WithDelta, which adds the ReceiveData object.
 * Days and absences are made by moving the server's clock, s.Time.Now, forward. Most refusals are
 * proved by repeating or forging a claim and finding the balance unchanged.
 */
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>The reward claims, the mailbox, the quests and the ranking on the shipped tables.</summary>
public class RewardEventTests
{
    /// <summary>
    /// Static, so the tables are loaded once and shared by the tests; a test that needs other
    /// values must load its own copy instead of changing this one.
    /// </summary>
    static readonly GameTables Tables = GameTables.Load(null);

    /// <summary>
    /// The login runs before the edit, so setup writes over the record as that login left it. The
    /// caller owns the returned server and disposes it with using.
    /// </summary>
    static TestServer NewServer(out string session, Action<Storage.PlayerRecord>? setup = null)
    {
        var s = new TestServer(tables: Tables);
        session = s.NewSession();
        s.Login(session);
        if (setup != null) StoredPlayers.Edit(s.Settings.DatabasePath, setup);
        return s;
    }

    /// <summary>
    /// Writes into the object it is given and returns the same one. A JsonNode can have only one
    /// parent, so each request needs its own delta; the default is built anew on each call for that
    /// reason.
    /// </summary>
    static JsonObject WithDelta(JsonObject attributes, JsonObject? delta = null)
    {
        attributes["ReceiveData"] = delta ?? Delta.Empty();
        return attributes;
    }

    /// <summary>
    /// Sends a new login each time, so the figures come from the server's state after the last
    /// claim and not from the claim's own reply.
    /// </summary>
    static JsonObject Goods(TestServer s, string session) => (JsonObject)s.Login(session)["GoodsData"]!;

    static JsonObject Mails(TestServer s, string session) => (JsonObject)s.Ok(session, "Get_MailData")["Mails"]!;

    /// <summary>
    /// The mail's uid is the property name in Mails, not a field of the mail. With several mails of
    /// a type the first one listed is taken; with none, First throws and the test fails there.
    /// </summary>
    static long MailOf(JsonObject mails, int type) =>
        long.Parse(mails.First(m => (int)m.Value!["RewardT"]! == type).Key, System.Globalization.CultureInfo.InvariantCulture);

    // ---------------- mail ----------------

    [Fact]
    public void A_new_player_finds_the_welcome_and_daily_mail_and_each_pays_once()
    {
        using var s = NewServer(out var session);
        var mails = Mails(s, session);
        // The types are sorted before comparing, so the order of the mails in the reply does not
        // matter, but the constants on the left must stand in ascending order.
        Assert.Equal(new[] { Mailbox.RubyType, Mailbox.ItemType, Mailbox.BossType }, mails.Select(m => (int)m.Value!["RewardT"]!).Order());

        var ruby = s.Ok(session, "RewardMailData", WithDelta(new JsonObject { ["uid"] = MailOf(mails, Mailbox.RubyType) }));
        // IncreaseValue is what this mail added and Value the balance after it; they are equal
        // because the account held no rubies before.
        Assert.Equal((0, 500L, 500L), ((int)ruby["Type"]!, (long)ruby["IncreaseValue"]!, (long)ruby["Value"]!));
        // Event returns the error reply so that its code can be read; a paid mail is answered with
        // INVALID, not with a payment of zero.
        var again = s.Event(session, "RewardMailData", WithDelta(new JsonObject { ["uid"] = MailOf(mails, Mailbox.RubyType) }));
        Assert.Equal("INVALID", TestServer.ErrorCode(again));
        Assert.Equal(500L, (long)Goods(s, session)["ruby"]!);

        var boss = s.Ok(session, "RewardMailData", WithDelta(new JsonObject { ["uid"] = MailOf(mails, Mailbox.BossType) }));
        // For the boss mail the two values count tickets, not a currency: one added, one held, and
        // the login's BossTicket must agree.
        Assert.Equal((100, 1L, 1L), ((int)boss["Type"]!, (long)boss["IncreaseValue"]!, (long)boss["Value"]!));
        Assert.Equal(1, (int)s.Login(session)["BossTicket"]!);
        // Three mails less the two claimed leaves only the item mail, so a claimed mail also
        // disappears from the list.
        Assert.Single(Mails(s, session));
    }

    [Fact]
    public void A_mailed_item_takes_the_next_uid_and_enters_the_book_only_when_new()
    {
        // With the item already in BookHave the claim must still hand it over, but must not report
        // it as new.
        using var s = NewServer(out var session, p => p.BookHave.Add(Mailbox.WelcomeItem));
        var uid = MailOf(Mails(s, session), Mailbox.ItemType);
        // The delta raises the UID counter to 1040 first (above the new account's tutorial items): the mail's item comes after every item the client made.
        var reply = s.Ok(session, "RewardMailData", WithDelta(new JsonObject { ["uid"] = uid }, Delta.Empty().With("ItemUID", 1040L)));

        // The delta is applied before the mail is paid: the counter goes to 1040 and the mailed
        // item gets 1040 + 1 = 1041. In the other order the item would take a lower UID that the
        // client may already have used.
        Assert.Equal((2, 1041L, Mailbox.WelcomeItem), ((int)reply["Type"]!, (long)reply["UID"]!, (int)reply["ItemID"]!));
        // Assert.Single hands back the one entry, a key and value pair, hence item.Value below.
        var item = Assert.Single(((JsonObject)reply["itemDic"]!));
        Assert.Equal((1041L, Mailbox.WelcomeItem, 0), ((long)item.Value!["UID"]!, (int)item.Value["ID"]!, (int)item.Value["Enchant"]!));
        // The dictionary must be present and empty; a missing one would fail here too.
        Assert.Empty((JsonObject)reply["NewItemDic"]!);
        var login = s.Login(session);
        Assert.Equal(1041L, (long)login["InventoryData"]!["1041"]!["UID"]!);
        // The login's UID is the last one given out, not the next free one.
        Assert.Equal(1041L, (long)login["UID"]!);
    }

    [Fact]
    public void A_mailed_item_new_to_the_book_is_listed_and_marked_new()
    {
        using var s = NewServer(out var session);
        var reply = s.Ok(session, "RewardMailData", WithDelta(new JsonObject { ["uid"] = MailOf(Mails(s, session), Mailbox.ItemType) }));
        // Here BookHave was not prepared, so the same mail also reports its item as new. The entry
        // is keyed by the item's ID as text and holds the same ID as its value.
        Assert.Equal(Mailbox.WelcomeItem, (int)reply["NewItemDic"]![Mailbox.WelcomeItem.ToString()]!);
        Assert.NotNull(s.Login(session)["BookNewDic"]![Mailbox.WelcomeItem.ToString()]);
    }

    [Fact]
    public void The_daily_mail_comes_once_a_day_and_expired_mail_cannot_be_claimed()
    {
        using var s = NewServer(out var session);
        // The uid of the first day's mail is kept, because after the clock moves there are several
        // mails of this type and MailOf could find another.
        var daily = MailOf(Mails(s, session), Mailbox.BossType);
        // A second look on the same day must still give three mails, so reading the mailbox does
        // not create another daily one.
        Assert.Equal(3, Mails(s, session).Count);
        // One day later there is one more mail, 3 + 1 = 4; the unclaimed mail of the day before is
        // still listed.
        s.Time.Now = s.Time.Now.AddDays(1);
        Assert.Equal(4, Mails(s, session).Count);

        // The first daily mail is now eight days old and is refused. The test fixes no exact
        // lifetime, only that the mail has run out by then.
        s.Time.Now = s.Time.Now.AddDays(7);
        var late = s.Event(session, "RewardMailData", WithDelta(new JsonObject { ["uid"] = daily }));
        Assert.Equal("INVALID", TestServer.ErrorCode(late));
    }

    // ---------------- achievements ----------------

    static JsonObject Claims(params (int type, int tier)[] claims) => WithDelta(new JsonObject
    {
        ["AchieveData"] = new JsonObject { ["Data"] = new JsonArray(claims.Select(c => (JsonNode)new JsonObject { ["m_type"] = c.type, ["m_index"] = c.tier, ["m_count"] = 0L }).ToArray()) },
    });

    [Fact]
    public void An_achievement_tier_pays_once_when_the_servers_counter_has_reached_it()
    {
        // Goblin kills: tier 0 asks 100 and pays 10, tier 1 asks 500 and pays 25.
        using var s = NewServer(out var session, p => p.AchieveCount[0] = 600);
        // The claims carry m_count 0 and are still paid, so the server's own counter decides: 600
        // kills reach both 100 and 500, which gives 10 + 25 = 35. The tiers are sent in ascending
        // order, since a skipped tier is refused.
        s.Ok(session, "Achievement_Complete", Claims((0, 0), (0, 1)));
        Assert.Equal(35L, (long)Goods(s, session)["ruby"]!);
        // The same batch again (a lost reply) pays nothing more.
        s.Ok(session, "Achievement_Complete", Claims((0, 0), (0, 1)));
        Assert.Equal(35L, (long)Goods(s, session)["ruby"]!);
        // AchieveClear holds how many tiers are cleared, so after tiers 0 and 1 it is 2.
        Assert.Equal(2, (int)s.Login(session)["AchieveClear"]!["0"]!);
    }

    /// <summary>
    /// Each row adds one bad claim to a good one for goblin tier 0, which both kill counts used
    /// here (450 and 600) have earned. Zero rubies and zero cleared tiers afterwards therefore show
    /// that the good half was dropped as well.
    /// </summary>
    [Theory]
    [InlineData(600, 0, 2)] // skips tier 1
    [InlineData(450, 0, 1)] // tier 1 asks 500
    [InlineData(600, 1, 0)] // no orc kills
    [InlineData(600, 5, 9)] // no such tier
    public void An_unearned_achievement_claim_refuses_the_whole_batch(long goblins, int type, int tier)
    {
        using var s = NewServer(out var session, p => p.AchieveCount[0] = goblins);
        var reply = s.Event(session, "Achievement_Complete", Claims((0, 0), (type, tier)));
        Assert.Equal("INVALID", TestServer.ErrorCode(reply));
        Assert.Equal(0L, (long)Goods(s, session)["ruby"]!);
        Assert.Equal(0, (int)s.Login(session)["AchieveClear"]!["0"]!);
    }

    // ---------------- quests ----------------

    static JsonObject QuestClaims(int day, params int[] slots) => WithDelta(new JsonObject
    {
        ["QuestData"] = new JsonObject { ["Data"] = new JsonArray(slots.Select(i => (JsonNode)new JsonObject { ["m_index"] = i }).ToArray()), ["Daily"] = day },
    });

    /// <summary>Quests of one kind each (slot 0 goblins, slot 1 orcs), the day's kills counted from a base of 1,000.</summary>
    static Action<Storage.PlayerRecord> QuestDay(long goblins, long orcs) => p =>
    {
        // The quests are set by hand so that the test knows which table rows apply. The tens of
        // the ID give the kind: 0 / 10 = 0 for goblins, 11 / 10 = 1 for orcs.
        p.Quests[0].Id = 0;
        p.Quests[1].Id = 11;
        // A quest's progress is the lifetime counter less this base, for instance 1010 - 1000 = 10
        // kills today. A base above zero shows that kills from before the day do not count.
        p.QuestKillBase[0] = p.QuestKillBase[1] = 1000;
        p.AchieveCount[0] = 1000 + goblins;
        p.AchieveCount[1] = 1000 + orcs;
    };

    /// <summary>
    /// A claim must name the server's current quest day, so tests ask for it instead of assuming a
    /// number.
    /// </summary>
    static int Day(TestServer s, string session) => (int)s.Ok(session, "Get_QuestData")["QuestDaily"]!;

    [Fact]
    public void Earned_quests_pay_once_and_a_second_claim_is_refused_and_taken_back()
    {
        var row0 = Tables.Rewards.Quests[0];
        var row1 = Tables.Rewards.Quests[11];
        // The kills are set to exactly the asked counts, so reaching a count is enough; it need
        // not be passed.
        using var s = NewServer(out var session, QuestDay(row0.Count, row1.Count));
        var day = Day(s, session);
        Assert.True((bool)s.Ok(session, "RewardQuestData", QuestClaims(day, 0, 1))["Success"]!);
        Assert.Equal((long)(row0.RewardCount + row1.RewardCount), (long)Goods(s, session)["ruby"]!);
        // RewardLastIndex is the highest slot paid so far, here slot 1; it is -1 while none has
        // been paid.
        Assert.Equal(1, (int)s.Ok(session, "Get_QuestData")["RewardLastIndex"]!);

        // A refused quest claim is an ordinary reply with Success false, not an error.
        // DecreaseRuby and DecreaseTopaz name the reward of the refused slot, which the client has
        // to take off its own balance, while the server's balance checked below stays as it was.
        var again = s.Ok(session, "RewardQuestData", QuestClaims(day, 1));
        Assert.False((bool)again["Success"]!);
        Assert.Equal(((long)row1.RewardCount, 0L), ((long)again["DecreaseRuby"]!, (long)again["DecreaseTopaz"]!));
        Assert.Equal(1, (int)again["Quest"]![1]!["RewardComplete"]!);
        Assert.Equal((long)(row0.RewardCount + row1.RewardCount), (long)Goods(s, session)["ruby"]!);
    }

    [Theory]
    [InlineData(0, false)] // no kills yet
    [InlineData(1, true)]  // the slot's own kills, but slot 0 undone
    public void A_quest_without_its_kills_is_refused(int slot, bool goblinsOnly)
    {
        // With true the player has 0 goblin and 1,000 orc kills and claims slot 1; with false 10
        // goblin and no orc kills and claims slot 0. The second row fails only because slots must
        // be finished in order.
        using var s = NewServer(out var session, QuestDay(goblinsOnly ? 0 : 10, goblinsOnly ? 1000 : 0));
        var reply = s.Ok(session, "RewardQuestData", QuestClaims(Day(s, session), slot));
        Assert.False((bool)reply["Success"]!);
        // The refused slot's reward is named even though it was never paid, since the client may
        // already have added it.
        Assert.True((long)reply["DecreaseRuby"]! > 0);
        Assert.Equal(0L, (long)Goods(s, session)["ruby"]!);
    }

    [Fact]
    public void A_claim_for_another_quest_day_is_refused_with_the_current_quests()
    {
        using var s = NewServer(out var session, QuestDay(1000, 1000));
        // Day is asked first and one is taken off, so the claim names the day before the server's
        // current one.
        var reply = s.Ok(session, "RewardQuestData", QuestClaims(Day(s, session) - 1, 0));
        Assert.False((bool)reply["Success"]!);
        Assert.Equal(Day(s, session), (int)reply["QuestDaily"]!);
        // No slot has been paid, so the refusal leaves the last index at -1.
        Assert.Equal(-1, (int)reply["RewardLastIndex"]!);
    }

    [Fact]
    public void A_topaz_quest_pays_topaz_and_a_refusal_takes_topaz_back()
    {
        // No shipped quest pays topaz: the server follows its table, so a copy of the tables says slot 0 does.
        using var s = new TestServer(tables: TopazQuestTables());
        // NewServer is tied to the shared tables, so its steps are repeated here in the same
        // order: session, login, then edit.
        var session = s.NewSession();
        s.Login(session);
        StoredPlayers.Edit(s.Settings.DatabasePath, QuestDay(1000, 1000));
        var day = Day(s, session);
        Assert.True((bool)s.Ok(session, "RewardQuestData", QuestClaims(day, 0))["Success"]!);
        var goods = Goods(s, session);
        // The quest's RewardType alone picks the currency: 77 topaz, and no rubies.
        Assert.Equal((0L, 77L), ((long)goods["ruby"]!, (long)goods["topaz"]!));
        var again = s.Ok(session, "RewardQuestData", QuestClaims(day, 0));
        Assert.Equal((0L, 77L), ((long)again["DecreaseRuby"]!, (long)again["DecreaseTopaz"]!));
    }

    /// <summary>
    /// Builds a changed copy of the shipped tables in a temporary directory, loads it and removes
    /// the directory again. The shipped files are only read.
    /// </summary>
    static GameTables TopazQuestTables()
    {
        // The search climbs from the test binaries to the nearest parent that holds
        // assets/DataTable; if there is none, it ends in an exception at the root.
        var shipped = AppContext.BaseDirectory;
        while (!Directory.Exists(Path.Combine(shipped, "assets", "DataTable"))) shipped = Path.GetDirectoryName(shipped)!;
        // The random part of the name keeps test runs at the same time out of each other's
        // directory.
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-tables-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(dir, "DataTable");
        Directory.CreateDirectory(data);
        foreach (var f in Directory.GetFiles(Path.Combine(shipped, "assets", "DataTable"))) File.Copy(f, Path.Combine(data, Path.GetFileName(f)));
        var quests = JsonNode.Parse(File.ReadAllText(Path.Combine(data, "QuestData.json")))!.AsArray();
        // Integer division makes IDs 0 to 9 kind 0, so whichever goblin quest is picked pays 77
        // topaz for 10 kills; the test's 1,000 kills cover that.
        foreach (var q in quests)
            if ((int)q!["ID"]! / 10 == 0) { q["RewardType"] = 1; q["RewardCount"] = 77; q["Count"] = 10; }
        File.WriteAllText(Path.Combine(data, "QuestData.json"), quests.ToJsonString());
        var tables = GameTables.Load(dir);
        // The directory can go only because Load has read what the tables need by now; a Load that
        // read files later would break this.
        Directory.Delete(dir, true);
        return tables;
    }

    // ---------------- offline reward ----------------

    static JsonObject Pause(int type, int topaz, int stage = 1) =>
        WithDelta(new JsonObject { ["RewardType"] = type, ["RewardTopaz"] = topaz }, Delta.Empty(stage));

    /// <summary>
    /// The player gets the smaller of the claimed amount and the server's figure: 20 stays 20,
    /// while 1,000,000 is cut to 24, or to 36 with the boost of one half.
    /// </summary>
    [Theory]
    [InlineData(0, 20, 20)]          // what the window showed (its clock saw a shorter absence)
    [InlineData(0, 1_000_000, 24)]   // forged: the server's own figure
    [InlineData(1, 1_000_000, 36)]   // boosted: 24 + 12
    public void The_offline_topaz_comes_from_the_servers_clock(int type, int claimed, long paid)
    {
        // Two hours away at stage 1: 0.2 topaz a minute over 121 minutes (one of slack) is 24.2, rounded to 24.
        using var s = NewServer(out var session);
        // This save is the last contact before the clock jumps, so the absence runs from here.
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty()));
        // The extra 30 seconds do not make another minute: 120 full minutes and one of slack give
        // 121 × 0.2 = 24.2.
        s.Time.Now = s.Time.Now.AddHours(2).AddSeconds(30);
        var reply = s.Ok(session, "Get_PauseReward", Pause(type, claimed));
        Assert.Equal(paid, (long)reply["IncreaseTopaz"]!);
        Assert.Equal(paid, (long)reply["Topaz"]!);
        // Settled: the same claim again pays nothing.
        Assert.Equal(0L, (long)s.Ok(session, "Get_PauseReward", Pause(type, claimed))["IncreaseTopaz"]!);
    }

    [Fact]
    public void Without_an_absence_the_offline_claim_pays_nothing()
    {
        using var s = NewServer(out var session);
        s.Ok(session, "Send_LocalData", Delta.Save(Delta.Empty()));
        // At 0.2 topaz a minute even five minutes would come to 1, so the 0 shows that so short a
        // gap is not treated as an absence.
        s.Time.Now = s.Time.Now.AddMinutes(5);
        Assert.Equal(0L, (long)s.Ok(session, "Get_PauseReward", Pause(0, 500))["Topaz"]!);
    }

    // ---------------- book ----------------

    static JsonObject Book(params (int id, int grade)[] claims) => WithDelta(new JsonObject
    {
        ["BookData"] = new JsonObject { ["Data"] = new JsonArray(claims.Select(c => (JsonNode)new JsonObject { ["m_id"] = c.id, ["m_grade"] = c.grade }).ToArray()) },
    });

    [Fact]
    public void A_book_entry_pays_its_grade_once_and_only_while_new()
    {
        // Only 1003 is in both lists: BookHave says the entry is known, BookNew that its reward is
        // still open.
        using var s = NewServer(out var session, p => { p.BookHave.AddRange(new[] { 1003, 2004 }); p.BookNew.Add(1003); });
        // 1003 is new (grade 3: 200); 2004 was claimed before; 1003 twice in one batch pays once; a wrong grade pays nothing.
        var reply = s.Ok(session, "Get_BookReward", Book((1003, 3), (2004, 4), (1003, 3), (104, 2)));
        // Unlike an achievement batch, this one is not refused for its bad entries; they are
        // passed over and the first 1003 alone pays 200.
        Assert.Equal((200L, 200L), ((long)reply["IncreaseRuby"]!, (long)reply["Ruby"]!));
        Assert.Null(s.Login(session)["BookNewDic"]!["1003"]);
    }

    // ---------------- ranking ----------------

    [Fact]
    public void The_ranking_puts_the_own_row_first_then_the_best_rebirth_stages()
    {
        using var s = new TestServer(tables: Tables);
        var stages = new Dictionary<string, int> { ["a"] = 40, ["b"] = 90, ["c"] = 40, ["d"] = 0 };
        var sessions = new Dictionary<string, string>();
        foreach (var (name, _) in stages)
        {
            sessions[name] = s.NewSession("acc-" + name);
            s.Login(sessions[name]);
            // The name is "name" plus the account's letter; the edit below relies on that prefix
            // of four characters.
            s.Ok(sessions[name], "Setting_Name", new JsonObject { ["Name"] = "name" + name, ["V"] = "1.056" });
        }
        // The edit runs on each stored player and finds the stage from the nickname: "nameb"[4..]
        // is "b", which gives 90. It must come after the names are set.
        StoredPlayers.Edit(s.Settings.DatabasePath, p => p.BestReviveStage = stages[p.Nickname[4..]]);

        var c = s.Ok(sessions["c"], "Get_ReviveRanking");
        var rows = c["R"]!.AsArray().Select(r => ((string)r!["name"]!, (int)r["rank"]!, (int)r["stage"]!)).ToList();
        // The asker's own row comes first and appears again in its place in the list. Equal stages
        // share a rank, so a and c are both 2 behind b.
        Assert.Equal(new[] { ("namec", 2, 40), ("nameb", 1, 90), ("namea", 2, 40), ("namec", 2, 40) }, rows);
        // Only a, b and c are counted; d with stage 0 is not ranked, though it still gets its own
        // row when it asks.
        Assert.Equal(3, (int)c["count"]!);
        Assert.Equal(("named", 0, 0), ((string)s.Ok(sessions["d"], "Get_ReviveRanking")["R"]![0]!["name"]!, 0, 0));
    }
}
