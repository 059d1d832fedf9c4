using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// The tutorial's layer of the stage UI: the blocker, the overlay that lifted controls move into, the pointing frame
/// with its arrows, the dialogue box with its portrait, the next button and its marker. It lies over every screen and
/// under the wait overlay and the system dialogs.
/// </summary>
public static class TutorialUiBuilder
{
    public const float DialogueHeight = 240f;

    public static TutorialManager Build(Transform _root, Ui_Manager _ui)
    {
        var holder = UiBuilder.Element("Tutorial", _root);
        holder.Rect().Stretch();
        var m = holder.AddComponent<TutorialManager>();

        // Taps that miss the lifted control land here and do nothing.
        var block = UiBuilder.Image("DontTouch", holder.Transform, TutorialManager.Transparent);
        block.RectTransform.Stretch();
        var blockBtn = block.GameObject.AddComponent<Button>();
        blockBtn.TargetGraphic = block;
        blockBtn.PressedColor = TutorialManager.Transparent;
        m.m_dontTouchObject = block.GameObject;
        // The step script switches it on at the start of a chapter.
        block.GameObject.SetActive(false);

        var back = UiBuilder.Image("TutorialBack", holder.Transform, TutorialManager.Dim);
        back.RectTransform.Stretch();
        // The overlay dims; it is the blocker beneath that swallows taps, so the lifted control above it gets them.
        back.RaycastTarget = false;
        m.m_tutorialBack = back;

        var dialogue = UiStyle.Image("DialogueBack", holder.Transform, "UI/Frame/Dialogue", UiStyle.PanelDarkColor);
        dialogue.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 200), new Vector2(700, DialogueHeight), new Vector2(0.5f, 0));
        m.m_dialogueBack = dialogue;
        var next = dialogue.GameObject.AddComponent<Button>();
        next.TargetGraphic = dialogue;
        next.PressedColor = UiStyle.PanelDarkColor;
        m.m_nextBtn = next;

        var hero = UiBuilder.Image("HeroImage", dialogue.Transform, Color.White);
        hero.RectTransform.Place(new Vector2(0, 0), new Vector2(20, 0), new Vector2(210, 300), new Vector2(0, 0));
        hero.PreserveAspect = true;
        hero.RaycastTarget = false;
        m.m_dialogueHeroImage = hero;

        var text = UiStyle.Label("DialogueText", dialogue.Transform, "", 26, TextAnchor.MiddleLeft, UiStyle.TextColor);
        // The left inset makes room for the portrait when there is one.
        text.RectTransform.Stretch(TutorialManager.PlainInset, 24, TutorialManager.PlainInset, 24);
        text.RaycastTarget = false;
        m.m_dialogueText = text;

        var marker = UiStyle.Label("NextObject", dialogue.Transform, "다음 ▶", 22, TextAnchor.MiddleRight, UiStyle.Gold, bold: true);
        marker.RectTransform.Place(new Vector2(1, 0), new Vector2(-24, 12), new Vector2(160, 32), new Vector2(1, 0));
        marker.RaycastTarget = false;
        m.m_nextObject = marker.GameObject;

        var frame = UiStyle.Image("TouchBox", holder.Transform, "UI/Frame/Select", UiStyle.Gold);
        frame.RaycastTarget = false;
        m.m_touchBox = frame.RectTransform;
        string[] arrows = { "▼", "◀", "▲", "▶" };
        Vector2[] anchors = { new(0.5f, 1), new(1, 0.5f), new(0.5f, 0), new(0, 0.5f) };
        Vector2[] offsets = { new(0, 30), new(30, 0), new(0, -30), new(-30, 0) };
        for (int i = 0; i < arrows.Length; i++)
        {
            var arrow = UiStyle.Label("Arrow_" + (TouchBoxArrowType)i, frame.Transform, arrows[i], 40, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true);
            arrow.RectTransform.Place(anchors[i], offsets[i], new Vector2(48, 48));
            arrow.RaycastTarget = false;
            m.m_touchBoxArrowArr[i] = arrow.GameObject;
        }
        frame.GameObject.SetActive(false);

        _ui.Set_InitStep(UiInitStep.Tutorial, m.Init);
        return m;
    }
}
