/*
 * Holds the string being edited and mirrors it into a text component with a blinking caret. Taking
 * focus also makes this object the UI system's selection. While focused, Update applies the
 * frame's characters to a local copy, then assigns it through Text, which cuts, redraws and
 * notifies. Enter, deselection and disabling all end the edit through DeactivateInputField.
 */
using R3;

namespace Engine;

/// <summary>
/// A one-line text entry. A tap focuses it; typed characters arrive composed from the system's text input (Hangul included);
/// Backspace ('\b') deletes, Enter ('\r') or a tap elsewhere ends the edit. The length limit counts UTF-16 code units.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler, IDeselectHandler
{
    string _text = "";
    float _blink;

    public Text? TextComponent { get; set; }
    /// <summary>Shown while the field is empty and not being edited.</summary>
    public Graphic? Placeholder { get; set; }
    /// <summary>0 means no limit.</summary>
    public int CharacterLimit { get; set; }
    public bool IsFocused { get; private set; }
    public Subject<string> OnValueChanged { get; } = new();
    public Subject<string> OnEndEdit { get; } = new();

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            // Cutting before the comparison means that with limit 3 and text "abc", assigning
            // "abcd" raises no change event.
            if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
            if (value == _text) { Refresh(); return; }
            _text = value;
            Refresh();
            OnValueChanged.OnNext(value);
        }
    }

    public void SetTextWithoutNotify(string value)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        _text = value;
        Refresh();
    }

    public void OnPointerClick()
    {
        if (!IsInteractable()) return;
        ActivateInputField();
    }

    public void ActivateInputField()
    {
        IsFocused = true;
        _blink = 0;
        UiSystem.For(GameObject.Owner).Selected = GameObject;
        Refresh();
    }

    public void DeactivateInputField()
    {
        if (!IsFocused) return;
        // Cleared before the selection and the event, so a nested call returns at the guard above
        // and OnEndEdit fires once per edit.
        IsFocused = false;
        var ui = UiSystem.For(GameObject.Owner);
        // A selection that has already moved to another object is left alone.
        if (ui.Selected == GameObject) ui.Selected = null;
        Refresh();
        OnEndEdit.OnNext(_text);
    }

    public void OnDeselect() => DeactivateInputField();

    public override void Update()
    {
        if (!IsFocused) return;
        var input = Runtime.Current.Input;
        var s = _text;
        foreach (var c in input.TextThisFrame)
        {
            // A surrogate pair is removed whole: a letter plus an emoji has length 3 and drops to
            // 1.
            if (c == '\b') { if (s.Length > 0) s = s[..(char.IsLowSurrogate(s[^1]) && s.Length > 1 ? s.Length - 2 : s.Length - 1)]; continue; }
            // Text is stored first, so OnValueChanged precedes OnEndEdit; the frame's remaining
            // characters are dropped.
            if (c == '\r' || c == '\n') { Text = s; DeactivateInputField(); return; }
            if (char.IsControl(c)) continue;
            if (CharacterLimit > 0 && s.Length >= CharacterLimit) continue;
            s += c;
        }
        // One assignment per frame: typing "ab" in a frame notifies once.
        Text = s;
        _blink += Time.UnscaledDeltaTime;
        Refresh();
    }

    void Refresh()
    {
        if (TextComponent != null)
        {
            // Visible for the first half of each second: 1.3 shows the caret, 1.7 hides it.
            var caret = IsFocused && (_blink % 1f) < 0.5f ? "|" : "";
            TextComponent.RichText = false;
            TextComponent.Value = _text + caret;
        }
        if (Placeholder != null) Placeholder.Enabled = _text.Length == 0 && !IsFocused;
    }

    public override void Start() => Refresh();

    public override void OnDisable()
    {
        base.OnDisable();
        if (IsFocused) DeactivateInputField();
    }

    public override void OnDestroy() { OnValueChanged.Dispose(); OnEndEdit.Dispose(); }
}
