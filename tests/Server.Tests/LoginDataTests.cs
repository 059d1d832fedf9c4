/*
 * Checks the reply to a login, which is where a client gets its whole saved state back. Each test
 * starts its own server, opens a session and reads the JSON that Login returns. The tests cover
 * the presence and JSON kind of the keys, the values a new account starts with, the Same flag
 * across devices, and the way a saved delta comes back in the reply. The expected dates rest on
 * the test server's clock standing at 2026-12-26T03:00:00Z.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Server.Tests;

public class LoginDataTests
{
    // Every key the login restore reads, with the JSON kind it reads it as.
    public static TheoryData<string, JsonValueKind> Keys => new()
    {
        { "Same", JsonValueKind.True }, { "UID", JsonValueKind.Number }, { "InventoryData", JsonValueKind.Object },
        { "PremiumData", JsonValueKind.Object }, { "AchieveCount", JsonValueKind.Object }, { "AchieveClear", JsonValueKind.Object },
        { "TutorialData", JsonValueKind.Object }, { "BestTotal", JsonValueKind.Object }, { "BestRuby", JsonValueKind.Object },
        { "BestTopaz", JsonValueKind.Object }, { "DailyData", JsonValueKind.Object }, { "T4", JsonValueKind.Object },
        { "T5", JsonValueKind.Object }, { "BossTicket", JsonValueKind.Number }, { "BossClear", JsonValueKind.Object },
        { "GoodsData", JsonValueKind.Object }, { "SaveCount", JsonValueKind.Number }, { "BookHaveDic", JsonValueKind.Object },
        { "BookNewDic", JsonValueKind.Object }, { "HeroLevel", JsonValueKind.Object }, { "WantedLevel", JsonValueKind.Number },
        { "HeroWearItem", JsonValueKind.Object }, { "HeroInfoData", JsonValueKind.Object }, { "HeroTrainingInfoData", JsonValueKind.Object },
        { "DeckData", JsonValueKind.Object }, { "lastDate", JsonValueKind.String }, { "UserNameData", JsonValueKind.String },
        { "Start", JsonValueKind.String }, { "Review", JsonValueKind.Number }, { "Mails", JsonValueKind.Object },
        { "QuestDeleteTimer", JsonValueKind.String }, { "QuestDaily", JsonValueKind.Number }, { "RewardLastIndex", JsonValueKind.Number },
        { "Quest", JsonValueKind.Array },
    };

    /// <summary>
    /// One case per key, each on a fresh account. The key's presence is asserted first, so a
    /// missing key fails with its own name instead of a null dereference. The kind of Same is True
    /// and not just a boolean, so that row also fixes its value.
    /// </summary>
    [Theory]
    [MemberData(nameof(Keys))]
    public void New_account_reply_has_every_key_the_client_reads(string key, JsonValueKind kind)
    {
        using var s = new TestServer();
        var r = s.Login(s.NewSession());
        Assert.True(r.ContainsKey(key), key);
        Assert.Equal(kind, r[key]!.GetValueKind());
    }

    [Fact]
    public void New_account_defaults()
    {
        using var s = new TestServer();
        var r = s.Login(s.NewSession());

        Assert.Equal("", (string?)r["UserNameData"]);
        Assert.Equal(1, (int)r["GoodsData"]!["stage"]!);
        Assert.Equal(1, (int)r["GoodsData"]!["bestStage"]!);
        Assert.Equal(5, (double)r["GoodsData"]!["goldValue"]!);
        Assert.Equal(1, (int)r["GoodsData"]!["goldUnit"]!);
        Assert.False((bool)r["TutorialData"]!["Story"]!);
        Assert.False((bool)r["TutorialData"]!["Complete"]!);
        Assert.Equal(0, (int)r["TutorialData"]!["Index"]!);
        Assert.Equal(100, (long)r["PremiumData"]!["inventory"]!);
        Assert.Equal("", (string?)r["PremiumData"]!["speed_EndDate"]);
        Assert.Equal(0, (int)r["Review"]!);

        // The counts fix the size of each table in the reply, so a table that grows or shrinks on
        // the server must be changed here as well.
        Assert.Equal(70, r["AchieveCount"]!.AsObject().Count);
        Assert.Equal(70, r["AchieveClear"]!.AsObject().Count);
        // Comparing the sequences checks order as well as content: the keys must be "0" to "24" in
        // ascending order, with no hero left out even if the player does not own it.
        foreach (var key in new[] { "HeroLevel", "HeroWearItem", "HeroInfoData", "HeroTrainingInfoData" })
            Assert.Equal(Enumerable.Range(0, 25).Select(i => i.ToString()), r[key]!.AsObject().Select(kv => kv.Key));
        // A hero with nothing on still has a list of eight entries, one for each worn slot.
        Assert.All(r["HeroWearItem"]!.AsObject(), kv => Assert.Equal(8, kv.Value!.AsArray().Count));
        // Hero 0 has five training pages, and each has one row more than the page before, from 3
        // on page 0 to 7 on page 4.
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, r["HeroTrainingInfoData"]!["0"]!.AsObject().Select(kv => kv.Value!.AsObject().Count));
        Assert.Equal(7, r["BestTotal"]!.AsObject().Count);
        Assert.Equal(8, r["T5"]!.AsObject().Count);
        Assert.Equal(4, r["BossClear"]!.AsObject().Count);

        // The starting hero is owned and stands in every default deck.
        Assert.Equal(1, (int)r["HeroInfoData"]!["0"]!["have"]!);
        Assert.All(Enumerable.Range(1, 24), h => Assert.Equal(0, (int)r["HeroInfoData"]![h.ToString()]!["have"]!));
        // A deck has five places. A place holds a hero index or -1 for nobody, so the final 0 is
        // hero 0 and not an empty place.
        foreach (var deck in new[] { "NormalDeck", "BossDeck", "ArenaDeck", "WorldBossDeck" })
            Assert.Equal(new[] { -1, -1, -1, -1, 0 }, r["DeckData"]![deck]!.AsArray().Select(n => (int)n!));

        // The day's four quests, one per slot, none claimed; they expire at the next KST midnight.
        var quests = r["Quest"]!.AsArray();
        Assert.Equal(4, quests.Count);
        for (var slot = 0; slot < 4; slot++)
        {
            // The tens of a quest ID give its slot and the units its variant, 0 to 3. An ID of 23
            // would be variant 3 in slot 2, and must then stand at index 2 of the array.
            var id = (int)quests[slot]!["ID"]!;
            Assert.Equal(slot, id / 10);
            Assert.InRange(id % 10, 0, 3);
            Assert.Equal(0, (int)quests[slot]!["RewardComplete"]!);
        }
        Assert.Equal(-1, (int)r["RewardLastIndex"]!);
        // The clock's 03:00 UTC is noon in Korea (UTC+9), so the quest day is 26 December. The
        // next midnight there is 15:00 UTC on the same date, which is the expected expiry.
        Assert.Equal(20261226, (int)r["QuestDaily"]!);
        Assert.Equal("2026-12-26T15:00:00Z", (string?)r["QuestDeleteTimer"]);
        Assert.Equal("2026-12-26T03:00:00Z", (string?)r["Start"]);
    }

    [Fact]
    public void Same_is_false_only_after_another_device_logged_in()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // A new account has nothing the device's saves could be stale against (also when the server lost its database).
        Assert.True((bool)s.Login(session, "phone")["Same"]!);
        Assert.True((bool)s.Login(session, "phone")["Same"]!);
        Assert.False((bool)s.Login(session, "laptop")["Same"]!);
    }

    [Fact]
    public void Login_returns_what_the_delta_stored()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // Every part of this delta is looked up again in the login reply below. The worn list
        // belongs to hero 0 and names items by UID, so both worn pieces, 1001 and 1002, are
        // uploaded in the same delta.
        var delta = Delta.Empty(stage: 42)
            .With("Items", Delta.List(Delta.Item(1001, 1203), Delta.Item(1002, 11203)))
            .With("ItemUID", 1005L)
            .With("Books", Delta.List(1203))
            .With("WearItem", Delta.List(Delta.Wear(0, 1001, 1002, 0, 0, 0, 0, 0, 0)))
            .With("HeroLevel", Delta.List(new JsonObject { ["I"] = 0, ["L"] = 17 }))
            .With("Achievement", Delta.List(new JsonObject { ["K"] = 23, ["C"] = 5L }))
            .With("AccTopaz", 300).With("TpValue", "12.5").With("TpUnit", 2L);
        s.Ok(session, "Send_LocalData", Delta.Save(delta));

        var r = s.Login(session);
        Assert.Equal(1005, (long)r["UID"]!);
        var item = r["InventoryData"]!["1001"]!;
        // The delta item was made from a UID and an ID only. Login works out type, index and grade
        // for it: 1203 gives type 0, index 2 and grade 3.
        Assert.Equal((1203, 0, 2, 3, 1, 0, 0), ((int)item["ID"]!, (int)item["Type"]!, (int)item["Index"]!, (int)item["Grade"]!, (int)item["Level"]!, (int)item["Exp"]!, (int)item["Enchant"]!));
        Assert.Equal(1203, (int)r["BookHaveDic"]!["1203"]!);
        Assert.Equal(1203, (int)r["BookNewDic"]!["1203"]!);
        Assert.Equal(new long[] { 1001, 1002, 0, 0, 0, 0, 0, 0 }, r["HeroWearItem"]!["0"]!.AsArray().Select(n => (long)n!));
        Assert.Equal(17, (int)r["HeroLevel"]!["0"]!);
        Assert.Equal(17, (long)r["AchieveCount"]!["20"]!); // the first hero's level counter follows its level
        Assert.Equal(5, (long)r["AchieveCount"]!["23"]!);
        Assert.Equal(42, (int)r["GoodsData"]!["stage"]!);
        // AccTopaz is an amount to add, and 300 on a new account's empty balance gives 300.
        Assert.Equal(300, (long)r["GoodsData"]!["topaz"]!);
        // The points are uploaded as the text "12.5" but come back as a JSON number, with their
        // unit in a field of its own.
        Assert.Equal(12.5, (double)r["GoodsData"]!["trainingPointValue"]!);
        Assert.Equal(2, (long)r["GoodsData"]!["trainingPointUnit"]!);
    }
}
