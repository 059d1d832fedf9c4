using System.Buffers;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;
using Server.Rules;

namespace Server.Storage;

/// <summary>
/// Everything the server keeps about one player apart from items and mails (their own tables).
/// Stored as one JSON document per player, read and written whole inside the event's transaction.
/// </summary>
public sealed class PlayerRecord
{
    public string DeviceId { get; set; } = "";
    public string Nickname { get; set; } = "";
    [JsonIgnore] public DateTime Start { get; set; }
    [JsonInclude, JsonPropertyName(nameof(Start))] internal StoredDate StartJson { get => new(Start); set => Start = value.Value; }
    [JsonIgnore] public DateTime LastDate { get; set; }
    [JsonInclude, JsonPropertyName(nameof(LastDate))] internal StoredDate LastDateJson { get => new(LastDate); set => LastDate = value.Value; }
    public int Review { get; set; }

    public bool TutorialStory { get; set; }
    public bool TutorialComplete { get; set; }
    public int TutorialIndex { get; set; }

    public long UidCounter { get; set; }
    /// <summary>The tutorial items could not be added for a UID the player already holds; logged once, tried again at each login.</summary>
    public bool TutorialItemsBlockedLogged { get; set; }

    public long Ruby { get; set; }
    public long Topaz { get; set; }
    public double TrainingPointValue { get; set; }
    public long TrainingPointUnit { get; set; }
    public double GoldValue { get; set; }
    public long GoldUnit { get; set; }
    public long RubyConsume { get; set; }
    public long TopazConsume { get; set; }
    public long ReviveCount { get; set; }

    public int Stage { get; set; } = 1;
    public int BestStage { get; set; } = 1;
    public int WantedLevel { get; set; } = 1;

    public int BossTicket { get; set; }
    public int[] BossClear { get; set; } = new int[GameRules.BossKinds];
    public int ArenaTicket { get; set; }
    public int WorldBossTicket { get; set; }

    public bool Speed { get; set; }
    public string SpeedEndDate { get; set; } = "";
    public bool AutoBox { get; set; }
    public string AutoBoxEndDate { get; set; } = "";
    public bool AutoSell { get; set; }
    public string AutoSellEndDate { get; set; } = "";
    public long InventoryCapacity { get; set; } = GameRules.InventoryDefaultCount;

    public bool DailyRuby { get; set; }
    public string DailyRubyDate { get; set; } = "";
    public bool DailyTopaz { get; set; }
    public string DailyTopazDate { get; set; } = "";
    public bool DailyBoss { get; set; }
    public string DailyBossDate { get; set; } = "";

    public int[] BestTotal { get; set; } = new int[7];
    public int[] BestRuby { get; set; } = new int[7];
    public int[] BestTopaz { get; set; } = new int[7];
    public int[] T4 { get; set; } = new int[8];
    public int[] T5 { get; set; } = new int[8];

    /// <summary>The KST day the daily counters below belong to.</summary>
    public int CountersDay { get; set; }
    public int RubyAdsCount { get; set; }
    public int SaveCount { get; set; }

    public int QuestDay { get; set; }
    public int RewardLastIndex { get; set; } = -1;
    public QuestSlot[] Quests { get; set; } = Array.Empty<QuestSlot>();

    [JsonConverter(typeof(HeroLevelsJson))]
    public int[] HeroLevels { get; set; } = Filled(GameRules.HeroCount, 1);
    [JsonConverter(typeof(HeroesJson))]
    public HeroInfo[] Heroes { get; set; } = Make(GameRules.HeroCount, _ => new HeroInfo());
    /// <summary>
    /// [hero][page][row] training counts. Kept in a row of their own: they change only when a hero trains, and without
    /// them the player's row fits one page of the file.
    /// </summary>
    [JsonIgnore]
    public int[][][] Training { get; set; } = Make(GameRules.HeroCount, _ => Make(GameRules.TrainingRows.Length, page => new int[GameRules.TrainingRows[page]]));
    /// <summary>[deck kind][position] hero numbers, −1 empty.</summary>
    [JsonConverter(typeof(DecksJson))]
    public int[][] Decks { get; set; } = Make(GameRules.DeckKinds, _ => DefaultDeck());
    /// <summary>[hero][slot] worn item UIDs, 0 empty.</summary>
    [JsonConverter(typeof(WornJson))]
    public long[][] Worn { get; set; } = Make(GameRules.HeroCount, _ => new long[GameRules.WearSlots]);

