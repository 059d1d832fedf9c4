using Desktop.Demo;

namespace Desktop.Tests;

public class AtlasPageTests
{
    /// <summary>
    /// Pages start small and grow by copying into taller textures; pictures and glyphs placed before each growth must
    /// sample the same texels after it. The gallery started on tiny pages (grown several times while it is first drawn)
    /// against full-size pages from the start: the same picture, but for the last bit of filtering here and there (the
    /// texture coordinates of another height round differently). A wrong row shows as a whole glyph or picture off.
    /// </summary>
    [SkippableFact]
    public void A_gallery_drawn_on_pages_that_grew_matches_one_drawn_on_full_pages()
    {
        Screenshot.SkipWithoutDisplay();
        using var dir = new Screenshot.TempDir("idlerpg-atlas");
        var (grown, _) = Screenshot.Take(dir.Path, "grown", 30, ArtGallery.SceneName, new Dictionary<string, string> { ["IDLERPG_Render__AtlasPageRows"] = "64" });
        var (full, _) = Screenshot.Take(dir.Path, "full", 30, ArtGallery.SceneName, new Dictionary<string, string> { ["IDLERPG_Render__AtlasPageRows"] = "2048" });
        Assert.True(Screenshot.ColourCount(full) > 200, "the gallery looks blank");
        int differing = 0, worst = 0;
        for (var i = 0; i < full.Data.Length; i++)
        {
            var d = Math.Abs(full.Data[i] - grown.Data[i]);
            if (d > 0) differing++;
            worst = Math.Max(worst, d);
        }
        Assert.True(worst <= 3 && differing < full.Data.Length / 1000, $"{differing} channel values differ, by up to {worst}");
    }
}
