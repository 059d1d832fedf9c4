/*
 * Assembles the object tree of the intro story in code and hands it over through the fields of a
 * TutorialScene component. Build creates that component first, then the camera, the four
 * world-space layers and the canvas elements, storing the pieces the scene works with as it goes.
 * Layer does the repeated work for one background sprite. Nothing here plays the story or
 * subscribes to the skip button; the caller gets the wired scene back.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>Builds the intro story scene: a camera over the two landscape layer pairs, and the texts, map, volcano and skip button on a canvas.</summary>
public static class StoryBuilder
{
    /// <summary>
    /// The array's order is the label order, and its length decides how many labels Build creates.
    /// </summary>
    public static readonly string[] StoryTexts =
    {
        "평화로운 아르만 왕국.\n사람들은 오랫동안 전쟁을 잊고 살았습니다.",
        "그러나 북쪽 산맥 너머에서\n불길한 기운이 깨어나기 시작했습니다.",
        "잠들어 있던 화산이 다시 불을 뿜고,",
        "마왕의 군대가 국경을 넘어\n마을들을 불태웠습니다.",
        "왕국의 기사단은 무너지고\n사람들은 희망을 잃어 갔습니다.",
        "성녀 올리비아는 마지막 힘을 모아\n먼 곳의 용사를 불렀습니다.",
        "이제, 당신의 모험이 시작됩니다.",
    };

    public static TutorialScene Build()
    {
        // Runs before any layer is made, because Layer assigns its renderer to a sorting layer by
        // name.
        StageScene.DefineSortingLayers();
        var master = new GameObject("StoryMaster");
        var scene = master.AddComponent<TutorialScene>();

        var cameraGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraGo.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.09f, 1f);
        scene.m_uvMtrl = new Material("StoryLayer");
        // The happy pair is drawn over the gloomy one, which shows through as it fades.
        scene.m_gloomySky = Layer("GloomySky", "Story/GloomySky", 0f, 0);
        scene.m_gloomyField = Layer("GloomyField", "Story/GloomyField", -2.8f, 1);
        scene.m_happySky = Layer("HappySky", "Story/HappySky", 0f, 2);
        scene.m_happyField = Layer("HappyField", "Story/HappyField", -2.8f, 3);

        var canvas = UiBuilder.Canvas("Canvas", sortOrder: 10);
        var root = UiBuilder.Element("Story", canvas.Transform);
        root.Rect().Stretch();
        var map = UiStyle.Image("MapImage", root.Transform, "Story/Map", Color.White);
        map.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(0, -140), new Vector2(560, 560), new Vector2(0.5f, 1));
        map.PreserveAspect = true;
        scene.m_mapImage = map;
        // Created after the map under the same parent, so it draws over it. The map spans x -280
        // to 280 and y -140 to -700; the volcano spans x 0 to 300 and y -380 to -630, its lower
        // right part.
        var volcano = UiStyle.Image("VulcanImage", root.Transform, "Story/Volcano", Color.White);
        volcano.RectTransform.Place(new Vector2(0.5f, 1), new Vector2(150, -380), new Vector2(300, 250), new Vector2(0.5f, 1));
        volcano.PreserveAspect = true;
        scene.m_vulcanImage = volcano;

        var band = UiStyle.Image("TextBack", root.Transform, "UI/Frame/Toast", new Color(0f, 0f, 0f, 0.55f));
        band.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 300), new Vector2(680, 200), new Vector2(0.5f, 0));
        band.RaycastTarget = false;
        for (int i = 0; i < StoryTexts.Length; i++)
        {
            // All labels fill the same band, so they overlap when shown together. Each is stored
            // by index, so m_textArr needs a slot for every entry of StoryTexts.
            var t = UiStyle.Label("StoryText_" + i, band.Transform, StoryTexts[i], 30, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true);
            t.RectTransform.Stretch(20, 10, 20, 10);
            t.OutlineColor = UiStyle.CaptionOutline;
            t.RaycastTarget = false;
            scene.m_textArr[i] = t;
        }

        var skip = UiStyle.Button("SkipBtn", root.Transform, "SKIP ▶", "UI/Frame/Button_Gray", 26);
        skip.GameObject.Rect().Place(new Vector2(1, 1), new Vector2(-24, -24), new Vector2(180, 64), new Vector2(1, 1));
        scene.m_skipBtn = skip;
        scene.m_skipText = skip.GameObject.GetComponentInChildren<Text>();
        return scene;
    }

    /// <summary>
    /// A higher order draws in front within the shared sorting layer. The cast leaves the sprite
    /// null if the loaded resource is not a Sprite.
    /// </summary>
    static SpriteRenderer Layer(string _name, string _sprite, float _y, int _order)
    {
        var go = new GameObject(_name);
        go.Transform.Position = new Vector3(0f, _y, 20f);
        // 360 pixels wide at 100 per unit, doubled to the 7.2 units the camera shows across.
        go.Transform.LocalScale = new Vector3(2f, 2f, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ResourceManager.Instance.Load(_sprite) as Sprite;
        r.SortingLayerName = "BackGround";
        r.SortingOrder = _order;
        return r;
    }
}
