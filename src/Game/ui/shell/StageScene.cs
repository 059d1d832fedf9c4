using Engine;

namespace Game;

/// <summary>
/// The stage scene "3_StageScene" as far as it is built so far: a backdrop for the battlefield and the stage UI.
/// The battle's own builder takes the scene over; until then a small starter stands in for the hero spawner's start of the UI.
/// </summary>
public static class StageScene
{
    public const string Name = "3_StageScene";
    public const int BuildIndex = 2;

    public static void Register(Runtime runtime)
    {
        if (!runtime.Scenes.IsRegistered(Name)) runtime.Scenes.Register(Name, BuildIndex, Build);
    }

    public static void Build()
    {
        BuildBackdrop();
        var ui = StageUiBuilder.Build();
        ui.GameObject.AddComponent<Ui_StartUp>();
    }

    static void BuildBackdrop()
    {
        var canvas = UiBuilder.Canvas("BattleBack", sortOrder: -10);
        var sky = UiStyle.Image("Sky", canvas.Transform, "BackGrounds/00_ForestMap_Sky", Color.White);
        sky.RectTransform.TopLeft(0, StageUiBuilder.HudHeight, 720, 720);
        var back = UiStyle.Image("Back", canvas.Transform, "BackGrounds/00_ForestMap_Back", Color.White);
        back.RectTransform.TopLeft(0, StageUiBuilder.BottomTop - 520, 720, 420);
        var map = UiStyle.Image("Map", canvas.Transform, "BackGrounds/00_ForestMap", Color.White);
        map.RectTransform.TopLeft(0, StageUiBuilder.BottomTop - 360, 720, 560);
        foreach (var img in new[] { sky, back, map }) img.RaycastTarget = false;
    }
}

/// <summary>Starts the stage UI once, as the hero spawner does after placing the deck.</summary>
public class Ui_StartUp : Behaviour
{
    public override void Start()
    {
        var ui = Ui_Manager.Instance;
        if (!ui.m_bInit) ui.Init();
    }
}
