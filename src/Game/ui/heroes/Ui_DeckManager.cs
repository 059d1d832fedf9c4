/*
 * Edits the decks through two arrays per deck kind, held by HeroManager: temp is the working copy
 * and swap the committed one. A tap on a position or a list card changes what the positions show,
 * and Check_IncludeDeck then writes the positions back into temp and refreshes marks and covers.
 * Click_Complete copies temp over swap and hands the deck on, while Click_Cancel and Click_ExitBtn
 * copy swap back over temp. Ui_DeckInfoControl switches the kind, Ui_DeckHeroListControl makes and
 * filters the cards, and both slot classes send their taps to Ui_DeckManager. The cards exist only
 * after Ensure_Slots has run.
 */
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>Whether the deck editor stands open.</summary>
public enum DeckUiDepth { Depth_Battle = 0, Depth_DeckBase = 1 }

/// <summary>
/// The deck editor: the five positions of one of the four deck kinds over a list of the heroes. Taps edit the working
/// copy; Complete commits it and queues it for the backend (the next stage transition puts it in play); Cancel and
/// leaving throw the edits away.
/// </summary>
public class Ui_DeckManager : Singleton<Ui_DeckManager>
{
    /// <summary>
    /// Shown instead of committing while PlayManager's revive lock is set.
    /// </summary>
    public const string StageSettingRefusal = "스테이지 세팅 중입니다. 잠시후 다시 시도해 주세요.";

    public Ui_DeckInfoControl? m_deckInfoControl;
    public Ui_DeckHeroListControl? m_deckHeroListControl;
    /// <summary>
    /// Position picked by the first tap, or EMPTY. The tap handlers set either this or
    /// m_prevHeroNumber, not both, and their branches rely on that.
    /// </summary>
    public int m_prevDeckNumber = Define.EMPTY;
    public int m_prevHeroNumber = Define.EMPTY;
    /// <summary>
    /// Click_ExitBtn hides the editor only from Depth_DeckBase.
    /// </summary>
    public DeckUiDepth m_uiDepth = DeckUiDepth.Depth_Battle;
    public DeckType m_deckType = DeckType.NormalDeck;

    public Button? m_DeckBtn;
    public Behaviour? m_deckControl;
    public GameObject? m_DeckBackScale;
    public Button? m_DeckBackBtn;
    public Button? m_DeckChangeCompleteBtn;
    public Button? m_DeckChangeCancelBtn;
    public GameObject? m_DeckChangeCompleteNone;
    public GameObject? m_DeckChangeCancelNone;

    /// <summary>
    /// Also tells Init whether the buttons are wired: a second Init resets the state but must not
    /// subscribe again, or each tap would act twice.
    /// </summary>
    private readonly List<IDisposable> m_subscriptions = new();

    public bool IsOpen => m_deckControl != null && m_deckControl.GameObject.ActiveSelf;

    public void Init()
    {
        m_deckControl?.GameObject.SetActive(false);
        m_DeckBackBtn?.GameObject.SetActive(false);
        m_deckType = DeckType.NormalDeck;
        m_deckHeroListControl?.Init();
        m_prevDeckNumber = Define.EMPTY;
        m_prevHeroNumber = Define.EMPTY;
        Refresh_Covers();
        // The deck button and the back key are the stage UI's (they work before the editor is built).
        if (m_subscriptions.Count > 0) return;
        if (m_DeckBackBtn != null)
            m_subscriptions.Add(m_DeckBackBtn.OnClick.Subscribe(_ =>
            {
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                Click_ExitBtn();
            }));
        if (m_DeckChangeCompleteBtn != null) m_subscriptions.Add(m_DeckChangeCompleteBtn.OnClick.Subscribe(_ => Click_Complete()));
        if (m_DeckChangeCancelBtn != null) m_subscriptions.Add(m_DeckChangeCancelBtn.OnClick.Subscribe(_ => Click_Cancel()));
    }

