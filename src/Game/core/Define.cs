/*
 * Collects limits, resource paths and small lookup tables in one static partial class, whose
 * colours and hero texts are declared in further parts. The consts are copied into the calling
 * code when it is compiled, so a separately built assembly keeps an old value until it is rebuilt;
 * the static readonly arrays are read at run time. Several arrays follow the numbering of an enum,
 * which makes entry order part of their meaning. A marker such as -1 must be ruled out before it
 * is used as an index.
 */
namespace Game;

/// <summary>Fixed numbers, limits, resource paths, grade texts and colours; set once, never written.</summary>
public static partial class Define
{
    // Markers, limits and counts
    public const int EMPTY = -1;
    /// <summary>
    /// Differs from EMPTY in both type and value, so the two markers cannot be swapped. A fresh
    /// long field or array element already equals this one.
    /// </summary>
    public const long EMPTY_ITEM = 0;
    /// <summary>
    /// A float holds 1.056 only approximately: compared with the double literal 1.056 it is not
    /// equal, so compare it with float values.
    /// </summary>
    public const float VERSION = 1.056f;
    public const int MAX_STAGE = 8100;
    public const int MAX_ADS = 25;
    public const int ITEM_MAX_ENCHANT = 30;
    /// <summary>
    /// Equals ItemParts.Length: there are seven kinds of item, but rings take two slots.
    /// </summary>
    public const int WEAR_ITEM_COUNT = 8;
    public const int INVENTORY_DEFAULT_COUNT = 100;
    /// <summary>
    /// Hero numbers run from 0 to 24, and the hero text arrays have exactly this many entries.
    /// </summary>
    public const int HERO_MAX_COUNT = 25;
    public const int HERO_CURR_COUNT = 13;
    public const int HERO_CURR_GRADE = 5;
    public const int HERO_MAX_GRADE = 6;
    public const int MAX_HERO_KIND_COUNT = 25;
    public const int MONSTER_MAX_COUNT = 24;
    /// <summary>
    /// Equals BossType.Length; a new boss type means changing both.
    /// </summary>
    public const int BOSS_MAX_COUNT = 4;
    public const int BOSS_MAX_STAGE = 40;
    public const int DECK_COUNT = 5;
    public const int TOPAZ_TO_EXP = 20;
    public const int MONSTER_STAGE_COUNT = 10;
    public const int BOSS_STAGE_COUNT = 5;

    // Movement and effects
    public const float MOVE_SPEED = 4.5f;
    public const float MOVE_MAP_MONSTER_SPEED = 4.5f;
    public const float MOVE_MAP_TIMER = 2f;
    public const float BULLET_SPEED = 12.5f;
    public const float EFFECT_Z = 0.15f;
    /// <summary>
    /// Has the same value as EMPTY, so a field that holds this code cannot also use EMPTY for "not
    /// set".
    /// </summary>
    public const int EFFECT_PARENT_SELF_BUFF = -1;
    public const int EFFECT_PARENT_SELF = 0;

    // Integer tables (readers never modify the elements)
    public static readonly int[] HERO_MAX_GRADE_COUNT = { 3, 4, 5, 6, 7 };
    /// <summary>
    /// Entry i is 10 × (i + 1), so index 2 gives 30. It has five entries, like
    /// HERO_MAX_GRADE_COUNT, and index 5 throws.
    /// </summary>
    public static readonly int[] HERO_MAX_GRADE_VALUE_COUNT = { 10, 20, 30, 40, 50 };
    /// <summary>
    /// Entry i is i + 3, from 3 up to 8. This table is one entry longer than HERO_MAX_GRADE_COUNT,
    /// so an index valid here may be too large there.
    /// </summary>
    public static readonly int[] TRAINING_GRADE_COUNT = { 3, 4, 5, 6, 7, 8 };
    /// <summary>
    /// Doubles from 40 to 1280 at index 5 and then stays level through index 8. All nine steps add
    /// up to 6360; index 9 throws, so a reader has to stop after the ninth.
    /// </summary>
    public static readonly int[] INVENTORY_PURCHASE_RUBY = { 40, 80, 160, 320, 640, 1280, 1280, 1280, 1280 };
    public static readonly int[] BOOK_REWARD_RUBY = { 5, 20, 50, 200, 500, 2000 };

