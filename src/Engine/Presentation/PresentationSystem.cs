/*
 * Keeps the renderers, cameras, emitters and colliders of one runtime, which register through Add
 * and Remove as they attach and detach. Camera and point queries scan these lists when asked.
 * Contacts run from the colliders' fixed updates: StepContacts tests the live colliders pairwise,
 * compares the result with the pairs remembered from earlier steps, and passes each change or
 * lasting touch through Tell to the components on both objects. Serials given out at Add order the
 * live list and identify pairs, so a collider's serial must not change while it is registered.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>The world drawing state of one runtime: renderers, cameras, emitters and colliders, and the contacts between colliders.</summary>
public sealed class PresentationSystem
{
    internal readonly List<SpriteRenderer> _sprites = new();
    internal readonly List<Camera> _cameras = new();
    internal readonly List<ParticleEmitter> _emitters = new();
    readonly List<Collider2D> _colliders = new();
    // Enabled colliders on active objects, by serial: most colliders sit on pooled, hidden objects.
    readonly List<Collider2D> _liveColliders = new();
    /// <summary>
    /// Pairs already told as touching, carried from step to step; the next field holds only what
    /// the latest scan found.
    /// </summary>
    readonly PairSet _contacts = new();
    readonly PairSet _now = new();
    (long, long)[] _ended = new (long, long)[8];
    /// <summary>
    /// Turns the serials in a pair back into colliders; a failed lookup means the collider was
    /// removed in the meantime.
    /// </summary>
    readonly Dictionary<long, Collider2D> _bySerial = new();
    readonly List<Component> _receivers = new();
    readonly Runtime _runtime;
    long _serial;
    /// <summary>
    /// Starts at -1 so that a first step at time 0 still runs.
    /// </summary>
    double _lastContactStep = -1;

    PresentationSystem(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Creates the state on first use and stores it on the runtime; the private constructor leaves
    /// this as the way in.
    /// </summary>
    public static PresentationSystem For(Runtime runtime) => runtime.PresentationOf ??= new PresentationSystem(runtime);
    public static PresentationSystem Current => For(Runtime.Current);

    /// <summary>
    /// These views expose the lists themselves, so attaching or detaching during a foreach over one
    /// makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<SpriteRenderer> SpriteRenderers => _sprites;
    public IReadOnlyList<Camera> Cameras => _cameras;
    public IReadOnlyList<ParticleEmitter> Emitters => _emitters;
    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>
    /// One counter serves all four kinds, so a later attachment has a higher serial, whatever its
    /// kind.
    /// </summary>
    internal void Add(SpriteRenderer s) { s.Serial = _serial++; _sprites.Add(s); }
    internal void Remove(SpriteRenderer s) => _sprites.Remove(s);
    internal void Add(Camera c) { c.Serial = _serial++; _cameras.Add(c); }
    internal void Remove(Camera c) => _cameras.Remove(c);
    internal void Add(ParticleEmitter e) { e.Serial = _serial++; _emitters.Add(e); }
    internal void Remove(ParticleEmitter e) => _emitters.Remove(e);
    internal void Add(Collider2D c) { c.Serial = _serial++; _colliders.Add(c); _bySerial[c.Serial] = c; }

    internal void Remove(Collider2D c)
    {
        _colliders.Remove(c);
        // Must come while the serial is intact, since the live list is searched by it.
        SetLive(c, false);
        _bySerial.Remove(c.Serial);
        // Forgetting the pairs here means no Exit is told for a removed collider. One that is
        // merely disabled keeps its pairs and gets its Exit at the next contact step.
        _contacts.RemoveWith(c.Serial);
    }

    internal void SetLive(Collider2D c, bool live)
    {
        // Binary search for the first serial not below this one, which keeps the list sorted. With
        // serials 2, 5, 9 and c at 5, lo ends at 1, where c is found; a serial of 6 ends at 2 and
        // would be inserted there. Repeating a call with the same state changes nothing.
        int lo = 0, hi = _liveColliders.Count;
        while (lo < hi)
        {
            var mid = (lo + hi) >>> 1;
            if (_liveColliders[mid].Serial < c.Serial) lo = mid + 1; else hi = mid;
        }
        var present = lo < _liveColliders.Count && _liveColliders[lo] == c;
        if (live && !present) _liveColliders.Insert(lo, c);
        else if (!live && present) _liveColliders.RemoveAt(lo);
    }

    public Camera? MainCamera
    {
        get
        {
            Camera? first = null;
            foreach (var c in _cameras)
            {
                if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                if (c.Tag == "MainCamera") return c;
                first ??= c;
            }
            return first;
        }
    }

    internal Collider2D? FirstColliderAt(Vector2 world, IReadOnlySet<string>? tags)
    {
        Collider2D? best = null;
        float bestZ = 0; int bestLayer = 0, bestOrder = 0;
        foreach (var c in _colliders)
        {
            if (c.IsDestroyed || !c.IsActiveAndEnabled) continue;
            if (tags != null && !tags.Contains(c.Tag)) continue;
            if (!c.OverlapPoint(world)) continue;
            var z = c.Transform.Position.Z;
            var sr = c.GetComponent<SpriteRenderer>();
            // A collider without a sprite renderer competes as layer 0, order 0.
            int layer = sr?.SortingLayer ?? 0, order = sr?.SortingOrder ?? 0;
            // Lower z wins, then higher layer, then higher order. The >= lets the later attached
            // collider win a full tie: at equal z and layer, orders 1, 3, 3 pick the last.
            if (best == null || z < bestZ || (z == bestZ && (layer > bestLayer || (layer == bestLayer && order >= bestOrder))))
            {
                best = c; bestZ = z; bestLayer = layer; bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Finds trigger contacts once per fixed step and tells both sides about new, lasting and ended ones.</summary>
    [MethodImpl(HotPath.Compile)]
    internal void StepContacts()
    {
        // Each collider's FixedUpdate calls in here; the first call of a step does all the work
        // and the rest return at the time check.
        var step = _runtime.TimeState.FixedTime;
        if (step == _lastContactStep) return;
        _lastContactStep = step;

        _now.Clear();
        var n = _liveColliders.Count;
        for (var i = 0; i < n; i++)
        {
            var a = _liveColliders[i];
            if (a.IsDestroyed || !a.IsActiveAndEnabled) continue;
            // Starting past i tests each pair once and never a collider with itself: 4 colliders
            // give 6 pairs.
            for (var j = i + 1; j < n; j++)
            {
                var b = _liveColliders[j];
                if (b.IsDestroyed || !b.IsActiveAndEnabled || !(a.IsTrigger || b.IsTrigger)) continue;
                if (a.GameObject == b.GameObject) continue;
                if (a.Overlaps(b)) _now.Add(Key(a, b));
            }
        }
        var ended = 0;
        // Ended pairs are gathered before anything is told, because handlers can remove colliders
        // and so alter the contact set during the walk.
        for (var i = 0; i < _contacts.SlotCount; i++)
        {
            if (!_contacts.TryGet(i, out var p) || _now.Contains(p)) continue;
            if (ended == _ended.Length) Array.Resize(ref _ended, ended * 2);
            _ended[ended++] = p;
        }
        for (var i = 0; i < ended; i++)
        {
            var p = _ended[i];
            _contacts.Remove(p);
            if (_bySerial.TryGetValue(p.Item1, out var a) && _bySerial.TryGetValue(p.Item2, out var b)) Tell(a, b, Contact.Exit);
        }
        // Add returns true only for a pair not yet remembered, which separates Enter from Stay. If
        // (1,2) and (1,3) were touching and the scan found (1,3) and (2,3), then (1,2) gets Exit,
        // (1,3) Stay and (2,3) Enter.
        for (var i = 0; i < _now.SlotCount; i++)
        {
            if (!_now.TryGet(i, out var p)) continue;
            if (!_bySerial.TryGetValue(p.Item1, out var a) || !_bySerial.TryGetValue(p.Item2, out var b)) continue;
            Tell(a, b, _contacts.Add(p) ? Contact.Enter : Contact.Stay);
        }
    }

    enum Contact { Enter, Stay, Exit }

    /// <summary>
    /// Lower serial first, so a pair has one key whichever side is passed first: 7 and 3 give (3,
    /// 7).
    /// </summary>
    static (long, long) Key(Collider2D a, Collider2D b) => a.Serial < b.Serial ? (a.Serial, b.Serial) : (b.Serial, a.Serial);

    void Tell(Collider2D a, Collider2D b, Contact contact)
    {
        Send(a, b, contact); Send(b, a, contact);
    }

[MethodImpl(HotPath.Compile)]
    void Send(Collider2D self, Collider2D other, Contact contact)
    {
        // The handlers of the first side may have destroyed this one before its turn.
        if (self.IsDestroyed) return;
        // A handler may add or remove components, so go through a copy; the buffer is kept, lasting contacts are told every step.
        var start = _receivers.Count;
        var components = self.GameObject.ComponentList;
        for (var i = 0; i < components.Count; i++) _receivers.Add(components[i]);
        try
        {
            // Reads only from its own start, so a nested call can append behind it and trim back
            // to where it began.
            for (var i = start; i < _receivers.Count; i++)
            {
                var c = _receivers[i];
                // Checked at each turn, as an earlier handler in this loop may have destroyed or
                // disabled the component.
                if (c.IsDestroyed || c is Behaviour { Enabled: false }) continue;
                // Caught per component, so one throwing handler is reported and the remaining ones
                // are still told.
                try
                {
                    // Each handler kind tested on its own: a plain interface test, where a shared generic one was a search.
                    switch (contact)
                    {
                        case Contact.Enter: if (c is ITriggerEnterHandler enter) enter.OnTriggerEnter(other); break;
                        case Contact.Stay: if (c is ITriggerStayHandler stay) stay.OnTriggerStay(other); break;
                        default: if (c is ITriggerExitHandler exit) exit.OnTriggerExit(other); break;
                    }
                }
                catch (Exception e) { _runtime.ReportError(e, $"{c.GetType().Name} trigger on '{self.GameObject.Name}'"); }
            }
        }
        finally { _receivers.RemoveRange(start, _receivers.Count - start); }
    }
}
