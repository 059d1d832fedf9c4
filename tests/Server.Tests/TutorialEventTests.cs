/*
 * Plays the tutorial chapters against a TestServer and checks both the replies and what a later
 * login shows. The Chapters table sets the order: tests send its first rows to reach a point, then
 * the request they are about. The player's stored Index names the chapter expected next, so after
 * n chapters it is n + 1. Refusal tests compare snapshots taken before and after, while
 * StoredPlayers edits the database directly for conditions that play would not reach. The last
 * tests cover the items a new account starts with and how an account lacking them receives them at
 * login.
 */
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>The tutorial chapters: recorded once, in order, while unfinished, paying the server's amounts only.</summary>
public class TutorialEventTests
{
    /// <summary>
    /// Loaded once and handed to each server here, so expected prices and limits are read from the
    /// same tables the server charges by.
    /// </summary>
    static readonly GameTables Tables = GameTables.Load(null);
    /// <summary>
    /// MaterialUid is the first of five plain weapons, which hold ItemUid + 1 to ItemUid + 5.
    /// </summary>
    const long ItemUid = TutorialRules.ItemUid, MaterialUid = ItemUid + 1;
    /// <summary>The new account's plain weapons beside the tutorial item.</summary>
    static readonly JsonArray Materials = new(Enumerable.Range(1, 5).Select(k => (JsonNode)(ItemUid + k)).ToArray());

    /// <summary>Each chapter's event with the amounts a forging client would put in.</summary>
    static readonly (string Key, Func<JsonObject> Attributes)[] Chapters =
    {
        ("Tutorial_GoldClear", () => D(new JsonObject { ["Topaz"] = 999999 })),
        ("Tutorial_LevelClear", () => D(new JsonObject { ["TrainingPointValue"] = "900", ["TrainingPointUnit"] = 5L })),
        ("Tutorial_HeroClear", () => D(new JsonObject
        {
            ["HeroIndex"] = 0, ["Grade"] = 0, ["TrainingIndex"] = 0, ["TrainingPointValue"] = "40", ["TrainingPointUnit"] = 0L,
        }, "100")),
        ("Tutorial_ItemLevelClear", () => D(new JsonObject
        {
            ["ItemUID"] = ItemUid, ["DeleteItemsUID"] = new JsonObject { ["DeleteItems"] = Materials.DeepClone() },
        })),
        ("Tutorial_ItemGradeClear", () => D(new JsonObject { ["ItemUID"] = ItemUid })),
        ("Tutorial_ItemWearClear", () => new JsonObject()),
        ("Tutorial_DeckSettingClear", () => new JsonObject()),
        ("Tutorial_HeroPurchaseClear", () => D(new JsonObject { ["Index"] = 2 })),
        ("Tutorial_ItemPurchaseClear", () => D(new JsonObject { ["Count"] = 1, ["Type"] = 0 })),
        ("Tutorial_BookClear", () => D(new JsonObject { ["ID"] = 5, ["Grade"] = 5 })),
    };

    /// <summary>With a delta holding the client's training points (the balance before a training's cost).</summary>
    static JsonObject D(JsonObject a, string trainingPoints = "0")
    {
        // Writes into the object it was given and returns it, so callers pass a fresh one. The
        // Chapters table holds functions for that reason: a JSON node can have only one parent,
        // and requests must not share nodes.
        a["ReceiveData"] = Delta.Empty().With("TpValue", trainingPoints);
        return a;
    }

    /// <summary>
    /// Hands back a logged-in player; the caller owns the server and disposes it. The 5000 rubies
    /// are the base of the sums checked below, and book 5 is made new so that the last chapter has
    /// something to claim.
    /// </summary>
    static TestServer NewPlayer(out string session)
    {
        var s = new TestServer(tables: Tables);
        session = s.NewSession();
        s.Login(session);
        StoredPlayers.Edit(s.Settings.DatabasePath, p =>
        {
            p.Ruby = 5000;
            p.BookNew.Add(5);
            p.BookHave.Add(5);
        });
        return s;
    }

