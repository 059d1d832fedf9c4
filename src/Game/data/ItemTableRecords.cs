/*
 * Holds the row types of the item, growth, enchant, notice, tutorial, quest, achievement and ruby
 * tables. Most tables have a pair: a class with the raw columns and a struct whose constructor
 * copies them field by field, turning some numbers into enums. The constructors check nothing, so
 * a bad value passes through to whoever reads the struct. Notices and quests have a single class
 * that serves as both. A new column in a paired table needs the field in both types and a line in
 * the constructor.
 */
namespace Game;

// Rows of the item, text and reward tables.

public sealed class Local_ItemJsonData
{
    /// <summary>
    /// Raw columns: the type, grade and option types stay plain ints here and become enums in
    /// Local_ItemData. Texts start as "" so a row that never sets them holds no null.
    /// </summary>
    public int ID;
    public string Name = "";
    public string Content = "";
    public string ItemPath = "";
    public int Type;
    public int Tier;
    public int Index;
    public int Grade;
    public int Damage;
    public int Armor;
    public int Hp;
    public int OptionType1;
    public float OptionValue1;
    public int OptionType2;
    public float OptionValue2;
    public float LvDamage;
    public float LvArmor;
    public float LvHp;
    public int EnchantStats_0;
    public int EnchantStats_1;
    public int EnchantStats_2;
    public int EnchantStats_3;
}

/// <summary>
/// A struct, so a row taken out of a collection is a copy and changing it leaves the table as it
/// was. A default value has null texts, unlike a freshly made JSON row.
/// </summary>
public struct Local_ItemData
{
    /// <summary>type × 10000 + tier × 1000 + index × 100 + grade.</summary>
    public int m_ID;
    public string m_name;
    public string m_content;
    public string m_itemPath;
    public ItemType m_type;
    public int m_tier;
    public int m_index;
    public ItemGrade m_grade;
    public int m_damage;
    public int m_armor;
    public int m_hp;
    /// <summary>
    /// Type and value belong together by number: m_optionValue_1 is the amount for m_optionType_1,
    /// and likewise for 2.
    /// </summary>
    public ItemSubOptionType m_optionType_1;
    public float m_optionValue_1;
    public ItemSubOptionType m_optionType_2;
    public float m_optionValue_2;
    public float m_LvDamage;
    public float m_LvArmor;
    public float m_LvHp;
    public int m_enchantStats_0;
    public int m_enchantStats_1;
    public int m_enchantStats_2;
    public int m_enchantStats_3;

    public Local_ItemData(Local_ItemJsonData json)
    {
        // Copied and not computed from the other columns, so the row itself must keep them in
        // agreement: type 2, tier 3, index 4 and grade 5 belong to ID 23405.
        m_ID = json.ID;
        m_name = json.Name;
        m_content = json.Content;
        m_itemPath = json.ItemPath;
        // An enum cast accepts any int without an exception, so a number with no named member
        // arrives here as an unnamed value. The same holds for the grade and the two option types.
        m_type = (ItemType)json.Type;
        m_tier = json.Tier;
        m_index = json.Index;
        m_grade = (ItemGrade)json.Grade;
        m_damage = json.Damage;
        m_armor = json.Armor;
        m_hp = json.Hp;
        m_optionType_1 = (ItemSubOptionType)json.OptionType1;
        m_optionValue_1 = json.OptionValue1;
        m_optionType_2 = (ItemSubOptionType)json.OptionType2;
        m_optionValue_2 = json.OptionValue2;
        m_LvDamage = json.LvDamage;
        m_LvArmor = json.LvArmor;
        m_LvHp = json.LvHp;
        m_enchantStats_0 = json.EnchantStats_0;
        m_enchantStats_1 = json.EnchantStats_1;
        m_enchantStats_2 = json.EnchantStats_2;
        m_enchantStats_3 = json.EnchantStats_3;
    }
}

public sealed class Local_ItemGrowJsonData
{
    public int ID;
    public int Price;
    public int MaxLevel;
    public int MaxEXP;
    public int PriceEXP;
    public int GradeUpTopaz;
}

/// <summary>Growth and price of one item grade (keys 0 to 5).</summary>
public struct Local_ItemGrowData
{
    /// <summary>
    /// ItemGrades.TryGrowRow finds rows by the clamped grade, so grade 6 shares row 5.
    /// </summary>
    public int m_id;
    /// <summary>
    /// ItemGrades.Price returns this as the sale price in topaz, and 0 when the row is missing.
    /// </summary>
    public int m_price;
    public int m_maxLevel;
    public int m_maxEXP;
    public int m_priceEXP;
    public int m_gradeUpTopaz;

