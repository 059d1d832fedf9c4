using SkiaSharp;
using static ArtGen.Draw;

namespace ArtGen;

/// <summary>The game's colours: grade and nation colours as the game defines them, and the dark fantasy interface palette.</summary>
public static class Palette
{
    // item grades 0..5: Normal, Rare, Unique, Epic, Legend, SuperLegend
    public static readonly SKColor[] Grade =
    {
        Rgb(0.596f, 0.51f, 0.424f), Rgb(0.169f, 1f, 0.655f), Rgb(0.137f, 0.592f, 1f),
        Rgb(0.678f, 0.353f, 1f), Rgb(1f, 0.58f, 0.169f), Rgb(1f, 0.188f, 0.157f),
    };
    public static readonly string[] GradeNames = { "Normal", "Rare", "Unique", "Epic", "Legend", "SuperLegend" };

    // nations 0..4: Arman, Loxia, East (hero nations), Goblin, Ork (monster nations)
    public static readonly SKColor[] Nation =
    {
        Rgb(1f, 0.824f, 0f), Rgb(0.918f, 0.204f, 0.463f), Rgb(0f, 1f, 0.894f), Hex("#7fbf3a"), Hex("#c2552d"),
    };

    // hero types 0..3: Tanker, Attacker, Balance, Supporter
    public static readonly SKColor[] HeroType =
    {
        Rgb(0.137f, 0.592f, 1f), Rgb(1f, 0.392f, 0.392f), Rgb(1f, 0.58f, 0.169f), Rgb(0.169f, 1f, 0.655f),
    };

    public static readonly SKColor Panel = Hex("#273041");
    public static readonly SKColor PanelDark = Hex("#171c27");
    public static readonly SKColor PanelLight = Hex("#3a4560");
    public static readonly SKColor Gold = Hex("#e0b458");
    public static readonly SKColor GoldLight = Hex("#ffe6a0");
    public static readonly SKColor GoldDark = Hex("#8a6220");
    public static readonly SKColor Ink = Hex("#0b0e14");
    public static readonly SKColor Red = Hex("#FF6464");
    public static readonly SKColor Topaz = Hex("#FFAB66");
    public static readonly SKColor Green = Hex("#88FFA5");
}
