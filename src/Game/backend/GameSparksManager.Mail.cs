/*
 * Fetches the mailbox, the quests and the revive ranking, and claims mail and quest rewards. The
 * fetches go through Start_StageFetch, and their replies check the scene again because it can
 * change while a request is under way. The claims collect the local delta with Send_LocalData
 * while building the request, and their replies call Reset_LocalData once the backend has accepted
 * it. A reply that runs to its end finishes with Release for its own gamesparksType.
 */
using System.Globalization;
using Engine;
using Platform.Backend;

namespace Game;

// The mailbox, the quests and the ranking: three fetches without a delta and two claims with one.
public partial class GameSparksManager
{
    /// <summary>
    /// Evaluated at each read, so a reply that arrives after a scene change sees the new scene.
    /// </summary>
    static bool InStage => SceneManager.ActiveSceneName == StageSceneName;

    /// <summary>A fetch of the stage scene: outside it nothing is sent and the gate stays empty.</summary>
    void Start_StageFetch(gamesparksType _kind, string _eventKey, Action<LogEventResponse> _reply)
    {
        if (!InStage) return;
        // The factory adds no attributes, so a fetch carries no delta and its reply must not call
        // Reset_LocalData.
        Start_Gated(_kind, () => new LogEventRequest(_eventKey), _reply);
    }

    public void GS_GetMailData() => Start_StageFetch(gamesparksType.Get_Mail, "Get_MailData", Reply_GetMailData);

    public void Reply_GetMailData(LogEventResponse response)
    {
        // Leaves before m_reload is cleared, so the mailbox keeps its reload mark when the reply
        // comes outside the stage. The quest reply clears its mark first.
        if (!InStage) return;
        MailManager.Instance.m_reload = false;
        if (Handle_Error(response, GSErrorVariant.MaintenanceOnly)) return;
        var d = response.ScriptData;
        var goods = GoodsSingleton.Instance;
        // Null when the menu does not exist; the conditional calls below then drop out while the
        // data is still stored.
        var menu = Ui_OptionListManager.Existing;
        // Must come before the window is touched, because a mailbox built by this reply fills its
        // rows from this map.
        MailManager.Instance.Update_MailDic(d.GetGSData("Mails"));
        // Missing numbers keep what is held: with 3 tickets held and no BossTicket in the reply, 3
        // is handed back in.
        goods.Update_LoginBossData(d.GetInt("BossTicket") ?? goods.m_bossTicket, d.GetGSData("BossClear"));
        goods.m_rubyAdsCount.Value = d.GetInt("AdsCnt") ?? goods.m_rubyAdsCount.Value;
        goods.m_saveCount = d.GetInt("SaveCount") ?? goods.m_saveCount;
        // A mailbox built by this reply fills its rows as it starts; one built before takes the new rows.
        var mail = menu?.BuiltMail;
        if (mail != null) mail.Update_MailContent(MailManager.Instance.m_mailDic);
        else mail = menu?.m_mailControl;
        mail?.Update_Active(true);
        menu?.Update_BossNew();
        menu?.Update_RubyAdsBtn();
        menu?.BuiltOption?.Update_Option();
        Release(gamesparksType.Get_Mail);
    }

    public void GS_RewardMailData(long mailUID)
    {
        if (!InStage) return;
        Start_Gated(gamesparksType.Mail_Reward,
            () =>
            {
                var request = new LogEventRequest("RewardMailData");
                // Collected inside the factory, so the delta is the state when the request is
                // built, not when GS_RewardMailData was called.
                var delta = Send_LocalData();
                return request.SetEventAttribute("uid", mailUID).SetEventAttribute("ReceiveData", delta);
            },
            response => Reply_RewardMailData(response, mailUID));
    }

    /// <summary>
    /// The claim's data part always applies once the backend accepted it (it already took the delta and paid): only
    /// the interface work is skipped when the stage scene is gone, so nothing is resent and credited twice.
    /// </summary>
    public void Reply_RewardMailData(LogEventResponse response, long mailUID)
    {
        // On a refused claim nothing below runs: the delta is not reset here and the mail stays in
        // the list.
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        var goods = GoodsSingleton.Instance;
        // Read once, so all the interface work of one reply agrees on the scene. Outside the stage
        // top, notice and menu are null and their calls drop out.
        bool ui = InStage;
        var top = ui ? Ui_TopManager.Existing : null;
        var notice = ui ? Ui_EventMessageManager.Existing : null;
        var menu = ui ? Ui_OptionListManager.Existing : null;
        Reset_LocalData();
        if (ui) Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);

