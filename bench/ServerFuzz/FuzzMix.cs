/*
 * Produces request bodies for testing how a server copes with bad input, and fingerprints an
 * account's stored rows so a caller can see whether a request changed them. Next draws a kind of
 * damage and an event, builds a well-formed request with Valid, and hands the tree or its text to
 * the helper for that kind. Damage that a JSON tree cannot hold is done by planting a marker in
 * the tree and swapping it in the serialized text. An instance draws from one Random, so it
 * belongs to one thread at a time; StateDigest is static and independent of it.
 */
using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;

namespace ServerFuzz;

/// <summary>
/// Malformed and hostile request bodies for one player's session, drawn from a seeded mix: broken JSON, truncated
/// and flipped bytes, wrong types, NaN and infinities, deep nesting, huge bodies, duplicate keys, lone surrogates,
/// SQL text, control characters, forged sessions and forged or replayed sign-in codes. Shared by the bench program
/// and the test that runs a slice of it.
/// </summary>
public sealed class FuzzMix
{
    readonly Random _r;
    readonly string[] _events;

    /// <param name="eventKeys">every event the server knows; those without a template below get a delta and a few guessed attributes</param>
    public FuzzMix(int seed, IEnumerable<string>? eventKeys = null)
    {
        _r = new Random(seed);
        // The union drops events named in both lists, and the ordinal sort makes the order
        // independent of how the caller listed them, so a seed keeps picking the same events.
        _events = Events.Union(eventKeys ?? Array.Empty<string>()).Order(StringComparer.Ordinal).ToArray();
    }

    /// <summary>
    /// These names are also the labels of the switch in Next: a kind added here without an arm
    /// there ends in its InvalidOperationException.
    /// </summary>
    public static readonly string[] Kinds =
    {
        "bad json", "truncated", "flipped bytes", "wrong type", "nan or infinity", "deep nesting", "huge body",
        "duplicate key", "lone surrogate", "sql text", "control characters", "forged session", "forged code", "replayed code",
    };

    /// <summary>Huge bodies are costly to send; they come this rarely.</summary>
    const double HugeShare = 0.004;

    static readonly string[] Events =
    {
        "Send_LocalData", "Set_Review", "Reload", "Get_LoginData", "Setting_Name", "Change_Name", "Setting_Revive",
        "RewardBossStage", "Hero_TrainingData",
    };

    static readonly string[] Sql =
    {
        "'; DROP TABLE players; --", "\" OR 1=1 --", "x' UNION SELECT data FROM players --", "1; DELETE FROM items",
        "Robert'); DELETE FROM accounts;--", "%' AND nickname LIKE '%",
    };

    /// <summary>
    /// These are spliced in as raw JSON text, so the entries without quotes reach the parser as
    /// bare tokens. Some are not legal JSON, such as NaN; others are legal but out of range, such
    /// as 9223372036854775808, one above long.MaxValue.
    /// </summary>
    static readonly string[] Specials = { "NaN", "Infinity", "-Infinity", "1e400", "-1e400", "1e-400", "\"NaN\"", "\"Infinity\"", "9223372036854775808", "-0", "1.5", "1e18" };

    /// <summary>
    /// Builds a new tree on each call, because a JsonNode can have only one parent and the
    /// mutations change the tree in place.
    /// </summary>
    public static JsonObject Delta(int stage = 3) => new()
    {
        ["V"] = "1.056", ["Items"] = new JsonArray(new JsonObject { ["UID"] = 900000L, ["ID"] = 1103 }), ["ItemUID"] = 900001L,
        ["Books"] = new JsonArray(1103), ["Achievement"] = new JsonArray(new JsonObject { ["K"] = 0, ["C"] = 5 }),
        ["WantedLevel"] = 1, ["HeroLevel"] = new JsonArray(new JsonObject { ["I"] = 0, ["L"] = 2 }),
        ["Deck"] = new JsonArray(new JsonObject { ["deckNumber"] = 0, ["deck"] = new JsonArray(-1, -1, -1, -1, 0) }),
        ["WearItem"] = new JsonArray(), ["Stage"] = stage, ["AccTopaz"] = 1, ["AccRuby"] = 1,
        ["TpValue"] = "1.5", ["TpUnit"] = 0L, ["GdValue"] = "5", ["GdUnit"] = 1L,
    };

