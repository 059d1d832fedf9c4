using System.Numerics;
using Engine;

namespace Game;

/// <summary>The look shared by the stage UI's builders: dark blue-grey panels with gold trim, light text.</summary>
public static class UiStyle
{
    public static readonly Color PanelColor = new(0.16f, 0.19f, 0.27f, 1f);
    public static readonly Color PanelDarkColor = new(0.09f, 0.11f, 0.16f, 0.94f);
    public static readonly Color Gold = new(0.93f, 0.78f, 0.42f, 1f);
    public static readonly Color TextColor = new(0.95f, 0.95f, 0.97f, 1f);
    public static readonly Color SubTextColor = new(0.78f, 0.8f, 0.86f, 1f);
    /// <summary>The ring around texts drawn straight on the battlefield.</summary>
    public static readonly Color CaptionOutline = new(0.06f, 0.07f, 0.1f, 0.9f);
    public static readonly Color Dim = new(0f, 0f, 0f, 0.6f);

    public const float ButtonHeight = 64f;

    public static Sprite? Sprite(string path) => ResourceManager.Instance.Load(path) as Sprite;

    /// <summary>An image from a resource path, nine-sliced when the picture has borders; a plain colour when it is missing.</summary>
    public static Image Image(string name, Transform parent, string? sprite, Color? color = null)
    {
        var img = UiBuilder.Image(name, parent, color ?? Color.White, sprite == null ? null : Sprite(sprite));
        if (img.Sprite != null && img.Sprite.Border != Vector4.Zero) img.Type = ImageType.Sliced;
        return img;
    }

    /// <summary>A framed panel; the picture carries its own colours, the palette colour stands in when it is missing.</summary>
    public static Image Panel(string name, Transform parent, bool dark = false)
    {
        var img = Image(name, parent, dark ? "UI/Frame/PanelDark" : "UI/Frame/Panel", Color.White);
        if (img.Sprite == null) img.Color = dark ? PanelDarkColor : PanelColor;
        return img;
    }

    public static Text Label(string name, Transform parent, string value, float size, TextAnchor alignment = TextAnchor.MiddleCenter, Color? color = null, bool bold = false)
    {
        var t = UiBuilder.Text(name, parent, value, size, alignment, color ?? TextColor);
        if (bold) t.FontStyle = FontStyle.Bold;
        return t;
    }

    /// <summary>A framed button with a caption; at least <see cref="ButtonHeight"/> tall wherever it is placed.</summary>
    public static Button Button(string name, Transform parent, string caption, string frame = "UI/Frame/Button_Gold", float fontSize = 28f)
    {
        var img = Image(name, parent, frame, Color.White);
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        if (caption.Length > 0)
        {
            var t = Label("Text", img.Transform, caption, fontSize, TextAnchor.MiddleCenter, TextColor, bold: true);
            t.RectTransform.Stretch(6, 4, 6, 4);
        }
        return b;
    }

    /// <summary>A button that is only a picture (an icon button).</summary>
    public static Button IconButton(string name, Transform parent, string sprite)
    {
        var img = Image(name, parent, sprite, Color.White);
        img.PreserveAspect = true;
        var b = img.GameObject.AddComponent<Button>();
        b.TargetGraphic = img;
        return b;
    }

    /// <summary>Places an element by its top-left corner, measured from the parent's top-left corner (y downward).</summary>
    public static RectTransform TopLeft(this RectTransform rt, float x, float y, float w, float h) =>
        rt.Place(new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, h), new Vector2(0, 1));

    /// <summary>Places an element by its centre, measured from the parent's centre (y upward).</summary>
    public static RectTransform Centre(this RectTransform rt, float x, float y, float w, float h) =>
        rt.Place(new Vector2(0.5f, 0.5f), new Vector2(x, y), new Vector2(w, h), new Vector2(0.5f, 0.5f));

    /// <summary>A full-screen backdrop that dims what lies beneath and catches its taps.</summary>
    public static Image Backdrop(Transform parent, string name = "Dim")
    {
        var img = UiBuilder.Image(name, parent, Dim);
        img.RectTransform.Stretch();
        return img;
    }

    /// <summary>A backdrop that closes its window when tapped; it keeps its dim when pressed.</summary>
    public static Button ExitBackdrop(Transform parent)
    {
        var dim = Backdrop(parent);
        var exit = dim.GameObject.AddComponent<Button>();
        exit.TargetGraphic = dim;
        exit.PressedColor = dim.Color;
        return exit;
    }
}
