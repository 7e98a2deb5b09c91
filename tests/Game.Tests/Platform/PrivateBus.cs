/*
 * Gives a test a real message bus that is cut off from the desktop's own. StartAsync writes a
 * configuration, starts the daemon, waits for its socket, connects and, if asked, registers the
 * Handler and claims the notification name. From then on the Handler answers calls as they arrive
 * and puts them in concurrent queues, which the test polls from its own thread. Dispose closes the
 * connection, ends the daemon and removes the folder.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Desktop.Native;
using Tmds.DBus.Protocol;

namespace Game.Tests.Platform;

/// <summary>
/// A D-Bus daemon of the test's own (Debian's dbus package), on a socket in a scratch folder, on which
/// the test itself owns the freedesktop notification service and keeps what it was asked.
/// </summary>
internal sealed class PrivateBus : IDisposable
{
    private readonly Process _daemon;
    private readonly string _folder;
    private readonly DBusConnection _service;
    /// <summary>
    /// Raised before use, so the first id handed out is 1; the notification standard does not allow
    /// 0 as an id.
    /// </summary>
    private uint _nextId;

    private PrivateBus(Process daemon, string folder, string address, DBusConnection service)
    {
        _daemon = daemon;
        _folder = folder;
        Address = address;
        _service = service;
    }

    public string Address { get; }

    /// <summary>(summary, body) of every Notify, in arrival order.</summary>
    public ConcurrentQueue<(string Summary, string Body, uint Id)> Shown { get; } = new();

    /// <summary>
    /// Holds every id asked to be closed, in arrival order, without checking that it was ever
    /// shown.
    /// </summary>
    public ConcurrentQueue<uint> Closed { get; } = new();

    /// <summary>Starts the daemon; with <paramref name="withService"/> false nobody owns the notification name.</summary>
    public static async Task<PrivateBus> StartAsync(bool withService = true)
    {
        var folder = Directory.CreateTempSubdirectory("hm-bus-").FullName;
        var socket = Path.Combine(folder, "bus");
        var config = Path.Combine(folder, "bus.conf");
        // The policy lets any connection own any name and send to any other. Without the own rule
        // the daemon would refuse the request for the notification name.
        await File.WriteAllTextAsync(config, $"""
            <!DOCTYPE busconfig PUBLIC "-//freedesktop//DTD D-Bus Bus Configuration 1.0//EN" "http://www.freedesktop.org/standards/dbus/1.0/busconfig.dtd">
            <busconfig>
              <type>session</type>
              <listen>unix:path={socket}</listen>
              <auth>EXTERNAL</auth>
              <policy context="default">
                <allow send_destination="*" eavesdrop="true"/>
                <allow eavesdrop="true"/>
                <allow own="*"/>
              </policy>
            </busconfig>
            """);
        Process daemon;
        try
        {
            // With --nofork the daemon stays the process started here, so HasExited and Kill act
            // on the daemon itself.
            daemon = Process.Start(new ProcessStartInfo("dbus-daemon", ["--nofork", "--config-file=" + config])
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            })!;
        }
        catch (System.ComponentModel.Win32Exception e)
        {
            throw new InvalidOperationException("dbus-daemon is missing: install Debian's dbus package", e);
        }

        // the daemon says nothing useful on a pipe; its socket appearing is the sign it listens
        daemon.OutputDataReceived += (_, _) => { };
        daemon.ErrorDataReceived += (_, _) => { };
        daemon.BeginOutputReadLine();
        daemon.BeginErrorReadLine();
        var watch = Stopwatch.StartNew();
        // Ends when the socket appears, when the daemon dies early, or after ten seconds. The
        // assert that follows tells the first case from the other two.
        while (!File.Exists(socket) && !daemon.HasExited && watch.Elapsed < TimeSpan.FromSeconds(10))
        {
            await Task.Delay(10);
        }

        Assert.True(File.Exists(socket), "dbus-daemon did not start listening");
        var address = "unix:path=" + socket;
        var service = new DBusConnection(address);
        await service.ConnectAsync();
        var bus = new PrivateBus(daemon, folder, address, service);
        if (withService)
        {
            // The handler goes in before the name is claimed. In the other order a client could
            // find the name owned and get an error for its first call.
            service.AddMethodHandler(new Handler(bus));
            await service.RequestNameAsync(DesktopNotifications.ServiceName, RequestNameOptions.None);
        }

        return bus;
    }

    /// <summary>
    /// The daemon must be gone before its folder is deleted, as its socket lives there. Kill does
    /// not wait for the process to end, hence the wait of up to five seconds.
    /// </summary>
    public void Dispose()
    {
        _service.Dispose();
        if (!_daemon.HasExited)
        {
            _daemon.Kill();
            _daemon.WaitForExit(5000);
        }

        _daemon.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    private sealed class Handler(PrivateBus bus) : IPathMethodHandler
    {
        public string Path => DesktopNotifications.ObjectPath;

        public bool HandlesChildPaths => false;

        /// <summary>
        /// Chooses by member name alone and does not look at the interface. Both queues are filled
        /// before the reply is sent, so a caller that has its answer can rely on the call being
        /// recorded.
        /// </summary>
        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            if (request.MemberAsString == "Notify")
            {
                var reader = request.GetBodyReader();
                // Arguments can only be read in order, so the application name, the id to replace
                // and the icon are read and dropped to reach summary and body. The arguments after
                // these are left unread. As the id to replace is ignored, each Notify gets a new
                // id.
                reader.ReadString();
                reader.ReadUInt32();
                reader.ReadString();
                var summary = reader.ReadString();
                var body = reader.ReadString();
                var id = System.Threading.Interlocked.Increment(ref bus._nextId);
                bus.Shown.Enqueue((summary, body, id));
                using var writer = context.CreateReplyWriter("u");
                writer.WriteUInt32(id);
                context.Reply(writer.CreateMessage());
            }
            else if (request.MemberAsString == "CloseNotification")
            {
                bus.Closed.Enqueue(request.GetBodyReader().ReadUInt32());
                // No signature means an empty reply, which still tells the caller that the call is
                // done.
                using var writer = context.CreateReplyWriter(null);
                context.Reply(writer.CreateMessage());
            }
            else
            {
                // Other calls, such as GetCapabilities, get an error at once and do not leave the
                // caller waiting.
                context.ReplyUnknownMethodError();
            }

            return ValueTask.CompletedTask;
        }
    }
}
