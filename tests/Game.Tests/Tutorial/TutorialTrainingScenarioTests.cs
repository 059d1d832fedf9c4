using Engine;
using Game.Tests.Battle;

namespace Game.Tests.Tutorial;

/// <summary>
/// The hero chapter's training step made by the server, seen on the open training tab: the row shows the server's
/// count, the page total follows, and the page's buttons are tested against the balance left after the step.
/// </summary>
public class TutorialTrainingScenarioTests
{
    [Fact]
    public void The_hero_chapters_reply_redraws_the_trained_row_and_greys_the_page_it_can_no_longer_pay()
    {
        using var s = new StageHost(server: true);
        var host = s.Host;
        var cost = HeroManager.Instance.m_heroTrainingCost.m_cost[0];
        // One and a half steps: the tutorial's step leaves less than another one costs.
        var balance = cost * new BigData(1.5);
        s.EditPlayer(p =>
        {
            p.TutorialIndex = Server.Rules.TutorialRules.Hero;
            (p.TrainingPointValue, p.TrainingPointUnit) = (balance.GetDoubleValue(), balance.GetUnitCount());
        });
        GoodsSingleton.Instance.m_trainingPoint = balance;

        host.Tap("HeroBtn");
        host.Run(1);
        host.Tap("TopTrainingBtn");
        host.Run(2);
        var page = Ui_HeroManager.Instance.m_trainingControl!.m_trainingBacks[0]!;
        var row = page.m_content.First(r => r!.m_trainingIndex == 0)!;
        Assert.True(row.m_upgradeBtn!.Interactable);

        GameSparksManager.Instance.GS_Tutorial_HeroClear(0, 0, 0);
        s.WaitReal(() => GameSparksManager.Instance.m_gamesparksWaitList.Count == 0, "the hero chapter's reply");
        host.Run(2);

        Assert.Equal(1, s.ReadPlayer().Training[0][0][0]);
        Assert.Equal(1, row.m_count);
        Assert.Equal("1/" + Define.HERO_MAX_GRADE_VALUE_COUNT[0], row.m_gaugeText!.Value);
        Assert.Equal("1", Ui_HeroManager.Instance.m_trainingControl.m_nowGaugeText!.Value);
        Assert.All(page.m_content, r =>
        {
            Assert.False(r!.m_upgradeBtn!.Interactable);
            Assert.Equal(Define.NONE_SELECT_TEXT_COLOR, r.m_upgradeText!.Color);
        });
    }
}