    /// <summary>The arrays of the kind shown.</summary>
    private (int[] deck, int[] temp, int[] swap)? Decks() =>
        m_deckType >= DeckType.NormalDeck && m_deckType < DeckType.Length ? HeroManager.Instance.Get_Decks(m_deckType) : null;

    /// <summary>
    /// Opens the editor on the committed deck. The cards are made before Reset_Select, which walks
    /// through them, and the tutorial step is reported last, when the editor is already showing.
    /// </summary>
    public void Click_DeckBtn()
    {
        var tutorial = TutorialSingleton.Instance;
        // Until the tutorial is complete, the editor stays shut while its type is 6 or lower.
        if (!tutorial.m_complete && tutorial.m_type <= 6) return;
        if (m_DeckBtn != null) m_DeckBtn.Interactable = false;
        AudioManager.Instance.Ui_Start();
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        Ui_TopManager.Existing?.Update_PlayerNameActive(false);
        m_deckHeroListControl?.Ensure_Slots();
        m_deckControl?.GameObject.SetActive(true);
        m_DeckBackBtn?.GameObject.SetActive(true);
        if (m_DeckBackScale != null) Ui_Manager.Instance.Appear_ScaleBack(m_DeckBackScale.Transform);
        Reset_Select();
        Update_Deck();
        Refresh_Covers();
        m_uiDepth = DeckUiDepth.Depth_DeckBase;
        if (m_DeckBtn != null) m_DeckBtn.Interactable = true;
        TutorialManager.Advance(TutorialType.Deck, 0);
    }

    /// <summary>
    /// Leaves the editor and drops uncommitted edits.
    /// </summary>
    public void Click_ExitBtn()
    {
        // An open shop popup takes the key press for itself; the editor and its edits stay as they
        // are.
        if (Ui_ShopManager.Existing?.Close_Popup() == true) return;
        AudioManager.Instance.Ui_Exit();
        Ui_TopManager.Existing?.Update_PlayerNameActive(true);
        if (m_DeckBackScale != null) Ui_Manager.Instance.Hide_ScaleBack(m_DeckBackScale.Transform);
        Reset_Select();
        // Restoring temp comes before the covers are refreshed, since they compare temp with swap;
        // afterwards the two match and both buttons are covered.
        Cancel_DeckSetting();
        Update_Deck();
        Refresh_Covers();
        if (m_uiDepth != DeckUiDepth.Depth_DeckBase) return;
        m_deckControl?.GameObject.SetActive(false);
        m_DeckBackBtn?.GameObject.SetActive(false);
        m_deckHeroListControl?.Reset_IncludeImage();
        m_uiDepth = DeckUiDepth.Depth_Battle;
        TutorialManager.Advance(TutorialType.Deck, 7);
    }

    /// <summary>
    /// An empty array stands in for a missing control, so the loops over the positions need no null
    /// check.
    /// </summary>
    private HeroDeckSlot?[] Slots => m_deckInfoControl?.m_deckSlotArr ?? Array.Empty<HeroDeckSlot?>();

    /// <summary>
    /// EMPTY covers both a missing slot and a slot with no hero, which is also the mark temp uses
    /// for an empty position.
    /// </summary>
    private static int Shown_Hero(HeroDeckSlot? _slot) => _slot?.m_hero?.m_uniqueNumber ?? Define.EMPTY;

    private HeroDeckSlot? Slot(int _position) => _position >= 0 && _position < Slots.Length ? Slots[_position] : null;

    /// <summary>
    /// Null for EMPTY and for a number the inventory does not hold; Set_DeckHero turns null into
    /// the empty look.
    /// </summary>
    private static Hero? HeroOf(int _number) =>
        _number == Define.EMPTY ? null : HeroInventoryManager.Instance.m_heroListDic.GetValueOrDefault(_number);

