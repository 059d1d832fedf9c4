/*
 * Checks the scrolling notice line: hidden without notices, moving left at a fixed real-time
 * speed, and returning to position 0 with a line from the table. The notices are passed to
 * StageUiFixture, and the tests advance its host and read the text's local X position.
 */
using Engine;

namespace Game.Tests.Ui;

public class NoticeTickerTests
{
    [Fact]
    public void An_empty_notice_table_hides_the_ticker()
    {
        using var f = new StageUiFixture();
        f.Host.Run(3);
        Assert.False(f.Ui.m_noticeControl!.GameObject.ActiveSelf);
        // An explicit request to show the ticker must not override the empty table.
        f.Ui.m_noticeControl.Update_Active(true);
        Assert.False(f.Ui.m_noticeControl.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void The_line_moves_150_units_a_real_second_at_either_speed(float speed)
    {
        using var f = new StageUiFixture(true, true, "공지 하나");
        Time.TimeScale = speed;
        var text = f.Ui.m_noticeControl!.m_noticeText!;
        f.Host.Run(1);
        // The start is read after one frame, so start-up does not enter the distance. Scaled time
        // would give about -300 at speed 2; both speeds must give -150, compared to one decimal
        // place.
        float x0 = text.Transform.LocalPosition.X;
        f.Host.RunSeconds(1f);
        Assert.Equal(-150f, text.Transform.LocalPosition.X - x0, 1);
        Assert.Equal("공지 하나", text.Value);
    }

    [Fact]
    public void A_line_that_has_left_the_band_starts_again_at_0_with_a_line_of_the_table()
    {
        string[] lines = { "첫째 공지", "둘째 공지입니다", "셋째" };
        using var f = new StageUiFixture(true, true, lines);
        var ticker = f.Ui.m_noticeControl!;
        var text = ticker.m_noticeText!;
        var seen = new HashSet<string> { text.Value };
        int rewinds = 0;
        float last = text.Transform.LocalPosition.X;
        for (int i = 0; i < 4000 && rewinds < 12; i++)
        {
            f.Host.Run(1);
            float x = text.Transform.LocalPosition.X;
            // The line moves left, so a larger X can only be a rewind. Otherwise it may go no
            // further than its own width plus the band's, with 5 units of slack: text 200 in a
            // band of 600 must stay above -805.
            if (x > last) { rewinds++; Assert.Equal(0f, x); seen.Add(text.Value); }
            else Assert.True(x > -(text.RectTransform.Width + ticker.m_contentBack!.Width) - 5);
            last = x;
        }
        // Falling short of 12 means the loop ran out of its 4000 frames.
        Assert.Equal(12, rewinds);
        Assert.Subset(lines.ToHashSet(), seen);
        Assert.True(seen.Count > 1);
    }

    [Fact]
    public void Hiding_and_showing_restarts_at_0()
    {
        using var f = new StageUiFixture(true, true, "공지");
        var ticker = f.Ui.m_noticeControl!;
        // A second of movement takes the line well away from 0, so the final check proves a
        // restart.
        f.Host.RunSeconds(1f);
        ticker.Update_Active(false);
        ticker.Update_Active(true);
        Assert.True(ticker.GameObject.ActiveSelf);
        Assert.Equal(0f, ticker.m_noticeText!.Transform.LocalPosition.X);
    }
}
