using System.Numerics;
using Engine;
using R3;

namespace Game;

/// <summary>
/// Base of every cell that shows one piece of equipment: grade frame, icon, tier glow, wearer badge, marks and the
/// level, enchant and tier texts. The subclasses decide where the cell lives, which drawing steps run and what a tap does.
/// A cell never owns the player's item: <see cref="m_item"/> points into the inventory or at a display copy.
/// </summary>
public class ItemSlot : Behaviour
{
    public Button? m_button;
    public Item? m_item;
    public ItemType m_itemType = ItemType.None;
    public ItemParts m_itemParts = ItemParts.None;
    public Image? m_specialImg;
    public Image? m_itemImg;
    public Image? m_backImg;
    public Image? m_heroBackImg;
    public Image? m_heroImg;
    public Image? m_newImg;
    public AnimateTiledTexture? m_selectImg;
    public GameObject? m_checkBox;
    public GameObject? m_check;
    public Image? m_dontTouchImg;
    public Image? m_lockImg;
    public Text? m_levelText;
    public Text? m_plusText;
    public Text? m_enchantText;
    public Text? m_maxEnchantText;
    public Text? m_tierText;
    public Text? m_tierValueText;
    public Text? m_countText;
    public bool m_new;
    public bool m_alphaDown;
    public float m_alpha = 0.05f;

    /// <summary>The cell width the overlay marks are drawn for; other sizes scale them.</summary>
    public const float ReferenceSize = 190f;

    public virtual void Init()
    {
        Show(m_selectImg, false);
        Show(m_lockImg, false);
        Show(m_countText, false);
    }

    /// <summary>Wires the tap; the base reacts to nothing.</summary>
    public virtual void InventoryItemTapwire() { }

    IDisposable? m_tapWire;

    /// <summary>Subscribes the cell's tap handler once.</summary>
    protected void Wire_Tap(Action onTap)
    {
        if (m_button == null || m_tapWire != null) return;
        m_tapWire = m_button.OnClick.Subscribe(_ => onTap());
    }

    public override void OnDestroy() => m_tapWire?.Dispose();

    public virtual void Update_Active(bool _active) => GameObject.SetActive(_active);

    public virtual void Enchant(bool _success, int _enchant) => m_item?.Enchant(_success, _enchant);

    /// <summary>Shows the cell's item one grade higher, as a display copy; the player's item is left alone.</summary>
    public virtual void GradeUp()
    {
        if (m_item == null || ItemGrades.IsTopGrade(m_item.m_grade)) return;
        var next = Item.CreateFromTable(m_item.m_type, m_item.m_id + 1, m_item.m_UID, 1, 0, m_item.m_enchant);
        if (next == null) return;
        next.m_wearHero = m_item.m_wearHero;
        next.m_wearHeroOrderBy = m_item.m_wearHero == Define.EMPTY ? Item.NOT_WORN_ORDER : m_item.m_wearHero;
        next.m_parts = m_item.m_parts;
        next.Update_Stats();
        m_item = next;
    }

    /// <summary>The selection frame: animated while the inventory panel is up, still while it is hidden.</summary>
    public void Update_SelectImage(bool _active)
    {
        if (m_selectImg == null) return;
        if (!_active)
        {
            m_selectImg.Stop();
            m_selectImg.GameObject.SetActive(false);
            return;
        }
        m_selectImg.GameObject.SetActive(true);
        var tab = Ui_HeroManager.Existing?.m_inventoryControl;
        if (tab != null && tab.GameObject.ActiveInHierarchy) m_selectImg.Play();
        else m_selectImg.Stop();
    }

    public void Delete() => GameObject.Destroy(GameObject);

    public override void Update()
    {
        if (m_item != null) m_alphaDown = ItemCellLook.Pulse(m_specialImg, m_item.m_tier, m_alphaDown);
    }

    // ---------------- drawing steps shared by the item-based cells ----------------

