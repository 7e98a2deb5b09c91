/*
 * Checks that the plane and sprite art draws repeatably and that plane levels stay
 * distinguishable. Hashes builds one sheet on a fresh recording device and returns each picture's
 * hash, which the first two theories compare between builds or within a sheet. The remaining tests
 * read PlaneCatalog directly for silhouettes, grandeur and aura, and recorded shape counts for
 * painted detail.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class ArtDeterminismTests
{
    private static Dictionary<string, int> Hashes(string sheet)
    {
        // A new device per call forces a real redraw, so comparing two results compares two
        // separate drawings.
        var device = new RecordingGraphicsDevice();
        ArtLibrary.Build(sheet, device);
        return device.Atlases[sheet].Items.ToDictionary(i => i.Name, i => i.Drawing.ComputeHash());
    }

    [Theory]
    [MemberData(nameof(AllSheets))]
    public void Every_sheet_draws_the_same_pictures_each_time(string sheet)
    {
        var first = Hashes(sheet);
        var second = Hashes(sheet);
        Assert.NotEmpty(first);
        Assert.Equal(first, second);
    }

    public static TheoryData<string> AllSheets() => [.. ArtLibrary.Sheets];

    [Theory]
    [InlineData(SheetNames.UpPlane)]
    [InlineData(SheetNames.FightPlane)]
    public void No_two_plane_levels_share_a_picture(string sheet)
    {
        var hashes = Hashes(sheet).Values.ToList();
        // Distinct drops repeated hashes, so two levels with equal pictures make the second count
        // smaller.
        Assert.Equal(hashes.Count, hashes.Distinct().Count());
    }

    [Fact]
    public void Each_level_differs_from_the_one_before_in_its_silhouette_not_only_its_colours()
    {
        // a level that only changed trim would be hard to tell from its neighbour at a glance
        for (var i = 1; i < PlaneArt.LevelCount; i++)
        {
            var a = PlaneCatalog.Get(i - 1);
            var b = PlaneCatalog.Get(i);
            // One differing part list is enough to pass. SequenceEqual also notices a changed
            // order.
            var same = a.Bodies.SequenceEqual(b.Bodies) && a.Wings.SequenceEqual(b.Wings) && a.Stabilisers.SequenceEqual(b.Stabilisers)
                && a.Canards.SequenceEqual(b.Canards) && a.Fins.SequenceEqual(b.Fins) && a.Pods.SequenceEqual(b.Pods)
                && a.Props.SequenceEqual(b.Props) && a.Nozzles.SequenceEqual(b.Nozzles) && Equals(a.Ring, b.Ring);
            Assert.False(same, $"levels {i} and {i + 1} have the same silhouette");
        }
    }

    [Fact]
    public void Planes_grow_grander_tier_by_tier()
    {
        // more painted detail per tier of five levels, and a larger footprint in the box
        var device = new RecordingGraphicsDevice();
        ArtLibrary.Build(SheetNames.UpPlane, device);
        var items = device.Atlases[SheetNames.UpPlane].Items.OrderBy(i => i.Name, StringComparer.Ordinal).ToList();
        var detail = new List<double>();
        for (var tier = 0; tier < PlaneArt.LevelCount / 5; tier++)
        {
            // Ordinal name order puts tier 0 at items 0 to 4 and tier 1 at 5 to 9.
            detail.Add(items.Skip(tier * 5).Take(5).Average(i => i.Drawing.Shapes.Count));
        }

        Assert.True(detail[^1] > detail[0] * 1.5, string.Join(", ", detail));
        for (var i = 1; i < PlaneArt.LevelCount; i++)
        {
            Assert.True(PlaneCatalog.Get(i).Grandeur > PlaneCatalog.Get(i - 1).Grandeur);
        }

        // Indices are one below levels, so the aura begins exactly at level 30.
        Assert.All(Enumerable.Range(0, PlaneArt.LevelCount), i => Assert.Equal(i >= 29, PlaneCatalog.Get(i).Aura > 0));
    }
}
