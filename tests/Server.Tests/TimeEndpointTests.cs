/*
 * Sets the server clock to half a second past 14:59:30 and checks that a time request without a
 * session drops the fraction.
 */
namespace Server.Tests;

public class TimeEndpointTests
{
    [Fact]
    public void Time_request_answers_the_server_clock_in_whole_seconds_without_a_session()
    {
        using var t = new TestServer();
        t.Time.Now = new DateTimeOffset(2026, 12, 26, 14, 59, 30, 500, TimeSpan.Zero);
        Assert.Equal("2026-12-26T14:59:30Z", (string?)t.Raw("{\"type\":\"time\"}")["time"]);
    }
}
