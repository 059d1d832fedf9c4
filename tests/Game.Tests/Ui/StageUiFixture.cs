using Engine;
using Game.Tests.Support;

namespace Game.Tests.Ui;

/// <summary>The stage UI built by its builder in a stage scene of a headless engine, started as the hero spawner starts it.</summary>
public sealed class StageUiFixture : IDisposable
{
    public StageUiFixture(bool start = true, bool tutorialDone = true, params string[] notices)
    {
        Engine = new EngineFixture();
        var parser = LocalParserManager.Instance;
        parser.m_noticeDataList = notices.Select((c, i) => new Local_NoticeData { ID = i, Content = c }).ToList();
        TutorialSingleton.Instance.m_complete = tutorialDone;
        Engine.Host.Runtime.Scenes.Register(GameBootstrap.LoadingScene, 0, () => new GameObject("GameMaster"));
        Engine.EnterScene(StageScene.Name, StageScene.BuildIndex, () => Ui = StageUiBuilder.Build());
        if (start) Ui.Init();
        Host.Run(1);
    }

    public EngineFixture Engine { get; }
    public HeadlessHost Host => Engine.Host;
    public Ui_Manager Ui { get; private set; } = null!;
    public Ui_TopManager Top => Ui_TopManager.Instance;
    public GoodsSingleton Goods => GoodsSingleton.Instance;
    public List<gamesparksType> Gate => GameSparksManager.Instance.m_gamesparksWaitList;

    /// <summary>Presses the back key and lets the frame run.</summary>
    public void Back()
    {
        Host.Back();
        Host.Run(1);
    }

    public void Dispose() => Engine.Dispose();
}
