using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

public enum PointerEventKind { Down, Move, Up, Wheel }

/// <summary>A pointer event in screen pixels of the reference frame (origin top-left, y down).</summary>
public readonly record struct PointerEvent(PointerEventKind Kind, Vector2 Position, float Wheel = 0f);

/// <summary>Receives pointer events in order; the most recently added router is asked first and may claim the event.</summary>
public interface IPointerRouter
{
    bool Route(PointerEvent ev);
}

/// <summary>Per-frame input state, filled by the host before the frame runs.</summary>
public sealed class InputState
{
    internal readonly List<PointerEvent> PendingPointerEvents = new();
    readonly List<char> _text = new();
    bool _backQueued;

    public Vector2 PointerPosition { get; private set; }
    public bool PointerHeld { get; private set; }
    public bool PointerDownThisFrame { get; private set; }
    public bool PointerUpThisFrame { get; private set; }
    /// <summary>The back key was released since the last frame.</summary>
    public bool BackKeyUp { get; private set; }
    public float WheelDelta { get; private set; }
    /// <summary>Characters typed this frame (Hangul arrives composed from the system's text input).</summary>
    public IReadOnlyList<char> TextThisFrame => _text;
    readonly List<char> _pendingText = new();
    public readonly HashSet<string> KeysDown = new();
    readonly HashSet<string> _pendingKeys = new();

    public void QueuePointer(PointerEvent ev) => PendingPointerEvents.Add(ev);
    public void QueueBack() => _backQueued = true;
    public void QueueText(char c) => _pendingText.Add(c);
    public void QueueKey(string key) => _pendingKeys.Add(key);

    [MethodImpl(HotPath.Compile)]
    internal void BeginFrame()
    {
        PointerDownThisFrame = PointerUpThisFrame = false;
        WheelDelta = 0;
        BackKeyUp = _backQueued;
        _backQueued = false;
        _text.Clear();
        if (_pendingText.Count > 0)
        {
            _text.AddRange(_pendingText);
            _pendingText.Clear();
        }
        KeysDown.Clear();
        foreach (var k in _pendingKeys) KeysDown.Add(k);
        _pendingKeys.Clear();
    }

    internal void ApplyPointer(PointerEvent ev)
    {
        PointerPosition = ev.Position;
        switch (ev.Kind)
        {
            case PointerEventKind.Down: PointerHeld = true; PointerDownThisFrame = true; break;
            case PointerEventKind.Up: PointerHeld = false; PointerUpThisFrame = true; break;
            case PointerEventKind.Wheel: WheelDelta += ev.Wheel; break;
        }
    }
}

/// <summary>Input as the game reads it.</summary>
public static class Input
{
    static InputState S => Runtime.Current.Input;

    /// <summary>True in the frame the back key (Escape) was released.</summary>
    public static bool GetBackKeyUp() => S.BackKeyUp;
    public static bool GetKeyDown(string key) => S.KeysDown.Contains(key);
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerDown => S.PointerDownThisFrame;
    public static bool PointerUp => S.PointerUpThisFrame;
    public static float WheelDelta => S.WheelDelta;
}
