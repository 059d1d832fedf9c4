using System.Globalization;
using Engine.Desktop;

namespace Desktop;

/// <summary>Collects the window's draw calls and textures per frame and prints their minimum, median and maximum at exit.</summary>
public static class DrawStats
{
    public static void Watch(DesktopHost window)
    {
        var calls = new List<int>();
        var textures = new List<int>();
        window.Rendered += (c, t) => { calls.Add(c); textures.Add(t); };
        window.Exiting += (_, _) =>
        {
            if (calls.Count == 0) return;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frames={calls.Count} draws {Range(calls)} textures {Range(textures)} atlas rows {window.AtlasRows}"));
        };
    }

    static string Range(List<int> values)
    {
        var s = values.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"min {s[0]} median {s[s.Count / 2]} max {s[^1]}");
    }
}
