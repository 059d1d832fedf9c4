/*
 * Tests the two events that give a player a name. Setting_Name sets the first name for free, and
 * Change_Name replaces it for 1000 rubies while also applying a delta sent along. A refusal is an
 * ordinary reply with Success false, so the tests call Ok in both cases and then log in again to
 * see what was really stored.
 */
using System.Text.Json.Nodes;

namespace Server.Tests;

public class NicknameTests
{
    /// <summary>
    /// The body of a Setting_Name event.
    /// </summary>
    static JsonObject Name(string name) => new() { ["Name"] = name, ["V"] = "1.056" };

    [Theory]
    [InlineData("가나", true)]
    [InlineData("abc12", true)]
    [InlineData("Hero123456Ab", true)]    // 12, the longest accepted
    [InlineData("a", false)]               // too short
    [InlineData("ab cd", false)]           // a blank
    [InlineData("ab_c", false)]            // a special character
    [InlineData("hi!", false)]
    [InlineData("ㄱㄴ", false)]             // jamo, outside the syllable range
    [InlineData("Hero123456Abc", false)]   // 13, over the limit
    [InlineData("", false)]
    [InlineData("Forger01\n", false)]     // a final newline is not part of an allowed name
    [InlineData("\nForger01", false)]
    public void Setting_Name_applies_the_nickname_rules(string name, bool accepted)
    {
        using var s = new TestServer();
        var session = s.NewSession();
        // The reply alone does not prove that the name was stored or dropped, so the login after
        // it is checked too. A refused name leaves the empty string a new account starts with.
        Assert.Equal(accepted, (bool)s.Ok(session, "Setting_Name", Name(name))["Success"]!);
        Assert.Equal(accepted ? name : "", (string?)s.Login(session)["UserNameData"]);
    }

    /// <summary>
    /// The second case differs from the holder's name only in the case of its first letter, so the
    /// comparison between players has to ignore Latin case.
    /// </summary>
    [Theory]
    [InlineData("Knight")]
    [InlineData("knight")] // Latin case does not make a different name
    public void A_taken_name_is_refused_and_the_first_holder_keeps_it(string second)
    {
        using var s = new TestServer();
        var a = s.NewSession("acc-a");
        var b = s.NewSession("acc-b");
        Assert.True((bool)s.Ok(a, "Setting_Name", Name("Knight"))["Success"]!);
        Assert.False((bool)s.Ok(b, "Setting_Name", Name(second))["Success"]!);
        Assert.Equal("", (string?)s.Login(b)["UserNameData"]);
        // A refusal does not use up the first naming: the second player still has no name and may
        // choose a free one.
        Assert.True((bool)s.Ok(b, "Setting_Name", Name("Squire"))["Success"]!);
        Assert.Equal("Knight", (string?)s.Login(a)["UserNameData"]);
        Assert.Equal("Squire", (string?)s.Login(b)["UserNameData"]);
    }

    [Fact]
    public void Setting_Name_is_only_for_the_first_name_but_a_repeat_is_accepted()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        Assert.True((bool)s.Ok(session, "Setting_Name", Name("First"))["Success"]!);
        // Sending the same name twice succeeds, so a client that repeats its request after a lost
        // reply gets no error. A different name is refused from then on.
        Assert.True((bool)s.Ok(session, "Setting_Name", Name("First"))["Success"]!);
        Assert.False((bool)s.Ok(session, "Setting_Name", Name("Second"))["Success"]!);
        Assert.Equal("First", (string?)s.Login(session)["UserNameData"]);
    }

    /// <summary>
    /// The body of a Change_Name event: the new name and the delta to apply with it.
    /// </summary>
    static JsonObject Change(string name, JsonObject delta) => new() { ["Name"] = name, ["ReceiveData"] = delta };

    [Fact]
    public void Change_Name_charges_1000_rubies_and_applies_the_delta()
    {
        using var s = new TestServer();
        var session = s.NewSession();
        s.Ok(session, "Setting_Name", Name("Old"));
        // The account starts with no rubies, so the price can only be met if the delta's 1500 are
        // added first: 0 + 1500 - 1000 = 500.
        var r = s.Ok(session, "Change_Name", Change("New", Delta.Empty(stage: 9).With("AccRuby", 1500)));
        Assert.True((bool)r["Success"]!);
        Assert.Equal(500, (long)r["Ruby"]!);
        Assert.Equal(1000, (long)r["RubyConsume"]!);

        var login = s.Login(session);
        Assert.Equal("New", (string?)login["UserNameData"]);
        Assert.Equal(500, (long)login["GoodsData"]!["ruby"]!);
        Assert.Equal(9, (int)login["GoodsData"]!["stage"]!);
        // Achievement counter 8 goes up by the rubies spent, not by the rubies received.
        Assert.Equal(1000, (long)login["AchieveCount"]!["8"]!);
    }

    [Theory]
    [InlineData("Taken", 5000)]  // another player's name
    [InlineData("Free", 999)]    // not enough rubies, even with the delta's
    [InlineData("a b", 5000)]    // invalid
    [InlineData("Mine", 5000)]   // already the player's own
    public void A_refused_Change_Name_changes_nothing_not_even_the_delta(string name, int accRuby)
    {
        using var s = new TestServer();
        var other = s.NewSession("acc-other");
        s.Ok(other, "Setting_Name", Name("Taken"));
        var session = s.NewSession();
        s.Ok(session, "Setting_Name", Name("Mine"));

        // The delta carries a stage, rubies and an item, and each has its own check below, so a
        // refusal that kept only part of the delta would show. With 999 rubies the balance is one
        // short of the price.
        var delta = Delta.Empty(stage: 30).With("AccRuby", accRuby).With("Items", Delta.List(Delta.Item(2000, 1203)));
        var r = s.Ok(session, "Change_Name", Change(name, delta));
        Assert.False((bool)r["Success"]!);

        var login = s.Login(session);
        Assert.Equal("Mine", (string?)login["UserNameData"]);
        Assert.Equal(0, (long)login["GoodsData"]!["ruby"]!);
        Assert.Equal(1, (int)login["GoodsData"]!["stage"]!);
        Assert.Empty(login["InventoryData"]!.AsObject());
    }
}
