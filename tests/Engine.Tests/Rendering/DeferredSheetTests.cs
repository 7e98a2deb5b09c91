/*
 * Checks how SpriteSheetBuilder splits a deferred sheet into pages and when each page's texture
 * gets its pixels: through Load or LoadAll, through a frame that draws it, or through the
 * TextureLoader queue. Pictures supplies small drawings named p0, p1 and so on. CachingDevice
 * records each bake in Baked and each cache hit in Read, and the tests judge the loading by those
 * lists. Its disk dictionary can be passed from one device to the next, which lets a test act out
 * several program starts.
 */
using System.Numerics;
using Engine;
using TestSupport;

namespace Engine.Tests.Rendering;

/// <summary>Sheets whose atlases (whole or in pages) get their pixels on first need: drawn, queued, or read from a cache.</summary>
public sealed class DeferredSheetTests
{
    [Fact]
    public void A_paged_sheet_places_every_sprite_at_once_and_bakes_a_page_only_when_it_is_loaded()
    {
        var device = new CachingDevice();
        var sheet = Pictures(5).BuildDeferred(device, perPage: 2);

        Assert.Equal(5, sheet.Count);
        // Five pictures at two a page: p0 and p1, p2 and p3, then p4 alone.
        Assert.Equal(3, sheet.Pages.Count);
        Assert.Empty(device.Baked);
        Assert.All(sheet.Pages, p => Assert.True(p.Pending && p.Missing));
        // each page packs alone, so its sprites sit where a sheet of those pictures alone would put them
        var alone = new SpriteSheetBuilder("alone", 64).Add("p2", Drawing(2)).Add("p3", Drawing(3)).Build(new HeadlessGraphicsDevice());
        Assert.Same(sheet.Pages[1], sheet.Get("p2")!.Texture);
        Assert.Equal(alone.Get("p3")!.Rect, sheet.Get("p3")!.Rect);
        Assert.Equal((alone.Texture.Width, alone.Texture.Height), (sheet.Pages[1].Width, sheet.Pages[1].Height));

        // Load returns true when the call ran a pending load and false when nothing was pending.
        // LoadAll counts the same way, so it gives 2 further down, for pages 0 and 2.
        Assert.True(sheet.Pages[1].Load());
        Assert.False(sheet.Pages[1].Load());

        var baked = Assert.Single(device.Baked);
        Assert.Equal(SpriteSheetBuilder.PageName("Test", 1), baked.Name);
        Assert.Equal(["p2", "p3"], baked.Items.Select(i => i.Name));
        // The load fills in the Texture object the sprites already point to, so sprites handed out
        // earlier need no update.
        Assert.NotEqual(0, sheet.Get("p2")!.Texture.Id);
        Assert.True(sheet.Pages[0].Pending && sheet.Pages[2].Pending);
        Assert.False(sheet.Loaded);
        Assert.Equal(2, sheet.LoadAll());
        Assert.True(sheet.Loaded);
    }

    [Theory]
    [InlineData(new int[0], new[] { 5 })]
    [InlineData(new[] { 2 }, new[] { 2, 3 })]
    [InlineData(new[] { 0, 1, 1, 4, 5 }, new[] { 1, 3, 1 })] // a break before the first, twice in a row or after the last starts no page
    public void Page_breaks_start_pages_where_the_fill_puts_them(int[] breaks, int[] pageSizes)
    {
        var b = new SpriteSheetBuilder("Test", 64);
        for (var i = 0; i < 5; i++)
        {
            if (breaks.Contains(i))
            {
                b.PageBreak();
            }

            b.Add("p" + i, Drawing(i));
        }

        // The loop ends at index 4, so a break after the last picture has to be added here.
        if (breaks.Contains(5))
        {
            b.PageBreak();
        }

        // No perPage is given, so without breaks all five pictures share one page.
        var sheet = b.BuildDeferred(new CachingDevice());

        // Counts sprites per page in page order. Breaks at 1 and 4 leave p0 alone, p1 to p3
        // together and p4 last: 1, 3, 1.
        Assert.Equal(pageSizes, sheet.Pages.Select(p => sheet.Sprites.Count(s => s.Texture == p)));
        Assert.Equal(5, sheet.Count);
    }