    public long[] AchieveCount { get; set; } = new long[GameRules.AchievementCount];
    [JsonConverter(typeof(AchieveClearJson))]
    public int[] AchieveClear { get; set; } = new int[GameRules.AchievementCount];

    public List<int> BookHave { get; set; } = new();
    public List<int> BookNew { get; set; } = new();

    /// <summary>Offline topaz owed for absences seen by the server and not yet claimed.</summary>
    public long PauseTopaz { get; set; }
    /// <summary>The last mail UID handed out; mail UIDs never repeat.</summary>
    public long MailUidCounter { get; set; }
    public bool WelcomeMail { get; set; }
    /// <summary>The KST day of the last daily mail.</summary>
    public int MailDay { get; set; }
    /// <summary>The KST day each daily pass (ruby, topaz, boss tickets) last mailed its goods.</summary>
    public int[] DailyPassMailDay { get; set; } = new int[3];
    /// <summary>When the last ruby video was paid; the next one waits out the cooldown.</summary>
    [JsonIgnore] public DateTime LastRubyAdsAt { get; set; }
    [JsonInclude, JsonPropertyName(nameof(LastRubyAdsAt))] internal StoredDate LastRubyAdsAtJson { get => new(LastRubyAdsAt); set => LastRubyAdsAt = value.Value; }
    /// <summary>The kill counters (0..3) when the quest day began: the day's quests are checked against what came after.</summary>
    public long[] QuestKillBase { get; set; } = new long[GameRules.QuestTypes];
    /// <summary>The highest stage a rebirth was made at: the ranking's score.</summary>
    public int BestReviveStage { get; set; }
    /// <summary>The bounds' memory of the local deltas.</summary>
    public Delta.DeltaLedger Ledger { get; set; } = new();

    public static int[] DefaultDeck() => new[] { -1, -1, -1, -1, GameRules.StartingHero };

    // Plain loops: the framework's LINQ over int ranges and int or long arrays is compiled at run time in every
    // process that makes a record (the image holds it only over classes).
    static int[] Filled(int n, int v)
    {
        var a = new int[n];
        for (var i = 0; i < n; i++) a[i] = v;
        return a;
    }

    static T[] Make<T>(int n, Func<int, T> make) where T : class
    {
        var a = new T[n];
        for (var i = 0; i < n; i++) a[i] = make(i);
        return a;
    }

    /// <summary>A new account: stage 1, no nickname, the tutorial not started, gold 5,000, the starting hero owned.</summary>
    public static PlayerRecord NewAccount(DateTime now)
    {
        var p = new PlayerRecord
        {
            Start = now,
            LastDate = now,
            GoldValue = 5,
            GoldUnit = 1,
        };
        p.Heroes[GameRules.StartingHero].Have = 1;
        return p;
    }

    /// <summary>The nickname the player's row holds, as last read or written; null when not known.</summary>
    [JsonIgnore]
    internal string? StoredNickname { get; set; }

    /// <summary>
    /// The training counts as the parts' row (<see cref="PlayerParts"/>) holds them, shape included (see
    /// <see cref="TrainingSnapshot"/>); null when the file has no such row yet. Comparing the counts costs far less than
    /// writing them out on every save to compare the bytes.
    /// </summary>
    [JsonIgnore]
    internal int[]? StoredTraining { get; set; }

    /// <summary>
    /// The training counts flattened, each array preceded by its length, so a change of shape is a change too. Taken
    /// of a row as read too, before its shapes are mended: a null list counts as length −1.
    /// </summary>
    internal int[] TrainingSnapshot()
    {
        var n = 1;
        foreach (var pages in Training)
        {
            n += 1;
            if (pages == null) continue;
            foreach (var rows in pages) n += 1 + (rows?.Length ?? 0);
        }
        var flat = new int[n];
        var i = 0;
        flat[i++] = Training.Length;
        foreach (var pages in Training)
        {
            flat[i++] = pages?.Length ?? -1;
            if (pages == null) continue;
            foreach (var rows in pages)
            {
                flat[i++] = rows?.Length ?? -1;
                if (rows == null) continue;
                rows.CopyTo(flat, i);
                i += rows.Length;
            }
        }
        return flat;
    }

