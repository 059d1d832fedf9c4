/*
 * Checks scroll views, list and grid layouts, rectangle placement, toggles and sliders, by
 * building small screens with UiBuilder and reading back screen rectangles. The frame is 720 by
 * 1280; anchored positions count upwards in Y while screen coordinates count downwards, so signs
 * flip between the two. Pointer events are only queued and take effect when the host runs a frame,
 * and layouts are given a frame as well before their results are read. Expected numbers follow
 * from the sizes set in each test.
 */
using System.Numerics;
using Engine;
using R3;

namespace Engine.Tests.UI;

public class ScrollAndLayoutTests
{
    /// <summary>A 300x300 vertical scroll view centred in the frame (y 490..790) with ten 100 px rows.</summary>
    sealed class ListFixture
    {
        public readonly ScrollRect Scroll;
        public readonly List<Button> Rows = new();
        public readonly List<int> Clicks = new();

        public ListFixture()
        {
            var canvas = UiBuilder.Canvas("C");
            Scroll = UiBuilder.ScrollView("List", canvas.Transform);
            // The centre of the frame is (360, 640), so the view covers X 210 to 510 and Y 490 to
            // 790, which the taps and the clip below rely on.
            Scroll.GameObject.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 300));
            var layout = Scroll.Content!.GameObject.AddComponent<VerticalLayout>();
            // The content grows to the height of its rows, ten times 100 or 1000 px, which leaves
            // 700 px to scroll. The rows set a width of 0 and leave it to the layout.
            layout.FitContent = true;
            layout.ControlChildCrossSize = true;
            for (var i = 0; i < 10; i++)
            {
                var b = UiBuilder.Button($"Row{i}", Scroll.Content.Transform, $"{i}");
                b.GameObject.Rect().SizeDelta = new Vector2(0, 100);
                // A for loop has one variable for all its rounds. Without this copy every handler
                // would see its final value, 10.
                var n = i;
                b.OnClick.Subscribe(_ => Clicks.Add(n));
                Rows.Add(b);
            }
        }

        public Rect RowOnScreen(int i) => Rows[i].GameObject.Rect().ScreenRect;
    }

    /// <summary>Presses and moves one step per frame; the release is left to the caller.</summary>
    static Vector2 DragWithoutRelease(HeadlessHost host, Vector2 from, Vector2 by, int steps)
    {
        // The press and each move get a frame of their own, so the scroll view sees the pointer
        // travel over time and has a speed to glide with.
        host.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, from));
        host.Run(1);
        for (var i = 1; i <= steps; i++)
        {
            // Positions are worked out from the start and not added up, so the last step lands on
            // from + by.
            host.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, from + by * i / steps));
            host.Run(1);
        }
        return from + by;
    }

    /// <summary>
    /// Only queues the event; the caller has to run a frame for it to count.
    /// </summary>
    static void Release(HeadlessHost host, Vector2 at) => host.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, at));

    [Fact]
    public void Content_outside_the_viewport_is_neither_drawn_nor_tapped()
    {
        using var t = new TestHost();
        var f = new ListFixture();
        // The rows have their places only after a frame has laid them out.
        t.Host.Run(1);
        Assert.Equal(1000, f.Scroll.Content!.Height, 1);
        Assert.Equal(490, f.RowOnScreen(0).Y, 1);
        Assert.Equal(790, f.RowOnScreen(3).Y, 1);   // just below the viewport's bottom edge

        // Row 3 lies under the point (360, 800) but outside the clip; the tap goes nowhere.
        t.Host.Tap(new Vector2(360, 800)); t.Host.Run(1);
        // Row 2 covers Y 690 to 790, so this tap hits it, and the lone 2 in the list shows that
        // the tap before hit nothing.
        t.Host.Tap(new Vector2(360, 740)); t.Host.Run(1);
        Assert.Equal([2], f.Clicks);

        var list = new DrawList();
        new SceneDrawer().Build(t.Runtime, list);
        var texts = list.Batches.Where(b => b.Kind == DrawKind.Text).Select(b => b.Text!.Value).ToList();
        Assert.Equal(["0", "1", "2"], texts);
        // The clip is the viewport's own rectangle, X 210 and Y 490 with 300 px each way.
        Assert.All(list.Batches.Where(b => b.Kind == DrawKind.Text), b => Assert.True(b.HasClip && b.Clip == new Rect(210, 490, 300, 300)));
    }

    [Fact]
    public void Dragging_moves_the_content_within_its_ends_and_glides_after_release()
    {
        using var t = new TestHost();
        var f = new ListFixture();
        t.Host.Run(1);
        // Vertical positions count from the bottom: 1 is the start of the list and 0 its end.
        Assert.Equal(1f, f.Scroll.VerticalNormalizedPosition, 3);
        var seen = new List<Vector2>();
        f.Scroll.OnValueChanged.Subscribe(seen.Add);

        // Drag up 150 px: the rows follow the pointer.
        var end = DragWithoutRelease(t.Host, new Vector2(360, 700), new Vector2(0, -150), 5);
        // Screen Y grows downwards, so dragging up by 150 takes the first row from 490 to 340.
        Assert.Equal(490 - 150, f.RowOnScreen(0).Y, 1);
        Assert.NotEmpty(seen);

        // Released while moving, it keeps gliding for a while, slowing down, and stops.
        var before = f.RowOnScreen(0).Y;
        Release(t.Host, end);
        t.Host.Run(5);
        // The press began on a row, but a press that turns into a drag must not click it.
        Assert.Empty(f.Clicks);
        var after = f.RowOnScreen(0).Y;
        Assert.True(after < before, "content should glide on after the release");
        // Five seconds are enough for the glide to die out, and the speed must end at exactly
        // zero, not just close to it.
        t.Host.RunSeconds(5);
        Assert.Equal(Vector2.Zero, f.Scroll.Velocity);

        // Dragging far past the end stops at the last row.
        Release(t.Host, DragWithoutRelease(t.Host, new Vector2(360, 780), new Vector2(0, -2000), 10));
        t.Host.RunSeconds(1);
        Assert.Equal(0f, f.Scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(790, f.RowOnScreen(9).YMax, 0);

        // The wheel scrolls back up towards the start; the normalized position puts it exactly there.
        t.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Wheel, new Vector2(360, 640), 1f));
        t.Host.Run(1);
        // A wheel step of 1 moves the content down by the sensitivity, so the last row sinks below
        // the viewport's edge by that much.
        Assert.Equal(790 + f.Scroll.ScrollSensitivity, f.RowOnScreen(9).YMax, 0);
        f.Scroll.VerticalNormalizedPosition = 1f;
        Assert.Equal(490, f.RowOnScreen(0).Y, 1);
        f.Scroll.VerticalNormalizedPosition = 0.5f;
        // Halfway through the 700 px of travel is 350 px above the starting place.
        Assert.Equal(490 - 350, f.RowOnScreen(0).Y, 1);
    }

    /// <summary>
    /// A cell and its gap take 110 px, so the second cell is at X 10 + 110 = 120 and a second row
    /// at Y 20 + 110 = 130. In the flexible case the fourth cell is still in the first row, at X 10
    /// + 330 = 340.
    /// </summary>
    public static TheoryData<GridConstraint, int, int, float[]> GridCases => new()
    {
        // constraint, count, children, expected (x, y) of the 1st, 2nd and 4th cell's top-left relative to the grid's top-left
        { GridConstraint.FixedColumnCount, 3, 5, [10, 20, 120, 20, 10, 130] },
        { GridConstraint.Flexible, 0, 5, [10, 20, 120, 20, 340, 20] },   // 480 wide fits four 100 px cells with 10 px gaps
        { GridConstraint.FixedRowCount, 2, 5, [10, 20, 120, 20, 10, 130] },  // five cells in two rows: three columns
    };

    [Theory]
    [MemberData(nameof(GridCases))]
    public void Grid_cells_run_in_rows_with_padding_and_spacing(GridConstraint constraint, int count, int children, float[] expected)
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var grid = UiBuilder.Element("Grid", canvas.Transform);
        // With the grid in the frame's top-left corner, screen positions equal positions within
        // the grid and need no conversion.
        grid.Rect().Place(new Vector2(0, 1), Vector2.Zero, new Vector2(480, 400));   // top-left of the frame
        var g = grid.AddComponent<GridLayout>();
        g.CellSize = new Vector2(100, 100);
        g.Spacing = new Vector2(10, 10);
        g.Padding = new RectOffset(10, 10, 20, 0);
        g.Constraint = constraint;
        g.ConstraintCount = count;
        // One cell more than asked for is made, because the second is hidden next; the number
        // shown is then the number in the case.
        var cells = Enumerable.Range(0, children + 1).Select(i => UiBuilder.Image($"Cell{i}", grid.Transform)).ToList();
        cells[1].GameObject.SetActive(false);   // hidden cells take no place
        t.Host.Run(1);
        var shown = cells.Where(c => c.GameObject.ActiveSelf).ToList();
        // Picks the first, second and fourth of the visible cells: a neighbour in the row, and the
        // one that wraps when there are three columns.
        var pts = new[] { 0, 1, 3 }.SelectMany(i => { var r = shown[i].RectTransform.ScreenRect; return new[] { r.X, r.Y }; }).ToArray();
        Assert.Equal(expected, pts);
        Assert.All(shown, c => Assert.Equal(new Vector2(100, 100), c.RectTransform.Size));
    }

    [Fact]
    public void Anchors_pivot_and_offsets_place_rectangles_in_the_parent()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var panel = UiBuilder.Element("Panel", canvas.Transform).Rect();
        panel.Stretch(left: 20, bottom: 100, right: 20, top: 40);
        // The margins come off the frame: 720 - 20 - 20 = 680 wide and 1280 - 40 - 100 = 1140
        // high.
        Assert.Equal(new Rect(20, 40, 680, 1140), panel.ScreenRect);

        var corner = UiBuilder.Element("Corner", panel.Transform).Rect();
        corner.Place(new Vector2(1, 0), new Vector2(-10, 10), new Vector2(50, 30));   // bottom-right, pivot there too
        // The panel's bottom-right corner is at (700, 1180). Going 10 left and 10 up gives (690,
        // 1170), and the 50 by 30 box ends there.
        Assert.Equal(new Rect(640, 1140, 50, 30), corner.ScreenRect);

        // The parent shrinks: the child keeps its anchored position against the new edge.
        panel.SizeDelta -= new Vector2(100, 0);
        Assert.Equal(new Vector2(-10, 10), corner.AnchoredPosition);
        // The panel shrinks about its middle, losing 50 px on each side. Its right edge moves to
        // 650, and 650 - 10 - 50 = 590.
        Assert.Equal(590, corner.ScreenRect.X, 2);

        // Moving and scaling the transform moves and scales the rectangle.
        corner.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector2(100, 60), corner.ScreenRect.Size);
        Assert.Equal(new Vector2(-10, 10), corner.AnchoredPosition);
        // Scaling works from the pivot in the bottom-right corner, which stays at (640, 1170), so
        // the box grows up and to the left to cover Y 1110 to 1170. The point lies above the old
        // top edge of 1140 and is inside only because of the scale.
        Assert.True(corner.ContainsScreenPoint(new Vector2(600, 1130)));

        // A plain object in between still moves what is under it.
        var group = new GameObject("Group", panel.Transform);
        group.Transform.LocalPosition = new Vector3(0, 100, 0);
        var inner = UiBuilder.Element("Inner", group.Transform).Rect();
        inner.SizeDelta = new Vector2(10, 10);
        // The panel's middle is now (360, 610). The group lifts that by 100 to 510, and a 10 px
        // box around it starts at (355, 505).
        Assert.Equal(new Rect(355, 505, 10, 10), inner.ScreenRect);
    }

    // The size from scratch, from what is set on the chain up to the canvas.
    static Vector2 SizeFromScratch(RectTransform r)
    {
        var canvas = r.GameObject.GetComponent<Canvas>();
        if (canvas is { IsRoot: true }) return canvas.ReferenceResolution;
        // Only the direct parent counts. If it has no rectangle the size to stretch over is zero,
        // even when an object further up has one.
        var parent = r.Transform.Parent?.GameObject.GetComponent<RectTransform>();
        // The gap between the anchors takes its share of the parent, and SizeDelta is added to
        // that. The stretched panel has 720 * 1 - 40 = 680.
        return (parent == null ? Vector2.Zero : SizeFromScratch(parent)) * (r.AnchorMax - r.AnchorMin) + r.SizeDelta;
    }

    [Fact]
    public void Sizes_follow_every_change_up_the_chain()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var panel = UiBuilder.Element("Panel", canvas.Transform).Rect();
        panel.Stretch(left: 20, bottom: 100, right: 20, top: 40);
        var plain = new GameObject("Plain", panel.Transform);
        var mid = UiBuilder.Element("Mid", panel.Transform).Rect();
        mid.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 200));
        // Place puts both anchors on one point, where the parent's size has no effect. Pulling
        // them apart makes mid depend on the panel, so that changes higher up have to reach it and
        // the leaf.
        mid.AnchorMin = new Vector2(0.25f, 0);
        var leaf = UiBuilder.Element("Leaf", mid.Transform).Rect();
        leaf.Stretch(5, 5, 5, 5);
        var other = UiBuilder.Element("Other", canvas.Transform).Rect();
        other.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(64, 32));
        var changes = new (string what, Action change)[]
        {
            ("canvas resolution", () => canvas.ReferenceResolution = new Vector2(1080, 1920)),
            ("panel stretched again", () => panel.Stretch(left: 0, bottom: 0, right: 300, top: 0)),
            ("panel size delta", () => panel.SizeDelta += new Vector2(-40, 10)),
            ("mid anchors", () => { mid.AnchorMin = Vector2.Zero; mid.AnchorMax = new Vector2(1, 0.5f); }),
            ("mid size on one axis", () => mid.SetSizeWithCurrentAnchors(0, 123)),
            ("mid moved under another rectangle", () => mid.Transform.SetParent(other.Transform)),
            ("mid moved under a plain object", () => mid.Transform.SetParent(plain.Transform)),
            ("mid back under the panel", () => mid.Transform.SetParent(panel.Transform, worldPositionStays: true)),
            ("plain object given a rectangle", () => { mid.Transform.SetParent(plain.Transform); plain.AddComponent<RectTransform>().SizeDelta = new Vector2(50, 60); }),
            ("that rectangle destroyed", () => GameObject.Destroy(plain.GetComponent<RectTransform>())),
        };
        foreach (var (what, change) in changes)
        {
            // Without this read nothing would be stored before the change, and a size that failed
            // to refresh would go unnoticed.
            _ = leaf.Size;   // kept from before the change
            change();
            // A frame is run before the check, so that the destroyed rectangle is gone by the time
            // the sizes are compared.
            t.Host.Step();
            Assert.True(SizeFromScratch(leaf) == leaf.Size, $"{what}: expected {SizeFromScratch(leaf)}, got {leaf.Size}");
            Assert.True(SizeFromScratch(mid) == mid.Size, what);
        }
    }

    [Fact]
    public void A_new_parent_keeps_the_anchored_position_or_when_asked_the_place_on_screen()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var left = UiBuilder.Element("Left", canvas.Transform).Rect();
        left.Place(new Vector2(0, 1), Vector2.Zero, new Vector2(200, 200));          // x 0..200, y 0..200
        var right = UiBuilder.Element("Right", canvas.Transform).Rect();
        right.Place(new Vector2(1, 0), Vector2.Zero, new Vector2(300, 300));         // x 420..720, y 980..1280
        var item = UiBuilder.Element("Item", left.Transform).Rect();
        item.Place(new Vector2(0, 1), new Vector2(10, -10), new Vector2(50, 50));    // top-left corner of its parent
        Assert.Equal(new Rect(10, 10, 50, 50), item.ScreenRect);

        item.Transform.SetParent(right.Transform);
        Assert.Equal(new Vector2(10, -10), item.AnchoredPosition);
        // The same offset now counts from the new parent's top-left corner at (420, 980), so the
        // item jumps to (430, 990).
        Assert.Equal(new Rect(430, 990, 50, 50), item.ScreenRect);

        item.Transform.SetParent(left.Transform, worldPositionStays: true);
        Assert.Equal(new Rect(430, 990, 50, 50), item.ScreenRect);
        // Keeping the place on screen means rewriting the offset. The left panel's corner is at
        // (0, 0), and since anchored Y counts upwards, 990 down is -990.
        Assert.Equal(new Vector2(430, -990), item.AnchoredPosition);
    }
}

