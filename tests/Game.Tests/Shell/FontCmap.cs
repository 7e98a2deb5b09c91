/*
 * Read loads the whole file, finds the table through FindTable and hands its Unicode subtables to
 * the reader for their format, all adding to one set. Subtables in other formats are passed over.
 * Positions are absolute indexes into the file's bytes, and U16 and U32 read them big-endian, as
 * the font format requires; an index beyond the data throws.
 */
using System.Buffers.Binary;

namespace Game.Tests.Shell;

/// <summary>The characters a TrueType or OpenType font maps to a glyph, read from its 'cmap' table (formats 4 and 12).</summary>
internal static class FontCmap
{
    public static HashSet<int> Read(string path)
    {
        var data = File.ReadAllBytes(path);
        var cmap = FindTable(data, "cmap") ?? throw new InvalidDataException($"{path} has no cmap table");
        var covered = new HashSet<int>();
        var count = U16(data, cmap + 2);
        for (var i = 0; i < count; i++)
        {
            // The table starts with 4 bytes of header, followed by records of 8 bytes: platform,
            // encoding and a 32-bit offset.
            var record = cmap + 4 + (i * 8);
            var platform = U16(data, record);
            var encoding = U16(data, record + 2);
            // Platform 0 is Unicode, and on platform 3 only encodings 1 and 10 are. Others number
            // their characters differently and would put wrong codes into the set.
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (!unicode)
            {
                continue;
            }

            // The offset counts from the start of the cmap table, not from the start of the file.
            var sub = cmap + (int)U32(data, record + 4);
            switch (U16(data, sub))
            {
                case 4:
                    ReadFormat4(data, sub, covered);
                    break;
                case 12:
                    ReadFormat12(data, sub, covered);
                    break;
            }
        }

        return covered;
    }

    /// <summary>
    /// The file header takes 12 bytes with the table count at 4. Each 16-byte record holds the tag
    /// first and the table's offset at 8.
    /// </summary>
    private static int? FindTable(byte[] data, string tag)
    {
        var tables = U16(data, 4);
        for (var i = 0; i < tables; i++)
        {
            var record = 12 + (i * 16);
            if (System.Text.Encoding.ASCII.GetString(data, record, 4) == tag)
            {
                return (int)U32(data, record + 8);
            }
        }

        return null;
    }

    private static void ReadFormat4(byte[] data, int sub, HashSet<int> covered)
    {
        // The field stores twice the segment count. Four parallel arrays of 16-bit values follow,
        // and the extra 2 in the next lines skips the padding after the end codes.
        var segments = U16(data, sub + 6) / 2;
        var ends = sub + 14;
        var starts = ends + (segments * 2) + 2;
        var deltas = starts + (segments * 2);
        var rangeOffsets = deltas + (segments * 2);
        for (var s = 0; s < segments; s++)
        {
            int end = U16(data, ends + (s * 2));
            int start = U16(data, starts + (s * 2));
            var delta = (short)U16(data, deltas + (s * 2));
            var rangeAt = rangeOffsets + (s * 2);
            int rangeOffset = U16(data, rangeAt);
            // 0xFFFF belongs to the closing segment and is no character. The counter is an int, so
            // it cannot wrap round at that value.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                if (rangeOffset == 0)
                {
                    // The sum wraps at 16 bits: code 65 with a delta of -29 gives glyph 36.
                    glyph = (c + delta) & 0xFFFF;
                }
                else
                {
                    // The offset counts from the place where it is stored itself. For a segment
                    // starting at 65, code 67 lies 4 bytes further on.
                    var at = rangeAt + rangeOffset + ((c - start) * 2);
                    glyph = U16(data, at);
                    // Zero means no glyph and must be tested before the delta is added, which
                    // would turn it into a real number.
                    if (glyph != 0)
                    {
                        glyph = (glyph + delta) & 0xFFFF;
                    }
                }

                if (glyph != 0)
                {
                    covered.Add(c);
                }
            }
        }
    }

    private static void ReadFormat12(byte[] data, int sub, HashSet<int> covered)
    {
        // Groups of 12 bytes follow a 16-byte header: first code, last code and the glyph of the
        // first code.
        var groups = U32(data, sub + 12);
        for (var g = 0; g < groups; g++)
        {
            var at = sub + 16 + (int)(g * 12);
            var start = U32(data, at);
            var end = U32(data, at + 4);
            var glyph = U32(data, at + 8);
            for (var c = start; c <= end; c++)
            {
                // Glyph numbers rise with the codes in a group, so only a group that begins at
                // glyph 0 loses a code, its first.
                if (glyph + (c - start) != 0)
                {
                    covered.Add((int)c);
                }
            }
        }
    }

    private static ushort U16(byte[] data, int at) => BinaryPrimitives.ReadUInt16BigEndian(data.AsSpan(at, 2));

    private static uint U32(byte[] data, int at) => BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(at, 4));
}
