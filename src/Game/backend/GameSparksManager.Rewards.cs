using Engine;
using Platform.Backend;

namespace Game;

/// <summary>One claimed book entry, sent in a batch when the book closes. Field names are the wire keys.</summary>
public class BookRewardComplete
{
    public int m_id;
    public int m_grade;

    public BookRewardComplete() { }

    public BookRewardComplete(int _id, int _grade)
    {
        m_id = _id;
        m_grade = _grade;
    }
}

// Reward claims: the book's and the achievements' batches, and the offline reward.
public partial class GameSparksManager
{
    /// <summary>Sends the book claims; the reply corrects the balance when the backend paid another amount.</summary>
    public void GS_Get_BookReward(List<BookRewardComplete> list) =>
        Start_Gated(gamesparksType.Book_Reward,
            () =>
            {
                var request = new LogEventRequest("Get_BookReward");
                var delta = Send_LocalData();
                return request.SetEventAttribute("BookData", ListToGSData(list)).SetEventAttribute("ReceiveData", delta);
            },
            response => Reply_BookReward(response, list));

    public void Reply_BookReward(LogEventResponse response, List<BookRewardComplete> list)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        var book = Ui_OptionListManager.Existing?.BuiltBook;
        int granted = book?.m_bookRewardRuby ?? 0;
        if ((d.GetInt("IncreaseRuby") ?? granted) != granted) GoodsSingleton.Instance.Update_Ruby(d.GetInt("Ruby") ?? GoodsSingleton.Instance.m_ruby);
        list.Clear();
        if (book != null) book.m_bookRewardRuby = 0;
        Reset_LocalData();
        Ui_OptionListManager.Existing?.Update_BookNew();
        Release(gamesparksType.Book_Reward);
    }

    /// <summary>Sends the achievement claims; the list is emptied by the accepted reply only, so an error keeps them.</summary>
    public void GS_AchievementComplete(List<AchievementComplete> list) =>
        Start_Gated(gamesparksType.Achievement_Complete,
            () =>
            {
                var request = new LogEventRequest("Achievement_Complete");
                var delta = Send_LocalData();
                return request.SetEventAttribute("AchieveData", ListToGSData(list)).SetEventAttribute("ReceiveData", delta);
            },
            response =>
            {
                if (Handle_Error(response, GSErrorVariant.Standard)) return;
                list.Clear();
                AchievementManager.Instance.m_achievementRewardRuby = 0;
                Reset_LocalData();
                Release(gamesparksType.Achievement_Complete);
            });

    /// <summary>The boosted offline topaz: one and a half times, the half rounded down (the backend pays the same).</summary>
    public static int BoostedPauseTopaz(int _topaz) => _topaz + _topaz / 2;

    /// <summary>Claims the offline reward: type 0 plain, otherwise boosted after a rewarded video.</summary>
    public void GS_Get_PauseReward(int type, int topaz) =>
        Start_Gated(gamesparksType.Pause_Reward,
            () => new LogEventRequest("Get_PauseReward")
                .SetEventAttribute("ReceiveData", Send_LocalData())
                .SetEventAttribute("RewardType", type)
                .SetEventAttribute("RewardTopaz", topaz),
            response => Reply_PauseReward(response, type, topaz));

    public void Reply_PauseReward(LogEventResponse response, int type, int topaz)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        var goods = GoodsSingleton.Instance;
        var top = Ui_TopManager.Existing;
        var notice = Ui_EventMessageManager.Existing;
        // The backend pays at most what it owes; the fly-in and the notice show what it paid.
        int paid = d.GetInt("IncreaseTopaz") ?? topaz;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        goods.Update_Topaz(d.GetInt("Topaz") ?? goods.m_topaz);

        var gold = Ui_PauseControl.PendingGold();
        // The notice names the figure the window showed: the time away's gold with this claim.
        var shown = Ui_PauseControl.ClaimGold(type);
        string factor;
        if (type == 0)
        {
            factor = goods.m_speedPremium ? "<color=#FF6464> X 2</color>" : "";
            Credit_Gold(top, gold);
        }
        else
        {
            factor = goods.m_speedPremium ? "<color=#FF6464> X 3</color>" : "<color=#FF6464> X 1.5</color>";
            // G was paid when the reward was computed: the boost adds half of it at once and flies in one and a half.
            goods.m_gold = goods.m_gold + gold * 0.5;
            LocalSaveManager.Instance.Save_Gold();
            Credit_Gold(top, gold * 1.5);
        }
        top?.Update_TopazControl(paid);
        notice?.Update_EventContent("휴식 보상" + factor + " : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(paid) + "토파즈</color>  획득 !", 2f);
        notice?.Update_EventContent("휴식 보상" + factor + " : <color=#FFD566>" + shown.ToString() + " 골드</color>  획득 !", 2f);

        goods.m_pauseData = false;
        goods.m_pauseMinutes = 0;
        goods.m_pauseTopaz = 0;
        goods.m_pauseGold = new BigData();
        goods.m_lastDate = TimeManager.Instance.m_time;
        LocalSaveManager.Instance.Save_LastDate();
        Ui_OptionListManager.Existing?.Close_Pause();
        Reset_LocalData();
        Release(gamesparksType.Pause_Reward);
    }

    /// <summary>The gold fly-in, which credits its amount with the gold passive; without the HUD the wallet gets it at once.</summary>
    static void Credit_Gold(Ui_TopManager? top, BigData gold)
    {
        if (top == null)
        {
            var goods = GoodsSingleton.Instance;
            goods.m_gold = goods.m_gold + gold + gold * HeroManager.Instance.m_passiveGoldIncrease;
            LocalSaveManager.Instance.Save_Gold();
            return;
        }
        top.Update_GoldControl(gold);
        top.Update_Gold();
    }
}
