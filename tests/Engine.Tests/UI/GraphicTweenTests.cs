/*
 * Checks that a fade tween changes an image's alpha over engine frames and goes inactive once the
 * image's object is destroyed.
 */
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class GraphicTweenTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_fade_drives_a_UI_image_and_stops_when_the_image_is_destroyed()
    {
        var go = new GameObject("dim");
        go.AddComponent<RectTransform>();
        var image = go.AddComponent<Image>();
        image.Color = Color.Black.WithAlpha(0);

        var fade = image.DOFade(0.6f, 0.25f).SetEase(Ease.Linear);
        _engine.Frames(6);                  // 0.1 s of 0.25 s
        // Linear easing from zero gives 0.6 * 0.1 / 0.25 = 0.24; another ease would give another
        // value here.
        Assert.Equal(0.24f, image.Color.A, 2);

        Object.Destroy(go);
        _engine.Frames(2);
        Assert.False(fade.IsActive);
    }
}
