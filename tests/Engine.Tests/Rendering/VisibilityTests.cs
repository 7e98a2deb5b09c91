/*
 * Checks when VisibilityNotifier reports that an object enters or leaves the camera's view. Each
 * test places an object through Watched, steps frames, and reads the shared log that a Watcher on
 * the same object writes to. The constructor sets up the camera first, since the expected edges
 * depend on its size.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private readonly TestEngine _engine = new();
    private readonly List<string> _log = [];

    public VisibilityTests()
    {
        // 1080 x 1920 canvas, orthographic size 8: the view is x -4.5..4.5, y -8..8
        var cam = new GameObject("cam") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 8;
    }

    public void Dispose() => _engine.Dispose();

    /// <summary>A 1 x 1 notifier placed at (x, y): in view when it overlaps the inside of the view.</summary>
    [Theory]
    [InlineData(0f, 0f, true)]
    [InlineData(4.99f, 0f, true)]
    [InlineData(5f, 0f, false)]             // lying on the right edge
    [InlineData(-5f, 0f, false)]
    [InlineData(-4.99f, 0f, true)]
    [InlineData(0f, 8.5f, false)]           // on the top edge
    [InlineData(0f, -8.49f, true)]
    [InlineData(5f, 8.5f, false)]           // on the corner
    [InlineData(4.9f, 8.4f, true)]
    public void Objects_are_in_view_when_they_overlap_its_inside(float x, float y, bool visible)
    {
        // The notifier reaches 0.5 beyond its centre, so it touches the edges of the view at x =
        // 4.5 + 0.5 = 5 and y = 8 + 0.5 = 8.5. Touching alone doesn't count.
        var go = Watched(new Vector2(x, y));

        _engine.Frame();

        Assert.Equal(visible, go.GetComponent<VisibilityNotifier>()!.IsVisible);
        // An object that starts out of view reports nothing, not even "invisible".
        Assert.Equal(visible ? ["visible"] : [], _log);
    }

    [Fact]
    public void Crossing_the_view_tells_each_change_once()
    {
        var go = Watched(new Vector2(0, 10));
        var steps = new List<string>();
        // The log is emptied after each frame, so an entry belongs to the step that caused it. The
        // object enters between 8.6 and 8.4 and leaves between -8.4 and -9; the repeated -9 must
        // stay silent.
        foreach (var y in new[] { 10f, 8.6f, 8.4f, 0f, -8.4f, -9f, -9f })
        {
            go.Transform.Position = new Vector3(0, y, 0);
            _engine.Frame();
            steps.Add(string.Join(' ', _log));
            _log.Clear();
        }

        Assert.Equal(["", "", "visible", "", "", "invisible", ""], steps);
    }

    [Fact]
    public void A_notifier_enabled_again_starts_out_of_view()
    {
        var go = Watched(Vector2.Zero);
        _engine.Frame();
        go.SetActive(false);
        _engine.Frame();
        go.SetActive(true);
        _engine.Frame();

        // Switching the object off logs no "invisible", yet the notifier forgets that it was in
        // view and so reports "visible" a second time.
        Assert.Equal(["visible", "visible"], _log);
    }

    private GameObject Watched(Vector2 at)
    {
        var go = new GameObject("watched");
        go.Transform.Position = new Vector3(at, 0);
        go.AddComponent<VisibilityNotifier>();
        go.AddComponent<Watcher>().Log = _log;
        return go;
    }

    private sealed class Watcher : Component, IVisibilityHandler
    {
        /// <summary>
        /// Set only after AddComponent has returned; a notification before that would be dropped by
        /// the null checks below.
        /// </summary>
        public List<string>? Log;

        public void OnBecameVisible() => Log?.Add("visible");

        public void OnBecameInvisible() => Log?.Add("invisible");
    }
}
