/*
 * Runs a web server on a loopback port that records each request and then answers with the one
 * fault chosen at start, whatever the path. StartAsync builds and starts the server, learns its
 * port and returns an instance whose BaseAddress is handed to the client under test. Requests
 * gives what has arrived so far, and disposing cuts a slow answer short before the server stops.
 * DownAddress needs no server: it gives an address for the case where the connection itself fails.
 */
using System.Net;
using System.Threading;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Game.Tests.Platform;

/// <summary>A loopback service that misbehaves on purpose and keeps every request it got.</summary>
internal sealed class FaultyService : IAsyncDisposable
{
    private readonly WebApplication _app;
    /// <summary>
    /// Cancelled on disposal to end the wait of a Slow answer.
    /// </summary>
    private readonly CancellationTokenSource _stop = new();
    private readonly List<(string Path, string? ContentType, string? ContentEncoding, byte[] Body)> _requests = [];

    private FaultyService(WebApplication app, Uri root)
    {
        _app = app;
        BaseAddress = root;
    }

    public enum Fault
    {
        ServerError,
        NotJson,
        Slow,
        ErrorText,
        UnknownCharset,
        HugeAnswer,

        /// <summary>An account service's refusal: {"code": 1003, "msg": <see cref="RefusalMessage"/>}.</summary>
        AccountRefusal,
    }

    public const string RefusalMessage = "Wrong user name or password";

    public Uri BaseAddress { get; }

    public IReadOnlyList<(string Path, string? ContentType, string? ContentEncoding, byte[] Body)> Requests
    {
        get
        {
            lock (_requests)
            {
                // Copies the list under the lock the handler writes under, so a caller can go
                // through it while requests still arrive.
                return [.. _requests];
            }
        }
    }

    public static async Task<FaultyService> StartAsync(Fault fault)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(k => k.Listen(IPAddress.Loopback, 0));
        var app = builder.Build();
        // The handler captures this variable, not its value at this point. It is filled after the
        // server has started but before the caller learns the address.
        FaultyService? self = null;
        app.Run(async context =>
        {
            using var buffer = new MemoryStream();
            await context.Request.Body.CopyToAsync(buffer);
            lock (self!._requests)
            {
                // The body is kept as the raw bytes received, so a compressed one stays
                // compressed. A missing content encoding is stored as an empty string, a missing
                // content type as null.
                self._requests.Add((context.Request.Path, context.Request.ContentType, context.Request.Headers.ContentEncoding.ToString(), buffer.ToArray()));
            }

            // Only ServerError sets a status. The other answers go out as 200, so a client has to
            // find the fault in the body, the charset, the size or the delay.
            switch (fault)
            {
                case Fault.ServerError:
                    context.Response.StatusCode = 500;
                    await context.Response.WriteAsync("{\"P\":{}}");
                    break;
                case Fault.AccountRefusal:
                    await context.Response.WriteAsync("{\"code\":1003,\"msg\":\"" + RefusalMessage + "\"}");
                    break;
                case Fault.NotJson:
                    await context.Response.WriteAsync("<html>gateway</html>");
                    break;
                case Fault.ErrorText:
                    await context.Response.WriteAsync("{\"E\":\"quota exceeded\"}");
                    break;
                case Fault.UnknownCharset:
                    context.Response.ContentType = "application/json; charset=klingon";
                    await context.Response.WriteAsync("{\"P\":{}}");
                    break;
                // 3 << 20 is 3,145,728 letters, so the answer is valid JSON of just over 3 MiB.
                case Fault.HugeAnswer:
                    // a success, were it not past any sensible size
                    await context.Response.WriteAsync("{\"P\":{\"x\":\"" + new string('a', 3 << 20) + "\"}}");
                    break;
                case Fault.Slow:
                    try
                    {
                        await Task.Delay(TimeSpan.FromSeconds(30), self._stop.Token);
                    }
                    catch (OperationCanceledException)
                    {
                    }

                    await context.Response.WriteAsync("{\"P\":{}}");
                    break;
            }
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        // The slash at the end matters: relative addresses resolve below /api/ instead of
        // replacing it.
        self = new FaultyService(app, new Uri(address.TrimEnd('/') + "/api/"));
        return self;
    }

    /// <summary>An address on which nothing listens.</summary>
    public static Uri DownAddress()
    {
        // Port 0 makes the system pick a free port; stopping the listener then leaves that port
        // closed.
        var listener = new System.Net.Sockets.TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var port = ((IPEndPoint)listener.LocalEndpoint).Port;
        listener.Stop();
        return new Uri($"http://127.0.0.1:{port}/api/");
    }

    public async ValueTask DisposeAsync()
    {
        // Cancel first: stopping waits for running requests, and a Slow one could hold it up for
        // its 30 seconds.
        await _stop.CancelAsync();
        await _app.StopAsync();
        await _app.DisposeAsync();
        _stop.Dispose();
    }
}
