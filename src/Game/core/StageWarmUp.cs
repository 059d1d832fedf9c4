using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;

namespace Game;

/// <summary>
/// Prepares on a worker thread, on throwaway objects, the game's generic code that a stage first meets mid-play (the
/// stats popup's lines, the clock's saved time, the inventory's saved items as the save store writes them), which the
/// ahead-of-time image cannot hold: the frame thread would compile it in the middle of its steps. Nothing is kept.
/// </summary>
public static class StageWarmUp
{
    public static void Run()
    {
        _ = new List<Ui_StatsMessageManager.StatsLine>().Count;
        // The server's wait list, read by the interface every frame from the stage's first.
        _ = new List<gamesparksType>().Count;
        // The monster drop order's sort at a stage's first end: a short list and a long one take other paths.
        new List<int> { 3, 1, 2 }.Sort();
        var order = new List<int>(20);
        for (var i = 20; i > 0; i--) order.Add(i % 7);
        order.Sort();
        // The item level-up's steps: a launch does not meet them before the stage, so they are here and not in the
        // launch warm-up.
        _ = new Stack<(int, int)>().Count;
        // Compiled, not run: a save of a time through a store would build the options' readers for it.
        var saveOfValue = typeof(SaveStore).GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .First(m => m.Name == nameof(SaveStore.Save) && m.IsGenericMethodDefinition && m.GetParameters().Length == 2);
        RuntimeHelpers.PrepareMethod(saveOfValue.MakeGenericMethod(typeof(DateTime)).MethodHandle);
        // The clock's saved times: a value written as a document node with the store's options (no launch saves one,
        // so this is here and not in the launch warm-up).
        _ = JsonSerializer.SerializeToNode(DateTime.UnixEpoch, SaveJson.Options);
        var items = new OrderedDictionary<long, Local_SaveItemData> { [1] = new() };
        _ = new JsonObject { ["key"] = "items", ["value"] = JsonSerializer.SerializeToNode(items, SaveJson.Options) }.ToJsonString();
    }
}
