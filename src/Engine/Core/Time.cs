namespace Engine;

/// <summary>Frame clock of the running runtime. Game time follows the time scale; unscaled time does not.</summary>
public static class Time
{
    static TimeState S => Runtime.Current.TimeState;

    public static float DeltaTime => S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float TimeScale { get => S.TimeScale; set => S.TimeScale = value < 0 ? 0 : value; }
    public static float FixedDeltaTime { get => S.FixedDeltaTime; set => S.FixedDeltaTime = value > 0 ? value : S.FixedDeltaTime; }
    public static int FrameCount => S.FrameCount;
    public static float GameTime => (float)S.GameTime;
    public static float UnscaledTime => (float)S.UnscaledTime;
    public static bool InFixedStep => S.InFixedStep;
}

public sealed class TimeState
{
    public float DeltaTime;
    public float UnscaledDeltaTime;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    /// <summary>Largest scaled step a single frame may take, so a stall does not fire hundreds of fixed steps.</summary>
    public float MaximumDeltaTime = 1f / 3f;
    public int FrameCount;
    public double GameTime;
    public double UnscaledTime;
    public double FixedTime;
    internal double FixedAccumulator;
    public bool InFixedStep;
}
