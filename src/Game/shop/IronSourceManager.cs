using System.Collections;
using Engine;

namespace Game;

/// <summary>A rewarded-video ad network, as the video wrapper uses it; its events arrive on the main thread.</summary>
public interface IRewardedVideoNetwork
{
    void Init(string _appKey);
    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();
    void OnApplicationPause(bool _paused);
    event Action Rewarded;
    event Action<string> ShowFailed;
}

/// <summary>
/// The rewarded-video wrapper: shows a video when one is ready and no backend request is in flight, and when the video
/// pays, asks the backend for the reward of the kind the caller set.
/// </summary>
public class IronSourceManager : Singleton<IronSourceManager>
{
    public const string NoVideo = "<color=#FF6464>준비된 광고가 없습니다 !</color> ";

    /// <summary>The ad network of this run, set by the host (the stage UI's simulated video when none is).</summary>
    public static IRewardedVideoNetwork? DefaultNetwork { get; set; }

    public string appKey = string.Empty;
    public IRewardedVideoNetwork? m_network;
    bool m_started;

    protected override bool KeepAcrossLoads => true;

    public static void Show_RewardBasedVideoAd() => Instance.Show_Video();

    /// <summary>Starts the network once: the key from the settings, the reward and failure events.</summary>
    public void Init(IRewardedVideoNetwork? _fallback)
    {
        // A video of an earlier stage scene went with it: take this scene's.
        if (m_network is Component old && !GameObject.IsAlive(old.GameObject))
        {
            Unbind();
            m_network = null;
            m_started = false;
        }
        if (m_started) return;
        m_network ??= DefaultNetwork ?? _fallback;
        if (m_network == null) return;
        m_started = true;
        appKey = GameSettings.Current.AdsAppKey;
        m_network.Rewarded += Reward;
        m_network.ShowFailed += On_ShowFailed;
        m_network.Init(appKey);
    }

    void Unbind()
    {
        if (m_network == null) return;
        m_network.Rewarded -= Reward;
        m_network.ShowFailed -= On_ShowFailed;
    }

    void On_ShowFailed(string _error) => Refuse();

    public override void OnApplicationPause(bool _paused) => m_network?.OnApplicationPause(_paused);

    public void Show_Video()
    {
        if (m_network != null && m_network.IsRewardedVideoAvailable()) StartRoutine(Show_RewardVideo());
        else Refuse();
    }

    static void Refuse()
    {
        if (SceneManager.ActiveSceneName == StageScene.Name) Ui_WarningMessageManager.Existing?.Update_EventContent(NoVideo);
    }

    IEnumerator Show_RewardVideo()
    {
        while (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0) yield return null;
        m_network?.ShowRewardedVideo();
    }

    /// <summary>Asks for the reward of the kind set before the video, once: the kind is cleared, so a second event pays nothing.</summary>
    public void Reward()
    {
        var goods = GoodsSingleton.Instance;
        var kind = goods.m_adsType;
        goods.m_adsType = RewardAdsType.None;
        var gs = GameSparksManager.Instance;
        switch (kind)
        {
            case RewardAdsType.Ruby: gs.GS_AdsPurchaseRuby(); break;
            case RewardAdsType.Speed: gs.GS_AdsPurchaseSpeed(); break;
            case RewardAdsType.AutoBox: gs.GS_AdsPurchaseAutoBox(); break;
            case RewardAdsType.AutoSell: gs.GS_AdsPurchaseAutoSell(); break;
            case RewardAdsType.Reward:
                // The video's claim is the boosted one (type 1), which the claim's reply pays one and a half times.
                gs.GS_Get_PauseReward(1, GameSparksManager.BoostedPauseTopaz(goods.m_pauseTopaz));
                Ui_OptionListManager.Existing?.Close_Pause();
                break;
        }
    }
}
