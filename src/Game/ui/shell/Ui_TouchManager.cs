using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>Touch feedback: a pooled particle at each tap; with every particle in use a tap shows nothing.</summary>
public class Ui_TouchManager : Singleton<Ui_TouchManager>
{
    public Ui_TouchObject[] m_touchParticleArr = Array.Empty<Ui_TouchObject>();
    public List<Ui_TouchObject> m_touchParticleList = new();
    public RectTransform? m_canvas;

    public override void Start()
    {
        foreach (var p in m_touchParticleArr)
        {
            p.Init();
            m_touchParticleList.Add(p);
        }
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (!Input.PointerDown || m_canvas == null) return;
        var size = m_canvas.Size;
        var frame = Canvas.ReferenceFrame;
        var p = Input.PointerPosition;
        // Frame y runs downward; the canvas's runs upward.
        float x = Mathf.Lerp(-size.X / 2f, size.X / 2f, Mathf.Clamp01(p.X / frame.X));
        float y = Mathf.Lerp(-size.Y / 2f, size.Y / 2f, Mathf.Clamp01(1f - p.Y / frame.Y));
        if (m_touchParticleList.Count == 0) return;
        var particle = m_touchParticleList[0];
        m_touchParticleList.RemoveAt(0);
        particle.GameObject.Rect().AnchoredPosition = new Vector2(x, y);
        particle.Update_Active(true);
    }

    /// <summary>A particle whose second is over comes back here.</summary>
    public void Return(Ui_TouchObject particle)
    {
        if (!m_touchParticleList.Contains(particle)) m_touchParticleList.Add(particle);
    }
}

/// <summary>One pooled touch particle.</summary>
public class Ui_TouchObject : Behaviour
{
    public GameObject? m_circle;

    public void Init() => GameObject.SetActive(false);

    public void Update_Active(bool active)
    {
        if (active)
        {
            GameObject.SetActive(true);
            m_circle?.SetActive(true);
            StartRoutine(Life());
            return;
        }
        StopAllRoutines();
        m_circle?.SetActive(false);
        GameObject.SetActive(false);
    }

    private IEnumerator Life()
    {
        yield return new WaitSeconds(1f);
        // Back in the free list before hiding: hiding ends this routine.
        Ui_TouchManager.Existing?.Return(this);
        m_circle?.SetActive(false);
        GameObject.SetActive(false);
    }
}
