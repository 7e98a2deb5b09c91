/*
 * Steps the loading scene frame by frame and checks that the title is drawn before any sheet is
 * baked, that baking is spread over frames, and that the next scene follows. The art library, the
 * next scene and the loading scene are registered before the load, and live textures on the
 * headless device show how many sheets are done.
 */
using Engine;
using Game.Art;

namespace Game.Tests.Hangar;

public sealed class LoadingSceneTests : IDisposable
{
    private readonly TestEngine _engine = new();

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void The_first_frame_shows_the_title_before_anything_is_baked_then_one_sheet_bakes_per_frame_and_the_next_scene_loads()
    {
        var host = _engine.Host;
        ArtLibrary.Register(host);
        host.Scenes.Register("Next", _ => new GameObject("next-root"));
        LoadingScene.Register(host, "Next", [SheetNames.Backdrop, SheetNames.PlaceNum]);
        host.Scenes.LoadScene(LoadingScene.SceneName);
        _engine.Frame();

        var graphics = (HeadlessGraphicsDevice)host.Graphics;
        _engine.Frame();                        // the scene's first frame: nothing baked yet
        Assert.Equal(0, graphics.LiveTextures);
        Assert.True(host.BuildDrawList().Count > 0);

        _engine.Frame();
        Assert.Equal(1, graphics.LiveTextures);
        var loading = GameObject.Find(LoadingScene.SceneName)!.GetComponent<LoadingScene>()!;
        // One of the two listed sheets is baked, so progress is 1 / 2 = 0.5.
        Assert.Equal(0.5f, loading.Progress);

        _engine.Frame();
        _engine.Frame();
        Assert.Equal(2, graphics.LiveTextures);
        Assert.Equal("Next", host.Scenes.ActiveScene.Name);
        Assert.NotNull(GameObject.Find("next-root"));
    }
}
