using Engine;
using Game;
using Game.Tests.Support;

namespace Game.Tests.Core;

public class UID_ManagerTests
{
    private static long Saved(LocalSaveManager s) =>
        Runtime.Current.SaveStore.Load(s.m_uidKey, s.m_uidSetting, -1L);

    [Theory]
    [InlineData(500L, 620L, 621L)]  // the local save is ahead of the backend
    [InlineData(500L, 400L, 501L)]  // the backend is ahead
    [InlineData(500L, null, 501L)]  // first run: nothing saved yet
    public void Init_takes_the_larger_counter(long backend, long? local, long next)
    {
        using var f = new EngineFixture();
        var save = LocalSaveManager.Instance;
        if (local.HasValue) Runtime.Current.SaveStore.Save(save.m_uidKey, local.Value, save.m_uidSetting);

        UID_Manager.Instance.Init(backend);
        // A smaller stored counter is left as it is until the next UID is handed out.
        Assert.Equal(local ?? backend, Saved(save));
        Assert.Equal(next, UID_Manager.Instance.Get_UID());
    }

    [Fact]
    public void Each_id_advances_and_is_saved_and_a_reload_continues_above_it()
    {
        string data = Path.Combine(Path.GetTempPath(), "idlerpg-uid-" + Guid.NewGuid().ToString("N"));
        try
        {
            RunTwice(data);
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static void RunTwice(string data)
    {
        using (var f = new EngineFixture(dataDir: data))
        {
            var uid = UID_Manager.Instance;
            uid.Init(10);
            Assert.Equal(new long[] { 11, 12, 13 }, new[] { uid.Get_UID(), uid.Get_UID(), uid.Get_UID() });
            Assert.Equal(13, Saved(LocalSaveManager.Instance));
        }

        // a new run on the same data folder, the backend still at its old counter
        using var g = new EngineFixture(dataDir: data);
        UID_Manager.Instance.Init(10);
        Assert.Equal(14, UID_Manager.Instance.Get_UID());
    }
}
