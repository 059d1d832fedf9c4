using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>
/// Builds the stage scene: battle camera, backdrop with its four maps and scrolling layers, the spawner object with
/// its spots, the director's covers, the box manager and the pause handler, then the interface tree.
/// </summary>
public static class StageScene
{
    public const string Name = "3_StageScene";
    public const int BuildIndex = 2;

    // World layout (100 px a unit; the portrait frame is 7.2 × 12.8 units around the camera).
    public const float GroundY = -1.45f;
    public const float MapPictureY = -0.6f;
    public const float BackLayerY = 1.2f;
    public const float SkyLayerY = 3.2f;
    /// <summary>Copies of the map picture laid side by side; the strip covers what the party walks in a stage.</summary>
    public const int MapTiles = 14;
    public const float MapTileWidth = 7.2f;
    /// <summary>The monsters scroll in with the backdrop while the party walks (4.5 units a second for 2 s), so they start
    /// that far beyond the right edge and stop in view.</summary>
    public const float MonsterSpawnX = 1f + Define.MOVE_SPEED * Define.MOVE_MAP_TIMER;

    public static readonly string[] MapNames = { "00_ForestMap", "01_GraveMap", "02_BridgeMap", "04_HellMap" };

    public static void Register(Runtime _runtime)
    {
        DefineSortingLayers();
        if (!_runtime.Scenes.IsRegistered(Name)) _runtime.Scenes.Register(Name, BuildIndex, Build);
    }

    /// <summary>Back to front. Renderers take their layer's place when the name is set, so this runs before any unit is built.</summary>
    public static void DefineSortingLayers() => SortingLayers.Define("BackGround", "Default", "Unit", "Effect");

    /// <summary>Raised on the frame thread at the end of every build of the scene.</summary>
    public static event Action? Built;

    public static void Build()
    {
        DefineSortingLayers();
        ShopProducts.ReadAhead();
        Ensure_UnitPools();

        var map = BuildMap();
        var cameraGo = new GameObject("Main Camera") { Tag = "MainCamera" };
        var camera = cameraGo.AddComponent<Camera>();
        camera.OrthographicSize = 6.4f;
        camera.BackgroundColor = new Color(0.05f, 0.06f, 0.09f, 1f);
        var cameraMove = cameraGo.AddComponent<CameraMove>();
        cameraMove.m_map = map;
        cameraGo.Transform.Position = CameraMove.StartPosition;
        BuildLayers(map, cameraGo.Transform);

        var covers = BuildCovers();
        var directorGo = new GameObject("StageDirector");
        var director = directorGo.AddComponent<StageDirector>();
        director.m_stageChangeImg = covers.stage;
        director.m_reviveImg = covers.revive;
        director.m_passiveNameText = covers.title;
        director.m_passiveContentText = covers.body;
        var stageScript = directorGo.AddComponent<StageScript>();
        stageScript.m_stageChangeImage = covers.stage;
        stageScript.m_reviveChangeImage = covers.revive;
        stageScript.m_mainCamera = cameraGo;
        stageScript.m_map = map.GameObject;

        var boxGo = new GameObject("BoxManager");
        var boxes = boxGo.AddComponent<BoxManager>();
        boxes.m_main = camera;
        boxes.m_map = map.GameObject;
        boxes.m_boxPref = BoxTemplate();

        var pause = new GameObject("PauseManager").AddComponent<PauseManager>();
        pause.m_canvas = covers.canvas.GameObject;

        // The interface before the spawners: the first hero spawn starts the interface root.
        var ui = StageUiBuilder.Build();
        pause.m_topCanvas = ui.Transform.Parent?.GameObject;
        // The inventory view hands the kills their drops; until the hero screen carries it, it stands alone here.
        if (InventoryManager.Instance.m_inventory == null || !GameObject.IsAlive(InventoryManager.Instance.m_inventory.GameObject))
            new GameObject("Inventory").AddComponent<Inventory>();

        // Heroes first, so the monster spawner's first wave finds the hero spawner registered.
        var master = new GameObject("GameMaster");
        var heroes = master.AddComponent<CreateHero2>();
        var monsters = master.AddComponent<CreateMonster2>();
        BuildSpots(master.Transform, heroes, monsters);
        Built?.Invoke();
    }

