/*
 * Switches the game between normal display and a dark, low-rate overlay, and keeps the running
 * totals shown on it. Update_Active is the switch in both directions: it sets the frame rate, the
 * game cameras and the overlay's visibility, and clears the totals each time. The overlay is built
 * on demand by Ensure_Overlay, which the tally methods call before they touch its parts. Leaving
 * goes through Click_ExitBtn, which counts taps, while Update drops an unfinished run of taps
 * after a pause.
 */
using System.Runtime.CompilerServices;
using Engine;
using R3;

namespace Game;

/// <summary>
/// Power saving: the game cameras go off and the frame rate drops to 30 while a dark overlay tallies what the idle
/// battle earns. Six quick taps on its exit button leave it.
/// </summary>
public class Ui_PowerSavingManager : Singleton<Ui_PowerSavingManager>
{
    public const int PowerSavingFps = 30;
    public const int ExitTaps = 6;

    public bool m_powerSavingMode;
    public GameObject? m_parent;
    public Button? m_exitBtn;
    public ReactiveProperty<int> m_exitCount = new(0);
    /// <summary>
    /// True while a run of exit taps is open; Update does nothing otherwise.
    /// </summary>
    public bool m_touch;
    public float m_touchTimer;
    public GameObject[] m_touchImageArr = Array.Empty<GameObject>();
    /// <summary>The game cameras switched off while dark.</summary>
    public List<Camera> m_gameCameras = new();
    public Camera? m_powerSavingCamera;
    public GameObject? m_rubyContent, m_topazContent;
    public Text? m_rubyCountText, m_topazCountText;
    public int m_rubyCount, m_topazCount;
    public GameObject[] m_itemContentArr = Array.Empty<GameObject>();
    public Text[] m_itemCountText = Array.Empty<Text>();
    /// <summary>
    /// Totals indexed by item grade. Its length decides which grades are counted; the row and text
    /// arrays may be shorter.
    /// </summary>
    public int[] m_itemCount = Array.Empty<int>();
    public Image? m_skullImage, m_invenImage;

    /// <summary>Builds the overlay (its rows, marks and exit button) the first time it is needed; null once built.</summary>
    public Action? m_buildOverlay;

    IDisposable? m_sub;
    bool m_wired;

    /// <summary>The overlay, built now when it was not yet.</summary>
    public void Ensure_Overlay()
    {
        var build = m_buildOverlay;
        if (build == null) return;
        // Cleared before the call, so the builder runs once even if it leads back into this
        // method.
        m_buildOverlay = null;
        build();
        // Sets the new parts to zero and hides them. The tally methods call Ensure_Overlay before
        // adding, so this does not wipe the amount being added.
        Reset_Content();
    }

    /// <summary>The exit button's taps; the overlay's builder calls it when the button exists.</summary>
    public void Wire_Exit()
    {
        // Both Start and the overlay's builder may call this, in either order. The null check
        // keeps a single subscription, as a second would count each tap twice.
        if (m_sub == null && m_exitBtn != null) m_sub = m_exitBtn.OnClick.Subscribe(_ => Click_ExitBtn());
    }

    public override void Start()
    {
        if (m_wired) return;
        m_wired = true;
        foreach (var mark in m_touchImageArr) mark.SetActive(false);
        Wire_Exit();
        // Start-up goes through the leaving branch, which applies the stored frame rate and turns
        // the game cameras on.
        Update_Active(false);
    }

    public void Update_Active(bool _active)
    {
        if (_active)
        {
            Ensure_Overlay();
            // Set directly and not through Apply_FPS, so the player's stored rate stays intact for
            // the way back.
            Application.TargetFrameRate = PowerSavingFps;
            m_powerSavingMode = true;
        }
        else
        {
            var menu = Ui_OptionListManager.Existing;
            // A built options window also redraws its marks, and an unbuilt one needs only the
            // static call; both round to a button step and store it. Without an options entry the
            // stored rate is used as it is, so 45 stays 45 here but becomes 40 in the other two
            // cases.
            int fps = Ui_OptionControl.FpsIndex(GoodsSingleton.Instance.m_fps);
            if (menu?.BuiltOption is { } options) options.Update_FPS(fps);
            else if (menu?.m_option != null) Ui_OptionControl.Apply_FPS(fps);
            else Application.TargetFrameRate = GoodsSingleton.Instance.m_fps;
            m_powerSavingMode = false;
        }
        // The list can still hold cameras that were destroyed, so those are passed over.
        foreach (var c in m_gameCameras) if (c != null && !c.IsDestroyed) c.Enabled = !_active;
        if (m_powerSavingCamera != null) m_powerSavingCamera.Enabled = true;
        // Runs before the overlay is shown, so it opens with zero totals and no marks from an
        // earlier session.
        Reset_Content();
        m_parent?.SetActive(_active);
    }

