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
            // The file's handle alone: a stream would allocate its read buffer for each of the launch's ~300 sprites.
            Span<byte> head = stackalloc byte[24];
            using var f = File.OpenHandle(path);
            for (int read = 0, n; read < head.Length; read += n)
                if ((n = RandomAccess.Read(f, head[read..], read)) == 0) return null;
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

    /// <summary>Reads the format and data size from the chunk headers, skipping the samples; null when the file is not a usable WAV.</summary>
    public static AudioClip? FromWav(string name, string path)
    {
        try
        {
            using var f = File.OpenRead(path);
            Span<byte> head = stackalloc byte[16];
            if (f.ReadAtLeast(head[..12], 12, throwOnEndOfStream: false) < 12 || !head[..4].SequenceEqual("RIFF"u8)) return null;
            int rate = 0, channels = 0, bits = 0;
            long dataLen = -1;
            while (f.ReadAtLeast(head[..8], 8, throwOnEndOfStream: false) == 8)
            {
                var id = head[..4];
                var len = BinaryPrimitives.ReadUInt32LittleEndian(head[4..8]);
                var next = f.Position + len + (len & 1);
                if (id.SequenceEqual("fmt "u8))
                {
                    if (len < 16 || f.ReadAtLeast(head, 16, throwOnEndOfStream: false) < 16) return null;
                    channels = BinaryPrimitives.ReadInt16LittleEndian(head[2..]);
                    rate = BinaryPrimitives.ReadInt32LittleEndian(head[4..]);
                    bits = BinaryPrimitives.ReadInt16LittleEndian(head[14..]);
                }
                else if (id.SequenceEqual("data"u8)) { dataLen = Math.Min(len, f.Length - f.Position); break; }
                f.Position = next;
            }
            // Below 8 bits a sample has no whole byte, so the length cannot be worked out.
            if (rate <= 0 || channels <= 0 || bits < 8 || dataLen < 0) return null;
            var length = (float)(dataLen / ((double)rate * channels * (bits / 8)));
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
