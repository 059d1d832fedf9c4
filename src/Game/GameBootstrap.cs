using Engine;

namespace Game;

/// <summary>Registers the game's scenes with a runtime and names the first one.</summary>
public static class GameBootstrap
{
    public const string LoadingScene = "1_LoadingScene";

    public static void RegisterScenes(Runtime runtime)
    {
        // The loading scene grows with the start-up chain; until then it is an empty root.
        runtime.Scenes.Register(LoadingScene, 0, () => new GameObject("GameMaster"));
        StageScene.Register(runtime);
    }

    public static void Start(Runtime runtime)
    {
        RegisterScenes(runtime);
        runtime.Scenes.LoadImmediately(LoadingScene);
    }
}
