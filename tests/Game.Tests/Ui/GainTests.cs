/*
 * Tests what the top bar does with a currency gain, and the tray that shows dropped items. Gold
 * and training point calls credit the wallet and start a fly-in text in the same step, while ruby
 * and topaz calls only show an amount. The texts come from pools of
 * StageUiBuilder.FlyInsPerCurrency per currency; with none free, the text is skipped but a gold or
 * training point gain still counts. The wallet changes at once and its display string may follow
 * later, so the tests look both right after a call and after RunSeconds.
 */
using Engine;

namespace Game.Tests.Ui;

public class GainTests
{
    /// <summary>
    /// A fly-in counts as in use while its object is active, so this is the number of texts on
    /// screen.
    /// </summary>
    static int Shown(IEnumerable<Ui_GetGoodsControl> pool) => pool.Count(c => c.GameObject.ActiveSelf);

    [Theory]
    [InlineData(0f, 1000.0, 1000.0)]
    [InlineData(0.25f, 1000.0, 1250.0)]
    [InlineData(0f, 5.088, 5.088)] // a small gain keeps its sign, so it never reads like the balance beside it
    public void A_gold_gain_credits_the_amount_with_the_passive_bonus_when_the_fly_in_starts(float passive, double gain, double credited)
    {
        using var f = new StageUiFixture();
        // The bonus is a fraction added to the gain: at 0.25, 1000 is credited as 1250 and the
        // wallet goes from 500 to 1750.
        HeroManager.Instance.m_passiveGoldIncrease = passive;
        f.Goods.m_gold = new BigData(500);
        f.Top.Update_GoldControl(new BigData(gain));
        // Compared in printed form, so digits that ToString drops do not matter.
        Assert.Equal(new BigData(500 + credited).ToString(), f.Goods.m_gold.ToString());
        var shown = f.Top.m_getGoldControlList.Single(c => c.GameObject.ActiveSelf);
        // The text shows the credited amount, bonus included, not the raw gain passed in.
        Assert.Equal("+" + new BigData(credited).ToString(), shown.m_goodsText!.Value);

        // After a second the text has finished: it is hidden, back in the ready list, and the
        // display string matches the wallet.
        f.Host.RunSeconds(1f);
        Assert.Equal(0, Shown(f.Top.m_getGoldControlList));
        Assert.Equal(StageUiBuilder.FlyInsPerCurrency, f.Top.m_readyGoldControlList.Count);
        Assert.Equal(f.Goods.m_gold.ToString(), f.Goods.m_goldStr.Value);
    }

    [Fact]
    public void Gains_beyond_the_free_fly_ins_are_still_credited_only_the_texts_are_missing()
    {
        using var f = new StageUiFixture();
        // Three more than the pool holds. No time passes in the loop, so no text is freed and the
        // last three gains find none.
        int n = StageUiBuilder.FlyInsPerCurrency + 3;
        for (int i = 0; i < n; i++)
        {
            f.Top.Update_GoldControl(new BigData(100));
            f.Top.Update_TrainingPointControl(new BigData(10));
        }
        Assert.Equal(new BigData(100.0 * n).ToString(), f.Goods.m_gold.ToString());
        Assert.Equal(new BigData(10.0 * n).ToString(), f.Goods.m_trainingPoint.ToString());
        Assert.Equal(StageUiBuilder.FlyInsPerCurrency, Shown(f.Top.m_getGoldControlList));
        Assert.Equal(StageUiBuilder.FlyInsPerCurrency, Shown(f.Top.m_getTrainingPointControlList));
        // A gain credited without a fly-in brings the display string up to the wallet at once.
        Assert.Equal(f.Goods.m_gold.ToString(), f.Goods.m_goldStr.Value);
        Assert.Equal(f.Goods.m_trainingPoint.ToString(), f.Goods.m_trainingPointStr.Value);
    }

    [Fact]
    public void Ruby_and_topaz_fly_ins_only_show_the_amount()
    {
        using var f = new StageUiFixture();
        // The ruby wallet is set by hand because the fly-in call does not credit it. Topaz is not
        // set and stays 0 although its text says +7.
        f.Goods.m_ruby = 40;
        f.Top.Update_RubyControl(40);
        f.Top.Update_TopazControl(7);
        Assert.Equal((40, 0), (f.Goods.m_ruby, f.Goods.m_topaz));
        Assert.Equal("+40", f.Top.m_getRubyControlList.Single(c => c.GameObject.ActiveSelf).m_goodsText!.Value);
        Assert.Equal("+7", f.Top.m_getTopazControlList.Single(c => c.GameObject.ActiveSelf).m_goodsText!.Value);
        // One text is still flying from the first call, so this asks for three more than the pool
        // has. The surplus calls show nothing and leave the wallet at 40.
        for (int i = 0; i < StageUiBuilder.FlyInsPerCurrency + 2; i++) f.Top.Update_RubyControl(1);
        Assert.Equal(40, f.Goods.m_ruby);
        Assert.Equal(StageUiBuilder.FlyInsPerCurrency, Shown(f.Top.m_getRubyControlList));
        f.Host.RunSeconds(1f);
        Assert.Equal("40", f.Goods.m_rubyStr.Value);
    }

