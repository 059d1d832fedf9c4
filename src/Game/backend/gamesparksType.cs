/*
 * Numbers the request kinds from 0 upwards without gaps, so a kind can serve directly as an array
 * index.
 */
namespace Game;

/// <summary>Kinds of request held in the backend gate.</summary>
public enum gamesparksType
{
    /// <summary>
    /// Lies outside the index range; a default-initialised value is Setting_Name, not None.
    /// </summary>
    None = -1,
    Setting_Name = 0,
    Tutorial_GoldClear = 1, Tutorial_LevelClear = 2, Tutorial_HeroClear = 3, Tutorial_ItemLevelClear = 4,
    Tutorial_ItemGradeClear = 5, Tutorial_ItemWearClear = 6, Tutorial_DeckSettingClear = 7, Tutorial_HeroPurchaseClear = 8,
    Tutorial_ItemPurchaseClear = 9, Tutorial_BookClear = 10,
    Setting_Revive = 11, Item_Sell = 12, Item_Enchant = 13, Item_EnchantRemove = 14, Item_LevelUp = 15,
    Item_TopazLevelUp = 16, Item_GradeUp = 17, Item_Compose = 18, Item_Wear = 19, Item_TakeOff = 20,
    Book_Reward = 21, Achievement_Complete = 22, Hero_Training = 23, Purchase_KRW = 24, Purchase_Ruby = 25,
    Purchase_Ads = 26, Pause_Reward = 27, Get_Mail = 28, Mail_Reward = 29, Wear_Item = 30, Send_LocalData = 31,
    Pause = 32, Ranking = 33, QuestReward = 34, Get_Quest = 35, RewardBossStage = 36, ReLoad = 37, Review = 38,
    /// <summary>
    /// Equals the count of real kinds, 0 to 38; a kind added before it must raise it.
    /// </summary>
    Length = 39,
}
