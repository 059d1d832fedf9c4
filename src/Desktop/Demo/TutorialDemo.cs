using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>Debug scenes of the tutorial over the sample stage screen: a dialogue step with its portrait, and a lifted control with its pointing frame.</summary>
public static class TutorialDemo
{
    public const string DialogueScene = "tutorial-dialogue";
    public const string LiftedScene = "tutorial-lifted";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(DialogueScene, -1, () => StageDemo.Build(ui => Show(TutorialType.Dialogue, 1)));
        runtime.Scenes.Register(LiftedScene, -1, () => StageDemo.Build(ui => Show(TutorialType.Level, 1)));
    }

    static void Show(TutorialType _chapter, int _step)
    {
        var parser = LocalParserManager.Instance;
        parser.ParserTutorialData(parser.m_tutorialDataDic, Define.PATH_TUTORIAL_DATA);
        var t = TutorialSingleton.Instance;
        t.m_complete = false;
        t.m_type = (int)_chapter;
        var m = TutorialManager.Instance;
        m.Init();
        m.m_dontTouchObject?.SetActive(true);
        m.m_index = _step - 1;
        m.Click_NextBtn();
    }
}
