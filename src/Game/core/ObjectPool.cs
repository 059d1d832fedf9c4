using Engine;

namespace Game;

/// <summary>Inactive copies of one template, kept under a folder object named like the template.</summary>
public class ObjectPool
{
    public Template source;
    public int maxAmount;
    public GameObject folder;
    public List<GameObject> unusedList = new();

    public ObjectPool(Template source, GameObject folder)
    {
        this.source = source;
        this.folder = folder;
    }
}
