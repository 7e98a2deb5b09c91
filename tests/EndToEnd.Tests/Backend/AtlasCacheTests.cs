/*
 * Checks how baked atlas pixels are keyed, stored on disk and replaced. AtlasCache.Key condenses
 * the name, the size and the drawn items into a digest; Save, TryLoad and Has then work with that
 * key, the name and the size. The tests build keys from small drawings, save arrays of width x
 * height x 4 bytes into a temporary folder, and check both the cache's answers and the files that
 * remain.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;

namespace EndToEnd.Tests.Backend;

public sealed class AtlasCacheTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hangarmerge-atlas-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void The_key_depends_on_what_is_drawn_and_where_not_on_the_process()
    {
        var key = AtlasCache.Key("planes", 256, 128, Items(Color.Red, 0));

        // Items builds new objects on each call, so equal keys show that content counts and not
        // object identity. The lines after it change one input at a time: colour, position, width.
        Assert.Equal(key, AtlasCache.Key("planes", 256, 128, Items(Color.Red, 0)));
        Assert.NotEqual(key, AtlasCache.Key("planes", 256, 128, Items(Color.Blue, 0)));
        Assert.NotEqual(key, AtlasCache.Key("planes", 256, 128, Items(Color.Red, 1)));
        Assert.NotEqual(key, AtlasCache.Key("planes", 512, 128, Items(Color.Red, 0)));
        // a digest of the content, the same in every run (HashCode would differ between processes)
        Assert.Equal(64, key.Length);
    }

    [Fact]
    public void The_key_of_a_large_drawing_is_the_one_earlier_builds_wrote_so_their_caches_stay_valid()
    {
        // 2,000 shapes: the digest's input runs over several of its buffers
        var d = new VectorDrawing(64, 64);
        for (var i = 0; i < 2000; i++)
        {
            // Position, radius and colour all vary with i: shape 65 has its centre at (1,
            // 1.015625), radius 3 and the colour blue. A buffer dropped or digested twice would
            // therefore change the key.
            d.Fill(VectorPath.Circle(new Vector2(i % 64, i / 64f), 1 + (i % 7)), i % 2 == 0 ? Color.Red : Color.Blue);
        }

        // Changing what Key feeds into the digest, or in which order, fails here, and would make
        // saved atlases miss and be baked again. The name mixes Chinese with a slash, so the way
        // text is turned into bytes is pinned too.
        Assert.Equal(
            "396e1f97876947b060af533344e094bd1fb3df373faff4e14a779eda5c24d7a3",
            AtlasCache.Key("飞机/planes", 256, 128, [new AtlasItem("many", new Rect(0, 0, 64, 64), d)]));
    }

    [Fact]
    public void A_saved_atlas_reads_back_and_a_damaged_or_resized_one_is_baked_again()
    {
        var cache = new AtlasCache(_dir);
        var key = AtlasCache.Key("ui/buttons", 4, 2, Items(Color.Red, 0));
        // 32 bytes with the values 0 to 31, all different, so a shifted or swapped byte shows up
        // in the comparison.
        var pixels = Enumerable.Range(0, 4 * 2 * 4).Select(i => (byte)i).ToArray();

        cache.Save("ui/buttons", key, 4, 2, pixels);

        var back = new byte[pixels.Length];
        Assert.True(cache.TryLoad("ui/buttons", key, 4, 2, back));
        Assert.Equal(pixels, back);
        // The key is the same and the buffer fits the new size, so only the size itself can cause
        // the refusal.
        Assert.False(cache.TryLoad("ui/buttons", key, 8, 2, new byte[8 * 2 * 4]), "another size is another atlas");

        var file = Assert.Single(Directory.GetFiles(_dir));
        // 20 bytes are fewer than the 32 of the raw pixels. The log capture starts after the cut,
        // so the warning found in it comes from the load that follows.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..20]);
        using var log = new TestSupport.LogLines();
        Assert.False(cache.TryLoad("ui/buttons", key, 4, 2, back), "a cut file is not used");
        Assert.Contains(log.AtLeast(LogLevel.Warning), l => l.Contains("does not fit; baking it again", StringComparison.Ordinal));
    }

    [Fact]
    public void Saving_a_new_bake_of_an_atlas_removes_the_old_one()
    {
        var cache = new AtlasCache(_dir);
        var first = AtlasCache.Key("fx", 1, 1, Items(Color.Red, 0));
        var second = AtlasCache.Key("fx", 1, 1, Items(Color.Blue, 0));

        cache.Save("fx", first, 1, 1, new byte[4]);
        cache.Save("fx", second, 1, 1, new byte[4]);

        Assert.Single(Directory.GetFiles(_dir));
        Assert.True(cache.TryLoad("fx", second, 1, 1, new byte[4]));
        Assert.False(cache.TryLoad("fx", first, 1, 1, new byte[4]));
    }

    [Fact]
    public void A_sheet_baked_whole_by_an_older_build_goes_once_its_pages_are_saved_and_pages_go_once_it_is_whole_again()
    {
        var cache = new AtlasCache(_dir);
        var key = AtlasCache.Key("x", 1, 1, Items(Color.Red, 0));
        // All the sheets share one key, so only their names can decide what a save removes.
        // "Atlas/PlanesBig" begins with "Atlas/Planes" and would be lost if names were matched by
        // bare prefix.
        cache.Save("Atlas/Planes", key, 1, 1, new byte[4]);
        cache.Save("Atlas/PlanesBig", key, 1, 1, new byte[4]);

        cache.Save(SpriteSheetBuilder.PageName("Atlas/Planes", 0), key, 1, 1, new byte[4]);
        cache.Save(SpriteSheetBuilder.PageName("Atlas/Planes", 1), key, 1, 1, new byte[4]);
        Assert.False(cache.Has("Atlas/Planes", key, 1, 1), "the whole sheet of the older build is gone");
        Assert.True(cache.Has(SpriteSheetBuilder.PageName("Atlas/Planes", 0), key, 1, 1), "a page does not remove its sibling");
        Assert.True(cache.Has("Atlas/PlanesBig", key, 1, 1), "another sheet whose name starts alike stays");

        cache.Save("Atlas/Planes", key, 1, 1, new byte[4]);
        // Each file name is cut after its first dash, which drops the part that depends on the
        // key. A page file left behind would make the list longer than two. Sorting is needed
        // because GetFiles promises no order.
        Assert.Equal(["Atlas_Planes-", "Atlas_PlanesBig-"], Directory.GetFiles(_dir).Select(f => Path.GetFileName(f)[..(Path.GetFileName(f).IndexOf('-') + 1)]).Order());
    }

    /// <summary>
    /// x moves only the item's place in the atlas; the drawing stays the same, so a key can be
    /// tested for position alone.
    /// </summary>
    private static AtlasItem[] Items(Color color, float x)
    {
        var d = new VectorDrawing(16, 16).Fill(VectorPath.Circle(new Vector2(8, 8), 7), color);
        return [new AtlasItem("dot", new Rect(x, 0, 16, 16), d)];
    }
}
