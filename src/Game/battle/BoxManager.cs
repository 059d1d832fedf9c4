/*
 * Runs a treasure box from the chance roll to the payout. BoxManager keeps the result of
 * Update_NextStageCreateBox in m_createBox, m_type and m_id, and Create_Box later turns it into a
 * Box, so the roll must come first. Touch in Update and the delayed AutoBox_Open open a box alike,
 * by setting its m_boxOpen to true; the subscription made in Box.Start then runs Update_Open,
 * which pays out. m_boxList holds the boxes a transition may still destroy, and a box takes itself
 * out once its removal begins.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;
using R3;

namespace Game;

/// <summary>
/// Treasure boxes: rolled for the stage being entered, placed by the transitions, opened by touch or by the automatic
/// opening pass, and removed at the next transition.
/// </summary>
public class BoxManager : Singleton<BoxManager>
{
    /// <summary>
    /// Chance of a box before the hero bonus: a passive increase of 0.1 gives an m_createRate of
    /// 0.35, and from 0.75 upward any roll between 0 and 1 wins.
    /// </summary>
    public const float BaseRate = 0.25f;
    public const float AutoOpenDelay = 3.5f;

    public Camera? m_main;
    public GameObject? m_map;
    public Template? m_boxPref;
    public float m_createRate;
    public bool m_createBox;
    public GoodsType m_type = GoodsType.NONE;
    public int m_id;
    public Vector2 ray;
    public Collider2D? hit;
    public List<GameObject> m_boxList = new();

    public override void Start() => Update_Rate();

    public void Update_Rate() => m_createRate = HeroManager.Instance.m_passiveBoxIncrease + BaseRate;

    /// <summary>Kind of a rolled box from its second roll.</summary>
    public static GoodsType KindOf(float _k) => _k <= 0.03f ? GoodsType.RUBY : _k <= 0.07f ? GoodsType.TOPAZ : GoodsType.GOLD;

    /// <summary>
    /// Rolls first for whether there is a box and, only on a win, for its kind. _id is kept as the
    /// key of the box's reward row.
    /// </summary>
    public void Update_NextStageCreateBox(int _id)
    {
        Update_Rate();
        float r = GameRandom.Range(0f, 1f);
        if (r <= m_createRate)
        {
            m_id = _id;
            m_createBox = true;
            // With the limits in KindOf a roll of 0.02 is RUBY, 0.05 is TOPAZ and 0.5 is GOLD.
            m_type = KindOf(GameRandom.Range(0f, 1f));
        }
        else
        {
            m_createBox = false;
            m_type = GoodsType.NONE;
        }
        // This flag overrules a won roll. m_type keeps the rolled kind, but Create_Box goes by
        // m_createBox.
        if (!GameSparksManager.Instance.m_boxOpenComplete) m_createBox = false;
    }

    public void Create_Box()
    {
        if (!m_createBox || m_boxPref == null) return;
        var go = m_boxPref.Instantiate(m_map?.Transform);
        var box = go.GetComponent<Box>();
        box?.Init(m_type, m_id);
        m_boxList.Add(go);
        // The routine runs on the manager, not on the box. Each placed box starts its own wait,
        // and the pass at its end covers whatever the list holds by then.
        StartRoutine(AutoBox_Open());
    }

    /// <summary>
    /// Boxes that have begun their removal are no longer in the list, so they outlast this call and
    /// finish their own delay.
    /// </summary>
    public void DestroyBox()
    {
        foreach (var go in m_boxList)
        {
            if (!GameObject.IsAlive(go)) continue;
            var box = go.GetComponent<Box>();
            if (box != null) box.Destroy_Box();
            else GameObject.Destroy(go);
        }
        m_boxList.Clear();
    }

    public System.Collections.IEnumerator AutoBox_Open()
    {
        yield return new WaitSeconds(AutoOpenDelay);
        // The flag is read after the wait, so a change during the 3.5 seconds still counts.
        if (!GoodsSingleton.Instance.m_autoBoxPremium) yield break;
        // A copy is walked because an opened box can leave m_boxList through Box.Remove, and
        // changing a list during its own foreach throws.
        foreach (var go in m_boxList.ToArray())
        {
            if (!GameObject.IsAlive(go)) continue;
            var box = go.GetComponent<Box>();
            if (box != null && !box.m_boxOpen.Value) box.m_boxOpen.Value = true;
        }
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        // Without a held pointer nothing opens whatever else holds (the last of the blocks below): the cheap test first.
        if (!Input.PointerHeld && !Input.PointerDown) return;
        if (TouchBlocked()) return;
        ray = Input.PointerPosition;
        // The first collider under the pointer decides: a unit in front of a box takes the touch.
        hit = Physics2D.RaycastScreenPoint(ray, null, m_main);
        if (hit == null || hit.GameObject.Tag != "Box") return;
        // The collider may sit on the box itself or on a direct child, so the parent is tried
        // next, one level up and no further.
        var box = hit.GetComponent<Box>() ?? hit.GameObject.Transform.Parent?.GameObject.GetComponent<Box>();
        if (box != null && !box.m_boxOpen.Value) box.m_boxOpen.Value = true;
    }

    /// <summary>Touches open nothing in the loading scene, behind a cover, over an open window or without a held pointer.</summary>
    public bool TouchBlocked()
    {
        if (SceneManager.ActiveSceneName == GameBootstrap.LoadingScene) return true;
        var director = PlayManager.Instance.m_stageDirector;
        if (director != null && (Shown(director.m_reviveImg) || Shown(director.m_stageChangeImg))) return true;
        if (AnyWindowOpen()) return true;
        if (m_main == null || !m_main.GameObject.ActiveInHierarchy) return true;
        // Update has already made this test; repeating it keeps the answer complete for any other
        // caller.
        return !Input.PointerHeld && !Input.PointerDown;
    }

    /// <summary>
    /// The Existing lookups may give null; the ?. chains pass that on to Shown, which counts it as
    /// closed. One visible window is enough to block touches.
    /// </summary>
    private static bool AnyWindowOpen()
    {
        var shop = Ui_ShopManager.Existing;
        var options = Ui_OptionListManager.Existing;
        return Shown(Ui_HeroManager.Existing?.m_heroControl) || Shown(Ui_DeckManager.Existing?.m_deckControl)
            || Shown(shop?.BuiltShop) || Shown(shop?.BuiltHeroPurchase) || Shown(shop?.BuiltEase)
            || Shown(shop?.BuiltRevive) || Shown(options?.BuiltAchievements) || Shown(options?.BuiltMail)
            || Shown(options?.BuiltBook);
    }

    /// <summary>
    /// The alive test comes before ActiveInHierarchy, so a destroyed object is not asked for its
    /// state.
    /// </summary>
    private static bool Shown(Component? _c) => _c != null && GameObject.IsAlive(_c.GameObject) && _c.GameObject.ActiveInHierarchy;
}

/// <summary>One treasure box on the field.</summary>
public class Box : Behaviour, IAnimationEventReceiver
{
    public const float RemoveDelay = 10f;

    public Animator? m_animator;
    /// <summary>Shows the box's picture by kind.</summary>
    public SpriteRenderer? m_renderer;
    public Vector3 m_boxCreateSpot;
    public GoodsType m_type = GoodsType.NONE;
    public Local_BoxData m_boxData;
    /// <summary>
    /// Setting this to true is the whole request to open. The property publishes only changed
    /// values, so setting true a second time pays nothing more.
    /// </summary>
    public ReactiveProperty<bool> m_boxOpen = new(false);
    public string m_sBoxOpen = "Sound/boxOpen";

    private IDisposable? _openSubscription;

    public void Init(GoodsType _type, int _id)
    {
        Transform.Position = m_boxCreateSpot;
        Transform.LocalScale = new Vector3(0.6f);
        m_type = _type;
        // A failed load, or an asset that is no Sprite, leaves the picture the renderer already
        // has.
        if (m_renderer != null) m_renderer.Sprite = ResourceManager.Instance.Load(SpriteOf(_type)) as Sprite ?? m_renderer.Sprite;
        // Without a row for _id, m_boxData falls to its default value and the box still stays on
        // the field.
        if (!LocalParserManager.Instance.m_boxDataDic.TryGetValue(_id, out m_boxData))
            Log.Error($"No box row {_id}.");
    }

    public static string SpriteOf(GoodsType _type) => _type switch
    {
        GoodsType.RUBY => "Box/Box_Ruby",
        GoodsType.TOPAZ => "Box/Box_Topaz",
        GoodsType.TRAININGPOINT => "Box/Box_TrainingPoint",
        _ => "Box/Box_Gold",
    };

    public override void Start()
    {
        // Subscribing delivers the current value at once: the initial false is filtered out, while
        // a box set open before Start pays out here.
        _openSubscription = m_boxOpen.Subscribe(open => { if (open) Update_Open(); });
    }

    public override void OnDestroy()
    {
        _openSubscription?.Dispose();
        m_boxOpen.Dispose();
    }

    /// <summary>
    /// Pays out by m_type with the amounts in m_boxData. The objects read through Existing are
    /// optional, and calls on a null one are skipped.
    /// </summary>
    public void Update_Open()
    {
        m_animator?.Play("Box");
        AudioManager.Instance.Play(Resources.LoadAudio(m_sBoxOpen), GameObject, SoundType.Effect);
        var goods = GoodsSingleton.Instance;
        var top = Ui_TopManager.Existing;
        var saving = Ui_PowerSavingManager.Existing;
        bool powerSaving = saving != null && saving.m_powerSavingMode;
        var notice = Ui_EventMessageManager.Existing;
        switch (m_type)
        {
            case GoodsType.RUBY:
            {
                int r = m_boxData.m_ruby;
                if (powerSaving) saving!.Update_GetRuby(r);
                goods.m_accRuby += r;
                // The total is raised before Update_Ruby, which receives it, while
                // Update_RubyControl receives only the gain: with 100 held, a box of 5 passes 105
                // and 5.
                goods.m_ruby += r;
                top?.Update_RubyControl(r);
                goods.Update_Ruby(goods.m_ruby);
                notice?.Update_EventContent("보물상자 : <color=#FF6464>" + r + " 루비</color>  획득 !", 2f);
                LocalSaveManager.Instance.Save_AccRuby();
                break;
            }
            case GoodsType.TOPAZ:
            {
                int t = m_boxData.m_topaz;
                if (powerSaving) saving!.Update_GetTopaz(t);
                goods.m_accTopaz += t;
                goods.m_topaz += t;
                top?.Update_TopazControl(t);
                goods.Update_Topaz(goods.m_topaz);
                notice?.Update_EventContent("보물상자 : <color=#FFAB66>" + t + " 토파즈</color>  획득 !", 2f);
                LocalSaveManager.Instance.Save_AccTopaz();
                break;
            }
            case GoodsType.TRAININGPOINT:
            {
                var tp = m_boxData.m_trainingPoint ?? new BigData();
                top?.Update_TrainingPointControl(tp);
                top?.Update_TrainingPoint();
                notice?.Update_EventContent("보물상자 : <color=#88FFA5>" + tp.ToString() + " 훈련포인트</color>  획득 !", 2f);
                break;
            }
            case GoodsType.GOLD:
            {
                // A null amount becomes a fresh BigData. A row amount of 1000 with an m_factor of
                // 2 makes g 2000.
                var g = (m_boxData.m_gold ?? new BigData()) * (double)WantedManager.Instance.m_factor;
                top?.Update_GoldControl(g);
                top?.Update_Gold();
                // The notice adds the passive share to g: 2000 with an increase of 0.5 reads 3000,
                // while Update_GoldControl was given 2000.
                var shown = g + g * (double)HeroManager.Instance.m_passiveGoldIncrease;
                notice?.Update_EventContent("보물상자 : <color=#FFD566>" + shown.ToString() + " 골드</color>  획득 !", 2f);
                LocalSaveManager.Instance.Save_Gold();
                break;
            }
        }
        // Counted after the switch, so an opening adds one whatever the kind. The count goes up
        // before the row is refreshed and the save is made.
        AchievementManager.Instance.m_achievementCount[(int)AchievementType.GoodsBoxOpen] += 1;
        Ui_OptionListManager.Update_AchievementRow((int)AchievementType.GoodsBoxOpen);
        LocalSaveManager.Instance.Save_LocalAchievement();
        m_animator?.Play("Open");
    }

    /// <summary>The opening clip's event starts the removal.</summary>
    public void OnAnimationEvent(string _name)
    {
        if (_name == "Remove") StartRoutine(Remove());
    }

    /// <summary>Leaves the box list at once, so a transition no longer destroys it, and goes 10 s later.</summary>
    public System.Collections.IEnumerator Remove()
    {
        BoxManager.Existing?.m_boxList.Remove(GameObject);
        yield return new WaitSeconds(RemoveDelay);
        GameObject.Destroy(GameObject);
    }

    public void Destroy_Box() => GameObject.Destroy(GameObject);
}
