using System.Collections;
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// A small card that shows one hero: portrait (grey when not owned), grade stars, range mark, selection and lock marks.
/// The kinds decide what a tap does and which registry list the card joins.
/// </summary>
public class HeroSlot : Behaviour
{
    public Button? m_button;
    public Hero? m_hero;
    public HeroType m_heroType;
    public Image? m_heroImage;
    public GameObject? m_starParent;
    public Image?[] m_stars = Array.Empty<Image?>();
    public Image?[] m_moveStars = Array.Empty<Image?>();
    public SpriteAnimation? m_selectImg;
    public Image? m_lockImg;
    public GameObject? m_rangeObject;
    public Material m_grayScaleMtrl = new("Grayscale");

    protected IDisposable? m_tap;

    public virtual void Init(Hero _hero)
    {
        if (m_heroImage != null) m_heroImage.Material = m_grayScaleMtrl;
        SetData(_hero);
    }

    public virtual void AddList() { }

    public virtual void SetData(Hero _hero)
    {
        m_hero = _hero;
        Update_HeroData();
    }

    public virtual void Update_HeroData()
    {
        if (m_hero == null) return;
        SetImage(m_hero.m_uniqueNumber);
        SetGrade(m_hero.m_grade);
        m_heroType = m_hero.m_unitType;
    }

    public virtual void SetImage(int _id) => Draw_Portrait(_id);

    /// <summary>Portrait from the renderer row; owned heroes show their stars in colour, others grey without stars.</summary>
    protected void Draw_Portrait(int _id)
    {
        var renderers = LocalParserManager.Instance.m_heroRendererDataDic;
        if (m_heroImage != null && renderers.TryGetValue(_id, out var row))
            m_heroImage.Sprite = ResourceManager.Instance.Load(row.m_liveImage) as Sprite;
        bool owned = Ui_HeroManager.Owned(_id);
        m_starParent?.SetActive(owned);
        m_heroImage?.Material?.SetFloat(Material.GrayscaleAmount, owned ? 0f : 1f);
        var heroes = HeroManager.Instance.m_heros;
        m_rangeObject?.SetActive(_id >= 0 && _id < heroes.Length && heroes[_id].m_unitRangeX >= 6f);
    }

    public virtual void HeroInventoryTapwire() => Wire_Tap(() => { });

    protected void Wire_Tap(Action _tap)
    {
        if (m_button == null) return;
        m_tap?.Dispose();
        m_tap = m_button.OnClick.Subscribe(_ => _tap());
    }

    public void SetGrade(int _grade) => Draw_Stars(m_stars, _grade);

    /// <summary>Shows every star: lit up to the grade, unlit above it.</summary>
    public static void Draw_Stars(Image?[] _stars, int _grade)
    {
        var on = UiStyle.Sprite(Define.STAR_ON);
        var off = UiStyle.Sprite(Define.STAR_OFF);
        for (int i = 0; i < _stars.Length; i++)
        {
            var star = _stars[i];
            if (star == null) continue;
            star.GameObject.SetActive(true);
            star.Sprite = i <= _grade ? on : off;
        }
    }

    public void Update_SelectImageActive(bool _active)
    {
        if (m_selectImg == null) return;
        m_selectImg.GameObject.SetActive(_active);
        if (_active) m_selectImg.Play();
    }

    public void Update_LockImageActive(bool _active) => m_lockImg?.GameObject.SetActive(_active);

    public void ActiveControl(bool _active) => GameObject.SetActive(_active);

    public void Delete() { }

    protected static Image? At(Image?[] _arr, int _i) => _i >= 0 && _i < _arr.Length ? _arr[_i] : null;

    /// <summary>
    /// Stars follow the cell width of the grid the card sits in, drawn for <paramref name="_startSize"/>: scaled by it,
    /// spaced evenly around the middle. Returns the grid, or null outside one.
    /// </summary>
    protected GridLayout? Fit_Stars(float _startSize)
    {
        var grid = Transform.Parent?.GameObject.GetComponent<GridLayout>();
        if (grid == null) return null;
        float w = grid.CellSize.X;
        float s = w / _startSize;
        float d = (w - 25f * s) * 0.2f;
        for (int i = 0; i < m_stars.Length; i++)
        {
            var star = m_stars[i];
            if (star == null) continue;
            star.Transform.LocalPosition = new Vector3((i - 2) * d, 0, 0);
            star.Transform.LocalScale = new Vector3(s, s, s);
            var move = At(m_moveStars, i);
            if (move != null) move.Transform.LocalPosition = star.Transform.LocalPosition;
        }
        return grid;
    }

