namespace Server.Rules;

/// <summary>The tutorial's chapters as the client numbers them, and what each pays. The amounts are the server's own.</summary>
public static class TutorialRules
{
    public const int Dialogue = 0, Goods = 1, Level = 2, Hero = 3, ItemLevel = 4, ItemGrade = 5, ItemWear = 6, Deck = 7,
        ShopHero = 8, ShopItem = 9, Book = 10;

    public const int GoodsTopaz = 200;
    /// <summary>Training points of the level chapter, at unit 0.</summary>
    public const double LevelTrainingPoints = 100;
    public const int DeckRuby = 300;
    /// <summary>The hero the wear chapter hands over.</summary>
    public const int WearHero = 1;
    /// <summary>How long the book chapter's three trial boosts last.</summary>
    public static readonly TimeSpan BookTrial = TimeSpan.FromHours(1);

    /// <summary>The chapter a player may record now: the opening dialogue has no event, so a new player's first is the goods chapter.</summary>
    public static int Expected(int index) => Math.Max(index, Goods);
}
