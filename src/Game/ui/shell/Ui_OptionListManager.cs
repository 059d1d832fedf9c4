using System.Runtime.CompilerServices;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The side menu of the stage scene: ten entries (book, rebirth, achievements, mail, options, the ruby video, ranking,
/// quests, boss challenge, world boss), the "new" badges of four of them and the video offer's cooldown.
/// </summary>
public class Ui_OptionListManager : Singleton<Ui_OptionListManager>
{
    public const string BossModeRefusal = "<color=#FF6464>[ 보스 토벌 ] 중에는 이용 할 수 없습니다.</color> ";
    public const string ReviveRefusal = "<color=#FF6464>환생은 [ 스테이지 : 21 ] 부터 가능합니다.</color> ";

    public Button? m_bookBtn, m_reviveBtn, m_achievementBtn, m_mailBtn, m_optionBtn, m_adsBtn, m_rankingBtn, m_questBtn, m_bossBtn, m_worldBossBtn;
    public GameObject? m_bookNew, m_achieveNew, m_mailNew, m_questNew, m_bossNew;
    public ReactiveProperty<int> m_achieveNewCount = new(0);
    public Text? m_adsRubyCountText, m_adsCountText, m_adsTimerText;
    public float m_adsTimer = 5f;

    /// <summary>The offline reward popup, built the first time a reward is pending.</summary>
    public LazyScreen<Ui_PauseControl>? m_pause;
    public Ui_PauseControl? m_pauseControl => m_pause?.Get();
    public Ui_PauseControl? BuiltPause => m_pause?.Built;
    /// <summary>The book, built on first use (<see cref="LazyScreen{T}"/>).</summary>
    public LazyScreen<Ui_BookControl>? m_book;
    /// <summary>The book, built now when it was not yet.</summary>
    public Ui_BookControl? m_bookControl => m_book?.Get();
    /// <summary>The book if it was built.</summary>
    public Ui_BookControl? BuiltBook => m_book?.Built;
    /// <summary>The achievements, built on first use; until then the badge follows the model.</summary>
    public LazyScreen<Ui_AchievementControl>? m_achievements;
    public Ui_AchievementControl? m_achievementControl => m_achievements?.Get();
    public Ui_AchievementControl? BuiltAchievements => m_achievements?.Built;
    /// <summary>While the achievements are unbuilt: the counters whose claim the badge already counts.</summary>
    readonly bool[] m_claimCounted = new bool[(int)AchievementType.Length];
    /// <summary>The ranking, built on first use (the reply of the ranking fetch opens it).</summary>
    public LazyScreen<Ui_RankingControl>? m_ranking;
    public Ui_RankingControl? m_rankingControl => m_ranking?.Get();
    /// <summary>The mailbox, built on first use (opening it, or the mail fetch's reply); its rows come from the model.</summary>
    public LazyScreen<Ui_MailControl>? m_mail;
    public Ui_MailControl? m_mailControl => m_mail?.Get();
    public Ui_MailControl? BuiltMail => m_mail?.Built;
    /// <summary>The options window, built on first use; what its start-up sets outside it holds before that.</summary>
    public LazyScreen<Ui_OptionControl>? m_option;
    public Ui_OptionControl? m_optionControl => m_option?.Get();
    public Ui_OptionControl? BuiltOption => m_option?.Built;
    /// <summary>The quest window, built on first use; the kill goal lives in the model.</summary>
    public LazyScreen<Ui_QuestControl>? m_quest;
    public Ui_QuestControl? m_questControl => m_quest?.Get();
    public Ui_QuestControl? BuiltQuest => m_quest?.Built;
    /// <summary>The boss window, built on first use (its entry, or the stage end while tickets remain); its badge is the menu's.</summary>
    public LazyScreen<Ui_BossControl>? m_boss;
    public Ui_BossControl? m_bossControl => m_boss?.Get();
    public Ui_BossControl? BuiltBoss => m_boss?.Built;
    public LazyScreen<Ui_WorldBossControl>? m_worldBoss;
    public Ui_WorldBossControl? m_worldBossControl => m_worldBoss?.Get();

    readonly List<IDisposable> m_subscriptions = new();
    bool m_wired;

    /// <summary>Once per stage UI start: the windows in their start state and the badges from the model.</summary>
    public void Init()
    {
        Update_Active(true);
        Update_PauseContent();
        m_book?.Init();
        m_achievements?.Init();
        m_mail?.Init();
        m_option?.Init();
        if (m_option != null && BuiltOption == null) Ui_OptionControl.Init_Outside();
        m_ranking?.Init();
        m_quest?.Init();
        m_boss?.Init();
        Update_BossNew();
        Update_RubyAdsBtn();
        Update_BookNew();
        Update_AchieveNew();
        // The quest window may stay unbuilt all session: the badge reads the model here.
        Update_QuestNew();
    }

    public override void Start()
    {
        if (m_wired) return;
        m_wired = true;
        m_adsTimer = GoodsSingleton.Instance.m_rubyAdsCount.Value * 5 + 25;
        Update_RubyAdsBtn();
        Wire(m_bookBtn, true, () =>
        {
            m_bookControl?.Update_Active(true);
            TutorialManager.Advance(TutorialType.Book, 1);
        });
        Wire(m_reviveBtn, true, () =>
        {
            var shop = Ui_ShopManager.Existing;
            shop?.m_reviveControl?.Update_Active(true);
            shop?.BuiltGoldPurchase?.Update_Active(false);
            shop?.BuiltShop?.Update_ActiveFalse();
        }, Refuse_Revive);
        Wire(m_achievementBtn, true, () => m_achievementControl?.Update_Active(true));
        Wire(m_mailBtn, false, () =>
        {
            if (!MailManager.Instance.m_reload) { m_mailControl?.Update_Active(true); return; }
            BuiltMail?.Reset_Mail();
            GameSparksManager.Instance.GS_GetMailData();
        });
        Wire(m_optionBtn, true, () => m_optionControl?.Update_Active(true));
        m_subscriptions.Add(m_achieveNewCount.Subscribe(n => m_achieveNew?.SetActive(n > 0)));
        Wire(m_adsBtn, true, () =>
        {
            GoodsSingleton.Instance.m_adsType = RewardAdsType.Ruby;
            IronSourceManager.Show_RewardBasedVideoAd();
        });
        Wire(m_rankingBtn, false, () =>
        {
            var ranking = RankingManager.Instance;
            if (ranking.Reload_Ranking()) GameSparksManager.Instance.GS_GetReviveRanking();
            else m_rankingControl?.Update_Active(true, 0, ranking.m_rankingList);
        });
        Wire(m_questBtn, false, () =>
        {
            if (QuestManager.Instance.m_reload) GameSparksManager.Instance.GS_GetQuestData();
            else m_questControl?.Update_Active(true);
        });
        Wire(m_bossBtn, false, () =>
        {
            AudioManager.Instance.Ui_Start();
            m_bossControl?.Update_Active(true);
        });
        Wire(m_worldBossBtn, false, () => m_worldBossControl?.Update_Active(true));
        Update_MailNew();
    }

    /// <summary>True (and the toast shown) when the rebirth entry refuses: up to stage 20.</summary>
    bool Refuse_Revive()
    {
        if (PlayManager.Instance.m_stageNumber.Value > 20) return false;
        Ui_WarningMessageManager.Existing?.Update_EventContent(ReviveRefusal);
        return true;
    }

    void Wire(Button? _button, bool _lock, Action _action, Func<bool>? _refuse = null)
    {
        if (_button == null) return;
        m_subscriptions.Add(_button.OnClick.Subscribe(_ =>
        {
            if (PlayManager.Instance.m_gameMode == GameMode.Boss)
            {
                Ui_WarningMessageManager.Existing?.Update_EventContent(BossModeRefusal);
                return;
            }
            if (_refuse != null && _refuse()) return;
            if (_lock) _button.Interactable = false;
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
            try { _action(); }
            finally { if (_lock) _button.Interactable = true; }
        }));
    }

    /// <summary>True shows the menu; false closes the book, the achievements and the mailbox (the menu stays).</summary>
    public void Update_Active(bool _active)
    {
        if (_active) { GameObject.SetActive(true); return; }
        if (BuiltBook is { } book && book.GameObject.ActiveSelf) book.Update_Active(false);
        if (BuiltAchievements is { } achievements && achievements.GameObject.ActiveSelf) achievements.Update_Active(false);
        if (BuiltMail is { } mail && mail.GameObject.ActiveSelf) mail.Update_Active(false);
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (m_adsTimer <= 0) return;
        var goods = GoodsSingleton.Instance;
        if (goods.m_rubyAdsCount.Value >= Define.MAX_ADS)
        {
            m_adsTimer = 0;
            Update_RubyAdsBtn();
            return;
        }
        int before = (int)MathF.Floor(m_adsTimer);
        m_adsTimer -= Time.UnscaledDeltaTime;
        if ((int)MathF.Floor(m_adsTimer) != before)
        {
            if (m_adsBtn != null) m_adsBtn.Interactable = false;
            if (before <= 0)
            {
                End_AdsCooldown(true);
                return;
            }
            if (m_adsTimerText != null) m_adsTimerText.Value = "[" + ((int)MathF.Floor(m_adsTimer)).ToString(Invariant) + "초]";
        }
        if (m_adsTimer < 0) End_AdsCooldown(false);
    }

    void End_AdsCooldown(bool _clearText)
    {
        if (m_adsBtn != null) m_adsBtn.Interactable = GoodsSingleton.Instance.m_rubyAdsCount.Value < Define.MAX_ADS;
        if (_clearText && m_adsTimerText != null) m_adsTimerText.Value = "";
        m_adsTimer = 0;
        Update_RubyAdsBtn();
    }

    static readonly System.Globalization.CultureInfo Invariant = System.Globalization.CultureInfo.InvariantCulture;

    public void Update_RubyAdsBtn()
    {
        int views = GoodsSingleton.Instance.m_rubyAdsCount.Value;
        if (views < Define.MAX_ADS)
        {
            var rows = LocalParserManager.Instance.m_rubyAdsDataDic;
            if (m_adsRubyCountText != null)
                m_adsRubyCountText.Value = rows.TryGetValue(views, out var row) ? "+" + row.m_ruby.ToString(Invariant) : "";
            bool cooling = m_adsTimer > 0;
            m_adsRubyCountText?.GameObject.SetActive(!cooling);
            m_adsTimerText?.GameObject.SetActive(cooling);
        }
        else
        {
            if (m_adsRubyCountText != null) m_adsRubyCountText.Value = "";
            if (m_adsBtn != null) m_adsBtn.Interactable = false;
            m_adsRubyCountText?.GameObject.SetActive(true);
            m_adsTimerText?.GameObject.SetActive(false);
        }
        if (m_adsTimerText != null) m_adsTimerText.Value = ((int)MathF.Floor(m_adsTimer)).ToString(Invariant) + "초";
        if (m_adsCountText != null) m_adsCountText.Value = "[" + views.ToString(Invariant) + "/" + Define.MAX_ADS.ToString(Invariant) + "]";
    }

    /// <summary>The offline reward popup shown while a reward is pending (built then), else closed.</summary>
    public void Update_PauseContent()
    {
        if (BuiltPause is { } pause) pause.Update_Content();
        else if (m_pause == null) return;
        else if (GoodsSingleton.Instance.m_pauseData) m_pauseControl!.Update_Content();
        else Ui_PauseControl.Release_TrainingBuy(false);
    }

    /// <summary>Closes the offline reward popup; unbuilt, only what its close sets outside it.</summary>
    public void Close_Pause()
    {
        if (BuiltPause is { } pause) pause.Update_Active(false);
        else if (m_pause != null) Ui_PauseControl.Release_TrainingBuy(false);
    }

    /// <summary>The boss badge, shown while tickets remain (through the window once it is built).</summary>
    public void Update_BossNew()
    {
        if (BuiltBoss is { } boss) boss.Update_NewImage();
        else m_bossNew?.SetActive(GoodsSingleton.Instance.m_bossTicket > 0);
    }

    public void Update_MailNew() => m_mailNew?.SetActive(MailManager.Instance.m_mailDic.Count > 0);

    public void Update_BookNew() => m_bookNew?.SetActive(InventoryManager.Instance.m_bookNewDic.Count > 0);

    /// <summary>Recounts the achievement rows ready to claim.</summary>
    public void Update_AchieveNew()
    {
        int n = 0;
        if (BuiltAchievements is { } control)
        {
            foreach (var row in control.m_achievementSortDic.Values)
                // A row that never found its tier (goal 0) has nothing to claim.
                if (row.m_open && !row.m_end && row.m_completeCount > 0 && row.m_currCount >= row.m_completeCount) n++;
        }
        else
            for (int t = 0; t < m_claimCounted.Length; t++)
            {
                m_claimCounted[t] = Ui_AchievementContent.Claimable(t);
                if (m_claimCounted[t]) n++;
            }
        m_achieveNewCount.Value = n;
    }

    /// <summary>The quest mark: hidden during hour 23, else shown while a cleared quest waits for its claim.</summary>
    public void Update_QuestNew()
    {
        if (m_questNew == null) return;
        if (TimeManager.Instance.m_time.Hour == 23) m_questNew.SetActive(false);
        else m_questNew.SetActive(QuestManager.Instance.m_rewardCompleteCount < QuestManager.Instance.m_clear);
    }

    /// <summary>Redraws one achievement row; while the window is unbuilt, counts a claim the row would now offer in the badge.</summary>
    public static void Update_AchievementRow(int _index)
    {
        var menu = Existing;
        if (menu == null) return;
        if (menu.BuiltAchievements is not { } control)
        {
            menu.Count_Claim(_index);
            return;
        }
        var rows = control.m_achievementContents;
        if (_index < 0 || _index >= rows.Length) return;
        rows[_index]?.Update_AchievementContent();
    }

    // As a row does when its claim button comes on: only in the stage scene, counted once until a recount.
    void Count_Claim(int _index)
    {
        if (_index < 0 || _index >= m_claimCounted.Length || m_claimCounted[_index]) return;
        if (SceneManager.ActiveSceneName != StageScene.Name || !Ui_AchievementContent.Claimable(_index)) return;
        m_claimCounted[_index] = true;
        m_achieveNewCount.Value += 1;
    }

    /// <summary>Adds new book entries (per item kind) to the book-completion counters and redraws their rows.</summary>
    public void Update_AchievementBook(int[] _bookItemArr)
    {
        var counts = AchievementManager.Instance.m_achievementCount;
        for (int k = 0; k < _bookItemArr.Length && k < 7; k++)
        {
            if (_bookItemArr[k] == 0) continue;
            int t = (int)AchievementType.WeaponBook_Complete + k;
            counts[t] += _bookItemArr[k];
            Update_AchievementRow(t);
        }
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}

/// <summary>The world boss window: an empty shell beside the boss challenge.</summary>
public class Ui_WorldBossControl : Behaviour
{
    public Button? m_backBtn;
    IDisposable? m_sub;

    public override void Start()
    {
        if (m_backBtn != null) m_sub = m_backBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
            Update_Active(false);
        });
    }

    public virtual void Update_Active(bool _active) => GameObject.SetActive(_active);

    public override void OnDestroy() => m_sub?.Dispose();
}
