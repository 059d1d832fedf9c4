/*
 * Shows a list of rebirth ranking records in a fixed array of rows. The caller passes the records
 * to the window's Update_Active, which hands record i to row i and hides the rows left over; each
 * row then reads its rank, name and stage from the record. Order comes entirely from the list, as
 * nothing here sorts.
 */
using Engine;
using Platform.Backend;
using R3;

namespace Game;

public enum RankingType { None = -1, ReviveRanking = 0, Length = 1 }

/// <summary>The rebirth ranking: a fixed set of rows filled in list order; one row is the player's own.</summary>
public class Ui_RankingControl : Behaviour
{
    public Button? m_backBtn, m_exitBtn;
    public ScrollRect? m_rect;
    public Ui_RankingContent[] m_rankingContent = Array.Empty<Ui_RankingContent>();
    /// <summary>
    /// Filled by Wire_Close in Start and disposed in OnDestroy.
    /// </summary>
    readonly List<IDisposable> m_subs = new();

    public override void Start()
    {
        WindowButtons.Wire_Close(m_subs, this, () => Update_Active(false, 0, null), true, m_backBtn, m_exitBtn);
    }

    /// <summary>
    /// Closing ignores the count and the list. When opening, the number of rows comes from the list
    /// itself and _rankingCount is not read.
    /// </summary>
    public void Update_Active(bool _active, int _rankingCount, List<GSData>? _list)
    {
        if (!_active)
        {
            AudioManager.Instance.Ui_Exit();
            GameObject.SetActive(false);
            return;
        }
        AudioManager.Instance.Ui_Start();
        if (m_rect != null) m_rect.VerticalNormalizedPosition = 1;
        // A null list counts as empty, which hides all rows.
        int n = _list?.Count ?? 0;
        // With 3 records and 10 rows, rows 0 to 2 are filled and 3 to 9 hidden; records beyond the
        // last row are not shown.
        for (int i = 0; i < m_rankingContent.Length; i++)
            m_rankingContent[i].Update_Active(i < n, i < n ? _list![i] : null);
        GameObject.SetActive(true);
        Ui_Manager.Existing?.Appear_ScaleBack(Transform);
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>One ranking row: rank, name and stage.</summary>
public class Ui_RankingContent : Behaviour
{
    public RankingType m_rankingType = RankingType.ReviveRanking;
    /// <summary>
    /// Marks the row that may show the "no rank" text.
    /// </summary>
    public bool m_my;
    public Image? m_backImg;
    public Text? m_rankingText, m_nameText, m_scoreText;
    public string m_rankingStr = "", m_nameStr = "", m_scoreStr = "";

    public void Update_Active(bool _active, GSData? _record)
    {
        if (!_active || _record == null)
        {
            GameObject.SetActive(false);
            return;
        }
        // A record without a rank yields 0, which the m_my test below treats as unranked.
        int rank = _record.GetInt("rank") ?? 0;
        m_nameStr = _record.GetString("name") ?? "";
        m_rankingStr = VelloStringScript.Velloint.GetComma(rank) + "위";
        m_scoreStr = "[ " + VelloStringScript.Velloint.GetComma(_record.GetInt("stage") ?? 0) + " ]";
        // Replaces both rank and stage on the player's own row; another row with rank 0 keeps its
        // number.
        if (m_my && rank == 0)
        {
            m_rankingStr = "순위없음";
            m_scoreStr = "-";
        }
        if (m_nameText != null) m_nameText.Value = m_nameStr;
        if (m_rankingText != null) m_rankingText.Value = m_rankingStr;
        if (m_scoreText != null) m_scoreText.Value = m_scoreStr;
        GameObject.SetActive(true);
    }
}
