using Engine;

namespace Game;

/// <summary>What the hero and the monster spawner share: the spawn spots, which scroll with the field and return at a stage change.</summary>
public abstract class UnitSpawner : Behaviour
{
    public GameObject? m_createSpots;
    public Transform?[] m_createSpotArr = new Transform?[Define.DECK_COUNT];

    public void ResetPositon()
    {
        if (m_createSpots != null) m_createSpots.Transform.Position = System.Numerics.Vector3.Zero;
    }

    public void MoveCreateSpots(float _x)
    {
        if (m_createSpots == null) return;
        var p = m_createSpots.Transform.Position;
        m_createSpots.Transform.Position = p with { X = p.X + _x };
    }
}
