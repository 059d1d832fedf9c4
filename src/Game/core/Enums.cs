/*
 * Names the integer codes that tables, lookup arrays and stored data have in common; the types
 * carry no behaviour of their own. Where an enum has a member at -1, it stands outside the index
 * range and must be tested before an array access. A Length member usually doubles as the count of
 * the values before it, but ItemGrade and MailRewardType depart from that. Several enums are
 * numbered in step with one another or with arrays in Define, so a new member has to fit those
 * too.
 */
namespace Game;

// Values are stored in files, table rows and backend requests as plain integers: never renumber.

public enum ItemType { None = -1, Weapon = 0, Helmet = 1, Armor = 2, Gloves = 3, Boots = 4, Necklace = 5, Ring = 6, Length = 7 }

/// <summary>
/// Same numbers as ItemType up to Necklace, then the ring splits in two. Casting ItemType.Ring
/// gives RingL, but RingR cast the other way gives ItemType.Length, which is no item kind.
/// </summary>
public enum ItemParts { None = -1, Weapone = 0, Helmet = 1, Armor = 2, Gloves = 3, Boots = 4, Necklace = 5, RingL = 6, RingR = 7, Length = 8 }

/// <summary>
/// Length stands before SuperLegend, so a loop that runs below Length covers Normal to Legend only,
/// and the value 5 is not a grade.
/// </summary>
public enum ItemGrade { Normal = 0, Rare = 1, Unique = 2, Epic = 3, Legend = 4, Length = 5, SuperLegend = 6 }

/// <summary>
/// Includes Penetration, which TrainingStateType lacks, so later stats are one higher here:
/// Critical is 5, against a training stat of 4.
/// </summary>
public enum ItemSubOptionType
{
    None = -1, Damage = 0, Armor = 1, Hp = 2, AttackSpeed = 3, Penetration = 4, Critical = 5, CriticalDamage = 6, SkillRate = 7, Length = 8,
}

public enum GameMode { None = -1, Normal = 0, Boss = 1, Arena = 2, WorldBoss = 3, Length = 4 }

/// <summary>
/// Numbered like GameMode, so a mode and its deck share a value: Boss and BossDeck are both 1.
/// </summary>
public enum DeckType { None = -1, NormalDeck = 0, BossDeck = 1, ArenaDeck = 2, WorldBossDeck = 3, Length = 4 }

public enum BossType { None = -1, GoblinBoss = 0, OrkBoss = 1, TreeBoss = 2, StoneBoss = 3, Length = 4 }

/// <summary>
/// Here -1 means every type, not a missing one, so it works as a filter but not as an index.
/// </summary>
public enum HeroType { All = -1, Tanker = 0, Attacker = 1, Balance = 2, Supportor = 3, Length = 4 }

public enum NationType { None = -1, Arman = 0, Loxia = 1, East = 2, Goblin = 3, Ork = 4, Length = 5 }

/// <summary>Training code = 10 × stat + target.</summary>
public enum TrainingStateType
{
    None = -1,
    /// <summary>
    /// The last digit is the target: 0 is the hero alone, 1 to 4 are HeroType + 1, 5 to 7 are
    /// NationType + 5, and 8 is everyone. Code 36 is therefore stat 3 with target 6, attack speed
    /// for Loxia. A last digit of 9 is not assigned.
    /// </summary>
    Damage_Alone = 0, Damage_Tanker = 1, Damage_Attacker = 2, Damage_Balance = 3, Damage_Supportor = 4,
    Damage_Arman = 5, Damage_Loxia = 6, Damage_East = 7, Damage_All = 8,
    Armor_Alone = 10, Armor_Tanker = 11, Armor_Attacker = 12, Armor_Balance = 13, Armor_Supportor = 14,
    Armor_Arman = 15, Armor_Loxia = 16, Armor_East = 17, Armor_All = 18,
    Hp_Alone = 20, Hp_Tanker = 21, Hp_Attacker = 22, Hp_Balance = 23, Hp_Supportor = 24,
    Hp_Arman = 25, Hp_Loxia = 26, Hp_East = 27, Hp_All = 28,
    AttackSpeed_Alone = 30, AttackSpeed_Tanker = 31, AttackSpeed_Attacker = 32, AttackSpeed_Balance = 33, AttackSpeed_Supportor = 34,
    AttackSpeed_Arman = 35, AttackSpeed_Loxia = 36, AttackSpeed_East = 37, AttackSpeed_All = 38,
    Critical_Alone = 40, Critical_Tanker = 41, Critical_Attacker = 42, Critical_Balance = 43, Critical_Supportor = 44,
    Critical_Arman = 45, Critical_Loxia = 46, Critical_East = 47, Critical_All = 48,
    CriticalDamage_Alone = 50, CriticalDamage_Tanker = 51, CriticalDamage_Attacker = 52, CriticalDamage_Balance = 53, CriticalDamage_Supportor = 54,
    CriticalDamage_Arman = 55, CriticalDamage_Loxia = 56, CriticalDamage_East = 57, CriticalDamage_All = 58,
    SkillRate_Alone = 60, SkillRate_Tanker = 61, SkillRate_Attacker = 62, SkillRate_Balance = 63, SkillRate_Supportor = 64,
    SkillRate_Arman = 65, SkillRate_Loxia = 66, SkillRate_East = 67, SkillRate_All = 68,
}

