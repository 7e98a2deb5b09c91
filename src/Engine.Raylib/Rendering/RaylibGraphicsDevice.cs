using System.Buffers;
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>
/// Textures on the GPU. Atlases are baked by drawing each picture's shapes (the same tessellation and
/// gradients as live shapes) four times larger into a render texture, tile by tile, and halving each
/// tile twice with bilinear filtering (at exactly half size a bilinear sample is the mean of a 2 x 2
/// block), so every atlas texel is the mean of 4 x 4 samples: smooth edges without a rasteriser of our
/// own. All textures hold premultiplied colour.
/// </summary>
public sealed unsafe class RaylibGraphicsDevice : IGraphicsDevice, IDisposable
{
    private const int Supersample = 4;
    private const int Tile = 512;

    private readonly Dictionary<int, Texture2D> _textures = [];
    private readonly Painter _painter;
    private readonly AtlasCache? _cache;

    // cache keys worked out ahead on other threads, by the very list of items they were made for; a
    // bake takes its key out again, and a list never baked takes its key with it when it is collected
    private readonly System.Runtime.CompilerServices.ConditionalWeakTable<IReadOnlyList<AtlasItem>, string> _keys = [];

    // keys the cache had no fitting file for, so the bake that follows does not look (and warn) again
    private readonly HashSet<string> _missed = new(StringComparer.Ordinal);

    internal RaylibGraphicsDevice(Painter painter, string? cacheFolder)
    {
        _painter = painter;
        _cache = cacheFolder is null ? null : new AtlasCache(cacheFolder);
    }

    public int LiveTextures => _textures.Count;

    public Texture BakeAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var key = _cache is null ? null : _keys.TryGetValue(items, out var prepared) && _keys.Remove(items) ? prepared : AtlasCache.Key(name, width, height, items);
        var keyed = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        if (key is not null && !_missed.Remove(key) && TryLoadCached(name, key, width, height, out var loaded))
        {
            Log.Info($"graphics: atlas '{name}' ({width} x {height}, {items.Count} pictures) read from the cache in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms ({keyed:F0} ms its key)");
            return new Texture((int)loaded.Id, width, height, name) { FromCache = true };
        }

        _painter.PrepareShapes(ShapesOf(items), Supersample);

        var atlas = ColourTarget(width, height);
        BeginTextureMode(atlas);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        EndTextureMode();

        var tileW = Math.Min(Tile, width);
        var tileH = Math.Min(Tile, height);
        var big = ColourTarget(tileW * Supersample, tileH * Supersample);
        var half = ColourTarget(tileW * Supersample / 2, tileH * Supersample / 2);
        SetTextureFilter(big.Texture, TextureFilter.Bilinear);
        SetTextureFilter(half.Texture, TextureFilter.Bilinear);
        for (var ty = 0; ty < height; ty += tileH)
        {
            for (var tx = 0; tx < width; tx += tileW)
            {
                var tile = new Rect(tx, ty, tileW, tileH);
                if (!DrawTile(big, tile, items))
                {
                    continue;
                }

                // mipmaps would do the same, but generating them is very slow under llvmpipe
                BeginTextureMode(half);
                ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                Copy(big.Texture, new Rect(0, 0, half.Texture.Width, half.Texture.Height), new Rect(0, 0, half.Texture.Width, half.Texture.Height));
                EndTextureMode();

                BeginTextureMode(atlas);
                Copy(half.Texture, new Rect(0, 0, width, height), new Rect(tx, ty, tileW, tileH));
                EndTextureMode();
            }
        }

        UnloadRenderTexture(big);
        UnloadRenderTexture(half);

        // keep the colour texture, drop the framebuffer
        var texture = atlas.Texture;
        Rlgl.UnloadFramebuffer(atlas.Id);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[(int)texture.Id] = texture;
        if (key is not null)
        {
            var image = LoadImageFromTexture(texture);
            if (image.Format == PixelFormat.UncompressedR8G8B8A8 && image.Data != null)
            {
                _cache!.Save(name, key, width, height, new ReadOnlySpan<byte>(image.Data, width * height * 4));
            }

            UnloadImage(image);
        }

        Log.Info($"graphics: baked atlas '{name}' ({width} x {height}, {items.Count} pictures) in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        return new Texture((int)texture.Id, width, height, name);
    }

