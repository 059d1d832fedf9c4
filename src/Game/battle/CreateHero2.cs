using Engine;

namespace Game;

/// <summary>The hero spawner. Only the spots the heroes walk to are here so far.</summary>
public class CreateHero2 : Behaviour
{
    public Transform?[] m_targetSpotArr = new Transform?[Define.DECK_COUNT];
}
