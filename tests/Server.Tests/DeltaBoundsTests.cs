/*
 * Checks that a delta's number keeps a resend from being credited twice. Numbered builds a delta
 * with a ruby total, the theory sends a series of them and reads the balance at a fresh login, and
 * the last test covers a delta whose event was refused.
 */
using System.Text.Json.Nodes;
using Server.Rules;

namespace Server.Tests;

/// <summary>The delta number and the bounds on the shipped tables, against the in-process server.</summary>
public class DeltaBoundsTests
{
    static readonly GameTables Tables = GameTables.Load(null);

    static JsonObject Numbered(long? number, int accRuby, int accTopaz = 0)
    {
        var d = Delta.Empty().With("AccRuby", accRuby).With("AccTopaz", accTopaz);
        if (number != null) d["DeltaNo"] = number.Value;
        return Delta.Save(d);
    }

    /// <summary>
    /// While the number repeats, AccRuby counts as a running total and what exceeds the highest so
    /// far is credited: 40, 30, 45 gives 40 + 0 + 5 = 45. The last number alone is remembered, so
    /// 5, 6, 5 gives 40 + 10 + 40 = 90.
    /// </summary>
    public static TheoryData<string, (long? Number, int Ruby)[], long> Resends => new()
    {
        { "the same delta again (its reply was lost)", [(5, 40), (5, 40)], 40 },
        { "a resend with what was earned meanwhile", [(5, 40), (5, 50)], 50 },
        { "a resend reporting less counts nothing twice", [(5, 40), (5, 30), (5, 45)], 45 },
        { "the next number is a new delta", [(5, 40), (6, 40)], 80 },
        { "a number met before but not the last is new", [(5, 40), (6, 10), (5, 40)], 90 },
        { "no number: every delta is new", [(null, 40), (null, 40)], 80 },
    };

    [Theory]
    [MemberData(nameof(Resends))]
    public void A_resent_delta_is_credited_once(string why, (long? Number, int Ruby)[] sends, long expected)
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        s.Time.Now += TimeSpan.FromHours(10); // credit for more boxes than the figures below
        foreach (var (number, ruby) in sends) s.Ok(session, "Send_LocalData", Numbered(number, ruby));
        Assert.True(expected == (long)s.Login(session)["GoodsData"]!["ruby"]!, why);
        // No clamp means the bounds cut nothing, so the balance comes from the numbering alone.
        Assert.Equal(0, s.Server.Stats.Clamps);
    }

    [Fact]
    public void A_refused_event_does_not_record_its_delta_number()
    {
        using var s = new TestServer(tables: Tables);
        var session = s.NewSession();
        s.Time.Now += TimeSpan.FromHours(10);
        // Change_Name refused for want of rubies rolls its delta back, number included: the client sends it again.
        var rename = new JsonObject { ["Name"] = "Player01", ["ReceiveData"] = Numbered(9, 40)["ReceiveData"]!.DeepClone() };
        Assert.False((bool)s.Ok(session, "Change_Name", rename)["Success"]!);
        // Had the refused event recorded number 9, this would count as a resend and credit 0
        // instead of 40.
        s.Ok(session, "Send_LocalData", Numbered(9, 40));
        Assert.Equal(40, (long)s.Login(session)["GoodsData"]!["ruby"]!);
    }
}
