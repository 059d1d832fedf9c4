/*
 * Builds each colour once, when the static class is initialised, and shares it with every reader
 * of Define. Single colours are read by name, while the arrays are read by index, so the order of
 * their entries is as binding as their values. The readonly keyword fixes the array reference
 * only: writing to an element would change that colour for all readers.
 */
using Engine;

namespace Game;

// Colours of comparisons, grades, nations, hero types, tab captions and damage numbers.
public static partial class Define
{
    /// <summary>
    /// Components run from 0 to 1: times 255 this is 43, 255, 167, the green written as #2BFFA7 in
    /// the hero skill texts.
    /// </summary>
    public static readonly Color INCREASE_COLOR = new(0.169f, 1f, 0.655f, 1f);
    public static readonly Color STAY_COLOR = new(0.8f, 0.8f, 0.8f, 1f);
    public static readonly Color DECREASE_COLOR = new(1f, 0.392f, 0.392f, 1f);

    /// <summary>
    /// Six entries, as many as ITEM_GRADE_STRING and ITEM_GRADE_SPRITE, so valid indexes are 0 to
    /// 5.
    /// </summary>
    public static readonly Color[] GRADE_COLOR =
    {
        new(0.596f, 0.51f, 0.424f, 1f), new(0.169f, 1f, 0.655f, 1f), new(0.137f, 0.592f, 1f, 1f),
        new(0.678f, 0.353f, 1f, 1f), new(1f, 0.58f, 0.169f, 1f), new(1f, 0.188f, 0.157f, 1f),
    };

    // Alpha 0 as stored: the cells set their own alpha.
    public static readonly Color[] SPECIAL_COLOR =
    {
        new(0.639f, 0.686f, 1f, 0f), new(0.988f, 0.78f, 1f, 0f), new(1f, 0.698f, 0.501f, 0f), new(1f, 0.623f, 0.623f, 0f),
    };

    /// <summary>
    /// Three entries cover NationType values 0 to 2; None, Goblin and Ork lie outside the array.
    /// </summary>
    public static readonly Color[] NATION_COLOR =
    {
        new(1f, 0.824f, 0f, 1f), new(0.918f, 0.204f, 0.463f, 1f), new(0f, 1f, 0.894f, 1f),
    };

    /// <summary>
    /// One entry for each HeroType from 0 to 3; All is -1 and cannot be used as an index.
    /// </summary>
    public static readonly Color[] HERO_TYPE_COLOR =
    {
        new(0.137f, 0.592f, 1f, 1f), new(1f, 0.392f, 0.392f, 1f), new(1f, 0.58f, 0.169f, 1f), new(0.169f, 1f, 0.655f, 1f),
    };

    public static readonly Color SELECT_TEXT_COLOR = new(0.96f, 0.941f, 0.902f, 1f);
    public static readonly Color NONE_SELECT_TEXT_COLOR = new(0.745f, 0.686f, 0.607f, 1f);
    public static readonly Color REINFORCE_COLOR_GREEN = new(0.412f, 1f, 0.69f, 1f);
    public static readonly Color HERO_DAMAGE_COLOR_NORMAL = new(1f, 1f, 1f, 1f);
    public static readonly Color HERO_DAMAGE_COLOR_CRITICAL = new(1f, 0.851f, 0.286f, 1f);
    public static readonly Color HERO_SKILL_COLOR_NORMAL = new(1f, 0f, 0.839f, 1f);
    public static readonly Color HERO_SKILL_COLOR_CRITICAL = new(1f, 0.851f, 0.286f, 1f);
    public static readonly Color MONSTER_DAMAGE_COLOR_NORMAL = new(1f, 0.239f, 0.443f, 1f);
    public static readonly Color MONSTER_DAMAGE_COLOR_CRITICAL = new(1f, 0f, 0f, 1f);
}
