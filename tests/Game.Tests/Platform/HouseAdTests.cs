/*
 * Tests house adverts in TV mode: fetching one from a service, loading its picture and QR code,
 * the dialog with its reward, and the hours in which adverts are hidden. Most tests start a
 * loopback server, build a game world on its address through TvWorld, and poll with Until, because
 * answers come over a real connection. StubSite lets a test write the service's answers itself,
 * including broken ones, and can serve the picture from the same address. The hidden-time test
 * needs neither world nor server.
 */
using System.Net;
using Engine;
using Engine.UI;
using GameClient;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Services;
using UI;
using XPlugin.Platform;

namespace Game.Tests.Platform;

public sealed class HouseAdTests
{
    /// <summary>
    /// Creates the world unstarted so that the TV mode override and the mod menu are in place when
    /// Start runs. The caller disposes the world.
    /// </summary>
    private static NativeWorld TvWorld(Uri? service)
    {
        var world = new NativeWorld(start: false, service: service);
        ClientConfig.Overrides = new JObject { ["TVMode"] = true };
        ModMenu.Create();
        world.Start();
        return world;
    }

    /// <summary>
    /// Searches the active scene root by root and returns the first match, or null when there is
    /// none; tests use that null to show that no dialog opened.
    /// </summary>
    private static T? Find<T>(NativeWorld world) where T : class =>
        world.Host.Scenes.ActiveScene.RootObjects.Select(r => r.GetComponentInChildren<T>()).FirstOrDefault(c => c is not null);

    [Fact]
    public async Task An_advert_is_fetched_shown_with_its_picture_and_QR_code_and_rewarded_once()
    {
        await using var service = await PublisherServices.StartAsync(new ServiceOptions());
        using var world = TvWorld(service.BaseAddress);
        var ads = world.Client.Ads!;
        Assert.True(world.Until(() => ads.KestraAdInfo is not null), "no advert was fetched when the client was ready");
        var first = ads.KestraAdInfo!;
        Assert.Equal((1, KestraAdType.Install, false), (first.ID, first.ADType, first.IsRewarded));

        var rewards = new List<bool>();
        ads.ShowKestraAd(rewards.Add);
        var dialog = Find<KestraAdDialog>(world)!;
        Assert.NotNull(dialog);
        // real loopback time, no game time: the way back's wait has not begun to run
        Assert.True(world.Until(() => dialog.img!.Texture is not null, frameSeconds: 0), "the picture did not load");
        Assert.Equal((AdvertPoster.Width, AdvertPoster.Height), (dialog.img!.Texture!.Width, dialog.img.Texture.Height));
        var modules = XPlugin.QRCode.Modules(first.ADUrl).GetLength(0);
        // The code matrix is square, so the texture's width is the modules along one side times
        // the pixels per module.
        Assert.Equal(modules * QRCodeDialog.ModulePixels, dialog.QRCode!.Texture!.Width);
        // An Install advert shows the install part and hides the view part; the bad-picture test
        // below covers type 2, where the view part shows.
        Assert.True(dialog.goInstall!.ActiveSelf);
        Assert.False(dialog.goView!.ActiveSelf);

        // the way back shows only after a while
        Assert.False(dialog.btnBack!.ActiveSelf);
        // The picture was awaited with frames of zero seconds, so the whole delay still lies ahead
        // here. The extra 0.1 carries the clock past the threshold.
        world.Engine.Run(KestraAdDialog.BackDelay + 0.1);
        Assert.True(dialog.btnBack.ActiveSelf);

        world.Click(dialog.btnReward!);
        Assert.True(world.Until(() => rewards.Count == 1));
        Assert.Equal([true], rewards);
        Assert.True(first.IsRewarded);

        // closing asked for the next advert, one not rewarded yet
        Assert.True(world.Until(() => ads.KestraAdInfo is { ID: 2 }), "the next advert was not fetched");
        // By the time the next advert is in place, the old one must have let go of its picture.
        Assert.Null(first.ADTexture);

        // the rewarded one again: a tip, and no request
        KestraAdDialog.Show(first, rewards.Add);
        world.Engine.Frame();
        world.Click(Find<KestraAdDialog>(world)!.btnReward!);
        Assert.Equal(LocalizedUtilText("KestraAdDialog_Rewarded"), NativeWorld.Tip);
        // Leaves a second for a wrongly repeated reward to arrive before the list is checked
        // again.
        world.Engine.Run(1);
        Assert.Equal([true], rewards);
    }

