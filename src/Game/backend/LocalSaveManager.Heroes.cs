using Engine;

namespace Game;

// Local saves of hero levels, worn items, decks and the bounty level (plain keys of the save store).
public partial class LocalSaveManager
{
    public const string HeroLevelKey = "HeroLevelData_1017";
    public const string WearItemKey = "WearData_1017";
    public const string WantedLevelKey = "WantedLevelData_1017";
    public const string NormalDeckKey = "NormalDeckData_1017";
    public const string BossDeckKey = "BossDeckData_1017";
    public const string ArenaDeckKey = "ArenaDeckData_1017";
    public const string WorldBossDeckKey = "WorldBossDeckData_1017";

    private static SaveStore Store => Runtime.Current.SaveStore;

    public void Save_HeroLevel()
    {
        Store.Save(HeroLevelKey, HeroManager.Instance.m_herosLevel);
    }

    /// <summary>Raises each level to the saved one when that is larger, also in the levels waiting for the backend.</summary>
    public void Load_HeroLevel()
    {
        var manager = HeroManager.Instance;
        if (!Store.TryLoad<int[]>(HeroLevelKey, out var saved) || saved == null)
        {
            Save_HeroLevel();
            return;
        }
        for (int i = 0; i < saved.Length && i < manager.m_herosLevel.Length; i++)
        {
            if (saved[i] <= manager.m_herosLevel[i]) continue;
            manager.m_herosLevel[i] = saved[i];
            if (manager.m_herosLevelDic.ContainsKey(i)) manager.m_herosLevelDic[i] = saved[i];
        }
    }

    /// <summary>Saves the hero's worn ids and queues them for the backend, replacing the hero's earlier entry.</summary>
    public void Save_WearItem(int hero)
    {
        var manager = HeroManager.Instance;
        var wear = manager.m_heros[hero].m_wearItems;
        Store.Save(WearItemKey + hero, wear);
        Queue_WearItem(manager, hero, wear);
    }

    /// <summary>A saved array that differs from the hero's becomes the hero's and is queued for the backend.</summary>
    public void Load_WearItem(int hero)
    {
        var manager = HeroManager.Instance;
        if (!Store.TryLoad<long[]>(WearItemKey + hero, out var saved) || saved == null)
        {
            Save_WearItem(hero);
            return;
        }
        var current = manager.m_heros[hero].m_wearItems;
        var wear = new long[(int)ItemParts.Length];
        Array.Copy(saved, wear, Math.Min(saved.Length, wear.Length));
        if (wear.AsSpan().SequenceEqual(current)) return;
        manager.m_heros[hero].m_wearItems = wear;
        Queue_WearItem(manager, hero, wear);
    }

    private static void Queue_WearItem(HeroManager manager, int hero, long[] wear)
    {
        int index = manager.m_changeWearItem.FindIndex(w => w.hero == hero);
        if (index >= 0) manager.m_changeWearItem.RemoveAt(index);
        manager.m_changeWearItem.Add(new Send_WearItem(hero, wear));
    }

    public void Save_WantedLevel()
    {
        Store.Save(WantedLevelKey, WantedManager.Instance.m_level);
    }

    public void Load_WantedLevel()
    {
        if (Store.TryLoad<int>(WantedLevelKey, out var level)) WantedManager.Instance.m_level = level;
        else Save_WantedLevel();
    }

    public void Save_NormalDeck() => Save_Deck(NormalDeckKey, DeckType.NormalDeck);
    public void Save_BossDeck() => Save_Deck(BossDeckKey, DeckType.BossDeck);
    public void Save_ArenaDeck() => Save_Deck(ArenaDeckKey, DeckType.ArenaDeck);
    public void Save_WorldBossDeck() => Save_Deck(WorldBossDeckKey, DeckType.WorldBossDeck);

    public void Load_NormalDeck() => Load_Deck(NormalDeckKey, DeckType.NormalDeck);
    public void Load_BossDeck() => Load_Deck(BossDeckKey, DeckType.BossDeck);
    public void Load_ArenaDeck() => Load_Deck(ArenaDeckKey, DeckType.ArenaDeck);
    public void Load_WorldBossDeck() => Load_Deck(WorldBossDeckKey, DeckType.WorldBossDeck);

    private static void Save_Deck(string key, DeckType kind)
    {
        Store.Save(key, HeroManager.Instance.Get_Decks(kind).deck);
    }

    /// <summary>Applies the saved deck, or without one applies and saves the default deck.</summary>
    private static void Load_Deck(string key, DeckType kind)
    {
        var manager = HeroManager.Instance;
        if (Store.TryLoad<int[]>(key, out var saved) && saved != null)
        {
            manager.Update_Decks(kind, saved);
            return;
        }
        manager.Update_Decks(kind, HeroManager.DEFAULT_DECK);
        Save_Deck(key, kind);
    }
}
