/*
 * Checks which component Singleton<T> registers as its instance, and how long that registration
 * lasts. A small Probe type covers duplicates, creation on demand, scene changes, quitting and a
 * new runtime, while UID_Manager stands for a manager that is kept across scene loads. The
 * registration belongs to the engine runtime, so each test creates its EngineFixture before it
 * touches Instance.
 */
using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class SingletonTests
{
    /// <summary>
    /// Counts its own callbacks, so a test can tell the registered component from a rejected
    /// duplicate, whose counters must stay at 0.
    /// </summary>
    public sealed class Probe : Singleton<Probe>
    {
        public int starts, awakes;
        public override void Start() => starts++;
        protected override void OnSingletonAwake() => awakes++;
    }

    [Fact]
    public void A_second_object_of_the_type_destroys_itself()
    {
        using var f = new EngineFixture();
        var first = new GameObject("first").AddComponent<Probe>();
        var secondGo = new GameObject("second");
        var second = secondGo.AddComponent<Probe>();

        Assert.Same(first, Probe.Instance);
        // The duplicate is disabled as soon as it is added, but its object goes only once frames
        // run. That is why Start never reaches it.
        Assert.False(second.Enabled);
        f.Host.Run(2);
        Assert.True(secondGo.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.Same(first, Probe.Instance);
        Assert.Equal(1, first.starts);
        Assert.Equal(0, second.starts);
        Assert.Equal(1, first.awakes);
        Assert.Equal(0, second.awakes);
    }

    [Fact]
    public void Instance_finds_the_scene_component_or_creates_one_named_after_the_type()
    {
        using var f = new EngineFixture();
        // Existing must be read first: it only looks, while Instance would create the missing
        // object.
        Assert.Null(Probe.Existing);
        var created = Probe.Instance;
        Assert.Equal("Probe", created.GameObject.Name);
        Assert.Same(created, Probe.Instance);
        Assert.Single(GameObject.FindObjectsOfType<Probe>());
    }

    [Fact]
    public void A_destroyed_instance_is_replaced_by_the_one_of_the_new_scene()
    {
        using var f = new EngineFixture();
        f.EnterScene("A", 0, () => new GameObject("ProbeA").AddComponent<Probe>());
        var a = Probe.Instance;
        Assert.Equal("ProbeA", a.GameObject.Name);

        f.Host.Runtime.Scenes.Register("B", 1, () => new GameObject("ProbeB").AddComponent<Probe>());
        f.Host.Runtime.Scenes.LoadImmediately("B");
        Assert.True(a.GameObject.IsDestroyed);
        Assert.Equal("ProbeB", Probe.Instance.GameObject.Name);
    }

    [Fact]
    public void Managers_that_hold_the_run_survive_a_scene_load()
    {
        using var f = new EngineFixture();
        f.EnterScene("A");
        var uid = UID_Manager.Instance;
        f.Host.Runtime.Scenes.Register("B", 1, () => { });
        f.Host.Runtime.Scenes.LoadImmediately("B");
        Assert.False(uid.GameObject.IsDestroyed);
        Assert.Same(uid, UID_Manager.Instance);
    }

    [Fact]
    public void A_kept_manager_on_a_shared_object_does_not_keep_that_object()
    {
        using var f = new EngineFixture();
        f.EnterScene("A", 0, () =>
        {
            // UID_Manager shares its object with a Runner here, so the object must follow the
            // scene. In the test above, Instance made an object for the manager alone, and that
            // one survives.
            var master = new GameObject("GameMaster");
            master.AddComponent<Runner>();
            master.AddComponent<UID_Manager>();
        });
        var uid = UID_Manager.Instance;
        Assert.False(uid.GameObject.KeptAcrossLoads);
        f.Host.Runtime.Scenes.Register("B", 1, () => { });
        f.Host.Runtime.Scenes.LoadImmediately("B");
        Assert.True(uid.GameObject.IsDestroyed);
    }

    [Fact]
    public void Quitting_clears_the_registration()
    {
        using var f = new EngineFixture();
        var p = Probe.Instance;
        f.Host.Quit();
        Assert.Null(Probe.Existing);
        // still in the scene, so it is found again rather than created
        Assert.Same(p, Probe.Instance);
    }

    [Fact]
    public void Each_engine_runtime_has_its_own_instance()
    {
        Probe first;
        // The first runtime is disposed before the second starts; the old reference is held only
        // for the comparison.
        using (var f1 = new EngineFixture()) first = Probe.Instance;
        using var f2 = new EngineFixture();
        Assert.NotSame(first, Probe.Instance);
    }
}
