/*
 * Creates widget objects in code and returns the main component, leaving the position of the root
 * to the caller. Element makes the bare object, Image and Text add one drawable to it, and the
 * larger factories compose those three. Each composite first builds its children, then adds the
 * control component and hands it references to them. The control sits on the widget's root, so a
 * tap that hits a child finds it when UiPointerRouter climbs the parents. No state is kept between
 * calls.
 */
using System.Numerics;

namespace Engine;

/// <summary>Factories that put together the usual widget trees; screen builders call them.</summary>
public static class UiBuilder
{
    /// <summary>
    /// The object gets no parent here. UiSystem draws a higher sortOrder later, so on top; equal
    /// orders are drawn by the serial given in UiSystem.Add.
    /// </summary>
    public static Canvas Canvas(string name, int sortOrder = 0)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<Canvas>();
        c.SortOrder = sortOrder;
        return c;
    }

    public static GameObject Element(string name, Transform parent)
    {
        var go = new GameObject(name, parent);
        go.Rect();
        return go;
    }

    /// <summary>
    /// A null color means white, which can't be a default argument itself because it is not a
    /// compile-time constant.
    /// </summary>
    public static Image Image(string name, Transform parent, Color? color = null, Sprite? sprite = null)
    {
        var img = Element(name, parent).AddComponent<Image>();
        img.Color = color ?? Color.White;
        img.Sprite = sprite;
        return img;
    }

    public static Text Text(string name, Transform parent, string value, float size = 28f, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null)
    {
        var t = Element(name, parent).AddComponent<Text>();
        t.Value = value;
        t.FontSize = size;
        t.Alignment = alignment;
        t.Color = color ?? Color.White;
        return t;
    }

    /// <summary>A button: a background image and a caption stretched over it.</summary>
    public static Button Button(string name, Transform parent, string caption, Color? background = null, float fontSize = 28f)
    {
        var img = Image(name, parent, background ?? new Color(0.25f, 0.3f, 0.42f));
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        // The caption is a child of the background, so UiSystem.Walk lists it later and it is
        // drawn over the image.
        var t = Text("Text", img.Transform, caption, fontSize);
        t.RectTransform.Stretch();
        return b;
    }

    public static Toggle Toggle(string name, Transform parent, string caption, bool isOn = false)
    {
        // The root has no drawable of its own, so it can't be hit directly; the box and the
        // caption catch the taps for it.
        var root = Element(name, parent);
        var box = Image("Background", root.Transform, new Color(0.2f, 0.22f, 0.3f));
        box.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(0, 0), new Vector2(44, 44));
        var check = Image("Checkmark", box.Transform, new Color(0.95f, 0.8f, 0.35f));
        check.RectTransform.Stretch(8, 8, 8, 8);
        // UiSystem.Raycast skips the mark, so a tap on it lands on the box behind.
        check.RaycastTarget = false;
        var label = Text("Label", root.Transform, caption, 26, TextAnchor.MiddleLeft);
        // The inset of 56 is wider than the 44 of the box, which keeps the caption clear of it.
        label.RectTransform.Stretch(56, 0, 0, 0);
        label.RaycastTarget = true;   // the caption switches it too
        var t = root.AddComponent<Toggle>();
        t.TargetGraphic = box;
        t.Graphic = check;
        // Set after Graphic is assigned, so the toggle already has its mark when it takes the
        // starting state.
        t.SetIsOnWithoutNotify(isOn);
        return t;
    }

    /// <summary>
    /// The value is used directly as an anchor fraction and is not clamped here, so pass 0 to 1.
    /// </summary>
    public static Slider Slider(string name, Transform parent, float value = 0.5f)
    {
        var bg = Image(name, parent, new Color(0.15f, 0.16f, 0.22f));
        var fill = Image("Fill", bg.Transform, new Color(0.45f, 0.75f, 0.5f));
        fill.RaycastTarget = false;
        // With no size of its own, the fill covers exactly its anchors: a value of 0.5 gives (0,
        // 0) to (0.5, 1), the left half of the background.
        fill.RectTransform.AnchorMin = Vector2.Zero; fill.RectTransform.AnchorMax = new Vector2(value, 1);
        fill.RectTransform.SizeDelta = Vector2.Zero; fill.RectTransform.AnchoredPosition = Vector2.Zero;
        var handle = Image("Handle", bg.Transform, new Color(0.95f, 0.95f, 0.95f));
        handle.RaycastTarget = false;
        // Both anchors share one x, so the width comes from SizeDelta alone (20), while the height
        // is that of the background plus 8.
        handle.RectTransform.AnchorMin = new Vector2(value, 0); handle.RectTransform.AnchorMax = new Vector2(value, 1);
        handle.RectTransform.SizeDelta = new Vector2(20, 8); handle.RectTransform.AnchoredPosition = Vector2.Zero;
        var s = bg.GameObject.AddComponent<Slider>();
        s.TargetGraphic = bg;
        s.FillRect = fill.RectTransform;
        s.HandleRect = handle.RectTransform;
        // The anchors above were set by hand from the same value; keep the two in step when
        // changing either.
        s.SetValueWithoutNotify(value);
        return s;
    }

    /// <summary>
    /// A scroll view: background, a clipping viewport stretched over it, and a content element anchored at the top
    /// (vertical) or the left (horizontal), which a layout can fill.
    /// </summary>
    public static ScrollRect ScrollView(string name, Transform parent, bool vertical = true, Color? background = null)
    {
        var bg = Image(name, parent, background ?? new Color(0.1f, 0.11f, 0.16f));
        var viewport = Element("Viewport", bg.Transform).Rect();
        viewport.Stretch();
        // The mask clips only what lies below the viewport, so the background stays whole, and
        // content scrolled out of view can't be tapped either.
        viewport.GameObject.AddComponent<RectMask>();
        var content = Element("Content", viewport.Transform).Rect();
        if (vertical)
        {
            // Full width along the top edge with the pivot there, so added height grows downwards.
            // The height starts at zero, and a layout or the caller has to set it.
            content.AnchorMin = new Vector2(0, 1); content.AnchorMax = new Vector2(1, 1); content.Pivot = new Vector2(0.5f, 1);
            content.SizeDelta = new Vector2(0, 0);
        }
        else
        {
            // The same turned sideways: full height along the left edge, growing to the right from
            // a width of zero.
            content.AnchorMin = new Vector2(0, 0); content.AnchorMax = new Vector2(0, 1); content.Pivot = new Vector2(0, 0.5f);
            content.SizeDelta = new Vector2(0, 0);
        }
        content.AnchoredPosition = Vector2.Zero;
        var sr = bg.GameObject.AddComponent<ScrollRect>();
        sr.Viewport = viewport;
        sr.Content = content;
        sr.Vertical = vertical;
        sr.Horizontal = !vertical;
        return sr;
    }

    public static InputField InputField(string name, Transform parent, string placeholder, int characterLimit = 0, float fontSize = 28f)
    {
        var bg = Image(name, parent, new Color(0.92f, 0.92f, 0.95f));
        var ph = Text("Placeholder", bg.Transform, placeholder, fontSize, TextAnchor.MiddleLeft, new Color(0.5f, 0.5f, 0.55f));
        ph.RectTransform.Stretch(14, 4, 14, 4);
        var txt = Text("Text", bg.Transform, "", fontSize, TextAnchor.MiddleLeft, new Color(0.1f, 0.1f, 0.12f));
        // The insets equal those of the placeholder, so typed text starts where the hint stood.
        txt.RectTransform.Stretch(14, 4, 14, 4);
        txt.Wrap = false;
        var f = bg.GameObject.AddComponent<InputField>();
        f.TargetGraphic = bg;
        f.TextComponent = txt;
        f.Placeholder = ph;
        f.CharacterLimit = characterLimit;
        return f;
    }
}