    /// <summary>A well-formed request of the given event, the seed every mutation starts from.</summary>
    public JsonObject Valid(string session, string eventKey)
    {
        var a = new JsonObject();
        switch (eventKey)
        {
            case "Send_LocalData": a["Option"] = 0; a["ReceiveData"] = Delta(); break;
            case "Set_Review": a["Review"] = 1; a["ReceiveData"] = Delta(); break;
            case "Reload": a["ReceiveData"] = Delta(); break;
            case "Get_LoginData": a["DeviceID"] = "fuzz-device"; a["V"] = "1.056"; break;
            case "Setting_Name": a["Name"] = "Fuzz" + _r.Next(100000); a["V"] = "1.056"; break;
            case "Change_Name": a["Name"] = "Fuzz" + _r.Next(100000); a["ReceiveData"] = Delta(); break;
            case "Setting_Revive":
                a["TrainingPointValue"] = "10"; a["TrainingPointUnit"] = 0L; a["Ruby"] = 0; a["ReviveStage"] = 30; a["ReceiveData"] = Delta(30);
                break;
            case "RewardBossStage": a["Type"] = 0; a["Stage"] = 0; a["ReceiveData"] = Delta(); break;
            case "Hero_TrainingData":
                a["TrainingData"] = new JsonObject { ["Data"] = new JsonArray(new JsonObject { ["H"] = 0, ["G"] = 0, ["I"] = 0, ["C"] = 1 }) };
                a["ReceiveData"] = Delta();
                break;
            default:
                // An event added later: the usual attribute names with plausible values, for the mutations to work on.
                a["V"] = "1.056"; a["ReceiveData"] = Delta(); a["Type"] = _r.Next(4); a["Index"] = _r.Next(5); a["ID"] = _r.Next(100);
                a["UID"] = (long)_r.Next(1, 1000); a["Count"] = _r.Next(3);
                break;
        }
        return new JsonObject { ["type"] = "event", ["eventKey"] = eventKey, ["session"] = session, ["attributes"] = a };
    }

    /// <summary>The next body and the kind of damage done to it.</summary>
    public (string Kind, byte[] Body) Next(string session, string spentCode, string signingKey)
    {
        // The rare huge case is decided first, about 80 in 20000 bodies. The loop below redraws
        // when it lands on that kind, so the share stays at HugeShare and the other 13 kinds are
        // equally likely.
        if (_r.NextDouble() < HugeShare) return ("huge body", Huge(session));
        var kind = Kinds[_r.Next(Kinds.Length)];
        while (kind == "huge body") kind = Kinds[_r.Next(Kinds.Length)];
        var valid = Valid(session, _events[_r.Next(_events.Length)]);
        // Serialized before the switch, since several arms alter the tree itself.
        var text = valid.ToJsonString();
        return kind switch
        {
            "bad json" => (kind, Utf8(BadJson())),
            "truncated" => (kind, Utf8(text[.._r.Next(text.Length)])),
            "flipped bytes" => (kind, Flip(Utf8(text))),
            "wrong type" => (kind, Utf8(Replace(valid, RandomValue()))),
            "nan or infinity" => (kind, Utf8(ReplaceRaw(valid, Specials[_r.Next(Specials.Length)]))),
            "deep nesting" => (kind, Utf8(Deep(valid))),
            "duplicate key" => (kind, Utf8(Duplicate(valid))),
            "lone surrogate" => (kind, Utf8(ReplaceRaw(valid, "\"a\\u" + (0xD800 + _r.Next(0x800)).ToString("x4", CultureInfo.InvariantCulture) + "b\""))),
            "sql text" => (kind, Utf8(Replace(valid, Sql[_r.Next(Sql.Length)]))),
            "control characters" => (kind, Utf8(Replace(valid, ControlText()))),
            "forged session" => (kind, Utf8(Valid(ForgedToken(), valid["eventKey"]!.GetValue<string>()).ToJsonString())),
            "forged code" => (kind, Utf8(Connect(ForgedCode(signingKey)))),
            "replayed code" => (kind, Utf8(Connect(spentCode))),
            _ => throw new InvalidOperationException(kind),
        };
    }

