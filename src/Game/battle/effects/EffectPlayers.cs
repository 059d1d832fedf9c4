/*
 * Plays short UI effects: the enchant result, delayed particles, sprite sheets and the hero
 * figures of the info panel. EnchantEffectHandler shows one of two CustomEffectPlayer objects, and
 * that player reveals its rotating and scaling parts after a delay. AnimateTiledTexture runs on
 * its own, advancing one frame per Step from a routine that also eases forced alpha and height
 * back to their resting values. Waits are multiplied by GoodsSingleton's m_speedValue, while
 * per-frame motion and animator speed are divided by it, which keeps their pace the same when the
 * game speed changes.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The enchant result's success and failure effects and their lift.</summary>
public class EnchantEffectHandler : Behaviour
{
    public CustomEffectPlayer? m_successEffect;
    public CustomEffectPlayer? m_failureEffect;

    /// <summary>
    /// Goes through the hiding branch, so the handler starts hidden, with both players off and its
    /// position at zero.
    /// </summary>
    public void Init() => Update_Active(false);

    public void Update_Active(bool _active)
    {
        if (_active)
        {
            GameObject.SetActive(true);
            return;
        }
        m_successEffect?.Update_Active(false);
        m_failureEffect?.Update_Active(false);
        GameObject.SetActive(false);
        // Undoes any earlier lift. Lift adds to the current position, so without this reset a
        // second result would rise from 150 to 300.
        Reset_Move();
    }

    public void Update_Success()
    {
        // Activates the handler's own object before the player inside it is switched on and
        // started; the opposite result is hidden so that only one shows.
        Update_Active(true);
        m_successEffect?.Update_Active(true);
        m_failureEffect?.Update_Active(false);
        m_successEffect?.Play();
    }

    public void Update_Fail()
    {
        Update_Active(true);
        m_successEffect?.Update_Active(false);
        m_failureEffect?.Update_Active(true);
        m_failureEffect?.Play();
    }

    public void Success_Move() => Lift();

    public void Fail_Move() => Lift();

    private void Lift()
    {
        // The target is relative to where the object stands now: from the reset position it ends
        // at Y = 150 after 0.3 seconds.
        var end = Transform.LocalPosition + new Vector3(0f, 150f, 0f);
        StartRoutine(VelloTweenScript.TweenTransform.TweenLocalPosition(Transform, end, 0.3f, CurveManager.Instance.m_uiAppearCurve));
    }

    public void Reset_Move() => Transform.LocalPosition = Vector3.Zero;
}

/// <summary>Shows its parts a delay after being played.</summary>
public class CustomEffectPlayer : Behaviour
{
    public RectTransformRotation[] m_rectRotation = Array.Empty<RectTransformRotation>();
    public RectTransformScale[] m_rectScale = Array.Empty<RectTransformScale>();
    public float m_delayTime;
    public Routine? m_onCustomEffect;

    public void Play()
    {
        Update_Active(true);
        // Parts may still be visible from an earlier play, so they are hidden before the delay
        // starts; OnCustomEffect shows them again.
        OnRectRotation(false);
        OnRectScale(false);
        m_onCustomEffect = StartRoutine(OnCustomEffect());
    }

    public IEnumerator OnCustomEffect()
    {
        // The delay is stretched by the game speed: 0.5 at speed 2 waits 1 second of game time.
        yield return new WaitSeconds(m_delayTime * GoodsSingleton.Instance.m_speedValue);
        OnRectRotation(true);
        OnRectScale(true);
    }

    public void Update_Active(bool _active) => GameObject.SetActive(_active);

    public void OnRectRotation(bool _bActive)
    {
        foreach (var part in m_rectRotation)
        {
            // Empty array slots are skipped, so a player can be set up with gaps.
            if (part == null) continue;
            part.GameObject.SetActive(_bActive);
            if (_bActive) part.Play();
        }
    }

    public void OnRectScale(bool _bActive)
    {
        foreach (var part in m_rectScale) part?.GameObject.SetActive(_bActive);
    }
}

/// <summary>A spinning, pulsing part; real-time pace at either game speed.</summary>
public class RectTransformRotation : Behaviour
{
    public float rotationSpeed = 2f;
    public float scaleSpeed = 0.5f;
    public float scaleValue = 0.1f;
    /// <summary>
    /// Current pulse size, carried from frame to frame. With _up initially false, the first
    /// movement from 1 is a shrink.
    /// </summary>
    public float scale = 1f;
    public bool _up;

    public void Play() { }

    public override void Update()
    {
        // Dividing by the game speed turns the frame time back into unaccelerated time for both
        // the spin and the pulse.
        float dt = Time.DeltaTime / GoodsSingleton.Instance.m_speedValue;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = e with { Z = e.Z + rotationSpeed * dt };
        // The turning points are not symmetric: with scaleValue 0.1 the size swings between 0.95
        // and 1.1. Direction changes only once a limit has been passed, so the size can overshoot
        // by up to one frame's step. Between the limits _up keeps its last value.
        if (scale < 1f - 0.5f * scaleValue) _up = true;
        else if (scale > 1f + scaleValue) _up = false;
        scale += _up ? dt * scaleSpeed : -dt * scaleSpeed;
        Transform.LocalScale = new Vector3(scale);
    }
}

/// <summary>Marks the parts an effect player only shows and hides.</summary>
public class RectTransformScale : Behaviour { }

/// <summary>Shows a particle after a delay and hides it again.</summary>
public class ParticleData : Behaviour
{
    public GameObject? m_particle;
    public float m_startTimer;
    public float m_endTimer;

    /// <summary>
    /// Must be run as a routine. It finishes only after Stop has hidden the particle, so a caller
    /// waiting on it waits for both timers.
    /// </summary>
    public IEnumerator Play()
    {
        yield return new WaitSeconds(m_startTimer * GoodsSingleton.Instance.m_speedValue);
        m_particle?.SetActive(true);
        yield return StartRoutine(Stop());
    }

    public IEnumerator Stop()
    {
        yield return new WaitSeconds(m_endTimer * GoodsSingleton.Instance.m_speedValue);
        m_particle?.SetActive(false);
    }
}

/// <summary>Plays a sprite sheet on an image through its material's texture offset.</summary>
public class AnimateTiledTexture : Behaviour
{
    public Material? m_material;
    public Image? m_img;
    public bool m_repeat = true;
    public int m_columns = 4;
    public int m_rows = 4;
    /// <summary>
    /// Resting opacity on a 0 to 255 scale, which SetAlpha divides by 255. Step eases m_forcedAlpha
    /// back to this value.
    /// </summary>
    public float m_alpha = 255f;
    public float m_combackAlphaValue = 1f;
    public float framesPerSecond = 20f;
    public int m_index;
    public Vector2 m_size;
    public float m_forcedAlpha = 255f;
    public bool m_bAlphaDown;
    public bool m_bHeightUp;
    public IEnumerator? m_updateTiling;
    public RectTransform? m_rectTransform;
    /// <summary>
    /// Resting width and height, captured by the first ForecdHeight call and used as the target for
    /// the return.
    /// </summary>
    public float m_prevWidth;
    public float m_prevHeight;
    public float m_forcedHeight;
    public float m_combackSize = 1f;

    private Routine? _routine;
    /// <summary>
    /// The material whose scale and offset are written. It stays null without an image or material;
    /// Step then still counts frames and eases alpha and height.
    /// </summary>
    private Material? _copy;

    public override void Start() => Play();

    public void Play()
    {
        var parent = Transform.Parent;
        // Does nothing under an inactive parent, so Play has to be called again once that parent
        // is shown.
        if (parent != null && !parent.GameObject.ActiveSelf) return;
        // The fraction of the texture one frame covers: a 4 × 4 sheet gives 0.25 by 0.25.
        m_size = new Vector2(1f / m_columns, 1f / m_rows);
        if (m_img != null && m_material != null)
        {
            m_img.Material = m_material;
            // Read back after the assignment so that scale and offset go to the material the image
            // now holds.
            _copy = m_img.SharedMaterial;
            _copy?.SetTextureScale(Material.MainTex, m_size);
        }
        m_index = 0;
        // Cancels a fade left over from an earlier run by making the forced value equal to the
        // resting one.
        m_forcedAlpha = m_alpha;
        SetAlpha(m_alpha);
        // Only one routine may drive Step; two would advance the index twice per frame interval.
        if (_routine != null) StopRoutine(_routine);
        m_updateTiling = UpdateTiling();
        _routine = StartRoutine(m_updateTiling);
    }

    /// <summary>Stops the running sheet where it is.</summary>
    public void Stop()
    {
        if (_routine != null) StopRoutine(_routine);
        _routine = null;
    }

    public void ForcedAlpha(float _forcedAlpha)
    {
        m_forcedAlpha = _forcedAlpha;
        SetAlpha(_forcedAlpha);
        // Records the direction of the return: down when the forced value lies above m_alpha,
        // otherwise up.
        m_bAlphaDown = m_alpha < _forcedAlpha;
    }

    public void ForecdHeight(float _height)
    {
        // The size is measured only once, because a later call may arrive while the height is
        // still returning and would take a temporary height as the resting one.
        if (m_rectTransform == null)
        {
            m_rectTransform = GameObject.Rect();
            m_prevWidth = m_rectTransform.SizeDelta.X;
            m_prevHeight = m_rectTransform.SizeDelta.Y;
        }
        m_forcedHeight = _height;
        m_rectTransform.SizeDelta = new Vector2(m_prevWidth, _height);
        m_bHeightUp = m_prevHeight > _height;
    }

    /// <summary>The texture offset of a frame: left to right, top row first.</summary>
    public static Vector2 FrameOffset(int _index, int _columns, int _rows)
    {
        // Integer division gives the row, so _columns must not be zero. In a 4 × 4 sheet, index 5
        // is row 1, column 1, with offset (0.25, 0.5).
        int row = _index / _columns;
        int column = _index - row * _columns;
        // Vertical offsets count from the bottom of the texture, so the top row has the highest
        // one: 0.75 for four rows.
        return new Vector2((float)column / _columns, 1f - 1f / _rows - (float)row / _rows);
    }

    /// <summary>One frame step; false when a non-repeating sheet has ended.</summary>
    public bool Step()
    {
        m_index += 1;
        // Valid indices are 0 to rows × columns − 1; on a 4 × 4 sheet 15 steps to 16 and wraps to
        // 0.
        if (m_index >= m_rows * m_columns)
        {
            if (!m_repeat)
            {
                // A sheet that plays once hides its own object, and the false result ends the loop
                // in UpdateTiling.
                GameObject.SetActive(false);
                return false;
            }
            m_index = 0;
        }
        _copy?.SetTextureOffset(Material.MainTex, FrameOffset(m_index, m_columns, m_rows));

        // Moves by m_combackAlphaValue per frame step, so the fade's duration depends on
        // framesPerSecond. From 100 to 255 with a step of 1 takes 155 steps, about 7.75 seconds at
        // 20 frames per second.
        if (m_forcedAlpha != m_alpha)
        {
            if (m_bAlphaDown)
            {
                if (m_forcedAlpha > m_alpha) m_forcedAlpha -= m_combackAlphaValue;
                else { m_bAlphaDown = false; m_forcedAlpha = m_alpha; }
            }
            else
            {
                // A step that does not divide the distance passes the target once and then snaps:
                // 250, 260, 255 with a step of 10.
                if (m_forcedAlpha < m_alpha) m_forcedAlpha += m_combackAlphaValue;
                else m_forcedAlpha = m_alpha;
            }
            SetAlpha(m_forcedAlpha);
        }

        // Height follows the same scheme as alpha, but only after ForecdHeight has set the
        // rectangle. The width stays at its captured value.
        if (m_rectTransform != null && m_forcedHeight != m_prevHeight)
        {
            if (m_bHeightUp)
            {
                if (m_forcedHeight < m_prevHeight) m_forcedHeight += m_combackSize;
                else { m_bHeightUp = false; m_forcedHeight = m_prevHeight; }
            }
            else
            {
                if (m_forcedHeight > m_prevHeight) m_forcedHeight -= m_combackSize;
                else m_forcedHeight = m_prevHeight;
            }
            m_rectTransform.SizeDelta = new Vector2(m_prevWidth, m_forcedHeight);
        }
        return true;
    }

    private IEnumerator UpdateTiling()
    {
        // The interval is worked out anew after each step, so changes to framesPerSecond or the
        // game speed apply from the next frame: 20 gives 0.05 seconds at speed 1.
        while (Step())
            yield return new WaitSeconds(1f / framesPerSecond * GoodsSingleton.Instance.m_speedValue);
    }

    private void SetAlpha(float _alpha)
    {
        if (m_img != null) m_img.Color = new Color(1f, 1f, 1f, _alpha / 255f);
    }
}

/// <summary>The hero figures of the info panel; only the shown hero's figure is visible.</summary>
public class RenderTextureScript : Behaviour
{
    public Animator?[] m_heroRenderTargetArr = Array.Empty<Animator?>();
    /// <summary>Makes the figure of a hero number the first time it is shown; null when every figure is made up front.</summary>
    public Func<int, Animator?>? m_makeFigure;

    public void Init() { }

    public void Update_Active(bool _active) => GameObject.SetActive(_active);

    public void Update_HeroActive(int _index)
    {
        // Fills an empty slot on demand and keeps the figure for later calls. If the maker returns
        // null, the slot stays empty and is tried again next time.
        if (m_makeFigure != null && _index >= 0 && _index < m_heroRenderTargetArr.Length && m_heroRenderTargetArr[_index] == null)
            m_heroRenderTargetArr[_index] = m_makeFigure(_index);
        // Visits the whole array so that the previous figure is hidden; an index outside it hides
        // them all.
        for (int i = 0; i < m_heroRenderTargetArr.Length; i++)
        {
            var a = m_heroRenderTargetArr[i];
            if (a == null) continue;
            if (i == _index)
            {
                a.GameObject.SetActive(true);
                a.Play();
                a.Speed = 1f / GoodsSingleton.Instance.m_speedValue;
            }
            else a.GameObject.SetActive(false);
        }
    }
}
