/*
 * Runs the top bar of the stage screen. Init copies the wallet and stage state into the texts and
 * puts every popup in its closed state, while Start binds the buttons. Currency buttons toggle
 * tooltips or open shop windows, and a pass button toggles a remaining-time bubble if the pass is
 * held or leads to its shop page if not. Other classes report gains to the Update_...Control
 * methods, which hand them to the first entry of a ready list. Update rewrites the open bubbles
 * and destroys the bar outside the stage scene. Popup timers run as routines on this object, so
 * stopping all routines ends them too.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The top bar of the stage screen: name, stage captions, the four currencies with tooltips and buy buttons, the six
/// pass buttons with their remaining-time bubbles, and the gain fly-in pools.
/// </summary>
public class Ui_TopManager : Singleton<Ui_TopManager>
{
    public const string BossRefusal = "<color=#FF6464>[ 보스 토벌 ] 중에는 이용 할 수 없습니다.</color> ";
    /// <summary>
    /// The stage named here has to agree with the limit tested in Click_TrainingPointBuyBtn.
    /// </summary>
    public const string ReviveRefusal = "<color=#FF6464>환생은 [ 스테이지 : 21 ] 부터 가능합니다!</color> ";

    /// <summary>The six passes in the HUD's order.</summary>
    public enum Pass { DailyRuby, DailyTopaz, DailyBoss, Speed, AutoBox, AutoSell, Length }

    public Ui_NameControl? m_nameControl;
    public Button? m_playerBtn;
    public Text? m_playerText;
    public Text? m_stageText;
    public Text? m_bestStageText;

    public Button? m_rubyContentBtn, m_trainingPointContentBtn, m_topazContentBtn, m_goldContentBtn;
    public Button? m_rubyBuyBtn, m_trainingPointBuyBtn, m_topazBuyBtn, m_goldBuyBtn;
    public Text? m_rubyText;
    public Text? m_topazText;
    public Text? m_goldText;
    public Text? m_trainingPointText;
    /// <summary>
    /// Tooltips toggled by Click_ContentBtn, one per currency.
    /// </summary>
    public GameObject? m_rubyContent, m_trainingPointContent, m_topazContent, m_goldContent;
    /// <summary>
    /// The routine that will hide each tooltip. Closing by click stops it and sets it to null; when
    /// it runs out by itself the field keeps the finished routine.
    /// </summary>
    public Routine? m_rubyContentTimer, m_trainingPointContentTimer, m_topazContentTimer, m_goldContentTimer;

    /// <summary>
    /// Assigned to all six pass button images by Give_GrayMaterial.
    /// </summary>
    public Material m_grayScaleMtrl = new("Grayscale");

    public Button? m_dailyRubyBtn, m_dailyTopazBtn, m_dailyBossBtn, m_speedBtn, m_autoBoxBtn, m_autoSellBtn;
    /// <summary>
    /// Null until Init has run, and afterwards too for a button without an image; Update_PremiumBtn
    /// skips those.
    /// </summary>
    public Material? m_dailyRubyMtrl, m_dailyTopazMtrl, m_dailyBossMtrl, m_speedMtrl, m_autoBoxMtrl, m_autoSellMtrl;
    public GameObject? m_dailyRubyContentBack, m_dailyTopazContentBack, m_dailyBossContentBack,
        m_speedContentBack, m_autoBoxContentBack, m_autoSellContentBack;
    public Text? m_dailyRubyEndDateText, m_dailyTopazEndDateText, m_dailyBossEndDateText,
        m_speedEndDateText, m_autoBoxEndDateText, m_autoSellEndDateText;
    /// <summary>
    /// Indexed by Pass, like the two remaining-time arrays below.
    /// </summary>
    public Routine?[] m_premiumContentTimers = new Routine?[(int)Pass.Length];
    /// <summary>
    /// The bubble text written last, whichever pass it belonged to.
    /// </summary>
    public string m_contentStr = string.Empty;
    /// <summary>
    /// Text cache for Update, valid for the whole second held at the same index in m_remainSeconds.
    /// Null means nothing has been built yet.
    /// </summary>
    private readonly string?[] m_remainTexts = new string?[(int)Pass.Length];
    private readonly long[] m_remainSeconds = new long[(int)Pass.Length];

    /// <summary>
    /// All fly-ins of a currency, as opposed to the ready lists below, from which a gain takes the
    /// entry at index 0.
    /// </summary>
    public Ui_GetGoodsControl[] m_getRubyControlList = Array.Empty<Ui_GetGoodsControl>();
    public Ui_GetGoodsControl[] m_getTrainingPointControlList = Array.Empty<Ui_GetGoodsControl>();
    public Ui_GetGoodsControl[] m_getTopazControlList = Array.Empty<Ui_GetGoodsControl>();
    public Ui_GetGoodsControl[] m_getGoldControlList = Array.Empty<Ui_GetGoodsControl>();
    public List<Ui_GetGoodsControl> m_readyRubyControlList = new();
    public List<Ui_GetGoodsControl> m_readyTrainingPointControlList = new();
    public List<Ui_GetGoodsControl> m_readyTopazControlList = new();
    public List<Ui_GetGoodsControl> m_readyGoldControlList = new();

    /// <summary>How often the pass buttons were redrawn; the goods model's tests read it.</summary>
    public int m_premiumBtnUpdates;

    /// <summary>
    /// Click subscriptions made by Bind, kept so that OnDestroy can end them.
    /// </summary>
    private readonly List<IDisposable> m_bindings = new();

    // ---------------- start-up ----------------

    public void Init()
    {
        // The texts are set directly from the wallet here, without going through the display
        // strings that Refresh_GoodsString writes.
        var goods = GoodsSingleton.Instance;
        if (m_playerText != null) m_playerText.Value = goods.m_userName;
        if (m_rubyText != null) m_rubyText.Value = VelloStringScript.Velloint.GetComma(goods.m_ruby);
        if (m_topazText != null) m_topazText.Value = VelloStringScript.Velloint.GetComma(goods.m_topaz);
        if (m_trainingPointText != null) m_trainingPointText.Value = goods.m_trainingPoint.ToString();
        if (m_goldText != null) m_goldText.Value = goods.m_gold.ToString();

        // The materials must exist before Update_PremiumBtn below, which sets the grey amount on
        // them and would skip a null one.
        m_dailyRubyMtrl = Give_GrayMaterial(m_dailyRubyBtn);
        m_dailyTopazMtrl = Give_GrayMaterial(m_dailyTopazBtn);
        m_dailyBossMtrl = Give_GrayMaterial(m_dailyBossBtn);
        m_speedMtrl = Give_GrayMaterial(m_speedBtn);
        m_autoBoxMtrl = Give_GrayMaterial(m_autoBoxBtn);
        m_autoSellMtrl = Give_GrayMaterial(m_autoSellBtn);

        for (int i = 0; i < (int)Pass.Length; i++) Bubble((Pass)i)?.SetActive(false);
        Update_PremiumBtn();

        Apply_CaptionRule();

        // Emptied before the fly-ins' own Init calls, so whatever those calls add to the lists is
        // kept and nothing from an earlier run remains.
        m_readyGoldControlList.Clear();
        m_readyRubyControlList.Clear();
        m_readyTrainingPointControlList.Clear();
        m_readyTopazControlList.Clear();
        foreach (var c in m_getGoldControlList) c.Init();
        foreach (var c in m_getRubyControlList) c.Init();
        foreach (var c in m_getTrainingPointControlList) c.Init();
        foreach (var c in m_getTopazControlList) c.Init();

        m_rubyContent?.SetActive(false);
        m_trainingPointContent?.SetActive(false);
        m_topazContent?.SetActive(false);
        m_goldContent?.SetActive(false);
        m_playerBtn?.GameObject.SetActive(true);
    }

    /// <summary>
    /// Puts the grey material on the button's image and returns the one read back from that image,
    /// so later changes go to the material the image reports as its own. Returns null without a
    /// button or an image.
    /// </summary>
    Material? Give_GrayMaterial(Button? button)
    {
        // Prefers the button's target graphic and falls back to an Image on the button itself,
        // also when the target is some other kind of graphic.
        var image = button?.TargetGraphic as Image ?? button?.GetComponent<Image>();
        if (image == null) return null;
        image.Material = m_grayScaleMtrl;
        return image.Material;
    }

    public override void Start()
    {
        Bind(m_playerBtn, Click_PlayerBtn);
        Bind(m_rubyContentBtn, () => Click_ContentBtn(GoodsType.RUBY));
        Bind(m_trainingPointContentBtn, () => Click_ContentBtn(GoodsType.TRAININGPOINT));
        Bind(m_topazContentBtn, () => Click_ContentBtn(GoodsType.TOPAZ));
        Bind(m_goldContentBtn, () => Click_ContentBtn(GoodsType.GOLD));
        // The button is passed along so that the shared handler can disable it while it runs.
        Bind(m_rubyBuyBtn, () => Click_ShopBuyBtn(m_rubyBuyBtn, ShopType.Ruby));
        Bind(m_topazBuyBtn, () => Click_ShopBuyBtn(m_topazBuyBtn, ShopType.Topaz));
        Bind(m_trainingPointBuyBtn, Click_TrainingPointBuyBtn);
        Bind(m_goldBuyBtn, Click_GoldBuyBtn);
        for (int i = 0; i < (int)Pass.Length; i++)
        {
            // A copy per iteration for the handler to capture. Capturing i itself would leave all
            // six handlers with its final value, Pass.Length, when they are clicked.
            var pass = (Pass)i;
            Bind(PassButton(pass), () => Click_PremiumBtn(pass));
        }
        m_nameControl?.Update_Active(false);
    }

    /// <summary>
    /// A missing button is skipped, so a layout may leave any of them out.
    /// </summary>
    void Bind(Button? button, Action handler)
    {
        if (button != null) m_bindings.Add(button.OnClick.Subscribe(_ => handler()));
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    // ---------------- refreshes ----------------

    public void Update_PremiumBtn()
    {
        m_premiumBtnUpdates++;
        // A held pass gets amount 0 and shows in colour, a missing one gets 1 and shows grey.
        for (int i = 0; i < (int)Pass.Length; i++)
            PassMaterial((Pass)i)?.SetFloat(Material.GrayscaleAmount, Is_PassHeld((Pass)i) ? 0f : 1f);
        // The speed button outside this bar is refreshed along with the passes.
        Ui_Manager.Existing?.Update_SpeedBtn();
    }

    public void Update_PlayerNameActive(bool active) => m_playerBtn?.GameObject.SetActive(active);

    /// <summary>
    /// Refreshes the quick level-up buttons after a gold change: each occupied portrait of the normal deck, then the
    /// bounty panel once (also with an empty deck, so its buttons still follow the gold).
    /// </summary>
    public virtual void Update_Gold()
    {
        // Without the hero row there is neither a portrait nor a bounty panel to refresh.
        var row = Ui_Manager.Existing?.m_heroImageControl;
        if (row == null) return;
        var deck = HeroManager.Instance.m_heroNormalDeckArr;
        // Portrait i belongs to deck slot i; the loop ends at the shorter array and skips slots
        // marked Define.EMPTY.
        for (int i = 0; i < row.m_heroImageObject.Length && i < deck.Length; i++)
            if (deck[i] != Define.EMPTY) row.m_heroImageObject[i]?.Update_ActiveLevelUpBtn();
        row.m_wantedImageObject?.Update_ActiveLevelUpBtn();
    }

    /// <summary>Re-tests the training rows of the hero screen after the training points changed, while that page is shown.</summary>
    public virtual void Update_TrainingPoint()
    {
        var screen = Ui_HeroManager.Existing;
        // Other pages need no work now, because the rows are tested just while the training list
        // is the one shown.
        if (screen == null || screen.m_listKind != HeroTopList.Training) return;
        screen.BuiltTraining?.Update_TrainingPoint();
    }

    /// <summary>Pulses a currency text: up to 1.3, a short hold, back to 1.</summary>
    public IEnumerator Update_UiScale(Transform _trans)
    {
        var curves = CurveManager.Instance;
        // Each step is yielded, so growing, holding and shrinking follow one another and a caller
        // that yields this routine waits for the whole pulse.
        yield return StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(_trans, new Vector3(1.3f), 0.075f, curves.m_topTextScaleUp));
        // The hold is multiplied by m_speedValue: at a value of 2 it waits 0.15 instead of 0.075.
        yield return new WaitSeconds(0.075f * GoodsSingleton.Instance.m_speedValue);
        yield return StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(_trans, Vector3.One, 0.13f, curves.m_topTextScaleDown));
    }

    /// <summary>
    /// Stops pulses and hide timers alike, so a tooltip or bubble open at that moment stays until
    /// something else closes it.
    /// </summary>
    public void Reset_TopManager() => StopAllRoutines();

    // ---------------- captions ----------------

    /// <summary>The stage line, and the best line or, at the best stage, "최고 기록 갱신 중" with the stage achievement raised.</summary>
    public void Apply_CaptionRule()
    {
        var play = PlayManager.Instance;
        int s = play.m_stageNumber.Value, b = play.m_bestStageNumber.Value;
        if (m_stageText != null) m_stageText.Value = "[ 스테이지 : " + s.ToString(CultureInfo.InvariantCulture) + " ]";
        // At stage 30 with a best of 45 the line reads "최고 기록 : 45" and the achievement is left
        // alone; at 45 of 45 the method goes on below.
        if (s < b)
        {
            if (m_bestStageText != null) m_bestStageText.Value = "최고 기록 : " + b.ToString(CultureInfo.InvariantCulture);
            return;
        }
        // The count is stored before its row is redrawn. It is set to the best stage, not added
        // to, so repeated calls give the same result.
        AchievementManager.Instance.m_achievementCount[(int)AchievementType.Stage] = b;
        Ui_OptionListManager.Update_AchievementRow((int)AchievementType.Stage);
        if (m_bestStageText != null) m_bestStageText.Value = "최고 기록 갱신 중";
    }

    /// <summary>Rewrites the captions after a stage change, a delay of game time later.</summary>
    public IEnumerator Update_StageText(float _delay)
    {
        // A delay of zero or less changes the captions at once, with no wait.
        if (_delay > 0) yield return new WaitSeconds(_delay);
        Apply_CaptionRule();
        yield return Pulse_Caption();
    }

    /// <summary>
    /// Captions for a boss fight, using the same two texts as Apply_CaptionRule; calling that
    /// method later puts the stage lines back.
    /// </summary>
    public IEnumerator Update_BossStageText(BossType _type, int _stage, float _delay)
    {
        if (_delay > 0) yield return new WaitSeconds(_delay);
        string best = _type switch
        {
            BossType.GoblinBoss => "[ 보스 : 고블린 족장 ]",
            BossType.OrkBoss => "[ 보스 : 오크 족장 ]",
            BossType.TreeBoss => "[ 보스 : 뾰족 가시 ]",
            BossType.StoneBoss => "[ 보스 : 지옥불 골렘 ]",
            _ => string.Empty,
        };
        // _stage counts from 0, so 0 is shown as "[ 1 단계 ]". A boss type without a name above
        // blanks both captions.
        string stage = best.Length == 0 ? string.Empty : "[ " + (_stage + 1).ToString(CultureInfo.InvariantCulture) + " 단계 ]";
        if (m_stageText != null) m_stageText.Value = stage;
        if (m_bestStageText != null) m_bestStageText.Value = best;
        yield return Pulse_Caption();
    }

    /// <summary>
    /// Starts the caption's scale animation and returns at the end of the frame. The 0.4 animation
    /// is started but not yielded, so callers do not wait for it to finish.
    /// </summary>
    IEnumerator Pulse_Caption()
    {
        if (m_stageText == null) yield break;
        var t = m_stageText.Transform;
        // Back to normal size first, so a pulse that follows an unfinished one does not start from
        // an enlarged caption.
        t.LocalScale = Vector3.One;
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(t, new Vector3(1.3f), 0.4f, CurveManager.Instance.m_inventoryScaleCurve));
        yield return WaitEndOfFrame.Instance;
    }

    // ---------------- per frame ----------------

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        // The bar belongs to the stage scene and removes itself when another one is active;
        // returning here keeps the rest from running in that frame.
        if (SceneManager.ActiveSceneName != GoodsSingleton.StageSceneName)
        {
            GameObject.Destroy(GameObject);
            return;
        }
        // Read once, so all bubbles of a frame count from the same moment.
        var now = TimeManager.Instance.m_time;
        for (int i = 0; i < (int)Pass.Length; i++)
        {
            var pass = (Pass)i;
            var bubble = Bubble(pass);
            // Closed bubbles cost nothing beyond this test. Their cached text may grow old, but
            // the comparison of seconds below replaces it when they open again.
            if (bubble == null || !bubble.ActiveSelf) continue;
            // The text changes once a second; rebuild it only then instead of every frame.
            var remain = PassEndDate(pass) - now;
            // Integer division drops the fraction: 90.7 seconds left gives 90.
            long seconds = remain.Ticks / TimeSpan.TicksPerSecond;
            // The null test is needed for the first showing: m_remainSeconds starts at 0, so a
            // pass with 0 whole seconds left would otherwise look cached and have no text.
            if (m_remainTexts[i] == null || m_remainSeconds[i] != seconds)
            {
                m_remainSeconds[i] = seconds;
                m_remainTexts[i] = Get_RemainText(remain);
            }
            m_contentStr = m_remainTexts[i]!;
            var text = BubbleText(pass);
            // Assigned every frame, also when the cached string is reused.
            if (text != null) text.Value = m_contentStr;
        }
    }

    /// <summary>Days, hours, minutes and seconds of a remaining time, as the pass bubbles show it.</summary>
    public static string Get_RemainText(TimeSpan r) =>
        r.Days.ToString(CultureInfo.InvariantCulture) + "일 " + r.Hours.ToString(CultureInfo.InvariantCulture) + "시간 "
        + r.Minutes.ToString(CultureInfo.InvariantCulture) + "분 " + r.Seconds.ToString(CultureInfo.InvariantCulture) + "초";

    // ---------------- buttons ----------------

    public void Click_PlayerBtn()
    {
        // Opens the name window; Start closes it when the bar comes up.
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        m_nameControl?.Update_Active(true);
    }

    /// <summary>
    /// Toggles the tooltip of one currency. The four tooltips are independent, so opening one
    /// leaves the others open, unlike the pass bubbles.
    /// </summary>
    public void Click_ContentBtn(GoodsType type)
    {
        var button = type switch
        {
            GoodsType.RUBY => m_rubyContentBtn,
            GoodsType.TRAININGPOINT => m_trainingPointContentBtn,
            GoodsType.TOPAZ => m_topazContentBtn,
            _ => m_goldContentBtn,
        };
        if (button != null) button.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
        // A ref to the timer field, so the assignments below change the field of the chosen
        // currency. Gold is the starting choice and therefore also serves types the switch does
        // not list.
        ref Routine? timer = ref m_goldContentTimer;
        GameObject? tooltip = m_goldContent;
        switch (type)
        {
            case GoodsType.RUBY: timer = ref m_rubyContentTimer; tooltip = m_rubyContent; break;
            case GoodsType.TRAININGPOINT: timer = ref m_trainingPointContentTimer; tooltip = m_trainingPointContent; break;
            case GoodsType.TOPAZ: timer = ref m_topazContentTimer; tooltip = m_topazContent; break;
        }
        if (tooltip != null)
        {
            // Closing by hand must also stop the timer; left running, it would hide the tooltip
            // too early if the player reopened it within those seconds.
            if (tooltip.ActiveSelf)
            {
                tooltip.SetActive(false);
                StopRoutine(timer);
                timer = null;
            }
            else
            {
                tooltip.SetActive(true);
                // The new timer is kept in the field so that the next click can stop it.
                timer = StartRoutine(Hide_After(tooltip, 3f));
            }
        }
        if (button != null) button.Interactable = true;
    }

    /// <summary>
    /// Hides a tooltip or bubble after a wait. The time is multiplied by m_speedValue, so 3 seconds
    /// at a value of 2 become a wait of 6.
    /// </summary>
    IEnumerator Hide_After(GameObject target, float seconds)
    {
        yield return new WaitSeconds(seconds * GoodsSingleton.Instance.m_speedValue);
        target.SetActive(false);
    }

    /// <summary>
    /// Returns true, after showing the warning, when a boss fight is on. The buy handlers call it
    /// first and leave before any sound or window change.
    /// </summary>
    bool Refuse_InBossMode()
    {
        if (PlayManager.Instance.m_gameMode != GameMode.Boss) return false;
        Ui_WarningMessageManager.Existing?.Update_EventContent(BossRefusal);
        return true;
    }

    /// <summary>
    /// Shared by the ruby and topaz buttons. The other shop windows and the option list are closed
    /// around the page switch, so the shop does not open underneath or beside them.
    /// </summary>
    public void Click_ShopBuyBtn(Button? button, ShopType page)
    {
        if (Refuse_InBossMode()) return;
        if (button != null) button.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        var shop = Ui_ShopManager.Existing;
        shop?.BuiltRate?.Update_Active(false);
        shop?.Close_Revive();
        shop?.BuiltGoldPurchase?.Update_Active(false);
        shop?.BuiltEase?.Update_Active(false);
        // The tab is selected before Update_ActiveTrue shows the shop on the same page.
        shop?.m_shopControl?.Click_ShopTypeBtn((int)page);
        Ui_OptionListManager.Existing?.Update_Active(false);
        shop?.m_shopControl?.Update_ActiveTrue(page);
        if (button != null) button.Interactable = true;
    }

    public void Click_TrainingPointBuyBtn()
    {
        if (Refuse_InBossMode()) return;
        var button = m_trainingPointBuyBtn;
        if (button != null) button.Interactable = false;
        // Rebirth opens from stage 21: stage 20 is refused, 21 passes. The button is enabled again
        // before this early return, since the line at the end of the method is not reached.
        if (PlayManager.Instance.m_stageNumber.Value <= 20)
        {
            if (button != null) button.Interactable = true;
            Ui_WarningMessageManager.Existing?.Update_EventContent(ReviveRefusal);
            return;
        }
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        var shop = Ui_ShopManager.Existing;
        shop?.BuiltGoldPurchase?.Update_Active(false);
        shop?.BuiltEase?.Update_Active(false);
        // The shop, gold purchase and ease windows close before the rebirth window opens, so that
        // one stands alone.
        shop?.BuiltShop?.Update_ActiveFalse();
        Ui_OptionListManager.Existing?.Update_Active(false);
        shop?.m_reviveControl?.Update_Active(true);
        if (button != null) button.Interactable = true;
    }

    public void Click_GoldBuyBtn()
    {
        if (Refuse_InBossMode()) return;
        var button = m_goldBuyBtn;
        if (button != null) button.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        var shop = Ui_ShopManager.Existing;
        shop?.Close_Revive();
        shop?.BuiltEase?.Update_Active(false);
        shop?.BuiltShop?.Update_ActiveFalse();
        Ui_OptionListManager.Existing?.Update_Active(false);
        // The amount on offer is the current stage's gold multiplied by the bounty factor, worked
        // out anew on every click.
        var gold = MonsterManager.Instance.m_stageGetGold * new BigData(WantedManager.Instance.m_factor);
        // The amount is set before the window is shown, so it does not appear with the figure of
        // an earlier stage.
        shop?.m_goldPurchaseControl?.Update_GoldPurchase(gold);
        shop?.m_goldPurchaseControl?.Update_Active(true);
        if (button != null) button.Interactable = true;
    }

    public void Click_PremiumBtn(Pass pass)
    {
        var button = PassButton(pass);
        if (button != null) button.Interactable = false;
        // Read once, so the sound and the branch below agree.
        bool held = Is_PassHeld(pass);
        Ui_Manager.PlaySound(held ? Ui_Manager.Instance.m_sShortBtnClick : Ui_Manager.Instance.m_sBtnClick, this);
        if (held)
        {
            var bubble = Bubble(pass);
            if (bubble != null)
            {
                if (bubble.ActiveSelf)
                {
                    // A second click closes the bubble and clears its timer.
                    bubble.SetActive(false);
                    StopRoutine(m_premiumContentTimers[(int)pass]);
                    m_premiumContentTimers[(int)pass] = null;
                }
                else
                {
                    // One pass bubble is open at a time. The timers of the others are not stopped
                    // here, so a bubble hidden this way can still have one pending when it is
                    // opened again.
                    for (int i = 0; i < (int)Pass.Length; i++)
                    {
                        if (i == (int)pass) continue;
                        Bubble((Pass)i)?.SetActive(false);
                    }
                    bubble.SetActive(true);
                    // A timer left from an earlier showing would cut this one short.
                    StopRoutine(m_premiumContentTimers[(int)pass]);
                    // Pass bubbles stay for 5 seconds, currency tooltips for 3, both through
                    // Hide_After.
                    m_premiumContentTimers[(int)pass] = StartRoutine(Hide_After(bubble, 5f));
                }
            }
        }
        else
        {
            Ui_OptionListManager.Existing?.Update_Active(false);
            var shop = Ui_ShopManager.Existing;
            switch (pass)
            {
                // The three daily passes are sold on one shop page, so they share a case.
                case Pass.DailyRuby:
                case Pass.DailyTopaz:
                case Pass.DailyBoss:
                    shop?.m_shopControl?.Update_ActiveTrue(ShopType.DailyBenefit);
                    break;
                default:
                    // Tabs of the ease shop: Speed 1, AutoBox 2, and AutoSell, the one left over,
                    // 3.
                    int tab = pass == Pass.Speed ? 1 : pass == Pass.AutoBox ? 2 : 3;
                    // The tab is chosen first, so the window comes up on the pass that was
                    // clicked.
                    shop?.m_simpleEaseShopControl?.Click_TopTypeBtn(tab);
                    shop?.m_simpleEaseShopControl?.Update_Active(true);
                    break;
            }
        }
        if (button != null) button.Interactable = true;
    }

    // ---------------- gain fly-ins ----------------

    public void Update_RubyControl(int _ruby)
    {
        // Zero is no gain and stays silent.
        if (_ruby == 0) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRubyGet, this);
        // With no fly-in ready the sound is all that happens. The wallet is not changed here, so
        // the caller has to add the rubies itself, as the quest claim does.
        if (m_readyRubyControlList.Count == 0) return;
        m_readyRubyControlList[0].Update_RubyActiveTrue(_ruby);
    }

    /// <summary>
    /// Follows the ruby rule: the caller adds the topaz to the wallet, and a missing fly-in costs
    /// nothing but the animation.
    /// </summary>
    public void Update_TopazControl(int _topaz)
    {
        if (_topaz == 0) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sTopazGet, this);
        if (m_readyTopazControlList.Count == 0) return;
        m_readyTopazControlList[0].Update_TopazActiveTrue(_topaz);
    }

    /// <summary>
    /// Unlike rubies and topaz, the amount must not be added by the caller: it goes to the fly-in,
    /// or straight into the wallet when none is ready.
    /// </summary>
    public void Update_TrainingPointControl(BigData _trainingPoint)
    {
        if (_trainingPoint.GetDoubleValue() == 0) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sTrainingPointGet, this);
        if (m_readyTrainingPointControlList.Count == 0)
        {
            // Earned points are never lost for want of a free fly-in.
            var goods = GoodsSingleton.Instance;
            goods.m_trainingPoint = goods.m_trainingPoint + _trainingPoint;
            // Called after the wallet has changed, since the display string is built from it.
            Refresh_GoodsString(GoodsType.TRAININGPOINT);
            return;
        }
        m_readyTrainingPointControlList[0].Update_TrainingPointActiveTrue(_trainingPoint);
    }

    /// <summary>
    /// Takes the gold before the passive bonus, so callers must not include the bonus or add the
    /// amount to the wallet themselves. It plays no sound of its own.
    /// </summary>
    public void Update_GoldControl(BigData _gold)
    {
        if (_gold.GetDoubleValue() == 0) return;
        // Adds the heroes' passive share: 1000 gold with an increase of 0.25 becomes 1250. Both
        // the fly-in and the direct path use this raised amount.
        var gold = _gold + _gold * new BigData(HeroManager.Instance.m_passiveGoldIncrease);
        if (m_readyGoldControlList.Count == 0)
        {
            // Earned gold is never lost for want of a free fly-in.
            var goods = GoodsSingleton.Instance;
            goods.m_gold = goods.m_gold + gold;
            Refresh_GoodsString(GoodsType.GOLD);
            return;
        }
        m_readyGoldControlList[0].Update_GoldActiveTrue(gold);
    }

    /// <summary>Writes a currency's display string from the wallet, which makes the goods model count the HUD text.</summary>
    public static void Refresh_GoodsString(GoodsType type)
    {
        var goods = GoodsSingleton.Instance;
        // Rubies and topaz are formatted with the invariant culture, the two BigData currencies by
        // their own ToString. Other types change nothing.
        switch (type)
        {
            case GoodsType.RUBY: goods.m_rubyStr.Value = goods.m_ruby.ToString(CultureInfo.InvariantCulture); break;
            case GoodsType.TRAININGPOINT: goods.m_trainingPointStr.Value = goods.m_trainingPoint.ToString(); break;
            case GoodsType.TOPAZ: goods.m_topazStr.Value = goods.m_topaz.ToString(CultureInfo.InvariantCulture); break;
            case GoodsType.GOLD: goods.m_goldStr.Value = goods.m_gold.ToString(); break;
        }
    }

    // ---------------- the passes ----------------

    public static bool Is_PassHeld(Pass pass)
    {
        // Reads the premium flags, not the end dates; a pass whose date has gone by counts as held
        // until its flag is cleared.
        var g = GoodsSingleton.Instance;
        return pass switch
        {
            Pass.DailyRuby => g.m_dailyRubyPremium,
            Pass.DailyTopaz => g.m_dailyTopazPremium,
            Pass.DailyBoss => g.m_dailyBossPremium,
            Pass.Speed => g.m_speedPremium,
            Pass.AutoBox => g.m_autoBoxPremium,
            Pass.AutoSell => g.m_autoSellPremium,
            _ => false,
        };
    }

    /// <summary>
    /// A DateTime has no null to return, so AutoSell is the default arm and answers for any
    /// unlisted value as well.
    /// </summary>
    public static DateTime PassEndDate(Pass pass)
    {
        var g = GoodsSingleton.Instance;
        return pass switch
        {
            Pass.DailyRuby => g.m_dailyRuby_EndDate,
            Pass.DailyTopaz => g.m_dailyTopaz_EndDate,
            Pass.DailyBoss => g.m_dailyBoss_EndDate,
            Pass.Speed => g.m_speed_EndDate,
            Pass.AutoBox => g.m_autoBox_EndDate,
            _ => g.m_autoSell_EndDate,
        };
    }

    /// <summary>
    /// Maps a pass to its button, which lets the loops and Click_PremiumBtn work by Pass. Length
    /// and unknown values give null, and callers check for it.
    /// </summary>
    public Button? PassButton(Pass pass) => pass switch
    {
        Pass.DailyRuby => m_dailyRubyBtn,
        Pass.DailyTopaz => m_dailyTopazBtn,
        Pass.DailyBoss => m_dailyBossBtn,
        Pass.Speed => m_speedBtn,
        Pass.AutoBox => m_autoBoxBtn,
        Pass.AutoSell => m_autoSellBtn,
        _ => null,
    };

    /// <summary>
    /// The material stored by Init for the pass; a new pass needs an arm here or its button keeps
    /// its grey amount unchanged.
    /// </summary>
    public Material? PassMaterial(Pass pass) => pass switch
    {
        Pass.DailyRuby => m_dailyRubyMtrl,
        Pass.DailyTopaz => m_dailyTopazMtrl,
        Pass.DailyBoss => m_dailyBossMtrl,
        Pass.Speed => m_speedMtrl,
        Pass.AutoBox => m_autoBoxMtrl,
        Pass.AutoSell => m_autoSellMtrl,
        _ => null,
    };

    /// <summary>
    /// The object that is switched on and off, and whose ActiveSelf serves as the open state for
    /// both the click handler and Update.
    /// </summary>
    public GameObject? Bubble(Pass pass) => pass switch
    {
        Pass.DailyRuby => m_dailyRubyContentBack,
        Pass.DailyTopaz => m_dailyTopazContentBack,
        Pass.DailyBoss => m_dailyBossContentBack,
        Pass.Speed => m_speedContentBack,
        Pass.AutoBox => m_autoBoxContentBack,
        Pass.AutoSell => m_autoSellContentBack,
        _ => null,
    };

    /// <summary>
    /// The text inside the bubble, looked up apart from it because either may be missing; Update
    /// tests both for null.
    /// </summary>
    public Text? BubbleText(Pass pass) => pass switch
    {
        Pass.DailyRuby => m_dailyRubyEndDateText,
        Pass.DailyTopaz => m_dailyTopazEndDateText,
        Pass.DailyBoss => m_dailyBossEndDateText,
        Pass.Speed => m_speedEndDateText,
        Pass.AutoBox => m_autoBoxEndDateText,
        Pass.AutoSell => m_autoSellEndDateText,
        _ => null,
    };
}