    /// <summary>
    /// The result depends on what is already picked. With hero A at 0 and B at 2, tapping 0 then 2
    /// swaps them, and tapping 0 twice takes A out; with a list hero picked, the tap places that
    /// hero here.
    /// </summary>
    public void Click_DeckHeroBtn(HeroDeckSlot _slot)
    {
        int p = _slot.m_deckNumber;
        if (m_prevDeckNumber == Define.EMPTY && m_prevHeroNumber == Define.EMPTY)
        {
            m_prevDeckNumber = p;
            // An empty position can be picked too, to be filled by the next tap, but it has no
            // hero to show as lifted.
            if (_slot.m_hero != null) _slot.Update_LiftImageActive(true);
        }
        else if (m_prevHeroNumber != Define.EMPTY)
        {
            Place(m_prevHeroNumber, p);
            Clear_Selection();
            m_deckInfoControl?.Update_DeckEffectArr(false);
        }
        else if (m_prevDeckNumber == p)
        {
            _slot.Set_DeckHero(null);
            _slot.Update_LiftImageActive(false);
            Clear_Selection();
        }
        else
        {
            var s = Slot(m_prevDeckNumber);
            // Both heroes are read before either slot is written, since Set_DeckHero overwrites
            // m_hero and the swap would lose one of them.
            var held = s?.m_hero;
            var target = _slot.m_hero;
            // Two empty positions have nothing to swap, so the pick just moves to the one tapped
            // last.
            if (held == null && target == null)
            {
                s?.Update_LiftImageActive(false);
                m_prevDeckNumber = p;
            }
            else
            {
                s?.Set_DeckHero(target);
                _slot.Set_DeckHero(held);
                s?.Update_LiftImageActive(false);
                Clear_Selection();
            }
        }
        // Runs after every branch, because the taps above change only the slots and the selection;
        // this call carries the result into temp.
        Check_IncludeDeck();
        TutorialManager.Advance(TutorialType.Deck, 2);
    }

    /// <summary>Puts a hero at a position; where it stood before takes what the position held.</summary>
    private void Place(int _hero, int _position)
    {
        var target = Slot(_position);
        if (target == null) return;
        // Keeps a hero from standing twice. With A, B, C at 0 to 2, placing C at 0 first gives
        // position 2 hero A, then position 0 gets C. If the hero is not in the deck yet, nothing
        // matches and the hero at the target simply drops out. This must run before the target is
        // written, while it still holds its old hero.
        for (int q = Slots.Length - 1; q >= 0; q--)
        {
            if (Shown_Hero(Slots[q]) != _hero) continue;
            Slots[q]!.Set_DeckHero(target.m_hero);
            break;
        }
        target.Set_DeckHero(HeroOf(_hero));
    }

    private void Clear_Selection()
    {
        m_prevDeckNumber = Define.EMPTY;
        m_prevHeroNumber = Define.EMPTY;
    }

    /// <summary>
    /// A tap on a hero not owned ends the selection and opens the purchase panel. Otherwise the
    /// card is picked, unpicked on a second tap, swapped for another pick, or placed at once if a
    /// position was picked first.
    /// </summary>
    public void Click_DeckListBtn(HeroDeckListSlot _card)
    {
        if (_card.m_hero == null) return;
        int h = _card.m_hero.m_uniqueNumber;
        if (!Ui_HeroManager.Owned(h))
        {
            // Needs the picked position's number, so it runs before Clear_Selection.
            Slot(m_prevDeckNumber)?.Update_LiftImageActive(false);
            Clear_Selection();
            Ui_ShopManager.Existing?.m_heroPurchaseControl?.Update_HeroPurchase(h);
            return;
        }
        if (m_prevDeckNumber == Define.EMPTY && m_prevHeroNumber == Define.EMPTY)
        {
            m_prevHeroNumber = h;
            // Lights up the positions to show where the picked hero can go.
            m_deckInfoControl?.Update_DeckEffectArr(true);
        }
        else if (m_prevDeckNumber != Define.EMPTY)
        {
            int s = m_prevDeckNumber;
            Place(h, s);
            Slot(s)?.Update_LiftImageActive(false);
            Clear_Selection();
        }
        else if (m_prevHeroNumber == h)
        {
            Clear_Selection();
            m_deckInfoControl?.Update_DeckEffectArr(false);
        }
        else m_prevHeroNumber = h;
        Check_IncludeDeck();
        TutorialManager.Advance(TutorialType.Deck, 1);
    }

