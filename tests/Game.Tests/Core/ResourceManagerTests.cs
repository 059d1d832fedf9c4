/*
 * Checks the cache of ResourceManager against a real PNG written under the fixture's asset folder.
 * A loaded sprite outlives its file, a miss outlives the later arrival of its file, and Destroy
 * forgets both.
 */
using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class ResourceManagerTests
{
    // A 1×1 PNG.
    private static readonly byte[] Png = Convert.FromBase64String(
        "iVBORw0KGgoAAAANSUhEUgAAAAEAAAABCAYAAAAfFcSJAAAADUlEQVR42mP8z8BQDwAEhQGAhKmMIQAAAABJRU5ErkJggg==");

    [Fact]
    public void A_sprite_loads_once_and_a_missing_one_stays_null()
    {
        using var f = new EngineFixture();
        Directory.CreateDirectory(Path.Combine(f.AssetsDir, "UI"));
        File.WriteAllBytes(Path.Combine(f.AssetsDir, "UI", "star_on.png"), Png);
        var rm = ResourceManager.Instance;

        var first = rm.Load(Define.STAR_ON);
        Assert.IsType<Sprite>(first);
        // With the file gone, the same Sprite can only come from the cache.
        File.Delete(Path.Combine(f.AssetsDir, "UI", "star_on.png"));
        Assert.Same(first, rm.Load(Define.STAR_ON));

        Assert.Null(rm.Load("UI/nothing"));
        File.WriteAllBytes(Path.Combine(f.AssetsDir, "UI", "nothing.png"), Png);
        Assert.Null(rm.Load("UI/nothing")); // cached as missing for the run
        Assert.Null(rm.GetNullSlot());

        rm.Destroy(false);
        Assert.Empty(rm.resourceCache);
        // The remembered miss went with the cache, so the file written above is found now.
        Assert.NotNull(rm.Load("UI/nothing"));
    }
}
