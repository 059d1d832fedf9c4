using Engine;
using Game.Tests.Battle;
using Game.Tests.Data;
using Platform.Backend;
using Server;
using Server.Rules;
using Server.Storage;

namespace Game.Tests.Tutorial;

/// <summary>
/// A fresh install against the in-process server: loading, nickname, the intro story, the stage, then the tutorial
/// chapters the step script holds, each finished by tapping what the tutorial points at (taps routed by position,
/// through the blocker); a second launch goes straight to the stage and resumes where the server says.
/// </summary>
[Collection("process-wide backend")]
public class TutorialScenarioTests
{
    internal static HeadlessHost Launch(string dir, bool name, out bool storyShown)
    {
        var server = new BackendServer(new ServerSettings { DatabasePath = Path.Combine(dir, "server.db") },
            new GameTimeClock(new DateTimeOffset(2026, 3, 10, 3, 0, 0, TimeSpan.Zero)), tables: GameTables.Load(TableHost.AssetsRoot), seed: 3);
        BackendClient.Current = new BackendClient(new InProcessTransport(server.Handle, immediate: true));
        TimeManager.DefaultTimeSource = new BackendTimeSource();
        var host = new HeadlessHost(Path.Combine(dir, "data"), TableHost.AssetsRoot, 1f / 50f, 9);
        GameBootstrap.Start(host.Runtime);
        bool named = !name, story = false;
        host.RunUntil(() =>
        {
            var prompt = GameObject.Find("CreateIDBack");
            if (!named && prompt != null && prompt.ActiveInHierarchy)
            {
                GameSparksManager.Instance.GS_Setting_Name("길잡이용사");
                named = true;
            }
            story |= host.Runtime.Scenes.ActiveSceneName == IntroScene.Name;
            return host.Runtime.Scenes.ActiveSceneName == StageScene.Name && LocalParserManager.Instance.m_parserComplete;
        }, 6000, "the stage scene");
        storyShown = story;
        return host;
    }

    /// <summary>Taps, at its place on the screen, what the tutorial asks for now: the next button once its marker shows, else the pointed control.</summary>
    static bool Tap_What_Is_Asked(HeadlessHost host, TutorialManager m)
    {
        if (m.m_nextObject!.ActiveInHierarchy)
        {
            host.Tap(m.m_nextBtn!.GameObject.Rect().ScreenRect.Center);
            return true;
        }
        if (m.m_pointed != null && m.m_pointed.GameObject.ActiveInHierarchy && m.Is_Lifted(m.m_pointed)
            && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0)
        {
            host.Tap(m.m_pointed.GameObject.Rect().ScreenRect.Center);
            return true;
        }
        return false;
    }

    static string Where(TutorialManager m)
    {
        var pointed = m.m_pointed;
        string hit = pointed == null ? "" : ", a tap there hits '" + (UiSystem.Current.Raycast(pointed.GameObject.Rect().ScreenRect.Center)?.GameObject.Name ?? "-") + "'";
        var button = pointed?.GameObject.GetComponent<Button>();
        string off = (button is { Interactable: false } ? " (not interactable)" : "") + (pointed is { GameObject.ActiveInHierarchy: false } ? " (hidden)" : "")
            + " gate [" + string.Join(",", GameSparksManager.Instance.m_gamesparksWaitList) + "]";
        return $"chapter {TutorialSingleton.Instance.Chapter}, step {m.m_index}, pointed '{pointed?.GameObject.Name ?? "-"}'{off}{hit}";
    }

    /// <summary>
    /// Plays the tutorial by tapping what it asks for, to its end or until the chapter <paramref name="stopAt"/> starts;
    /// the chapters it went through, in order.
    /// </summary>
    static List<TutorialType> Play(HeadlessHost host, TutorialManager m, TutorialType stopAt = TutorialType.Length,
        Action<TutorialType>? chapterStarts = null)
    {
        var t = TutorialSingleton.Instance;
        var chapters = new List<TutorialType>();
        var log = new List<string>();
        try
        {
            host.RunUntil(() =>
            {
                if (chapters.Count == 0 || chapters[^1] != t.Chapter || (t.m_complete && chapters[^1] != TutorialType.Length))
                {
                    var now = t.m_complete ? TutorialType.Length : t.Chapter;
                    if (now != TutorialType.Length) chapters.Add(now);
                    chapterStarts?.Invoke(now);
                }
                if (log.Count == 0 || log[^1] != Where(m)) log.Add(Where(m));
                if (host.FramesRun % 10 == 0) Tap_What_Is_Asked(host, m);
                return t.m_complete || t.Chapter >= stopAt;
            }, 50 * 1200, "the end of the tutorial");
        }
        catch (TimeoutException e)
        {
            throw new TimeoutException(e.Message + " at " + Where(m) + "\n" + string.Join("\n", log.TakeLast(30)), e);
        }
        return chapters;
    }

