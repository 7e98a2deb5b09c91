/*
 * Turns a recorded battle into the bytes of one file and back. Encode writes the fields to a plain
 * buffer, compresses that, then puts a 12-byte head before it and an 8-byte checksum after it.
 * Decode runs Check on head, length and checksum first, and only then unpacks the body and passes
 * it to Read, which rebuilds the replay and tests its values against each other. Encode and Read
 * must name the same fields in the same order, because the body holds no field names or markers.
 * Nothing is kept between calls.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Numerics;
using System.Security.Cryptography;

namespace Game;

/// <summary>
/// The replay file: the tag "HMRP", a version, the length of the body, the body (compressed), and the
/// first eight bytes of the SHA-256 of everything before them. Little-endian throughout. A file that is
/// cut, damaged, foreign, newer or inconsistent is refused with the reason; nothing is half read.
/// </summary>
public static class ReplayFile
{
    public const int Version = 1;
    public const string Extension = ".hmreplay";

    /// <summary>Larger files are no replay of ours (an hour of steady dragging is about 2 MB unpacked).</summary>
    public const int MaxFileBytes = 16 << 20;

    /// <summary>
    /// 64 &lt;&lt; 20 is 67,108,864 bytes. It limits the unpacked body, which the file's own size
    /// does not, since a small deflate stream can unpack to a very large one.
    /// </summary>
    private const int MaxBodyBytes = 64 << 20;
    /// <summary>
    /// Four bytes of tag, two of version, two left zero and four of body length: 4 + 2 + 2 + 4 =
    /// 12.
    /// </summary>
    private const int HeadBytes = 12;
    private const int SumBytes = 8;
    private const byte PressFlag = 1;
    private const byte DirectionFlag = 2;
    private static ReadOnlySpan<byte> Magic => "HMRP"u8;

    public static byte[] Encode(BattleReplay replay)
    {
        ArgumentNullException.ThrowIfNull(replay);
        using var raw = new MemoryStream();
        // Disposing the writer flushes it, and leaveOpen keeps the buffer usable for the
        // compression below.
        using (var w = new BinaryWriter(raw, System.Text.Encoding.UTF8, leaveOpen: true))
        {
            w.Write(replay.Seed);
            w.Write(replay.Level);
            w.Write(replay.Plane);
            w.Write(replay.WeaponGroup);
            w.Write(replay.WeaponType);
            w.Write(replay.WeaponLevel);
            w.Write(replay.CanvasHeight);
            w.Write(replay.RecordedAt);
            w.Write(replay.Steps);
            w.Write(replay.Result.Score);
            w.Write(replay.Result.Kills);
            w.Write(replay.Result.Coins);
            w.Write(replay.InputCount);
            w.Write(replay.Runs.Count);
            foreach (var run in replay.Runs)
            {
                var i = run.Input;
                // -0 compares equal to zero, so the sign is tested as well; otherwise a -0 axis
                // would be left out and come back as +0, which CraftInput counts as a different
                // input.
                var hasDirection = i.Direction != Vector2.Zero || float.IsNegative(i.Direction.X) || float.IsNegative(i.Direction.Y);
                w.Write7BitEncodedInt(run.Count);
                w.Write((byte)((i.Press ? PressFlag : 0) | (hasDirection ? DirectionFlag : 0)));
                if (i.Press)
                {
                    w.Write(i.Point.X);
                    w.Write(i.Point.Y);
                }

                if (hasDirection)
                {
                    w.Write(i.Direction.X);
                    w.Write(i.Direction.Y);
                }
            }

            w.Write(replay.Events.Count);
            foreach (var e in replay.Events)
            {
                w.Write7BitEncodedInt(e.Step);
                w.Write((byte)e.Kind);
                // Only a view change stores its value; for the other kinds Read fills in 0 without
                // reading anything.
                if (e.Kind == ReplayEventKind.View)
                {
                    w.Write(e.Value);
                }
            }
        }

        using var packed = new MemoryStream();
        // The deflate stream writes its last block when disposed, so the packed bytes may be taken
        // only after this block ends.
        using (var z = new DeflateStream(packed, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(z);
        }

        var body = packed.ToArray();
        // A body of 100 bytes makes a file of 120: the head at 0, the body at 12 and the checksum
        // at 112.
        var file = new byte[HeadBytes + body.Length + SumBytes];
        Magic.CopyTo(file);
        BinaryPrimitives.WriteUInt16LittleEndian(file.AsSpan(4), Version);
        BinaryPrimitives.WriteInt32LittleEndian(file.AsSpan(8), body.Length);
        body.CopyTo(file.AsSpan(HeadBytes));
        Sum(file.AsSpan(0, HeadBytes + body.Length)).CopyTo(file.AsSpan(HeadBytes + body.Length));
        return file;
    }

    /// <summary>The replay in <paramref name="file"/>, or null and why it is refused.</summary>
    public static BattleReplay? Decode(ReadOnlySpan<byte> file, out string? problem)
    {
        problem = Check(file, out var bodyLength);
        if (problem is not null)
        {
            return null;
        }

        try
        {
            using var packed = new MemoryStream(file.Slice(HeadBytes, bodyLength).ToArray());
            using var z = new DeflateStream(packed, CompressionMode.Decompress);
            using var raw = new MemoryStream();
            var chunk = new byte[8192];
            int n;
            while ((n = z.Read(chunk)) > 0)
            {
                // Tested before the chunk is stored, so the buffer never grows past the limit.
                if (raw.Length + n > MaxBodyBytes)
                {
                    problem = "the body unpacks to more than a replay holds";
                    return null;
                }

                raw.Write(chunk, 0, n);
            }

            raw.Position = 0;
            using var r = new BinaryReader(raw);
            var replay = Read(r, out problem);
            // Read stops after the last event it was told of, so leftover bytes mean the counts
            // and the body disagree.
            if (replay is not null && raw.Position != raw.Length)
            {
                problem = "bytes follow the last event";
                return null;
            }

            return replay;
        }
        catch (Exception e) when (e is EndOfStreamException or InvalidDataException or FormatException or OverflowException)
        {
            problem = "the body is cut short or damaged";
            return null;
        }
    }

    /// <summary>
    /// Returns null when the file passes, and only then may the caller use bodyLength to slice it.
    /// </summary>
    private static string? Check(ReadOnlySpan<byte> file, out int bodyLength)
    {
        bodyLength = 0;
        if (file.Length < HeadBytes + SumBytes || !file[..4].SequenceEqual(Magic))
        {
            return "not a replay file";
        }

        var version = BinaryPrimitives.ReadUInt16LittleEndian(file[4..]);
        if (version > Version)
        {
            return $"made by a newer game (version {version}; this one reads {Version})";
        }

        // Bytes 6 and 7 must be zero; Encode never sets them, and a new array starts zeroed.
        if (version < 1 || BinaryPrimitives.ReadUInt16LittleEndian(file[6..]) != 0)
        {
            return $"an unknown version ({version})";
        }

        bodyLength = BinaryPrimitives.ReadInt32LittleEndian(file[8..]);
        // The sum is made in long because a length near the top of int would overflow once the 20
        // bytes of head and checksum are added.
        if (bodyLength < 0 || (long)HeadBytes + bodyLength + SumBytes != file.Length)
        {
            return "its length does not match: the file is cut or has bytes added";
        }

        var sum = Sum(file[..(HeadBytes + bodyLength)]);
        return sum.AsSpan().SequenceEqual(file[(HeadBytes + bodyLength)..]) ? null : "its checksum does not match: the file is damaged or edited";
    }

    private static BattleReplay? Read(BinaryReader r, out string? problem)
    {
        problem = null;
        var replay = new BattleReplay
        {
            Seed = r.ReadInt32(),
            Level = r.ReadInt32(),
            Plane = r.ReadInt32(),
            WeaponGroup = r.ReadInt32(),
            WeaponType = r.ReadInt32(),
            WeaponLevel = r.ReadInt32(),
            CanvasHeight = r.ReadSingle(),
            RecordedAt = r.ReadInt64(),
            Steps = r.ReadInt32(),
        };
        // Arguments are evaluated left to right, so these reads follow the written order: score,
        // kills, coins.
        replay.Result = new BattleResult(r.ReadInt32(), r.ReadInt32(), r.ReadDecimal());
        replay.InputCount = r.ReadInt32();
        // The height test is a negated range, so NaN, which fails both comparisons, is refused
        // too.
        if (replay.Level < 1 || replay.Plane < 1 || replay.Plane > PlaneSprite.MaxPlaneCount
            || (replay.WeaponGroup != 0 && !Enum.IsDefined((WeaponType)replay.WeaponGroup))
            || !(replay.CanvasHeight is >= 1 and <= 100_000) || replay.Steps < 0 || replay.InputCount < 0 || replay.InputCount > replay.Steps)
        {
            problem = "its header holds values no battle has";
            return null;
        }

        var runs = r.ReadInt32();
        // Each run covers at least one step, so there cannot be more runs than input steps.
        if (runs < 0 || runs > replay.InputCount)
        {
            problem = "its input runs do not add up";
            return null;
        }

        // Held in long so that large run counts cannot wrap round to a total that happens to match
        // InputCount.
        long steps = 0;
        for (var k = 0; k < runs; k++)
        {
            var count = r.Read7BitEncodedInt();
            var flags = r.ReadByte();
            // A flag byte of 3 means a point and then a direction follow; any bit above those two
            // is refused.
            if (count < 1 || (flags & ~(PressFlag | DirectionFlag)) != 0)
            {
                problem = "an input run is damaged";
                return null;
            }

            var input = new CraftInput { Press = (flags & PressFlag) != 0 };
            if (input.Press)
            {
                input.Point = new Vector2(r.ReadSingle(), r.ReadSingle());
            }

            if ((flags & DirectionFlag) != 0)
            {
                input.Direction = new Vector2(r.ReadSingle(), r.ReadSingle());
            }

            steps += count;
            replay.Runs.Add(new InputRun(input, count));
        }

        if (steps != replay.InputCount)
        {
            problem = "its input runs do not add up";
            return null;
        }

        var events = r.ReadInt32();
        if (events < 0 || events > replay.Steps + 1)
        {
            problem = "its events do not fit its steps";
            return null;
        }

        var last = 0;
        for (var k = 0; k < events; k++)
        {
            var step = r.Read7BitEncodedInt();
            var kind = (ReplayEventKind)r.ReadByte();
            var value = kind == ReplayEventKind.View ? r.ReadSingle() : 0;
            // Steps may repeat but not fall: 5, 5, 9 passes, while 5, 4 is refused. An event at
            // Steps itself, after the last step, is allowed.
            if (step < last || step > replay.Steps || !Enum.IsDefined(kind))
            {
                problem = "its events do not fit its steps";
                return null;
            }

            last = step;
            replay.Events.Add(new ReplayEvent(step, kind, value));
        }

        return replay;
    }

    /// <summary>
    /// Encode and Check both come through here, so the two sides always cut the hash to the same
    /// length.
    /// </summary>
    private static byte[] Sum(ReadOnlySpan<byte> bytes) => SHA256.HashData(bytes)[..SumBytes];
}
