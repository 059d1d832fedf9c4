using System.Diagnostics;
using Desktop.Demo;
using Engine;
using StbImageSharp;

namespace Desktop.Tests;

public class ScreenshotTests
{
    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    [SkippableFact]
    public void The_widget_demo_renders_a_picture_with_colour_and_grey_under_xvfb()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null && Environment.GetEnvironmentVariable("DISPLAY") == null,
            "No X server can be started here: xvfb-run is not installed and there is no DISPLAY (.ci/run installs xvfb).");

        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-shot", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var png = Path.Combine(dir, "out.png");
            var dll = Path.Combine(AppContext.BaseDirectory, "IdleRpg.dll");
            var psi = new ProcessStartInfo(xvfb ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
            if (xvfb != null) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet" }) psi.ArgumentList.Add(a);
            foreach (var a in new[] { dll, "--scene", WidgetDemo.SceneName, "--screenshot", png, "--frames", "30", "--data", Path.Combine(dir, "data") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException("the screenshot run did not finish"); }
            var output = stdout.Result + stderr.Result;
            Skip.If(output.Contains("Xvfb failed to start", StringComparison.Ordinal) || output.Contains("cannot open display", StringComparison.OrdinalIgnoreCase),
                "The X server could not be started: " + output.Trim());
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}");
            Assert.True(File.Exists(png), "no PNG written\n" + output);

            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((720, 1280), (img.Width, img.Height));
            var colours = new HashSet<int>();
            for (var i = 0; i < img.Data.Length; i += 3) colours.Add(img.Data[i] << 16 | img.Data[i + 1] << 8 | img.Data[i + 2]);
            Assert.True(colours.Count > 200, $"the picture looks blank ({colours.Count} colours)");

            // The first icon is the picture as it is, the second the same picture with the grey material.
            Assert.True(MaxChroma(img, 88, 199) > 60, "the original icon should be colourful");
            Assert.True(MaxChroma(img, 224, 199) < 10, "the grey-material icon should be grey");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>The largest difference between colour channels in a 30 px box around a point.</summary>
    static int MaxChroma(ImageResult img, int cx, int cy)
    {
        var max = 0;
        for (var y = cy - 15; y < cy + 15; y++)
            for (var x = cx - 15; x < cx + 15; x++)
            {
                var i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                max = Math.Max(max, Math.Max(Math.Abs(r - g), Math.Max(Math.Abs(g - b), Math.Abs(r - b))));
            }
        return max;
    }

    [Fact]
    public void The_widget_demo_builds_and_runs_headless_without_errors()
    {
        var data = Path.Combine(Path.GetTempPath(), "idlerpg-demo", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(data);
            WidgetDemo.Register(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(WidgetDemo.SceneName);
            host.Run(60);
            var list = new DrawList();
            new SceneDrawer().Build(host.Runtime, list);
            Assert.Contains(list.Batches, b => b.Variant == TextureVariant.Gray);
            Assert.Contains(list.Batches, b => b.Kind == DrawKind.Text && b.Text!.Value.Contains("한국어"));
            host.Tap("OkButton");
            Assert.Equal("확인 (1)", GameObject.Find("OkButton")!.GetComponentInChildren<Text>()!.Value);
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }

    [Fact]
    public void The_art_gallery_finds_every_picture_it_shows()
    {
        var data = Path.Combine(Path.GetTempPath(), "idlerpg-gallery", Guid.NewGuid().ToString("N"));
        try
        {
            using var host = new HeadlessHost(data);
            ArtGallery.Register(host.Runtime);
            host.Runtime.Scenes.LoadImmediately(ArtGallery.SceneName);
            host.Run(2);
            var images = GameObject.FindObjectsOfType<Image>();
            Assert.True(images.Length > 150, $"only {images.Length} pictures");
            Assert.Empty(images.Where(i => i.Sprite == null).Select(i => i.GameObject.Name));
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
