/*
 * Fills the hero screen's info panel, its equipment cells and its filtered hero list from the
 * selected hero and the shared inventory. Update_HeroInfomation is the central redraw for one
 * hero: it switches between the owned and the recruit layout and passes on to Update_BattlePower
 * for the numbers. The info panel and the list each build their cards once through Ensure_Slots,
 * so m_slotParent and m_slotTemplate have to be set before its first call. Button taps arrive
 * through subscriptions that are released in OnDestroy.
 */
using Engine;
using R3;

namespace Game;

/// <summary>
/// The hero info panel: the figure, nation and type art, name and stars or the recruit button, battle power with its
/// three stats, the stat-layer toggle, the automatic-equip button and the swipe strip of hero cards.
/// </summary>
public class Ui_HeroInfoControl : Behaviour
{
    public const string LevelPref = "heroStatsLevel";
    public const string NotUsableHero = "<color=#FF6464>사용 할 수 없는 영웅 입니다 !</color> ";

    public Image?[] m_heroStars = Array.Empty<Image?>();
    public Image?[] m_heroMoveStars = Array.Empty<Image?>();
    public Image? m_heroNationBigImage;
    public Image? m_heroTypeImage;
    public Text? m_heroNameText;
    public Button? m_purchaseBtn;
    public Text? m_purchaseNameText;
    public ScrollRect? m_rect;
    public Transform? m_slotParent;
    /// <summary>Builds the swipe card of a hero number under the given parent; the screen's builder sets it.</summary>
    public Func<Transform, int, HeroSwipeSlot>? m_slotTemplate;
    public Button? m_autoWearBtn;
    public GameObject? m_autoWearWait;
    public Button? m_battlePowerBtn;
    public Text? m_battlePowerText;
    public Text? m_damageText, m_armorText, m_hpText;
    public Button? m_heroLevelBtn;
    public Image? m_heroLevelImg;
    public Material m_grayScaleMtrl = new("Grayscale");
    /// <summary>
    /// Despite its name a switch, not a level: nonzero shows the hero's m_object stats, zero the
    /// m_total stats. It is kept in the preferences between sessions.
    /// </summary>
    public int m_heroLevel = 1;
    public RenderTextureScript? m_renderTextureScript;
    public Ui_WearItemsControl? m_wearItems;

    private readonly List<IDisposable> m_subscriptions = new();
    private bool m_slotsMade;

    /// <summary>
    /// The stored switch is read first because drawing the hero already depends on it, and the
    /// material is assigned before Gray_LevelToggle sets its grey amount.
    /// </summary>
    public void Init()
    {
        m_heroLevel = Prefs.GetInt(LevelPref, 1);
        if (m_heroLevelImg != null) m_heroLevelImg.Material = m_grayScaleMtrl;
        m_autoWearWait?.SetActive(false);
        var hero = Selected();
        if (hero != null) Update_HeroInfomation(hero);
        Wire();
        Gray_LevelToggle();
    }

    /// <summary>
    /// Looks in the inventory list first and falls back to the screen's own lookup; null when
    /// neither knows the hero, and Init then leaves the panel undrawn.
    /// </summary>
    private static Hero? Selected()
    {
        var screen = Ui_HeroManager.Instance;
        return HeroInventoryManager.Instance.m_heroListDic.GetValueOrDefault(screen.m_selectHero)
            ?? screen.SelectedHero();
    }

    /// <summary>The strip's cards, made when the screen first opens: they read the heroes when made.</summary>
    public void Ensure_Slots()
    {
        if (m_slotsMade) return;
        m_slotsMade = true;
        CreateSlot();
    }

    /// <summary>
    /// Builds one card per listed hero in ascending hero number. It has no guard of its own, so a
    /// direct second call would add a second set; go through Ensure_Slots.
    /// </summary>
    public void CreateSlot()
    {
        if (m_slotParent == null || m_slotTemplate == null) return;
        foreach (var (number, hero) in HeroInventoryManager.Instance.m_heroListDic.OrderBy(p => p.Key))
        {
            var card = m_slotTemplate(m_slotParent, number);
            card.Init(hero);
            card.HeroInventoryTapwire();
        }
        // Called after the loop, so that the swipe update runs with the full set of cards in
        // place.
        HeroInventoryManager.Instance.Update_HeroSwipe();
    }

