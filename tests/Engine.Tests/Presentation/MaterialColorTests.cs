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
}
