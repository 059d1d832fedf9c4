/*
 * Pins the order rule of BookIds: ids list in the order they were added, setting one already
 * present keeps its place, and a removed one returns at the end.
 */
namespace Game.Tests.Model;

public class BookIdsTests
{
    [Fact]
    public void Ids_keep_the_order_they_came_in_through_removes_and_repeats()
    {
        var book = new BookIds { [30] = 30, [10] = 10, [20] = 20 };
        book[30] = 30;                      // in already: stays first
        Assert.False(book.TryAdd(10, 10));
        Assert.True(book.Remove(30));
        Assert.False(book.Remove(30));
        book[30] = 30;                      // back in: now last
        Assert.Equal(new[] { 10, 20, 30 }, book.Keys);
        Assert.Equal(new[] { 10, 20, 30 }, book.Values);
        Assert.Equal(new[] { 10, 20, 30 }, book.Select(kv => kv.Key));
        Assert.False(book.ContainsKey(40));
        Assert.Throws<KeyNotFoundException>(() => book[40]);
        // An id is its own value, so storing 41 under key 40 is refused.
        Assert.Throws<ArgumentException>(() => book[40] = 41);
        book.Clear();
        Assert.Empty(book);
        Assert.Empty(book.Keys);
    }
}
