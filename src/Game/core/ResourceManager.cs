using Engine;

namespace Game;

/// <summary>Sprites by resource path, loaded once; a path that loads nothing stays cached as null.</summary>
public class ResourceManager : Singleton<ResourceManager>
{
    public Dictionary<string, object?> resourceCache = new();

    protected override bool KeepAcrossLoads => true;

    public object? Load(string path)
    {
        if (!resourceCache.TryGetValue(path, out var entry))
        {
            entry = Resources.LoadSprite(path);
            resourceCache[path] = entry;
        }
        return entry;
    }

    public object? GetNullSlot() => null;

    public void Destroy(bool force)
    {
        // The engine keeps no per-object handles to release, so a forced unload and an unused-asset sweep are the same here.
        Resources.UnloadUnusedAssets();
        resourceCache.Clear();
    }
}
