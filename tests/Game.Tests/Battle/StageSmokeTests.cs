/*
 * Steps the stage scene through twelve runs of ten simulated seconds and samples progress after
 * each, from t=10 to t=120; the log becomes the message of Assert.Fail.
 */
namespace Game.Tests.Battle;

public class StageSmokeTests
{
    [Fact]
    public void Smoke()
    {
        using var s = new StageHost();
        var log = new System.Text.StringBuilder();
        for (int i = 0; i < 12; i++)
        {
            s.Host.RunSeconds(10);
            log.Append($"t={i * 10 + 10} stage={s.Stage} wave={s.Play.m_wave} stop={s.Play.m_gameStop} lock={s.Play.m_reviveLock} heroes={HeroManager.Instance.m_heroCount} monsters={MonsterManager.Instance.m_monsterCount} gold={GoodsSingleton.Instance.m_gold}\n");
        }
        Assert.Fail(log.ToString());
    }
}
