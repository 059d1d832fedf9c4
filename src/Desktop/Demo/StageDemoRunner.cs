using Engine;
using Game;

namespace Desktop.Demo;

/// <summary>Waits for the unit pools, opens the stage scene, then presents its state once the UI root stands.</summary>
public abstract class StageDemoRunner : Behaviour
{
    /// <summary>The stage's fade-in is over by this frame (counted from the start, as the screenshot is).</summary>
    public const int PresentAtFrame = 190;

    bool m_done, m_loading;

    public override void Update()
    {
        if (!m_loading)
        {
            if (!ObjectPoolManager.Instance.g_bManagerSetting) return;
            m_loading = true;
            SceneManager.LoadScene(StageScene.Name);
            return;
        }
        if (m_done || SceneManager.ActiveSceneName != StageScene.Name || Ui_Manager.Existing == null) return;
        m_done = true;
        var ui = Ui_Manager.Instance;
        if (!ui.m_bInit) ui.Init();
        StartRoutine(Present(ui));
    }

    protected abstract System.Collections.IEnumerator Present(Ui_Manager ui);
}
