/*
 * Keeps the heroes by number together with lists of the cards that show them, so other code can
 * find, filter or reorder cards without walking the UI. Nothing here adds a card to the lists, so
 * that is up to the callers. The object is kept across loads while the cards belong to a scene,
 * which is why Clear_Slots has to drop them. Lookups scan a list and give the first match or null.
 */
using Engine;

namespace Game;

/// <summary>
/// The hero card registry: every hero by number, the cards of each kind, the type filters and the swipe strip's order
/// (the normal deck first).
/// </summary>
public class HeroInventoryManager : Singleton<HeroInventoryManager>
{
    public int m_UID;
    public Dictionary<int, Hero> m_heroListDic = new();
    public List<HeroListSlot> m_heroListSlotList = new();
    public List<HeroSwipeSlot> m_heroSwipeSlotList = new();
    public List<HeroDeckListSlot> m_heroDeckListSlotList = new();
    public List<HeroDeckSlot> m_heroDeckSlotList = new();

    protected override bool KeepAcrossLoads => true;

    /// <summary>
    /// Empties heroes and cards but leaves m_UID running, so it doesn't hand out earlier numbers
    /// again.
    /// </summary>
    public void Init()
    {
        m_heroListDic.Clear();
        Clear_Slots();
    }

    /// <summary>Forgets the cards; a new stage scene creates its own.</summary>
    public void Clear_Slots()
    {
        m_heroListSlotList.Clear();
        m_heroSwipeSlotList.Clear();
        m_heroDeckListSlotList.Clear();
        m_heroDeckSlotList.Clear();
    }

    public void Add_HeroListDictionary(int _number, Hero _hero)
    {
        // The indexer replaces an entry with the same number, where Add would throw.
        m_heroListDic[_number] = _hero;
    }

    public int Get_UID() => m_UID++;

    public HeroListSlot? Find_HeroListSlot(Hero _hero) => m_heroListSlotList.FirstOrDefault(s => ReferenceEquals(s.m_hero, _hero));

    /// <summary>
    /// A card without a hero yields a null number, which equals no int, so it is passed over.
    /// </summary>
    public HeroListSlot? Find_HeroListSlot(int _hero) => m_heroListSlotList.FirstOrDefault(s => s.m_hero?.m_uniqueNumber == _hero);

    public HeroSwipeSlot? Find_HeroSwipeSlot(int _hero) => m_heroSwipeSlotList.FirstOrDefault(s => s.m_hero?.m_uniqueNumber == _hero);

    public HeroDeckListSlot? Find_HeroDeckListSlot(Hero _hero) => m_heroDeckListSlotList.FirstOrDefault(s => ReferenceEquals(s.m_hero, _hero));

    public HeroDeckListSlot? Find_HeroDeckListSlot(int _hero) => m_heroDeckListSlotList.FirstOrDefault(s => s.m_hero?.m_uniqueNumber == _hero);

    public void Filter_HeroListSlot(HeroType _type)
    {
        int selected = Ui_HeroManager.Existing?.m_selectHero ?? Define.EMPTY;
        foreach (var card in m_heroListSlotList)
        {
            bool show = _type == HeroType.All || card.m_heroType == _type;
            card.ActiveControl(show);
            // Set after ActiveControl, and just on a card that stays visible.
            if (show && card.m_hero != null && card.m_hero.m_uniqueNumber == selected) card.Update_SelectImageActive(true);
        }
    }

    public void Filter_HeroDeckListSlot(HeroType _type)
    {
        foreach (var card in m_heroDeckListSlotList)
            card.ActiveControl(_type == HeroType.All || card.m_heroType == _type);
    }

    /// <summary>Orders the strip: the normal deck's heroes first (position 4 leftmost), then the rest by number.</summary>
    public virtual void Update_HeroSwipe()
    {
        foreach (var card in m_heroSwipeSlotList)
        {
            if (card.m_hero != null && card.m_hero.m_uniqueNumber >= Define.HERO_CURR_COUNT) card.ActiveControl(false);
            card.Transform.SetAsLastSibling();
            card.Update_EquipActive(false);
        }
        var deck = HeroManager.Instance.m_heroNormalDeckArr;
        for (int i = 0; i < deck.Length; i++)
        {
            if (deck[i] == Define.EMPTY) continue;
            var card = Find_HeroSwipeSlot(deck[i]);
            if (card == null) continue;
            // Each card moved to the front pushes the earlier ones right: a deck of 3, EMPTY, 7,
            // 1, EMPTY gives 1, 7, 3 and then the rest.
            card.Transform.SetAsFirstSibling();
            card.Update_EquipActive(true);
        }
    }
}
