namespace Game;

/// <summary>The backend client. Only the gate and the error hook the clock uses are here so far.</summary>
public class GameSparksManager : Singleton<GameSparksManager>
{
    /// <summary>The request gate: while it is not empty no gated request starts.</summary>
    public List<gamesparksType> m_gamesparksWaitList = new();

    /// <summary>Shows the reconnect dialog of the current scene.</summary>
    public void Error_Message()
    {
    }

    /// <summary>Boss-stage reward requests (type, step), kept until the request exists.</summary>
    public List<(BossType type, int stage)> m_bossRewardRequests = new();

    /// <summary>Asks the backend for the reward of a won boss stage; the reply continues the stage flow.</summary>
    public void GS_RewardBossStage(BossType _bossType, int _bossStage) => m_bossRewardRequests.Add((_bossType, _bossStage));
}
