using Engine;

namespace Game;

/// <summary>
/// One offer of the shop: what it sells, how it is paid, its store product and what the backend grants for it.
/// The same table places the cards on the client and fixes prices, grants and limits on the server.
/// </summary>
public sealed class Local_ShopProductJsonData
{
    public int ID;
    /// <summary><see cref="ShopCategoryType"/>.</summary>
    public int Category;
    /// <summary>The card's tab within its category (its meaning follows the category).</summary>
    public int Tab;
    /// <summary>The offer's number within its tab (pack, hero, wear part, draw size or capacity step).</summary>
    public int Index;
    /// <summary><see cref="PriceType"/>.</summary>
    public int PriceType;
    /// <summary>Won for a money card, rubies for a ruby card.</summary>
    public int Price;
    /// <summary>The store product of a money card; empty otherwise.</summary>
    public string ProductId = "";
    /// <summary>Purchases allowed per account; 0 for no limit.</summary>
    public int Limit;
    public int Ruby;
    public int Topaz;
    /// <summary>Boss tickets (a daily pass sends them every day).</summary>
    public int Ticket;
    /// <summary>Days of a pass; minutes for a video reward.</summary>
    public int Duration;
    /// <summary>Draw count, gold multiplier, inventory slots or the packaged item id.</summary>
    public int Amount;
    /// <summary>Where the card is placed: a <see cref="ShopType"/> page, or one of the popups (see <see cref="ShopProducts"/>); -1 for a row the server alone reads.</summary>
    public int Page;
    public int PageTab;
    public string Name = "";
    public string Image = "";
    public string Content0 = "";
    public string Content1 = "";
    public string Content2 = "";
    public string Content3 = "";
    public string Limited = "";
}

/// <summary>
/// One possible result of an equipment draw: tier, index and grade position of an item of the drawn type, and its weight.
/// The server rolls by these weights; the drop-rate popup lists the same rows with their chances.
/// </summary>
public sealed class Local_ItemDrawJsonData
{
    public int ID;
    public int Tier;
    public int Index;
    public int Grade;
    public int Weight;
}

/// <summary>The shop's offers, loaded once from the shared table.</summary>
public static class ShopProducts
{
    public const string Path = "DataTable/ShopProductData";

    public const int PageConvenience = 9, PageGoldPopup = 10, PageHeroPopup = 11, PageInventoryPopup = 12;
    /// <summary>The most inventory slots an account can buy up to.</summary>
    public const int InventoryMaxCount = 300;

    // Per engine runtime: each engine (and each test host) reads its own assets. In a place of the runtime's own, not a
    // table keyed by its store: the stage's first frame reads these, where a new table's first use was slow.
    sealed class Tables
    {
        public List<Local_ShopProductJsonData>? Rows;
        public List<Local_ItemDrawJsonData>? Draws;
        public Ahead? Ahead;
    }

    static int s_slotPlusOne;

    static Tables Of(Runtime runtime)
    {
        if (s_slotPlusOne == 0) Interlocked.CompareExchange(ref s_slotPlusOne, Runtime.NewSlot() + 1, 0);
        if (runtime.GetSlot(s_slotPlusOne - 1) is Tables tables) return tables;
        lock (s_newTables)
        {
            if (runtime.GetSlot(s_slotPlusOne - 1) is Tables made) return made;
            tables = new Tables();
            runtime.SetSlot(s_slotPlusOne - 1, tables);
            return tables;
        }
    }

    static readonly object s_newTables = new();

    /// <summary>The rows of the table; a table that is not shipped gives none (its cards are then simply not built).</summary>
    public static IReadOnlyList<Local_ShopProductJsonData> Rows
    {
        get
        {
            var tables = Of(Runtime.Current);
            lock (tables) return tables.Rows ??= Load<Local_ShopProductJsonData>(tables, Path, CheckRows);
        }
    }

