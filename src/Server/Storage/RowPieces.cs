using System.Runtime.InteropServices;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Server.Storage;

/// <summary>
/// The player row's arrays that most events leave alone (heroes, worn items, hero levels, cleared achievements,
/// decks) are written from the bytes the record's last save made of them while their values are the same: writing
/// them out was about two thirds of the row's cost, on the writer's path. The bytes are compared by the values they
/// were made from, never by whose array it is, so a change in place is a change. The text is the serializer's own.
/// </summary>
sealed class RowPieces
{
    public const int Count = 5;

    readonly (long[]? Values, byte[]? Bytes)[] _kept = new (long[]?, byte[]?)[Count];

    // The record being written by this thread's row writer; outside it the pieces are written as usual.
    [ThreadStatic] static RowPieces? t_writing;
    [ThreadStatic] static List<long>? t_values;

    /// <summary>The row written on this thread until the scope ends uses these pieces.</summary>
    public static Scope Writing(RowPieces pieces)
    {
        t_writing = pieces;
        return default;
    }

    public readonly struct Scope : IDisposable
    {
        public void Dispose() => t_writing = null;
    }

    internal static void Write<T>(Utf8JsonWriter writer, T value, int slot, JsonTypeInfo<T> info, Action<T, List<long>> flatten)
    {
        var pieces = t_writing;
        if (pieces == null)
        {
            JsonSerializer.Serialize(writer, value, info);
            return;
        }
        var values = t_values ??= new List<long>(256);
        values.Clear();
        flatten(value, values);
        ref var kept = ref pieces._kept[slot];
        if (kept.Bytes == null || !CollectionsMarshal.AsSpan(values).SequenceEqual(kept.Values))
            kept = (values.ToArray(), JsonSerializer.SerializeToUtf8Bytes(value, info));
        writer.WriteRawValue(kept.Bytes, skipInputValidation: true);
    }

    // Each array is preceded by its length, so a change of shape is a change too.
    internal static void Add(List<long> into, int[] a)
    {
        into.Add(a.Length);
        foreach (var v in a) into.Add(v);
    }

    internal static void Add(List<long> into, long[] a)
    {
        into.Add(a.Length);
        into.AddRange(a);
    }
}

/// <summary>A kept piece of the row: read as usual, written through <see cref="RowPieces"/>.</summary>
abstract class RowPieceJson<T> : JsonConverter<T> where T : class
{
    protected abstract int Slot { get; }
    protected abstract JsonTypeInfo<T> Info { get; }
    protected abstract void Flatten(T value, List<long> into);

    public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
        JsonSerializer.Deserialize(ref reader, Info);

    public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
        RowPieces.Write(writer, value, Slot, Info, Flatten);
}

sealed class HeroesJson : RowPieceJson<HeroInfo[]>
{
    protected override int Slot => 0;
    protected override JsonTypeInfo<HeroInfo[]> Info => PieceJson.Default.HeroInfoArray;

    protected override void Flatten(HeroInfo[] value, List<long> into)
    {
        into.Add(value.Length);
        foreach (var h in value)
        {
            if (h == null) into.Add(long.MinValue);
            else HeroInfo.Flatten(h, into);
        }
    }
}

/// <summary>An array of arrays: the count, then each array with its length.</summary>
abstract class JaggedPieceJson<TRow> : RowPieceJson<TRow[]> where TRow : class
{
    protected abstract void Add(TRow row, List<long> into);

    protected override void Flatten(TRow[] value, List<long> into)
    {
        into.Add(value.Length);
        foreach (var row in value) Add(row, into);
    }
}

sealed class WornJson : JaggedPieceJson<long[]>
{
    protected override int Slot => 1;
    protected override JsonTypeInfo<long[][]> Info => PieceJson.Default.Int64ArrayArray;
    protected override void Add(long[] row, List<long> into) => RowPieces.Add(into, row);
}

sealed class DecksJson : JaggedPieceJson<int[]>
{
    protected override int Slot => 2;
    protected override JsonTypeInfo<int[][]> Info => PieceJson.Default.Int32ArrayArray;
    protected override void Add(int[] row, List<long> into) => RowPieces.Add(into, row);
}

abstract class IntsPieceJson : RowPieceJson<int[]>
{
    protected override JsonTypeInfo<int[]> Info => PieceJson.Default.Int32Array;
    protected override void Flatten(int[] value, List<long> into) => RowPieces.Add(into, value);
}

sealed class HeroLevelsJson : IntsPieceJson
{
    protected override int Slot => 3;
}

sealed class AchieveClearJson : IntsPieceJson
{
    protected override int Slot => 4;
}

/// <summary>The pieces' own readers and writers, with the row's options.</summary>
[JsonSourceGenerationOptions(DefaultIgnoreCondition = JsonIgnoreCondition.Never)]
[JsonSerializable(typeof(HeroInfo[]))]
[JsonSerializable(typeof(long[][]))]
[JsonSerializable(typeof(int[][]))]
[JsonSerializable(typeof(int[]))]
sealed partial class PieceJson : JsonSerializerContext;
