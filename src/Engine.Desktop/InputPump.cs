using System.Numerics;

namespace Engine.Desktop;

/// <summary>A change of the primary button that the system reported between two frames, at a frame position.</summary>
public readonly record struct ButtonChange(bool Pressed, Vector2 Position);

/// <summary>
/// Turns what the window saw since the last frame into the engine's input: every reported press and release in order
/// (a tap shorter than a frame still reaches the router), a move when the pointer moved, the wheel, and the back key
/// when Escape is released. Presses and keys count only while the window is active; a release always ends a press.
/// </summary>
public sealed class InputPump
{
    bool _pressed, _escapeWasDown;
    Vector2 _last = new(float.NaN);

    public void Pump(InputState input, IReadOnlyList<ButtonChange> changes, Vector2 pointer, bool pressedNow, float wheel,
        bool escapeDown, bool active)
    {
        bool queued = false;
        foreach (var c in changes) queued |= Button(input, c.Pressed, c.Position, active);
        // The polled state settles what the reported changes missed (no event source, or a change not seen).
        queued |= Button(input, pressedNow, pointer, active);
        if ((active || _pressed) && !queued && (pointer.X != _last.X || pointer.Y != _last.Y))
            input.QueuePointer(new PointerEvent(PointerEventKind.Move, pointer));
        _last = pointer;
        if (active && wheel != 0) input.QueuePointer(new PointerEvent(PointerEventKind.Wheel, pointer, wheel));

        if (_escapeWasDown && !escapeDown && active) input.QueueBack();
        _escapeWasDown = escapeDown;
    }

    bool Button(InputState input, bool pressed, Vector2 at, bool active)
    {
        if (pressed == _pressed || (pressed && !active)) return false;
        _pressed = pressed;
        input.QueuePointer(new PointerEvent(pressed ? PointerEventKind.Down : PointerEventKind.Up, at));
        return true;
    }
}

/// <summary>
/// Focus as the pause sees it. The window starts counted as active without an activation being raised, so the first
/// loss of focus pauses like any later one.
/// </summary>
public sealed class FocusPause
{
    bool _paused;

    /// <summary>The pause to raise for a focus change, or null when the state does not change.</summary>
    public bool? Change(bool active)
    {
        bool paused = !active;
        if (paused == _paused) return null;
        _paused = paused;
        return paused;
    }

    public bool Paused => _paused;
}
