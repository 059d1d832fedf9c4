namespace Game;

/// <summary>
/// The result screens of grade-up, compose, enchant and extraction as the enhancement screen drives them: opening one
/// sends its request; the reply appliers hand them the outcome.
/// </summary>
public interface IItemForgeResults
{
    /// <summary>Opens the grade-up result screen for the item and sends the grade-up.</summary>
    void Open_GradeUp(Item item);
    /// <summary>Opens the compose result screen for the item and its partner and sends the compose.</summary>
    void Open_Compose(Item item, Item partner);
    /// <summary>Plays the grade-up result for the rebuilt item.</summary>
    void GradeUp_Complete(Item item);
    void Compose_Complete(Item item);
    /// <summary>A refused grade-up: the result screen closes without its sequence.</summary>
    void GradeUp_Abort();
    /// <summary>Opens the enchant result screen and sends the enchant.</summary>
    void Open_Enchant(Item item);
    /// <summary>The roll's outcome: on success the new enchant goes into the screen's item.</summary>
    void Enchant_Complete(bool success, int enchant);
    /// <summary>Opens the extraction dialog; its confirm sends the extraction.</summary>
    void Open_EnchantRemove(Item item);
    /// <summary>The extraction is applied: the dialog's confirm is usable again and the dialog closes.</summary>
    void EnchantRemove_Close();
}

/// <summary>No result screens: every action is sent at once and its reply applied to the screen directly.</summary>
public sealed class DirectForgeResults : IItemForgeResults
{
    readonly Ui_ItemStatsUpControl m_screen;

    public DirectForgeResults(Ui_ItemStatsUpControl screen) => m_screen = screen;

    public void Open_GradeUp(Item item) => GameSparksManager.Instance.GS_ItemGradeUp(item.m_UID);
    public void Open_Compose(Item item, Item partner) => GameSparksManager.Instance.GS_ItemCompose(item.m_UID, partner.m_UID);
    public void GradeUp_Complete(Item item) => Back_ToInfo();
    public void Compose_Complete(Item item) => Back_ToInfo();
    public void GradeUp_Abort() { }
    public void Open_Enchant(Item item) => GameSparksManager.Instance.GS_ItemEnchant(item.m_UID);

    public void Enchant_Complete(bool success, int enchant)
    {
        if (m_screen.m_nowSlot?.m_item is not { } item) return;
        if (success) m_screen.m_nowSlot.Enchant(true, enchant);
        m_screen.Click_EnchantBtn(item);
    }

    public void Open_EnchantRemove(Item item) => GameSparksManager.Instance.GS_ItemEnchantRemove(item.m_UID);
    public void EnchantRemove_Close() { }

    // The screen closes after the rebuild and the info panel shows the new item.
    static void Back_ToInfo()
    {
        if (Ui_HeroManager.Existing is { } screen) screen.m_uiDepth = HeroUiDepth.Depth_ShowItemStats;
    }
}

/// <summary>The real result screens: the enchant and grade-up/compose screens and the extraction dialog.</summary>
public sealed class ScreenForgeResults : IItemForgeResults
{
    readonly Func<Ui_EnchantControl> m_enchant;
    readonly Func<Ui_GradeUpControl> m_gradeUp;
    readonly Func<Ui_EnchantRemoveControl> m_remove;

    /// <summary>The result screens are asked for at each use: they may be built only when first needed.</summary>
    public ScreenForgeResults(Func<Ui_EnchantControl> enchant, Func<Ui_GradeUpControl> gradeUp, Func<Ui_EnchantRemoveControl> remove) =>
        (m_enchant, m_gradeUp, m_remove) = (enchant, gradeUp, remove);

    public void Open_GradeUp(Item item) => m_gradeUp().Update_ActiveGradeUp(true, item);
    public void Open_Compose(Item item, Item partner) => m_gradeUp().Update_ActiveCompose(true, item, partner);
    public void GradeUp_Complete(Item item) => m_gradeUp().GradeUp_Complete(item);
    public void Compose_Complete(Item item) => m_gradeUp().Compose_Complete(item);
    public void GradeUp_Abort() => m_gradeUp().Cancel_Result();
    public void Open_Enchant(Item item) => m_enchant().Update_Active(true, item);
    public void Enchant_Complete(bool success, int enchant) => m_enchant().Enchant_Complete(success, enchant);
    public void Open_EnchantRemove(Item item) => m_remove().Update_Active(true, item);
    public void EnchantRemove_Close() => m_remove().Complete_Remove();
}
