using System.Numerics;

namespace Engine;

/// <summary>What a widget learns about a pointer gesture; positions are reference-frame pixels (top-left origin).</summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous event of this gesture.</summary>
    public Vector2 Delta { get; internal set; }
    public float ScrollDelta { get; internal set; }
    public GameObject? PressTarget { get; internal set; }
    public bool Dragging { get; internal set; }
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }
/// <summary>Told when a tap lands anywhere else, so a focused widget (an input field) can let go.</summary>
public interface IDeselectHandler { void OnDeselect(); }