    /// <summary>After a tap: selection marks, the working array from the positions, covers, in-deck marks.</summary>
    public void Check_IncludeDeck()
    {
        // Null when the kind is out of range; the marks are still updated then, but no array is
        // written.
        var decks = Decks();
        var list = m_deckHeroListControl?.m_deckHeroList ?? new List<HeroDeckListSlot>();
        if (m_prevDeckNumber == Define.EMPTY && m_prevHeroNumber == Define.EMPTY)
        {
            foreach (var slot in Slots) slot?.Update_SelectImageActive(false);
            foreach (var card in list) card.Update_SelectImageActive(false);
        }
        else if (m_prevDeckNumber != Define.EMPTY)
        {
            // Marks the picked position alone and, if it holds a hero, that hero's card in the
            // list.
            for (int i = 0; i < Slots.Length; i++) Slots[i]?.Update_SelectImageActive(i == m_prevDeckNumber);
            int held = Shown_Hero(Slot(m_prevDeckNumber));
            if (held != Define.EMPTY)
                foreach (var card in list) card.Update_SelectImageActive(card.m_hero?.m_uniqueNumber == held);
        }
        else
        {
            foreach (var slot in Slots)
            {
                int n = Shown_Hero(slot);
                // Empty positions and heroes not owned keep the mark they had.
                if (n != Define.EMPTY && Ui_HeroManager.Owned(n)) slot!.Update_SelectImageActive(n == m_prevHeroNumber);
            }
            foreach (var card in list) card.Update_SelectImageActive(card.m_hero?.m_uniqueNumber == m_prevHeroNumber);
        }
        if (decks != null)
        {
            // After a tap the positions are the source and temp follows them, empty ones included
            // as EMPTY. A change to a slot that skips this step would be missing from the commit.
            var temp = decks.Value.temp;
            for (int i = 0; i < Define.DECK_COUNT; i++) temp[i] = Shown_Hero(Slot(i));
        }
        // The covers and the cards' in-deck marks both read temp, so they come after it is
        // rewritten.
        Refresh_Covers();
        foreach (var card in list)
            if (card.m_hero != null && Ui_HeroManager.Owned(card.m_hero.m_uniqueNumber)) card.Update_IncludeImage();
    }

    /// <summary>
    /// Clears the selection and its marks only; neither deck array changes, so Click_Complete can
    /// call it before committing.
    /// </summary>
    public void Reset_Select()
    {
        foreach (var card in m_deckHeroListControl?.m_deckHeroList ?? new List<HeroDeckListSlot>())
        {
            card.Update_SelectImageActive(false);
            card.Update_LockImageActive(false);
        }
        // Looked up before Clear_Selection forgets which position was picked.
        var s = Slot(m_prevDeckNumber);
        if (s != null)
        {
            s.Update_SelectImageActive(false);
            s.Update_LiftImageActive(false);
        }
        Clear_Selection();
        m_deckInfoControl?.Update_DeckEffectArr(false);
    }

    /// <summary>
    /// Copies into the existing swap array rather than replacing it. Cancel_DeckSetting is the same
    /// copy the other way.
    /// </summary>
    public void Complete_DeckSetting()
    {
        if (Decks() is not { } d) return;
        Array.Copy(d.temp, d.swap, Define.DECK_COUNT);
    }

    public void Cancel_DeckSetting()
    {
        if (Decks() is not { } d) return;
        Array.Copy(d.swap, d.temp, Define.DECK_COUNT);
    }

