/*
 * Start launches a routine that turns six template lists into dictionaries of pools keyed by
 * template name, and raises g_bManagerSetting at the end. The Get methods take a copy out of a
 * pool's unusedList, or instantiate one more if none is available, and activate it; the Free
 * methods deactivate it and put it back. A copy's pool is found through the name of its parent
 * folder, so a borrowed copy must hang under that folder when it is freed. Until a template is
 * registered, Get returns null for its name, so wait for the flag first.
 */
using System.Collections;
using Engine;

namespace Game;

/// <summary>
/// Named pools of units, damage numbers, hit effects and sound sources. Filled in the loading scene one copy
/// per frame; copies are handed out and taken back, never destroyed, so the battle creates no objects.
/// </summary>
public class ObjectPoolManager : Singleton<ObjectPoolManager>
{
    public int defaultAmount = 10;

    public List<Template> Hero_List = new();
    /// <summary>
    /// Paired with Hero_List by index, as each amount array is with the list above it.
    /// </summary>
    public int[] HeroAmount = Array.Empty<int>();
    public List<Template> Monster_List = new();
    public int[] MonsterAmount = Array.Empty<int>();
    public List<Template> Boss_List = new();
    public int[] BossAmount = Array.Empty<int>();
    public List<Template> Damage_List = new();
    public int[] DamageAmount = Array.Empty<int>();
    public List<Template> Hit_List = new();
    public int[] HitAmount = Array.Empty<int>();
    public List<Template> Audio_List = new();
    public int[] AudioAmount = Array.Empty<int>();

    /// <summary>
    /// Turns true only after the last copy of the last family is parked; nothing in this class sets
    /// it back.
    /// </summary>
    public bool g_bManagerSetting;

    public Dictionary<string, ObjectPool> HeroobjectPoolList = new();
    public Dictionary<string, ObjectPool> MonsterobjectPoolList = new();
    public Dictionary<string, ObjectPool> BossObjectPoolList = new();
    public Dictionary<string, ObjectPool> DamageobjectPoolList = new();
    public Dictionary<string, ObjectPool> HitobjectPoolList = new();
    public Dictionary<string, ObjectPool> AudioobjectPoolList = new();

    public override void Start()
    {
        StartRoutine(InitObjectPool());
        // The folders and parked copies are children of this object, so they survive a scene
        // change with it.
        GameObject.DontDestroyOnLoad(GameObject);
    }

    /// <summary>
    /// Yields after each copy, so filling takes about as many frames as there are copies in all six
    /// families.
    /// </summary>
    public IEnumerator InitObjectPool()
    {
        // The tuples take the lists, arrays and dictionaries as they are when the routine begins.
        // Assigning a new list to a field afterwards has no effect on the filling.
        var families = new (List<Template> list, int[] amounts, Dictionary<string, ObjectPool> pools)[]
        {
            (Hero_List, HeroAmount, HeroobjectPoolList),
            (Monster_List, MonsterAmount, MonsterobjectPoolList),
            (Boss_List, BossAmount, BossObjectPoolList),
            (Damage_List, DamageAmount, DamageobjectPoolList),
            (Hit_List, HitAmount, HitobjectPoolList),
            (Audio_List, AudioAmount, AudioobjectPoolList),
        };
        foreach (var (list, amounts, pools) in families)
        {
            for (int i = 0; i < list.Count; i++)
            {
                var template = list[i];
                // The folder's name is the link back to the pool: TryFindPool reads it as the
                // dictionary key, so it must not be changed.
                var folder = new GameObject(template.Name);
                folder.Transform.SetParent(Transform);
                var pool = new ObjectPool(template, folder);
                // Template names have to be unique within a family, because a second one with the
                // same name replaces the first pool in the dictionary. The pool is registered
                // before it is filled, so a Get in between instantiates extra copies.
                pools[template.Name] = pool;

                // With amounts { 5, 0 } and three templates the counts are 5, defaultAmount and
                // defaultAmount. Zero means "use the default" and cannot ask for an empty pool.
                int count = i < amounts.Length && amounts[i] != 0 ? amounts[i] : defaultAmount;
                for (int n = 0; n < count; n++)
                {
                    var copy = template.Instantiate();
                    // Switched off before the yield, so no copy stays active into the next frame.
                    copy.SetActive(false);
                    copy.Transform.SetParent(folder.Transform);
                    pool.unusedList.Add(copy);
                    yield return WaitEndOfFrame.Instance;
                }
                // The number created here; copies that Get adds later are not counted.
                pool.maxAmount = count;
            }
        }
        g_bManagerSetting = true;
    }

    public GameObject? Get_Hero(string name) => GetUnit(HeroobjectPoolList, name);
    public GameObject? Get_Monster(string name) => GetUnit(MonsterobjectPoolList, name);
    public GameObject? Get_Boss(string name) => GetUnit(BossObjectPoolList, name);

    public GameObject? Get_Damage(string name) => GetPlain(DamageobjectPoolList, name);
    public GameObject? Get_Hit(string name) => GetPlain(HitobjectPoolList, name);
    public GameObject? Get_Audio(string name) => GetPlain(AudioobjectPoolList, name);

