using Engine;
using XPlugin.Localization;

namespace Game.Tests.Hangar.Home;

/// <summary>The home scene with its pictures, on canvases from 9:16 to the tallest window the game fills.</summary>
public sealed class TallWindowTests
{
    [Theory]
    [InlineData(1920)]
    [InlineData(2340)] // 540 x 1170
    [InlineData(2520)] // 540 x 1260
    public void The_floor_reaches_the_bottom_and_its_stripe_stays_above_the_places(int canvasHeight)
    {
        using var engine = new TestEngine();
        var host = engine.Host;
        host.Screen.SetSize(1080, canvasHeight, 540, canvasHeight / 2, 0.5f);
        HangarScene.Register(host);
        host.Scenes.LoadScene(HangarScene.Name);
        engine.Frames(3);
        try
        {
            var floor = Find("Floor").GetComponent<SpriteRenderer>()!;
            var backdrop = Find("Backdrop").GetComponent<SpriteRenderer>()!;
            var half = canvasHeight / 2f / HangarScene.PixelsPerUnit;
            var bounds = floor.Bounds;
            // the floor's picture starts with its hazard stripe, 40 of its 1200 pixels
            var stripeFoot = bounds.YMax - (bounds.Height * 40 / 1200f);
            var placesTop = ParkingManager.Ins!.places.Max(p => p.BaseTransform!.GameObject.GetComponentInChildren<SpriteRenderer>()!.Bounds.YMax);

            Assert.True(bounds.YMin <= -half + 0.01f, $"the floor ends {bounds.YMin:F2} above the view's foot {-half:F2}");
            Assert.True(stripeFoot > placesTop, $"the stripe's foot {stripeFoot:F2} is below the top of the places {placesTop:F2}");
            Assert.True(backdrop.Bounds.YMax >= half - 0.01f, "the backdrop reaches the top");
        }
        finally
        {
            // the scene's objects go, and with them the music and sound players later tests would find
            host.Scenes.LoadScene("Test");
            engine.Frames(1);
            LocalizedDict.UnLoad();
            Localization.Language = LanguageEnum.unkonwn;
        }
    }

    private static GameObject Find(string name) =>
        GameObject.Find(name) ?? throw new InvalidOperationException("no " + name);
}
