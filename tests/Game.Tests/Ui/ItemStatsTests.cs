/*
 * Checks the item stat panel: the value and coloured difference it shows for an item against what
 * the selected hero wears, and how sub-options are printed. The constructor selects hero 2 in the
 * manager singletons, Wear fills a slot of that hero, and a test then builds a panel under the
 * canvas, feeds it an item and reads its texts. xUnit creates a new instance for each case and
 * disposes it afterwards, so worn items do not carry over through these fields.
 */
using Engine;
using Game.Tests.Model;

namespace Game.Tests.Ui;

public class ItemStatsTests : IDisposable
{
    readonly ModelFixture f = new();
    readonly Transform root = UiBuilder.Canvas("Canvas").Transform;
    readonly Hero hero;

    /// <summary>
    /// Field initialisers run before this body, so the fixture already exists when the singletons
    /// are read. Both lines must name the same hero: the panel compares with the selected one,
    /// while Wear writes to the one kept in the field.
    /// </summary>
    public ItemStatsTests()
    {
        Ui_HeroManager.Instance.m_selectHero = 2;
        hero = HeroManager.Instance.m_heros[2];
    }

    public void Dispose() => f.Dispose();

    /// <summary>
    /// The slot stores the uid rather than the item, so the item is added to the fixture under that
    /// same uid. The uid doubles as the index, so items within one test need different uids.
    /// </summary>
    Item Wear(long uid, ItemType type, int stat, ItemParts part)
    {
        var item = f.AddItem(uid, type, stat, index: (int)uid);
        hero.m_wearItems[(int)part] = uid;
        return item;
    }

    [Theory]
    [InlineData(1200, 1500, "<color=#FF6464>1,200</color>", "<color=#FF6464>▼300</color>")]
    [InlineData(1800, 1500, "<color=#2BFFA7>1,800</color>", "<color=#2BFFA7>▲300</color>")]
    [InlineData(1500, 1500, "1,500", "")]
    [InlineData(1500, 0, "<color=#2BFFA7>1,500</color>", "<color=#2BFFA7>▲1,500</color>")]   // nothing worn there
    public void Main_value_is_compared_with_the_worn_item(int value, int worn, string valueText, string mark)
    {
        // A worn value of 0 leaves the slot empty, which makes the baseline 0: 1500 against
        // nothing shows as a gain of 1,500.
        if (worn > 0) Wear(1, ItemType.Weapon, worn, ItemParts.Weapone);
        var stats = ItemStatsBuilder.Build("Stats", root, 400, compare: true);

        stats.Update_Stats(f.AddItem(2, ItemType.Weapon, value, index: 2));

        Assert.Equal("공격력", stats.m_statsText!.Value);
        Assert.Equal(valueText, stats.m_statsValueText!.Value);
        Assert.Equal(mark, stats.m_increaseStatsText!.Value);
    }

    [Fact]
    public void The_worn_item_compares_with_itself_as_equal()
    {
        // The same item sits in the slot and in the panel, so 900 is compared with 900 and neither
        // a mark nor a colour tag appears.
        var worn = Wear(1, ItemType.Armor, 900, ItemParts.Armor);
        var stats = ItemStatsBuilder.Build("Stats", root, 400, compare: true);
        stats.Update_Stats(worn);
        Assert.Equal(("방어력", "900", ""), (stats.m_statsText!.Value, stats.m_statsValueText!.Value, stats.m_increaseStatsText!.Value));
    }

    [Theory]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 300 }, 0)]          // one ring part empty
    [InlineData(new[] { 300, 500 }, 300)]   // the weaker of the two
    [InlineData(new[] { 400, 400 }, 400)]
    public void Ring_baseline_is_the_weaker_worn_ring_and_only_with_both_worn(int[] rings, int baseline)
    {
        // The first ring goes to the left part and the second to the right. With { 300 } the right
        // part stays empty and the baseline is 0; with { 300, 500 } it is 300.
        for (int i = 0; i < rings.Length; i++) Wear(10 + i, ItemType.Ring, rings[i], i == 0 ? ItemParts.RingL : ItemParts.RingR);
        var stats = ItemStatsBuilder.Build("Stats", root, 400, compare: true);
        Assert.Equal(baseline, stats.Update_IncreaseStats(ItemType.Ring));
    }

    [Fact]
    public void Without_a_selected_hero_or_a_comparison_text_the_full_value_shows()
    {
        Wear(1, ItemType.Helmet, 5000, ItemParts.Helmet);
        var helmet = f.AddItem(2, ItemType.Helmet, 3000, index: 2);

        var plain = ItemStatsBuilder.Build("Plain", root, 400, compare: false);
        plain.Update_Stats(helmet);
        Assert.Equal(("체력", "3,000"), (plain.m_statsText!.Value, plain.m_statsValueText!.Value));

        // The hero still wears the 5000 helmet, against which 3000 would be a loss. With no hero
        // selected there is no baseline, so the full 3,000 counts as a gain.
        Ui_HeroManager.Instance.m_selectHero = Define.EMPTY;
        var compared = ItemStatsBuilder.Build("Compared", root, 400, compare: true);
        compared.Update_Stats(helmet);
        Assert.Equal("<color=#2BFFA7>▲3,000</color>", compared.m_increaseStatsText!.Value);
    }

    [Fact]
    public void Sub_options_show_signed_whole_percentages_and_hide_when_absent()
    {
        // The row has to be in the table before CreateFromTable reads it. The -1 leaves the second
        // option absent, which is why both texts of the second line must be hidden below.
        f.AddRow(5, 1, 2, hp: 100, opt1: (int)ItemSubOptionType.Critical, val1: 0.05f, opt2: -1);
        var necklace = Item.CreateFromTable(51002, 7)!;
        var stats = ItemStatsBuilder.Build("Stats", root, 400, compare: false);

        stats.Update_Stats(necklace);

        Assert.Equal(("치명타", "+5 %"), (stats.m_statsText_1!.Value, stats.m_statsValueText_1!.Value));
        Assert.True(stats.m_statsText_1.GameObject.ActiveSelf);
        Assert.False(stats.m_statsText_2!.GameObject.ActiveSelf);
        Assert.False(stats.m_statsValueText_2!.GameObject.ActiveSelf);
        // Update_StatsValueText returns just the sign prefix, with none for zero.
        Assert.Equal(new[] { "+", "", "-" }, new[] { 0.2f, 0f, -0.1f }.Select(stats.Update_StatsValueText));
        Assert.Equal("-10 %", ItemStatLines.SubValue(-0.1f));
    }
}
