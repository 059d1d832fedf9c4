/*
 * Offers the two ways to restart the run and starts the chosen one. The window refreshes both
 * options from PlayManager every time it opens, and each option stores the price and training
 * points it displays. A click checks the stage lock and the ruby balance, stops the stage
 * director's routines and passes those stored values to PlayManager.Revive. What the player gets
 * is therefore what the last refresh computed.
 */
using Engine;
using R3;

namespace Game;

public enum ReviveType { None = -1, NoCharge = 0, Ruby = 1 }

/// <summary>The rebirth window: the free and the ruby option side by side.</summary>
public class Ui_ReviveControl : Behaviour
{
    public Button? m_backBtn, m_exitBtn;
    public Ui_ReviveContentScript[] m_contentArr = Array.Empty<Ui_ReviveContentScript>();
    readonly List<IDisposable> m_subs = new();

    public void Init()
    {
        // Hides the window through the closing path, exit sound included, before the options take
        // their first values.
        Update_Active(false);
        foreach (var c in m_contentArr) c.Init();
    }

    public override void Start()
    {
        WindowButtons.Wire_Close(m_subs, this, () => Update_Active(false), true, m_backBtn, m_exitBtn);
    }

    /// <summary>
    /// Opening refreshes the options before the window becomes active, so it appears with current
    /// terms.
    /// </summary>
    public void Update_Active(bool _active)
    {
        if (_active)
        {
            AudioManager.Instance.Ui_Start();
            // The terms of the stage the player is on now, even when no transition refreshed them since.
            Update_TrainingPoint();
            Ui_Manager.Existing?.Appear_ScaleBack(Transform);
            GameObject.SetActive(true);
            return;
        }
        AudioManager.Instance.Ui_Exit();
        GameObject.SetActive(false);
    }

    /// <summary>Refreshes both options from the run state.</summary>
    public virtual void Update_TrainingPoint()
    {
        foreach (var c in m_contentArr) c.Update_TrainingPoint();
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>One rebirth option: its price, where it leads and the training points it pays.</summary>
public class Ui_ReviveContentScript : Behaviour
{
    public const string SettingUpRefusal = "스테이지 세팅 중입니다. 잠시후 다시 시도해 주세요.";
    public const string RubyRefusal = "<color=#FF6464>루비</color>가 부족합니다.";

    public ReviveType m_type = ReviveType.None;
    /// <summary>
    /// Set by Update_TrainingPoint and paid out unchanged by Click_ReviveBtn.
    /// </summary>
    public BigData m_trainingPoint = new();
    public Text? m_nameText, m_priceText;
    public Text[] m_contentTextArr = Array.Empty<Text>();
    public Button? m_reviveBtn;
    /// <summary>
    /// Written for the ruby option alone; the free option keeps the field's default of 0, which
    /// lets it pass the balance test.
    /// </summary>
    public int m_price;
    IDisposable? m_sub;

    public override void Start()
    {
        if (m_reviveBtn != null) m_sub = m_reviveBtn.OnClick.Subscribe(_ =>
        {
            // An option whose type was left at None ignores clicks.
            if (m_type is ReviveType.NoCharge or ReviveType.Ruby) Click_ReviveBtn();
        });
    }

    public void Init() => Update_TrainingPoint();

    public void Update_TrainingPoint()
    {
        var play = PlayManager.Instance;
        string? target = null;
        switch (m_type)
        {
            case ReviveType.NoCharge:
                if (m_priceText != null) m_priceText.Value = "무 료";
                m_trainingPoint = play.m_reviveTrainingPoint;
                target = "<color=#FF6464>[스테이지 : 1]</color>로 이동 합니다.";
                break;
            case ReviveType.Ruby:
                m_price = play.m_reviveRuby;
                if (m_priceText != null) m_priceText.Value = VelloStringScript.Velloint.GetComma(m_price);
                // The ruby option pays double the points of the free one.
                m_trainingPoint = play.m_reviveTrainingPoint * 2.0;
                // Half the current stage, rounded down: from stage 45 the text names stage 22.
                // This value is for display and is not passed to Revive.
                int s = (int)MathF.Floor(play.m_stageNumber.Value * 0.5f);
                target = "<color=#FF6464>[스테이지 : " + s.ToString(System.Globalization.CultureInfo.InvariantCulture) + "]</color>로 이동 합니다.";
                break;
        }
        // The four lines are written together or not at all, so an unset type or a shorter text
        // array leaves them untouched.
        if (target != null && m_contentTextArr.Length >= 4)
        {
            m_contentTextArr[0].Value = "<color=#FF6464>[ 주의 사항 ]</color>";
            m_contentTextArr[1].Value = target;
            m_contentTextArr[2].Value = "<color=#FFAB66>초기화 : 영웅 레벨 , 현상금 레벨 , 골드</color>";
            m_contentTextArr[3].Value = "<color=#88FFA5>유지 : 루비 , 토파즈 , 훈련포인트 , 영웅 , 장비</color>";
        }
        if (m_nameText != null) m_nameText.Value = "환생 후 <color=#88FFA5>" + m_trainingPoint.ToString() + " 훈련포인트</color> 획득";
    }

    public void Update_Content() { }

    /// <summary>
    /// Refusals come first and change nothing. The lock is tested before the rubies, so the player
    /// sees the set-up message when both apply.
    /// </summary>
    public void Click_ReviveBtn()
    {
        var play = PlayManager.Instance;
        if (play.m_reviveLock) { Ui_WarningMessageManager.Existing?.Update_EventContent(SettingUpRefusal); return; }
        // A balance equal to the price is enough.
        if (GoodsSingleton.Instance.m_ruby < m_price) { Ui_WarningMessageManager.Existing?.Update_EventContent(RubyRefusal); return; }
        var director = play.m_stageDirector;
        // The director's images are reset and its routines stopped before Revive changes the run,
        // so no routine of the old stage carries on into the new one.
        if (director != null)
        {
            director.ResetStageImage();
            director.StopAllRoutines();
        }
        // The price is handed over with the points; this method does not touch the ruby balance
        // itself.
        play.Revive(m_price, m_trainingPoint);
        Ui_ShopManager.Existing?.Close_Revive();
    }

    public override void OnDestroy() => m_sub?.Dispose();
}
