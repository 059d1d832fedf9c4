using Engine;

namespace Game.Tests.Ui;

/// <summary>The auto-sell panel, built at its first opening, takes a player's taps where it draws its buttons.</summary>
public class AutoSellTapTests
{
    static Transform? Find(Transform t, string name)
    {
        if (t.Name == name) return t;
        for (int i = 0; i < t.ChildCount; i++)
            if (Find(t.GetChild(i), name) is { } found) return found;
        return null;
    }

    [Fact]
    public void Type_grade_and_exit_buttons_answer_a_tap_at_their_place()
    {
        using var f = new StageUiFixture();
        var goods = GoodsSingleton.Instance;
        Array.Fill(goods.m_autoSells, AutoSell.None);
        f.Host.Tap("InventoryBtn");
        // Past the screen's opening scale, so the buttons stand where they stay.
        f.Host.Run(60);
        f.Host.Tap("AutoSellBtn");
        f.Host.Run(60);
        var panel = Ui_HeroManager.Instance.BuiltAutoSell!;
        void TapAt(string name)
        {
            f.Host.Tap(Find(panel.Transform, name)!.GameObject.Rect().ScreenRect.Center);
            f.Host.Run(1);
        }

        TapAt("ItemTypeBtn_0");
        Assert.Equal(ItemType.Weapon, panel.m_selectType);
        TapAt("ItemGradeBtn_0");
        Assert.Equal(AutoSell.Normal, goods.m_autoSells[(int)ItemType.Weapon]);
        Assert.Equal(AutoSell.None, goods.m_autoSells[(int)ItemType.Helmet]);
        // Every type, then off again.
        TapAt("ItemTypeBtn_7");
        TapAt("ItemGradeBtn_0");
        Assert.All(goods.m_autoSells, a => Assert.Equal(AutoSell.Normal, a));
        TapAt("ItemGradeBtn_6");
        Assert.All(goods.m_autoSells, a => Assert.Equal(AutoSell.None, a));
        TapAt("ExitBtn");
        Assert.False(panel.GameObject.ActiveSelf);
    }
}
