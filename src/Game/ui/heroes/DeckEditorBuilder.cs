/*
 * Builds the deck editor in code and hands back a lazy holder for it. Build makes the menu button
 * at once, registers an init step that links the button and the back key, and leaves BuildWindow
 * to run when the holder first needs the screen. BuildWindow then creates the panel and passes it
 * to BuildInfo, BuildCommitButtons and BuildList, which fill the fields of Ui_DeckManager and its
 * two controls. Cards, tabs, filters and the grid come from HeroScreenBuilder, so a change to
 * those helpers shows here too.
 */
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// Builds the deck editor below the HUD (title and back button, the four kind tabs, the five positions with their
/// highlights, Complete and Cancel with their covers, the type filter and the hero list) and its menu button.
/// </summary>
public static class DeckEditorBuilder
{
    /// <summary>
    /// Entry i captions tab i, and the tab loop runs to this array's length, so the tab arrays of
    /// Ui_DeckInfoControl need a place for each entry.
    /// </summary>
    public static readonly string[] KindCaptions = { "일반", "보스", "아레나", "월드보스" };
    public const float PositionSize = 124f;
    /// <summary>
    /// The list begins 12 below the commit buttons, which end at 392 + 72 = 464, and takes the rest
    /// of the screen's height.
    /// </summary>
    public const float ListTop = 476f;

    /// <summary>
    /// The deck button in the menu row now, the editor the first time it is opened (or reached into): its button and
    /// the back key are linked here, so they work before it exists.
    /// </summary>
    public static LazyScreen<Ui_DeckManager> Build(Transform root, Transform? menuArea, Ui_Manager ui)
    {
        // Without a menu area there is no button; the null is carried on to m_deckBtn and to the
        // window's manager.
        var button = menuArea != null ? HeroScreenBuilder.MenuButton(menuArea, "DeckBtn", "덱", "UI/Menu/Deck", 2) : null;
        var deck = new LazyScreen<Ui_DeckManager>(root, "DeckControl", parent => BuildWindow(parent, button), d => d.Init());
        ui.m_deck = deck;
        ui.m_deckBtn = button;
        ui.Set_InitStep(UiInitStep.Deck, () =>
        {
            deck.Init();
            // The binding is checked first so that a second run of this step doesn't subscribe
            // again, which would handle one tap twice. Get in the handler creates the editor on
            // the first tap.
            if (button != null && ui.m_deckBtnBinding == null) ui.m_deckBtnBinding = button.OnClick.Subscribe(_ => deck.Get().Click_DeckBtn());
            // The open test reads Built, which is null until the window exists, so asking it
            // doesn't create the editor. The close action dereferences Built and relies on that
            // test having passed.
            ui.Set_BackWindow(UiBackWindow.Deck, () => deck.Built?.IsOpen == true, () => deck.Built!.Click_ExitBtn());
        });
        return deck;
    }

    static Ui_DeckManager BuildWindow(Transform root, Button? deckBtn)
    {
        var window = UiStyle.Panel("DeckControl", root, dark: true);
        window.RectTransform.TopLeft(0, HeroScreenBuilder.Top, 720, HeroScreenBuilder.Height);
        var manager = window.GameObject.AddComponent<Ui_DeckManager>();
        manager.m_deckControl = window;
        // The contents hang under this stretched element, so scaling it changes them and leaves
        // the window's own rect alone.
        var scale = UiBuilder.Element("DeckBackScale", window.Transform);
        scale.Rect().Stretch();
        manager.m_DeckBackScale = scale;
        var panel = scale.Transform;

        var bar = UiStyle.Image("TitleBar", panel, "UI/Frame/TitleBar");
        bar.RectTransform.TopLeft(12, 8, 580, 64);
        UiStyle.Label("TitleText", bar.Transform, "덱 편성", 30, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true).RectTransform.Stretch(8, 2, 8, 2);
        var back = UiStyle.IconButton("DeckBackBtn", panel, "UI/Icon/Back");
        back.GameObject.Rect().TopLeft(720 - 12 - 100, 8, 100, UiStyle.ButtonHeight);
        manager.m_DeckBackBtn = back;

        manager.m_deckInfoControl = BuildInfo(panel);
        BuildCommitButtons(panel, manager);
        BuildList(panel, manager);

        manager.m_DeckBtn = deckBtn;
        window.GameObject.SetActive(false);
        return manager;
    }

