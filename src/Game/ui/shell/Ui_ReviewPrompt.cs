using Engine;
using R3;

namespace Game;

/// <summary>The first review question: does the player enjoy the game?</summary>
public class Ui_ReviewCheck : Behaviour
{
    public Text? m_nameText;
    public Button? m_yesBtn, m_noBtn;
    readonly List<IDisposable> m_subs = new();

    public override void Start()
    {
        if (m_yesBtn != null) m_subs.Add(m_yesBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
            Update_Active(false);
            Ui_Manager.Existing?.m_reviewYes?.Update_Active(true);
        }));
        if (m_noBtn != null) m_subs.Add(m_noBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
            Update_Active(false);
            GameSparksManager.Instance.GS_Set_Review((int)Review.NO);
        }));
    }

    public void Update_Active(bool _active)
    {
        if (_active)
        {
            if (m_nameText != null) m_nameText.Value = "<color=#FF942B>'" + GoodsSingleton.Instance.m_userName + "'</color> 님 !";
            AudioManager.Instance.Ui_Start();
            GameObject.SetActive(true);
            Ui_Manager.Existing?.Appear_ScaleBack(Transform);
            return;
        }
        GameObject.SetActive(false);
        AudioManager.Instance.Ui_Exit();
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>The second review question: will the player rate it in the store?</summary>
public class Ui_ReviewYes : Behaviour
{
    public Text? m_nameText;
    public Button? m_yesBtn, m_noBtn;
    readonly List<IDisposable> m_subs = new();

    public override void Start()
    {
        if (m_yesBtn != null) m_subs.Add(m_yesBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
            Update_Active(false);
            GameSparksManager.Instance.GS_Set_Review((int)Review.YES);
        }));
        if (m_noBtn != null) m_subs.Add(m_noBtn.OnClick.Subscribe(_ =>
        {
            Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
            Update_Active(false);
            GameSparksManager.Instance.GS_Set_Review((int)Review.NO);
        }));
    }

    public void Update_Active(bool _active)
    {
        if (_active && m_nameText != null) m_nameText.Value = "<color=#FF942B>'" + GoodsSingleton.Instance.m_userName + "'</color> 님의";
        GameObject.SetActive(_active);
    }

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}
