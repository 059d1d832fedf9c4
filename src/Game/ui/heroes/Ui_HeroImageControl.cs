using Engine;

namespace Game;

/// <summary>The five battle portraits. Only what the units on the field use is here so far.</summary>
public class Ui_HeroImageControl : Behaviour
{
    public Ui_HeroImageObject?[] m_heroImageObject = new Ui_HeroImageObject?[Define.DECK_COUNT];

    /// <summary>Deck positions whose portrait was greyed, in call order.</summary>
    public List<int> m_dieSpriteCalls = new();

    /// <summary>Greys the portrait of a fallen hero.</summary>
    public virtual void Update_HeroDieSprite(int _deckNumber, int _heroNumber) => m_dieSpriteCalls.Add(_deckNumber);

    /// <summary>The deck the portraits were last filled from.</summary>
    public int[]? m_shownDeck;
    public GameMode m_shownMode = GameMode.Normal;

    /// <summary>Fills the five portraits from the normal deck.</summary>
    public virtual void Init_NormalHeroMiniSprite(int[] _deckArr) => m_shownDeck = (int[])_deckArr.Clone();

    /// <summary>Fills the five portraits from the boss deck.</summary>
    public virtual void Init_BossHeroMiniSprite(int[] _deckArr) => m_shownDeck = (int[])_deckArr.Clone();

    public virtual void Init_NormalMode() => m_shownMode = GameMode.Normal;

    public virtual void Init_BossMode() => m_shownMode = GameMode.Boss;
}

/// <summary>One battle portrait with its HP bars.</summary>
public class Ui_HeroImageObject : Behaviour
{
    public GameObject? m_heroHPImage;
    public GameObject? m_heroHPSlowImage;
}
