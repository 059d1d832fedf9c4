/*
 * Checks the pure rules behind stages, drops, waves, boxes, sprite frames and time away, one
 * theory per rule, with rows placed on both sides of a limit. The rules are static methods that
 * get their input as arguments, so most tests need no scene; the stage jump draws a random number
 * and therefore gets a host with scripted draws. ScriptedDraws also serves tests that must fix the
 * outcome of a whole chain of rolls.
 */
using Engine;

namespace Game.Tests.Battle;

/// <summary>Random numbers from two scripts: integers and floats in the order they are drawn.</summary>
public sealed class ScriptedDraws : IRandomSource
{
    readonly Queue<int> _ints;
    readonly Queue<float> _floats;

    public ScriptedDraws(int[] ints, float[] floats)
    {
        _ints = new Queue<int>(ints);
        _floats = new Queue<float>(floats);
    }

    /// <summary>
    /// The requested bounds are not applied to a scripted number, so a script must hold values the
    /// caller can accept. An empty queue gives the lower bound.
    /// </summary>
    public int Range(int min, int maxExclusive) => _ints.Count > 0 ? _ints.Dequeue() : min;

    public float Range(float min, float maxInclusive) => _floats.Count > 0 ? _floats.Dequeue() : min;

    /// <summary>
    /// Takes from the same queue as the float Range, so a script lists both kinds of draw in one
    /// common order.
    /// </summary>
    public float Value => _floats.Count > 0 ? _floats.Dequeue() : 0f;
}

public class StageRuleTests
{
    /// <summary>
    /// A jump that would pass 8100 shrinks to a single step: 8090 + 10 is allowed, but 8091 + 10 =
    /// 8101 becomes 8092 with an increase of 1. From 8100 the next stage is 8090 whatever the
    /// increase, which is then left as it was.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 2, 1)]
    [InlineData(19, 1, 20, 1)]
    [InlineData(15, 10, 25, 10)]
    [InlineData(8089, 10, 8099, 10)]
    [InlineData(8090, 10, 8100, 10)]
    [InlineData(8091, 10, 8092, 1)]
    [InlineData(8095, 10, 8096, 1)]
    [InlineData(8099, 1, 8100, 1)]
    [InlineData(8100, 1, 8090, 1)]
    [InlineData(8100, 10, 8090, 10)]
    public void Next_stage_loops_the_last_stage_back_ten_and_never_jumps_past_it(int stage, int increase, int next, int increaseAfter)
    {
        // The increase goes in by reference because the rule may reduce it; MapAfterNextStage
        // takes an increase too and treats a jump differently from a step.
        int inc = increase;
        Assert.Equal(next, StageDirector.NextStageNumber(stage, ref inc));
        Assert.Equal(increaseAfter, inc);
        Assert.InRange(next, 1, Define.MAX_STAGE);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(5, 1)]
    [InlineData(11, 1)]
    [InlineData(12, 2)]
    [InlineData(100, 90)]
    [InlineData(8100, 8090)]
    public void A_wiped_party_falls_back_ten_stages_but_not_below_one(int stage, int after) =>
        Assert.Equal(after, StageDirector.GameOverStageNumber(stage));

    /// <summary>
    /// The index is (stage - 1) / 20, modulo 4. Stage 80 gives 79 / 20 = 3, stage 81 gives 4 and
    /// wraps to 0, and stage 8100 gives 404 and also 0.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(20, 0)]
    [InlineData(21, 1)]
    [InlineData(40, 1)]
    [InlineData(41, 2)]
    [InlineData(61, 3)]
    [InlineData(80, 3)]
    [InlineData(81, 0)]
    [InlineData(101, 1)]
    [InlineData(8100, 0)]
    public void Map_index_is_one_map_per_twenty_stages_in_turn(int stage, int map) => Assert.Equal(map, StageDirector.MapIndex(stage));

    /// <summary>
    /// -1 means the backdrop stays. A single step changes it on the first stage of a band, such as
    /// 21 or 41. A jump names the map even inside one band: 33 reached from 23 still returns 1.
    /// Looping from 8100 to 8090 stays within the band 8081 to 8100.
    /// </summary>
    [Theory]
    [InlineData(2, 1, -1)]
    [InlineData(20, 1, -1)]
    [InlineData(21, 1, 1)]
    [InlineData(25, 10, 1)]
    [InlineData(33, 10, 1)]
    [InlineData(41, 1, 2)]
    [InlineData(1, 1, 0)]
    [InlineData(8090, 1, -1)]
    public void After_a_clear_the_backdrop_changes_on_a_new_band_or_a_jump(int newStage, int increase, int map) =>
        Assert.Equal(map, StageDirector.MapAfterNextStage(newStage, increase));

