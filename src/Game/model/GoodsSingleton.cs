/*
 * Holds the account's balances and passes as plain fields, with string properties beside four
 * currencies to drive the HUD. Init resets device and session settings, and the Update_Login
 * methods then fill the fields from backend records, with the local save loaded on top for some of
 * them. Later balance changes go through the Update methods, which set the field and then its
 * text; Start subscribes Count_Currency to those texts, so a changed text starts a rolling
 * counter. Update checks each frame whether a timed pass has run out. Time comparisons use the
 * TimeManager clock, and the other part of the class uses the same fields to compute the offline
 * reward.
 */
using Platform.Backend;
using System.Runtime.CompilerServices;
using System.Text.Json.Nodes;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The wallet and the account-wide flags: currencies with their HUD texts, tickets, purchase counters, timed passes,
/// game speed, auto-sell settings, owned heroes, nickname, review state, device settings and the offline reward.
/// </summary>
public partial class GoodsSingleton : Singleton<GoodsSingleton>
{
    /// <summary>
    /// Gates both the per-frame expiry check and the HUD counters: outside this scene neither does
    /// anything.
    /// </summary>
    public const string StageSceneName = StageScene.Name;

    public DateTime m_reloadDate;
    public DateTime m_startDate;
    public Review m_review = Review.None;
    public bool m_reviewReady;
    public string m_userName = string.Empty;
    public string m_userEmail = string.Empty;
    public int m_bossTicket;
    /// <summary>
    /// Slots 0 to 3, filled from the record keys "0" to "3"; the loop in Update_LoginBossData
    /// repeats this length as a literal, so change both together.
    /// </summary>
    public int[] m_bossClear = new int[4];
    /// <summary>
    /// The three best-seller arrays share one loop with a literal bound of 7 in
    /// Update_LoginPurchaseData, so their lengths must stay equal to it.
    /// </summary>
    public int[] m_purchaseBestTotalArr = new int[7];
    public int[] m_purchaseBestRubyArr = new int[7];
    public int[] m_purchaseBestTopazArr = new int[7];
    public int[] m_purchaseT4Arr = new int[8];
    public int[] m_purchaseT5Arr = new int[8];
    public bool m_dailyRubyPremium;
    /// <summary>
    /// An end date counts only while its flag is set: Update_PremiumExpiry tests the flag first and
    /// leaves the date as it is when the pass ends.
    /// </summary>
    public DateTime m_dailyRuby_EndDate;
    public bool m_dailyTopazPremium;
    public DateTime m_dailyTopaz_EndDate;
    public bool m_dailyBossPremium;
    public DateTime m_dailyBoss_EndDate;
    public bool m_speedPremium;
    public DateTime m_speed_EndDate;
    public bool m_autoBoxPremium;
    public DateTime m_autoBox_EndDate;
    public bool m_autoSellPremium;
    public DateTime m_autoSell_EndDate;
    /// <summary>
    /// Mirrored into Time.TimeScale wherever this class changes it; setting one without the other
    /// would make the game run at a speed this field does not show.
    /// </summary>
    public float m_speedValue = 1f;
    /// <summary>
    /// One threshold per ItemType, indexed by the enum's number.
    /// </summary>
    public AutoSell[] m_autoSells = NewAutoSells();
    public int m_ruby;
    /// <summary>
    /// Setting a text equal to the current one notifies nobody, so a balance written again with the
    /// same amount starts no counter.
    /// </summary>
    public ReactiveProperty<string> m_rubyStr = new(string.Empty);
    /// <summary>
    /// The amount the HUD counter last headed for, not the balance. Count_Currency uses it as the
    /// starting point of the next roll.
    /// </summary>
    public int m_rubyValue;
    public int m_accRuby;
    public int m_topaz;
    public ReactiveProperty<string> m_topazStr = new(string.Empty);
    public int m_topazValue;
    public int m_accTopaz;
    public BigData m_trainingPoint = new();
    public ReactiveProperty<string> m_trainingPointStr = new(string.Empty);
    /// <summary>
    /// Together with the unit below, the last shown training points split into mantissa and unit,
    /// as the big-number roll takes them.
    /// </summary>
    public double m_trainingPointValue;
    public uint m_trainingPointUnit;
    public BigData m_gold = new();
    public ReactiveProperty<string> m_goldStr = new(string.Empty);
    public double m_goldValue;
    public uint m_goldUnit;
    public ReactiveProperty<int> m_arenaTicket = new(0);
    public ReactiveProperty<int> m_worldBossTicket = new(0);
    public ReactiveProperty<int> m_bossMaxTicket = new(10);
    public ReactiveProperty<int> m_arenaMaxTicket = new(10);
    public ReactiveProperty<int> m_worldBossMaxTicket = new(1);
    public int m_autoSellPrice;
    public bool[] m_haveHero = new bool[Define.MAX_HERO_KIND_COUNT];
    public bool m_pause;
    /// <summary>
    /// Set by Compute_PauseData once an absence reaches the minimum length.
    /// </summary>
    public bool m_pauseData;
    public int m_pauseTopaz;
    public int m_pauseMinutes;
    public int m_pauseBeforeStage;
    public int m_pauseIncreaseStage;
    /// <summary>
    /// Adds up over absences while it is above zero. Compute_PauseData credits the same gold to
    /// m_gold at once, so this is a record of gold already paid, not an amount still owed.
    /// </summary>
    public BigData m_pauseGold = new();
    public bool m_pauseSpeed;
    public ReactiveProperty<int> m_rubyAdsCount = new(0);
    public RewardAdsType m_adsType = RewardAdsType.None;
    public int m_saveCount;
    /// <summary>
    /// Only the value 1 means on; Init turns anything else into volume 0.
    /// </summary>
    public int m_bgm = 1;
    public int m_sound = 1;
    public int m_fps = 50;
    /// <summary>
    /// Start of the absence that Compute_PauseData measures. It moves to the current time after a
    /// reward, so the same minutes are not paid twice.
    /// </summary>
    public DateTime m_lastDate;

