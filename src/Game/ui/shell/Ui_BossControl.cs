/*
 * Lets the player pick a step for each boss and start the fight from the stage scene. The window
 * hands opening and refreshing to its rows, and each row derives its texts, colours and arrows
 * from the picked step, the cleared count and the ticket count in GoodsSingleton. Steps are
 * zero-based in the code and shown one higher. A start request passes the ticket, step and revive
 * checks before the stage director switches to boss mode and the window closes.
 */
using Engine;
using R3;

namespace Game;

/// <summary>The boss challenge window: one row per boss with a step picker, its rewards and a start button.</summary>
public class Ui_BossControl : Behaviour
{
    public Button? m_backBtn, m_exitBtn;
    /// <summary>The boss badge, shown while tickets remain.</summary>
    public GameObject? m_newImg;
    public Image? m_bossTicketImg;
    public Text? m_bossTicketText;
    public Ui_BossContent[] m_bossContentArr = new Ui_BossContent[4];
    readonly List<IDisposable> m_subs = new();

    public void Init()
    {
        Update_Active(false);
        foreach (var row in m_bossContentArr) row?.Init();
        Update_TicketText();
        Update_NewImage();
    }

    public override void Start()
    {
        // Ui_Exit is called here and not in Update_Active, so that Init can hide the window
        // without it. Click_StartBtn closes the window by another path and makes the call itself.
        WindowButtons.Wire_Close(m_subs, this, () => { AudioManager.Instance.Ui_Exit(); Update_Active(false); }, false, m_backBtn, m_exitBtn);
    }

