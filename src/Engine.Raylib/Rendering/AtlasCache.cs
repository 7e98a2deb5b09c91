using System.Buffers.Binary;
using System.IO.MemoryMappedFiles;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;

namespace Engine.Raylib;

/// <summary>
/// Baked atlases on disk, keyed by a digest of everything that goes into them (the drawings' shapes,
/// paints and places, the atlas size, the baker's version), so a second start skips the baking. The
/// digest is our own: <see cref="VectorDrawing.ComputeHash"/> is seeded per process. Files are written
/// whole or not at all; an unreadable or mismatched file is baked again.
/// </summary>
internal sealed class AtlasCache
{
    public delegate void PixelsAction(ReadOnlySpan<byte> rgba);

    // bump when the baked pixels change for the same drawings
    private const int BakerVersion = 1;
    private static readonly byte[] _magic = "HMA1"u8.ToArray();

    private readonly string _folder;

    public AtlasCache(string folder)
    {
        _folder = folder;
    }

    public static string Key(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        var w = new Digest(hash);
        try
        {
            Feed(w, name, width, height, items);
            w.Flush();
        }
        finally
        {
            w.Return();
        }

        return Convert.ToHexStringLower(hash.GetHashAndReset());
    }

    // run once per sheet, over tens of thousands of segments: compiled optimised from the first call
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Feed(Digest w, string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        w.Int(BakerVersion);
        w.Text(name);
        w.Int(width);
        w.Int(height);
        w.Int(items.Count);
        foreach (var item in items)
        {
            w.Rect(item.Target);
            var d = item.Drawing;
            w.Int(d.Width);
            w.Int(d.Height);
            w.Int(d.Shapes.Count);
            foreach (var shape in d.Shapes)
            {
                var m = shape.Transform;
                w.Float(m.M11, m.M12, m.M21, m.M22, m.M31, m.M32);
                w.Float(shape.StrokeWidth);
                w.Paint(shape.Fill);
                w.Paint(shape.Stroke);
                var segments = shape.Path.Segments;
                w.Int(segments.Count);
                for (var i = 0; i < segments.Count; i++)
                {
                    w.Segment(segments[i]);
                }
            }
        }
    }

    /// <summary>Copies the cached pixels into <paramref name="rgba"/> (width x height x 4 bytes).</summary>
    public bool TryLoad(string name, string key, int width, int height, Span<byte> rgba)
    {
        if (rgba.Length != (long)width * height * 4)
        {
            return false;
        }

        var target = new Copy(rgba.Length);
        if (!TryUse(name, key, width, height, target.Take))
        {
            return false;
        }

        target.Bytes.CopyTo(rgba);
        return true;
    }

