using Engine;

namespace Game;

/// <summary>
/// Reads and parses the loading scene's tables on worker threads from the start of the process, while the window
/// opens and the server starts, so the chain's steps find their rows ready. A step takes the rows when the file it
/// would read is the file read here and has not been written since (it then does not read it again), or else when
/// the text it reads itself is the text parsed here: an overridden or changed text is parsed by the step as before.
/// A table that fails here is simply left for its step, which reads it again and reports its error as before.
/// </summary>
public static class TablePreload
{
    sealed record Entry(Type Rows, Task<Read> Work);

    // What a worker read: its rows, and either the text they were parsed from (a file written just before) or the
    // file's size and time of writing, the same before and after the read.
    sealed record Read(string? Text, object? Parsed, FileStamp? Stamp = null);

    static readonly TimeSpan StampMargin = TimeSpan.FromSeconds(2);

    readonly record struct FileStamp(string File, long Length, DateTime Written)
    {
        public static FileStamp? Of(string file)
        {
            try
            {
                var info = new FileInfo(file);
                return info.Exists ? new FileStamp(file, info.Length, info.LastWriteTimeUtc) : null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    // A few threads, in the chain's order: the frame thread and the server's start need the other cores more.
    const int Workers = 2;

    static readonly object s_gate = new();
    static readonly Dictionary<string, Entry> s_entries = new();
    static readonly Queue<Action> s_jobs = new();

    /// <summary>
    /// Starts reading every table of the start-up chain from the assets folder (the runtime's own by default). The
    /// tables are queued from a worker too (making the entries costs the frame thread 10–25 ms); the task ends once
    /// they are queued.
    /// </summary>
    public static Task Start(string? assetsRoot = null)
    {
        Clear();
        return Task.Run(() => Queue(assetsRoot));
    }

    static void Queue(string? assetsRoot)
    {
        var store = new ResourceStore(assetsRoot ?? ResourceStore.FindAssetsRoot());
        Add<Local_RubyAdsJsonData>(store, Define.PATH_RUBY_ADS_DATA);
        Add<Local_AchievementJsonData>(store, Define.PATH_ACHIEVEMENT_DATA);
        Add<Local_AchievementJsonData>(store, Define.PATH_ITEM_ACHIEVEMENT_DATA);
        Add<Local_AchievementJsonData>(store, Define.PATH_HERO_ACHIEVEMENT_DATA);
        Add<Local_AchievementCountJsonData>(store, Define.PATH_ACHIEVEMENT_MAX_COUNT_DATA);
        Add<Local_QuestData>(store, Define.PATH_QUEST_DATA);
        Add<Local_ItemGrowJsonData>(store, Define.PATH_ITEM_GROW_DATA);
        Add<Local_ItemEnchantJsonData>(store, Define.PATH_ITEM_ENCHANT_DATA);
        Add<Local_ItemEnchantRemoveJsonData>(store, Define.PATH_ITEM_ENCHANT_REMOVE_DATA);
        Add<Local_ItemJsonData>(store, Define.PATH_NEW_ITEM_DATA);
        Add<Local_NoticeData>(store, Define.PATH_NOTICE_DATA);
        Add<Local_TutorialJsonData>(store, Define.PATH_TUTORIAL_DATA);
        Add<Local_UnitJsonData>(store, Define.PATH_HERO_DATA);
        Add<Local_UnitJsonData>(store, Define.PATH_MONSTER_DATA);
        Add<Local_UnitJsonData>(store, Define.PATH_BOSS_DATA);
        Add<Local_LevelUpCostJsonData>(store, Define.PATH_HERO_LEVELUP_COST_DATA);
        Add<Local_BossStageJsonData>(store, Define.PATH_BOSS_STAGE_DATA);
        Add<Local_BossStateJsonData>(store, Define.PATH_BOSS_STATE_DATA);
        Add<Local_BossRewardJsonData>(store, Define.PATH_BOSS_REWARD_DATA);
        Add<Local_UnitLevelUpStateJsonData>(store, Define.PATH_UNIT_LEVELUP_STATE_DATA);
        Add<Local_HeroRendererJsonData>(store, Define.PATH_HERO_RENDERER_DATA);
        Add<Local_MonsterStageJsonData>(store, Define.PATH_MONSTER_STAGE_DATA);
        Add<Local_TrainingInfoJsonData>(store, Define.PATH_TRAINING_DATA);
        Add<Local_HeroTrainingJsonData>(store, Define.PATH_HERO_TRAINING_DATA);
        Add<Local_HeroTrainingCostJsonData>(store, Define.PATH_HERO_TRAINING_COST);
        Add<Local_PassiveJsonData>(store, Define.PATH_PASSIVE_DATA);
        Add<Local_SkillJsonData>(store, Define.PATH_HERO_SKILL_DATA);
        Add<Local_SkillJsonData>(store, Define.PATH_BOSS_SKILL_DATA);
        Add<Local_StageDropJsonData>(store, Define.PATH_STAGE_DROP_DATA);
        Add<Local_BoxJsonData>(store, Define.PATH_BOX_DATA);
        Add<Local_PauseJsonData>(store, Define.PATH_PAUSE_DATA);
        Add<Local_WantedJsonData>(store, Define.PATH_WANTED_DATA);
        Add<Local_HeroPassiveJsonData>(store, Define.PATH_HERO_PASSIVE_DATA);
        for (var i = 0; i < Workers; i++) Task.Run(Work);
    }

    /// <summary>Drops what no step took (a scene that does not sign in, or the chain is over).</summary>
    public static void Clear()
    {
        lock (s_gate) s_entries.Clear();
    }

    /// <summary>
    /// The rows parsed ahead for this path and row type, if their text is <paramref name="text"/>; each parse is
    /// handed out once, so a second read of the table gets rows of its own.
    /// </summary>
    internal static bool TryTake<T>(string path, string text, out List<T> rows) =>
        TryGet(path, keep: false, read => string.Equals(read.Text, text, StringComparison.Ordinal), out rows);

    /// <summary>
    /// The rows parsed ahead for this path and row type, without reading the text again, if they were read from
    /// <paramref name="file"/> and the file has not been written since (same size, same time of writing). With
    /// <paramref name="keep"/> the rows stay for the step that reads the table; the caller must not change them.
    /// </summary>
    internal static bool TryTakeUnchanged<T>(string path, string? file, out List<T> rows, bool keep = false)
    {
        rows = null!;
        return file != null && TryGet(path, keep, read => read.Stamp is { } stamp && stamp.File == file && FileStamp.Of(file) == stamp, out rows);
    }

    static bool TryGet<T>(string path, bool keep, Func<Read, bool> same, out List<T> rows)
    {
        rows = null!;
        Entry? entry;
        lock (s_gate)
        {
            if (!s_entries.TryGetValue(path, out entry) || entry.Rows != typeof(T)) return false;
        }
        // Waits if a worker is still on it: that is never slower than parsing here from the start.
        var read = entry.Work.Result;
        if (read.Parsed is not List<T> list || !same(read)) return false;
        lock (s_gate)
        {
            if (!keep && !(s_entries.TryGetValue(path, out var now) && now == entry && s_entries.Remove(path))) return false;
        }
        rows = list;
        return true;
    }

    static void Work()
    {
        while (true)
        {
            Action? job;
            lock (s_gate)
            {
                if (!s_jobs.TryDequeue(out job)) break;
            }
            job();
        }
        t_buffer = null;
    }

    // Each worker reads its files into one buffer of its own, so the tables' texts are not strings on the large
    // object heap (about 3 MB of them, which started a full collection during the launch).
    [ThreadStatic] static byte[]? t_buffer;

    static ReadOnlySpan<byte> ReadBytes(string file)
    {
        using var handle = File.OpenHandle(file);
        var length = RandomAccess.GetLength(handle);
        if (length > Array.MaxLength) throw new IOException(file + " is too large for a table");
        var buffer = t_buffer is { } b && b.Length >= length ? b : t_buffer = new byte[Math.Max((int)length, 256 * 1024)];
        var read = 0;
        for (int n; read < length && (n = RandomAccess.Read(handle, buffer.AsSpan(read, (int)length - read), read)) > 0;) read += n;
        var bytes = buffer.AsSpan(0, read);
        // File.ReadAllText drops the mark too.
        return bytes.StartsWith("\uFEFF"u8) ? bytes[3..] : bytes;
    }

    static void Add<TJson>(ResourceStore store, string path)
    {
        var done = new TaskCompletionSource<Read>(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (s_gate)
        {
            s_entries[path] = new Entry(typeof(TJson), done.Task);
            s_jobs.Enqueue(() =>
            {
                try
                {
                    var file = store.TextFile(path);
                    if (file == null)
                    {
                        done.SetResult(new Read(null, null));
                        return;
                    }
                    var start = DateTime.UtcNow;
                    var before = FileStamp.Of(file);
                    // File times tick coarsely: a file written just before the read could be written again within
                    // the same tick, so only a file older than that is known by its time. Its bytes are parsed as
                    // they are, with no text kept: a step reading another text parses that itself.
                    if (before is { } b && b.Written < start - StampMargin)
                    {
                        var rows = TableReader.Parse<TJson>(path, ReadBytes(file));
                        done.SetResult(FileStamp.Of(file) == before ? new Read(null, rows, before) : new Read(null, null));
                        return;
                    }
                    var text = File.ReadAllText(file);
                    done.SetResult(new Read(text, TableReader.Parse<TJson>(path, text)));
                }
                catch (Exception)
                {
                    // Whatever it is, the step meets it again in its own read and reports it there.
                    done.SetResult(new Read(null, null));
                }
            });
        }
    }
}
