/*
 * Checks how the hero portraits and the bounty panel react to gold, to empty deck places, to a
 * fallen hero and to boss mode, and whether their texts fit. Tests start from a Roster with a
 * chosen deck, set prices on the hero or the bounty, then set the gold and trigger the refresh
 * through Ui_TopManager or the row's own methods. The managers are singletons, so prices and gold
 * must be set after the fixture is created and before the call that displays them.
 */
namespace Game.Tests.Ui;

/// <summary>The portraits' and the bounty panel's gold refresh on the stage UI.</summary>
public class PortraitTests
{
    /// <summary>
    /// A property rather than a stored value, so each use reads the row of the UI that the current
    /// fixture built.
    /// </summary>
    static Ui_HeroImageControl Row => Ui_Manager.Instance.m_heroImageControl!;

    /// <summary>
    /// The three prices are independent, so a test can place the gold between any two of them.
    /// </summary>
    static void Costs(Hero h, int c1, int c10, int c100) =>
        (h.m_levelUpCost_1, h.m_levelUpCost_10, h.m_levelUpCost_100) = (new BigData(c1), new BigData(c10), new BigData(c100));

    [Fact]
    public void The_gold_refresh_never_opens_x10_and_closes_what_the_gold_no_longer_covers()
    {
        using var f = HeroScreenTests.Roster(1, new[] { Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY, 0 }, 0);
        var hero = HeroManager.Instance.m_heros[0];
        Costs(hero, 10, 100, 1000);
        // The Roster call above puts hero 0 in the fifth deck place, hence portrait index 4.
        var portrait = Row.m_heroImageObject[4]!;
        Row.Init_NormalHeroMiniSprite(HeroManager.Instance.m_heroNormalDeckArr);
        var goods = GoodsSingleton.Instance;

        // 500 covers x1 (10) and x10 (100) but not x100 (1000). The refresh must still leave x10
        // closed; Update_ActiveManyLevelUp is the call that opens it.
        goods.m_gold = new BigData(500);
        Ui_TopManager.Instance.Update_Gold();
        Assert.False(portrait.m_levelUpBtn_10!.GameObject.ActiveSelf, "the refresh alone never shows x10");
        portrait.Update_ActiveManyLevelUp();
        Assert.Equal((true, false), (portrait.m_levelUpBtn_10.GameObject.ActiveSelf, portrait.m_levelUpBtn_100!.GameObject.ActiveSelf));

        // 50 is below the x10 price of 100, so this time the refresh alone has to close the
        // button.
        goods.m_gold = new BigData(50);
        Ui_TopManager.Instance.Update_Gold();
        Assert.False(portrait.m_levelUpBtn_10.GameObject.ActiveSelf);

        // 5 does not cover even x1. That button stays visible but is disabled, with its price in
        // the unselected colour.
        goods.m_gold = new BigData(5);
        Ui_TopManager.Instance.Update_Gold();
        Assert.True(portrait.m_levelUpBtn_1!.GameObject.ActiveSelf);
        Assert.False(portrait.m_levelUpBtn_1.Interactable);
        Assert.Equal(Define.NONE_SELECT_TEXT_COLOR, portrait.m_levelUpCostText_1!.Color);
    }

    [Fact]
    public void The_bounty_panel_follows_the_gold_also_with_an_empty_deck()
    {
        // With all five places empty no portrait has a hero, so the panel's refresh cannot depend
        // on one being there.
        using var f = HeroScreenTests.Roster(1, new[] { Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY }, 0);
        var wanted = WantedManager.Instance;
        (wanted.m_levelUpCost_1, wanted.m_levelUpCost_10, wanted.m_levelUpCost_100) = (new BigData(10), new BigData(100), new BigData(1000));
        var panel = Row.m_wantedImageObject!;
        var goods = GoodsSingleton.Instance;
        goods.m_gold = new BigData(5);
        Ui_TopManager.Instance.Update_Gold();
        Assert.False(panel.m_levelUpBtn_1!.Interactable);
        goods.m_gold = new BigData(50);
        Ui_TopManager.Instance.Update_Gold();
        Assert.True(panel.m_levelUpBtn_1.Interactable);
    }

