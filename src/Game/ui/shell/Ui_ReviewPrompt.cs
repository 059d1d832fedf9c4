using Engine;
using R3;

namespace Game;

/// <summary>One of the two review questions: both answer "no" the same way and differ in what "yes" does.</summary>
public abstract class Ui_ReviewQuestion : Behaviour
{
    public Text? m_nameText;
    public Button? m_yesBtn, m_noBtn;
    readonly List<IDisposable> m_subs = new();

    public override void Start()
    {
        if (m_yesBtn != null) m_subs.Add(m_yesBtn.OnClick.Subscribe(_ => Answer(true)));
        if (m_noBtn != null) m_subs.Add(m_noBtn.OnClick.Subscribe(_ => Answer(false)));
    }

    void Answer(bool _yes)
    {
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sShortBtnClick, this);
        Update_Active(false);
        if (_yes) Yes();
        else GameSparksManager.Instance.GS_Set_Review((int)Review.NO);
    }

    protected abstract void Yes();

    public abstract void Update_Active(bool _active);

    protected string NameLine(string _tail) => "<color=#FF942B>'" + GoodsSingleton.Instance.m_userName + "'</color> " + _tail;

    public override void OnDestroy() { foreach (var s in m_subs) s.Dispose(); }
}

/// <summary>The first review question: does the player enjoy the game?</summary>
public class Ui_ReviewCheck : Ui_ReviewQuestion
{
    protected override void Yes() => Ui_Manager.Existing?.m_reviewYes?.Update_Active(true);

    public override void Update_Active(bool _active)
    {
        if (_active)
        {
            if (m_nameText != null) m_nameText.Value = NameLine("님 !");
            AudioManager.Instance.Ui_Start();
            GameObject.SetActive(true);
            Ui_Manager.Existing?.Appear_ScaleBack(Transform);
            return;
        }
        GameObject.SetActive(false);
        AudioManager.Instance.Ui_Exit();
    }
}

/// <summary>The second review question: will the player rate it in the store?</summary>
public class Ui_ReviewYes : Ui_ReviewQuestion
{
    protected override void Yes() => GameSparksManager.Instance.GS_Set_Review((int)Review.YES);

    public override void Update_Active(bool _active)
    {
        if (_active && m_nameText != null) m_nameText.Value = NameLine("님의");
        GameObject.SetActive(_active);
    }
}
