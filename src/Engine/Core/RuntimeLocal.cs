using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>State that subsystems keep per runtime without the runtime knowing about them.</summary>
internal static class RuntimeLocal<T> where T : class
{
    static readonly ConditionalWeakTable<Runtime, T> s_table = new();

    public static T Get(Runtime runtime, Func<Runtime, T> create)
    {
        if (s_table.TryGetValue(runtime, out var v)) return v;
        v = create(runtime);
        s_table.AddOrUpdate(runtime, v);
        return v;
    }
}
