using System.Collections;
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>What a chapter's step does when its pass runs; the step script supplies it.</summary>
public interface ITutorialScript
{
    /// <summary>The step's actions; null when the chapter has no such step (the pass then parks).</summary>
    IEnumerator? Step(TutorialManager _manager, TutorialType _chapter, int _step, string _text);
}

/// <summary>
/// The tutorial overlay of the stage scene: a blocker under everything but the overlay, into which the one control
/// the player should press is lifted with a pointing frame; a dialogue box with an optional portrait, a "next" button
/// and its marker. It runs one pass per step; screens move it on through <see cref="Click_NextBtn"/>.
/// </summary>
public class TutorialManager : Singleton<TutorialManager>
{
    public static readonly Color Transparent = new(0f, 0f, 0f, 0f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.313f);
    public const float PopInSeconds = 0.2f;
    /// <summary>The dialogue text's left inset with a portrait beside it, and its insets otherwise, in the 700-wide box.</summary>
    public const float PortraitInset = 240f, PlainInset = 40f;

    public int m_index;
    public RectTransform? m_touchBox;
    public GameObject?[] m_touchBoxArrowArr = new GameObject?[(int)TouchBoxArrowType.Length];
    public GameObject? m_dontTouchObject;
    public Image? m_tutorialBack;
    public Button? m_nextBtn;
    public GameObject? m_nextObject;
    public bool m_shopItemGachaClear;
    public Image? m_dialogueBack;
    public Text? m_dialogueText;
    public Image? m_dialogueHeroImage;
    public float m_nextTimer = 1f;
    public bool m_outInventory;
    /// <summary>The tutorial item's inventory cell, the deck list's card of hero 1 and the shop's hero purchase button, found
    /// when a step lifts them (the purchase makes another hero the buyable one, so the return must not look again).</summary>
    public InventoryItemSlot? m_inventoryItemSlot;
    public HeroDeckListSlot? m_bartBtn;
    public Button? m_rolensBtn;

    /// <summary>The step script; without one every pass parks.</summary>
    public ITutorialScript? m_script = new TutorialScript();

    /// <summary>The control the tutorial points at now (lifted or only framed), or null.</summary>
    public Transform? m_pointed;

    /// <summary>Passes started, for the screens' tests that a hook advanced exactly once.</summary>
    public int m_passes;

    readonly Dictionary<Transform, Home> m_homes = new();
    IDisposable? m_nextClick;

    /// <summary>Where a lifted control came from, so that it goes back exactly as it was.</summary>
    sealed record Home(Transform Parent, int Sibling, Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 SizeDelta,
        Vector2 AnchoredPosition, Vector3 Scale, LayoutGroup? Layout);

    public bool IsRunning => GameObject.ActiveSelf && !TutorialSingleton.Instance.m_complete;

    public void Init()
    {
        if (TutorialSingleton.Instance.m_complete)
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        m_tutorialBack?.GameObject.SetActive(false);
        Update_ActiveDialogue(false, "", "");
        Update_ActiveTouchBox(false, (int)TouchBoxArrowType.None);
        Update_NextText(false);
        m_index = 0;
        Subscribe_Next();
        StartRoutine(Pass());
    }

    void Subscribe_Next()
    {
        if (m_nextBtn == null || m_nextClick != null) return;
        m_nextClick = m_nextBtn.OnClick.Subscribe(_ =>
        {
            // The marker shows that the line has been read long enough; before that a press does nothing.
            if (m_nextObject != null && m_nextObject.ActiveSelf) Click_NextBtn();
        });
    }

    /// <summary>One step on. Callers do it only in the state their control stands for (<see cref="TutorialSingleton.Is"/>).</summary>
    public void Click_NextBtn()
    {
        m_index += 1;
        StartRoutine(Pass());
        Update_NextText(false);
    }

    /// <summary>Moves on when the tutorial is at this chapter and step; the one call the screens make.</summary>
    public static bool Advance(TutorialType _chapter, int _step)
    {
        if (!TutorialSingleton.Instance.Is(_chapter, _step)) return false;
        Instance.Click_NextBtn();
        return true;
    }

    /// <summary>The chapter's last step: the next chapter starts at step 0 now, or the tutorial ends after the book.</summary>
    public void Complete_Chapter()
    {
        var t = TutorialSingleton.Instance;
        if (t.m_type >= (int)TutorialType.Book)
        {
            t.Complete_Chapter();
            Return_All();
            GameObject.SetActive(false);
            return;
        }
        t.Complete_Chapter();
        m_index = Define.EMPTY;
        Click_NextBtn();
    }