    protected override bool KeepAcrossLoads => true;

    /// <summary>
    /// Kept so that Start can drop earlier subscriptions before adding new ones; otherwise each
    /// change would start several rolls.
    /// </summary>
    private readonly List<IDisposable> m_subscriptions = new();

    private static AutoSell[] NewAutoSells()
    {
        var a = new AutoSell[(int)ItemType.Length];
        // A new array holds zeros, and zero is AutoSell.Normal, which sells. Filling with None
        // (-1) is what makes the default mean off.
        Array.Fill(a, AutoSell.None);
        return a;
    }

    /// <summary>
    /// The game clock rather than the system clock, so pass ends, the review wait and absences are
    /// all measured against the same time.
    /// </summary>
    static DateTime Now => TimeManager.Instance.m_time;

    /// <summary>Start-up for a sign-in (first one and after every reconnect).</summary>
    public void Init()
    {
        m_bgm = Prefs.GetInt("BGM", 1);
        m_sound = Prefs.GetInt("Sound", 1);
        m_fps = Prefs.GetInt("FPS", 50);
        Application.SetKeepScreenOn(true);
        Application.TargetFrameRate = m_fps;
        // Off until the save says otherwise: an unusable save must not switch selling on.
        m_autoSells = NewAutoSells();
        // Must follow the reset above, or the reset would wipe the loaded thresholds.
        LocalSaveManager.Instance.Load_AutoSell();
        var audio = AudioManager.Instance;
        audio.SetVolume(AudioManager.AudioChannel.Music, m_bgm == 1 ? 100 : 0);
        var title = Resources.LoadAudio("Sound/BGM/title_bgm_0");
        // A missing title clip only means no music; the rest of the start-up still runs.
        if (title != null) audio.PlayLoop(title, System.Numerics.Vector3.Zero, 1f, 1f);
        // Drops ownership left from an earlier sign-in; Update_InventoryHeroData marks the heroes
        // again one by one.
        m_haveHero = new bool[Define.MAX_HERO_KIND_COUNT];
        // Normal speed until Update_LoginPremiumData has read the speed pass.
        m_speedValue = 1;
        Time.TimeScale = 1;
    }

    // ---------------- login restore ----------------

    public void Update_LoginPremiumData(GSData? _gsData)
    {
        var record = RecordReader.Of(_gsData);
        // Read once, so all dates of this record are handled against the same moment.
        var now = Now;
        m_speedPremium = RecordReader.Bool(record, "speed");
        m_speed_EndDate = RecordReader.ClockDate(record, "speed_EndDate", now);
        m_autoBoxPremium = RecordReader.Bool(record, "autoBox");
        m_autoBox_EndDate = RecordReader.ClockDate(record, "autoBox_EndDate", now);
        m_autoSellPremium = RecordReader.Bool(record, "autoSell");
        m_autoSell_EndDate = RecordReader.ClockDate(record, "autoSell_EndDate", now);
        // The inventory capacity travels in the premium record but belongs to InventoryManager.
        InventoryManager.Instance.m_maxItemCount.Value = RecordReader.Int(record, "inventory");
        // Speed follows from the pass flag alone, so a choice made earlier with the speed button
        // does not survive a login. If the pass has already ended, the first expiry check in the
        // stage scene sets it back to 1.
        m_speedValue = m_speedPremium ? 2 : 1;
        Time.TimeScale = m_speedValue;
    }

