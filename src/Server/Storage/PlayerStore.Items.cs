namespace Server.Storage;

// Reading, changing and removing single item rows, for the item operations.
public sealed partial class PlayerStore
{
    /// <summary>The player's item of that UID, or null.</summary>
    public ItemRow? Item(long uid)
    {
        using var cmd = Cmd("SELECT uid, item_id, level, exp, enchant FROM items WHERE account_id = $a AND uid = $u");
        cmd.Parameters.AddWithValue("$u", uid);
        using var r = cmd.ExecuteReader();
        return r.Read() ? new ItemRow(r.GetInt64(0), r.GetInt32(1), r.GetInt32(2), r.GetInt32(3), r.GetInt32(4)) : null;
    }

    /// <summary>Writes the id, level, exp and enchant of an item the player holds; false when the UID is not theirs.</summary>
    public bool UpdateItem(ItemRow item)
    {
        using var cmd = ItemCmd("UPDATE items SET item_id = $i, level = $l, exp = $e, enchant = $x WHERE account_id = $a AND uid = $u", item);
        return cmd.ExecuteNonQuery() == 1;
    }

    /// <summary>A command with the item row's UID, id, level, exp and enchant bound as $u, $i, $l, $e, $x.</summary>
    Microsoft.Data.Sqlite.SqliteCommand ItemCmd(string sql, ItemRow item)
    {
        var cmd = Cmd(sql);
        cmd.Parameters.AddWithValue("$u", item.Uid);
        cmd.Parameters.AddWithValue("$i", item.Id);
        cmd.Parameters.AddWithValue("$l", item.Level);
        cmd.Parameters.AddWithValue("$e", item.Exp);
        cmd.Parameters.AddWithValue("$x", item.Enchant);
        return cmd;
    }

    /// <summary>Removes an item the player holds; false when the UID is not theirs.</summary>
    public bool DeleteItem(long uid)
    {
        using var cmd = Cmd("DELETE FROM items WHERE account_id = $a AND uid = $u");
        cmd.Parameters.AddWithValue("$u", uid);
        return cmd.ExecuteNonQuery() == 1;
    }
}