    private void Wire()
    {
        // Init can run again; without this check each further run would add handlers and one tap
        // would act several times.
        if (m_subscriptions.Count > 0) return;
        var ui = Ui_Manager.Instance;
        if (m_purchaseBtn != null)
            m_subscriptions.Add(m_purchaseBtn.OnClick.Subscribe(_ =>
            {
                // Blocks the button while the handler runs, and the last line frees it again.
                m_purchaseBtn.Interactable = false;
                Ui_Manager.PlaySound(ui.m_sBtnClick, this);
                Ui_ShopManager.Existing?.m_heroPurchaseControl?.Update_HeroPurchase(Ui_HeroManager.Instance.m_selectHero);
                m_purchaseBtn.Interactable = true;
            }));
        if (m_battlePowerBtn != null)
            m_subscriptions.Add(m_battlePowerBtn.OnClick.Subscribe(_ => Click_BattlePower()));
        if (m_heroLevelBtn != null)
            m_subscriptions.Add(m_heroLevelBtn.OnClick.Subscribe(_ => Click_HeroLevel()));
        if (m_autoWearBtn != null)
            m_subscriptions.Add(m_autoWearBtn.OnClick.Subscribe(_ => Click_AutoWear()));
    }

    public void Click_BattlePower()
    {
        var stats = Ui_HeroManager.Instance.m_heroStats;
        if (stats == null) return;
        // The stats panel is activated before it is filled. While it stays active,
        // Update_HeroInfomation keeps it in step with the selected hero.
        stats.Update_Active(true);
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero != null) stats.Update_HeroStats(hero);
    }

    public void Click_HeroLevel()
    {
        // Any nonzero stored value turns to 0, and 0 turns to 1.
        m_heroLevel = m_heroLevel == 0 ? 1 : 0;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        Update_HeroLevelBtn();
        Prefs.SetInt(LevelPref, m_heroLevel);
    }

    public void Update_HeroLevelBtn()
    {
        Gray_LevelToggle();
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero != null) Update_BattlePower(hero);
    }

    /// <summary>
    /// Full colour for the nonzero setting, 70 percent grey for zero.
    /// </summary>
    private void Gray_LevelToggle() =>
        m_heroLevelImg?.Material?.SetFloat(Material.GrayscaleAmount, m_heroLevel != 0 ? 0f : 0.7f);

    public void Click_AutoWear()
    {
        int selected = Ui_HeroManager.Instance.m_selectHero;
        // Only owned heroes can be equipped; for others a warning appears, if its manager exists,
        // and nothing else changes.
        if (!Ui_HeroManager.Owned(selected))
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(NotUsableHero);
            return;
        }
        // Shown before the equipping starts. In this class Init and Update_HeroInfomation take it
        // away again.
        m_autoWearWait?.SetActive(true);
        InventoryManager.Instance.Auto_Wear(selected);
    }

    public void Update_RectScroll()
    {
        if (m_rect == null) return;
        // Stops leftover swipe motion first, which could otherwise carry the strip away from the
        // start position set next.
        m_rect.StopMovement();
        m_rect.HorizontalNormalizedPosition = 0f;
    }

    /// <summary>
    /// Only removes the recruit button. The name, stars and automatic-equip button appear with the
    /// next Update_HeroInfomation.
    /// </summary>
    public void Update_BuyHero() => m_purchaseBtn?.GameObject.SetActive(false);

    /// <summary>The type colour's opening tag with the name's opening bracket; empty for an unknown type.</summary>
    public static string TypeColorPrefix(HeroType _type) => _type switch
    {
        HeroType.Tanker => "<color=#2397FF><",
        HeroType.Attacker => "<color=#FF6464><",
        HeroType.Balance => "<color=#FF942B><",
        HeroType.Supportor => "<color=#2BFFA7><",
        _ => "",
    };

    /// <summary>
    /// Safe to call repeatedly for different heroes, as each part is set for both the owned and the
    /// unowned case.
    /// </summary>
    public virtual void Update_HeroInfomation(Hero _hero)
    {
        int number = _hero.m_uniqueNumber;
        m_renderTextureScript?.Update_HeroActive(number);
        int nation = (int)_hero.m_unitNation;
        int type = (int)_hero.m_unitType;
        // A nation or type outside its path table keeps the picture of the hero shown before.
        if (m_heroNationBigImage != null && nation >= 0 && nation < Define.HERO_NATION_BIG_PATH.Length)
            m_heroNationBigImage.Sprite = UiStyle.Sprite(Define.HERO_NATION_BIG_PATH[nation]);
        if (m_heroTypeImage != null && type >= 0 && type < Define.HERO_TYPE_PATH.Length)
            m_heroTypeImage.Sprite = UiStyle.Sprite(Define.HERO_TYPE_PATH[type]);
        m_battlePowerBtn?.GameObject.SetActive(true);
        Update_BattlePower(_hero);

        bool owned = Ui_HeroManager.Owned(number);
        // The prefix ends in an opening bracket and the texts below add the closing one, so a
        // Tanker called A becomes <color=#2397FF><A></color> and reads as <A> in blue. An empty
        // prefix leaves the name out altogether.
        string prefix = TypeColorPrefix(_hero.m_unitType);
        m_purchaseBtn?.GameObject.SetActive(!owned);
        m_heroNameText?.GameObject.SetActive(owned);
        m_autoWearBtn?.GameObject.SetActive(owned);
        foreach (var star in m_heroStars) star?.GameObject.SetActive(owned);
        if (!owned && m_purchaseNameText != null)
            m_purchaseNameText.Value = (prefix.Length == 0 ? "" : prefix + _hero.m_unitName + "></color>") + " 영입";
        m_autoWearWait?.SetActive(false);

        // A closed stats panel is not refreshed here; Click_BattlePower fills it when it opens.
        var stats = Ui_HeroManager.Instance.BuiltStats;
        if (stats != null && stats.GameObject.ActiveSelf) stats.Update_HeroStats(_hero);

        var on = UiStyle.Sprite(Define.STAR_ON);
        var off = UiStyle.Sprite(Define.STAR_OFF);
        // Grades count from zero: grade 0 lights one star and grade 2 lights three. A grade beyond
        // the array lights them all.
        for (int i = 0; i < m_heroStars.Length; i++)
            if (m_heroStars[i] != null) m_heroStars[i]!.Sprite = i <= _hero.m_grade ? on : off;

        if (m_heroNameText != null)
            m_heroNameText.Value = owned
                ? (prefix.Length == 0 ? "" : prefix + _hero.m_unitName + "></color>")
                : "<color=#888888><" + _hero.m_unitName + "></color>";
    }

    /// <summary>
    /// Owned heroes show their live stats in the layer chosen by m_heroLevel. Others show the base
    /// values of their data row, where the toggle has no effect, and without a row the old texts
    /// stay.
    /// </summary>
    public virtual void Update_BattlePower(Hero _hero)
    {
        int damage, armor, hp;
        if (Ui_HeroManager.Owned(_hero.m_uniqueNumber))
        {
            bool level = m_heroLevel != 0;
            damage = level ? _hero.m_objectDamage : _hero.m_totalDamage;
            armor = level ? _hero.m_objectArmor : _hero.m_totalArmor;
            hp = level ? _hero.m_objectHP : _hero.m_totalHP;
        }
        else if (LocalParserManager.Instance.m_heroDataDic.TryGetValue(_hero.m_uniqueNumber, out var row))
        {
            damage = row.m_unitDamage;
            armor = row.m_unitArmor;
            hp = row.m_unitHp;
        }
        else return;
        // Battle power is damage plus armor, without HP. The cast makes the sum a long:
        // 2,000,000,000 + 500,000,000 would overflow an int.
        if (m_battlePowerText != null) m_battlePowerText.Value = VelloStringScript.Velloint.GetComma((long)damage + armor);
        if (m_damageText != null) m_damageText.Value = VelloStringScript.Velloint.GetComma(damage);
        if (m_armorText != null) m_armorText.Value = VelloStringScript.Velloint.GetComma(armor);
        if (m_hpText != null) m_hpText.Value = VelloStringScript.Velloint.GetComma(hp);
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}