    /// <summary>Whether a file of the right length is there for this key (its header is checked when it is read).</summary>
    public bool Has(string name, string key, int width, int height)
    {
        try
        {
            var file = new FileInfo(PathFor(name, key));
            return file.Exists && file.Length == 12L + ((long)width * height * 4);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"graphics: cannot look for the cached atlas of {name}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Hands the cached pixels to <paramref name="use"/> straight from a read-only mapping of the file:
    /// a sheet is megabytes, and no copy of it is made in the process (the pages are the file cache's).
    /// False, without calling it, when there is no fitting file.
    /// </summary>
    public unsafe bool TryUse(string name, string key, int width, int height, PixelsAction use)
    {
        ArgumentNullException.ThrowIfNull(use);
        var path = PathFor(name, key);
        try
        {
            if (!File.Exists(path))
            {
                return false;
            }

            using var file = File.OpenHandle(path);
            Span<byte> header = stackalloc byte[12];
            var expected = 12L + ((long)width * height * 4);
            if (RandomAccess.GetLength(file) != expected
                || RandomAccess.Read(file, header, 0) != 12 || !header[..4].SequenceEqual(_magic)
                || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != width
                || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != height)
            {
                Log.Warning($"graphics: the cached atlas {path} does not fit; baking it again");
                return false;
            }

            using var map = MemoryMappedFile.CreateFromFile(file, null, expected, MemoryMappedFileAccess.Read, HandleInheritability.None, leaveOpen: true);
            using var view = map.CreateViewAccessor(0, expected, MemoryMappedFileAccess.Read);
            byte* start = null;
            view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
            try
            {
                use(new ReadOnlySpan<byte>(start + view.PointerOffset + 12, checked((int)(expected - 12))));
            }
            finally
            {
                view.SafeMemoryMappedViewHandle.ReleasePointer();
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"graphics: cannot read the cached atlas {path}: {e.Message}");
            return false;
        }
    }

    public void Save(string name, string key, int width, int height, ReadOnlySpan<byte> rgba)
    {
        var path = PathFor(name, key);
        var temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(_folder);
            using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                Span<byte> header = stackalloc byte[12];
                _magic.CopyTo(header);
                BinaryPrimitives.WriteInt32LittleEndian(header[4..], width);
                BinaryPrimitives.WriteInt32LittleEndian(header[8..], height);
                f.Write(header);
                f.Write(rgba);
                f.Flush(flushToDisk: true);
            }

            File.Move(temp, path, overwrite: true);

            // older bakes of the same atlas are of no use any more, nor are those of an older build
            // that kept the sheet whole where it is paged now, or paged where it is whole
            foreach (var old in Directory.EnumerateFiles(_folder, SafeName(name) + "-*.atlas"))
            {
                if (!string.Equals(old, path, StringComparison.Ordinal))
                {
                    File.Delete(old);
                }
            }

            var page = name.LastIndexOf(PageMark, StringComparison.Ordinal);
            var otherForm = page > 0 ? SafeName(name[..page]) + "-*.atlas" : SafeName(name + PageMark) + "*-*.atlas";
            foreach (var old in Directory.EnumerateFiles(_folder, otherForm))
            {
                File.Delete(old);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"graphics: cannot cache the atlas {path}: {e.Message}");
            TryDelete(temp);
        }
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Debug($"graphics: {path} stays behind: {e.Message}");
        }
    }

    // how a page's atlas is named after its sheet (SpriteSheetBuilder.PageName)
    private const string PageMark = " page ";

    private static string SafeName(string name)
    {
        var sb = new StringBuilder(name.Length);
        foreach (var c in name)
        {
            sb.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        }

        return sb.Length == 0 ? "atlas" : sb.ToString();
    }

    private string PathFor(string name, string key) => Path.Combine(_folder, $"{SafeName(name)}-{key[..24]}.atlas");

    private sealed class Copy(int length)
    {
        public byte[] Bytes { get; } = new byte[length];

        public void Take(ReadOnlySpan<byte> rgba) => rgba.CopyTo(Bytes);
    }

    /// <summary>Little-endian bytes into the hash, gathered in a buffer: one call into the hash per 64 KB, not per number.</summary>
    private sealed class Digest(IncrementalHash hash)
    {
        private byte[] _buffer = System.Buffers.ArrayPool<byte>.Shared.Rent(1 << 16);
        private int _length;

        public void Int(int v) => BinaryPrimitives.WriteInt32LittleEndian(Room(4), v);

        public void Float(params ReadOnlySpan<float> values)
        {
            foreach (var v in values)
            {
                BinaryPrimitives.WriteSingleLittleEndian(Room(4), v);
            }
        }

        public void Vector(Vector2 v) => Float(v.X, v.Y);

        /// <summary>The verb as an int, then the three points: 28 bytes, the bulk of a sheet's key.</summary>
        public void Segment(in PathSegment s)
        {
            var b = Room(28);
            BinaryPrimitives.WriteInt32LittleEndian(b, (int)s.Verb);
            BinaryPrimitives.WriteSingleLittleEndian(b[4..], s.Point.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[8..], s.Point.Y);
            BinaryPrimitives.WriteSingleLittleEndian(b[12..], s.Control1.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[16..], s.Control1.Y);
            BinaryPrimitives.WriteSingleLittleEndian(b[20..], s.Control2.X);
            BinaryPrimitives.WriteSingleLittleEndian(b[24..], s.Control2.Y);
        }

        public void Rect(Rect r) => Float(r.X, r.Y, r.Width, r.Height);

        public void Text(string s)
        {
            Int(s.Length);
            Flush();
            hash.AppendData(Encoding.UTF8.GetBytes(s));
        }

        public void Paint(Paint? p)
        {
            if (p is null)
            {
                Int(-1);
                return;
            }

            Int((int)p.Kind);
            Color(p.Color);
            Vector(p.Start);
            Vector(p.End);
            Float(p.Radius);
            Vector(p.RadialScale);
            Int(p.Stops.Count);
            foreach (var s in p.Stops)
            {
                Float(s.Offset);
                Color(s.Color);
            }
        }

        public void Flush()
        {
            hash.AppendData(_buffer, 0, _length);
            _length = 0;
        }

        public void Return()
        {
            System.Buffers.ArrayPool<byte>.Shared.Return(_buffer);
            _buffer = [];
        }

        private Span<byte> Room(int n)
        {
            if (_length + n > _buffer.Length)
            {
                Flush();
            }

            var span = _buffer.AsSpan(_length, n);
            _length += n;
            return span;
        }

        private void Color(Engine.Color c) => Float(c.R, c.G, c.B, c.A);
    }
}