    /// <summary>
    /// Joins the parts of the login a chapter can change into one text, so a single comparison
    /// covers them. The inventory is not among them: tests about items must compare Items as well.
    /// </summary>
    static string State(TestServer s, string session)
    {
        var l = s.Login(session);
        return string.Join("|", l["TutorialData"]!.ToJsonString(), l["GoodsData"]!.ToJsonString(), l["PremiumData"]!.ToJsonString(),
            l["HeroInfoData"]!.ToJsonString(), l["HeroTrainingInfoData"]!["0"]!.ToJsonString(), l["BookNewDic"]!.ToJsonString());
    }

    static JsonNode Tutorial(TestServer s, string session) => s.Login(session)["TutorialData"]!;

    [Fact]
    public void The_chapters_in_order_pay_the_servers_amounts_and_close_the_tutorial()
    {
        using var s = NewPlayer(out var session);
        // Story turns true only with the first accepted chapter.
        Assert.False((bool)Tutorial(s, session)["Story"]!);

        s.Ok(session, Chapters[0].Key, Chapters[0].Attributes());
        var l = s.Login(session);
        // One chapter is done, so the index points at the second.
        Assert.Equal((true, false, 2), ((bool)l["TutorialData"]!["Story"]!, (bool)l["TutorialData"]!["Complete"]!, (int)l["TutorialData"]!["Index"]!));
        // The request claimed 999999 topaz; the balance must be the rule's own amount.
        Assert.Equal(TutorialRules.GoodsTopaz, (long)l["GoodsData"]!["topaz"]!);

        // The delta carries the client's balance (0); the chapter's points are added to the server's.
        s.Ok(session, Chapters[1].Key, Chapters[1].Attributes());
        l = s.Login(session);
        // The request claimed 900 at unit 5, and the server pays 100 at unit 0.
        Assert.Equal((100.0, 0L), ((double)l["GoodsData"]!["trainingPointValue"]!, (long)l["GoodsData"]!["trainingPointUnit"]!));

        // The request gives the balance left after training, here 40 out of the 100 in its delta,
        // which makes the cost 60. The server holds the same 100 from the chapter before, so it
        // accepts and keeps 40.
        var hero = s.Ok(session, Chapters[2].Key, Chapters[2].Attributes());
        Assert.Equal((true, 1L), ((bool)hero["Return_Success"]!, (long)hero["Return_TrainingCount"]!));
        Assert.Equal(40.0, (double)s.Login(session)["GoodsData"]!["trainingPointValue"]!);

        // The new account's five plain weapons fill the tutorial item: the grade chapter finds it full.
        var level = s.Ok(session, Chapters[3].Key, Chapters[3].Attributes());
        var grow = Tables.Items!.GrowOf(TutorialRules.ItemId);
        Assert.Equal(((long)grow.MaxLevel, (long)grow.MaxExp), ((long)level["Return_Level"]!, (long)level["Return_Exp"]!));
        // The five materials are used up, so the tutorial item is the only one left.
        Assert.Equal([ItemUid], Items(s, session).Keys);
        // The grade-up is the item rules': charged from the goods chapter's topaz, the item one grade up at level 1.
        var graded = s.Ok(session, Chapters[4].Key, Chapters[4].Attributes());
        var next = TutorialRules.ItemId + 1;
        Assert.Equal((true, (long)next, 1L, TutorialRules.GoodsTopaz - (long)grow.GradeUpTopaz),
            ((bool)graded["Return_Success"]!, (long)graded["Return_ID"]!, (long)graded["Return_Grade"]!, (long)graded["Return_Topaz"]!));
        // New items are listed under their own ID as text.
        Assert.Equal(next, (int)graded["Return_NewItemDic"]![next.ToString()]!);
        // A grade-up changes the ID but keeps the UID, so the player still holds the same item.
        Assert.Equal(next, Items(s, session)[ItemUid]);
        Assert.True((bool)s.Ok(session, Chapters[5].Key, Chapters[5].Attributes())["Return_Success"]!);
        Assert.Equal(1, (int)s.Login(session)["HeroInfoData"]!["1"]!["have"]!);

        var deck = s.Ok(session, Chapters[6].Key, Chapters[6].Attributes());
        // From here on the ruby checks form one running sum: 5000 to start with, plus the deck
        // reward, minus the hero, minus the draw, plus the book reward. A wrong amount in one
        // chapter therefore breaks the later ones too.
        Assert.Equal(5000L + TutorialRules.DeckRuby, (long)deck["Return_Ruby"]!);

        // The request names only the hero's index, so the price has to come from the server's
        // table.
        var price = Tables.Shop!.FindAnyTab(Shop.Hero, 2, Shop.RubyPrice)!.Price;
        var bought = s.Ok(session, Chapters[7].Key, Chapters[7].Attributes());
        Assert.Equal((true, 5000L + TutorialRules.DeckRuby - price), ((bool)bought["Return_Success"]!, (long)bought["Return_Ruby"]!));

        // The draw is the shop's: charged at the draw card's price, the weapon kept under the next UID.
        var drawPrice = Tables.Shop!.Find(Shop.Item, 0, 0, Shop.RubyPrice)!.Price;
        var draw = s.Ok(session, Chapters[8].Key, Chapters[8].Attributes());
        var drawn = Assert.Single(draw["itemDic"]!.AsObject()).Value!;
        // The request asked for Type 0, and the drawn ID must belong to that type.
        Assert.Equal(0, GameRules.ItemType((int)drawn["ID"]!));
        // The counter in the reply equals the new item's UID: it holds the last UID given out, not
        // the next free one.
        Assert.Equal((long)draw["UID"]!, (long)drawn["UID"]!);
        Assert.Equal(5000L + TutorialRules.DeckRuby - price - drawPrice, (long)draw["Ruby"]!);
        Assert.Contains((long)drawn["UID"]!, Items(s, session).Keys);

        var book = s.Ok(session, Chapters[9].Key, Chapters[9].Attributes());
        Assert.Equal(5000L + TutorialRules.DeckRuby - price - drawPrice + Handlers.GetBookRewardHandler.RubyByGrade[5], (long)book["Return_Ruby"]!);
        Assert.Equal("2026-12-26T04:00:00Z", (string)book["Return_SpeedEndDate"]!);
        Assert.True((bool)book["Return_Speed"]! && (bool)book["Return_AutoBox"]! && (bool)book["Return_AutoSell"]!);

        l = s.Login(session);
        // Ten chapters leave the index at 11, one past the last, with the tutorial marked
        // complete.
        Assert.Equal((true, true, 11), ((bool)l["TutorialData"]!["Story"]!, (bool)l["TutorialData"]!["Complete"]!, (int)l["TutorialData"]!["Index"]!));
        // The claimed book is no longer new, so it cannot be claimed as such again.
        Assert.DoesNotContain("5", l["BookNewDic"]!.AsObject().Select(kv => kv.Key));
    }

