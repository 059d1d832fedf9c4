/*
 * Shows what a hit does on screen: a flash on the unit's sprite, a flashing and shrinking HP bar,
 * a floating number and a particle. Flashes, scaling and fades are tween routines started on the
 * object they change. Numbers and particles come from pools and go back by themselves: a number
 * when its animation clip raises an event, a particle after a wait that starts when it is enabled.
 * Damage numbers share the counter in EffectManager, which sets their depth.
 */
using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Counts the damage numbers shown since the last stage transition; later numbers lie nearer the camera.</summary>
public class EffectManager : Singleton<EffectManager>
{
    /// <summary>
    /// Setting_Damage_Text raises this by one per number; Set_Heal_Active_True leaves it alone.
    /// </summary>
    public int m_damageEffectZ;
}

/// <summary>The hit flash of a unit sprite.</summary>
public class UnitRendererScript : Behaviour
{
    public SpriteRenderer? m_spriteRenderer;
    public AnimationCurve? m_curve;

    public override void Start()
    {
        m_spriteRenderer ??= GetComponent<SpriteRenderer>();
        m_curve = CurveManager.Instance.m_UnitShineCurve;
        // A material already on the sprite is kept; only a bare sprite gets the hit material, or a
        // new one if the manager has none.
        if (m_spriteRenderer != null && m_spriteRenderer.Material == null)
            m_spriteRenderer.Material = PlayManager.Instance.m_unitHitMtrl ?? new Material("UnitHit");
        // Zero glossiness is the unlit state that BeAttacked tweens away from.
        m_spriteRenderer?.Material?.SetFloat(Material.Glossiness, 0f);
    }

    /// <summary>
    /// Looks up the renderer and curve itself if Start has not done so; a sprite without a
    /// material, or an inactive object, shows no flash.
    /// </summary>
    public void BeAttacked()
    {
        m_spriteRenderer ??= GetComponent<SpriteRenderer>();
        var material = m_spriteRenderer?.Material;
        if (material == null || !GameObject.ActiveInHierarchy) return;
        m_curve ??= CurveManager.Instance.m_UnitShineCurve;
        RunRoutine(VelloTweenScript.TweenMaterial.TweenGlossiness(material, Material.Glossiness, 1f, 0.2f, m_curve));
    }
}

/// <summary>One part of an HP bar, in the world over a unit or on a battle portrait.</summary>
public class HPControlScript : Behaviour
{
    /// <summary>
    /// Chooses between the Image and the SpriteRenderer, so it must be set before the first set-up.
    /// </summary>
    public bool m_bUI;
    public SpriteRenderer? m_spriteRenderer;
    public Image? m_imageRenderer;
    public Material? m_imageMtrl;
    public AnimationCurve? m_shineCurve;
    public AnimationCurve? m_scaleCurve;

    public override void Start() => Setting_Start();

    private void Setting_Start()
    {
        // The shine curve doubles as the mark that set-up is done, because it is assigned near the
        // end. Start and every hit call this method, and whichever comes first does the work; a
        // curve assigned from outside beforehand would skip the materials too.
        if (m_shineCurve != null) return;
        var hit = PlayManager.Instance.m_hpHitMtrl ?? new Material("HpHit");
        if (m_bUI)
        {
            m_imageRenderer ??= GetComponent<Image>();
            if (m_imageRenderer != null)
            {
                m_imageRenderer.Material = hit;
                // Read back from the image, so that later flashes change the material the image
                // really holds.
                m_imageMtrl = m_imageRenderer.Material;
            }
        }
        else
        {
            m_spriteRenderer ??= GetComponent<SpriteRenderer>();
            if (m_spriteRenderer != null) m_spriteRenderer.Material = hit;
        }
        Mtrl?.SetFloat(Material.Glossiness, 0f);
        m_shineCurve = CurveManager.Instance.m_hpShineCurve;
        m_scaleCurve = CurveManager.Instance.m_hpScaleCurve;
    }

    /// <summary>
    /// Null while the matching renderer is missing; the hit methods then skip the flash.
    /// </summary>
    private Material? Mtrl => m_bUI ? m_imageMtrl : m_spriteRenderer?.Material;

    private void Run(IEnumerator routine)
    {
        // On an inactive bar the routine is dropped, not postponed, so a scale change requested
        // then does not happen.
        if (GameObject.ActiveInHierarchy) RunRoutine(routine);
    }

    public void Object_Reset(float _alpha)
    {
        // Stopped first, or a scaling or fade still running would overwrite the values set below.
        StopAllRoutines();
        Transform.LocalScale = Vector3.One;
        m_spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (m_spriteRenderer != null) m_spriteRenderer.Color = m_spriteRenderer.Color.WithAlpha(_alpha);
    }

    public void UI_Reset()
    {
        StopAllRoutines();
        Transform.LocalScale = Vector3.One;
    }