    [Fact]
    public void An_empty_position_is_black_without_stars_or_buttons_and_a_fallen_hero_turns_grey()
    {
        using var f = HeroScreenTests.Roster(1, new[] { 0, Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY }, 0);
        Costs(HeroManager.Instance.m_heros[0], 10, 100, 1000);
        Row.Init_NormalHeroMiniSprite(HeroManager.Instance.m_heroNormalDeckArr);
        var empty = Row.m_heroImageObject[1]!;
        Assert.Equal(new Engine.Color(0f, 0f, 0f, 1f), empty.m_heroImage!.Color);
        Assert.All(empty.m_starsObject, s => Assert.False(s!.GameObject.ActiveSelf));
        Assert.False(empty.m_levelUpBtn_1!.GameObject.ActiveSelf);

        // The grey look comes from the portrait material's grayscale value, so that is read here
        // and not the image colour.
        Row.Update_HeroDieSprite(0, 0);
        Assert.Equal(1f, Row.m_heroImageObject[0]!.m_heroImage!.Material!.GetFloat(Engine.Material.GrayscaleAmount));
        // Boss mode replaces the level text of a filled portrait and hides the bounty's x1 button.
        Row.Init_BossMode();
        Assert.Equal(Ui_HeroImageControl.NotApplied, Row.m_heroImageObject[0]!.m_levelText!.Value);
        Assert.False(Row.m_wantedImageObject!.m_levelUpBtn_1!.GameObject.ActiveSelf);
    }
    [Theory]
    // Prices of a late level and the bounty's fixed increases (+1,000.0 % on x100) in the half-card buttons.
    [InlineData(999.99, 26u)]
    [InlineData(5.5, 0u)]
    public void Every_text_of_the_row_stays_inside_its_rectangle_after_a_level_up(double price, uint unit)
    {
        using var f = HeroScreenTests.Roster(1, new[] { 0, Define.EMPTY, Define.EMPTY, Define.EMPTY, Define.EMPTY }, 0);
        var hero = HeroManager.Instance.m_heros[0];
        (hero.m_levelUpCost_1, hero.m_levelUpCost_10, hero.m_levelUpCost_100) = (new BigData(price, unit), new BigData(price, unit), new BigData(price, unit));
        var wanted = WantedManager.Instance;
        (wanted.m_levelUpCost_1, wanted.m_levelUpCost_10, wanted.m_levelUpCost_100) = (new BigData(price, unit), new BigData(price, unit), new BigData(price, unit));
        (wanted.m_level, wanted.m_factor) = (8200, 820.9f);
        (wanted.m_levelUpIncreaseFactor_1, wanted.m_levelUpIncreaseFactor_10, wanted.m_levelUpIncreaseFactor_100) = (0.1f, 1f, 10f);
        // Twice the price covers x1, x10 and x100 alike, since all three cost the same here.
        // Prices and gold must be in place before the calls below, which fill the row and open the
        // larger buttons.
        GoodsSingleton.Instance.m_gold = new BigData(price * 2, unit);
        Row.Init_NormalHeroMiniSprite(HeroManager.Instance.m_heroNormalDeckArr);
        Row.m_heroImageObject[0]!.Update_ActiveManyLevelUp();
        Row.m_wantedImageObject!.Update_ActiveManyLevelUpBtn();
        f.Host.Run(1);

        var texts = Row.GameObject.GetComponentsInChildren<Engine.Text>()
            .Where(t => t.GameObject.ActiveInHierarchy && t.Value.Length > 0 && !t.GameObject.Name.StartsWith("LevelUpText_"));
        // Proves that the bounty's x100 increase text survived the filter; were its button closed,
        // the loop would pass without measuring it.
        Assert.Contains(texts, t => t == Row.m_wantedImageObject.m_levelUpIncreaseText_100);
        foreach (var t in texts)
        {
            string what = $"{t.GameObject.Name} of {t.Transform.Parent!.GameObject.Name} \"{t.Value}\"";
            var box = t.RectTransform.ScreenRect;
            Assert.True(t.PreferredWidth <= box.Width + 0.5f, $"{what} is {t.PreferredWidth} wide in {box.Width}");
            // Inside a button, clear of the frame's rim.
            var button = t.GetComponentInParent<Engine.Button>();
            // A text outside any button is held to its own rectangle alone.
            if (button == null) continue;
            var frame = button.GameObject.GetComponent<Engine.RectTransform>()!.ScreenRect;
            var (left, right) = Drawn(t, box);
            // The glyphs must keep the builder's inset from the button's edges, with 2 units of
            // tolerance and 0.01 for rounding.
            Assert.True(left >= frame.XMin + PortraitRowBuilder.Inset - 2.01f && right <= frame.XMax - PortraitRowBuilder.Inset + 2.01f, $"{what} drawn at {left}..{right} touches the rim of {frame}");
        }
    }

    /// <summary>Where the glyphs of a one-line text lie across its rectangle.</summary>
    static (float left, float right) Drawn(Engine.Text t, Engine.Rect box)
    {
        // In a box from 0 to 100, a text 60 wide lies at 0..60 when left-aligned, 40..100 when
        // right-aligned and 20..80 otherwise. A text wider than the box sticks out, for example
        // -10..110 for a centred 120.
        float w = t.PreferredWidth;
        return t.Alignment switch
        {
            Engine.TextAnchor.UpperLeft or Engine.TextAnchor.MiddleLeft or Engine.TextAnchor.LowerLeft => (box.XMin, box.XMin + w),
            Engine.TextAnchor.UpperRight or Engine.TextAnchor.MiddleRight or Engine.TextAnchor.LowerRight => (box.XMax - w, box.XMax),
            _ => ((box.XMin + box.XMax - w) / 2, (box.XMin + box.XMax + w) / 2),
        };
    }
}
