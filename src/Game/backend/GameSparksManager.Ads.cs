/*
 * Claims the reward of a watched video from the backend and copies the reply into the local state.
 * Every claim goes through Start_Ads, which shares the Purchase_Ads gate, sends the local data
 * along and runs the claim's own callback on a reply without error. The three boosts finish in
 * Ads_Applied, while the ruby claim has its own refusal and cooldown handling.
 */
using Engine;
using Platform.Backend;

namespace Game;

// The rewards of watched videos: rubies (a daily count and a cooldown) and 30 minutes of a boost.
public partial class GameSparksManager
{
    /// <summary>Seconds between two ruby videos.</summary>
    public const float RubyAdsCooldown = 180f;

    /// <summary>
    /// The gate is released after _apply, so the new values are in place before the next claim can
    /// start.
    /// </summary>
    void Start_Ads(string _eventKey, Action<GSData> _apply) =>
        Start_Gated(gamesparksType.Purchase_Ads,
            () => new LogEventRequest(_eventKey).SetEventAttribute("ReceiveData", Send_LocalData()),
            r =>
            {
                if (Handle_Error(r, GSErrorVariant.Standard)) return;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
                _apply(r.ScriptData);
                Release(gamesparksType.Purchase_Ads);
            });

    static void Set_ShowAds(GSData _d)
    {
        var counts = AchievementManager.Instance.m_achievementCount;
        int k = (int)AchievementType.ShowAds;
        // The reply carries the total, not an increment, so applying it twice does no harm;
        // without it the old count stays.
        counts[k] = _d.GetLong("Achieve") ?? counts[k];
        Ui_OptionListManager.Update_AchievementRow(k);
    }

    public void GS_AdsPurchaseRuby() => Start_Ads("AdsPurchase_Ruby", d =>
    {
        var goods = GoodsSingleton.Instance;
        // A missing Success counts as a refusal. Only the daily count is then refreshed, and only
        // in the stage; no cooldown starts.
        if (!(d.GetBoolean("Success") ?? false))
        {
            if (InStage) goods.m_rubyAdsCount.Value = d.GetInt("AdsCnt") ?? goods.m_rubyAdsCount.Value;
            return;
        }
        int inc = d.GetInt("IncRby") ?? 0;
        Reset_LocalData();
        goods.m_rubyAdsCount.Value = d.GetInt("AdsCnt") ?? goods.m_rubyAdsCount.Value;
        var menu = Ui_OptionListManager.Existing;
        if (menu != null)
        {
            // The countdown lives in the menu, so none is started when no menu exists.
            menu.m_adsTimer = RubyAdsCooldown;
            menu.Update_RubyAdsBtn();
        }
        // The balance is taken from the reply; inc only feeds the display and the message.
        goods.m_ruby = d.GetInt("Rby") ?? goods.m_ruby;
        if (InStage) Ui_TopManager.Existing?.Update_RubyControl(inc);
        Ui_EventMessageManager.Existing?.Update_EventContent("광고 시청 보상 : <color=#FF6464>" + VelloStringScript.Velloint.GetComma(inc) + "루비</color>  획득 !", 2f);
        Set_ShowAds(d);
    });

    public void GS_AdsPurchaseSpeed() => Start_Ads("AdsPurchase_Speed", d =>
    {
        var goods = GoodsSingleton.Instance;
        goods.m_speedPremium = d.GetBoolean("SP") ?? goods.m_speedPremium;
        // The end comes from the reply; the 30 minutes appear only in the message. Flag and date
        // are both set before Double_Speed runs.
        goods.m_speed_EndDate = Date(d, "ED");
        Double_Speed();
        Ads_Applied(d, "<color=#66DBFF><진행 속도 2배속></color> (30분) 적용!");
    });

    public void GS_AdsPurchaseAutoBox() => Start_Ads("AdsPurchase_AutoBox", d =>
    {
        var goods = GoodsSingleton.Instance;
        goods.m_autoBoxPremium = d.GetBoolean("AB") ?? goods.m_autoBoxPremium;
        goods.m_autoBox_EndDate = Date(d, "ED");
        Ads_Applied(d, "<color=#66DBFF><보물상자 자동 루팅></color> (30분) 적용!");
    });

    public void GS_AdsPurchaseAutoSell() => Start_Ads("AdsPurchase_AutoSell", d =>
    {
        var goods = GoodsSingleton.Instance;
        goods.m_autoSellPremium = d.GetBoolean("AS") ?? goods.m_autoSellPremium;
        goods.m_autoSell_EndDate = Date(d, "ED");
        Ads_Applied(d, "<color=#66DBFF><장비 자동 판매></color> (30분) 적용!");
    });

    /// <summary>
    /// Call it after the flag and end date are stored, since Refresh_Premium comes after them in
    /// each boost.
    /// </summary>
    void Ads_Applied(GSData _d, string _toast)
    {
        Toast(_toast);
        Set_ShowAds(_d);
        Refresh_Premium();
        Reset_LocalData();
    }
}
