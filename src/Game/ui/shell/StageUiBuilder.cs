/*
 * Puts the stage scene's whole interface together in one pass of Build, purely from code. Each
 * helper creates elements under the parent it is given, adds the control components and fills
 * their fields, or hands the control back for Build to link. Sibling order is draw order, so the
 * sequence of calls in Build decides what covers what. Some steps also need earlier ones: the name
 * dialog is stored on the Ui_TopManager that BuildHud adds, and the hero screen looks up areas
 * that BuildBottom names. Init steps and back-window handlers are only registered here, as
 * delegates. Positions assume a 720 x 1280 layout.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the stage scene's UI tree: the canvas with the UI root, the top HUD, the notice ticker, the drop tray, the speed
/// button, the toast stacks, the wait overlay, the system dialogs and the touch feedback, and links every field.
/// Frame from the top: HUD (0-236), captions and ticker, drop tray and speed button, battlefield, room for the battle
/// portraits and the menu (936-1280).
/// </summary>
public static partial class StageUiBuilder
{
    /// <summary>
    /// The captions, ticker, tray and speed button are all placed relative to this value, so
    /// changing it moves them together. The rows inside the HUD and the two toast stacks use fixed
    /// offsets and stay where they are.
    /// </summary>
    public const float HudHeight = 236f;
    /// <summary>
    /// The bottom panel takes the rest of the 1280 high layout: 1280 - 936 = 344.
    /// </summary>
    public const float BottomTop = 936f;
    public const int NoticeBoxes = 3;
    public const int RefusalBoxes = 3;
    /// <summary>
    /// Labels are created up front for each currency, so four currencies give 4 * 4 = 16 fly-in
    /// controls. The count is fixed once the tree is built.
    /// </summary>
    public const int FlyInsPerCurrency = 4;
    public const int TouchParticles = 8;

    /// <summary>Builds the tree under <paramref name="parent"/> (or at the scene's top) and returns the UI root.</summary>
    public static Ui_Manager Build(Transform? parent = null)
    {
        var canvas = UiBuilder.Canvas("Canvas", sortOrder: 10);
        // With no parent given, the canvas stays at the top of the scene.
        if (parent != null) canvas.Transform.SetParent(parent);
        var rootGo = UiBuilder.Element("UiManager", canvas.Transform);
        rootGo.Rect().Stretch();
        var ui = rootGo.AddComponent<Ui_Manager>();
        var root = rootGo.Transform;

        // Built first, so it lies beneath every later child of the root. The control is kept in a
        // local and linked further down, together with the tray and the wait overlay.
        var notice = BuildTicker(root);
        BuildHud(root, ui);
        // Must run before BuildHeroScreen, which finds the portrait and menu areas by their path
        // under this panel.
        BuildBottom(root);
        var tray = BuildTray(root);
        BuildSpeedButton(root, ui);
        ShopUiBuilder.Build(root, ui);
        BuildSideMenu(root, ui);
        BuildHeroScreen(root, ui);
        ShopUiBuilder.Raise(root);
        // Dialogs come after every HUD part, so that none draws over them or takes their taps.
        Ui_TopManager.Instance.m_nameControl = BuildNameControlPlace(root);
        TutorialUiBuilder.Build(root, ui);
        // Its place in the order matters: the overlay covers the HUD and the name dialog built
        // before it, while the update, inspection, reconnect and exit dialogs below are added
        // later and so draw over it.
        var wait = BuildWaitOverlay(root);
        ui.m_noticeControl = notice;
        ui.m_GetItemControl = tray;
        ui.m_waitObject = wait;

        ui.m_appUpdateControl = BuildAppUpdate(root);
        ui.m_inspectionControl = BuildInspection(root);
        ui.m_rejunctionControl = BuildRejunction<Ui_BattleRejunction>(root, "RejunctionBack");
        ui.m_gameExitControl = BuildGameExit(root);
        var exit = ui.m_gameExitControl;
        // A back window is registered as a pair of delegates: one tells whether the window is
        // open, the other closes it. Both capture the local control, so assigning another control
        // to the field later would not change what they act on.
        ui.Set_BackWindow(UiBackWindow.GameExit, () => exit.GameObject.ActiveSelf, () => exit.Update_Active(false));
        var name = Ui_TopManager.Instance.m_nameControl!;
        ui.Set_BackWindow(UiBackWindow.Name, () => name.GameObject.ActiveSelf, () => name.Update_Active(false));

        // Toasts take no taps and draw over everything, so a refusal stays readable over the dialog that caused it.
        BuildRefusalStack(root);
        BuildNoticeStack(root);

        // Added after the dialogs and toasts so that the touch circles draw over both. The circle
        // images take no raycasts, so they do not swallow the taps they mark.
        BuildTouch(canvas, root);
        BuildPowerSaving(root);
        return ui;
    }

    // ---------------- HUD ----------------

    static void BuildHud(Transform root, Ui_Manager ui)
    {
        var hudBack = UiStyle.Panel("Top", root, dark: true);
        hudBack.RectTransform.TopLeft(0, 0, 720, HudHeight);
        var top = hudBack.GameObject.AddComponent<Ui_TopManager>();
        var hud = hudBack.Transform;
        var trim = UiStyle.Image("Trim", hud, "UI/Frame/Divider", UiStyle.Gold);
        trim.RectTransform.TopLeft(0, HudHeight - 6, 720, 6);

        top.m_playerBtn = UiStyle.Button("PlayerBtn", hud, "", "UI/Frame/Button_Blue");
        top.m_playerBtn.GameObject.Rect().TopLeft(12, 12, 256, UiStyle.ButtonHeight);
        top.m_playerText = UiStyle.Label("PlayerText", top.m_playerBtn.Transform, "", 26, TextAnchor.MiddleLeft, bold: true);
        top.m_playerText.RectTransform.Stretch(18, 4, 12, 4);

        // The order here is a contract: index i is also cast to Ui_TopManager.Pass for the object
        // names, and picks the button, bubble and date text assigned to the fields below. Adding
        // or moving a pass means changing the enum and all those assignments in step.
        string[] passSprites = { "UI/Pass/DailyRuby", "UI/Pass/DailyTopaz", "UI/Pass/DailyBoss", "UI/Pass/Speed", "UI/Pass/AutoBox", "UI/Pass/AutoSell" };
        var passButtons = new Button[passSprites.Length];
        for (int i = 0; i < passSprites.Length; i++)
        {
            var b = UiStyle.IconButton("PassBtn_" + (Ui_TopManager.Pass)i, hud, passSprites[i]);
            b.GameObject.Rect().TopLeft(284 + i * 72, 12, UiStyle.ButtonHeight, UiStyle.ButtonHeight);
            passButtons[i] = b;
        }
        top.m_dailyRubyBtn = passButtons[0]; top.m_dailyTopazBtn = passButtons[1]; top.m_dailyBossBtn = passButtons[2];
        top.m_speedBtn = passButtons[3]; top.m_autoBoxBtn = passButtons[4]; top.m_autoSellBtn = passButtons[5];

        // Two columns by two rows: the left box runs from 12 to 12 + 342 = 354, and the right one
        // from 366 to 708, leaving 12 between them and 12 at the right edge. The rows are 74
        // apart.
        var ruby = BuildCurrency(hud, "Ruby", "Item/GoodsRuby", 12, 86);
        var topaz = BuildCurrency(hud, "Topaz", "Item/GoodsTopaz", 366, 86);
        var tp = BuildCurrency(hud, "TrainingPoint", "Item/GoodsTrainingPoint", 12, 160);
        var gold = BuildCurrency(hud, "Gold", "Item/GoodsGold", 366, 160);
        (top.m_rubyContentBtn, top.m_rubyBuyBtn, top.m_rubyText) = (ruby.content, ruby.buy, ruby.amount);
        (top.m_topazContentBtn, top.m_topazBuyBtn, top.m_topazText) = (topaz.content, topaz.buy, topaz.amount);
        (top.m_trainingPointContentBtn, top.m_trainingPointBuyBtn, top.m_trainingPointText) = (tp.content, tp.buy, tp.amount);
        (top.m_goldContentBtn, top.m_goldBuyBtn, top.m_goldText) = (gold.content, gold.buy, gold.amount);

        // The fly-ins hang under each currency's own box, so they move with it, and they are added
        // after its content and buy button, so they draw over both.
        top.m_getRubyControlList = BuildFlyIns(ruby.box, GoodsType.RUBY);
        top.m_getTopazControlList = BuildFlyIns(topaz.box, GoodsType.TOPAZ);
        top.m_getTrainingPointControlList = BuildFlyIns(tp.box, GoodsType.TRAININGPOINT);
        top.m_getGoldControlList = BuildFlyIns(gold.box, GoodsType.GOLD);

        // Popups of the bar come last so they draw over the rows beneath them.
        top.m_rubyContent = BuildTooltip(hud, "RubyContent", "루비 · 상점에서 쓰이는 보석", 12, 152);
        top.m_topazContent = BuildTooltip(hud, "TopazContent", "토파즈 · 장비 강화에 쓰이는 보석", 366, 152);
        top.m_trainingPointContent = BuildTooltip(hud, "TrainingPointContent", "훈련 포인트 · 영웅 훈련에 사용", 12, 226);
        top.m_goldContent = BuildTooltip(hud, "GoldContent", "골드 · 영웅과 현상금 레벨업에 사용", 366, 226);

        var bubbles = new GameObject[passButtons.Length];
        var bubbleTexts = new Text[passButtons.Length];
        for (int i = 0; i < passButtons.Length; i++)
        {
            var back = UiStyle.Image("PassContent_" + (Ui_TopManager.Pass)i, hud, "UI/Frame/Toast", UiStyle.PanelDarkColor);
            // The bubble starts 100 left of its button but is held inside the right margin: 720 -
            // 12 - 264 = 444. The first button gives 184 and the fourth 400; the fifth would give
            // 472 and the sixth 544, so both are held at 444 and share one place.
            float x = Math.Min(284 + i * 72 - 100, 720 - 12 - 264);
            back.RectTransform.TopLeft(x, 80, 264, 52);
            var timer = UiStyle.Image("Timer", back.Transform, "UI/Icon/Timer", UiStyle.Gold);
            timer.RectTransform.TopLeft(8, 10, 32, 32);
            timer.PreserveAspect = true;
            var t = UiStyle.Label("EndDateText", back.Transform, "", 22, TextAnchor.MiddleLeft);
            t.RectTransform.Stretch(46, 2, 8, 2);
            bubbles[i] = back.GameObject;
            bubbleTexts[i] = t;
        }
        top.m_dailyRubyContentBack = bubbles[0]; top.m_dailyTopazContentBack = bubbles[1]; top.m_dailyBossContentBack = bubbles[2];
        top.m_speedContentBack = bubbles[3]; top.m_autoBoxContentBack = bubbles[4]; top.m_autoSellContentBack = bubbles[5];
        top.m_dailyRubyEndDateText = bubbleTexts[0]; top.m_dailyTopazEndDateText = bubbleTexts[1]; top.m_dailyBossEndDateText = bubbleTexts[2];
        top.m_speedEndDateText = bubbleTexts[3]; top.m_autoBoxEndDateText = bubbleTexts[4]; top.m_autoSellEndDateText = bubbleTexts[5];

        // Captions sit just under the bar, centred so that their pulse grows from the middle.
        top.m_stageText = UiStyle.Label("StageText", root, "", 34, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        // The offset is measured to the centre, so this line is centred at 236 + 28 = 264 and
        // spans 242 to 286. The best-stage line is centred at 302 and spans 287 to 317, which
        // leaves 11 before the ticker at 328.
        top.m_stageText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -(HudHeight + 28)), new Vector2(600, 44), new Vector2(0.5f, 0.5f));
        top.m_bestStageText = UiStyle.Label("BestStageText", root, "", 24, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        top.m_bestStageText.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -(HudHeight + 66)), new Vector2(600, 30), new Vector2(0.5f, 0.5f));
        // They sit over the sky and its white clouds: a dark ring keeps both readable.
        top.m_stageText.OutlineColor = UiStyle.CaptionOutline;
        top.m_bestStageText.OutlineColor = UiStyle.CaptionOutline;
    }

    static (RectTransform box, Button content, Button buy, Text amount) BuildCurrency(Transform hud, string name, string icon, float x, float y)
    {
        // The box is 342 wide: 270 for the content button, a gap of 8, then 64 for the buy button
        // at 278. The callers need the box itself as well, as the parent of the fly-ins.
        var box = UiBuilder.Element(name, hud).Rect().TopLeft(x, y, 342, UiStyle.ButtonHeight);
        var contentImg = UiStyle.Image(name + "ContentBtn", box.Transform, "UI/Frame/CurrencyBox", Color.White);
        contentImg.RectTransform.TopLeft(0, 0, 270, UiStyle.ButtonHeight);
        var content = contentImg.GameObject.AddComponent<Button>();
        content.TargetGraphic = contentImg;
        var ic = UiStyle.Image("Icon", contentImg.Transform, icon);
        ic.PreserveAspect = true;
        ic.RaycastTarget = false;
        ic.RectTransform.TopLeft(8, 8, 48, 48);
        var amount = UiStyle.Label(name + "Text", contentImg.Transform, "0", 26, TextAnchor.MiddleRight, UiStyle.TextColor, bold: true);
        var rt = amount.RectTransform;
        // The left inset of 64 keeps the amount clear of the icon, which ends at 8 + 48 = 56.
        rt.Stretch(64, 4, 16, 4);
        // The amount pulses when it changes: from its right edge, so it grows into the box and not under the buy button.
        var (min, max) = (rt.OffsetMin, rt.OffsetMax);
        // The offsets are read before the pivot changes and written back after it, so the label
        // keeps the insets set above whatever the new pivot does to its position.
        rt.Pivot = new Vector2(1, 0.5f);
        (rt.OffsetMin, rt.OffsetMax) = (min, max);
        var buy = UiStyle.Button(name + "BuyBtn", box.Transform, "+", "UI/Frame/Button_Green", 36);
        buy.GameObject.Rect().TopLeft(278, 0, 64, UiStyle.ButtonHeight);
        return (box, content, buy, amount);
    }

    static Ui_GetGoodsControl[] BuildFlyIns(RectTransform box, GoodsType type)
    {
        var layer = UiBuilder.Element("GetGoods", box.Transform).Rect();
        // A point of zero size near the middle of the 342 wide box (170 against 171) and 8 above
        // its centre line. The labels are centred on this point, so all of them start on the same
        // spot.
        layer.Place(new Vector2(0, 0.5f), new Vector2(170, 8), new Vector2(0, 0), new Vector2(0.5f, 0.5f));
        var list = new Ui_GetGoodsControl[FlyInsPerCurrency];
        for (int i = 0; i < list.Length; i++)
        {
            var t = UiStyle.Label("GetGoods_" + i, layer.Transform, "", 30, TextAnchor.MiddleCenter, Color.White, bold: true);
            // Kept on one line, so an amount wider than the 220 label runs past it instead of
            // breaking.
            t.Wrap = false;
            t.RectTransform.Centre(0, 0, 220, 40);
            var c = t.GameObject.AddComponent<Ui_GetGoodsControl>();
            c.m_type = type;
            c.m_goodsText = t;
            list[i] = c;
        }
        return list;
    }

    static GameObject BuildTooltip(Transform hud, string name, string text, float x, float y)
    {
        // Same width as a currency box. Callers pass the box's own x and a y 66 below its top (86
        // gives 152, 160 gives 226), so the tooltip hangs under the box it explains.
        var back = UiStyle.Image(name, hud, "UI/Frame/Toast", UiStyle.PanelDarkColor);
        back.RectTransform.TopLeft(x, y, 342, 48);
        UiStyle.Label("Text", back.Transform, text, 20, TextAnchor.MiddleCenter, UiStyle.SubTextColor).RectTransform.Stretch(8, 2, 8, 2);
        return back.GameObject;
    }

    /// <summary>The nickname change popup: a name field, the confirm button and a close button.</summary>
    static Ui_NameControl BuildNameControlPlace(Transform root)
    {
        // The message is left empty because the input field lies over the message area: it spans
        // 170 to 250 in a window 460 high, and the message label spans 96 to 348.
        var d = BuildDialog(root, "NameControl", "닉네임 변경", "", 460);
        var input = UiBuilder.InputField("InputField", d.window.Transform, "닉네임", 12, 30);
        input.GameObject.Rect().TopLeft(60, 170, 480, 80);
        var c = d.holder.AddComponent<Ui_NameControl>();
        c.m_inputField = input;
        c.m_createBtn = DialogButton(d.window, "CreateBtn", "변경", "UI/Frame/Button_Gold", 0, 260);
        c.m_exitBtn = CloseButton(d.window);
        return c;
    }

    // ---------------- ticker, tray, speed, bottom ----------------

    static Ui_NoticeControl BuildTicker(Transform root)
    {
        var band = UiBuilder.Image("NoticeControl", root, new Color(0.05f, 0.06f, 0.09f, 0.72f));
        band.RectTransform.TopLeft(0, HudHeight + 92, 720, 40);
        band.RaycastTarget = false;
        // Clips the moving text to the band; without it the text would show outside while it waits
        // at or passes the edges.
        band.GameObject.AddComponent<RectMask>();
        var ticker = band.GameObject.AddComponent<Ui_NoticeControl>();
        var mover = UiBuilder.Element("Mover", band.Transform).Rect();
        // A point of zero size on the band's right edge. The text hangs from it by its left edge,
        // so at the start the whole text lies to the right of the band and is clipped away.
        mover.Place(new Vector2(1, 0.5f), Vector2.Zero, Vector2.Zero, new Vector2(1, 0.5f));
        var text = UiStyle.Label("NoticeText", mover.Transform, "", 24, TextAnchor.MiddleLeft, UiStyle.TextColor);
        // A notice must stay on one line, as the label is only 100 wide and would otherwise break
        // into many short ones.
        text.Wrap = false;
        text.RectTransform.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 36), new Vector2(0, 0.5f));
        ticker.m_noticeText = text;
        ticker.m_contentBack = band.RectTransform;
        return ticker;
    }

    static void BuildBottom(Transform root)
    {
        // Room for the battle portraits and the menu row; their own screens fill it.
        var bottom = UiStyle.Panel("BottomBack", root);
        bottom.RectTransform.TopLeft(0, BottomTop, 720, 1280 - BottomTop);
        var trim = UiStyle.Image("Trim", bottom.Transform, "UI/Frame/Divider", UiStyle.Gold);
        trim.RectTransform.TopLeft(0, 0, 720, 6);
        // BuildHeroScreen looks up this name and MenuArea by path, so renaming either, or the
        // panel, breaks that lookup. The portrait area spans 12 to 202; the menu area starts at
        // 206 and takes the remaining 344 - 206 = 138.
        UiBuilder.Element("HeroImageArea", bottom.Transform).Rect().TopLeft(0, 12, 720, 190);
        UiBuilder.Element("MenuArea", bottom.Transform).Rect().TopLeft(0, 206, 720, 1280 - BottomTop - 206);
    }

    static Ui_GetItemBack BuildTray(Transform root)
    {
        // Under the ticker, over the sky, where the units never walk.
        var trayRect = UiBuilder.Element("GetItemBack", root).Rect().TopLeft(12, HudHeight + 148, 604, 64);
        var tray = trayRect.GameObject.AddComponent<Ui_GetItemBack>();
        // All four arrays share this length and index. Places are 74 apart and 64 wide, so n of
        // them need 64 + (n - 1) * 74: eight take 582 of the 604 available, while a ninth would
        // need 656 and stick out on the left.
        int n = Ui_GetItemBack.MaxIcons;
        tray.m_getItemTargetObject = new GameObject[n];
        tray.m_getItemBack = new Image[n];
        tray.m_getItemImg = new Image[n];
        tray.m_getItemSpecialBack = new Image[n];
        for (int i = 0; i < n; i++)
        {
            // Place 0 is at the right end; older icons move left.
            var place = UiBuilder.Element("Place_" + i, trayRect.Transform).Rect();
            place.Place(new Vector2(1, 0.5f), new Vector2(-32 - i * 74, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
            tray.m_getItemTargetObject[i] = place.GameObject;
        }
        for (int i = 0; i < n; i++)
        {
            var back = UiStyle.Image("GetItem_" + i, trayRect.Transform, null, Color.White);
            back.RaycastTarget = false;
            // Every icon starts on place 0, at the same offset of -32; the places only mark
            // positions and carry no image.
            back.RectTransform.Place(new Vector2(1, 0.5f), new Vector2(-32, 0), new Vector2(64, 64), new Vector2(0.5f, 0.5f));
            var glow = UiStyle.Image("Special", back.Transform, "UI/Frame/Glow", Color.White);
            glow.RaycastTarget = false;
            // The glow is 84 against the icon's 64, so it shows 10 on each side, which is exactly
            // the gap to the next place. It is added before the item picture and so draws beneath
            // it.
            glow.RectTransform.Centre(0, 0, 84, 84);
            var pic = UiStyle.Image("Item", back.Transform, null, Color.White);
            pic.RaycastTarget = false;
            pic.PreserveAspect = true;
            pic.RectTransform.Stretch(6, 6, 6, 6);
            tray.m_getItemBack[i] = back;
            tray.m_getItemImg[i] = pic;
            tray.m_getItemSpecialBack[i] = glow;
            glow.GameObject.SetActive(false);
        }
        return tray;
    }

    static void BuildSpeedButton(Transform root, Ui_Manager ui)
    {
        var b = UiStyle.IconButton("SpeedBtn", root, "UI/SpeedBtn_1");
        // Spans 376 to 456 and the tray 384 to 448, so both are centred on 416 and should be moved
        // together.
        b.GameObject.Rect().TopLeft(720 - 12 - 80, HudHeight + 140, 80, 80);
        ui.m_speedBtn = b;
        // The cast requires the button's target graphic to be an Image; another graphic type would
        // throw here, while the tree is being built.
        ui.m_speedImage = (Image)b.TargetGraphic!;
    }

    // ---------------- hero screen ----------------

    /// <summary>The battle portraits, the hero screen over the battle (its buttons in the menu row) and the stat-change panels over it.</summary>
    static void BuildHeroScreen(Transform root, Ui_Manager ui)
    {
        var area = root.Find("BottomBack/HeroImageArea");
        // Without the area there is no portrait row: the field stays unset and no HeroImage step
        // is registered.
        if (area != null)
        {
            var row = PortraitRowBuilder.Build(area);
            ui.m_heroImageControl = row;
            ui.Set_InitStep(UiInitStep.HeroImage, row.Init);
        }
        // Unlike the portrait area, this result is not checked here; it goes as it is to both the
        // hero screen and the deck editor builders.
        var menu = root.Find("BottomBack/MenuArea");
        var heroes = HeroScreenBuilder.Build(root, menu);
        var inventory = InventoryTabBuilder.Build(root, heroes);
        var results = ItemResultsBuilder.Build(root, heroes, ui);
        // Nothing is initialised at this point; the delegate is only stored. The three parts share
        // one step so that they always run in this order: hero screen, inventory, item results.
        ui.Set_InitStep(UiInitStep.Hero, () =>
        {
            heroes.Init();
            InventoryTabBuilder.Init(inventory);
            ItemResultsBuilder.Init(results);
        });
        DeckEditorBuilder.Build(root, menu, ui);
        var stats = StatsMessageBuilder.Build(root);
        ui.Set_InitStep(UiInitStep.StatsMessage, stats.Init);
    }

    // ---------------- toasts ----------------

    static void BuildNoticeStack(Transform root)
    {
        var place = UiBuilder.Element("EventMessage", root).Rect();
        // Centred 820 below the top, so a box spans 788 to 852. The refusal stack is centred at
        // 560, which keeps the two kinds of toast apart. Neither offset follows HudHeight.
        place.Place(new Vector2(0.5f, 1), new Vector2(0, -820), new Vector2(600, 64), new Vector2(0.5f, 0.5f));
        var manager = place.GameObject.AddComponent<Ui_EventMessageManager>();
        var boxes = new Ui_EventMessageScript[NoticeBoxes];
        // The boxes are made once and handed over as an array. They all start on the same spot,
        // since BuildBox centres each one in the stack.
        for (int i = 0; i < boxes.Length; i++) boxes[i] = BuildBox<Ui_EventMessageScript>(place.Transform, "EventBox_" + i, UiStyle.PanelColor);
        manager.m_messageScript = boxes;
    }

    static void BuildRefusalStack(Transform root)
    {
        var place = UiBuilder.Element("WarningMessage", root).Rect();
        place.Place(new Vector2(0.5f, 1), new Vector2(0, -560), new Vector2(600, 64), new Vector2(0.5f, 0.5f));
        var manager = place.GameObject.AddComponent<Ui_WarningMessageManager>();
        var boxes = new Ui_WarningMessageScript[RefusalBoxes];
        // Refusals use the same box layout as notices and differ by their dark red background and
        // their script type.
        for (int i = 0; i < boxes.Length; i++) boxes[i] = BuildBox<Ui_WarningMessageScript>(place.Transform, "WarningBox_" + i, new Color(0.22f, 0.09f, 0.1f, 1f));
        manager.m_messageScript = boxes;
    }

    static T BuildBox<T>(Transform parent, string name, Color back) where T : Ui_MessageBox, new()
    {
        var go = UiBuilder.Element(name, parent);
        go.Rect().Centre(0, 0, 600, 64);
        var img = UiStyle.Image("Back", go.Transform, "UI/Frame/Toast", back);
        img.RectTransform.Stretch();
        img.RaycastTarget = false;
        var text = UiStyle.Label("Content", go.Transform, "", 24, TextAnchor.MiddleCenter, UiStyle.TextColor);
        text.RectTransform.Stretch(16, 4, 16, 4);
        // The type parameter lets both toast stacks share this layout; the fields filled below
        // belong to the common base Ui_MessageBox.
        var box = go.AddComponent<T>();
        box.m_backImage = img;
        box.m_contentText = text;
        return box;
    }

    // ---------------- overlay and dialogs ----------------

    static WaitObject BuildWaitOverlay(Transform root)
    {
        var holder = UiBuilder.Element("WaitObject", root);
        holder.Rect().Stretch();
        var wait = holder.AddComponent<WaitObject>();
        var img = UiBuilder.Image("WaitImage", holder.Transform, new Color(0f, 0f, 0f, 0.35f));
        img.RectTransform.Stretch();
        // The button makes the full-screen image a tap target, so taps land on it and not on the
        // controls beneath.
        var button = img.GameObject.AddComponent<Button>();
        button.TargetGraphic = img;
        // White leaves the image's own colour unchanged, so the overlay does not flash when it is
        // tapped.
        button.PressedColor = Color.White;
        var label = UiStyle.Label("Text", img.Transform, "서버와 통신 중...", 26, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        label.RectTransform.Centre(0, 0, 400, 40);
        wait.m_waitImage = img;
        return wait;
    }

    /// <summary>A modal dialog: a dimmed backdrop and a framed window with a title bar and a message; hidden until shown.</summary>
    internal static (GameObject holder, RectTransform window, Text title, Text content) BuildDialog(Transform root, string name, string title, string content, float height = 420)
    {
        var holder = UiBuilder.Element(name, root);
        holder.Rect().Stretch();
        // Added before the window so that it draws behind it. As the holder fills the root, the
        // backdrop belongs to the dialog and is shown and hidden with it.
        UiStyle.Backdrop(holder.Transform);
        var window = UiStyle.Image("Window", holder.Transform, "UI/Frame/Window", Color.White);
        window.RectTransform.Centre(0, 40, 600, height);
        var bar = UiStyle.Image("TitleBar", window.Transform, "UI/Frame/TitleBar", Color.White);
        bar.RectTransform.TopLeft(24, 20, 552, 60);
        var titleText = UiStyle.Label("TitleText", bar.Transform, title, 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
        titleText.RectTransform.Stretch(8, 2, 8, 2);
        var contentText = UiStyle.Label("ContentText", window.Transform, content, 26, TextAnchor.MiddleCenter, UiStyle.TextColor);
        // Fills the space between the title bar, which ends at 20 + 60 = 80, and the button row.
        // The 112 kept free at the bottom covers a button's 32 margin and 72 height plus 8. A 420
        // high window leaves 212 for the message, a 380 high one 172.
        contentText.RectTransform.TopLeft(40, 96, 520, height - 96 - 112);
        // The holder is already inactive when the callers add their control component to it, so a
        // dialog stays hidden until something activates the holder.
        holder.SetActive(false);
        return (holder, window.RectTransform, titleText, contentText);
    }

    internal static Button DialogButton(RectTransform window, string name, string caption, string frame, float x, float width = 220)
    {
        var b = UiStyle.Button(name, window.Transform, caption, frame, 28);
        // Anchored to the window's bottom edge, so buttons keep their 32 margin at any window
        // height; x is the offset of the button's centre from the middle.
        b.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(x, 32), new Vector2(width, 72), new Vector2(0.5f, 0));
        return b;
    }

    static Button CloseButton(RectTransform window)
    {
        var b = UiStyle.IconButton("BackBtn", window.Transform, "UI/Icon/Close");
        // Anchor and pivot are both the top right corner, so the offset of 8 makes the button
        // stick out of the window by 8 on both sides.
        b.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(64, 64), new Vector2(1, 1));
        return b;
    }

    internal static Ui_AppUpdate BuildAppUpdate(Transform root)
    {
        var d = BuildDialog(root, "AppUpdateBack", "업데이트 안내", "새로운 버전이 나왔습니다.\n업데이트 후 이용해 주세요.");
        var c = d.holder.AddComponent<Ui_AppUpdate>();
        c.m_appUpdateBtn = DialogButton(d.window, "AppUpdateBtn", "업데이트", "UI/Frame/Button_Gold", 0, 260);
        return c;
    }

    internal static Ui_InspectionControl BuildInspection(Transform root)
    {
        var d = BuildDialog(root, "InspectionBack", "", "");
        var c = d.holder.AddComponent<Ui_InspectionControl>();
        // The title and message are built empty and linked to the control, unlike the other
        // dialogs, whose texts are fixed when they are built.
        c.m_titleText = d.title;
        c.m_contentText = d.content;
        c.m_exitBtn = DialogButton(d.window, "ExitBtn", "종료", "UI/Frame/Button_Red", 0, 260);
        return c;
    }

    /// <summary>A reconnect dialog; the loading scene's builder uses it too.</summary>
    public static T BuildRejunction<T>(Transform root, string name) where T : Ui_Rejunction, new()
    {
        var d = BuildDialog(root, name, "연결 끊김", "서버와의 연결이 끊어졌습니다.\n다시 접속해 주세요.");
        // The caller picks the subclass, so each scene can have its own reconnect behaviour on the
        // same layout; the two buttons are fields of the base Ui_Rejunction.
        var c = d.holder.AddComponent<T>();
        c.m_rejunctionBtn = DialogButton(d.window, "RejunctionBtn", "재접속", "UI/Frame/Button_Gold", 0, 260);
        c.m_backBtn = CloseButton(d.window);
        return c;
    }

    static Ui_GameExitControl BuildGameExit(Transform root)
    {
        var d = BuildDialog(root, "GameExitBack", "게임 종료", "게임을 종료하시겠습니까?", 380);
        var c = d.holder.AddComponent<Ui_GameExitControl>();
        // With the default width of 220, centres at -130 and 130 give spans of -240 to -20 and 20
        // to 240, so the buttons stand 40 apart.
        c.m_exitBtn = DialogButton(d.window, "ExitBtn", "종료", "UI/Frame/Button_Red", -130);
        c.m_cancelBtn = DialogButton(d.window, "CancelBtn", "취소", "UI/Frame/Button_Gray", 130);
        c.m_backBtn = CloseButton(d.window);
        return c;
    }

    // ---------------- touch feedback ----------------

    static void BuildTouch(Canvas canvas, Transform root)
    {
        var layer = UiBuilder.Element("TouchManager", root);
        layer.Rect().Stretch();
        var touch = layer.AddComponent<Ui_TouchManager>();
        // The layer and the particles are laid out against the canvas, so its rectangle is handed
        // over as the frame for tap positions.
        touch.m_canvas = canvas.RectTransform;
        var particles = new Ui_TouchObject[TouchParticles];
        for (int i = 0; i < particles.Length; i++)
        {
            var p = UiBuilder.Element("Touch_" + i, layer.Transform);
            // Centred on the canvas, so the anchored position is the tap's offset from the middle.
            p.Rect().Centre(0, 0, 72, 72);
            var circle = UiStyle.Image("Circle", p.Transform, "UI/Frame/Glow", new Color(1f, 0.9f, 0.6f, 0.7f));
            circle.RaycastTarget = false;
            circle.RectTransform.Stretch();
            var o = p.AddComponent<Ui_TouchObject>();
            // The circle is a child of the touch object and linked on its own, so it can be
            // switched without deactivating the object that carries the script.
            o.m_circle = circle.GameObject;
            particles[i] = o;
        }
        // A fixed set of eight objects, created once here and handed over as an array.
        touch.m_touchParticleArr = particles;
    }
}
