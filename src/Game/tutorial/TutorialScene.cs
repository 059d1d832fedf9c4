/*
 * Plays the intro as a chain of numbered phases driven from Update. Start hides the texts, the map
 * and the volcano; then each frame adds to m_timer and runs what m_index selects: the map's fade,
 * the change from one text to the next, or leaving. Next_Phase zeroes the timer, moves the index
 * on and, after two of the phases, starts a routine that runs beside the later ones. Those
 * routines read the same m_timer, so their fades speed up and slow down with the current phase.
 */
using System.Collections;
using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The intro story between the loading scene and a new player's first stage: two scrolling landscape layer pairs,
/// a map that fades in and reddens, a volcano, and seven texts that cross-fade one after another. It ends by loading
/// the stage scene, after the last text or at once on skip, and requests that load only once.
/// </summary>
public class TutorialScene : Behaviour
{
    public const int Texts = 7;
    /// <summary>
    /// Phase 0 fades in the map, phases 1 to 6 bring in the text of the same index, and 7 leaves.
    /// The index stays at 7, so Update calls Leave each frame until the scene is gone.
    /// </summary>
    public const int LeavePhase = Texts;

    public Button? m_skipBtn;
    public Text? m_skipText;
    public bool m_alphaDown = true;
    public Material? m_uvMtrl;
    public SpriteRenderer? m_happySky, m_happyField, m_gloomySky, m_gloomyField;
    public Text?[] m_textArr = new Text?[Texts];
    public Image? m_mapImage;
    public Image? m_vulcanImage;
    /// <summary>
    /// Seconds spent in the current phase. It decides when a fade starts and also how large each
    /// frame's alpha step is.
    /// </summary>
    public float m_timer;
    public int m_index;

    /// <summary>The stage scene has been asked for; the last phase and the skip button share it.</summary>
    public bool m_leaving;
    public bool m_vulcanPlaying;

    IDisposable? m_skipClick;

    public override void Start()
    {
        foreach (var r in Layers())
            if (r != null && m_uvMtrl != null) r.Material = m_uvMtrl;
        // Comes after the materials are assigned, because it writes to the one the field now uses.
        // Move changes only X, so this Y lasts for the whole scene.
        if (m_happyField?.SharedMaterial is { } field) field.MainTextureOffset = new Vector2(0, 0.08f);
        foreach (var r in Layers()) r?.GameObject.SetActive(true);
        m_mapImage?.GameObject.SetActive(true);
        foreach (var t in m_textArr)
        {
            if (t == null) continue;
            t.GameObject.SetActive(false);
            t.Color = WithAlpha(t.Color, 0);
        }
        m_textArr[0]?.GameObject.SetActive(true);
        if (m_vulcanImage != null) m_vulcanImage.Color = new Color(1, 1, 1, 0);
        if (m_mapImage != null) m_mapImage.Color = new Color(1, 1, 1, 0);
        m_skipText ??= m_skipBtn?.GetComponent<Text>() ?? m_skipBtn?.GetComponentInChildren<Text>();
        if (m_skipBtn != null) m_skipClick = m_skipBtn.OnClick.Subscribe(_ => Leave());
    }

    IEnumerable<SpriteRenderer?> Layers() => new[] { m_happySky, m_happyField, m_gloomySky, m_gloomyField };

    static Color WithAlpha(Color c, float a) => new(c.R, c.G, c.B, a);

    /// <summary>Loads the stage scene once, however often the last phase or the skip button asks.</summary>
    public void Leave()
    {
        if (m_leaving) return;
        m_leaving = true;
        SceneManager.LoadScene(StageScene.BuildIndex);
    }

    public override void Update()
    {
        float dt = Time.UnscaledDeltaTime;
        // A frame of a second or more is the app coming back from the background: it must not skip the story.
        if (dt >= 1f) return;
        m_timer += dt;
        Pulse_Skip(dt);
        if (m_index == 0) Update_Map();
        else if (m_index < LeavePhase) Update_Text(m_index - 1, m_index);
        else Leave();
        Scroll(dt);
    }

    /// <summary>
    /// Swings the label's alpha between about 0.5 and 0.98 at 0.5 a second, so each way takes
    /// roughly one second.
    /// </summary>
    void Pulse_Skip(float dt)
    {
        if (m_skipText == null) return;
        var c = m_skipText.Color;
        if (m_alphaDown)
        {
            c = WithAlpha(c, c.A - dt * 0.5f);
            if (c.A <= 0.5f) m_alphaDown = false;
        }
        else
        {
            c = WithAlpha(c, c.A + dt * 0.5f);
            if (c.A >= 0.98f) m_alphaDown = true;
        }
        m_skipText.Color = c;
    }