    /// <summary>
    /// Shows swap, not temp, so uncommitted edits vanish from the positions; callers that want to
    /// keep them run Complete_DeckSetting first.
    /// </summary>
    public void Update_Deck()
    {
        if (Decks() is { } d) Setting_Deck(d.swap);
    }

    /// <summary>
    /// Only changes what the positions show and leaves temp alone. The shorter of the two lengths
    /// ends the loop.
    /// </summary>
    public void Setting_Deck(int[] _deck)
    {
        for (int i = 0; i < Slots.Length && i < _deck.Length; i++) Slots[i]?.Set_DeckHero(HeroOf(_deck[i]));
    }

    /// <summary>True (Complete covered) unless the working deck holds a hero and differs from the committed one.</summary>
    public static bool Check_CompleteActive(int[] _working, int[] _committed) =>
        !(_working.Any(h => h != Define.EMPTY) && !HeroManager.SameDeck(_working, _committed));

    /// <summary>True (Cancel covered) when there is nothing to throw away.</summary>
    public static bool Check_CancelActive(int[] _working, int[] _committed) => HeroManager.SameDeck(_working, _committed);

    /// <summary>
    /// An active cover means the button is blocked. When every position of a filled deck has been
    /// emptied, Complete is covered, as no hero is left, but Cancel is open, as there is something
    /// to restore.
    /// </summary>
    private void Refresh_Covers()
    {
        if (Decks() is not { } d) return;
        m_DeckChangeCompleteNone?.SetActive(Check_CompleteActive(d.temp, d.swap));
        m_DeckChangeCancelNone?.SetActive(Check_CancelActive(d.temp, d.swap));
    }

    public void Click_Complete()
    {
        // While backend requests are waiting, the tap is dropped without a message.
        if (GameSparksManager.Instance.m_gamesparksWaitList.Count > 0) return;
        if (PlayManager.Instance.m_reviveLock)
        {
            Ui_WarningMessageManager.Existing?.Update_EventContent(StageSettingRefusal);
            return;
        }
        // The deck chapter's confirm records the chapter, and commits the deck when it changed.
        bool chapter = TutorialSingleton.Instance.Is(TutorialType.Deck, 3);
        // Sent before the check for a change, so confirming an untouched deck still records the
        // chapter.
        if (chapter) GameSparksManager.Instance.GS_Tutorial_DeckSettingClear();
        // An empty or unchanged deck is not a change: committing it would field no hero or queue nothing new.
        if (Decks() is not { } d || Check_CompleteActive(d.temp, d.swap)) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sDeckSettingBtnClick, this);
        Reset_Select();
        Complete_DeckSetting();
        Update_Deck();
        Refresh_Covers();
        // The queue gets its own copy, because later taps rewrite temp in place and would alter a
        // deck already handed over.
        HeroManager.Instance.Update_ChangeDeck(m_deckType, (int[])d.temp.Clone());
        var play = PlayManager.Instance;
        // The normal kind has no case, since its flag is raised below whatever the kind.
        switch (m_deckType)
        {
            case DeckType.BossDeck: play.m_changeBossDeck = true; break;
            case DeckType.ArenaDeck: play.m_changeArenaDeck = true; break;
            case DeckType.WorldBossDeck: play.m_changeWorldBossDeck = true; break;
        }
        play.m_changeNormalDeck = true;
        if (m_DeckChangeCompleteBtn != null) m_DeckChangeCompleteBtn.Interactable = true;
    }

    public void Click_Cancel()
    {
        if (m_DeckChangeCancelBtn != null) m_DeckChangeCancelBtn.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sDeckCancelBtnClick, this);
        Reset_Select();
        Cancel_DeckSetting();
        Update_Deck();
        Refresh_Covers();
        // The in-deck marks are read from temp, so they are redrawn only after it is restored.
        m_deckHeroListControl?.Reset_IncludeImage();
        if (m_DeckChangeCancelBtn != null) m_DeckChangeCancelBtn.Interactable = true;
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        // Emptying the list as well lets a later Init wire the buttons again.
        m_subscriptions.Clear();
    }
}

