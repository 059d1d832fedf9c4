using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes that show the stage UI with a sample player, for looking at it in a screenshot: the plain stage screen,
/// the screen with toasts, the screen with the reconnect dialog up, and the nickname-change dialog over a full drop tray.
/// </summary>
public static class StageDemo
{
    public const string SceneName = "stage-demo";
    public const string ToastScene = "stage-demo-toast";
    public const string ReconnectScene = "stage-demo-reconnect";
    public const string NameScene = "stage-demo-name";
    public const string SkillScene = "stage-demo-skill";

    public static void Register(Runtime runtime)
    {
        runtime.Scenes.Register(SceneName, -1, () => Build(Show.None));
        runtime.Scenes.Register(ToastScene, -1, () => Build(Show.Toast));
        runtime.Scenes.Register(ReconnectScene, -1, () => Build(Show.Reconnect));
        runtime.Scenes.Register(NameScene, -1, () => Build(Show.NameOverTray));
        runtime.Scenes.Register(SkillScene, -1, () => Build(Show.Skills));
    }

    enum Show { None, Toast, Reconnect, NameOverTray, Skills }

    static void Build(Show show)
    {
        Sample_Player();
        if (show == Show.Skills)
        {
            // Heroes strong enough for the first stage outlive the screenshot, their effects with them.
            PlayManager.Instance.m_stageNumber.Value = 1;
            PlayManager.Instance.Update_NextStageData();
            foreach (int n in HeroManager.Instance.m_heroNormalDeckArr)
            {
                if (n < 0) continue;
                var hero = HeroManager.Instance.m_heros[n];
                hero.m_level.Value = 200;
                hero.Init_ObjectState(200);
            }
        }
        // The HUD lives only in the stage scene, so the sample player is set up here and the real stage scene loaded.
        var script = new GameObject("StageDemo").AddComponent<StageDemoScript>();
        script.m_show = (int)show;
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    /// <summary>The stage screen with the sample player; <paramref name="present"/> runs once the fade-in is over.</summary>
    internal static void Build(Action<Ui_Manager> present)
    {
        Sample_Player();
        var script = new GameObject("StageDemo").AddComponent<PresentScript>();
        script.m_present = present;
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    /// <summary>The tables, the deck and the purse of the sample player, the same in every demo over the stage.</summary>
    internal static void Sample_Basics()
    {
        var parser = LocalParserManager.Instance;
        parser.ParserNoticeData(new(), Define.PATH_NOTICE_DATA);
        BattleBench.Load_Tables(parser);
        // The hero pictures and the stage's monster rows, as a signed-in player has them.
        parser.ParserAllTables();
        PlayManager.Instance.m_unitHitMtrl = new Material("UnitHit");
        PlayManager.Instance.m_hpHitMtrl = new Material("HpHit");
        UnitTemplates.Register(ObjectPoolManager.Instance, parser, 1);
        var deck = HeroManager.Instance.m_heroNormalDeckArr;
        deck[0] = 0; deck[1] = 4; deck[2] = 9;
        var goods = GoodsSingleton.Instance;
        goods.m_userName = "검은기사";
        goods.m_ruby = 12500;
        goods.m_topaz = 3480;
        goods.m_trainingPoint = new BigData(48200);
        goods.m_gold = new BigData(1_523_000);
    }

    static void Sample_Player()
    {
        Sample_Basics();
        var goods = GoodsSingleton.Instance;
        goods.m_speedPremium = true;
        goods.m_speed_EndDate = TimeManager.Instance.m_time.AddDays(2).AddHours(5);
        goods.m_dailyRubyPremium = true;
        goods.m_dailyRuby_EndDate = TimeManager.Instance.m_time.AddDays(20);
        PlayManager.Instance.m_stageNumber.Value = 37;
        PlayManager.Instance.m_bestStageNumber.Value = 42;
        PlayManager.Instance.Update_NextStageData();
        TutorialSingleton.Instance.m_complete = true;
    }

    sealed class PresentScript : StageDemoRunner
    {
        public Action<Ui_Manager>? m_present;

        protected override System.Collections.IEnumerator Present(Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            m_present?.Invoke(ui);
        }
    }

    sealed class StageDemoScript : StageDemoRunner
    {
        public int m_show;

        protected override System.Collections.IEnumerator Present(Ui_Manager ui) => Present((Show)m_show, ui);

        // Waits out the stage's fade-in (counted in frames from the start, as the screenshot is) before showing anything.
        System.Collections.IEnumerator Present(Show show, Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            switch (show)
            {
                case Show.Toast:
                    Ui_TopManager.Instance.Click_PremiumBtn(Ui_TopManager.Pass.Speed);
                    Ui_TopManager.Instance.Update_GoldControl(new BigData(25_000));
                    Ui_EventMessageManager.Instance.Update_EventContent("<color=#88FFA5>저장</color>이 완료되었습니다.", 60f);
                    Ui_EventMessageManager.Instance.Update_EventContent("<color=#FFAB66>토파즈</color> 120 획득!", 60f);
                    Ui_WarningMessageManager.Instance.Update_EventContent(Ui_TopManager.ReviveRefusal);
                    var tray = ui.m_GetItemControl!;
                    tray.Update_SetInfo(new Item { m_type = ItemType.Weapon, m_grade = ItemGrade.Rare, m_tier = 1 });
                    tray.Update_SetInfo(new Item { m_type = ItemType.Boots, m_grade = ItemGrade.Normal, m_tier = 1 });
                    tray.Update_SetInfo(new Item { m_type = ItemType.Ring, m_grade = ItemGrade.Epic, m_tier = 2 });
                    break;
                case Show.Reconnect:
                    ui.m_rejunctionControl?.Update_Active(true);
                    break;
                case Show.NameOverTray:
                    // A full tray of eight drops under the nickname-change dialog.
                    var full = ui.m_GetItemControl!;
                    for (int i = 0; i < 8; i++)
                        full.Update_SetInfo(new Item { m_type = (ItemType)(i % 7), m_grade = (ItemGrade)(i % 6), m_tier = 1 + i % 3 });
                    Ui_TopManager.Instance.m_nameControl!.Update_Active(true);
                    break;
                case Show.Skills:
                    // Every hero on the field shows its skill effect, slowed so that a screenshot catches it mid-way.
                    foreach (var hero in HeroManager.Instance.m_heroObjectArr)
                    {
                        var fx = hero?.GetComponent<UnitEffectScript>()?.m_skillEffects;
                        if (fx == null || fx.Length == 0) continue;
                        fx[0].m_timer = 5f;
                        fx[0].SetActive_True(hero!.Transform, true, 0.15f);
                    }
                    break;
            }
        }
    }
}
