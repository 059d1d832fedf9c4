using Engine;
using Game.Tests.Tutorial;

namespace Game.Tests.Battle;

/// <summary>
/// The reconnect dialog shown while a stage change waits for a request in flight: after the reconnect the new
/// stage is not locked as being set up (hits would do nothing and the fight would never end).
/// </summary>
[Collection("process-wide backend")]
public class ReconnectScenarioTests
{
    [Fact]
    public void A_reconnect_during_a_stage_change_leaves_the_next_stage_unlocked() =>
        TutorialScenarioTests.In_A_Fresh_Install(dir =>
        {
            using (TutorialScenarioTests.Launch(dir, name: true, out _)) { }
            StageHost.EditServerPlayer(Path.Combine(dir, "server.db"), (_, p) => p.TutorialStory = p.TutorialComplete = true);
            using var host = TutorialScenarioTests.Launch(dir, name: false, out _);
            var play = PlayManager.Instance;
            var gs = GameSparksManager.Instance;
            host.Run(200);

            // A request is in flight and its answer is an error: the stage change started meanwhile waits for it.
            gs.m_gamesparksWaitList.Add(gamesparksType.Item_Sell);
            var director = play.m_stageDirector!;
            director.StopAllRoutines();
            director.StartRoutine(director.Director_NextStage());
            host.Run(2);
            gs.Error_Message();
            host.Run(1);
            host.Tap("RejunctionBtn");

            host.RunUntil(() => host.Runtime.Scenes.ActiveSceneName == StageScene.Name && LocalParserManager.Instance.m_parserComplete
                && play.m_stageDirector != director, 6000, "the stage after the reconnect");
            // A stage change of the new scene locks for a second or two; the one cut short would lock for good.
            bool unlocked = !play.m_reviveLock;
            for (int frame = 0; frame < 50 * 30 && !unlocked; frame++)
            {
                host.Run(1);
                unlocked = !play.m_reviveLock;
            }
            Assert.True(unlocked, "the stage is still locked by the change the reconnect cut short");
        });
}