/// <summary>The eight equipment cells of the selected hero.</summary>
public class Ui_WearItemsControl : Behaviour
{
    /// <summary>
    /// Indexed by item part, in the same order as the hero's m_wearItems.
    /// </summary>
    public WearItemSlot?[] m_wearItemSlots = new WearItemSlot?[(int)ItemParts.Length];
    public ItemParts m_selectParts = ItemParts.None;

    public void Init()
    {
        m_selectParts = ItemParts.None;
        var hero = Ui_HeroManager.Instance.SelectedHero();
        if (hero != null) Update_WearItem(hero);
    }

    public void Update_WearItem(Hero _hero)
    {
        var items = InventoryManager.Instance.m_itemDic;
        // Stops at the shorter of the two arrays, so a difference in length is harmless.
        for (int i = 0; i < m_wearItemSlots.Length && i < _hero.m_wearItems.Length; i++)
        {
            var slot = m_wearItemSlots[i];
            if (slot == null) continue;
            long uid = _hero.m_wearItems[i];
            // An empty part and an id missing from the inventory both reach the slot as null, so a
            // cell does not keep the previous hero's item.
            slot.Update_WearItem(uid != Define.EMPTY_ITEM && items.TryGetValue(uid, out var item) ? item : null);
        }
    }

    public void Reset_SelectImage()
    {
        foreach (var slot in m_wearItemSlots) slot?.Update_SelectImage(false);
        m_selectParts = ItemParts.None;
    }

    /// <summary>Hides the mark of the selected part; the part stays recorded.</summary>
    public void Hide_SelectedMark()
    {
        // The range check covers the state with no part chosen, where there is no mark to hide.
        int p = (int)m_selectParts;
        if (p >= 0 && p < m_wearItemSlots.Length) m_wearItemSlots[p]?.Update_SelectImage(false);
    }
}

