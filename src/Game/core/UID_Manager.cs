namespace Game;

/// <summary>The only source of new 64-bit item UIDs.</summary>
public class UID_Manager : Singleton<UID_Manager>
{
    /// <summary>The last UID handed out.</summary>
    public long m_uid;

    protected override bool KeepAcrossLoads => true;

    /// <summary>Seeds the counter from the backend; a larger locally saved value wins.</summary>
    public void Init(long uid)
    {
        m_uid = uid;
        LocalSaveManager.Instance.Load_UID();
    }

    public long Get_UID()
    {
        m_uid += 1;
        LocalSaveManager.Instance.Save_UID();
        return m_uid;
    }
}
