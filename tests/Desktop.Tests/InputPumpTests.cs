/*
 * Checks how InputPump turns reported button changes, a polled button state and Escape into
 * pointer events and back-key releases, and how FocusPause answers focus changes. The pump tests
 * go through Run, which feeds one tuple per frame to the pump, steps a headless host, and returns
 * the event kinds the Recorder received and the number of frames that saw the back key go up. The
 * FocusPause test needs no host.
 */
using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Desktop.Tests;

public class InputPumpTests
{
    sealed class Recorder : IPointerRouter
    {
        public readonly List<PointerEventKind> Kinds = new();
        public bool Route(PointerEvent ev) { Kinds.Add(ev.Kind); return true; }
    }

    static readonly Vector2 At = new(100, 200);

    /// <summary>One window update per step: what the system reported, the polled button and Escape, then the frame.</summary>
    static (List<PointerEventKind> kinds, int backs) Run(params (ButtonChange[] changes, bool pressed, bool escape, bool active)[] updates)
    {
        var dir = Path.Combine(Path.GetTempPath(), "idlerpg-input-" + Guid.NewGuid().ToString("N"));
        using var host = new HeadlessHost(dir);
        var recorder = new Recorder();
        host.Runtime.PointerRouters.Add(recorder);
        var pump = new InputPump();
        int backs = 0;
        foreach (var (changes, pressed, escape, active) in updates)
        {
            // Input is fed before the step and the back key is read after it, so each tuple stands
            // for one whole frame and adds at most one to backs.
            pump.Pump(host.Runtime.Input, changes, At, pressed, 0f, escape, active);
            host.Step();
            if (Input.GetBackKeyUp()) backs++;
        }
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return (recorder.Kinds, backs);
    }

    static ButtonChange[] None => Array.Empty<ButtonChange>();
    static ButtonChange Press => new(true, At);
    static ButtonChange Release => new(false, At);

    [Fact]
    public void A_press_and_release_between_two_frames_reach_the_router_as_a_tap()
    {
        var (kinds, _) = Run((new[] { Press, Release }, false, false, true));
        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up }, kinds);
    }

    [Fact]
    public void Without_reported_changes_the_polled_button_still_gives_each_edge_once()
    {
        // The first update has only the polled button, which gives Down. The late report of the
        // same press adds nothing, and the poll going false gives Up.
        var (kinds, _) = Run((None, true, false, true), (new[] { Press }, true, false, true), (None, false, false, true));
        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up }, kinds);
    }

    [Fact]
    public void An_inactive_window_takes_no_press_but_a_held_press_still_ends()
    {
        // The inactive tap leaves no event, the active press gives Down, and its release gives Up
        // although the window is inactive again.
        var (kinds, _) = Run((new[] { Press, Release }, false, false, false), (new[] { Press }, true, false, true), (new[] { Release }, false, false, false));
        Assert.Equal(new[] { PointerEventKind.Down, PointerEventKind.Up }, kinds);
    }

    [Theory]
    [InlineData(new[] { false, true, false }, true, 1)]   // pressed, then released: the release counts
    [InlineData(new[] { false, true, true }, true, 0)]    // still held: nothing yet
    [InlineData(new[] { true, false }, false, 0)]         // released while the window is inactive
    public void The_back_key_fires_when_Escape_is_released(bool[] escape, bool active, int backs)
    {
        var updates = escape.Select(e => (None, false, e, active)).ToArray();
        Assert.Equal(backs, Run(updates).backs);
    }

    [Fact]
    public void The_first_loss_of_focus_pauses_and_focus_returning_resumes()
    {
        var focus = new FocusPause();
        // Change answers null when nothing needs doing, true to pause and false to resume.
        Assert.Null(focus.Change(true));   // the window starts active without an activation
        Assert.Equal(true, focus.Change(false));
        Assert.Null(focus.Change(false));
        Assert.Equal(false, focus.Change(true));
        Assert.True(focus.Change(false) == true && focus.Paused);
    }
}
