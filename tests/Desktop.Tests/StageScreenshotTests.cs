using Desktop.Demo;
using StbImageSharp;

namespace Desktop.Tests;

/// <summary>The stage screen drawn by the desktop build under Xvfb: plain, with toasts, and with the reconnect dialog.</summary>
public class StageScreenshotTests
{
    static ImageResult Shoot(string dir, string scene) => Screenshot.Take(dir, scene, 240, scene).Image;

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
        Screenshot.SkipWithoutDisplay();
        using var temp = new Screenshot.TempDir("idlerpg-stage-shot");
        var dir = temp.Path;
        var plain = Shoot(dir, StageDemo.SceneName);
        var colours = Screenshot.ColourCount(plain);
        Assert.True(colours > 500, $"the picture looks blank ({colours} colours)");

        var toast = Shoot(dir, StageDemo.ToastScene);
        // The notice boxes stand where the battlefield was plain; the top rows of the bar are unchanged.
        Assert.True(Difference(plain, toast, 80, 720, 640, 850) > 10, "no notice toast drawn");
        Assert.True(Difference(plain, toast, 0, 0, 720, 70) < 3, "the bar's first row changed");

        var reconnect = Shoot(dir, StageDemo.ReconnectScene);
        Assert.True(Difference(plain, reconnect, 120, 420, 600, 780) > 30, "no reconnect dialog drawn");
    }
}