    /// <summary>
    /// A null error means only that some reason must be given. The rows are a body that is not
    /// JSON, a refusal with the service's own message, an answer without a code, and a success code
    /// whose id is text.
    /// </summary>
    [Theory]
    [InlineData("<html>gateway</html>", KestraAds.EmptyAnswer)]
    [InlineData("{\"code\": 0, \"msg\": \"no ad\"}", "no ad")]
    [InlineData("{\"msg\": \"no code\"}", null)]
    [InlineData("{\"code\": 1, \"data\": {\"id\": \"one\"}}", null)]
    public async Task A_service_answering_garbage_gives_no_advert_and_says_why(string answer, string? error)
    {
        await using var site = await StubSite.StartAsync(async context => await context.Response.WriteAsync(answer));
        using var world = TvWorld(site.Api);
        var outcome = new List<(bool Ok, string Error)>();
        world.Client.Ads!.KestraAds!.GetAd((ok, _, e) => outcome.Add((ok, e)));
        Assert.True(world.Until(() => outcome.Count == 1));
        Assert.False(outcome[0].Ok);
        Assert.False(string.IsNullOrEmpty(outcome[0].Error));
        if (error is not null)
        {
            Assert.Equal(error, outcome[0].Error);
        }

        // the show asks once more and shows the reason; the caller hears of no reward
        var rewards = new List<bool>();
        // No advert was obtained, so the caller gets a single false, and the tip must carry the
        // same reason that GetAd reported above.
        world.Client.Ads.ShowKestraAd(rewards.Add);
        Assert.True(world.Until(() => rewards.Count == 1));
        Assert.Equal([false], rewards);
        Assert.Equal(outcome[0].Error, NativeWorld.Tip);
        Assert.Null(Find<KestraAdDialog>(world));
    }

    [Fact]
    public void Without_a_service_there_is_no_advert_and_the_game_goes_on()
    {
        // Nothing listens on this address, so the connection fails before there is any answer to
        // parse.
        using var world = TvWorld(FaultyService.DownAddress());
        var rewards = new List<bool>();
        world.Client.Ads!.ShowKestraAd(rewards.Add);
        Assert.True(world.Until(() => rewards.Count == 1));
        Assert.Equal([false], rewards);
        Assert.NotNull(NativeWorld.Tip);
        Assert.Null(world.Client.Ads.KestraAdInfo);
    }

    /// <summary>
    /// The second row has the PNG type and signature but ends inside the header, so checking the
    /// content type or the first bytes would not be enough to refuse it.
    /// </summary>
    [Theory]
    [InlineData("text/plain", "this is not a picture")]
    [InlineData("image/png", "\u0089PNG\r\n\u001a\n....IHDR\u007f\u00ff\u00ff\u00ff\u007f\u00ff\u00ff\u00ff")]
    public async Task A_picture_that_is_not_one_is_refused_with_a_log_line_and_the_dialog_shows_no_picture(string type, string body)
    {
        // Declared before it is assigned because the handler needs the site's own address for the
        // picture link, and that is known only once the server runs. The handler reads the
        // variable when a request comes in.
        StubSite? site = null;
        site = await StubSite.StartAsync(async context =>
        {
            if (context.Request.Path == "/pic")
            {
                context.Response.ContentType = type;
                await context.Response.Body.WriteAsync(System.Text.Encoding.Latin1.GetBytes(body));
                return;
            }

            await context.Response.WriteAsync($"{{\"code\": 1, \"data\": {{\"id\": 7, \"type\": 2, \"url\": \"https://x.example/\", \"img\": \"{site!.Root}pic\"}}}}");
        });
        // A using variable cannot be assigned twice, so this second name takes over the disposal.
        // The world, declared later, is disposed first, while the site still answers.
        await using var owned = site;
        using var lines = new LogLines();
        using var world = TvWorld(site.Api);
        var ads = world.Client.Ads!;
        Assert.True(world.Until(() => ads.KestraAdInfo is not null));
        var loaded = false;
        // The callback runs on failure too: it says that loading has ended, not that there is a
        // picture.
        ads.KestraAdInfo!.LoadADTextureAysnc(() => loaded = true);
        Assert.True(world.Until(() => loaded));
        Assert.Null(ads.KestraAdInfo.ADTexture);
        Assert.Null(ads.KestraAdInfo.QRCodeTexture);
        Assert.Equal(1, lines.Count("Download Texture Fail! Error:"));
        // A refused body must not be kept, since a later load reads the local copy instead of
        // asking the site.
        Assert.False(File.Exists(XPlugin.Update.UResources.LocalCopyName(ads.KestraAdInfo.texturePath, ads.KestraAdInfo.ImageUrl)));

        // A null reward callback is accepted, and the dialog opens even though the picture cannot
        // be loaded.
        ads.ShowKestraAd(null);
        var dialog = Find<KestraAdDialog>(world)!;
        world.Engine.Run(0.5);
        Assert.Null(dialog.img!.Texture);
        Assert.True(dialog.goView!.ActiveSelf);
    }

