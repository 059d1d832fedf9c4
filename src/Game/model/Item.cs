namespace Game;

/// <summary>
/// One owned piece of equipment. Held by reference: the inventory, the cards, the heroes and the screens share it.
/// A kind fills only its own main-stat trio (base, per-level gain, total).
/// </summary>
public class Item
{
    public long m_UID;
    public int m_id;
    public string m_name = string.Empty;
    public ItemType m_type;
    public int m_tier;
    public int m_index;
    public ItemGrade m_grade;
    public ItemSubOptionType m_optionType_1;
    public float m_optionValue_1;
    public ItemSubOptionType m_optionType_2;
    public float m_optionValue_2;
    public string m_content = string.Empty;
    public int m_level;
    public int m_enchant;
    public int m_exp;
    public int m_wearHero;
    public int m_wearHeroOrderBy;
    public ItemParts m_parts;
    public int m_count;
    public int m_damage;
    public int m_hp;
    public int m_armor;
    public float m_LvDamage;
    public float m_LvHp;
    public float m_LvArmor;
    public int m_totalDamage;
    public int m_totalArmor;
    public int m_totalHp;

    /// <summary>Sort key of an unworn item in item lists.</summary>
    public const int NOT_WORN_ORDER = 100;

    public Item() { }

    /// <summary>Identity and sub-options from the row; the item is new (level 1, no enchant, not worn).</summary>
    public void Init(Local_ItemData _item)
    {
        m_id = _item.m_ID;
        m_name = _item.m_name ?? string.Empty;
        m_content = _item.m_content ?? string.Empty;
        m_type = _item.m_type;
        m_tier = _item.m_tier;
        m_index = _item.m_index;
        m_grade = _item.m_grade;
        m_level = 1;
        m_enchant = 0;
        m_optionType_1 = _item.m_optionType_1;
        m_optionValue_1 = _item.m_optionValue_1;
        m_optionType_2 = _item.m_optionType_2;
        m_optionValue_2 = _item.m_optionValue_2;
        m_wearHero = Define.EMPTY;
        m_wearHeroOrderBy = NOT_WORN_ORDER;
        m_parts = ItemParts.None;
        m_count = 0;
    }

    /// <summary>Stores the new enchant after a success and redraws the views of this item; a failure changes nothing.</summary>
    public virtual void Enchant(bool _success, int _enchant)
    {
        if (!_success) return;
        m_enchant = _enchant;
        RefreshViews();
    }

    /// <summary>After a level or exp change: redraws the views and refreshes the wearer's sums and totals.</summary>
    public virtual void LevelUp()
    {
        var held = RefreshViews();
        if (held == null || held.m_wearHero == Define.EMPTY) return;
        var heroes = HeroManager.Existing?.m_heros;
        if (heroes == null || held.m_wearHero < 0 || held.m_wearHero >= heroes.Length) return;
        var hero = heroes[held.m_wearHero];
        if (hero == null) return;
        hero.Init_WearItemData();
        hero.Init_TotalState(false, 0);
        Ui_HeroManager.Existing?.BuiltInfo?.Update_BattlePower(hero);
    }

    public virtual void Update_Stats() { }

    /// <summary>
    /// Redraws every inventory card of this item (by UID), the info panel's preview and the worn slot of the shown hero.
    /// Returns the item the last matching card held before the redraw, or null when no card holds this item.
    /// </summary>
    private Item? RefreshViews()
    {
        var inventory = InventoryManager.Existing;
        if (inventory == null) return null;
        var screen = Ui_HeroManager.Existing;
        Item? held = null;
        foreach (var card in inventory.m_inventorySlotList.ToArray())
        {
            if (card == null || card.m_item == null || card.m_item.m_UID != m_UID) continue;
            held = card.m_item;
            card.Update_InventoryItem(this);
            screen?.m_itemInfoControl?.m_itemSlot?.Update_DummySlot(this, false);
            if (screen != null && screen.m_selectHero == m_wearHero && m_parts != ItemParts.None)
            {
                var slots = screen.BuiltWearItems?.m_wearItemSlots;
                int p = (int)m_parts;
                if (slots != null && p >= 0 && p < slots.Length) slots[p]?.Update_WearItem(this);
            }
        }
        return held;
    }

    // ---- shared by the kinds ----

