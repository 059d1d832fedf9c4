using System.Text.Json.Serialization;

namespace Game;

/// <summary>
/// Readers made at build time for the table rows, so the first read of a table in a process does not build one by
/// reflection. A table whose row type is not listed here is still read, by reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(List<Local_AchievementCountJsonData>))]
[JsonSerializable(typeof(List<Local_AchievementJsonData>))]
[JsonSerializable(typeof(List<Local_BossRewardJsonData>))]
[JsonSerializable(typeof(List<Local_BossStageJsonData>))]
[JsonSerializable(typeof(List<Local_BossStateJsonData>))]
[JsonSerializable(typeof(List<Local_BoxJsonData>))]
[JsonSerializable(typeof(List<Local_HeroPassiveJsonData>))]
[JsonSerializable(typeof(List<Local_HeroRendererJsonData>))]
[JsonSerializable(typeof(List<Local_HeroTrainingCostJsonData>))]
[JsonSerializable(typeof(List<Local_HeroTrainingJsonData>))]
[JsonSerializable(typeof(List<Local_ItemEnchantJsonData>))]
[JsonSerializable(typeof(List<Local_ItemEnchantRemoveJsonData>))]
[JsonSerializable(typeof(List<Local_ItemDrawJsonData>))]
[JsonSerializable(typeof(List<Local_ItemGrowJsonData>))]
[JsonSerializable(typeof(List<Local_ItemJsonData>))]
[JsonSerializable(typeof(List<Local_LevelUpCostJsonData>))]
[JsonSerializable(typeof(List<Local_MonsterStageJsonData>))]
[JsonSerializable(typeof(List<Local_NoticeData>))]
[JsonSerializable(typeof(List<Local_PassiveJsonData>))]
[JsonSerializable(typeof(List<Local_PauseJsonData>))]
[JsonSerializable(typeof(List<Local_QuestData>))]
[JsonSerializable(typeof(List<Local_RubyAdsJsonData>))]
[JsonSerializable(typeof(List<Local_ShopProductJsonData>))]
[JsonSerializable(typeof(List<Local_SkillJsonData>))]
[JsonSerializable(typeof(List<Local_StageDropJsonData>))]
[JsonSerializable(typeof(List<Local_TrainingInfoJsonData>))]
[JsonSerializable(typeof(List<Local_TutorialJsonData>))]
[JsonSerializable(typeof(List<Local_UnitJsonData>))]
[JsonSerializable(typeof(List<Local_UnitLevelUpStateJsonData>))]
[JsonSerializable(typeof(List<Local_WantedJsonData>))]
internal sealed partial class TableJsonContext : JsonSerializerContext;
