namespace Engine;

/// <summary>Random numbers: integer ranges exclude the upper end, float ranges include both ends.</summary>
public interface IRandomSource
{
    int Range(int min, int maxExclusive);
    float Range(float min, float maxInclusive);
    /// <summary>A float in [0, 1], both ends included.</summary>
    float Value { get; }
}

public sealed class SeededRandom : IRandomSource
{
    const int FloatSteps = 1 << 24;
    readonly Random _random;

    public SeededRandom(int seed) => _random = new Random(seed);
    public SeededRandom() => _random = new Random();

    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _random.Next(min, maxExclusive);

    public float Range(float min, float maxInclusive)
    {
        if (maxInclusive < min) (min, maxInclusive) = (maxInclusive, min);
        return min + (maxInclusive - min) * Value;
    }

    public float Value => _random.Next(0, FloatSteps + 1) / (float)FloatSteps;
}

/// <summary>The runtime's random source, replaceable for tests.</summary>
public static class GameRandom
{
    public static int Range(int min, int maxExclusive) => Runtime.Current.Random.Range(min, maxExclusive);
    public static float Range(float min, float maxInclusive) => Runtime.Current.Random.Range(min, maxInclusive);
    public static float Value => Runtime.Current.Random.Value;
}
