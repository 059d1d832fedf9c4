using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The effect block of the grade-up and compose result: one effect by the new item's grade and tier, the start sound,
/// the grade sound (after the high-tier sound for tiers 2 and above), and a lift when the result text starts.
/// Its sounds and lift run on its own object, so switching it off ends them: a screen closed early plays nothing late.
/// </summary>
public class Ui_GradeUpParticle : Behaviour
{
    public const int EffectCount = 9;
    public const float LiftHeight = 150f;

    public GameObject?[] particleArr = new GameObject?[EffectCount];

    public void Init() => Update_Active(false, null);

    /// <summary>
    /// The effect shown for a grade and tier, and whether its sound is the high-tier one; null for none (Normal).
    /// Grade 5, which the item table gives its top-grade items, plays as the top grade.
    /// </summary>
    public static (int effect, bool high)? Effect(ItemGrade grade, int tier)
    {
        int low = grade switch
        {
            ItemGrade.Rare => 0,
            ItemGrade.Unique => 1,
            ItemGrade.Epic => 2,
            ItemGrade.Legend => 3,
            _ when ItemGrades.IsTopGrade(grade) => 4,
            _ => -1,
        };
        if (low < 0) return null;
        if (low == 0 || tier <= 1) return (low, false);
        return (low + 4, true);
    }

    /// <summary>The grade's sound path, or null for a grade without one.</summary>
    public static string? GradeSound(ItemGrade grade)
    {
        var ui = Ui_Manager.Instance;
        return grade switch
        {
            ItemGrade.Rare => ui.m_sRareItem,
            ItemGrade.Unique => ui.m_sUniqueItem,
            ItemGrade.Epic => ui.m_sEpicItem,
            ItemGrade.Legend => ui.m_sLegendItem,
            _ when ItemGrades.IsTopGrade(grade) => ui.m_sSuperLegendItem,
            _ => null,
        };
    }

    public void Update_Active(bool _active, Item? _item)
    {
        if (!_active || _item == null)
        {
            foreach (var fx in particleArr) fx?.SetActive(false);
            GameObject.SetActive(false);
            Reset_Move();
            return;
        }
        GameObject.SetActive(true);
        StartRoutine(Start_Sound());
        if (Effect(_item.m_grade, _item.m_tier) is not var (effect, high)) return;
        var sound = GradeSound(_item.m_grade);
        if (sound != null) StartRoutine(high ? HighTier_Sound(sound) : LowTier_Sound(sound));
        if (effect < particleArr.Length) particleArr[effect]?.SetActive(true);
    }

    IEnumerator Start_Sound()
    {
        yield return ItemResultRows.Wait(0.07f);
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sEnchantStart, this);
    }

    IEnumerator LowTier_Sound(string _grade)
    {
        yield return ItemResultRows.Wait(2.5f);
        Ui_Manager.PlaySound(_grade, this);
    }

    IEnumerator HighTier_Sound(string _grade)
    {
        yield return ItemResultRows.Wait(2.5f);
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHighTier, this);
        yield return ItemResultRows.Wait(1.45f);
        Ui_Manager.PlaySound(_grade, this);
    }

    public void Move_Up()
    {
        var end = Transform.LocalPosition + new Vector3(0f, LiftHeight, 0f);
        StartRoutine(VelloTweenScript.TweenTransform.TweenLocalPosition(Transform, end, 0.3f, CurveManager.Instance.m_uiAppearCurve));
    }

    public void Reset_Move() => Transform.LocalPosition = Vector3.Zero;

    public void Update_GradeUp() { }
}
