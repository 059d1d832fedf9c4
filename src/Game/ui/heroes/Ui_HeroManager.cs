namespace Game;

/// <summary>The hero screen. Only the selection and the stat panel the heroes report to are here so far.</summary>
public class Ui_HeroManager : Singleton<Ui_HeroManager>
{
    /// <summary>The hero number shown on the hero screen.</summary>
    public int m_selectHero;
    public Ui_HeroStats? m_heroStats;
}
