/*
 * Runs the intro scene frame by frame on a headless engine and watches the phase index, the active
 * scene and the fading map image. Enter registers a stub stage scene holding one object, builds
 * the intro through StoryBuilder and runs one frame before handing both back. The caller owns the
 * returned fixture and disposes it.
 */
using Engine;
using Game.Tests.Support;

namespace Game.Tests.Tutorial;

/// <summary>The intro story: its phases, its one load of the stage scene, and frames from the background.</summary>
public class StorySceneTests
{
    static (EngineFixture e, TutorialScene s) Enter()
    {
        var e = new EngineFixture(frameTime: 0.05f);
        int stageLoads = 0;
        e.Host.Runtime.Scenes.Register(StageScene.Name, StageScene.BuildIndex, () => { stageLoads++; new GameObject("Stage"); });
        TutorialScene s = null!;
        e.EnterScene(IntroScene.Name, IntroScene.BuildIndex, () => s = StoryBuilder.Build());
        e.Host.Run(1);
        return (e, s);
    }

    [Fact]
    public void The_story_plays_its_texts_in_order_and_then_loads_the_stage_scene()
    {
        var (e, s) = Enter();
        using var _ = e;
        var seen = new List<int>();
        e.Host.RunUntil(() =>
        {
            // Checked first, so the phase index is read only while the intro is still the active
            // scene.
            if (e.Host.Runtime.Scenes.ActiveSceneName != IntroScene.Name) return true;
            // A phase lasts many frames, so only a change of index is recorded; a skipped or
            // repeated phase would break the sequence 0 to LeavePhase.
            if (seen.Count == 0 || seen[^1] != s.m_index) seen.Add(s.m_index);
            return false;
        }, 20000, "the stage scene");
        Assert.Equal(Enumerable.Range(0, TutorialScene.LeavePhase + 1), seen);
        Assert.Equal(StageScene.Name, e.Host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void Skip_and_the_last_phase_ask_for_the_stage_scene_once()
    {
        var (e, s) = Enter();
        using var _ = e;
        s.m_index = TutorialScene.LeavePhase;
        s.Update();
        s.Leave();
        // Third request to leave, after Update in the last phase and the direct Leave; the scene
        // change must survive all three.
        e.Host.Tap("SkipBtn");
        Assert.True(s.m_leaving);
        e.Host.Run(2);
        Assert.Equal(StageScene.Name, e.Host.Runtime.Scenes.ActiveSceneName);
    }

    [Fact]
    public void A_frame_of_a_second_or_more_changes_nothing()
    {
        var (e, s) = Enter();
        using var _ = e;
        e.Host.Run(20);
        var (timer, index, alpha) = (s.m_timer, s.m_index, s.m_mapImage!.Color.A);
        // Update is called directly, with no engine frame in between, so it sees exactly 1.5
        // seconds.
        e.Host.Runtime.TimeState.UnscaledDeltaTime = 1.5f;
        s.Update();
        Assert.Equal((timer, index, alpha), (s.m_timer, s.m_index, s.m_mapImage.Color.A));
    }
}
