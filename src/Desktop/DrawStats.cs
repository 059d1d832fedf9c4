using System.Globalization;
using Engine.Desktop;

namespace Desktop;

/// <summary>
/// Collects the window's draw calls, textures and frame times and prints their minimum, median and maximum at exit, with
/// the rows the atlas pages have grown to.
/// </summary>
public static class DrawStats
{
    public static void Watch(DesktopHost window)
    {
        var calls = new List<int>();
        var textures = new List<int>();
        // In microseconds, of the frame before the one just drawn (a frame's time is known once it is shown).
        var frameTimes = new List<int>();
        window.Rendered += (c, t) =>
        {
            calls.Add(c);
            textures.Add(t);
            if (calls.Count > 1) frameTimes.Add((int)(window.LastFrameSeconds * 1e6));
        };
        window.Exiting += (_, _) =>
        {
            if (calls.Count == 0) return;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={calls.Count} draws {Range(calls)} textures {Range(textures)} atlas rows {window.AtlasRows}{(frameTimes.Count > 0 ? " frame µs " + Range(frameTimes) : "")}"));
        };
    }

    static string Range(List<int> values)
    {
        var s = values.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"min {s[0]} median {s[s.Count / 2]} max {s[^1]}");
    }
}