    static byte[] Utf8(string s) => Encoding.UTF8.GetBytes(s);

    static string Connect(string code) => new JsonObject { ["type"] = "connect", ["code"] = code, ["displayName"] = "fuzz" }.ToJsonString();

    string BadJson()
    {
        string[] shapes = { "{", "}", "[", "{\"type\":", "{\"type\":\"event\",}", "{'type':'event'}", "nul", "{\"a\" 1}", "\"\\x\"", "{\"type\":\"event\"\"eventKey\":1}", "" };
        // Two draws in three give a fixed shape; the rest give 1 to 199 characters of JSON
        // punctuation, digits and letters, which may form valid JSON by chance.
        if (_r.Next(3) > 0) return shapes[_r.Next(shapes.Length)];
        var b = new char[_r.Next(1, 200)];
        const string alphabet = "{}[]\":,.0123456789aeflnrstu\\ ";
        for (var i = 0; i < b.Length; i++) b[i] = alphabet[_r.Next(alphabet.Length)];
        return new string(b);
    }

    byte[] Flip(byte[] b)
    {
        // Flips one to five single bits in place. The array must not be empty, and a repeated draw
        // of the same bit restores it.
        for (var n = _r.Next(1, 6); n > 0; n--) b[_r.Next(b.Length)] ^= (byte)(1 << _r.Next(8));
        return b;
    }

    /// <summary>
    /// The values convert implicitly to JsonNode, and each call creates a fresh node that has no
    /// parent yet and so can be attached to the tree.
    /// </summary>
    JsonNode? RandomValue() => _r.Next(9) switch
    {
        0 => null,
        1 => true,
        2 => "text",
        3 => new JsonArray(1, "x"),
        4 => new JsonObject { ["x"] = 1 },
        5 => long.MaxValue,
        6 => long.MinValue,
        7 => -1,
        _ => 3.25,
    };

    string ControlText()
    {
        var b = new StringBuilder("name");
        // Adds one to four pairs, each a character below U+0020 followed by a line separator, a
        // right-to-left override or a next-line character.
        for (var n = _r.Next(1, 5); n > 0; n--) b.Append((char)_r.Next(0, 32)).Append("\u2028\u202e\u0085"[_r.Next(3)]);
        return b.ToString();
    }

    /// <summary>Every value somewhere in the tree, as (parent, key or index) pairs.</summary>
    static List<(JsonNode Parent, string? Key, int Index)> Slots(JsonNode root)
    {
        var list = new List<(JsonNode, string?, int)>();
        void Walk(JsonNode n)
        {
            // Object slots carry the key and index -1, array slots a null key and the index. A
            // container is listed as a slot itself before its contents are walked, so whole
            // subtrees can be replaced as well as leaves. The root has no slot.
            if (n is JsonObject o)
                foreach (var (k, v) in o.ToList()) { list.Add((o, k, -1)); if (v != null) Walk(v); }
            else if (n is JsonArray a)
                for (var i = 0; i < a.Count; i++) { list.Add((a, null, i)); if (a[i] != null) Walk(a[i]!); }
        }
        Walk(root);
        return list;
    }

    string Replace(JsonObject root, JsonNode? value)
    {
        var slots = Slots(root);
        // Each slot is equally likely, including the top-level type, eventKey and session. The
        // tree needs at least one slot, which every request from Valid has.
        var (parent, key, index) = slots[_r.Next(slots.Count)];
        if (key != null) parent.AsObject()[key] = value;
        else parent.AsArray()[index] = value;
        return root.ToJsonString();
    }

    const string Marker = "\"@@FUZZ@@\"";

    string ReplaceRaw(JsonObject root, string raw) => Replace(root, "@@FUZZ@@").Replace(Marker, raw);

    string Deep(JsonObject root)
    {
        // Between 33 and 2999 nested empty arrays, properly closed, so depth is the only thing
        // wrong with them.
        var depth = _r.Next(33, 3000);
        return ReplaceRaw(root, new string('[', depth) + new string(']', depth));
    }

