/*
 * One test drives the grade-up and enchant set-ups through a table of cases. Each case sets the
 * topaz balance, opens a set-up with an item, then reads the price text, its colour and the
 * matching button. The control is closed after each case, but its price text is shared, so the
 * colour left by one case is what the next starts from.
 */
using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Ui;

/// <summary>The grade-up and enchant set-ups price the action against the balance; a Legend and enchant 30 are locked at price 0.</summary>
public class ItemForgeSetUpTests
{
    [Fact]
    public void Prices_and_buttons_follow_the_balance_and_the_caps()
    {
        using var s = new StageHost();
        var goods = GoodsSingleton.Instance;
        var up = Ui_HeroManager.Instance.m_itemStatsUpControl!;
        var full = LocalParserManager.Instance.m_itemGrowData;
        // The growth row is picked by id % 100, so ids 0 and 4 read rows 0 and 4. The item is
        // built at that row's top level with full exp.
        Item Full(int id, int enchant = 0)
        {
            var grow = full[id % 100];
            return Item.CreateFromTable(id, 1, grow.m_maxLevel, grow.m_maxEXP, enchant)!;
        }
        var green = Ui_ItemStatsUpControl.PriceEnoughColor;
        var red = Ui_ItemStatsUpControl.PriceShortColor;
        // Normal grade-up 100 topaz; the enchant step from 7 costs 240.
        var cases = new (string why, Action<Item> open, Item item, int balance, string text, bool usable, Color? colour)[]
        {
            ("grade-up one short", up.Click_GradeUpBtn, Full(0), 99, "필요 토파즈 : 100개", false, red),
            ("grade-up with exactly the price", up.Click_GradeUpBtn, Full(0), 100, "필요 토파즈 : 100개", true, green),
            ("a Legend cannot rise", up.Click_GradeUpBtn, Full(4), 1_000_000, "필요 토파즈 : 0개", false, null),
            ("enchant one short: still usable, the price red", up.Click_EnchantBtn, Full(0, 7), 239, "필요 토파즈 : 240개", true, red),
            ("enchant with exactly the price", up.Click_EnchantBtn, Full(0, 7), 240, "필요 토파즈 : 240개", true, green),
            ("enchant 30 is the cap", up.Click_EnchantBtn, Full(0, 30), 1_000_000, "필요 토파즈 : 0개", false, null),
        };
        foreach (var (why, open, item, balance, text, usable, colour) in cases)
        {
            // The balance has to be in place before the set-up opens, because the price colour and
            // button are checked straight after opening.
            goods.Update_Topaz(balance);
            // A null colour in a case means that opening must leave the text colour alone. The
            // Legend case follows a green one, so green is what it must still find.
            var before = up.m_costTopazText!.Color;
            open(item);
            // Delegates made from the same method on the same object compare equal, so this picks
            // the button that belongs to the opener.
            var button = open == up.Click_GradeUpBtn ? up.m_gradeUpBtn! : up.m_enchantBtn!;
            Assert.True(text == up.m_costTopazText.Value, why + ": " + up.m_costTopazText.Value);
            Assert.True(usable == button.Interactable, why);
            Assert.True((colour ?? before) == up.m_costTopazText.Color, why + ": colour");
            Assert.True(button.GameObject.ActiveSelf, why);
            up.ActiveControlFalse();
        }
    }
}
