/*
 * Decodes the game's screenshots without an imaging library and measures their colours. Decode
 * walks the file's chunks, joins and inflates the compressed data, undoes the row filters and
 * widens RGB to RGBA, so that the indexer, Share, Crop and DistinctColors work on a single layout.
 * Files outside the supported subset raise InvalidDataException. Crop returns a new picture, which
 * lets Share measure a part of the screen just as it does the whole.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace EndToEnd.Tests;

/// <summary>A decoded 8-bit RGB or RGBA PNG, enough to check what the game's screenshots show.</summary>
internal sealed class Png
{
    private Png(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        Rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Rows from the top, four bytes a pixel.</summary>
    public byte[] Rgba { get; }

    /// <summary>
    /// Coordinates count from the top left. Callers keep x below Width, since x = Width addresses
    /// the first pixel of the next row.
    /// </summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            var i = ((y * Width) + x) * 4;
            return (Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
        }
    }

    public static Png Read(string path) => Decode(File.ReadAllBytes(path));

    public static Png Decode(byte[] file)
    {
        ReadOnlySpan<byte> signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(signature))
        {
            throw new InvalidDataException("not a PNG file");
        }

        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        var at = 8;
        // A chunk is a 4-byte length, a 4-byte type, the data and a 4-byte checksum, which is
        // stepped over. The 13-byte header chunk at offset 8 therefore puts the next one at 8 + 12
        // + 13 = 33.
        while (at + 8 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    var depth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    channels = colorType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new InvalidDataException($"colour type {colorType} is not RGB or RGBA"),
                    };
                    if (depth != 8 || interlace != 0)
                    {
                        throw new InvalidDataException("only 8-bit, non-interlaced PNGs are read");
                    }

                    break;
                case "IDAT":
                    // The compressed stream may be split over several chunks at arbitrary points,
                    // so the pieces are joined before they are inflated.
                    idat.Write(data);
                    break;
                case "IEND":
                    // Moving to the end of the file makes the loop condition false; continue skips
                    // the advance below.
                    at = file.Length;
                    continue;
            }

            at += 12 + length;
        }

        // Both are still 0 if no header chunk was met.
        if (width <= 0 || height <= 0)
        {
            throw new InvalidDataException("no image header");
        }

        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        // Each row is stored with one filter byte in front. A 2 by 2 RGB picture has a stride of 6
        // and inflates to (6 + 1) * 2 = 14 bytes.
        var stride = width * channels;
        var raw = new byte[(stride + 1) * height];
        z.ReadExactly(raw);

        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.AsSpan((y * (stride + 1)) + 1, stride);
            var row = pixels.AsSpan(y * stride, stride);
            var prior = y > 0 ? pixels.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                // The neighbours to the left (a), above (b) and above left (c) are read from bytes
                // already restored, so rows and bytes must be processed in order. Outside the
                // picture they count as 0.
                int a = i >= channels ? row[i - channels] : 0;
                int b = prior[i];
                int c = i >= channels ? prior[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) / 2,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown row filter {filter}"),
                };
                // The sum wraps at 256, as the format requires: 200 stored with a predictor of 100
                // gives 300, which becomes 44.
                row[i] = (byte)(line[i] + predictor);
            }
        }

        if (channels == 4)
        {
            return new Png(width, height, pixels);
        }

        var rgba = new byte[width * height * 4];
        for (int s = 0, d = 0; s < pixels.Length; s += 3, d += 4)
        {
            rgba[d] = pixels[s];
            rgba[d + 1] = pixels[s + 1];
            rgba[d + 2] = pixels[s + 2];
            rgba[d + 3] = 255;
        }

        return new Png(width, height, rgba);
    }

    /// <summary>The share of pixels for which <paramref name="test"/> holds.</summary>
    public double Share(Func<byte, byte, byte, bool> test)
    {
        // Alpha is ignored. An empty picture, such as a crop wholly outside, gives 0 / 0.0 = NaN,
        // which fails both "greater than" and "less than" checks.
        var hits = 0;
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            if (test(Rgba[i], Rgba[i + 1], Rgba[i + 2]))
            {
                hits++;
            }
        }

        return hits / (double)(Width * Height);
    }

    /// <summary>A rectangle of this picture (clipped to its edges), as a picture of its own.</summary>
    public Png Crop(int x, int y, int width, int height)
    {
        // Both edges are clamped before the size is taken. At a width of 540, x = 500 with 110
        // columns keeps 40 of them, and x = -10 keeps 100.
        var x0 = Math.Clamp(x, 0, Width);
        var y0 = Math.Clamp(y, 0, Height);
        var w = Math.Clamp(x + width, 0, Width) - x0;
        var h = Math.Clamp(y + height, 0, Height) - y0;
        var rgba = new byte[w * h * 4];
        for (var row = 0; row < h; row++)
        {
            Array.Copy(Rgba, (((y0 + row) * Width) + x0) * 4, rgba, row * w * 4, w * 4);
        }

        return new Png(w, h, rgba);
    }

    public int DistinctColors()
    {
        var seen = new HashSet<int>();
        for (var i = 0; i < Rgba.Length; i += 4)
        {
            // Packs the three colours into one integer; alpha is left out, so pixels differing
            // only in it count once.
            seen.Add(Rgba[i] | (Rgba[i + 1] << 8) | (Rgba[i + 2] << 16));
        }

        return seen.Count;
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 50, b =
        // 80, c = 60 the estimate is 70 and the distances are 20, 10 and 10, so b is returned.
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
