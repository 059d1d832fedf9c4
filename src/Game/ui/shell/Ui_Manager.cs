using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>The steps of the stage UI start-up, in the order they run.</summary>
public enum UiInitStep
{
    Shop, Gacha, Hero, Deck, OptionList, Top, StatsMessage, EventMessage, WarningMessage, Tutorial,
    WaitObject, HeroImage, GetItem, EnchantRemove, Length,
}

/// <summary>The windows the back key closes, highest priority first.</summary>
public enum UiBackWindow
{
    GameExit, EnchantRemove, Option, Revive, GoldPurchase, HeroPurchase, SimpleEaseShop, Shop, InventoryCountPurchase,
    Name, Book, Mail, Achievement, Ranking, Quest, Boss, WorldBoss, Hero, Deck, Length,
}

/// <summary>How the back key finds a window open and closes it (one step of it, for windows with popups).</summary>
public sealed record UiBackEntry(Func<bool> IsOpen, Action Close);

/// <summary>
/// The root of the stage UI: starts every screen once per scene load in a fixed order, holds the interface sound
/// paths, owns the speed button, routes the back key and keeps the wait overlay in step with the request gate.
/// </summary>
public class Ui_Manager : Singleton<Ui_Manager>
{
    public Camera? m_uiCamera;
    public Camera? m_uiEffectCamera;
    public Ui_NoticeControl? m_noticeControl;
    public Ui_HeroImageControl? m_heroImageControl;
    public Ui_GetItemBack? m_GetItemControl;
    public Button? m_speedBtn;
    public Image? m_speedImage;
    public WaitObject? m_waitObject;
    public Ui_BattleRejunction? m_rejunctionControl;
    public Ui_AppUpdate? m_appUpdateControl;
    public Ui_GameExitControl? m_gameExitControl;
    public Ui_InspectionControl? m_inspectionControl;
    /// <summary>The two review questions, each built the first time it is asked.</summary>
    public LazyScreen<Ui_ReviewCheck>? m_reviewAsk;
    public LazyScreen<Ui_ReviewYes>? m_reviewRate;
    public Ui_ReviewCheck? m_reviewCheck => m_reviewAsk?.Get();
    public Ui_ReviewCheck? BuiltReviewCheck => m_reviewAsk?.Built;
    public Ui_ReviewYes? m_reviewYes => m_reviewRate?.Get();
    public Ui_ReviewYes? BuiltReviewYes => m_reviewRate?.Built;
    /// <summary>The enchant extraction dialog, built the first time it opens or is reached into.</summary>
    public LazyScreen<Ui_EnchantRemoveControl>? m_enchantRemove;
    public Ui_EnchantRemoveControl? m_enchantRemoveControl => m_enchantRemove?.Get();
    /// <summary>The deck editor, built the first time it is opened or reached into; its menu button is built with the stage UI.</summary>
    public LazyScreen<Ui_DeckManager>? m_deck;
    public Ui_DeckManager? m_deckManager => m_deck?.Get();
    public Button? m_deckBtn;
    public IDisposable? m_deckBtnBinding;

    public bool m_bInit;

    public string m_sRubyGet = "Sound/Ui/ui_coin0";
    public string m_sTopazGet = "Sound/Ui/ui_coin0";
    public string m_sTrainingPointGet = "Sound/Ui/ui_coin0";
    public string m_sGoldGet = "Sound/Ui/ui_coin1";
    public string m_sBtnClick = "Sound/Ui/ui_btnClick";
    public string m_sShortBtnClick = "Sound/Ui/ui_shortBtn";
    public string m_sHeroLevelUp = "Sound/Ui/ui_heroLevelUp";
    public string m_sRewardBtnClick = "Sound/Ui/ui_rewardBtn";
    public string m_sItemSlotBtnClick = "Sound/Ui/ui_click";
    public string m_sItemShortSlotBtnClick = "Sound/Ui/ui_click";
    public string m_sHeroSlotBtnClick = "Sound/Ui/ui_click";
    public string m_sHeroShortSlotBtnClick = "Sound/Ui/ui_click";
    public string m_sItemWearBtnClick = "Sound/Ui/ui_click";
    public string m_sItemTakeOffBtnClick = "Sound/Ui/ui_shortBtn";
    public string m_sDeckSettingBtnClick = "Sound/Ui/ui_click";
    public string m_sDeckCancelBtnClick = "Sound/Ui/ui_shortBtn";
    public string m_sStick = "Sound/Ui/ui_itemGachaStick";
    public string m_sError = "Sound/Ui/ui_error";
    public string m_sWearItem = "Sound/Ui/ui_wearItem";
    public string m_sEnchantStart = "Sound/Ui/ui_enchantStart3";
    public string m_sEnchantSuccess = "Sound/Ui/ui_itemEnchantSuccess4";
    public string m_sEnchantFail = "Sound/Ui/ui_itemEnchantFail1";
    public string m_sHighTier = "Sound/Ui/ui_gachaHighTier";
    public string m_sRareItem = "Sound/Ui/gacha0";
    public string m_sUniqueItem = "Sound/Ui/gacha1";
    public string m_sEpicItem = "Sound/Ui/gacha2";
    public string m_sLegendItem = "Sound/Ui/gacha3";
    public string m_sSuperLegendItem = "Sound/Ui/gacha4";
    public string m_sHeroGradeUp = "Sound/Ui/ui_heroGradeUp";

