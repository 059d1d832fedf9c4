/*
 * Shows dropped items on a fixed set of icons: array index i is the i-th drop since the last
 * reset, while the target objects mark the places on screen. Init sizes the pulse flags and resets
 * the tray. A drop then fills the next hidden icon at place 0 as the earlier ones slide one place
 * on, and Update pulses the visible glows. m_getCount ties this together, being both the number of
 * icons shown and the index of the next.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>The drop tray: up to eight icons of the items dropped in the current stage, newest at place 0.</summary>
public class Ui_GetItemBack : Behaviour
{
    public const int MaxIcons = 8;

    public Image[] m_getItemBack = Array.Empty<Image>();
    public Image[] m_getItemImg = Array.Empty<Image>();
    public Image[] m_getItemSpecialBack = Array.Empty<Image>();
    public GameObject[] m_getItemTargetObject = Array.Empty<GameObject>();
    public int m_getCount;
    public bool[] m_alphaDown = Array.Empty<bool>();

    /// <summary>
    /// Must run before glows can pulse: m_alphaDown starts empty, and Update loops only over the
    /// shortest of its three arrays.
    /// </summary>
    public void Init()
    {
        m_alphaDown = new bool[m_getItemBack.Length];
        Update_Reset();
    }

    public void Update_Reset()
    {
        var place0 = m_getItemTargetObject.Length > 0 ? m_getItemTargetObject[0].Transform.LocalPosition : Vector3.Zero;
        foreach (var back in m_getItemBack)
        {
            // Update_SetInfo does not position the new icon, so parking it here is what makes it
            // enter at place 0.
            back.Transform.LocalPosition = place0;
            back.GameObject.SetActive(false);
        }
        m_getCount = 0;
    }

    public void Update_SetInfo(Item item)
    {
        int c = m_getCount;
        if (c > MaxIcons - 1 || c >= m_getItemBack.Length) return;
        int type = (int)item.m_type;
        if (type >= 0 && type <= 6)
        {
            var resources = ResourceManager.Instance;
            int grade = (int)item.m_grade;
            if (grade >= 0 && grade < Define.ITEM_GRADE_SPRITE.Length)
                m_getItemBack[c].Sprite = resources.Load(Define.ITEM_GRADE_SPRITE[grade]) as Sprite;
            if (c < m_getItemImg.Length) m_getItemImg[c].Sprite = resources.Load(Define.ITEM_GET_SPRITE[type]) as Sprite;
            if (c < m_getItemSpecialBack.Length) Set_Glow(m_getItemSpecialBack[c], item);
        }
        m_getItemBack[c].GameObject.SetActive(true);

        var curve = CurveManager.Instance.m_hpScaleCurve;
        for (int i = 0; i < c; i++)
        {
            // With c = 3, icons 0, 1 and 2 head for places 3, 2 and 1, leaving 0 for the new one.
            int place = c - i;
            if (place >= m_getItemTargetObject.Length) continue;
            StartRoutine(VelloUITweenScript.TweenRectTransform.TweenTranslate(m_getItemBack[i].RectTransform,
                m_getItemTargetObject[place].Rect(), 0.15f, curve));
        }
        var t = m_getItemBack[c].Transform;
        t.LocalScale = new Vector3(3f);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(t, Vector3.One, 0.3f, CurveManager.Instance.m_getItemScaleCurve));
        m_getCount = c + 1;
    }

    /// <summary>
    /// Unique to SuperLegend glow from m_tier 2 up, in SPECIAL_COLOR 0 to 3; Normal and Rare stay
    /// dark at any tier.
    /// </summary>
    static void Set_Glow(Image glow, Item item)
    {
        int special = item.m_grade switch
        {
            ItemGrade.Unique => 0,
            ItemGrade.Epic => 1,
            ItemGrade.Legend => 2,
            ItemGrade.SuperLegend => 3,
            _ => -1,
        };
        if (item.m_grade is ItemGrade.Normal or ItemGrade.Rare) { glow.GameObject.SetActive(false); return; }
        if (special < 0) return;
        if (item.m_tier < 2) { glow.GameObject.SetActive(false); return; }
        glow.GameObject.SetActive(true);
        glow.Color = Define.SPECIAL_COLOR[special];
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        int n = Math.Min(m_getItemSpecialBack.Length, Math.Min(m_getItemBack.Length, m_alphaDown.Length));
        float step = 0.5f * Time.DeltaTime / GoodsSingleton.Instance.m_speedValue;
        for (int i = 0; i < n; i++)
        {
            var glow = m_getItemSpecialBack[i];
            if (!m_getItemBack[i].GameObject.ActiveSelf || !glow.GameObject.ActiveSelf) continue;
            var c = glow.Color;
            // Alpha swings between about 0.4 and 0.6, taking 0.4 s each way at m_speedValue 1. The
            // flag flips once a limit is reached and the value is not clamped, so 0.59 + 0.02 is
            // stored as 0.61 and falls from the next frame.
            float a = m_alphaDown[i] ? c.A - step : c.A + step;
            if (a <= 0.4f) m_alphaDown[i] = false;
            else if (a >= 0.6f) m_alphaDown[i] = true;
            glow.Color = c.WithAlpha(a);
        }
    }
}
