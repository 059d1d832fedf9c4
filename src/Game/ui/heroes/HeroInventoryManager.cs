namespace Game;

/// <summary>The hero card registry. Only the registry itself is here so far.</summary>
public class HeroInventoryManager : Singleton<HeroInventoryManager>
{
    public Dictionary<int, Hero> m_heroListDic = new();

    protected override bool KeepAcrossLoads => true;

    public void Init()
    {
        m_heroListDic.Clear();
    }

    public void Add_HeroListDictionary(int _number, Hero _hero)
    {
        m_heroListDic[_number] = _hero;
    }

    public int m_heroSwipes;

    /// <summary>Re-orders the hero list after the normal deck changed.</summary>
    public virtual void Update_HeroSwipe() => m_heroSwipes++;
}
