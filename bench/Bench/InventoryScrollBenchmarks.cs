/*
 * Measures the inventory grid in two ways, on one host and one scene with the item tables loaded.
 * Setup builds the grid once through Open; one benchmark destroys and rebuilds it, the other moves
 * the content of the current grid and steps a frame. Both go through the _scroll field, which Open
 * replaces each time.
 */
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

namespace Bench;

/// <summary>
/// The inventory grid holding 300 items: opening it (every card made, the pool of cells drawn and laid out once) and one frame of
/// scrolling it, the content moving 40 px a frame from top to bottom and back, on the headless host.
/// </summary>
[MemoryDiagnoser, MinColumn, MedianColumn, MaxColumn]
public class InventoryScrollBenchmarks
{
    const int Items = 300;
    HeadlessHost _host = null!;
    string _dir = null!;
    ScrollRect _scroll = null!;
    Inventory _view = null!;
    float _y;
    float _step = 40f;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "idlerpg-bench", Guid.NewGuid().ToString("N"));
        _host = new HeadlessHost(_dir, ResourceStore.FindAssetsRoot(), 1f / 50f, 5);
        _host.Runtime.Scenes.Register("inventory-bench", 0, () => { });
        _host.Runtime.Scenes.LoadImmediately("inventory-bench");
        var parser = LocalParserManager.Instance;
        parser.ParserItemGrowData(parser.m_itemGrowData, Define.PATH_ITEM_GROW_DATA);
        parser.ParserItemData(parser.m_ItemDataDic, Define.PATH_NEW_ITEM_DATA);
        Open();
        _host.Run(5);
    }

    void Open()
    {
        var canvas = UiBuilder.Canvas("BenchCanvas");
        var page = UiBuilder.Element("InventoryPage", canvas.Transform).Rect();
        page.Place(new System.Numerics.Vector2(0, 1), new System.Numerics.Vector2(0, -900), new System.Numerics.Vector2(720, 380));
        _scroll = InventoryTabBuilder.BuildGrid(page.Transform, 0, out _view);
        InventoryManager.Instance.m_inventory = _view;
        var inventory = InventoryManager.Instance;
        // Open runs many times in one process, so items and slots of the previous grid are cleared
        // before the same uids are added again.
        inventory.m_itemDic.Clear();
        inventory.m_inventorySlotList.Clear();
        var ids = parserIds();
        // Table ids are taken in ascending order and reused from the start when there are fewer
        // than 300; uids run from 10000 to 10299.
        for (int i = 0; i < Items; i++)
            _view.Create_Item(Item.CreateFromTable(ids[i % ids.Count], 10_000 + i)!, i % 9 == 0, false);
        _host.Step();

        static List<int> parserIds() => LocalParserManager.Instance.m_ItemDataDic.Keys.Order().ToList();
    }

    [Benchmark]
    public void OpenWith300Items()
    {
        GameObject.Destroy(_scroll.GameObject);
        Open();
    }

    [Benchmark]
    public void ScrollFrame()
    {
        var content = _scroll.Content!;
        float end = content.Height - _scroll.Viewport!.Height;
        _y += _step;
        // The direction turns once the position reaches or passes either end. With an end of 1010,
        // _y goes 1000, 1040, then back to 1000; the clamp shows 1040 as 1010. If the content is
        // shorter than the viewport, end is negative, and Math.Max keeps the clamp's upper bound
        // from falling below its lower one, which would throw.
        if (_y >= end || _y <= 0) _step = -_step;
        content.AnchoredPosition = new System.Numerics.Vector2(0, Math.Clamp(_y, 0, Math.Max(0, end)));
        _host.Step();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _host.Dispose();
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}
