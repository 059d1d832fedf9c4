/*
 * Builds the stage's side menu, the windows behind it and the power-saving overlay, entirely from
 * code. BuildSideMenu lays out the icon entries at once but wraps each window in a LazyScreen,
 * whose builder and follow-up call run when the window is first needed. Most builders start from
 * SideWindow, add the control component to its holder, then fill the control's fields with the
 * texts, icons and buttons they create. Start-up work is handed to Ui_Manager as a step, and
 * Link_Back tells it how to test and close a window for the back key. BuildPowerSaving stands
 * apart: its manager is live from the start and only its overlay waits.
 */
using System.Numerics;
using Engine;

namespace Game;

// The side menu and the windows it opens, the review questions, the offline reward, rebirth and power saving.
public static partial class StageUiBuilder
{
    public const float MenuButton = 72f;
    /// <summary>
    /// Tiles are 72 high and step by 84, which leaves 12 between them; row 4 starts at 470 + 4 * 84
    /// = 806.
    /// </summary>
    const float MenuTop = 470f, MenuStep = 84f;
    /// <summary>
    /// One row for the player and twenty for the others.
    /// </summary>
    public const int RankingRows = 21;

    /// <summary>
    /// Indexed by the numeric value of BossType in BuildBoss, so the order here must follow that
    /// enum.
    /// </summary>
    static readonly string[] BossNames = { "고블린 족장", "오크 족장", "뾰족가시", "돌골렘" };
    /// <summary>
    /// Its length sets how many item tally rows the power-saving overlay gets, and the index is the
    /// grade.
    /// </summary>
    static readonly string[] GradeNames = { "일반", "고급", "희귀", "영웅", "전설", "신화" };

