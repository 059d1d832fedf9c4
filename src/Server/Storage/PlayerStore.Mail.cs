/*
 * Inserts and deletes single mail rows for the store's account, which Cmd binds as $a; Mails reads
 * them back and drops expired ones.
 */
using System.Globalization;

namespace Server.Storage;

// The mailbox rows beside the player's record.
public sealed partial class PlayerStore
{
    public void AddMail(MailRow m)
    {
        using var cmd = Cmd("""
            INSERT INTO mails (account_id, mail_uid, mail_id, item_id, title, content, delete_timer, reward_type, reward_count)
            VALUES ($a, $u, $id, $item, $t, $c, $d, $rt, $rc)
            """);
        cmd.Parameters.AddWithValue("$u", m.Uid);
        cmd.Parameters.AddWithValue("$id", m.Id);
        cmd.Parameters.AddWithValue("$item", m.ItemId);
        cmd.Parameters.AddWithValue("$t", m.Title);
        cmd.Parameters.AddWithValue("$c", m.Content);
        // Mails compares this text in SQL with its own now, so both must keep the same fixed-width
        // format, which sorts by time for dates of one kind.
        cmd.Parameters.AddWithValue("$d", m.DeleteTimer.ToString("O", CultureInfo.InvariantCulture));
        cmd.Parameters.AddWithValue("$rt", m.RewardType);
        cmd.Parameters.AddWithValue("$rc", m.RewardCount);
        cmd.ExecuteNonQuery();
    }

    /// <summary>Removes the mail; true when the player held it.</summary>
    public bool DeleteMail(long uid)
    {
        using var cmd = Cmd("DELETE FROM mails WHERE account_id = $a AND mail_uid = $u");
        cmd.Parameters.AddWithValue("$u", uid);
        // Another account's UID, or a second delete of the same mail, matches no row and gives
        // false.
        return cmd.ExecuteNonQuery() == 1;
    }
}
