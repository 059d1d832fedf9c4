/*
 * Turns per-pixel colour functions into sprites by way of real PNG files. Gem and Strip each give
 * Load a size and a function from x and y to RGBA; Load fills a byte buffer, has WritePng encode
 * it, and reads the file back through ImageAsset. WritePng builds the format by hand from Chunk
 * and Crc32. Each call draws the picture again and overwrites the file in the given folder.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;

namespace Desktop.Demo;

/// <summary>Pictures for the widget demo, drawn by code and written as PNG files, so the demo needs no art.</summary>
static class DemoPictures
{
    /// <summary>A round gem with a bright rim: colourful enough that its grey form is obvious.</summary>
    public static Sprite Gem(string folder) => Load(folder, "gem", 128, 128, (x, y) =>
    {
        // 63.5 is the middle of pixels 0 to 127, and d is the distance from it in units of the
        // 60-pixel radius, so d above 1 lies outside the gem and is transparent.
        float dx = x - 63.5f, dy = y - 63.5f, d = MathF.Sqrt(dx * dx + dy * dy) / 60f;
        if (d > 1f) return (0, 0, 0, 0);
        // Runs along the diagonal: at the edge of the disc dx + dy reaches about ±84.9, which
        // takes t from nearly 0 at the top left to nearly 1 at the bottom right.
        var t = Math.Clamp((dx + dy) / 170f + 0.5f, 0f, 1f);
        var rim = d > 0.86f ? 1f : 0f;
        return ((byte)(255 * (1 - t) * (1 - rim) + 250 * rim), (byte)(70 + 120 * t * (1 - rim) + 210 * rim), (byte)(60 + 190 * t * (1 - rim) + 90 * rim), 255);
    });

    /// <summary>Four frames side by side: a square that turns and changes colour.</summary>
    public static Sprite Strip(string folder) => Load(folder, "strip", 256, 64, (x, y) =>
    {
        var f = x / 64; float lx = x % 64 - 31.5f, ly = y - 31.5f;
        // Each frame turns a further 22.5 degrees. The square's corners lie about 28.3 from the
        // centre, inside the 32-pixel half frame, so no frame spills into its neighbour.
        var a = f * MathF.PI / 8f;
        float rx = lx * MathF.Cos(a) - ly * MathF.Sin(a), ry = lx * MathF.Sin(a) + ly * MathF.Cos(a);
        if (MathF.Abs(rx) > 20 || MathF.Abs(ry) > 20) return (0, 0, 0, 0);
        (byte r, byte g, byte b)[] colours = [(255, 200, 60), (120, 220, 120), (90, 170, 255), (230, 110, 230)];
        var c = colours[f];
        return (c.r, c.g, c.b, 255);
    });

    static Sprite Load(string folder, string name, int w, int h, Func<int, int, (byte r, byte g, byte b, byte a)> pixel)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, name + ".png");
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var (r, g, b, a) = pixel(x, y);
                var i = (y * w + x) * 4;
                rgba[i] = r; rgba[i + 1] = g; rgba[i + 2] = b; rgba[i + 3] = a;
            }
        WritePng(path, w, h, rgba);
        var image = ImageAsset.FromPng(path) ?? throw new InvalidOperationException($"demo picture {path} was not written");
        return new Sprite(name, image);
    }

    static void WritePng(string path, int w, int h, byte[] rgba)
    {
        using var raw = new MemoryStream();
        // The compressor has to be disposed before raw is read, since that writes the last block
        // and the checksum; leaveOpen keeps raw usable afterwards.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            for (var y = 0; y < h; y++)
            {
                // PNG puts a filter byte before each row; 0 means the row is stored unfiltered.
                z.WriteByte(0);
                z.Write(rgba, y * w * 4, w * 4);
            }
        using var f = File.Create(path);
        f.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Eight bits per channel, colour type 6 (RGBA); the three bytes left at zero select the
        // standard compression and filtering and no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(f, "IHDR", ihdr);
        Chunk(f, "IDAT", raw.ToArray());
        Chunk(f, "IEND", []);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        // The length written above counts the data alone, but the checksum covers the type and the
        // data, so both are joined in one buffer.
        var body = new byte[4 + data.Length];
        System.Text.Encoding.ASCII.GetBytes(type, body);
        data.CopyTo(body, 4);
        s.Write(body);
        BinaryPrimitives.WriteUInt32BigEndian(len, Crc32(body));
        s.Write(len);
    }

    /// <summary>
    /// Bitwise CRC-32 as PNG requires it, low bit first, starting from all ones and inverted at the
    /// end.
    /// </summary>
    static uint Crc32(byte[] data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++) crc = (crc & 1) != 0 ? (crc >> 1) ^ 0xEDB88320u : crc >> 1;
        }
        return ~crc;
    }
}