    [Theory]
    [InlineData(BossType.GoblinBoss, 1)]
    [InlineData(BossType.OrkBoss, 3)]
    [InlineData(BossType.TreeBoss, 1)]
    [InlineData(BossType.StoneBoss, 3)]
    public void Boss_fights_have_their_own_backdrop(BossType type, int map) => Assert.Equal(map, StageDirector.BossMapIndex(type));

    /// <summary>
    /// The comparison includes equality: a passive of 0.05 covers rolls 0 to 5, and 6 misses. With
    /// a passive of 0 a roll of 0 still jumps, which leaves a chance of one in a hundred.
    /// </summary>
    [Theory]
    [InlineData(0f, 0, 10)]
    [InlineData(0f, 1, 1)]
    [InlineData(0.05f, 5, 10)]
    [InlineData(0.05f, 6, 1)]
    [InlineData(1f, 99, 10)]
    public void The_stage_jump_fires_when_the_passive_covers_the_roll(float passive, int roll, int increase)
    {
        // RollStageIncrease draws from the runtime's random source, so a host must exist before
        // the script can be installed.
        using var host = new HeadlessHost(Path.GetTempPath());
        host.Runtime.Random = new ScriptedDraws(new[] { roll }, Array.Empty<float>());
        Assert.Equal(increase, StageDirector.RollStageIncrease(passive));
    }

    /// <summary>
    /// The limits are 300 stage changes, 8000 topaz and 100 items. The first row stays one below
    /// each of them; reaching one is enough.
    /// </summary>
    [Theory]
    [InlineData(299, 7999, 99, false)]
    [InlineData(300, 0, 0, true)]
    [InlineData(0, 8000, 0, true)]
    [InlineData(0, 0, 100, true)]
    public void The_automatic_save_needs_one_of_three_thresholds(int progress, int topaz, int items, bool save) =>
        Assert.Equal(save, PlayManager.NeedsAutoSave(progress, topaz, items));

    /// <summary>
    /// The row is (stage - 1) / 10 in whole numbers, so stage 10 still belongs to row 0 and stage
    /// 8100 reads row 809.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(10, 0)]
    [InlineData(11, 1)]
    [InlineData(20, 1)]
    [InlineData(21, 2)]
    [InlineData(8100, 809)]
    public void Ten_stages_share_a_drop_row(int stage, int row) => Assert.Equal(row, PlayManager.StageDropRow(stage));

    /// <summary>
    /// The number of increases is the last digit of the stage: stage 19 pays 1000 + 9 * 50 = 1450,
    /// and stage 20 drops back to 1000.
    /// </summary>
    [Theory]
    [InlineData(10, 1000)]
    [InlineData(11, 1050)]
    [InlineData(19, 1450)]
    [InlineData(20, 1000)]
    public void Gold_per_kill_adds_one_increase_per_stage_and_the_tenth_pays_the_base(int stage, double gold)
    {
        var row = new Local_StageDropData { m_gold = new BigData(1000), m_goldIncrease = new BigData(50) };
        Assert.Equal(gold, (double)PlayManager.StageGold(row, stage), 3);
    }

    /// <summary>
    /// The bonus adds one to the lower bound but cannot lift it over the upper one, so (5, 5)
    /// stays. Both bounds are held between 0 and 10, and a lower bound above the upper is pulled
    /// down: (7, 3) becomes (3, 3).
    /// </summary>
    [Theory]
    [InlineData(2, 5, false, 2, 5)]
    [InlineData(2, 5, true, 3, 5)]
    [InlineData(5, 5, true, 5, 5)]
    [InlineData(8, 12, false, 8, 10)]
    [InlineData(12, 15, false, 10, 10)]
    [InlineData(7, 3, false, 3, 3)]
    [InlineData(0, 0, true, 0, 0)]
    [InlineData(-2, -1, false, 0, 0)]
    public void The_drop_count_range_never_exceeds_ten_nor_inverts(int limit, int max, bool bonus, int low, int high)
    {
        var row = new Local_StageDropData { m_itemLimitCount = limit, m_itemMaxCount = max };
        Assert.Equal((low, high), PlayManager.DropCountRange(row, bonus));
    }

