using Platform.Backend;

namespace Game;

/// <summary>The chapters of the guided tutorial, in the order they run.</summary>
public enum TutorialType
{
    None = -1, Dialogue = 0, Goods = 1, Level = 2, Hero = 3, ItemLevel = 4, ItemGrade = 5, ItemWear = 6, Deck = 7,
    ShopHero = 8, ShopItem = 9, Book = 10, Length = 11,
}

/// <summary>Which arrow of the pointing frame shows.</summary>
public enum TouchBoxArrowType { None = -1, Top = 0, Right = 1, Bottom = 2, Left = 3, Length = 4 }

/// <summary>One chapter's shape: its last step, the last step that reads a text, and the backend event that records it.</summary>
public readonly record struct TutorialChapter(TutorialType Type, int LastStep, int LastTextStep, string? EventKey)
{
    public static readonly TutorialChapter[] All =
    {
        new(TutorialType.Dialogue, 5, 4, null),
        new(TutorialType.Goods, 8, 7, "Tutorial_GoldClear"),
        new(TutorialType.Level, 6, 5, "Tutorial_LevelClear"),
        new(TutorialType.Hero, 13, 12, "Tutorial_HeroClear"),
        new(TutorialType.ItemLevel, 9, 8, "Tutorial_ItemLevelClear"),
        new(TutorialType.ItemGrade, 6, 5, "Tutorial_ItemGradeClear"),
        new(TutorialType.ItemWear, 7, 5, "Tutorial_ItemWearClear"),
        new(TutorialType.Deck, 8, 6, "Tutorial_DeckSettingClear"),
        new(TutorialType.ShopHero, 6, 5, "Tutorial_HeroPurchaseClear"),
        new(TutorialType.ShopItem, 6, 5, "Tutorial_ItemPurchaseClear"),
        new(TutorialType.Book, 9, 8, "Tutorial_BookClear"),
    };

    public static TutorialChapter? Of(int type) => type >= 0 && type < All.Length ? All[type] : null;

    /// <summary>The key of a step's text in the tutorial table, or null when the step reads none.</summary>
    public int? TextKey(int step) => step >= 0 && step <= LastTextStep ? (int)Type * 100 + step : null;
}

/// <summary>
/// The tutorial progress that survives between runs. Filled from the login; afterwards only the step script changes it
/// (chapter ends and the end of the tutorial). Nothing of it is sent back: the server learns it from the chapter events.
/// </summary>
public class TutorialSingleton : Singleton<TutorialSingleton>
{
    public bool m_complete;
    /// <summary>The intro story has been seen.</summary>
    public bool m_story;
    /// <summary>The current chapter, a <see cref="TutorialType"/> value.</summary>
    public int m_type;

    protected override bool KeepAcrossLoads => true;

    public TutorialType Chapter => (TutorialType)m_type;

    /// <summary>Reads "Story", "Complete" and "Index"; all three are required, and an index outside the chapters is refused.</summary>
    public void Update_LoginData(GSData? _gsData)
    {
        if (_gsData == null) throw new FormatException("TutorialData is missing");
        var story = _gsData.GetBoolean("Story") ?? throw new FormatException("TutorialData.Story is missing");
        var complete = _gsData.GetBoolean("Complete") ?? throw new FormatException("TutorialData.Complete is missing");
        var index = _gsData.GetInt("Index") ?? throw new FormatException("TutorialData.Index is missing");
        // The server counts one past the last chapter once the book chapter is recorded.
        if (index < 0 || index > (int)TutorialType.Length) throw new FormatException("TutorialData.Index is out of range: " + index);
        if (index == (int)TutorialType.Length) complete = true;
        m_story = story;
        m_complete = complete;
        m_type = complete ? (int)TutorialType.Book : index;
    }

    /// <summary>A chapter's last step: the next chapter starts, or after the book chapter the tutorial is finished.</summary>
    public void Complete_Chapter()
    {
        if (m_complete) return;
        if (m_type >= (int)TutorialType.Book) m_complete = true;
        else m_type += 1;
    }

    /// <summary>The tutorial is unfinished and at this chapter, whatever the step.</summary>
    public bool Is_Chapter(TutorialType _chapter) => !m_complete && m_type == (int)_chapter;

    /// <summary>The state a screen's control stands for: unfinished, at this chapter and this step.</summary>
    public bool Is(TutorialType _chapter, int _step) =>
        !m_complete && m_type == (int)_chapter && TutorialManager.Existing is { } m && m.m_index == _step;
}
