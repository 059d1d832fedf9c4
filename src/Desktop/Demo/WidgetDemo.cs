/*
 * Builds a single static screen in code: a small world behind, then a canvas with the widgets laid
 * out from top to bottom. Build gets two pictures from DemoPictures, hands the gem to BuildWorld,
 * and uses Icon for the row of image variants. Positions are fixed numbers measured from the
 * canvas edges, so changing the height of one block means moving those below it. The only order
 * that matters within the widgets is around the scroll list, whose layout must be rebuilt before
 * it is scrolled.
 */
using System.Numerics;
using Engine;
using R3;

namespace Desktop.Demo;

/// <summary>A debug scene with one of every widget kind and some world drawing, for looking at the toolkit in a screenshot.</summary>
public static class WidgetDemo
{
    public const string SceneName = "widget-demo";

    static readonly Color Panel = new(0.13f, 0.15f, 0.21f);
    static readonly Color Gold = new(0.93f, 0.78f, 0.42f);
    static readonly Color Light = new(0.92f, 0.93f, 0.95f);

    public static void Register(Runtime runtime) => runtime.Scenes.Register(SceneName, -1, () => Build(runtime));

    public static void Build(Runtime runtime)
    {
        var pictures = Path.Combine(runtime.DataPath, "demo");
        var gem = DemoPictures.Gem(pictures);
        var strip = DemoPictures.Strip(pictures);

        BuildWorld(gem);

        var canvas = UiBuilder.Canvas("DemoCanvas");
        var root = canvas.Transform;

        var title = UiBuilder.Text("Title", root, "위젯 데모 — 한국어 텍스트", 40, TextAnchor.MiddleCenter, Gold);
        title.FontStyle = FontStyle.Bold;
        // Anchored at the top centre, with negative y going down. The title is 56 high from -24,
        // so it ends at -80, and the next line starts at -88.
        title.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -24), new Vector2(680, 56));
        var rich = UiBuilder.Text("Rich", root, "<color=#FF6464>피해</color> 증가 · <color=#88FFA5>회복</color> · <color=#FFAB66>토파즈</color> +1,500", 28);
        rich.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -88), new Vector2(680, 40));

        // Images: colour, grey material, white flash, radial fill, frame strip.
        var row = UiBuilder.Element("Images", root).Rect();
        // Five icons of 124 with four gaps of 12 take 668 of the 680 width, so a sixth would not
        // fit.
        row.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(680, 150));
        var h = row.GameObject.AddComponent<HorizontalLayout>();
        h.Spacing = 12; h.ChildAlignment = TextAnchor.UpperCenter;
        // Separate materials keep each effect to its own icon; the others pass null and keep the
        // default material.
        var gray = new Material("Grayscale");
        gray.SetFloat(Material.GrayscaleAmount, 1f);
        var flash = new Material("Flash");
        flash.SetFloat(Material.Glossiness, 0.6f);
        Icon(row.Transform, "원본", gem, null, null);
        Icon(row.Transform, "회색 재질", gem, gray, null);
        Icon(row.Transform, "반짝임", gem, flash, null);
        var radial = Icon(row.Transform, "채우기", gem, null, null);
        // A fill of 0.7 shows 252 of the 360 degrees.
        radial.Type = ImageType.Filled; radial.FillMethod = FillMethod.Radial360; radial.FillOrigin = 2; radial.FillAmount = 0.7f;
        // The first frame serves as the starting sprite, and the component added to the same
        // object then steps through the frames; four frames at 6 a second take about 0.67 seconds.
        var anim = Icon(row.Transform, "애니메이션", SpriteAnimation.Slice(strip, 4, 1)[0], null, null);
        var sa = anim.GameObject.AddComponent<SpriteAnimation>();
        sa.Frames = SpriteAnimation.Slice(strip, 4, 1);
        sa.FramesPerSecond = 6;

        // Bars: horizontal fill and a slider.
        var hpBack = UiBuilder.Image("HpBack", root, new Color(0.25f, 0.08f, 0.08f));
        hpBack.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(-170, -310), new Vector2(320, 34));
        var hp = UiBuilder.Image("HpFill", hpBack.Transform, new Color(0.85f, 0.2f, 0.2f));
        hp.RectTransform.Stretch();
        // The fill is not linked to the caption below, so 0.75 and "HP 75%" have to be changed
        // together.
        hp.Type = ImageType.Filled; hp.FillMethod = FillMethod.Horizontal; hp.FillAmount = 0.75f;
        UiBuilder.Text("HpText", hpBack.Transform, "HP 75%", 22).RectTransform.Stretch();
        var slider = UiBuilder.Slider("Volume", root, 0.6f);
        slider.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(170, -310), new Vector2(300, 34));

        // Buttons and a toggle.
        var ok = UiBuilder.Button("OkButton", root, "확인", new Color(0.2f, 0.45f, 0.3f), 30);
        // The three buttons are 200 wide and 230 apart, which leaves gaps of 30.
        ok.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(-230, -370), new Vector2(200, 72));
        var cancel = UiBuilder.Button("CancelButton", root, "취소", new Color(0.5f, 0.22f, 0.22f), 30);
        cancel.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(0, -370), new Vector2(200, 72));
        var off = UiBuilder.Button("DisabledButton", root, "비활성", null, 30);
        off.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(230, -370), new Vector2(200, 72));
        off.Interactable = false;
        var clicks = 0;
        var okCaption = ok.GetComponentInChildren<Text>()!;
        // The counter is a captured local that lives as long as the handler. It is incremented
        // before formatting, so the first click shows 1.
        ok.OnClick.Subscribe(_ => okCaption.Value = $"확인 ({++clicks})");
        var toggle = UiBuilder.Toggle("SoundToggle", root, "소리 켜기", isOn: true);
        toggle.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(-180, -470), new Vector2(300, 52));

        // Input field with Hangul already typed.
        var field = UiBuilder.InputField("NameField", root, "닉네임을 입력하세요", characterLimit: 12);
        field.GameObject.Rect().Place(new Vector2(0.5f, 1), new Vector2(170, -470), new Vector2(320, 60));
        // Sets the text without raising a change notification; its five characters are within the
        // limit of 12.
        field.SetTextWithoutNotify("용사김철수");

        // A vertical scroll view, scrolled part way so rows are cut by its edges.
        var list = UiBuilder.ScrollView("List", root, vertical: true, background: Panel);
        // The list and the grid box below mirror each other: same top and size, 20 in from the
        // left and right edges.
        list.GameObject.Rect().Place(new Vector2(0, 1), new Vector2(20, -550), new Vector2(330, 420));
        var v = list.Content!.GameObject.AddComponent<VerticalLayout>();
        // The layout sizes the content to its rows and sets their width, which is why the rows
        // give a width of 0 and only a height of 64.
        v.Spacing = 6; v.Padding = new RectOffset(8, 8, 8, 8); v.FitContent = true; v.ControlChildCrossSize = true;
        for (var i = 1; i <= 14; i++)
        {
            var item = UiBuilder.Button($"Row{i}", list.Content.Transform, $"항목 {i} — 골드 +{i * 100:#,0}", new Color(0.22f, 0.26f, 0.36f), 24);
            item.GameObject.Rect().SizeDelta = new Vector2(0, 64);
        }
        UiSystem.For(runtime).RebuildLayouts();   // the content's height comes from its layout
        // The rows need 14 * 64 + 13 * 6 + 16 = 990 against a box 420 high, leaving about 570 to
        // scroll. Before the rebuild that height is not known, so the position has to be set after
        // it.
        list.VerticalNormalizedPosition = 0.8f;

        // A grid of cells inside a group drawn half transparent.
        var gridBox = UiBuilder.Image("GridBox", root, Panel);
        gridBox.RectTransform.Place(new Vector2(1, 1), new Vector2(-20, -550), new Vector2(330, 420));
        var caption = UiBuilder.Text("GridCaption", gridBox.Transform, "격자 배치 · 반투명 그룹", 22, TextAnchor.UpperCenter, Light);
        caption.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -8), new Vector2(310, 30));
        var grid = UiBuilder.Element("Grid", gridBox.Transform).Rect();
        // The inset of 44 clears the caption, which starts 8 below the top and is 30 high, ending
        // at 38.
        grid.Stretch(10, 10, 10, 44);
        var g = grid.GameObject.AddComponent<GridLayout>();
        // Three cells of 96 with two gaps of 8 take 304, which fits the 310 left of the box's 330
        // after the side insets.
        g.CellSize = new Vector2(96, 96); g.Spacing = new Vector2(8, 8);
        g.Constraint = GridConstraint.FixedColumnCount; g.ConstraintCount = 3;
        g.ChildAlignment = TextAnchor.UpperCenter;
        string[] grades = ["일반", "고급", "희귀", "영웅", "전설", "신화"];
        Color[] gradeColours = [new(0.6f, 0.6f, 0.6f), new(0.4f, 0.8f, 0.4f), new(0.35f, 0.6f, 1f), new(0.7f, 0.4f, 0.95f), new(1f, 0.58f, 0.17f), new(1f, 0.35f, 0.35f)];
        for (var i = 0; i < 9; i++)
        {
            // Nine cells share six grades, so the last three repeat the first three. Names and
            // colours are paired by index and must stay in the same order and number.
            var cell = UiBuilder.Image($"Cell{i}", grid.Transform, gradeColours[i % 6]);
            UiBuilder.Text("Label", cell.Transform, grades[i % 6], 22, TextAnchor.MiddleCenter, Color.Black).RectTransform.Stretch();
        }
        // Put on the grid and not on the box, so the panel and its caption stay opaque.
        var faded = grid.GameObject.AddComponent<CanvasGroup>();
        faded.Alpha = 0.55f;

        // Wrapped, right-aligned text.
        var para = UiBuilder.Text("Paragraph", root,
            "긴 문장은 상자의 너비에서 줄을 바꿉니다. 오른쪽 정렬로 그려지는 <color=#66DBFF>여러 줄</color> 텍스트입니다.", 24, TextAnchor.UpperRight, Light);
        // The list and grid end at -550 - 420 = -970, so this starts 20 below them.
        para.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -990), new Vector2(680, 70));
    }

    /// <summary>
    /// Returns the inner image, not the cell, so the caller can go on to set its fill or add an
    /// animation. A null tint means white, and a null material leaves the image's own.
    /// </summary>
    static Image Icon(Transform parent, string label, Sprite sprite, Material? material, Color? tint)
    {
        var cell = UiBuilder.Element(label, parent).Rect();
        // Within the height of 150 the picture covers 4 to 114 and the label the bottom 30, from
        // 120, so they do not overlap.
        cell.SizeDelta = new Vector2(124, 150);
        var img = UiBuilder.Image("Icon", cell.Transform, tint ?? Color.White, sprite);
        img.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(110, 110));
        img.PreserveAspect = true;
        if (material != null) img.Material = material;
        var t = UiBuilder.Text("Label", cell.Transform, label, 20, TextAnchor.MiddleCenter, Light);
        t.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(124, 30));
        return img;
    }

    /// <summary>The world behind the interface: a camera, sprites sorted by layer, an animated one and particles.</summary>
    static void BuildWorld(Sprite gem)
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        cam.OrthographicSize = 6.4f;
        cam.BackgroundColor = new Color(0.07f, 0.08f, 0.12f);
        // Defined before any renderer names a layer; the names used below must match this list.
        SortingLayers.Define("Background", "Default", "Unit", "Effect");

        var ground = new GameObject("Ground").AddComponent<SpriteRenderer>();
        ground.Sprite = gem; ground.SortingLayerName = "Background";
        ground.Color = new Color(0.3f, 0.35f, 0.5f, 0.6f);
        ground.Transform.Position = new Vector3(0, -4.9f, 0);
        ground.Transform.LocalScale = new Vector3(6f, 1.4f, 1);

        for (var i = 0; i < 3; i++)
        {
            var unit = new GameObject($"Unit{i}").AddComponent<SpriteRenderer>();
            unit.Sprite = gem; unit.SortingLayerName = "Unit"; unit.SortingOrder = i;
            unit.FlipX = i == 2;
            // Places the units at x = -2.2, 0 and 2.2. This has to precede the clip below, whose
            // keys are built from the position at that moment.
            unit.Transform.Position = new Vector3(-2.2f + i * 2.2f, -4.9f, 0);
            unit.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1);
            unit.GameObject.AddComponent<CircleCollider2D>().Radius = 0.64f;
            var a = unit.GameObject.AddComponent<Animator>();
            // The first and last keys are equal, so the loop restarts without a jump.
            a.AddClip(new AnimationClip("Bob", loop: true)
                .Position(0f, unit.Transform.Position).Position(0.5f, unit.Transform.Position + new Vector3(0, 0.3f, 0)).Position(1f, unit.Transform.Position));
            // Staggers the units by starting them at 0, 1/3 and 2/3. The float divisor matters, as
            // integer division would give 0 for all three.
            a.Play("Bob", i / 3f);
        }

        var sparks = new GameObject("Sparks").AddComponent<ParticleEmitter>();
        sparks.Transform.Position = new Vector3(0, -5.4f, 0);
        sparks.SortingLayerName = "Effect";
        // At 40 particles a second living 1.2 seconds, about 48 are alive at a time, besides the
        // burst of 20 added below.
        sparks.Loop = true; sparks.Duration = 1f; sparks.EmissionRate = 40; sparks.StartLifetime = 1.2f;
        sparks.StartSpeed = 1.6f; sparks.StartSize = 0.22f; sparks.Spread = 120f;
        // The end colour has zero alpha, so sparks fade out instead of vanishing abruptly.
        sparks.StartColor = new Color(1f, 0.85f, 0.4f, 1f); sparks.EndColor = new Color(1f, 0.3f, 0.2f, 0f);
        sparks.Bursts.Add(new ParticleBurst(0f, 20));
    }
}
