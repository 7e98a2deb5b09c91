/*
 * Registers and builds a scene that puts sprites, live shapes, text, coroutines and UI on screen
 * together. Register only stores a builder under Name; Build then bakes the sprite sheet, sets up
 * the camera and adds the objects, which afterwards run through their own components. The small
 * components nested here handle the sky, the pulsing sun, the wind and the counter's position.
 * Weather acts on the scene through the static Drifter.Gust, which it rewrites during each change
 * of wind.
 */
using System.Collections;
using System.Numerics;
using Engine;

namespace Desktop.Demo;

/// <summary>
/// What the window shows until the hangar exists: a scene that exercises the engine honestly. Baked
/// sprites drift and spin, live shapes pulse, texts in every script the game speaks, a pointer trail
/// with bursts and a blip, and a frame counter. One world unit is 100 canvas pixels.
/// </summary>
internal static class DemoScene
{
    public const string Name = "Demo";
    private const float PixelsPerUnit = 100f;

    public static void Register(EngineHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // The builder ignores its argument and works with the captured host.
        host.Scenes.Register(Name, _ => Build(host));
    }

    private static void Build(EngineHost host)
    {
        // The names given here are the keys for sheet.Get, in AddDrifters and for the pointer's
        // sprites; rename them in both places.
        var sheet = new SpriteSheetBuilder("demo")
            .Add("panel-blue", DemoArt.Panel(Color.Hex("#6FC3FF"), Color.Hex("#2A6FD6")))
            .Add("panel-green", DemoArt.Panel(Color.Hex("#9BEA7A"), Color.Hex("#2F9E4F")))
            .Add("orb-pink", DemoArt.Orb(Color.Hex("#FF8FC8"), Color.Hex("#B02A7A")))
            .Add("orb-gold", DemoArt.Orb(Color.Hex("#FFD86B"), Color.Hex("#D9821E")))
            .Add("star", DemoArt.Star())
            .Add("plane", DemoArt.Plane())
            .Add("dot", DemoArt.Dot())
            .Build(host.Graphics);

        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Color.Hex("#2E6FD8");
        // Fitted once by hand, since the handler on the next line runs only when the size changes.
        FitCamera(host, camera);
        host.Screen.Resized += () => FitCamera(host, camera);

        var sky = new GameObject("Sky");
        sky.AddComponent<ShapeRenderer>().SortingLayer = SortingLayers.Background;
        // Added after the ShapeRenderer because its Awake looks that component up to give it the
        // first gradient.
        sky.AddComponent<SkyBackdrop>();

        AddDrifters(host, sheet);
        AddLiveShapes();
        AddTexts();

        var effects = new GameObject("Pointer");
        // The sprites are set before the component joins the object, so they are in place when its
        // first callbacks run.
        var pointer = new PointerEffects { TrailSprite = sheet.Get("dot"), BurstSprite = sheet.Get("star") };
        effects.AddComponent(pointer);

        var fps = new GameObject("FPS");
        var fpsText = fps.AddComponent<TextRenderer>();
        fpsText.FontSize = 30;
        fpsText.Alignment = HorizontalAlignment.Left;
        fpsText.SortingLayer = SortingLayers.Overlay;
        fpsText.Text = "… fps";
        fps.AddComponent<FpsCounter>();
        fps.AddComponent<PinToCorner>();

        var typed = new GameObject("Typed");
        typed.Transform.LocalPosition = new Vector3(0.5f, -5.2f, 0);
        typed.AddComponent<TypedText>();

        var badge = new GameObject("Badge");
        badge.Transform.LocalPosition = new Vector3(4.1f, -5.9f, 0);
        badge.AddComponent<PixelBadge>();

        var gauge = new GameObject("Gauge");
        gauge.Transform.LocalPosition = new Vector3(-3.9f, -3.95f, 0);
        gauge.AddComponent<Gauge>().SortingLayer = SortingLayers.Ui;

        // Weather does not use the camera; it only needs a live object to run its coroutine on.
        cameraGo.AddComponent<Weather>();
        UiDemoPanel.Build(host);
    }

    /// <summary>
    /// The orthographic size is half the view's height in world units: a screen 1920 high gives
    /// 1920 / 200 = 9.6, so 19.2 units are visible and one unit stays 100 pixels at any size.
    /// </summary>
    private static void FitCamera(EngineHost host, Camera camera) =>
        camera.OrthographicSize = host.Screen.Height / (2f * PixelsPerUnit);

