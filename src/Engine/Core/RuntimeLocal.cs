namespace Engine;

/// <summary>State that subsystems keep per runtime without the runtime knowing about them.</summary>
internal static class RuntimeLocal<T> where T : class
{
    static readonly int s_slot = Runtime.NewSlot();

    public static T Get(Runtime runtime, Func<Runtime, T> create)
    {
        if (runtime.GetSlot(s_slot) is T v) return v;
        v = create(runtime);
        runtime.SetSlot(s_slot, v);
        return v;
    }
}
