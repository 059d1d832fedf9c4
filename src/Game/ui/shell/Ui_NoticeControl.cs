using System.Numerics;
using System.Runtime.CompilerServices;
using Engine;

namespace Game;

/// <summary>The notice band: one random line of the notice table scrolls right to left at 150 units a real second, endlessly.</summary>
public class Ui_NoticeControl : Behaviour
{
    public const float Speed = 150f;

    public Text? m_noticeText;
    public RectTransform? m_contentBack;

    public override void Start() => Update_Active(true);

    public void Init() => Update_Active(true);

    public void Update_Active(bool active)
    {
        if (active)
        {
            // Nothing to show with an empty table: the band stays hidden rather than scroll an empty line.
            if (!Setting_UsedTrans()) { GameObject.SetActive(false); return; }
        }
        GameObject.SetActive(active);
    }

    /// <summary>Rewinds the text to x = 0 with a line picked at random; false when the table has no line.</summary>
    public bool Setting_UsedTrans()
    {
        var rows = LocalParserManager.Instance.m_noticeDataList;
        if (m_noticeText == null || rows.Count == 0) return false;
        m_noticeText.Transform.LocalPosition = Vector3.Zero;
        m_noticeText.Value = rows[GameRandom.Range(0, rows.Count)].Content;
        // The text's rectangle fits its line, so its width is the distance the line needs to leave the band.
        m_noticeText.RectTransform.SetSizeWithCurrentAnchors(0, m_noticeText.PreferredWidth);
        m_noticeText.Transform.LocalPosition = Vector3.Zero;
        return true;
    }

    [MethodImpl(HotPath.Compile)]
    public override void Update()
    {
        if (m_noticeText == null || m_contentBack == null) return;
        var t = m_noticeText.Transform;
        var p = t.LocalPosition;
        p.X -= Speed * Time.UnscaledDeltaTime;
        t.LocalPosition = p;
        if (p.X <= -(m_noticeText.RectTransform.Width + m_contentBack.Width))
        {
            if (!Setting_UsedTrans()) GameObject.SetActive(false);
        }
    }
}

/// <summary>A plain notice view with show and hide.</summary>
public class Ui_NoticeText : Behaviour
{
    public void Init() => Update_Active(false);

    public void Update_Active(bool active) => GameObject.SetActive(active);
}
