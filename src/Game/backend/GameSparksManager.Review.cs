/*
 * Sends the player's review answer and refreshes the boss tickets and the video count. Both
 * requests go through Start_Gated and carry the delta from Send_LocalData; once accepted, their
 * replies update the interface, call Reset_LocalData and release the gate. The answer is also
 * captured for the reply, where it decides which dialog closes and whether the store page opens.
 */
using Engine;
using Platform.Backend;

namespace Game;

// The store-review answer and the refresh of the boss tickets and the video count.
public partial class GameSparksManager
{
    public const string ReviewThanks = "<color=#FF6464>점점 더 발전하는 모습 보여드리겠습니다. 감사합니다.</color> ";

    public void GS_Set_Review(int review) =>
        Start_Gated(gamesparksType.Review,
            () =>
            {
                var request = new LogEventRequest("Set_Review").SetEventAttribute("Review", review);
                return request.SetEventAttribute("ReceiveData", Send_LocalData());
            },
            response => Reply_SetReview(response, (Review)review));

    public void Reply_SetReview(LogEventResponse response, Review review)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var ui = Ui_Manager.Existing;
        if (review == Review.NO)
        {
            // A NO can come from either dialog, so the one that is showing is closed, the check
            // dialog being looked at first. A dialog that was never built is null, fails the
            // pattern and is left alone.
            if (ui?.BuiltReviewCheck is { } check && check.GameObject.ActiveSelf) check.Update_Active(false);
            else if (ui?.BuiltReviewYes is { } yes && yes.GameObject.ActiveSelf) yes.Update_Active(false);
            Ui_WarningMessageManager.Existing?.Update_EventContent(ReviewThanks);
        }
        else if (review == Review.YES)
        {
            if (ui?.BuiltReviewYes is { } yes && yes.GameObject.ActiveSelf) yes.Update_Active(false);
            Ui_WarningMessageManager.Existing?.Update_EventContent(ReviewThanks);
            Open_Link(GameSettings.Current.StorePageAddress);
        }
        // Cleared for any accepted answer, even one that neither branch handles; after a refused
        // request it keeps its value.
        GoodsSingleton.Instance.m_reviewReady = false;
        Reset_LocalData();
        Release(gamesparksType.Review);
    }

    /// <summary>Opens an address of the settings through the engine's link opener, which refuses anything but web links.</summary>
    public static void Open_Link(string? _address)
    {
        // A setting that is null, empty or only spaces opens nothing.
        if (string.IsNullOrWhiteSpace(_address)) return;
        Application.OpenUrl(_address);
    }

    /// <summary>Refreshes the boss tickets and clears and the day's video count.</summary>
    public void GS_ReLoad() =>
        Start_Gated(gamesparksType.ReLoad,
            () => new LogEventRequest("Reload").SetEventAttribute("ReceiveData", Send_LocalData()),
            response =>
            {
                if (Handle_Error(response, GSErrorVariant.Standard)) return;
                var d = response.ScriptData;
                var goods = GoodsSingleton.Instance;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
                // The reply's own tickets are used when present, otherwise the held count is
                // passed back in; the video count below does the same.
                goods.Update_LoginBossData(d.GetInt("Ticket") ?? goods.m_bossTicket, d.GetGSData("ClearData"));
                var menu = Ui_OptionListManager.Existing;
                menu?.Update_BossNew();
                goods.m_rubyAdsCount.Value = d.GetInt("Ads") ?? goods.m_rubyAdsCount.Value;
                menu?.Update_RubyAdsBtn();
                // Reached only after the error check, so a failed reload does not reset the delta
                // here.
                Reset_LocalData();
                Release(gamesparksType.ReLoad);
            });
}
