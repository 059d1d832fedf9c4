using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>
/// One stack of toasts over a fixed pool of boxes: a new message enters at height 0 and pushes the ones on screen
/// up 80 units each, oldest highest; with no free box the message is dropped.
/// </summary>
public abstract class Ui_MessageStack<TManager, TBox> : Singleton<TManager>
    where TManager : Ui_MessageStack<TManager, TBox>
    where TBox : Ui_MessageBox
{
    public const float BoxStep = 80f;

    public TBox[] m_messageScript = Array.Empty<TBox>();
    public List<TBox> m_usedMessage = new();
    public List<TBox> m_waitMassege = new();

    public void Init()
    {
        foreach (var box in m_messageScript) box.Hide();
    }

    internal void Take(Ui_MessageBox box)
    {
        var b = (TBox)box;
        m_waitMassege.Remove(b);
        m_usedMessage.Add(b);
    }

    internal void Release(Ui_MessageBox box)
    {
        var b = (TBox)box;
        m_usedMessage.Remove(b);
        if (!m_waitMassege.Contains(b)) m_waitMassege.Add(b);
    }

    /// <summary>Slides the boxes on screen up and returns the free box to show next, or null when the stack is full.</summary>
    protected TBox? Make_Room()
    {
        if (m_waitMassege.Count == 0) return null;
        int n = m_usedMessage.Count;
        var curve = CurveManager.Instance.m_uiAppearCurve;
        for (int j = 0; j < n; j++)
        {
            var target = new Vector3(0f, (n - j) * BoxStep, 0f);
            StartRoutine(VelloTweenScript.TweenTransform.TweenLocalPosition(m_usedMessage[j].Transform, target, 0.1f, curve));
        }
        return m_waitMassege[0];
    }
}

/// <summary>A toast box: text, a background whose alpha is animated, and its show-hold-fold routine.</summary>
public abstract class Ui_MessageBox : Behaviour
{
    public Text? m_contentText;
    public Image? m_backImage;

    protected abstract void Take();
    protected abstract void Release();

    internal void Hide()
    {
        Release();
        GameObject.SetActive(false);
    }

    protected void Show(float holdSeconds)
    {
        Take();
        Transform.LocalPosition = Vector3.Zero;
        GameObject.SetActive(true);
        StartRoutine(Appear_Content(Transform, holdSeconds));
    }

    public IEnumerator Appear_Content(Transform box, float holdSeconds)
    {
        var curve = CurveManager.Instance.m_uiAppearCurve;
        box.LocalScale = new Vector3(1f, 0f, 1f);
        if (m_backImage != null) m_backImage.Color = m_backImage.Color.WithAlpha(0f);
        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(box, Vector3.One, 0.3f, curve));
        if (m_backImage != null) StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(m_backImage, 0.8f, 0.3f, curve));
        float speed = GoodsSingleton.Instance.m_speedValue;
        yield return new WaitSeconds(holdSeconds * speed);

        StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(box, new Vector3(1f, 0f, 1f), 0.2f, curve));
        if (m_backImage != null) StartRoutine(VelloUITweenScript.TweenMaterial.TweenImageAlpha(m_backImage, 0f, 0.2f, curve));
        yield return new WaitSeconds(0.5f * speed);
        Hide();
    }
}

/// <summary>The notice stack: gains, applied boosts, saves and the tutorial's hints.</summary>
public class Ui_EventMessageManager : Ui_MessageStack<Ui_EventMessageManager, Ui_EventMessageScript>
{
    public void Update_EventContent(string text, float seconds) => Make_Room()?.Update_Content(text, seconds);
}

public class Ui_EventMessageScript : Ui_MessageBox
{
    public void Init() => Update_Active(false, 1f);

    public void Update_Content(string text, float seconds)
    {
        if (m_contentText != null) m_contentText.Value = text;
        Update_Active(true, seconds);
    }

    public void Update_Active(bool show, float seconds)
    {
        if (show) Show(seconds);
        else Hide();
    }

    protected override void Take() => Ui_EventMessageManager.Existing?.Take(this);
    protected override void Release() => Ui_EventMessageManager.Existing?.Release(this);
}

/// <summary>The refusal stack: why a tap was refused, with the error sound; each refusal holds 1.5 s.</summary>
public class Ui_WarningMessageManager : Ui_MessageStack<Ui_WarningMessageManager, Ui_WarningMessageScript>
{
    public const float HoldSeconds = 1.5f;

    public void Update_EventContent(string text)
    {
        if (m_waitMassege.Count == 0) return;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sError, this);
        Make_Room()?.Update_Content(text);
    }
}

public class Ui_WarningMessageScript : Ui_MessageBox
{
    public void Init() => Update_Active(false);

    public void Update_Content(string text)
    {
        if (m_contentText != null) m_contentText.Value = text;
        Update_Active(true);
    }

    public void Update_Active(bool show)
    {
        if (show) Show(Ui_WarningMessageManager.HoldSeconds);
        else Hide();
    }

    protected override void Take() => Ui_WarningMessageManager.Existing?.Take(this);
    protected override void Release() => Ui_WarningMessageManager.Existing?.Release(this);
}
