using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// What an encoded picture says it is, read from its first bytes before anything is decoded: PNG or
/// JPEG, and its size. Bytes that are neither, or a size past the limit, are not a picture to decode.
/// </summary>
public static class PictureHeader
{
    /// <summary>The widest and tallest picture decoded: a small file may claim a huge size.</summary>
    public const int MaxSide = 4096;

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>True for a PNG or JPEG of at most <see cref="MaxSide"/> each way; <paramref name="kind"/> is "png" or "jpg".</summary>
    public static bool TryRead(ReadOnlySpan<byte> data, out string kind, out int width, out int height)
    {
        kind = "";
        width = 0;
        height = 0;
        if (data.Length >= 24 && data.StartsWith(PngSignature) && data.Slice(12, 4).SequenceEqual("IHDR"u8))
        {
            kind = "png";
            width = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[16..]), int.MaxValue);
            height = (int)Math.Min(BinaryPrimitives.ReadUInt32BigEndian(data[20..]), int.MaxValue);
        }
        else if (data.Length >= 4 && data[0] == 0xFF && data[1] == 0xD8 && TryReadJpegSize(data, out width, out height))
        {
            kind = "jpg";
        }
        else
        {
            return false;
        }

        return width is > 0 and <= MaxSide && height is > 0 and <= MaxSide;
    }

    // the frame header (SOF0..SOF15 except the DHT, JPG and DAC markers) carries the size
    private static bool TryReadJpegSize(ReadOnlySpan<byte> data, out int width, out int height)
    {
        width = 0;
        height = 0;
        var i = 2;
        while (i + 4 <= data.Length)
        {
            if (data[i] != 0xFF)
            {
                return false;
            }

            var marker = data[i + 1];
            if (marker == 0xFF)
            {
                i++;
                continue;
            }

            if (marker is 0xD8 or 0x01 or (>= 0xD0 and <= 0xD7))
            {
                i += 2;
                continue;
            }

            var length = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 2)..]);
            if (length < 2)
            {
                return false;
            }

            if (marker is >= 0xC0 and <= 0xCF and not 0xC4 and not 0xC8 and not 0xCC)
            {
                if (i + 9 > data.Length)
                {
                    return false;
                }

                height = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 5)..]);
                width = BinaryPrimitives.ReadUInt16BigEndian(data[(i + 7)..]);
                return true;
            }

            i += 2 + length;
        }

        return false;
    }
}
