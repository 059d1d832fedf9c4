using Engine;

namespace Game;

/// <summary>The deck editor.</summary>
public class Ui_DeckManager : Singleton<Ui_DeckManager>
{
    public Behaviour? m_deckControl;
}
