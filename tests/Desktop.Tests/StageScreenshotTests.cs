using System.Diagnostics;
using Desktop.Demo;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The stage screen drawn by the desktop build under Xvfb: plain, with toasts, and with the reconnect dialog.</summary>
public class StageScreenshotTests
{
    static string? FindOnPath(string name) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, name)).FirstOrDefault(File.Exists);

    static ImageResult Shoot(string scene, string dir, string? xvfb)
    {
        var png = Path.Combine(dir, scene + ".png");
        var dll = Path.Combine(AppContext.BaseDirectory, "IdleRpg.dll");
        var psi = new ProcessStartInfo(xvfb ?? "dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        if (xvfb != null) foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet" }) psi.ArgumentList.Add(a);
        foreach (var a in new[] { dll, "--scene", scene, "--screenshot", png, "--frames", "240", "--data", Path.Combine(dir, "data-" + scene) })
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
        return img;
    }

    /// <summary>Mean absolute difference of two pictures inside a box.</summary>
    static double Difference(ImageResult a, ImageResult b, int x0, int y0, int x1, int y1)
    {
        double sum = 0; int n = 0;
        for (var y = y0; y < y1; y++)
            for (var x = x0; x < x1; x++)
            {
                var i = (y * a.Width + x) * 3;
                sum += Math.Abs(a.Data[i] - b.Data[i]) + Math.Abs(a.Data[i + 1] - b.Data[i + 1]) + Math.Abs(a.Data[i + 2] - b.Data[i + 2]);
                n++;
            }
        return sum / n;
    }

    [SkippableFact]
    public void The_stage_screen_shows_the_hud_and_the_toasts_and_the_reconnect_dialog_over_it()
    {
        var xvfb = FindOnPath("xvfb-run");
        Skip.If(xvfb == null && Environment.GetEnvironmentVariable("DISPLAY") == null,
            "No X server can be started here: xvfb-run is not installed and there is no DISPLAY (.ci/run installs xvfb).");
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-stage-shot", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var plain = Shoot(StageDemo.SceneName, dir, xvfb);
            var colours = new HashSet<int>();
            for (var i = 0; i < plain.Data.Length; i += 3) colours.Add(plain.Data[i] << 16 | plain.Data[i + 1] << 8 | plain.Data[i + 2]);
            Assert.True(colours.Count > 500, $"the picture looks blank ({colours.Count} colours)");

            var toast = Shoot(StageDemo.ToastScene, dir, xvfb);
            // The notice boxes stand where the battlefield was plain; the top rows of the bar are unchanged.
            Assert.True(Difference(plain, toast, 80, 720, 640, 850) > 10, "no notice toast drawn");
            Assert.True(Difference(plain, toast, 0, 0, 720, 70) < 3, "the bar's first row changed");

            var reconnect = Shoot(StageDemo.ReconnectScene, dir, xvfb);
            Assert.True(Difference(plain, reconnect, 120, 420, 600, 780) > 30, "no reconnect dialog drawn");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