    /// <summary>What both hero-screen card kinds do first on a tap: the sound, the old marks off, the new hero shown.</summary>
    protected void Select_ThisHero()
    {
        var screen = Ui_HeroManager.Instance;
        var registry = HeroInventoryManager.Instance;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sHeroSlotBtnClick, this);
        if (screen.m_selectHero != Define.EMPTY)
        {
            registry.Find_HeroListSlot(screen.m_selectHero)?.Update_SelectImageActive(false);
            registry.Find_HeroSwipeSlot(screen.m_selectHero)?.Update_SelectImageActive(false);
        }
        if (m_hero == null) return;
        screen.m_selectHero = m_hero.m_uniqueNumber;
        screen.m_heroInfoControl?.Update_HeroInfomation(m_hero);
        screen.m_wearItemControl?.Reset_SelectImage();
        screen.m_wearItemControl?.Init();
    }

    public override void OnDestroy() => m_tap?.Dispose();
}

/// <summary>A card of the hero tab's list; it also raises the grade when a training page fills up.</summary>
public class HeroListSlot : HeroSlot
{
    public float m_startSize = 182.5f;
    public GridLayout? m_content;

    public override void Init(Hero _hero)
    {
        base.Init(_hero);
        Update_StarSize();
        AddList();
    }

    public override void AddList() => HeroInventoryManager.Instance.m_heroListSlotList.Add(this);

    public void Update_StarSize() => m_content = Fit_Stars(m_startSize);

    /// <summary>Shows a grade-up the hero has had already (<paramref name="_before"/> is the grade before it).</summary>
    public void GradeUp(int _before)
    {
        if (m_hero == null) return;
        if (_before < Define.HERO_CURR_GRADE - 1) Ui_HeroManager.Instance.Update_GradeWhiteActive(true);
        var star = At(m_stars, m_hero.m_grade);
        if (star != null) star.Sprite = UiStyle.Sprite(Define.STAR_ON);
    }

    public override void HeroInventoryTapwire() => Wire_Tap(Tap);

    public void Tap()
    {
        Select_ThisHero();
        if (m_hero == null) return;
        if (Ui_HeroManager.Owned(m_hero.m_uniqueNumber))
            HeroInventoryManager.Instance.Find_HeroSwipeSlot(m_hero.m_uniqueNumber)?.Update_SelectImageActive(true);
        Update_SelectImageActive(true);
    }
}

/// <summary>A card of the swipe strip under the hero info panel; normal-deck members carry a mark.</summary>
public class HeroSwipeSlot : HeroSlot
{
    public Image? m_equipImage;

    public override void Init(Hero _hero)
    {
        base.Init(_hero);
        AddList();
    }

    public override void AddList() => HeroInventoryManager.Instance.m_heroSwipeSlotList.Add(this);

    public override void SetImage(int _id) => Draw_Portrait(_id);

    public void Update_EquipActive(bool _active) => m_equipImage?.GameObject.SetActive(_active);

    /// <summary>The star pop of a grade-up, here and on the info panel; the list card has raised the grade already.</summary>
    public void GradeUp()
    {
        if (m_hero == null) return;
        int g = m_hero.m_grade;
        var info = Ui_HeroManager.Instance.m_heroInfoControl;
        var move = At(m_moveStars, g);
        var infoMove = info != null ? At(info.m_heroMoveStars, g) : null;
        var curve = CurveManager.Instance.m_starUICurve;
        foreach (var star in new[] { move, infoMove })
        {
            if (star == null) continue;
            star.Transform.LocalScale = new Vector3(2.5f);
            star.GameObject.SetActive(true);
            StartRoutine(VelloUITweenScript.TweenRectTransform.StarLocalScale(star.Transform, Vector3.One, 0.3f, curve));
        }
        StartRoutine(GradeUpEnd(g, At(m_stars, g)));
    }

    private IEnumerator GradeUpEnd(int _g, Image? _star)
    {
        yield return new WaitSeconds(0.3f * GoodsSingleton.Instance.m_speedValue);
        var on = UiStyle.Sprite(Define.STAR_ON);
        At(m_moveStars, _g)?.GameObject.SetActive(false);
        if (_star != null) _star.Sprite = on;
        var info = Ui_HeroManager.Instance.m_heroInfoControl;
        if (info != null)
        {
            At(info.m_heroMoveStars, _g)?.GameObject.SetActive(false);
            var infoStar = At(info.m_heroStars, _g);
            if (infoStar != null) infoStar.Sprite = on;
        }
        yield return null;
    }

    public override void HeroInventoryTapwire() => Wire_Tap(Tap);

    public void Tap()
    {
        Select_ThisHero();
        if (m_hero == null) return;
        var screen = Ui_HeroManager.Instance;
        screen.BuiltTraining?.Reset_Gauge();
        if (screen.m_listKind == HeroTopList.Training) screen.Refresh_Training();
        else if (screen.m_listKind == HeroTopList.Stats) screen.BuiltSkill?.Update_SkillControl(m_hero);
        if (screen.m_listKind == HeroTopList.Hero)
            HeroInventoryManager.Instance.Find_HeroListSlot(screen.m_selectHero)?.Update_SelectImageActive(true);
        Update_SelectImageActive(true);
    }
}
