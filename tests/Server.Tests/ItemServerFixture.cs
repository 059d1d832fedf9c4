/*
 * Runs a test server on the built-in game tables for item tests and lets a test reach behind it
 * into the database. The constructor starts the server, opens one session and then empties the
 * inventories, so a test begins with no items. Give and Items go through WithStore to the stored
 * rows, Edit changes player records, and Login, Topaz and Event ask the running server. Dispose
 * the fixture to stop that server.
 */
using System.Text.Json.Nodes;
using Server.Rules;
using Server.Storage;

namespace Server.Tests;

/// <summary>A server on the shipped tables with one signed-in player whose items (none at first) and balances a test sets directly.</summary>
public sealed class ItemServerFixture : IDisposable
{
    public static readonly GameTables Tables = GameTables.Load(null);

    public ItemServerFixture()
    {
        Server = new TestServer(tables: Tables);
        Session = Server.NewSession();
        StoredPlayers.EmptyInventories(Server.Settings.DatabasePath);
    }

    public TestServer Server { get; }
    public string Session { get; }

    /// <summary>Puts items straight into every stored player's inventory.</summary>
    public void Give(params ItemRow[] items) => WithStore(store => { foreach (var i in items) store.TryAddItem(i); });

    public void Edit(Action<PlayerRecord> edit) => StoredPlayers.Edit(Server.Settings.DatabasePath, edit);

    /// <summary>
    /// The ids are read into a list and the reader is closed first, because act runs its own
    /// commands on the same connection. The whole pass is one immediate transaction, so the write
    /// lock is held from the start and an exception in act skips the COMMIT.
    /// </summary>
    public void WithStore(Action<PlayerStore> act)
    {
        var db = new Database(Server.Settings.DatabasePath);
        using var c = db.Open();
        Database.Exec(c, "BEGIN IMMEDIATE");
        using (var cmd = c.CreateCommand())
        {
            cmd.CommandText = "SELECT account_id FROM players";
            using var r = cmd.ExecuteReader();
            var ids = new List<long>();
            while (r.Read()) ids.Add(r.GetInt64(0));
            r.Close();
            foreach (var id in ids) act(new PlayerStore(c, id));
        }
        Database.Exec(c, "COMMIT");
    }

    public JsonObject Login() => Server.Login(Session);

    public long Topaz() => (long)Login()["GoodsData"]!["topaz"]!;

    /// <summary>The stored items by UID as {id, level, exp, enchant}.</summary>
    public Dictionary<long, (int id, int level, int exp, int enchant)> Items()
    {
        var result = new Dictionary<long, (int, int, int, int)>();
        WithStore(store => { foreach (var i in store.Items()) result[i.Uid] = (i.Id, i.Level, i.Exp, i.Enchant); });
        return result;
    }

    public JsonObject Event(string key, JsonObject attributes) => Server.Event(Session, key, attributes);

    public void Dispose() => Server.Dispose();
}
