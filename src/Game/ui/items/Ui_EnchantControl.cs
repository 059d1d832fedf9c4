using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// The enchant result screen over the enhancement screen: opening sends the enchant request; the reply plays the
/// server's verdict (success or failure effect, the enchant row, the main-stat row with its change, then the exit).
/// The roll is the server's; this screen only shows what the reply says.
/// </summary>
public class Ui_EnchantControl : Ui_ItemResultScreen
{
    public EnchantEffectHandler? m_enchantObject;
    public Transform? m_enchantParent;
    public Text? m_currEnchantText;
    public Text? m_nextEnchantText;
    public Text? m_nextPlusText;

    Routine? m_slotRoutine;

    public void Init()
    {
        m_enchantObject?.Init();
        Wire_Exit();
        Update_Active(false, null);
    }

    /// <summary>Opens the screen for the item and sends its enchant request, or closes it and resets everything.</summary>
    public void Update_Active(bool _active, Item? _item)
    {
        if (_active && _item != null)
        {
            Show_Waiting(_item);
            GameSparksManager.Instance.GS_ItemEnchant(_item.m_UID);
            return;
        }
        var camera = Ui_Manager.Existing?.m_uiCamera;
        if (camera != null) camera.Enabled = true;
        StopAllRoutines();
        m_slotRoutine = null;
        ItemResultRows.Reset(m_enchantParent);
        ItemResultRows.Reset(m_stateParent);
        m_exitBtn?.GameObject.SetActive(false);
        m_enchantObject?.Update_Active(false);
        GameObject.SetActive(false);
        m_item = null;
    }

    /// <summary>Shows the screen for the item waiting for its verdict: the old side filled, the rows and the exit hidden.</summary>
    public void Show_Waiting(Item _item)
    {
        var camera = Ui_Manager.Existing?.m_uiCamera;
        if (camera != null) camera.Enabled = false;
        var screen = Ui_HeroManager.Existing;
        if (screen != null) screen.m_uiDepth = HeroUiDepth.Depth_ItemEnchant;
        m_item = _item;
        GameObject.SetActive(true);
        m_slotRoutine = StartRoutine(Update_Slot(_item, 0f, false));
    }

    /// <summary>The server's verdict: on success the new level goes into the item and the enhancement screen is set up again.</summary>
    public void Enchant_Complete(bool _success, int _enchant)
    {
        if (!GameObject.ActiveSelf) return;
        var screen = Ui_HeroManager.Existing;
        var statsUp = screen?.m_itemStatsUpControl;
        // The enhancement screen's current cell holds the inventory item itself; it is the one the request named.
        var item = statsUp?.m_nowSlot?.m_item ?? m_item;
        if (_success && item != null)
        {
            item.Enchant(true, _enchant);
            statsUp?.Click_EnchantBtn(item);
            screen!.m_itemInfoControl?.Update_ItemInfomation(item.m_UID);
            statsUp?.Update_StatsContent(0);
            m_enchantObject?.Update_Success();
        }
        else m_enchantObject?.Update_Fail();
        if (item != null) m_slotRoutine = StartRoutine(Update_Slot(item, 0.5f, true));
        StartRoutine(Update_Move(_success, 2.5f, 1f));
    }

    /// <summary>Fills the old side (<paramref name="_next"/> false) or the new side and the change after the wait.</summary>
    public IEnumerator Update_Slot(Item _item, float _timer, bool _next)
    {
        if (_timer > 0f) yield return ItemResultRows.Wait(_timer);
        m_dummyItemSlot?.Update_DummySlot(_item, false);
        var item = Shown ?? _item;
        var enchantText = _next ? m_nextEnchantText : m_currEnchantText;
        if (enchantText != null) enchantText.Value = item.m_enchant.ToString();
        Fill_State(item, _next);
    }

    /// <summary>The reveal: the result sound, the effect's lift, then the text sequence.</summary>
    public IEnumerator Update_Move(bool _success, float _soundTimer, float _timer)
    {
        yield return ItemResultRows.Wait(_soundTimer);
        var ui = Ui_Manager.Instance;
        Ui_Manager.PlaySound(_success ? ui.m_sEnchantSuccess : ui.m_sEnchantFail, this);
        yield return ItemResultRows.Wait(_timer);
        if (_success) m_enchantObject?.Success_Move();
        else m_enchantObject?.Fail_Move();
        Update_AppearText(_success);
    }

    public void Update_AppearText(bool _success) => StartRoutine(AppearText(_success));

    IEnumerator AppearText(bool _success)
    {
        var colour = _success ? Define.INCREASE_COLOR : Define.STAY_COLOR;
        foreach (var t in new[] { m_nextEnchantText, m_nextPlusText, m_nextStateText, m_increaseStateText })
            if (t != null) t.Color = colour;
        var item = Shown;
        bool max = item != null && item.m_enchant == Define.ITEM_MAX_ENCHANT;
        if (max && m_nextEnchantText != null) m_nextEnchantText.Value = "MAX";
        m_nextPlusText?.GameObject.SetActive(!max);
        yield return ItemResultRows.Wait(0.1f);

        // The failure's enchant row follows the game speed; every other tween keeps its real length.
        ItemResultRows.PopIn(this, m_enchantParent, _success ? 0.4f : 0.4f * GoodsSingleton.Instance.m_speedValue);
        yield return ItemResultRows.Wait(0.3f);

        ItemResultRows.PopIn(this, m_stateParent, 0.4f);
        if (item != null)
        {
            if (_success) ItemResultRows.Show_StatsMessage(item);
            else if (ItemResultRows.Wearer(item) is { } hero)
            {
                hero.Init_WearItemData();
                hero.Init_TotalState(false, 0);
                Ui_HeroManager.Existing?.BuiltInfo?.Update_BattlePower(hero);
            }
        }
        yield return ItemResultRows.Wait(0.3f);

        m_exitBtn?.GameObject.SetActive(true);
    }
}