        // The gain, used for the top bar and the notices, while Value is the new balance and is
        // assigned, not added. With 500 rubies held and a mail of 100, Value is 600 and
        // IncreaseValue 100: m_ruby becomes 600 and the notice shows 100.
        int increase = d.GetInt("IncreaseValue") ?? 0;
        // A missing Type becomes -1. A type that no case lists grants nothing, yet the mail is
        // still removed and the gate released below.
        switch ((MailRewardType)(d.GetInt("Type") ?? -1))
        {
            case MailRewardType.Ruby:
                goods.m_ruby = d.GetInt("Value") ?? goods.m_ruby;
                top?.Update_RubyControl(increase);
                notice?.Update_EventContent("우편 : <color=#FF6464>" + VelloStringScript.Velloint.GetComma(increase) + "루비</color>  획득 !", 2f);
                break;
            case MailRewardType.Topaz:
                goods.m_topaz = d.GetInt("Value") ?? goods.m_topaz;
                top?.Update_TopazControl(increase);
                notice?.Update_EventContent("우편 : <color=#FFAB66>" + VelloStringScript.Velloint.GetComma(increase) + "토파즈</color>  획득 !", 2f);
                break;
            case MailRewardType.Boss:
                goods.m_bossTicket = d.GetInt("Value") ?? goods.m_bossTicket;
                menu?.Update_BossNew();
                notice?.Update_EventContent("우편 : <color=#AD5AFF>토벌권 " + increase.ToString(CultureInfo.InvariantCulture) + "장</color>  획득 !", 2f);
                break;
            case MailRewardType.Item:
                Grant_MailItems(d, ui);
                var names = LocalParserManager.Instance.m_ItemDataDic;
                // An id missing from the table gives an empty name in the notice instead of an
                // exception; the items are already granted by then.
                string name = names.TryGetValue(d.GetInt("ItemID") ?? -1, out var row) ? row.m_name : "";
                notice?.Update_EventContent("우편 : <color=#FF942B>[전설:" + name + "]</color> 획득 !", 2f);
                break;
        }

