/*
 * Checks how UResources finds an asset: a downloaded file comes before the built-in one, and a
 * loaded asset is kept until a scene load or a restart of ResManager. Tests write built-in and
 * downloaded files through TestEngine, load them by a path without extension and run frames to let
 * asynchronous callbacks arrive. Streaming assets, scene bundles and local copies of web assets
 * are covered too. AssetRequest is tested against a small HTTP server on the loopback address.
 */
using System.Net;
using System.Net.Sockets;
using Engine;
using XPlugin.Localization;
using XPlugin.Update;

namespace Game.Tests.Services;

public sealed class UResourcesTests : IDisposable
{
    private readonly TestEngine _engine = new(ownAssets: true);

    public void Dispose() => _engine.Dispose();

    /// <summary>
    /// Registers an empty scene on the first call only, so a test can call this more than once,
    /// then loads it and runs one frame.
    /// </summary>
    private void LoadScene()
    {
        if (!_engine.Host.Scenes.IsRegistered("Main"))
        {
            _engine.Host.Scenes.Register("Main", _ => { });
        }

        _engine.Host.Scenes.LoadScene("Main");
        _engine.Frame();
    }

    [Fact]
    public void Built_in_resources_load_by_path_and_missing_ones_are_null()
    {
        _engine.WriteAsset("UI/Tips.json", "built in");
        Assert.Equal("built in", UResources.Load<TextAsset>("UI/Tips")!.Text);
        Assert.Equal("built in", ((TextAsset)UResources.Load("UI/Tips")!).Text);
        Assert.Equal("built in", ((TextAsset)UResources.Load("UI/Tips", typeof(TextAsset))!).Text);
        Assert.Null(UResources.Load<TextAsset>("UI/Nothing"));
        // ReqFile answers for downloads only: a resource that exists just as a built-in gives
        // null.
        Assert.Null(UResources.ReqFile("UI/Tips"));
        Assert.Equal("built in", LResources.Load<TextAsset>("UI/Tips")!.Text);
    }

    [Fact]
    public void A_downloaded_file_replaces_the_resource_and_is_read_again_after_the_next_scene_load()
    {
        _engine.WriteAsset("UI/LuckyEffect.json", "built in");
        // In a download's name "_!_" takes the place of the slash in the resource path. It is
        // written before the first load, so no restart is needed for it to be found.
        var file = _engine.WriteDownload("UI_!_LuckyEffect", "downloaded 1");
        Assert.Equal(file, UResources.ReqFile("UI/LuckyEffect"));

        var asset = UResources.Load<TextAsset>("UI/LuckyEffect")!;
        Assert.Equal("downloaded 1", asset.Text);
        Assert.Equal("LuckyEffect", asset.Name);

        File.WriteAllText(file, "downloaded 2");
        // The changed file is not read yet; the very same asset object comes back.
        Assert.Same(asset, UResources.Load<TextAsset>("UI/LuckyEffect"));

        LoadScene();
        // One frame after the scene load the old asset is still served. It is dropped during the
        // next frame, and only then is the file read again.
        Assert.Same(asset, UResources.Load<TextAsset>("UI/LuckyEffect"));
        _engine.Frame();
        Assert.Equal("downloaded 2", UResources.Load<TextAsset>("UI/LuckyEffect")!.Text);
    }

    [Fact]
    public void The_download_folder_is_read_once_until_the_manager_restarts()
    {
        _engine.WriteAsset("Config.json", "built in");
        Assert.Equal("built in", UResources.Load<TextAsset>("Config")!.Text);
        // The first load has already listed the download folder, so a file added now stays unseen
        // until Restart.
        _engine.WriteDownload("Config", "patched");
        Assert.Equal("built in", UResources.Load<TextAsset>("Config")!.Text);
        ResManager.Current.Restart();
        Assert.Equal("patched", UResources.Load<TextAsset>("Config")!.Text);
    }

