/*
 * Tests the demo scenes in two ways. The screenshot test runs the desktop build through
 * Screenshot.Take and samples pixels of the saved picture, and is skipped where no display can be
 * had. The other tests register a scene on a HeadlessHost in a fresh data folder, load it, run
 * some frames, and then inspect the draw list or the live objects.
 */
using Desktop.Demo;
using Engine;
using StbImageSharp;

namespace Desktop.Tests;

public class ScreenshotTests
{
    [SkippableFact]
    public void The_widget_demo_renders_a_picture_with_colour_and_grey_under_xvfb()
    {
        Screenshot.SkipWithoutDisplay();
        using var dir = new Screenshot.TempDir("idlerpg-shot");
        var (img, _) = Screenshot.Take(dir.Path, "out", 30, WidgetDemo.SceneName);
        var colours = Screenshot.ColourCount(img);
        Assert.True(colours > 200, $"the picture looks blank ({colours} colours)");

        // The first icon is the picture as it is, the second the same picture with the grey material.
        Assert.True(MaxChroma(img, 88, 199) > 60, "the original icon should be colourful");
        // A small tolerance is left instead of asking for exactly equal channels.
        Assert.True(MaxChroma(img, 224, 199) < 10, "the grey-material icon should be grey");
    }

    /// <summary>The largest difference between colour channels in a 30 px box around a point.</summary>
    static int MaxChroma(ImageResult img, int cx, int cy)
    {
        var max = 0;
        // The box runs from 15 below the centre to 14 above it, so cx = 88 covers x from 73 to
        // 102. There is no bounds check, so the whole box must lie inside the picture.
        for (var y = cy - 15; y < cy + 15; y++)
            for (var x = cx - 15; x < cx + 15; x++)
            {
                var i = (y * img.Width + x) * 3;
                int r = img.Data[i], g = img.Data[i + 1], b = img.Data[i + 2];
                // A pixel of (200, 120, 90) gives 110, and equal channels give 0.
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
            // The number in the label shows that the tap reached the button once.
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
            // Without a minimum count, a gallery that built nothing would pass the next check too.
            Assert.True(images.Length > 150, $"only {images.Length} pictures");
            // Comparing names instead of a count makes a failure list the pictures that have no
            // sprite.
            Assert.Empty(images.Where(i => i.Sprite == null).Select(i => i.GameObject.Name));
        }
        finally { try { Directory.Delete(data, true); } catch (IOException) { } }
    }
}
