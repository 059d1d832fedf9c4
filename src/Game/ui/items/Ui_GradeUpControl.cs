using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The result screen shared by grade-up and compose, over the enhancement screen: opening sends the request; once the
/// enhancement screen has rebuilt the item from the reply, this screen plays it: the grade effect, the grade row, the
/// backdrop of the new grade, the name re-popping in the new grade's colour, the main-stat row, then the exit.
/// </summary>
public class Ui_GradeUpControl : Ui_ItemResultScreen
{
    public Transform? m_tutorialBack;
    public Ui_GradeUpParticle? m_particleObject;
    public Image? m_gradeBack;
    public Color m_graadeBackColor = Color.White;
    public Text? m_nameText;
    public Transform? m_gradeParent;
    public Text? m_currGradeText;
    public Text? m_nextGradeText;

    Routine? m_slotRoutine;

    /// <summary>The grade word and the backdrop colour of a grade; grade 5, the table's top grade, takes the top grade's.</summary>
    public static (string word, Color? back)? GradeLook(ItemGrade grade) => grade switch
    {
        ItemGrade.Normal => ("일반", (Color?)null),
        ItemGrade.Rare => ("고급", new Color(0f, 0.878f, 0.537f, 1f)),
        ItemGrade.Unique => ("희귀", new Color(0f, 0.482f, 0.878f, 1f)),
        ItemGrade.Epic => ("영웅", new Color(0.619f, 0f, 0.841f, 1f)),
        ItemGrade.Legend => ("전설", new Color(0.839f, 0.392f, 0f, 1f)),
        _ when ItemGrades.IsTopGrade(grade) => ("신화", new Color(0.839f, 0f, 0.286f, 1f)),
        _ => null,
    };

    public void Init()
    {
        m_tutorialBack?.GameObject.SetActive(false);
        m_particleObject?.Init();
        Wire_Exit();
        Update_ActiveGradeUp(false, null);
    }

    protected override void After_Exit()
    {
        if (!TutorialSingleton.Instance.Is(TutorialType.ItemGrade, 5)) return;
        TutorialManager.Instance.GameObject.SetActive(true);
        TutorialManager.Instance.Click_NextBtn();
    }

    /// <summary>Opens the screen for a grade-up of the item and sends the request, or closes the screen (either kind).</summary>
    public void Update_ActiveGradeUp(bool _active, Item? _item)
    {
        if (!_active || _item == null)
        {
            Close();
            return;
        }
        Show_Waiting(_item);
        if (TutorialSingleton.Instance.Is(TutorialType.ItemGrade, 4)) GameSparksManager.Instance.GS_Tutorial_ItemGradeClear(_item.m_UID);
        else GameSparksManager.Instance.GS_ItemGradeUp(_item.m_UID);
    }

    /// <summary>Opens the screen for a compose of the item with its partner and sends the request, or closes the screen.</summary>
    public void Update_ActiveCompose(bool _active, Item? _item, Item? _deleteItem)
    {
        if (!_active || _item == null || _deleteItem == null)
        {
            Close();
            return;
        }
        Show_Waiting(_item);
        GameSparksManager.Instance.GS_ItemCompose(_item.m_UID, _deleteItem.m_UID);
    }

    /// <summary>
    /// A refused grade-up: nothing was applied, so the screen closes and the enhancement screen, still set up for
    /// the item, is the back key's next step again.
    /// </summary>
    public void Cancel_Result()
    {
        if (!IsOpen) return;
        Close();
        var screen = Ui_HeroManager.Existing;
        if (screen != null && screen.m_uiDepth == HeroUiDepth.Depth_ItemGradeUp)
            screen.m_uiDepth = screen.BuiltItemStatsUp is { } up && up.GameObject.ActiveSelf
                ? HeroUiDepth.Depth_ShowItemStatsUp
                : HeroUiDepth.Depth_ShowItemStats;
    }

    /// <summary>Shows the screen for the item waiting for its result: the old side filled, the rows and the exit hidden.</summary>
    public void Show_Waiting(Item item)
    {
        var camera = Ui_Manager.Existing?.m_uiCamera;
        if (camera != null) camera.Enabled = false;
        var screen = Ui_HeroManager.Existing;
        if (screen != null) screen.m_uiDepth = HeroUiDepth.Depth_ItemGradeUp;
        m_item = item;
        GameObject.SetActive(true);
        m_slotRoutine = StartRoutine(Update_Slot(item, 0f, false));
    }

