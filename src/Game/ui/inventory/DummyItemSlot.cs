namespace Game;

/// <summary>
/// A preview cell that takes no taps: the item itself, or a display copy of it as it will be after the current action
/// (one enchant higher, one grade higher), so that the player's item is never touched by a preview.
/// </summary>
public class DummyItemSlot : ItemSlot
{
    public override void Init()
    {
        Show(m_selectImg, false);
        Show(m_lockImg, false);
    }

    /// <summary>Shows the item (<paramref name="_next"/> false, shared) or a copy as the next step (true).</summary>
    public virtual void Update_DummySlot(Item? _item, bool _next)
    {
        if (_item == null)
        {
            HideTexts();
            return;
        }
        if (!_next) m_item = _item;
        else if (Item.Copy(_item) is { } copy) m_item = copy;
        if (m_item == null) return;

        Show(m_countText, false);
        Show(m_enchantText, true);
        Draw_FrameAndIcon(m_item);
        Draw_Glow(m_item, GlowAlphas.Preview);
        Draw_WearerBadge(m_item);
        if (_next && Ui_HeroManager.Existing?.m_statsUpType == ItemStatsUpType.Enchant) m_item.m_enchant += 1;
        m_item.Update_Stats();
        Update_Lv_Enchant();
    }

    /// <summary>Shows the item one grade higher at level 1 with its enchant; the top grade shows the item itself.</summary>
    public virtual void Update_GradeDummySlot(Item? _item)
    {
        if (_item == null)
        {
            HideTexts();
            return;
        }
        Show(m_countText, false);
        if (ItemGrades.IsTopGrade(_item.m_grade))
        {
            // No higher row: show the item as it is, and never write into the player's item.
            m_item = _item;
        }
        else if (Item.CreateFromTable(_item.m_type, _item.m_id + 1, _item.m_UID, 1, 0, _item.m_enchant) is { } next)
        {
            next.m_wearHero = _item.m_wearHero;
            next.m_parts = _item.m_parts;
            next.m_level = 1;
            next.m_enchant = _item.m_enchant;
            next.Update_Stats();
            m_item = next;
        }
        if (m_item == null) return;

        Draw_FrameAndIcon(m_item);
        if (m_specialImg != null)
        {
            bool glow = ItemCellLook.HasGlow(m_item.m_tier);
            int entry = ItemCellLook.GlowEntry(m_item.m_grade);
            // The whole table entry, alpha 0 included: the glow stays clear until the pulse raises it.
            if (glow && entry >= 0) m_specialImg.Color = Define.SPECIAL_COLOR[entry];
            m_specialImg.GameObject.SetActive(glow);
        }
        Draw_WearerBadge(m_item);
        Update_Lv_Enchant();
    }

    void HideTexts()
    {
        Show(m_levelText, false);
        Show(m_enchantText, false);
        Show(m_plusText, false);
        Show(m_maxEnchantText, false);
        Show(m_countText, false);
    }
}
