using System.Numerics;

namespace Engine;

/// <summary>
/// Sends pointer events to the topmost interface element that catches taps (canvases by sort order, then draw order);
/// a press becomes a click when it is released over the same control without turning into a drag.
/// Events that hit no element fall through to the world: the first tagged collider under the point.
/// </summary>
public sealed class UiPointerRouter : IPointerRouter
{
    /// <summary>Movement in reference pixels after which a press turns into a drag.</summary>
    public const float DragThreshold = 10f;

    readonly UiSystem _ui;
    readonly PointerEventData _data = new();
    IPointerDownHandler? _down;
    IPointerUpHandler? _up;
    Component? _click;
    Component? _drag;
    bool _pressed, _world;
    Vector2 _last;

    internal UiPointerRouter(UiSystem ui) => _ui = ui;

    /// <summary>Tags of colliders that take taps falling through the interface; empty means every collider.</summary>
    public HashSet<string> WorldTags { get; } = new();

    public bool Route(PointerEvent ev)
    {
        switch (ev.Kind)
        {
            case PointerEventKind.Down: return Down(ev.Position);
            case PointerEventKind.Move: return Move(ev.Position);
            case PointerEventKind.Up: return Up(ev.Position);
            case PointerEventKind.Wheel: return Wheel(ev.Position, ev.Wheel);
        }
        return false;
    }

    bool Down(Vector2 p)
    {
        Reset();
        _data.Position = _data.PressPosition = _last = p;
        _data.Delta = Vector2.Zero;
        _data.Dragging = false;
        var hit = _ui.Raycast(p);
        GameObject? target;
        if (hit != null) { target = hit.GameObject; _world = false; }
        else
        {
            var col = Physics2D.RaycastScreenPoint(p, WorldTags.Count == 0 ? null : WorldTags);
            target = col?.GameObject;
            _world = true;
        }

        if (_ui.Selected != null && (target == null || !target.Transform.IsChildOf(_ui.Selected.Transform)))
        {
            var sel = _ui.Selected;
            _ui.Selected = null;
            foreach (var d in sel.GetComponents<IDeselectHandler>()) d.OnDeselect();
        }
        if (target == null) return false;

        _pressed = true;
        _data.PressTarget = target;
        _down = Find<IPointerDownHandler>(target);
        _up = Find<IPointerUpHandler>(target);
        _click = Find<IPointerClickHandler>(target) as Component;
        _drag = (Find<IDragHandler>(target) ?? (object?)Find<IBeginDragHandler>(target)) as Component;
        _down?.OnPointerDown(_data);
        return !_world || _click != null || _down != null;
    }

    bool Move(Vector2 p)
    {
        if (!_pressed) return false;
        _data.Delta = p - _last;
        _data.Position = _last = p;
        if (!_data.Dragging && _drag != null && Vector2.Distance(p, _data.PressPosition) >= DragThreshold)
        {
            _data.Dragging = true;
            _click = null;   // a drag is not a tap
            if (_drag is IBeginDragHandler b) b.OnBeginDrag(_data);
        }
        if (_data.Dragging && _drag is IDragHandler d) d.OnDrag(_data);
        return !_world;
    }

    bool Up(Vector2 p)
    {
        if (!_pressed) return false;
        if (p != _last) Move(p);
        _data.Position = p;
        var world = _world;
        _up?.OnPointerUp(_data);
        if (_data.Dragging) { if (_drag is IEndDragHandler e) e.OnEndDrag(_data); }
        else if (_click != null && !_click.IsDestroyed && _click.GameObject.ActiveInHierarchy)
        {
            // The release must land on the pressed control (or inside it).
            GameObject? over = world ? Physics2D.RaycastScreenPoint(p, WorldTags.Count == 0 ? null : WorldTags)?.GameObject : _ui.Raycast(p)?.GameObject;
            if (over != null && over.Transform.IsChildOf(_click.Transform)) ((IPointerClickHandler)_click).OnPointerClick();
        }
        Reset();
        return !world;
    }

    bool Wheel(Vector2 p, float amount)
    {
        var hit = _ui.Raycast(p);
        if (hit == null) return false;
        var h = Find<IScrollHandler>(hit.GameObject);
        _data.Position = p;
        _data.ScrollDelta = amount;
        h?.OnScroll(_data);
        return true;
    }

    void Reset()
    {
        _pressed = false;
        _down = null; _up = null; _click = null; _drag = null;
        _data.Dragging = false;
        _data.PressTarget = null;
    }

    /// <summary>The nearest enabled handler on the object or its parents.</summary>
    static T? Find<T>(GameObject go) where T : class
    {
        for (var t = go.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.GameObject.Components)
                if (c is T h && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) return h;
            if (t.GameObject.GetComponent<Canvas>() is { IsRoot: true }) break;
        }
        return null;
    }

    /// <summary>Focuses a widget so that a tap elsewhere tells it to let go.</summary>
    public void Select(GameObject? go) => _ui.Selected = go;
}
