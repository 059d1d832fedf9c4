/*
 * Pins down the R3 rules: a property replays its current value on subscribing, drops a set equal
 * to it and notifies before the setter returns, while a subject forwards each call, even with
 * equal values.
 */
using R3;

namespace Engine.Tests;

public class ReactiveTests
{
    [Fact]
    public void Property_delivers_current_value_and_skips_equal_values()
    {
        var p = new ReactiveProperty<int>(5);
        var seen = new List<int>();
        using var sub = p.Subscribe(seen.Add);
        p.Value = 5;
        p.Value = 6;
        p.Value = 6;
        p.Value = 7;
        Assert.Equal([5, 6, 7], seen);

        var late = new List<int>();
        using var sub2 = p.Subscribe(late.Add);
        Assert.Equal([7], late);
    }

    [Fact]
    public void Nested_synchronous_notification_reaches_everyone()
    {
        // A completion flag whose subscriber raises the next flag: the chain of a loader.
        var a = new ReactiveProperty<bool>(false);
        var b = new ReactiveProperty<bool>(false);
        var order = new List<string>();
        using var s1 = a.Where(v => v).Subscribe(_ => { order.Add("a"); b.Value = true; });
        using var s2 = b.Where(v => v).Subscribe(_ => { order.Add("b"); a.Value = false; });
        using var s3 = a.Subscribe(v => order.Add("a=" + v));
        // Setting a runs s1, which raises b, which runs s2, which lowers a again. Then s3 hears
        // False from the inner set and only afterwards True from the outer one.
        a.Value = true;
        // The inner change is delivered in full before the outer one reaches the later subscriber.
        Assert.Equal(["a=False", "a", "b", "a=False", "a=True"], order);
        Assert.True(b.Value);
        // The value is false although s3 last heard True, so the last notification need not match
        // the current value.
        Assert.False(a.Value);
    }

    [Fact]
    public void Subject_is_a_click_stream()
    {
        var clicks = new Subject<Unit>();
        var n = 0;
        using var sub = clicks.Subscribe(_ => n++);
        clicks.OnNext(Unit.Default);
        clicks.OnNext(Unit.Default);
        Assert.Equal(2, n);
    }
}
