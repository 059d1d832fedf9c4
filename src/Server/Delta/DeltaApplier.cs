using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Delta;

/// <summary>
/// Applies a checked delta to the player inside the event's transaction. Anything that names an item,
/// hero or id the player may not use refuses the whole event ("INVALID"), so a rejected delta changes nothing.
/// </summary>
public static class DeltaApplier
{
    public static void Apply(ReceiveData d, PlayerRecord p, PlayerStore store, GameTables tables)
    {
        // Items first: everything later may refer to what was just gained.
        var maxUid = d.ItemUid;
        foreach (var (uid, id) in d.Items)
        {
            if (!tables.IsItem(id)) throw BackendException.Refused($"Items: unknown item id {id}");
            store.TryAddItem(new ItemRow(uid, id, 1, 0, 0)); // a UID already held is skipped: the client resends after a lost reply
            maxUid = Math.Max(maxUid, uid);
        }
        p.UidCounter = Math.Max(p.UidCounter, maxUid);

        foreach (var id in d.Books)
        {
            if (!tables.IsItem(id)) throw BackendException.Refused($"Books: unknown item id {id}");
            // An entry already in the book stays claimed; only a first sighting becomes new.
            if (p.BookHave.Contains(id)) continue;
            p.BookHave.Add(id);
            if (!p.BookNew.Contains(id)) p.BookNew.Add(id);
        }

        foreach (var (k, c) in d.Achievement)
        {
            if (!GameRules.IsClientCounter(k)) throw BackendException.Refused($"Achievement: counter {k} is kept by the server");
            p.AchieveCount[k] = Math.Max(p.AchieveCount[k], c);
        }

        p.WantedLevel = d.WantedLevel;
        p.AchieveCount[GameRules.CounterWantedLevel] = Math.Max(p.AchieveCount[GameRules.CounterWantedLevel], d.WantedLevel);

        foreach (var (hero, level) in d.HeroLevel)
        {
            p.HeroLevels[hero] = level;
            if (hero < 3)
            {
                var k = GameRules.CounterFirstHeroLevel + hero;
                p.AchieveCount[k] = Math.Max(p.AchieveCount[k], level);
            }
        }

        foreach (var (kind, deck) in d.Deck)
        {
            var seen = new HashSet<int>();
            foreach (var h in deck)
            {
                if (h == GameRules.Empty) continue;
                if (p.Heroes[h].Have == 0) throw BackendException.Refused($"Deck: hero {h} is not owned");
                if (!seen.Add(h)) throw BackendException.Refused($"Deck: hero {h} placed twice");
            }
            p.Decks[kind] = (int[])deck.Clone();
        }

        ApplyWear(d, p, store);

        p.Stage = d.Stage;
        p.BestStage = Math.Max(p.BestStage, d.Stage);
        p.Topaz = checked(p.Topaz + d.AccTopaz);
        p.Ruby = checked(p.Ruby + d.AccRuby);
        (p.TrainingPointValue, p.TrainingPointUnit) = d.TrainingPoint;
        (p.GoldValue, p.GoldUnit) = d.Gold;
    }

    static void ApplyWear(ReceiveData d, PlayerRecord p, PlayerStore store)
    {
        if (d.WearItem.Count == 0) return;
        // The last entry for a hero wins, as the client replaces a hero's queued entry.
        var byHero = new Dictionary<int, long[]>();
        foreach (var (hero, wear) in d.WearItem) byHero[hero] = wear;

        var worn = new HashSet<long>();
        foreach (var (hero, wear) in byHero)
            for (var slot = 0; slot < GameRules.WearSlots; slot++)
            {
                var uid = wear[slot];
                if (uid == 0) continue;
                if (!worn.Add(uid)) throw BackendException.Refused($"WearItem: item {uid} worn twice");
                var id = store.ItemId(uid) ?? throw BackendException.Refused($"WearItem: item {uid} is not the player's");
                if (GameRules.ItemType(id) != GameRules.SlotItemType(slot))
                    throw BackendException.Refused($"WearItem: item {uid} does not fit slot {slot} of hero {hero}");
            }

        foreach (var (hero, wear) in byHero) p.Worn[hero] = (long[])wear.Clone();
        // An item moved to another hero leaves the hero who wore it before.
        for (var h = 0; h < GameRules.HeroCount; h++)
        {
            if (byHero.ContainsKey(h)) continue;
            var w = p.Worn[h];
            for (var s = 0; s < w.Length; s++)
                if (w[s] != 0 && worn.Contains(w[s])) w[s] = 0;
        }
    }
}
