/*
 * Checks which element a tap reaches, and whether it counts as a click, by running a headless
 * engine. Each test opens its own TestHost, builds an interface from code, sends a tap or raw
 * pointer events, steps a frame and then looks at what was recorded. Buttons made by MakeButton
 * append their name to a shared log, so the log shows both who fired and in what order; the world
 * test counts clicks on a component instead. Pointer input at a point is queued, so a frame has to
 * run before its effect can be asserted.
 */
using System.Numerics;
using Engine;
using R3;

namespace Engine.Tests.UI;

public class TapRoutingTests
{
    // Frame points: the canvas is the 720x1280 frame, so a centred 200x100 element spans x 260..460, y 590..690.
    static readonly Vector2 Centre = new(360, 640);

    /// <summary>
    /// The name serves as object name, label and log entry, so names within a test must differ for
    /// the log to tell buttons apart. The list handed back is the same one passed in, not a list
    /// for this button alone. Without a position the button sits on the canvas centre, under
    /// Centre.
    /// </summary>
    static (Button button, List<string> clicks) MakeButton(Transform parent, string name, List<string> log, Vector2? pos = null)
    {
        var b = UiBuilder.Button(name, parent, name);
        b.GameObject.Rect().Place(new Vector2(0.5f), pos ?? Vector2.Zero, new Vector2(200, 100));
        b.OnClick.Subscribe(_ => log.Add(name));
        return (b, log);
    }

    [Fact]
    public void The_topmost_element_takes_the_tap_by_sibling_order_then_canvas_order()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var low = UiBuilder.Canvas("Low", sortOrder: 0);
        var high = UiBuilder.Canvas("High", sortOrder: 5);
        // Kept 300 px off centre: with a height of 100 it stays clear of Centre. Placed at the
        // centre it would win the first tap by canvas order and hide the sibling order being
        // tested.
        MakeButton(high.Transform, "HighButton", log, new Vector2(0, 300));
        MakeButton(low.Transform, "Under", log);
        var (over, _) = MakeButton(low.Transform, "Over", log);

        t.Host.Tap(Centre);
        t.Host.Run(1);
        Assert.Equal(["Over"], log);

        // Later siblings lie on top, so moving "Over" to the front of the list puts it beneath
        // "Under". The log is not cleared between taps, which is why each expected list repeats
        // the earlier names.
        over.Transform.SetAsFirstSibling();
        t.Host.Tap(Centre);
        t.Host.Run(1);
        Assert.Equal(["Over", "Under"], log);

        // A higher canvas wins even though it was made first.
        MakeButton(high.Transform, "HighOverlap", log);
        t.Host.Tap(Centre);
        t.Host.Run(1);
        Assert.Equal("HighOverlap", log[^1]);