    public Local_ItemGrowData(Local_ItemGrowJsonData json)
    {
        m_id = json.ID;
        m_price = json.Price;
        m_maxLevel = json.MaxLevel;
        m_maxEXP = json.MaxEXP;
        m_priceEXP = json.PriceEXP;
        m_gradeUpTopaz = json.GradeUpTopaz;
    }
}

public sealed class Local_ItemEnchantJsonData
{
    public int ID;
    public int Topaz;
    public float Rate;
}

/// <summary>
/// The default value has a topaz and a rate of 0, so a failed lookup must be told by its result and
/// not by these numbers.
/// </summary>
public struct Local_ItemEnchantData
{
    public int m_id;
    public int m_topaz;
    public float m_rate;

    public Local_ItemEnchantData(Local_ItemEnchantJsonData json)
    {
        m_id = json.ID;
        m_topaz = json.Topaz;
        m_rate = json.Rate;
    }
}

/// <summary>
/// Has a topaz column but no rate, unlike the enchant rows above.
/// </summary>
public sealed class Local_ItemEnchantRemoveJsonData
{
    public int ID;
    public int Topaz;
}

public struct Local_ItemEnchantRemoveData
{
    public int m_id;
    public int m_topaz;

    public Local_ItemEnchantRemoveData(Local_ItemEnchantRemoveJsonData json)
    {
        m_id = json.ID;
        m_topaz = json.Topaz;
    }
}

/// <summary>One notice ticker line; read straight from the file.</summary>
public sealed class Local_NoticeData
{
    public int ID;
    public string Content = "";
}

public sealed class Local_TutorialJsonData
{
    public int ID;
    public int Type;
    public int Index;
    public string Content = "";
}

public struct Local_TutorialData
{
    public int m_id;
    public int m_type;
    public int m_index;
    public string m_content;

    public Local_TutorialData(Local_TutorialJsonData json)
    {
        m_id = json.ID;
        m_type = json.Type;
        m_index = json.Index;
        m_content = json.Content;
    }
}

/// <summary>One daily quest (id = slot × 10 + quest type); read straight from the file.</summary>
public sealed class Local_QuestData
{
    /// <summary>
    /// Slot 3 with quest type 4 gives 34, so the last digit is the type and types must stay below
    /// 10.
    /// </summary>
    public int ID;
    public int Type;
    public int Index;
    public string Title = "";
    public string Content = "";
    public int Count;
    public int RewardType;
    public int RewardCount;

    /// <summary>
    /// Has to be declared, because the copy constructor below removes the implicit one and a row
    /// could then not be created empty.
    /// </summary>
    public Local_QuestData() { }

    /// <summary>
    /// Quests are a class, so assigning one shares the object. This makes a separate one whose
    /// changes leave the source row alone; a new field must be added here too or it is lost in the
    /// copy.
    /// </summary>
    public Local_QuestData(Local_QuestData other)
    {
        ID = other.ID;
        Type = other.Type;
        Index = other.Index;
        Title = other.Title;
        Content = other.Content;
        Count = other.Count;
        RewardType = other.RewardType;
        RewardCount = other.RewardCount;
    }
}

public sealed class Local_AchievementJsonData
{
    public int ID;
    public int Type;
    public int Index;
    public string Content = "";
    public int Count;
    public int Value;
}

/// <summary>One achievement tier: id = counter × 100 + tier, goal and ruby reward.</summary>
public struct Local_AchievementData
{
    /// <summary>
    /// Counter 7 with tier 3 gives 703, which leaves room for tiers up to 99 before they run into
    /// the next counter.
    /// </summary>
    public int m_id;
    public int m_type;
    public int m_index;
    public string m_content;
    public int m_count;
    public int m_value;

    public Local_AchievementData(Local_AchievementJsonData json)
    {
        m_id = json.ID;
        m_type = json.Type;
        m_index = json.Index;
        m_content = json.Content;
        m_count = json.Count;
        m_value = json.Value;
    }
}

public sealed class Local_AchievementCountJsonData
{
    public int ID;
    public int MaxCount;
}

public struct Local_AchievementCountData
{
    public int m_id;
    public int m_maxCount;

    public Local_AchievementCountData(Local_AchievementCountJsonData json)
    {
        m_id = json.ID;
        m_maxCount = json.MaxCount;
    }
}

public sealed class Local_RubyAdsJsonData
{
    public int ID;
    public int Ruby;
}

public struct Local_RubyAdsData
{
    public int m_id;
    public int m_ruby;

    public Local_RubyAdsData(Local_RubyAdsJsonData json)
    {
        m_id = json.ID;
        m_ruby = json.Ruby;
    }
}
