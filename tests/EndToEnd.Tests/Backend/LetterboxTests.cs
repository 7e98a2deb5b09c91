/*
 * Checks how a window of any shape is fitted with a canvas 1080 wide, and how points travel
 * between the two. Fit is a plain calculation from the window's size, so no window is opened.
 */
using System.Numerics;
using Engine.Raylib;

namespace EndToEnd.Tests.Backend;

public class LetterboxTests
{
    [Theory]
    // 9:16 and 9:21 fill the window; between them the canvas grows taller
    [InlineData(540, 960, 1920f, 0, 0, 540, 960)]
    [InlineData(900, 2100, 2520f, 0, 0, 900, 2100)]
    [InlineData(600, 1200, 2160f, 0, 0, 600, 1200)]
    // wider than 9:16: bars left and right
    [InlineData(1000, 1000, 1920f, 219, 0, 562, 1000)]
    // taller than 9:21: bars above and below
    [InlineData(400, 1200, 2520f, 0, 133, 400, 933)]
    public void The_canvas_is_1080_wide_and_follows_the_aspect_between_9_16_and_9_21(
        int windowW, int windowH, float canvasH, int x, int y, int w, int h)
    {
        // For 1000 x 1000 the width is 1000 * 9 / 16 = 562.5, cut to 562, and the left bar is
        // (1000 - 562) / 2 = 219. Between the limits the height follows the window: 1080 * 1200 /
        // 600 = 2160.
        var box = Letterbox.Fit(windowW, windowH);

        Assert.Equal(1080f, box.CanvasWidth);
        Assert.Equal(canvasH, box.CanvasHeight);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
    }

    [Fact]
    public void Window_pixels_map_to_canvas_pixels_with_the_origin_at_the_bottom_left_and_back()
    {
        var box = Letterbox.Fit(1000, 1000);

        // Window Y runs down and canvas Y runs up, so the top edge of the window, 0, becomes 1920
        // and the bottom edge, 1000, becomes 0.
        Assert.Equal(new Vector2(0, 1920), box.WindowToCanvas(new Vector2(box.X, 0)));
        Assert.Equal(new Vector2(1080, 0), box.WindowToCanvas(new Vector2(box.X + box.Width, 1000)));
        var p = new Vector2(333, 777);
        var back = box.CanvasToWindow(box.WindowToCanvas(p));
        // The round trip scales floats twice, so it is compared to three decimals and not exactly.
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
        Assert.False(box.Contains(new Vector2(100, 500)), "a press in the left bar is not on the canvas");
        Assert.True(box.Contains(new Vector2(500, 500)));
    }
}
