using Engine;
using R3;

namespace Game;

/// <summary>The pages of the hero stats popup.</summary>
public enum HeroStatsType { None = -1, Hero = 0, HeroType = 1, NationType = 2, Length = 3 }

/// <summary>
/// The hero stats popup: the selected hero's total-layer values, and the training bonus totals per hero type and per
/// nation. It opens on its hero page every time.
/// </summary>
public class Ui_HeroStats : Behaviour
{
    /// <summary>Stats of the two training pages, in the order of the training codes (stat × 10 + target).</summary>
    public const int StatCount = 7;

    public Text? m_heroNameText;
    public Button? m_exitBtn;
    public HeroStatsType m_statsType = HeroStatsType.Hero;
    public Button?[] m_statsTypeBtnArr = new Button?[(int)HeroStatsType.Length];
    public GameObject?[] m_statsTypeSelectImageArr = new GameObject?[(int)HeroStatsType.Length];
    public Text?[] m_statsTypeSelectTextArr = new Text?[(int)HeroStatsType.Length];
    public GameObject?[] m_statsBackArr = new GameObject?[(int)HeroStatsType.Length];

    public Text? m_damageText, m_armorText, m_hpText, m_rangeText, m_attackSpeedText, m_criticalText, m_criticalDamageText, m_skillRateText;
    public int m_battlePower, m_damage, m_armor, m_hp;
    public float m_range, m_attackSpeed, m_penetration, m_critical, m_criticalDamage, m_skillRate;

    /// <summary>The hero-type page: [column Tanker .. Supporter, stat Damage .. SkillRate].</summary>
    public Text?[,] m_heroTypeTexts = new Text?[4, StatCount];
    /// <summary>The nation page: [column Arman, Loxia, East, stat Damage .. SkillRate].</summary>
    public Text?[,] m_nationTypeTexts = new Text?[3, StatCount];

    private readonly List<IDisposable> m_subscriptions = new();

    public void Init()
    {
        Update_Active(false);
        Update_HeroTypeStats();
        Update_NationTypeStats();
        if (m_subscriptions.Count > 0) return;
        for (int i = 0; i < m_statsTypeBtnArr.Length; i++)
        {
            var button = m_statsTypeBtnArr[i];
            if (button == null) continue;
            var type = (HeroStatsType)i;
            m_subscriptions.Add(button.OnClick.Subscribe(_ =>
            {
                Ui_Manager.PlaySound(Ui_Manager.Instance.m_sBtnClick, this);
                Click_FilterBtn(type);
            }));
        }
        if (m_exitBtn != null)
            m_subscriptions.Add(m_exitBtn.OnClick.Subscribe(_ =>
            {
                m_exitBtn.Interactable = false;
                Update_Active(false);
                m_exitBtn.Interactable = true;
            }));
    }

    /// <summary>Opening sets the screen's depth and the hero page; closing leaves the depth to the closer.</summary>
    public void Update_Active(bool _active)
    {
        if (_active)
        {
            Ui_HeroManager.Instance.m_uiDepth = HeroUiDepth.Depth_HeroStats;
            Click_FilterBtn(HeroStatsType.Hero);
        }
        GameObject.SetActive(_active);
    }

    public void Click_FilterBtn(HeroStatsType _type)
    {
        m_statsType = _type;
        for (int i = 0; i < (int)HeroStatsType.Length; i++)
        {
            bool chosen = i == (int)_type;
            if (m_statsTypeSelectTextArr[i] != null)
                m_statsTypeSelectTextArr[i]!.Color = chosen ? Define.SELECT_TEXT_COLOR : Define.NONE_SELECT_TEXT_COLOR;
            m_statsTypeSelectImageArr[i]?.SetActive(chosen);
            m_statsBackArr[i]?.SetActive(chosen);
        }
    }

    /// <summary>The header's opening tag by hero type; null leaves the header as it was.</summary>
    private static string? HeaderPrefix(HeroType _type) => _type switch
    {
        HeroType.Tanker => "<color=#66ADFF><",
        HeroType.Attacker => "<color=#FF6464><",
        HeroType.Balance => "<color=#FFAB66><",
        HeroType.Supportor => "<color=#88FFA5><",
        _ => null,
    };

    public void Update_HeroStats(Hero _hero)
    {
        var prefix = HeaderPrefix(_hero.m_unitType);
        if (prefix != null && m_heroNameText != null) m_heroNameText.Value = prefix + _hero.m_unitName + "></color>";

        m_damage = _hero.m_totalDamage;
        m_armor = _hero.m_totalArmor;
        m_range = _hero.m_unitRangeX;
        m_hp = _hero.m_totalHP;
        m_attackSpeed = _hero.m_totalAttackSpeed;
        m_penetration = _hero.m_totalPenetration;
        m_critical = _hero.m_totalCritical;
        m_criticalDamage = _hero.m_totalCriticalDamage;
        m_skillRate = _hero.m_totalSkillRate;
        m_battlePower = m_damage + m_armor;

        Set(m_damageText, VelloStringScript.Velloint.GetComma(m_damage));
        Set(m_armorText, VelloStringScript.Velloint.GetComma(m_armor));
        Set(m_hpText, VelloStringScript.Velloint.GetComma(m_hp));
        Set(m_rangeText, VelloStringScript.VelloFloat.GetFixedPoint_1(m_range) + "m");
        Set(m_attackSpeedText, VelloStringScript.VelloPercentage.GetPercentage_1(m_attackSpeed));
        Set(m_criticalText, VelloStringScript.VelloPercentage.GetPercentage_1(m_critical));
        Set(m_criticalDamageText, VelloStringScript.VelloPercentage.GetPercentage_1(m_criticalDamage));
        Set(m_skillRateText, VelloStringScript.VelloPercentage.GetPercentage_1(m_skillRate));
    }

    public virtual void Update_HeroTypeStats() => Fill(m_heroTypeTexts, 1);

    public virtual void Update_NationTypeStats() => Fill(m_nationTypeTexts, 5);

    /// <summary>Column c of the page shows the group totals of training target <paramref name="firstTarget"/> + c.</summary>
    private static void Fill(Text?[,] _texts, int firstTarget)
    {
        var heroes = HeroManager.Instance;
        for (int c = 0; c < _texts.GetLength(0); c++)
        {
            int target = firstTarget + c;
            for (int stat = 0; stat < _texts.GetLength(1); stat++)
            {
                var text = _texts[c, stat];
                if (text == null) continue;
                text.Value = stat < 3
                    ? VelloStringScript.Velloint.GetComma(heroes.TrainingInt(stat, target))
                    : VelloStringScript.VelloPercentage.GetPercentage_1(heroes.TrainingFloat(stat, target));
            }
        }
    }

    private static void Set(Text? _text, string _value)
    {
        if (_text != null) _text.Value = _value;
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }
}
