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
    /// <summary>Gold gains handed to the fly-in, before the gold passive; kept until the fly-in exists.</summary>
    public List<BigData> m_goldGains = new();

    /// <summary>Starts a gold gain fly-in for an amount.</summary>
    public virtual void Update_GoldControl(BigData _gold)
    {
        m_goldGains.Add(_gold);
        var goods = GoodsSingleton.Instance;
        goods.m_gold = goods.m_gold + _gold + _gold * (double)HeroManager.Instance.m_passiveGoldIncrease;
    }

    // What the stage flow calls; placeholders until the HUD lands.
    public int m_stageCaptions, m_bossCaptions, m_resets;
    public List<int> m_topazGains = new(), m_rubyGains = new();
    public List<BigData> m_trainingPointGains = new();

    /// <summary>Writes the stage caption after a delay.</summary>
    public virtual IEnumerator Update_StageText(float _timer)
    {
        m_stageCaptions++;
        yield break;
    }

    /// <summary>Writes the boss caption after a delay.</summary>
    public virtual IEnumerator Update_BossStageText(BossType _type, int _stage, float _timer)
    {
        m_bossCaptions++;
        yield break;
    }

    public virtual void Update_TopazControl(int _topaz) => m_topazGains.Add(_topaz);

    public virtual void Update_RubyControl(int _ruby) => m_rubyGains.Add(_ruby);

    /// <summary>Credits training points through their fly-in.</summary>
    public virtual void Update_TrainingPointControl(BigData _trainingPoint)
    {
        m_trainingPointGains.Add(_trainingPoint);
        var goods = GoodsSingleton.Instance;
        goods.m_trainingPoint = goods.m_trainingPoint + _trainingPoint;
    }

    public virtual void Update_TrainingPoint() { }

    public virtual void Reset_TopManager()
    {
        m_resets++;
        StopAllRoutines();
    }
}
