/*
 * Points a game at a small web server that gives one fixed answer to every request, so the game's
 * own guard against repeated orders is tested without the real service's bookkeeping. Each case
 * collects three times in a single run, recording credits through a replaced wallet and comparing
 * the stored claim before and after each round.
 */
using System.Net;
using GameClient;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using TestSupport;
using XPlugin.Security;

namespace Game.Tests.Purchases;

/// <summary>A service that answers paid results wrongly: the same order twice, again in a later collection, or a failure.</summary>
public sealed class RepeatedAnswerTests
{
    /// <summary>
    /// In the first case order "x" comes twice but counts once, 60. In the second, 60 + 2 × 5 makes
    /// 70. The rest fail by status, by shape or by not being JSON.
    /// </summary>
    [Theory]
    [InlineData(200, """{"P": [{"orderId": "x", "payload": [60], "count": 1}, {"orderId": "x", "payload": [60], "count": 1}]}""", 60, true)]
    [InlineData(200, """{"P": [{"orderId": "x", "payload": [60], "count": 1}, {"orderId": "y", "payload": [5], "count": 2}]}""", 70, true)]
    [InlineData(500, """{"E": "internal error"}""", 0, false)]
    [InlineData(200, """{"P": {"not": "a list"}}""", 0, false)]
    [InlineData(200, "<html>", 0, false)]
    public async Task Each_order_is_credited_once_per_run_and_a_failed_answer_credits_nothing_and_keeps_the_claim(int status, string answer, int rubies, bool newClaim)
    {
        await using var service = await CannedService.StartAsync(status, answer);
        using var world = new NativeWorld(start: false, service: service.BaseAddress);
        var credited = new List<int>();
        IAPModule.Wallet = credited.Add;
        world.Start();
        var iap = world.Client.IAP!;
        for (var i = 0; i < 3; i++)
        {
            var claim = PlayerPrefsAES.GetString(IAPModule.ClaimKey);
            var done = false;
            iap.Collect(_ => done = true);
            Assert.True(world.Until(() => done));
            // A readable answer renews the claim in every round, even when it credits nothing new;
            // a failed one keeps it, so the next round asks for the same orders.
            Assert.Equal(newClaim, claim != PlayerPrefsAES.GetString(IAPModule.ClaimKey));
        }

        Assert.Equal(rubies, credited.Sum());
    }

    private sealed class CannedService(WebApplication app, Uri root) : IAsyncDisposable
    {
        public Uri BaseAddress { get; } = root;

        public static async Task<CannedService> StartAsync(int status, string answer)
        {
            var builder = WebApplication.CreateSlimBuilder();
            builder.Logging.ClearProviders();
            // Port 0 lets the system pick a free port, so the address can be read only after the
            // start.
            builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
            var app = builder.Build();
            app.Run(async context =>
            {
                await context.Request.Body.CopyToAsync(Stream.Null);
                context.Response.StatusCode = status;
                context.Response.ContentType = "application/json";
                await context.Response.WriteAsync(answer);
            });
            await app.StartAsync();
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            // The closing slash matters: without it, relative paths would replace "api" instead of
            // being added after it.
            return new CannedService(app, new Uri(address.TrimEnd('/') + "/api/"));
        }

        public async ValueTask DisposeAsync()
        {
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
