using System.Collections;
using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The first scene of a start: a title and a progress bar drawn without any baked picture, so the
/// window shows something at once. It bakes the sheets the home screen's first frame draws, one per
/// frame (a first start has no atlas cache yet and baking takes seconds; sheets read from the cache
/// all come in one frame), then loads the scene that follows; the plane sheets' pages come as that
/// scene's first frame draws them, the other home sheets between its later frames.
/// </summary>
public sealed class LoadingScene : Component
{
    public const string SceneName = "Loading";
    private const float PixelsPerUnit = 100f;
    private const float BarWidth = 640f;
    private const float BarHeight = 44f;

    private static readonly Color _barTrack = Color.Hex("#14203A");
    private static readonly Color _barFill = Palette.Gold;

    private string _next = "";
    private IReadOnlyList<string> _sheets = [];
    private IReadOnlyList<string> _later = [];
    private ShapeRenderer? _fill;
    private Transform? _rider;
    private readonly List<Transform> _clouds = [];

    /// <summary>
    /// Registers the scene; when it ends it loads <paramref name="next"/>. It loads <paramref name="sheets"/>
    /// (the home screen's first frame's) before, and leaves <paramref name="later"/> to load between the
    /// next scene's frames once it shows.
    /// </summary>
    public static void Register(EngineHost host, string next, IReadOnlyList<string>? sheets = null, IReadOnlyList<string>? later = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SceneName, _ =>
        {
            var go = new GameObject(SceneName);
            var loading = go.AddComponent<LoadingScene>();
            loading._next = next;
            loading._sheets = sheets ?? ArtLibrary.HomeSheets;
            loading._later = later ?? (sheets is null ? ArtLibrary.LaterSheets : []);
            loading.Build(host);
        });
    }

    /// <summary>The share of sheets baked so far, 0..1.</summary>
    public float Progress { get; private set; }

    protected override void Start() => StartCoroutine(Run());

    private IEnumerator Run()
    {
        // one frame with nothing to bake, so the window shows the title straight away
        yield return null;
        var host = EngineHost.Require();
        var done = 0;
        foreach (var name in ArtLibrary.PreloadInSteps(host, _sheets, _later))
        {
            done++;
            SetProgress(done / (float)Math.Max(1, _sheets.Count));
            // a sheet read from the cache takes milliseconds: the next one follows in the same frame;
            // a paged sheet's pages wait for the frame that draws them
            if (host.Resources.Load<SpriteSheet>(name)?.Pages.Any(p => !p.Pending && !p.FromCache) == true)
            {
                yield return null;
            }
        }

        SetProgress(1);
        // what drawing the sheets and building the next scene leave (drawings, triangles, keys) is
        // garbage once that scene shows: collected, and its memory handed back to the system, at the
        // start of the frame after its first (8 to 30 ms; the hangar then stays at about 18 MB less for
        // as long as it runs, since a frame allocates nothing)
        var next = _next;
        host.MainThread.Post(() =>
        {
            var collecting = System.Diagnostics.Stopwatch.GetTimestamp();
            GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
            Log.Info($"loading: garbage collected after the first frame of '{next}' in {System.Diagnostics.Stopwatch.GetElapsedTime(collecting).TotalMilliseconds:F0} ms");
        });
        if (next != HangarScene.Name && GameClient.Client.Ins is null)
        {
            // started straight in another scene (the battle): the hangar's bootstrap brings up the client,
            // whose bus carries the game's events, so it comes up here
            new GameObject("GameMaster").AddComponent<GameMaster>();
        }

        host.Scenes.LoadScene(next);
    }

    private void Build(EngineHost host)
    {
        var cameraGo = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cameraGo.Transform.SetParent(Transform);
        var camera = cameraGo.AddComponent<Camera>();
        camera.BackgroundColor = Palette.SkyDeep;
        camera.OrthographicSize = host.Screen.Height / (2f * PixelsPerUnit);

        var sky = new GameObject("Sky", Transform).AddComponent<ShapeRenderer>();
        var h = host.Screen.Height;
        var w = host.Screen.Width;
        sky.Shape = new VectorShape(VectorPath.Rectangle(0, 0, w, h), Paint.Linear(Vector2.Zero, new Vector2(0, h), Palette.SkyDeep, Palette.SkyTeal));
        sky.PixelsPerUnit = PixelsPerUnit;
        sky.Pivot = new Vector2(w / 2, h / 2);
        sky.SortingLayer = SortingLayers.Background;

        // soft clouds drifting behind the title, drawn as shapes: nothing here waits for a bake
        for (var i = 0; i < 3; i++)
        {
            var cloud = new GameObject("Cloud", Transform);
            cloud.Transform.LocalPosition = new Vector3(-3.2f + (3.1f * i), 4.2f - (2.6f * i), 0);
            cloud.Transform.LocalScale = new Vector3(1.4f - (0.25f * i));
            foreach (var (x, y, rr) in new[] { (-70f, -5f, 50f), (0f, 10f, 62f), (70f, -7f, 46f), (0f, -20f, 40f) })
            {
                var puff = AddShape(cloud.Transform, new VectorShape(VectorPath.Circle(new Vector2(rr, rr), rr), Paint.Solid(Color.White)), new Vector2(rr, rr), 1);
                puff.Transform.LocalPosition = new Vector3(x / PixelsPerUnit, y / PixelsPerUnit, 0);
                // opaque puffs in a pale sky tone: see-through ones would show where they overlap
                puff.Color = Color.Lerp(Palette.SkyTeal, Color.White, 0.18f + (0.07f * i));
                puff.SortingLayer = SortingLayers.Background;
            }

            _clouds.Add(cloud.Transform);
        }

        var title = new GameObject("Title", Transform);
        title.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var text = title.AddComponent<TextRenderer>();
        text.Text = "Hangar Merge";
        text.FontSize = 124;
        text.Color = Palette.Gold;
        text.Effects = new TextStyle(Color.Hex("#7A3E00"), 7f, Color.Black.WithAlpha(0.4f), new Vector2(0, -8));

        var panel = new GameObject("BarPanel", Transform).AddComponent<ShapeRenderer>();
        const float panelW = BarWidth + 80, panelH = BarHeight + 70;
        panel.Shape = new VectorShape(VectorPath.RoundedRectangle(0, 0, panelW, panelH, panelH / 2), Paint.Linear(Vector2.Zero, new Vector2(0, panelH), Color.Hex("#2B3E63"), Color.Hex("#1B2A4A")), Paint.Solid(Color.Hex("#5B7391")), 4f);
        panel.PixelsPerUnit = PixelsPerUnit;
        panel.Pivot = new Vector2(panelW / 2, panelH / 2);
        panel.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        panel.SortingOrder = -1;

        var track = new GameObject("Bar", Transform).AddComponent<ShapeRenderer>();
        track.Shape = new VectorShape(VectorPath.RoundedRectangle(0, 0, BarWidth, BarHeight, BarHeight / 2), Paint.Solid(_barTrack), Paint.Solid(Color.Hex("#0B1324")), 4f);
        track.PixelsPerUnit = PixelsPerUnit;
        track.Pivot = new Vector2(BarWidth / 2, BarHeight / 2);
        track.Transform.LocalPosition = new Vector3(0, -1.5f, 0);

        _fill = new GameObject("Fill", Transform).AddComponent<ShapeRenderer>();
        _fill.PixelsPerUnit = PixelsPerUnit;
        _fill.Pivot = new Vector2(BarWidth / 2, BarHeight / 2);
        _fill.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        _fill.SortingOrder = 1;

        // the little plane rides the bar's leading edge
        _rider = new GameObject("Rider", Transform).Transform;
        var outline = Paint.Solid(Palette.Slate);
        AddShape(_rider, new VectorShape(VectorPath.Polygon(new Vector2(4, 44), new Vector2(76, 44), new Vector2(70, 34), new Vector2(10, 34)), Paint.Solid(Color.White), outline, 4f), new Vector2(40, 40), 2);
        AddShape(_rider, new VectorShape(VectorPath.Polygon(new Vector2(26, 72), new Vector2(54, 72), new Vector2(50, 64), new Vector2(30, 64)), Paint.Solid(Color.White), outline, 4f), new Vector2(40, 40), 2);
        AddShape(_rider, new VectorShape(VectorPath.Ellipse(new Vector2(40, 40), 9, 32), Paint.Solid(Color.White), outline, 4f), new Vector2(40, 40), 3);
        _rider.LocalRotation = -90;
        _rider.LocalScale = new Vector3(1.5f);
        SetProgress(0);
    }

    private void SetProgress(float share)
    {
        Progress = Math.Clamp(share, 0, 1);
        if (_fill is null)
        {
            return;
        }

        // a few steps per start: a fresh shape each time is cheaper than anything clever
        const float inset = 7f;
        var width = Math.Max(BarHeight - (2 * inset), (BarWidth - (2 * inset)) * Progress);
        var r = (BarHeight - (2 * inset)) / 2;
        _fill.Shape = new VectorShape(VectorPath.RoundedRectangle(inset, inset, width, BarHeight - (2 * inset), r), Paint.Linear(new Vector2(0, inset), new Vector2(0, BarHeight - inset), Tone.Mix(_barFill, Color.White, 0.35f), _barFill.Shade(0.8f)), Paint.Solid(Color.Hex("#E08A00")), 2f);
        if (_rider is not null)
        {
            _rider.LocalPosition = new Vector3((-BarWidth / 2 + inset + width) / PixelsPerUnit, -1.5f + 0.02f, 0);
        }
    }

    protected override void Update()
    {
        var dt = Time.UnscaledDeltaTime;
        foreach (var cloud in _clouds)
        {
            var p = cloud.LocalPosition;
            cloud.LocalPosition = p.X > 6f ? p with { X = -6f } : p with { X = p.X + (0.25f * dt) };
        }
    }

    private static ShapeRenderer AddShape(Transform parent, VectorShape shape, Vector2 pivot, int order)
    {
        var r = new GameObject("Shape", parent).AddComponent<ShapeRenderer>();
        r.Shape = shape;
        r.PixelsPerUnit = PixelsPerUnit;
        r.Pivot = pivot;
        r.SortingOrder = order;
        return r;
    }
}