/// <summary>The positions and the kind tabs of the deck editor.</summary>
public class Ui_DeckInfoControl : Behaviour
{
    /// <summary>
    /// The index is the deck position and must equal the slot's m_deckNumber, which the tap handler
    /// uses to find the slot again.
    /// </summary>
    public HeroDeckSlot?[] m_deckSlotArr = new HeroDeckSlot?[Define.DECK_COUNT];
    public Ui_DeckEffectScript?[] m_deckEffectArr = new Ui_DeckEffectScript?[Define.DECK_COUNT];
    /// <summary>
    /// This and the next two arrays are indexed by the number of the deck kind.
    /// </summary>
    public Button?[] m_deckTypeBtns = new Button?[(int)DeckType.Length];
    public Text?[] m_deckTypeTxts = new Text?[(int)DeckType.Length];
    public GameObject?[] m_deckTypeSelect = new GameObject?[(int)DeckType.Length];

    private readonly List<IDisposable> m_subscriptions = new();

    public void Init() { }

    public override void Start()
    {
        Click_DeckTypeBtn(0);
        for (int i = 0; i < m_deckTypeBtns.Length; i++)
        {
            var b = m_deckTypeBtns[i];
            if (b == null) continue;
            // The handler needs its own copy: a for variable is shared by all handlers, so each
            // tap would otherwise pass the value left after the loop.
            int kind = i;
            m_subscriptions.Add(b.OnClick.Subscribe(_ =>
            {
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                Click_DeckTypeBtn(kind);
            }));
        }
        foreach (var slot in m_deckSlotArr) slot?.HeroInventoryTapwire();
        Update_DeckBtn(HeroManager.Instance.Get_Decks(Ui_DeckManager.Instance.m_deckType).swap);
        Update_DeckEffectArr(false);
    }

    /// <summary>
    /// Shows the committed deck of the chosen kind and moves the tab highlight. The kind is stored
    /// first, because the cards' in-deck marks look it up in the manager.
    /// </summary>
    public void Click_DeckTypeBtn(int _kind)
    {
        var manager = Ui_DeckManager.Instance;
        manager.m_deckType = (DeckType)_kind;
        if (_kind >= 0 && _kind < (int)DeckType.Length) Update_DeckBtn(HeroManager.Instance.Get_Decks((DeckType)_kind).swap);
        for (int i = 0; i < m_deckTypeBtns.Length; i++)
        {
            m_deckTypeSelect[i]?.SetActive(i == _kind);
            if (m_deckTypeTxts[i] != null) m_deckTypeTxts[i]!.Color = i == _kind ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        }
        foreach (var card in manager.m_deckHeroListControl?.m_deckHeroList ?? new List<HeroDeckListSlot>())
            if (card.m_hero != null && Ui_HeroManager.Owned(card.m_hero.m_uniqueNumber)) card.Update_IncludeImage();
    }

    public void Update_DeckBtn(int[] _deck) => Ui_DeckManager.Instance.Setting_Deck(_deck);

    public void Update_DeckEffectArr(bool _active)
    {
        foreach (var effect in m_deckEffectArr) effect?.Update_Active(_active);
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}

/// <summary>The hero list of the deck editor with its type filter.</summary>
public class Ui_DeckHeroListControl : Behaviour
{
    /// <summary>
    /// Index 0 stands for all types and index i for type i - 1. The image array has no entry for
    /// "all", so it is one shorter and shifted by one.
    /// </summary>
    public Button?[] m_heroFilterBtns = new Button?[5];
    public Text?[] m_heroFilterTexts = new Text?[5];
    public Image?[] m_heroTypeFilterImages = new Image?[4];
    public Material m_grayScaleMtrl = new("Grayscale");
    public Transform? m_slotParent;
    /// <summary>Builds the list card of a hero number under the given parent; the editor's builder sets it.</summary>
    public Func<Transform, int, HeroDeckListSlot>? m_slotTemplate;
    public List<HeroDeckListSlot> m_deckHeroList = new();