    IEnumerator Pass()
    {
        m_passes++;
        var chapter = TutorialSingleton.Instance.Chapter;
        int step = m_index;
        var text = Text_Of(TutorialChapter.Of((int)chapter)?.TextKey(step));
        var body = m_script?.Step(this, chapter, step, text);
        // A chapter the script has no steps for leaves the screen to the player.
        if (body == null && step == 0) Release_Screen();
        if (body != null) yield return body;
        yield return null;
    }

    /// <summary>The tutorial table's line for a key; empty for no key or a missing row.</summary>
    public static string Text_Of(int? _key) =>
        _key is int k && LocalParserManager.Instance.m_tutorialDataDic.TryGetValue(k, out var row) ? row.m_content : "";

    // ---------------- presentation ----------------

    public void Update_ActiveDialogue(bool _active, string _imageName, string _content)
    {
        if (m_dialogueBack == null || m_dialogueText == null) return;
        if (!_active)
        {
            m_dialogueBack.GameObject.SetActive(false);
            m_dialogueText.Value = "";
            m_dialogueHeroImage?.GameObject.SetActive(false);
            return;
        }
        m_dialogueBack.GameObject.SetActive(true);
        bool portrait = !string.IsNullOrEmpty(_imageName);
        var rt = m_dialogueText.RectTransform;
        rt.OffsetMin = new Vector2(portrait ? PortraitInset : PlainInset, rt.OffsetMin.Y);
        rt.OffsetMax = new Vector2(-PlainInset, rt.OffsetMax.Y);
        if (m_dialogueHeroImage != null)
        {
            m_dialogueHeroImage.GameObject.SetActive(portrait);
            if (portrait)
            {
                m_dialogueHeroImage.Sprite = ResourceManager.Instance.Load(_imageName) as Sprite;
                Appear_ScaleBack(m_dialogueHeroImage.Transform, PopInSeconds);
            }
        }
        m_dialogueText.Value = _content;
        Appear_ScaleBack(m_dialogueText.Transform, PopInSeconds);
        Keep_DialogueClear();
    }

    /// <summary>The heights the box may stand at, from the bottom of the screen.</summary>
    public static readonly float[] DialogueHeights = { 200f, 845f, 0f };

    /// <summary>
    /// The box lies above the overlay and takes taps for the next button, so it must not cover the control the
    /// player is asked to press: when it would, it moves to the first height where it does not.
    /// </summary>
    public void Keep_DialogueClear()
    {
        if (m_dialogueBack == null || m_pointed == null || !m_dialogueBack.GameObject.ActiveSelf) return;
        var target = m_pointed.GameObject.Rect().ScreenRect;
        var rt = m_dialogueBack.RectTransform;
        if (!rt.ScreenRect.Overlaps(target)) return;
        foreach (var y in DialogueHeights)
        {
            Move_Dialogue(y);
            if (!rt.ScreenRect.Overlaps(target)) return;
        }
    }

    /// <summary>Moves the dialogue box up or down; it stays there until a step moves it again.</summary>
    public void Move_Dialogue(float _y)
    {
        if (m_dialogueBack == null) return;
        var rt = m_dialogueBack.RectTransform;
        rt.AnchoredPosition = new Vector2(rt.AnchoredPosition.X, _y);
    }

    public void Update_ActiveTouchBox(bool _active, int _arrow)
    {
        if (m_touchBox == null) return;
        if (!_active)
        {
            m_touchBox.GameObject.SetActive(false);
            return;
        }
        for (int i = 0; i < m_touchBoxArrowArr.Length; i++) m_touchBoxArrowArr[i]?.SetActive(i == _arrow);
        m_touchBox.OffsetMin = Vector2.Zero;
        m_touchBox.OffsetMax = Vector2.Zero;
        m_touchBox.GameObject.SetActive(true);
    }

    public void Update_NextText(bool _active) => m_nextObject?.SetActive(_active);

    /// <summary>Hides the frame; nothing is pointed at until a step lifts or frames a control again.</summary>
    public void Hide_Frame()
    {
        Update_ActiveTouchBox(false, (int)TouchBoxArrowType.None);
        m_pointed = null;
    }

    public void Set_BackColor(Color _color)
    {
        if (m_tutorialBack != null) m_tutorialBack.Color = _color;
    }

    /// <summary>
    /// A detour: the frame points at what was lifted for it, the line says what to press, and the step goes one back,
    /// so that the detour's control, answering step -1, runs this step again.
    /// </summary>
    public void Detour(string _text)
    {
        Update_ActiveTouchBox(true, (int)TouchBoxArrowType.Top);
        Update_ActiveDialogue(true, "", _text);
        m_index -= 1;
    }

    public void Update_Back(bool _active, Color? _color = null)
    {
        if (m_tutorialBack == null) return;
        m_tutorialBack.GameObject.SetActive(_active);
        if (_color is Color c) m_tutorialBack.Color = c;
    }

