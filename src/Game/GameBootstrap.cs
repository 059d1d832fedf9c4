using Engine;

namespace Game;

/// <summary>Registers the game's scenes with a runtime and names the first one.</summary>
public static class GameBootstrap
{
    public const string LoadingScene = "1_LoadingScene";

    public static void RegisterScenes(Runtime runtime)
    {
        SaveStore.UseJsonOptions(SaveJson.Options);
        Game.LoadingScene.Register(runtime);
        IntroScene.Register(runtime);
        StageScene.Register(runtime);
    }

    public static void Start(Runtime runtime)
    {
        RegisterScenes(runtime);
        runtime.Scenes.LoadImmediately(LoadingScene);
    }
}
