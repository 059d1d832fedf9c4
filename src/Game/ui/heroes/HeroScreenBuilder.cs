/*
 * Builds the hero screen out of nested UI elements and stores each part in the field of the
 * control that drives it. Build makes the frame, the tabs and the menu buttons at once, but wraps
 * the info panel, the hero list, the training and skill pages and the stats popup in LazyScreen
 * holders, whose callbacks create the part when it is first needed. Positions are fixed numbers on
 * a layout 720 wide and 1280 high. Card, TabButton, FilterButton, CardGrid and MenuButton also
 * serve the deck editor, so a change to them shows in both screens.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the hero screen and its two opening buttons in the bottom menu, and links the panels' fields: the info panel
/// with the equipment cells and the swipe strip, the four tabs with their pages (hero list, inventory host, training
/// host, skills), the stats popup and the grade-up flash. The screen covers everything below the HUD.
/// </summary>
public static class HeroScreenBuilder
{
    /// <summary>
    /// The screen starts where the HUD ends, and the offsets below count from this edge, not from
    /// the top of the stage.
    /// </summary>
    public const float Top = StageUiBuilder.HudHeight;
    public const float Height = 1280f - Top;
    /// <summary>
    /// The blocks stack with small gaps: info ends at 450, the strip runs from 456 to 584, the tabs
    /// start at 592 and the pages at 664. These are separate numbers, so a change to one height
    /// means moving the offsets after it by hand.
    /// </summary>
    public const float InfoHeight = 450f;
    public const float StripTop = 456f;
    public const float StripHeight = 128f;
    public const float TabTop = 592f;
    public const float PageTop = 664f;
    /// <summary>
    /// The pages take what is left, so a taller HUD makes them shorter while the blocks above keep
    /// their size.
    /// </summary>
    public const float PageHeight = Height - PageTop;
    /// <summary>Menu buttons of the bottom row, left to right; this screen has the first two.</summary>
    public const float MenuButtonWidth = 136f;
    /// <summary>
    /// The hero list and the deck editor build their cards at this size and also record it in
    /// m_startSize.
    /// </summary>
    public const float ListCardSize = 128f;

    /// <summary>
    /// Indexed by HeroTopList, whose names go into the button names. BuildTabs reads entries 0 to 3
    /// by number, so at least four are needed.
    /// </summary>
    public static readonly string[] TabCaptions = { "영웅", "아이템", "훈련", "스킬" };
    /// <summary>
    /// Entry i above 0 takes its icon from Define.HERO_TYPE_PATH[i - 1], so the two must keep the
    /// same order.
    /// </summary>
    public static readonly string[] FilterCaptions = { "전체", "방어형", "공격형", "균형형", "지원형" };
    /// <summary>
    /// Row labels of the training tables, read by stat index up to Ui_HeroStats.StatCount; with
    /// fewer entries than that, the popup would fail while being built.
    /// </summary>
    public static readonly string[] StatLabels = { "공격력", "방어력", "체력", "공격속도", "치명타", "치명타피해량", "스킬발동확률" };

    /// <summary>
    /// Returns the manager with the screen hidden. With a null menu area the screen is still built,
    /// but the menu button fields are left unset.
    /// </summary>
    public static Ui_HeroManager Build(Transform root, Transform? menuArea)
    {
        var screenGo = UiStyle.Panel(Ui_HeroManager.ScreenObjectName, root, dark: true);
        screenGo.RectTransform.TopLeft(0, Top, 720, Height);
        var manager = screenGo.GameObject.AddComponent<Ui_HeroManager>();
        manager.m_heroControl = screenGo;
        var scale = UiBuilder.Element("HeroBackScale", screenGo.Transform);
        scale.Rect().Stretch();
        // Tabs, pages and popup hang under this element, while the grade-up flash is its sibling,
        // so scaling it leaves the flash at full size.
        manager.m_heroBackScale = scale;
        var panel = scale.Transform;

        // The screen's first view, built as the screen first opens: it reads the selected hero then.
        manager.m_info = new LazyScreen<Ui_HeroInfoControl>(panel, "HeroInfo", p =>
        {
            // The strip is placed beside the info panel but fills fields of the info control, so
            // the panel has to be built first.
            var info = BuildInfo(p);
            BuildStrip(p, info);
            return info;
        }, i =>
        {
            i.Init();
            i.m_wearItems?.Init();
        });
        BuildTabs(panel, manager);

        var pages = UiBuilder.Element("Pages", panel).Rect().TopLeft(0, PageTop, 720, PageHeight);
        manager.m_heroList = new LazyScreen<Ui_HeroListControl>(pages.Transform, "HeroListPage", BuildHeroList, l =>
        {
            l.Init();
            // The list can be created while another tab shows, so its visibility is taken from the
            // current tab instead of being switched on.
            l.Update_ActiveControl(manager.m_listKind == HeroTopList.Hero);
        });
        var inventoryPage = UiBuilder.Element("InventoryPage", pages.Transform);
        inventoryPage.Rect().Stretch();
        manager.m_inventoryPage = inventoryPage;
        // Shown only from its tab: built then, hidden when something reaches in while another tab shows.
        manager.m_training = new LazyScreen<Ui_TrainingControl>(pages.Transform, "TrainingPage", p => TrainingPageBuilder.Build(p, PageHeight),
            t => t.GameObject.SetActive(manager.m_listKind == HeroTopList.Training));
        // No init callback is given here; BuildSkillPage hides the page itself before returning
        // it.
        manager.m_skill = new LazyScreen<Ui_HeroSkillControl>(pages.Transform, "HeroSkillPage", BuildSkillPage);

        manager.m_stats = new LazyScreen<Ui_HeroStats>(panel, "HeroStats", BuildStatsPopup, s => s.Init());

        // Made after the panel and under the same parent, so it draws on top. It starts at alpha 0
        // and ignores raycasts, since even an invisible image of this size would otherwise take
        // the taps meant for the screen.
        var white = UiBuilder.Image("HeroGradeUpWhite", screenGo.Transform, new Color(1f, 1f, 1f, 0f));
        white.RectTransform.Stretch();
        white.RaycastTarget = false;
        manager.m_heroGradeUpWhite = white;

        if (menuArea != null) BuildMenuButtons(menuArea, manager);
        screenGo.GameObject.SetActive(false);
        return manager;
    }

    // ---------------- bottom menu ----------------

    static void BuildMenuButtons(Transform menuArea, Ui_HeroManager manager)
    {
        manager.m_heroBtn = MenuButton(menuArea, "HeroBtn", "영웅", "UI/Menu/Hero", 0);
        var inventory = MenuButton(menuArea, "InventoryBtn", "인벤토리", "UI/Menu/Inventory", 1);
        manager.m_InventoryBtn = inventory;
        // MenuButton returns just the button, so the icon is found by its child name. If that name
        // changed in MenuButton, this field would become null without an error.
        manager.m_InventoryImg = (Image?)inventory.Transform.Find("Icon")?.GameObject.GetComponent<Image>();
        // The badge sits on the button's corner, right of the count, so "[300/300]" stays readable under it.
        var count = UiStyle.Label("InventoryCountText", inventory.Transform, "[0/100]", 19, TextAnchor.MiddleCenter, bold: true);
        // On the 136 wide button the count spans 2 to 106 and the badge 108 to 142, so they stay
        // apart and the badge hangs 6 past the right edge.
        count.RectTransform.TopLeft(2, 2, MenuButtonWidth - 32, 24);
        count.RaycastTarget = false;
        manager.m_inventoryCountText = count;
        var badge = UiStyle.Image("InvenoryNew", inventory.Transform, "UI/Icon/New");
        badge.PreserveAspect = true;
        badge.RaycastTarget = false;
        badge.RectTransform.TopLeft(MenuButtonWidth - 28, -12, 34, 34);
        manager.m_InvenoryNew = badge.GameObject;
    }

    /// <summary>A framed button of the bottom menu with its icon and caption, in the given column.</summary>
    public static Button MenuButton(Transform menuArea, string name, string caption, string icon, int column)
    {
        var b = UiStyle.Button(name, menuArea, "", "UI/Frame/Button_Blue");
        // Columns step by 136 + 8 = 144: column 0 starts at 8, column 1 at 152 and column 2, used
        // by the deck editor, at 296. The width expression comes to 136.
        b.GameObject.Rect().TopLeft(8 + column * (MenuButtonWidth + 8), 6, MenuButtonWidth - 16 + 16, 120);
        var ic = UiStyle.Image("Icon", b.Transform, icon);
        ic.PreserveAspect = true;
        ic.RaycastTarget = false;
        ic.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(64, 64), new Vector2(0.5f, 1));
        var text = UiStyle.Label("Text", b.Transform, caption, 22, TextAnchor.MiddleCenter, bold: true);
        text.RaycastTarget = false;
        text.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(MenuButtonWidth, 30), new Vector2(0.5f, 0));
        return b;
    }

    // ---------------- info panel ----------------

    static Ui_HeroInfoControl BuildInfo(Transform panel)
    {
        var back = UiStyle.Panel("HeroInfo", panel);
        back.RectTransform.TopLeft(0, 0, 720, InfoHeight);
        var info = back.GameObject.AddComponent<Ui_HeroInfoControl>();
        var t = back.Transform;

        // The cells' holder covers the whole panel, but the cells sit at its sides, clear of the
        // figure view between 150 and 570.
        info.m_wearItems = BuildWearItems(t);

        // Figure first, so the texts and buttons draw over it.
        var view = UiBuilder.Element("ModelView", t).Rect().TopLeft(150, 100, 420, 236);
        var render = view.GameObject.AddComponent<RenderTextureScript>();
        // One place per hero kind, all null at first; m_makeFigure is what creates a figure for a
        // hero number.
        render.m_heroRenderTargetArr = new Animator?[Define.MAX_HERO_KIND_COUNT];
        // Most heroes are never shown in a session: each figure is made when its hero first is.
        AnimationClip? idle = null;
        // The closure holds a single idle clip, made with the first figure and shared by the later
        // ones.
        render.m_makeFigure = hero => Figure(view.Transform, hero, idle ??= IdleClip());
        info.m_renderTextureScript = render;

        info.m_heroNationBigImage = Icon("NationImage", t, null, 120, 16, 56);
        info.m_heroTypeImage = Icon("TypeImage", t, null, 544, 16, 56);
        info.m_heroNameText = UiStyle.Label("HeroNameText", t, "", 30, TextAnchor.MiddleCenter, bold: true);
        info.m_heroNameText.RectTransform.TopLeft(180, 16, 360, 56);
        var purchase = UiStyle.Button("PurchaseBtn", t, "", "UI/Frame/Button_Green");
        // Takes the same spot as the hero name, 200 to 520 within 180 to 540, and is made later,
        // so while visible it covers the name.
        purchase.GameObject.Rect().TopLeft(200, 12, 320, UiStyle.ButtonHeight);
        info.m_purchaseBtn = purchase;
        info.m_purchaseNameText = UiStyle.Label("Text", purchase.Transform, "", 26, TextAnchor.MiddleCenter, bold: true);
        info.m_purchaseNameText.RectTransform.Stretch(6, 4, 6, 4);

        info.m_heroStars = Stars(t, "Stars", 360, 96, 34);
        info.m_heroMoveStars = Stars(t, "MoveStars", 360, 96, 34);
        // The second row lies exactly on the first, star for star, and starts hidden so that only
        // the plain stars show.
        foreach (var s in info.m_heroMoveStars) s!.GameObject.SetActive(false);

        var level = UiStyle.IconButton("HeroLevelBtn", t, "UI/Menu/LevelUp");
        level.GameObject.Rect().TopLeft(120, 270, UiStyle.ButtonHeight, UiStyle.ButtonHeight);
        info.m_heroLevelBtn = level;
        // Keeps the button's own graphic as an Image; the cast relies on IconButton using an Image
        // as its target.
        info.m_heroLevelImg = (Image)level.TargetGraphic!;
        var auto = UiStyle.IconButton("AutoWearBtn", t, "UI/Menu/AutoWear");
        auto.GameObject.Rect().TopLeft(536, 270, UiStyle.ButtonHeight, UiStyle.ButtonHeight);
        info.m_autoWearBtn = auto;
        var wait = UiStyle.Image("AutoWearWait", auto.Transform, "UI/Icon/Timer", UiStyle.Gold);
        wait.RectTransform.Stretch(12, 12, 12, 12);
        // The timer covers the button only to the eye: with raycasts off, a tap on it still lands
        // on the button beneath.
        wait.RaycastTarget = false;
        info.m_autoWearWait = wait.GameObject;

        var power = UiStyle.Button("BattlePowerBtn", t, "", "UI/Frame/Button_Gold");
        power.GameObject.Rect().TopLeft(120, 340, 480, UiStyle.ButtonHeight);
        info.m_battlePowerBtn = power;
        var powerLabel = UiStyle.Label("Label", power.Transform, "전투력", 24, TextAnchor.MiddleLeft, bold: true);
        powerLabel.RectTransform.Stretch(24, 4, 300, 4);
        powerLabel.RaycastTarget = false;
        info.m_battlePowerText = UiStyle.Label("BattlePowerText", power.Transform, "0", 30, TextAnchor.MiddleRight, bold: true);
        // The number stops 56 short of the right edge, which leaves room for the info icon: 36
        // wide plus its inset of 10 makes 46.
        info.m_battlePowerText.RectTransform.Stretch(140, 4, 56, 4);
        info.m_battlePowerText.RaycastTarget = false;
        var more = UiStyle.Image("Info", power.Transform, "UI/Icon/Info");
        more.PreserveAspect = true;
        more.RaycastTarget = false;
        more.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-10, 0), new Vector2(36, 36), new Vector2(1, 0.5f));

        (info.m_damageText, info.m_armorText, info.m_hpText) =
            (StatValue(t, "Damage", Define.STATS_ICON[0], 120), StatValue(t, "Armor", Define.STATS_ICON[1], 284), StatValue(t, "Hp", Define.STATS_ICON[2], 448));
        return info;
    }

    /// <summary>
    /// Returns the value text alone, as the icon doesn't change afterwards. Icon and text take 38 +
    /// 116 = 154, and the caller sets the blocks 164 apart, at 120, 284 and 448, so 10 stays free
    /// between them.
    /// </summary>
    static Text StatValue(Transform t, string name, string icon, float x)
    {
        Icon(name + "Icon", t, icon, x, 410, 32);
        var text = UiStyle.Label(name + "Text", t, "0", 22, TextAnchor.MiddleLeft, UiStyle.TextColor);
        text.RectTransform.TopLeft(x + 38, 408, 116, 36);
        return text;
    }

    /// <summary>
    /// The sprite may be null, as for the nation and type images, whose picture depends on the hero
    /// and is set later through the returned image.
    /// </summary>
    static Image Icon(string name, Transform parent, string? sprite, float x, float y, float size)
    {
        var img = UiStyle.Image(name, parent, sprite);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.RectTransform.TopLeft(x, y, size, size);
        return img;
    }

    static Image?[] Stars(Transform parent, string name, float centreX, float y, float size)
    {
        // The holder is centred on centreX by starting half its width to the left: for 360 and
        // size 34 it runs from 275 to 445.
        var holder = UiBuilder.Element(name, parent).Rect().TopLeft(centreX - 2.5f * size, y, 5 * size, size);
        var stars = new Image?[Define.HERO_CURR_GRADE];
        for (int i = 0; i < stars.Length; i++)
        {
            var s = UiStyle.Image("Star_" + i, holder.Transform, Define.STAR_OFF);
            s.PreserveAspect = true;
            s.RaycastTarget = false;
            // Offsets count from the middle star, i = 2. With size 34 they are -68, -34, 0, 34 and
            // 68, so five stars fill the holder exactly; another HERO_CURR_GRADE would need new
            // numbers here and in the holder's width.
            s.RectTransform.Centre((i - 2) * size, 0, size, size);
            stars[i] = s;
        }
        return stars;
    }

    /// <summary>The slow idle sway every figure plays.</summary>
    static AnimationClip IdleClip() => new AnimationClip("Idle", loop: true)
        .Scale(0f, Vector3.One).Scale(0.8f, new Vector3(1.02f, 0.98f, 1f)).Scale(1.6f, Vector3.One);

    /// <summary>A hero's figure with the idle sway, hidden; only the shown hero's is active.</summary>
    static Animator Figure(Transform view, int hero, AnimationClip idle)
    {
        // A hero without a renderer row gets a null path and so a figure without a picture,
        // instead of an exception.
        string? path = LocalParserManager.Instance.m_heroRendererDataDic.TryGetValue(hero, out var row) ? row.m_standImage : null;
        var img = UiStyle.Image("Figure_" + hero, view, path);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.RectTransform.Stretch();
        var animator = img.GameObject.AddComponent<Animator>();
        animator.AddClip(idle);
        img.GameObject.SetActive(false);
        return animator;
    }

    /// <summary>Eight equipment cells beside the figure: weapon to gloves on the left, boots to the right ring on the right.</summary>
    static Ui_WearItemsControl BuildWearItems(Transform info)
    {
        var holder = UiBuilder.Element("WearItems", info);
        holder.Rect().Stretch();
        var control = holder.AddComponent<Ui_WearItemsControl>();
        for (int p = 0; p < (int)ItemParts.Length; p++)
        {
            // Parts 0 to 3 form the left column at 12 and the rest the right one at 720 - 12 - 96
            // = 612. The remainder picks the row, so part 5 lands at 612, 120; the lowest cell
            // ends at 328 + 96 = 424, inside the panel's 450.
            float x = p < 4 ? 12 : 720 - 12 - 96;
            float y = 16 + (p % 4) * 104;
            // The slot's index is the ItemParts value, so the enum's order decides both where a
            // cell stands and how it is looked up.
            control.m_wearItemSlots[p] = WearItemCell(holder.Transform, (ItemParts)p, x, y);
        }
        return control;
    }

    static WearItemSlot WearItemCell(Transform parent, ItemParts part, float x, float y)
    {
        var slot = ItemCellBuilder.BuildWearCell(parent, part, 96);
        slot.GameObject.Rect().TopLeft(x, y, 96, 96);
        return slot;
    }

    // ---------------- swipe strip ----------------

    static void BuildStrip(Transform panel, Ui_HeroInfoControl info)
    {
        var scroll = UiBuilder.ScrollView("HeroSwipeStrip", panel, vertical: false, background: UiStyle.PanelDarkColor);
        scroll.GameObject.Rect().TopLeft(0, StripTop, 720, StripHeight);
        var content = scroll.Content!;
        var layout = content.GameObject.AddComponent<HorizontalLayout>();
        layout.Spacing = 8;
        // Cards of 104 with 8 of padding above and below need 120, which fits the strip's 128.
        layout.Padding = new RectOffset(8, 8, 8, 8);
        layout.FitContent = true;
        info.m_rect = scroll;
        info.m_slotParent = content.Transform;
        // Nothing is created yet: the info control calls this for each hero whose card it wants in
        // the strip.
        info.m_slotTemplate = (parent, hero) => SwipeCard(parent, hero);
    }

    static HeroSwipeSlot SwipeCard(Transform parent, int hero)
    {
        var card = Card<HeroSwipeSlot>(parent, "HeroSwipeSlot_" + hero, 104);
        var mark = UiStyle.Image("EquipImage", card.Transform, "UI/Icon/Check", UiStyle.Gold);
        mark.PreserveAspect = true;
        mark.RaycastTarget = false;
        mark.RectTransform.TopLeft(4, 4, 28, 28);
        mark.GameObject.SetActive(false);
        card.m_equipImage = mark;
        return card;
    }

    /// <summary>A hero card: frame, portrait, five stars along the bottom, range, lock and selection marks.</summary>
    internal static T Card<T>(Transform parent, string name, float size) where T : HeroSlot, new()
    {
        // The position here is provisional: the strip and the grids lay their cards out
        // themselves, and the deck editor sets the rect after the call.
        var frame = UiStyle.Image(name, parent, "UI/Frame/Slot");
        frame.RectTransform.TopLeft(0, 0, size, size);
        var portrait = UiStyle.Image("HeroImage", frame.Transform, null);
        portrait.PreserveAspect = true;
        portrait.RaycastTarget = false;
        // The larger bottom inset keeps the portrait's lower edge up behind the star row.
        portrait.RectTransform.Stretch(6, 6, 6, 16);
        var starParent = UiBuilder.Element("Stars", frame.Transform).Rect();
        // Pivot in the middle: the list card moves its stars by local position along the row's centre line.
        starParent.Place(new Vector2(0.5f, 0), new Vector2(0, 15), new Vector2(size - 12, 22), new Vector2(0.5f, 0.5f));
        // Five stars share the width left by the 12 margin: a 128 card gets stars of 23.2, a 104
        // one 18.4.
        float star = (size - 12) / 5f;
        var stars = new Image?[Define.HERO_CURR_GRADE];
        var move = new Image?[Define.HERO_CURR_GRADE];
        for (int i = 0; i < stars.Length; i++)
        {
            stars[i] = StarAt(starParent.Transform, "Star_" + i, (i - 2) * star, star);
            // Each moving star starts at the place of its fixed twin and has the same index, so
            // the two arrays can be handled in step.
            move[i] = StarAt(starParent.Transform, "MoveStar_" + i, (i - 2) * star, star);
            move[i]!.GameObject.SetActive(false);
        }
        var range = UiStyle.Image("RangeObject", frame.Transform, "UI/Icon/Range_Long");
        range.PreserveAspect = true;
        range.RaycastTarget = false;
        range.RectTransform.Place(new Vector2(1, 1), new Vector2(-4, -4), new Vector2(26, 26), new Vector2(1, 1));
        var lockImg = UiStyle.Image("LockImg", frame.Transform, "UI/Icon/Lock");
        lockImg.PreserveAspect = true;
        lockImg.RaycastTarget = false;
        lockImg.RectTransform.Centre(0, 6, size * 0.4f, size * 0.4f);
        lockImg.GameObject.SetActive(false);
        var select = UiStyle.Image("SelectImg", frame.Transform, "UI/Frame/Select");
        select.RaycastTarget = false;
        // Negative insets make the selection frame reach 3 beyond the card on each side.
        select.RectTransform.Stretch(-3, -3, -3, -3);
        var animation = select.GameObject.AddComponent<SpriteAnimation>();
        // Without the sprite, Frames is left alone, so the animation isn't given a null frame.
        if (select.Sprite != null) animation.Frames = new[] { select.Sprite };
        select.GameObject.SetActive(false);

        // The images made above have raycasts off, so a tap on any of them falls through to the
        // frame, which this button uses as its graphic.
        var button = frame.GameObject.AddComponent<Button>();
        button.TargetGraphic = frame;
        // The links below are set after AddComponent returns, so a card type can't use them in
        // code that runs while it is being added.
        var card = frame.GameObject.AddComponent<T>();
        card.m_button = button;
        card.m_heroImage = portrait;
        card.m_starParent = starParent.GameObject;
        card.m_stars = stars;
        card.m_moveStars = move;
        card.m_rangeObject = range.GameObject;
        card.m_lockImg = lockImg;
        card.m_selectImg = animation;
        return card;
    }

    static Image StarAt(Transform parent, string name, float x, float size)
    {
        var s = UiStyle.Image(name, parent, Define.STAR_OFF);
        s.PreserveAspect = true;
        s.RaycastTarget = false;
        s.RectTransform.Centre(x, 0, size, size);
        return s;
    }

    // ---------------- tabs ----------------

    static void BuildTabs(Transform panel, Ui_HeroManager manager)
    {
        var row = UiBuilder.Element("TopTabs", panel).Rect().TopLeft(0, TabTop, 720, UiStyle.ButtonHeight);
        // Collected by index so that the tuples below can deal them out. The fourth pair,
        // captioned as the skill tab, goes to m_topStatsBtn and m_topStateText.
        var buttons = new Button[TabCaptions.Length];
        var captions = new Text[TabCaptions.Length];
        for (int i = 0; i < TabCaptions.Length; i++)
        {
            var (b, _, caption) = TabButton(row.Transform, "Top" + (HeroTopList)i + "Btn", TabCaptions[i], 8 + i * 148, 0, 144);
            // The caption can't be null here, because TabButton returns null just when it is given
            // no caption.
            captions[i] = caption!;
            buttons[i] = b;
        }
        (manager.m_topHeroListBtn, manager.m_topInventoryBtn, manager.m_topTrainingBtn, manager.m_topStatsBtn) = (buttons[0], buttons[1], buttons[2], buttons[3]);
        (manager.m_topHeroListText, manager.m_topInventoryText, manager.m_topTrainingText, manager.m_topStateText) = (captions[0], captions[1], captions[2], captions[3]);

        var back = UiStyle.IconButton("HeroBackBtn", row.Transform, "UI/Icon/Back");
        // The last tab ends at 452 + 144 = 596 and the back button starts at 612, so a fifth tab
        // wouldn't fit in this row.
        back.GameObject.Rect().TopLeft(720 - 8 - 100, 0, 100, UiStyle.ButtonHeight);
        manager.m_heroBackBtn = back;
    }

    // ---------------- hero list ----------------

    static Ui_HeroListControl BuildHeroList(Transform pages)
    {
        var page = UiBuilder.Element("HeroListPage", pages);
        page.Rect().Stretch();
        var list = page.AddComponent<Ui_HeroListControl>();
        for (int i = 0; i < FilterCaptions.Length; i++)
        {
            // The five filters end at 440 + 104 = 544, which leaves the right end of the row, from
            // 556, to the hero count.
            var (b, caption, icon) = FilterButton(page.Transform, "HeroFilterBtn_" + i, i);
            list.m_heroFilterBtns[i] = b;
            list.m_heroFilterTexts[i] = caption;
            if (icon != null) list.m_heroTypeFilterImages[i - 1] = icon;
        }
        var countBack = UiStyle.Image("HeroCount", page.Transform, "UI/Frame/CurrencyBox");
        countBack.RectTransform.TopLeft(556, 0, 156, UiStyle.ButtonHeight);
        list.m_nowHeroCountText = UiStyle.Label("NowHeroCountText", countBack.Transform, "0", 26, TextAnchor.MiddleRight, UiStyle.Gold, bold: true);
        // The box is 156 wide and split by insets: the current count ends at 74, the slash fills
        // 74 to 90, and the maximum starts at 92. Aligned towards the slash, both numbers grow
        // away from it.
        list.m_nowHeroCountText.RectTransform.Stretch(8, 4, 82, 4);
        UiStyle.Label("Slash", countBack.Transform, "/", 26).RectTransform.Stretch(74, 4, 66, 4);
        list.m_maxHeroCountText = UiStyle.Label("MaxHeroCountText", countBack.Transform, "0", 26, TextAnchor.MiddleLeft, bold: true);
        list.m_maxHeroCountText.RectTransform.Stretch(92, 4, 8, 4);

        var (content, _) = CardGrid(page.Transform, "HeroListScroll", 72, PageHeight - 72, 1);
        list.m_slotParent = content;
        // Stored for the list control, which calls it per hero; the grid then places the card.
        list.m_slotTemplate = (parent, hero) =>
        {
            var card = Card<HeroListSlot>(parent, "HeroListSlot_" + hero, ListCardSize);
            card.m_startSize = ListCardSize;
            return card;
        };
        return list;
    }

    /// <summary>A tab button: its "SelectImg" mark over the frame, and a caption when one is given.</summary>
    internal static (Button button, Image select, Text? caption) TabButton(Transform parent, string name, string? caption, float x, float y, float width, float fontSize = 26)
    {
        var b = UiStyle.Button(name, parent, "", "UI/Frame/Tab_Off");
        b.GameObject.Rect().TopLeft(x, y, width, UiStyle.ButtonHeight);
        // Added before the caption, so the mark covers the frame but not the text.
        var select = UiStyle.Image("SelectImg", b.Transform, "UI/Frame/Tab_On");
        select.RaycastTarget = false;
        select.RectTransform.Stretch();
        // Leaves early so that FilterButton can add a caption of its own, set beside an icon.
        if (caption == null) return (b, select, null);
        var text = UiStyle.Label("Text", b.Transform, caption, fontSize, TextAnchor.MiddleCenter, bold: true);
        text.RectTransform.Stretch(4, 4, 4, 4);
        text.RaycastTarget = false;
        return (b, select, text);
    }

    /// <summary>Filter button i of a hero list: 0 all heroes, then one per hero type with its icon.</summary>
    internal static (Button button, Text caption, Image? icon) FilterButton(Transform parent, string name, int i)
    {
        // Columns step by 108, so filter 0 starts at 8 and filter 4 at 440. The mark isn't
        // returned, so a caller has to reach it by its child name.
        var (b, _, _) = TabButton(parent, name, null, 8 + i * 108, 0, 104);
        Image? icon = null;
        if (i > 0)
        {
            icon = UiStyle.Image("TypeIcon", b.Transform, Define.HERO_TYPE_PATH[i - 1]);
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            icon.RectTransform.TopLeft(4, 16, 32, 32);
        }
        var caption = UiStyle.Label("Text", b.Transform, FilterCaptions[i], 20, TextAnchor.MiddleCenter, bold: true);
        // The icon occupies 4 to 36, so the caption starts at 36 beside it; filter 0 has no icon
        // and uses nearly the whole width.
        caption.RectTransform.Stretch(i > 0 ? 36 : 4, 4, 2, 4);
        caption.RaycastTarget = false;
        return (b, caption, icon);
    }

    /// <summary>A scrolling grid of hero cards, five a row, sized by the grid sizer of the given kind.</summary>
    internal static (Transform content, ScrollRect scroll) CardGrid(Transform parent, string name, float top, float height, int kind)
    {
        // The callers pass a top of 72, below their filter row, and shorten the height by the same
        // amount so that the grid ends with the page.
        var scroll = UiBuilder.ScrollView(name, parent, vertical: true, background: UiStyle.PanelDarkColor);
        scroll.GameObject.Rect().TopLeft(0, top, 720, height);
        var content = scroll.Content!;
        var grid = content.GameObject.AddComponent<GridLayout>();
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 5;
        grid.Padding = new RectOffset(8, 8, 8, 8);
        grid.Spacing = new Vector2(8, 8);
        // Lets the content grow with the number of rows, which is what the scroll view scrolls
        // through.
        grid.FitContent = true;
        var sizer = content.GameObject.AddComponent<Ui_GridLayoutGroup>();
        // The hero list passes 1 and the deck editor 2.
        sizer.m_type = kind;
        // The width without the padding of 8 on the left and right, 704; a change to the padding
        // above has to be repeated here.
        sizer.width = 720 - 16;
        return (content.Transform, scroll);
    }

    // ---------------- skill page ----------------

    static Ui_HeroSkillControl BuildSkillPage(Transform pages)
    {
        var scroll = UiBuilder.ScrollView("HeroSkillPage", pages, vertical: true, background: UiStyle.PanelDarkColor);
        scroll.GameObject.Rect().Stretch();
        var skill = scroll.GameObject.AddComponent<Ui_HeroSkillControl>();
        var content = scroll.Content!;
        const float contentHeight = 720;
        // The content is sized by hand, as no layout does it here. The passive rows begin at 298,
        // and five of 84 end at 718, just inside 720; a sixth would need a larger height.
        content.SizeDelta = new Vector2(0, contentHeight);
        var c = content.Transform;

        // The nation and role row is one block, so that it can be pointed at as a whole.
        var roles = UiBuilder.Element("HeroTypeTrans", c).Rect().TopLeft(0, 0, 720, 52);
        skill.m_heroTypeTrans = roles.Transform;
        string[] nations = { "아르만제국", "록시아제국", "동방제국" };
        for (int i = 0; i < nations.Length; i++)
        {
            skill.m_nationText[i] = UiStyle.Label("NationText_" + i, roles.Transform, nations[i], 22, TextAnchor.MiddleCenter, bold: true);
            // Three nations end at 248 + 114 = 362 and the roles start at 372, so the two groups
            // share the row. The array order is the index the skill control sees.
            skill.m_nationText[i]!.RectTransform.TopLeft(12 + i * 118, 8, 114, 36);
        }
        string[] types = { "방어형", "공격형", "균형형", "지원형" };
        for (int i = 0; i < types.Length; i++)
        {
            skill.m_typeText[i] = UiStyle.Label("TypeText_" + i, roles.Transform, types[i], 22, TextAnchor.MiddleCenter, bold: true);
            skill.m_typeText[i]!.RectTransform.TopLeft(372 + i * 84, 8, 82, 36);
        }
        skill.m_nameText = UiStyle.Label("NameText", c, "", 28, TextAnchor.MiddleLeft, bold: true);
        skill.m_nameText.RectTransform.TopLeft(16, 48, 688, 40);
        skill.m_contentText = UiStyle.Label("ContentText", c, "", 21, TextAnchor.UpperLeft, UiStyle.SubTextColor);
        skill.m_contentText.RectTransform.TopLeft(16, 92, 688, 60);

        var active = UiStyle.Image("ActiveSkill", c, "UI/Frame/Panel");
        active.RectTransform.TopLeft(8, 158, 704, 132);
        skill.m_activeSkillBack = active;
        skill.m_activeSkillSlot = UiStyle.Image("ActiveSkillSlot", active.Transform, null);
        skill.m_activeSkillSlot.RectTransform.TopLeft(12, 14, 104, 104);
        // The picture is a child inset by 12, so the slot image beneath shows as a border around
        // it.
        skill.m_activeSkillSlotMain = UiStyle.Image("ActiveSkillSlotMain", skill.m_activeSkillSlot.Transform, null);
        skill.m_activeSkillSlotMain.PreserveAspect = true;
        skill.m_activeSkillSlotMain.RectTransform.Stretch(12, 12, 12, 12);
        skill.m_activeSkillName = UiStyle.Label("ActiveSkillName", active.Transform, "", 26, TextAnchor.MiddleLeft, UiStyle.Gold, bold: true);
        skill.m_activeSkillName.RectTransform.TopLeft(128, 10, 380, 36);
        UiStyle.Label("RateLabel", active.Transform, "발동확률", 20, TextAnchor.MiddleRight, UiStyle.SubTextColor).RectTransform.TopLeft(480, 10, 110, 36);
        skill.m_activeSkillRateValueText = UiStyle.Label("ActiveSkillRateValueText", active.Transform, "", 22, TextAnchor.MiddleRight, bold: true);
        skill.m_activeSkillRateValueText.RectTransform.TopLeft(590, 10, 100, 36);
        skill.m_activeSkillContent = UiStyle.Label("ActiveSkillContent", active.Transform, "", 21, TextAnchor.UpperLeft);
        skill.m_activeSkillContent.RectTransform.TopLeft(128, 50, 564, 76);

        // The active skill ends at 158 + 132 = 290, and the rows follow 8 below it, one for each
        // grade.
        var passives = UiBuilder.Element("PassiveTrans", c).Rect().TopLeft(0, 298, 720, Define.HERO_CURR_GRADE * 84);
        skill.m_passiveTrans = passives.Transform;
        // The backs carry the grade colours the active skill takes on.
        for (int i = 0; i < Define.HERO_CURR_GRADE; i++)
        {
            // The index is held to the last colour, so more grades than colours repeat that colour
            // instead of failing.
            var color = Define.GRADE_COLOR[Math.Min(i, Define.GRADE_COLOR.Length - 1)];
            // The tint goes 45 percent of the way from white to the grade colour: a channel of 0
            // becomes 0.55, which keeps the row light enough for its texts.
            var back = UiStyle.Image("Passive_" + i, passives.Transform, "UI/Frame/Panel", Color.Lerp(Color.White, color, 0.45f));
            back.RectTransform.TopLeft(8, i * 84, 704, 78);
            skill.m_passiveBack[i] = back;
            var grade = UiStyle.Label("Grade", back.Transform, (i + 1) + "성", 22, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
            grade.RectTransform.TopLeft(8, 8, 56, 62);
            skill.m_passiveNameText[i] = UiStyle.Label("PassiveNameText", back.Transform, "", 23, TextAnchor.MiddleLeft, bold: true);
            skill.m_passiveNameText[i]!.RectTransform.TopLeft(70, 6, 460, 32);
            skill.m_passiveContentText[i] = UiStyle.Label("PassiveContentText", back.Transform, "", 19, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
            skill.m_passiveContentText[i]!.RectTransform.TopLeft(70, 40, 500, 32);
            skill.m_passiveValueText[i] = UiStyle.Label("PassiveValueText", back.Transform, "", 24, TextAnchor.MiddleRight, new Color(0.53f, 1f, 0.65f, 1f), bold: true);
            skill.m_passiveValueText[i]!.RectTransform.TopLeft(560, 8, 130, 62);
            // Made last in the row, so the dark plate lies over the texts. It is left visible here
            // and handed out through m_passiveLockObj.
            var lockBack = UiBuilder.Image("PassiveLock", back.Transform, new Color(0f, 0f, 0f, 0.55f));
            lockBack.RectTransform.Stretch();
            lockBack.RaycastTarget = false;
            var lockIcon = UiStyle.Image("Lock", lockBack.Transform, "UI/Icon/Lock");
            lockIcon.PreserveAspect = true;
            lockIcon.RaycastTarget = false;
            // The right edge lies 150 in from the row's end, so on the 704 wide row the lock spans
            // 510 to 554 and stays clear of the value, which starts at 560.
            lockIcon.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-150, 0), new Vector2(44, 44), new Vector2(1, 0.5f));
            skill.m_passiveLockObj[i] = lockBack.GameObject;
        }
        scroll.GameObject.SetActive(false);
        return skill;
    }

    // ---------------- stats popup ----------------

    static Ui_HeroStats BuildStatsPopup(Transform panel)
    {
        var holder = UiBuilder.Element("HeroStats", panel);
        holder.Rect().Stretch();
        // Added before the window, so it lies behind the window and in front of the screen.
        UiStyle.Backdrop(holder.Transform);
        var stats = holder.AddComponent<Ui_HeroStats>();
        var window = UiStyle.Image("Window", holder.Transform, "UI/Frame/Window");
        window.RectTransform.Centre(0, 40, 680, 760);
        var w = window.Transform;
        var bar = UiStyle.Image("TitleBar", w, "UI/Frame/TitleBar");
        bar.RectTransform.TopLeft(24, 20, 560, 60);
        stats.m_heroNameText = UiStyle.Label("HeroNameText", bar.Transform, "", 30, TextAnchor.MiddleCenter, bold: true);
        stats.m_heroNameText.RectTransform.Stretch(8, 2, 8, 2);
        var exit = UiStyle.IconButton("ExitBtn", w, "UI/Icon/Close");
        exit.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(-12, -18), new Vector2(64, 64), new Vector2(1, 1));
        stats.m_exitBtn = exit;

        string[] tabs = { "영웅", "영웅 타입", "국가" };
        for (int i = 0; i < tabs.Length; i++)
        {
            // Tab i belongs to page i of m_statsBackArr, filled below: hero, hero type, nation.
            // Reordering the captions means reordering the pages too.
            var (b, select, caption) = TabButton(w, "StatsTypeBtn_" + i, tabs[i], 24 + i * 212, 92, 204, 24);
            stats.m_statsTypeBtnArr[i] = b;
            stats.m_statsTypeSelectImageArr[i] = select.GameObject;
            stats.m_statsTypeSelectTextArr[i] = caption;
        }

        var heroPage = StatsPage(w, "HeroPage");
        string[] heroLabels = { "공격력", "방어력", "체력", "사거리", "공격속도", "치명타", "치명타피해량", "스킬발동확률" };
        // Runs parallel to heroLabels. The attack range sits at index 3 with an icon of its own,
        // so the STATS_ICON numbers don't follow the row numbers from there on.
        string[] heroIcons = { Define.STATS_ICON[0], Define.STATS_ICON[1], Define.STATS_ICON[2], "UI/Icon/Range_Long",
            Define.STATS_ICON[3], Define.STATS_ICON[5], Define.STATS_ICON[6], Define.STATS_ICON[7] };
        var values = new Text[heroLabels.Length];
        for (int i = 0; i < heroLabels.Length; i++)
        {
            // Rows step by 64, so the eighth starts at 456 and ends at 516, inside the page's 568.
            float y = 8 + i * 64;
            Icon("Icon_" + i, heroPage, heroIcons[i], 24, y + 10, 40);
            UiStyle.Label("Label_" + i, heroPage, heroLabels[i], 26, TextAnchor.MiddleLeft).RectTransform.TopLeft(80, y, 300, 60);
            values[i] = UiStyle.Label("Value_" + i, heroPage, "", 28, TextAnchor.MiddleRight, UiStyle.Gold, bold: true);
            values[i].RectTransform.TopLeft(340, y, 272, 60);
        }
        (stats.m_damageText, stats.m_armorText, stats.m_hpText, stats.m_rangeText) = (values[0], values[1], values[2], values[3]);
        (stats.m_attackSpeedText, stats.m_criticalText, stats.m_criticalDamageText, stats.m_skillRateText) = (values[4], values[5], values[6], values[7]);

        var typePage = StatsPage(w, "HeroTypePage");
        // The table writes its texts straight into the array of the stats control, so that array
        // needs four columns here and three for the nations.
        TrainingTable(typePage, new[] { "방어형", "공격형", "균형형", "지원형" }, stats.m_heroTypeTexts);
        var nationPage = StatsPage(w, "NationTypePage");
        TrainingTable(nationPage, new[] { "아르만", "록시아", "동방" }, stats.m_nationTypeTexts);
        stats.m_statsBackArr[0] = heroPage.GameObject;
        stats.m_statsBackArr[1] = typePage.GameObject;
        stats.m_statsBackArr[2] = nationPage.GameObject;

        // The popup is finished before it is hidden; its three pages lie on the same rect and are
        // left active here.
        holder.SetActive(false);
        return stats;
    }

    static Transform StatsPage(Transform window, string name)
    {
        var page = UiBuilder.Image(name, window, new Color(0f, 0f, 0f, 0.25f));
        page.RectTransform.TopLeft(24, 168, 632, 568);
        return page.Transform;
    }

    /// <summary>A table with a stat per row and a group per column.</summary>
    static void TrainingTable(Transform page, string[] columns, Text?[,] texts)
    {
        const float labelWidth = 180;
        // The width left after the labels and 16 of margin is shared out evenly: 436 gives 109 for
        // each of four hero types and about 145 for each of three nations.
        float columnWidth = (632 - labelWidth - 16) / columns.Length;
        for (int c = 0; c < columns.Length; c++)
            UiStyle.Label("Column_" + c, page, columns[c], 22, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true)
                .RectTransform.TopLeft(labelWidth + 8 + c * columnWidth, 8, columnWidth, 48);
        for (int s = 0; s < Ui_HeroStats.StatCount; s++)
        {
            // Rows start below the 48 high heading and step by 70, so a seventh row would span 484
            // to 548, still inside the page's 568.
            float y = 64 + s * 70;
            UiStyle.Label("Stat_" + s, page, StatLabels[s], 20, TextAnchor.MiddleLeft).RectTransform.TopLeft(12, y, labelWidth, 64);
            for (int c = 0; c < columns.Length; c++)
            {
                var t = UiStyle.Label("Value_" + c + "_" + s, page, "0", 20, TextAnchor.MiddleCenter, UiStyle.TextColor);
                t.RectTransform.TopLeft(labelWidth + 8 + c * columnWidth, y, columnWidth, 64);
                // The group comes first and the stat second, the reverse of the loops around it;
                // swapping them would mix up the values or run out of the array.
                texts[c, s] = t;
            }
        }
    }
}
