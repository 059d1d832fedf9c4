/*
 * Spends rubies on the backend for topaz, gold, a hero or inventory slots. The four request
 * methods hand Start_Gated the same Purchase_Ruby kind, a builder that puts the local delta into
 * the request, and a handler for the reply. The handler checks for an error, takes the balances
 * from the reply and applies the outcome through PurchaseManager, or directly for the inventory.
 * Reset_LocalData follows an accepted purchase, and Release then gives the gate back. A new
 * purchase has to keep that order.
 */
using System.Globalization;
using Engine;
using Platform.Backend;

namespace Game;

// Ruby purchases: topaz packs, gold, heroes and inventory slots. The backend charges and answers with the balances.
public partial class GameSparksManager
{
    public void GS_RubyPurchaseTopaz(int _id) =>
        Start_Gated(gamesparksType.Purchase_Ruby,
            () =>
            {
                // The delta is taken inside the builder, so it is read when the request is built
                // and not when the player taps.
                var delta = Send_LocalData();
                return new LogEventRequest("RubyPurchase_Topaz").SetEventAttribute("ReceiveData", delta).SetEventAttribute("ID", _id);
            },
            r => Reply_RubyPurchaseTopaz(r, _id));

    public void Reply_RubyPurchaseTopaz(LogEventResponse _response, int _id)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var goods = GoodsSingleton.Instance;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        // A reply without Success counts as a refusal, and a missing balance falls back to the one
        // held locally, so both handlers below get usable numbers.
        bool success = d.GetBoolean("Success") ?? false;
        int topaz = d.GetInt("Topaz") ?? goods.m_topaz;
        int ruby = d.GetInt("Ruby") ?? goods.m_ruby;
        // Done before the outcome is looked at; a reply without the counter leaves it as it was.
        Set_RubyConsume(d);
        if (success)
        {
            PurchaseManager.Instance.RubyPurchase_TopazSuccess(_id, topaz, ruby);
            Reset_LocalData();
        }
        else PurchaseManager.Instance.RubyPurchase_TopazFail(_id, topaz, ruby);
        Release(gamesparksType.Purchase_Ruby);
    }

    /// <summary>
    /// Buys gold: the offer's index, its ruby price and its amount. The amount travels as invariant round-trip text, and
    /// the local delta rides along so the backend checks the amount against the offer of the stage the player is on.
    /// </summary>
    public void GS_RubyPurchaseGold(int _index, int _cost, BigData _gold) =>
        Start_Gated(gamesparksType.Purchase_Ruby,
            () =>
            {
                var delta = Send_LocalData();
                // Invariant text keeps the decimal point on every device: 1.5 travels as "1.5",
                // not as "1,5". Value and unit count are separate attributes and only together
                // make the amount.
                return new LogEventRequest("RubyPurchase_Gold")
                    .SetEventAttribute("Cost", _cost)
                    .SetEventAttribute("GoldValue", _gold.GetDoubleValue().ToString("R", CultureInfo.InvariantCulture))
                    .SetEventAttribute("GoldUnit", (long)_gold.GetUnitCount())
                    .SetEventAttribute("ReceiveData", delta);
            },
            r => Reply_RubyPurchaseGold(r, _index, new BigData(_gold)));

    /// <summary>
    /// The gold applied is the amount the caller asked for; only the ruby balance is read from the
    /// reply, here under "Rby" and not "Ruby". There is no Success flag to test, so a reply without
    /// errors counts as a completed purchase.
    /// </summary>
    public void Reply_RubyPurchaseGold(LogEventResponse _response, int _index, BigData _gold)
    {
        if (_response.HasErrors)
        {
            // This path releases the gate itself, before the ReconnectOnly handling.
            Release(gamesparksType.Purchase_Ruby);
            Handle_Error(_response, GSErrorVariant.ReconnectOnly);
            return;
        }
        var d = _response.ScriptData;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        PurchaseManager.Instance.RubyPurchase_GoldSuccess(_index, d.GetInt("Rby") ?? GoodsSingleton.Instance.m_ruby, _gold);
        Reset_LocalData();
        Release(gamesparksType.Purchase_Ruby);
    }

    public void GS_RubyPurchaseHero(int _heroIndex) =>
        Start_Gated(gamesparksType.Purchase_Ruby,
            () =>
            {
                var request = new LogEventRequest("RubyPurchase_Hero").SetEventAttribute("Index", _heroIndex);
                return request.SetEventAttribute("ReceiveData", Send_LocalData());
            },
            r => Reply_RubyPurchaseHero(r, _heroIndex));

    public void Reply_RubyPurchaseHero(LogEventResponse _response, int _heroIndex)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        // Read before the branch because the refusal handler needs the balance too.
        int ruby = d.GetInt("Ruby") ?? GoodsSingleton.Instance.m_ruby;
        if (d.GetBoolean("Success") ?? false)
        {
            Set_RubyConsume(d);
            PurchaseManager.Instance.RubyPurchase_HeroSuccess(_heroIndex, ruby);
            Reset_LocalData();
        }
        else PurchaseManager.Instance.RubyPurchase_HeroFail(_heroIndex, ruby);
        Release(gamesparksType.Purchase_Ruby);
    }

    public void GS_RubyPurchaseInventory() =>
        Start_Gated(gamesparksType.Purchase_Ruby,
            () => new LogEventRequest("RubyPurchase_Inventory").SetEventAttribute("ReceiveData", Send_LocalData()),
            Reply_RubyPurchaseInventory);

    /// <summary>
    /// The 20 is fixed text; the real limit comes from InventoryCount in the reply.
    /// </summary>
    public const string InventoryExtendedMessage = "인벤토리 <color=#66DBFF>20칸</color> 확장 !";

    public void Reply_RubyPurchaseInventory(LogEventResponse _response)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        var d = _response.ScriptData;
        var inventory = InventoryManager.Instance;
        Ui_Manager.PlaySound(Ui_Manager.Instance.m_sRewardBtnClick, this);
        // Set before Success is tested, so a refusal that reports a count corrects the limit too;
        // without a count the present limit stays.
        inventory.m_maxItemCount.Value = d.GetInt("InventoryCount") ?? inventory.m_maxItemCount.Value;
        if (d.GetBoolean("Success") ?? false)
        {
            GoodsSingleton.Instance.Update_Ruby(d.GetInt("Ruby") ?? GoodsSingleton.Instance.m_ruby);
            Ui_ShopManager.Existing?.m_inventoryCountPurchaseControl?.Update_InventoryCountPurchase();
            Ui_EventMessageManager.Existing?.Update_EventContent(InventoryExtendedMessage, 2f);
            Set_RubyConsume(d);
            Reset_LocalData();
        }
        Release(gamesparksType.Purchase_Ruby);
    }

    /// <summary>The rubies-spent counter from a purchase reply, and its achievement row.</summary>
    void Set_RubyConsume(GSData _data)
    {
        // Writes go straight into AchievementManager's own counters. With 300 stored, a reply of
        // 350 makes it 350, and a reply without RubyConsume leaves 300.
        var counts = AchievementManager.Instance.m_achievementCount;
        int k = (int)AchievementType.RubyConsume;
        counts[k] = _data.GetLong("RubyConsume") ?? counts[k];
        Ui_OptionListManager.Update_AchievementRow(k);
    }
}
