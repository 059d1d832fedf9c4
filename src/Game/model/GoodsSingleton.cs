namespace Game;

/// <summary>Wallet, account flags and game speed. Only the members the core services read are here so far.</summary>
public class GoodsSingleton : Singleton<GoodsSingleton>
{
    /// <summary>Effect sounds on (1) or off (0).</summary>
    public int m_sound = 1;

    /// <summary>Game speed, 1 or 2; equal to the engine's time scale while the game runs.</summary>
    public float m_speedValue = 1f;
}