    [Theory]
    [InlineData("file:///etc/hostname")]
    [InlineData("ftp://127.0.0.1/pic")]
    public async Task A_picture_is_fetched_from_http_and_https_addresses_only(string img)
    {
        await using var site = await StubSite.StartAsync(async context =>
            await context.Response.WriteAsync($"{{\"code\": 1, \"data\": {{\"id\": 3, \"type\": 1, \"url\": \"https://x.example/\", \"img\": \"{img}\"}}}}"));
        using var lines = new LogLines();
        using var world = TvWorld(site.Api);
        var ads = world.Client.Ads!;
        Assert.True(world.Until(() => ads.KestraAdInfo is not null));
        var loaded = false;
        ads.KestraAdInfo!.LoadADTextureAysnc(() => loaded = true);
        // Checked without Until: a refused address must be reported before the load call returns,
        // with no request to wait for.
        Assert.True(loaded);
        Assert.Null(ads.KestraAdInfo.ADTexture);
        Assert.Equal(1, lines.Count("picture address refused"));
    }

    [Fact]
    public async Task A_picture_past_the_limit_is_not_read_on()
    {
        StubSite? site = null;
        site = await StubSite.StartAsync(async context =>
        {
            if (context.Request.Path == "/pic")
            {
                context.Response.ContentType = "image/png";
                // One byte over the limit is the smallest size that has to be refused.
                await context.Response.Body.WriteAsync(new byte[KestraAdInfo.MaxPictureBytes + 1]);
                return;
            }

            await context.Response.WriteAsync($"{{\"code\": 1, \"data\": {{\"id\": 4, \"type\": 1, \"url\": \"https://x.example/\", \"img\": \"{site!.Root}pic\"}}}}");
        });
        await using var owned = site;
        using var lines = new LogLines();
        using var world = TvWorld(site.Api);
        var ads = world.Client.Ads!;
        Assert.True(world.Until(() => ads.KestraAdInfo is not null));
        var loaded = false;
        ads.KestraAdInfo!.LoadADTextureAysnc(() => loaded = true);
        Assert.True(world.Until(() => loaded));
        Assert.Null(ads.KestraAdInfo.ADTexture);
        // These zero bytes are no picture either, so a null texture alone would prove little. The
        // reason in the log shows that the size was what stopped it.
        Assert.Contains(lines.Texts, t => t.StartsWith("Download Texture Fail! Error:too large", StringComparison.Ordinal));
    }

    [Fact]
    public async Task A_picture_once_loaded_is_read_from_its_local_copy()
    {
        var fetched = 0;
        var png = AdvertPoster.Png(1);
        StubSite? site = null;
        site = await StubSite.StartAsync(async context =>
        {
            if (context.Request.Path == "/pic")
            {
                // Counted on a server thread and read on the test's thread, hence the interlocked
                // increment here and the volatile read at the end.
                System.Threading.Interlocked.Increment(ref fetched);
                context.Response.ContentType = "image/png";
                await context.Response.Body.WriteAsync(png);
                return;
            }

            await context.Response.WriteAsync($"{{\"code\": 1, \"data\": {{\"id\": 5, \"type\": 1, \"url\": \"https://x.example/\", \"img\": \"{site!.Root}pic\"}}}}");
        });
        await using var owned = site;
        using var world = TvWorld(site.Api);
        var ads = world.Client.Ads!;
        Assert.True(world.Until(() => ads.KestraAdInfo is not null));
        var info = ads.KestraAdInfo!;
        var loaded = false;
        info.LoadADTextureAysnc(() => loaded = true);
        Assert.True(world.Until(() => loaded));
        Assert.NotNull(info.ADTexture);

        // A second object made from the saved JSON knows the same addresses but starts without
        // textures, so whatever it shows it must have loaded itself.
        var again = new KestraAdInfo(info.ToJson());
        // The synchronous load: both textures are checked right after it, without polling. The
        // fetch count staying at 1 proves that the picture came from disk.
        again.LoadADTexture();
        Assert.NotNull(again.ADTexture);
        Assert.NotNull(again.QRCodeTexture);
        Assert.Equal(1, System.Threading.Volatile.Read(ref fetched));
    }

