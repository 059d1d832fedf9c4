/*
 * Exercises the tutorial overlay inside the real stage UI, with a Recorder standing in for the
 * chapter scripts. Start selects the chapter and plants its first text and the Recorder before the
 * UI is initialised, because the overlay reads them as it starts. The tests then press the
 * dialogue, complete chapters or lift controls, and check the step index, the recorded passes and
 * the layout. Lifting means ChangeParent_ToTutorial moves a control into the overlay, above the
 * touch blocker, and Return_Home puts it back.
 */
using System.Numerics;
using System.Collections;
using Engine;
using Game.Tests.Ui;
using R3;

namespace Game.Tests.Tutorial;

/// <summary>The tutorial overlay of the stage UI: passes, the next button, lifting a control above the blocker.</summary>
public class TutorialManagerTests
{
    /// <summary>A script that records the passes it is asked for and talks at every step.</summary>
    sealed class Recorder : ITutorialScript
    {
        public readonly List<(TutorialType, int, string)> Steps = new();
        public Func<TutorialManager, TutorialType, int, IEnumerator?>? Body;

        public IEnumerator? Step(TutorialManager m, TutorialType chapter, int step, string text)
        {
            Steps.Add((chapter, step, text));
            return Body?.Invoke(m, chapter, step);
        }
    }

    /// <summary>
    /// Opens the stage UI unfinished at the given chapter and runs one frame, so step 0 has already
    /// been recorded on return. Text keys are chapter * 100 + step, so chapter 7 gets its first
    /// line under 700. Without a body the Recorder returns null and the step does nothing by
    /// itself. The caller disposes the fixture.
    /// </summary>
    static (StageUiFixture f, TutorialManager m, Recorder r) Start(int chapter, Func<TutorialManager, TutorialType, int, IEnumerator?>? body = null)
    {
        var f = new StageUiFixture(start: false, tutorialDone: false);
        TutorialSingleton.Instance.m_type = chapter;
        LocalParserManager.Instance.m_tutorialDataDic[chapter * 100] = new Local_TutorialData { m_id = chapter * 100, m_content = "첫 줄" };
        var m = TutorialManager.Instance;
        var r = new Recorder { Body = body };
        m.m_script = r;
        f.Ui.Init();
        f.Host.Run(1);
        return (f, m, r);
    }

    /// <summary>
    /// A step that opens its dialogue and ends at once, leaving the overlay to wait for the next
    /// button.
    /// </summary>
    static IEnumerator Talk(TutorialManager m, string text)
    {
        m.Talk(text);
        yield break;
    }

    [Fact]
    public void With_the_tutorial_complete_nothing_is_shown_and_no_step_runs()
    {
        using var f = new StageUiFixture(start: false, tutorialDone: true);
        var r = new Recorder();
        TutorialManager.Instance.m_script = r;
        f.Ui.Init();
        f.Host.Run(2);
        Assert.False(TutorialManager.Instance.GameObject.ActiveSelf);
        Assert.Empty(r.Steps);
    }

    [Fact]
    public void A_resumed_chapter_starts_at_step_0_with_its_text()
    {
        var (f, m, r) = Start(7);
        using var _ = f;
        Assert.Equal(new[] { (TutorialType.Deck, 0, "첫 줄") }, r.Steps);
        Assert.Equal(0, m.m_index);
    }

    [Fact]
    public void Next_works_only_once_its_marker_shows_and_a_double_press_advances_once()
    {
        var (f, m, r) = Start(0, (m, _, _) => Talk(m, "line"));
        using var _ = f;
        // Pressed before the marker is up, so the step must stay at 0.
        f.Host.Tap("Tutorial/DialogueBack");
        Assert.Equal(0, m.m_index);
        f.Host.RunUntil(() => m.m_nextObject!.ActiveSelf, 200, "the next marker");
        f.Host.Tap("Tutorial/DialogueBack");
        // The marker of step 1 is not awaited, so this second press must be ignored.
        f.Host.Tap("Tutorial/DialogueBack");
        f.Host.Run(1);
        Assert.Equal(1, m.m_index);
        // One pass for step 0 and one for step 1; a third would mean that the double press counted
        // twice.
        Assert.Equal(2, r.Steps.Count);
    }

