using System.Diagnostics;
using StbImageSharp;

namespace Desktop.Tests;

public class LoadingScreenshotTests
{
    [SkippableFact]
    public void A_new_player_sees_the_nickname_dialog_over_the_loading_screen_under_xvfb()
    {
        var xvfb = (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Select(d => Path.Combine(d, "xvfb-run")).FirstOrDefault(File.Exists);
        Skip.If(xvfb == null, "xvfb-run is not installed (.ci/run installs it).");

        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-shot", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            var png = Path.Combine(dir, "loading.png");
            var psi = new ProcessStartInfo(xvfb!) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in new[] { "-a", "-s", "-screen 0 1280x1400x24", "dotnet", Path.Combine(AppContext.BaseDirectory, "IdleRpg.dll"),
                         "--screenshot", png, "--frames", "150", "--data", Path.Combine(dir, "data") })
                psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            var stdout = p.StandardOutput.ReadToEndAsync();
            var stderr = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(180_000)) { p.Kill(true); throw new TimeoutException("the screenshot run did not finish"); }
            var output = stdout.Result + stderr.Result;
            Skip.If(output.Contains("Xvfb failed to start", StringComparison.Ordinal), "The X server could not be started: " + output.Trim());
            Assert.True(p.ExitCode == 0, $"exit {p.ExitCode}\n{output}");

            var img = ImageResult.FromMemory(File.ReadAllBytes(png), ColorComponents.RedGreenBlue);
            Assert.Equal((720, 1280), (img.Width, img.Height));
            // The nickname field is the light box in the middle of the dialog.
            int i = (580 * img.Width + 360) * 3;
            Assert.True(img.Data[i] > 200 && img.Data[i + 1] > 200 && img.Data[i + 2] > 200,
                $"no nickname field at the centre: {img.Data[i]},{img.Data[i + 1]},{img.Data[i + 2]}\n{output}");
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }
}
