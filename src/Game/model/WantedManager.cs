namespace Game;

/// <summary>The bounty ladder: its level sets the gold factor that multiplies the gold of kills, boxes and gold purchases.</summary>
public class WantedManager : Singleton<WantedManager>
{
    public int m_level;
    public BigData m_levelUpCost_1 = new();
    public BigData m_levelUpCost_10 = new();
    public BigData m_levelUpCost_100 = new();
    public float m_factor;
    public float m_levelUpIncreaseFactor_1;
    public float m_levelUpIncreaseFactor_10;
    public float m_levelUpIncreaseFactor_100;

    protected override bool KeepAcrossLoads => true;

    public void Init()
    {
        Init_GetGold();
        Get_LevelUpIncreaseGetGold();
    }

    public void Init_GetGold()
    {
        int k = m_level / 10;
        var row = LocalParserManager.Instance.m_wantdDataDic[k];
        m_factor = row.m_factor + row.m_increaseFactor * (m_level - 10 * k);
    }

    public void Get_LevelUpIncreaseGetGold()
    {
        var table = LocalParserManager.Instance.m_wantdDataDic;
        LevelUpDecade Decade(int k) => new(table[k]);
        float discount = HeroManager.Instance.m_passiveLevelUpDecrease;
        int max = MaxLevel;
        m_levelUpCost_1 = LevelUpCost.Discount(LevelUpCost.Price1(Decade, m_level, max), discount);
        m_levelUpCost_10 = LevelUpCost.Discount(LevelUpCost.Price10(Decade, m_level, max), discount);
        m_levelUpCost_100 = LevelUpCost.Discount(LevelUpCost.Price100(Decade, m_level, max), discount);
        m_levelUpIncreaseFactor_1 = LevelUpCost.FactorStep(Decade, m_level, max);
        m_levelUpIncreaseFactor_10 = LevelUpCost.Factor10(Decade, m_level, max);
        m_levelUpIncreaseFactor_100 = LevelUpCost.Factor100(Decade, m_level, max);
    }

    /// <summary>The highest bounty level its table prices; raises stop there and the screens show it as the maximum.</summary>
    public static int MaxLevel => LevelUpCost.MaxLevel(LocalParserManager.Instance.m_wantdDataDic.Count);

    public bool IsMaxLevel => m_level >= MaxLevel;

    /// <summary>
    /// Raises the bounty by 1, 10 or 100 levels (no further than the maximum), pays the old level's price and adds its
    /// factor increase.
    /// </summary>
    public void Setting_Level_Up(int _increaseLevel)
    {
        var goods = GoodsSingleton.Instance;
        int steps = LevelUpCost.Steps(m_level, _increaseLevel, MaxLevel);
        if (steps == 0) return;
        m_level += steps;
        LocalSaveManager.Instance.Save_WantedLevel();
        switch (_increaseLevel)
        {
            case 100:
                goods.m_gold = goods.m_gold - m_levelUpCost_100;
                m_factor += m_levelUpIncreaseFactor_100;
                break;
            case 10:
                goods.m_gold = goods.m_gold - m_levelUpCost_10;
                m_factor += m_levelUpIncreaseFactor_10;
                break;
            case 1:
                goods.m_gold = goods.m_gold - m_levelUpCost_1;
                m_factor += m_levelUpIncreaseFactor_1;
                break;
        }
        Get_LevelUpIncreaseGetGold();

        goods.m_goldStr.Value = goods.m_gold.ToString();
        Ui_TopManager.Instance.Update_Gold();

        int counter = (int)AchievementType.Wanted_Level;
        var achievement = AchievementManager.Instance;
        if (achievement.m_achievementCount[counter] < m_level)
        {
            achievement.m_achievementCount[counter] = m_level;
            Ui_OptionListManager.Update_AchievementRow(counter);
        }
    }

    /// <summary>At login: the locally saved level wins, then the bounty table is read, which initialises the ladder.</summary>
    public void Update_LoginWantedData()
    {
        LocalSaveManager.Instance.Load_WantedLevel();
        var parser = LocalParserManager.Instance;
        parser.ParserWantedData(parser.m_wantdDataDic, Define.PATH_WANTED_DATA);
    }

    public void Revive()
    {
        m_level = 1;
        LocalSaveManager.Instance.Save_WantedLevel();
        Init();
    }
}
