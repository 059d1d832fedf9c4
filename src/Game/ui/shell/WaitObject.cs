using Engine;
using R3;

namespace Game;

/// <summary>The wait overlay: a full-screen image over the UI that swallows taps while a backend request is in flight.</summary>
public class WaitObject : Behaviour
{
    public Image? m_waitImage;

    private IDisposable? m_click;

    public bool IsShown => m_waitImage != null && m_waitImage.GameObject.ActiveSelf;

    public void Init()
    {
        if (m_waitImage == null) return;
        m_waitImage.GameObject.SetActive(false);
        var button = m_waitImage.GetComponent<Button>();
        // Taps on the overlay are caught here and do nothing.
        if (button != null && m_click == null) m_click = button.OnClick.Subscribe(_ => { });
    }

    public void Update_Active(bool active)
    {
        if (m_waitImage == null || m_waitImage.GameObject.ActiveSelf == active) return;
        m_waitImage.GameObject.SetActive(active);
    }

    public override void OnDestroy() => m_click?.Dispose();
}
