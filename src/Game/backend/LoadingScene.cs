/*
 * Registers the loading and story scenes with the runtime and assembles the loading scene entirely
 * in code. Each Register passes a builder delegate, so registering a scene builds none of its
 * objects. LoadingScene.Build works from the outside in: persistent managers, then the canvas and
 * its widgets, then the dialogs, and last the "GameMaster" object. That order matters because
 * GameMaster's DataLoading is handed references to widgets and dialogs made earlier. The private
 * Build helpers each create one element under the canvas root, attach its controller component and
 * fill that component's fields.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>A component of the loading scene holding its next-scene button; it has no behaviour.</summary>
public class LoadingSceneScript : Behaviour
{
    public Button? m_nextSceneBtn;
}

/// <summary>
/// Builds "1_LoadingScene": the persistent backend client and pools, the loading screen "GameMaster" with its title,
/// gauge and state line, and under "Canvas" the dialogs the start-up finds by name.
/// </summary>
public static class LoadingScene
{
    public const string Name = "1_LoadingScene";
    public const int BuildIndex = 0;

    public static void Register(Runtime _runtime)
    {
        // The check looks at the name alone, so a repeated call does nothing and the first
        // registered builder stays in place.
        if (!_runtime.Scenes.IsRegistered(Name)) _runtime.Scenes.Register(Name, BuildIndex, Build);
    }

    public static void Build()
    {
        // The client and the pools keep their own objects, so they live on across scene loads.
        var client = new GameObject("GameSparksManager").AddComponent<GameSparksManager>();
        // Assigned once AddComponent has returned, so code that runs inside AddComponent still
        // sees the field's initial value.
        client.m_signInOnStart = true;
        new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();

        var canvas = UiBuilder.Canvas("Canvas", sortOrder: 10);
        var root = canvas.Transform;
        var back = UiStyle.Image("BackGround", root, "BackGrounds/00_ForestMap_Sky", new Color(0.55f, 0.6f, 0.75f, 1f));
        back.RectTransform.Stretch();
        var field = UiStyle.Image("Field", root, "BackGrounds/00_ForestMap", new Color(0.6f, 0.62f, 0.7f, 1f));
        field.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 0), new Vector2(720, 640), new Vector2(0.5f, 0));
        UiBuilder.Image("Shade", root, new Color(0.04f, 0.05f, 0.08f, 0.45f)).RectTransform.Stretch();

        var title = UiStyle.Panel("TitleImage", root, dark: true);
        title.RectTransform.Centre(0, 330, 560, 170);
        UiStyle.Label("TitleText", title.Transform, "IDLE RPG", 76, TextAnchor.MiddleCenter, UiStyle.Gold, bold: true)
            .RectTransform.Stretch(10, 10, 10, 10);
        // The title and the season bar both start hidden. DataLoading receives a reference to each
        // below, so it can reach them without a lookup by name.
        title.GameObject.SetActive(false);
        var season = UiStyle.Image("TitleSeasonImage", root, "UI/Frame/TitleBar", Color.White);
        season.RectTransform.Centre(0, 210, 360, 64);
        UiStyle.Label("SeasonText", season.Transform, "SEASON 1", 30, TextAnchor.MiddleCenter, UiStyle.TextColor, bold: true)
            .RectTransform.Stretch(6, 4, 6, 4);
        season.GameObject.SetActive(false);

        var gaugeBack = UiStyle.Image("GaugeBack", root, "UI/Gauge/Gauge_Back", new Color(0.1f, 0.11f, 0.15f, 1f));
        gaugeBack.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 190), new Vector2(600, 36), new Vector2(0.5f, 0));
        var gauge = UiStyle.Image("Gauge", gaugeBack.Transform, "UI/Gauge/Gauge_Fill", UiStyle.Gold);
        // The fill is inset by 4 units in its 600 by 36 back: 4 + 592 + 4 = 600 across and (36 -
        // 28) / 2 = 4 above and below. Change both sizes together to keep the border even.
        gauge.RectTransform.Place(new Vector2(0, 0.5f), new Vector2(4, 0), new Vector2(592, 28), new Vector2(0, 0.5f));
        var state = UiStyle.Label("StateText", root, "", 28, TextAnchor.MiddleCenter, UiStyle.TextColor);
        state.RectTransform.Place(new Vector2(0.5f, 0), new Vector2(0, 130), new Vector2(640, 48), new Vector2(0.5f, 0));

        var next = UiBuilder.Element("NextSceneBtn", root);
        // Build leaves this object inactive. Its Button is added at the very end, together with
        // the LoadingSceneScript that refers to it.
        next.SetActive(false);

        BuildCreateID(root);
        BuildNameError(root);
        StageUiBuilder.BuildAppUpdate(root);
        StageUiBuilder.BuildInspection(root);
        // The type argument picks the controller class. The returned instance is kept because
        // DataLoading needs it as m_rejunctionControl.
        var reconnect = StageUiBuilder.BuildRejunction<Ui_LoadingRejunction>(root, "RejunctionBack");
        var googleFail = BuildGoogleFail(root);
        BuildStartUpError(root);

        var master = new GameObject("GameMaster");
        var loading = master.AddComponent<DataLoading>();
        // Takes the fill's GameObject, not the surrounding back, while the title and state fields
        // take the UI components themselves.
        loading.m_gauge = gauge.GameObject;
        loading.m_stateText = state;
        loading.m_titleImage = title;
        loading.m_titleSeasonImage = season;
        loading.m_rejunctionControl = reconnect;
        loading.m_googleFailControl = googleFail;
        master.AddComponent<LoadingSceneScript>().m_nextSceneBtn = next.AddComponent<Button>();
    }

    static void BuildCreateID(Transform root)
    {
        // The content text is left empty, and the input field is placed in the window. Nothing is
        // returned, so the holder's name is what leads to this dialog; keep it in step with any
        // lookup.
        var d = StageUiBuilder.BuildDialog(root, "CreateIDBack", "닉네임 설정", "", 460);
        var input = UiBuilder.InputField("InputField", d.window.Transform, "닉네임", 12, 30);
        input.GameObject.Rect().TopLeft(60, 170, 480, 80);
        var create = StageUiBuilder.DialogButton(d.window, "CreateBtn", "확인", "UI/Frame/Button_Gold", 0, 260);
        var c = d.holder.AddComponent<Ui_CreateID>();
        c.m_inputField = input;
        c.m_createBtn = create;
    }

    /// <summary>
    /// A plain strip with a backing image and a text, not a dialog window. The text starts empty
    /// and the strip is hidden only after Ui_NameError has both references.
    /// </summary>
    static void BuildNameError(Transform root)
    {
        var line = UiBuilder.Element("NameErrorContent", root);
        line.Rect().Centre(0, -260, 600, 72);
        var back = UiBuilder.Image("BackImage", line.Transform, new Color(0.55f, 0.1f, 0.1f, 0.8f));
        back.RectTransform.Stretch();
        var text = UiStyle.Label("ContentText", line.Transform, "", 28, TextAnchor.MiddleCenter, UiStyle.TextColor);
        text.RectTransform.Stretch(10, 4, 10, 4);
        var e = line.AddComponent<Ui_NameError>();
        e.m_backImage = back;
        e.m_contentText = text;
        line.SetActive(false);
    }

    static void BuildStartUpError(Transform root)
    {
        var d = StageUiBuilder.BuildDialog(root, "StartUpErrorBack", "게임을 시작할 수 없습니다", "", 640);
        d.content.FontSize = 22;
        var c = d.holder.AddComponent<Ui_StartUpError>();
        // Unlike the login failure dialog, whose message is fixed, this one starts blank, so its
        // controller gets the content label to write the reason into.
        c.m_contentText = d.content;
        c.m_quitBtn = StageUiBuilder.DialogButton(d.window, "QuitBtn", "종료", "UI/Frame/Button_Red", 0, 260);
        d.holder.SetActive(false);
    }

    /// <summary>
    /// Returns the controller, not the holder, because Build stores it in
    /// DataLoading.m_googleFailControl.
    /// </summary>
    static Ui_LoadingGoogleFail BuildGoogleFail(Transform root)
    {
        var d = StageUiBuilder.BuildDialog(root, "GoogleFailBack", "로그인 실패", "계정에 로그인하지 못했습니다.\n게임을 종료합니다.");
        var c = d.holder.AddComponent<Ui_LoadingGoogleFail>();
        c.m_quitBtn = StageUiBuilder.DialogButton(d.window, "QuitBtn", "종료", "UI/Frame/Button_Red", 0, 260);
        return c;
    }
}

/// <summary>The intro story scene (build index 1): a new player passes through it on the way to the first stage.</summary>
public static class IntroScene
{
    public const string Name = "2_StoryScene";
    public const int BuildIndex = 1;

    public static void Register(Runtime _runtime)
    {
        // The lambda delays StoryBuilder.Build until the runtime invokes the registered builder.
        if (!_runtime.Scenes.IsRegistered(Name)) _runtime.Scenes.Register(Name, BuildIndex, () => StoryBuilder.Build());
    }
}