/// <summary>The hero tab: the list of hero cards with its type filter and the owned count.</summary>
public class Ui_HeroListControl : Behaviour
{
    public HeroType m_heroType = HeroType.All;
    /// <summary>
    /// Button i stands for the type with value i - 1, so button 0 stands for -1. The four images
    /// have no such extra entry: image k belongs to type k.
    /// </summary>
    public Button?[] m_heroFilterBtns = new Button?[5];
    public Text?[] m_heroFilterTexts = new Text?[5];
    public Image?[] m_heroTypeFilterImages = new Image?[4];
    public Material m_grayScaleMtrl = new("Grayscale");
    public Transform? m_slotParent;
    /// <summary>Builds the list card of a hero number under the given parent; the screen's builder sets it.</summary>
    public Func<Transform, int, HeroListSlot>? m_slotTemplate;
    public Text? m_nowHeroCountText;
    public Text? m_maxHeroCountText;
    public int m_nowHeroCount;

    private readonly List<IDisposable> m_subscriptions = new();
    private bool m_slotsMade;

    public override void Start()
    {
        for (int i = 0; i < m_heroFilterBtns.Length; i++)
        {
            // Button and type are locals of the loop body, so each handler keeps its own pair;
            // capturing i would give all of them its final value.
            var button = m_heroFilterBtns[i];
            if (button == null) continue;
            var type = (HeroType)(i - 1);
            m_subscriptions.Add(button.OnClick.Subscribe(_ =>
            {
                button.Interactable = false;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                Check_HeroType(type);
                button.Interactable = true;
            }));
        }
    }

    public void Init()
    {
        // Own copies before the first filter: the page may first show before its first frame.
        foreach (var img in m_heroTypeFilterImages)
            if (img != null) img.Material = m_grayScaleMtrl;
        m_nowHeroCount = 0;
        m_heroType = HeroType.All;
        // Only recolours the filter buttons. The cards themselves are filtered by Check_HeroType.
        Mark_Filter(HeroType.All);
    }

    /// <summary>The list's cards, made when the screen first opens: they read the heroes when made.</summary>
    public void Ensure_Slots()
    {
        if (m_slotsMade) return;
        m_slotsMade = true;
        CreateSlot();
    }

    public void CreateSlot()
    {
        if (m_slotParent == null || m_slotTemplate == null) return;
        var heroes = HeroInventoryManager.Instance.m_heroListDic;
        // Goes through the numbers from 0 to HERO_CURR_COUNT - 1 and skips those without a hero. A
        // listed hero numbered beyond that gets no card here, though the swipe strip would show
        // it.
        for (int n = 0; n < Define.HERO_CURR_COUNT; n++)
        {
            if (!heroes.TryGetValue(n, out var hero)) continue;
            var card = m_slotTemplate(m_slotParent, n);
            card.Init(hero);
            card.HeroInventoryTapwire();
        }
    }

    private void Mark_Filter(HeroType _type)
    {
        for (int i = 0; i < m_heroFilterBtns.Length; i++)
        {
            bool chosen = i == (int)_type + 1;
            var caption = i < m_heroFilterTexts.Length ? m_heroFilterTexts[i] : null;
            if (caption != null) caption.Color = chosen ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
            // The mark is found by its child name, so renaming that child makes the mark stop
            // following the choice, without an error.
            m_heroFilterBtns[i]?.Transform.Find("SelectImg")?.GameObject.SetActive(chosen);
        }
    }

    public void Check_HeroType(HeroType _type)
    {
        m_heroType = _type;
        Mark_Filter(_type);
        for (int i = 1; i <= m_heroTypeFilterImages.Length; i++)
        {
            var img = m_heroTypeFilterImages[i - 1];
            // For the type with value 2 only i = 3 stays in colour and the other images go 80
            // percent grey; All keeps every image coloured.
            float gray = _type == HeroType.All || i == (int)_type + 1 ? 0f : 0.8f;
            img?.Material?.SetFloat(Material.GrayscaleAmount, gray);
        }
        HeroInventoryManager.Instance.Filter_HeroListSlot(_type);
    }

    /// <summary>
    /// The count is taken on showing only, so a hero gained while the tab is open needs its own
    /// Check_HeroCount call.
    /// </summary>
    public void Update_ActiveControl(bool _active)
    {
        GameObject.SetActive(_active);
        if (_active) Check_HeroCount();
    }

    public void Check_HeroCount()
    {
        // Counts the true entries of the ownership flags, independent of the current filter and of
        // the cards built.
        m_nowHeroCount = GoodsSingleton.Instance.m_haveHero.Count(h => h);
        if (m_nowHeroCountText != null) m_nowHeroCountText.Value = m_nowHeroCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_maxHeroCountText != null) m_maxHeroCountText.Value = Define.HERO_CURR_COUNT.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}
