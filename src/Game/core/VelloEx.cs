using System.Text;
using Engine;

namespace Game;

public static class VelloEx
{
    /// <summary>"/Root/Child/Object": the object's ancestors from the root down, then its own name.</summary>
    public static string GetPath(GameObject obj)
    {
        var names = new List<string>();
        for (var t = obj.Transform; t != null; t = t.Parent) names.Add(t.Name);
        var sb = new StringBuilder();
        for (int i = names.Count - 1; i >= 0; i--) sb.Append('/').Append(names[i]);
        return sb.ToString();
    }
}