    [Fact]
    public void A_gain_of_nothing_shows_and_credits_nothing()
    {
        using var f = new StageUiFixture();
        // A default BigData and one made from 0 both have to count as no gain.
        f.Top.Update_GoldControl(new BigData());
        f.Top.Update_TrainingPointControl(new BigData(0));
        f.Top.Update_RubyControl(0);
        f.Top.Update_TopazControl(0);
        Assert.Equal(0, f.Top.m_getGoldControlList.Concat(f.Top.m_getRubyControlList).Concat(f.Top.m_getTopazControlList)
            .Concat(f.Top.m_getTrainingPointControlList).Count(c => c.GameObject.ActiveSelf));
        Assert.Equal(new BigData(), f.Goods.m_gold);
    }

    [Fact]
    public void A_fly_in_shrinks_from_16_to_1_and_rises_40()
    {
        using var f = new StageUiFixture();
        f.Top.Update_GoldControl(new BigData(5));
        var c = f.Top.m_getGoldControlList.Single(x => x.GameObject.ActiveSelf);
        // The shrink's first step is written in the starting call.
        Assert.InRange(c.Transform.LocalScale.X, 1.4f, 1.6f);
        f.Host.RunSeconds(0.5f);
        // The last argument is the number of decimal places compared, so the resting height is
        // checked more loosely than the scale.
        Assert.Equal(1f, c.Transform.LocalScale.X, 3);
        Assert.Equal(40f, c.Transform.LocalPosition.Y, 1);
    }

    static Item Drop(ItemGrade grade, int tier, ItemType type = ItemType.Weapon) => new() { m_grade = grade, m_tier = tier, m_type = type };

    [Fact]
    public void The_tray_holds_eight_icons_newest_at_place_0_and_empties_at_the_next_stage()
    {
        using var f = new StageUiFixture();
        var tray = f.Ui.m_GetItemControl!;
        // Nine drops for eight places. The last meets a full tray: the count stays at 8, and the
        // icon at index 0 remains at the far place 7 instead of being reused at place 0.
        for (int i = 0; i < 9; i++)
        {
            tray.Update_SetInfo(Drop(ItemGrade.Normal, 1));
            f.Host.RunSeconds(0.4f);
        }
        Assert.Equal(8, tray.m_getCount);
        Assert.All(tray.m_getItemBack, b => Assert.True(b.GameObject.ActiveSelf));
        // The first icon has moved on to the far place, the newest sits at place 0.
        Assert.Equal(tray.m_getItemTargetObject[7].Rect().AnchoredPosition, tray.m_getItemBack[0].RectTransform.AnchoredPosition);
        Assert.Equal(tray.m_getItemTargetObject[0].Rect().AnchoredPosition, tray.m_getItemBack[7].RectTransform.AnchoredPosition);

        tray.Update_Reset();
        Assert.Equal(0, tray.m_getCount);
        Assert.All(tray.m_getItemBack, b => Assert.False(b.GameObject.ActiveSelf));
    }

    /// <summary>
    /// The colour is an index into Define.SPECIAL_COLOR, with -1 for no glow. Rare at tier 3 shows
    /// that tier alone is not enough, and Epic at tier 1 that grade alone is not.
    /// </summary>
    [Theory]
    [InlineData(ItemGrade.Rare, 3, -1)]
    [InlineData(ItemGrade.Epic, 1, -1)]
    [InlineData(ItemGrade.Epic, 2, 1)]
    [InlineData(ItemGrade.Unique, 4, 0)]
    [InlineData(ItemGrade.Legend, 2, 2)]
    public void Rare_finds_of_tier_2_and_up_glow_in_their_grade_colour(ItemGrade grade, int tier, int colour)
    {
        using var f = new StageUiFixture();
        var tray = f.Ui.m_GetItemControl!;
        tray.Update_SetInfo(Drop(grade, tier));
        var glow = tray.m_getItemSpecialBack[0];
        Assert.Equal(colour >= 0, glow.GameObject.ActiveSelf);
        if (colour >= 0)
        {
            var c = Define.SPECIAL_COLOR[colour];
            // Alpha is left out here and checked below as a range, after the glow has run for a
            // second.
            Assert.Equal((c.R, c.G, c.B), (glow.Color.R, glow.Color.G, glow.Color.B));
            f.Host.RunSeconds(1f);
            Assert.InRange(glow.Color.A, 0.35f, 0.65f);
        }
    }
}