    // Data tables
    public const string PATH_TUTORIAL_DATA = "DataTable/TutorialData";
    public const string PATH_HERO_DATA = "DataTable/HeroData";
    public const string PATH_MONSTER_DATA = "DataTable/MonsterData";
    public const string PATH_BOSS_DATA = "DataTable/BossData";
    public const string PATH_PASSIVE_DATA = "DataTable/PassiveData";
    public const string PATH_HERO_PASSIVE_DATA = "DataTable/HeroPassiveData";
    public const string PATH_MONSTER_STAGE_DATA = "DataTable/MonsterStageData";
    public const string PATH_HERO_LEVELUP_COST_DATA = "DataTable/LevelUpCostData";
    public const string PATH_HERO_RENDERER_DATA = "DataTable/HeroRendererData";
    public const string PATH_UNIT_LEVELUP_STATE_DATA = "DataTable/LevelUpStateData";
    public const string PATH_BOSS_STAGE_DATA = "DataTable/BossStageData";
    public const string PATH_BOSS_STATE_DATA = "DataTable/BossStateData";
    public const string PATH_BOSS_REWARD_DATA = "DataTable/GameSparksBossRewardData";
    public const string PATH_TRAINING_DATA = "DataTable/TrainingData";
    public const string PATH_HERO_TRAINING_DATA = "DataTable/TrainingIndexData";
    public const string PATH_HERO_TRAINING_COST = "DataTable/TrainingCostData";
    public const string PATH_HERO_SKILL_DATA = "DataTable/HeroSkillData";
    public const string PATH_BOSS_SKILL_DATA = "DataTable/BossSkillData";
    /// <summary>
    /// The constant and its table have different names here, as with PATH_HERO_TRAINING_DATA and
    /// PATH_STAGE_DROP_DATA, so find a table's readers through the constant.
    /// </summary>
    public const string PATH_ITEM_GROW_DATA = "DataTable/GameSparksPriceMetaData";
    public const string PATH_ITEM_ENCHANT_DATA = "DataTable/EnchantData";
    public const string PATH_ITEM_ENCHANT_REMOVE_DATA = "DataTable/EnchantRemoveData";
    public const string PATH_NEW_ITEM_DATA = "DataTable/ItemData";
    public const string PATH_NOTICE_DATA = "DataTable/NoticeData";
    public const string PATH_WANTED_DATA = "DataTable/WantedData";
    public const string PATH_ACHIEVEMENT_DATA = "DataTable/GameSparksAchievementData";
    public const string PATH_RUBY_ADS_DATA = "DataTable/GameSparksRubyAdsMetaData";
    public const string PATH_ITEM_ACHIEVEMENT_DATA = "DataTable/GameSparksAchievementItemData";
    public const string PATH_HERO_ACHIEVEMENT_DATA = "DataTable/GameSparksAchievementHeroData";
    public const string PATH_ACHIEVEMENT_MAX_COUNT_DATA = "DataTable/GameSparksAchievementCountData";
    public const string PATH_QUEST_DATA = "DataTable/QuestData";
    public const string PATH_STAGE_DROP_DATA = "DataTable/FieldDropMetaData";
    public const string PATH_BOX_DATA = "DataTable/BoxData";
    public const string PATH_PAUSE_DATA = "DataTable/PauseData";

    /// <summary>
    /// Lowest grade first: indexes 0 to 4 match ItemGrade.Normal to Legend, and the sixth name sits
    /// at index 5.
    /// </summary>
    public static readonly string[] ITEM_GRADE_STRING = { "일반", "고급", "희귀", "영웅", "전설", "신화" };

    // Sprites (resource names as they stand, odd spellings included)
    public const string STAR_ON = "UI/star_on";
    public const string STAR_OFF = "UI/star_off";
    public const string HERO_EMPTY = "UI/Hero_Mini/NULL";

    /// <summary>
    /// The index is the digit itself: 205 is drawn with entries 2, 0 and 5.
    /// </summary>
    public static readonly string[] NUMBER_SPRITE =
    {
        "Font/font_0", "Font/font_1", "Font/font_2", "Font/font_3", "Font/font_4",
        "Font/font_5", "Font/font_6", "Font/font_7", "Font/font_8", "Font/font_9",
    };

