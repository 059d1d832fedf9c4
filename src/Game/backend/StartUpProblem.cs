using Engine;
using R3;

namespace Game;

/// <summary>
/// What keeps the game from starting at all: the data folder cannot hold the player's files, or the embedded
/// server could not start (a broken table or database). The loading scene shows it instead of signing in.
/// </summary>
public static class StartUpProblem
{
    static string? s_server;

    /// <summary>Set by the program when the embedded server fails to start; read, it waits for <see cref="ServerStarting"/>.</summary>
    public static string? Server
    {
        get
        {
            ServerStarting?.Wait();
            return s_server;
        }
        set => s_server = value;
    }

    /// <summary>The embedded server starting on another thread (it never fails: a failure sets <see cref="Server"/>).</summary>
    public static Task? ServerStarting { get; set; }

    public static string? Current => Storage ?? Server;

    /// <summary>The data folder's problem alone: known at once, without waiting for the server.</summary>
    public static string? Storage => Runtime.Current?.StorageProblem;
}

/// <summary>The loading scene's notice of a start-up problem; its button quits.</summary>
public class Ui_StartUpError : Behaviour
{
    public Text? m_contentText;
    public Button? m_quitBtn;
    private IDisposable? m_click;

    public override void Start()
    {
        if (m_quitBtn != null) m_click = m_quitBtn.OnClick.Subscribe(_ => Application.Quit());
    }

    public void Update_Active(string message)
    {
        if (m_contentText != null)
        {
            // A path may hold anything; it is shown as it is, never read as markup.
            m_contentText.RichText = false;
            m_contentText.Value = message;
        }
        GameObject.SetActive(true);
    }

    public override void OnDestroy() => m_click?.Dispose();
}
