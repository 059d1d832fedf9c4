using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One player's rows, read and written inside the event's transaction. Parameterised queries only.</summary>
public sealed partial class PlayerStore
{
    readonly SqliteConnection _c;
    readonly SqliteTransaction _tx;

    public PlayerStore(SqliteConnection connection, SqliteTransaction transaction, long accountId)
    {
        _c = connection;
        _tx = transaction;
        AccountId = accountId;
    }

    public long AccountId { get; }

    /// <summary>A prepared command with the account bound as $a; disposing it hands it back for the next event.</summary>
    SqliteCommand Cmd(string sql)
    {
        var cmd = Commands.Rent(_c, _tx, sql);
        cmd.Parameters.AddWithValue("$a", AccountId);
        return cmd;
    }

    public PlayerRecord Load()
    {
        using var cmd = Cmd("SELECT data FROM players WHERE account_id = $a");
        var json = cmd.ExecuteScalar() as string ?? throw new InvalidDataException("no player row for the account");
        var p = PlayerRecord.FromJson(json);
        p.Normalise();
        return p;
    }

    public void Save(PlayerRecord p)
    {
        using var cmd = Cmd("UPDATE players SET data = $d, nickname = $n WHERE account_id = $a");
        cmd.Parameters.AddWithValue("$d", p.ToJson());
        cmd.Parameters.AddWithValue("$n", p.Nickname.Length == 0 ? DBNull.Value : p.Nickname);
        cmd.ExecuteNonQuery();
    }

    /// <summary>The account holding this nickname, compared without regard to Latin letter case.</summary>
    public long? NicknameOwner(string name)
    {
        using var cmd = Cmd("SELECT account_id FROM players WHERE nickname = $n COLLATE NOCASE");
        cmd.Parameters.AddWithValue("$n", name);
        return cmd.ExecuteScalar() is long id ? id : null;
    }

    /// <summary>Adds the item unless the player already holds that UID; true when added.</summary>
    public bool TryAddItem(ItemRow item)
    {
        using var cmd = ItemCmd("INSERT OR IGNORE INTO items (account_id, uid, item_id, level, exp, enchant) VALUES ($a, $u, $i, $l, $e, $x)", item);
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>The table id of an item the player holds, or null.</summary>
    public int? ItemId(long uid)
    {
        using var cmd = Cmd("SELECT item_id FROM items WHERE account_id = $a AND uid = $u");
        cmd.Parameters.AddWithValue("$u", uid);
        return cmd.ExecuteScalar() is long id ? (int)id : null;
    }

    public List<ItemRow> Items()
    {
        using var cmd = Cmd("SELECT uid, item_id, level, exp, enchant FROM items WHERE account_id = $a ORDER BY uid");
        using var r = cmd.ExecuteReader();
        var list = new List<ItemRow>();
        while (r.Read()) list.Add(new ItemRow(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)));
        return list;
    }

    public int ItemCount()
    {
        using var cmd = Cmd("SELECT COUNT(*) FROM items WHERE account_id = $a");
        return (int)(long)cmd.ExecuteScalar()!;
    }

    /// <summary>The table ids of every item the player holds.</summary>
    public HashSet<int> HeldItemIds()
    {
        using var cmd = Cmd("SELECT DISTINCT item_id FROM items WHERE account_id = $a");
        using var r = cmd.ExecuteReader();
        var set = new HashSet<int>();
        while (r.Read()) set.Add(r.GetInt32(0));
        return set;
    }

    public bool HasItem(long uid) => ItemId(uid) != null;

    public long MaxItemUid()
    {
        using var cmd = Cmd("SELECT COALESCE(MAX(uid), 0) FROM items WHERE account_id = $a");
        return (long)cmd.ExecuteScalar()!;
    }

    /// <summary>The mailbox after dropping what has expired.</summary>
    public List<MailRow> Mails(DateTime now)
    {
        var nowText = now.ToString("O", CultureInfo.InvariantCulture);
        using (var del = Cmd("DELETE FROM mails WHERE account_id = $a AND delete_timer <= $now"))
        {
            del.Parameters.AddWithValue("$now", nowText);
            del.ExecuteNonQuery();
        }
        using var cmd = Cmd("SELECT mail_uid, mail_id, item_id, title, content, delete_timer, reward_type, reward_count FROM mails WHERE account_id = $a ORDER BY mail_uid");
        using var r = cmd.ExecuteReader();
        var list = new List<MailRow>();
        while (r.Read())
            list.Add(new MailRow(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetString(3), r.GetString(4),
                DateTime.Parse(r.GetString(5), CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind), r.GetInt32(6), r.GetInt32(7)));
        return list;
    }
}
