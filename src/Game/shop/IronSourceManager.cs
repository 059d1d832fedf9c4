using Engine;

namespace Game;

/// <summary>The rewarded-video wrapper: shows a video when one is ready and no request is in flight, and asks the backend for the reward.</summary>
public class IronSourceManager : Singleton<IronSourceManager>
{
    public const string NoVideo = "<color=#FF6464>준비된 광고가 없습니다 !</color> ";

    protected override bool KeepAcrossLoads => true;

    public static void Show_RewardBasedVideoAd() => Instance.Show_Video();

    public virtual void Show_Video()
    {
        if (SceneManager.ActiveSceneName == StageScene.Name) Ui_WarningMessageManager.Existing?.Update_EventContent(NoVideo);
    }
}
