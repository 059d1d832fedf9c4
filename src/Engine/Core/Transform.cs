using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

public enum Space { World, Self }

/// <summary>Position, rotation and scale of a scene object relative to its parent, and its place among siblings.</summary>
public class Transform
{
    readonly GameObject _gameObject;
    Transform? _parent;
    internal readonly List<Transform> Children = new(0);
    Vector3 _localPosition;
    Quaternion _localRotation = Quaternion.Identity;
    Vector3 _localEuler;
    Vector3 _localScale = Vector3.One;

    // The world matrix is kept with the change count it was made at and the stamp of the parent's matrix it was made
    // from: a query walks up comparing those instead of multiplying every matrix up to the root, and a matrix made
    // again is made by the same arithmetic, so it has the same bits.
    int _changes;
    int _worldChanges = -1;
    long _worldStamp;
    long _parentStampUsed;
    Matrix4x4 _world;
    static long s_stamps;
    // The world matrix inverted, with the stamp of the matrix it was made from (0: none yet): children are placed in
    // world space many times a frame under parents that seldom move, and each placement inverted the same matrix.
    Matrix4x4 _inverse;
    long _inverseStamp;

    /// <summary>
    /// The object's first rectangle, kept by the rectangle itself: layouts ask for their parents' rectangles every
    /// frame, and a component search per level of the tree was most of that.
    /// </summary>
    internal RectTransform? RectOf;

    internal Transform(GameObject go) => _gameObject = go;

    public GameObject GameObject => _gameObject;
    public string Name { get => _gameObject.Name; set => _gameObject.Name = value; }
    public Transform? Parent => _parent;
    public Transform Root => _parent == null ? this : _parent.Root;
    public int ChildCount => Children.Count;
    public Transform GetChild(int index) => Children[index];

    // Game code writes the same place, turn or scale every frame; a write of the very same bits keeps the kept world
    // matrices of the subtree (they would be made again with the same bits).
    public Vector3 LocalPosition { get => _localPosition; set { if (Same(_localPosition, value)) return; _localPosition = value; _changes++; } }
    public Vector3 LocalScale { get => _localScale; set { if (Same(_localScale, value)) return; _localScale = value; _changes++; } }

