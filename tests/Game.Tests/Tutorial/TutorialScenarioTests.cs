using Engine;
using Game.Tests.Battle;
using Game.Tests.Data;
using Platform.Backend;
using Server;
using Server.Rules;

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
        return $"chapter {TutorialSingleton.Instance.Chapter}, step {m.m_index}, pointed '{pointed?.GameObject.Name ?? "-"}'{hit}";
    }

    /// <summary>
    /// Plays the tutorial by tapping what it asks for, to its end or until the chapter <paramref name="stopAt"/> starts;
    /// the chapters it went through, in order.
    /// </summary>
    static List<TutorialType> Play(HeadlessHost host, TutorialManager m, TutorialType stopAt = TutorialType.Length)
    {
        var t = TutorialSingleton.Instance;
        var chapters = new List<TutorialType>();
        var log = new List<string>();
        try
        {
            host.RunUntil(() =>
            {
                if (chapters.Count == 0 || chapters[^1] != t.Chapter) chapters.Add(t.Chapter);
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

    [Fact]
    public void A_player_resumed_at_the_wear_chapter_plays_the_last_chapters_and_each_is_granted_on_the_server() => In_A_Fresh_Install(dir =>
    {
        using (Launch(dir, name: true, out _)) { }
        var db = Path.Combine(dir, "server.db");
        StageHost.EditServerPlayer(db, (store, p) =>
        {
            p.TutorialIndex = (int)TutorialType.ItemWear;
            p.Ruby = 5000;
            store.TryAddItem(new Server.Storage.ItemRow(Ui_InventoryControl.TutorialItemUid, 0, 1, 0, 0));
            });
            var before = StageHost.ReadPlayer(db);

            using var host = Launch(dir, name: false, out _);
            var m = TutorialManager.Instance;
            Assert.Equal(TutorialType.ItemWear, TutorialSingleton.Instance.Chapter);
            var chapters = Play(host, m, stopAt: TutorialType.ShopItem);
            Assert.Equal(new[] { TutorialType.ItemWear, TutorialType.Deck, TutorialType.ShopHero, TutorialType.ShopItem }, chapters);

            var after = StageHost.ReadPlayer(db);
            Assert.Equal((true, false, (int)TutorialType.ShopItem), (after.TutorialStory, after.TutorialComplete, after.TutorialIndex));
            Assert.Equal(1, after.Heroes[TutorialRules.WearHero].Have);
            Assert.Equal(before.Ruby + TutorialRules.DeckRuby - 3000, after.Ruby);
            Assert.Equal(after.Ruby, GoodsSingleton.Instance.m_ruby);
            Assert.Equal(1, HeroManager.Instance.Get_Decks(DeckType.NormalDeck).swap.Count(h => h == 1));
    });

    [Fact]
    public void A_new_player_sees_the_story_then_plays_the_scripted_chapters_and_a_relaunch_resumes_without_the_story() => In_A_Fresh_Install(dir =>
    {
        using (var host = Launch(dir, name: true, out var story))
        {
            Assert.True(story, "the intro story plays for a new player");
            var m = TutorialManager.Instance;
            var t = TutorialSingleton.Instance;
            Assert.Equal((TutorialType.Dialogue, 0), (t.Chapter, m.m_index));
            host.Run(2);
            Assert.True(m.m_dontTouchObject!.ActiveSelf);

            var chapters = Play(host, m, stopAt: TutorialType.ItemLevel);
            Assert.Equal(new[] { TutorialType.Dialogue, TutorialType.Goods, TutorialType.Level, TutorialType.Hero, TutorialType.ItemLevel }, chapters);

            var p = StageHost.ReadPlayer(Path.Combine(dir, "server.db"));
            Assert.Equal((true, false, (int)TutorialType.ItemLevel), (p.TutorialStory, p.TutorialComplete, p.TutorialIndex));
            Assert.True(p.Topaz >= TutorialRules.GoodsTopaz);
            var hero = Ui_HeroManager.Instance.m_selectHero;
            Assert.Equal(1, p.Training[hero][0][0]);
            Assert.Equal(1, HeroManager.Instance.m_heros[hero].m_trainingCount[0, 0]);
            Assert.Equal((double)p.TrainingPointValue, GoodsSingleton.Instance.m_trainingPoint.GetDoubleValue(), 6);
        }

        using (var again = Launch(dir, name: false, out var storyAgain))
        {
            Assert.False(storyAgain, "the story is seen once");
            Assert.Equal(TutorialType.ItemLevel, TutorialSingleton.Instance.Chapter);
            again.Run(5);
            Assert.True(TutorialManager.Instance.m_dontTouchObject!.ActiveSelf);
        }
    });
}