    [Fact]
    public void A_frame_that_draws_a_picture_of_a_pending_page_loads_that_page_before_it_is_drawn()
    {
        var device = new CachingDevice();
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true, Graphics = device });
        var sheet = Pictures(5).BuildDeferred(device, perPage: 2);
        var firstDrawn = new List<string>();
        foreach (var page in sheet.Pages)
        {
            page.FirstDrawn += t => firstDrawn.Add(t.Name);
        }

        // p4 is the only picture on page 2, so pages 0 and 1 must stay pending.
        new GameObject("plane").AddComponent<SpriteRenderer>().Sprite = sheet.Get("p4");
        host.Step();
        var list = host.BuildDrawList();

        // A pending page has id 0, so a command with the page's real id shows that the load came
        // before the list was handed over.
        Assert.Equal(sheet.Pages[2].Id, Assert.Single(Commands(list)).Texture!.Id);
        Assert.NotEqual(0, sheet.Pages[2].Id);
        Assert.Equal([SpriteSheetBuilder.PageName("Test", 2)], device.Baked.Select(b => b.Name));
        Assert.True(sheet.Pages[0].Pending && sheet.Pages[1].Pending);

        // A second drawn frame, to show that neither the event nor the bake is repeated.
        host.Step();
        host.BuildDrawList();
        Assert.Equal([SpriteSheetBuilder.PageName("Test", 2)], firstDrawn);
        Assert.Single(device.Baked);
    }

    [Fact]
    public void Pages_read_from_the_cache_on_later_starts_are_not_drawn_again_and_a_damaged_one_is_baked_again()
    {
        var disk = new Dictionary<string, (int Width, int Height)>();
        var redraws = 0;
        // Acts out one program start. The callback draws the pictures anew when a page has to be
        // baked, so redraws tells how often the drawings were needed.
        SpriteSheet Start(CachingDevice device) => Pictures(5).BuildDeferred(device, 2, () =>
        {
            redraws++;
            return Pictures(5);
        });

        var first = new CachingDevice(disk);
        var fresh = Start(first);
        Assert.All(fresh.Pages, p => Assert.False(p.InCache));
        fresh.LoadAll();
        Assert.Equal(3, first.Baked.Count);
        Assert.Equal(3, redraws);   // the drawings were not kept: each bake drew the sheet again
        Assert.Equal(3, disk.Count);

        redraws = 0;
        var second = new CachingDevice(disk);
        var sheet = Start(second);
        Assert.All(sheet.Pages, p => Assert.True(p.InCache));
        // LoadAll counts pages read from the cache as well as baked ones.
        Assert.Equal(3, sheet.LoadAll());
        Assert.Empty(second.Baked);
        Assert.Equal(0, redraws);
        Assert.Equal(3, second.Read.Count);
        Assert.All(sheet.Pages, p => Assert.True(p.FromCache));

        var damaged = disk.Keys.Single(k => k.StartsWith(SpriteSheetBuilder.PageName("Test", 1), StringComparison.Ordinal));
        // The key still exists but the size no longer matches, so LoadCachedAtlas returns null and
        // the page is baked instead. That bake writes the right size back, as the last assertion
        // checks.
        disk[damaged] = (1, 1);
        var third = new CachingDevice(disk);
        var again = Start(third);
        again.LoadAll();
        Assert.Equal([SpriteSheetBuilder.PageName("Test", 1)], third.Baked.Select(b => b.Name));
        Assert.Equal(1, redraws);
        Assert.False(again.Pages[1].FromCache);
        Assert.Equal((again.Pages[1].Width, again.Pages[1].Height), disk[damaged]);
    }

    [Fact]
    public void The_loader_loads_one_queued_texture_a_frame_from_the_second_frame_after_on_skipping_those_a_frame_drew_first()
    {
        var device = new CachingDevice();
        using var host = new EngineHost(new EngineOptions { Time = new ManualTimeProvider(), Strict = true, Graphics = device });
        var sheet = Pictures(6).BuildDeferred(device, perPage: 2);
        var loader = TextureLoader.Of(host);
        Assert.Same(loader, TextureLoader.Of(host));
        host.Step();
        foreach (var page in sheet.Pages)
        {
            loader.LoadSoon(page);
        }

        host.BuildDrawList();
        host.Step();
        host.BuildDrawList();
        Assert.Empty(device.Baked);                 // the frame that queued them and the next are drawn first
        new GameObject("drawn").AddComponent<SpriteRenderer>().Sprite = sheet.Get("p5");
        host.Step();
        host.BuildDrawList();                       // this frame draws the last page before its turn
        // The last character of a page name is its number. The step loaded page 0 from the front
        // of the queue, then the draw list needed p5 and loaded page 2 at once.
        Assert.Equal(["0", "2"], device.Baked.Select(b => b.Name[^1..]));

        // Page 1 takes this turn. Page 2 is already loaded, so its queue entry is dropped without
        // a bake and nothing is left waiting.
        host.Step();
        Assert.Equal(["0", "2", "1"], device.Baked.Select(b => b.Name[^1..]));
        Assert.Equal(0, loader.Waiting);
        host.Step();
        Assert.Equal(3, device.Baked.Count);
    }

    [Fact]
    public void A_texture_whose_load_fails_is_logged_and_stays_blank()
    {
        using var log = new LogLines();
        var texture = Texture.Defer("broken", 8, 8, () => throw new InvalidOperationException("no device"));
        var raised = false;
        texture.Loaded += _ => raised = true;

        // The exception does not escape: Load still returns true because it ran the attempt. The
        // texture stops being pending but stays missing, and Loaded is not raised.
        Assert.True(texture.Load());

        Assert.False(texture.Pending);
        Assert.True(texture.Missing);
        Assert.False(raised);
        Assert.Contains(log.AtLeast(LogLevel.Error), l => l.Contains("'broken'", StringComparison.Ordinal));
    }

    private static List<DrawCommand> Commands(DrawList list)
    {
        var result = new List<DrawCommand>();
        for (var i = 0; i < list.Count; i++)
        {
            result.Add(list[i]);
        }

        return result;
    }

    /// <summary>
    /// Each index gives its own size, such as 23 by 13 for 3, so the pictures can be told apart by
    /// their rectangles.
    /// </summary>
    private static VectorDrawing Drawing(int i)
    {
        var d = new VectorDrawing(20 + i, 10 + i);
        d.Fill(VectorPath.Circle(new Vector2(5, 5), 2 + i), Color.Red);
        return d;
    }

    private static SpriteSheetBuilder Pictures(int count)
    {
        var b = new SpriteSheetBuilder("Test", 64);
        for (var i = 0; i < count; i++)
        {
            b.Add("p" + i, Drawing(i));
        }

        return b;
    }

    /// <summary>A headless device with a cache of bakes on a pretend disk (key to the size written), shared by "starts".</summary>
    private sealed class CachingDevice(Dictionary<string, (int Width, int Height)>? disk = null) : IGraphicsDevice
    {
        private readonly HeadlessGraphicsDevice _inner = new();
        /// <summary>
        /// A dictionary passed in is shared, not copied, so what one device bakes the next one
        /// finds. Without one, the device starts with an empty cache of its own.
        /// </summary>
        private readonly Dictionary<string, (int Width, int Height)> _disk = disk ?? [];

        public List<(string Name, IReadOnlyList<AtlasItem> Items)> Baked { get; } = [];

        public List<string> Read { get; } = [];

        /// <summary>
        /// Built from the name, the size and each item's name and target, so a page packed
        /// differently gets a different key and misses the cache.
        /// </summary>
        public string? AtlasKey(string name, int width, int height, IReadOnlyList<AtlasItem> items) =>
            $"{name}|{width}x{height}|{string.Join(",", items.Select(i => $"{i.Name}@{i.Target}"))}";

        public bool HasCachedAtlas(string name, int width, int height, string key) => _disk.ContainsKey(key);

        public Texture? LoadCachedAtlas(string name, int width, int height, string key)
        {
            if (!_disk.TryGetValue(key, out var size))
            {
                return null;
            }

            // A wrong size stands for a damaged entry. Returning here, ahead of Read.Add, keeps
            // Read to the pages that really came from the cache.
            if (size != (width, height))
            {
                return null;
            }

            Read.Add(name);
            // The pixels are all zero, four bytes each, as the tests look at ids and sizes only.
            // The id is then wrapped in a new Texture marked FromCache.
            var t = _inner.CreateTexture(name, width, height, new byte[width * height * 4]);
            return new Texture(t.Id, width, height, name) { FromCache = true };
        }

        public Texture BakeAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
        {
            Baked.Add((name, items));
            // Overwrites an entry under the same key, which is how a damaged one is repaired.
            _disk[AtlasKey(name, width, height, items)!] = (width, height);
            return _inner.BakeAtlas(name, width, height, items);
        }

        public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(name, width, height, rgba);

        public Texture? LoadTexture(string name, ReadOnlySpan<byte> encoded) => _inner.LoadTexture(name, encoded);

        public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) => _inner.UpdateTexture(texture, rgba);

        public void DestroyTexture(Texture texture) => _inner.DestroyTexture(texture);
    }
}
