using System.Globalization;
using System.Text.Json;
using Engine;
using Platform.Backend;

namespace Game;

// Restore of the roster from the login reply, merged with the local saves.
public partial class HeroManager
{
    private static readonly string[] DeckKeys = { "NormalDeck", "BossDeck", "ArenaDeck", "WorldBossDeck" };

    /// <summary>Bounty level, then the 25 hero levels from keys "0" to "24", raised to the locally saved ones.</summary>
    public void Update_LoginLevelData(GSData? _gsHeroLevelData, int _gsWantedLevelData)
    {
        var levels = LoginJson.Read(_gsHeroLevelData);
        // A level its table does not price would break every cost, gold and stat lookup: it is held at the table's ends.
        int wantedTop = LocalSaveManager.WantedLevelLimit();
        WantedManager.Instance.m_level = Math.Clamp(_gsWantedLevelData, 1, wantedTop);
        if (_gsWantedLevelData != WantedManager.Instance.m_level)
            Log.Warn($"Bounty: login level {_gsWantedLevelData} held at {WantedManager.Instance.m_level} (the bounty table's range is 1..{wantedTop}).");
        int top = LocalSaveManager.HeroLevelLimit();
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            if (!TryGet(levels, i, out var level)) continue;
            int v = LoginJson.ToInt(level);
            m_herosLevel[i] = Math.Clamp(v, 1, top);
            if (v != m_herosLevel[i]) Log.Warn($"Hero {i}: login level {v} held at {m_herosLevel[i]} (the level table's range is 1..{top}).");
        }
        LocalSaveManager.Instance.Load_HeroLevel();
    }

    /// <summary>Each hero's eight worn ids from the array under its number.</summary>
    public void Update_HeroWearItemData(GSData? _gsHeroWearItemData)
    {
        var wearData = LoginJson.Read(_gsHeroWearItemData);
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            if (!TryGet(wearData, i, out var array) || array.ValueKind != JsonValueKind.Array) continue;
            var wear = new long[(int)ItemParts.Length];
            int p = 0;
            foreach (var id in array.EnumerateArray())
            {
                if (p >= wear.Length) break;
                wear[p++] = LoginJson.ToLong(id);
            }
            m_heros[i].m_wearItems = wear;
        }
    }

    /// <summary>Levels, worn items bound to the inventory, grades, ownership, then the training counts.</summary>
    public void Update_LoginHeroData(GSData? _gsHeroInfoData, GSData? _gsHeroTrainingData)
    {
        var infos = LoginJson.Read(_gsHeroInfoData);
        var training = LoginJson.Read(_gsHeroTrainingData);
        var inventory = InventoryManager.Instance;
        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            var hero = m_heros[i];
            hero.m_level.Value = m_herosLevel[i];
            LocalSaveManager.Instance.Load_WearItem(i);

            bool have = false;
            if (TryGet(infos, i, out var info) && info.ValueKind == JsonValueKind.Object)
            {
                if (info.TryGetProperty("grade", out var grade)) hero.m_grade = LoginGrade(LoginJson.ToLong(grade));
                if (info.TryGetProperty("enchant", out var enchant)) hero.m_enchant = (int)LoginJson.ToLong(enchant);
                if (info.TryGetProperty("have", out var owned)) have = LoginJson.ToLong(owned) == 1;
            }

            bool emptied = false;
            for (int p = 0; p < (int)ItemParts.Length; p++)
            {
                long uid = hero.m_wearItems[p];
                if (uid == Define.EMPTY_ITEM) continue;
                if (inventory.m_itemDic.TryGetValue(uid, out var item))
                {
                    item.m_wearHeroOrderBy = item.m_wearHero = i;
                    item.m_parts = (ItemParts)p;
                    inventory.m_itemCount.Value -= 1;
                }
                else
                {
                    // The item is gone (sold or consumed elsewhere): the hero stops wearing it.
                    hero.m_wearItems[p] = Define.EMPTY_ITEM;
                    emptied = true;
                }
            }
            if (emptied) LocalSaveManager.Instance.Save_WearItem(i);

            GoodsSingleton.Instance.Update_InventoryHeroData(i, have);
        }

        for (int i = 0; i < Define.MAX_HERO_KIND_COUNT; i++)
        {
            if (!TryGet(training, i, out var pages) || pages.ValueKind != JsonValueKind.Object) continue;
            var counts = m_heros[i].m_trainingCount;
            foreach (var page in pages.EnumerateObject())
            {
                if (!int.TryParse(page.Name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int g)) continue;
                if (g < 0 || g >= counts.GetLength(0) || page.Value.ValueKind != JsonValueKind.Object) continue;
                int entries = 0;
                foreach (var _ in page.Value.EnumerateObject()) entries++;
                for (int s = 0; s < entries && s < counts.GetLength(1); s++)
                {
                    if (page.Value.TryGetProperty(s.ToString(CultureInfo.InvariantCulture), out var count))
                        counts[g, s] = LoginJson.ToInt(count);
                }
            }
        }
    }

    /// <summary>
    /// A stored grade of 5 is played as 4. Grades outside 0 .. 4 would index past the passive rows
    /// and the training pages, so they are held to that range as well.
    /// </summary>
    public static int LoginGrade(long grade)
    {
        if (grade == Define.HERO_MAX_GRADE - 1) return Define.HERO_CURR_GRADE - 1;
        if (grade < 0) return 0;
        if (grade > Define.HERO_CURR_GRADE - 1) return Define.HERO_CURR_GRADE - 1;
        return (int)grade;
    }

    /// <summary>Local decks first; a device still on the default deck takes the server's; every kind that differs is queued.</summary>
    public void Update_LoginDeckData(GSData? _gsData)
    {
        var decks = LoginJson.Read(_gsData);
        var save = LocalSaveManager.Instance;
        save.Load_NormalDeck();
        save.Load_BossDeck();
        save.Load_ArenaDeck();
        save.Load_WorldBossDeck();

        // A kind the reply lacks is neither taken nor trusted: the local deck stays and is sent.
        var server = new int[]?[(int)DeckType.Length];
        for (int kind = 0; kind < server.Length; kind++)
            server[kind] = ReadDeck(decks, DeckKeys[kind]);

        if (SameDeck(m_heroNormalDeckArr, DEFAULT_DECK))
        {
            for (int kind = 0; kind < server.Length; kind++)
                if (server[kind] is { } deck) Update_Decks((DeckType)kind, deck);
            save.Save_NormalDeck();
            save.Save_BossDeck();
            save.Save_ArenaDeck();
            save.Save_WorldBossDeck();
        }

        for (int kind = 0; kind < server.Length; kind++)
        {
            var deck = Get_Decks((DeckType)kind).deck;
            if (server[kind] is not { } sent || !SameDeck(deck, sent)) Update_ChangeDeck((DeckType)kind, deck);
        }
    }

    private static int[]? ReadDeck(JsonElement data, string key)
    {
        if (data.ValueKind != JsonValueKind.Object || !data.TryGetProperty(key, out var array) || array.ValueKind != JsonValueKind.Array)
            return null;
        var deck = EmptyDeck();
        int i = 0;
        foreach (var hero in array.EnumerateArray())
        {
            if (i >= deck.Length) break;
            deck[i++] = LoginJson.ToInt(hero);
        }
        return deck;
    }

    private static bool TryGet(JsonElement record, int hero, out JsonElement value)
    {
        value = default;
        return record.ValueKind == JsonValueKind.Object
            && record.TryGetProperty(hero.ToString(CultureInfo.InvariantCulture), out value);
    }
}

/// <summary>Numbers of the backend's login records, which may arrive as JSON numbers or as decimal texts.</summary>
public static class LoginJson
{
    /// <summary>A backend data object read as JSON; a missing object reads as nothing.</summary>
    public static JsonElement Read(GSData? data) =>
        data == null ? default : JsonDocument.Parse(data.JSON).RootElement;

    public static long ToLong(JsonElement value) => value.ValueKind switch
    {
        JsonValueKind.Number => value.TryGetInt64(out long l) ? l : (long)value.GetDouble(),
        JsonValueKind.String => long.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out long s) ? s : 0,
        _ => 0,
    };

    public static int ToInt(JsonElement value) => (int)Math.Clamp(ToLong(value), int.MinValue, int.MaxValue);
}
