using Platform.Backend;
using System.Text.Json.Nodes;
using Engine;
using R3;

namespace Game;

/// <summary>
/// The player's equipment: every owned item by UID in a defined order, the unworn count and the capacity,
/// the item book, the items got in play that the backend has not acknowledged, and the current stage's drop buffers.
/// Only unworn items count toward the capacity.
/// </summary>
public partial class InventoryManager : Singleton<InventoryManager>
{
    public Inventory? m_inventory;
    public ItemStore m_itemDic = new();
    public List<InventoryItemSlot> m_inventorySlotList = new();
    public List<Item> m_serverGetItemList = new();
    public int[] m_serverGetOrderList = new int[MAX_STAGE_DROP];
    public List<int> m_monsterGetOrderList = new();
    public List<Item> m_monsterGetItemList = new();
    public int m_monsterKillGetItemCount;
    public ReactiveProperty<int> m_itemCount = new(0);
    public ReactiveProperty<int> m_maxItemCount = new(Define.INVENTORY_DEFAULT_COUNT);
    public BookIds m_bookHaveDic = new();
    public BookIds m_bookNewDic = new();
    public List<int> m_localBookNewList = new();
    public OrderedDictionary<long, Local_SaveItemData> m_nextStageDropItems = new();
    public OrderedDictionary<long, Local_SaveItemData> m_getStageDropItems = new();
    public OrderedDictionary<long, Local_SaveItemData> m_deleteStageDropItems = new();
    public OrderedDictionary<long, Local_SaveItemData> m_sellStageDropItems = new();
    public OrderedDictionary<long, Local_SaveItemData> m_localSaveItemDic = new();
    public int m_autoWearCount;

    protected override bool KeepAcrossLoads => true;

    private readonly List<IDisposable> m_subscriptions = new();

    public void Init()
    {
        m_inventorySlotList.Capacity = Math.Max(m_inventorySlotList.Capacity, Define.INVENTORY_DEFAULT_COUNT);
    }

    /// <summary>
    /// Rebuilds the items from the login record and merges the pending local items. Pending records the backend
    /// already holds were applied by the last local delta: they leave the pending set and the rest of the delta is
    /// emptied with them; every other one is added as a new item and stays pending, so the next delta reports it.
    /// </summary>
    public void Update_LoginInventoryData(long _uid, GSData? _gsData)
    {
        UID_Manager.Instance.Init(_uid);

        m_inventorySlotList.Clear();
        m_itemDic.Clear();

        foreach (var record in RecordReader.Values<GSItemInventoryJson>(RecordReader.Of(_gsData)))
        {
            if (m_itemDic.ContainsKey(record.UID)) continue;
            var item = Item.CreateFromTable(record.Type, record.ID, record.UID, record.Level, record.Exp, record.Enchant);
            if (item != null) m_itemDic.Add(record.UID, item);
        }

        var save = LocalSaveManager.Instance;
        save.Load_LocalInventory();

        var stillPending = new List<KeyValuePair<long, Local_SaveItemData>>();
        foreach (var (uid, pending) in m_localSaveItemDic)
        {
            if (m_itemDic.ContainsKey(pending.m_uid)) continue;
            stillPending.Add(new(uid, pending));
            var item = Item.CreateFromTable(pending.m_id, pending.m_uid);
            if (item != null) m_itemDic.Add(pending.m_uid, item);
        }
        if (stillPending.Count != m_localSaveItemDic.Count)
        {
            // A held item proves the upload that carried it was applied (its reply was lost): the rubies,
            // topaz and progress saved with it must not be credited or sent again. Items the backend lacks
            // were got after it and stay pending.
            GameSparksManager.Instance.Reset_LocalData(whole: true);
            foreach (var (uid, pending) in stillPending) m_localSaveItemDic.Add(uid, pending);
            save.Save_LocalInventory();
        }

        Sort_ItemDic();
        m_itemCount.Value = m_itemDic.Count;
    }

    /// <summary>Grade descending, then type ascending, then tier descending; equal items keep their order of arrival.</summary>
    /// <summary>Grade high to low, then type, then tier high to low; items alike keep their order.</summary>
    public void Sort_ItemDic()
    {
        // Sorted by hand (at most a few hundred items, once at the login): the runtime compiles a LINQ sort over the
        // dictionary's pairs on the frame thread at its first use.
        var uids = new long[m_itemDic.Count];
        var items = new Item[uids.Length];
        var n = 0;
        foreach (var (uid, item) in m_itemDic)
        {
            var at = n++;
            for (; at > 0 && Before(item, items[at - 1]); at--)
            {
                uids[at] = uids[at - 1];
                items[at] = items[at - 1];
            }
            uids[at] = uid;
            items[at] = item;
        }
        m_itemDic.Clear();
        for (var i = 0; i < n; i++) m_itemDic.Add(uids[i], items[i]);

        static bool Before(Item a, Item b) =>
            a.m_grade != b.m_grade ? a.m_grade > b.m_grade
            : a.m_type != b.m_type ? a.m_type < b.m_type
            : a.m_tier > b.m_tier;
    }

    public void Update_LoginItemBookData(GSData? _gsHaveData, GSData? _gsNewData)
    {
        m_bookHaveDic.Clear();
        m_bookNewDic.Clear();
        foreach (int id in RecordReader.Values<int>(RecordReader.Of(_gsHaveData))) m_bookHaveDic.TryAdd(id, id);
        foreach (int id in RecordReader.Values<int>(RecordReader.Of(_gsNewData))) m_bookNewDic.TryAdd(id, id);

        LocalSaveManager.Instance.Load_LocalBook();
        foreach (int id in m_localBookNewList)
        {
            m_bookHaveDic.TryAdd(id, id);
            m_bookNewDic.TryAdd(id, id);
        }
    }

    // ---------------- count display ----------------

    public override void Start()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
        m_subscriptions.Add(m_itemCount.Subscribe(v => Show_Count(v, false)));
        m_subscriptions.Add(m_maxItemCount.Subscribe(v => Show_Count(v, true)));
    }

    public override void OnDestroy()
    {
        foreach (var s in m_subscriptions) s.Dispose();
        m_subscriptions.Clear();
    }

    private static void Show_Count(int value, bool capacity)
    {
        if (SceneManager.ActiveSceneName != GoodsSingleton.StageSceneName) return;
        var screen = Ui_HeroManager.Existing;
        if (screen == null) return;
        screen.Update_InventoryCount();
        var tab = screen.m_inventoryControl;
        var text = capacity ? tab?.m_maxItemCount : tab?.m_nowItemCount;
        if (text != null) text.Value = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
