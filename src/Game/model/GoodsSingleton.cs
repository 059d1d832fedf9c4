using R3;

namespace Game;

/// <summary>Wallet, account flags and game speed. Only the members the core services and the heroes use are here so far.</summary>
public class GoodsSingleton : Singleton<GoodsSingleton>
{
    /// <summary>Effect sounds on (1) or off (0).</summary>
    public int m_sound = 1;

    /// <summary>Game speed, 1 or 2; equal to the engine's time scale while the game runs.</summary>
    public float m_speedValue = 1f;

    public BigData m_gold = new();
    public ReactiveProperty<string> m_goldStr = new("");
    public bool[] m_haveHero = new bool[Define.MAX_HERO_KIND_COUNT];

    protected override bool KeepAcrossLoads => true;

    public void Update_InventoryHeroData(int _heroNumber, bool _have)
    {
        m_haveHero[_heroNumber] = _have;
    }
}
