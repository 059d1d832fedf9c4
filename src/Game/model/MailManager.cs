namespace Game;

/// <summary>The mailbox. Only the daily-reload members the clock uses are here so far.</summary>
public class MailManager : Singleton<MailManager>
{
    public bool m_reload;
    public DateTime m_reloadDate;

    public void Update_ReLoadMail(DateTime _time)
    {
        m_reload = true;
        m_reloadDate = _time;
    }
}
