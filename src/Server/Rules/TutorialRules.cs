using Server.Storage;

namespace Server.Rules;

/// <summary>The tutorial's chapters as the client numbers them, and what each pays. The amounts are the server's own.</summary>
public static class TutorialRules
{
    public const int Dialogue = 0, Goods = 1, Level = 2, Hero = 3, ItemLevel = 4, ItemGrade = 5, ItemWear = 6, Deck = 7,
        ShopHero = 8, ShopItem = 9, Book = 10;

    public const int GoodsTopaz = 200;
    /// <summary>Training points of the level chapter, at unit 0.</summary>
    public const double LevelTrainingPoints = 100;
    /// <summary>
    /// The deck chapter's rubies: what the two shop chapters after it spend (a ruby hero card, 3,000, and one weapon draw,
    /// 100, by the shop table), since a new account holds none and the tutorial must be finishable.
    /// </summary>
    public const int DeckRuby = 3_100;
    /// <summary>The hero the wear chapter hands over.</summary>
    public const int WearHero = 1;
    /// <summary>How long the book chapter's three trial boosts last.</summary>
    public static readonly TimeSpan BookTrial = TimeSpan.FromHours(1);

    /// <summary>The item the item chapters work on; the client finds it by this UID.</summary>
    public const long ItemUid = 1000;
    /// <summary>The tutorial item and its materials: the first weapon of the item table, a plain Normal one.</summary>
    public const int ItemId = 0;

    /// <summary>
    /// What a new account holds for the item chapters: the tutorial item at its grade's last level, and just enough
    /// plain weapons of the same grade that the level chapter's automatic Normal pick fills it, so the grade chapter
    /// finds it full. The id enters the book as owned and new. Without the item tables (a server run on shape checks
    /// only) there is no level to give, and nothing is seeded.
    /// </summary>
    public static void SeedItems(PlayerRecord p, PlayerStore store, ItemTables? items)
    {
        if (items == null) return;
        var grow = items.GrowOf(ItemId);
        var materials = Materials(items);
        store.TryAddItem(new ItemRow(ItemUid, ItemId, grow.MaxLevel, 0, 0));
        for (var k = 1; k <= materials; k++) store.TryAddItem(new ItemRow(ItemUid + k, ItemId, 1, 0, 0));
        p.UidCounter = Math.Max(p.UidCounter, ItemUid + materials);
        if (!p.BookHave.Contains(ItemId)) p.BookHave.Add(ItemId);
        if (!p.BookNew.Contains(ItemId)) p.BookNew.Add(ItemId);
    }

    static int Materials(ItemTables items)
    {
        var grow = items.GrowOf(ItemId);
        return grow.PriceExp > 0 ? (grow.MaxExp + grow.PriceExp - 1) / grow.PriceExp : 0;
    }

    public enum Backfill { NotNeeded, Seeded, UidTaken }

    /// <summary>
    /// At login, the items of an account made before new accounts held them: without them its item chapters point at
    /// nothing and the tutorial can never finish. Only while the level chapter is still ahead (after it the item has
    /// been used up or changed) and only when every UID is free, so no item the player holds is touched.
    /// </summary>
    public static Backfill SeedMissingItems(PlayerRecord p, PlayerStore store, ItemTables? items)
    {
        if (items == null || p.TutorialComplete || Expected(p.TutorialIndex) > ItemLevel) return Backfill.NotNeeded;
        if (store.ItemId(ItemUid) == ItemId) return Backfill.NotNeeded;
        for (var uid = ItemUid; uid <= ItemUid + Materials(items); uid++)
            if (store.HasItem(uid)) return Backfill.UidTaken;
        SeedItems(p, store, items);
        return Backfill.Seeded;
    }

    /// <summary>The chapter a player may record now: the opening dialogue has no event, so a new player's first is the goods chapter.</summary>
    public static int Expected(int index) => Math.Max(index, Goods);
}
