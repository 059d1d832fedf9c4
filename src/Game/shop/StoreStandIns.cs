using Engine;
using Platform.Store;
using R3;

namespace Game;

/// <summary>The sandbox store's purchase dialog: what is bought and its price, with buy, cancel and a simulated failure.</summary>
public class Ui_SandboxStoreDialog : Behaviour
{
    public Text? m_productText;
    public Text? m_priceText;
    public Button? m_buyBtn;
    public Button? m_cancelBtn;
    public Button? m_failBtn;

    Action<SandboxChoice>? m_answer;
    readonly List<IDisposable> m_bindings = new();

    public void Init()
    {
        if (m_bindings.Count == 0)
        {
            Bind(m_buyBtn, SandboxChoice.Buy);
            Bind(m_cancelBtn, SandboxChoice.Cancel);
            Bind(m_failBtn, SandboxChoice.Fail);
        }
        GameObject.SetActive(false);
    }

    void Bind(Button? _button, SandboxChoice _choice)
    {
        if (_button != null) m_bindings.Add(_button.OnClick.Subscribe(_ => Answer(_choice)));
    }

    public override void OnDestroy()
    {
        foreach (var b in m_bindings) b.Dispose();
        m_bindings.Clear();
    }

    public void Ask(string _productId, Action<SandboxChoice> _answer)
    {
        // A purchase still waiting for its answer is cancelled by a new one.
        m_answer?.Invoke(SandboxChoice.Cancel);
        m_answer = _answer;
        var row = ShopProducts.ByProductId(_productId);
        if (m_productText != null) m_productText.Value = row?.Name ?? _productId;
        if (m_priceText != null) m_priceText.Value = row == null ? "" : "₩ " + VelloStringScript.Velloint.GetComma(row.Price);
        GameObject.SetActive(true);
    }

    void Answer(SandboxChoice _choice)
    {
        var answer = m_answer;
        m_answer = null;
        GameObject.SetActive(false);
        answer?.Invoke(_choice);
    }
}

/// <summary>
/// The desktop's rewarded video: a full-screen countdown of a few seconds. Watching it to the end pays; the skip button
/// closes it without a reward. Settings switch it to "no video ready" or "the show fails".
/// </summary>
public class Ui_SimulatedVideo : Behaviour, IRewardedVideoNetwork
{
    public Text? m_countText;
    public Button? m_skipBtn;
    public float m_seconds = 5f;
    public float m_left;

    public event Action? Rewarded;
    public event Action<string>? ShowFailed;

    IDisposable? m_skip;

    public void Init(string _appKey)
    {
        m_seconds = Math.Max(1f, GameSettings.Current.AdsVideoSeconds);
        if (m_skip == null && m_skipBtn != null) m_skip = m_skipBtn.OnClick.Subscribe(_ => Close(false));
        GameObject.SetActive(false);
    }

    public bool IsRewardedVideoAvailable() => !GameSettings.Current.AdsNoFill;

    public void ShowRewardedVideo()
    {
        if (GameSettings.Current.AdsShowFails)
        {
            ShowFailed?.Invoke("the simulated video failed to show");
            return;
        }
        m_left = m_seconds;
        Draw();
        GameObject.SetActive(true);
    }

    void IRewardedVideoNetwork.OnApplicationPause(bool _paused) { }

    public override void Update()
    {
        // Real seconds: the video runs at its own pace whatever the game speed.
        m_left -= Time.UnscaledDeltaTime;
        if (m_left <= 0) Close(true);
        else Draw();
    }

    void Draw()
    {
        if (m_countText != null) m_countText.Value = ((int)MathF.Ceiling(m_left)).ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    void Close(bool _watched)
    {
        if (!GameObject.ActiveSelf) return;
        GameObject.SetActive(false);
        if (_watched) Rewarded?.Invoke();
    }

    public override void OnDestroy() => m_skip?.Dispose();
}