    /// <summary>
    /// The unit pools come from the unit tables. When the scene before did not fill them, they are filled here at once,
    /// one copy a template (they grow on demand).
    /// </summary>
    public static void Ensure_UnitPools()
    {
        var pools = ObjectPoolManager.Instance;
        var parser = LocalParserManager.Instance;
        if (pools.HeroobjectPoolList.Count > 0 || parser.m_heroDataDic.Count == 0) return;
        UnitTemplates.Register(pools, parser, 1);
        var fill = pools.InitObjectPool();
        while (fill.MoveNext()) { }
        var play = PlayManager.Instance;
        play.m_unitHitMtrl ??= new Material("UnitHit");
        play.m_hpHitMtrl ??= new Material("HpHit");
    }

    private static MapUV BuildMap()
    {
        var go = new GameObject("Map");
        go.Transform.Position = new Vector3(MapUV.StartX, 0f, 0f);
        var mapUv = go.AddComponent<MapUV>();
        var picture = new GameObject("Picture", go.Transform);
        picture.Transform.LocalPosition = new Vector3(-MapUV.StartX, MapPictureY, 0f);
        var renderer = picture.AddComponent<SpriteRenderer>();
        renderer.SortingLayerName = "BackGround";
        renderer.SortingOrder = 2;
        mapUv.m_renderer = renderer;
        // The picture repeats along the walk; the copies follow the picture the backdrop shows.
        for (int k = 1; k < MapTiles; k++)
        {
            var tile = new GameObject("Picture_" + k, go.Transform);
            tile.Transform.LocalPosition = new Vector3(-MapUV.StartX + k * MapTileWidth, MapPictureY, 0f);
            var r = tile.AddComponent<SpriteRenderer>();
            r.SortingLayerName = "BackGround";
            r.SortingOrder = 2;
            tile.AddComponent<MapPictureCopy>().m_source = renderer;
        }
        return mapUv;
    }

    // Sky and back layers ride with the camera: they scroll by texture offset, not by position.
    private static void BuildLayers(MapUV _map, Transform _camera)
    {
        for (int i = 0; i < MapNames.Length; i++)
        {
            _map.m_backGroundSkyArr[i] = Layer("Sky_" + i, _camera, "BackGrounds/" + MapNames[i] + "_Sky", SkyLayerY, 0, 0.02f, true);
            _map.m_backGroundBackArr[i] = Layer("Back_" + i, _camera, "BackGrounds/" + MapNames[i] + "_Back", BackLayerY, 1, 0.06f, false);
        }
    }

    private static GameObject Layer(string _name, Transform _camera, string _sprite, float _y, int _order, float _speed, bool _sky)
    {
        var go = new GameObject(_name, _camera);
        go.Transform.LocalPosition = new Vector3(0f, _y - CameraMove.StartPosition.Y, 20f);
        // Two picture widths wide, the texture repeated twice, so the offset scroll shows no seam at the frame edge.
        go.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ResourceManager.Instance.Load(_sprite) as Sprite;
        r.SortingLayerName = "BackGround";
        r.SortingOrder = _order;
        var script = go.AddComponent<BackGroundScript>();
        script.m_uvMtrl = new Material(_name) { MainTextureScale = new Vector2(2f, 1f) };
        script.m_sprite = r;
        script.m_speed = _speed;
        script.m_sky = _sky;
        go.SetActive(false);
        return go;
    }

