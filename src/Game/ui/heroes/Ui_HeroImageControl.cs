/*
 * Runs the level-up controls under the battle field and the short texts that rise when a level is
 * bought. A tap goes through Click_LevelUp in the abstract button class, which checks the price
 * and hands the purchase to the portrait's or bounty panel's own Level_Up. It then opens a timed
 * window for the larger buttons, redraws, floats a text and saves. The control class switches the
 * panels between normal and boss mode and holds the pool of idle texts, which the texts leave and
 * rejoin by themselves. Its Init must run before a text can float, since that gives each text its
 * owner.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The five battle portraits under the field with their gold level-up buttons, the bounty panel beside them, and the
/// pool of floating "+ Lv. n" texts.
/// </summary>
public class Ui_HeroImageControl : Behaviour
{
    /// <summary>
    /// Boss mode writes this over the level texts; the next Draw_Texts in normal mode puts the
    /// level back.
    /// </summary>
    public const string NotApplied = "미적용";

    /// <summary>
    /// Update_HeroDieSprite and Anchor index this by deck position, so a portrait's place here has
    /// to match its m_deckNumber. Entries may be null and are skipped.
    /// </summary>
    public Ui_HeroImage?[] m_heroImageObject = new Ui_HeroImage?[Define.DECK_COUNT];
    public Ui_WantedImage? m_wantedImageObject;
    public Ui_LevelUpText[] m_herLevelUpTexts = Array.Empty<Ui_LevelUpText>();
    /// <summary>
    /// Holds just the idle texts. A text removes itself when it starts to float and adds itself
    /// again when it ends.
    /// </summary>
    public List<Ui_LevelUpText> m_heroStandByLevelUpTexts = new();

    public void Init()
    {
        Ui_Manager.Instance.m_heroImageControl = this;
        // The clear comes first because each text's Init puts that text back into this list;
        // clearing afterwards would leave the pool empty and no level-up would float.
        m_heroStandByLevelUpTexts.Clear();
        foreach (var text in m_herLevelUpTexts) text.Init(this);
    }

    /// <summary>
    /// A position outside the array or without a portrait is ignored. The hero number plays no part
    /// in the result: the portrait at that position turns grey whichever hero it shows.
    /// </summary>
    public virtual void Update_HeroDieSprite(int _deckNumber, int _heroNumber)
    {
        if (_deckNumber >= 0 && _deckNumber < m_heroImageObject.Length) m_heroImageObject[_deckNumber]?.Hero_Die(_heroNumber);
    }

    public virtual void Init_NormalHeroMiniSprite(int[] _deckArr) => Fill(_deckArr);

    public virtual void Init_BossHeroMiniSprite(int[] _deckArr) => Fill(_deckArr);

    /// <summary>
    /// Hands the whole deck to each portrait, which picks its own entry by m_deckNumber. The bounty
    /// panel takes nothing from the deck and just refreshes its prices.
    /// </summary>
    private void Fill(int[] _deckArr)
    {
        m_wantedImageObject?.Init();
        foreach (var portrait in m_heroImageObject) portrait?.Init(_deckArr);
    }

    /// <summary>
    /// PlayManager's mode must already be Normal when this runs. Otherwise both
    /// Update_ActiveLevelUpBtn calls return early and the boss-mode text stays on the level labels.
    /// </summary>
    public virtual void Init_NormalMode()
    {
        if (m_wantedImageObject != null)
        {
            m_wantedImageObject.m_levelUpBtn_1?.GameObject.SetActive(true);
            m_wantedImageObject.Update_ActiveLevelUpBtn();
        }
        foreach (var portrait in m_heroImageObject)
        {
            if (portrait == null) continue;
            portrait.m_levelUpBtn_1?.GameObject.SetActive(true);
            portrait.Hide_ManyButtons();
            // Zero does not stop the timer: the next Update takes it below zero, hides the larger
            // buttons once more and then rests.
            portrait.m_activeTimer = 0;
            portrait.Update_ActiveLevelUpBtn();
        }
    }

    /// <summary>
    /// The portraits lose their larger buttons at once. The bounty panel only loses x1 here; its
    /// x10 and x100 stay until its own timer runs out.
    /// </summary>
    public virtual void Init_BossMode()
    {
        if (m_wantedImageObject != null)
        {
            m_wantedImageObject.m_levelUpBtn_1?.GameObject.SetActive(false);
            if (m_wantedImageObject.m_levelText != null) m_wantedImageObject.m_levelText.Value = NotApplied;
        }
        foreach (var portrait in m_heroImageObject)
        {
            if (portrait == null) continue;
            portrait.m_levelUpBtn_1?.GameObject.SetActive(false);
            portrait.Hide_ManyButtons();
            portrait.m_activeTimer = 0;
            if (portrait.m_levelText != null) portrait.m_levelText.Value = NotApplied;
        }
    }

    /// <summary>Floats "+ Lv. n" over the portrait at the index, or over the bounty panel for -1, when a text is idle.</summary>
    public void Float_LevelUp(int _index, int _levels)
    {
        // With all texts in flight the new one is dropped, not queued; the level-up itself is
        // unaffected.
        if (m_heroStandByLevelUpTexts.Count == 0) return;
        // The first idle text takes itself out of the list, so the next call gets another one. If
        // the index has no anchor, it stays idle in place.
        m_heroStandByLevelUpTexts[0].Update_ActiveTrue(_index, _levels);
    }

    /// <summary>The place a floating text rises from.</summary>
    internal Transform? Anchor(int _index) =>
        _index == -1 ? m_wantedImageObject?.Transform
        : _index >= 0 && _index < m_heroImageObject.Length ? m_heroImageObject[_index]?.Transform : null;
}

/// <summary>
/// The gold refresh and level-up window shared by a portrait and the bounty panel: x1 always, x10 and x100 for seven
/// real seconds after a level-up while they are affordable.
/// </summary>
public abstract class Ui_LevelUpButtons : Behaviour
{
    public const float WindowSeconds = 7f;

    public Button? m_levelUpBtn_1, m_levelUpBtn_10, m_levelUpBtn_100;
    public Text? m_levelText;
    public Text? m_levelUpText_1;
    public Text? m_levelUpCostText_1, m_levelUpCostText_10, m_levelUpCostText_100;
    /// <summary>
    /// Real seconds left in the x10 and x100 window. Below zero means closed, and Update then does
    /// nothing.
    /// </summary>
    public float m_activeTimer;

    private readonly List<IDisposable> m_subscriptions = new();
    /// <summary>
    /// Last state given to the x1 button. Null until the first refresh, so that one sets the
    /// colours whichever way it turns out.
    /// </summary>
    private bool? m_enabled;

    /// <summary>
    /// Prices for 1, 10 and 100 levels. Refresh_Buttons relies on c100 being no lower than c10,
    /// because gold below c10 hides both larger buttons without looking at c100.
    /// </summary>
    protected abstract (BigData c1, BigData c10, BigData c100) Costs();
    /// <summary>
    /// Checked before Costs in Click_LevelUp, since a portrait without a hero has no prices to
    /// read.
    /// </summary>
    protected abstract bool CanAct { get; }
    protected abstract void Level_Up(int _levels);
    /// <summary>
    /// False draws what is visible outside the window, such as the level and the x1 price; true
    /// adds the x10 and x100 texts.
    /// </summary>
    protected abstract void Draw_Texts(bool _all);
    /// <summary>Whether the x1 button may act now (the tutorial holds it back early on).</summary>
    protected virtual bool Ready_1 => true;

    public override void Start()
    {
        Bind(m_levelUpBtn_1, 1);
        Bind(m_levelUpBtn_10, 10);
        Bind(m_levelUpBtn_100, 100);
        Hide_ManyButtons();
    }

    /// <summary>
    /// Each call captures its own level count, so one handler serves the three buttons. A missing
    /// button is skipped.
    /// </summary>
    private void Bind(Button? _button, int _levels)
    {
        if (_button != null) m_subscriptions.Add(_button.OnClick.Subscribe(_ => Click_LevelUp(_levels)));
    }

    public void Hide_ManyButtons()
    {
        m_levelUpBtn_10?.GameObject.SetActive(false);
        m_levelUpBtn_100?.GameObject.SetActive(false);
    }

    /// <summary>The gold refresh: never shows x10 or x100, only hides what is no longer affordable.</summary>
    public void Refresh_Buttons()
    {
        var (c1, c10, c100) = Costs();
        var gold = GoodsSingleton.Instance.m_gold;
        Draw_Texts(false);
        m_levelUpBtn_1?.GameObject.SetActive(true);
        // With c10 at 150 and c100 at 5000, gold of 100 hides both larger buttons, while gold of
        // 200 hides x100 and leaves x10 as it was, shown or hidden.
        if (gold < c10) Hide_ManyButtons();
        else if (gold < c100) m_levelUpBtn_100?.GameObject.SetActive(false);
        Set_Enabled(gold >= c100 || gold >= c10 || gold >= c1);
    }

    /// <summary>The refresh after a level-up here: x10 and x100 shown as far as the gold reaches.</summary>
    public void Refresh_AfterLevelUp()
    {
        var (c1, c10, c100) = Costs();
        var gold = GoodsSingleton.Instance.m_gold;
        // The larger prices are drawn too, because the next lines may bring those buttons into
        // view.
        Draw_Texts(true);
        m_levelUpBtn_1?.GameObject.SetActive(true);
        m_levelUpBtn_10?.GameObject.SetActive(gold >= c10);
        m_levelUpBtn_100?.GameObject.SetActive(gold >= c100);
        Set_Enabled(gold >= c100 || gold >= c10 || gold >= c1);
    }

    /// <summary>The texts' colours change only with the button's state.</summary>
    private void Set_Enabled(bool _enabled)
    {
        // Returns when nothing changed. A change made to Interactable elsewhere goes unnoticed
        // here, as the comparison is with the remembered state and not with the button.
        if (m_levelUpBtn_1 == null || m_enabled == _enabled) return;
        m_enabled = _enabled;
        m_levelUpBtn_1.Interactable = _enabled;
        Color_Enabled(_enabled);
    }

    protected virtual void Color_Enabled(bool _enabled)
    {
        var color = _enabled ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        if (m_levelUpCostText_1 != null) m_levelUpCostText_1.Color = color;
        if (m_levelUpText_1 != null) m_levelUpText_1.Color = color;
    }

    /// <summary>
    /// The checks run before any sound or change, so a refused tap leaves no trace. The order after
    /// them matters: Level_Up must come before the refresh, which reads costs and gold again to
    /// decide which buttons to show.
    /// </summary>
    public void Click_LevelUp(int _levels)
    {
        if (!CanAct) return;
        var (c1, c10, c100) = Costs();
        // A count other than 10 or 100 is priced as one level, yet Level_Up receives the number as
        // given, so call this with 1, 10 or 100 only.
        var cost = _levels switch { 100 => c100, 10 => c10, _ => c1 };
        // Gold equal to the price is enough.
        if (cost > GoodsSingleton.Instance.m_gold) return;
        // The tutorial holds back x1 alone; the larger buttons skip this check.
        if (_levels == 1 && !Ready_1) return;
        var ui = Ui_Manager.Instance;
        Ui_Manager.PlaySound(ui.m_sShortBtnClick, this);
        Ui_Manager.PlaySound(ui.m_sHeroLevelUp, this);
        Level_Up(_levels);
        // Set to the full length again on each purchase, so repeated taps keep the window open.
        m_activeTimer = WindowSeconds;
        Refresh_AfterLevelUp();
        if (_levels == 1) TutorialManager.Advance(TutorialType.Level, TutorialStep);
        var button = _levels switch { 100 => m_levelUpBtn_100, 10 => m_levelUpBtn_10, _ => m_levelUpBtn_1 };
        if (button != null) StartRoutine(Pulse(button.Transform));
        if (m_levelText != null) StartRoutine(Pulse(m_levelText.Transform));
        Ui_Manager.Existing?.m_heroImageControl?.Float_LevelUp(FloatIndex, _levels);
        LocalSaveManager.Instance.Save_Gold();
        LocalSaveManager.Instance.Save_LocalAchievement();
    }

    /// <summary>Where the floating text rises: the portrait's position, -1 for the bounty panel.</summary>
    protected abstract int FloatIndex { get; }

    /// <summary>The tutorial step this panel's single level-up stands for (the bounty first, then a hero).</summary>
    protected abstract int TutorialStep { get; }

    /// <summary>
    /// Sets normal size first, so a tap during a running pulse does not start from an enlarged
    /// target. The wait is multiplied by the speed value, 0.4 at a value of 2, while the tween gets
    /// a plain 0.2. The last line restores the exact size whatever the curve ended on.
    /// </summary>
    private IEnumerator Pulse(Transform _target)
    {
        _target.LocalScale = Vector3.One;
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(_target, new Vector3(1.4f), 0.2f, CurveManager.Instance.m_inventoryScaleCurve));
        yield return new WaitSeconds(0.2f * GoodsSingleton.Instance.m_speedValue);
        _target.LocalScale = Vector3.One;
    }

    /// <summary>The window runs on real time, so it is seven seconds at either game speed.</summary>
    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (m_activeTimer < 0) return;
        m_activeTimer -= Time.UnscaledDeltaTime;
        if (m_activeTimer < 0) Hide_ManyButtons();
    }

    protected static string Cost_Text(BigData _cost) => _cost.GetValue() + _cost.GetUnit();

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}

/// <summary>One battle portrait: the hero of a deck position with stars, level, HP bar and its level-up buttons.</summary>
public class Ui_HeroImage : Ui_LevelUpButtons
{
    public int m_deckNumber;
    /// <summary>
    /// The hero whose prices are shown and who is levelled, which may differ from the one pictured;
    /// EMPTY turns the buttons' actions off.
    /// </summary>
    public int m_heroNumber = Define.EMPTY;
    public Image? m_heroImage;
    /// <summary>
    /// Created per portrait, so that greying one fallen hero leaves the others in colour.
    /// </summary>
    public Material m_grayScaleMtrl = new("Grayscale");
    public Image?[] m_starsObject = Array.Empty<Image?>();
    public GameObject? m_heroHPImage;
    public Image? m_levelUpGoldImage_1, m_levelUpGoldImage_10, m_levelUpGoldImage_100;

    protected override int FloatIndex => m_deckNumber;

    protected override (BigData c1, BigData c10, BigData c100) Costs()
    {
        var h = HeroManager.Instance.m_heros[m_heroNumber];
        return (h.m_levelUpCost_1, h.m_levelUpCost_10, h.m_levelUpCost_100);
    }

    protected override bool CanAct => m_heroNumber != Define.EMPTY;

    protected override int TutorialStep => 2;

    protected override bool Ready_1
    {
        get
        {
            var t = TutorialSingleton.Instance;
            return t.m_complete || t.m_type >= 2;
        }
    }

    protected override void Level_Up(int _levels) => HeroManager.Instance.m_heros[m_heroNumber].Setting_Level_Up(_levels);

    protected override void Draw_Texts(bool _all)
    {
        var (c1, c10, c100) = Costs();
        if (m_levelText != null) m_levelText.Value = "Lv." + HeroManager.Instance.m_heros[m_heroNumber].m_level.Value;
        if (m_levelUpCostText_1 != null) m_levelUpCostText_1.Value = Cost_Text(c1);
        if (!_all) return;
        if (m_levelUpCostText_10 != null) m_levelUpCostText_10.Value = Cost_Text(c10);
        if (m_levelUpCostText_100 != null) m_levelUpCostText_100.Value = Cost_Text(c100);
    }

    /// <summary>
    /// The given deck decides the picture and the stars, while the level-up target comes from the
    /// normal deck.
    /// </summary>
    public void Init(int[] _deck)
    {
        if (m_heroImage != null) m_heroImage.Material = m_grayScaleMtrl;
        // A deck shorter than this position counts as empty instead of failing.
        int h = m_deckNumber >= 0 && m_deckNumber < _deck.Length ? _deck[m_deckNumber] : Define.EMPTY;
        if (h == Define.EMPTY)
        {
            m_heroNumber = Define.EMPTY;
            Update_Active(false, h);
            return;
        }
        // The buttons act on the normal deck's hero of this position; in boss mode they are hidden anyway.
        m_heroNumber = HeroManager.Instance.m_heroNormalDeckArr[m_deckNumber];
        // Runs after m_heroNumber is set, because its last step draws the prices of that hero.
        Update_Active(true, h);
    }

    public void Update_Active(bool _active, int _hero)
    {
        if (!_active)
        {
            if (m_heroImage != null) { m_heroImage.Color = new Color(0f, 0f, 0f, 1f); m_heroImage.Sprite = UiStyle.Sprite(Define.HERO_EMPTY); }
            // A horizontal scale of zero makes the HP bar vanish without deactivating it; the
            // occupied branch restores it to full.
            if (m_heroHPImage != null) m_heroHPImage.Transform.LocalScale = new Vector3(0f, 1f, 1f);
            foreach (var star in m_starsObject) star?.GameObject.SetActive(false);
            m_levelUpBtn_1?.GameObject.SetActive(false);
            Hide_ManyButtons();
            if (m_levelText != null) m_levelText.Value = "";
            return;
        }
        if (m_heroImage != null)
        {
            m_heroImage.Color = Color.White;
            // Undoes the grey left by Hero_Die, so a refilled portrait starts in colour.
            m_heroImage.Material?.SetFloat(Material.GrayscaleAmount, 0f);
            // Without a data row the former sprite stays.
            if (LocalParserManager.Instance.m_heroRendererDataDic.TryGetValue(_hero, out var row))
                m_heroImage.Sprite = ResourceManager.Instance.Load(row.m_liveImage) as Sprite;
        }
        if (m_heroHPImage != null) m_heroHPImage.Transform.LocalScale = Vector3.One;
        // The inventory's entry gives the grade when the hero is listed there; otherwise the
        // battle hero's grade is used.
        int grade = HeroInventoryManager.Instance.m_heroListDic.TryGetValue(_hero, out var hero) ? hero.m_grade : HeroManager.Instance.m_heros[_hero].m_grade;
        HeroSlot.Draw_Stars(m_starsObject, grade);
        Update_ActiveLevelUpBtn();
    }

    public void Hero_Die(int _hero) => m_heroImage?.Material?.SetFloat(Material.GrayscaleAmount, 1f);

    /// <summary>The gold refresh; only in normal mode and for an occupied position.</summary>
    public void Update_ActiveLevelUpBtn()
    {
        // The mode check also keeps a gold change from overwriting the boss-mode level text.
        if (PlayManager.Instance.m_gameMode != GameMode.Normal || m_heroNumber == Define.EMPTY) return;
        Refresh_Buttons();
    }

    public void Update_ActiveManyLevelUp()
    {
        if (m_heroNumber == Define.EMPTY) return;
        Refresh_AfterLevelUp();
    }
}

/// <summary>The bounty panel: the bounty level and its gold factor, with its own level-up buttons.</summary>
public class Ui_WantedImage : Ui_LevelUpButtons
{
    static readonly Color PlusColor = new(0.898f, 0.78f, 0.376f, 1f);

    public Image? m_wantedImage;
    public Text? m_factorText;
    public GameObject? m_wantedGaugeBar;
    public Image? m_levelUpGoldImage_1, m_levelUpGoldImage_10, m_levelUpGoldImage_100;
    public Text? m_levelUpIncreaseText_1, m_levelUpIncreaseText_10, m_levelUpIncreaseText_100;
    public Text? m_plusText_1;

    protected override int FloatIndex => -1;

    protected override (BigData c1, BigData c10, BigData c100) Costs()
    {
        var w = WantedManager.Instance;
        return (w.m_levelUpCost_1, w.m_levelUpCost_10, w.m_levelUpCost_100);
    }

    // The x10 and x100 taps work in boss mode too, while their window lasts.
    protected override bool CanAct => true;

    protected override int TutorialStep => 1;

    /// <summary>
    /// Single level-ups wait until the tutorial is complete or its m_type has reached 2.
    /// </summary>
    protected override bool Ready_1
    {
        get
        {
            var t = TutorialSingleton.Instance;
            return t.m_complete || t.m_type >= 2;
        }
    }

    protected override void Level_Up(int _levels) => WantedManager.Instance.Setting_Level_Up(_levels);

    protected override void Draw_Texts(bool _all)
    {
        var w = WantedManager.Instance;
        if (m_levelText != null) m_levelText.Value = "Lv." + w.m_level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_levelUpCostText_1 != null) m_levelUpCostText_1.Value = w.m_levelUpCost_1.ToString();
        if (m_factorText != null) m_factorText.Value = VelloStringScript.VelloPercentage.GetPercentage_1(w.m_factor);
        if (m_levelUpIncreaseText_1 != null) m_levelUpIncreaseText_1.Value = VelloStringScript.VelloPercentage.GetPercentage_1(w.m_levelUpIncreaseFactor_1);
        if (!_all) return;
        if (m_levelUpCostText_10 != null) m_levelUpCostText_10.Value = w.m_levelUpCost_10.ToString();
        if (m_levelUpCostText_100 != null) m_levelUpCostText_100.Value = w.m_levelUpCost_100.ToString();
        if (m_levelUpIncreaseText_10 != null) m_levelUpIncreaseText_10.Value = VelloStringScript.VelloPercentage.GetPercentage_1(w.m_levelUpIncreaseFactor_10);
        if (m_levelUpIncreaseText_100 != null) m_levelUpIncreaseText_100.Value = VelloStringScript.VelloPercentage.GetPercentage_1(w.m_levelUpIncreaseFactor_100);
    }

    protected override void Color_Enabled(bool _enabled)
    {
        base.Color_Enabled(_enabled);
        // The plus sign has its own enabled colour, so it is set apart from the texts the base
        // call handles.
        if (m_plusText_1 != null) m_plusText_1.Color = _enabled ? PlusColor : Define.NONE_SELECT_TEXT_COLOR;
    }

    public void Init() => Update_ActiveLevelUpBtn();

    /// <summary>
    /// Redraws prices, level and factor; the image itself is not touched.
    /// </summary>
    public void Update_Image() => Update_ActiveLevelUpBtn();

    public void Update_ActiveLevelUpBtn()
    {
        if (PlayManager.Instance.m_gameMode != GameMode.Normal) return;
        Refresh_Buttons();
    }

    public void Update_ActiveManyLevelUpBtn() => Refresh_AfterLevelUp();
}

/// <summary>A pooled floating "+ Lv. n" text.</summary>
public class Ui_LevelUpText : Behaviour
{
    public bool m_used;
    public Text? m_text;
    private Ui_HeroImageControl? m_owner;

    /// <summary>
    /// The owner is set before Update_ActiveFalse, which needs it to put the text into the pool.
    /// </summary>
    public void Init(Ui_HeroImageControl _owner)
    {
        m_owner = _owner;
        m_used = false;
        Update_ActiveFalse();
    }

    public void Update_ActiveFalse()
    {
        GameObject.SetActive(false);
        Transform.LocalScale = new Vector3(1.6f);
        if (m_text != null) m_text.Color = Color.White;
        m_used = false;
        // The Contains check keeps a text from being listed twice, which would let two level-ups
        // claim the same one.
        if (m_owner != null && !m_owner.m_heroStandByLevelUpTexts.Contains(this)) m_owner.m_heroStandByLevelUpTexts.Add(this);
    }

    public void Update_ActiveTrue(int _index, int _levels)
    {
        var anchor = m_owner?.Anchor(_index);
        // Leaves before anything changes, so a text without a place to rise from stays in the
        // pool.
        if (m_owner == null || anchor == null) return;
        Transform.SetAsLastSibling();
        // Copies the anchor's local position, so the text only lands over it if both sit in the
        // same parent space. It starts 70 above and Float lifts it another 40, to 110.
        Transform.LocalPosition = anchor.LocalPosition + new Vector3(0, 70, 0);
        Transform.LocalScale = new Vector3(1.6f);
        if (m_text != null)
        {
            m_text.Color = Color.White;
            m_text.Value = "+ Lv. " + _levels;
        }
        // Leaves the pool before the animation starts; Float gives it back through
        // Update_ActiveFalse.
        m_owner.m_heroStandByLevelUpTexts.Remove(this);
        m_used = true;
        GameObject.SetActive(true);
        StartRoutine(Float());
    }

    private IEnumerator Float()
    {
        var curves = CurveManager.Instance;
        // Read once, so a speed change in mid-flight does not alter the remaining waits. At a
        // value of 1 the text lives 0.3 + 0.1 = 0.4 seconds, at 2 twice that on the same clock.
        float speed = GoodsSingleton.Instance.m_speedValue;
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(Transform, Vector3.One, 0.2f, curves.m_presentTextAppear));
        yield return new WaitSeconds(0.3f * speed);
        var rise = Transform.LocalPosition + new Vector3(0, 40, 0);
        StartRoutine(VelloTweenScript.TweenTransform.TweenLocalPosition(Transform, rise, 0.1f, curves.m_presentTextHide));
        if (m_text != null) StartRoutine(VelloUITweenScript.TweenMaterial.TweenTextAlpha(m_text, 0f, 0.25f, curves.m_presentTextHide));
        yield return new WaitSeconds(0.1f * speed);
        Update_ActiveFalse();
    }
}