    /// <summary>
    /// Maps UID to ID. ToDictionary throws on a repeated key, so two items under one UID would fail
    /// the test here.
    /// </summary>
    static Dictionary<long, int> Items(TestServer s, string session) =>
        s.Login(session)["InventoryData"]!.AsObject().ToDictionary(kv => (long)kv.Value!["UID"]!, kv => (int)kv.Value!["ID"]!);

    /// <summary>
    /// Both numbers are rows of Chapters counted from 0, so the next valid chapter is the one whose
    /// row equals the number made. The wear chapter is missing because repeating it is allowed and
    /// has its own test.
    /// </summary>
    public static TheoryData<string, int, int> Refusals() => new()
    {
        // why, chapters made first, the chapter sent
        { "a chapter skipped", 0, 1 },
        { "a later chapter skipped to", 2, 6 },
        { "the same chapter twice", 1, 0 },
        { "an earlier chapter again", 4, 2 },
        { "after the tutorial is finished", 10, 9 },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void Out_of_order_repeated_or_late_chapters_grant_nothing(string why, int made, int sent)
    {
        using var s = NewPlayer(out var session);
        for (var i = 0; i < made; i++) s.Ok(session, Chapters[i].Key, Chapters[i].Attributes());
        // Taken after the set-up chapters, so the comparison sees only what the refused one did.
        var before = State(s, session);
        var reply = s.Event(session, Chapters[sent].Key, Chapters[sent].Attributes());
        // Assert.True with a text is used so that a failure names the row and shows the whole
        // reply.
        Assert.True(TestServer.ErrorCode(reply) == "INVALID", why + ": " + reply.ToJsonString());
        Assert.Equal(before, State(s, session));
    }

    [Fact]
    public void A_first_event_out_of_order_leaves_the_story_unseen()
    {
        using var s = NewPlayer(out var session);
        // Row 3 is the item level chapter, sent while the first one is still expected.
        Assert.Equal("INVALID", TestServer.ErrorCode(s.Event(session, Chapters[3].Key, Chapters[3].Attributes())));
        Assert.False((bool)Tutorial(s, session)["Story"]!);
    }

    [Fact]
    public void The_wear_chapter_sent_again_is_answered_true_and_changes_nothing()
    {
        using var s = NewPlayer(out var session);
        // The bound includes row 5, the wear chapter itself, which leaves the index at 7.
        for (var i = 0; i <= 5; i++) s.Ok(session, Chapters[i].Key, Chapters[i].Attributes());
        var after = State(s, session);
        // This event may be sent again as a durable request after a lost answer, so the repeat has
        // to look like a success without paying twice.
        Assert.True((bool)s.Ok(session, Chapters[5].Key, Chapters[5].Attributes())["Return_Success"]!);
        Assert.Equal(after, State(s, session));
        Assert.Equal(7, (int)Tutorial(s, session)["Index"]!);
    }

    /// <summary>
    /// Both rows stop after two chapters, when the server holds 100 points and expects the hero
    /// chapter. The first trains hero 7, and the second claims 900 left out of 100.
    /// </summary>
    public static TheoryData<string, int, JsonObject> Malformed() => new()
    {
        { "training a hero not owned", 2, D(new JsonObject { ["HeroIndex"] = 7, ["Grade"] = 0, ["TrainingIndex"] = 0, ["TrainingPointValue"] = "40", ["TrainingPointUnit"] = 0L }, "100") },
        { "training that raises the balance", 2, D(new JsonObject { ["HeroIndex"] = 0, ["Grade"] = 0, ["TrainingIndex"] = 0, ["TrainingPointValue"] = "900", ["TrainingPointUnit"] = 0L }, "100") },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void A_training_the_server_refuses_keeps_the_points_and_answers_the_balance(string why, int made, JsonObject attributes)
    {
        using var s = NewPlayer(out var session);
        for (var i = 0; i < made; i++) s.Ok(session, Chapters[i].Key, Chapters[i].Attributes());
        // Here a refusal is a normal reply with Return_Success false, not an error code, and it
        // carries the server's balance and count.
        var r = s.Ok(session, "Tutorial_HeroClear", attributes);
        Assert.False((bool)r["Return_Success"]!, why);
        Assert.Equal((100.0, 0L, 0L), ((double)r["Return_Value"]!, (long)r["Return_Unit"]!, (long)r["Return_TrainingCount"]!));
    }

    /// <summary>
    /// Calling it without materials gives an empty list, which is the "no material" case.
    /// </summary>
    static JsonObject LevelUp(long item, params long[] materials) => D(new JsonObject
    {
        ["ItemUID"] = item, ["DeleteItemsUID"] = new JsonObject { ["DeleteItems"] = new JsonArray(materials.Select(m => (JsonNode)m).ToArray()) },
    });

    /// <summary>
    /// The number of chapters made also picks the event sent: 3 leads to the item level chapter and
    /// 8 to the item draw. The draw row needs an empty purse, since a player would otherwise have
    /// rubies from the set-up.
    /// </summary>
    public static TheoryData<string, int, JsonObject, bool> ItemRefusals() => new()
    {
        // why, chapters made first, the chapter's request, whether the player's rubies are gone first
        { "an item of nobody", 3, LevelUp(9999, MaterialUid), false },
        { "the item as its own material", 3, LevelUp(ItemUid, ItemUid), false },
        { "a material of nobody", 3, LevelUp(ItemUid, 9999), false },
        { "a material listed twice", 3, LevelUp(ItemUid, MaterialUid, MaterialUid), false },
        { "no material", 3, LevelUp(ItemUid), false },
        { "a draw without the rubies", 8, D(new JsonObject { ["Count"] = 11, ["Type"] = 0 }), true },
    };

    [Theory]
    [MemberData(nameof(ItemRefusals))]
    public void An_item_chapter_the_item_rules_refuse_keeps_nothing_and_stays_current(string why, int made, JsonObject request, bool broke)
    {
        using var s = NewPlayer(out var session);
        for (var i = 0; i < made; i++) s.Ok(session, Chapters[i].Key, Chapters[i].Attributes());
        // The rubies go before the snapshot is taken, so the zero balance is part of both sides of
        // the comparison.
        if (broke) StoredPlayers.Edit(s.Settings.DatabasePath, p => p.Ruby = 0);
        // The items are joined into text because State leaves them out and two dictionaries inside
        // a tuple would compare by reference.
        var before = (State(s, session), string.Join(",", Items(s, session)));
        var reply = s.Event(session, Chapters[made].Key, request);
        Assert.True(TestServer.ErrorCode(reply) == "INVALID", why + ": " + reply.ToJsonString());
        Assert.Equal(before, (State(s, session), string.Join(",", Items(s, session))));
        // The refused chapter is still the expected one: with 3 made the index stays at 4, so the
        // player can try again.
        Assert.Equal(made + 1, (int)Tutorial(s, session)["Index"]!);
    }

    /// <summary>
    /// After four chapters the item is full and the topaz is there, so each row spoils exactly one
    /// condition: the item named, its exp or the balance.
    /// </summary>
    [Theory]
    [InlineData("an item of nobody", 9999L, false, false)]
    [InlineData("an item not full", ItemUid, true, false)]
    [InlineData("too few topaz", ItemUid, false, true)]
    public void A_grade_chapter_the_grade_up_rule_refuses_answers_false_and_stays_current(string why, long item, bool notFull, bool broke)
    {
        using var s = NewPlayer(out var session);
        for (var i = 0; i < 4; i++) s.Ok(session, Chapters[i].Key, Chapters[i].Attributes());
        StoredPlayers.Edit(s.Settings.DatabasePath, (store, p) =>
        {
            // Only the exp is taken away; the level stays at its maximum, so the item is no longer
            // full.
            if (notFull) store.UpdateItem(store.Item(ItemUid)! with { Exp = 0 });
            if (broke) p.Topaz = 0;
        });
        var before = (State(s, session), string.Join(",", Items(s, session)));
        // Unlike the level chapter, which answers INVALID, this refusal is a normal reply with
        // Return_Success false.
        var reply = s.Ok(session, "Tutorial_ItemGradeClear", D(new JsonObject { ["ItemUID"] = item }));
        Assert.False((bool)reply["Return_Success"]!, why);
        Assert.Equal(before, (State(s, session), string.Join(",", Items(s, session))));
        Assert.Equal(TutorialRules.ItemGrade, (int)Tutorial(s, session)["Index"]!);
    }

    [Fact]
    public void A_new_account_pays_its_way_through_the_shop_chapters_with_the_deck_chapters_rubies()
    {
        // NewPlayer is avoided here because its 5000 rubies would hide a deck reward that is too
        // small.
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        s.Login(session);
        // Seven chapters run up to and including the deck chapter, which pays the rubies spent
        // next.
        for (var i = 0; i < 7; i++) s.Ok(session, Chapters[i].Key, Chapters[i].Attributes());
        Assert.True((bool)s.Ok(session, Chapters[7].Key, Chapters[7].Attributes())["Return_Success"]!);
        Assert.Single(s.Ok(session, Chapters[8].Key, Chapters[8].Attributes())["itemDic"]!.AsObject());
        // Every hero card the shop chapter may point at is within the deck chapter's rubies, with the draw after it.
        var dearest = Enumerable.Range(0, Shop.HeroesOffered).Max(h => Tables.Shop!.FindAnyTab(Shop.Hero, h, Shop.RubyPrice)?.Price ?? 0);
        // The chapters played above prove only one hero's price. This covers the dearest hero
        // offered plus one draw; a hero without a ruby card counts as 0 and cannot raise the
        // maximum.
        Assert.True(TutorialRules.DeckRuby >= dearest + Tables.Shop!.Find(Shop.Item, 0, 0, Shop.RubyPrice)!.Price);
    }

    [Fact]
    public void A_new_account_holds_the_tutorial_item_and_the_plain_weapons_that_fill_it()
    {
        using var s = new TestServer(tables: Tables);
        var login = s.Login(s.NewSession());
        var items = login["InventoryData"]!.AsObject().Select(kv => kv.Value!)
            .ToDictionary(i => (long)i["UID"]!, i => ((int)i["ID"]!, (int)i["Level"]!, (int)i["Exp"]!));
        // These limits also feed the range check below, which needs the materials to reach MaxExp
        // with the last one and not before. With a MaxExp of 90 and 20 exp each, five give 90 -
        // 100 = -10, inside -19 to 0, while a sixth would give -30 and fail.
        var grow = Tables.Items!.GrowOf(TutorialRules.ItemId);
        // The item starts at its highest level with no exp, so only the exp is missing before it
        // can be graded up.
        Assert.Equal((TutorialRules.ItemId, grow.MaxLevel, 0), items[ItemUid]);
        Assert.Equal(Materials.Select(m => (long)m!), items.Keys.Where(k => k != ItemUid).Order());
        Assert.All(items.Where(kv => kv.Key != ItemUid), kv => Assert.Equal((TutorialRules.ItemId, 1, 0), kv.Value));
        // Together they make exactly one level of exp: the last material fills the item.
        Assert.InRange(grow.MaxExp - (items.Count - 1) * grow.PriceExp, 1 - grow.PriceExp, 0);
        // The counter stands at the last material's UID, so the next item cannot collide with
        // these.
        Assert.Equal(ItemUid + 5, (long)login["UID"]!);
        Assert.NotNull(login["BookHaveDic"]!["0"]);
        Assert.NotNull(login["BookNewDic"]!["0"]);
    }

    /// <summary>
    /// An account from before new accounts held the tutorial items: none of them, id 0 out of the book, a lower counter,
    /// and a drop of its own.
    /// </summary>
    static TestServer OldAccount(out string session, int index, bool complete, long counter, Action<Server.Storage.PlayerStore>? more = null)
    {
        // The first login creates the account with its starting items, and the edits below then
        // take them away. No login follows in this method, so the caller's next one is the first
        // to meet the account in its old shape.
        var s = new TestServer(tables: Tables);
        session = s.NewSession();
        s.Login(session);
        StoredPlayers.EmptyInventories(s.Settings.DatabasePath);
        StoredPlayers.Edit(s.Settings.DatabasePath, (store, p) =>
        {
            // The account's own drop has UID 12, ID 100 and level 3; the tests look for it to see
            // that the player's items are left alone.
            store.TryAddItem(new Server.Storage.ItemRow(12, 100, 3, 0, 0));
            // Lets a test put in further rows within the same edit, before any login can react to
            // them.
            more?.Invoke(store);
            p.UidCounter = counter;
            p.BookHave.Remove(TutorialRules.ItemId);
            p.BookNew.Remove(TutorialRules.ItemId);
            (p.TutorialIndex, p.TutorialComplete, p.TutorialStory) = (index, complete, index > 0);
        });
        return s;
    }

    /// <summary>
    /// Maps UID to ID and level, taken from a login already made, so reading it does not trigger
    /// another one.
    /// </summary>
    static Dictionary<long, (int Id, int Level)> Inventory(JsonObject login) => login["InventoryData"]!.AsObject()
        .Select(kv => kv.Value!).ToDictionary(i => (long)i["UID"]!, i => ((int)i["ID"]!, (int)i["Level"]!));

    /// <summary>
    /// The last two values are the expected outcome. When items are added the counter ends at the
    /// larger of its old value and ItemUid + 5: 40 is raised, while 2000 stays. When none are added
    /// it is not touched.
    /// </summary>
    [Theory]
    [InlineData("the tutorial not started", 0, false, 40L, true, ItemUid + 5)]
    [InlineData("at the level chapter", TutorialRules.ItemLevel, false, 40L, true, ItemUid + 5)]
    [InlineData("a counter already past them", TutorialRules.ItemLevel, false, 2000L, true, 2000L)]
    [InlineData("past the level chapter", TutorialRules.ItemGrade, false, 40L, false, 40L)]
    [InlineData("the tutorial finished", TutorialRules.Book + 1, true, 40L, false, 40L)]
    public void An_old_account_gets_the_tutorial_items_once_while_the_level_chapter_is_ahead(
        string why, int index, bool complete, long counter, bool seeded, long uid)
    {
        using var s = OldAccount(out var session, index, complete, counter);
        var first = s.Login(session);
        var items = Inventory(first);
        Assert.Equal((100, 3), items[12]);
        Assert.True(seeded == items.ContainsKey(ItemUid), why);
        // Seven is the drop, the tutorial item and its five materials.
        Assert.Equal(seeded ? 7 : 1, items.Count);
        // The book entry for id 0 comes together with the items, or not at all.
        Assert.Equal(seeded, first["BookHaveDic"]!["0"] != null);
        Assert.Equal(uid, (long)first["UID"]!);

        // The level chapter may still be ahead at this second login, so only the items already
        // held keep them from being added again.
        var second = s.Login(session);
        Assert.Equal(first["InventoryData"]!.ToJsonString(), second["InventoryData"]!.ToJsonString());
        Assert.Equal(uid, (long)second["UID"]!);
        // The level chapter now finds its item and materials.
        if (seeded && index == TutorialRules.ItemLevel)
            Assert.Equal(Tables.Items!.GrowOf(TutorialRules.ItemId).MaxLevel, (int)s.Ok(session, Chapters[3].Key, Chapters[3].Attributes())["Return_Level"]!);
        // Adding the items is silent; the log speaks of them only when they could not be added.
        Assert.DoesNotContain(s.Log, l => l.Contains("tutorial items"));
    }

    /// <summary>
    /// One row blocks the first UID with a foreign item, the other the last UID with an item of the
    /// tutorial's own ID. In both the set is added whole or not at all, so a single taken UID stops
    /// all six.
    /// </summary>
    [Theory]
    [InlineData(ItemUid, 100)]
    [InlineData(ItemUid + 5, TutorialRules.ItemId)]
    public void An_old_account_holding_one_of_the_uids_gets_nothing_keeps_its_item_and_is_logged_once(long taken, int id)
    {
        using var s = OldAccount(out var session, TutorialRules.ItemLevel, false, 2000, store => store.TryAddItem(new Server.Storage.ItemRow(taken, id, 2, 0, 0)));
        // Two logins run before the log is read, so a message written at each of them would fail
        // the single-line check.
        s.Login(session);
        var items = Inventory(s.Login(session));
        Assert.Equal([12, taken], items.Keys.Order());
        // The item under the taken UID keeps its own ID and its level of 2 and is not overwritten.
        Assert.Equal((id, 2), items[taken]);
        Assert.Single(s.Log, l => l.Contains("tutorial items not added"));

        // Once the UID is free again the next login adds them.
        StoredPlayers.Edit(s.Settings.DatabasePath, (store, _) => store.DeleteItem(taken));
        // The earlier refusal is not remembered as final: the drop and the six tutorial items make
        // seven again.
        Assert.Equal(7, Inventory(s.Login(session)).Count);
    }
}
