/*
 * Stages stat changes on Ui_StatsMessageManager, runs the headless stage UI for a few frames and
 * reads back the row texts and colours of the view that opens. Report is the usual path: clear the
 * staging, stage one line per row index, publish through the single-hero or the training call,
 * then pick the view by line count. The manager is a static Instance, so the tests build their
 * StageUiFixture before touching it.
 */
using Engine;

namespace Game.Tests.Ui;

/// <summary>The stat-change panels on the stage UI: which view shows, row labels, and the change texts and colours.</summary>
public class StatsMessageTests
{
    static readonly Color Up = Ui_StatsMessageScript.IncreaseColor, Down = Ui_StatsMessageScript.DecreaseColor;

    /// <summary>
    /// The change text is the distance between before and after, with the arrow carrying the sign:
    /// 1500 to 250 reads ▼ 1,250. Rates are fractions shown as percentages, so 0.05 to 0.15 reads
    /// 10.0 %. A training code splits by tens: 68 is stat 6 for target 8, and a bare 8 is stat 0
    /// for the same target.
    /// </summary>
    public static TheoryData<bool, int, float, float, string, string, Color> Rows => new()
    {
        // single-hero rows
        { false, 0, 10f, 40f, "공격력 ", " ▲ 30", Up },
        { false, 2, 1500f, 250f, "체력 ", " ▼ 1,250", Down },
        { false, 4, 0.05f, 0.15f, "치명타 ", " ▲ 10.0 %", Up },
        { false, 6, 0.2f, 0.1f, "스킬발동확률 ", " ▼ 10.0 %", Down },
        // training rows: code 10 × stat + target
        { true, (int)TrainingStateType.Damage_Supportor, 7f, 9f, "지원형 영웅 공격력 ", " ▲ 2", Up },
        { true, 8, 0f, 3f, "전체 영웅 공격력 ", " ▲ 3", Up },
        { true, 68, 0.1f, 0.15f, "모든 영웅 스킬발동 확률 ", " ▲ 5.0 %", Up },
        { true, 25, 10f, 4f, "아르만제국 영웅 체력 ", " ▼ 6", Down },
    };

    [Theory, MemberData(nameof(Rows))]
    public void A_row_shows_its_label_and_the_change_with_its_signs_arrow_and_colour(bool training, int code, float before, float after, string label, string change, Color color)
    {
        using var f = new StageUiFixture();
        var row = Report(f, training, (code, before, after));
        Assert.Equal(label, row.m_typeTextArr[0]!.Value);
        Assert.Equal(change, row.m_increaseTextArr[0]!.Value);
        Assert.Equal(color, row.m_increaseTextArr[0]!.Color);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 8)]
    public void A_change_that_rounds_to_nothing_clears_the_earlier_reports_text(bool training, int code)
    {
        using var f = new StageUiFixture();
        Report(f, training, (code, 10f, 40f));
        // The rise of 0.2 rounds to 0. Both reports use row 0 of the same one-row view, so the " ▲
        // 30" of the first would still be there if the row were skipped instead of cleared.
        var row = Report(f, training, (code, 10.2f, 10.4f));
        Assert.Equal("", row.m_increaseTextArr[0]!.Value);
    }

    [Fact]
    public void The_view_has_one_row_per_staged_change_and_nothing_staged_shows_nothing()
    {
        using var f = new StageUiFixture();
        var manager = Ui_StatsMessageManager.Instance;
        manager.Reset_State();
        manager.Update_AloneStateContent(0);
        f.Host.Run(2);
        Assert.All(manager.m_messageScript, v => Assert.False(v.GameObject.ActiveSelf));

        var view = Report(f, false, (0, 1f, 2f), (1, 1f, 2f), (5, 1f, 2f));
        // Views are indexed by line count less one, so three staged lines open index 2.
        Assert.Same(manager.m_messageScript[2], view);
        Assert.Equal(new[] { "공격력 ", "방어력 ", "치명타피해량 " }, view.m_typeTextArr.Select(t => t!.Value));
    }

    [Fact]
    public void A_delayed_report_shows_what_is_staged_when_the_delay_ends()
    {
        using var f = new StageUiFixture();
        var manager = Ui_StatsMessageManager.Instance;
        manager.Reset_State();
        manager.Setting_State(0, 0, 1f, 2f);
        manager.Update_AloneStateContent(1.5f);
        // The staging is replaced while the 1.5 s delay is still pending. Two lines now wait
        // instead of one, so both the view index and the first label tell which staging was read.
        manager.Reset_State();
        manager.Setting_State(0, 1, 5f, 9f);
        manager.Setting_State(1, 2, 5f, 9f);
        f.Host.RunSeconds(1.6f);
        var view = manager.m_messageScript[1];
        Assert.True(view.GameObject.ActiveSelf);
        Assert.Equal("방어력 ", view.m_typeTextArr[0]!.Value);
    }

    /// <summary>
    /// Needs at least one line, because the view is looked up at lines.Length - 1.
    /// </summary>
    static Ui_StatsMessageScript Report(StageUiFixture f, bool training, params (int code, float before, float after)[] lines)
    {
        var manager = Ui_StatsMessageManager.Instance;
        manager.Reset_State();
        for (int i = 0; i < lines.Length; i++)
        {
            if (training) manager.Setting_MultyState(i, (TrainingStateType)lines[i].code, lines[i].before, lines[i].after);
            else manager.Setting_State(i, lines[i].code, lines[i].before, lines[i].after);
        }
        if (training) manager.Update_MultyStateContent(0);
        else manager.Update_AloneStateContent(0);
        f.Host.Run(2);
        var view = manager.m_messageScript[lines.Length - 1];
        Assert.True(view.GameObject.ActiveSelf);
        return view;
    }
}