        // The rows and the mail map are both keyed by the UID as invariant decimal text, so mail
        // 42 is found under "42".
        string key = mailUID.ToString(CultureInfo.InvariantCulture);
        // Looked up without the ui flag, so a mailbox window that still exists loses its row
        // whatever the scene is.
        var window = Ui_OptionListManager.Existing?.BuiltMail;
        if (window != null && window.m_mailContentDic.Remove(key, out var mailRow)) mailRow.Destroy_Object();
        MailManager.Instance.m_mailDic.Remove(key);
        // Comes after the removal, so a mark worked out from m_mailDic no longer counts this mail.
        menu?.Update_MailNew();
        Release(gamesparksType.Mail_Reward);
    }

    /// <summary>Book entries and items of an item mail, then the UID counter (never lowered, saved at once).</summary>
    void Grant_MailItems(GSData d, bool ui)
    {
        var inventory = InventoryManager.Instance;
        inventory.Update_NewBookItems(d.GetGSData("NewItemDic"), ui);

        int created = 0;
        var items = d.GetGSData("itemDic");
        // A reply without itemDic adds no items, but the UID counter below is still raised and
        // saved.
        if (items != null)
            foreach (var k in items.Keys)
            {
                var rec = items.GetGSData(k);
                if (rec == null) continue;
                var item = Item.CreateFromTable(rec.GetInt("ID") ?? -1, rec.GetLong("UID") ?? 0, 1, 0, rec.GetInt("Enchant") ?? 0);
                // Skips ids the table cannot build and UIDs already held, so a record that comes
                // twice adds neither a second copy nor a count.
                if (item == null || inventory.m_itemDic.ContainsKey(item.m_UID)) continue;
                item.m_enchant = rec.GetInt("Enchant") ?? 0;
                // With the stage up the grid needs the item's card now; a later stage scene makes cards from the model.
                if (ui && inventory.m_inventory != null) inventory.m_inventory.Create_Item(item, true, false);
                else inventory.m_itemDic[item.m_UID] = item;
                created++;
            }
        // Counts only what was really added: of three records, one with a known UID, the count
        // here rises by 2.
        inventory.m_itemCount.Value += created;
        if (ui && created > 0)
        {
            Ui_HeroManager.Existing?.Update_InventoryNew(true);
            inventory.Refresh_Grid();
        }

        var uids = UID_Manager.Instance;
        // With 120 held, a reply of 100 leaves 120 and a reply of 150 gives 150. Going back could
        // hand out a UID that an existing item already carries.
        uids.m_uid = Math.Max(uids.m_uid, d.GetLong("UID") ?? 0);
        LocalSaveManager.Instance.Save_UID();
    }

    public void GS_GetReviveRanking() => Start_StageFetch(gamesparksType.Ranking, "Get_ReviveRanking", Reply_GetReviveRanking);

    public void Reply_GetReviveRanking(LogEventResponse response)
    {
        if (!InStage) return;
        // Handles its error in its own order: the gate is released first, then Handle_Error runs.
        // Its result is not needed, as the method leaves either way.
        if (response.HasErrors)
        {
            Release(gamesparksType.Ranking);
            Handle_Error(response, GSErrorVariant.ReconnectOnly);
            return;
        }
        var d = response.ScriptData;
        var ranking = RankingManager.Instance;
        // Set by Reply_Setting_Revive and cleared here only after a good reply, so a failed fetch
        // keeps the mark.
        ranking.m_revive = false;
        ranking.m_rankingList.Clear();
        // The list is refilled in place, so whoever holds it sees the new rows. A missing "R"
        // leaves it empty.
        ranking.m_rankingList.AddRange(d.GetGSDataList("R") ?? new List<GSData>());
        Ui_OptionListManager.Existing?.m_rankingControl?.Update_Active(true, d.GetInt("count") ?? 0, ranking.m_rankingList);
        Release(gamesparksType.Ranking);
    }

    public void GS_GetQuestData() => Start_StageFetch(gamesparksType.Get_Quest, "Get_QuestData", Reply_GetQuestData);

    public void Reply_GetQuestData(LogEventResponse response)
    {
        var quest = QuestManager.Instance;
        // Cleared before the scene and error checks, so a failed fetch clears the mark too.
        quest.m_reload = false;
        if (!InStage) return;
        if (Handle_Error(response, GSErrorVariant.MaintenanceOnly)) return;
        quest.Restore(response.ScriptData);
        Ui_OptionListManager.Existing?.m_questControl?.Update_Active(true);
        Ui_EventMessageManager.Existing?.Update_EventContent("<color=#FF6464> [퀘스트] </color> : 갱신 완료 !", 2f);
        Release(gamesparksType.Get_Quest);
    }

    public void GS_QuestReward(List<QuestComplete> list) =>
        Start_Gated(gamesparksType.QuestReward,
            () =>
            {
                var request = new LogEventRequest("RewardQuestData");
                var delta = Send_LocalData();
                // The Daily number goes into the same object as the claims, so both arrive in the
                // one QuestData attribute.
                var data = ListToGSData(list).AddNumber("Daily", QuestManager.Instance.m_daily);
                return request.SetEventAttribute("QuestData", data).SetEventAttribute("ReceiveData", delta);
            },
            Reply_QuestReward);

    public void Reply_QuestReward(LogEventResponse response)
    {
        if (Handle_Error(response, GSErrorVariant.Standard)) return;
        var d = response.ScriptData;
        var quest = QuestManager.Instance;
        // The claim list and both totals are cleared whatever Success says. For refused claims the
        // amounts come from the reply, not from these totals.
        quest.m_questRewardList.Clear();
        quest.m_questRewardRuby = 0;
        quest.m_questRewardTopaz = 0;
        Reset_LocalData();
        // Only an explicit false counts as refused; a reply without Success is taken as accepted.
        if (d.GetBoolean("Success") == false)
        {
            quest.Restore(d, false);
            var goods = GoodsSingleton.Instance;
            // What was granted locally for the refused claims goes back, in the currency each one paid.
            goods.Update_Ruby(goods.m_ruby - (d.GetInt("DecreaseRuby") ?? 0));
            // With 800 topaz held and DecreaseTopaz 50 the balance becomes 750; a missing number
            // takes nothing away.
            goods.Update_Topaz(goods.m_topaz - (d.GetInt("DecreaseTopaz") ?? 0));
        }
        Release(gamesparksType.QuestReward);
    }
}
