using Engine;
using R3;

namespace Game;

/// <summary>
/// The offline reward popup: the stages gained and the topaz and gold of the time away, claimed plainly or boosted
/// after a rewarded video. It closes only through a claim.
/// </summary>
public class Ui_PauseControl : Behaviour
{
    public Button? m_exitBtn, m_rewardBtn, m_premiumRewardBtn;
    public Text? m_beforeStageText, m_nextStageText;
    public Text? m_topazText, m_goldText, m_topazCountText, m_slotTopazCountText, m_goldCountText, m_slotGoldCountText;
    public Text? m_premiumTopazText, m_premiumGoldText, m_premiumtopazCountText, m_premiumslotTopazCountText, m_premiumgoldCountText, m_premiumslotGoldCountText;

    readonly List<IDisposable> m_subs = new();

    /// <summary>G: the pending gold with the gold passive.</summary>
    public static BigData PendingGold()
    {
        var goods = GoodsSingleton.Instance;
        return goods.m_pauseGold + goods.m_pauseGold * HeroManager.Instance.m_passiveGoldIncrease;
    }

    /// <summary>
    /// The gold of the time away with this claim: G, paid when the reward was computed, plus what the claim adds. The
    /// claim's fly-in credits its amount with the gold passive (G plainly, G × 1.5 boosted) and the boost adds G × 0.5
    /// at once, so the boosted figure is one and a half times the plain one.
    /// </summary>
    public static BigData ClaimGold(int _type)
    {
        var g = PendingGold();
        var passive = HeroManager.Instance.m_passiveGoldIncrease;
        var flyIn = _type == 0 ? g : g * 1.5;
        var credited = flyIn + flyIn * passive;
        return _type == 0 ? g + credited : g + g * 0.5 + credited;
    }

    /// <summary>The topaz a claim names: the pending topaz, or its boosted figure (the backend pays the same).</summary>
    public static int ClaimTopaz(int _type) =>
        _type == 0 ? GoodsSingleton.Instance.m_pauseTopaz : GameSparksManager.BoostedPauseTopaz(GoodsSingleton.Instance.m_pauseTopaz);

    public override void Start()
    {
        On(m_exitBtn, Ui_Manager.Instance.m_sShortBtnClick, () => { });
        On(m_rewardBtn, Ui_Manager.Instance.m_sItemSlotBtnClick, () => Click_RewardBtn(0));
        On(m_premiumRewardBtn, Ui_Manager.Instance.m_sItemSlotBtnClick, () => Click_RewardBtn(1));
    }

    void On(Button? _button, string _sound, Action _action)
    {
        if (_button == null) return;
        m_subs.Add(_button.OnClick.Subscribe(_ =>
        {
            _button.Interactable = false;
            Ui_Manager.PlaySound(_sound, this);
            try { _action(); }
            finally { _button.Interactable = true; }
        }));
    }

    public virtual void Update_Content()
    {
        var goods = GoodsSingleton.Instance;
        if (!goods.m_pauseData)
        {
            Update_Active(false);
            return;
        }
        foreach (var t in new[] { m_topazText, m_goldText, m_premiumTopazText, m_premiumGoldText }) t?.GameObject.SetActive(true);
        Set(VelloStringScript.Velloint.GetComma(goods.m_pauseBeforeStage), m_beforeStageText);
        Set(VelloStringScript.Velloint.GetComma(PlayManager.Instance.m_stageNumber.Value), m_nextStageText);
        Set(VelloStringScript.Velloint.GetComma(ClaimTopaz(0)), m_topazCountText, m_slotTopazCountText);
        Set(ClaimGold(0).ToString(), m_goldCountText, m_slotGoldCountText);
        Set(VelloStringScript.Velloint.GetComma(ClaimTopaz(1)), m_premiumtopazCountText, m_premiumslotTopazCountText);
        Set(ClaimGold(1).ToString(), m_premiumgoldCountText, m_premiumslotGoldCountText);
        bool x2 = goods.m_speedPremium;
        Set("획득 <color=#FFAB66>토파즈</color><color=#FF6464>" + (x2 ? " X 2" : "") + "</color>", m_topazText);
        Set("획득 <color=#FFD566>골드</color><color=#FF6464>" + (x2 ? " X 2" : "") + "</color>", m_goldText);
        Set("획득 <color=#FFAB66>토파즈</color><color=#FF6464>" + (x2 ? " X 3" : " X 1.5") + "</color>", m_premiumTopazText);
        Set("획득 <color=#FFD566>골드</color><color=#FF6464>" + (x2 ? " X 3" : " X 1.5") + "</color>", m_premiumGoldText);
        Update_Active(true);
    }

    static void Set(string _value, params Text?[] _texts)
    {
        foreach (var t in _texts) if (t != null) t.Value = _value;
    }

    public void Update_Active(bool _active)
    {
        Release_TrainingBuy(_active);
        GameObject.SetActive(_active);
    }

    /// <summary>The training points' buy button is locked while the popup shows.</summary>
    public static void Release_TrainingBuy(bool _shown)
    {
        var buy = Ui_TopManager.Existing?.m_trainingPointBuyBtn;
        if (buy != null) buy.Interactable = !_shown;
    }

    public void Click_RewardBtn(int _type)
    {
        var goods = GoodsSingleton.Instance;
        if (_type == 0)
        {
            GameSparksManager.Instance.GS_Get_PauseReward(0, ClaimTopaz(0));
            (Ui_OptionListManager.Existing?.BuiltPause ?? this).Update_Active(false);
        }
        else
        {
            goods.m_adsType = RewardAdsType.Reward;
            IronSourceManager.Show_RewardBasedVideoAd();
        }
        goods.m_lastDate = TimeManager.Instance.m_time;
        LocalSaveManager.Instance.Save_LastDate();
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}
