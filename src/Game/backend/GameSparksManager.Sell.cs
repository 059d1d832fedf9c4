/*
 * Sells the items picked in the inventory tab. GS_SellItem gathers their UIDs when the request is
 * built, and Reply_SellItem takes the topaz balance and gain from the reply. The uids list is
 * shared by the builder and the reply handler, so the item count falls by what was really sent.
 */
using Engine;
using Platform.Backend;

namespace Game;

// The bulk sale: the picked cells' UIDs go to the backend, which prices them; the reply applies the sale.
public partial class GameSparksManager
{
    /// <summary>Sends the sale of the inventory tab's picked cells; nothing is sent while none is picked.</summary>
    public void GS_SellItem(bool _infoSell)
    {
        var picked = Ui_HeroManager.Existing?.m_inventoryControl?.m_sellSelectSlotList;
        if (picked == null || picked.Count == 0) return;
        var uids = new List<long>(picked.Count);
        Start_Gated(gamesparksType.Item_Sell,
            () =>
            {
                var delta = Send_LocalData();
                uids.Clear();
                // The picks are read again here, and a cell without an item is skipped: five
                // picked cells with one empty send four UIDs.
                foreach (var cell in picked) if (cell.m_item != null) uids.Add(cell.m_item.m_UID);
                return new LogEventRequest("Sell_Items")
                    .SetEventAttribute("ItemCount", uids.Count)
                    .SetEventAttribute("ItemArr", new GSData().AddNumberList("ItemUID", uids))
                    .SetEventAttribute("ReceiveData", delta);
            },
            response => Reply_SellItem(response, _infoSell, uids.Count));
    }

    public void Reply_SellItem(LogEventResponse response, bool infoSell, int sent)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        if (d.GetBoolean("Success") == true)
        {
            var goods = GoodsSingleton.Instance;
            int topaz = (int)(d.GetLong("Topaz") ?? goods.m_topaz);
            int gain = (int)(d.GetLong("IncTopaz") ?? 0);
            Ui_HeroManager.Existing?.m_itemSellControl?.Sell_Items(infoSell);
            // The balance is replaced by the reported total, while the gain is only shown: Topaz
            // 1200 with IncTopaz 200 leaves 1200.
            goods.m_topaz = topaz;
            if (SceneManager.ActiveSceneName == StageSceneName) Ui_TopManager.Existing?.Update_TopazControl(gain);
            Ui_EventMessageManager.Existing?.Update_EventContent(
                "장비 판매 : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(gain) + "토파즈</color>  획득 !", 2f);
            InventoryManager.Instance.m_itemCount.Value -= sent;
        }
        // Runs after a refusal too.
        Ui_HeroManager.Existing?.m_itemInfoControl?.ActiveControl(false);
        Reset_LocalData();
        Release(gamesparksType.Item_Sell);
    }
}
