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
            r => Reply_RubyPurchaseItem(r, _count, _type));

    public void Reply_RubyPurchaseItem(LogEventResponse _response, int _count, ItemType _type)
    {
        if (Handle_Error(_response, GSErrorVariant.Standard)) return;
        Release(gamesparksType.Purchase_Ruby);
    }
}
