/*
 * Checks that a book entry's picture is fully grey until its item number is in InventoryManager's
 * m_bookHaveDic, and takes colour once the number is added and its slot refreshed.
 */
using Engine;

namespace Game.Tests.Ui;

public class BookTests
{
    [Fact]
    public void Entries_are_grey_until_owned_and_turn_colour_when_owned()
    {
        using var f = new StageUiFixture();
        var parser = LocalParserManager.Instance;
        f.Host.Runtime.Resources.OverrideText(Define.PATH_NEW_ITEM_DATA, Game.Tests.Data.TableHost.Shipped(Define.PATH_NEW_ITEM_DATA));
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
        var inventory = InventoryManager.Instance;
        // Item 0 is owned before the book is set up, so Init alone has to draw it in colour.
        inventory.m_bookHaveDic[0] = 0;
        var book = Ui_OptionListManager.Instance.m_bookControl!;
        book.Init();
        // A second set-up (the book is set up again on later sign-ins) keeps each entry's own state.
        book.Init();

        var cells = book.SlotsOf(ItemType.Weapon)!;
        float Grey(int id) => cells[id].m_itemImg!.Material!.GetFloat(Material.GrayscaleAmount);
        Assert.Equal(0f, Grey(0));
        Assert.Equal(1f, Grey(1));
        Assert.Equal(1f, Grey(4004));

        inventory.m_bookHaveDic[4004] = 4004;
        // Refreshes one entry; entry 1 must stay grey, so the two cannot share a material.
        cells[4004].Update_Slot();
        Assert.Equal((0f, 1f), (Grey(4004), Grey(1)));
    }
}
