using System.Buffers.Binary;
using System.Numerics;

namespace Engine;

/// <summary>A decoded-image handle: the file and its size. The desktop host turns it into a texture once.</summary>
public sealed class ImageAsset
{
    public ImageAsset(string path, int width, int height) { FilePath = path; Width = width; Height = height; }
    public string FilePath { get; }
    public int Width { get; }
    public int Height { get; }
    /// <summary>Host-side texture, created on first draw.</summary>
    public object? HostTexture { get; set; }

    /// <summary>Reads the size from a PNG header without decoding the pixels.</summary>
    public static ImageAsset? FromPng(string path)
    {
        try
        {
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenRead(path);
            if (f.Read(head) < 24) return null;
            if (head[0] != 0x89 || head[1] != (byte)'P' || head[2] != (byte)'N' || head[3] != (byte)'G') return null;
            var w = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
            var h = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
            return new ImageAsset(path, w, h);
        }
        catch (IOException) { return null; }
    }
}

/// <summary>A picture: a rectangle of an image, its pivot and the nine-slice borders.</summary>
public sealed class Sprite
{
    public Sprite(string name, ImageAsset image, float pixelsPerUnit = 100f)
        : this(name, image, new RectInt(0, 0, image.Width, image.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit) { }

    public Sprite(string name, ImageAsset image, RectInt rect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name; Image = image; Rect = rect; Pivot = pivot; PixelsPerUnit = pixelsPerUnit;
    }

    public string Name { get; }
    public ImageAsset Image { get; }
    public RectInt Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; init; }
    public Vector2 Size => new(Rect.Width, Rect.Height);
    public override string ToString() => Name;
}

public readonly record struct RectInt(int X, int Y, int Width, int Height);

/// <summary>A sound, with its length read from the file header.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, string filePath, float length, int frequency, int channels)
    {
        Name = name; FilePath = filePath; Length = length; Frequency = frequency; Channels = channels;
    }
    public string Name { get; }
    public string FilePath { get; }
    public float Length { get; }
    public int Frequency { get; }
    public int Channels { get; }
    public object? HostSound { get; set; }

    public static AudioClip? FromWav(string name, string path)
    {
        try
        {
            var bytes = File.ReadAllBytes(path);
            if (bytes.Length < 12 || bytes[0] != 'R' || bytes[1] != 'I' || bytes[2] != 'F' || bytes[3] != 'F') return null;
            int pos = 12, rate = 0, channels = 0, bits = 0, dataLen = -1;
            while (pos + 8 <= bytes.Length)
            {
                var id = System.Text.Encoding.ASCII.GetString(bytes, pos, 4);
                var len = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 4));
                if (len < 0) return null;
                if (id == "fmt " && pos + 24 <= bytes.Length)
                {
                    channels = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 10));
                    rate = BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(pos + 12));
                    bits = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(pos + 22));
                }
                else if (id == "data") { dataLen = Math.Min(len, bytes.Length - pos - 8); break; }
                pos += 8 + len + (len & 1);
            }
            if (rate <= 0 || channels <= 0 || bits <= 0 || dataLen < 0) return null;
            var length = dataLen / (float)(rate * channels * (bits / 8));
            return new AudioClip(name, path, length, rate, channels);
        }
        catch (IOException) { return null; }
    }
}

/// <summary>A code factory that builds an object tree; stands where a prefab would.</summary>
public sealed class Template
{
    readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build) { Name = name; _build = build; }

    public string Name { get; }

    /// <summary>Builds a fresh copy named like the template, optionally under a parent.</summary>
    public GameObject Instantiate(Transform? parent = null)
    {
        var go = _build();
        go.Name = Name;
        if (parent != null) go.Transform.SetParent(parent);
        return go;
    }

    public override string ToString() => $"Template({Name})";
}