    /// <summary>The item as a picked material or sale shows it: frame, icon, glow, wearer badge and texts.</summary>
    protected void Draw_Item(Item item)
    {
        m_item = item;
        m_itemType = item.m_type;
        Draw_FrameAndIcon(item);
        Draw_Glow(item, GlowAlphas.Cell);
        Draw_WearerBadge(item);
        Update_Lv_Enchant();
    }

    /// <summary>Grade frame and icon.</summary>
    protected void Draw_FrameAndIcon(Item item)
    {
        if (m_backImg != null) m_backImg.Sprite = ItemCellLook.Sprite(Define.ITEM_GRADE_SPRITE[ItemGrades.Row(item.m_grade)]);
        if (m_itemImg != null) m_itemImg.Sprite = ItemCellLook.Sprite(ItemCellLook.IconPath(item.m_id));
    }

    /// <summary>Tier glow by the item's grade; shown exactly above tier 1.</summary>
    protected void Draw_Glow(Item item, GlowAlphas alphas)
    {
        if (m_specialImg == null) return;
        if (ItemCellLook.GlowColour(item.m_grade, item.m_tier, alphas) is { } colour) m_specialImg.Color = colour;
        m_specialImg.GameObject.SetActive(ItemCellLook.HasGlow(item.m_tier));
    }

    /// <summary>The wearer's face, hidden for an unworn item.</summary>
    protected void Draw_WearerBadge(Item item)
    {
        if (m_heroBackImg == null) return;
        bool worn = item.m_wearHero != Define.EMPTY;
        m_heroBackImg.GameObject.SetActive(worn);
        if (worn && m_heroImg != null) m_heroImg.Sprite = ItemCellLook.Sprite(ItemCellLook.WearerFacePath(item.m_wearHero));
    }

    /// <summary>Level ("Lv." and the level, or "MAX"), enchant (plus and number, or the cap label) and tier texts.</summary>
    public virtual void Update_Lv_Enchant()
    {
        if (m_item == null) return;
        bool capped = m_item.m_enchant >= Define.ITEM_MAX_ENCHANT;
        Show(m_maxEnchantText, capped);
        Show(m_plusText, !capped && m_item.m_enchant != 0);
        Show(m_enchantText, !capped && m_item.m_enchant != 0);
        if (!capped && m_enchantText != null) m_enchantText.Value = ItemCellLook.Number(m_item.m_enchant);
        if (m_levelText != null) m_levelText.Value = ItemCellLook.LevelText(m_item);
        Show(m_tierText, true);
        if (m_tierValueText != null) m_tierValueText.Value = ItemCellLook.Number(m_item.m_tier + 1);
    }

    /// <summary>Scales the overlay marks to the parent grid's cell size.</summary>
    protected void Apply_Size(GridLayout? grid, params Transform?[] marks)
    {
        if (grid == null) return;
        float s = grid.CellSize.X / ReferenceSize;
        var scale = new Vector3(s, s, s);
        foreach (var mark in marks)
            if (mark != null) mark.LocalScale = scale;
    }

    protected static void Show(Component? widget, bool on) => widget?.GameObject.SetActive(on);

    protected static void Show(GameObject? go, bool on) => go?.SetActive(on);
}

/// <summary>The glow alphas of tiers 2, 3 and 4 of one cell kind.</summary>
public readonly record struct GlowAlphas(float Tier2, float Tier3, float Tier4)
{
    /// <summary>Inventory, equipment, material, sell-list and drop cells.</summary>
    public static readonly GlowAlphas Cell = new(0.25f, 0.6f, 0.3f);

    /// <summary>Preview cells.</summary>
    public static readonly GlowAlphas Preview = new(0.2f, 0.4f, 0.3f);

    public float? For(int tier) => tier switch { 2 => Tier2, 3 => Tier3, 4 => Tier4, _ => null };
}

/// <summary>The look rules of the item cells, kept free of widgets so that they can be checked alone.</summary>
public static class ItemCellLook
{
    public const float PulseSpeed = 0.25f;
    public const float PulseLow = 0.3f;
    public const float PulseHigh = 0.7f;

    public static Sprite? Sprite(string? path) =>
        string.IsNullOrEmpty(path) ? null : ResourceManager.Instance.Load(path) as Sprite;