    public void Click_ExitBtn()
    {
        m_touch = true;
        m_touchTimer = 0;
        // The count holds the taps before this one. Taps one to five find 0 to 4, light a mark and
        // raise it; the sixth finds 5, which is above 6 - 2, and leaves.
        if (m_exitCount.Value > ExitTaps - 2)
        {
            Update_Active(false);
            return;
        }
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
        if (m_exitCount.Value < m_touchImageArr.Length) m_touchImageArr[m_exitCount.Value].SetActive(true);
        m_exitCount.Value += 1;
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (!m_touch) return;
        // Each tap sets the timer back to 0, so the one-second limit applies to the gap between
        // taps and not to the whole run. Unscaled time keeps it independent of the game's speed.
        m_touchTimer += Time.UnscaledDeltaTime;
        if (m_touchTimer < 1f) return;
        m_touchTimer = 0;
        m_touch = false;
        m_exitCount.Value = 0;
        foreach (var mark in m_touchImageArr) mark.SetActive(false);
    }

    public void Reset_Content()
    {
        m_exitCount.Value = 0;
        m_touchTimer = 0;
        m_touch = false;
        foreach (var mark in m_touchImageArr) mark.SetActive(false);
        m_rubyContent?.SetActive(false);
        m_topazContent?.SetActive(false);
        // The totals must return to 0 together with the hidden rows, because a total of 0 is what
        // makes the next gain show its row again.
        m_rubyCount = m_topazCount = 0;
        if (m_rubyCountText != null) m_rubyCountText.Value = "0";
        if (m_topazCountText != null) m_topazCountText.Value = "0";
        for (int i = 0; i < m_itemCount.Length; i++)
        {
            m_itemCount[i] = 0;
            if (i < m_itemContentArr.Length) m_itemContentArr[i].SetActive(false);
            if (i < m_itemCountText.Length) m_itemCountText[i].Value = "0";
        }
        m_skullImage?.GameObject.SetActive(false);
        m_invenImage?.GameObject.SetActive(false);
    }

    public void Update_GetRuby(int _ruby)
    {
        // The mode is not checked here, so an amount added outside power saving also counts until
        // the next Reset_Content.
        Ensure_Overlay();
        if (m_rubyCount == 0) m_rubyContent?.SetActive(true);
        m_rubyCount += _ruby;
        if (m_rubyCountText != null) m_rubyCountText.Value = VelloStringScript.Velloint.GetComma(m_rubyCount);
    }

    public void Update_GetTopaz(int _topaz)
    {
        Ensure_Overlay();
        if (m_topazCount == 0) m_topazContent?.SetActive(true);
        m_topazCount += _topaz;
        if (m_topazCountText != null) m_topazCountText.Value = VelloStringScript.Velloint.GetComma(m_topazCount);
    }

    public void Update_GetItem(List<Local_SaveItemData> _items)
    {
        Ensure_Overlay();
        // Counts the batch by grade first, so each text is written once per call. With five
        // grades, items of grade 2, 2 and 5 add two to grade 2, and the last is ignored as out of
        // range.
        var perGrade = new int[m_itemCount.Length];
        foreach (var item in _items)
            if (item.m_grade >= 0 && item.m_grade < perGrade.Length) perGrade[item.m_grade]++;
        for (int g = 0; g < perGrade.Length; g++)
        {
            if (perGrade[g] == 0) continue;
            if (m_itemCount[g] == 0 && g < m_itemContentArr.Length) m_itemContentArr[g].SetActive(true);
            m_itemCount[g] += perGrade[g];
            if (g < m_itemCountText.Length) m_itemCountText[g].Value = VelloStringScript.Velloint.GetComma(m_itemCount[g]);
        }
    }

    public void Update_Skull()
    {
        Ensure_Overlay();
        // The mark stays up until Reset_Content hides it.
        m_skullImage?.GameObject.SetActive(true);
    }

    public void Update_Inventory()
    {
        Ensure_Overlay();
        m_invenImage?.GameObject.SetActive(true);
    }

    /// <summary>The inventory-full mark is up.</summary>
    public bool InventoryFullShown => m_invenImage != null && m_invenImage.GameObject.ActiveSelf;

    public override void OnDestroy() => m_sub?.Dispose();
}