    static Ui_DeckInfoControl BuildInfo(Transform panel)
    {
        var holder = UiBuilder.Element("DeckInfo", panel);
        holder.Rect().TopLeft(0, 80, 720, 300);
        var info = holder.AddComponent<Ui_DeckInfoControl>();
        for (int i = 0; i < KindCaptions.Length; i++)
        {
            var (b, select, caption) = HeroScreenBuilder.TabButton(holder.Transform, "DeckTypeBtn_" + i, KindCaptions[i], 8 + i * 176, 0, 172);
            info.m_deckTypeBtns[i] = b;
            info.m_deckTypeTxts[i] = caption;
            info.m_deckTypeSelect[i] = select.GameObject;
        }

        var row = UiStyle.Panel("DeckPositions", holder.Transform);
        row.RectTransform.TopLeft(8, 76, 704, 200);
        for (int i = 0; i < Define.DECK_COUNT; i++)
        {
            // Each position has a column 138 wide with the 124 wide card centred in it, 7 free on
            // either side: card 0 starts at 19, card 4 at 571, ending at 695 inside the 704 wide
            // row.
            float x = 12 + i * 138 + (138 - PositionSize) / 2;
            var glow = UiStyle.Image("DeckEffect_" + i, row.Transform, "UI/Frame/Glow", new Color(1f, 0.85f, 0.4f, 0.9f));
            glow.RaycastTarget = false;
            // The glow reaches 16 beyond the card on each side and is made before it, so it shows
            // as a rim behind the card.
            glow.RectTransform.TopLeft(x - 16, 14, PositionSize + 32, PositionSize + 32);
            var effect = glow.GameObject.AddComponent<Ui_DeckEffectScript>();
            var animator = glow.GameObject.AddComponent<Animator>();
            // The first and last keys are equal, so the loop restarts without a jump.
            animator.AddClip(new AnimationClip("Pulse", loop: true)
                .Scale(0f, Vector3.One).Scale(0.4f, new Vector3(1.08f)).Scale(0.8f, Vector3.One));
            effect.m_animator = animator;
            info.m_deckEffectArr[i] = effect;

            var slot = HeroScreenBuilder.Card<HeroDeckSlot>(row.Transform, "HeroDeckSlot_" + i, PositionSize);
            slot.GameObject.Rect().TopLeft(x, 30, PositionSize, PositionSize);
            slot.m_deckNumber = i;
            if (slot.m_heroImage != null) slot.m_heroImage.Material = slot.m_grayScaleMtrl;
            var lift = UiStyle.Image("LiftImg", slot.Transform, "UI/Icon/Check", UiStyle.Gold);
            lift.PreserveAspect = true;
            lift.RaycastTarget = false;
            lift.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, 22), new Vector2(36, 36), new Vector2(0.5f, 1));
            var liftAnimation = lift.GameObject.AddComponent<SpriteAnimation>();
            // When the sprite is missing, Frames keeps what the component gave it instead of an
            // array holding a null.
            if (lift.Sprite != null) liftAnimation.Frames = new[] { lift.Sprite };
            lift.GameObject.SetActive(false);
            slot.m_liftObject = liftAnimation;
            UiStyle.Label("Position", row.Transform, (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 20, TextAnchor.MiddleCenter, UiStyle.SubTextColor)
                .RectTransform.TopLeft(x, 30 + PositionSize + 4, PositionSize, 26);
            info.m_deckSlotArr[i] = slot;
        }
        return info;
    }

    static void BuildCommitButtons(Transform panel, Ui_DeckManager manager)
    {
        (manager.m_DeckChangeCancelBtn, manager.m_DeckChangeCancelNone) = CommitButton(panel, "DeckChangeCancelBtn", "취소", "UI/Frame/Button_Gray", 132);
        (manager.m_DeckChangeCompleteBtn, manager.m_DeckChangeCompleteNone) = CommitButton(panel, "DeckChangeCompleteBtn", "완료", "UI/Frame/Button_Gold", 372);
    }

    /// <summary>A commit button with its cover: a dark plate over it while it has nothing to do.</summary>
    static (Button, GameObject) CommitButton(Transform panel, string name, string caption, string frame, float x)
    {
        var b = UiStyle.Button(name, panel, caption, frame, 28);
        b.GameObject.Rect().TopLeft(x, 392, 216, 72);
        // The cover is a child of the button, added after its caption, so it darkens frame and
        // caption together.
        var cover = UiBuilder.Image(name + "None", b.Transform, new Color(0.05f, 0.06f, 0.09f, 0.7f));
        cover.RectTransform.Stretch();
        return (b, cover.GameObject);
    }

    static void BuildList(Transform panel, Ui_DeckManager manager)
    {
        var page = UiBuilder.Element("DeckHeroList", panel);
        page.Rect().TopLeft(0, ListTop, 720, HeroScreenBuilder.Height - ListTop);
        var list = page.AddComponent<Ui_DeckHeroListControl>();
        manager.m_deckHeroListControl = list;
        for (int i = 0; i < HeroScreenBuilder.FilterCaptions.Length; i++)
        {
            var (b, caption, icon) = HeroScreenBuilder.FilterButton(page.Transform, "DeckFilterBtn_" + i, i);
            list.m_heroFilterBtns[i] = b;
            list.m_heroFilterTexts[i] = caption;
            // Filter 0 shows all heroes and has no icon, so the icon of filter 1 goes to index 0.
            if (icon != null) list.m_heroTypeFilterImages[i - 1] = icon;
        }
        var (content, _) = HeroScreenBuilder.CardGrid(page.Transform, "DeckHeroListScroll", 72, HeroScreenBuilder.Height - ListTop - 72, 2);
        list.m_slotParent = content;
        // Only stored here: each call by the list control makes one hero's card, with the check
        // mark hidden and reachable through m_includeImg.
        list.m_slotTemplate = (parent, hero) =>
        {
            var card = HeroScreenBuilder.Card<HeroDeckListSlot>(parent, "HeroDeckListSlot_" + hero, HeroScreenBuilder.ListCardSize);
            card.m_startSize = HeroScreenBuilder.ListCardSize;
            var include = UiStyle.Image("IncludeImg", card.Transform, "UI/Icon/Check", UiStyle.Gold);
            include.PreserveAspect = true;
            include.RaycastTarget = false;
            include.RectTransform.TopLeft(4, 4, 32, 32);
            include.GameObject.SetActive(false);
            card.m_includeImg = include.GameObject;
            return card;
        };
    }
}
