using Engine;

namespace Game;

/// <summary>The monster spawner. Only the spots the monsters stand on are here so far.</summary>
public class CreateMonster2 : Behaviour
{
    public Transform?[] m_createSpotArr = new Transform?[Define.DECK_COUNT];
}