    static void CheckRows(List<Local_ShopProductJsonData> rows)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rows.Count; i++)
            if (!seen.Add(rows[i].ID)) throw new DataTableException(Path, $"ID {rows[i].ID} is used twice", i, "ID");
    }

    public const string DrawPath = "DataTable/ItemDrawData";

    /// <summary>The equipment draw's results and weights, as the server rolls them; none when the table is not shipped.</summary>
    public static IReadOnlyList<Local_ItemDrawJsonData> DrawOdds
    {
        get
        {
            var tables = Of(Runtime.Current);
            lock (tables) return tables.Draws ??= Load<Local_ItemDrawJsonData>(tables, DrawPath, _ => { });
        }
    }

    // The offers read and parsed on a worker: from the file the store would read (its size and time of writing as
    // they were then), or from the text put in its place in memory. The first read of the rows takes them.
    sealed record Ahead(string? File, FileStamp? Stamp, string? Text, Task<List<Local_ShopProductJsonData>?> Rows);

    readonly record struct FileStamp(long Length, DateTime Written)
    {
        // A file written just before could change again within the clock's step: its stamp is not trusted.
        public static FileStamp? Of(string file)
        {
            try
            {
                var info = new FileInfo(file);
                if (!info.Exists || DateTime.UtcNow - info.LastWriteTimeUtc < TimeSpan.FromSeconds(2)) return null;
                return new FileStamp(info.Length, info.LastWriteTimeUtc);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return null;
            }
        }
    }

    /// <summary>
    /// Starts reading and parsing the offers on a worker (the stage start registers the store's catalogue a frame
    /// after the scene is built; reading there stalled that frame). The rows are the same, and so is a broken table's
    /// error; a file changed or put aside since is read again at first use, as before.
    /// </summary>
    public static void ReadAhead()
    {
        var runtime = Runtime.Current;
        var store = runtime.Resources;
        var tables = Of(runtime);
        lock (tables)
        {
            if (tables.Rows != null || tables.Ahead != null) return;
            var file = store.TextFile(Path);
            if (file != null)
            {
                if (FileStamp.Of(file) is not { } stamp) return;
                tables.Ahead = new Ahead(file, stamp, null, Task.Run(() =>
                {
                    string text;
                    try { text = File.ReadAllText(file); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
                    return FileStamp.Of(file) == stamp ? TableReader.Parse<Local_ShopProductJsonData>(Path, text) : null;
                }));
            }
            else if (store.LoadText(Path) is { } text)
                tables.Ahead = new Ahead(null, null, text, Task.Run(() => (List<Local_ShopProductJsonData>?)TableReader.Parse<Local_ShopProductJsonData>(Path, text)));
        }
    }

    /// <summary>Waits for the read under way, if any (tests change the file after it).</summary>
    internal static void Wait_ReadAhead()
    {
        if (Of(Runtime.Current).Ahead is { } ahead) ((IAsyncResult)ahead.Rows).AsyncWaitHandle.WaitOne();
    }

    // Called with the runtime's tables locked; a table that fails its check is read again at the next use.
    static List<T> Load<T>(Tables tables, string path, Action<List<T>> check)
    {
        var store = Runtime.Current.Resources;
        bool missing = false;
        var rows = Parsed<T>(tables, store, path);
        if (rows == null)
        {
            var text = store.LoadText(path);
            missing = text == null;
            rows = text == null ? new List<T>() : TableReader.Parse<T>(path, text);
        }
        check(rows);
        if (missing) Log.Warn($"Table \"{path}\" is missing: the shop goes without it.");
        return rows;
    }

    // The rows read ahead, once, while what the store would read now is what was read then; else null.
    static List<T>? Parsed<T>(Tables tables, ResourceStore store, string path)
    {
        if (path != Path || tables.Ahead is not { } ahead) return null;
        tables.Ahead = null;
        bool same = (store.TextFile(path), ahead.File) switch
        {
            (string now, string then) => now == then && FileStamp.Of(now) == ahead.Stamp,
            (null, null) => ReferenceEquals(store.LoadText(path), ahead.Text),
            _ => false,
        };
        return same ? (List<T>?)(object?)ahead.Rows.GetAwaiter().GetResult() : null;
    }

    public static Local_ShopProductJsonData? Find(ShopCategoryType category, int tab, int index, PriceType price)
    {
        foreach (var r in Rows)
            if (r.Category == (int)category && r.Tab == tab && r.Index == index && r.PriceType == (int)price) return r;
        return null;
    }

    public static Local_ShopProductJsonData? ByProductId(string id)
    {
        foreach (var r in Rows)
            if (r.ProductId.Length > 0 && string.Equals(r.ProductId, id, StringComparison.Ordinal)) return r;
        return null;
    }

    /// <summary>The cards of one page and tab, in table order.</summary>
    public static IEnumerable<Local_ShopProductJsonData> OnPage(int page, int pageTab)
    {
        foreach (var r in Rows)
            if (r.Page == page && r.PageTab == pageTab) yield return r;
    }

    /// <summary>The price of the next 20 inventory slots at a capacity (100, 120, ... then the last step).</summary>
    public static int InventoryStepPrice(int capacity)
    {
        int step = capacity switch { 100 => 0, 120 => 1, 140 => 2, 160 => 3, 180 => 4, _ => 5 };
        return Find(ShopCategoryType.Inventory, 0, step, Game.PriceType.Ruby)?.Price ?? 0;
    }
}