    /// <summary>
    /// A roll equal to a threshold belongs to the next grade: 0.01 is Epic, not Legend. Because the
    /// thresholds are cumulative, Epic here covers 0.01 to 0.05, a chance of 4 percent.
    /// </summary>
    [Theory]
    [InlineData(0.0f, ItemGrade.Legend)]
    [InlineData(0.0099f, ItemGrade.Legend)]
    [InlineData(0.01f, ItemGrade.Epic)]
    [InlineData(0.05f, ItemGrade.Unique)]
    [InlineData(0.2f, ItemGrade.Rare)]
    [InlineData(0.5f, ItemGrade.Normal)]
    [InlineData(1f, ItemGrade.Normal)]
    public void Grades_come_from_cumulative_thresholds(float roll, ItemGrade grade)
    {
        var row = new Local_StageDropData { m_legend = 0.01f, m_epic = 0.05f, m_unique = 0.2f, m_rare = 0.5f };
        Assert.Equal(grade, PlayManager.RollGrade(row, roll));
    }

    /// <summary>
    /// Selling comes first, so a full bag does not stop a sale. A drop that is not sold is thrown
    /// away once held reaches capacity, also when held is already beyond it as with 150 of 100.
    /// </summary>
    [Theory]
    [InlineData(-1, 0, 0, 100, PlayManager.DropOutcome.Kept)]
    [InlineData(-1, 4, 99, 100, PlayManager.DropOutcome.Kept)]
    [InlineData(-1, 0, 100, 100, PlayManager.DropOutcome.Thrown)]
    [InlineData(7, 4, 100, 100, PlayManager.DropOutcome.Sold)]
    [InlineData(2, 2, 0, 100, PlayManager.DropOutcome.Sold)]
    [InlineData(2, 3, 0, 100, PlayManager.DropOutcome.Kept)]
    [InlineData(0, 0, 0, 100, PlayManager.DropOutcome.Sold)]
    [InlineData(0, 1, 150, 100, PlayManager.DropOutcome.Thrown)]
    public void Settlement_sells_by_the_setting_then_throws_away_when_full_else_keeps(int autoSell, int grade, int held, int capacity, PlayManager.DropOutcome outcome) =>
        Assert.Equal(outcome, PlayManager.Settle(autoSell, grade, held, capacity));

    /// <summary>
    /// The rows count from 1 to 80, so stage 160 must give 80 and not 0.
    /// </summary>
    [Theory]
    [InlineData(80, 80)]
    [InlineData(160, 80)]
    [InlineData(81, 1)]
    [InlineData(1, 1)]
    public void Wave_rows_repeat_every_eighty_stages(int stage, int row) => Assert.Equal(row, CreateMonster2.StageRow(stage));

    /// <summary>
    /// Here the limits belong to the lower kind: exactly 0.03 is still a ruby and exactly 0.07
    /// still topaz, unlike the strict comparison in RollGrade.
    /// </summary>
    [Theory]
    [InlineData(0.03f, GoodsType.RUBY)]
    [InlineData(0.0300001f, GoodsType.TOPAZ)]
    [InlineData(0.07f, GoodsType.TOPAZ)]
    [InlineData(0.0700001f, GoodsType.GOLD)]
    [InlineData(1f, GoodsType.GOLD)]
    public void Box_kind_by_its_roll(float k, GoodsType kind) => Assert.Equal(kind, BoxManager.KindOf(k));

    /// <summary>
    /// The vertical offset is measured from the bottom of the sheet, so the top row has the largest
    /// y. Index 5 on a 4 by 4 sheet is column 1, row 1: x = 1 / 4 and y = 1 - 2 / 4 = 0.5.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 4, 0f, 0.75f)]
    [InlineData(5, 4, 4, 0.25f, 0.5f)]
    [InlineData(15, 4, 4, 0.75f, 0f)]
    [InlineData(9, 8, 2, 0.125f, 0f)]
    public void Sprite_sheet_frames_run_left_to_right_top_row_first(int index, int columns, int rows, float x, float y)
    {
        var o = AnimateTiledTexture.FrameOffset(index, columns, rows);
        Assert.Equal(x, o.X, 5);
        Assert.Equal(y, o.Y, 5);
    }

    /// <summary>
    /// Part minutes are cut off, not rounded, so 9.99 gives 9. The 1500 minutes span more than a
    /// day and must come back in full rather than start again after 24 hours.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 5)]
    [InlineData(0, 9.99, 9)]
    [InlineData(0, 10, 10)]
    [InlineData(0, 1500, 1500)]
    public void Minutes_away_are_whole_minutes(double from, double to, int minutes)
    {
        var t0 = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        Assert.Equal(minutes, PauseManager.MinutesAway(t0.AddMinutes(from), t0.AddMinutes(to)));
    }
}
