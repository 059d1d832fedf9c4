using Engine;
using R3;

namespace Game;

/// <summary>The button subscriptions of one panel: each plays its sound, acts, and may lock its button meanwhile.</summary>
public sealed class ClickBindings : IDisposable
{
    readonly List<IDisposable> m_subscriptions = new();

    public void Bind(Button? button, Component at, string sound, Action act, bool lockWhileRunning = false)
    {
        if (button == null) return;
        m_subscriptions.Add(button.OnClick.Subscribe(_ =>
        {
            if (lockWhileRunning) button.Interactable = false;
            // An empty sound: the handler decides whether to play one.
            if (sound.Length > 0) Ui_Manager.PlaySound(sound, at);
            try { act(); }
            finally { if (lockWhileRunning) button.Interactable = true; }
        }));
    }

    public void Dispose()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}
