using System.Globalization;
using Server.Protocol;
using Server.Rules;

namespace Server.Delta;

/// <summary>
/// The local delta "ReceiveData", read whole and checked for shape and ranges before anything is applied.
/// Every one of its sixteen keys must be present; "DeltaNo", the client's number for the delta, is optional.
/// </summary>
public sealed record ReceiveData
{
    public const int MaxListEntries = 1000;
    public const int MaxAccTopaz = 10_000_000;
    public const int MaxAccRuby = 1_000_000;
    public const int MaxHeroLevel = 1_000_000;
    public const int MaxWantedLevel = 1_000_000;
    public const long MaxBigUnit = 10_000;

    public required string Version { get; init; }
    public required List<(long Uid, int Id)> Items { get; init; }
    public required long ItemUid { get; init; }
    public required List<int> Books { get; init; }
    public required List<(int K, long C)> Achievement { get; init; }
    public required int WantedLevel { get; init; }
    public required List<(int Hero, int Level)> HeroLevel { get; init; }
    public required List<(int Kind, int[] Deck)> Deck { get; init; }
    public required List<(int Hero, long[] Wear)> WearItem { get; init; }
    public required int Stage { get; init; }
    public required int AccTopaz { get; init; }
    public required int AccRuby { get; init; }
    public required (double Value, long Unit) TrainingPoint { get; init; }
    public required (double Value, long Unit) Gold { get; init; }
    /// <summary>The client's number of this delta: the same number again is a resend of the same gains.</summary>
    public long? Number { get; init; }

    public static ReceiveData Read(Attributes a) => new()
    {
        Version = a.String("V", 16),
        Items = a.ObjectList("Items", MaxListEntries).ConvertAll(static o => (o.Long("UID", 1), o.Int("ID"))),
        ItemUid = a.Long("ItemUID", 0),
        Books = a.IntList("Books", MaxListEntries),
        Achievement = a.ObjectList("Achievement", GameRules.AchievementCount).ConvertAll(static o => (o.Int("K", 0, GameRules.AchievementCount - 1), o.Long("C", 0))),
        WantedLevel = a.Int("WantedLevel", 1, MaxWantedLevel),
        HeroLevel = a.ObjectList("HeroLevel", GameRules.HeroCount * 2).ConvertAll(static o => (o.Int("I", 0, GameRules.HeroCount - 1), o.Int("L", 1, MaxHeroLevel))),
        Deck = a.ObjectList("Deck", GameRules.DeckKinds * 2).ConvertAll(static o => (o.Int("deckNumber", 0, GameRules.DeckKinds - 1), ExactLength(o.IntList("deck", GameRules.DeckSize, -1, GameRules.HeroCount - 1), GameRules.DeckSize, "deck").ToArray())),
        WearItem = a.ObjectList("WearItem", GameRules.HeroCount * 2).ConvertAll(static o => (o.Int("hero", 0, GameRules.HeroCount - 1), ExactLength(o.LongList("wear", GameRules.WearSlots, 0), GameRules.WearSlots, "wear").ToArray())),
        Stage = a.Int("Stage", 1, GameRules.MaxStage),
        AccTopaz = a.Int("AccTopaz", 0, MaxAccTopaz),
        AccRuby = a.Int("AccRuby", 0, MaxAccRuby),
        TrainingPoint = Big(a, "TpValue", "TpUnit"),
        Gold = Big(a, "GdValue", "GdUnit"),
        Number = a.Has(NumberKey) ? a.Long(NumberKey, 0) : null,
    };

    public const string NumberKey = "DeltaNo";

    static List<T> ExactLength<T>(List<T> list, int n, string what) =>
        list.Count == n ? list : throw BackendException.Bad($"ReceiveData: {what} needs {n} entries");

    /// <summary>A mantissa as the client writes it (invariant text, 0 to 1000) and its unit count.</summary>
    public static (double, long) Big(Attributes a, string valueKey, string unitKey)
    {
        var text = a.String(valueKey, 32);
        var unit = a.Long(unitKey, 0, MaxBigUnit);
        if (!double.TryParse(text, NumberStyles.AllowDecimalPoint | NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)
            || !double.IsFinite(v) || v < 0 || v > 1000)
            throw BackendException.Bad($"{valueKey}: not a mantissa");
        // Rounding to two decimals can write 999.996 as "1000.00"; carry it into the next unit.
        if (v >= 1000) { v /= 1000; unit++; }
        if (unit > 0 && v < 1 && v != 0) throw BackendException.Bad($"{valueKey}: not normalised");
        return (v, unit);
    }
}
