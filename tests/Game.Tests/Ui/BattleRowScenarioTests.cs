using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Ui;

/// <summary>
/// The row under the battlefield and the deck editor in the real stage scene of a fresh account on the in-process
/// server, driven by taps on named objects.
/// </summary>
public class BattleRowScenarioTests
{
    const int Frames = 50;

    static BigData Price(int level, int levels)
    {
        var table = LocalParserManager.Instance.m_heroLevelUpCostDataDic;
        LevelUpDecade Decade(int k) => new(table[k]);
        var price = levels switch
        {
            10 => LevelUpCost.Price10(Decade, level),
            100 => LevelUpCost.Price100(Decade, level),
            _ => LevelUpCost.Price1(Decade, level),
        };
        return LevelUpCost.Discount(price, HeroManager.Instance.m_passiveLevelUpDecrease);
    }

    [Fact]
    public void Quick_level_ups_pay_the_table_price_and_the_x10_window_opens_after_one()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var goods = GoodsSingleton.Instance;
        var hero = HeroManager.Instance.m_heros[0];
        var portrait = Ui_Manager.Instance.m_heroImageControl!.m_heroImageObject[4]!;
        Assert.Equal(0, portrait.m_heroNumber);

        goods.m_gold = new BigData(5_000_000);
        Ui_TopManager.Instance.Update_Gold();
        Assert.False(portrait.m_levelUpBtn_10!.GameObject.ActiveSelf, "x10 waits for a level-up");

        var gold = goods.m_gold;
        var price1 = Price(1, 1);
        host.Tap("HeroImage_4/LevelUpBtn_1");
        host.Run(1);
        Assert.Equal(2, hero.m_level.Value);
        Assert.Equal(gold - price1, goods.m_gold);
        Assert.Equal("Lv.2", portrait.m_levelText!.Value);
        Assert.True(portrait.m_levelUpBtn_10.GameObject.ActiveSelf, "x10 is offered inside the window");
        Assert.Contains(Ui_Manager.Instance.m_heroImageControl.m_herLevelUpTexts, t => t.m_used && t.m_text!.Value == "+ Lv. 1");

        gold = goods.m_gold;
        var price10 = Price(2, 10);
        host.Tap("HeroImage_4/LevelUpBtn_10");
        host.Run(1);
        Assert.Equal(12, hero.m_level.Value);
        Assert.Equal(gold - price10, goods.m_gold);

        // The window closes after seven seconds without a level-up.
        host.RunSeconds(7.5f);
        Assert.False(portrait.m_levelUpBtn_10.GameObject.ActiveSelf);

        // The bounty panel levels up with its own price.
        var wanted = WantedManager.Instance;
        gold = goods.m_gold;
        var bountyPrice = wanted.m_levelUpCost_1;
        host.Tap("WantedImage/WantedLevelUpBtn_1");
        host.Run(1);
        Assert.Equal(2, wanted.m_level);
        Assert.Equal(gold - bountyPrice, goods.m_gold);
        Assert.Equal("Lv.2", Ui_Manager.Instance.m_heroImageControl.m_wantedImageObject!.m_levelText!.Value);

        // Without the gold for one level the button stays, disabled, and a tap changes nothing.
        goods.m_gold = new BigData(0);
        Ui_TopManager.Instance.Update_Gold();
        Assert.False(portrait.m_levelUpBtn_1!.Interactable);
        portrait.Click_LevelUp(1);
        Assert.Equal(12, hero.m_level.Value);
    }

    [Fact]
    public void The_deck_editor_swaps_heroes_the_next_stage_fields_them_and_the_server_keeps_the_deck()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        TutorialSingleton.Instance.m_complete = true;
        var heroes = HeroManager.Instance;
        var play = PlayManager.Instance;
        var gs = GameSparksManager.Instance;
        // A second hero, owned on both sides (the account would have bought it).
        s.EditPlayer(p => p.Heroes[1].Have = 1);
        GoodsSingleton.Instance.m_haveHero[1] = true;

        host.Tap("DeckBtn");
        host.Run(1);
        var deck = Ui_Manager.Instance.m_deckManager!;
        Assert.True(deck.IsOpen);
        Assert.True(deck.m_DeckChangeCompleteNone!.ActiveSelf, "nothing to commit yet");

        // Hero 1 goes to position 3, then positions 3 and 4 exchange their heroes.
        host.Tap("Content/1");
        host.Tap("HeroDeckSlot_3");
        host.Tap("HeroDeckSlot_3");
        host.Tap("HeroDeckSlot_4");
        host.Run(1);
        Assert.Equal(new[] { -1, -1, -1, 0, 1 }, heroes.m_heroNormalTempArr);
        Assert.False(deck.m_DeckChangeCompleteNone.ActiveSelf);

        host.Tap("DeckChangeCompleteBtn");
        host.Run(1);
        Assert.Equal(new[] { -1, -1, -1, 0, 1 }, heroes.m_heroNormalSwapArr);
        Assert.Equal(new[] { -1, -1, -1, -1, 0 }, heroes.m_heroNormalDeckArr);
        Assert.Single(heroes.m_changeDeck);
        Assert.True(play.m_changeNormalDeck);

        // An emptied deck cannot be committed: the committed deck and the queue stay as they were.
        host.Tap("HeroDeckSlot_3");
        host.Tap("HeroDeckSlot_3");
        host.Tap("HeroDeckSlot_4");
        host.Tap("HeroDeckSlot_4");
        host.Run(1);
        Assert.All(heroes.m_heroNormalTempArr, h => Assert.Equal(Define.EMPTY, h));
        Assert.True(deck.m_DeckChangeCompleteNone.ActiveSelf);
        host.Tap("DeckChangeCompleteBtn");
        host.Run(1);
        Assert.Equal(new[] { -1, -1, -1, 0, 1 }, heroes.m_heroNormalSwapArr);
        Assert.Single(heroes.m_changeDeck);
        host.Tap("DeckBackBtn");
        host.Run(1);
        Assert.False(deck.IsOpen);
        Assert.Equal(new[] { -1, -1, -1, 0, 1 }, heroes.m_heroNormalTempArr);

        // The next stage transition fields the committed deck.
        int at = s.Stage;
        host.RunUntil(() => s.Stage != at && !play.m_reviveLock, 600 * Frames, "the next stage");
        Assert.Equal(new[] { -1, -1, -1, 0, 1 }, heroes.m_heroNormalDeckArr);
        host.RunUntil(() => heroes.m_heroObjectArr[3] != null && heroes.m_heroObjectArr[4] != null, 100 * Frames, "the new deck on the field");
        Assert.Equal(0, heroes.m_heroObjectArr[3]!.GetComponent<UnitDataScript>()!.m_uniqueNumber);
        Assert.Equal(1, heroes.m_heroObjectArr[4]!.GetComponent<UnitDataScript>()!.m_uniqueNumber);

        // The automatic save carries the deck to the server.
        s.WaitReal(() => gs.m_gamesparksWaitList.Count == 0, "an idle gate");
        play.m_stageProgressNumber = 299;
        at = s.Stage;
        host.RunUntil(() => s.Stage != at, 600 * Frames, "the stage change that saves");
        s.WaitReal(() => gs.m_gamesparksWaitList.Count == 0 && heroes.m_changeDeck.Count == 0, "the server's answer");
        Assert.Equal(new[] { -1, -1, -1, 0, 1 }, s.ReadPlayer().Decks[0]);
    }
}
