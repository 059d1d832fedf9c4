/*
 * Tests that BackendTimeSource hands back the time text from a backend reply unchanged, and that
 * an error reply, malformed JSON or a missing transport surfaces as an exception.
 */
using Game;
using Platform.Backend;

namespace Game.Tests.Backend;

public class BackendTimeSourceTests
{
    /// <summary>
    /// A null expectation marks the failing replies. Their exception type is left open, so either
    /// failure may throw its own kind.
    /// </summary>
    [Theory]
    [InlineData("{\"time\":\"2026-12-26T14:59:30Z\"}", "2026-12-26T14:59:30Z")]
    [InlineData("{\"error\":{\"ERROR\":\"SERVER_ERROR\"}}", null)]
    [InlineData("not json", null)]
    public async Task Reads_the_time_from_the_backend_reply_or_fails(string reply, string? expected)
    {
        var source = new BackendTimeSource(() => new InProcessTransport(_ => reply));
        if (expected != null)
            Assert.Equal(expected, await source.GetTimeTextAsync(CancellationToken.None));
        else
            await Assert.ThrowsAnyAsync<Exception>(() => source.GetTimeTextAsync(CancellationToken.None));
    }

    [Fact]
    public async Task Without_a_backend_the_fetch_fails_so_the_clock_takes_its_failure_path()
    {
        // The factory returning null stands for having no backend; this case pins the exact
        // exception type.
        var source = new BackendTimeSource(() => null);
        await Assert.ThrowsAsync<InvalidOperationException>(() => source.GetTimeTextAsync(CancellationToken.None));
    }
}
