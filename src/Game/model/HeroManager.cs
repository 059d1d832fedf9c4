namespace Game;

/// <summary>
/// The roster. Small for now: the 25 heroes by number, the gold passive and the pending worn-item changes that
/// the inventory and the offline reward use; levels, decks and training totals join it with the hero model.
/// </summary>
public class HeroManager : Singleton<HeroManager>
{
    public Hero[] m_heros = CreateHeroes();

    /// <summary>Gold bonus fraction of the owned heroes' passives.</summary>
    public float m_passiveGoldIncrease;

    /// <summary>Worn-item changes not yet sent, at most one per hero.</summary>
    public List<Send_WearItem> m_changeWearItem = new();

    protected override bool KeepAcrossLoads => true;

    static Hero[] CreateHeroes()
    {
        var heroes = new Hero[Define.HERO_MAX_COUNT];
        for (int i = 0; i < heroes.Length; i++) heroes[i] = new Hero(i);
        return heroes;
    }
}