    private readonly List<IDisposable> m_subscriptions = new();
    /// <summary>
    /// Set before the cards are made and not reset here, so m_slotParent and m_slotTemplate must be
    /// in place before the first Ensure_Slots.
    /// </summary>
    private bool m_slotsMade;

    public void Init()
    {
        Ui_DeckManager.Instance.m_deckHeroListControl = this;
        foreach (var img in m_heroTypeFilterImages)
            if (img != null) img.Material = m_grayScaleMtrl;
        // -1 selects all types, so each Init starts with an unfiltered list.
        Click_HeroFilterBtn(-1);
        if (m_subscriptions.Count > 0) return;
        for (int i = 0; i < m_heroFilterBtns.Length; i++)
        {
            var button = m_heroFilterBtns[i];
            if (button == null) continue;
            // Button 0 gives -1, button 3 gives type 2; a local of the loop body, so each handler
            // keeps its own value.
            int type = i - 1;
            m_subscriptions.Add(button.OnClick.Subscribe(_ =>
            {
                button.Interactable = false;
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
                // Drops the current pick first, so it does not carry over into the newly filtered
                // list.
                Ui_DeckManager.Instance.Reset_Select();
                Click_HeroFilterBtn(type);
                button.Interactable = true;
            }));
        }
    }

    /// <summary>
    /// Makes the cards the first time the list is shown or reached into: most sessions never open the editor, and the
    /// cards read the heroes when made.
    /// </summary>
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
        for (int k = 0; k < Define.HERO_CURR_COUNT; k++)
        {
            // Walks the numbers in order, so the cards are sorted by hero number; numbers the
            // inventory lacks get no card.
            if (!heroes.TryGetValue(k, out var hero)) continue;
            var card = m_slotTemplate(m_slotParent, k);
            card.Init(hero);
            m_deckHeroList.Add(card);
            card.HeroInventoryTapwire();
        }
    }

    /// <summary>
    /// For type 2, button 3 is lit and image 2 keeps its colour while the other images go 0.8 grey.
    /// For -1, button 0 is lit and every image keeps its colour.
    /// </summary>
    public void Click_HeroFilterBtn(int _type)
    {
        for (int i = 0; i < m_heroFilterBtns.Length; i++)
        {
            bool chosen = i == _type + 1;
            m_heroFilterBtns[i]?.Transform.Find("SelectImg")?.GameObject.SetActive(chosen);
            if (m_heroFilterTexts[i] != null) m_heroFilterTexts[i]!.Color = chosen ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
            if (i >= 1 && i - 1 < m_heroTypeFilterImages.Length)
                m_heroTypeFilterImages[i - 1]?.Material?.SetFloat(Material.GrayscaleAmount, _type == -1 || chosen ? 0f : 0.8f);
        }
        HeroInventoryManager.Instance.Filter_HeroDeckListSlot((HeroType)_type);
    }

    public void Reset_IncludeImage()
    {
        foreach (var card in m_deckHeroList) card.Update_IncludeImage();
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}

/// <summary>The highlight of one deck position, inviting a tap while a list hero is picked.</summary>
public class Ui_DeckEffectScript : Behaviour
{
    public Animator? m_animator;

    public void Init() => Update_Active(false);

    public void Update_Active(bool _active)
    {
        GameObject.SetActive(_active);
        // Divides by the speed setting, so at a value of 2 the animator runs at 0.5.
        if (_active && m_animator != null) m_animator.Speed = 1f / GoodsSingleton.Instance.m_speedValue;
    }
}

/// <summary>A hero card of the deck editor's list; it marks heroes in the working deck.</summary>
public class HeroDeckListSlot : HeroSlot
{
    public GameObject? m_includeImg;
    public float m_startSize = 182.5f;
    public GridLayout? m_content;

    public override void Init(Hero _hero)
    {
        base.Init(_hero);
        Update_StarSize();
        // The invariant culture keeps the name the same whatever the device's language.
        GameObject.Name = _hero.m_uniqueNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        AddList();
        Update_IncludeImage();
    }

