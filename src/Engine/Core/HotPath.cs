using System.Reflection;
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

    /// <summary>
    /// Compiles the marked methods of an assembly now, meant for a worker thread at start-up: the ahead-of-time image
    /// leaves them out, so otherwise the frame thread compiles each one, fully optimised, in the frame that first calls
    /// it. Nothing runs. Generic methods and methods of generic types are left to their first call (their
    /// instantiations are not known here).
    /// </summary>
    public static int Prepare(Assembly assembly)
    {
        int prepared = 0;
        const BindingFlags all = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance
            | BindingFlags.Static | BindingFlags.DeclaredOnly;
        foreach (var type in assembly.GetTypes())
        {
            if (type.ContainsGenericParameters) continue;
            foreach (var method in type.GetMethods(all))
            {
                if (method.IsGenericMethodDefinition || method.IsAbstract
                    || (method.MethodImplementationFlags & MethodImplAttributes.AggressiveOptimization) == 0) continue;
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
                prepared++;
            }
        }
        return prepared;
    }
}
