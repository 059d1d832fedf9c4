using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Server.Storage;

/// <summary>One player's rows, read and written inside the event's transaction. Parameterised queries only.</summary>
public sealed partial class PlayerStore
{
    readonly SqliteConnection _c;

    public PlayerStore(SqliteConnection connection, long accountId)
    {
        _c = connection;
        AccountId = accountId;
    }

    public long AccountId { get; }

    /// <summary>A prepared command with the account bound as $a; disposing it hands it back for the next event.</summary>
    SqliteCommand Cmd(string sql)
    {
        var cmd = Commands.Rent(_c, sql);
        cmd.Parameters.AddWithValue("$a", AccountId);
        return cmd;
    }

    /// <summary>A statement run every event, with the account bound as ?1.</summary>
    Statement Stmt(string sql) => Statements.Rent(_c, sql).Bind(1, AccountId);

    public PlayerRecord Load()
    {
        using var st = Stmt("SELECT p.data, p.nickname, q.data FROM players p LEFT JOIN player_parts q ON q.account_id = p.account_id WHERE p.account_id = ?1");
        if (!st.Step() || st.IsNull(0)) throw new InvalidDataException("no player row for the account");
        var row = st.Utf8(0);
        var p = PlayerRecord.FromJson(row);
        if (st.IsNull(2))
        {
            // Written before the parts had a row of their own: they are in the player's row until its next save.
            p.ReadParts(row);
            p.StoredTraining = null;
        }
        else
        {
            p.ReadParts(st.Utf8(2));
            // As read, before the shapes are mended: a mended shape is written back on the next save.
            p.StoredTraining = p.TrainingSnapshot();
        }
        p.Normalise();
        p.StoredNickname = st.IsNull(1) ? "" : st.Text(1);
        return p;
    }

    public void Save(PlayerRecord p)
    {
        var json = p.ToUtf8Json();
        // The nickname's index is rewritten only when the nickname changed.
        if (p.StoredNickname == p.Nickname)
        {
            using var st = Stmt("UPDATE players SET data = ?2 WHERE account_id = ?1");
            st.Bind(2, json.Span).Execute();
        }
        else
        {
            using var st = Stmt("UPDATE players SET data = ?2, nickname = ?3 WHERE account_id = ?1");
            st.Bind(2, json.Span).Bind(3, p.Nickname.Length == 0 ? null : p.Nickname).Execute();
        }
        p.StoredNickname = p.Nickname;
        // The parts' row only when they changed (rarely: a hero trained).
        if (p.TrainingChanged())
        {
            using var st = Stmt("INSERT INTO player_parts (account_id, data) VALUES (?1, ?2) ON CONFLICT (account_id) DO UPDATE SET data = excluded.data");
            st.Bind(2, p.PartsToUtf8Json().Span).Execute();
            p.StoredTraining = p.TrainingSnapshot();
        }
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
        using var st = Stmt("INSERT OR IGNORE INTO items (account_id, uid, item_id, level, exp, enchant) VALUES (?1, ?2, ?3, ?4, ?5, ?6)");
        return st.Bind(2, item.Uid).Bind(3, item.Id).Bind(4, item.Level).Bind(5, item.Exp).Bind(6, item.Enchant).Execute() == 1;
    }

    /// <summary>The table id of an item the player holds, or null.</summary>
    public int? ItemId(long uid)
    {
        using var st = Stmt("SELECT item_id FROM items WHERE account_id = ?1 AND uid = ?2");
        return st.Bind(2, uid).Step() ? (int)st.Int64(0) : null;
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
        using var st = Stmt("SELECT COUNT(*) FROM items WHERE account_id = ?1");
        st.Step();
        return (int)st.Int64(0);
    }

    /// <summary>Items held whose UID is not among <paramref name="uids"/>, in one query.</summary>
    public int ItemCountExcept(IEnumerable<long> uids)
    {
        var list = new System.Text.StringBuilder("[");
        foreach (var uid in uids)
        {
            if (list.Length > 1) list.Append(',');
            list.Append(uid.ToString(CultureInfo.InvariantCulture));
        }
        list.Append(']');
        using var st = Stmt("SELECT COUNT(*) FROM items WHERE account_id = ?1 AND uid NOT IN (SELECT value FROM json_each(?2))");
        st.Bind(2, list.ToString()).Step();
        return (int)st.Int64(0);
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
        using var st = Stmt("SELECT COALESCE(MAX(uid), 0) FROM items WHERE account_id = ?1");
        st.Step();
        return st.Int64(0);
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
