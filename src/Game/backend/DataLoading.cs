/*
 * Runs the loading screen from the first frame to the scene change. Start empties the gauge and
 * plays the title animation, while Update polls two managers until both report ready. It then
 * starts Coroutine_LoadScene once, which fills the last part of the gauge and holds back
 * activation until the bar has been shown full. Earlier progress comes from callers of
 * Update_Gauge.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The loading screen on "GameMaster": title, progress gauge and state line; opens the next scene once loading is done.</summary>
public class DataLoading : Behaviour
{
    /// <summary>
    /// The scene indices match the order of registration in GameBootstrap, counted from the loading
    /// scene as 0.
    /// </summary>
    public const int IntroSceneIndex = 1;
    public const int StageSceneIndex = 2;

    public Ui_LoadingRejunction? m_rejunctionControl;
    public Ui_LoadingGoogleFail? m_googleFailControl;
    public SceneLoadOperation? m_operation;
    public bool m_loadingComplete;
    public GameObject? m_gauge;
    public Text? m_stateText;
    public Image? m_titleImage;
    public Image? m_titleSeasonImage;

    public override void Start()
    {
        m_loadingComplete = false;
        if (m_gauge != null) m_gauge.Transform.LocalScale = new Vector3(0, 1, 1);
        StartRoutine(Coroutine_Title());
        m_rejunctionControl?.Update_Active(false);
        m_googleFailControl?.Update_Active(false);
    }

    public override void Update()
    {
        if (m_loadingComplete) return;
        if (!ObjectPoolManager.Instance.g_bManagerSetting || !LocalParserManager.Instance.m_parserComplete) return;
        // Set before the load starts, so later frames return early and don't start a second one.
        m_loadingComplete = true;
        LoadScene(TutorialSingleton.Instance.m_story ? StageSceneIndex : IntroSceneIndex);
    }

    /// <summary>Replaces the gauge's horizontal scale; an empty text leaves the state line as it is.</summary>
    public void Update_Gauge(float scale, string stateStr)
    {
        if (m_gauge != null) m_gauge.Transform.LocalScale = new Vector3(scale, 1, 1);
        if (!string.IsNullOrEmpty(stateStr) && m_stateText != null) m_stateText.Value = stateStr;
    }

    public void LoadScene(int sceneIndex) => StartRoutine(Coroutine_LoadScene(sceneIndex));

    IEnumerator Coroutine_Title()
    {
        var curve = CurveManager.Instance.m_uiAppearCurve;
        yield return new WaitSeconds(0.5f);
        var big = new Vector3(1.7f, 1.7f, 1.7f);
        // Enlarged before the image is activated, so it does not appear at its old scale first.
        if (m_titleImage != null) m_titleImage.Transform.LocalScale = big;
        if (m_titleSeasonImage != null) m_titleSeasonImage.Transform.LocalScale = big;
        if (m_titleImage != null)
        {
            m_titleImage.GameObject.SetActive(true);
            StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(m_titleImage.Transform, Vector3.One, 0.3f, curve));
        }
        // Counted from the start of the 0.3 second tween, so the title rests for about 0.3 seconds
        // before the season image follows.
        yield return new WaitSeconds(0.6f);
        if (m_titleSeasonImage != null)
        {
            m_titleSeasonImage.GameObject.SetActive(true);
            StartRoutine(VelloUITweenScript.TweenRectTransform.LocalScale(m_titleSeasonImage.Transform, Vector3.One, 0.3f, curve));
        }
    }

    IEnumerator Coroutine_LoadScene(int sceneIndex)
    {
        m_operation = SceneManager.LoadSceneAsync(sceneIndex);
        // Keeps the loaded scene waiting; this is why the loop below ends at 0.9 and not at 1.
        m_operation.AllowSceneActivation = false;
        float last = 0f;
        while (last < 0.9f)
        {
            float p = Math.Clamp(m_operation.Progress, 0f, 1f);
            // Maps progress 0 to 0.9 onto the gauge's last 30 percent: 0 gives 0.7, 0.45 gives
            // 0.85, 0.9 gives 1. The empty text keeps the current state line.
            Update_Gauge(p / 0.9f * 0.3f + 0.7f, "");
            last = p;
            yield return WaitEndOfFrame.Instance;
        }
        // Leaves the filled gauge visible for half a second before the scene changes.
        yield return new WaitSeconds(0.5f);
        m_operation.AllowSceneActivation = true;
    }
}
