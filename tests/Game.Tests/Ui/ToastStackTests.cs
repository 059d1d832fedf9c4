/*
 * Feeds messages to the event and refusal toast stacks and checks box heights, texts and lifetimes
 * after set spans of headless time. Boxes move between two lists: m_waitMassege holds the free
 * ones and m_usedMessage the shown ones, oldest first. A message that finds no free box is
 * dropped, not queued. Timing matters throughout, since a box holds, folds and then returns to the
 * free list.
 */
using Engine;

namespace Game.Tests.Ui;

public class ToastStackTests
{
    /// <summary>
    /// Reads local Y in list order, so an expected array runs from the oldest box to the newest.
    /// The self-referring constraint lets one helper take either stack type.
    /// </summary>
    static float[] Heights<TM, TB>(Ui_MessageStack<TM, TB> stack) where TM : Ui_MessageStack<TM, TB> where TB : Ui_MessageBox =>
        stack.m_usedMessage.Select(b => b.Transform.LocalPosition.Y).ToArray();

    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 80f, 0f })]
    [InlineData(3, new[] { 160f, 80f, 0f })]
    public void Each_new_notice_enters_at_the_bottom_and_pushes_the_older_ones_up_80_each_oldest_highest(int count, float[] heights)
    {
        using var f = new StageUiFixture();
        var stack = Ui_EventMessageManager.Instance;
        for (int i = 0; i < count; i++)
        {
            stack.Update_EventContent("알림 " + i, 2f);
            // Gives the slide time to end before the next push, as the heights are compared
            // exactly. Three pushes take 0.6 s, well inside the 2 s hold, so no box has left: the
            // first goes 0, 80, 160.
            f.Host.RunSeconds(0.2f);
        }
        Assert.Equal(heights, Heights(stack));
        Assert.Equal(Enumerable.Range(0, count).Select(i => "알림 " + i), stack.m_usedMessage.Select(b => b.m_contentText!.Value));
        // Shown and free boxes add up to NoticeBoxes, so a box is neither lost nor made on the
        // way.
        Assert.Equal(StageUiBuilder.NoticeBoxes - count, stack.m_waitMassege.Count);
        Assert.All(stack.m_usedMessage, b => Assert.True(b.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(0, new float[0])]
    [InlineData(1, new[] { 0f })]
    [InlineData(2, new[] { 80f, 0f })]
    [InlineData(3, new[] { 160f, 80f, 0f })]
    public void Refusals_stack_the_same_way(int count, float[] heights)
    {
        using var f = new StageUiFixture();
        var stack = Ui_WarningMessageManager.Instance;
        for (int i = 0; i < count; i++)
        {
            stack.Update_EventContent("<color=#FF6464>거절 " + i + "</color>");
            f.Host.RunSeconds(0.2f);
        }
        Assert.Equal(heights, Heights(stack));
    }

    [Fact]
    public void A_full_stack_drops_the_message_and_shows_again_once_the_oldest_box_is_done()
    {
        using var f = new StageUiFixture();
        var stack = Ui_EventMessageManager.Instance;
        // One frame between pushes keeps the boxes nearly the same age, so a single wait further
        // down outlasts them all.
        for (int i = 0; i < StageUiBuilder.NoticeBoxes; i++) { stack.Update_EventContent("n" + i, 2f); f.Host.Run(1); }
        stack.Update_EventContent("dropped", 2f);
        f.Host.RunSeconds(0.2f);
        Assert.DoesNotContain(stack.m_usedMessage, b => b.m_contentText!.Value == "dropped");
        Assert.Empty(stack.m_waitMassege);

        f.Host.RunSeconds(2.5f);   // hold 2 s and fold 0.5 s
        Assert.Empty(stack.m_usedMessage);
        stack.Update_EventContent("again", 2f);
        Assert.Equal("again", Assert.Single(stack.m_usedMessage).m_contentText!.Value);
    }

    /// <summary>
    /// The first check falls inside the 0.5 s fold and the second past it: for a 2 s notice, 2.4 s
    /// and then 2.6 s, against an end at 2.5 s. Were the hold counted in game time, speed 2 would
    /// end it long before 2.4 s.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 2.4f)]
    [InlineData(2f, 2f, 2.4f)]
    [InlineData(2f, 3f, 3.4f)]
    public void A_notice_holds_its_seconds_of_real_time_at_either_game_speed(float speed, float seconds, float stillShownAt)
    {
        using var f = new StageUiFixture();
        f.Goods.m_speedValue = speed;
        Time.TimeScale = speed;
        var stack = Ui_EventMessageManager.Instance;
        stack.Update_EventContent("hold", seconds);
        f.Host.RunSeconds(stillShownAt);
        Assert.Single(stack.m_usedMessage);
        f.Host.RunSeconds(0.2f);
        Assert.Empty(stack.m_usedMessage);
    }

    [Fact]
    public void A_box_shows_with_its_background_at_080_and_a_leaving_box_moves_no_other_down()
    {
        using var f = new StageUiFixture();
        var stack = Ui_WarningMessageManager.Instance;
        stack.Update_EventContent("first");
        f.Host.RunSeconds(0.5f);
        stack.Update_EventContent("second");
        f.Host.RunSeconds(0.4f);
        Assert.Equal(0.8f, stack.m_usedMessage[1].m_backImage!.Color.A, 3);
        Assert.Equal(1f, stack.m_usedMessage[1].Transform.LocalScale.Y, 3);
        stack.Update_EventContent("third");

        // By the next check the boxes are 2.3, 1.8 and 1.4 s old. The second is past its hold but
        // still listed, and it stays at 80 although the box above it has gone.
        f.Host.RunSeconds(1.4f);   // the first has held 1.5 s and folded away; the second has not
        Assert.Equal(new[] { ("second", 80f), ("third", 0f) },
            stack.m_usedMessage.Select(b => (b.m_contentText!.Value, MathF.Round(b.Transform.LocalPosition.Y, 2))));
    }
}