/// <summary>
/// Values 7 to 13 are 7 plus the stat part of a training code: critical is stat 4 there and 11
/// here.
/// </summary>
public enum PassiveType
{
    None = -1,
    Stage_Jump = 0, Gold_Increase = 1, LevelUp_Decrease = 2, TrainingPoint_Increase = 3, Training_Decrease = 4,
    Item_Get_Count = 5, Box_Increase = 6, Hero_Damage = 7, Hero_Armor = 8, Hero_Hp = 9, Hero_AttackSpeed = 10,
    Hero_Critical = 11, Hero_CriticalDamage = 12, Hero_SkillRate = 13,
}

/// <summary>Index of the 70 achievement counters; hero counters follow the hero numbers 0 to 24.</summary>
public enum AchievementType
{
    Goblin_Kill = 0, Ork_Kill = 1, GoblinBoss_Kill = 2, OrkBoss_Kill = 3, Stage = 4, GoodsBoxOpen = 5, Revive = 6,
    ShowAds = 7, RubyConsume = 8, TopazConsume = 9,
    /// <summary>
    /// Book counters are 10 + ItemType: Ring is 6, which gives 16.
    /// </summary>
    WeaponBook_Complete = 10, HelmetBook_Complete = 11, ArmorBook_Complete = 12, GlovesBook_Complete = 13,
    BootsBook_Complete = 14, NecklaceBook_Complete = 15, RingBook_Complete = 16,
    ItemEnchant_Success = 17, ItemEnchant_Fail = 18, Wanted_Level = 19,
    /// <summary>
    /// Level counters are 20 + hero number: Samulo is hero 12, which gives 32.
    /// </summary>
    Olivia_Level = 20, Bart_Level = 21, Laurence_Level = 22, Gilbert_Level = 23, Matthus_Level = 24, Kurtz_Level = 25,
    Rachel_Level = 26, Kento_Level = 27, Simon_Level = 28, Gerald_Level = 29, Flora_Level = 30, Jin_Level = 31,
    Samulo_Level = 32, Danjo_Level = 33, Diana_Level = 34, Ellen_Level = 35, Duke_Level = 36, Mukeo_Level = 37,
    Arnold_Level = 38, Michelle_Level = 39, Shun_Level = 40, Chancellor_Level = 41, Camela_Level = 42, Pablo_Level = 43,
    Thomas_Level = 44,
    /// <summary>
    /// Grade counters are 45 + hero number, always 25 above the same hero's level counter: Kento,
    /// hero 7, has 27 and 52.
    /// </summary>
    Olivia_Grade = 45, Bart_Grade = 46, Laurence_Grade = 47, Gilbert_Grade = 48, Matthus_Grade = 49, Kurtz_Grade = 50,
    Rachel_Grade = 51, Kento_Grade = 52, Simon_Grade = 53, Gerald_Grade = 54, Flora_Grade = 55, Jin_Grade = 56,
    Samulo_Grade = 57, Danjo_Grade = 58, Diana_Grade = 59, Ellen_Grade = 60, Duke_Grade = 61, Mukeo_Grade = 62,
    Arnold_Grade = 63, Michelle_Grade = 64, Shun_Grade = 65, Chancellor_Grade = 66, Camela_Grade = 67, Pablo_Grade = 68,
    Thomas_Grade = 69,
    Length = 70,
}

/// <summary>
/// Same order as the first four AchievementType counters, so the values agree.
/// </summary>
public enum QuestType { None = -1, Gobline = 0, Ork = 1, GoblineBoss = 2, OrkBoss = 3, Length = 4 }

/// <summary>
/// Values 3 to 99 are not assigned, so Length is an upper bound and not a count of reward kinds.
/// </summary>
public enum MailRewardType { None = -1, Ruby = 0, Topaz = 1, Item = 2, Boss = 100, Length = 101 }

/// <summary>
/// Numbered differently from MailRewardType: topaz is 2 here and 1 there, so convert by name and
/// never by cast.
/// </summary>
public enum GoodsType { NONE = -1, RUBY = 0, TRAININGPOINT = 1, TOPAZ = 2, GOLD = 3 }

public enum RewardAdsType { None = -1, Ruby = 0, Speed = 1, AutoBox = 2, AutoSell = 3, Reward = 4, Length = 5 }

public enum ShopType
{
    None = -1, DailyBenefit = 0, GrowBenefit = 1, BestBenefit = 2, Ease = 3, Hero = 4, Item = 5, Topaz = 6, Ruby = 7, ItemBenefit = 8,
}

/// <summary>The enhancement screen's mode.</summary>
public enum ItemStatsUpType { None = -1, Level = 0, Grade = 1, Compose = 2, Enchant = 3, EnchantRemove = 4, Length = 5 }

/// <summary>The shop's equipment tab, by item kind.</summary>
public enum ItemShopType { None = -1, Weapon = 0, Helmet = 1, Armor = 2, Gloves = 3, Boots = 4, Necklace = 5, Ring = 6, Length = 7 }

public enum SoundType { None = -1, BGM = 0, Effect = 1, Ui = 2, Length = 3 }
