/*
 * Shows and changes the player's settings, whose working values sit in GoodsSingleton and are
 * written to Prefs on each change. Init puts a built window into its closed start state from those
 * values, and Start connects the buttons to the methods that change them. FpsIndex, Apply_FPS and
 * Init_Outside are static, so the side menu and the power saving mode can set the frame rate while
 * no window exists. The save button only sends a request; the count it checks is read from
 * GoodsSingleton.
 */
using Engine;
using R3;

namespace Game;

/// <summary>
/// The options window: frame rate, music and effect sound (stored preferences), power saving, the manual save (five a
/// day, counted by the backend), the community page and quit.
/// </summary>
public class Ui_OptionControl : Behaviour
{
    public const string SaveRefusal = "<color=#FF6464>금일 [수동 저장] 5회를 모두 소진하였습니다.</color>";
    public const string SaveHint = "<color=#FF6464>[장비 판매]를 하시면 서버에 데이터가 저장됩니다.</color>";

    public Button? m_backBtn, m_exitBtn, m_powerSavingBtn, m_bgmBtn, m_soundBtn, m_saveBtn, m_cafeBtn, m_gameExitBtn;
    public Button[] m_fpsBtns = Array.Empty<Button>();
    public GameObject[] m_fpsSelectObjects = Array.Empty<GameObject>();
    public Text[] m_fpsTexts = Array.Empty<Text>();
    public Image? m_bgmImg, m_soundImg;
    public Text? m_saveText;

    readonly List<IDisposable> m_subscriptions = new();
    /// <summary>
    /// Set by the first Start, so a repeated Start can't subscribe the buttons twice and make one
    /// click act twice.
    /// </summary>
    bool m_wired;

    static string Click => Ui_Manager.Instance.m_sItemSlotBtnClick;

    public void Init()
    {
        Update_Active(false);
        Update_Option();
        // Update_FPS also stores the rate, so a stored value between two steps is replaced here:
        // 45 gives round(4.5) = 4, index 2, and 40 is saved.
        Update_FPS(FpsIndex(GoodsSingleton.Instance.m_fps));
        var goods = GoodsSingleton.Instance;
        Set_Icon(m_bgmImg, goods.m_bgm == 1);
        Set_Icon(m_soundImg, goods.m_sound == 1);
    }

    /// <summary>The button index of a stored rate: round(r × 0.1) − 2, a half to the even neighbour.</summary>
    public static int FpsIndex(int _fps) => (int)Math.Round(_fps * 0.1, MidpointRounding.ToEven) - 2;

    public override void Start()
    {
        if (m_wired) return;
        m_wired = true;
        On(m_backBtn, () => { Play(Ui_Manager.Instance.m_sShortBtnClick); Update_Active(false); });
        On(m_exitBtn, () => { Play(Ui_Manager.Instance.m_sShortBtnClick); Update_Active(false); });
        for (int i = 0; i < m_fpsBtns.Length; i++)
        {
            // A for loop shares one variable among its lambdas, so without this copy every button
            // would pass the final value of i.
            int index = i;
            On(m_fpsBtns[i], () => { Play(Click); Update_FPS(index); });
        }
        On(m_powerSavingBtn, () => { Play(Click); Ui_PowerSavingManager.Existing?.Update_Active(true); });
        On(m_bgmBtn, () => { Update_BGM(); Play(Click); });
        // The switch comes first, so turning effects off is silent and turning them on clicks.
        On(m_soundBtn, () => { Update_Sound(); Play(Click); });
        On(m_saveBtn, () =>
        {
            Play(Click);
            // The count is not raised here; a count of 4 still sends and 5 shows the two messages
            // instead.
            if (GoodsSingleton.Instance.m_saveCount < 5)
            {
                GameSparksManager.Instance.GS_Send_LocalData(true);
                return;
            }
            Ui_WarningMessageManager.Existing?.Update_EventContent(SaveRefusal);
            Ui_WarningMessageManager.Existing?.Update_EventContent(SaveHint);
        });
        On(m_cafeBtn, () => { Play(Click); GameSparksManager.Open_Link(GameSettings.Current.CommunityPageAddress); });
        On(m_gameExitBtn, () => { Play(Click); Ui_Manager.Existing?.m_gameExitControl?.Update_Active(true); });
    }

    void On(Button? _button, Action _action)
    {
        // A button that is not set is skipped. The subscription is kept so that OnDestroy can end
        // it.
        if (_button != null) m_subscriptions.Add(_button.OnClick.Subscribe(_ => _action()));
    }

    void Play(string _path) => Ui_Manager.PlaySound(_path, this);

    public void Update_Active(bool _active)
    {
        // The audio calls come in a pair, Ui_Start on opening and Ui_Exit on closing, so hide the
        // window through this method and not through its GameObject.
        if (_active) AudioManager.Instance.Ui_Start();
        else AudioManager.Instance.Ui_Exit();
        GameObject.SetActive(_active);
    }

    public void Update_Option()
    {
        // The text is a snapshot, so a changed save count shows only after another call.
        if (m_saveText != null)
            m_saveText.Value = "일일 최대 5회 [" + GoodsSingleton.Instance.m_saveCount.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/5]";
    }

    /// <summary>
    /// What the start-up sets outside the window (the sound back to full, the stored rate as one of the buttons' steps),
    /// for a window not built yet.
    /// </summary>
    public static void Init_Outside()
    {
        AudioManager.Instance.Ui_Exit();
        Apply_FPS(FpsIndex(GoodsSingleton.Instance.m_fps));
    }

    /// <summary>Stores and applies the rate of button <paramref name="_index"/>.</summary>
    public static void Apply_FPS(int _index)
    {
        var goods = GoodsSingleton.Instance;
        // The inverse of FpsIndex: index 0 gives 20, 1 gives 30 and 4 gives 60. The index is not
        // range-checked.
        goods.m_fps = _index * 10 + 20;
        Prefs.SetInt("FPS", goods.m_fps);
        Application.TargetFrameRate = goods.m_fps;
    }

    public void Update_FPS(int _index)
    {
        // Stores and applies the rate first, then marks the one matching button; an index outside
        // the array leaves them all unmarked.
        Apply_FPS(_index);
        for (int j = 0; j < m_fpsSelectObjects.Length; j++)
        {
            m_fpsSelectObjects[j].SetActive(j == _index);
            if (j < m_fpsTexts.Length) m_fpsTexts[j].Color = j == _index ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
        }
    }

    public void Update_BGM()
    {
        var goods = GoodsSingleton.Instance;
        // A stored value other than 1 counts as off, so the first click turns it to 1.
        goods.m_bgm = goods.m_bgm == 1 ? 0 : 1;
        Set_Icon(m_bgmImg, goods.m_bgm == 1);
        AudioManager.Instance.SetVolume(AudioManager.AudioChannel.Music, goods.m_bgm == 1 ? 100 : 0);
        Prefs.SetInt("BGM", goods.m_bgm);
    }

    public void Update_Sound()
    {
        var goods = GoodsSingleton.Instance;
        // Unlike the music switch, this sets no channel volume; it changes only the flag, the icon
        // and the preference.
        goods.m_sound = goods.m_sound == 1 ? 0 : 1;
        Set_Icon(m_soundImg, goods.m_sound == 1);
        Prefs.SetInt("Sound", goods.m_sound);
    }

    static void Set_Icon(Image? _img, bool _on)
    {
        if (_img != null) _img.Sprite = ResourceManager.Instance.Load(_on ? "UI/Sound_ON" : "UI/Sound_OFF") as Sprite;
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}
