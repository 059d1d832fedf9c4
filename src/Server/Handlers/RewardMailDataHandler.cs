/*
 * Claims one mail for the player: finds it among the mails current at the event's time, deletes
 * it, then pays by its reward type. Rubies, topaz and boss tickets go straight onto the player,
 * while an item is created through MailItemGrant. The branches fill shared locals that start at
 * zero or empty, and one reply is built from them at the end.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Server.Protocol;
using Server.Rules;
using Server.Storage;

namespace Server.Handlers;

/// <summary>
/// "RewardMailData": claims one mail. The mail must be the player's and not expired; it pays once and is deleted.
/// Every reply key of every mail kind is sent (zeros and empty objects where they do not apply).
/// </summary>
public sealed class RewardMailDataHandler : IEventHandler
{
    public string EventKey => "RewardMailData";
    public bool CarriesDelta => true;

    public EventResult Handle(EventContext ctx, Attributes a)
    {
        var uid = a.Long("uid", 1);
        var p = ctx.Player;
        var mail = ctx.Store.Mails(ctx.Now).Find(m => m.Uid == uid) ?? throw BackendException.Refused("uid: no such mail");
        // Deleting comes before paying, and its result is checked, so a mail that is already gone
        // is refused and not paid.
        if (!ctx.Store.DeleteMail(uid)) throw BackendException.Refused("uid: no such mail");

        long increase = 0, value = 0;
        var newBook = new JsonObject();
        var items = new JsonObject();
        switch (mail.RewardType)
        {
            case Mailbox.RubyType:
                increase = mail.RewardCount;
                // value takes the new balance, not the gain: 100 rubies and a mail of 50 give
                // "IncreaseValue" 50 and "Value" 150.
                p.Ruby = value = checked(p.Ruby + increase);
                break;
            case Mailbox.TopazType:
                increase = mail.RewardCount;
                p.Topaz = value = checked(p.Topaz + increase);
                break;
            case Mailbox.BossType:
                increase = mail.RewardCount;
                // value is a long, so the new ticket count is cast back to int for the player.
                p.BossTicket = (int)(value = checked(p.BossTicket + mail.RewardCount));
                break;
            case Mailbox.ItemType:
                if (!ctx.Tables.IsItem(mail.ItemId)) throw BackendException.Refused("uid: the mail's item is not in the item table");
                // For an item increase and value stay 0; the client learns of it from "itemDic"
                // and "NewItemDic".
                var item = MailItemGrant.Grant(ctx.Store, p, mail.ItemId, mail.RewardCount, out var addedToBook);
                items[Key(item.Uid)] = new JsonObject { ["UID"] = item.Uid, ["ID"] = item.Id, ["Enchant"] = item.Enchant };
                // Keyed by item id, while the entry above is keyed by the item's UID.
                if (addedToBook) newBook[Key(item.Id)] = item.Id;
                break;
        }
        return EventResult.Accepted(new JsonObject
        {
            ["Type"] = mail.RewardType,
            ["IncreaseValue"] = increase,
            ["Value"] = value,
            ["NewItemDic"] = newBook,
            ["itemDic"] = items,
            ["UID"] = p.UidCounter,
            ["ItemID"] = mail.ItemId,
        });
    }

    static string Key(long v) => v.ToString(CultureInfo.InvariantCulture);
}