    string Duplicate(JsonObject root)
    {
        var objects = Slots(root).Select(s => s.Parent).OfType<JsonObject>().Distinct().ToList();
        // The root is already in the list as the parent of its own members; adding it again
        // doubles its chance of being chosen.
        objects.Add(root);
        var target = objects[_r.Next(objects.Count)];
        var key = target.Count > 0 ? target.ElementAt(_r.Next(target.Count)).Key : "type";
        target["@@DUP@@"] = 1;
        return root.ToJsonString().Replace("\"@@DUP@@\"", JsonValue.Create(key)!.ToJsonString());
    }

    byte[] Huge(string session)
    {
        // The padding alone is 1 MiB plus 1 to 262143 characters, one byte each in UTF-8.
        var pad = new string('x', (1 << 20) + _r.Next(1, 1 << 18));
        var valid = Valid(session, "Send_LocalData");
        valid["attributes"]!["ReceiveData"]!["V"] = pad;
        return Utf8(valid.ToJsonString());
    }

    /// <summary>
    /// One of three forms: 32 random bytes as unpadded base64url (43 characters), an empty string,
    /// or 1 to 299 letters A. The random bytes do not come from the seeded generator, so they
    /// differ between runs with the same seed.
    /// </summary>
    string ForgedToken() => _r.Next(3) switch
    {
        0 => Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('=').Replace('+', '-').Replace('/', '_'),
        1 => "",
        _ => new string('A', _r.Next(1, 300)),
    };

    string ForgedCode(string key)
    {
        var payload = Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"sub\":\"victim\",\"email\":\"v@x\",\"exp\":9999999999,\"nonce\":\"00\"}"))
            .TrimEnd('=').Replace('+', '-').Replace('/', '_');
        // The four forms are a random signature, no signature part, a different version prefix,
        // and a correctly computed HMAC made with a key other than the one passed in.
        return _r.Next(4) switch
        {
            0 => "v1." + payload + "." + Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)).TrimEnd('='),
            1 => "v1." + payload,
            2 => "v2." + payload + ".AAAA",
            _ => "v1." + payload + "." + Sign("v1." + payload, key + "-wrong"),
        };
    }

    static string Sign(string head, string key) =>
        Convert.ToBase64String(HMACSHA256.HashData(Encoding.UTF8.GetBytes(key), Encoding.UTF8.GetBytes(head))).TrimEnd('=').Replace('+', '-').Replace('/', '_');

    /// <summary>
    /// A digest of everything stored for one account plus the number of accounts and open sessions, read straight
    /// from the database: equal before and after an error reply means the reply changed nothing.
    /// </summary>
    public static string StateDigest(string databasePath, long accountId)
    {
        // Opened read-only so that measuring cannot alter the state, and pooled because callers
        // take a digest after each request. Pooled connections keep the file open until the pools
        // are cleared.
        using var c = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = true }.ToString());
        c.Open();
        var b = new StringBuilder();
        void Read(string sql)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.Parameters.AddWithValue("$a", accountId);
            using var r = cmd.ExecuteReader();
            while (r.Read())
            {
                // Fields end in a bar and rows in a line break, so values moving between columns
                // or rows alter the text. The invariant culture keeps numbers the same on every
                // machine.
                for (var i = 0; i < r.FieldCount; i++) b.Append(r.IsDBNull(i) ? "null" : Convert.ToString(r.GetValue(i), CultureInfo.InvariantCulture)).Append('|');
                b.Append('\n');
            }
        }
        Read("SELECT nickname, data FROM players WHERE account_id = $a");
        Read("SELECT data FROM player_parts WHERE account_id = $a");
        Read("SELECT uid, item_id, level, exp, enchant FROM items WHERE account_id = $a ORDER BY uid");
        Read("SELECT mail_uid, mail_id, reward_type, reward_count FROM mails WHERE account_id = $a ORDER BY mail_uid");
        Read("SELECT count(*) FROM sessions WHERE account_id = $a");
        // This counts the whole accounts table, so an account created by anyone changes the digest
        // of every account.
        Read("SELECT count(*), $a FROM accounts");
        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(b.ToString())));
    }
}
