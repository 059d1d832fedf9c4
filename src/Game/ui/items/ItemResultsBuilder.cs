/*
 * Assembles three item screens from code and hands them to the rest of the interface. Build wraps
 * each screen in a LazyScreen with a builder and a set-up callback, then gives the hero screen and
 * UI root the closures that open and close them. The enchant and grade-up builders share the
 * backdrop, item cell, row and effect helpers and end in Finish, which adds the main-stat row and
 * exit button and hides the screen. The extraction dialog starts from a stock dialog instead. The
 * builders only fill the controls' fields; the controls' own Init and reply methods drive what is
 * shown.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// Builds the enchant result and the grade-up/compose result screens over the whole hero screen (above the
/// enhancement screen), and the enchant extraction dialog under the UI root; links them to the hero screen's back
/// step and to the UI root's start-up and back key.
/// </summary>
public static class ItemResultsBuilder
{
    /// <summary>
    /// Side of the square result cell. The grade-up name label is placed from half of it, so
    /// changing it moves that label too.
    /// </summary>
    public const float CellSize = 180f;
    /// <summary>Height of the item cell (and of the effects behind it) above the screen's centre.</summary>
    const float ItemY = 180f;

    /// <summary>
    /// Handles to the three lazy screens, returned by Build so that the caller can later pass them
    /// to Init.
    /// </summary>
    public sealed record Parts(LazyScreen<Ui_EnchantControl> Enchant, LazyScreen<Ui_GradeUpControl> GradeUp, LazyScreen<Ui_EnchantRemoveControl> Remove);

    /// <summary>
    /// Wires by closure, so the screens need not exist yet. Init must be given the Parts returned
    /// here.
    /// </summary>
    public static Parts Build(Transform uiRoot, Ui_HeroManager screen, Ui_Manager ui)
    {
        // Without a hero control the two result screens fall back to the UI root, where the
        // extraction dialog always goes.
        var over = screen.m_heroControl?.Transform ?? uiRoot;
        // Shown only after a request from the enhancement screen: built then.
        var enchant = new LazyScreen<Ui_EnchantControl>(over, "EnchantControl", BuildEnchant, e => e.Init());
        var gradeUp = new LazyScreen<Ui_GradeUpControl>(over, "GradeUpControl", BuildGradeUp, g => g.Init());
        var remove = new LazyScreen<Ui_EnchantRemoveControl>(uiRoot, "EnchantRemoveControl", BuildRemove, r => r.Init());
        screen.m_enchant = enchant;
        screen.m_gradeUp = gradeUp;
        // Closing goes through Built, which is null until the screen has been made, so a close
        // before first use does nothing.
        screen.m_closeEnchant = () => enchant.Built?.Update_Active(false, null);
        screen.m_closeGradeUp = () => gradeUp.Built?.Update_ActiveGradeUp(false, null);
        ui.m_enchantRemove = remove;
        // Passes the Get methods themselves, not their results, so a screen is fetched only when a
        // result needs it.
        screen.m_forgeResults = new ScreenForgeResults(enchant.Get, gradeUp.Get, remove.Get);
        // An enhancement screen that is already built gets the results object here, so
        // m_forgeResults must be assigned first.
        if (screen.BuiltItemStatsUp is { } up) up.m_results = screen.m_forgeResults;
        // The dialog has its own start-up step in the UI root, which is why Init below covers only
        // the other two screens.
        ui.Set_InitStep(UiInitStep.EnchantRemove, remove.Init);
        // The close action uses Built without a null check and relies on the open test before it
        // having returned true.
        ui.Set_BackWindow(UiBackWindow.EnchantRemove, () => remove.Built?.IsOpen == true, () => remove.Built!.Update_Active(false, null));
        return new Parts(enchant, gradeUp, remove);
    }

    /// <summary>The two result screens' set-up, run with the hero screen's.</summary>
    public static void Init(Parts parts)
    {
        // These go through the LazyScreen wrappers, not straight to the controls, whose own Init
        // is the callback given in Build.
        parts.Enchant.Init();
        parts.GradeUp.Init();
    }

    // ---------------- shared pieces ----------------

    static (GameObject holder, T control) Screen<T>(Transform parent, string name) where T : Component, new()
    {
        // The backdrop is the holder itself and carries the control, so switching the control's
        // GameObject off hides the backdrop and everything on it together.
        var back = UiBuilder.Image(name, parent, new Color(0.03f, 0.03f, 0.06f, 0.97f));
        back.RectTransform.Stretch();
        return (back.GameObject, back.GameObject.AddComponent<T>());
    }

    /// <summary>
    /// A small anchor at the item's height. Effects sit at its origin, so moving ItemY moves the
    /// cell and its effects together. Callers create it before the cell, which keeps the glow
    /// behind the item.
    /// </summary>
    static Transform EffectPlace(Transform parent)
    {
        var place = UiBuilder.Element("EffectPlace", parent);
        place.Rect().Centre(0, ItemY, 10, 10);
        return place.Transform;
    }

    /// <summary>
    /// The result cell is for display only: after its set-up the button, if it has one, stops
    /// reacting to taps.
    /// </summary>
    static DummyItemSlot Cell(Transform parent, float y)
    {
        var place = UiBuilder.Element("ItemPlace", parent).Rect();
        place.Centre(0, y, CellSize, CellSize);
        var cell = ItemCellBuilder.Build<DummyItemSlot>("ResultItemSlot", place.Transform, CellSize);
        cell.Init();
        if (cell.m_button != null) cell.m_button.Interactable = false;
        return cell;
    }

    /// <summary>A row that pops in: an element centred at the height, hidden at its waiting scale.</summary>
    static Transform Row(Transform parent, string name, float y, float w = 560, float h = 64)
    {
        // The panel ignores raycasts, and Reset leaves it inactive at scale 1.5, from which PopIn
        // later shrinks it to 1.
        var row = UiStyle.Image(name, parent, "UI/Frame/PanelDark", Color.White);
        row.RectTransform.Centre(0, y, w, h);
        row.RaycastTarget = false;
        ItemResultRows.Reset(row.Transform);
        return row.Transform;
    }

    /// <summary>
    /// A text column in a row: x is its left edge measured from the row's left side, centred
    /// vertically. Its height of 56 fits the default row of 64, and x + w should stay within the
    /// row's width of 560.
    /// </summary>
    static Text Cell(Transform row, string name, float x, float w, string value, float size, TextAnchor anchor, Color? colour = null)
    {
        var t = UiStyle.Label(name, row, value, size, anchor, colour, bold: true);
        t.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(x, 0), new Vector2(w, 56), new Vector2(0, 0.5f));
        return t;
    }

    /// <summary>The main-stat row under the result's own row, and the exit button; the screen starts hidden.</summary>
    static void Finish(Ui_ItemResultScreen c, Transform t, string exitName)
    {
        // At -80 the row spans -112 to -48, leaving 16 units under the result's own row, which
        // spans -32 to 32.
        var stateRow = Row(t, "StateParent", -80);
        (c.m_stateText, c.m_stateIcon, c.m_currStateText, c.m_nextStateText, c.m_increaseStateText) = StatRow(stateRow);
        c.m_stateParent = stateRow;
        c.m_exitBtn = ExitButton(t, exitName);
        // Hidden last, once all is in place; the control's Show method for a request switches it
        // on again.
        c.GameObject.SetActive(false);
    }

    /// <summary>
    /// Columns meet edge to edge: label 60 to 160, old value 160 to 270, arrow 270 to 310, new
    /// value 310 to 420, change 420 to 550. The old value is right-aligned and the new one
    /// left-aligned so both hug the arrow. The last three results are all Text, so their order must
    /// match Finish's assignment; a swap would still compile.
    /// </summary>
    static (Text label, Image icon, Text now, Text next, Text change) StatRow(Transform row)
    {
        var icon = UiStyle.Image("StateIcon", row, null, Color.White);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(40, 40), new Vector2(0, 0.5f));
        var label = Cell(row, "StateText", 60, 100, "", 24, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        var now = Cell(row, "CurrStateText", 160, 110, "0", 26, TextAnchor.MiddleRight);
        Cell(row, "StateArrow", 270, 40, "→", 26, TextAnchor.MiddleCenter, UiStyle.Gold);
        var next = Cell(row, "NextStateText", 310, 110, "0", 26, TextAnchor.MiddleLeft);
        var change = Cell(row, "IncreaseStateText", 420, 130, "", 22, TextAnchor.MiddleLeft);
        return (label, icon, now, next, change);
    }

    /// <summary>
    /// Starts hidden so the player cannot leave through it before the reveal ends; on the enchant
    /// screen AppearText shows it as its last step.
    /// </summary>
    static Button ExitButton(Transform parent, string name)
    {
        var b = UiStyle.Button(name, parent, "확인", "UI/Frame/Button_Blue", 28);
        b.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(280, 76), new Vector2(0.5f, 0));
        b.GameObject.SetActive(false);
        return b;
    }

    /// <summary>A glow behind the item, with a slowly turning ring of sparks on top; hidden until its result plays.</summary>
    static GameObject Effect(Transform parent, string name, Color colour, float size, bool ring)
    {
        var glow = UiStyle.Image(name, parent, "Effect/Common/Glow", colour);
        glow.RectTransform.Centre(0, 0, size, size);
        glow.RaycastTarget = false;
        if (ring)
        {
            // The ring keeps the glow's hue but has its own opacity of 0.8 and four fifths of its
            // size, so a glow of 420 gets a ring of 336. Being a child, it shows and hides with
            // the glow.
            var circle = UiStyle.Image("Ring", glow.Transform, "Effect/Common/MagicCircle", new Color(colour.R, colour.G, colour.B, 0.8f));
            circle.RectTransform.Centre(0, 0, size * 0.8f, size * 0.8f);
            circle.RaycastTarget = false;
            var spin = circle.GameObject.AddComponent<RectTransformRotation>();
            spin.rotationSpeed = 40f;
        }
        glow.GameObject.SetActive(false);
        return glow.GameObject;
    }

    // ---------------- enchant result ----------------

    static Ui_EnchantControl BuildEnchant(Transform parent)
    {
        var (holder, c) = Screen<Ui_EnchantControl>(parent, "EnchantControl");
        var t = holder.Transform;
        // The effect's home is its place's origin: putting it back is setting its local position to zero.
        var fxGo = UiBuilder.Element("EnchantEffect", EffectPlace(t));
        // Centred on the place's origin, so the zero local position described above is also the
        // middle of the item cell.
        fxGo.Rect().Centre(0, 0, 10, 10);
        var fx = fxGo.AddComponent<EnchantEffectHandler>();
        fx.m_successEffect = EnchantEffect(fxGo.Transform, "SuccessEffect", UiStyle.Gold, "성공!", Define.INCREASE_COLOR);
        fx.m_failureEffect = EnchantEffect(fxGo.Transform, "FailEffect", new Color(0.5f, 0.5f, 0.55f, 0.9f), "실패", Define.STAY_COLOR);
        c.m_enchantObject = fx;
        c.m_dummyItemSlot = Cell(t, ItemY);

        var enchantRow = Row(t, "EnchantParent", 0);
        Cell(enchantRow, "EnchantLabel", 24, 140, "강화", 24, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        Cell(enchantRow, "CurrPlusText", 170, 30, "+", 30, TextAnchor.MiddleRight);
        c.m_currEnchantText = Cell(enchantRow, "CurrEnchantText", 200, 70, "0", 30, TextAnchor.MiddleLeft);
        Cell(enchantRow, "EnchantArrow", 270, 40, "→", 26, TextAnchor.MiddleCenter, UiStyle.Gold);
        // The plus sign is a separate label because AppearText hides it when the level reaches the
        // maximum and the number is replaced by "MAX".
        c.m_nextPlusText = Cell(enchantRow, "NextPlusText", 310, 30, "+", 30, TextAnchor.MiddleRight);
        c.m_nextEnchantText = Cell(enchantRow, "NextEnchantText", 340, 100, "0", 30, TextAnchor.MiddleLeft);
        c.m_enchantParent = enchantRow;

        Finish(c, t, "EnchantResultExitBtn");
        return c;
    }

    /// <summary>
    /// Builds one verdict's effect: an inactive player holding a glow, its ring and the verdict
    /// word. Both the player's object and the glow start switched off.
    /// </summary>
    static CustomEffectPlayer EnchantEffect(Transform parent, string name, Color colour, string word, Color wordColour)
    {
        var go = UiBuilder.Element(name, parent);
        go.Rect().Centre(0, 0, 10, 10);
        var player = go.AddComponent<CustomEffectPlayer>();
        // The opacity is set to 0.85 whatever the given colour has, so the failure grey's 0.9 is
        // not used.
        var glow = Effect(go.Transform, "Glow", new Color(colour.R, colour.G, colour.B, 0.85f), 420, ring: true);
        // Effect has just deactivated the glow, so the search must include inactive objects or the
        // ring's rotation would not be found.
        var spin = glow.GetComponentInChildren<RectTransformRotation>(includeInactive: true);
        player.m_rectRotation = spin != null ? new[] { spin } : Array.Empty<RectTransformRotation>();
        // The word hangs under the glow, so the scale component added to the glow below moves both
        // as one.
        var label = UiStyle.Label("Word", glow.Transform, word, 44, TextAnchor.MiddleCenter, wordColour, bold: true);
        label.RectTransform.Centre(0, 0, 300, 60);
        player.m_rectScale = new[] { glow.AddComponent<RectTransformScale>() };
        go.SetActive(false);
        return player;
    }

    // ---------------- grade-up and compose result ----------------

    static Ui_GradeUpControl BuildGradeUp(Transform parent)
    {
        var (holder, c) = Screen<Ui_GradeUpControl>(parent, "GradeUpControl");
        var t = holder.Transform;
        // Larger than the particle glows and created before them, so it lies at the back; it stays
        // off until the control shows it.
        var back = UiStyle.Image("GradeBack", t, "Effect/Common/Glow", Color.White);
        back.RectTransform.Centre(0, ItemY, 640, 640);
        back.RaycastTarget = false;
        back.GameObject.SetActive(false);
        c.m_gradeBack = back;

        var blockGo = UiBuilder.Element("GradeUpParticle", EffectPlace(t));
        blockGo.Rect().Centre(0, 0, 10, 10);
        var block = blockGo.AddComponent<Ui_GradeUpParticle>();
        // Slots 0 to 4 take grades 1 to 5. From slot 5 the grades start again at 2, so slot 5 is
        // grade 2 and slot 6 grade 3, this time larger and with a ring. Code that picks a slot
        // must use the same mapping.
        for (int i = 0; i < Ui_GradeUpParticle.EffectCount; i++)
        {
            int grade = i < 5 ? i + 1 : i - 3;
            var colour = Define.GRADE_COLOR[ItemGrades.Row(grade)];
            bool high = i >= 5;
            // Fills the particle's own array in place, so that array must already hold at least
            // EffectCount entries.
            block.particleArr[i] = Effect(blockGo.Transform, "GradeEffect_" + i, new Color(colour.R, colour.G, colour.B, 0.9f), high ? 460 : 360, ring: high);
        }
        c.m_particleObject = block;
        c.m_dummyItemSlot = Cell(t, ItemY);
        c.m_nameText = UiStyle.Label("GradeUpNameText", t, "", 30, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
        // With the cell's centre at 180 and half its size 90, the label lands at 60 and spans 35
        // to 85, between the cell's lower edge at 90 and the grade row's top at 32.
        c.m_nameText.RectTransform.Centre(0, ItemY - CellSize / 2 - 30, 600, 50);

        var gradeRow = Row(t, "GradeParent", 0);
        Cell(gradeRow, "GradeLabel", 24, 140, "등급", 24, TextAnchor.MiddleLeft, UiStyle.SubTextColor);
        c.m_currGradeText = Cell(gradeRow, "CurrGradeText", 150, 120, "", 30, TextAnchor.MiddleRight);
        // The arrow starts at 270 as in the main-stat row, so the old and new sides line up
        // between the two rows.
        Cell(gradeRow, "GradeArrow", 270, 40, "→", 26, TextAnchor.MiddleCenter, UiStyle.Gold);
        c.m_nextGradeText = Cell(gradeRow, "NextGradeText", 310, 140, "", 30, TextAnchor.MiddleLeft);
        c.m_gradeParent = gradeRow;

        Finish(c, t, "GradeUpResultExitBtn");
        return c;
    }

    // ---------------- extraction dialog ----------------

    static readonly string[] GradeWords = { "일반", "고급", "희귀", "영웅", "전설", "신화" };
    /// <summary>
    /// Number of tier selector cells. The item's tier is used as an index from 0, so tier 0 lights
    /// the cell labelled T1.
    /// </summary>
    const int TierCount = 5;

    /// <summary>
    /// Nothing here hides the finished dialog; the control's Init does that by calling
    /// Update_Active(false, null).
    /// </summary>
    static Ui_EnchantRemoveControl BuildRemove(Transform root)
    {
        var (holder, window, title, content) = StageUiBuilder.BuildDialog(root, "EnchantRemoveControl", "강화 추출", "", 580);
        var c = holder.AddComponent<Ui_EnchantRemoveControl>();
        var w = window.Transform;
        // The stock text area is switched off because the item, selectors and refund are laid out
        // by hand below.
        content.GameObject.SetActive(false);
        // The dialog's heading doubles as the item name: opening the dialog overwrites the caption
        // given above with the item's title and grade colour.
        c.m_nameText = title;
        var dim = holder.Transform.Find("Dim")?.GameObject;
        // Turns the dimmed background into a close button. Its pressed colour equals the image's
        // own, so a tap does not flash the backdrop. If there is no such image, m_exitBtn stays
        // null.
        if (dim?.GetComponent<Image>() is { } dimImage)
        {
            var exit = dim.AddComponent<Button>();
            exit.TargetGraphic = dimImage;
            exit.PressedColor = dimImage.Color;
            c.m_exitBtn = exit;
        }
        c.m_backBtn = UiStyle.IconButton("EnchantRemoveBackBtn", w, "UI/Icon/Close");
        c.m_backBtn.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(8, 8), new Vector2(64, 64), new Vector2(1, 1));

        var place = UiBuilder.Element("ItemPlace", w).Rect();
        place.TopLeft(40, 100, 140, 140);
        var cell = ItemCellBuilder.Build<DummyItemSlot>("EnchantRemoveItemSlot", place.Transform, 140);
        cell.Init();
        if (cell.m_button != null) cell.m_button.Interactable = false;
        c.m_itemSlot = cell;
        c.m_itemContentNameText = UiStyle.Label("ItemContentNameText", w, "", 24, TextAnchor.MiddleLeft, bold: true);
        c.m_itemContentNameText.RectTransform.TopLeft(200, 100, 370, 40);

        // Returns the caption's text and passes its selection mark out, so both can be stored
        // under the same index for ItemResultRows.Select.
        Text Selector(string name, string caption, float x, float y, out GameObject mark) => BookUiBuilder.SelectorCell(w, name, caption, x, y, 60, out mark);
        c.m_gradeTextArr = new Text?[GradeWords.Length];
        c.m_gradeSelectArr = new GameObject?[GradeWords.Length];
        // The index is the grade's numeric value, so the words must stay in grade order. Cells
        // step by 62 from 200, which puts the sixth at 510.
        for (int g = 0; g < GradeWords.Length; g++)
        {
            c.m_gradeTextArr[g] = Selector("Grade_" + g, GradeWords[g], 200 + g * 62, 148, out var m);
            c.m_gradeSelectArr[g] = m;
        }
        c.m_tierTextArr = new Text?[TierCount];
        c.m_tierSelectArr = new GameObject?[TierCount];
        for (int i = 0; i < TierCount; i++)
        {
            c.m_tierTextArr[i] = Selector("Tier_" + i, "T" + (i + 1), 200 + i * 62, 198, out var m);
            c.m_tierSelectArr[i] = m;
        }

        UiStyle.Label("RemoveContent", w, "강화 수치를 0으로 되돌리고\n토파즈를 돌려받습니다.", 24, TextAnchor.MiddleCenter, UiStyle.SubTextColor)
            .RectTransform.TopLeft(40, 270, 520, 80);
        var gem = UiStyle.Image("TopazIcon", w, "Item/GoodsTopaz", Color.White);
        gem.PreserveAspect = true;
        gem.RectTransform.TopLeft(170, 370, 48, 48);
        UiStyle.Label("TopazCaption", w, "획득 토파즈", 24, TextAnchor.MiddleLeft, UiStyle.SubTextColor).RectTransform.TopLeft(226, 370, 140, 48);
        // Shows "0" until the dialog opens, when Update_Active writes the refund for the item's
        // enchant level.
        c.m_topazText = UiStyle.Label("TopazText", w, "0", 30, TextAnchor.MiddleLeft, new Color(1f, 0.67f, 0.4f, 1f), bold: true);
        c.m_topazText.RectTransform.TopLeft(370, 370, 180, 48);

        c.m_cancelBtn = StageUiBuilder.DialogButton(window, "EnchantRemoveCancelBtn", "취소", "UI/Frame/Button_Gray", -130);
        // Pressing it disables it while the request is out; Complete_Remove or the next opening
        // enables it again.
        c.m_removeBtn = StageUiBuilder.DialogButton(window, "EnchantRemoveConfirmBtn", "추출", "UI/Frame/Button_Gold", 130);
        return c;
    }
}
