using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>The scenes that <c>--scene</c> can start besides the game's own, for the window and the headless host alike.</summary>
public static class DebugScenes
{
    public static void Register(Runtime runtime)
    {
        WidgetDemo.Register(runtime);
        StageDemo.Register(runtime);
        ShopDemo.Register(runtime);
        HeroDemo.Register(runtime);
        SideWindowDemo.Register(runtime);
        ArtGallery.Register(runtime);
        ItemCellsDemo.Register(runtime);
        InventoryDemo.Register(runtime);
        ItemResultDemo.Register(runtime);
        ItemForgeDemo.Register(runtime);
        StageQuickStart.Register(runtime);
        TutorialDemo.Register(runtime);
    }
}