    /// <summary>The side menu with its windows under <paramref name="root"/>; linked to the UI root's start-up and back key.</summary>
    internal static Ui_OptionListManager BuildSideMenu(Transform root, Ui_Manager ui)
    {
        var layer = UiBuilder.Element("OptionListManager", root);
        layer.Rect().Stretch();
        var menu = layer.AddComponent<Ui_OptionListManager>();
        var column = layer.Transform;

        (Button b, GameObject? badge) Entry(string name, string icon, string caption, int col, int row, bool badge = false)
        {
            // A dark tile under each icon keeps the entries readable over the battle.
            var tile = UiStyle.Image(name, column, "UI/Frame/Slot", new Color(0.75f, 0.78f, 0.88f, 0.92f));
            // Column 0 sits 12 from the left edge; any other column sits at 720 - 12 - 72 = 636,
            // which leaves the same 12 on the right.
            tile.RectTransform.TopLeft(col == 0 ? 12 : 720 - 12 - MenuButton, MenuTop + row * MenuStep, MenuButton, MenuButton);
            var b = tile.GameObject.AddComponent<Button>();
            b.TargetGraphic = tile;
            Icon(tile.Transform, "Icon", "UI/Menu/" + icon, 12, 4, 48);
            var label = UiStyle.Label("Caption", b.Transform, caption, 17, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
            // The caption is 16 wider than the tile and starts 8 to its left, so it stays centred
            // while longer words get some room.
            label.RectTransform.TopLeft(-8, 50, MenuButton + 16, 22);
            label.RaycastTarget = false;
            GameObject? mark = null;
            if (badge)
            {
                var img = UiStyle.Image("New", b.Transform, "UI/Icon/New", Color.White);
                img.RaycastTarget = false;
                img.RectTransform.Place(new Vector2(1, 1), new Vector2(6, 6), new Vector2(30, 30), new Vector2(1, 1));
                mark = img.GameObject;
                // The mark starts hidden and is handed back to the caller, so the menu can show it
                // once there is something new. Entries without a badge return null here.
                mark.SetActive(false);
            }
            return (b, mark);
        }

        (menu.m_bookBtn, menu.m_bookNew) = Entry("BookBtn", "Book", "도감", 0, 0, true);
        (menu.m_reviveBtn, _) = Entry("ReviveBtn", "Revive", "환생", 0, 1);
        (menu.m_achievementBtn, menu.m_achieveNew) = Entry("AchievementBtn", "Achievement", "업적", 0, 2, true);
        (menu.m_mailBtn, menu.m_mailNew) = Entry("MailBtn", "Mail", "우편", 0, 3, true);
        (menu.m_optionBtn, _) = Entry("OptionBtn", "Option", "설정", 0, 4);
        (menu.m_adsBtn, _) = Entry("AdsBtn", "Ads", "", 1, 0);
        (menu.m_rankingBtn, _) = Entry("RankingBtn", "Ranking", "랭킹", 1, 1);
        (menu.m_questBtn, menu.m_questNew) = Entry("QuestBtn", "Quest", "퀘스트", 1, 2, true);
        (menu.m_bossBtn, menu.m_bossNew) = Entry("BossBtn", "Boss", "보스", 1, 3, true);
        (menu.m_worldBossBtn, _) = Entry("WorldBossBtn", "Boss", "월드보스", 1, 4);
        // The ads entry has an empty caption because its texts are added here. The ruby count and
        // the timer take the same rectangle in the caption's place, so they are meant to be shown
        // one at a time; the count line sits at the top of the tile.
        var ads = menu.m_adsBtn!.Transform;
        menu.m_adsRubyCountText = Line(ads, "AdsRubyCountText", "", 17, -8, 50, MenuButton + 16, 22, TextAnchor.MiddleCenter, new Color(1f, 0.39f, 0.39f, 1f), true);
        menu.m_adsTimerText = Line(ads, "AdsTimerText", "", 17, -8, 50, MenuButton + 16, 22, TextAnchor.MiddleCenter, UiStyle.SubTextColor, true);
        menu.m_adsCountText = Line(ads, "AdsCountText", "", 14, 0, 0, MenuButton, 18, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        foreach (var t in new[] { menu.m_adsRubyCountText, menu.m_adsTimerText, menu.m_adsCountText }) t.RaycastTarget = false;

        // The windows, in the order the back key closes them (the highest priority drawn last, on top).
        menu.m_book = new LazyScreen<Ui_BookControl>(root, "BookControl", BookUiBuilder.Build, b => b.Init());
        menu.m_worldBoss = new LazyScreen<Ui_WorldBossControl>(root, "WorldBossControl", BuildWorldBoss);
        // The lambda reads m_bossNew when the window is built, and the entries above have set it
        // by then. The boss control can therefore switch a mark that lives on the menu, outside
        // its own window.
        menu.m_boss = new LazyScreen<Ui_BossControl>(root, "BossControl", r => BuildBoss(r, menu.m_bossNew), b => b.Init());
        menu.m_quest = new LazyScreen<Ui_QuestControl>(root, "QuestControl", BuildQuest, q => q.Init());
        // Opening and closing share one method here, so closing passes 0 and null in place of
        // ranking data.
        menu.m_ranking = new LazyScreen<Ui_RankingControl>(root, "RankingControl", BuildRanking, r => r.Update_Active(false, 0, null));
        menu.m_achievements = new LazyScreen<Ui_AchievementControl>(root, "AchievementControl", BuildAchievements, a =>
        {
            a.Init();
            // Its rows count their claims again on top of the badge's count: count afresh.
            menu.Update_AchieveNew();
        });
        menu.m_mail = new LazyScreen<Ui_MailControl>(root, "MailControl", BuildMail, m =>
        {
            m.Update_Active(false);
            // Mails may have arrived before the window existed, so a new window is filled from the
            // manager's dictionary instead of waiting for the next update.
            m.Update_MailContent(MailManager.Instance.m_mailDic);
        });
        var shop = Ui_ShopManager.Instance;
        // The rebirth window is kept by the shop manager, not by the menu, which is why the
        // start-up step and the back key below reach it through shop.
        shop.m_revive = new LazyScreen<Ui_ReviveControl>(root, "ReviveControl", BuildRevive, r => r.Init());
        menu.m_pause = new LazyScreen<Ui_PauseControl>(root, "PauseControl", BuildPause);
        menu.m_option = new LazyScreen<Ui_OptionControl>(root, "OptionControl", BuildOptions, o => o.Init());
        // The two review questions are stored on the UI root and get no back-key link in this
        // method.
        ui.m_reviewAsk = new LazyScreen<Ui_ReviewCheck>(root, "ReviewCheck", BuildReviewCheck);
        ui.m_reviewRate = new LazyScreen<Ui_ReviewYes>(root, "ReviewYes", BuildReviewYes);

        // The step is only registered here. Its body runs when the UI root starts up, so it looks
        // up the hero screen at that moment and not while the menu is being built.
        ui.Set_InitStep(UiInitStep.OptionList, () =>
        {
            shop.Init_Revive();
            menu.Init();
            // Leaving the hero screen asks the first review question while one is due.
            var heroes = Ui_HeroManager.Existing;
            // Without a hero screen the hook is skipped and nothing asks the question. The lambda
            // reads m_reviewCheck only when it is called, so that field must be set by then.
            if (heroes != null) heroes.m_openReview = () => ui.m_reviewCheck!.Update_Active(true);
        });
        // Each link pairs a window key with its own way to close, since the controls differ: the
        // ranking needs its extra arguments, the book handles the key itself through Back_Key, and
        // the boss window plays the exit sound first. A new window needs a link here as well as a
        // LazyScreen above, or the back key will not know it.
        Link_Back(ui, UiBackWindow.Option, menu.m_option, o => o.Update_Active(false));
        Link_Back(ui, UiBackWindow.Revive, shop.m_revive, r => r.Update_Active(false));
        Link_Back(ui, UiBackWindow.Book, menu.m_book, b => b.Back_Key());
        Link_Back(ui, UiBackWindow.Mail, menu.m_mail, m => m.Update_Active(false));
        Link_Back(ui, UiBackWindow.Achievement, menu.m_achievements, a => a.Update_Active(false));
        Link_Back(ui, UiBackWindow.Ranking, menu.m_ranking, r => r.Update_Active(false, 0, null));
        Link_Back(ui, UiBackWindow.Quest, menu.m_quest, q => q.Update_Active(false));
        Link_Back(ui, UiBackWindow.Boss, menu.m_boss, b => { AudioManager.Instance.Ui_Exit(); b.Update_Active(false); });
        Link_Back(ui, UiBackWindow.WorldBoss, menu.m_worldBoss, w => w.Update_Active(false));
        return menu;
    }

    /// <summary>
    /// For a control that already exists. Whether it is open is read from its object at each query,
    /// so no separate flag has to be kept in step.
    /// </summary>
    static void Link_Back(Ui_Manager ui, UiBackWindow window, Behaviour control, Action close) =>
        ui.Set_BackWindow(window, () => control.GameObject.ActiveSelf, close);

    /// <summary>A window built on first use: open only once built.</summary>
    static void Link_Back<T>(Ui_Manager ui, UiBackWindow window, LazyScreen<T> screen, Action<T> close) where T : Behaviour =>
        ui.Set_BackWindow(window, () => screen.Built is { } w && w.GameObject.ActiveSelf, () => { if (screen.Built is { } w) close(w); });

    /// <summary>A side window: a dimmed backdrop that closes it (exit), a framed window with a title and a close icon (back).</summary>
    static (GameObject holder, RectTransform window, Button back, Button exit) SideWindow(Transform root, string name, string title, float height, float top = 0)
    {
        var holder = UiBuilder.Element(name, root);
        holder.Rect().Stretch();
        // The backdrop is created before the window, so the window is drawn over it and a click
        // inside the frame does not land on the backdrop.
        var exit = UiStyle.ExitBackdrop(holder.Transform);
        var window = UiStyle.Image("Window", holder.Transform, "UI/Frame/Window", Color.White);
        window.RectTransform.Centre(0, top, 680, height);
        var bar = UiStyle.Image("TitleBar", window.Transform, "UI/Frame/TitleBar", Color.White);
        // The bar is inset by 24 on both sides of the 680 wide window: 24 + 632 + 24. It ends at y
        // 80, so window content has to start below that.
        bar.RectTransform.TopLeft(24, 20, 632, 60);
        UiStyle.Label("TitleText", bar.Transform, title, 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Stretch(8, 2, 8, 2);
        var back = CloseButton(window.RectTransform);
        // Hidden before it is returned, so a window that has just been built stays out of sight
        // until its control activates it.
        holder.SetActive(false);
        return (holder, window.RectTransform, back, exit);
    }

    static Text Line(Transform parent, string name, string value, float size, float x, float y, float w, float h, TextAnchor anchor = TextAnchor.MiddleLeft, Color? color = null, bool bold = false)
    {
        // A null colour falls back to the normal text colour; a default argument cannot hold
        // UiStyle.TextColor unless it is a constant.
        var t = UiStyle.Label(name, parent, value, size, anchor, color ?? UiStyle.TextColor, bold);
        t.RectTransform.TopLeft(x, y, w, h);
        // Labels often lie on top of buttons. Taking them out of hit testing lets the click reach
        // the button below.
        t.RaycastTarget = false;
        return t;
    }

    static Image Icon(Transform parent, string name, string sprite, float x, float y, float size)
    {
        var img = UiStyle.Image(name, parent, sprite, Color.White);
        // The box is square, so a sprite of another shape keeps its proportions inside it instead
        // of being stretched.
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        img.RectTransform.TopLeft(x, y, size, size);
        return img;
    }

    static Button SmallButton(Transform parent, string name, string caption, string frame, float x, float y, float w, float h = 64, float size = 24)
    {
        var b = UiStyle.Button(name, parent, caption, frame, size);
        b.GameObject.Rect().TopLeft(x, y, w, h);
        return b;
    }

    static ScrollRect List(RectTransform window, float top, float bottomMargin, float spacing)
    {
        var scroll = UiBuilder.ScrollView("Scroll", window.Transform, true, new Color(0.07f, 0.08f, 0.12f, 0.9f));
        // The arguments are the left, bottom, right and top insets. Callers pass a top of 96 or
        // 150 to clear the title bar and any line under it.
        scroll.GameObject.Rect().Stretch(24, bottomMargin, 24, top);
        var layout = scroll.Content!.GameObject.AddComponent<VerticalLayout>();
        // The content's height follows its rows, so rows added later, such as mails, extend the
        // scroll range without further work here.
        layout.FitContent = true;
        layout.Spacing = spacing;
        layout.ControlChildCrossSize = true;
        layout.Padding = new RectOffset(8, 8, 8, 8);
        return scroll;
    }

    // ---------------- world boss (a frame other screens fill) ----------------

    static Ui_WorldBossControl BuildWorldBoss(Transform root)
    {
        var w = SideWindow(root, "WorldBossControl", "월드 보스", 420);
        Line(w.window.Transform, "ContentText", "월드 보스가 아직 나타나지 않았습니다.", 26, 40, 120, 600, 200, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        var c = w.holder.AddComponent<Ui_WorldBossControl>();
        c.m_backBtn = w.back;
        // The control is given only the back button, so the backdrop's click is hooked here. Hook
        // calls R3's Subscribe by its full name because the namespace is not imported at the top.
        Hook(w.exit, () => c.Update_Active(false));
        return c;
    }

    /// <summary>A click that the window's own component does not wire (the frames other screens fill).</summary>
    static void Hook(Button b, Action action) => R3.ObservableSubscribeExtensions.Subscribe(b.OnClick, _ => action());

    // ---------------- options ----------------

    static Ui_OptionControl BuildOptions(Transform root)
    {
        var w = SideWindow(root, "OptionControl", "설정", 820);
        var c = w.holder.AddComponent<Ui_OptionControl>();
        c.m_backBtn = w.back;
        c.m_exitBtn = w.exit;
        var t = w.window.Transform;
        Line(t, "FpsLabel", "프레임", 26, 40, 110, 200, 40, bold: true);
        // This count sizes the three arrays below. They run in parallel: index i is the button,
        // the selection frame and the label of the same frame rate.
        int n = 5;
        c.m_fpsBtns = new Button[n];
        c.m_fpsSelectObjects = new GameObject[n];
        c.m_fpsTexts = new Text[n];
        for (int i = 0; i < n; i++)
        {
            // The buttons start at 40, 162, 284, 406 and 528; each is 110 wide, so 12 stays free
            // between them and the last ends at 638 of 680.
            var b = SmallButton(t, "FpsBtn_" + i, "", "UI/Frame/Button_Gray", 40 + i * 122, 156, 110, 64);
            var mark = UiStyle.Image("Select", b.Transform, "UI/Frame/Select", Color.White);
            // Negative insets push the frame 4 beyond the button on every side, so it shows as a
            // border around it.
            mark.RectTransform.Stretch(-4, -4, -4, -4);
            mark.RaycastTarget = false;
            // Gives 20, 30, 40, 50 and 60. The labels start in the unselected colour, and marking
            // the current choice is left to the control.
            var label = UiStyle.Label("Text", b.Transform, (20 + i * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), 26, TextAnchor.MiddleCenter, Define.NONE_SELECT_TEXT_COLOR, bold: true);
            label.RectTransform.Stretch();
            label.RaycastTarget = false;
            (c.m_fpsBtns[i], c.m_fpsSelectObjects[i], c.m_fpsTexts[i]) = (b, mark.GameObject, label);
        }
        (c.m_bgmBtn, c.m_bgmImg) = SoundButton(t, "BgmBtn", "배경음", 40);
        (c.m_soundBtn, c.m_soundImg) = SoundButton(t, "SoundBtn", "효과음", 350);
        // The buttons from here on form two columns at 40 and 350, each 290 wide, with a gap of
        // 20. The save text fills the right column beside the save button.
        c.m_powerSavingBtn = SmallButton(t, "PowerSavingBtn", "절전 모드", "UI/Frame/Button_Blue", 40, 360, 290, 72, 26);
        c.m_cafeBtn = SmallButton(t, "CafeBtn", "커뮤니티", "UI/Frame/Button_Blue", 350, 360, 290, 72, 26);
        c.m_saveBtn = SmallButton(t, "SaveBtn", "수동 저장", "UI/Frame/Button_Green", 40, 460, 290, 72, 26);
        c.m_saveText = Line(t, "SaveText", "", 24, 350, 460, 290, 72, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        c.m_gameExitBtn = SmallButton(t, "GameExitBtn", "게임 종료", "UI/Frame/Button_Red", 190, 690, 300, 80, 28);
        return c;
    }

    static (Button, Image) SoundButton(Transform parent, string name, string caption, float x)
    {
        // The button's own caption stays empty because the text must start at 90, to the right of
        // the icon. The icon is returned with the button so the control can change the picture
        // when the sound is switched.
        var b = SmallButton(parent, name, "", "UI/Frame/Button_Gray", x, 250, 290, 80);
        var icon = Icon(b.Transform, "Icon", "UI/Sound_ON", 16, 12, 56);
        Line(b.Transform, "Text", caption, 26, 90, 0, 190, 80, TextAnchor.MiddleLeft, UiStyle.TextColor, true);
        return (b, icon);
    }

    // ---------------- review questions ----------------

    static Ui_ReviewCheck BuildReviewCheck(Transform root)
    {
        // The leading newline moves the question down a line, while the name gets a line of its
        // own at y 100.
        var d = BuildDialog(root, "ReviewCheck", "게임 평가", "\n게임을 재미있게 즐기고 계신가요?", 440);
        var c = d.holder.AddComponent<Ui_ReviewCheck>();
        c.m_nameText = Line(d.window.Transform, "NameText", "", 28, 40, 100, 520, 50, TextAnchor.MiddleCenter);
        // The offsets -130 and 130 place the two answers evenly about the middle of the dialog.
        c.m_yesBtn = DialogButton(d.window, "YesBtn", "네", "UI/Frame/Button_Gold", -130);
        c.m_noBtn = DialogButton(d.window, "NoBtn", "아니요", "UI/Frame/Button_Gray", 130);
        return c;
    }

    static Ui_ReviewYes BuildReviewYes(Transform root)
    {
        var d = BuildDialog(root, "ReviewYes", "게임 평가", "\n소중한 평가를 남겨 주시겠어요?", 440);
        var c = d.holder.AddComponent<Ui_ReviewYes>();
        c.m_nameText = Line(d.window.Transform, "NameText", "", 28, 40, 100, 520, 50, TextAnchor.MiddleCenter);
        c.m_yesBtn = DialogButton(d.window, "YesBtn", "평가하기", "UI/Frame/Button_Gold", -130);
        c.m_noBtn = DialogButton(d.window, "NoBtn", "다음에", "UI/Frame/Button_Gray", 130);
        return c;
    }

    // ---------------- offline reward ----------------

    static Ui_PauseControl BuildPause(Transform root)
    {
        var w = SideWindow(root, "PauseControl", "휴식 보상", 700);
        var c = w.holder.AddComponent<Ui_PauseControl>();
        // The close icon becomes this control's exit button, and the backdrop gets no handler in
        // this builder. The way out is through the icon or one of the two reward buttons.
        c.m_exitBtn = w.back;
        var t = w.window.Transform;
        Line(t, "StageLabel", "스테이지", 26, 40, 100, 600, 40, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        c.m_beforeStageText = Line(t, "BeforeStageText", "", 34, 40, 140, 250, 50, TextAnchor.MiddleRight, UiStyle.TextColor, true);
        Line(t, "Arrow", "▶", 30, 300, 140, 80, 50, TextAnchor.MiddleCenter, UiStyle.Gold);
        c.m_nextStageText = Line(t, "NextStageText", "", 34, 390, 140, 250, 50, TextAnchor.MiddleLeft, UiStyle.Gold, true);
        // Builds one reward column and returns its texts in a fixed order: topaz label, topaz
        // count, gold label, gold count, slot topaz, slot gold. The assignments below pick them by
        // index, so a change of order here must be repeated there.
        Text[] Column(string name, float x, string button, string frame, out Button claim)
        {
            var box = UiStyle.Panel(name, t, dark: true);
            // Both columns are 300 wide. At x 24 and 356 they end at 324 and 656, which leaves 24
            // at each side of the window.
            box.RectTransform.TopLeft(x, 210, 300, 460);
            var b = box.Transform;
            var topazLabel = Line(b, "TopazText", "", 22, 12, 16, 276, 36, TextAnchor.MiddleCenter);
            Icon(b, "TopazIcon", "Item/GoodsTopaz", 24, 60, 52);
            var topaz = Line(b, "TopazCountText", "", 30, 84, 60, 200, 52, TextAnchor.MiddleRight, UiStyle.TextColor, true);
            var goldLabel = Line(b, "GoldText", "", 22, 12, 130, 276, 36, TextAnchor.MiddleCenter);
            Icon(b, "GoldIcon", "Item/GoodsGold", 24, 174, 52);
            var gold = Line(b, "GoldCountText", "", 30, 84, 174, 200, 52, TextAnchor.MiddleRight, UiStyle.TextColor, true);
            // The second copies: the slot summary under the columns.
            var slotTopaz = Line(b, "SlotTopazCountText", "", 20, 12, 244, 276, 30, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
            var slotGold = Line(b, "SlotGoldCountText", "", 20, 12, 276, 276, 30, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
            // The caption depends on the column's name: "Plain" gets the simple claim, any other
            // name the one that mentions watching an ad. Renaming the column would change the
            // button's text.
            claim = SmallButton(b, button, name == "Plain" ? "받기" : "광고 보고 받기", frame, 20, 360, 260, 80, 26);
            return new[] { topazLabel, topaz, goldLabel, gold, slotTopaz, slotGold };
        }
        var plain = Column("Plain", 24, "RewardBtn", "UI/Frame/Button_Green", out var reward);
        var boosted = Column("Premium", 356, "PremiumRewardBtn", "UI/Frame/Button_Gold", out var premium);
        (c.m_topazText, c.m_topazCountText, c.m_goldText, c.m_goldCountText, c.m_slotTopazCountText, c.m_slotGoldCountText) =
            (plain[0], plain[1], plain[2], plain[3], plain[4], plain[5]);
        (c.m_premiumTopazText, c.m_premiumtopazCountText, c.m_premiumGoldText, c.m_premiumgoldCountText, c.m_premiumslotTopazCountText, c.m_premiumslotGoldCountText) =
            (boosted[0], boosted[1], boosted[2], boosted[3], boosted[4], boosted[5]);
        c.m_rewardBtn = reward;
        c.m_premiumRewardBtn = premium;
        return c;
    }

    // ---------------- rebirth ----------------

    static Ui_ReviveControl BuildRevive(Transform root)
    {
        var w = SideWindow(root, "ReviveControl", "환생", 760);
        var c = w.holder.AddComponent<Ui_ReviveControl>();
        c.m_backBtn = w.back;
        c.m_exitBtn = w.exit;
        var t = w.window.Transform;
        // Builds one of the two rebirth choices. The type is stored on the component and also
        // picks the heading and the price layout, so both choices share this code.
        Ui_ReviveContentScript Option(string name, ReviveType type, float x, string frame)
        {
            var box = UiStyle.Panel(name, t, dark: true);
            box.RectTransform.TopLeft(x, 100, 308, 630);
            var b = box.Transform;
            var o = box.GameObject.AddComponent<Ui_ReviveContentScript>();
            o.m_type = type;
            Line(b, "Kind", type == ReviveType.NoCharge ? "일반 환생" : "루비 환생", 28, 12, 14, 284, 44, TextAnchor.MiddleCenter, UiStyle.Gold, true);
            o.m_nameText = Line(b, "NameText", "", 22, 12, 66, 284, 80, TextAnchor.MiddleCenter);
            o.m_contentTextArr = new Text[4];
            // The four lines start at 160, 236, 312 and 388 and are 70 high; the last ends at 458,
            // above the price at 476.
            for (int i = 0; i < 4; i++) o.m_contentTextArr[i] = Line(b, "ContentText_" + i, "", 19, 12, 160 + i * 76, 284, 70, TextAnchor.MiddleCenter);
            if (type == ReviveType.Ruby) Icon(b, "PriceIcon", "Item/GoodsRuby", 60, 476, 44);
            // For the ruby choice the price starts at 110, right of the icon that ends at 104. The
            // other choice has no icon, so its text takes the full width of 284.
            o.m_priceText = Line(b, "PriceText", "", 28, type == ReviveType.Ruby ? 110 : 12, 476, type == ReviveType.Ruby ? 150 : 284, 44, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            o.m_reviveBtn = SmallButton(b, "ReviveBtn", "환생", frame, 24, 536, 260, 76, 28);
            return o;
        }
        c.m_contentArr = new[]
        {
            Option("NoCharge", ReviveType.NoCharge, 24, "UI/Frame/Button_Green"),
            Option("Ruby", ReviveType.Ruby, 348, "UI/Frame/Button_Gold"),
        };
        return c;
    }

    // ---------------- boss challenge ----------------

    static Ui_BossControl BuildBoss(Transform root, GameObject? badge)
    {
        var w = SideWindow(root, "BossControl", "보스 토벌", 900);
        var c = w.holder.AddComponent<Ui_BossControl>();
        c.m_backBtn = w.back;
        c.m_exitBtn = w.exit;
        var t = w.window.Transform;
        c.m_bossTicketImg = Icon(t, "TicketIcon", "UI/ui_town_subbottonlow_scout_up", 40, 96, 48);
        Line(t, "TicketLabel", "토벌권", 24, 96, 96, 120, 48, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        c.m_bossTicketText = Line(t, "BossTicketText", "0", 28, 200, 96, 120, 48, TextAnchor.MiddleLeft, UiStyle.TextColor, true);
        // This is the mark on the menu's boss entry, not a part of this window. It may be null, as
        // the parameter allows.
        c.m_newImg = badge;
        for (int i = 0; i < 4; i++)
        {
            var box = UiStyle.Panel("BossContent_" + (BossType)i, t, dark: true);
            // Rows start at 160, 340, 520 and 700 and are 168 high, so the last ends at 868 in a
            // window of 900. A fifth row would need a taller window.
            box.RectTransform.TopLeft(24, 160 + i * 180, 632, 168);
            var b = box.Transform;
            var row = box.GameObject.AddComponent<Ui_BossContent>();
            row.m_type = (BossType)i;
            Line(b, "NameText", BossNames[i], 26, 20, 10, 300, 40, TextAnchor.MiddleLeft, UiStyle.Gold, true);
            row.m_downBtn = SmallButton(b, "DownBtn", "", "UI/Frame/Button_Gray", 20, 60, 72, 72);
            // The arrow is a separate text on a button without a caption, so the row holds a
            // reference to it and can restyle it apart from the button.
            row.m_downText = Line(row.m_downBtn.Transform, "Text", "◀", 28, 0, 0, 72, 72, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            row.m_stageText = Line(b, "StageText", "", 26, 96, 60, 120, 72, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            row.m_upBtn = SmallButton(b, "UpBtn", "", "UI/Frame/Button_Gray", 220, 60, 72, 72);
            row.m_upText = Line(row.m_upBtn.Transform, "Text", "▶", 28, 0, 0, 72, 72, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            Icon(b, "RubyIcon", "Item/GoodsRuby", 310, 58, 36);
            row.m_rewardRubyText = Line(b, "RewardRubyText", "", 24, 352, 58, 100, 36, TextAnchor.MiddleLeft);
            Icon(b, "TopazIcon", "Item/GoodsTopaz", 310, 100, 36);
            row.m_rewardTopazText = Line(b, "RewardTopazText", "", 24, 352, 100, 100, 36, TextAnchor.MiddleLeft);
            row.m_startBtn = SmallButton(b, "StartBtn", "", "UI/Frame/Button_Red", 460, 56, 152, 80);
            row.m_startText = Line(row.m_startBtn.Transform, "Text", "도전", 28, 0, 0, 152, 80, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            // Without tickets the caption turns red, which a dark ring keeps readable on the red button.
            row.m_startText.OutlineColor = UiStyle.CaptionOutline;
            row.m_startText.OutlineWidth = 3f;
            // The array is not created here, so the component must already hold room for four rows
            // when it is added. Index i and the row's m_type name the same boss.
            c.m_bossContentArr[i] = row;
        }
        return c;
    }

    // ---------------- mailbox ----------------

    static Ui_MailControl BuildMail(Transform root)
    {
        var w = SideWindow(root, "MailControl", "우편함", 980);
        var c = w.holder.AddComponent<Ui_MailControl>();
        c.m_backBtn = w.back;
        c.m_exitBtn = w.exit;
        var scroll = List(w.window, 96, 24, 10);
        c.m_parentContent = scroll.Content!.Transform;
        // The control receives a function instead of finished rows, because the number of mails is
        // not known here. It calls this with the list's content as parent, once for each row it
        // needs.
        c.m_slotPref = parent => MailRow(parent);
        return c;
    }

    static Ui_MailContent MailRow(Transform parent)
    {
        var box = UiStyle.Panel("MailContent", parent, dark: true);
        box.RectTransform.TopLeft(0, 0, 600, 150);
        var b = box.Transform;
        var r = box.GameObject.AddComponent<Ui_MailContent>();
        // The goods picture here and the item picture below take the same rectangle, each with its
        // own count text as a child. The row is meant to show one of them, and hiding a background
        // hides what hangs on it.
        r.m_goodsBackImg = UiStyle.Image("GoodsBack", b, "UI/Frame/Slot", Color.White);
        r.m_goodsBackImg.RectTransform.TopLeft(14, 19, 112, 112);
        r.m_goodsImg = Icon(r.m_goodsBackImg.Transform, "GoodsImg", "Item/GoodsRuby", 16, 10, 80);
        r.m_goodsCountText = Line(r.m_goodsBackImg.Transform, "GoodsCountText", "", 20, 4, 84, 104, 26, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
        r.m_itemBackImg = UiStyle.Image("ItemBack", b, "Item/Back/ItemBack_Legend", Color.White);
        r.m_itemBackImg.RectTransform.TopLeft(14, 19, 112, 112);
        r.m_specialImg = UiStyle.Image("Special", r.m_itemBackImg.Transform, "UI/Frame/Glow", Color.White);
        // The glow reaches 10 beyond the item's frame on each side. It is taken out of hit
        // testing, since it covers the whole frame.
        r.m_specialImg.RectTransform.Stretch(-10, -10, -10, -10);
        r.m_specialImg.RaycastTarget = false;
        r.m_itemImg = Icon(r.m_itemBackImg.Transform, "ItemImg", "Item/ItemIcon/300_Weapon", 12, 12, 88);
        r.m_itemCountText = Line(r.m_itemBackImg.Transform, "ItemCountText", "", 20, 4, 84, 104, 26, TextAnchor.MiddleRight);
        var tier = UiStyle.Image("TierBack", r.m_itemBackImg.Transform, "UI/Frame/Toast", UiStyle.PanelDarkColor);
        tier.RectTransform.TopLeft(2, 2, 40, 28);
        r.m_tierBack = tier.GameObject;
        r.m_tierText = Line(tier.Transform, "TierText", "", 18, 0, 0, 40, 28, TextAnchor.MiddleCenter, UiStyle.Gold, true);
        // The plus sign and the level are children of one object, so hiding m_enchantObject
        // removes both. The sign takes the first 18 units and the number starts right after it.
        var enchant = UiBuilder.Element("EnchantObject", r.m_itemBackImg.Transform).Rect().TopLeft(50, 2, 58, 28);
        var green = new Color(0.53f, 1f, 0.65f, 1f);
        Line(enchant.Transform, "Plus", "+", 20, 0, 0, 18, 28, TextAnchor.MiddleRight, green, true);
        r.m_enchantObject = enchant.GameObject;
        r.m_enchantText = Line(enchant.Transform, "EnchantText", "", 20, 18, 0, 40, 28, TextAnchor.MiddleLeft, green, true);
        r.m_titleText = Line(b, "TitleText", "", 26, 140, 12, 300, 36, TextAnchor.MiddleLeft, UiStyle.Gold, true);
        r.m_contentText = Line(b, "ContentText", "", 20, 140, 50, 300, 56, TextAnchor.UpperLeft, UiStyle.SubTextColor);
        r.m_timerText = Line(b, "TimerText", "", 19, 140, 108, 300, 30, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        r.m_rewardBtn = SmallButton(b, "RewardBtn", "", "UI/Frame/Button_Green", 452, 38, 132, 74);
        r.m_rewardText = Line(r.m_rewardBtn.Transform, "Text", "받기", 26, 0, 0, 132, 74, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
        // Added last so that it lies over the whole row, the claim button included. It starts
        // hidden and the row reaches it through m_dontTouchObject.
        var block = UiBuilder.Image("DontTouch", b, new Color(0f, 0f, 0f, 0.55f));
        block.RectTransform.Stretch();
        r.m_dontTouchObject = block.GameObject;
        block.GameObject.SetActive(false);
        return r;
    }

    // ---------------- quests ----------------

    static Ui_QuestControl BuildQuest(Transform root)
    {
        var w = SideWindow(root, "QuestControl", "일일 퀘스트", 860);
        var c = w.holder.AddComponent<Ui_QuestControl>();
        c.m_backBtn = w.back;
        // As with the world boss window, the control knows only the back button, so the backdrop's
        // click is hooked here.
        Hook(w.exit, () => c.Update_Active(false));
        var t = w.window.Transform;
        Icon(t, "TimerIcon", "UI/Icon/Timer", 40, 98, 36);
        c.m_timerText = Line(t, "TimerText", "", 24, 84, 96, 400, 40, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        var scroll = List(w.window, 150, 24, 12);
        c.m_rect = scroll;
        // Rows go into the array in quest order. Update_Contents uses the current quest's number
        // as the index, so row i must stay in slot i.
        for (int i = 0; i < QuestManager.QUEST_SLOT_COUNT; i++)
        {
            var box = UiStyle.Panel("QuestContent_" + i, scroll.Content!.Transform, dark: true);
            box.RectTransform.TopLeft(0, 0, 600, 150);
            var b = box.Transform;
            var r = box.GameObject.AddComponent<Ui_QuestContent>();
            r.m_title = Line(b, "Title", "", 26, 20, 10, 400, 36, TextAnchor.MiddleLeft, UiStyle.Gold, true);
            r.m_content = Line(b, "Content", "", 20, 20, 48, 400, 30, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
            var back = UiStyle.Image("GaugeBack", b, "UI/Gauge/Gauge_Back", Color.White);
            back.RectTransform.TopLeft(20, 92, 380, 30);
            var fill = UiStyle.Image("GaugeBar", back.Transform, "UI/Gauge/Gauge_Fill_Green", Color.White);
            // The fill is attached by the middle of its left edge and has the full 380 width of
            // the gauge. When it is narrowed, the left end stays put and the bar empties from the
            // right.
            fill.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(380, 30), new Vector2(0, 0.5f));
            r.m_gaugeBar = fill.GameObject;
            r.m_countText = Line(back.Transform, "CountText", "", 20, 0, 0, 380, 30, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            r.m_rewardImg = Icon(b, "RewardImg", "Item/GoodsRuby", 420, 20, 40);
            r.m_rewardCount = Line(b, "RewardCount", "", 24, 464, 20, 120, 40, TextAnchor.MiddleLeft, UiStyle.TextColor, true);
            r.m_rewardBtn = SmallButton(b, "RewardBtn", "", "UI/Frame/Button_Green", 420, 70, 164, 66);
            r.m_rewardBtnText = Line(r.m_rewardBtn.Transform, "Text", "수 령", 24, 0, 0, 164, 66, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            // The lock shade is created after the row's other elements and therefore covers them,
            // reward button included.
            var lockImg = UiBuilder.Image("Lock", b, new Color(0f, 0f, 0f, 0.55f));
            lockImg.RectTransform.Stretch();
            Icon(lockImg.Transform, "LockIcon", "UI/Icon/Lock", 280, 47, 56);
            r.m_lockObject = lockImg.GameObject;
            c.m_questContents[i] = r;
        }
        // The parent is the scroll view and not its content, so the cover stays in place while the
        // rows move, and it spans all of them at once.
        var block = UiBuilder.Image("DontTouch", scroll.Transform, new Color(0f, 0f, 0f, 0.7f));
        block.RectTransform.Stretch();
        Line(block.Transform, "Text", "퀘스트 기간이 끝났습니다.", 26, 0, 0, 632, 80, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        c.m_dontTouchObject = block.GameObject;
        block.GameObject.SetActive(false);
        return c;
    }

    // ---------------- achievements ----------------

    static Ui_AchievementControl BuildAchievements(Transform root)
    {
        var w = SideWindow(root, "AchievementControl", "업적", 980);
        var c = w.holder.AddComponent<Ui_AchievementControl>();
        c.m_backBtn = w.back;
        c.m_exitBtn = w.exit;
        var scroll = List(w.window, 96, 24, 8);
        c.m_rect = scroll;
        // AchievementType.Length is used as the count of the types before it. A type added ahead
        // of it gets a row here without any other change, and the index equals the type's value.
        for (int k = 0; k < (int)AchievementType.Length; k++)
        {
            var box = UiStyle.Panel("AchievementContent_" + (AchievementType)k, scroll.Content!.Transform, dark: true);
            box.RectTransform.TopLeft(0, 0, 600, 120);
            var b = box.Transform;
            var r = box.GameObject.AddComponent<Ui_AchievementContent>();
            r.m_type = (AchievementType)k;
            r.m_titleText = Line(b, "TitleText", "", 24, 20, 10, 400, 36, TextAnchor.MiddleLeft, UiStyle.Gold, true);
            var back = UiStyle.Image("GaugeBack", b, "UI/Gauge/Gauge_Back", Color.White);
            back.RectTransform.TopLeft(20, 62, 380, 30);
            var fill = UiStyle.Image("GaugeBar", back.Transform, "UI/Gauge/Gauge_Fill", Color.White);
            fill.RectTransform.Place(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(380, 30), new Vector2(0, 0.5f));
            // This gauge is kept as a Transform, while the quest row keeps its GameObject; the
            // left anchoring is the same.
            r.m_gaugeBar = fill.Transform;
            r.m_gaugeText = Line(back.Transform, "GaugeText", "", 19, 0, 0, 380, 30, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            r.m_itemImg = Icon(b, "ItemImg", "Item/GoodsRuby", 416, 12, 36);
            r.m_itemCountText = Line(b, "ItemCountText", "", 22, 456, 12, 120, 36, TextAnchor.MiddleLeft, UiStyle.TextColor, true);
            r.m_getBtn = SmallButton(b, "GetBtn", "", "UI/Frame/Button_Green", 416, 50, 164, 64);
            // Not clickable from the start, so a reward cannot be claimed before the row has
            // worked out that it is due.
            r.m_getBtn.Interactable = false;
            r.m_getText = Line(r.m_getBtn.Transform, "Text", "받기", 24, 0, 0, 164, 64, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
            c.m_achievementContents[k] = r;
        }
        return c;
    }

    // ---------------- ranking ----------------

    static Ui_RankingControl BuildRanking(Transform root)
    {
        var w = SideWindow(root, "RankingControl", "환생 랭킹", 980);
        var c = w.holder.AddComponent<Ui_RankingControl>();
        c.m_backBtn = w.back;
        c.m_exitBtn = w.exit;
        var scroll = List(w.window, 96, 24, 6);
        c.m_rect = scroll;
        // The array is created at RankingRows, so the control has a fixed set of 21 rows and a
        // longer list would not fit into it.
        c.m_rankingContent = new Ui_RankingContent[RankingRows];
        for (int i = 0; i < RankingRows; i++)
        {
            // The first row is the player's own; the backend lists its own record first.
            bool my = i == 0;
            var box = my ? UiStyle.Image("RankingContent_" + i, scroll.Content!.Transform, "UI/Frame/Select", Color.White)
                : UiStyle.Panel("RankingContent_" + i, scroll.Content!.Transform, dark: true);
            // The player's row is 84 high against 72 for the rest. The texts below repeat the same
            // choice, so a change of height has to be made in each of them.
            box.RectTransform.TopLeft(0, 0, 600, my ? 84 : 72);
            var b = box.Transform;
            var r = box.GameObject.AddComponent<Ui_RankingContent>();
            r.m_my = my;
            r.m_backImg = box;
            r.m_rankingText = Line(b, "RankingText", "", 26, 16, 0, 140, my ? 84 : 72, TextAnchor.MiddleCenter, my ? UiStyle.Gold : UiStyle.TextColor, true);
            r.m_nameText = Line(b, "NameText", "", 26, 170, 0, 260, my ? 84 : 72, TextAnchor.MiddleLeft, UiStyle.TextColor, my);
            r.m_scoreText = Line(b, "ScoreText", "", 24, 430, 0, 150, my ? 84 : 72, TextAnchor.MiddleRight, UiStyle.SubTextColor);
            c.m_rankingContent[i] = r;
        }
        return c;
    }

    // ---------------- power saving ----------------

    /// <summary>The dark overlay, drawn over everything; the game cameras it switches off are the scene's world cameras.</summary>
    internal static Ui_PowerSavingManager BuildPowerSaving(Transform root)
    {
        // The manager stays active (its first frame and its tap timeout run while the overlay is hidden).
        var holder = UiBuilder.Element("PowerSavingManager", root);
        holder.Rect().Stretch();
        var manager = holder.AddComponent<Ui_PowerSavingManager>();
        // The cameras are collected once, now. Those of the scene must exist before this call to
        // be in the list that power saving switches off.
        foreach (var cam in GameObject.FindObjectsOfType<Camera>()) manager.m_gameCameras.Add(cam);
        // The overlay is the holder's only child: built the first time power saving starts or tallies.
        manager.m_buildOverlay = () => BuildPowerSavingOverlay(holder.Transform, manager);
        return manager;
    }

    static void BuildPowerSavingOverlay(Transform holder, Ui_PowerSavingManager manager)
    {
        // The picture is fully opaque, so nothing of the scene shows through while the overlay is
        // active.
        var overlay = UiBuilder.Image("PowerSaving", holder, new Color(0f, 0f, 0f, 1f));
        overlay.RectTransform.Stretch();
        var parent = overlay.GameObject;
        manager.m_parent = overlay.GameObject;
        var t = parent.Transform;
        Line(t, "Title", "절전 모드", 40, 0, 200, 720, 60, TextAnchor.MiddleCenter, UiStyle.Gold, true);
        Line(t, "Hint", "절전 모드 중에도 전투는 계속됩니다.", 24, 0, 264, 720, 40, TextAnchor.MiddleCenter, UiStyle.SubTextColor);
        // Rows that have nothing to tally stay hidden and the layout closes the gap.
        var rows = UiBuilder.Element("Rows", t).Rect().TopLeft(160, 340, 400, 520);
        var layout = rows.GameObject.AddComponent<VerticalLayout>();
        layout.Spacing = 8;
        GameObject Row(string name, string icon, Color? tint, string caption, int index, out Text count)
        {
            // The step of 64 equals the row height of 56 plus the layout's spacing of 8, so the
            // starting positions agree with the layout when no row is hidden.
            var row = UiBuilder.Element(name, rows.Transform).Rect().TopLeft(0, index * 64, 400, 56);
            var img = UiStyle.Image("Icon", row.Transform, icon, tint ?? Color.White);
            img.PreserveAspect = true;
            img.RectTransform.TopLeft(0, 4, 48, 48);
            Line(row.Transform, "Caption", caption, 26, 64, 0, 180, 56, TextAnchor.MiddleLeft);
            count = Line(row.Transform, "CountText", "0", 28, 240, 0, 160, 56, TextAnchor.MiddleRight, UiStyle.TextColor, true);
            // Each row starts hidden and its count starts at "0"; the manager gets the row and the
            // text separately, to show the one and write the other.
            row.GameObject.SetActive(false);
            return row.GameObject;
        }
        manager.m_rubyContent = Row("RubyContent", "Item/GoodsRuby", null, "루비", 0, out var ruby);
        manager.m_topazContent = Row("TopazContent", "Item/GoodsTopaz", null, "토파즈", 1, out var topaz);
        (manager.m_rubyCountText, manager.m_topazCountText) = (ruby, topaz);
        // The rows, texts and counters are three parallel arrays with the grade as index. The item
        // rows follow ruby and topaz, so grade g is placed at 2 + g; with six grades the last is
        // row 7 and ends at 7 * 64 + 56 = 504, inside the 520 of the block. If there are fewer
        // colours than grades, the last colour is repeated.
        int grades = GradeNames.Length;
        manager.m_itemContentArr = new GameObject[grades];
        manager.m_itemCountText = new Text[grades];
        manager.m_itemCount = new int[grades];
        for (int g = 0; g < grades; g++)
            manager.m_itemContentArr[g] = Row("ItemContent_" + g, "Item/ItemIcon/000_Weapon", Define.GRADE_COLOR[Math.Min(g, Define.GRADE_COLOR.Length - 1)], GradeNames[g] + " 장비", 2 + g, out manager.m_itemCountText[g]);
        // The two warning icons stand side by side under the rows and differ in tint, red for the
        // skull and orange for the inventory.
        manager.m_skullImage = Icon(t, "SkullImage", "UI/Menu/Hero", 250, 880, 80);
        manager.m_skullImage.Color = new Color(1f, 0.39f, 0.39f, 1f);
        manager.m_invenImage = Icon(t, "InvenImage", "UI/Menu/Inventory", 390, 880, 80);
        manager.m_invenImage.Color = new Color(1f, 0.67f, 0.4f, 1f);
        var exit = UiStyle.Button("ExitBtn", t, "", "UI/Frame/Button_Gray", 26);
        exit.GameObject.Rect().TopLeft(160, 1000, 400, 96);
        // The text takes the upper 64 of the button's 96, which leaves the strip below free for
        // the touch dots.
        Line(exit.Transform, "Text", "6번 터치하면 해제", 26, 0, 0, 400, 64, TextAnchor.MiddleCenter, UiStyle.TextColor, true);
        manager.m_exitBtn = exit;
        // Five dots for the six touches the caption asks for: the first five can each have a dot,
        // and the sixth ends the mode. They start at 110 and step by 40, so the last ends at 294
        // of 400.
        manager.m_touchImageArr = new GameObject[5];
        for (int i = 0; i < 5; i++)
        {
            var dot = UiStyle.Image("Touch_" + i, exit.Transform, "UI/Frame/Glow", UiStyle.Gold);
            dot.RaycastTarget = false;
            dot.RectTransform.TopLeft(110 + i * 40, 64, 24, 24);
            manager.m_touchImageArr[i] = dot.GameObject;
        }
        overlay.GameObject.SetActive(false);
        // Comes last because the exit button and the dots must be assigned before the manager
        // wires them. The overlay is hidden by then, so whoever asked for it has to activate it.
        manager.Wire_Exit();
    }
}
