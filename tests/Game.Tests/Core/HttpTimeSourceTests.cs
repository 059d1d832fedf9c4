/*
 * Runs TimeManager's time fetch against a canned HTTP reply, without a network. Reply answers in
 * place of the real handler and keeps the address it was asked for. The test steps the host until
 * the Pause entry leaves the wait list, which happens on success and on failure alike, and only
 * then reads the result.
 */
using System.Net;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class HttpTimeSourceTests
{
    private sealed class Reply(HttpStatusCode code, string body) : HttpMessageHandler
    {
        public Uri? Asked;
        protected override Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            Asked = request.RequestUri;
            return Task.FromResult(new HttpResponseMessage(code) { Content = new StringContent(body) });
        }
    }

    [Theory]
    [InlineData(HttpStatusCode.OK, "2026-03-04T00:00:00Z", true)]
    [InlineData(HttpStatusCode.ServiceUnavailable, "2026-03-04T00:00:00Z", false)] // an error page is no time
    [InlineData(HttpStatusCode.OK, "<html>", false)]
    public void The_endpoint_reply_decides_the_fetch(HttpStatusCode code, string body, bool ok)
    {
        using var f = new EngineFixture();
        var handler = new Reply(code, body);
        var clock = TimeManager.Instance;
        clock.TimeSource = new HttpTimeSource("http://time.test/now", new HttpClient(handler));
        clock.Init(false);
        f.Host.RunUntil(() => !GameSparksManager.Instance.m_gamesparksWaitList.Contains(gamesparksType.Pause), 500);

        Assert.Equal("http://time.test/now", handler.Asked?.ToString());
        Assert.Equal(ok, LocalParserManager.Instance.m_timerParserComplete.Value);
        // The clock runs nine hours ahead of the UTC reply, so midnight becomes 09:00.
        if (ok) Assert.Equal(new DateTime(2026, 3, 4, 9, 0, 0), clock.m_time);
    }
}
