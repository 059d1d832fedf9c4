/*
 * Registers one scene per name in Windows and uses that same name to choose both the sample data
 * and the window to open. Build fills the singletons first, then leaves a Runner object behind and
 * registers the stage scene. The base class of Runner loads that scene and starts Present, which
 * waits for the fade-in to end and opens the window. A name without a case in Present would show
 * just the plain stage.
 */
using Engine;
using Game;
using Platform.Backend;

namespace Desktop.Demo;

/// <summary>
/// Debug scenes that open one window of the side menu over the stage screen with a sample player, for screenshots:
/// options, power saving, offline reward, rebirth, boss challenge, mailbox, quests, achievements, ranking, review.
/// </summary>
public static class SideWindowDemo
{
    /// <summary>
    /// A new name needs a case in Runner.Present, and one in Sample_Model only if the values set by
    /// Build are not enough, as they are for "boss" or "options".
    /// </summary>
    public static readonly string[] Windows = { "options", "power-saving", "offline", "revive", "boss", "mail", "quest", "achievement", "ranking", "review" };

    public static void Register(Runtime runtime)
    {
        foreach (var w in Windows)
        {
            var window = w;
            runtime.Scenes.Register("side-" + window, -1, () => Build(window));
        }
    }

    static void Build(string window)
    {
        StageDemo.Sample_Basics();
        var goods = GoodsSingleton.Instance;
        goods.m_saveCount = 2;
        goods.m_bossTicket = 3;
        goods.m_bossClear = new[] { 4, 0, 0, 0 };
        goods.m_rubyAdsCount.Value = 3;
        var clock = TimeManager.Instance;
        // A clock that already has a time is kept. This must come before Sample_Model, which
        // copies the time into the ranking's last date.
        if (clock.m_time == DateTime.MinValue) clock.m_time = DateTime.SpecifyKind(DateTime.UtcNow + RecordReader.ClockOffset, DateTimeKind.Utc);
        PlayManager.Instance.m_stageNumber.Value = 57;
        PlayManager.Instance.m_bestStageNumber.Value = 63;
        PlayManager.Instance.Update_NextStageData();
        TutorialSingleton.Instance.m_complete = true;
        Sample_Model(window);

        var script = new GameObject("SideWindowDemo").AddComponent<Runner>();
        script.m_window = window;
        // The runner's Update loads the stage scene, so its object has to outlive the scene it was
        // created in.
        GameObject.DontDestroyOnLoad(script.GameObject);
        StageScene.Register(Runtime.Current);
    }

