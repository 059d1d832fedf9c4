using System.Numerics;

namespace Engine;

/// <summary>Which form of a picture a batch samples: as it is, in grey, as a white silhouette, or the host's soft dot.</summary>
public enum TextureVariant : byte { Normal, Gray, White, Dot }

public struct DrawVertex
{
    /// <summary>Reference-frame pixels, origin top-left, y down.</summary>
    public Vector2 Position;
    /// <summary>Texture coordinates, origin top-left.</summary>
    public Vector2 Uv;
    public Color Color;
}

public enum DrawKind : byte { Triangles, Text }

/// <summary>A run of triangles sharing one texture and clip, or one text element.</summary>
public struct DrawBatch
{
    public DrawKind Kind;
    /// <summary>Null draws a plain white texture (or the soft dot).</summary>
    public ImageAsset? Image;
    public TextureVariant Variant;
    /// <summary>Texture coordinates repeat (scrolling layers) instead of stopping at the edge.</summary>
    public bool Wrap;
    public int Start, Count;
    public bool HasClip;
    public Rect Clip;
    public Text? Text;
    /// <summary>For text: own space to reference-frame pixels.</summary>
    public Matrix4x4 Matrix;
    public Color Tint;
}

/// <summary>
/// What one frame draws, back to front, in reference-frame pixels. Built from the scene by <see cref="SceneDrawer"/>;
/// hosts turn it into draw calls. Its buffers are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    DrawVertex[] _vertices = new DrawVertex[4096];
    public int VertexCount { get; private set; }
    public List<DrawBatch> Batches { get; } = new(256);
    public Color ClearColor { get; set; } = Color.Black;

    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public void Clear()
    {
        VertexCount = 0;
        Batches.Clear();
    }

    Span<DrawVertex> Reserve(ImageAsset? image, TextureVariant variant, bool wrap, bool hasClip, Rect clip, int count)
    {
        if (VertexCount + count > _vertices.Length) Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, VertexCount + count));
        var n = Batches.Count;
        if (n > 0)
        {
            var last = Batches[n - 1];
            if (last.Kind == DrawKind.Triangles && last.Image == image && last.Variant == variant && last.Wrap == wrap
                && last.HasClip == hasClip && (!hasClip || last.Clip == clip) && last.Start + last.Count == VertexCount)
            {
                last.Count += count;
                Batches[n - 1] = last;
                goto done;
            }
        }
        Batches.Add(new DrawBatch { Kind = DrawKind.Triangles, Image = image, Variant = variant, Wrap = wrap, Start = VertexCount, Count = count, HasClip = hasClip, Clip = clip });
    done:
        var span = _vertices.AsSpan(VertexCount, count);
        VertexCount += count;
        return span;
    }

    /// <summary>Adds a quad given its four corners (top-left, top-right, bottom-right, bottom-left) and texture corners.</summary>
    public void Quad(ImageAsset? image, TextureVariant variant, bool wrap, bool hasClip, Rect clip,
        Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, Vector2 uv0, Vector2 uv2, Color color)
    {
        if (hasClip && !Overlaps(clip, p0, p1, p2, p3)) return;
        var v = Reserve(image, variant, wrap, hasClip, clip, 6);
        var uv1 = new Vector2(uv2.X, uv0.Y); var uv3 = new Vector2(uv0.X, uv2.Y);
        v[0] = new DrawVertex { Position = p0, Uv = uv0, Color = color };
        v[1] = new DrawVertex { Position = p1, Uv = uv1, Color = color };
        v[2] = new DrawVertex { Position = p2, Uv = uv2, Color = color };
        v[3] = new DrawVertex { Position = p0, Uv = uv0, Color = color };
        v[4] = new DrawVertex { Position = p2, Uv = uv2, Color = color };
        v[5] = new DrawVertex { Position = p3, Uv = uv3, Color = color };
    }

    public void Triangle(ImageAsset? image, TextureVariant variant, bool hasClip, Rect clip,
        Vector2 a, Vector2 ua, Vector2 b, Vector2 ub, Vector2 c, Vector2 uc, Color color)
    {
        var v = Reserve(image, variant, false, hasClip, clip, 3);
        v[0] = new DrawVertex { Position = a, Uv = ua, Color = color };
        v[1] = new DrawVertex { Position = b, Uv = ub, Color = color };
        v[2] = new DrawVertex { Position = c, Uv = uc, Color = color };
    }

    public void AddText(Text text, Matrix4x4 matrix, Color tint, bool hasClip, Rect clip) =>
        Batches.Add(new DrawBatch { Kind = DrawKind.Text, Text = text, Matrix = matrix, Tint = tint, HasClip = hasClip, Clip = clip, Start = VertexCount });

    static bool Overlaps(Rect clip, Vector2 a, Vector2 b, Vector2 c, Vector2 d)
    {
        var min = Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d));
        var max = Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d));
        return clip.Overlaps(Rect.FromMinMax(min, max));
    }
}
