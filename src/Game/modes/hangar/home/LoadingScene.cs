using System.Collections;
using System.Numerics;
using Engine;
using Game.Art;

namespace Game;

/// <summary>
/// The first scene of a start: a title and a progress bar drawn without any baked picture, so the
/// window shows something at once. It bakes the home screen's sheets one per frame (a first start
/// has no atlas cache yet and baking takes seconds; sheets read from the cache all come in one
/// frame), then loads the scene that follows.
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
    private ShapeRenderer? _fill;

    /// <summary>Registers the scene; when it ends it loads <paramref name="next"/>.</summary>
    public static void Register(EngineHost host, string next, IReadOnlyList<string>? sheets = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Scenes.Register(SceneName, _ =>
        {
            var go = new GameObject(SceneName);
            var loading = go.AddComponent<LoadingScene>();
            loading._next = next;
            loading._sheets = sheets ?? ArtLibrary.HomeSheets;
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
        foreach (var name in ArtLibrary.PreloadInSteps(host, _sheets))
        {
            done++;
            SetProgress(done / (float)Math.Max(1, _sheets.Count));
            // a sheet read from the cache takes milliseconds: the next one follows in the same frame
            if (host.Resources.Load<SpriteSheet>(name)?.Texture.FromCache != true)
            {
                yield return null;
            }
        }

        SetProgress(1);
        // what drawing the sheets left (drawings, triangles, keys) is garbage now: collected and its
        // memory handed back to the system before the hangar starts (about 8 ms; the hangar then stays
        // at about 18 MB less for as long as it runs, since a frame allocates nothing)
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        host.Scenes.LoadScene(_next);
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

        var title = new GameObject("Title", Transform);
        title.Transform.LocalPosition = new Vector3(0, 2.2f, 0);
        var text = title.AddComponent<TextRenderer>();
        text.Text = "Hangar Merge";
        text.FontSize = 120;
        text.Effects = new TextStyle(Palette.Slate, 6f, Color.Black.WithAlpha(0.35f), new Vector2(0, -6));

        var track = new GameObject("Bar", Transform).AddComponent<ShapeRenderer>();
        track.Shape = new VectorShape(VectorPath.RoundedRectangle(0, 0, BarWidth, BarHeight, BarHeight / 2), Paint.Solid(_barTrack), Paint.Solid(Color.White.WithAlpha(0.8f)), 4f);
        track.PixelsPerUnit = PixelsPerUnit;
        track.Pivot = new Vector2(BarWidth / 2, BarHeight / 2);
        track.Transform.LocalPosition = new Vector3(0, -1.5f, 0);

        _fill = new GameObject("Fill", Transform).AddComponent<ShapeRenderer>();
        _fill.PixelsPerUnit = PixelsPerUnit;
        _fill.Pivot = new Vector2(BarWidth / 2, BarHeight / 2);
        _fill.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
        _fill.SortingOrder = 1;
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
        _fill.Shape = new VectorShape(VectorPath.RoundedRectangle(inset, inset, width, BarHeight - (2 * inset), r), Paint.Linear(new Vector2(0, inset), new Vector2(0, BarHeight - inset), _barFill.Shade(1.15f), _barFill.Shade(0.85f)));
    }
}
