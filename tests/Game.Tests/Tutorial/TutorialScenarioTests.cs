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
    static HeadlessHost Launch(string dir, bool name, out bool storyShown)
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
        if (m.m_pointed != null && m.m_dialogueBack!.GameObject.ActiveSelf && GameSparksManager.Instance.m_gamesparksWaitList.Count == 0)
        {
            host.Tap(m.m_pointed.GameObject.Rect().ScreenRect.Center);
            return true;
        }
        return false;
    }

    [Fact]
    public void A_new_player_sees_the_story_then_plays_the_scripted_chapters_and_a_relaunch_resumes_without_the_story()
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-tutorial-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var previous = BackendClient.Current;
        var previousClock = TimeManager.DefaultTimeSource;
        try
        {
            using (var host = Launch(dir, name: true, out var story))
            {
                Assert.True(story, "the intro story plays for a new player");
                var m = TutorialManager.Instance;
                var t = TutorialSingleton.Instance;
                Assert.Equal((TutorialType.Dialogue, 0), (t.Chapter, m.m_index));
                host.Run(2);
                Assert.True(m.m_dontTouchObject!.ActiveSelf);

                var chapters = new List<TutorialType>();
                host.RunUntil(() =>
                {
                    if (chapters.Count == 0 || chapters[^1] != t.Chapter) chapters.Add(t.Chapter);
                    if (host.FramesRun % 10 == 0) Tap_What_Is_Asked(host, m);
                    return !TutorialScript.Scripted(t.Chapter);
                }, 50 * 300, "the scripted chapters");
                Assert.Equal(new[] { TutorialType.Dialogue, TutorialType.Goods, TutorialType.Level, TutorialType.Hero }, chapters);
                host.Run(5);
                // The next chapter waits for its screens: the player has the screen back.
                Assert.False(m.m_dontTouchObject.ActiveSelf);
                Assert.False(m.m_tutorialBack!.GameObject.ActiveSelf);

                var p = StageHost.ReadPlayer(Path.Combine(dir, "server.db"));
                Assert.Equal((true, false, 3), (p.TutorialStory, p.TutorialComplete, p.TutorialIndex));
                Assert.True(p.Topaz >= TutorialRules.GoodsTopaz);
                Assert.True(p.TrainingPointValue >= TutorialRules.LevelTrainingPoints || p.TrainingPointUnit > 0);
                Assert.Equal((double)p.TrainingPointValue, GoodsSingleton.Instance.m_trainingPoint.GetDoubleValue(), 6);
            }

            using (var again = Launch(dir, name: false, out var storyAgain))
            {
                Assert.False(storyAgain, "the story is seen once");
                Assert.Equal(TutorialType.Hero, TutorialSingleton.Instance.Chapter);
                again.Run(5);
                Assert.False(TutorialManager.Instance.m_dontTouchObject!.ActiveSelf);
            }
        }
        finally
        {
            BackendClient.Current = previous;
            TimeManager.DefaultTimeSource = previousClock;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
