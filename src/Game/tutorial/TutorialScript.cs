/*
 * Holds the tutorial chapters as a table and performs one step of it at a time. Step picks a
 * step's action list from Chapters and hands it to Run, a routine that goes through the actions in
 * order, pausing at the waits. Actions name controls by string; Find turns a name into a live
 * control only when its action runs, and Test picks the path of a Choose. What must outlast a
 * step, such as a lifted cell or the way the inventory was entered, is kept on the
 * TutorialManager, not here.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>Each chapter's steps by its kind; null for a kind without steps. An array rather than a dictionary: the
/// runtime's dictionary code over an enum key is compiled at run time in every process.</summary>
public sealed class ChapterSteps
{
    readonly TutorialAction[][]?[] _steps = new TutorialAction[][]?[(int)TutorialType.Length];

    public TutorialAction[][]? this[TutorialType type]
    {
        // A kind outside the enum's range gives null, the same answer as a kind without steps, so
        // Step needs one check for both.
        get => type >= 0 && type < TutorialType.Length ? _steps[(int)type] : null;
        // Usable only while the object is being initialised, so no chapter can be swapped later.
        // There is no range check here: a bad kind throws while the static table is being built.
        init => _steps[(int)type] = value;
    }
}

/// <summary>What one entry of a step does; the runner reads them in order.</summary>
public enum TutorialOp
{
    /// <summary>
    /// Each operation needs its case in Run's switch; one without a case would be passed over with
    /// no error. BlockerOn is value 0, so a default TutorialAction would act as BlockerOn.
    /// </summary>
    BlockerOn, Wait, WaitNext, Toast, BackShow, BackHide, DialogueHide, Lift, Return, FramePlain, FrameTop, FrameHide,
    Interactable, NotInteractable, Talk, TalkPortrait, Point, Send, Advance, ChapterEnd, ScaleOne,
    BackTransparent, BackDim, FrameUnder, FrameScaleOne, BoxTo, Detour, Choose, Show, Hide, OutInventory, ReturnFirst,
}

/// <summary>
/// One entry: the operation, the control it names, and a number (seconds, text key, height). A choice carries its
/// paths and names the test that picks one.
/// </summary>
public readonly record struct TutorialAction(TutorialOp Op, string Target = "", float Value = 0, string Portrait = "",
    TutorialAction[][]? Paths = null);

/// <summary>
/// The chapters as data: each step a list of actions that one runner performs. Controls are named, and found in
/// the stage UI when the step runs; the screens' own handlers move the pointing steps on.
/// </summary>
public sealed partial class TutorialScript : ITutorialScript
{
    public const string DialoguePortrait = "UI/Tutorial/Hero_24_Tutorial";
    public const string WearPortrait = "UI/Tutorial/Hero_00_Tutorial";
    public const string ShopPortrait = "UI/Tutorial/Hero_04_Tutorial";

    static TutorialAction A(TutorialOp op, string target = "", float value = 0) => new(op, target, value);
    static TutorialAction Wait(float s) => new(TutorialOp.Wait, Value: s);
    /// <summary>
    /// Text keys travel in the float Value and are cast back to int in Run. A float holds whole
    /// numbers of this size exactly, so 1008 comes back as 1008.
    /// </summary>
    static TutorialAction Toast(int key) => new(TutorialOp.Toast, Value: key);
    static TutorialAction Talk(int key) => new(TutorialOp.Talk, Value: key);
    static TutorialAction TalkWith(int key, string portrait) => new(TutorialOp.TalkPortrait, Value: key, Portrait: portrait);
    static TutorialAction Point(int key) => new(TutorialOp.Point, Value: key);
    /// <summary>
    /// Target carries an event key here, not a control's name, and must match one of the strings
    /// Send_Event compares with.
    /// </summary>
    static TutorialAction Send(string key) => new(TutorialOp.Send, key);
    static TutorialAction Lift(string target) => new(TutorialOp.Lift, target);
    static TutorialAction Return(string target) => new(TutorialOp.Return, target);
    static TutorialAction Under(string target) => new(TutorialOp.FrameUnder, target);
    static TutorialAction BoxTo(float y) => new(TutorialOp.BoxTo, Value: y);
    static TutorialAction Detour(int key) => new(TutorialOp.Detour, Value: key);
    /// <summary>
    /// Target carries the test's name. The order of the paths is a contract with Test, whose result
    /// is used as a zero-based index into them.
    /// </summary>
    static TutorialAction Choose(string test, params TutorialAction[][] paths) => new(TutorialOp.Choose, test, Paths: paths);
    /// <summary>
    /// These values are shared by many steps, which is fine for a readonly struct. They must stay
    /// above Chapters in this file: static fields are initialised in the order they are written, so
    /// a value declared below the table would still be default when the table copies it, and would
    /// run as BlockerOn.
    /// </summary>
    static readonly TutorialAction Blocker = new(TutorialOp.BlockerOn);
    static readonly TutorialAction BackShow = new(TutorialOp.BackShow), BackHide = new(TutorialOp.BackHide);
    static readonly TutorialAction Clear = new(TutorialOp.BackTransparent), Dim = new(TutorialOp.BackDim);
    static readonly TutorialAction Top = new(TutorialOp.FrameTop), Plain = new(TutorialOp.FramePlain), NoFrame = new(TutorialOp.FrameHide);
    static readonly TutorialAction ScaleFrame = new(TutorialOp.FrameScaleOne), NoDialogue = new(TutorialOp.DialogueHide);
    static readonly TutorialAction Advance = new(TutorialOp.Advance);
    static readonly TutorialAction End = new(TutorialOp.ChapterEnd);

    /// <summary>
    /// Each control name needs a case in Find or Find_Item. A name with no case resolves to null,
    /// and the action that uses it is then skipped silently. Find tries its own cases first, so a
    /// text used in both switches would reach only Find's control.
    /// </summary>
    public const string Ruby = "Ruby", Topaz = "Topaz", TrainingPoint = "TrainingPoint", Gold = "Gold";
    public const string WantedBtn = "WantedBtn", HeroLevelUpBtn = "HeroLevelUpBtn";
    public const string HeroBtn = "HeroBtn", HeroInfoBtn = "HeroInfoBtn", HeroTypeTrans = "HeroTypeTrans", PassiveTrans = "PassiveTrans",
        ActiveTrans = "ActiveTrans", TopTrainingBtn = "TopTrainingBtn", TrainingBack = "TrainingBack", TrainingBtn = "TrainingBtn";
    /// <summary>
    /// The texts do not always match the constants. GradeResultExitBtn reads "HeroBackBtn" but
    /// leads to the grade-up panel's exit button, while the hero screen's back button is
    /// InvenTutorialBackBtn. Use the constants, not the literals.
    /// </summary>
    public const string OutInventoryBtn = "OutInventoryBtn", InventoryBtn = "InventoryBtn", ItemCell = "InventoryItemSlot",
        ItemInfoLevelUpBtn = "ItemInfoLevelUpBtn", ItemLevelUpAutoBtn = "ItemLevelUpAutoBtn", ItemLevelUpBtn = "ItemLevelUpBtn",
        ItemGradeUpBtn = "ItemGradeUpBtn", ItemComposeBtn = "ItemComposeBtn", ItemStatsUpGradeUpBtn = "ItemStatsUpGradeUpBtn",
        GradeTutorialBack = "GradeTutorialBack", GradeResultExitBtn = "HeroBackBtn", ItemWearBtn = "ItemWearBtn",
        HeroAutoWearBtn = "HeroAutoWearBtn", ItemSelectSellBtn = "ItemSelectSellBtn", InvenTutorialBackBtn = "InvenTutorialBackBtn";
    public const string DeckBtn = "DeckBtn", BartBtn = "BartBtn", DeckBtns = "DeckBtns", DeckCompleteBtn = "DeckBtnCompleteBtn", DeckBackBtn = "DeckBackBtn";
    public const string ShopBtn = "ShopBtn", ShopHeroBtn = "ShopHeroBtn", ShopItemBtn = "ShopItemBtn", ShopHeroTopBtn = "ShopHeroTopBtn",
        RolensBtn = "RolensBtn", WeaponPurchaseBtn = "WeaponPurchaseBtn", WeaponSlot = "WeaponSlot", GachaExitBtn = "GachaExitBtn",
        GachaTutorialBack = "GachaTutorialBack", ShopBackBtn = "ShopBackBtn";
    public const string BookBtn = "BookBtn", NewSlot = "NewSlot";

    /// <summary>The tests a choice asks: which screens stand open when the step starts.</summary>
    public const string ItemScreens = "ItemScreens", HeroScreen = "HeroScreen", OutInventory = "OutInventory", ShopShown = "ShopShown";

    // The inventory detour of the item chapters: the info panel open (path 1), the hero screen closed (path 2), or the
    // hero screen open without an item chosen (path 3). Path 2 leads to path 3 and path 3 to path 1 through their detours.
    static TutorialAction InventoryPaths(params TutorialAction[] _open) => Choose(ItemScreens,
        _open,
        new[] { Wait(1), Toast(400), Wait(1.5f), BackShow, Dim, Lift(OutInventoryBtn), Detour(401) },
        new[] { Return(OutInventoryBtn), Wait(1), Clear, Lift(ItemCell), Detour(403) });

    /// <summary>
    /// Indexed by chapter kind, then step, then action. A chapter opens with the blocker and closes
    /// with a step that has End. A step that finishes with Advance moves on by itself; one that
    /// finishes with Talk, Point or a frame waits for something outside Run. A lifted control is
    /// normally put back at the start of a later step: Goods lifts Ruby with its buy button off,
    /// shows text 102, and the next step turns the button on, returns Ruby and lifts Topaz. When
    /// inserting or reordering steps, keep such pairs together.
    /// </summary>
    public static readonly ChapterSteps Chapters = new()
    {
        [TutorialType.Dialogue] = new[]
        {
            new[] { A(TutorialOp.BlockerOn), Wait(1), Toast(0), Wait(1), Advance },
            new[] { A(TutorialOp.BackShow), TalkWith(1, DialoguePortrait) },
            new[] { TalkWith(2, DialoguePortrait) },
            new[] { TalkWith(3, DialoguePortrait) },
            new[] { Wait(1), Toast(4), A(TutorialOp.BackHide), A(TutorialOp.DialogueHide), A(TutorialOp.WaitNext, value: 0.5f), Advance },
            new[] { End },
        },
        [TutorialType.Goods] = new[]
        {
            new[] { A(TutorialOp.BlockerOn), Toast(100), Wait(1), Advance },
            new[] { A(TutorialOp.BackShow), Talk(101) },
            new[] { A(TutorialOp.NotInteractable, Ruby), A(TutorialOp.Lift, Ruby), A(TutorialOp.FramePlain), Talk(102) },
            new[] { A(TutorialOp.NotInteractable, Topaz), A(TutorialOp.Interactable, Ruby), A(TutorialOp.Return, Ruby), A(TutorialOp.Lift, Topaz), A(TutorialOp.FramePlain), Talk(103) },
            new[] { A(TutorialOp.NotInteractable, TrainingPoint), A(TutorialOp.Interactable, Topaz), A(TutorialOp.Return, Topaz), A(TutorialOp.Lift, TrainingPoint), A(TutorialOp.FramePlain), Talk(104) },
            new[] { A(TutorialOp.NotInteractable, Gold), A(TutorialOp.Interactable, TrainingPoint), A(TutorialOp.Return, TrainingPoint), A(TutorialOp.Lift, Gold), A(TutorialOp.FramePlain), Talk(105) },
            new[] { A(TutorialOp.Interactable, Gold), A(TutorialOp.Return, Gold), A(TutorialOp.FrameHide), A(TutorialOp.BackHide), Send("Tutorial_GoldClear") },
            new[] { Toast(107), Wait(0.5f), Advance },
            new[] { End },
        },
        [TutorialType.Level] = new[]
        {
            new[] { A(TutorialOp.BlockerOn), Toast(200), Wait(1), Advance },
            new[] { A(TutorialOp.BackShow), A(TutorialOp.Lift, WantedBtn), A(TutorialOp.FrameTop), Point(201) },
            new[] { A(TutorialOp.Return, WantedBtn), A(TutorialOp.ScaleOne, WantedBtn), A(TutorialOp.Lift, HeroLevelUpBtn), A(TutorialOp.FrameTop), Point(202) },
            new[] { A(TutorialOp.Return, HeroLevelUpBtn), A(TutorialOp.ScaleOne, HeroLevelUpBtn), A(TutorialOp.FrameHide), Talk(203) },
            new[] { A(TutorialOp.BackHide), Send("Tutorial_LevelClear") },
            new[] { Toast(205), Wait(1), Advance },
            new[] { End },
        },
        [TutorialType.Hero] = new[]
        {
            new[] { Blocker, Toast(300), Wait(1), Advance },
            new[] { BackShow, Lift(HeroBtn), Top, Point(301) },
            new[] { Clear, Return(HeroBtn), Wait(1), Lift(HeroInfoBtn), Top, Point(302) },
            new[] { Return(HeroInfoBtn), Lift(HeroTypeTrans), Plain, Talk(303) },
            new[] { Talk(304) },
            new[] { Return(HeroTypeTrans), Talk(305) },
            new[] { Lift(PassiveTrans), Plain, Talk(306) },
            new[] { BoxTo(200), Return(PassiveTrans), Lift(ActiveTrans), Plain, Talk(307) },
            new[] { BoxTo(0), Return(ActiveTrans), Lift(TopTrainingBtn), Top, Point(308) },
            new[] { Return(TopTrainingBtn), Under(TrainingBack), Plain, Talk(309) },
            new[] { Lift(TrainingBtn), Top, Point(310) },
            new[] { Return(TrainingBtn), NoFrame, NoDialogue, Toast(311), Wait(1), Advance },
            new[] { Toast(312), Wait(1), Advance },
            new[] { End },
        },
        [TutorialType.ItemLevel] = new[]
        {
            new[] { Blocker, Toast(400), Wait(1), Advance },
            new[]
            {
                Choose(HeroScreen,
                    new[] { A(TutorialOp.OutInventory, value: 0), Lift(InventoryBtn), Top },
                    new[] { A(TutorialOp.OutInventory, value: 1), BackShow, Dim, Lift(OutInventoryBtn), Top }),
                Point(401),
            },
            new[] { Choose(OutInventory, new[] { Return(OutInventoryBtn), Wait(1), Clear }, new[] { Return(InventoryBtn) }), Talk(402) },
            new[] { Lift(ItemCell), Top, Point(403) },
            new[] { BoxTo(845), A(TutorialOp.ReturnFirst, ItemCell), NoFrame, Talk(404) },
            new[] { Lift(ItemInfoLevelUpBtn), Top, Point(405) },
            new[] { Return(ItemInfoLevelUpBtn), Talk(406) },
            new[] { Lift(ItemLevelUpAutoBtn), Top, Point(407) },
            new[] { Return(ItemLevelUpAutoBtn), Lift(ItemLevelUpBtn), Top, Point(408) },
            // The confirm stays lifted until the grade chapter's first step puts it back.
            new[] { End },
        },
        [TutorialType.ItemGrade] = new[]
        {
            new[] { Blocker, InventoryPaths(A(TutorialOp.ReturnFirst, ItemCell), BoxTo(845), Return(ItemLevelUpBtn), NoFrame, Talk(500)) },
            new[] { Under(ItemGradeUpBtn), Plain, Talk(501) },
            new[] { Under(ItemComposeBtn), Plain, Talk(502) },
            new[] { Lift(ItemGradeUpBtn), Top, Point(503) },
            new[] { Return(ItemGradeUpBtn), Lift(ItemStatsUpGradeUpBtn), Top, Point(504) },
            new[] { NoDialogue, Return(ItemStatsUpGradeUpBtn), NoFrame, Wait(4.5f), Lift(GradeResultExitBtn), ScaleFrame, A(TutorialOp.Show, GradeTutorialBack), Top, Point(505) },
            new[] { Return(GradeResultExitBtn), A(TutorialOp.Hide, GradeTutorialBack), End },
        },
        [TutorialType.ItemWear] = new[]
        {
            new[] { Blocker, InventoryPaths(A(TutorialOp.ReturnFirst, ItemCell), BoxTo(845), NoFrame, Lift(ItemWearBtn), Top, ScaleFrame, Point(600)) },
            // The wear reply moves two steps at once: this one and the next run in the same frame.
            new[] { Return(ItemWearBtn), Lift(HeroAutoWearBtn), Top, Point(601) },
            new[] { Return(HeroAutoWearBtn), NoFrame, Under(ItemSelectSellBtn), Plain, Talk(602) },
            new[] { NoFrame, NoDialogue, Toast(603), Wait(1.5f), Advance },
            new[] { Toast(604), Advance },
            new[] { BoxTo(0), TalkWith(605, WearPortrait) },
            new[] { Lift(InvenTutorialBackBtn), Top, NoDialogue },
            new[] { Return(InvenTutorialBackBtn), NoFrame, End },
        },
        [TutorialType.Deck] = new[]
        {
            new[] { Blocker, Wait(0.5f), Toast(700), Wait(1), BackShow, Lift(DeckBtn), Top },
            new[] { Clear, Return(DeckBtn), Wait(1), Lift(BartBtn), Top, Point(701) },
            // The box keeps the line of the hero choice until the chapter's end.
            new[] { Return(BartBtn), NoFrame, Lift(DeckBtns) },
            new[] { Return(DeckBtns), Lift(DeckCompleteBtn), Top },
            new[] { NoFrame, Return(DeckCompleteBtn), Toast(704), Wait(1), Advance },
            new[] { Toast(705), Wait(1), Advance },
            new[] { Toast(706), Advance },
            new[] { Lift(DeckBackBtn), Top },
            new[] { Return(DeckBackBtn), NoDialogue, End },
        },
        [TutorialType.ShopHero] = new[]
        {
            new[] { Blocker, Wait(1.5f), Toast(800), Wait(1), Advance },
            new[] { Wait(1), Clear, BackShow, Lift(ShopBtn), Top, Point(801) },
            new[] { Return(ShopBtn), NoFrame, Wait(1), Lift(ShopHeroBtn), Top, Point(802) },
            new[] { Return(ShopHeroBtn), NoFrame, Lift(ShopHeroTopBtn), Top, Point(803) },
            new[] { BoxTo(845), Return(ShopHeroTopBtn), NoFrame, Lift(RolensBtn), Top },
            new[] { BoxTo(0), Return(RolensBtn), NoFrame, TalkWith(805, ShopPortrait) },
            new[] { NoDialogue, End },
        },
        [TutorialType.ShopItem] = new[]
        {
            new[]
            {
                Blocker,
                Choose(ShopShown,
                    new[] { Return(ShopBtn), NoFrame, Wait(1), Lift(ShopItemBtn), Top, Point(900) },
                    new[] { Wait(1.5f), Toast(800), Wait(1), Wait(1), Clear, BackShow, Lift(ShopBtn), Detour(801) }),
            },
            new[] { BoxTo(845), Return(ShopItemBtn), NoFrame, Lift(WeaponPurchaseBtn), Top, Point(901) },
            new[] { Return(WeaponPurchaseBtn), NoFrame, Wait(0.6f), Lift(WeaponSlot), Top, ScaleFrame, Point(902) },
            new[] { NoDialogue, Return(WeaponSlot), NoFrame, Wait(4.5f), Lift(GachaExitBtn), A(TutorialOp.Show, GachaTutorialBack), Under(GachaExitBtn), ScaleFrame, Top },
            new[] { Return(GachaExitBtn), A(TutorialOp.Hide, GachaTutorialBack), Wait(1), Toast(904), Advance },
            new[] { NoFrame, NoDialogue, Wait(1), Toast(905), Lift(ShopBackBtn), Top },
            new[] { Return(ShopBackBtn), NoDialogue, End },
        },
        [TutorialType.Book] = new[]
        {
            new[] { Blocker, Wait(1.5f), Toast(1000), Wait(1), Advance },
            new[] { BackShow, Clear, BoxTo(0), Lift(BookBtn), Top },
            new[] { Return(BookBtn), NoFrame, Point(1002), Wait(0.75f), Lift(NewSlot), Top },
            new[] { Return(NewSlot), NoFrame, Talk(1003) },
            new[] { Talk(1004) },
            new[] { Talk(1005) },
            new[] { Talk(1006) },
            new[] { NoDialogue, Toast(1007), Wait(1), Advance },
            new[] { Wait(1.5f), Toast(1008), Wait(1), Advance },
            new[] { End },
        },
    };

    /// <summary>
    /// Gives null for a chapter without steps and for an index outside it: Goods has nine steps, so
    /// 0 to 8 give a routine and 9 gives null. Run is an iterator, so calling Step changes nothing;
    /// the first action happens when the caller starts advancing the result.
    /// </summary>
    public IEnumerator? Step(TutorialManager _m, TutorialType _chapter, int _step, string _text)
    {
        if (Chapters[_chapter] is not { } steps || _step < 0 || _step >= steps.Length) return null;
        return Run(_m, steps[_step]);
    }

    /// <summary>
    /// Actions between two waits run in the same frame. Controls are looked up when their action is
    /// reached, not when the step starts, so a Wait before a Lift gives a screen time to open. If a
    /// control is missing, its action is skipped and the step carries on.
    /// </summary>
    static IEnumerator Run(TutorialManager m, TutorialAction[] actions)
    {
        foreach (var a in actions)
        {
            switch (a.Op)
            {
                case TutorialOp.BlockerOn: m.m_dontTouchObject?.SetActive(true); break;
                case TutorialOp.Wait: yield return new WaitSeconds(a.Value); break;
                // m_nextTimer is read when the action runs, and the entry's own seconds are added
                // to it.
                case TutorialOp.WaitNext: yield return new WaitSeconds(m.m_nextTimer + a.Value); break;
                // Does not hold up the step; a pause after a message has to be a Wait of its own
                // in the table.
                case TutorialOp.Toast: Ui_EventMessageManager.Existing?.Update_EventContent(TutorialManager.Text_Of((int)a.Value), 3f); break;
                case TutorialOp.BackShow: m.Update_Back(true); break;
                case TutorialOp.BackHide: m.Update_Back(false); break;
                case TutorialOp.BackTransparent: m.Set_BackColor(TutorialManager.Transparent); break;
                case TutorialOp.BackDim: m.Set_BackColor(TutorialManager.Dim); break;
                case TutorialOp.DialogueHide: m.Update_ActiveDialogue(false, "", ""); break;
                // Called without a manager, Find searches afresh and, for the item cell, the hero
                // card and the hero purchase button, records what it found for the later Return.
                case TutorialOp.Lift: if (Find(a.Target) is { } lift) m.ChangeParent_ToTutorial(lift); break;
                // Passing the manager makes Find give back the recorded control instead of
                // searching again. After a hero is bought, a new search for RolensBtn would land
                // on another unowned hero, and the lifted button would stay where it is. Return
                // can also name a control this chapter did not lift, such as ShopBtn when the shop
                // is already open.
                case TutorialOp.Return: if (Find(a.Target, m) is { } home) m.Return_Home(home); break;
                case TutorialOp.ReturnFirst: if (Find(a.Target, m) is { } first) m.Return_Home(first, 0); break;
                case TutorialOp.ScaleOne: if (Find(a.Target) is { } s) s.LocalScale = System.Numerics.Vector3.One; break;
                // Names no control itself, so the table puts a Lift or an Under earlier in the
                // same step.
                case TutorialOp.FramePlain: m.Update_ActiveTouchBox(true, (int)TouchBoxArrowType.None); break;
                case TutorialOp.FrameTop: m.Update_ActiveTouchBox(true, (int)TouchBoxArrowType.Top); break;
                case TutorialOp.FrameHide: m.Hide_Frame(); break;
                case TutorialOp.FrameUnder: if (Find(a.Target) is { } framed) m.Frame(framed); break;
                case TutorialOp.FrameScaleOne: if (m.m_touchBox != null) m.m_touchBox.Transform.LocalScale = System.Numerics.Vector3.One; break;
                // Run does not restore the height after a step. Hero moves the box to 200 for
                // ActiveTrans, and the next step sets 0 again.
                case TutorialOp.BoxTo: m.Move_Dialogue(a.Value); break;
                case TutorialOp.Show: Find(a.Target)?.GameObject.SetActive(true); break;
                case TutorialOp.Hide: Find(a.Target)?.GameObject.SetActive(false); break;
                // Remembers which button led to the inventory, since the open screens may have
                // changed by the next step. With 1, Test gives 0 and that step returns
                // OutInventoryBtn; with 0, Test gives 1 and it returns InventoryBtn.
                case TutorialOp.OutInventory: m.m_outInventory = a.Value != 0; break;
                case TutorialOp.Interactable: Set_Buy(a.Target, true); break;
                case TutorialOp.NotInteractable: Set_Buy(a.Target, false); break;
                case TutorialOp.Talk: m.Talk(TutorialManager.Text_Of((int)a.Value)); break;
                case TutorialOp.TalkPortrait: m.Talk(TutorialManager.Text_Of((int)a.Value), a.Portrait); break;
                // Only shows the line; later actions still run, as in Book, where text 1002 stands
                // during a wait before the new slot is lifted.
                case TutorialOp.Point: m.Update_ActiveDialogue(true, "", TutorialManager.Text_Of((int)a.Value)); break;
                // Ends a path that only leads towards the step's real content. The step's choice
                // is then made again: with the hero screen closed, the first detour opens the way
                // to the cell, and the second to the info panel.
                case TutorialOp.Detour: m.Detour(TutorialManager.Text_Of((int)a.Value)); break;
                case TutorialOp.Choose:
                    var paths = a.Paths ?? Array.Empty<TutorialAction[]>();
                    // Counts from 0. For ItemScreens, 0 means the info panel is open, 1 the hero
                    // screen is closed, and 2 it is open without the panel. An unknown test gives
                    // -1, and the choice then does nothing.
                    int path = Test(a.Target, m);
                    // Yields the path as a nested routine, so it finishes, waits included, before
                    // the actions after the choice. In ItemLevel the inventory button is thus
                    // lifted before Point(401) shows its line.
                    if (path >= 0 && path < paths.Length) yield return Run(m, paths[path]);
                    break;
                // Run neither waits for a reply nor advances here, so the table makes Send the
                // last action of its step.
                case TutorialOp.Send: Send_Event(a.Target); break;
                // Takes the same route as the next button. Keep it last in a step, because
                // anything after it would still run once the tutorial has been told to move on.
                case TutorialOp.Advance: m.Click_NextBtn(); break;
                case TutorialOp.ChapterEnd: m.Complete_Chapter(); break;
            }
        }
    }

    /// <summary>
    /// A key that matches neither string sends nothing and reports nothing.
    /// </summary>
    static void Send_Event(string _key)
    {
        var gs = GameSparksManager.Instance;
        if (_key == "Tutorial_GoldClear") gs.GS_Tutorial_GoldClear(GameSparksManager.TutorialTopaz);
        else if (_key == "Tutorial_LevelClear") gs.Gs_Tutorial_LevelClear();
    }

    /// <summary>
    /// Switches a currency's buy button, which is a different control from the counter Find gives
    /// for the same name. Only the four currency names are known; another name, or a top bar that
    /// does not exist, changes nothing. Run does not undo a switch-off by itself, so each
    /// NotInteractable in the table needs its Interactable in a later step.
    /// </summary>
    static void Set_Buy(string _currency, bool _on)
    {
        var top = Ui_TopManager.Existing;
        var buy = _currency switch
        {
            Ruby => top?.m_rubyBuyBtn, Topaz => top?.m_topazBuyBtn, TrainingPoint => top?.m_trainingPointBuyBtn, Gold => top?.m_goldBuyBtn, _ => null,
        };
        if (buy != null) buy.Interactable = _on;
    }
}
