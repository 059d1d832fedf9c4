using System.Runtime.CompilerServices;
using Engine;

namespace Engine.Tests;

public class HotPathTests
{
    // Only the plain method can be compiled ahead: the open generic ones would make the runtime throw.
    static class Marked
    {
        [MethodImpl(HotPath.Compile)] public static int Plain(int x) => x + 1;
        [MethodImpl(HotPath.Compile)] public static T Same<T>(T v) => v;
    }

    sealed class MarkedGeneric<T>
    {
        [MethodImpl(HotPath.Compile)] public T Same(T v) => v;
    }

    [Fact]
    public void Prepare_compiles_the_plain_marked_methods_and_leaves_generic_ones_to_their_first_call()
    {
        Assert.Equal(1, HotPath.Prepare(typeof(HotPathTests).Assembly));
        Assert.True(HotPath.Prepare(typeof(Runtime).Assembly) > 0);
        // The warm-ups run to the end: a fault in one would only be logged at start-up.
        HotPath.WarmCollections();
        HotPath.WarmFramework();
        HotPath.WarmSaves();
        Assert.Equal(2, Marked.Plain(1));
        Assert.Equal(3, Marked.Same(3) + new MarkedGeneric<int>().Same(0));
    }
}