    /// <summary>The server's record of the one player and its items, read without writing (the server is running).</summary>
    static (PlayerRecord player, List<ItemRow> items) Peek(string dir)
    {
        var db = new Database(Path.Combine(dir, "server.db"));
        using var c = db.Open();
        Database.Exec(c, "BEGIN");
        using var cmd = c.CreateCommand();
        cmd.CommandText = "SELECT account_id FROM players";
        var store = new PlayerStore(c, (long)cmd.ExecuteScalar()!);
        var read = (store.Load(), store.Items());
        Database.Exec(c, "ROLLBACK");
        return read;
    }

    /// <summary>Runs with a fresh data folder and puts the process-wide client and clock back afterwards.</summary>
    internal static void In_A_Fresh_Install(Action<string> play)
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var previous = BackendClient.Current;
        var previousClock = TimeManager.DefaultTimeSource;
        try
        {
            play(dir);
        }
        finally
        {
            BackendClient.Current = previous;
            TimeManager.DefaultTimeSource = previousClock;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A fresh install whose server record is then put at a chapter, with the tutorial item and rubies; launched again.</summary>
    static HeadlessHost Resume_At(string dir, TutorialType chapter, int level = 1, int exp = 0)
    {
        using (Launch(dir, name: true, out _)) { }
        StageHost.EditServerPlayer(Path.Combine(dir, "server.db"), (store, p) =>
        {
            p.TutorialIndex = (int)chapter;
            p.Ruby = 5000;
            p.Topaz = 5000;
            var item = new Server.Storage.ItemRow(Ui_InventoryControl.TutorialItemUid, 0, level, exp, 0);
            if (!store.TryAddItem(item)) store.UpdateItem(item);
        });
        var host = Launch(dir, name: false, out _);
        Assert.Equal(chapter, TutorialSingleton.Instance.Chapter);
        return host;
    }

    /// <summary>Runs until the tutorial points at a lifted control (or its marker shows) and nothing is pending.</summary>
    static void Until_Asked(HeadlessHost host, TutorialManager m, string what)
    {
        try
        {
            host.RunUntil(() => m.m_pointed != null && m.Is_Lifted(m.m_pointed) && m.m_pointed.GameObject.ActiveInHierarchy
                && m.m_dialogueText!.Value != "" && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, 50 * 30, what);
        }
        catch (TimeoutException e) { throw new TimeoutException(e.Message + " at " + Where(m), e); }
    }

    [Theory]
    [InlineData(TutorialType.ItemGrade, 500)]
    [InlineData(TutorialType.ItemWear, 600)]
    public void An_item_chapter_begun_with_the_hero_screen_closed_detours_through_the_inventory_button_and_the_item(TutorialType chapter, int opened) =>
        In_A_Fresh_Install(dir =>
        {
            using var host = Resume_At(dir, chapter);
            var m = TutorialManager.Instance;
            var hero = Ui_HeroManager.Instance;

            Until_Asked(host, m, "the inventory button");
            Assert.Equal((-1, hero.m_InventoryBtn!.Transform, TutorialManager.Text_Of(401)), (m.m_index, m.m_pointed, m.m_dialogueText!.Value));
            Assert.Equal(TutorialManager.Dim, m.m_tutorialBack!.Color);
            host.Tap(m.m_pointed!.GameObject.Rect().ScreenRect.Center);
            host.Run(1);

            Until_Asked(host, m, "the tutorial item");
            Assert.Equal((-1, Ui_InventoryControl.TutorialItemUid, TutorialManager.Text_Of(403)),
                (m.m_index, m.m_inventoryItemSlot?.m_item?.m_UID, m.m_dialogueText.Value));
            var cell = m.m_inventoryItemSlot!.View!;
            Assert.Same(cell.Transform, m.m_pointed);
            Assert.Equal(TutorialManager.Transparent, m.m_tutorialBack.Color);
            host.Tap(m.m_pointed!.GameObject.Rect().ScreenRect.Center);
            host.Run(2);

            Assert.Equal((0, TutorialManager.Text_Of(opened)), (m.m_index, m.m_dialogueText.Value));
            Assert.True(hero.m_itemInfoControl!.GameObject.ActiveSelf);
            // The cell is back in the grid, still drawing the tutorial item.
            Assert.False(m.Is_Lifted(cell.Transform));
            Assert.Same(m.m_inventoryItemSlot, cell.Card);
        });

    // A chapter begun with its screen closed first points at the main button that opens it, then goes on in the screen.
    [Theory]
    [InlineData(TutorialType.ItemLevel, "InventoryBtn", 1, 401, 2, 402)]
    [InlineData(TutorialType.ShopItem, "ShopBtn", -1, 801, 0, 900)]
    public void A_chapter_begun_with_its_screen_closed_points_at_the_button_that_opens_it_then_goes_on_in_the_screen(
        TutorialType chapter, string button, int step, int line, int nextStep, int nextLine) => In_A_Fresh_Install(dir =>
    {
        using var host = Resume_At(dir, chapter);
        var m = TutorialManager.Instance;

        Until_Asked(host, m, button);
        Assert.Equal((step, button, TutorialManager.Text_Of(line)), (m.m_index, m.m_pointed!.GameObject.Name, m.m_dialogueText!.Value));
        Assert.Equal(chapter == TutorialType.ItemLevel ? TutorialManager.Dim : TutorialManager.Transparent, m.m_tutorialBack!.Color);
        var opener = m.m_pointed;
        host.Tap(opener.GameObject.Rect().ScreenRect.Center);
        host.RunUntil(() => m.m_index == nextStep && m.m_dialogueText.Value == TutorialManager.Text_Of(nextLine), 50 * 10, "the next line");
        Assert.False(m.Is_Lifted(opener));
        Assert.True(chapter == TutorialType.ItemLevel ? Ui_HeroManager.Instance.IsOpen : Ui_ShopManager.Instance.m_shopControl!.GameObject.ActiveSelf);
        // The inventory button lies over the dim; in the hero screen the overlay is clear again.
        if (chapter == TutorialType.ItemLevel) host.RunUntil(() => m.m_tutorialBack.Color == TutorialManager.Transparent, 50 * 3, "the clear overlay");
    });

    [Fact]
    public void A_player_resumed_mid_tutorial_starts_the_server_s_chapter_at_step_0_and_plays_on_to_the_end() => In_A_Fresh_Install(dir =>
    {
        using var host = Resume_At(dir, TutorialType.ItemWear);
        var m = TutorialManager.Instance;
        Assert.Equal(0, m.m_index);
        var chapters = Play(host, m);
        Assert.Equal(Enumerable.Range((int)TutorialType.ItemWear, 5).Select(c => (TutorialType)c), chapters);
        Assert.True(TutorialSingleton.Instance.m_complete);
    });

    [Fact]
    public void A_new_player_sees_the_story_then_plays_every_chapter_to_the_end_and_a_relaunch_skips_story_and_tutorial() => In_A_Fresh_Install(dir =>
    {
        using (var host = Launch(dir, name: true, out var story))
        {
            Assert.True(story, "the intro story plays for a new player");
            var m = TutorialManager.Instance;
            var t = TutorialSingleton.Instance;
            Assert.Equal((TutorialType.Dialogue, 0), (t.Chapter, m.m_index));
            host.Run(2);
            Assert.True(m.m_dontTouchObject!.ActiveSelf);

            // The server's record as each chapter starts: what the chapter before it was granted.
            var at = new Dictionary<TutorialType, (PlayerRecord player, List<ItemRow> items)>();
            // Controls left lifted over the overlay as a chapter starts, other than the one it points at: a control that was
            // not put back stays over every later screen.
            var leftLifted = new List<string>();
            var chapters = Play(host, m, chapterStarts: c =>
            {
                at[c] = Peek(dir);
                var back = m.m_tutorialBack!.Transform;
                for (int i = 0; i < back.ChildCount; i++)
                    if (m.Is_Lifted(back.GetChild(i)) && back.GetChild(i) != m.m_pointed) leftLifted.Add(c + ": " + back.GetChild(i).Name);
            });
            Assert.Empty(leftLifted);
            Assert.Equal(Enumerable.Range(0, (int)TutorialType.Length).Select(c => (TutorialType)c), chapters);
            Assert.True(t.m_complete);
            var hero = Ui_HeroManager.Instance.m_selectHero;
            ItemRow Tutorial_Item(TutorialType c) => at[c].items.Single(i => i.Uid == Ui_InventoryControl.TutorialItemUid);
            int Owned(TutorialType c) => at[c].player.Heroes.Count(h => h.Have != 0);
            var grow = GameTables.Load(TableHost.AssetsRoot).Items!.GrowOf(TutorialRules.ItemId);

            // Each chapter's event is recorded by the time the next starts; the opening dialogue has none.
            foreach (var (c, (player, _)) in at) Assert.Equal(c <= TutorialType.Goods ? 0 : (int)c, player.TutorialIndex);
            Assert.True(at[TutorialType.Level].player.Topaz - at[TutorialType.Goods].player.Topaz >= TutorialRules.GoodsTopaz, "goods: the topaz");
            Assert.True(at[TutorialType.Hero].player.TrainingPointValue > at[TutorialType.Level].player.TrainingPointValue, "level: the training points");
            Assert.Equal((0, 1), (at[TutorialType.Hero].player.Training[hero][0][0], at[TutorialType.ItemLevel].player.Training[hero][0][0]));
            Assert.Equal((grow.MaxLevel, grow.MaxExp), (Tutorial_Item(TutorialType.ItemGrade).Level, Tutorial_Item(TutorialType.ItemGrade).Exp));
            Assert.True(at[TutorialType.ItemGrade].items.Count < at[TutorialType.ItemLevel].items.Count, "item level: the materials are spent");
            Assert.Equal(TutorialRules.ItemId + 1, Tutorial_Item(TutorialType.ItemWear).Id);
            Assert.Equal((0, 1), (at[TutorialType.ItemWear].player.Heroes[TutorialRules.WearHero].Have, at[TutorialType.Deck].player.Heroes[TutorialRules.WearHero].Have));
            Assert.True(at[TutorialType.ShopHero].player.Ruby - at[TutorialType.Deck].player.Ruby >= TutorialRules.DeckRuby, "deck: the rubies");
            Assert.Contains(1, HeroManager.Instance.Get_Decks(DeckType.NormalDeck).swap);
            Assert.Equal(Owned(TutorialType.ShopHero) + 1, Owned(TutorialType.ShopItem));
            Assert.True(at[TutorialType.Book].items.Count > at[TutorialType.ShopItem].items.Count, "shop item: the drawn weapon");
            var end = at[TutorialType.Length].player;
            Assert.Equal((true, true, (int)TutorialType.Length), (end.TutorialComplete, end.Speed && end.AutoBox && end.AutoSell, end.TutorialIndex));
            Assert.Equal(end.Ruby, GoodsSingleton.Instance.m_ruby);
            Assert.Equal((double)end.TrainingPointValue, GoodsSingleton.Instance.m_trainingPoint.GetDoubleValue(), 6);

            // Afterwards the screens are the player's: the tutorial is off, the back key closes the book, then asks to quit.
            host.Run(5);
            // The hour of passes the last chapter granted runs on the game's clock too.
            var passes = GoodsSingleton.Instance;
            Assert.Equal((true, true, true), (passes.m_speedPremium, passes.m_autoBoxPremium, passes.m_autoSellPremium));
            Assert.False(m.GameObject.ActiveSelf);
            var book = Ui_OptionListManager.Instance.m_bookControl!;
            Assert.True(book.GameObject.ActiveSelf);
            host.Back();
            host.Run(2);
            Assert.False(book.GameObject.ActiveSelf);
            host.Back();
            host.Run(2);
            Assert.True(Ui_Manager.Instance.m_gameExitControl!.GameObject.ActiveSelf);
            // The offline reward is no longer held back.
            var goods = GoodsSingleton.Instance;
            goods.m_lastDate = TimeManager.Instance.m_time.AddMinutes(-30);
            goods.Compute_PauseData();
            Assert.True(goods.m_pauseData);
        }

        using (var again = Launch(dir, name: false, out var storyAgain))
        {
            Assert.False(storyAgain, "the story is seen once");
            again.Run(5);
            Assert.True(TutorialSingleton.Instance.m_complete);
            Assert.False(TutorialManager.Instance.GameObject.ActiveSelf);
        }
    });
}
