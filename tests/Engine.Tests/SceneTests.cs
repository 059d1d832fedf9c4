/*
 * Checks scene changes: a scene is registered with a name, a build index and a builder that
 * creates its objects. LoadImmediately switches on the spot, LoadScene waits for the end of the
 * frame, and LoadSceneAsync can also be held back until activation is allowed. The built list
 * shows which builders have run.
 */
using Engine;

namespace Engine.Tests;

public class SceneTests
{
    static void Register(Runtime rt, List<string> built)
    {
        // The index is the one given here, not the position in the list: LoadScene(2) finds the
        // stage although index 1 is not registered.
        rt.Scenes.Register("1_LoadingScene", 0, () => { built.Add("loading"); new GameObject("LoadingRoot"); });
        rt.Scenes.Register("3_StageScene", 2, () => { built.Add("stage"); new GameObject("StageRoot"); });
    }

    [Fact]
    public void Load_replaces_scene_objects_and_keeps_marked_ones()
    {
        using var t = new TestHost();
        var built = new List<string>();
        Register(t.Runtime, built);
        t.Runtime.Scenes.LoadImmediately("1_LoadingScene");
        var kept = new GameObject("GameSparks");
        var keptChild = new GameObject("child", kept.Transform);
        // Only the root is marked; its child must survive along with it.
        GameObject.DontDestroyOnLoad(kept);
        var plain = GameObject.Find("LoadingRoot")!;

        SceneManager.LoadScene(2);
        Assert.Equal("1_LoadingScene", SceneManager.ActiveSceneName); // loads at the end of the frame
        t.Host.Run(1);
        Assert.Equal("3_StageScene", SceneManager.ActiveSceneName);
        Assert.Equal(2, SceneManager.ActiveSceneBuildIndex);
        Assert.True(plain.IsDestroyed);
        Assert.False(kept.IsDestroyed);
        Assert.False(keptChild.IsDestroyed);
        Assert.NotNull(GameObject.Find("StageRoot"));
    }

    [Fact]
    public void Async_load_holds_at_0_9_until_activation_is_allowed()
    {
        using var t = new TestHost();
        var built = new List<string>();
        Register(t.Runtime, built);
        t.Runtime.Scenes.LoadImmediately(0);
        var op = SceneManager.LoadSceneAsync("3_StageScene");
        op.AllowSceneActivation = false;
        t.Host.Run(10);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.False(op.IsDone);
        // After ten frames the stage's builder has not run, so holding activation also holds back
        // the creation of objects.
        Assert.Equal(["loading"], built);

        op.AllowSceneActivation = true;
        t.Host.Run(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("3_StageScene", SceneManager.ActiveSceneName);
        Assert.Equal(["loading", "stage"], built);
    }

    [Fact]
    public void Unknown_scene_is_refused_clearly()
    {
        using var t = new TestHost();
        // The refusal comes from the call itself, not from the end of the frame when the load
        // would happen.
        var e = Assert.Throws<ArgumentException>(() => SceneManager.LoadScene("nope"));
        Assert.Contains("nope", e.Message);
    }
}