    /// <summary>
    /// Start-up steps of screens that other work builds (shop, hero screen, tutorial, ...); their builders fill the slot.
    /// Steps of this shell run from the root's own references when the slot is empty.
    /// </summary>
    public Action?[] m_initSteps = new Action?[(int)UiInitStep.Length];

    /// <summary>The back key's windows by priority; each screen's builder links its own.</summary>
    public UiBackEntry?[] m_backWindows = new UiBackEntry?[(int)UiBackWindow.Length];

    /// <summary>How often the speed button was redrawn; the goods model's tests read it.</summary>
    public int m_speedBtnUpdates;

    private IDisposable? m_speedSubscription;

    public void Set_InitStep(UiInitStep step, Action init) => m_initSteps[(int)step] = init;

    public void Set_BackWindow(UiBackWindow window, Func<bool> isOpen, Action close) =>
        m_backWindows[(int)window] = new UiBackEntry(isOpen, close);

    /// <summary>Plays an interface sound by path at a component's place.</summary>
    public static void PlaySound(string path, Component at)
    {
        var clip = Resources.LoadAudio(path);
        if (clip == null) return;
        AudioManager.Instance.Play(clip, at.Transform, SoundType.Ui);
    }

    /// <summary>The stage UI start-up, once per scene load (the hero spawner calls it while <see cref="m_bInit"/> is false).</summary>
    public void Init()
    {
        var bgm = Resources.LoadAudio("Sound/BGM/bgm_0");
        if (bgm != null) AudioManager.Instance.PlayLoop(bgm, Transform, 1f, 1f, true);
        m_bInit = true;

        for (int i = 0; i < (int)UiInitStep.Length; i++)
        {
            var linked = m_initSteps[i];
            if (linked != null) { linked(); continue; }
            switch ((UiInitStep)i)
            {
                case UiInitStep.Top: Ui_TopManager.Existing?.Init(); break;
                case UiInitStep.EventMessage: Ui_EventMessageManager.Existing?.Init(); break;
                case UiInitStep.WarningMessage: Ui_WarningMessageManager.Existing?.Init(); break;
                case UiInitStep.WaitObject: m_waitObject?.Init(); break;
                case UiInitStep.GetItem: m_GetItemControl?.Init(); break;
            }
        }

        Update_SpeedBtn();
        if (m_speedBtn != null && m_speedSubscription == null)
            m_speedSubscription = m_speedBtn.OnClick.Subscribe(_ => Click_SpeedBtn());
    }

    public void Update_SpeedBtn()
    {
        m_speedBtnUpdates++;
        if (m_speedImage == null) return;
        string path = GoodsSingleton.Instance.m_speedValue != 1 ? "UI/SpeedBtn_2" : "UI/SpeedBtn_1";
        m_speedImage.Sprite = ResourceManager.Instance.Load(path) as Sprite;
    }

    public void Click_SpeedBtn()
    {
        var goods = GoodsSingleton.Instance;
        if (goods.m_speedPremium)
        {
            PlaySound(m_sShortBtnClick, this);
            goods.Click_SpeedBtn();
            Update_SpeedBtn();
            return;
        }
        PlaySound(m_sBtnClick, this);
        var shop = Ui_ShopManager.Existing;
        shop?.Close_Revive();
        shop?.BuiltGoldPurchase?.Update_Active(false);
        shop?.BuiltEase?.Update_Active(false);
        shop?.BuiltShop?.Update_ActiveFalse();
        Ui_OptionListManager.Existing?.Update_Active(false);
        shop?.m_simpleEaseShopControl?.Click_TopTypeBtn(1);
        shop?.m_simpleEaseShopControl?.Update_Active(true);
    }

    /// <summary>The pop-in of a window: scale 1.2 at once, then back to 1 over 0.4 s.</summary>
    public void Appear_ScaleBack(Transform window)
    {
        window.LocalScale = new Vector3(1.2f);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(window, Vector3.One, 0.4f, CurveManager.Instance.m_uiAppearCurve));
    }

    public void Hide_ScaleBack(Transform window) => window.LocalScale = Vector3.One;

    public override void Update()
    {
        // The overlay follows the gate first, so a back press in the frame a request is queued is already ignored.
        bool busy = GameSparksManager.Instance.m_gamesparksWaitList.Count > 0;
        m_waitObject?.Update_Active(busy);

        if (!TutorialSingleton.Instance.m_complete) return;
        if (m_waitObject != null ? m_waitObject.IsShown : busy) return;
        if (!Input.GetBackKeyUp()) return;
        Route_BackKey();
    }

    /// <summary>Closes the open window of highest priority, or opens the quit dialog when none is open.</summary>
    public void Route_BackKey()
    {
        PlaySound(m_sShortBtnClick, this);
        for (int i = 0; i < m_backWindows.Length; i++)
        {
            var entry = m_backWindows[i];
            if (entry == null || !entry.IsOpen()) continue;
            entry.Close();
            return;
        }
        m_gameExitControl?.Update_Active(true);
    }

    public override void OnDestroy()
    {
        m_speedSubscription?.Dispose();
        m_speedSubscription = null;
        m_deckBtnBinding?.Dispose();
        m_deckBtnBinding = null;
    }
}
