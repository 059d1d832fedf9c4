/*
 * Turns the argument array into an immutable record. Parse walks the arguments once from left to
 * right and copies the record with one property changed per option, so a repeated option keeps its
 * last value. An unknown option, a missing value or a bad frame count ends in an
 * ArgumentException, whose message is meant for the user.
 */
using System.Globalization;

namespace Desktop;

/// <summary>Command-line options of the game.</summary>
public sealed record Options
{
    public string? DataPath { get; init; }
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? Scene { get; init; }
    public string? Screenshot { get; init; }
    public bool Help { get; init; }
    public bool DrawStats { get; init; }

    public const string Usage =
        """
        Usage: IdleRpg [options]
          --data DIR         keep prefs, saves and the embedded backend's database in DIR
          --headless         run without a window (fixed clock, no drawing, no sound)
          --frames N         stop after N frames
          --scene NAME       start in the named scene instead of the loading scene
          --screenshot FILE  save what the window shows after --frames frames as PNG, then exit
          --draw-stats       show each frame's draw calls and textures in the corner; print their range at exit
          --help             show this text
        """;

    public static Options Parse(string[] args)
    {
        var o = new Options();
        for (var i = 0; i < args.Length; i++)
        {
            // Moves the loop's own index, so the value is not read again as an option: for
            // "--frames 30" at i = 0 it returns "30" and the loop goes on at 2.
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.");
            o = args[i] switch
            {
                "--data" => o with { DataPath = Next() },
                "--headless" => o with { Headless = true },
                "--frames" => o with { Frames = ParseFrames(Next()) },
                "--scene" => o with { Scene = Next() },
                "--screenshot" => o with { Screenshot = Next() },
                "--draw-stats" => o with { DrawStats = true },
                "--help" or "-h" => o with { Help = true },
                _ => throw new ArgumentException($"Unknown option '{args[i]}'."),
            };
        }
        return o;
    }

    /// <summary>
    /// NumberStyles.None accepts digits alone, so signs, spaces and separators are refused, as are
    /// 0 and numbers too large for an int.
    /// </summary>
    static int ParseFrames(string s) =>
        int.TryParse(s, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? n : throw new ArgumentException($"--frames needs a positive number, got '{s}'.");
}