    // Which setter made the pair of rotation and angles: the other one is worked out from it, so only a write through
    // the same setter with the same bits may be skipped.
    enum TurnSetBy : byte { Neither, Rotation, Angles }
    TurnSetBy _turnSetBy;

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (_turnSetBy == TurnSetBy.Rotation && Same(_localRotation, q)) return;
            _localRotation = q; _localEuler = ToEuler(q); _turnSetBy = TurnSetBy.Rotation; _changes++;
        }
    }

    /// <summary>Euler angles in degrees, applied z first, then x, then y.</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localEuler;
        set
        {
            if (_turnSetBy == TurnSetBy.Angles && Same(_localEuler, value)) return;
            _localEuler = value; _localRotation = FromEuler(value); _turnSetBy = TurnSetBy.Angles; _changes++;
        }
    }

    static bool Same(Vector3 a, Vector3 b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z);

    static bool Same(Quaternion a, Quaternion b) =>
        BitConverter.SingleToInt32Bits(a.X) == BitConverter.SingleToInt32Bits(b.X)
        && BitConverter.SingleToInt32Bits(a.Y) == BitConverter.SingleToInt32Bits(b.Y)
        && BitConverter.SingleToInt32Bits(a.Z) == BitConverter.SingleToInt32Bits(b.Z)
        && BitConverter.SingleToInt32Bits(a.W) == BitConverter.SingleToInt32Bits(b.W);

    public Quaternion Rotation
    {
        [MethodImpl(HotPath.Compile)]
        get => _parent == null ? _localRotation : Quaternion.Normalize(_parent.Rotation * _localRotation);
        set => LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => ToEuler(Rotation); set => Rotation = FromEuler(value); }

    public Vector3 LossyScale => _parent == null ? _localScale : _localScale * _parent.LossyScale;

    public Matrix4x4 LocalToWorldMatrix
    {
        [MethodImpl(HotPath.Compile)]
        get
        {
            if (_parent == null)
            {
                if (_worldChanges != _changes) Keep(LocalMatrix, 0);
                return _world;
            }
            var parentWorld = _parent.LocalToWorldMatrix;
            if (_worldChanges != _changes || _parentStampUsed != _parent._worldStamp) Keep(LocalMatrix * parentWorld, _parent._worldStamp);
            return _world;
        }
    }

    void Keep(in Matrix4x4 world, long parentStamp)
    {
        _world = world;
        _worldChanges = _changes;
        _parentStampUsed = parentStamp;
        _worldStamp = Interlocked.Increment(ref s_stamps);
    }

    /// <summary>
    /// Own space to the parent's: scale, then rotation, then translation. Written out instead of multiplying the three
    /// matrices (two full products every time an object moves): each element of that product is one scale times one
    /// rotation element, or a translation, plus terms that are zero, so it is the same value. The zero terms still
    /// decide the sign of an element that comes out zero: it is always +0 there, and so here.
    /// </summary>
    internal Matrix4x4 LocalMatrix
    {
        [MethodImpl(HotPath.Compile)]
        get
        {
            var s = _localScale;
            var p = _localPosition;
            if (_localRotation == Quaternion.Identity)
                return new Matrix4x4(
                    s.X + 0f, 0f, 0f, 0f,
                    0f, s.Y + 0f, 0f, 0f,
                    0f, 0f, s.Z + 0f, 0f,
                    p.X + 0f, p.Y + 0f, p.Z + 0f, 1f);
            var r = Matrix4x4.CreateFromQuaternion(_localRotation);
            // x + 0f turns -0 into +0 and leaves every other value as it is.
            return new Matrix4x4(
                s.X * r.M11 + 0f, s.X * r.M12 + 0f, s.X * r.M13 + 0f, 0f,
                s.Y * r.M21 + 0f, s.Y * r.M22 + 0f, s.Y * r.M23 + 0f, 0f,
                s.Z * r.M31 + 0f, s.Z * r.M32 + 0f, s.Z * r.M33 + 0f, 0f,
                p.X + 0f, p.Y + 0f, p.Z + 0f, 1f);
        }
    }

    public Vector3 Position
    {
        [MethodImpl(HotPath.Compile)]
        get => _parent == null ? _localPosition : Apply(_localPosition, _parent.LocalToWorldMatrix);
        set
        {
            if (_parent == null) { LocalPosition = value; return; }
            LocalPosition = Apply(value, _parent.WorldToLocalMatrix());
        }
    }

    /// <summary>The inverse of <see cref="LocalToWorldMatrix"/>, made again only when that matrix was.</summary>
    [MethodImpl(HotPath.Compile)]
    internal ref readonly Matrix4x4 WorldToLocalMatrix()
    {
        var world = LocalToWorldMatrix;
        if (_inverseStamp != _worldStamp)
        {
            Matrix4x4.Invert(world, out _inverse);
            _inverseStamp = _worldStamp;
        }
        return ref _inverse;
    }

    public Vector3 TransformPoint(Vector3 local) => Apply(local, LocalToWorldMatrix);

    /// <summary>
    /// <see cref="Vector3.Transform(Vector3, Matrix4x4)"/> written out, the same fused multiply-adds in the same order,
    /// so the same bits: the framework's own is first-tier code in a fresh process, and colliders ask for it every step.
    /// </summary>
    [MethodImpl(HotPath.Compile)]
    internal static Vector3 Apply(Vector3 v, in Matrix4x4 m) => new(
        MathF.FusedMultiplyAdd(v.Z, m.M31, MathF.FusedMultiplyAdd(v.Y, m.M21, v.X * m.M11)) + m.M41,
        MathF.FusedMultiplyAdd(v.Z, m.M32, MathF.FusedMultiplyAdd(v.Y, m.M22, v.X * m.M12)) + m.M42,
        MathF.FusedMultiplyAdd(v.Z, m.M33, MathF.FusedMultiplyAdd(v.Y, m.M23, v.X * m.M13)) + m.M43);
    // Compiled at start-up: the framework's turn of a vector by a quaternion is not in the ahead-of-time images, so
    // a precompiled caller ran it as first-tier code on every move.
    [MethodImpl(HotPath.Compile)]
    public Vector3 TransformDirection(Vector3 dir) => Vector3.Transform(dir, Rotation);
    public Vector3 Right => TransformDirection(Vector3.UnitX);
    public Vector3 Up => TransformDirection(Vector3.UnitY);

    [MethodImpl(HotPath.Compile)]
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        if (space == Space.Self) delta = TransformDirection(delta);
        Position += delta;
    }

    [MethodImpl(HotPath.Compile)]
    public void Translate(float x, float y, float z = 0, Space space = Space.Self) => Translate(new Vector3(x, y, z), space);

    public void SetParent(Transform? parent, bool worldPositionStays = false)
    {
        if (parent == _parent) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException("A transform cannot be parented to its own descendant.");
        Vector3 worldPos = default; Quaternion worldRot = default; Vector3 worldScale = default;
        if (worldPositionStays) { worldPos = Position; worldRot = Rotation; worldScale = LossyScale; }
        if (_parent != null) RemoveFrom(_parent.Children, this);
        _parent = parent;
        _changes++;
        // A rectangle's size follows its parent's rectangle.
        if (RectOf != null) RectTransform.LayoutChanged();
        parent?.Children.Add(this);
        if (worldPositionStays)
        {
            Rotation = worldRot;
            var ps = parent?.LossyScale ?? Vector3.One;
            _localScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            _changes++;
            Position = worldPos;
        }
        _gameObject.OnParentChanged();
    }

    static float Div(float a, float b) => b == 0 ? a : a / b;

    // By reference: the list's own search calls the default comparer's virtual Equals on each sibling before it, and
    // pooled effects move between parents many times a second.
    internal static void RemoveFrom(List<Transform> list, Transform t)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], t)) { list.RemoveAt(i); return; }
    }

    public int GetSiblingIndex() => _parent == null ? _gameObject.RootIndex() : _parent.Children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (_parent == null) return;
        var list = _parent.Children;
        RemoveFrom(list, this);
        list.Insert(Math.Clamp(index, 0, list.Count), this);
    }

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>Finds a descendant by a path of child names ("a/b/c"), inactive ones included.</summary>
    public Transform? Find(string path) => Find(path.AsSpan());

    internal Transform? Find(ReadOnlySpan<char> path)
    {
        // Walked without splitting: animators look their tracks' paths up every frame.
        var t = this;
        var rest = path;
        while (rest.Length > 0)
        {
            var slash = rest.IndexOf('/');
            var part = slash < 0 ? rest : rest[..slash];
            rest = slash < 0 ? default : rest[(slash + 1)..];
            if (part.Length == 0) continue;
            Transform? next = null;
            foreach (var c in t.Children)
                if (part.SequenceEqual(c.Name) && !c.GameObject.IsDestroyed) { next = c; break; }
            if (next == null) return null;
            t = next;
        }
        return t;
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent) if (p == other) return true;
        return false;
    }

    public static Quaternion FromEuler(Vector3 deg) =>
        Quaternion.CreateFromYawPitchRoll(deg.Y * Mathf.Deg2Rad, deg.X * Mathf.Deg2Rad, deg.Z * Mathf.Deg2Rad);

    public static Vector3 ToEuler(Quaternion q)
    {
        // Inverse of yaw (y) · pitch (x) · roll (z), returned in [0, 360).
        var sinX = 2f * (q.W * q.X - q.Y * q.Z);
        float x, y, z;
        if (MathF.Abs(sinX) >= 0.99999f)
        {
            x = MathF.CopySign(MathF.PI / 2, sinX);
            y = 2f * MathF.Atan2(q.Y, q.W);
            z = 0;
        }
        else
        {
            x = MathF.Asin(sinX);
            y = MathF.Atan2(2f * (q.W * q.Y + q.X * q.Z), 1f - 2f * (q.X * q.X + q.Y * q.Y));
            z = MathF.Atan2(2f * (q.W * q.Z + q.X * q.Y), 1f - 2f * (q.X * q.X + q.Z * q.Z));
        }
        return new Vector3(Wrap(x * Mathf.Rad2Deg), Wrap(y * Mathf.Rad2Deg), Wrap(z * Mathf.Rad2Deg));
    }

    static float Wrap(float deg)
    {
        deg %= 360f;
        if (deg < 0) deg += 360f;
        if (deg > 359.9995f) deg = 0;
        return MathF.Round(deg, 4);
    }
}
