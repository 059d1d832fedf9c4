namespace Game;

/// <summary>The interface root of the stage scene. Only the portrait control the units use is here so far.</summary>
public class Ui_Manager : Singleton<Ui_Manager>
{
    public Ui_HeroImageControl? m_heroImageControl;
}
