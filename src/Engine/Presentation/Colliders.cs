using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

public interface ITriggerEnterHandler { void OnTriggerEnter(Collider2D other); }
public interface ITriggerStayHandler { void OnTriggerStay(Collider2D other); }
public interface ITriggerExitHandler { void OnTriggerExit(Collider2D other); }

/// <summary>
/// A 2D shape in the world, for screen-point ray casts and trigger contacts. Contacts are found once per fixed step;
/// a pair counts when either collider is a trigger, and both objects' behaviours are told.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; } = true;
    internal long Serial;

    protected internal override void OnAttached() => PresentationSystem.For(GameObject.Owner).Add(this);
    protected internal override void OnDetached() => PresentationSystem.For(GameObject.Owner).Remove(this);

    public override void FixedUpdate() => PresentationSystem.For(GameObject.Owner).StepContacts();

    internal override void OnLiveStateChanged() => PresentationSystem.For(GameObject.Owner).SetLive(this, IsActiveAndEnabled);

    public Vector2 WorldCenter
    {
        [MethodImpl(HotPath.Compile)]
        get
        {
            var p = Transform.TransformPoint(new Vector3(Offset, 0));
            return new Vector2(p.X, p.Y);
        }
    }

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract Rect Bounds { get; }
    public abstract bool OverlapPoint(Vector2 world);
    internal abstract bool Overlaps(Collider2D other);
}

public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    Vector2 WorldSize { [MethodImpl(HotPath.Compile)] get { var s = Transform.LossyScale; return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)); } }

    public override Rect Bounds { [MethodImpl(HotPath.Compile)] get { var c = WorldCenter; var s = WorldSize; return new Rect(c.X - s.X / 2, c.Y - s.Y / 2, s.X, s.Y); } }

    public override bool OverlapPoint(Vector2 world)
    {
        if (!Matrix4x4.Invert(Transform.LocalToWorldMatrix, out var inv)) return false;
        var l = Vector2.Transform(world, inv) - Offset;
        return MathF.Abs(l.X) <= Size.X / 2 && MathF.Abs(l.Y) <= Size.Y / 2;
    }

    [MethodImpl(HotPath.Compile)]
    internal override bool Overlaps(Collider2D other) => other switch
    {
        BoxCollider2D b => Bounds.Overlaps(b.Bounds),
        CircleCollider2D c => c.Overlaps(this),
        _ => false,
    };
}

public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public float WorldRadius { get { var s = Transform.LossyScale; return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)); } }

    public override Rect Bounds { get { var c = WorldCenter; var r = WorldRadius; return new Rect(c.X - r, c.Y - r, 2 * r, 2 * r); } }

    public override bool OverlapPoint(Vector2 world) => Vector2.DistanceSquared(world, WorldCenter) <= WorldRadius * WorldRadius;

    internal override bool Overlaps(Collider2D other)
    {
        var c = WorldCenter; var r = WorldRadius;
        switch (other)
        {
            case CircleCollider2D o:
                var rr = r + o.WorldRadius;
                return Vector2.DistanceSquared(c, o.WorldCenter) <= rr * rr;
            case BoxCollider2D b:
                var bb = b.Bounds;
                var nearest = new Vector2(Math.Clamp(c.X, bb.XMin, bb.XMax), Math.Clamp(c.Y, bb.YMin, bb.YMax));
                return Vector2.DistanceSquared(c, nearest) <= r * r;
        }
        return false;
    }
}

/// <summary>World queries against colliders.</summary>
public static class Physics2D
{
    /// <summary>
    /// The first collider a ray from the camera through a reference-frame point meets: the nearest to the camera (lowest z),
    /// then the one drawn on top. Only colliders with one of the tags count when tags are given.
    /// </summary>
    public static Collider2D? RaycastScreenPoint(Vector2 framePoint, IReadOnlySet<string>? tags = null, Camera? camera = null)
    {
        var ps = PresentationSystem.Current;
        camera ??= ps.MainCamera;
        if (camera == null) return null;
        var w = camera.ScreenToWorldPoint(framePoint);
        return ps.FirstColliderAt(new Vector2(w.X, w.Y), tags);
    }

    public static Collider2D? OverlapPoint(Vector2 world, IReadOnlySet<string>? tags = null) => PresentationSystem.Current.FirstColliderAt(world, tags);
}
