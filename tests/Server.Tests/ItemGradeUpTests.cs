/*
 * Covers the two ways an item gains a grade: Item_GradeUp, which takes topaz for a full item, and
 * Item_Compose, which uses up a second item. A test stores items and wearers through
 * ItemServerFixture, sends a request built by GradeUp or Compose, and then checks both the reply
 * and what a new read of the account returns. The two events refuse differently: a grade-up
 * answers normally with Success false and the balance, a compose answers with the error INVALID.
 * Book reads the item ids the account has recorded from the login reply.
 */
using System.Text.Json.Nodes;
using Server.Handlers;
using Server.Storage;

namespace Server.Tests;

public class ItemGradeUpTests
{
    // Grade rows: 0 → level 10 × 100 exp, grade-up 100 topaz; 3 → 30 × 300, 3,000 topaz; 4 (Legend) → 40 × 400.
    // Ids: type × 10000 + tier × 1000 + index × 100 + grade; weapons of tier 0 have indices 0 and 1.
    static JsonObject GradeUp(long uid, JsonObject? delta = null) => new() { ["ItemUID"] = uid, ["ReceiveData"] = delta ?? Delta.Empty() };

    /// <summary>
    /// CurrUID is the item that is kept and rebuilt, DeleteUID the partner that is consumed.
    /// </summary>
    static JsonObject Compose(long curr, long partner) => new() { ["CurrUID"] = curr, ["DeleteUID"] = partner, ["ReceiveData"] = Delta.Empty() };

    static List<int> Book(ItemServerFixture f, string key) =>
        f.Login()[key]!.AsObject().Select(kv => (int)kv.Value!).ToList();

    [Fact]
    public void A_full_item_rises_one_grade_at_level_one_keeping_its_uid_enchant_and_wearer()
    {
        using var f = new ItemServerFixture();
        // Both items have the same id, so the second grade-up reaches an id the book already
        // holds.
        f.Give(new ItemRow(1, 20003, 30, 300, 7), new ItemRow(2, 20003, 30, 300, 0));
        // 3,000 is exactly the price for grade 3, so the reply must show 0 left. Slot 2 of hero 0
        // holds the item's UID, not its id, which is why it stays worn when the id changes.
        f.Edit(p => { p.Topaz = 3000; p.Worn[0][2] = 1; });

        var reply = f.Server.Ok(f.Session, "Item_GradeUp", GradeUp(1));

        Assert.Equal((true, 0L, 4, 20004), ((bool)reply["Success"]!, (long)reply["Topaz"]!, (int)reply["Grade"]!, (int)reply["ID"]!));
        // The tuple is id, level, exp, enchant: 20003 becomes 20004, level 30 and 300 exp fall
        // back to 1 and 0, and enchant 7 stays.
        Assert.Equal((20004, 1, 0, 7), f.Items()[1]);
        Assert.Equal(1L, (long)f.Login()["HeroWearItem"]!["0"]![2]!);
        Assert.Equal([20004], reply["NewItemDic"]!.AsObject().Select(kv => (int)kv.Value!));
        Assert.Contains(20004, Book(f, "BookHaveDic"));
        Assert.Contains(20004, Book(f, "BookNewDic"));

        // The same id a second time is no longer new to the book.
        f.Edit(p => p.Topaz = 3000);
        // The first grade-up spent the whole balance, so without the refill this one would be
        // refused and the empty NewItemDic would prove nothing.
        var again = f.Server.Ok(f.Session, "Item_GradeUp", GradeUp(2));
        Assert.Empty(again["NewItemDic"]!.AsObject());
    }

    [Theory]
    [InlineData("not enough topaz", 0, 10, 100, 99)]
    [InlineData("the top level without its full exp", 0, 10, 99, 1000)]
    [InlineData("below the top level", 0, 9, 100, 1000)]
    [InlineData("a Legend", 4, 40, 400, 1_000_000)]
    [InlineData("another player's item", -1, 0, 0, 1000)]
    public void A_refused_grade_up_answers_false_with_the_balance_and_keeps_nothing(string why, int id, int level, int exp, int topaz)
    {
        using var f = new ItemServerFixture();
        f.Server.Time.Now += TimeSpan.FromHours(10); // credit for the delta's rubies
        long uid = 1;
        // An id of -1 selects the case where the item belongs to someone else.
        if (id >= 0) f.Give(new ItemRow(uid, id, level, exp, 3));
        else
        {
            uid = 900;
            var other = f.Server.NewSession("acc-2");
            f.Server.Ok(other, "Get_LoginData", new JsonObject { ["DeviceID"] = "d2", ["V"] = "1.056" });
            // The check on AccountId keeps UID 900 out of the requesting account, so the item
            // exists but under another owner.
            f.WithStore(store => { if (store.AccountId != 1) store.TryAddItem(new ItemRow(uid, 0, 10, 100, 0)); });
        }
        f.Edit(p => p.Topaz = topaz);
        var before = f.Items();

        var reply = f.Server.Ok(f.Session, "Item_GradeUp", GradeUp(uid, Delta.Empty().With("AccRuby", 40)));

        Assert.True(reply["Success"]!.GetValue<bool>() == false, why);
        Assert.Equal(topaz, (long)reply["Topaz"]!);
        // The delta claimed 40 rubies that the ten hours had earned; a ruby balance of 0 shows
        // that a refused grade-up discards the delta sent with it.
        Assert.Equal((topaz, 0L), (f.Topaz(), (long)f.Login()["GoodsData"]!["ruby"]!));
        Assert.Equal(before, f.Items());
    }