    [Fact]
    public void In_TV_mode_an_address_is_shown_as_a_QR_code_instead_of_a_web_view()
    {
        using var world = TvWorld(null);
        // Marks where the call log stands, so that calls made while the world started are not
        // searched for a web view.
        var from = world.Bridge.Calls.Count;
        NativeModule.OpenNativeView("https://hangar-merge.example/help");
        world.Engine.Frame();
        var dialog = Find<QRCodeDialog>(world);
        Assert.NotNull(dialog);
        Assert.NotNull(dialog.imgQRCode!.Texture);
        // Lets pending native work finish first; otherwise the check below could pass merely
        // because the call had not arrived yet.
        Assert.True(world.NativeDone());
        Assert.DoesNotContain(world.CallsSince(from), c => c.Function == NativeWorld.Function("openWebView"));
        Assert.Empty(world.Opened);
    }

    [Theory]
    // Monday to Friday from 9:00 to 17:59
    [InlineData("[[1, 5], [9, 18]]", "2026-01-05T09:00", false)]
    [InlineData("[[1, 5], [9, 18]]", "2026-01-09T17:59", false)]
    [InlineData("[[1, 5], [9, 18]]", "2026-01-09T18:00", true)]
    [InlineData("[[1, 5], [9, 18]]", "2026-01-10T12:00", true)]
    // Monday, Friday, Saturday and Sunday, all day
    [InlineData("[[5, 1], [0, 24]]", "2026-01-05T00:00", false)]
    [InlineData("[[5, 1], [0, 24]]", "2026-01-11T23:59", false)]
    [InlineData("[[5, 1], [0, 24]]", "2026-01-06T12:00", true)]
    // from Sunday on: the range starts at the week's last position
    [InlineData("[[0, 3], [0, 24]]", "2026-01-04T12:00", false)]
    [InlineData("[[0, 3], [0, 24]]", "2026-01-07T12:00", false)]
    [InlineData("[[0, 3], [0, 24]]", "2026-01-08T12:00", true)]
    public void Hidden_times_hide_house_adverts(string hide, string local, bool shown)
    {
        // The first pair holds days, the second hours. The last day is included but the end hour
        // is not: with [[1, 5], [9, 18]] Friday 17:59 is hidden and Friday 18:00 is shown, and an
        // end of 24 reaches 23:59. A first day later than the last runs on over the weekend, so
        // [5, 1] leaves out Tuesday.
        var time = new AdShowTime(JArray.OptParse(hide));
        // The text has no offset, so it is taken as local time and keeps its written hour in
        // whatever time zone the test runs.
        Assert.Equal(shown, time.IsShow(DateTimeOffset.Parse(local, System.Globalization.CultureInfo.InvariantCulture)));
    }

    private static string LocalizedUtilText(string key) => XPlugin.Localization.LocalizedUtil.t(key);

    /// <summary>A loopback site whose every answer the test writes.</summary>
    private sealed class StubSite : IAsyncDisposable
    {
        private readonly WebApplication _app;

        private StubSite(WebApplication app, Uri root)
        {
            _app = app;
            Root = root;
        }

        public Uri Root { get; }

        public Uri Api => new(Root, "api/");

        /// <summary>
        /// The handler gets requests for all paths, so a test that also serves a picture has to
        /// tell /pic from the service calls itself.
        /// </summary>
        public static async Task<StubSite> StartAsync(Func<HttpContext, Task> answer)
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 lets the system choose a free port, so sites can run side by side; the real
            // address can be read only after the start.
            builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            app.Run(answer.Invoke);
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            return new StubSite(app, new Uri(address.TrimEnd('/') + "/"));
        }

        public async ValueTask DisposeAsync()
        {
            await _app.StopAsync();
            await _app.DisposeAsync();
        }
    }
}