    public override void AddList() => HeroInventoryManager.Instance.m_heroDeckListSlotList.Add(this);

    public void Update_StarSize() => m_content = Fit_Stars(m_startSize);

    /// <summary>
    /// Reads temp, so the mark follows edits before they are committed. A card whose hero is not
    /// owned is left unchanged.
    /// </summary>
    public void Update_IncludeImage()
    {
        if (m_hero == null || !Ui_HeroManager.Owned(m_hero.m_uniqueNumber)) return;
        var kind = Ui_DeckManager.Instance.m_deckType;
        bool included = kind >= DeckType.NormalDeck && kind < DeckType.Length
            && HeroManager.Instance.Get_Decks(kind).temp.Contains(m_hero.m_uniqueNumber);
        m_includeImg?.SetActive(included);
    }

    public override void HeroInventoryTapwire() => Wire_Tap(() =>
    {
        // The button is off while the tap is handled and back on right after, within the same
        // call.
        if (m_button != null) m_button.Interactable = false;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHeroShortSlotBtnClick, this);
        Ui_DeckManager.Instance.Click_DeckListBtn(this);
        if (m_button != null) m_button.Interactable = true;
    });
}

/// <summary>One position of the deck editor.</summary>
public class HeroDeckSlot : HeroSlot
{
    /// <summary>
    /// Index of this slot in m_deckSlotArr and of its hero in the deck arrays.
    /// </summary>
    public int m_deckNumber;
    public SpriteAnimation? m_liftObject;

    public override void Init(Hero _hero)
    {
        // The material goes on before Set_DeckHero, because the empty look sets the grey amount on
        // it.
        if (m_heroImage != null) m_heroImage.Material = m_grayScaleMtrl;
        Update_LiftImageActive(false);
        Set_DeckHero(_hero);
        AddList();
    }

    public void Setting_DeckNumber(int _number) => m_deckNumber = _number;

    public override void AddList() => HeroInventoryManager.Instance.m_heroDeckSlotList.Add(this);

    public override void SetData(Hero _hero) => Set_DeckHero(_hero);

    /// <summary>Shows the hero at this position, or the empty look.</summary>
    public void Set_DeckHero(Hero? _hero)
    {
        m_hero = _hero;
        if (_hero != null) Update_HeroData();
        else Update_NoneHeroData();
    }

    public override void Update_HeroData()
    {
        base.Update_HeroData();
        Update_DeckEffect();
    }

    /// <summary>
    /// Shrinks the slot from 1.3 to its normal size in 0.2 seconds. It plays whenever a hero is
    /// set, so redrawing a whole deck pops each filled position.
    /// </summary>
    public void Update_DeckEffect()
    {
        Transform.LocalScale = new Vector3(1.3f);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(Transform, Vector3.One, 0.2f, CurveManager.Instance.m_WearItemCurve));
    }

    public void Update_NoneHeroData()
    {
        if (m_heroImage != null)
        {
            m_heroImage.Sprite = UiStyle.Sprite(Define.HERO_EMPTY);
            // Clears any grey left by the previous hero, so the empty picture shows in its own
            // colours.
            m_heroImage.Material?.SetFloat(Material.GrayscaleAmount, 0f);
        }
        foreach (var star in m_stars) star?.GameObject.SetActive(false);
        m_rangeObject?.SetActive(false);
    }

    public void Update_LiftImageActive(bool _active)
    {
        if (m_liftObject == null) return;
        m_liftObject.GameObject.SetActive(_active);
        // Played on each activation, since switching the object on is not relied on to start the
        // animation.
        if (_active) m_liftObject.Play();
    }

    public override void HeroInventoryTapwire() => Wire_Tap(() =>
    {
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHeroShortSlotBtnClick, this);
        Ui_DeckManager.Instance.Click_DeckHeroBtn(this);
    });
}
