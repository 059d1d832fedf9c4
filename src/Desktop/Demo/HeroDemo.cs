using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes of the hero screen with a sample roster: the info tab with the hero list, the stats popup, the skill
/// page, and the stat-change panel after a training step.
/// </summary>
public static class HeroDemo
{
    public const string ScreenScene = "hero-screen";
    public const string StatsScene = "hero-stats";
    public const string SkillScene = "hero-skill";
    public const string ReportScene = "hero-report";
    public const string PortraitsScene = "stage-portraits";
    public const string DeckScene = "deck-editor";
    public const string TrainingScene = "hero-training";

    public enum Show { Screen, Stats, Skill, Report, Portraits, Deck, Training }

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(ScreenScene, -1, () => Build(Show.Screen));
        runtime.Scenes.Register(StatsScene, -1, () => Build(Show.Stats));
        runtime.Scenes.Register(SkillScene, -1, () => Build(Show.Skill));
        runtime.Scenes.Register(ReportScene, -1, () => Build(Show.Report));
        runtime.Scenes.Register(PortraitsScene, -1, () => Build(Show.Portraits));
        runtime.Scenes.Register(DeckScene, -1, () => Build(Show.Deck));
        runtime.Scenes.Register(TrainingScene, -1, () => Build(Show.Training));
    }

    static void Build(Show show)
    {
        StageQuickStart.Prepare_Model(1);
        Sample_Roster();
        TutorialSingleton.Instance.m_complete = true;
        var script = new GameObject("HeroDemo").AddComponent<HeroDemoScript>();
        script.m_show = show;
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    /// <summary>Owns heroes 0 to 6 at assorted levels and grades, three of them in the normal deck.</summary>
    public static void Sample_Roster()
    {
        var goods = GoodsSingleton.Instance;
        var heroes = HeroManager.Instance;
        int[] levels = { 48, 35, 22, 60, 12, 7, 30 };
        int[] grades = { 2, 1, 0, 4, 0, 1, 3 };
        for (int i = 0; i < levels.Length; i++)
        {
            goods.m_haveHero[i] = true;
            var h = heroes.m_heros[i];
            h.m_grade = grades[i];
            h.m_level.Value = levels[i];
            heroes.m_herosLevel[i] = levels[i];
            h.Refresh_Stats();
            h.Get_LevelUpCost();
        }
        heroes.Update_NormalDecks(new[] { 3, -1, 1, -1, 0 });
        goods.m_userName = "검은기사";
        goods.m_gold = new BigData(1_523_000);
        goods.m_trainingPoint = new BigData(48200);
        goods.m_ruby = 12500;
        goods.m_topaz = 3480;
    }

    sealed class HeroDemoScript : StageDemoRunner
    {
        public Show m_show;

        protected override System.Collections.IEnumerator Present(Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            var screen = Ui_HeroManager.Instance;
            if (m_show == Show.Portraits)
            {
                // A level-up on the first portrait and on the bounty panel: their x10/x100 windows and floating texts.
                var row = ui.m_heroImageControl!;
                row.m_heroImageObject[0]!.Click_LevelUp(1);
                row.m_wantedImageObject!.Click_LevelUp(1);
                yield break;
            }
            if (m_show == Show.Deck)
            {
                // Position 2 picked up: its lift mark, the list card of its hero marked.
                var deck = Ui_Manager.Instance.m_deckManager!;
                deck.Click_DeckBtn();
                deck.Click_DeckHeroBtn(deck.m_deckInfoControl!.m_deckSlotArr[2]!);
                yield break;
            }
            screen.Open_HeroTab();
            switch (m_show)
            {
                case Show.Stats:
                    screen.m_heroInfoControl?.Click_BattlePower();
                    break;
                case Show.Skill:
                    screen.Click_TopStatsBtn();
                    yield return null;
                    // Scrolled down to the passives, which the active skill's block would otherwise push out of view.
                    var scroll = screen.m_heroSkillControl!.GetComponent<ScrollRect>()!;
                    scroll.VerticalNormalizedPosition = 0.35f;
                    break;
                case Show.Training:
                    // One step on the first row: its quick buttons are offered.
                    screen.Click_TopTrainingBtn();
                    yield return null;
                    var hero = screen.SelectedHero()!;
                    screen.m_trainingControl!.m_trainingBacks[hero.m_grade]!.m_content[0]!.Click_Upgrade();
                    break;
                case Show.Report:
                    var shown = screen.SelectedHero()!;
                    shown.m_heroTrainingData.m_index[0, 0] = TrainingStateType.Damage_Alone;
                    shown.m_trainingCount[0, 0] += 5;
                    shown.Update_TrainingComplete(0, 0, 5);
                    break;
            }
        }
    }
}