    /// <summary>Whether the training counts differ from <see cref="StoredTraining"/> (always, when there is none).</summary>
    internal bool TrainingChanged()
    {
        var flat = StoredTraining;
        if (flat == null || flat.Length == 0 || flat[0] != Training.Length) return true;
        var i = 1;
        foreach (var pages in Training)
        {
            if (i >= flat.Length || flat[i++] != pages.Length) return true;
            foreach (var rows in pages)
            {
                if (i >= flat.Length || flat[i++] != rows.Length || i + rows.Length > flat.Length) return true;
                if (!rows.AsSpan().SequenceEqual(flat.AsSpan(i, rows.Length))) return true;
                i += rows.Length;
            }
        }
        return i != flat.Length;
    }

    /// <summary>The player's row: everything but the parts kept in a row of their own.</summary>
    public string ToJson() => JsonSerializer.Serialize(this, PlayerJson.Default.PlayerRecord);

    [ThreadStatic] static (ArrayBufferWriter<byte>, Utf8JsonWriter)? t_row, t_parts;

    /// <summary>What the last save wrote of the arrays most events leave alone.</summary>
    [JsonIgnore]
    internal RowPieces Pieces { get; } = new();

    /// <summary>The same JSON as <see cref="ToJson"/> in UTF-8, in a buffer of the thread's that the next call reuses.</summary>
    internal ReadOnlyMemory<byte> ToUtf8Json()
    {
        using (RowPieces.Writing(Pieces)) return Write(ref t_row, this, PlayerJson.Default.PlayerRecord);
    }

    /// <summary>The parts' row in UTF-8, in a buffer of the thread's that the next call reuses.</summary>
    internal ReadOnlyMemory<byte> PartsToUtf8Json() => Write(ref t_parts, new PlayerParts { Training = Training }, PlayerJson.Default.PlayerParts);

    static ReadOnlyMemory<byte> Write<T>(ref (ArrayBufferWriter<byte> Buffer, Utf8JsonWriter Writer)? kept, T value, JsonTypeInfo<T> info)
    {
        if (kept == null)
        {
            var b = new ArrayBufferWriter<byte>(8192);
            kept = (b, new Utf8JsonWriter(b, new JsonWriterOptions { Encoder = PlayerJson.Default.Options.Encoder, SkipValidation = true }));
        }
        var (buffer, writer) = kept.Value;
        buffer.ResetWrittenCount();
        writer.Reset(buffer);
        JsonSerializer.Serialize(writer, value, info);
        writer.Flush();
        return buffer.WrittenMemory;
    }

    /// <summary>Takes the parts from their row; from the player's own row in files written before they had one.</summary>
    internal void ReadParts(ReadOnlySpan<byte> utf8Json)
    {
        var parts = JsonSerializer.Deserialize(utf8Json, PlayerJson.Default.PlayerParts) ?? throw new InvalidDataException("empty player parts");
        if (parts.Training != null) Training = parts.Training;
    }

    public static PlayerRecord FromJson(string json) =>
        JsonSerializer.Deserialize(json, PlayerJson.Default.PlayerRecord) ?? throw new InvalidDataException("empty player record");

    public static PlayerRecord FromJson(ReadOnlySpan<byte> utf8Json) =>
        JsonSerializer.Deserialize(utf8Json, PlayerJson.Default.PlayerRecord) ?? throw new InvalidDataException("empty player record");

