using Engine;

namespace Engine.Tests.Rendering;

public sealed class PictureHeaderTests
{
    private const string Png = "89504E470D0A1A0A0000000D49484452";
    private const string Jfif = "FFD8FFE000104A46494600010100000100010000";

    [Theory]
    [InlineData(Png + "000003C00000021C08020000", "png", 960, 540)]
    [InlineData("FFD8FFC0001108021C03C003012200021101031101", "jpg", 960, 540)]
    // a progressive JPEG behind its JFIF header
    [InlineData(Jfif + "FFC2001108002000400301220002110103110100", "jpg", 64, 32)]
    public void A_PNG_or_JPEG_says_its_size(string hex, string kind, int width, int height)
    {
        Assert.True(PictureHeader.TryRead(Convert.FromHexString(hex), out var k, out var w, out var h));
        Assert.Equal((kind, width, height), (k, w, h));
    }

    [Theory]
    [InlineData("")]
    [InlineData("3C68746D6C3E")]
    [InlineData("474946383961")]
    // the PNG signature cut short, then one whose header claims more than the limit
    [InlineData("89504E470D0A1A0A0000")]
    [InlineData(Png + "0000FFFF0000000108020000")]
    [InlineData(Png + "0000000000000001080200")]
    // a JPEG without its frame header, and one whose segment length runs past the end
    [InlineData("FFD8FFD9")]
    [InlineData("FFD8FFE0FFFF")]
    public void Anything_else_is_not_a_picture(string hex) =>
        Assert.False(PictureHeader.TryRead(Convert.FromHexString(hex), out _, out _, out _));

    [Fact]
    public void The_headless_device_makes_a_texture_of_the_pictures_size_and_none_of_anything_else()
    {
        var device = new HeadlessGraphicsDevice();
        var texture = device.LoadTexture("ad", Convert.FromHexString(Png + "000003C00000021C08020000"));
        Assert.Equal((960, 540), (texture!.Width, texture.Height));
        Assert.Null(device.LoadTexture("ad", "not a picture"u8));
        Assert.Equal(1, device.LiveTextures);
    }
}
