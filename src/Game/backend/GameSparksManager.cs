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
}
