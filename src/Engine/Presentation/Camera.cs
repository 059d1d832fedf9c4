using System.Numerics;

namespace Engine;

/// <summary>An orthographic world camera: its position is the object's, <see cref="OrthographicSize"/> is half the visible height.</summary>
public sealed class Camera : Behaviour
{
    public float OrthographicSize { get; set; } = 6.4f;
    public bool Orthographic { get; set; } = true;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }
    public Color BackgroundColor { get; set; } = new(0.08f, 0.09f, 0.12f, 1f);
    public bool ClearBackground { get; set; } = true;
    /// <summary>Bits of the object layers (<see cref="GameObject.Layer"/>) this camera draws; all by default.</summary>
    public int CullingMask { get; set; } = -1;
    internal long Serial;

    protected internal override void OnAttached() => PresentationSystem.For(GameObject.Owner).Add(this);
    protected internal override void OnDetached() => PresentationSystem.For(GameObject.Owner).Remove(this);

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main => PresentationSystem.Current.MainCamera;

    float Aspect => Canvas.ReferenceFrame.X / Canvas.ReferenceFrame.Y;

    /// <summary>World to reference-frame pixels (origin top-left, y down).</summary>
    public Matrix4x4 WorldToFrame
    {
        get
        {
            var p = Transform.Position;
            var h = MathF.Max(1e-4f, OrthographicSize * 2f);
            var ppu = Canvas.ReferenceFrame.Y / h;
            return Matrix4x4.CreateTranslation(-p.X, -p.Y, 0) * Matrix4x4.CreateScale(ppu, -ppu, 1)
                * Matrix4x4.CreateTranslation(Canvas.ReferenceFrame.X / 2f, Canvas.ReferenceFrame.Y / 2f, 0);
        }
    }

    public Vector3 ScreenToWorldPoint(Vector2 framePoint)
    {
        Matrix4x4.Invert(WorldToFrame, out var inv);
        var w = Vector2.Transform(framePoint, inv);
        return new Vector3(w, 0);
    }

    public Vector2 WorldToScreenPoint(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToFrame);

    /// <summary>Visible world rectangle.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var h = OrthographicSize * 2f; var w = h * Aspect;
            return new Rect(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }
}
