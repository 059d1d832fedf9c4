using StbImageSharp;

namespace Desktop.Tests;

public class LoadingScreenshotTests
{
    [SkippableFact]
    public void A_new_player_sees_the_nickname_dialog_over_the_loading_screen_under_xvfb()
    {
        Screenshot.SkipWithoutDisplay();
        using var dir = new Screenshot.TempDir("idlerpg-shot");
        var (img, output) = Screenshot.Take(dir.Path, "loading", 150);
        // The nickname field is the light box in the middle of the dialog.
        int i = (580 * img.Width + 360) * 3;
        Assert.True(img.Data[i] > 200 && img.Data[i + 1] > 200 && img.Data[i + 2] > 200,
            $"no nickname field at the centre: {img.Data[i]},{img.Data[i + 1]},{img.Data[i + 2]}\n{output}");
    }
}
