/*
 * Sets up the stage UI for tests that answer backend requests themselves: requests wait in
 * Transport until a test picks one by its index. A test calls game code, inspects the waiting
 * request, then uses Reply or ReplyError, which both go through Deliver to run the frames that
 * apply the answer. State is read from the game's singletons, so the properties show current
 * values.
 */
using Engine;
using Game.Tests.Backend;
using Game.Tests.Data;
using Game.Tests.Support;
using Platform.Backend;

namespace Game.Tests.Shop;

/// <summary>The stage UI with the shipped shop table and a backend client whose requests wait for the test's answers.</summary>
public sealed class ShopFixture : IDisposable
{
    public ShopFixture()
    {
        Engine = new EngineFixture();
        Host.Runtime.Resources.OverrideText(ShopProducts.Path, TableHost.Shipped(ShopProducts.Path));
        TutorialSingleton.Instance.m_complete = true;
        Host.Runtime.Scenes.Register(GameBootstrap.LoadingScene, 0, () => new GameObject("GameMaster"));
        // The factory assigns Ui while the scene is entered, so Init can only follow this call.
        Engine.EnterScene(StageScene.Name, StageScene.BuildIndex, () => Ui = StageUiBuilder.Build());
        Ui.Init();
        GameSparksManager.Instance.m_client = new BackendClient(Transport);
        Host.Run(1);
    }

    public EngineFixture Engine { get; }
    public HeadlessHost Host => Engine.Host;
    public Ui_Manager Ui { get; private set; } = null!;
    public Ui_ShopManager Shop => Ui_ShopManager.Instance;
    public GoodsSingleton Goods => GoodsSingleton.Instance;
    public HeldTransport Transport { get; } = new();
    public List<gamesparksType> Gate => GameSparksManager.Instance.m_gamesparksWaitList;

    public List<string> Notices => Ui_EventMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToList();
    public List<string> Refusals => Ui_WarningMessageManager.Instance.m_usedMessage.Select(b => b.m_contentText!.Value).ToList();

    /// <summary>A card of the table, found by what it sells.</summary>
    public static Local_ShopProductJsonData Row(ShopCategoryType category, int tab, int index, PriceType price) =>
        ShopProducts.Rows.First(r => r.Category == (int)category && r.Tab == tab && r.Index == index && r.PriceType == (int)price);

    /// <summary>Answers the request at <paramref name="index"/> and runs the frames that apply it.</summary>
    public void Reply(int index, string scriptDataJson)
    {
        Transport[index].Reply.SetResult("{\"scriptData\":" + scriptDataJson + "}");
        Deliver();
    }

    public void ReplyError(int index, string code)
    {
        // SERVER_ERROR, for example, becomes {"error":{"ERROR":"SERVER_ERROR"}} with no
        // scriptData; the code is inserted unescaped.
        Transport[index].Reply.SetResult("{\"error\":{\"ERROR\":\"" + code + "\"}}");
        Deliver();
    }

    /// <summary>
    /// Polls until the answer is queued for the main thread, then runs frames to apply it. An entry
    /// already queued ends the wait at once; a reply that never arrives becomes a TimeoutException
    /// instead of a hang.
    /// </summary>
    void Deliver()
    {
        var until = DateTime.UtcNow.AddSeconds(Game.Tests.Backend.BackendFixture.WorkerSeconds);
        while (Host.Runtime.MainThread.Count == 0)
        {
            if (DateTime.UtcNow > until) throw new TimeoutException("no reply reached the main thread");
            Thread.Sleep(1);
        }
        Host.Run(3);
    }

    public void Dispose() => Engine.Dispose();
}
