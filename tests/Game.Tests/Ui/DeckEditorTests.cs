/*
 * Tests how a deck is edited through Ui_DeckManager. A tap on a list card picks a hero, a tap on a
 * position places it in HeroManager's working array, and Click_Complete queues the result in
 * m_changeDeck. The tap tests start from Editor, which builds on HeroScreenTests.Roster, gives
 * both decks the same heroes and opens the editor; Position and Card then find the slots to tap.
 * The state sits in static managers, so a test sets up its own fixture and disposes it at the end.
 */
namespace Game.Tests.Ui;

/// <summary>The deck editor's rules on the stage UI with a small owned roster.</summary>
public class DeckEditorTests
{
    const int E = Define.EMPTY;

    [Theory]
    [InlineData(new[] { E, E, E, E, E }, new[] { E, E, E, E, 0 }, true)]   // no hero: covered even though it differs
    [InlineData(new[] { E, E, E, E, 0 }, new[] { E, E, E, E, 0 }, true)]   // unchanged
    [InlineData(new[] { E, E, E, 1, 0 }, new[] { E, E, E, E, 0 }, false)]
    public void Complete_is_covered_for_an_empty_or_unchanged_deck(int[] working, int[] committed, bool covered) =>
        Assert.Equal(covered, Ui_DeckManager.Check_CompleteActive(working, committed));

    static (StageUiFixture f, Ui_DeckManager deck) Editor(int[] committed)
    {
        // All five heroes are owned, so a refusal in these tests cannot come from a missing hero.
        // The caller owns the returned fixture and has to dispose it.
        var f = HeroScreenTests.Roster(5, committed, 0, 1, 2, 3, 4);
        HeroManager.Instance.Update_NormalDecks(committed);
        HeroManager.Instance.Update_BossDecks(committed);
        var deck = Ui_Manager.Instance.m_deckManager!;
        deck.Click_DeckBtn();
        f.Host.Run(1);
        return (f, deck);
    }

    [Fact]
    public void The_editor_built_at_its_first_opening_shows_the_decks_as_they_are_then_and_the_back_key_closes_it()
    {
        using var f = HeroScreenTests.Roster(5, new[] { E, E, E, E, 0 }, 0, 1, 2, 3, 4);
        var ui = Ui_Manager.Instance;
        Assert.Null(ui.m_deck!.Built);
        // The tutorial's pointer at the deck button finds it without building the editor.
        Assert.Same(ui.m_deckBtn!.Transform, TutorialScript.Find(TutorialScript.DeckBtn));
        Assert.Null(ui.m_deck.Built);

        // Decks changed (a login's restore, a purchase) while the editor did not exist.
        HeroManager.Instance.Update_NormalDecks(new[] { 3, E, 1, E, 0 });
        f.Host.Tap("DeckBtn");
        f.Host.Run(1);
        var deck = ui.m_deck.Built!;
        Assert.True(deck.IsOpen);
        // An empty position has a null m_hero, mapped here to E so that the row compares directly
        // with the deck array.
        Assert.Equal(new[] { 3, E, 1, E, 0 }, Enumerable.Range(0, 5).Select(i => Position(deck, i).m_hero?.m_uniqueNumber ?? E));
        Assert.Contains(Card(deck, 3), deck.m_deckHeroListControl!.m_deckHeroList);

        f.Back();
        Assert.False(deck.IsOpen);
    }

    static HeroDeckSlot Position(Ui_DeckManager d, int i) => d.m_deckInfoControl!.m_deckSlotArr[i]!;
    static HeroDeckListSlot Card(Ui_DeckManager d, int hero) => d.m_deckHeroListControl!.m_deckHeroList.First(c => c.m_hero!.m_uniqueNumber == hero);

    [Fact]
    public void A_list_hero_placed_where_another_stands_swaps_places_with_it()
    {
        var (f, deck) = Editor(new[] { E, E, 2, E, 4 });
        // A deconstruction cannot declare a using variable, so the fixture is bound to one here to
        // be disposed when the test ends.
        using var _ = f;
        deck.Click_DeckListBtn(Card(deck, 2));
        deck.Click_DeckHeroBtn(Position(deck, 4));
        // Hero 2 moved from position 2 to 4, and hero 4 took the place it left, so no hero is lost
        // or doubled.
        Assert.Equal(new[] { E, E, 4, E, 2 }, HeroManager.Instance.m_heroNormalTempArr);
        // Tapping the picked position again empties it.
        deck.Click_DeckHeroBtn(Position(deck, 2));
        deck.Click_DeckHeroBtn(Position(deck, 2));
        Assert.Equal(new[] { E, E, E, E, 2 }, HeroManager.Instance.m_heroNormalTempArr);
    }

    [Fact]
    public void Committing_the_boss_deck_twice_queues_one_change_of_its_kind_and_flags_both_decks()
    {
        var (f, deck) = Editor(new[] { E, E, E, E, 0 });
        using var _ = f;
        deck.m_deckInfoControl!.Click_DeckTypeBtn((int)DeckType.BossDeck);
        deck.Click_DeckListBtn(Card(deck, 1));
        deck.Click_DeckHeroBtn(Position(deck, 0));
        deck.Click_Complete();
        deck.Click_DeckListBtn(Card(deck, 3));
        deck.Click_DeckHeroBtn(Position(deck, 1));
        deck.Click_Complete();
        // The second commit leaves one queued entry carrying the latest deck: hero 1 at position
        // 0, hero 3 at 1, and hero 0 still at 4.
        var queued = Assert.Single(HeroManager.Instance.m_changeDeck);
        Assert.Equal(1, queued.deckNumber);
        Assert.Equal(new[] { 1, 3, E, E, 0 }, queued.deck);
        Assert.True(PlayManager.Instance.m_changeBossDeck && PlayManager.Instance.m_changeNormalDeck);
        // The boss deck's edits must not leak into the normal deck's array.
        Assert.Equal(new[] { E, E, E, E, 0 }, HeroManager.Instance.m_heroNormalSwapArr);
    }

    [Fact]
    public void Complete_does_nothing_while_a_stage_is_being_set_up_or_the_deck_is_covered()
    {
        var (f, deck) = Editor(new[] { E, E, E, E, 0 });
        using var _ = f;
        deck.Click_Complete();
        Assert.Empty(HeroManager.Instance.m_changeDeck);

        // A real change is made first, so the refusal below comes from m_reviveLock and not from
        // an unchanged deck.
        deck.Click_DeckListBtn(Card(deck, 1));
        deck.Click_DeckHeroBtn(Position(deck, 0));
        PlayManager.Instance.m_reviveLock = true;
        Ui_WarningMessageManager.Instance.Init();
        deck.Click_Complete();
        Assert.Empty(HeroManager.Instance.m_changeDeck);
        Assert.Contains(Ui_WarningMessageManager.Instance.m_usedMessage, b => b.m_contentText!.Value == Ui_DeckManager.StageSettingRefusal);

        // Leaving drops the edit.
        PlayManager.Instance.m_reviveLock = false;
        deck.Click_ExitBtn();
        Assert.Equal(new[] { E, E, E, E, 0 }, HeroManager.Instance.m_heroNormalTempArr);
        Assert.False(deck.IsOpen);
    }
}