public class ControlTests
{
    [Fact]
    public void A_horizontal_scroll_view_runs_left_to_right()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var sv = UiBuilder.ScrollView("Row", canvas.Transform, vertical: false);
        sv.GameObject.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(300, 100));
        var layout = sv.Content!.GameObject.AddComponent<HorizontalLayout>();
        layout.FitContent = true;
        var cells = Enumerable.Range(0, 6).Select(i => UiBuilder.Image($"I{i}", sv.Content.Transform)).ToList();
        t.Host.Run(1);
        Assert.Equal(600, sv.Content.Width, 1);
        // Horizontal positions start at 0 on the left, whereas the vertical ones start at 1 at the
        // top.
        Assert.Equal(0f, sv.HorizontalNormalizedPosition, 3);
        Assert.Equal(210, cells[0].RectTransform.ScreenRect.X, 1);
        sv.HorizontalNormalizedPosition = 1f;
        // At 1 the last cell's right edge meets the viewport's, at 360 + 150 = 510.
        Assert.Equal(510, cells[5].RectTransform.ScreenRect.XMax, 1);
        t.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Wheel, new Vector2(360, 640), 1f));
        t.Host.Run(1);
        // The wheel moves the row back towards its start, so the content shifts right and the last
        // cell passes the edge by one step.
        Assert.Equal(510 + sv.ScrollSensitivity, cells[5].RectTransform.ScreenRect.XMax, 1);
    }

    [Fact]
    public void Toggles_switch_on_a_tap_and_sliders_follow_the_pointer()
    {
        using var t = new TestHost();
        var canvas = UiBuilder.Canvas("C");
        var toggle = UiBuilder.Toggle("Sound", canvas.Transform, "소리");
        toggle.GameObject.Rect().Place(new Vector2(0.5f), new Vector2(0, 300), new Vector2(300, 60));
        var values = new List<bool>();
        toggle.OnValueChanged.Subscribe(values.Add);
        t.Host.Run(1);
        // The toggle starts switched off, so its mark is hidden until the first tap.
        Assert.False(toggle.Graphic!.GameObject.ActiveSelf);
        // An offset of 300 upwards puts the toggle's middle at 640 - 300 = 340 on screen.
        t.Host.Tap(new Vector2(360, 340)); t.Host.Run(1);
        Assert.True(toggle.IsOn);
        Assert.True(toggle.Graphic.GameObject.ActiveSelf);
        t.Host.Tap(new Vector2(360, 340)); t.Host.Run(1);
        Assert.Equal([true, false], values);

        var slider = UiBuilder.Slider("Volume", canvas.Transform, 0f);
        slider.GameObject.Rect().Place(new Vector2(0.5f), Vector2.Zero, new Vector2(400, 40));   // x 160..560
        slider.MaxValue = 10; slider.WholeNumbers = true;
        t.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Down, new Vector2(260, 640)));
        t.Host.Run(1);
        Assert.Equal(2f, slider.Value);    // 2.5 rounds to even
        t.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Move, new Vector2(600, 640)));
        // The move and the release share one frame, and both must be handled for the value to
        // arrive. X 600 is past the slider's end at 560, so the value stops at its maximum of 10.
        t.Runtime.Input.QueuePointer(new PointerEvent(PointerEventKind.Up, new Vector2(600, 640)));
        t.Host.Run(1);
        Assert.Equal(10f, slider.Value);
        // The fill's right anchor is the value as a share of the range, here 10 of 10.
        Assert.Equal(1f, slider.FillRect!.AnchorMax.X);
    }
}
