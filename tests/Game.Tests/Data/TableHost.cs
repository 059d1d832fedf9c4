using Engine;
using Game;

namespace Game.Tests.Data;

/// <summary>A headless runtime over the shipped assets with one table manager; fixtures replace single tables in memory.</summary>
internal sealed class TableHost : IDisposable
{
    readonly string _dataDir = Path.Combine(Path.GetTempPath(), "idlerpg-tables-" + Guid.NewGuid().ToString("N"));

    public TableHost()
    {
        Host = new HeadlessHost(_dataDir, AssetsRoot);
        Manager = LocalParserManager.Instance;
    }

    public HeadlessHost Host { get; }
    public LocalParserManager Manager { get; }

    public static string AssetsRoot { get; } = FindAssets();

    static string FindAssets()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "DataTable"))) return candidate;
        }
        throw new DirectoryNotFoundException("assets/DataTable not found above " + AppContext.BaseDirectory);
    }

    /// <summary>Puts a table's text in place of the shipped file.</summary>
    public void Override(string path, string text) => Host.Runtime.Resources.OverrideText(path, text);

    public static string Shipped(string path) => File.ReadAllText(Path.Combine(AssetsRoot, path + ".json"));

    public void Dispose()
    {
        Host.Dispose();
        try { Directory.Delete(_dataDir, true); } catch (IOException) { }
    }
}