    [Fact]
    public void Templates_load_untyped_and_downloads_of_types_without_a_reader_use_the_built_in_one()
    {
        var template = _engine.Host.Templates.Register("UI/AlphaBG", parent => new GameObject("AlphaBG", parent));
        // A download can replace an asset only if its type can be read from a file. Template has
        // no such reader, so this file is passed over and the registered template is returned.
        _engine.WriteDownload("UI_!_AlphaBG", "not a template");
        Assert.Same(template, UResources.Load("UI/AlphaBG"));
        Assert.Same(template, UResources.Load<Template>("UI/AlphaBG"));
    }

    [Fact]
    public void Asynchronous_loads_of_one_path_share_one_load_and_cached_assets_come_at_once()
    {
        _engine.WriteDownload("Sound_!_Coin", "coin");
        var got = new List<string?>();
        UResources.LoadAsync<TextAsset>("Sound/Coin", a => got.Add("first " + a?.Text));
        UResources.LoadAsync<TextAsset>("Sound/Coin", a => got.Add("second " + a?.Text));
        UResources.LoadAsync<TextAsset>("Sound/None", a => got.Add("none " + (a is null)));
        // No callback runs inside LoadAsync when the asset still has to be loaded. They arrive on
        // the next frame in the order of the calls, and a missing asset calls back with null.
        Assert.Empty(got);
        _engine.Frame();
        Assert.Equal(["first coin", "second coin", "none True"], got);

        UResources.LoadAsync<TextAsset>("Sound/Coin", a => got.Add("cached " + a?.Text));
        // An asset already loaded is handed over inside the call itself, so callers must be ready
        // for the callback to run before LoadAsync returns.
        Assert.Equal("cached coin", got[^1]);
        Assert.Equal(0, _engine.Host.MainThread.Pending);
    }

    [Fact]
    public void Streaming_assets_come_from_their_folder_or_from_a_download_named_without_extension()
    {
        _engine.WriteAsset("StreamingAssets/language.txt", "en,zh");
        var request = UResources.LoadStreamingAsset("language.txt");
        Assert.True(request.IsSuccess);
        Assert.Equal("en,zh", request.Text);
        Assert.False(UResources.LoadStreamingAsset("missing.txt").IsSuccess);

        // The download is named "language" although the request says "language.txt": the extension
        // is dropped before the lookup.
        _engine.WriteDownload("language", "en,zh,vi");
        ResManager.Current.Restart();
        Assert.Equal("en,zh,vi", LResources.LoadStreamingAsset("language.txt").Text);

        AssetRequest? later = null;
        UResources.LoadStreamingAssetAsync("language.txt", r => later = r);
        // The asynchronous form does not call back before the next frame.
        Assert.Null(later);
        _engine.Frame();
        Assert.Equal("en,zh,vi", later!.Text);
    }

    [Fact]
    public void Web_assets_are_served_from_their_local_copy_once_saved()
    {
        var remote = Path.Combine(_engine.DataPath, "remote.png");
        File.WriteAllText(remote, "picture 1");
        // A file address plays the web server here, so the test can change what the address
        // returns.
        var url = "file://" + remote;
        // The folder must end in a separator, because the name of the copy is appended to it
        // directly.
        var dir = Path.Combine(_engine.DataPath, "AdCache") + Path.DirectorySeparatorChar;

        var first = UResources.LoadAsset(dir, url);
        Assert.Equal("picture 1", first.Text);
        Assert.True(UResources.SaveAsset(dir, url, first));
        Assert.True(File.Exists(UResources.LocalCopyName(dir, url)));

        File.WriteAllText(remote, "picture 2");
        // The saved copy wins although the source has changed since.
        Assert.Equal("picture 1", UResources.LoadAsset(dir, url).Text);
        // "/nowhere/" holds no copy, so this load fetches "picture 2" from the source. SaveAsset
        // reports success but leaves the existing copy as it is, as the next line shows; a new
        // version needs RemoveAsset first.
        Assert.True(UResources.SaveAsset(dir, url, UResources.LoadAsset("/nowhere/", url)));
        Assert.Equal("picture 1", UResources.LoadAsset(dir, url).Text);

        Assert.True(UResources.RemoveAsset(dir, url));
        Assert.Equal("picture 2", UResources.LoadAsset(dir, url).Text);
        // The copy is already gone, and removing it again still counts as success.
        Assert.True(UResources.RemoveAsset(dir, url));
    }

