/*
 * Sends four item enhancement requests through Start_Gated and applies their replies. The request
 * callbacks pack the delta from Send_LocalData, so a request also uploads local progress. A reply
 * first passes Handle_Error and stops there on an error; otherwise it takes over the server's
 * values, passes the result to m_itemStatsUpControl if that screen exists, and ends with Release.
 * Reset_LocalData must run before Release, because it clears what m_sentLocalData recorded and a
 * later request would overwrite that record.
 */
using Engine;
using Platform.Backend;

namespace Game;

// Grade-up, compose, enchant and enchant extraction: the backend decides the new id, the roll, the refund and the
// balances; the replies hand the result to the enhancement screen.
public partial class GameSparksManager
{
    public void GS_ItemGradeUp(long _uid) =>
        Start_Gated(gamesparksType.Item_GradeUp,
            () => new LogEventRequest("Item_GradeUp").SetEventAttribute("ItemUID", _uid).SetEventAttribute("ReceiveData", Send_LocalData()),
            r => Reply_ItemGradeUp(r, _uid));

    public void Reply_ItemGradeUp(LogEventResponse _response, long _uid)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var goods = GoodsSingleton.Instance;
        var up = Ui_HeroManager.Existing?.m_itemStatsUpControl;
        // A reply without "Success" compares as not true and takes the refusal branch, which skips
        // Reset_LocalData.
        if (d.GetBoolean("Success") == true)
        {
            InventoryManager.Instance.Update_NewBookItems(d.GetGSData("NewItemDic"));
            // "Topaz" is the new total, not a difference; when it is absent the held balance is
            // written back unchanged.
            goods.Update_Topaz((int)(d.GetLong("Topaz") ?? goods.m_topaz));
            up?.Complete_GradeUp(_uid, (int)(d.GetLong("ID") ?? 0), (ItemGrade)(int)(d.GetLong("Grade") ?? 0));
            Reset_LocalData();
        }
        else
        {
            // Refused: the balance is the server's, the delta stays for the next request.
            if (d.GetLong("Topaz") is long topaz) goods.Update_Topaz((int)topaz);
            up?.Refuse_GradeUp();
        }
        Release(gamesparksType.Item_GradeUp);
    }

    public void GS_ItemCompose(long _currUID, long _deleteUID) =>
        Start_Gated(gamesparksType.Item_Compose,
            () => new LogEventRequest("Item_Compose")
                .SetEventAttribute("CurrUID", _currUID)
                .SetEventAttribute("DeleteUID", _deleteUID)
                .SetEventAttribute("ReceiveData", Send_LocalData()),
            r => Reply_ItemCompose(r, _currUID, _deleteUID));

    public void Reply_ItemCompose(LogEventResponse _response, long _currUID, long _deleteUID)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var up = Ui_HeroManager.Existing?.m_itemStatsUpControl;
        // The slot is emptied before Complete_Compose, which gets the consumed item by its UID
        // instead.
        if (up != null) up.m_composeDeleteSlot = null;
        var inventory = InventoryManager.Instance;
        inventory.Update_NewBookItems(d.GetGSData("NewItemDic"));
        int id = (int)(d.GetLong("ID") ?? 0);
        bool max = d.GetBoolean("Max") == true;
        // Compose uses up the item behind _deleteUID and keeps _currUID, so the count drops by
        // one, for example from 120 to 119, whatever "Max" says.
        inventory.m_itemCount.Value -= 1;
        up?.Complete_Compose(_currUID, id, max, _deleteUID);
        Reset_LocalData();
        Release(gamesparksType.Item_Compose);
    }

    public void GS_ItemEnchant(long _uid) =>
        Start_Gated(gamesparksType.Item_Enchant,
            () => new LogEventRequest("Item_Enchant").SetEventAttribute("ItemUID", _uid).SetEventAttribute("ReceiveData", Send_LocalData()),
            Reply_ItemEnchant);

    public void Reply_ItemEnchant(LogEventResponse _response)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        // This comes after the error check, so a rejected request stays silent while a failed roll
        // still sounds.
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sEnchantStart, this);
        var d = _response.ScriptData;
        bool success = d.GetBoolean("Success") == true;
        var goods = GoodsSingleton.Instance;
        goods.Update_Topaz((int)(d.GetLong("Topaz") ?? goods.m_topaz));
        int enchant = (int)(d.GetLong("Enchant") ?? 0);
        var counts = AchievementManager.Instance.m_achievementCount;
        int consume = (int)AchievementType.TopazConsume;
        // The spending total is copied from the reply, while the success or fail counter below is
        // raised by one here because the reply is not read for it.
        counts[consume] = d.GetLong("TopazConsume") ?? counts[consume];
        Ui_OptionListManager.Update_AchievementRow(consume);
        int outcome = (int)(success ? AchievementType.ItemEnchant_Success : AchievementType.ItemEnchant_Fail);
        counts[outcome] += 1;
        Ui_OptionListManager.Update_AchievementRow(outcome);
        Ui_HeroManager.Existing?.m_itemStatsUpControl?.Results.Enchant_Complete(success, enchant);
        Reset_LocalData();
        Release(gamesparksType.Item_Enchant);
    }

    public void GS_ItemEnchantRemove(long _uid) =>
        Start_Gated(gamesparksType.Item_EnchantRemove,
            () => new LogEventRequest("Item_EnchantRemove").SetEventAttribute("ItemUID", _uid).SetEventAttribute("ReceiveData", Send_LocalData()),
            Reply_ItemEnchantRemove);

    public void Reply_ItemEnchantRemove(LogEventResponse _response)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        // Clearing first does not disturb the fallback below: it reduces the pending m_accTopaz,
        // not the balance m_topaz.
        Reset_LocalData();
        var d = _response.ScriptData;
        var goods = GoodsSingleton.Instance;
        int refund = (int)(d.GetLong("IncTpa") ?? 0);
        int balance = (int)(d.GetLong("Tpa") ?? goods.m_topaz);
        // The balance is stored before the top bar gets the refund. With a refund of 500 and a
        // balance of 1,500, m_topaz is already 1,500 when Update_TopazControl receives 500.
        goods.m_topaz = balance;
        Ui_TopManager.Existing?.Update_TopazControl(refund);
        goods.Update_Topaz(balance);
        Ui_HeroManager.Existing?.m_itemStatsUpControl?.Get_GSEnchantRemove();
        Ui_EventMessageManager.Existing?.Update_EventContent(
            "강화 추출 : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(refund) + " 토파즈</color>  획득 !", 2f);
        Release(gamesparksType.Item_EnchantRemove);
    }
}