    /// <summary>Row constructor body of a stat kind: the kind's type wins over the row's.</summary>
    protected void InitFromRow(Local_ItemData row, ItemType kind, int level, int exp, int enchant)
    {
        Init(row);
        m_type = kind;
        m_level = level;
        m_enchant = enchant;
        m_exp = exp;
        switch (MainStatOf(kind))
        {
            case MainStat.Damage:
                m_damage = row.m_damage; m_totalDamage = row.m_damage; m_LvDamage = row.m_LvDamage;
                break;
            case MainStat.Hp:
                m_hp = row.m_hp; m_totalHp = row.m_hp; m_LvHp = row.m_LvHp;
                break;
            case MainStat.Armor:
                m_armor = row.m_armor; m_totalArmor = row.m_armor; m_LvArmor = row.m_LvArmor;
                break;
        }
        Update_Stats();
    }

    /// <summary>Copy body of a stat kind. The sub-options are copied too: a preview or a sell list must show the real ones.</summary>
    protected void CopyFrom(Item src, ItemType kind)
    {
        CopyIdentity(src);
        m_type = kind;
        m_wearHeroOrderBy = src.m_wearHero == Define.EMPTY ? NOT_WORN_ORDER : src.m_wearHero;
        switch (MainStatOf(kind))
        {
            case MainStat.Damage:
                m_damage = src.m_damage; m_LvDamage = src.m_LvDamage; m_totalDamage = src.m_totalDamage;
                break;
            case MainStat.Hp:
                m_hp = src.m_hp; m_LvHp = src.m_LvHp; m_totalHp = src.m_totalHp;
                break;
            case MainStat.Armor:
                m_armor = src.m_armor; m_LvArmor = src.m_LvArmor; m_totalArmor = src.m_totalArmor;
                break;
        }
    }

    protected void CopyIdentity(Item src)
    {
        m_UID = src.m_UID;
        m_id = src.m_id;
        m_name = src.m_name;
        m_content = src.m_content;
        m_index = src.m_index;
        m_type = src.m_type;
        m_tier = src.m_tier;
        m_grade = src.m_grade;
        m_level = src.m_level;
        m_enchant = src.m_enchant;
        m_exp = src.m_exp;
        m_wearHero = src.m_wearHero;
        m_parts = src.m_parts;
        m_count = src.m_count;
        m_optionType_1 = src.m_optionType_1;
        m_optionValue_1 = src.m_optionValue_1;
        m_optionType_2 = src.m_optionType_2;
        m_optionValue_2 = src.m_optionValue_2;
    }

    /// <summary>base + round-half-even(gain × level, single precision) + enchant steps by band of ten.</summary>
    protected int StatTotal(int baseValue, float perLevel)
    {
        float levelProduct = perLevel * (float)m_level;
        int levelPart = (int)MathF.Round(levelProduct, MidpointRounding.ToEven);
        return baseValue + levelPart + EnchantPart();
    }

    private int EnchantPart()
    {
        if (m_enchant <= 0) return 0;
        var rows = LocalParserManager.Existing?.m_ItemDataDic;
        if (rows == null || !rows.TryGetValue(m_id, out var row)) return 0;
        int sum = 0;
        for (int i = 0; i < m_enchant; i++)
        {
            if (i <= 9) sum += row.m_enchantStats_0;
            else if (i <= 19) sum += row.m_enchantStats_1;
            else if (i <= 29) sum += row.m_enchantStats_2;
            else break;
        }
        return sum;
    }

    public enum MainStat { None, Damage, Hp, Armor }

    public static MainStat MainStatOf(ItemType type) => type switch
    {
        ItemType.Weapon or ItemType.Ring => MainStat.Damage,
        ItemType.Helmet or ItemType.Necklace => MainStat.Hp,
        ItemType.Armor or ItemType.Gloves or ItemType.Boots => MainStat.Armor,
        _ => MainStat.None,
    };

    /// <summary>The total of the item's main stat by its type (0 for a type without one).</summary>
    public int MainStatValue() => MainStatOf(m_type) switch
    {
        MainStat.Damage => m_totalDamage,
        MainStat.Hp => m_totalHp,
        MainStat.Armor => m_totalArmor,
        _ => 0,
    };

    /// <summary>The kind of an item id (id / 10000), or None above 69999 and below 0.</summary>
    public static ItemType KindOfId(int id) => id < 0 || id > 69999 ? ItemType.None : (ItemType)(id / 10000);

