using Engine;
using Platform.Backend;

namespace Game;

// The equipment draw for rubies: the backend rolls the items, charges the rubies and makes the UIDs.
public partial class GameSparksManager
{
    public void GS_RubyPurchaseItem(int _count, ItemType _type) =>
        Start_Gated(gamesparksType.Purchase_Ruby,
            () =>
            {
                var request = new LogEventRequest("RubyPurchase_Item").SetEventAttribute("Count", _count).SetEventAttribute("Type", (int)_type);
                return request.SetEventAttribute("ReceiveData", Send_LocalData());
            },
            r => Reply_RubyPurchaseItem(r, _count));

    /// <summary>
    /// The draw builder: book entries, the balance, the items, the counters, then the result screen. The tutorial's
    /// draw is built the same way and moves the tutorial on (<paramref name="_step"/>) before the gate opens.
    /// </summary>
    public void Reply_RubyPurchaseItem(LogEventResponse _response, int _count, Action? _step = null)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var goods = GoodsSingleton.Instance;
        var inventory = InventoryManager.Instance;

        inventory.Update_NewBookItems(d.GetGSData("NewItemDic"));
        goods.Update_Ruby(d.GetInt("Ruby") ?? goods.m_ruby);

        var uids = new List<long>();
        var records = d.GetGSData("itemDic");
        if (records != null)
            foreach (var key in records.Keys)
            {
                var rec = records.GetGSData(key);
                long uid = rec?.GetLong("UID") ?? 0;
                var item = rec == null ? null : Item.CreateFromTable(rec.GetInt("ID") ?? -1, uid);
                if (item == null || inventory.m_itemDic.ContainsKey(uid)) continue;
                if (inventory.m_inventory != null) inventory.m_inventory.Create_Item(item, true, false);
                else inventory.m_itemDic[uid] = item;
                uids.Add(uid);
            }

        var counts = AchievementManager.Instance.m_achievementCount;
        int k = (int)AchievementType.RubyConsume;
        counts[k] = d.GetLong("RubyConsume") ?? counts[k];
        Ui_OptionListManager.Update_AchievementRow(k);

        // The items received, not the count asked for.
        inventory.m_itemCount.Value += uids.Count;
        // The backend made these UIDs: local ones must start above them, also after a restart.
        var uidManager = UID_Manager.Instance;
        long serverUid = d.GetLong("UID") ?? uidManager.m_uid;
        if (serverUid > uidManager.m_uid)
        {
            uidManager.m_uid = serverUid;
            LocalSaveManager.Instance.Save_UID();
        }

        Ui_ShopManager.Existing?.m_drawResult?.Update_Active(true, uids, uids.Count);
        Reset_LocalData();
        Ui_HeroManager.Existing?.Update_InventoryNew(true);
        _step?.Invoke();
        Release(gamesparksType.Purchase_Ruby);
    }
}