    private static void BuildSpots(Transform _master, CreateHero2 _heroes, CreateMonster2 _monsters)
    {
        var heroCreate = new GameObject("HeroCreateSpots", _master);
        var heroTarget = new GameObject("HeroTargetSpots", _master);
        var monsterCreate = new GameObject("MonsterCreateSpots", _master);
        _heroes.m_createSpots = heroCreate;
        _heroes.m_targetSpots = heroTarget;
        _monsters.m_createSpots = monsterCreate;
        for (int i = 0; i < Define.DECK_COUNT; i++)
        {
            // Position 4 leads (the default deck's first hero stands there); the others stagger behind it.
            float row = (i % 2) * 0.25f;
            float heroX = -0.6f - (Define.DECK_COUNT - 1 - i) * 0.62f;
            _heroes.m_createSpotArr[i] = Spot("HeroCreate_" + i, heroCreate.Transform, new Vector3(heroX - 4.5f, GroundY - row, 0f));
            _heroes.m_targetSpotArr[i] = Spot("HeroTarget_" + i, heroTarget.Transform, new Vector3(heroX, GroundY - row, 0f));
            _monsters.m_createSpotArr[i] = Spot("MonsterCreate_" + i, monsterCreate.Transform, new Vector3(MonsterSpawnX + i * 0.6f, GroundY - (i % 2) * 0.25f, 0f));
        }
    }

    private static Transform Spot(string _name, Transform _parent, Vector3 _local)
    {
        var go = new GameObject(_name, _parent);
        go.Transform.LocalPosition = _local;
        return go.Transform;
    }

    private static (Canvas canvas, Image stage, Image revive, Text title, Text body) BuildCovers()
    {
        // Over the battlefield, under the interface: the HUD stays readable while the field changes.
        var canvas = UiBuilder.Canvas("StageCoverCanvas", 5);
        var stage = FullScreen(UiBuilder.Image("StageChangeImg", canvas.Transform, Color.Black));
        var revive = FullScreen(UiBuilder.Image("ReviveImg", canvas.Transform, new Color(1f, 1f, 1f, 1f)));
        revive.GameObject.SetActive(false);
        var title = UiBuilder.Text("PassiveNameText", canvas.Transform, "스테이지 점프 !", 54f, TextAnchor.MiddleCenter, new Color(1f, 0.84f, 0.4f, 1f));
        title.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(680f, 80f));
        var body = UiBuilder.Text("PassiveContentText", canvas.Transform, "10 스테이지를 건너뜁니다", 34f);
        body.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 50f), new Vector2(680f, 60f));
        title.GameObject.SetActive(false);
        body.GameObject.SetActive(false);
        return (canvas, stage, revive, title, body);
    }

    private static Image FullScreen(Image _img)
    {
        var rt = _img.RectTransform;
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return _img;
    }

    /// <summary>The treasure box: picture by kind, a tagged collider, a shake clip and an opening clip whose event starts the removal.</summary>
    public static Template BoxTemplate() => new("Box", () =>
    {
        var go = new GameObject("Box") { Tag = "Box" };
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = ResourceManager.Instance.Load("Box/Box_Gold") as Sprite;
        r.SortingLayerName = "Unit";
        r.SortingOrder = 50;
        go.AddComponent<BoxCollider2D>().Size = new Vector2(1.28f, 1.28f);
        var animator = go.AddComponent<Animator>();
        animator.AddClip(new AnimationClip("Box")
            .Scale(0f, new Vector3(0.6f)).Scale(0.1f, new Vector3(0.66f, 0.55f, 0.6f)).Scale(0.2f, new Vector3(0.6f)));
        animator.AddClip(new AnimationClip("Open").Scale(0f, new Vector3(0.6f)).Scale(0.3f, new Vector3(0.7f)).Event(0.3f, "Remove"));
        var box = go.AddComponent<Box>();
        box.m_animator = animator;
        box.m_renderer = r;
        box.m_boxCreateSpot = new Vector3(0.4f, GroundY + 0.2f, 0f);
        return go;
    });
}

/// <summary>A repeat of the backdrop picture; shows whatever the backdrop's renderer shows.</summary>
public class MapPictureCopy : Behaviour
{
    public SpriteRenderer? m_source;
    private SpriteRenderer? _own;

    public override void Start() => _own = GetComponent<SpriteRenderer>();

    [MethodImpl(HotPath.Compile)]
    public override void LateUpdate()
    {
        if (_own != null && m_source != null && !ReferenceEquals(_own.Sprite, m_source.Sprite)) _own.Sprite = m_source.Sprite;
    }
}