    /// <summary>Shapes that an older or damaged record might lack are restored to their fixed sizes.</summary>
    public void Normalise()
    {
        Ledger ??= new Delta.DeltaLedger();
        BossClear = Fit(BossClear, GameRules.BossKinds);
        BestTotal = Fit(BestTotal, 7); BestRuby = Fit(BestRuby, 7); BestTopaz = Fit(BestTopaz, 7);
        T4 = Fit(T4, 8); T5 = Fit(T5, 8);
        DailyPassMailDay = Fit(DailyPassMailDay, 3);
        HeroLevels = Fit(HeroLevels, GameRules.HeroCount, 1);
        AchieveCount = Fit(AchieveCount, GameRules.AchievementCount);
        AchieveClear = Fit(AchieveClear, GameRules.AchievementCount);
        QuestKillBase = Fit(QuestKillBase, GameRules.QuestTypes);
        // A null inside a list is mended as a missing entry is.
        if (Heroes.Length != GameRules.HeroCount || Array.IndexOf(Heroes, null) >= 0)
            Heroes = Make(GameRules.HeroCount, i => i < Heroes.Length && Heroes[i] != null ? Heroes[i] : new HeroInfo());
        if (Decks.Length != GameRules.DeckKinds || Decks.Any(d => d?.Length != GameRules.DeckSize))
            Decks = Make(GameRules.DeckKinds, i => i < Decks.Length && Decks[i]?.Length == GameRules.DeckSize ? Decks[i] : DefaultDeck());
        if (Worn.Length != GameRules.HeroCount || Worn.Any(w => w?.Length != GameRules.WearSlots))
            Worn = Make(GameRules.HeroCount, i => i < Worn.Length ? Fit(Worn[i], GameRules.WearSlots) : new long[GameRules.WearSlots]);
        if (Training.Length != GameRules.HeroCount)
            Training = Make(GameRules.HeroCount, i => i < Training.Length ? Training[i] : Array.Empty<int[]>());
        for (var h = 0; h < GameRules.HeroCount; h++)
        {
            var held = Training[h] ?? Array.Empty<int[]>();
            Training[h] = Make(GameRules.TrainingRows.Length, page => page < held.Length ? Fit(held[page], GameRules.TrainingRows[page]) : new int[GameRules.TrainingRows[page]]);
        }
    }

    static int[] Fit(int[]? a, int n, int fill = 0)
    {
        if (a != null && a.Length == n) return a;
        var r = Filled(n, fill);
        if (a != null) Array.Copy(a, r, Math.Min(a.Length, n));
        return r;
    }

    static long[] Fit(long[]? a, int n)
    {
        if (a != null && a.Length == n) return a;
        var r = new long[n];
        if (a != null) Array.Copy(a, r, Math.Min(a.Length, n));
        return r;
    }
}

/// <summary>The record's reader and writer, made at build time (the row is read and written on every event).</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(PlayerRecord))]
[JsonSerializable(typeof(PlayerParts))]
sealed partial class PlayerJson : JsonSerializerContext;

/// <summary>
/// A date of the record as its JSON holds it: the serializer's own date text, read back as the serializer reads a
/// date (a string in its ISO forms, nothing else). The record's dates go through this class because the serializer's
/// code over <see cref="DateTime"/> properties is compiled at run time in every process, about sixty methods, while
/// its code over classes comes compiled with the framework.
/// </summary>
[JsonConverter(typeof(StoredDateJson))]
sealed class StoredDate(DateTime value)
{
    public DateTime Value { get; } = value;
}

sealed class StoredDateJson : JsonConverter<StoredDate>
{
    // Null reaches Read too: a date is never null.
    public override bool HandleNull => true;

    public override StoredDate Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        reader.TokenType == JsonTokenType.String && reader.TryGetDateTime(out var v)
            ? new StoredDate(v)
            : throw new JsonException("The JSON value could not be converted to System.DateTime.");

    public override void Write(Utf8JsonWriter writer, StoredDate value, JsonSerializerOptions options) => writer.WriteStringValue(value.Value);
}

/// <summary>What of a player is kept in a row of its own (see <see cref="PlayerRecord.Training"/>).</summary>
sealed class PlayerParts
{
    public int[][][]? Training { get; set; }
}

public sealed class HeroInfo
{
    public int Grade { get; set; }
    public int Enchant { get; set; }
    public int Have { get; set; }

    /// <summary>Every value the row holds of a hero (a property added here must be added there too; a test says so).</summary>
    internal static void Flatten(HeroInfo h, List<long> into)
    {
        into.Add(h.Grade);
        into.Add(h.Enchant);
        into.Add(h.Have);
    }
}

public sealed class QuestSlot
{
    public int Id { get; set; }
    public int RewardComplete { get; set; }
}

public sealed record ItemRow(long Uid, int Id, int Level, int Exp, int Enchant);

public sealed record MailRow(long Uid, int Id, int ItemId, string Title, string Content, DateTime DeleteTimer, int RewardType, int RewardCount);
