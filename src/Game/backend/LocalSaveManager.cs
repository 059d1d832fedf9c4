using Engine;

namespace Game;

/// <summary>The local save files. Only the item UID counter's file is here so far.</summary>
public class LocalSaveManager : Singleton<LocalSaveManager>
{
    public string m_uidKey = "UidData_1017";
    public EncryptedFileSettings m_uidSetting = new("UidData_1017.txt", "pkel&58^*36h!%2940", "uid");

    public void Save_UID()
    {
        Runtime.Current.SaveStore.Save(m_uidKey, UID_Manager.Instance.m_uid, m_uidSetting);
    }

    /// <summary>Raises the counter to the saved value when that is larger, then saves.</summary>
    public void Load_UID()
    {
        var uid = UID_Manager.Instance;
        if (Runtime.Current.SaveStore.TryLoad<long>(m_uidKey, m_uidSetting, out long saved) && saved > uid.m_uid)
            uid.m_uid = saved;
        Save_UID();
    }
}
