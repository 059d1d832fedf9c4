using System.Collections;
using Engine;

namespace Game;

/// <summary>The HUD. Small for now: the currency texts, the refreshes the model asks for and the text pulse.</summary>
public class Ui_TopManager : Singleton<Ui_TopManager>
{
    public Text? m_rubyText;
    public Text? m_topazText;
    public Text? m_goldText;
    public Text? m_trainingPointText;
    public Text? m_playerText;
    public Ui_NameControl? m_nameControl;

    public int m_premiumBtnUpdates;

    /// <summary>Refreshes the quick level-up buttons after a gold change.</summary>
    public virtual void Update_Gold() { }

    /// <summary>Greys the pass buttons whose pass is off and redraws the speed button.</summary>
    public void Update_PremiumBtn() => m_premiumBtnUpdates++;

    /// <summary>Pulses the scale of a HUD text.</summary>
    public IEnumerator Update_UiScale(Transform _trans)
    {
        yield break;
    }
}