    /// <summary>
    /// The step grows with the timer and is added once per frame, so the fade accelerates and
    /// depends on the frame rate: at 60 frames a second the map is opaque after about 155 frames,
    /// or 2.6 seconds. Without a map image the phase ends on its first frame.
    /// </summary>
    void Update_Map()
    {
        float step = m_timer * 0.005f;
        if (m_mapImage != null) m_mapImage.Color = WithAlpha(m_mapImage.Color, Math.Min(1, m_mapImage.Color.A + step));
        if (m_textArr[0] is { } t) t.Color = WithAlpha(t.Color, Math.Min(1, t.Color.A + step));
        if (m_mapImage == null || m_mapImage.Color.A >= 1f)
        {
            m_timer = 0;
            m_index = 1;
        }
    }

    /// <summary>
    /// The old text fades from 3.5 seconds and is switched off at alpha 0.1; the new one waits for
    /// both 4.5 seconds and that switch-off, so the two are not fading together. At 60 frames a
    /// second a phase takes about 5.2 seconds. A missing next text ends the phase at once.
    /// </summary>
    public void Update_Text(int _current, int _next)
    {
        var cur = m_textArr[_current];
        var next = m_textArr[_next];
        if (m_timer >= 4.5f && (cur == null || !cur.GameObject.ActiveSelf))
        {
            if (next == null) { Next_Phase(); return; }
            if (!next.GameObject.ActiveSelf) next.GameObject.SetActive(true);
            next.Color = WithAlpha(next.Color, Math.Min(1, next.Color.A + m_timer * 0.005f));
            if (next.Color.A >= 1f) Next_Phase();
            return;
        }
        if (m_timer >= 3.5f && cur != null && cur.GameObject.ActiveSelf)
        {
            cur.Color = WithAlpha(cur.Color, cur.Color.A - m_timer * 0.005f);
            if (cur.Color.A <= 0.1f) cur.GameObject.SetActive(false);
        }
    }

    void Next_Phase()
    {
        m_timer = 0;
        // Kept from before the increment: the volcano follows the phase that showed text 2, the
        // map's reddening the one that showed text 3.
        int ended = m_index;
        m_index++;
        float wait = GoodsSingleton.Instance.m_speedValue * 4.5f;
        if (ended == 2) StartRoutine(Vulcan_Appear(wait));
        if (ended == 3) StartRoutine(Destroy_Map(wait));
    }

    void Scroll(float dt)
    {
        Move(m_happySky, dt * 0.005f);
        Move(m_gloomySky, dt * 0.005f);
        Move(m_happyField, dt * 0.011f);
        Move(m_gloomyField, dt * 0.011f);
    }

    static void Move(SpriteRenderer? r, float dx)
    {
        if (r?.SharedMaterial is not { } m) return;
        m.MainTextureOffset = new Vector2(m.MainTextureOffset.X + dx, m.MainTextureOffset.Y);
    }

    public IEnumerator Vulcan_Appear(float _wait)
    {
        yield return new WaitSeconds(_wait);
        while (m_vulcanImage != null && m_vulcanImage.Color.A < 1f)
        {
            yield return WaitEndOfFrame.Instance;
            // The floor of 0.02 keeps the fade moving just after Next_Phase has zeroed the timer.
            m_vulcanImage.Color = WithAlpha(m_vulcanImage.Color, Math.Min(1, m_vulcanImage.Color.A + Math.Max(m_timer, 0.02f) * 0.005f));
        }
        yield return new WaitSeconds(GoodsSingleton.Instance.m_speedValue * 0.6f);
        m_vulcanPlaying = true;
        // The eruption: the volcano trembles for as long as the scene lasts.
        var t = m_vulcanImage?.Transform;
        var home = t?.LocalPosition ?? Vector3.Zero;
        for (float k = 0; t != null; k += Time.DeltaTime)
        {
            t.LocalPosition = home + new Vector3(MathF.Sin(k * 40f) * 3f, 0, 0);
            yield return null;
        }
    }

    /// <summary>
    /// The happy sky's alpha controls the loop: without that layer neither the field nor the map
    /// changes. The map loses green and blue by the same step and keeps red at 1, which turns it
    /// red.
    /// </summary>
    public IEnumerator Destroy_Map(float _wait)
    {
        yield return new WaitSeconds(_wait);
        while (m_happySky != null && m_happySky.Color.A > 0)
        {
            yield return WaitEndOfFrame.Instance;
            float t = Math.Max(m_timer, 0.02f) * 0.005f;
            m_happySky.Color = new Color(1, 1, 1, Math.Max(0, m_happySky.Color.A - t));
            if (m_happyField != null) m_happyField.Color = new Color(1, 1, 1, Math.Max(0, m_happyField.Color.A - t));
            if (m_mapImage != null) m_mapImage.Color = new Color(1, Math.Max(0, m_mapImage.Color.G - t), Math.Max(0, m_mapImage.Color.B - t), 1);
        }
    }

    public override void OnDestroy() => m_skipClick?.Dispose();
}