    public static string? IconPath(int id)
    {
        var rows = LocalParserManager.Existing?.m_ItemDataDic;
        return rows != null && rows.TryGetValue(id, out var row) ? row.m_itemPath : null;
    }

    public static string? WearerFacePath(int hero)
    {
        var rows = LocalParserManager.Existing?.m_heroRendererDataDic;
        return rows != null && rows.TryGetValue(hero, out var row) ? row.m_liveImage : null;
    }

    public static bool HasGlow(int tier) => tier > 1;

    /// <summary>
    /// The <see cref="Define.SPECIAL_COLOR"/> entry of an item's grade: Unique, Epic and Legend take 0 to 2 and the top
    /// grade (5, or 6 as some data carries it) the fourth; -1 (black) for the rest.
    /// </summary>
    public static int GlowEntry(ItemGrade grade) => grade switch
    {
        ItemGrade.Unique => 0,
        ItemGrade.Epic => 1,
        ItemGrade.Legend => 2,
        _ when ItemGrades.IsTopGrade(grade) => 3,
        _ => -1,
    };

    /// <summary>The entry of a table position (grade 2 to 5 → 0 to 3), as the book, shop and drop-rate cells place them.</summary>
    public static int GlowEntryOfPosition(int grade) => grade is >= 2 and <= 5 ? grade - 2 : -1;

    /// <summary>The glow colour of an item-based cell, or null when the tier has no alpha (the glow keeps its colour).</summary>
    public static Color? GlowColour(ItemGrade grade, int tier, GlowAlphas alphas) => Colour(GlowEntry(grade), tier, alphas);

    public static Color? GlowColourOfPosition(int grade, int tier) => Colour(GlowEntryOfPosition(grade), tier, GlowAlphas.Cell);

    static Color? Colour(int entry, int tier, GlowAlphas alphas)
    {
        if (alphas.For(tier) is not { } alpha) return null;
        var rgb = entry >= 0 ? Define.SPECIAL_COLOR[entry] : new Color(0, 0, 0, 0);
        return rgb.WithAlpha(alpha);
    }

    /// <summary>One frame of the glow pulse: the new alpha and direction after <paramref name="realSeconds"/>.</summary>
    public static (float alpha, bool down) PulseStep(float alpha, bool down, float realSeconds)
    {
        if (down)
        {
            alpha -= PulseSpeed * realSeconds;
            if (alpha <= PulseLow) down = false;
        }
        else
        {
            alpha += PulseSpeed * realSeconds;
            if (alpha >= PulseHigh) down = true;
        }
        return (alpha, down);
    }

    /// <summary>One frame of the pulse on a shown glow of tier 4 and above, at the same real-time pace at either game speed.</summary>
    public static bool Pulse(Image? glow, int tier, bool down)
    {
        if (glow == null || tier <= 3 || !glow.GameObject.ActiveSelf) return down;
        var c = glow.Color;
        (float a, bool next) = PulseStep(c.A, down, Time.DeltaTime / GoodsSingleton.Instance.m_speedValue);
        glow.Color = c.WithAlpha(a);
        return next;
    }

    /// <summary>"MAX" once both the level and the exp reach the grade's maxima, else "Lv." and the level.</summary>
    public static string LevelText(Item item)
    {
        bool max = ItemGrades.TryGrowRow(item.m_grade, out var row) && item.m_level >= row.m_maxLevel && item.m_exp >= row.m_maxEXP;
        return max ? "MAX" : item.m_level >= 0 && item.m_level < s_lv.Length ? s_lv[item.m_level] : "Lv." + Number(item.m_level);
    }

    static readonly string[] s_small = Enumerable.Range(0, 64).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    static readonly string[] s_lv = s_small.Select(n => "Lv." + n).ToArray();

    /// <summary>A whole number in decimal; small ones come from a table so redrawing a cell allocates nothing.</summary>
    public static string Number(int n) =>
        n >= 0 && n < s_small.Length ? s_small[n] : n.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
