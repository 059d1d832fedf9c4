/*
 * Checks what reaches the disk and what can be read back from it, for the key-value save file, the
 * encrypted files and the preferences file. Most tests write with one store and read with a second
 * one over the same folder, so that a value kept in memory cannot pass for a saved one. A store
 * made directly writes at once, while the one owned by the Runtime holds its writes until a frame
 * ends, the app pauses or it quits. AtomicFile.BeforeRename and StorageReports.CorruptFile are
 * static, so a test that sets them must undo it.
 */
using System.Text;
using Engine;

namespace Engine.Tests;

public class StorageTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for every test case, so each case, theory rows included, gets a
    /// folder of its own.
    /// </summary>
    readonly string _dir = Path.Combine(Path.GetTempPath(), "engine-storage", Guid.NewGuid().ToString("N"));
    static readonly EncryptedFileSettings Stage = new("StageData_1017.txt", "tmbx%ruk!zoa", "stage");

    public void Dispose()
    {
        // The hook is static. Clearing it here too keeps a test that failed halfway from making
        // later writes throw.
        AtomicFile.BeforeRename = null;
        // A folder that was never created raises DirectoryNotFoundException, which is an
        // IOException, so that case passes quietly as well.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    record struct StageRecord(int m_stageNumber, int m_bestStageNumber);

    [Fact]
    public void Typed_values_round_trip_and_survive_a_reopen()
    {
        var store = new SaveStore(_dir);
        // Assert.Equal compares the ticks of two DateTime values and not their Kind; a shift into
        // local time would still show up as other ticks wherever the zone differs from UTC.
        var when = new DateTime(2026, 12, 26, 3, 0, 0, DateTimeKind.Utc);
        store.Save("Text", "가나다");
        store.Save("Int", 42);
        store.Save("Date", when);
        store.Save("Ints", new[] { 1, -1, 3 });
        // 1L << 40 does not fit in 32 bits, and cut down to an int it would read as 0.
        store.Save("Longs", new long[] { 1L << 40, 0 });
        store.Save("Record", new StageRecord(7, 9));

        // Nothing was flushed by hand, so the second store can find these values only if every
        // Save above wrote the file itself.
        var again = new SaveStore(_dir);
        Assert.Equal("가나다", again.Load("Text", ""));
        Assert.Equal(42, again.Load("Int", 0));
        Assert.Equal(when, again.Load("Date", DateTime.MinValue));
        Assert.Equal([1, -1, 3], again.Load("Ints", Array.Empty<int>()));
        Assert.Equal([1L << 40, 0], again.Load("Longs", Array.Empty<long>()));
        Assert.Equal(new StageRecord(7, 9), again.Load("Record", default(StageRecord)));
        Assert.True(again.KeyExists("Int"));
        Assert.False(again.KeyExists("Missing"));
        Assert.False(again.TryLoad<int>("Text", out _)); // wrong type is "missing", not a crash
        again.DeleteFile();
        Assert.False(new SaveStore(_dir).KeyExists("Int"));
    }

    [Fact]
    public void Encrypted_values_need_the_right_password_and_tag()
    {
        var store = new SaveStore(_dir);
        store.Save("StageData_1017", "{\"m_stageNumber\":3}", Stage);
        store.Save("UidData_1017", 1234567890123L, new EncryptedFileSettings("UidData_1017.txt", "pkel&58^*36h!%2940", "uid"));

        var again = new SaveStore(_dir);
        Assert.True(again.KeyExists("StageData_1017", Stage));
        Assert.Equal("{\"m_stageNumber\":3}", again.Load("StageData_1017", Stage, ""));
        // The settings are built anew here, so finding the value depends on their contents and not
        // on sharing one instance.
        Assert.Equal(1234567890123L, again.Load("UidData_1017", new EncryptedFileSettings("UidData_1017.txt", "pkel&58^*36h!%2940", "uid"), 0L));
        var raw = File.ReadAllBytes(Path.Combine(_dir, "StageData_1017.txt"));
        Assert.DoesNotContain("m_stageNumber", Encoding.UTF8.GetString(raw));
        // The file and its password are right, but it was saved under another key, so this key
        // counts as missing.
        Assert.False(again.KeyExists("OtherKey", Stage));
    }

    [Fact]
    public void Interrupted_write_leaves_the_previous_copy_readable()
    {
        var store = new SaveStore(_dir);
        store.Save("StageData_1017", "old", Stage);
        store.Save("Gold", 5000);

        // The hook is called before the new copy takes the place of the old one. Throwing from it
        // acts out a crash at that moment, for the encrypted file and the key-value file alike.
        AtomicFile.BeforeRename = _ => throw new IOException("power cut");
        Assert.Throws<IOException>(() => store.Save("StageData_1017", "new", Stage));
        Assert.Throws<IOException>(() => store.Save("Gold", 6000));
        AtomicFile.BeforeRename = null;

        // The first store may still hold the new values in memory, so only a fresh one shows what
        // the disk kept.
        var again = new SaveStore(_dir);
        Assert.Equal("old", again.Load("StageData_1017", Stage, ""));
        Assert.Equal(5000, again.Load("Gold", 0));
    }

    [Theory]
    [InlineData("garbage")]        // not a save file at all
    [InlineData("flip")]           // a flipped byte fails authentication
    [InlineData("truncate")]       // cut short
    [InlineData("password")]       // read with another password
    public void Corrupt_encrypted_file_is_reported_and_set_aside(string damage)
    {
        var store = new SaveStore(_dir);
        store.Save("StageData_1017", "precious", Stage);
        var path = Path.Combine(_dir, "StageData_1017.txt");
        var bytes = File.ReadAllBytes(path);
        var settings = Stage;
        switch (damage)
        {
            case "garbage": File.WriteAllText(path, "hello"); break;
            // XOR with a value other than zero is sure to change the byte, whatever it was.
            case "flip": bytes[^1] ^= 0x55; File.WriteAllBytes(path, bytes); break;
            case "truncate": File.WriteAllBytes(path, bytes[..20]); break;
            // The file itself stays intact here; only the reader differs. It is still moved aside,
            // because a wrong password and damaged contents are handled alike.
            case "password": settings = Stage with { Password = "wrong" }; break;
        }
        var reports = new List<string>();
        // Only the new path is kept, since the assertions below need nothing else. The event is
        // static, hence the unsubscribing in the finally block.
        void OnCorrupt(string p, string reason, string moved) => reports.Add(moved);
        StorageReports.CorruptFile += OnCorrupt;
        try
        {
            // A new store has to go to the disk, where the first could answer from what it saved.
            var again = new SaveStore(_dir);
            Assert.False(again.TryLoad<string>("StageData_1017", settings, out _));
        }
        finally { StorageReports.CorruptFile -= OnCorrupt; }
        // Tests running at the same time could raise the same static event, so only reports for
        // this file are counted. The prefix also shows how the new name is made: the old full path
        // with something added, in the same folder.
        var moved = Assert.Single(reports, r => r.StartsWith(path, StringComparison.Ordinal));
        Assert.True(File.Exists(moved));        // kept, never silently lost
        Assert.False(File.Exists(path));        // and the key now reads as missing
    }

    [Fact]
    public void Corrupt_key_value_file_is_set_aside_and_starts_empty()
    {
        // The broken file is put down before any store exists, so the folder has to be made by
        // hand.
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, SaveStore.DefaultFileName);
        File.WriteAllText(path, "{ not json");
        var store = new SaveStore(_dir);
        Assert.False(store.KeyExists("Gold"));
        Assert.Single(Directory.GetFiles(_dir, SaveStore.DefaultFileName + ".corrupt-*"));
        // Setting the bad file aside must leave the store usable: it goes on from empty and writes
        // a good file under the normal name.
        store.Save("Gold", 1);
        Assert.Equal(1, new SaveStore(_dir).Load("Gold", 0));
    }

    [Fact]
    public void Prefs_round_trip_and_flush_at_end_of_frame()
    {
        using var t = new TestHost();
        Prefs.SetInt("FPS", 30);
        Prefs.SetFloat("MusicVolume", -80f);
        Prefs.SetString("name", "용사");
        // Setting a preference changes memory only. The file appears when the frame ends, which
        // Run(1) brings about.
        Assert.False(File.Exists(Path.Combine(t.DataPath, "prefs.json")));
        t.Host.Run(1);
        var reread = new PrefsStore(Path.Combine(t.DataPath, "prefs.json"));
        Assert.Equal(30, reread.GetInt("FPS", 50));
        Assert.Equal(-80f, reread.GetFloat("MusicVolume"));
        Assert.Equal("용사", reread.GetString("name"));
        Assert.Equal(50, reread.GetInt("missing", 50));
    }

    [Fact]
    public void Prefs_file_values_read_as_their_text_fits_and_are_written_back_as_they_were()
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        // The text opens with a byte order mark and has one entry per case: a whole number, one
        // with an exponent, one beyond the range of float, a bool, escaped letters, a null and a
        // list.
        File.WriteAllText(path, "\uFEFF{\"FPS\": 30, \"Volume\": 1.5e0, \"Big\": 1e40, \"On\": true, \"Name\": \"\\uC6A9\\uC0AC\", \"Gone\": null, \"List\": [1]}");
        var prefs = new PrefsStore(path);
        Assert.Equal(30, prefs.GetInt("FPS"));
        // A number read from the file is kept as text, so 30 can be read as an int and as a float.
        Assert.Equal(30f, prefs.GetFloat("FPS"));
        Assert.Equal(1.5f, prefs.GetFloat("Volume"));
        // 1.5 is not a whole number, so GetInt gives the fallback instead of rounding. In the same
        // way a number is not handed out as a string, nor true as an int.
        Assert.Equal(-1, prefs.GetInt("Volume", -1));
        Assert.Equal("", prefs.GetString("FPS"));
        Assert.Equal("용사", prefs.GetString("Name"));
        Assert.Equal(7, prefs.GetInt("On", 7));
        // Null and list entries are dropped on reading, so they are missing from the saved text
        // below too.
        Assert.False(prefs.HasKey("Gone"));
        Assert.False(prefs.HasKey("List"));
        // Values set in this run read back only as what they were set as.
        prefs.SetInt("Count", 3);
        Assert.Equal(-1f, prefs.GetFloat("Count", -1f));
        prefs.Save();
        // Entries that were not touched go back letter for letter, in their old order: 1.5e0 stays
        // 1.5e0 and the escapes stay escapes. The new key comes last. Line ends are evened out so
        // the check holds on any platform.
        Assert.Equal("{\n  \"FPS\": 30,\n  \"Volume\": 1.5e0,\n  \"Big\": 1e40,\n  \"On\": true,\n  \"Name\": \"\\uC6A9\\uC0AC\",\n  \"Count\": 3\n}",
            File.ReadAllText(path).ReplaceLineEndings("\n"));
        // Once reopened, Count is text from a file like the others, so the float reading refused
        // above now works.
        Assert.Equal(3f, new PrefsStore(path).GetFloat("Count"));
    }

    /// <summary>
    /// The rows are an empty file, a list, an object left open, a second object after the first, a
    /// comment with a trailing comma, and a key given twice. Each is refused as a whole: FPS is 30
    /// in several of them, yet the answer has to be the fallback of 50.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"FPS\": 30")]
    [InlineData("{\"FPS\": 30} {}")]
    [InlineData("{\"FPS\": 30, // note\n}")]
    [InlineData("{\"FPS\": 30, \"FPS\": 60}")]
    public void Prefs_file_that_is_not_one_plain_object_is_set_aside_and_read_as_empty(string text)
    {
        Directory.CreateDirectory(_dir);
        var path = Path.Combine(_dir, "prefs.json");
        File.WriteAllText(path, text);
        var prefs = new PrefsStore(path);
        Assert.Equal(50, prefs.GetInt("FPS", 50));
        Assert.False(File.Exists(path));
        Assert.Single(Directory.GetFiles(_dir, "prefs.json.corrupt-*"));
    }

    [Fact]
    public void Runtime_saves_are_written_once_at_the_end_of_the_frame_and_read_back_before()
    {
        using var t = new TestHost();
        var store = t.Runtime.SaveStore;
        var secret = new EncryptedFileSettings("Uid.txt", "pw", "uid");
        var writes = new List<string>();
        // The hook notes the name of each file about to be replaced, so the list counts real disk
        // writes.
        AtomicFile.BeforeRename = p => writes.Add(Path.GetFileName(p));
        try
        {
            // Six saves go to two files, and they must end up as just two writes.
            for (var i = 1; i <= 3; i++)
            {
                store.Save("Gold", i);
                store.Save("uid", 10L + i, secret);
            }
            // Held in memory until the frame ends, and read back from there.
            Assert.Empty(writes);
            Assert.Equal(3, store.Load("Gold", 0));
            Assert.Equal(13L, store.Load("uid", secret, 0L));
            // The file is held in memory with the key "uid" only, so another key is missing
            // although the file counts as existing.
            Assert.False(store.TryLoad("other", secret, out long _));
            Assert.True(store.FileExists(secret));

            t.Host.Run(1);
            // The order is part of the check: the key-value file is written before the encrypted
            // one.
            Assert.Equal(["SaveFile.json", "Uid.txt"], writes);
            var reopened = new SaveStore(store.Directory);
            Assert.Equal(3, reopened.Load("Gold", 0));
            Assert.Equal(13L, reopened.Load("uid", secret, 0L));

            // A delete drops a write still held; quitting writes what is held.
            store.Save("uid", 99L, secret);
            // The earlier Uid.txt is on disk and a newer value is held. Delete has to remove both,
            // or quitting would bring the file back.
            store.Delete(secret);
            store.Save("Gold", 4);
            t.Host.Quit();
            Assert.False(File.Exists(Path.Combine(store.Directory, "Uid.txt")));
            Assert.Equal(4, new SaveStore(store.Directory).Load("Gold", 0));
        }
        finally { AtomicFile.BeforeRename = null; }
    }

    [Fact]
    public void Writes_of_frames_soon_after_a_write_wait_for_the_interval_or_a_pause()
    {
        using var t = new TestHost();
        var store = t.Runtime.SaveStore;
        // An hour cannot pass during the test, so no later frame can reach the interval. The first
        // save still goes out at once, as no write came before it.
        store.MinFlushInterval = TimeSpan.FromHours(1);
        var secret = new EncryptedFileSettings("Uid.txt", "pw", "uid");
        // Opens a new store on each call and so sees the disk only, never the writes being held.
        int OnDisk() => new SaveStore(store.Directory).Load("Gold", 0);

        store.Save("Gold", 1);
        t.Host.Run(1);
        Assert.Equal(1, OnDisk());

        store.Save("Gold", 2);
        store.Save("uid", 7L, secret);
        t.Host.Run(5);
        Assert.Equal(1, OnDisk());
        Assert.False(File.Exists(Path.Combine(store.Directory, "Uid.txt")));
        Assert.Equal(2, store.Load("Gold", 0));
        Assert.Equal(7L, store.Load("uid", secret, 0L));

        // Pausing writes what is held without regard to the interval, since a paused app may be
        // ended without another frame.
        t.Host.Pause();
        Assert.Equal(2, OnDisk());
        Assert.Equal(7L, new SaveStore(store.Directory).Load("uid", secret, 0L));

        // With no interval the end of the next frame writes again, although the pause wrote only a
        // moment ago.
        store.MinFlushInterval = TimeSpan.Zero;
        store.Save("Gold", 3);
        t.Host.Run(1);
        Assert.Equal(3, OnDisk());
    }

    [Fact]
    public void Keys_prepared_ahead_read_and_write_the_files_and_a_file_replaced_since_still_reads()
    {
        var a = new EncryptedFileSettings("A.txt", "pa", "a");
        var b = new EncryptedFileSettings("B.txt", "pb", "b");
        var missing = new EncryptedFileSettings("C.txt", "pc", "c");
        var first = new SaveStore(_dir);
        first.Save("a", 1, a);
        first.Save("b", 2, b);

        var store = new SaveStore(_dir);
        // The third file does not exist yet, so there is nothing to read for it; preparing must
        // put up with that, and the later save must still create it.
        store.PrepareKeys([a, b, missing]);
        // B is rewritten by another store (a new salt) after its key was started.
        var other = new SaveStore(_dir);
        other.Delete(b);
        other.Save("b", 3, b);
        Assert.Equal(1, store.Load("a", a, 0));
        // The key prepared for B no longer matches its file. The store has to notice that and work
        // out a new one; treating the file as corrupt would give 0 instead of 3.
        Assert.Equal(3, store.Load("b", b, 0));
        store.Save("a", 4, a);
        store.Save("c", 5, missing);
        var reopened = new SaveStore(_dir);
        Assert.Equal(4, reopened.Load("a", a, 0));
        Assert.Equal(5, reopened.Load("c", missing, 0));
    }

    [Fact]
    public void Encrypted_file_names_cannot_leave_the_save_folder()
    {
        var store = new SaveStore(_dir);
        // The name would climb one folder up, so Save throws instead of writing.
        Assert.Throws<ArgumentException>(() => store.Save("k", 1, new EncryptedFileSettings("../escape.txt", "p", "t")));
    }
}
