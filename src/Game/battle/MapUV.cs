/*
 * Shows the backdrop for a map index and slides it left while PlayManager's m_moveMap is set.
 * Start registers this object as the play manager's m_mapControl, then hands the current stage's
 * map index to Setting_Map.
 */
using Engine;

namespace Game;

/// <summary>The stage backdrop: one of four maps, one per 20 stages; scrolls left while the party walks.</summary>
public class MapUV : Behaviour
{
    public const float StartX = 35f;

    public GameObject?[] m_backGroundSkyArr = new GameObject?[4];
    public GameObject?[] m_backGroundBackArr = new GameObject?[4];
    public SpriteRenderer? m_renderer;

    public override void Start()
    {
        var play = PlayManager.Instance;
        play.m_mapControl = this;
        Setting_Map(StageDirector.MapIndex(play.m_stageNumber.Value));
    }

    public void Setting_Map(int _index)
    {
        // An index outside BACKGROUND_PATH clears the sprite; one that matches no slot below also
        // switches the layers off.
        if (m_renderer != null)
            m_renderer.Sprite = _index >= 0 && _index < Define.BACKGROUND_PATH.Length ? ResourceManager.Instance.Load(Define.BACKGROUND_PATH[_index]) as Sprite : null;
        for (int i = 0; i < m_backGroundBackArr.Length; i++)
        {
            bool on = i == _index;
            // The length test lets the sky array be shorter than the back array that drives the
            // loop.
            if (i < m_backGroundSkyArr.Length) m_backGroundSkyArr[i]?.SetActive(on);
            m_backGroundBackArr[i]?.SetActive(on);
        }
    }

    public void ResetPosition()
    {
        var p = Transform.Position;
        Transform.Position = p with { X = StartX };
    }

    public override void Update()
    {
        if (!PlayManager.Instance.m_moveMap) return;
        // Along its own x axis.
        var p = Transform.LocalPosition;
        // Scaling by the frame time keeps the scroll speed independent of the frame rate.
        Transform.LocalPosition = p with { X = p.X - Define.MOVE_SPEED * Time.DeltaTime };
    }
}