    /// <summary>A new item of the kind of <paramref name="type"/> from its row, or null for a type without a kind.</summary>
    public static Item? Create(ItemType type, Local_ItemData row, int level, int exp, int enchant) => type switch
    {
        ItemType.Weapon => new Weapon(row, level, exp, enchant),
        ItemType.Helmet => new Helmet(row, level, exp, enchant),
        ItemType.Armor => new Armor(row, level, exp, enchant),
        ItemType.Gloves => new Gloves(row, level, exp, enchant),
        ItemType.Boots => new Boots(row, level, exp, enchant),
        ItemType.Necklace => new Necklace(row, level, exp, enchant),
        ItemType.Ring => new Ring(row, level, exp, enchant),
        _ => null,
    };

    /// <summary>A display copy of the item by its kind's copy constructor (same UID), or null for a kind without one.</summary>
    public static Item? Copy(Item src) => src.m_type switch
    {
        ItemType.Weapon => new Weapon(src),
        ItemType.Helmet => new Helmet(src),
        ItemType.Armor => new Armor(src),
        ItemType.Gloves => new Gloves(src),
        ItemType.Boots => new Boots(src),
        ItemType.Necklace => new Necklace(src),
        ItemType.Ring => new Ring(src),
        _ => null,
    };

    /// <summary>
    /// A new item of the kind given by its id from the item table, with that UID. Null when the id has no kind
    /// or no row: a corrupt record never becomes an item.
    /// </summary>
    public static Item? CreateFromTable(int id, long uid, int level = 1, int exp = 0, int enchant = 0) =>
        CreateFromTable(KindOfId(id), id, uid, level, exp, enchant);

    public static Item? CreateFromTable(ItemType type, int id, long uid, int level, int exp, int enchant)
    {
        var rows = LocalParserManager.Existing?.m_ItemDataDic;
        if (rows == null || !rows.TryGetValue(id, out var row)) return null;
        var item = Create(type, row, level, exp, enchant);
        if (item == null) return null;
        item.m_UID = uid;
        item.m_id = id;
        return item;
    }
}

public class Weapon : Item
{
    public Weapon(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Weapon, _level, _exp, _enchant);
    public Weapon(Item _item) => CopyFrom(_item, ItemType.Weapon);
    public override void Update_Stats() => m_totalDamage = StatTotal(m_damage, m_LvDamage);
}

public class Helmet : Item
{
    public Helmet(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Helmet, _level, _exp, _enchant);
    public Helmet(Item _item) => CopyFrom(_item, ItemType.Helmet);
    public override void Update_Stats() => m_totalHp = StatTotal(m_hp, m_LvHp);
}

public class Armor : Item
{
    public Armor(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Armor, _level, _exp, _enchant);
    public Armor(Item _item) => CopyFrom(_item, ItemType.Armor);
    public override void Update_Stats() => m_totalArmor = StatTotal(m_armor, m_LvArmor);
}

public class Gloves : Item
{
    public Gloves(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Gloves, _level, _exp, _enchant);
    public Gloves(Item _item) => CopyFrom(_item, ItemType.Gloves);
    public override void Update_Stats() => m_totalArmor = StatTotal(m_armor, m_LvArmor);
}

public class Boots : Item
{
    public Boots(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Boots, _level, _exp, _enchant);
    public Boots(Item _item) => CopyFrom(_item, ItemType.Boots);
    public override void Update_Stats() => m_totalArmor = StatTotal(m_armor, m_LvArmor);
}

public class Necklace : Item
{
    public Necklace(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Necklace, _level, _exp, _enchant);
    public Necklace(Item _item) => CopyFrom(_item, ItemType.Necklace);
    public override void Update_Stats() => m_totalHp = StatTotal(m_hp, m_LvHp);
}

public class Ring : Item
{
    public Ring(Local_ItemData _item, int _level, int _exp, int _enchant) => InitFromRow(_item, ItemType.Ring, _level, _exp, _enchant);
    public Ring(Item _item) => CopyFrom(_item, ItemType.Ring);
    public override void Update_Stats() => m_totalDamage = StatTotal(m_damage, m_LvDamage);
}

/// <summary>A kind without a main stat; its type is the row's. Enchanting it does nothing.</summary>
public class ETC : Item
{
    public ETC(Local_ItemData _item) => Init(_item);

    public ETC(Item _item)
    {
        CopyIdentity(_item);
        m_wearHeroOrderBy = 0;
    }

    public override void Enchant(bool _success, int _enchant) { }
}
