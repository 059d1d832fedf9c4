using Engine;
using R3;

namespace Game;

// The modal dialogs outside the game's windows. Each is placed by its scene's builder; code shows and hides it.

/// <summary>The forced-update prompt. It has no close button: it stays until the application ends.</summary>
public class Ui_AppUpdate : Behaviour
{
    public Button? m_appUpdateBtn;

    public override void Awake() =>
        m_appUpdateBtn?.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound("Sound/Ui/ui_click", this);
            Application.OpenUrl(GameSettings.Current.StorePageAddress);
        });

    public void Update_Active(bool _active) => GameObject.SetActive(_active);
}

/// <summary>The maintenance notice with the backend's title and content; its button ends the application.</summary>
public class Ui_InspectionControl : Behaviour
{
    public Button? m_exitBtn;
    public Text? m_titleText;
    public Text? m_contentText;

    public override void Awake() =>
        m_exitBtn?.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound("Sound/Ui/ui_click", this);
            Application.Quit();
        });

    public void Update_Active(bool _active, string _title, string _content)
    {
        if (_active)
        {
            if (m_titleText != null) m_titleText.Value = _title;
            if (m_contentText != null) m_contentText.Value = _content;
        }
        GameObject.SetActive(_active);
    }
}

/// <summary>The sign-in failure notice of the loading scene; its button ends the application.</summary>
public class Ui_LoadingGoogleFail : Behaviour
{
    public Button? m_quitBtn;

    public override void Awake() =>
        m_quitBtn?.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
            Application.Quit();
        });

    public void Update_Active(bool _active) => GameObject.SetActive(_active);

    public void Click_QuitBtn() => Application.Quit();
}

/// <summary>The reconnect dialogs: both buttons run the soft restart that sends the game back to the loading scene.</summary>
public abstract class Ui_RejunctionBase : Behaviour
{
    public Button? m_rejunctionBtn;
    public Button? m_backBtn;

    public override void Awake()
    {
        Wire(m_rejunctionBtn);
        Wire(m_backBtn);
    }

    void Wire(Button? _btn) =>
        _btn?.OnClick.Subscribe(_ =>
        {
            _btn.Interactable = false;
            Rejunction();
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
            _btn.Interactable = true;
        });

    public void Update_Active(bool _active) => GameObject.SetActive(_active);

    public abstract void Rejunction();

    /// <summary>The steps both restarts share, after their own first steps.</summary>
    protected void Restart_Common()
    {
        InventoryManager.Instance.m_inventorySlotList.Clear();
        LocalParserManager.Instance.m_parserComplete = false;
        var client = GameSparksManager.Instance;
        client.m_getLoginDataComplete.Value = false;
        client.m_loginNextStageComplete.Value = false;
        client.m_gamesparksWaitList.Clear();
    }

    protected void Restart_Last()
    {
        Update_Active(false);
        Time.TimeScale = GoodsSingleton.Instance.m_speedPremium ? 2f : 1f;
        GameSparksManager.Instance.Start_Restart();
        SceneManager.LoadScene(GameSparksManager.LoadingSceneName);
    }
}

/// <summary>The loading scene's reconnect dialog.</summary>
public class Ui_LoadingRejunction : Ui_RejunctionBase
{
    public override void Rejunction()
    {
        Restart_Common();
        Restart_Last();
    }
}

/// <summary>The stage scene's reconnect dialog.</summary>
public class Ui_BattleRejunction : Ui_RejunctionBase
{
    public override void Rejunction()
    {
        var root = Ui_Manager.Existing?.Transform.Parent?.GameObject;
        if (root != null) GameObject.Destroy(root);
        Restart_Common();
        PlayManager.Instance.m_gameMode = GameMode.Normal;
        Restart_Last();
    }
}