    private static void AddDrifters(EngineHost host, SpriteSheet sheet)
    {
        string[] kinds = ["panel-blue", "panel-green", "orb-pink", "orb-gold", "star", "plane"];
        var random = host.Random;
        var root = new GameObject("Drifters");
        for (var i = 0; i < 360; i++)
        {
            var go = new GameObject("drifter", root.Transform);
            var r = go.AddComponent<SpriteRenderer>();
            // Cycles through the six kinds, so the 360 drifters hold 60 of each.
            r.Sprite = sheet.Get(kinds[i % kinds.Length]);
            // Each drifter gets its own order, so overlapping ones keep a fixed stacking.
            r.SortingOrder = i;
            // One number drives several cues of distance. At 0.35 a drifter has scale 0.315 and
            // alpha about 0.71, at 1 scale 0.9 and full alpha; its upward speed is multiplied by
            // it too, so far ones tend to be slower.
            var depth = random.Range(0.35f, 1f);
            r.Color = new Color(1, 1, 1, 0.55f + (0.45f * depth));
            go.Transform.LocalPosition = new Vector3(random.Range(-6f, 6f), random.Range(-13f, 13f), 0);
            go.Transform.LocalScale = new Vector3(depth * 0.9f);
            go.Transform.LocalRotation = random.Range(0f, 360f);
            var d = go.AddComponent<Drifter>();
            d.Velocity = new Vector2(random.Range(-0.6f, 0.6f), random.Range(0.3f, 1.4f) * depth);
            d.Spin = random.Range(-90f, 90f);
        }
    }

    private static void AddLiveShapes()
    {
        var sun = new GameObject("Sun");
        sun.Transform.LocalPosition = new Vector3(3.2f, 6.6f, 0);
        var sunShape = sun.AddComponent<ShapeRenderer>();
        // One step above the sky's layer, or the sun and the backdrop would compete for the same
        // place.
        sunShape.SortingLayer = SortingLayers.Background + 1;
        // The circle is centred on the origin so that Pulse scales it around its middle. The last
        // colour has zero alpha, which fades the rim into the sky.
        sunShape.Shape = new VectorShape(VectorPath.Circle(Vector2.Zero, 120),
            Paint.Radial(Vector2.Zero, 120, new GradientStop(0, Color.Hex("#FFFDE8")), new GradientStop(0.45f, Color.Hex("#FFE070")), new GradientStop(1, Color.Hex("#FFB34700"))));
        sun.AddComponent<Pulse>();

        var ring = new GameObject("Ring");
        ring.Transform.LocalPosition = new Vector3(-3.9f, -6.0f, 0);
        var ringShape = ring.AddComponent<ShapeRenderer>();
        ringShape.SortingLayer = SortingLayers.Foreground;
        var star = VectorPath.Star(Vector2.Zero, 6, 110, 60);
        ringShape.Shape = new VectorShape(star, Paint.Linear(new Vector2(0, -110), new Vector2(0, 110), Color.Hex("#FF9AE0"), Color.Hex("#7A3CFF")),
            Paint.Solid(Color.White), 8);
        ring.AddComponent<Drifter>().Spin = 40f;

        var bar = new GameObject("Panel");
        // The caption in AddTexts uses the same position on the Ui layer and so lies on this bar;
        // move both together.
        bar.Transform.LocalPosition = new Vector3(0, -7.6f, 0);
        var barShape = bar.AddComponent<ShapeRenderer>();
        barShape.SortingLayer = SortingLayers.Foreground;
        barShape.Shape = new VectorShape(VectorPath.RoundedRectangle(-420, -70, 840, 140, 48),
            Paint.Linear(new Vector2(0, -70), new Vector2(0, 70), Color.Hex("#FFCF4A"), Color.Hex("#FF7A1A")),
            Paint.Solid(Color.Hex("#7A3200")), 6);
    }

    private static void AddTexts()
    {
        var outline = new TextStyle(Color.Hex("#1D2F5C"), 5f, Color.Hex("#00000060"), new Vector2(0, -6));
        (string Text, float Size, float Y, FontStyle Style)[] lines =
        [
            ("Hangar Merge", 120, 4.2f, FontStyle.Bold),
            ("Tiếng Việt · Привет · Γειά", 56, 2.4f, FontStyle.Bold),
            ("สวัสดี", 64, 1.2f, FontStyle.Regular),
            ("你好 繁體 こんにちは", 64, 0f, FontStyle.Bold),
            ("안녕하세요", 64, -1.2f, FontStyle.Regular),
            ("Mixed: ok 好 ไทย Ж ễ 한", 44, -2.3f, FontStyle.Regular),
            ("small text stays crisp: 1234567890", 26, -3.1f, FontStyle.Regular),
        ];
        foreach (var (text, size, y, style) in lines)
        {
            var go = new GameObject("Text");
            go.Transform.LocalPosition = new Vector3(0, y, 0);
            var t = go.AddComponent<TextRenderer>();
            t.Text = text;
            t.FontSize = size;
            t.Style = style;
            t.SortingLayer = SortingLayers.Ui;
            // From size 40 up the text gets the wide outline with a shadow. The line at 26 gets
            // half the width and no shadow, since a stroke of 5 would crowd such small letters.
            t.Effects = size >= 40 ? outline : new TextStyle(Color.Hex("#1D2F5C"), 2.5f, Color.Clear, Vector2.Zero);
        }

        var caption = new GameObject("Caption");
        caption.Transform.LocalPosition = new Vector3(0, -7.6f, 0);
        var c = caption.AddComponent<TextRenderer>();
        c.Text = "Press and drag";
        c.FontSize = 52;
        c.SortingLayer = SortingLayers.Ui;
        c.Effects = new TextStyle(Color.Hex("#7A3200"), 4f, Color.Clear, Vector2.Zero);
    }