    /// <summary>The cache key of a later bake of these items (a digest of every segment: milliseconds for a sheet), on the calling thread.</summary>
    public void PrepareAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        if (_cache is not null)
        {
            _keys.AddOrUpdate(items, AtlasCache.Key(name, width, height, items));
        }
    }

    /// <summary>The cache key of a bake of these items (a digest of every segment: milliseconds for a sheet), on the calling thread.</summary>
    public string? AtlasKey(string name, int width, int height, IReadOnlyList<AtlasItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        return _cache is null ? null : AtlasCache.Key(name, width, height, items);
    }

    public bool HasCachedAtlas(string name, int width, int height, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _cache is not null && _cache.Has(name, key, width, height);
    }

    /// <summary>The cached atlas, uploaded straight from the mapped file; null (and the key remembered, so the bake that follows does not look again) when there is none that fits.</summary>
    public Texture? LoadCachedAtlas(string name, int width, int height, string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_cache is null)
        {
            return null;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        if (!TryLoadCached(name, key, width, height, out var loaded))
        {
            _missed.Add(key);
            return null;
        }

        Log.Info($"graphics: atlas '{name}' ({width} x {height}) read from the cache in {System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds:F0} ms");
        return new Texture((int)loaded.Id, width, height, name) { FromCache = true };
    }

    public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        CheckSize(width, height, rgba);
        var premultiplied = Premultiply(rgba);
        var texture = Upload(premultiplied, width, height);
        ArrayPool<byte>.Shared.Return(premultiplied);
        return new Texture((int)texture.Id, width, height, name);
    }

    public Texture? LoadTexture(string name, ReadOnlySpan<byte> encoded)
    {
        if (!PictureHeader.TryRead(encoded, out var kind, out _, out _))
        {
            return null;
        }

        var type = kind == "png" ? ".png"u8 : ".jpg"u8;
        Image image;
        fixed (byte* data = encoded)
        fixed (byte* ext = type)
        {
            // the file type names the decoder; the header check above keeps it to the two we ship
            var extension = stackalloc sbyte[8];
            for (var i = 0; i < type.Length; i++)
            {
                extension[i] = (sbyte)ext[i];
            }

            extension[type.Length] = 0;
            image = LoadImageFromMemory(extension, data, encoded.Length);
        }

        if (image.Data == null || image.Width < 1 || image.Height < 1)
        {
            UnloadImage(image);
            return null;
        }

        ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        var rgba = new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4);
        var premultiplied = Premultiply(rgba);
        var texture = Upload(premultiplied, image.Width, image.Height);
        ArrayPool<byte>.Shared.Return(premultiplied);
        var result = new Texture((int)texture.Id, image.Width, image.Height, name);
        UnloadImage(image);
        return result;
    }

    public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba)
    {
        ArgumentNullException.ThrowIfNull(texture);
        CheckSize(texture.Width, texture.Height, rgba);
        if (!_textures.TryGetValue(texture.Id, out var t))
        {
            throw new ArgumentException($"texture {texture.Name} is not alive", nameof(texture));
        }

        var premultiplied = Premultiply(rgba);
        fixed (byte* data = premultiplied)
        {
            Raylib_cs.Raylib.UpdateTexture(t, data);
        }

        ArrayPool<byte>.Shared.Return(premultiplied);
    }

    public void DestroyTexture(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (_textures.Remove(texture.Id, out var t))
        {
            UnloadTexture(t);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures.Values)
        {
            UnloadTexture(t);
        }

        _textures.Clear();
    }

    private Texture2D Upload(byte[] premultiplied, int width, int height)
    {
        fixed (byte* data = premultiplied)
        {
            return Upload(data, width, height);
        }
    }

    private Texture2D Upload(byte* premultiplied, int width, int height)
    {
        var image = new Image { Data = premultiplied, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var texture = LoadTextureFromImage(image);
        SetTextureFilter(texture, TextureFilter.Bilinear);
        _textures[(int)texture.Id] = texture;
        return texture;
    }

    /// <summary>
    /// A render target of colour alone: a bake draws flat, without a depth test, and the depth buffer
    /// <c>LoadRenderTexture</c> adds (as many bytes as the colour: 16 MB for a tile at 4 x) would only
    /// be allocated and cleared.
    /// </summary>
    private static RenderTexture2D ColourTarget(int width, int height)
    {
        var framebuffer = Rlgl.LoadFramebuffer();
        var colour = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        Rlgl.FramebufferAttach(framebuffer, colour, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (framebuffer == 0 || colour == 0 || !Rlgl.FramebufferComplete(framebuffer))
        {
            Rlgl.UnloadTexture(colour);
            Rlgl.UnloadFramebuffer(framebuffer);
            return LoadRenderTexture(width, height);
        }

        return new RenderTexture2D
        {
            Id = framebuffer,
            Texture = new Texture2D { Id = colour, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    /// <summary>The cached atlas, uploaded straight from the mapped file.</summary>
    private bool TryLoadCached(string name, string key, int width, int height, out Texture2D texture)
    {
        Texture2D uploaded = default;
        var found = _cache!.TryUse(name, key, width, height, rgba =>
        {
            fixed (byte* pixels = rgba)
            {
                uploaded = Upload(pixels, width, height);
            }
        });
        texture = uploaded;
        return found;
    }

    /// <summary>An orthographic projection whose bottom edge is <c>r.YMin</c>: Y-down drawings land with their first row first in memory.</summary>
    internal static void SetProjection(Rect r) =>
        Rlgl.SetMatrixProjection(Raymath.MatrixOrtho(r.XMin, r.XMax, r.YMin, r.YMax, -1, 1));

    /// <summary>Draws a whole texture into <paramref name="to"/> of a target whose extent is <paramref name="target"/>.</summary>
    private void Copy(Texture2D from, Rect target, Rect to)
    {
        SetProjection(target);
        _painter.Begin();
        // rows of both go down from the first in memory: texture v grows with target y
        _painter.Quad(from.Id, to.Min, new Vector2(to.XMax, to.YMin), to.Max, new Vector2(to.XMin, to.YMax), 0, 0, 1, 1, Engine.Color.White);
        _painter.End();
    }

    private static void CheckSize(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
        {
            throw new ArgumentException($"expected {width * height * 4} bytes, got {rgba.Length}", nameof(rgba));
        }
    }

    /// <summary>A premultiplied copy in a pooled buffer (possibly longer than the picture); return it when uploaded.</summary>
    private static byte[] Premultiply(ReadOnlySpan<byte> rgba)
    {
        var result = ArrayPool<byte>.Shared.Rent(rgba.Length);
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            result[i] = (byte)(((rgba[i] * a) + 127) / 255);
            result[i + 1] = (byte)(((rgba[i + 1] * a) + 127) / 255);
            result[i + 2] = (byte)(((rgba[i + 2] * a) + 127) / 255);
            result[i + 3] = a;
        }

        return result;
    }

    private static List<(VectorShape, Matrix3x2)> ShapesOf(IReadOnlyList<AtlasItem> items)
    {
        var shapes = new List<(VectorShape, Matrix3x2)>();
        foreach (var item in items)
        {
            var toAtlas = ToAtlas(item);
            foreach (var shape in item.Drawing.Shapes)
            {
                shapes.Add((shape, toAtlas));
            }
        }

        return shapes;
    }

    private static Matrix3x2 ToAtlas(AtlasItem item) =>
        Matrix3x2.CreateScale(item.Target.Width / item.Drawing.Width, item.Target.Height / item.Drawing.Height)
        * Matrix3x2.CreateTranslation(item.Target.X, item.Target.Y);

    private bool DrawTile(RenderTexture2D big, Rect tile, IReadOnlyList<AtlasItem> items)
    {
        var any = false;
        BeginTextureMode(big);
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
        SetProjection(tile);
        _painter.Begin();
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var target = item.Target;
            if (!target.Overlaps(tile))
            {
                continue;
            }

            any = true;
            // nothing a picture draws outside its box may reach its neighbours
            var clip = target.Intersect(tile);
            _painter.SetClip(true, (
                (int)MathF.Floor((clip.X - tile.X) * Supersample),
                (int)MathF.Floor((clip.Y - tile.Y) * Supersample),
                (int)MathF.Ceiling(clip.Width * Supersample),
                (int)MathF.Ceiling(clip.Height * Supersample)));
            var toAtlas = ToAtlas(item);
            var shapes = item.Drawing.Shapes;
            for (var s = 0; s < shapes.Count; s++)
            {
                _painter.Shape(shapes[s], toAtlas, Engine.Color.White, Supersample);
            }
        }

        _painter.End();
        EndTextureMode();
        return any;
    }
}