    void Update_TicketText()
    {
        if (m_bossTicketText != null) m_bossTicketText.Value = GoodsSingleton.Instance.m_bossTicket.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public virtual void Update_Active(bool _active)
    {
        if (!_active)
        {
            GameObject.SetActive(false);
            // The ticket count may have changed while the window was open, so the badge is checked
            // again on closing.
            Update_NewImage();
            return;
        }
        GameObject.SetActive(true);
        Ui_Manager.Existing?.Appear_ScaleBack(Transform);
        // Opening the window resets each row to its next uncleared step; a step picked earlier is
        // not kept.
        foreach (var row in m_bossContentArr) row?.Init();
        Update_TicketText();
    }

    public virtual void Update_NewImage() => m_newImg?.SetActive(GoodsSingleton.Instance.m_bossTicket > 0);

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>One boss: the picked step, its first-clear rubies and topaz, the arrows and the start button.</summary>
public class Ui_BossContent : Behaviour
{
    public const string TicketRefusal = "<color=#FF6464> [토벌권]이 부족합니다 ! </color>";
    static readonly Color Red = new(1f, 0.392f, 0.392f, 1f);

    public BossType m_type;
    public int m_stage;
    public Text? m_stageText, m_downText, m_upText, m_rewardRubyText, m_rewardTopazText, m_startText;
    public Button? m_downBtn, m_upBtn, m_startBtn;
    public Color m_textNoneColor, m_textColor;
    readonly List<IDisposable> m_subs = new();
    bool m_wired;

    /// <summary>
    /// The number of steps cleared for this boss, which is also the zero-based index of the first
    /// uncleared step.
    /// </summary>
    int Cleared => GoodsSingleton.Instance.m_bossClear[(int)m_type];

    public override void Start()
    {
        // Guards against a second run, which would subscribe the buttons twice and move two steps
        // per tap.
        if (m_wired) return;
        m_wired = true;
        var c = m_downText?.Color ?? Color.White;
        m_textNoneColor = new Color(c.R, c.G, c.B, 0.5f);
        m_textColor = new Color(c.R, c.G, c.B, 1f);
        // If Init ran before Start, the arrows were painted with colours not yet set, so they are
        // painted again now that both exist.
        Update_StageBtn();
        if (m_downBtn != null) m_subs.Add(m_downBtn.OnClick.Subscribe(_ => { Click(); Update_Stage(-1); }));
        if (m_upBtn != null) m_subs.Add(m_upBtn.OnClick.Subscribe(_ => { Click(); Update_Stage(1); }));
        if (m_startBtn != null) m_subs.Add(m_startBtn.OnClick.Subscribe(_ => { Click(); Click_StartBtn(); }));
    }

    void Click() => Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);

    public void Init()
    {
        // With three steps cleared this picks index 3, shown as step 4. Once all are cleared, the
        // cap keeps the last step selected instead of one past the end.
        m_stage = Math.Min(Cleared, Define.BOSS_MAX_STAGE - 1);
        Update_StageText();
        Update_Content();
    }

    void Update_StageText()
    {
        if (m_stageText != null) m_stageText.Value = (m_stage + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + " 단계";
    }

    public void Update_Content()
    {
        Update_ClearReward();
        Update_StageBtn();
        Update_StartBtn();
    }

    public void Update_Stage(int _change)
    {
        m_stage = Math.Clamp(m_stage + _change, 0, Define.BOSS_MAX_STAGE - 1);
        Update_StageText();
        Update_Content();
    }

    public void Update_ClearReward()
    {
        // A step without a reward entry leaves the previous step's reward texts in place.
        if (!LocalParserManager.Instance.m_bossRewardDic.TryGetValue(m_stage, out var r)) return;
        if (m_rewardRubyText != null)
        {
            m_rewardRubyText.Value = r.m_clearRuby.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // The rubies are a first-clear reward, so they are hidden for steps below the cleared
            // count.
            m_rewardRubyText.GameObject.SetActive(m_stage >= Cleared);
        }
        // Halves round to the even neighbour: 2.5 shows as 2 and 3.5 as 4.
        if (m_rewardTopazText != null)
            m_rewardTopazText.Value = ((int)MathF.Round(r.m_topaz, MidpointRounding.ToEven)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Update_StageBtn()
    {
        Set_Arrow(m_downBtn, m_downText, m_stage > 0);
        // The upper limit is the last step, not the cleared count, so locked steps can be viewed.
        // They show in red, and Click_StartBtn refuses them.
        Set_Arrow(m_upBtn, m_upText, m_stage + 1 < Define.BOSS_MAX_STAGE);
        if (m_stageText != null) m_stageText.Color = m_stage > Cleared ? Red : Define.SELECT_TEXT_COLOR;
    }

    void Set_Arrow(Button? _button, Text? _text, bool _on)
    {
        if (_button != null) _button.Interactable = _on;
        if (_text != null) _text.Color = _on ? m_textColor : m_textNoneColor;
    }

    public void Update_StartBtn()
    {
        if (m_startText != null) m_startText.Color = GoodsSingleton.Instance.m_bossTicket <= 0 ? Red : Define.SELECT_TEXT_COLOR;
    }

    /// <summary>
    /// Names the step that must be beaten next, not the one picked: with two cleared the text says
    /// step 3. Any type without its own arm gets the last text.
    /// </summary>
    public static string StepRefusal(BossType _type, int _cleared) =>
        "<color=#FF6464>[" + (_cleared + 1).ToString(System.Globalization.CultureInfo.InvariantCulture) + _type switch
        {
            BossType.GoblinBoss => " 단계 : 고블린 족장]을 토벌해주세요</color>",
            BossType.OrkBoss => " 단계 : 오크 족장]을 토벌해주세요</color>",
            BossType.TreeBoss => " 단계 : 뾰족가시]를 토벌해주세요</color>",
            _ => " 단계 : 돌골렘]을 토벌해주세요</color>",
        };

    public void Click_StartBtn()
    {
        var warn = Ui_WarningMessageManager.Existing;
        // The checks run in order and only the first failure is reported, so a player without
        // tickets isn't told about a locked step.
        if (GoodsSingleton.Instance.m_bossTicket <= 0) { warn?.Update_EventContent(TicketRefusal); return; }
        if (m_stage > Cleared) { warn?.Update_EventContent(StepRefusal(m_type, Cleared)); return; }
        var play = PlayManager.Instance;
        if (play.m_reviveLock) { warn?.Update_EventContent(Ui_ReviveContentScript.SettingUpRefusal); return; }
        var director = play.m_stageDirector;
        if (director != null)
        {
            // The running stage routines stop before heroes and monsters are reset; otherwise they
            // could go on acting alongside the boss routine. Boss mode receives the zero-based
            // step.
            director.StopAllRoutines();
            HeroManager.Instance.Revive();
            MonsterManager.Instance.Revive();
            director.StartRoutine(director.Director_BossMode(m_type, m_stage));
        }
        AudioManager.Instance.Ui_Exit();
        // Closing through the window, not this row, hides all the rows and refreshes the ticket
        // badge.
        Ui_OptionListManager.Existing?.m_bossControl?.Update_Active(false);
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}