    public void Free_Hero(GameObject obj) => FreeUnit(HeroobjectPoolList, obj);
    public void Free_Monster(GameObject obj, bool _test) => FreeUnit(MonsterobjectPoolList, obj);
    public void Free_Boss(GameObject obj) => FreeUnit(BossObjectPoolList, obj);

    public void Free_Damage(GameObject obj) => FreePlain(DamageobjectPoolList, obj);
    public void Free_Hit(GameObject obj) => FreePlain(HitobjectPoolList, obj);

    /// <summary>Returns a sound source after its clip; the caller runs it as a routine.</summary>
    public IEnumerator Free_Audio(GameObject obj, float _timer)
    {
        // Read before the wait, so the pool stays known even if the copy changes parent in the
        // meantime.
        string? folderName = obj.Transform.Parent?.Name;
        // Game time times the speed keeps the wait at clip length + 0.25 s of real time at double speed.
        yield return new WaitSeconds((_timer + 0.25f) * GoodsSingleton.Instance.m_speedValue);
        // The copy may have been destroyed during the wait, so it is checked before it is touched.
        // A clip of 1 s at speed 2 gets here after 2.5 s of game time.
        if (folderName != null && AudioobjectPoolList.TryGetValue(folderName, out var pool) && GameObject.IsAlive(obj))
        {
            obj.SetActive(false);
            if (!pool.unusedList.Contains(obj)) pool.unusedList.Add(obj);
        }
    }

    /// <summary>
    /// Takes the first parked copy that is not held back by its UnitAnimationDie. If all are held
    /// back or the list is empty, it instantiates another under the pool's folder, which joins the
    /// list when it is freed, so a pool can grow but does not run dry.
    /// </summary>
    private static GameObject? GetUnit(Dictionary<string, ObjectPool> pools, string name)
    {
        if (!pools.TryGetValue(name, out var pool)) return null;
        GameObject? obj = null;
        for (int i = 0; i < pool.unusedList.Count; i++)
        {
            var candidate = pool.unusedList[i];
            // Passing true includes inactive objects; parked copies are inactive and their
            // component would otherwise be missed.
            var die = candidate.GetComponentInChildren<UnitAnimationDie>(true);
            // A copy that is held back stays in the list and can be chosen by a later call.
            if (die != null && die.m_ing) continue;
            pool.unusedList.RemoveAt(i);
            obj = candidate;
            break;
        }
        obj ??= pool.source.Instantiate(pool.folder.Transform);
        // Runs before SetActive, so a reused copy has its unit data initialised by the time it
        // becomes active.
        obj.GetComponentInChildren<UnitDataScript>(true)?.Init();
        obj.SetActive(true);
        return obj;
    }

    /// <summary>
    /// Like GetUnit, but without the animation check and without Init: the copy comes back as it
    /// was left, and the caller has to set it up.
    /// </summary>
    private static GameObject? GetPlain(Dictionary<string, ObjectPool> pools, string name)
    {
        if (!pools.TryGetValue(name, out var pool)) return null;
        GameObject obj;
        if (pool.unusedList.Count > 0)
        {
            obj = pool.unusedList[0];
            // Taken from the front while Free adds at the back, so the copy that has been parked
            // longest is reused first.
            pool.unusedList.RemoveAt(0);
        }
        else
        {
            obj = pool.source.Instantiate(pool.folder.Transform);
        }
        obj.SetActive(true);
        return obj;
    }

    private static bool TryFindPool(Dictionary<string, ObjectPool> pools, GameObject obj, out ObjectPool pool)
    {
        // The && below can skip TryGetValue, so the out parameter needs a value first. It is null
        // whenever the method returns false.
        pool = null!;
        string? folderName = obj.Transform.Parent?.Name;
        return folderName != null && pools.TryGetValue(folderName, out pool!);
    }

    /// <summary>
    /// Parks a unit and clears what the last use may have left on it. An object whose parent is
    /// missing or is not a folder of this family is left untouched and stays active.
    /// </summary>
    private static void FreeUnit(Dictionary<string, ObjectPool> pools, GameObject obj)
    {
        if (!TryFindPool(pools, obj, out var pool)) return;
        obj.SetActive(false);
        // Looks at the object itself only, so renderers on its children keep their colour.
        var sprite = obj.GetComponent<SpriteRenderer>();
        if (sprite != null) sprite.Color = Color.White;
        // A copy returned twice must not be handed out twice.
        if (!pool.unusedList.Contains(obj)) pool.unusedList.Add(obj);
        // Clears the flag that GetUnit checks, so that the copy can be picked again.
        var die = obj.GetComponentInChildren<UnitAnimationDie>(true);
        if (die != null) die.m_ing = false;
    }

    /// <summary>
    /// Damage numbers and hit effects are only switched off and parked; their contents are not
    /// reset here.
    /// </summary>
    private static void FreePlain(Dictionary<string, ObjectPool> pools, GameObject obj)
    {
        if (!TryFindPool(pools, obj, out var pool)) return;
        obj.SetActive(false);
        if (!pool.unusedList.Contains(obj)) pool.unusedList.Add(obj);
    }
}