    /// <summary>
    /// Jumps to 0.7 glossiness and fades to 0 in 0.4 seconds while the bar's x scale moves to
    /// _scaleX, where 1 is the full width the resets restore; 0.25 leaves a quarter. The scaling
    /// runs even without a material.
    /// </summary>
    public void World_BeAttacked_Slow(float _scaleX)
    {
        Setting_Start();
        var m = Mtrl;
        if (m != null)
        {
            m.SetFloat(Material.Glossiness, 0.7f);
            Run(VelloTweenScript.TweenMaterial.TweenGlossiness(m, Material.Glossiness, 0f, 0.4f, m_shineCurve));
        }
        Run(VelloTweenScript.TweenTransform.LocalScale(Transform, new Vector3(_scaleX, 1f, 1f), 0.4f, m_scaleCurve));
    }

    /// <summary>
    /// A weaker flash, from 0.2, with no scaling, so a missing material leaves nothing to do.
    /// </summary>
    public void World_BeAttacked_Fast()
    {
        Setting_Start();
        var m = Mtrl;
        if (m == null) return;
        m.SetFloat(Material.Glossiness, 0.2f);
        Run(VelloTweenScript.TweenMaterial.TweenGlossiness(m, Material.Glossiness, 0f, 0.4f, m_shineCurve));
    }

    /// <summary>
    /// Same steps and values as the world version, but through the UI tween helpers.
    /// </summary>
    public void UI_BeAttacked_Slow(float _scaleX)
    {
        Setting_Start();
        var m = Mtrl;
        if (m != null)
        {
            m.SetFloat(Material.Glossiness, 0.7f);
            Run(VelloUITweenScript.TweenMaterial.TweenGlossiness(m, Material.Glossiness, 0f, 0.4f, m_shineCurve));
        }
        Run(VelloUITweenScript.TweenRectTransform.LocalScale(Transform, new Vector3(_scaleX, 1f, 1f), 0.4f, m_scaleCurve));
    }

    public void UI_BeAttacked_Fast()
    {
        Setting_Start();
        var m = Mtrl;
        if (m == null) return;
        m.SetFloat(Material.Glossiness, 0.2f);
        Run(VelloUITweenScript.TweenMaterial.TweenGlossiness(m, Material.Glossiness, 0f, 0.4f, m_shineCurve));
    }

    /// <summary>
    /// Fades the sprite to alpha 0 over one second; Object_Reset gives the alpha back before reuse.
    /// </summary>
    public void Object_Die_Alpha()
    {
        m_spriteRenderer ??= GetComponent<SpriteRenderer>();
        if (m_spriteRenderer != null) Run(VelloTweenScript.Tween2D.TweenAlpha(m_spriteRenderer, 0f, 1f));
    }

    public void Object_Die_Shadow_Position()
    {
        Run(VelloTweenScript.TweenTransform.TweenLocalPosition(Transform, Transform.Position, 1f));
    }
}

/// <summary>A pooled floating number: digit sprites laid out on fixed places, raised and returned by its clip.</summary>
public class Damage_Effect : Behaviour, IAnimationEventReceiver
{
    public float m_startY;
    public float m_moveTimer;
    public float m_moveSpeed;
    public float m_movePos;
    public Animator? m_animator;
    public GameObject[] m_digitObj = Array.Empty<GameObject>();
    public SpriteRenderer?[] m_digitSpriteRenderer = Array.Empty<SpriteRenderer?>();
    public int[] m_digitNumber = Array.Empty<int>();

    /// <summary>
    /// Ten places hold the digits of any int, the largest being 2147483647. The buffer is reused,
    /// so showing a number allocates no array.
    /// </summary>
    private readonly int[] m_digits = new int[10];
    private static readonly WaitSeconds s_riseDelay = new(0.13f);

    public override void Awake()
    {
        m_animator = GetComponent<Animator>();
        m_startY = Transform.Position.Y;
        m_moveTimer = 0f;
        m_moveSpeed = 10f;
        m_movePos = 0f;
        // Renderers are looked up once here, unless an array of matching length was already
        // supplied.
        if (m_digitSpriteRenderer.Length != m_digitObj.Length)
        {
            m_digitSpriteRenderer = new SpriteRenderer?[m_digitObj.Length];
            for (int i = 0; i < m_digitObj.Length; i++) m_digitSpriteRenderer[i] = m_digitObj[i].GetComponent<SpriteRenderer>();
        }
    }

    /// <summary>The decimal digits of a non-negative amount, most significant first; returns their count.</summary>
    public static int Digits(int _value, Span<int> _digits)
    {
        // Amounts are never negative; a stray sign would leave a place without a digit sprite.
        long v = Math.Abs((long)_value);
        int n = 0;
        // Runs at least once, so 0 yields one digit. Digits come out lowest first and are then
        // reversed: 1205 is stored as 5, 0, 2, 1 and becomes 1, 2, 0, 5 with a count of 4.
        do
        {
            _digits[n++] = (int)(v % 10);
            v /= 10;
        } while (v > 0 && n < _digits.Length);
        _digits[..n].Reverse();
        return n;
    }

    /// <summary>Local x of digit place j of an n-digit number.</summary>
    public static float Digit_X(int n, int j) => -0.2f * (n / 2) + (n % 2 == 0 ? 0.21f : 0f) + 0.42f * j;

