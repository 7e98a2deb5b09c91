/*
 * Loads the real home scene at two canvas heights, with and without a battle scene, and compares
 * the rectangles of its widgets. Widgets are measured in canvas units, while the bin and the
 * parking places are sprites in world units, so ToCanvas brings these into the same space first.
 * Each box must lie on the screen, clear of the other boxes and of every place's slab.
 */
using Engine;
using Engine.UI;
using XPlugin.Localization;

namespace Game.Tests.Hangar.Home;

/// <summary>The home screen reads as one layout: no two of its buttons overlap, nor lie on the board.</summary>
public sealed class HomeLayoutTests
{
    /// <summary>
    /// Names of children of the home screen's transform. Renaming a widget there fails the test,
    /// and a new widget is checked only once it is listed here.
    /// </summary>
    private static readonly string[] _widgets = ["Coins", "Rubies", "EarningsRate", "Setting", "Speed", "ChoosePlane", "Shop", "BuyButton", "Play", "LevelStrip", "PlayerLevel", "RubyShop", "MainAd", "Sign", "Tasks", "LuckySpin"];

    [Theory]
    [InlineData(1920, false)] // 9:16
    [InlineData(2520, false)] // 9:21
    [InlineData(1920, true)]
    [InlineData(2520, true)]
    public void No_two_home_buttons_overlap_and_none_lies_on_the_board(int canvasHeight, bool withBattle)
    {
        using var engine = new TestEngine();
        var host = engine.Host;
        // The canvas is 1080 wide and the window half its size in both directions, hence 540 and
        // the scale 0.5.
        host.Screen.SetSize(1080, canvasHeight, 540, canvasHeight / 2, 0.5f);
        if (withBattle)
        {
            // An empty scene under this name is enough for the home screen to offer its battle
            // widgets.
            host.Scenes.Register(HomeController.PlayScene, _ => { });
        }

        HangarScene.Register(host);
        ProgressionFeatures.Register(host);
        ShopFeatures.Register(host);
        DailyFeatures.Register(host);
        // a returning player: the lucky spin shows once the guide is done
        Vantor.Utils.SetMergedPlane();
        host.Scenes.LoadScene(HangarScene.Name);
        engine.Frames(3);
        try
        {
            var home = HomeController.Ins!;
            var boxes = new List<(string Name, Rect Box)>();
            foreach (var name in _widgets)
            {
                if (home.Transform.Find(name) is not { } t || !t.GameObject.ActiveInHierarchy)
                {
                    // The pattern binds tighter than the &&: only Play and LevelStrip may be
                    // missing, and only without a battle. Any other missing or hidden widget fails
                    // here instead of being skipped.
                    Assert.True(name is "Play" or "LevelStrip" && !withBattle, $"the home screen has its {name}");
                    continue;
                }

                boxes.Add((name, CanvasBox(t)));
            }

            var bin = home.deleteBin!.GameObject.GetComponent<SpriteRenderer>()!.Bounds;
            boxes.Add(("bin", ToCanvas(host, bin)));
            for (var i = 0; i < boxes.Count; i++)
            {
                Assert.True(boxes[i].Box.XMin >= 0 && boxes[i].Box.XMax <= 1080 && boxes[i].Box.YMin >= 0 && boxes[i].Box.YMax <= canvasHeight, $"{boxes[i].Name} {boxes[i].Box} lies on the screen");
                // Starting at i + 1 compares each pair once and no box with itself.
                for (var j = i + 1; j < boxes.Count; j++)
                {
                    Assert.False(boxes[i].Box.Overlaps(boxes[j].Box), $"{boxes[i].Name} {boxes[i].Box} overlaps {boxes[j].Name} {boxes[j].Box}");
                }
            }

            foreach (var place in ParkingManager.Ins!.places)
            {
                var slab = ToCanvas(host, place.BaseTransform!.Find("Slab")!.GameObject.GetComponent<SpriteRenderer>()!.Bounds);
                foreach (var (name, box) in boxes)
                {
                    Assert.False(box.Overlaps(slab), $"{name} {box} lies on place {place.Num} {slab}");
                }
            }
        }
        finally
        {
            // Runs after a failed check too: the scene is left and the static localization state
            // reset, so that later tests do not inherit them.
            host.Scenes.LoadScene("Test");
            engine.Frames(1);
            LocalizedDict.UnLoad();
            Localization.Language = LanguageEnum.unkonwn;
        }
    }

    // a widget with its caption, if it has one
    private static Rect CanvasBox(Transform t)
    {
        var rt = RectTransform.Of(t)!;
        // The layout must be brought up to date before CanvasRect is read.
        rt.EnsureLayout();
        var box = rt.CanvasRect;
        if (t.Find("Label") is { } label && RectTransform.Of(label) is { } l)
        {
            l.EnsureLayout();
            // The smallest rectangle around both: a widget from 0 to 100 with a caption from -10
            // to 90 gives -10 to 100.
            box = Rect.MinMax(MathF.Min(box.XMin, l.CanvasRect.XMin), MathF.Min(box.YMin, l.CanvasRect.YMin), MathF.Max(box.XMax, l.CanvasRect.XMax), MathF.Max(box.YMax, l.CanvasRect.YMax));
        }

        return box;
    }

    private static Rect ToCanvas(EngineHost host, Rect world)
    {
        var ppu = HangarScene.PixelsPerUnit;
        // The world's origin is the middle of the canvas, so on a width of 1080 a world x of 0
        // becomes 540.
        return Rect.MinMax((host.Screen.Width / 2f) + (world.XMin * ppu), (host.Screen.Height / 2f) + (world.YMin * ppu), (host.Screen.Width / 2f) + (world.XMax * ppu), (host.Screen.Height / 2f) + (world.YMax * ppu));
    }
}
