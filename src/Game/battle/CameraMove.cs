/*
 * Registers the battle camera with PlayManager, puts it back to its start together with the map,
 * and shifts it along X on request.
 */
using System.Numerics;
using Engine;

namespace Game;

/// <summary>The battle camera: a fixed start point, moved forward between waves.</summary>
public class CameraMove : Behaviour
{
    public static readonly Vector3 StartPosition = new(0f, 0.4f, -20f);

    public MapUV? m_map;

    public override void Start()
    {
        PlayManager.Instance.m_mainCamera = GameObject;
        ResetPositon();
    }

    public void ResetPositon()
    {
        m_map?.ResetPosition();
        Transform.Position = StartPosition;
    }

    public void MoveCamera2(float _x)
    {
        var target = Transform.Position with { X = Transform.Position.X + _x };
        // The tween needs an active object to run its routine on; an inactive camera jumps
        // straight to the target.
        if (GameObject.ActiveInHierarchy)
            StartRoutine(VelloTweenScript.TweenTransform.TweenLocalPosition(Transform, LocalOf(target), 0.5f));
        else
            Transform.Position = target;
    }

    /// <summary>
    /// Only the parent's position is taken off, so the result fits a parent without rotation or
    /// scale: world X 5 under a parent at 2 gives 3.
    /// </summary>
    private Vector3 LocalOf(Vector3 _world)
    {
        var parent = Transform.Parent;
        if (parent == null) return _world;
        return _world - parent.Position;
    }
}
