/*
 * Paints pictures in code and writes them as PNG bytes. On a cache miss Png calls Paint, which
 * fills an array of RGB colours from 0 to 1, lets PaintSky or PaintRubies lay shapes on it, and
 * passes it to Encode. A shape is a function from a point to its distance in pixels from the edge,
 * negative inside, and Shape blends its colour over what is already there. Later calls therefore
 * cover earlier ones, and their order matters. The origin is the top left corner, with y growing
 * downwards.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;

namespace Services;

/// <summary>
/// The publisher's own adverts as a new service database starts with them, and their pictures: 16:9
/// posters painted from a few soft shapes (signed distances, edges smoothed over a pixel) and kept as PNG.
/// </summary>
public static class AdvertPoster
{
    /// <summary>
    /// The scenes below place their shapes in pixels of this size, so another size would need their
    /// coordinates changed too.
    /// </summary>
    public const int Width = 960;
    public const int Height = 540;

    /// <summary>Id, type (1 install, 2 view) and the advertised address of each advert.</summary>
    public static IReadOnlyList<(int Id, int Type, string Url)> Adverts { get; } =
    [
        (1, 1, "https://kestra-games.example/sky-harbour"),
        (2, 2, "https://kestra-games.example/ruby-rush"),
    ];

    // painting takes a while and the posters never change: once per process (each new database wants them)
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, byte[]> _painted = new();

    /// <summary>The advert's poster as PNG bytes (a copy of its own for the caller).</summary>
    public static byte[] Png(int advertId) => (byte[])_painted.GetOrAdd(advertId, Paint).Clone();

    /// <summary>
    /// Requests racing for the same id may each paint it, but the cache keeps one result, and
    /// painting gives the same picture each time.
    /// </summary>
    private static byte[] Paint(int advertId)
    {
        var pixels = new Vector3[Width * Height];
        // Id 1 gets the sky and id 2 the rubies. An id that is not in Adverts still gets a picture
        // and its own cache entry.
        if (advertId % 2 == 1)
        {
            PaintSky(pixels);
        }
        else
        {
            PaintRubies(pixels);
        }

        return Encode(pixels);
    }

    // a plane over hills under a morning sky
    private static void PaintSky(Vector3[] px)
    {
        Fill(px, (x, y) => Vector3.Lerp(Hex(0x3D8BFF), Hex(0xA8E4FF), y / Height));
        // Taking 18 off the distance widens the circle from 95 to 113 pixels, which makes a faint
        // glow. It is painted before the sun so that the disc stays clear.
        Shape(px, Hex(0xFFE9A8), (x, y) => Circle(x, y, 790, 120, 95) - 18, 0.35f, (670, 0, 910, 240));
        Shape(px, Hex(0xFFC83D), (x, y) => Circle(x, y, 790, 120, 70), 1, (715, 45, 865, 195));
        foreach (var (cx, cy, s) in new[] { (180f, 130f, 1f), (560f, 90f, 0.7f), (380f, 250f, 0.55f) })
        {
            // At scale 1 a cloud reaches at most 93 pixels sideways and 52 up or down from its
            // centre, inside the 130 by 60 allowed here.
            Shape(px, Hex(0xFFFFFF), (x, y) => Cloud(x, y, cx, cy, s), 0.95f, (cx - (130 * s), cy - (60 * s), cx + (130 * s), cy + (60 * s)));
        }

        // The value is the height of a sine curve minus y, so everything below the curve is
        // inside. The highest crest lies at 440 - 28 = 412, just under the upper bound of 405; the
        // nearer hill has 458 against 452.
        Shape(px, Hex(0x3DD56D), (x, y) => 440 + (28 * MathF.Sin(x / 90f)) - y, 1, (0, 405, Width, Height));
        Shape(px, Hex(0x23A35A), (x, y) => 480 + (22 * MathF.Sin((x / 70f) + 2)) - y, 1, (0, 452, Width, Height));
        Plane(px, 470, 300, 1.25f, Hex(0xFF3D6E), Hex(0xB0103F));
    }

    // rubies bursting out of a gift on a sunset
    private static void PaintRubies(Vector3[] px)
    {
        // The power keeps the dark colour longer: halfway down, the blend is about 0.38 instead of
        // 0.5.
        Fill(px, (x, y) => Vector3.Lerp(Hex(0x2E1A5C), Hex(0xFF9F1C), MathF.Pow(y / Height, 1.4f)));
        for (var i = 0; i < 14; i++)
        {
            // Fourteen steps of 0.45 radians end at 5.85, just short of a full turn. The radius
            // cycles through 230, 270 and 310, and the factor 0.55 flattens the ring; the first
            // spark lands at (710, 300).
            var a = i * 0.45f;
            var r = 230 + (i % 3 * 40);
            var (sx, sy, sr) = (480 + (r * MathF.Cos(a)), 300 - (r * 0.55f * MathF.Sin(a)), 4 + (i % 4));
            Shape(px, Hex(0xFFFFFF), (x, y) => Circle(x, y, sx, sy, sr), 0.8f, (sx - 10, sy - 10, sx + 10, sy + 10));
        }

        // Half sizes of 150 and 95 around (480, 420) give exactly the bounds passed. The ribbon
        // and then the lid go on top, the lid hiding the upper 31 pixels of both.
        Shape(px, Hex(0x3D8BFF), (x, y) => Box(x, y, 480, 420, 150, 95, 18), 1, (330, 325, 630, 515));
        Shape(px, Hex(0xFFC83D), (x, y) => Box(x, y, 480, 420, 26, 95, 4), 1, (454, 325, 506, 515));
        Shape(px, Hex(0x2A62C7), (x, y) => Box(x, y, 480, 330, 170, 26, 10), 1, (310, 304, 650, 356));
        foreach (var (cx, cy, s) in new[] { (480f, 210f, 1.2f), (330f, 250f, 0.8f), (630f, 240f, 0.9f), (400f, 120f, 0.6f), (575f, 110f, 0.65f) })
        {
            Ruby(px, cx, cy, s);
        }
    }

    private static void Plane(Vector3[] px, float cx, float cy, float s, Vector3 body, Vector3 dark)
    {
        // One rectangle serves all parts, so it must hold the largest reach: the shadow goes 188
        // left and 168 down, and the nose 184 right, each times the scale.
        var box = (cx - (200 * s), cy - (130 * s), cx + (190 * s), cy + (175 * s));
        Vector2[] lower = [new(cx - (30 * s), cy), new(cx + (40 * s), cy), new(cx - (40 * s), cy + (120 * s)), new(cx - (95 * s), cy + (120 * s))];
        Vector2[] upper = [new(cx - (30 * s), cy), new(cx + (40 * s), cy), new(cx - (40 * s), cy - (120 * s)), new(cx - (95 * s), cy - (120 * s))];
        Vector2[] fin = [new(cx - (120 * s), cy), new(cx - (150 * s), cy), new(cx - (185 * s), cy - (70 * s)), new(cx - (160 * s), cy - (70 * s))];
        Shape(px, Hex(0x1B2A4A), (x, y) => Capsule(x, y, cx - (170 * s), cy + (150 * s), cx + (120 * s), cy + (150 * s), 18 * s), 0.18f, box);
        // Both wings start on the centre line and are painted before the body, which hides their
        // roots. The fin comes after the body and lies over it.
        Shape(px, dark, (x, y) => Polygon(x, y, lower), 1, box);
        Shape(px, dark, (x, y) => Polygon(x, y, upper), 1, box);
        Shape(px, body, (x, y) => Capsule(x, y, cx - (150 * s), cy, cx + (150 * s), cy, 34 * s), 1, box);
        Shape(px, dark, (x, y) => Polygon(x, y, fin), 1, box);
        Shape(px, Hex(0x9FF0FF), (x, y) => Capsule(x, y, cx + (70 * s), cy - (8 * s), cx + (120 * s), cy - (8 * s), 15 * s), 1, box);
        Shape(px, Hex(0xFFFFFF), (x, y) => Capsule(x, y, cx - (110 * s), cy - (16 * s), cx + (60 * s), cy - (16 * s), 6 * s), 0.45f, box);
    }

    private static void Ruby(Vector3[] px, float cx, float cy, float s)
    {
        var box = (cx - (66 * s), cy - (56 * s), cx + (66 * s), cy + (62 * s));
        Vector2[] outline = [new(cx - (60 * s), cy - (20 * s)), new(cx - (30 * s), cy - (50 * s)), new(cx + (30 * s), cy - (50 * s)), new(cx + (60 * s), cy - (20 * s)), new(cx, cy + (55 * s))];
        Vector2[] table = [new(cx - (30 * s), cy - (50 * s)), new(cx + (30 * s), cy - (50 * s)), new(cx + (12 * s), cy - (20 * s)), new(cx - (12 * s), cy - (20 * s))];
        // Growing the outline by 4 leaves a dark rim once the ruby itself is painted over it. The
        // tip then reaches 55 + 4 = 59, within the 62 of the box.
        Shape(px, Hex(0xB0103F), (x, y) => Polygon(x, y, outline) - (4 * s), 1, box);
        Shape(px, Hex(0xFF3D6E), (x, y) => Polygon(x, y, outline), 1, box);
        Shape(px, Hex(0xFF8FA8), (x, y) => Polygon(x, y, table), 1, box);
        Shape(px, Hex(0xFFFFFF), (x, y) => Circle(x, y, cx - (22 * s), cy - (30 * s), 6 * s), 0.8f, box);
    }

    /// <summary>
    /// The smallest distance joins the parts into one shape. Painted one by one at partial opacity,
    /// their overlaps would show.
    /// </summary>
    private static float Cloud(float x, float y, float cx, float cy, float s) => MathF.Min(
        MathF.Min(Circle(x, y, cx, cy, 48 * s), Circle(x, y, cx + (55 * s), cy + (12 * s), 38 * s)),
        MathF.Min(Circle(x, y, cx - (55 * s), cy + (14 * s), 34 * s), Capsule(x, y, cx - (60 * s), cy + (30 * s), cx + (70 * s), cy + (30 * s), 22 * s)));

    private static float Circle(float x, float y, float cx, float cy, float r) => MathF.Sqrt(((x - cx) * (x - cx)) + ((y - cy) * (y - cy))) - r;

    private static float Capsule(float x, float y, float ax, float ay, float bx, float by, float r)
    {
        var p = new Vector2(x - ax, y - ay);
        var b = new Vector2(bx - ax, by - ay);
        // This is the place of the nearest point along the segment, 0 at the first end and 1 at
        // the second; the clamp makes the ends round. The two ends must differ, or this divides
        // zero by zero.
        var h = Math.Clamp(Vector2.Dot(p, b) / Vector2.Dot(b, b), 0, 1);
        return (p - (b * h)).Length() - r;
    }

    private static float Box(float x, float y, float cx, float cy, float hw, float hh, float r)
    {
        // Measures from the centre of the corner's arc. On the gift's right edge, at mid-height, q
        // is (18, -77), so the result is 18 + 0 - 18 = 0. The second term below counts only where
        // both parts are negative, inside the box.
        var q = new Vector2(MathF.Abs(x - cx) - hw + r, MathF.Abs(y - cy) - hh + r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - r;
    }

    // distance to a simple polygon, negative inside
    private static float Polygon(float x, float y, Vector2[] v)
    {
        var p = new Vector2(x, y);
        var d = Vector2.DistanceSquared(p, v[0]);
        var sign = 1f;
        // Index j trails i, so the first round takes the closing edge from the last corner to the
        // first.
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i, i++)
        {
            var e = v[j] - v[i];
            var w = p - v[i];
            var b = w - (e * Math.Clamp(Vector2.Dot(w, e) / Vector2.Dot(e, e), 0, 1));
            // Squared distances are compared, which leaves a single square root for the end.
            d = MathF.Min(d, Vector2.Dot(b, b));
            // Each edge that crosses the point's height on one side flips the sign, so an odd
            // number of crossings means inside, whichever way the corners run. One test includes
            // equality and the other does not, so a corner exactly at that height is not counted
            // twice.
            var c1 = p.Y >= v[i].Y;
            var c2 = p.Y < v[j].Y;
            var c3 = (e.X * w.Y) > (e.Y * w.X);
            if ((c1 && c2 && c3) || (!c1 && !c2 && !c3))
            {
                sign = -sign;
            }
        }

        return sign * MathF.Sqrt(d);
    }

    private static void Fill(Vector3[] px, Func<float, float, Vector3> colour)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                px[(y * Width) + x] = colour(x + 0.5f, y + 0.5f);
            }
        }
    }

    // a pixel is covered as far as the shape's edge lies within half a pixel of its centre
    private static void Shape(Vector3[] px, Vector3 colour, Func<float, float, float> distance, float opacity, (float X0, float Y0, float X1, float Y1) bounds)
    {
        // The bounds only save time, but a shape that reaches beyond them is cut off. Two extra
        // pixels leave room for the soft edge and the dropped fraction, and the limits keep the
        // loops inside the array; x1 and y1 are exclusive.
        var x0 = Math.Max(0, (int)bounds.X0 - 2);
        var y0 = Math.Max(0, (int)bounds.Y0 - 2);
        var x1 = Math.Min(Width, (int)bounds.X1 + 2);
        var y1 = Math.Min(Height, (int)bounds.Y1 + 2);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                // A distance of -0.5 or less covers fully, 0 covers half and 0.5 or more not at
                // all. At opacity 0.35 a pixel centred on the edge is blended by 0.175.
                var cover = Math.Clamp(0.5f - distance(x + 0.5f, y + 0.5f), 0, 1) * opacity;
                if (cover > 0)
                {
                    ref var p = ref px[(y * Width) + x];
                    p = Vector3.Lerp(p, colour, cover);
                }
            }
        }
    }

    private static Vector3 Hex(int rgb) => new(((rgb >> 16) & 0xFF) / 255f, ((rgb >> 8) & 0xFF) / 255f, (rgb & 0xFF) / 255f);

    private static byte[] Encode(Vector3[] px)
    {
        // Each row begins with a filter byte, left at 0 for no filter, followed by three bytes a
        // pixel: 2881 bytes a row.
        var raw = new byte[Height * ((Width * 3) + 1)];
        for (var y = 0; y < Height; y++)
        {
            var row = y * ((Width * 3) + 1);
            for (var x = 0; x < Width; x++)
            {
                // The clamp keeps the byte casts in range, and adding 0.5 rounds to the nearest
                // value: 0.5 becomes 127.5 and then 128.
                var c = Vector3.Clamp(px[(y * Width) + x], Vector3.Zero, Vector3.One) * 255;
                raw[row + 1 + (x * 3)] = (byte)(c.X + 0.5f);
                raw[row + 2 + (x * 3)] = (byte)(c.Y + 0.5f);
                raw[row + 3 + (x * 3)] = (byte)(c.Z + 0.5f);
            }
        }

        using var idat = new MemoryStream();
        // The compressor must be disposed before idat is read, because that writes its last block
        // and checksum; leaveOpen keeps the stream usable afterwards.
        using (var z = new ZLibStream(idat, CompressionLevel.Optimal, leaveOpen: true))
        {
            z.Write(raw);
        }

        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        // Eight bits a channel and colour type 2, plain RGB. The last three bytes stay 0: standard
        // compression and filtering, no interlacing.
        header[8] = 8;
        header[9] = 2;
        using var png = new MemoryStream();
        png.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        Chunk(png, "IHDR"u8, header);
        Chunk(png, "IDAT"u8, idat.ToArray());
        Chunk(png, "IEND"u8, []);
        return png.ToArray();
    }

    private static void Chunk(Stream png, ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        // The length counts the data alone, while the checksum below covers type and data, so IEND
        // has length 0 but still a checksum.
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        png.Write(word);
        png.Write(type);
        png.Write(data);
        var crc = Crc32.Append(Crc32.Append(0xFFFFFFFFu, type), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        png.Write(word);
    }

    private static class Crc32
    {
        private static readonly uint[] Table = Build();

        /// <summary>
        /// Takes and returns the running value, so Chunk can feed type and data in turn. The caller
        /// supplies the starting ones and the final inversion.
        /// </summary>
        public static uint Append(uint crc, ReadOnlySpan<byte> data)
        {
            foreach (var b in data)
            {
                crc = Table[(crc ^ b) & 0xFF] ^ (crc >> 8);
            }

            return crc;
        }

        private static uint[] Build()
        {
            var table = new uint[256];
            for (uint n = 0; n < 256; n++)
            {
                var c = n;
                for (var k = 0; k < 8; k++)
                {
                    // Works out one byte's effect bit by bit, lowest first. For n = 128, seven
                    // shifts bring it to 1, and the eighth gives 0xEDB88320.
                    c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
                }

                table[n] = c;
            }

            return table;
        }
    }
}