    /// <summary>Lifts a control into the overlay, above the blocker, keeping its place on the screen, and frames it.</summary>
    public void ChangeParent_ToTutorial(Transform _child)
    {
        if (m_tutorialBack == null) return;
        var rt = _child.GameObject.Rect();
        if (!m_homes.ContainsKey(_child))
        {
            var parent = _child.Parent!;
            var layout = parent.GameObject.GetComponent<LayoutGroup>();
            m_homes[_child] = new Home(parent, _child.GetSiblingIndex(), rt.AnchorMin, rt.AnchorMax, rt.Pivot, rt.SizeDelta,
                rt.AnchoredPosition, _child.LocalScale, layout is { Enabled: true } ? layout : null);
            // The siblings of a laid-out control keep their places while it is away.
            if (layout != null) layout.Enabled = false;
            // A control stretched over its home keeps its size under the overlay: fix it as a size around its pivot.
            var size = rt.Size;
            var world = _child.Position;
            rt.AnchorMin = rt.AnchorMax = rt.Pivot;
            rt.SizeDelta = size;
            _child.Position = world;
        }
        _child.SetParent(m_tutorialBack.Transform, worldPositionStays: true);
        _child.SetAsLastSibling();
        Frame(_child);
        Keep_DialogueClear();
    }

    /// <summary>Shows the frame around a control that stays where it is.</summary>
    public void Frame(Transform _control)
    {
        m_pointed = _control;
        if (m_touchBox == null) return;
        m_touchBox.Transform.SetParent(_control);
        m_touchBox.Transform.SetAsLastSibling();
        m_touchBox.Stretch();
    }

    /// <summary>Puts a lifted control back in its home, at its old place or at the sibling place given.</summary>
    public void Return_Home(Transform _child, int? _sibling = null)
    {
        if (!m_homes.Remove(_child, out var home)) return;
        if (m_touchBox != null && m_touchBox.Transform.Parent == _child)
        {
            m_touchBox.GameObject.SetActive(false);
            m_touchBox.Transform.SetParent(Transform);
        }
        if (m_pointed == _child) m_pointed = null;
        _child.SetParent(home.Parent);
        _child.SetSiblingIndex(_sibling ?? home.Sibling);
        var rt = _child.GameObject.Rect();
        rt.AnchorMin = home.AnchorMin;
        rt.AnchorMax = home.AnchorMax;
        rt.Pivot = home.Pivot;
        rt.SizeDelta = home.SizeDelta;
        rt.AnchoredPosition = home.AnchoredPosition;
        _child.LocalScale = home.Scale;
        if (home.Layout != null) home.Layout.Enabled = true;
    }

    void Release_Screen()
    {
        Return_All();
        m_dontTouchObject?.SetActive(false);
        Update_Back(false);
        Update_ActiveDialogue(false, "", "");
        Update_ActiveTouchBox(false, (int)TouchBoxArrowType.None);
    }

    public bool Is_Lifted(Transform _child) => m_homes.ContainsKey(_child);

    /// <summary>Every lifted control goes home (the end of the tutorial, or the scene leaving).</summary>
    public void Return_All()
    {
        foreach (var child in m_homes.Keys.ToList())
            if (GameObject.IsAlive(child.GameObject)) Return_Home(child);
        m_homes.Clear();
    }

    public void Appear_ScaleBack(Transform _trans, float _timer)
    {
        _trans.GameObject.SetActive(true);
        _trans.LocalScale = new Vector3(1.3f);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(_trans, Vector3.One, _timer, CurveManager.Instance.m_uiAppearCurve));
    }

    public IEnumerator Appear_NextText(float _timer)
    {
        yield return new WaitSeconds(_timer);
        Update_NextText(true);
    }

    /// <summary>A talk step: the line, and the marker after <see cref="m_nextTimer"/>.</summary>
    public void Talk(string _text, string _portrait = "")
    {
        Update_ActiveDialogue(true, _portrait, _text);
        StartRoutine(Appear_NextText(m_nextTimer));
    }

    // ---------------- completion routines of the goods and level chapters ----------------

    public void Start_GoodsComplete() => StartRoutine(Chapter_Complete(100));

    public void Start_LevelComplete() => StartRoutine(Chapter_Complete(200));

    IEnumerator Chapter_Complete(int _keyBase)
    {
        Ui_EventMessageManager.Existing?.Update_EventContent(Text_Of(_keyBase + m_index), 3f);
        yield return new WaitSeconds(0.5f);
        Click_NextBtn();
    }

    public override void OnDestroy()
    {
        m_nextClick?.Dispose();
        m_nextClick = null;
    }
}