    [Fact]
    public void The_last_step_of_a_chapter_starts_the_next_chapter_at_step_0_in_the_same_frame()
    {
        var (f, m, r) = Start(1);
        using var _ = f;
        m.m_index = 8;
        // No frame runs between this call and the checks, so the next chapter's pass has to be
        // made inside the call itself. Start planted a line for chapter 1 only, and the new step
        // is expected with an empty text.
        m.Complete_Chapter();
        Assert.Equal((TutorialType.Level, 0), (TutorialSingleton.Instance.Chapter, m.m_index));
        Assert.Equal((TutorialType.Level, 0, ""), r.Steps[^1]);
    }

    [Fact]
    public void The_end_of_the_book_chapter_finishes_the_tutorial_and_frees_the_back_key()
    {
        var (f, m, _) = Start(10);
        using var __ = f;
        var topaz = Ui_TopManager.Instance.m_topazContentBtn!.Transform;
        // Lifted on purpose before the end, to show that finishing the tutorial also returns a
        // control that is still in the overlay.
        m.ChangeParent_ToTutorial(topaz);
        m.m_index = 9;
        m.Complete_Chapter();
        Assert.True(TutorialSingleton.Instance.m_complete);
        Assert.False(m.GameObject.ActiveSelf);
        Assert.False(m.Is_Lifted(topaz));
        Assert.NotEqual(m.m_tutorialBack!.Transform, topaz.Parent);

        // With the tutorial over, the back key must reach the stage UI again and open the exit
        // dialogue.
        f.Back();
        Assert.True(f.Ui.m_gameExitControl!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_lifted_control_keeps_its_screen_place_takes_taps_over_the_blocker_and_goes_back_exactly()
    {
        var (f, m, _) = Start(1);
        using var _ = f;
        var top = Ui_TopManager.Instance;
        var target = top.m_topazContentBtn!;
        var other = top.m_rubyContentBtn!;
        var rt = target.GameObject.Rect();
        // Taken before the lift as the reference for the return: parent, sibling index and anchors
        // must all match again, since a wrong sibling index alone would change the drawing order.
        var (rect, parent, sibling, anchors) = (rt.ScreenRect, target.Transform.Parent, target.Transform.GetSiblingIndex(), (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta));
        int targetTaps = 0, otherTaps = 0;
        using var s1 = target.OnClick.Subscribe(_ => targetTaps++);
        using var s2 = other.OnClick.Subscribe(_ => otherTaps++);

        // The blocker has to be active, otherwise the tap on the other button would get through
        // and prove nothing.
        m.m_dontTouchObject!.SetActive(true);
        m.Update_Back(true, TutorialManager.Dim);
        m.ChangeParent_ToTutorial(target.Transform);
        m.Update_ActiveTouchBox(true, (int)TouchBoxArrowType.Top);
        f.Host.Run(1);
        Assert.Equal(rect, rt.ScreenRect);
        Assert.Same(target.Transform, m.m_pointed);
        // The touch box becomes a child of the lifted control, so it follows that control.
        Assert.Equal(m.m_touchBox!.Transform.Parent, target.Transform);

        f.Host.Tap(other.GameObject.Rect().ScreenRect.Center);
        f.Host.Tap(rt.ScreenRect.Center);
        f.Host.Run(2);
        // The ruby button stayed below the blocker and got nothing; the lifted topaz button got
        // its single tap.
        Assert.Equal((1, 0), (targetTaps, otherTaps));

        m.Return_Home(target.Transform);
        f.Host.Run(1);
        Assert.Equal((parent, sibling), (target.Transform.Parent, target.Transform.GetSiblingIndex()));
        Assert.Equal(anchors, (rt.AnchorMin, rt.AnchorMax, rt.SizeDelta));
        Assert.Equal(rect, rt.ScreenRect);
        Assert.Null(m.m_pointed);
    }

    [Fact]
    public void A_control_stretched_in_a_layout_keeps_its_size_away_and_its_siblings_keep_their_places()
    {
        var (f, m, _) = Start(1);
        using var _ = f;
        var row = UiBuilder.Element("Row", f.Ui.Transform);
        row.Rect().TopLeft(0, 300, 600, 100);
        var layout = row.AddComponent<HorizontalLayout>();
        var cells = Enumerable.Range(0, 3).Select(i =>
        {
            var c = UiBuilder.Element("Cell" + i, row.Transform);
            c.Rect().SizeDelta = new System.Numerics.Vector2(150, 80);
            return c.Transform;
        }).ToArray();
        // The layout needs a frame to place the three cells before their rectangles are worth
        // recording.
        f.Host.Run(1);
        var before = cells.Select(c => c.GameObject.Rect().ScreenRect).ToArray();

        m.ChangeParent_ToTutorial(cells[1]);
        f.Host.Run(2);
        // An enabled layout would close the gap left by the missing middle cell and shift the
        // others, so it has to stay off until the cell is back.
        Assert.False(layout.Enabled);
        // All three rectangles are compared, so the lifted cell must keep its place and size as
        // well as its two siblings.
        Assert.Equal(before, cells.Select(c => c.GameObject.Rect().ScreenRect));

        m.Return_Home(cells[1]);
        f.Host.Run(2);
        Assert.True(layout.Enabled);
        Assert.Equal(before, cells.Select(c => c.GameObject.Rect().ScreenRect));
    }

    [Theory]
    [InlineData("", TutorialManager.PlainInset)]
    [InlineData("UI/Tutorial/Hero_24_Tutorial", TutorialManager.PortraitInset)]
    public void The_dialogue_makes_room_for_a_portrait_only_when_there_is_one(string portrait, float left)
    {
        var (f, m, _) = Start(0);
        using var _ = f;
        m.Update_ActiveDialogue(true, portrait, "대사");
        // Only the left inset depends on the portrait. The right offset is negative because it is
        // measured inwards from the right edge, and it stays at the plain inset.
        Assert.Equal((left, -TutorialManager.PlainInset), (m.m_dialogueText!.RectTransform.OffsetMin.X, m.m_dialogueText.RectTransform.OffsetMax.X));
        Assert.Equal(portrait != "", m.m_dialogueHeroImage!.GameObject.ActiveSelf);
        Assert.Equal("대사", m.m_dialogueText.Value);
        // Closing must also empty the text, so no old line is left behind in the hidden box.
        m.Update_ActiveDialogue(false, "", "");
        Assert.Equal((false, ""), (m.m_dialogueBack!.GameObject.ActiveSelf, m.m_dialogueText.Value));
    }

    /// <summary>
    /// Both orders are tried: the dialogue is already open when the control is lifted, or it opens
    /// over a control lifted before. The box has to move aside in either case.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_dialogue_moves_off_a_pointed_control_it_would_cover_so_the_tap_reaches_the_control(bool talkFirst)
    {
        var (f, m, _) = Start(3);
        using var _ = f;
        var probe = UiStyle.Button("Probe", f.Ui.Transform, "", "UI/Frame/Button_Blue");
        probe.GameObject.Rect().Place(new Vector2(0.5f, 0), new Vector2(0, 260), new Vector2(200, 80), new Vector2(0.5f, 0));
        int taps = 0;
        using var s = probe.OnClick.Subscribe(_ => taps++);
        m.m_dontTouchObject!.SetActive(true);
        m.Update_Back(true);
        var box = m.m_dialogueBack!.RectTransform;
        // Guards the test itself: without an overlap to begin with, the later check would pass
        // even if the box never moved.
        Assert.True(box.ScreenRect.Overlaps(probe.GameObject.Rect().ScreenRect), "the fixture puts the probe where the box stands");

        if (talkFirst) m.Update_ActiveDialogue(true, "", "줄");
        m.ChangeParent_ToTutorial(probe.Transform);
        if (!talkFirst) m.Update_ActiveDialogue(true, "", "줄");
        f.Host.Run(1);
        Assert.False(box.ScreenRect.Overlaps(probe.GameObject.Rect().ScreenRect));
        // The box may stand only at one of the fixed heights, not at an arbitrary free spot.
        Assert.Contains(box.AnchoredPosition.Y, TutorialManager.DialogueHeights);
        f.Host.Tap(probe.GameObject.Rect().ScreenRect.Center);
        f.Host.Run(2);
        Assert.Equal(1, taps);
    }
}
