using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the tutorial over the sample stage screen: a dialogue step with its portrait, a lifted control with
/// its pointing frame, and two later chapters' pointing steps over the screens they run in (the hero screen's training
/// row, the shop's hero page tabs).
/// </summary>
public static class TutorialDemo
{
    public const string DialogueScene = "tutorial-dialogue";
    public const string LiftedScene = "tutorial-lifted";
    public const string TrainingScene = "tutorial-training";
    public const string ShopScene = "tutorial-shop";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(DialogueScene, -1, () => StageDemo.Build(ui => Show(TutorialType.Dialogue, 1)));
        runtime.Scenes.Register(LiftedScene, -1, () => StageDemo.Build(ui => Show(TutorialType.Level, 1)));
        runtime.Scenes.Register(TrainingScene, -1, () => StageDemo.Build(ui =>
        {
            var hero = Ui_HeroManager.Instance;
            hero.Open_HeroTab();
            hero.Click_TopTrainingBtn();
            Show_Later(TutorialType.Hero, 10, TutorialManager.Transparent);
        }));
        runtime.Scenes.Register(ShopScene, -1, () => StageDemo.Build(ui =>
        {
            Ui_ShopManager.Instance.m_shopControl?.Update_ActiveTrue(ShopType.Hero);
            Show_Later(TutorialType.ShopHero, 3, TutorialManager.Transparent);
        }));
    }

    /// <summary>As <see cref="Show"/>, once the window just opened has popped in, as it has in play by the time the step runs.</summary>
    static void Show_Later(TutorialType _chapter, int _step, Color _overlay) =>
        Ui_Manager.Instance.StartRoutine(After(1f, () => Show(_chapter, _step, _overlay)));

    static System.Collections.IEnumerator After(float _seconds, Action _then)
    {
        yield return new WaitRealSeconds(_seconds);
        _then();
    }

    /// <summary>Runs one step of a chapter as if the steps before it had run; an overlay colour stands for theirs.</summary>
    static void Show(TutorialType _chapter, int _step, Color? _overlay = null)
    {
        var parser = LocalParserManager.Instance;
        parser.ParserTutorialData(parser.m_tutorialDataDic, Define.PATH_TUTORIAL_DATA);
        var t = TutorialSingleton.Instance;
        t.m_complete = false;
        t.m_type = (int)_chapter;
        var m = TutorialManager.Instance;
        m.Init();
        // The pass Init started for step 0 would move on by itself after its wait.
        m.StopAllRoutines();
        m.m_dontTouchObject?.SetActive(true);
        if (_overlay is Color c) m.Update_Back(true, c);
        m.m_index = _step - 1;
        m.Click_NextBtn();
    }
}