    [Fact]
    public void A_balance_equal_to_the_price_is_enough()
    {
        using var f = new ItemServerFixture();
        f.Give(new ItemRow(1, 0, 10, 100, 0));
        // Exactly the grade-0 price; the refused case with 99 covers the other side of the limit.
        f.Edit(p => p.Topaz = 100);
        Assert.True((bool)f.Server.Ok(f.Session, "Item_GradeUp", GradeUp(1))["Success"]!);
        Assert.Equal(0, f.Topaz());
    }

    /// <summary>
    /// Below Legend the grade rises by one, the tier stays and the index is rolled anew: 20103
    /// (type 2, tier 0, index 1, grade 3) gives 20004 or 20104. A Legend cannot rise in grade, so
    /// its tier does: 4 gives 1004 or 1104, already at level 40 with 400 exp. 64004 is at the top
    /// tier, 4, and keeps its id.
    /// </summary>
    public static TheoryData<string, int, int[], bool, int, int> Composes => new()
    {
        // why, item id, possible results, max, level and exp of the result
        { "a Normal of tier 0 gives a Rare of tier 0, either index", 0, [1, 101], false, 1, 0 },
        { "an Epic gives a Legend of its tier", 20103, [20004, 20104], false, 1, 0 },
        { "two Legends give a full Legend of the next tier", 4, [1004, 1104], true, 40, 400 },
        { "at the top tier two Legends give a full Legend of that tier", 64004, [64004], true, 40, 400 },
    };

    [Theory]
    [MemberData(nameof(Composes))]
    public void Compose_consumes_the_partner_and_rebuilds_the_kept_item(string why, int id, int[] results, bool max, int level, int exp)
    {
        using var f = new ItemServerFixture();
        var grow = ItemServerFixture.Tables.Items!.GrowOf(id);
        // Both items are full, as compose demands. Their enchants differ, so the 5 expected below
        // shows that the kept item's enchant survives and the partner's 9 is lost.
        f.Give(new ItemRow(1, id, grow.MaxLevel, grow.MaxExp, 5), new ItemRow(2, id, grow.MaxLevel, grow.MaxExp, 9));
        f.Edit(p => p.Worn[3][0] = 1);

        var reply = f.Server.Ok(f.Session, "Item_Compose", Compose(1, 2));

        int newId = (int)reply["ID"]!;
        Assert.True(results.Contains(newId), $"{why}: {newId}");
        Assert.Equal(max, (bool)reply["Max"]!);
        // Only UID 1 is left, and hero 3 still wears it under its new id.
        Assert.Equal(new long[] { 1 }, f.Items().Keys);
        Assert.Equal((newId, level, exp, 5), f.Items()[1]);
        Assert.Equal(1L, (long)f.Login()["HeroWearItem"]!["3"]![0]!);
        Assert.Contains(newId, Book(f, "BookHaveDic"));
    }

    [Fact]
    public void Compose_rolls_the_index_with_the_servers_random()
    {
        var seen = new HashSet<int>();
        var random = new Random(7);
        // Calls the roll directly, with no server; the fixed seed makes the 200 draws repeatable,
        // and both indices of tier 0 must turn up.
        for (int i = 0; i < 200; i++) seen.Add(ItemComposeHandler.Outcome(ItemServerFixture.Tables, 0, random)!.Value.Id);
        Assert.Equal([1, 101], seen.Order());
    }

    [Theory]
    [InlineData("the partner is worn", 2, "worn")]
    [InlineData("the partner is the item itself", 1, "")]
    [InlineData("the partner is another type", 3, "")]
    [InlineData("the partner is another grade", 4, "")]
    [InlineData("the partner has another level", 5, "")]
    [InlineData("the partner has less exp", 6, "")]
    [InlineData("the partner is unknown", 900, "")]
    [InlineData("the kept item is not full", 2, "not full")]
    public void A_refused_compose_changes_nothing(string why, long partner, string setup)
    {
        using var f = new ItemServerFixture();
        // Item 1: a Normal weapon at level 10 with 60 exp (not full, made full unless the case says so).
        int exp = setup == "not full" ? 60 : 100;
        // Partner 2 differs from a full item 1 only in its index. The others each break one
        // condition: 3 is of type 1, 4 is of grade 1, and 5 is at level 9.
        f.Give(new ItemRow(1, 0, 10, exp, 0), new ItemRow(2, 100, 10, 100, 0), new ItemRow(3, 10000, 10, 100, 0),
            new ItemRow(4, 1, 10, 100, 0), new ItemRow(5, 0, 9, 100, 0));
        // One exp short of item 1 at the same level: 99 against 100.
        f.Give(new ItemRow(6, 0, 10, exp - 1, 0));
        if (setup == "worn") f.Edit(p => p.Worn[0][0] = 2);
        var before = f.Items();

        var reply = f.Event("Item_Compose", Compose(1, partner));

        Assert.True(TestServer.ErrorCode(reply) == "INVALID", why + ": " + reply.ToJsonString());
        Assert.Equal(before, f.Items());
    }
}