    static void Sample_Model(string window)
    {
        var goods = GoodsSingleton.Instance;
        var utc = DateTime.UtcNow;
        // Gives a UTC time as text, such as now plus 42 minutes. T and Z are quoted as literals,
        // and the invariant culture keeps the colons and the calendar independent of the machine's
        // settings.
        string Date(TimeSpan t) => (utc + t).ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", System.Globalization.CultureInfo.InvariantCulture);
        switch (window)
        {
            case "offline":
                goods.m_pauseData = true;
                goods.m_pauseTopaz = 1234;
                goods.m_pauseGold = new BigData(52_000);
                // Twenty below the current stage of 57 set in Build.
                goods.m_pauseBeforeStage = 37;
                break;
            case "mail":
                // Replaces the whole mailbox. The remaining times span days, hours and minutes;
                // 5.2 hours, for instance, is 5 hours 12 minutes.
                MailManager.Instance.m_mailDic = new Dictionary<string, GS_MailJson>
                {
                    ["1"] = new() { ID = 1, Title = "환영합니다!", Content = "모험을 시작한 용사님께 드리는 선물입니다.", DeleteTimer = Date(TimeSpan.FromDays(29.5)), RewardT = MailRewardType.Ruby, RewardC = 500 },
                    ["2"] = new() { ID = 2, ItemID = 14004, Title = "환영 선물", Content = "전설 등급 투구를 선물로 드립니다.", DeleteTimer = Date(TimeSpan.FromHours(5.2)), RewardT = MailRewardType.Item, RewardC = 7 },
                    ["3"] = new() { ID = 3, Title = "일일 보상", Content = "매일 드리는 보스 토벌권입니다.", DeleteTimer = Date(TimeSpan.FromMinutes(42)), RewardT = MailRewardType.Boss, RewardC = 1 },
                    ["4"] = new() { ID = 0, Title = "운영 보상", Content = "점검 보상 토파즈입니다.", DeleteTimer = Date(TimeSpan.FromDays(400)), RewardT = MailRewardType.Topaz, RewardC = 12000 },
                };
                break;
            case "quest":
                var quest = QuestManager.Instance;
                quest.m_questDataArr = new[] { new QuestData(0, 0, QuestType.Gobline, 1), new QuestData(11, 1, QuestType.Ork, 0), new QuestData(22, 2, QuestType.GoblineBoss, 0), new QuestData(33, 3, QuestType.OrkBoss, 0) };
                quest.m_clear = 2;
                quest.m_monsterKill = 1;
                quest.m_deleteTime = utc.AddHours(7).AddMinutes(13);
                break;
            case "achievement":
                var counts = AchievementManager.Instance.m_achievementCount;
                // Writes into the existing counters, so indexes not named here keep their values.
                counts[0] = 1250; counts[1] = 480; counts[4] = 63; counts[5] = 12; counts[19] = 41;
                AchievementManager.Instance.m_achievementClear[0] = 2;
                break;
            case "ranking":
                var list = RankingManager.Instance.m_rankingList;
                list.Clear();
                // The first row carries the sample player's own name and stage 57, matching
                // Sample_Basics and Build; the rows after it are the top ranks.
                list.Add(Row("검은기사", 1234, 57));
                string[] names = { "용사123", "Gildong", "불꽃마법사", "세계정복", "하늘바람", "달빛", "RedDragon", "초보" };
                // Ranks run from 1 to 8 while stages fall by 777 a row, from 8100 down to 8100 - 7
                // * 777 = 2661.
                for (int i = 0; i < names.Length; i++) list.Add(Row(names[i], i + 1, 8100 - i * 777));
                RankingManager.Instance.m_lastDate = TimeManager.Instance.m_time;
                break;
        }
    }

    static GSData Row(string name, int rank, int stage) => new GSData().AddString("name", name).AddNumber("rank", rank).AddNumber("stage", stage);

    sealed class Runner : StageDemoRunner
    {
        /// <summary>
        /// Set by Build straight after the component is added, before Present reads it; the empty
        /// default matches no case.
        /// </summary>
        public string m_window = "";

        protected override System.Collections.IEnumerator Present(Ui_Manager ui)
        {
            while (Time.FrameCount < PresentAtFrame) yield return null;
            // Fetched after the wait, when the stage UI is up. The null-conditional calls below
            // open nothing if a control is absent.
            var menu = Ui_OptionListManager.Instance;
            switch (m_window)
            {
                case "options": menu.m_optionControl?.Update_Active(true); break;
                case "power-saving":
                    var saving = Ui_PowerSavingManager.Instance;
                    // Activated before the rewards are passed in, with the inventory refresh after
                    // them.
                    saving.Update_Active(true);
                    saving.Update_GetRuby(8);
                    saving.Update_GetTopaz(1520);
                    saving.Update_GetItem(new List<Local_SaveItemData> { new() { m_grade = 0 }, new() { m_grade = 0 }, new() { m_grade = 2 }, new() { m_grade = 4 } });
                    saving.Update_Inventory();
                    saving.Click_ExitBtn();
                    saving.Click_ExitBtn();
                    break;
                case "offline": menu.m_pauseControl?.Update_Content(); break;
                case "revive": Ui_ShopManager.Instance.m_reviveControl?.Update_Active(true); break;
                case "boss": menu.m_bossControl?.Update_Active(true); break;
                case "mail": menu.m_mailControl?.Update_Active(true); break;
                case "quest": menu.m_questControl?.Update_Active(true); break;
                case "achievement": menu.m_achievementControl?.Update_Active(true); break;
                case "ranking": menu.m_rankingControl?.Update_Active(true, 0, RankingManager.Instance.m_rankingList); break;
                case "review": ui.m_reviewCheck?.Update_Active(true); break;
            }
        }
    }
}
