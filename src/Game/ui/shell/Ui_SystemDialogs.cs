using Engine;
using R3;

namespace Game;

/// <summary>The forced-update prompt: its only button opens the store page, and it never closes.</summary>
public class Ui_AppUpdate : Behaviour
{
    /// <summary>The app's store page; the desktop build sets it from its settings.</summary>
    public static string StorePageUrl = "https://example.invalid/idlerpg";

    public Button? m_appUpdateBtn;
    private IDisposable? m_click;

    public override void Start()
    {
        if (m_appUpdateBtn != null) m_click = m_appUpdateBtn.OnClick.Subscribe(_ => Click_AppUpdateBtn());
    }

    public void Click_AppUpdateBtn()
    {
        Ui_Manager.PlaySound("Sound/Ui/ui_click", this);
        Application.OpenUrl(StorePageUrl);
    }

    public void Update_Active(bool active) => GameObject.SetActive(active);

    public override void OnDestroy() => m_click?.Dispose();
}

/// <summary>The maintenance notice with the backend's title and content; its button quits.</summary>
public class Ui_InspectionControl : Behaviour
{
    public Button? m_exitBtn;
    public Text? m_titleText;
    public Text? m_contentText;
    private IDisposable? m_click;

    public override void Start()
    {
        if (m_exitBtn != null) m_click = m_exitBtn.OnClick.Subscribe(_ => Click_ExitBtn());
    }

    public void Click_ExitBtn()
    {
        Ui_Manager.PlaySound("Sound/Ui/ui_click", this);
        Application.Quit();
    }

    public void Update_Active(bool active, string title, string content)
    {
        if (active)
        {
            if (m_titleText != null) m_titleText.Value = title;
            if (m_contentText != null) m_contentText.Value = content;
        }
        GameObject.SetActive(active);
    }

    public override void OnDestroy() => m_click?.Dispose();
}

/// <summary>The quit confirmation; quitting is refused while a backend request is in flight.</summary>
public class Ui_GameExitControl : Behaviour
{
    public const string SavingRefusal = "서버 데이터 저장 중입니다. 잠시후 다시 시도해 주세요.";

    public Button? m_backBtn;
    public Button? m_exitBtn;
    public Button? m_cancelBtn;
    private readonly List<IDisposable> m_clicks = new();
    private bool m_bound;

    public override void Start()
    {
        if (m_bound) return;
        m_bound = true;
        if (m_backBtn != null) m_clicks.Add(m_backBtn.OnClick.Subscribe(_ => Update_Active(false)));
        if (m_cancelBtn != null) m_clicks.Add(m_cancelBtn.OnClick.Subscribe(_ => Update_Active(false)));
        if (m_exitBtn != null) m_clicks.Add(m_exitBtn.OnClick.Subscribe(_ => Click_ExitBtn()));
    }

    public void Click_ExitBtn()
    {
        if (GameSparksManager.Instance.m_gamesparksWaitList.Count == 0)
        {
            Application.Quit();
            return;
        }
        Ui_WarningMessageManager.Existing?.Update_EventContent(SavingRefusal);
    }

    public void Update_Active(bool active) => GameObject.SetActive(active);

    public override void OnDestroy()
    {
        foreach (var c in m_clicks) c.Dispose();
        m_clicks.Clear();
    }
}

/// <summary>The sign-in failure notice of the loading scene; its button quits.</summary>
public class Ui_LoadingGoogleFail : Behaviour
{
    public Button? m_quitBtn;
    private IDisposable? m_click;

    public override void Start()
    {
        if (m_quitBtn != null)
            m_click = m_quitBtn.OnClick.Subscribe(_ =>
            {
                Ui_Manager.PlaySound(Ui_Rejunction.BtnClick, this);
                Application.Quit();
            });
    }

    public void Click_QuitBtn() => Application.Quit();

    public void Update_Active(bool active) => GameObject.SetActive(active);

    public override void OnDestroy() => m_click?.Dispose();
}

/// <summary>
/// A reconnect dialog: both buttons run the soft restart, which resets the run state that outlives scene loads and
/// sends the game back to the loading scene to sign in and load everything again.
/// </summary>
public abstract class Ui_Rejunction : Behaviour
{
    public const string BtnClick = "Sound/Ui/ui_btnClick";

    public Button? m_rejunctionBtn;
    public Button? m_backBtn;
    private readonly List<IDisposable> m_clicks = new();

    public override void Start()
    {
        Wire(m_rejunctionBtn);
        Wire(m_backBtn);
    }

    void Wire(Button? button)
    {
        if (button == null) return;
        m_clicks.Add(button.OnClick.Subscribe(_ =>
        {
            button.Interactable = false;
            Rejunction();
            Ui_Manager.PlaySound(BtnClick, this);
            button.Interactable = true;
        }));
    }

    public void Update_Active(bool active) => GameObject.SetActive(active);

    public abstract void Rejunction();

    /// <summary>The steps both dialogs share after their own first ones; <paramref name="stageScene"/> adds the stage-only one.</summary>
    protected void Restart(bool stageScene)
    {
        UnitDataScript.Die_Field();
        if (stageScene) PlayManager.Instance.m_gameMode = GameMode.Normal;
        Update_Active(false);
        PauseManager.Restart_Game();
    }

    public override void OnDestroy()
    {
        foreach (var c in m_clicks) c.Dispose();
        m_clicks.Clear();
    }
}

/// <summary>The reconnect dialog of the stage scene.</summary>
public class Ui_BattleRejunction : Ui_Rejunction
{
    public override void Rejunction()
    {
        InventoryManager.Instance.m_inventory?.Reset_ServerItem();
        // The UI root goes at the end of this frame, so the steps below still reach it.
        var root = Ui_Manager.Existing?.Transform.Parent?.GameObject;
        if (root != null) GameObject.Destroy(root);
        Restart(stageScene: true);
    }
}

/// <summary>The reconnect dialog of the loading scene.</summary>
public class Ui_LoadingRejunction : Ui_Rejunction
{
    public override void Rejunction()
    {
        InventoryManager.Existing?.m_inventory?.Reset_ServerItem();
        Restart(stageScene: false);
    }
}