    public void Update_LoginPurchaseData(GSData? _gsBestTotalData, GSData? _gsBestRubyData, GSData? _gsBestTopazData, GSData? _gsDailyData)
    {
        var bestTotal = RecordReader.Of(_gsBestTotalData);
        var bestRuby = RecordReader.Of(_gsBestRubyData);
        var bestTopaz = RecordReader.Of(_gsBestTopazData);
        var daily = RecordReader.Of(_gsDailyData);
        for (int k = 0; k < 7; k++)
        {
            // The record keys are plain decimal slot numbers; the invariant culture keeps them the
            // same on every device language.
            string key = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_purchaseBestTotalArr[k] = RecordReader.Int(bestTotal, key);
            m_purchaseBestRubyArr[k] = RecordReader.Int(bestRuby, key);
            m_purchaseBestTopazArr[k] = RecordReader.Int(bestTopaz, key);
        }
        var now = Now;
        m_dailyRubyPremium = RecordReader.Bool(daily, "DailyRuby");
        m_dailyRuby_EndDate = RecordReader.ClockDate(daily, "DailyRubyDate", now);
        m_dailyTopazPremium = RecordReader.Bool(daily, "DailyTopaz");
        m_dailyTopaz_EndDate = RecordReader.ClockDate(daily, "DailyTopazDate", now);
        m_dailyBossPremium = RecordReader.Bool(daily, "DailyBoss");
        m_dailyBoss_EndDate = RecordReader.ClockDate(daily, "DailyBossDate", now);
    }

    public void Update_LoginShopItemData(GSData? _T4Data, GSData? _T5Data)
    {
        var t4 = RecordReader.Of(_T4Data);
        var t5 = RecordReader.Of(_T5Data);
        // The bound must match the length of m_purchaseT4Arr and m_purchaseT5Arr, both 8.
        for (int k = 0; k < 8; k++)
        {
            string key = k.ToString(System.Globalization.CultureInfo.InvariantCulture);
            m_purchaseT4Arr[k] = RecordReader.Int(t4, key);
            m_purchaseT5Arr[k] = RecordReader.Int(t5, key);
        }
    }

