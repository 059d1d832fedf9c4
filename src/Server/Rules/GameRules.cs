namespace Server.Rules;

/// <summary>The game's fixed numbers the server needs; the server does not reference the game itself.</summary>
public static class GameRules
{
    public const int HeroCount = 25;
    public const int WearSlots = 8;
    public const int DeckKinds = 4;
    public const int DeckSize = 5;
    public const int AchievementCount = 70;
    public const int InventoryDefaultCount = 100;
    public const int MaxStage = 8100;
    public const int MaxItemId = 69999;
    public const int QuestSlots = 4;
    public const int QuestTypes = 4;
    public const int BossKinds = 4;
    public const int ManualSavesPerDay = 5;
    public const int NameChangeRuby = 1000;
    public const int StartingHero = 0;
    public const int Empty = -1;

    /// <summary>Training rows per grade page.</summary>
    public static readonly int[] TrainingRows = { 3, 4, 5, 6, 7 };

    /// <summary>Achievement counters the client may report in the delta; the others the server keeps itself.</summary>
    public static bool IsClientCounter(int k) => k is >= 0 and <= 5 or >= 10 and <= 15 or >= 23 and <= 51;

    /// <summary>The client's box roll: a box at a stage entry with this chance (plus the box passive), a ruby box for 3 % of them.</summary>
    public const double BoxBaseRate = 0.25;
    public const double RubyBoxShare = 0.03;
    /// <summary>Counters 0..3 count kills (goblin, ork, goblin boss, ork boss).</summary>
    public const int CounterLastKill = 3;
    public const int CounterStage = 4;
    public const int CounterBoxOpen = 5;
    /// <summary>Book counters: 10 + item type.</summary>
    public const int CounterFirstBook = 10;
    public const int BookKinds = 7;
    public const int CounterRevive = 6;
    public const int CounterShowAds = 7;
    public const int CounterRubyConsume = 8;
    /// <summary>Hero grade counters: 45 + hero number.</summary>
    public const int CounterFirstHeroGrade = 45;
    public const int ReviveMinStage = 21;
    public const int BossSteps = 40;
    public const int HeroGrades = 6;
    public const int CounterWantedLevel = 19;
    public const int CounterFirstHeroLevel = 20; // 20, 21, 22: levels of heroes 0, 1, 2

    public static readonly string[] DeckNames = { "NormalDeck", "BossDeck", "ArenaDeck", "WorldBossDeck" };

    /// <summary>Item kind of a worn slot: weapon..necklace by slot, both ring slots take rings.</summary>
    public static int SlotItemType(int slot) => slot <= 5 ? slot : 6;

    public static int ItemType(int id) => id / 10000;
    public static int ItemTier(int id) => id / 1000 % 10;
    public static int ItemIndex(int id) => id / 100 % 10;
    public static int ItemGrade(int id) => id % 100;

    /// <summary>The id scheme alone: type 0..6, grade 0..5, at most 69999.</summary>
    public static bool IsWellFormedItemId(int id) => id is >= 0 and <= MaxItemId && ItemGrade(id) <= 5;
}
