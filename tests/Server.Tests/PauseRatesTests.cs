using Server.Rules;

namespace Server.Tests;

public class PauseRatesTests
{
    // Keys out of order and the highest rate neither first nor last: a stage past the table is paid the highest rate.
    [Theory]
    [InlineData(4, true, 0.5)]
    [InlineData(0, true, 0.2)]
    [InlineData(9, false, 0.0)]
    public void A_rate_is_found_by_its_key(int key, bool found, double rate)
    {
        var rates = new PauseRates([4, 0, 2], [0.5, 0.2, 0.9]);
        Assert.Equal(found, rates.TryGetValue(key, out var r));
        Assert.Equal(rate, r);
        Assert.Equal(0.9, rates.Highest());
    }

    [Fact]
    public void No_rate_is_the_highest_of_none()
    {
        var rates = new PauseRates([], []);
        Assert.Equal(0, rates.Count);
        Assert.Equal(0.0, rates.Highest());
    }
}
