/*
 * Checks that Update_NewBookItems books each unseen id once and returns the new ids counted per
 * kind, with null adding nothing.
 */
namespace Game.Tests.Model;

public class NewBookItemsTests : IDisposable
{
    readonly ModelFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void Only_ids_not_yet_in_the_book_are_added_and_counted_by_kind()
    {
        f.Inventory.m_bookHaveDic[402] = 402;
        var dic = ModelFixture.Json("""{"a":10402,"b":402,"c":10402,"d":-5,"e":61003}""");

        var added = f.Inventory.Update_NewBookItems(dic, _ui: false);

        // The kind is id / 10000, so 10402 counts in slot 1 and 61003 in slot 6.
        Assert.Equal(new[] { 0, 1, 0, 0, 0, 0, 1 }, added);
        Assert.Equal(new[] { 402, 10402, 61003 }, f.Inventory.m_bookHaveDic.Keys);
        Assert.Equal(new[] { 10402, 61003 }, f.Inventory.m_bookNewDic.Keys);
        Assert.Equal(new int[7], f.Inventory.Update_NewBookItems(null, _ui: false));
    }
}
