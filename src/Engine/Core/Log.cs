namespace Engine;

public enum LogLevel { Info, Warning, Error }

/// <summary>Process-wide log. Hosts replace the sink; the default writes to standard error so stdout stays clean for tools.</summary>
public static class Log
{
    public static Action<LogLevel, string> Sink { get; set; } = DefaultSink;

    public static void Info(string message) => Sink(LogLevel.Info, message);
    public static void Warn(string message) => Sink(LogLevel.Warning, message);
    public static void Error(string message) => Sink(LogLevel.Error, message);
    public static void Error(Exception e, string context) => Sink(LogLevel.Error, context + ": " + e);

    static void DefaultSink(LogLevel level, string message)
    {
        if (level == LogLevel.Info && !Verbose) return;
        Console.Error.WriteLine($"[{level}] {message}");
    }

    public static bool Verbose { get; set; }
}
