using Platform.Backend;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>One mail of the backend's mailbox; the field names are the JSON keys.</summary>
public class GS_MailJson
{
    public int ID;
    public int ItemID;
    public string Title = string.Empty;
    public string Content = string.Empty;
    public string DeleteTimer = string.Empty;
    public MailRewardType RewardT;
    public int RewardC;
}

/// <summary>The mailbox as last fetched, and the flag that it must be fetched again before the mail window opens.</summary>
public class MailManager : Singleton<MailManager>
{
    public Dictionary<string, GS_MailJson> m_mailDic = new();
    public DateTime m_reloadDate;
    public bool m_reload;

    protected override bool KeepAcrossLoads => true;

    /// <summary>Replaces the mailbox by the record (mail key → mail), in the record's order.</summary>
    public void Update_MailDic(GSData? _gsData)
    {
        var record = RecordReader.Of(_gsData);
        var next = new Dictionary<string, GS_MailJson>();
        foreach (var (key, node) in record)
        {
            if (node == null) continue;
            next[key] = node.Deserialize<GS_MailJson>(RecordReader.Json) ?? new GS_MailJson();
        }
        m_mailDic = next;
    }

    public void Update_ReLoadMail(DateTime _time)
    {
        m_reload = true;
        m_reloadDate = _time;
        if (SceneManager.ActiveSceneName == GoodsSingleton.StageSceneName)
            Ui_OptionListManager.Existing?.m_mailNew?.SetActive(true);
    }
}
