using Engine;

namespace Game;

/// <summary>The named easing curves the panels hand to the tweens. All run over 0..1.</summary>
public class CurveManager : Singleton<CurveManager>
{
    public AnimationCurve m_inventoryScaleCurve = EaseOut();
    public AnimationCurve m_UnitShineCurve = Pulse(0.3f);
    public AnimationCurve m_hpShineCurve = Pulse(0.5f);
    public AnimationCurve m_hpScaleCurve = EaseOut();
    public AnimationCurve m_gradeUICurve = EaseOut();
    public AnimationCurve m_starUICurve = EaseOut();
    public AnimationCurve m_gaugeUpCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
    public AnimationCurve m_gaugeDownCurve = EaseOut();
    public AnimationCurve m_bottomHideCurve = EaseIn();
    public AnimationCurve m_uiHideCurve = EaseIn();
    public AnimationCurve m_uiAppearCurve = EaseOut();
    // A pop settles on its end scale, so this one rises to 1 and stays there.
    public AnimationCurve m_WearItemCurve = EaseOut();
    public AnimationCurve m_getItemScaleCurve = EaseIn();
    public AnimationCurve m_presentTextAppear = EaseOut();
    public AnimationCurve m_presentTextHide = EaseIn();
    public AnimationCurve m_optionListAppear = EaseOut();
    public AnimationCurve m_optionListHide = EaseIn();
    public AnimationCurve m_topTextScaleUp = EaseOut();
    public AnimationCurve m_topTextScaleDown = EaseIn();
    public AnimationCurve m_damageScaleCurve = EaseOut();
    public AnimationCurve m_heroGradeWhiteAlphaUp = EaseOut();
    public AnimationCurve m_heroGradeWhiteAlphaDown = EaseIn();

    protected override bool KeepAcrossLoads => true;

    /// <summary>Fast start, soft landing.</summary>
    public static AnimationCurve EaseOut() => new(new Keyframe(0f, 0f, 2f, 2f), new Keyframe(1f, 1f, 0f, 0f));

    /// <summary>Soft start, fast finish.</summary>
    public static AnimationCurve EaseIn() => new(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));

    /// <summary>Up to 1 at <paramref name="peak"/> and back to 0: a flash or a pop that returns to its start.</summary>
    public static AnimationCurve Pulse(float peak) =>
        new(new Keyframe(0f, 0f), new Keyframe(peak, 1f), new Keyframe(1f, 0f));
}
