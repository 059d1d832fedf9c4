/*
 * Checks that a material built from another starts with the same colour and named floats, and that
 * later writes to the copy leave the source as it was.
 */
using Engine;

namespace Engine.Tests.Presentation;

public class MaterialColorTests
{
    [Fact]
    public void The_main_colour_starts_white_and_is_copied_per_renderer()
    {
        var shared = new Material();
        Assert.Equal(Color.White, shared.Color);
        shared.Color = new Color(1, 0, 0, 0.5f);
        var copy = new Material(shared);
        Assert.Equal(shared.Color, copy.Color);
        copy.Color = Color.Black;
        Assert.Equal(new Color(1, 0, 0, 0.5f), shared.Color);
    }

    [Fact]
    public void Named_floats_are_kept_replaced_and_copied_apart()
    {
        var shared = new Material();
        shared.SetFloat(Material.GrayscaleAmount, 0.5f);
        shared.SetFloat("_Custom", 3f);
        shared.SetFloat("_Third", -1f);
        shared.SetFloat(Material.GrayscaleAmount, 2f);   // replaced, and the drawn grey is clamped
        var copy = new Material(shared);
        copy.SetFloat("_Custom", 4f);

        // A name that was never set reads as 0 instead of throwing, so only HasProperty can tell
        // it from a stored 0.
        Assert.Equal((2f, 3f, -1f, 0f), (shared.GetFloat(Material.GrayscaleAmount), shared.GetFloat("_Custom"), shared.GetFloat("_Third"), shared.GetFloat("_Missing")));
        Assert.Equal((2f, 4f, -1f), (copy.GetFloat(Material.GrayscaleAmount), copy.GetFloat("_Custom"), copy.GetFloat("_Third")));
        Assert.Equal(1f, copy.Gray);
        // Names are matched by case, so "_custom" misses the stored "_Custom". MainTex counts as a
        // property though nothing here sets it.
        Assert.True(shared.HasProperty("_Third") && shared.HasProperty(Material.MainTex) && !shared.HasProperty("_custom"));
    }
}