    public void Update_LoginBossData(int _ticketCount, GSData? _gsData)
    {
        var record = RecordReader.Of(_gsData);
        m_bossTicket = _ticketCount;
        for (int k = 0; k < 4; k++)
            m_bossClear[k] = RecordReader.Int(record, k.ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public void Update_LoginGoodsData(GSData? _gsData)
    {
        var record = RecordReader.Of(_gsData);
        var play = PlayManager.Instance;
        play.m_stageNumber.Value = RecordReader.Int(record, "stage");
        play.m_bestStageNumber.Value = RecordReader.Int(record, "bestStage");

        double tpValue = RecordReader.Double(record, "trainingPointValue");
        uint tpUnit = (uint)RecordReader.Double(record, "trainingPointUnit");
        double goldValue = RecordReader.Double(record, "goldValue");
        int goldUnit = RecordReader.Int(record, "goldUnit");

        var save = LocalSaveManager.Instance;
        // For ruby, topaz and gold the backend value is assigned before the matching local load.
        // The other way round, the assignment would overwrite anything the load had put there.
        // These assignments bypass the text properties, so on their own they start no HUD counter.
        m_ruby = RecordReader.Int(record, "ruby");
        save.Load_AccRuby();
        m_topaz = RecordReader.Int(record, "topaz");
        save.Load_AccTopaz();

        m_trainingPoint = new BigData(tpValue, tpUnit);
        m_gold = new BigData(goldValue, (uint)goldUnit);
        save.Load_Gold();

        m_rubyAdsCount.Value = RecordReader.Int(record, "rubyAdsCount");
        Update_ArenaTicket(RecordReader.Int(record, "arenaTicket"));
        Update_WorldBossTicket(RecordReader.Int(record, "worldBossTicket"));
    }

    /// <summary>With a nickname the start-up chain moves on; without one the nickname panel opens and the chain waits.</summary>
    public void Update_UserNameData(string _userName)
    {
        // A null name becomes empty, so later readers of the field never get null from here.
        m_userName = _userName ?? string.Empty;
        if (string.IsNullOrEmpty(m_userName))
        {
            var panel = GameObject.Find("Canvas")?.Transform.Find("CreateIDBack")?.GameObject.GetComponent<Ui_CreateID>();
            panel?.Update_Active(true);
            return;
        }
        // Reached only with a nickname; these two flags are what lets the start-up chain go on.
        GameSparksManager.Instance.m_loginNextStageComplete.Value = true;
        LocalParserManager.Instance.m_parserComplete = true;
    }

    public void Update_ReviewData(string _startStr, Review _review)
    {
        m_startDate = RecordReader.ClockDate(_startStr, Now);
        m_review = _review;
        // Review.None matches no case and leaves m_reviewReady as it was.
        switch (m_review)
        {
            case Review.NOT:
                // 2880 minutes are 48 hours: at 47 h 59 min the total is 2879 and the prompt is
                // not ready, at exactly 48 h it is.
                m_reviewReady = (Now - m_startDate).TotalMinutes >= 2880;
                break;
            case Review.YES:
            case Review.NO:
                m_reviewReady = false;
                break;
        }
    }

    // ---------------- balances ----------------

    public void Update_Ruby(int _ruby)
    {
        // The balance goes first because the text notifies its subscribers at once, and
        // Count_Currency reads m_ruby during that call. Swapped, the roll would end at the old
        // amount. The other Update methods for currencies keep the same order.
        m_ruby = _ruby;
        m_rubyStr.Value = _ruby.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Update_Topaz(int _topaz)
    {
        m_topaz = _topaz;
        m_topazStr.Value = _topaz.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public void Update_Gold(double _goldValue, uint _goldUnit)
    {
        m_gold = new BigData(_goldValue, _goldUnit);
        // A gain too small to change the formatted text raises no notification; the next change
        // that does alter the text rolls up to the full balance.
        m_goldStr.Value = m_gold.ToString();
    }

    public void Update_TrainingPoint(double _trainingPointValue, uint _trainingPointUnit)
    {
        m_trainingPoint = new BigData(_trainingPointValue, _trainingPointUnit);
        m_trainingPointStr.Value = m_trainingPoint.ToString();
    }

    public void Update_ArenaTicket(int _ticket) => m_arenaTicket.Value = _ticket;

    public void Update_WorldBossTicket(int _ticket) => m_worldBossTicket.Value = _ticket;

    /// <summary>Hero numbers outside the roster are ignored.</summary>
    public void Update_InventoryHeroData(int _heroNumber, bool _have)
    {
        if (_heroNumber < 0 || _heroNumber >= m_haveHero.Length) return;
        m_haveHero[_heroNumber] = _have;
    }

    public void Click_SpeedBtn()
    {
        // Switches between 1 and 2; any value other than 1 goes back to 1.
        m_speedValue = m_speedValue == 1 ? 2 : 1;
        Time.TimeScale = m_speedValue;
    }

    // ---------------- per frame: pass expiry ----------------

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        // A pass that ends in another scene keeps its flag until the stage scene is active again.
        if (SceneManager.ActiveSceneName != StageSceneName) return;
        Update_PremiumExpiry(Now);
    }

    /// <summary>
    /// Switches off every pass whose end is earlier than <paramref name="now"/>; the HUD's pass buttons are redrawn
    /// at most once. The daily boss-ticket pass expires like the others: left on, its timer would count below zero.
    /// </summary>
    public void Update_PremiumExpiry(DateTime now)
    {
        // Collects whether any pass ended, so several ending in the same frame share one redraw.
        // The comparisons are strict: a pass whose end equals now still runs for that check.
        bool changed = false;
        if (m_dailyRubyPremium && m_dailyRuby_EndDate < now) { m_dailyRubyPremium = false; changed = true; }
        if (m_dailyTopazPremium && m_dailyTopaz_EndDate < now) { m_dailyTopazPremium = false; changed = true; }
        if (m_dailyBossPremium && m_dailyBoss_EndDate < now) { m_dailyBossPremium = false; changed = true; }
        if (m_speedPremium && m_speed_EndDate < now)
        {
            m_speedPremium = false;
            changed = true;
            // The doubled speed ends with its pass, so field and time scale go back together and
            // the speed button is redrawn to match.
            m_speedValue = 1;
            Time.TimeScale = 1;
            Ui_Manager.Existing?.Update_SpeedBtn();
        }
        if (m_autoBoxPremium && m_autoBox_EndDate < now) { m_autoBoxPremium = false; changed = true; }

        if (m_autoSellPremium && m_autoSell_EndDate < now)
        {
            m_autoSellPremium = false;
            // The thresholds are cleared before saving, so that the save is made with selling
            // already off.
            for (int i = 0; i < m_autoSells.Length; i++) m_autoSells[i] = AutoSell.None;
            LocalSaveManager.Instance.Save_AutoSell();
            // This branch redraws by itself whatever else ended; the else branch below covers the
            // remaining passes, which keeps it to one redraw.
            Ui_TopManager.Existing?.Update_PremiumBtn();
        }
        else if (changed)
        {
            Ui_TopManager.Existing?.Update_PremiumBtn();
        }
    }

    // ---------------- HUD counters ----------------

    public override void Start()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
        // Subscribing also delivers the current value immediately, so each currency is counted
        // once here if the HUD is visible. The text passed in is ignored; Count_Currency reads the
        // numeric balance instead.
        m_subscriptions.Add(m_rubyStr.Subscribe(_ => Count_Currency(GoodsType.RUBY)));
        m_subscriptions.Add(m_trainingPointStr.Subscribe(_ => Count_Currency(GoodsType.TRAININGPOINT)));
        m_subscriptions.Add(m_topazStr.Subscribe(_ => Count_Currency(GoodsType.TOPAZ)));
        m_subscriptions.Add(m_goldStr.Subscribe(_ => Count_Currency(GoodsType.GOLD)));
        m_subscriptions.Add(m_rubyAdsCount.Subscribe(_ => { }));
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }

    // The roll writes the unit letters right after the mantissa ("1.23b"); none at unit 0.
    static string UnitLetters(uint unit) => unit == 0 ? string.Empty : BigData.GetUnitString(unit);

    /// <summary>
    /// Counts the HUD text of a currency from the value shown last to the balance. Without a visible HUD nothing
    /// happens and the last shown value stays, so the next visible change counts from it.
    /// </summary>
    private void Count_Currency(GoodsType type)
    {
        if (SceneManager.ActiveSceneName != StageSceneName) return;
        var top = Ui_TopManager.Existing;
        // Returning before the last shown value is moved is what lets the next visible roll cover
        // everything missed meanwhile.
        if (top == null || !top.GameObject.ActiveInHierarchy) return;
        var text = type switch
        {
            GoodsType.RUBY => top.m_rubyText,
            GoodsType.TOPAZ => top.m_topazText,
            GoodsType.GOLD => top.m_goldText,
            GoodsType.TRAININGPOINT => top.m_trainingPointText,
            _ => null,
        };
        if (text == null) return;
        switch (type)
        {
            case GoodsType.RUBY:
                top.StartRoutine(VelloTweenScript.TweenText.TweenRandomInt(text, m_rubyValue, m_ruby, 0.5f, 0f));
                // Moved as soon as the roll starts, not when it ends. With 100 shown, a change to
                // 150 rolls 100 to 150; a further change to 180 during that roll starts from 150.
                m_rubyValue = m_ruby;
                break;
            case GoodsType.TOPAZ:
                top.StartRoutine(VelloTweenScript.TweenText.TweenRandomInt(text, m_topazValue, m_topaz, 0.5f, 0f));
                m_topazValue = m_topaz;
                break;
            case GoodsType.GOLD:
                // Start and end each carry their own mantissa and letters, since the balance may
                // have crossed into another unit since the last roll.
                top.StartRoutine(VelloTweenScript.TweenText.TweenRandomBigData(text, m_goldValue, UnitLetters(m_goldUnit),
                    m_gold.GetDoubleValue(), UnitLetters(m_gold.GetUnitCount()), 0.5f));
                // Mantissa and unit must be stored together: a new mantissa with the old unit
                // would start the next roll from a wrong amount.
                m_goldValue = m_gold.GetDoubleValue();
                m_goldUnit = m_gold.GetUnitCount();
                break;
            case GoodsType.TRAININGPOINT:
                top.StartRoutine(VelloTweenScript.TweenText.TweenRandomBigData(text, m_trainingPointValue, UnitLetters(m_trainingPointUnit),
                    m_trainingPoint.GetDoubleValue(), UnitLetters(m_trainingPoint.GetUnitCount()), 0.5f));
                m_trainingPointValue = m_trainingPoint.GetDoubleValue();
                m_trainingPointUnit = m_trainingPoint.GetUnitCount();
                break;
        }
        // Runs on the HUD object, like the roll itself, and scales the same text while it counts.
        top.StartRoutine(top.Update_UiScale(text.Transform));
    }
}