    /// <summary>
    /// Follows ItemType from 0 to 6. ItemParts has a second ring slot, 7, which has no entry here.
    /// </summary>
    public static readonly string[] ITEM_EMPTY_SPRITE =
    {
        "Item/Empty/Empty_Weapon", "Item/Empty/Empty_Helmet", "Item/Empty/Empty_Armor", "Item/Empty/Empty_Gloves",
        "Item/Empty/Empty_Boots", "Item/Empty/Empty_Necklace", "Item/Empty/Empty_Ring",
    };

    /// <summary>
    /// The first seven entries repeat ITEM_EMPTY_SPRITE; 7 and 8 add pictures that belong to no
    /// ItemType.
    /// </summary>
    public static readonly string[] ITEM_GET_SPRITE =
    {
        "Item/Empty/Empty_Weapon", "Item/Empty/Empty_Helmet", "Item/Empty/Empty_Armor", "Item/Empty/Empty_Gloves",
        "Item/Empty/Empty_Boots", "Item/Empty/Empty_Necklace", "Item/Empty/Empty_Ring",
        "Item/Empty/mini_Enchant", "Item/Empty/mini_GradeUp",
    };

    /// <summary>
    /// Follows ItemSubOptionType from Damage 0 to SkillRate 7.
    /// </summary>
    public static readonly string[] STATS_ICON =
    {
        "UI/Ui_StatsIcon/DamageIcon", "UI/Ui_StatsIcon/ArmorIcon", "UI/Ui_StatsIcon/HpIcon", "UI/Ui_StatsIcon/AttackSpeedIcon",
        "UI/Ui_StatsIcon/Penetration", "UI/Ui_StatsIcon/CriticalIcon", "UI/Ui_StatsIcon/CriticalDamageIcon", "UI/Ui_StatsIcon/SkillRateIcon",
    };

    public const string ITEM_GRADE_EMPTY_SPRITE = "Item/Back/ItemBack_Empty";

    public static readonly string[] ITEM_GRADE_SPRITE =
    {
        "Item/Back/ItemBack_Normal", "Item/Back/ItemBack_Rare", "Item/Back/ItemBack_Unique",
        "Item/Back/ItemBack_Epic", "Item/Back/ItemBack_Legend", "Item/Back/ItemBack_SuperLegend",
    };

    /// <summary>
    /// Follows the stat part of TrainingStateType, code / 10: Critical_All is 48, which gives index
    /// 4. There is no penetration entry, so from index 4 on the order differs from STATS_ICON. Rule
    /// out None first, because -1 / 10 is 0 in integer division and would pick the damage icon.
    /// </summary>
    public static readonly string[] TRAINING_IMAGE_PATH =
    {
        "UI/TrainingIcon/Training_Damage", "UI/TrainingIcon/Training_Armor", "UI/TrainingIcon/Training_Hp",
        "UI/TrainingIcon/Training_AttackSpeed", "UI/TrainingIcon/Training_Critical", "UI/TrainingIcon/Training_CriticalDamage",
        "UI/TrainingIcon/Training_SkillRate",
    };

    public static readonly string[] HERO_NATION_BIG_PATH =
    {
        "UI/Ui_StatsIcon/NationType_ArmanBigIcon", "UI/Ui_StatsIcon/NationType_LoxiaIBigcon", "UI/Ui_StatsIcon/NationType_EastBigIcon",
    };

    public static readonly string[] HERO_TYPE_PATH =
    {
        "UI/Ui_StatsIcon/HeroType_TankerIcon", "UI/Ui_StatsIcon/HeroTypeAttackerIcon",
        "UI/Ui_StatsIcon/HeroType_BalanceIcon", "UI/Ui_StatsIcon/HeroType_SupporterIcon",
    };

    /// <summary>
    /// The index is not the number in the name: entry 3 is 04_HellMap.
    /// </summary>
    public static readonly string[] BACKGROUND_PATH =
    {
        "BackGrounds/00_ForestMap", "BackGrounds/01_GraveMap", "BackGrounds/02_BridgeMap", "BackGrounds/04_HellMap",
    };
}
