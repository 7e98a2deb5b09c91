/*
 * Checks how SpriteSheetBuilder sizes an atlas, where it puts the pictures, and that Build reuses
 * the packing made by Prepare. The tests build against Recording, a graphics device that notes the
 * arguments of both atlas calls and lets a headless device make the textures. The size test reads
 * the finished sheet, while the other one compares what the device was given at the two stages.
 */
using Engine;

namespace Engine.Tests.Rendering;

public class SpriteSheetBuilderTests
{
    /// <summary>
    /// The gutter adds 4 to both dimensions before rounding: 1021 + 4 = 1025 goes up to 1028, while
    /// 100 + 4 = 104 is a multiple of 4 already and stays.
    /// </summary>
    [Theory]
    // one picture: its size and a gutter of 2 on each side, rounded up to a multiple of 4
    [InlineData(100, 50, 104, 56)]
    [InlineData(1, 1, 8, 8)]
    [InlineData(1021, 3, 1028, 8)]
    public void An_atlas_is_as_large_as_its_rows_rounded_up_to_four_texels(int width, int height, int atlasWidth, int atlasHeight)
    {
        var device = new Recording();
        var sheet = new SpriteSheetBuilder("Test").Add("a", new VectorDrawing(width, height)).Build(device);

        Assert.Equal((atlasWidth, atlasHeight), (sheet.Texture.Width, sheet.Texture.Height));
        Assert.Equal(new Rect(2, 2, width, height), sheet.Get("a")!.Rect);
    }

    [Fact]
    public void A_prepared_sheet_is_baked_from_the_very_items_the_device_prepared()
    {
        var device = new Recording();
        // At 40 and 30 wide the two pictures exceed 64 together, so they can't lie side by side.
        var builder = new SpriteSheetBuilder("Test", maxWidth: 64)
            .Add("a", new VectorDrawing(40, 20))
            .Add("b", new VectorDrawing(30, 30));
        builder.Prepare(device);
        var sheet = builder.Build(device);

        var prepared = Assert.Single(device.Prepared);
        var baked = Assert.Single(device.Baked);
        // Compares references, not contents: a second packing with equal results would still fail
        // here.
        Assert.Same(prepared.Items, baked.Items);
        Assert.Equal((prepared.Width, prepared.Height), (baked.Width, baked.Height));
        Assert.Equal(baked.Items.Single(i => i.Name == "b").Target, sheet.Get("b")!.Rect);

        // a picture added afterwards packs afresh
        builder.Add("c", new VectorDrawing(10, 10));
        builder.Build(device);
        // Index 1 is the second bake. Its three items show that the earlier pictures are packed
        // again together with the new one.
        Assert.NotSame(prepared.Items, device.Baked[1].Items);
        Assert.Equal(3, device.Baked[1].Items.Count);
    }

    private sealed class Recording : IGraphicsDevice
    {
        private readonly HeadlessGraphicsDevice _inner = new();

        public List<(int Width, int Height, IReadOnlyList<AtlasItem> Items)> Prepared { get; } = [];

        public List<(int Width, int Height, IReadOnlyList<AtlasItem> Items)> Baked { get; } = [];

        public void PrepareAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items) => Prepared.Add((width, height, items));

        public Texture BakeAtlas(string name, int width, int height, IReadOnlyList<AtlasItem> items)
        {
            Baked.Add((width, height, items));
            return _inner.BakeAtlas(name, width, height, items);
        }

        public Texture CreateTexture(string name, int width, int height, ReadOnlySpan<byte> rgba) => _inner.CreateTexture(name, width, height, rgba);

        public void UpdateTexture(Texture texture, ReadOnlySpan<byte> rgba) => _inner.UpdateTexture(texture, rgba);

        public void DestroyTexture(Texture texture) => _inner.DestroyTexture(texture);
    }
}