        // Outside every element nothing fires.
        t.Host.Tap(new Vector2(10, 10));
        t.Host.Run(1);
        // The three entries are "Over", "Under" and "HighOverlap"; a fourth would mean the tap in
        // the corner had hit something.
        Assert.Equal(3, log.Count);
    }

    [Fact]
    public void A_plain_panel_over_a_button_catches_the_tap()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas("C");
        MakeButton(canvas.Transform, "Under", log);
        // Built after the button, so it is the later sibling and lies on top. It has no click
        // handler of its own, yet the tap stops here instead of falling through.
        var panel = UiBuilder.Image("Panel", canvas.Transform, Color.Black.WithAlpha(0.5f));
        panel.RectTransform.Stretch();

        t.Host.Tap(Centre); t.Host.Run(1);
        Assert.Empty(log);

        // With this off the panel is still drawn over the button but no longer takes part in hit
        // testing. The log was empty before, so the single "Under" comes from the second tap.
        panel.RaycastTarget = false;
        t.Host.Tap(Centre); t.Host.Run(1);
        Assert.Equal(["Under"], log);
    }

    /// <summary>
    /// "Under" and "Inside" share the same spot, with the group's subtree on top. The log therefore
    /// separates three outcomes: the inner button fires, the tap passes down to the outer one, or
    /// it is swallowed and nothing is logged.
    /// </summary>
    [Theory]
    [InlineData(true, false, new string[0])]            // blocks, not interactable: swallowed
    [InlineData(false, true, new[] { "Under" })]        // lets taps through: the button beneath gets it
    [InlineData(true, true, new[] { "Inside" })]        // ordinary group
    public void A_canvas_group_controls_what_its_subtree_does_with_taps(bool blocks, bool interactable, string[] expected)
    {
        using var t = new TestHost();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas("C");
        MakeButton(canvas.Transform, "Under", log);
        var overlay = UiBuilder.Element("Overlay", canvas.Transform);
        overlay.Rect().Stretch();
        var group = overlay.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = blocks;
        group.Interactable = interactable;
        MakeButton(overlay.Transform, "Inside", log);

        t.Host.Tap(Centre); t.Host.Run(1);
        Assert.Equal(expected, log);
    }

    [Fact]
    public void A_non_interactable_button_does_not_fire_by_point_or_by_name()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas("C");
        var (b, _) = MakeButton(canvas.Transform, "Buy", log);
        b.Interactable = false;
        t.Host.Tap(Centre); t.Host.Run(1);
        // Tapping by name takes effect within the call: the enabled case below finds "Buy" in the
        // log without running a frame. An empty log here is therefore a real refusal and not an
        // event still waiting.
        t.Host.Tap("Buy");
        Assert.Empty(log);
        Assert.False(b.IsPressed);

        b.Interactable = true;
        t.Host.Tap("Buy");
        Assert.Equal(["Buy"], log);
    }

    [Fact]
    public void Pressing_tints_and_a_release_elsewhere_or_a_drag_is_no_click()
    {
        using var t = new TestHost();
        var log = new List<string>();
        var canvas = UiBuilder.Canvas("C");
        var (b, _) = MakeButton(canvas.Transform, "B", log);
        var input = t.Runtime.Input;

        // Raw events replace Tap here so that the state between press and release can be
        // inspected, with one frame run after each event.
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, Centre));
        t.Host.Run(1);
        Assert.True(b.IsPressed);
        Assert.NotEqual(Color.White, b.Tint);
        // The point (10, 10) is far outside the button's x 260..460, so the release ends the press
        // without a click.
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, new Vector2(10, 10)));
        t.Host.Run(1);
        Assert.False(b.IsPressed);
        Assert.Empty(log);

        // A button inside a scroll view: moving past the drag threshold turns the press into a scroll.
        var sv = UiBuilder.ScrollView("List", canvas.Transform);
        // The view is centred 400 px from the middle and is 200 px high, so it does not overlap
        // button "B", which reaches 50 px from the middle.
        sv.GameObject.Rect().Place(new Vector2(0.5f), new Vector2(0, 400), new Vector2(300, 200));
        var (inner, _) = MakeButton(sv.Content!.Transform, "Inner", log);
        // Replaces the centred placement from MakeButton with one measured from the top edge of
        // the scroll content.
        inner.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -50), new Vector2(200, 100));
        var p = sv.GameObject.Rect().ScreenRect.Center - new Vector2(0, 50);
        input.QueuePointer(new PointerEvent(PointerEventKind.Down, p));
        // Press, move and release are handled in order within one frame. The pointer travels 30
        // px, little against the button's height of 100, so it is the drag that must cancel the
        // click.
        input.QueuePointer(new PointerEvent(PointerEventKind.Move, p + new Vector2(0, -30)));
        input.QueuePointer(new PointerEvent(PointerEventKind.Up, p + new Vector2(0, -30)));
        t.Host.Run(1);
        Assert.Empty(log);
    }

    sealed class WorldTap : Behaviour, IPointerClickHandler
    {
        public int Taps;
        public void OnPointerClick() => Taps++;
    }

    [Fact]
    public void Taps_that_miss_the_interface_reach_tagged_world_colliders()
    {
        using var t = new TestHost();
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        // Orthographic size is half the visible height: 2 x 6.4 = 12.8 units over 1280 px gives
        // the 100 px per unit.
        cam.OrthographicSize = 6.4f;   // 100 frame pixels per unit
        var box = new GameObject("Box") { Tag = "Box" };
        box.Transform.Position = new Vector3(1, 0, 0);
        box.AddComponent<BoxCollider2D>().Size = new Vector2(1, 1);
        var tap = box.AddComponent<WorldTap>();
        var canvas = UiBuilder.Canvas("C");
        // World objects are opted in by tag: the last step of this test changes the box's tag and
        // its taps stop.
        UiSystem.For(t.Runtime).Router.WorldTags.Add("Box");

        // The box centre is 1 unit right of the view centre: 360 + 100 = 460. Being 1 unit wide,
        // the box covers x 410..510.
        var onBox = new Vector2(460, 640);
        t.Host.Tap(onBox); t.Host.Run(1);
        Assert.Equal(1, tap.Taps);
        Assert.Same(box, Physics2D.RaycastScreenPoint(onBox)!.GameObject);
        // The optional set filters by tag, so the same point yields null when the box's tag is not
        // in it.
        Assert.Null(Physics2D.RaycastScreenPoint(onBox, new HashSet<string> { "Enemy" }));

        var panel = UiBuilder.Image("Panel", canvas.Transform);
        panel.RectTransform.Stretch();
        t.Host.Tap(onBox); t.Host.Run(1);
        Assert.Equal(1, tap.Taps);
        Assert.True(UiSystem.For(t.Runtime).IsPointerOverUi(onBox));

        // The panel is hidden in the same step, so the interface can no longer be what stops the
        // tap; the count stays at 1 because of the tag.
        box.Tag = "Untagged";
        panel.GameObject.SetActive(false);
        t.Host.Tap(onBox); t.Host.Run(1);
        Assert.Equal(1, tap.Taps);
    }
}
