namespace Game;

/// <summary>The tutorial state. Small for now: whether the guided tutorial is finished.</summary>
public class TutorialSingleton : Singleton<TutorialSingleton>
{
    public bool m_complete;
    /// <summary>The intro story has been seen.</summary>
    public bool m_story;
    /// <summary>The tutorial chapter reached.</summary>
    public int m_type;

    protected override bool KeepAcrossLoads => true;

    public void Update_LoginData(Platform.Backend.GSData? _gsData)
    {
        m_story = _gsData?.GetBoolean("Story") ?? false;
        m_complete = _gsData?.GetBoolean("Complete") ?? false;
        m_type = _gsData?.GetInt("Index") ?? 0;
    }
}
