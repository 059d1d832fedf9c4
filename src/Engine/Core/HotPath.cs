using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// <c>[MethodImpl(HotPath.Compile)]</c> marks a method that runs many times every frame: it is compiled fully optimised
/// at its first call. Left to the defaults it runs as precompiled code, which cannot inline the framework's small
/// methods, until the runtime recompiles it in the background, and a fresh process of a fast headless run hardly gets
/// that far before it ends.
/// </summary>
public static class HotPath
{
    public const MethodImplOptions Compile = MethodImplOptions.AggressiveOptimization;
}
