/*
 * Logs the player in and rebuilds the session from the single reply the backend sends.
 * GS_GetLoginData sends the request, and Reply_GetLoginData applies the answer as a chain of named
 * steps run through the parser's Run_Step, with Gauge reporting progress between them. The order
 * matters: local files are reset or merged first, and the offline reward is computed only after
 * the goods, heroes and pause date are in. A step that fails ends the chain, so later steps may
 * rely on earlier ones. At the end, training steps still buffered are uploaded.
 */
using Engine;
using Platform.Backend;

namespace Game;

// "Get_LoginData": the player's whole state, restored in a fixed order and merged with the local saves.
public partial class GameSparksManager
{
    const string LoginErrorPrefix = "Get_LoginData error";

    /// <summary>The device id the login sends: the setting, else the platform's.</summary>
    public static string DeviceId()
    {
        // Read at each call, so a changed setting counts from the next login. Null and empty both
        // fall through to the platform id.
        var set = GameSettings.Current.DeviceId;
        return string.IsNullOrEmpty(set) ? Application.DeviceId : set;
    }

    /// <summary>Asks for the login data; not gated, no delta.</summary>
    public void GS_GetLoginData()
    {
        var request = new LogEventRequest("Get_LoginData")
            .SetEventAttribute("DeviceID", DeviceId())
            .SetEventAttribute("V", VersionText);
        // Goes through Send instead of Start_Gated, which is why the reply has no Release to pair
        // with it.
        Send(request, Reply_GetLoginData);
    }

    void Gauge(string _text) => LocalParserManager.Instance.Update_Gauge(0.01f, _text);

    /// <summary>Applies the login reply. Each part is one step: a part that throws stops the restore and opens the reconnect dialog.</summary>
    public void Reply_GetLoginData(LogEventResponse response)
    {
        if (Handle_Error(response, GSErrorVariant.LoadingScene, LoginErrorPrefix)) return;
        var d = response.ScriptData;
        var parser = LocalParserManager.Instance;
        var save = LocalSaveManager.Instance;
        var goods = GoodsSingleton.Instance;
        var heroes = HeroManager.Instance;

        // Returns false when the step failed, and each caller then leaves the method. Steps
        // already applied stay applied; nothing is rolled back here.
        bool Step(string name, Action action) => parser.Run_Step(name, action);

        // Only an explicit false resets the files; a missing value is not equal to false and
        // leaves them alone. It runs first so that later steps such as Load_Stage read the files
        // after the reset.
        if (!Step("Same", () => { if (d.GetBoolean("Same") == false) save.File_Reset(); })) return;
        // The three numbers are passed on as nullable values, so the merge can tell an absent
        // number from zero.
        if (!Step("DeltaNo", () => Merge_AppliedDelta(d.GetLong("DeltaNo"), d.GetLong("DeltaRuby"), d.GetLong("DeltaTopaz")))) return;
        Gauge("서버 연결 중 ver.07");
        if (!Step("InventoryData", () => InventoryManager.Instance.Update_LoginInventoryData(d.GetLong("UID") ?? 0, d.GetGSData("InventoryData")))) return;
        Gauge("서버 연결 중 ver.01");
        if (!Step("PremiumData", () => goods.Update_LoginPremiumData(d.GetGSData("PremiumData")))) return;
        Gauge("서버 연결 중 ver.02");
        if (!Step("AchieveCount", () => AchievementManager.Instance.Update_LoginData(d.GetGSData("AchieveCount"), d.GetGSData("AchieveClear")))) return;
        Gauge("서버 연결 중 ver.03");
        if (!Step("TutorialData", () => TutorialSingleton.Instance.Update_LoginData(d.GetGSData("TutorialData")))) return;
        Gauge("서버 연결 중 ver.04");
        if (!Step("BestTotal", () =>
            {
                goods.Update_LoginPurchaseData(d.GetGSData("BestTotal"), d.GetGSData("BestRuby"), d.GetGSData("BestTopaz"), d.GetGSData("DailyData"));
                goods.Update_LoginShopItemData(d.GetGSData("T4"), d.GetGSData("T5"));
                goods.Update_LoginBossData(d.GetInt("BossTicket") ?? 0, d.GetGSData("BossClear"));
                // Stamped last, so the reload date is set only when the purchase, shop and boss
                // data all went through.
                goods.m_reloadDate = TimeManager.Instance.m_time;
            })) return;
        Gauge("서버 연결 중 ver.05");
        if (!Step("GoodsData", () =>
            {
                goods.Update_LoginGoodsData(d.GetGSData("GoodsData"));
                // A missing count becomes 0 here, while the mail reply keeps the count already
                // held.
                goods.m_saveCount = d.GetInt("SaveCount") ?? 0;
                save.Load_Stage();
            })) return;
        Gauge("서버 연결 중 ver.06");
        if (!Step("BookHaveDic", () => InventoryManager.Instance.Update_LoginItemBookData(d.GetGSData("BookHaveDic"), d.GetGSData("BookNewDic")))) return;
        Gauge("서버 연결 중 ver.08");
        if (!Step("HeroLevel", () =>
            {
                heroes.Update_LoginLevelData(d.GetGSData("HeroLevel"), d.GetInt("WantedLevel") ?? 1);
                heroes.Update_HeroWearItemData(d.GetGSData("HeroWearItem"));
                heroes.Update_LoginHeroData(d.GetGSData("HeroInfoData"), d.GetGSData("HeroTrainingInfoData"));
                // Comes after the server's levels, worn items and training data are written. It
                // brings back the buffered steps that the check at the end of this method looks
                // at.
                heroes.Restore_PendingTraining();
            })) return;
        Gauge("서버 연결 중 ver.09");
        if (!Step("DeckData", () => heroes.Update_LoginDeckData(d.GetGSData("DeckData")))) return;
        Gauge("서버 연결 중 ver.10");
        // Takes nothing from the reply: the WantedLevel value was already handed to the heroes in
        // the HeroLevel step, with 1 when missing.
        if (!Step("WantedLevel", () => WantedManager.Instance.Update_LoginWantedData())) return;
        Gauge("서버 연결 중 ver.11");
        if (!Step("lastDate", () => goods.Update_LoginPauseData(d.GetString("lastDate") ?? ""))) return;
        Gauge("서버 연결 중 ver.12");
        if (!Step(Define.PATH_HERO_PASSIVE_DATA, parser.ParserHeroPassiveData)) return;
        Gauge("서버 연결 중 ver.13");
        if (!Step("offline reward", () =>
            {
                // Needs the date stored by the lastDate step, so it cannot move above it.
                goods.Compute_PauseData();
                PlayManager.Instance.Update_NextStageData();
            })) return;
        Gauge("서버 연결 중 ver.14");
        if (!Step("UserNameData", () => goods.Update_UserNameData(d.GetString("UserNameData") ?? ""))) return;
        if (!Step("Review", () => goods.Update_ReviewData(d.GetString("Start") ?? "", (Review)(d.GetInt("Review") ?? 0)))) return;
        if (!Step("Mails", () => MailManager.Instance.Update_MailDic(d.GetGSData("Mails")))) return;
        if (!Step("Quest", () => QuestManager.Instance.Restore(d))) return;
        // Steps kept from an earlier run go out first, before any other request of this run.
        if (heroes.m_heroTrainingDIc.Count > 0) GS_HeroTraining();
    }
}
