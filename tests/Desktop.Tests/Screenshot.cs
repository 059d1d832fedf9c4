using StbImageSharp;

namespace Desktop.Tests;

/// <summary>Runs the desktop build under Xvfb (or on the present display) for some frames and reads back the picture it saved.</summary>
static class Screenshot
{
    public static readonly string? Xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
        .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);

    public static void SkipWithoutDisplay() =>
        Skip.If(Xvfb == null && Environment.GetEnvironmentVariable("DISPLAY") == null,
            "No X server can be started here: xvfb-run is not installed and there is no DISPLAY (.ci/run installs xvfb).");

    /// <summary>The 720×1280 picture after <paramref name="frames"/> frames of a scene (the game's own start when null), and the run's output.</summary>
    public static (ImageResult Image, string Output) Take(string dir, string name, int frames, string? scene = null,
        IReadOnlyDictionary<string, string>? environment = null)
    {
        var png = Path.Combine(dir, name + ".png");
        var args = new List<string>();
        if (scene != null) args.AddRange(["--scene", scene]);
        args.AddRange(["--screenshot", png, "--frames", frames.ToString(), "--data", Path.Combine(dir, "data-" + name)]);
        var (code, stdout, stderr) = HeadlessSmokeTests.RunGame(Xvfb == null ? null : [Xvfb, "-a", "-s", "-screen 0 1280x1400x24"], args, 180_000, environment);
        var output = stdout + stderr;
        Skip.If(output.Contains("Xvfb failed to start", StringComparison.Ordinal) || output.Contains("cannot open display", StringComparison.OrdinalIgnoreCase),
            "The X server could not be started: " + output.Trim());
        Assert.True(code == 0, $"exit {code}\n{output}");
        Assert.True(File.Exists(png), "no PNG written\n" + output);
        var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
        Assert.Equal((720, 1280), (img.Width, img.Height));
        return (img, output);
    }

    /// <summary>How many different colours the picture holds.</summary>
    public static int ColourCount(ImageResult img)
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < img.Data.Length; i += 3) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
        return colours.Count;
    }

    /// <summary>A fresh temp folder, deleted (as far as possible) when disposed.</summary>
    public sealed class TempDir : IDisposable
    {
        public TempDir(string prefix)
        {
            Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), prefix, Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(Path);
        }
        public string Path { get; }
        public void Dispose() { try { Directory.Delete(Path, true); } catch (IOException) { } }
    }
}
