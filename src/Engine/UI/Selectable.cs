using System.Numerics;
using R3;

namespace Engine;

/// <summary>A control that reacts to taps: interactable flag and tints of its target graphic.</summary>
public abstract class Selectable : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    bool _pressed;
    Graphic? _target;

    public bool Interactable { get; set; } = true;
    /// <summary>The graphic tinted by this control's state.</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintSource == this) _target.TintSource = null;
            _target = value;
            if (value != null) value.TintSource = this;
        }
    }
    public Color NormalColor { get; set; } = Color.White;
    public Color PressedColor { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledColor { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);
    public bool IsPressed => _pressed;

    /// <summary>Interactable itself and not switched off by a canvas group above.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.StateOf(this).interactable;

    public override void Awake() => TargetGraphic ??= GetComponent<Graphic>();

    public virtual void OnPointerDown(PointerEventData e) { if (IsInteractable()) _pressed = true; }
    public virtual void OnPointerUp(PointerEventData e) => _pressed = false;

    public override void OnDisable() => _pressed = false;

    /// <summary>The tint multiplied into the target graphic's colour when drawn.</summary>
    internal Color Tint => !IsInteractable() ? DisabledColor : _pressed ? PressedColor : NormalColor;
}

/// <summary>A button: a click stream that fires on a tap while the button is interactable.</summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    public Subject<Unit> OnClick { get; } = new();

    public void OnPointerClick()
    {
        if (!IsInteractable()) return;
        OnClick.OnNext(Unit.Default);
    }

    public override void OnDestroy() => OnClick.Dispose();
}

/// <summary>An on/off switch; its check mark shows while on. Toggles in one group exclude each other.</summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    bool _isOn;

    public Graphic? Graphic { get; set; }
    public ToggleGroup? Group { get; set; }
    public Subject<bool> OnValueChanged { get; } = new();

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    void Set(bool value, bool notify)
    {
        if (_isOn == value) { Refresh(); return; }
        _isOn = value;
        if (value) Group?.NotifyOn(this);
        Refresh();
        if (notify) OnValueChanged.OnNext(value);
    }

    void Refresh() { if (Graphic != null) Graphic.GameObject.SetActive(_isOn); }

    public override void Start() => Refresh();

    public void OnPointerClick()
    {
        if (!IsInteractable()) return;
        if (_isOn && Group != null && !Group.AllowSwitchOff) return;
        IsOn = !_isOn;
    }

    public override void OnDestroy() => OnValueChanged.Dispose();
}

public sealed class ToggleGroup : Behaviour
{
    readonly List<Toggle> _toggles = new();
    public bool AllowSwitchOff { get; set; }

    public void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); t.Group = this; }

    internal void NotifyOn(Toggle on)
    {
        foreach (var t in _toggles) if (t != on && t.IsOn) t.IsOn = false;
    }
}

/// <summary>A value between a minimum and a maximum, set by dragging along the slider; the fill shows it.</summary>
public sealed class Slider : Selectable, IDragHandler
{
    float _value;

    public float MinValue { get; set; }
    public float MaxValue { get; set; } = 1f;
    public bool WholeNumbers { get; set; }
    /// <summary>Vertical sliders run bottom to top.</summary>
    public bool Vertical { get; set; }
    /// <summary>Stretched from the start to the value (its anchors are set).</summary>
    public RectTransform? FillRect { get; set; }
    /// <summary>Placed at the value (its anchors are set).</summary>
    public RectTransform? HandleRect { get; set; }
    public Subject<float> OnValueChanged { get; } = new();

    public float Value { get => _value; set => Set(value, true); }
    public void SetValueWithoutNotify(float v) => Set(v, false);

    public float NormalizedValue
    {
        get => MaxValue == MinValue ? 0 : (_value - MinValue) / (MaxValue - MinValue);
        set => Value = MinValue + (MaxValue - MinValue) * Mathf.Clamp01(value);
    }

    void Set(float v, bool notify)
    {
        v = Mathf.Clamp(v, MathF.Min(MinValue, MaxValue), MathF.Max(MinValue, MaxValue));
        if (WholeNumbers) v = MathF.Round(v);
        var changed = v != _value;
        _value = v;
        Refresh();
        if (changed && notify) OnValueChanged.OnNext(v);
    }

    void Refresh()
    {
        var n = NormalizedValue;
        var axis = Vertical ? 1 : 0;
        if (FillRect != null)
        {
            var max = FillRect.AnchorMax; var min = FillRect.AnchorMin;
            if (axis == 0) { min.X = 0; max.X = n; } else { min.Y = 0; max.Y = n; }
            FillRect.AnchorMin = min; FillRect.AnchorMax = max;
        }
        if (HandleRect != null)
        {
            var a = HandleRect.AnchorMin; var b = HandleRect.AnchorMax;
            if (axis == 0) { a.X = b.X = n; } else { a.Y = b.Y = n; }
            HandleRect.AnchorMin = a; HandleRect.AnchorMax = b;
        }
    }

    public override void Start() => Refresh();

    void SetFromPointer(Vector2 framePoint)
    {
        if (!IsInteractable()) return;
        var rt = GameObject.Rect();
        if (!rt.ScreenPointToLocal(framePoint, out var local)) return;
        var r = rt.Rect;
        NormalizedValue = Vertical ? (local.Y - r.YMin) / MathF.Max(1, r.Height) : (local.X - r.XMin) / MathF.Max(1, r.Width);
    }

    public override void OnPointerDown(PointerEventData e) { base.OnPointerDown(e); SetFromPointer(e.Position); }
    public void OnDrag(PointerEventData e) => SetFromPointer(e.Position);

    public override void OnDestroy() => OnValueChanged.Dispose();
}