    [MethodImpl(HotPath.Compile)]
    public void Setting_Damage_Text(int _damage, Vector3 _target_Pos, Color _color, bool _bCritical, int _attackedCount)
    {
        int n = Digits(_damage, m_digits);
        // A number longer than the places shows its leading digits.
        int shown = Math.Min(n, m_digitObj.Length);
        var cache = ResourceManager.Instance;
        for (int j = 0; j < m_digitObj.Length; j++)
        {
            var place = m_digitObj[j];
            // A pooled number may still show places from a longer amount, so the surplus ones are
            // switched off.
            if (j >= shown)
            {
                if (place.ActiveSelf) place.SetActive(false);
                continue;
            }
            if (!place.ActiveSelf) place.SetActive(true);
            var sr = m_digitSpriteRenderer[j];
            if (sr != null)
            {
                sr.Sprite = cache.Load(Define.NUMBER_SPRITE[m_digits[j]]) as Sprite;
                sr.Color = _color;
            }
            // The full digit count sets the starting x and each place adds 0.42: three digits lie
            // at -0.2, 0.22 and 0.64.
            place.Transform.LocalPosition = new Vector3(Digit_X(n, j), 0f, 0f);
        }

        var effects = EffectManager.Instance;
        // Each step of _attackedCount lifts the number by 0.15, so a count of 3 puts it 2.65 above
        // the target. The target's own z is ignored: with the counter at 250, z is -10.025.
        Transform.Position = new Vector3(_target_Pos.X, _target_Pos.Y + 2.2f + 0.15f * _attackedCount, -10f - 0.0001f * effects.m_damageEffectZ);
        GameObject.SetActive(true);
        if (m_animator != null)
        {
            // The clip slows as the speed value grows; a value of 2 plays it at half rate.
            m_animator.Speed = 1f / GoodsSingleton.Instance.m_speedValue;
            m_animator.Play(_bCritical ? "Damage_Effect_Critical" : "Damage_Effect_Normal", 0f);
        }
        effects.m_damageEffectZ += 1;
    }

    /// <summary>
    /// Digits, colour and position stay as they are, so the caller must set them first.
    /// </summary>
    public void Set_Heal_Active_True()
    {
        GameObject.SetActive(true);
        if (m_animator == null) return;
        m_animator.Speed = 1f / GoodsSingleton.Instance.m_speedValue;
        m_animator.Play("Damage_Effect_Normal", 0f);
    }

    /// <summary>
    /// Started by the clip's event. It takes the current height as the base, so the number must
    /// already be in place, and clears the climb left from its last use.
    /// </summary>
    public void Move_To_Up()
    {
        m_movePos = 0f;
        m_startY = Transform.Position.Y;
        m_moveTimer = 0f;
        if (GameObject.ActiveInHierarchy) RunRoutine(Rise());
    }

    // A pooled body: every damage number starts one.
    private IEnumerator Rise() => EveryFrame<Damage_Effect>.Get(this, s_riseDelay, s_rise);

    /// <summary>
    /// Sets y from the base plus the total climb, 10 units per second, overwriting any other change
    /// to y. The number arrives as an argument, so one static delegate serves them all.
    /// </summary>
    private static readonly Action<Damage_Effect> s_rise = static d =>
    {
        d.m_movePos += d.m_moveSpeed * Time.DeltaTime;
        var p = d.Transform.Position;
        d.Transform.Position = new Vector3(p.X, d.m_startY + d.m_movePos, p.Z);
        d.m_moveTimer += Time.DeltaTime;
    };

    public void Set_Active_false() => ObjectPoolManager.Instance.Free_Damage(GameObject);

    public void OnAnimationEvent(string name)
    {
        // These strings must match the event names in the clips; other names are ignored.
        if (name == "Move_To_Up") Move_To_Up();
        else if (name == "Set_Active_false") Set_Active_false();
    }
}

/// <summary>A pooled hit particle that returns itself to its pool when its particles are done.</summary>
public class HitEffectScript : Behaviour
{
    public ParticleEmitter? m_particle;
    public float m_duration;
    public float m_lifeTime;
    public float m_timer;

    private WaitSeconds? m_wait;

    public override void Awake()
    {
        m_particle ??= GetComponent<ParticleEmitter>();
        m_duration = m_particle?.Duration ?? 0f;
        m_lifeTime = m_particle?.StartLifetime ?? 0f;
        // A particle born at the very end of the emission still lives its full lifetime, so both
        // are added: 0.5 and 0.3 give 0.8 seconds. Without an emitter the sum is 0.
        m_timer = m_duration + m_lifeTime;
        m_wait = new WaitSeconds(m_timer);
    }

    /// <summary>
    /// Restarts the countdown at each enabling, with the wait that Awake has prepared.
    /// </summary>
    public override void OnEnable() => RunRoutine(Return_To_Pool());

    // A pooled body: every hit shows a particle.
    private IEnumerator Return_To_Pool() => ActWaitAct<HitEffectScript>.Get(this, null, 0f, m_wait, s_free);

    private static readonly Action<HitEffectScript> s_free = static h => ObjectPoolManager.Instance.Free_Hit(h.GameObject);

    public void SetPosition(Vector3 _pos) => Transform.Position = _pos;
}