    void Close()
    {
        var camera = Ui_Manager.Existing?.m_uiCamera;
        if (camera != null) camera.Enabled = true;
        m_gradeBack?.GameObject.SetActive(false);
        StopAllRoutines();
        m_slotRoutine = null;
        ItemResultRows.Reset(m_gradeParent);
        ItemResultRows.Reset(m_stateParent);
        m_exitBtn?.GameObject.SetActive(false);
        m_particleObject?.Update_Active(false, null);
        GameObject.SetActive(false);
        m_item = null;
    }

    public void GradeUp_Complete(Item _item) => Play_Result(_item, compose: false);

    public void Compose_Complete(Item _item) => Play_Result(_item, compose: true);

    void Play_Result(Item item, bool compose)
    {
        if (!IsOpen) return;
        m_particleObject?.Update_Active(true, item);
        m_slotRoutine = StartRoutine(Update_Slot(item, 2.5f, true));
        var old = Shown ?? item;
        if (m_nameText != null)
        {
            m_nameText.Transform.LocalScale = Vector3.One;
            m_nameText.Value = old.m_name;
            m_nameText.Color = Define.GRADE_COLOR[ItemGrades.Row(old.m_grade)];
            m_nameText.GameObject.SetActive(true);
        }
        bool low = item.m_tier <= 1;
        float speed = GoodsSingleton.Instance.m_speedValue;
        StartRoutine(Update_Move(low ? 4.5f : 5.5f));
        StartRoutine(Update_Back(low ? 3.15f : 4.15f));
        if (compose || !low || (int)old.m_grade <= (int)ItemGrade.Legend)
            StartRoutine(Update_Name(speed * (low ? 3.25f : 4.25f), Define.GRADE_COLOR[ItemGrades.Row(item.m_grade)]));
    }

    /// <summary>Fills the old side (<paramref name="_next"/> false) or the new side and the change after the wait.</summary>
    public IEnumerator Update_Slot(Item _item, float _timer, bool _next)
    {
        if (_timer > 0f) yield return ItemResultRows.Wait(_timer);
        m_dummyItemSlot?.Update_DummySlot(_item, false);
        m_nameText?.GameObject.SetActive(false);
        var item = Shown ?? _item;
        var colour = Define.GRADE_COLOR[ItemGrades.Row(item.m_grade)];
        if (GradeLook(item.m_grade) is { } look)
        {
            var gradeText = _next ? m_nextGradeText : m_currGradeText;
            if (gradeText != null)
            {
                gradeText.Value = look.word;
                gradeText.Color = colour;
            }
            if (look.back is { } back) m_graadeBackColor = back;
        }
        Fill_State(item, _next, colour);
    }

    IEnumerator Update_Move(float _timer)
    {
        yield return ItemResultRows.Wait(_timer);
        m_particleObject?.Move_Up();
        yield return AppearText();
    }

    IEnumerator Update_Back(float _timer)
    {
        yield return ItemResultRows.Wait(_timer);
        if (m_gradeBack == null) yield break;
        m_gradeBack.Color = m_graadeBackColor;
        m_gradeBack.GameObject.SetActive(true);
    }

    // The wait is already scaled by the caller.
    IEnumerator Update_Name(float _wait, Color _colour)
    {
        yield return new WaitSeconds(_wait);
        if (m_nameText == null) yield break;
        m_nameText.Color = _colour;
        m_nameText.Transform.LocalScale = ItemResultRows.HiddenScale;
        m_nameText.GameObject.SetActive(true);
        m_nameText.Value = Shown?.m_name ?? "";
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(m_nameText.Transform, Vector3.One, 0.15f, CurveManager.Instance.m_uiAppearCurve));
    }

    IEnumerator AppearText()
    {
        yield return ItemResultRows.Wait(0.1f);
        ItemResultRows.PopIn(this, m_gradeParent, 0.4f);
        yield return ItemResultRows.Wait(0.3f);

        ItemResultRows.PopIn(this, m_stateParent, 0.4f);
        var shown = m_dummyItemSlot?.m_item;
        if (shown != null)
        {
            if (InventoryManager.Instance.m_itemDic.TryGetValue(shown.m_UID, out var held) && ItemResultRows.Wearer(held) is { } hero)
                Ui_HeroManager.Existing?.BuiltInfo?.Update_BattlePower(hero);
            ItemResultRows.Show_StatsMessage(shown);
        }
        yield return ItemResultRows.Wait(0.3f);

        m_exitBtn?.GameObject.SetActive(true);
    }
}
