using System.Numerics;
using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;
using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using R3;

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
        // Read from the assembly's metadata tables: a walk of every type and method through reflection makes an object
        // per method (megabytes for the game), enough to set off a collection in the loop's first frames.
        var path = assembly.Location;
        if (path.Length == 0 || !File.Exists(path)) return PrepareByReflection(assembly);
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        using var pe = new PEReader(stream);
        if (!pe.HasMetadata) return 0;
        var md = pe.GetMetadataReader();
        var module = assembly.ManifestModule;
        int prepared = 0;
        foreach (var typeHandle in md.TypeDefinitions)
        {
            var type = md.GetTypeDefinition(typeHandle);
            // A nested type of a generic type carries its parent's parameters too.
            if (type.GetGenericParameters().Count > 0) continue;
            foreach (var methodHandle in type.GetMethods())
            {
                var method = md.GetMethodDefinition(methodHandle);
                if ((method.ImplAttributes & MethodImplAttributes.AggressiveOptimization) == 0
                    || (method.Attributes & MethodAttributes.Abstract) != 0
                    || method.GetGenericParameters().Count > 0) continue;
                RuntimeHelpers.PrepareMethod(module.ModuleHandle.ResolveMethodHandle(MetadataTokens.GetToken(methodHandle)));
                prepared++;
            }
        }
        return prepared;
    }

    static int PrepareByReflection(Assembly assembly)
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

    /// <summary>
    /// Runs once, on throwaway objects, the framework's collection code over the engine's own value types that a
    /// stage run first meets only after it has started (colour tags and text spans, text runs, particle bursts, contact
    /// pairs growing): the image cannot hold that code, so the frame thread would compile it mid-play. Touches nothing
    /// that is kept.
    /// </summary>
    public static void WarmCollections()
    {
        var (_, spans) = RichText.Parse("<color=#ff0000>a</color><color=#00ff00>b</color><color=#0000ff>c</color><color=#ffffff>d</color><color=#000000>e</color>");
        for (int i = 0; i < spans.Count; i++) _ = spans[i];
        var pointer = new List<PointerEvent> { new(default, Vector2.Zero) };
        foreach (var _ in pointer) { }
        pointer.Clear();
        _ = new List<UiEntry>().Count;
        _ = Array.Empty<Vector3>();
        var runs = new List<TextRun>(1);
        for (int i = 0; i < 5; i++) runs.Add(new TextRun("a", i, 1, null));
        _ = runs[^1];
        runs.Clear();
        var bursts = new List<ParticleBurst>();
        for (int i = 0; i < 5; i++) bursts.Add(new ParticleBurst(i, 1));
        _ = bursts[bursts.Count - 1];
        var pairs = new PairSet();
        for (long i = 0; i < 20; i++) pairs.Add((i, i + 1));
        _ = pairs.Contains((1, 2));
        pairs.Remove((1, 2));
        pairs.RemoveWith(3);
        pairs.Clear();
        // A clip's keys and events, sorted when written out of order, as the first unit's template builds them.
        var clip = new AnimationClip("warm-up").Position(0, Vector3.Zero).Position(1, Vector3.One).Tint(0, Color.White);
        for (int i = 5; i > 0; i--) clip.Event(i, "e");
        _ = clip.Length;
        _ = clip.Tracks[0].Sample(0.5f);
        foreach (var _ in clip.Events) { }
        // Compiled at their first call, not held by the framework's image.
        var turn = Quaternion.CreateFromYawPitchRoll(0.1f, 0.2f, 0.3f);
        _ = Vector3.Transform(Vector3.One, turn);
        _ = Vector4.Transform(Vector3.One, turn);
        _ = Vector4.Transform(Vector4.One, turn);
        _ = float.MultiplyAddEstimate(1, 2, 3);
        _ = double.MultiplyAddEstimate(1, 2, 3);
    }
    /// <summary>
    /// Runs once, on throwaway objects, the framework's generic code that a stage's first frames meet and its image does
    /// not hold (reactive values over numbers and vectors, LINQ over value types, lists of reference pairs), in the
    /// order the frames first meet it, so the frame thread does not compile it then. Touches nothing that is kept.
    /// </summary>
    public static void WarmFramework()
    {
        _ = new List<int>().Count;
        _ = new List<(string, string)>().Find(_ => false);
        _ = ((byte?)1).Value;
        _ = EqualityComparer<float>.Default.Equals(0f, 1f);
        AudioSource.WarmUp();
        using (new Subject<int>().Subscribe(_ => { })) { }
        var moved = new Subject<Vector2>();
        using (moved.Subscribe(_ => { })) moved.OnNext(Vector2.One);
        _ = Enumerable.Range(0, 2).Select(i => "").ToArray();
        using (var f = new ReactiveProperty<float>(0f)) f.Value = 1f;
        using (var n = new ReactiveProperty<int>(0)) n.Value = 1;
        _ = new[] { true }.Count(b => b) + (new[] { 1 }.Any(i => i > 0) ? 1 : 0);
        IReadOnlyDictionary<int, string> byId = new Dictionary<int, string>();
        _ = byId.GetValueOrDefault(0) + byId.GetValueOrDefault(0, "");
        using (var flag = new ReactiveProperty<bool>(false)) flag.Subscribe(_ => { }).Dispose();
    }

    /// <summary>
    /// The first write of an encrypted save, on throwaway values: a document node of strings written out and the
    /// cipher's first use set up tens of milliseconds of the framework's code, which the first frame would wait for.
    /// </summary>
    public static void WarmSaves()
    {
        // Values long enough for the writer's vectorised search of characters to escape: one with none, one with a
        // character to escape in a full block (found there by other code than in the last block; a stage's first end
        // writes one).
        _ = new JsonObject
        {
            ["key"] = "k",
            ["value"] = JsonValue.Create(new string('v', 64)),
            ["escaped"] = JsonValue.Create(new string('v', 10) + "\"" + new string('v', 89)),
        }.ToJsonString();
        using var gcm = new AesGcm(new byte[32], 16);
        gcm.Encrypt(RandomNumberGenerator.GetBytes(12), "plain"u8, new byte[5], new byte[16], "tag"u8);
    }
}