    [Fact]
    public void Local_copy_names_are_stable_signed_hashes_of_the_address()
    {
        // The numbers are fixed because copies must be found again in a later run;
        // string.GetHashCode differs between .NET processes and would not do. A negative hash
        // keeps its minus sign in the name.
        Assert.Equal("cache/450851810", UResources.LocalCopyName("cache/", "https://example.invalid/ad/1.png"));
        Assert.Equal("cache/-2128831035", UResources.LocalCopyName("cache/", ""));
    }

    [Fact]
    public void Scene_bundles_are_ready_only_when_downloaded()
    {
        Assert.False(UResources.ReqScene("Scenes/Bonus"));
        _engine.WriteDownload("Scenes_!_Bonus", "bundle");
        // The question above was answered before the bundle was written, so the download folder
        // must be read afresh.
        ResManager.Current.Restart();
        Assert.True(UResources.ReqScene("Scenes/Bonus"));
        var answer = false;
        UResources.ReqSceneAsync("Scenes/Bonus", ok => answer = ok);
        _engine.Frame();
        Assert.True(answer);
    }

    [Fact]
    public void Web_requests_report_what_the_server_answered()
    {
        using var server = new LoopbackServer();
        var ok = AssetRequest.Get(server.Url + "ok");
        Assert.True(ok.IsSuccess);
        Assert.Equal(200, ok.ResponseCode);
        Assert.Equal("hello", ok.Text);

        // A 404 does not throw: the request is finished and keeps the code, but does not count as
        // a success.
        var missing = AssetRequest.Get(server.Url + "missing");
        Assert.False(missing.IsSuccess);
        Assert.Equal(404, missing.ResponseCode);

        // Nothing is expected to listen on this port. A failed connection must also end as a
        // finished request with an error, not as an exception.
        var unreachable = AssetRequest.Get("http://127.0.0.1:1/");
        Assert.True(unreachable.IsDone);
        Assert.NotNull(unreachable.Error);
    }

    /// <summary>A tiny HTTP server on the loopback address: "/ok" answers "hello", anything else 404.</summary>
    private sealed class LoopbackServer : IDisposable
    {
        private readonly HttpListener _listener = new();

        public LoopbackServer()
        {
            // HttpListener needs a port number in its prefix, so a TcpListener on port 0 gets a
            // free one from the system. It is stopped first, as the port must be free again for
            // HttpListener.
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            Url = $"http://127.0.0.1:{port}/";
            _listener.Prefixes.Add(Url);
            _listener.Start();
            // The loop runs beside the test and is not awaited; closing the listener ends it.
            _ = Serve();
        }

        public string Url { get; }

        public void Dispose() => _listener.Close();

        private async System.Threading.Tasks.Task Serve()
        {
            while (_listener.IsListening)
            {
                HttpListenerContext context;
                try
                {
                    context = await _listener.GetContextAsync();
                }
                catch (Exception e) when (e is HttpListenerException or ObjectDisposedException)
                {
                    // Dispose closes the listener while GetContextAsync is waiting, which makes it
                    // throw one of these two. That is the normal way out of the loop.
                    return;
                }

                var found = context.Request.Url!.AbsolutePath == "/ok";
                context.Response.StatusCode = found ? 200 : 404;
                var body = found ? "hello"u8.ToArray() : [];
                await context.Response.OutputStream.WriteAsync(body);
                // Closing the response completes it; without this the client could go on waiting
                // for the end of the body.
                context.Response.Close();
            }
        }
    }
}