    /// <summary>The sky: a vertical gradient over the whole view, resized with it.</summary>
    private sealed class SkyBackdrop : Component
    {
        /// <summary>
        /// The height the gradient was last built for; zero at first, so the first real height
        /// triggers a build.
        /// </summary>
        private float _height;

        /// <summary>
        /// Builds the gradient straight away instead of waiting for the first late update.
        /// </summary>
        protected override void Awake() => LateUpdate();

        protected override void LateUpdate()
        {
            var h = EngineHost.Require().Screen.Height;
            var shape = GetComponent<ShapeRenderer>();
            // Runs every frame but rebuilds only on a new height. The exact comparison works
            // because the stored value is a copy, not a calculation. Without a renderer it leaves
            // before storing the height, so the next frame tries again.
            if (h == _height || shape is null)
            {
                return;
            }

            _height = h;
            var halfW = 600f;
            // Adds 20 pixels beyond each edge: a height of 1920 gives 980, or 1960 in all. The
            // width is fixed at 1200.
            var halfH = (h * 0.5f) + 20f;
            shape.Shape = new VectorShape(VectorPath.Rectangle(-halfW, -halfH, halfW * 2, halfH * 2),
                Paint.Linear(new Vector2(0, -halfH), new Vector2(0, halfH),
                    new GradientStop(0, Color.Hex("#2E6FD8")), new GradientStop(0.55f, Color.Hex("#7EC8F5")), new GradientStop(1, Color.Hex("#DDF3FF"))));
        }
    }

    /// <summary>Breathes in and out, forever.</summary>
    private sealed class Pulse : Component
    {
        protected override void Start() => StartCoroutine(Breathe());

        private IEnumerator Breathe()
        {
            while (true)
            {
                // Reading the clock rather than adding up frame times keeps the rhythm independent
                // of the frame rate. The scale moves between 0.92 and 1.08, one breath taking
                // about 2.9 seconds.
                var t = (float)Time.TimeSinceStart;
                Transform.LocalScale = new Vector3(1f + (0.08f * MathF.Sin(t * 2.2f)));
                // Hands control back until the next frame; without it this endless loop would
                // freeze the program.
                yield return null;
            }
        }
    }

    /// <summary>Every couple of seconds the wind turns.</summary>
    private sealed class Weather : Component
    {
        protected override void Start() => StartCoroutine(Gusts());

        private static IEnumerator Gusts()
        {
            var random = EngineHost.Require().Random;
            // One wait object serves every round. With about a second of turning before it, a new
            // wind begins roughly every 3.5 seconds.
            var wait = new WaitForSeconds(2.5f);
            while (true)
            {
                var target = new Vector2(random.Range(-0.8f, 0.8f), random.Range(-0.2f, 0.4f));
                // Starts from the wind as it is now, so a change never jumps.
                var from = Drifter.Gust;
                for (var t = 0f; t < 1f; t += Time.DeltaTime)
                {
                    // The cubic eases in and out: t = 0.25 gives about 0.16, 0.5 gives 0.5, and
                    // the slope is zero at both ends.
                    Drifter.Gust = Vector2.Lerp(from, target, t * t * (3 - (2 * t)));
                    yield return null;
                }

                // The loop stops once t reaches 1 without writing that last step, so the exact
                // target is set here.
                Drifter.Gust = target;
                yield return wait;
            }
        }
    }

    /// <summary>Keeps the frame counter at the top left of the view.</summary>
    private sealed class PinToCorner : Component
    {
        /// <summary>
        /// Placed in the late update, after ordinary updates, and worked out afresh each frame so
        /// that it follows a resized view. Without a main camera the counter stays where it was.
        /// </summary>
        protected override void LateUpdate()
        {
            if (Camera.Main is { } cam)
            {
                var b = cam.WorldBounds;
                // With the camera at the origin and a view 1920 high, YMax is 9.6 and the counter
                // sits at 9.2.
                Transform.LocalPosition = new Vector3(b.XMin + 0.3f, b.YMax - 0.4f, 0);
            }
        }
    }
}
