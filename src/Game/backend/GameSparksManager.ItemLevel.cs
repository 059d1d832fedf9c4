/*
 * Raises an item's level either by consuming the selected items or by paying topaz. Both requests
 * carry the local delta and both replies end in Get_GSLevelUp, Reset_LocalData and Release, in
 * that order. The material path also shares one UID list between its request builder and its
 * reply, so the item count falls by what was really sent.
 */
using Platform.Backend;

namespace Game;

// Level-up with materials and with topaz: the backend computes the level, the exp and the price.
public partial class GameSparksManager
{
    public void GS_ItemLevelUp(long _uid)
    {
        // One list per call, captured by both callbacks: the builder fills it and the reply reads
        // its size.
        var uids = new List<long>();
        Start_Gated(gamesparksType.Item_LevelUp,
            () =>
            {
                var delta = Send_LocalData();
                // Emptied first so that a repeated build cannot double the UIDs: three materials
                // would otherwise be listed as six.
                uids.Clear();
                // The cells are read when the request is built, not when the method is called.
                // Without the screen the list is empty.
                foreach (var cell in Ui_HeroManager.Existing?.m_itemStatsUpControl?.m_consumeSelectSlot ?? new List<InventoryItemSlot>())
                    if (cell.m_item != null) uids.Add(cell.m_item.m_UID);
                return new LogEventRequest("Item_LevelUp")
                    .SetEventAttribute("ItemUID", _uid)
                    .SetEventAttribute("DeleteItemsUID", new GSData().AddNumberList("DeleteItems", uids))
                    .SetEventAttribute("ReceiveData", delta);
            },
            response =>
            {
                if (Handle_Error(response, GSErrorVariant.Standard)) return;
                var d = response.ScriptData;
                Ui_HeroManager.Existing?.m_itemStatsUpControl?.Get_GSLevelUp((int)(d.GetLong("Level") ?? 1), (int)(d.GetLong("Exp") ?? 0));
                // Counts the UIDs sent, not the cells: five cells with two empty take off three.
                InventoryManager.Instance.m_itemCount.Value -= uids.Count;
                Reset_LocalData();
                Release(gamesparksType.Item_LevelUp);
            });
    }

    public void GS_ItemTopazLevelUp(long _uid, int _levelUpCount) =>
        Start_Gated(gamesparksType.Item_TopazLevelUp,
            () =>
            {
                var delta = Send_LocalData();
                return new LogEventRequest("Item_TopazLevelUp")
                    .SetEventAttribute("ItemUID", _uid)
                    .SetEventAttribute("LevelUpCount", _levelUpCount)
                    .SetEventAttribute("ReceiveData", delta);
            },
            response =>
            {
                if (Handle_Error(response, GSErrorVariant.Standard)) return;
                var d = response.ScriptData;
                var goods = GoodsSingleton.Instance;
                goods.Update_Topaz((int)(d.GetLong("Topaz") ?? goods.m_topaz));
                var achievement = AchievementManager.Instance;
                // The server's spending total replaces the local one, and the row is refreshed
                // after it so that it shows the new value.
                achievement.m_achievementCount[(int)AchievementType.TopazConsume] =
                    d.GetLong("TopazConsume") ?? achievement.m_achievementCount[(int)AchievementType.TopazConsume];
                Ui_OptionListManager.Update_AchievementRow((int)AchievementType.TopazConsume);
                Ui_HeroManager.Existing?.m_itemStatsUpControl?.Get_GSLevelUp((int)(d.GetLong("Level") ?? 1), (int)(d.GetLong("Exp") ?? 0));
                Reset_LocalData();
                Release(gamesparksType.Item_TopazLevelUp);
            });
}
