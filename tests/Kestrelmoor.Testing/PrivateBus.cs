/*
 * Starts a dbus-daemon process, connects to it as the notification service and queues what each
 * Notify call carries. Start is the only way in: it launches the daemon, learns the address from
 * its output, connects, installs the handler and then claims the service name. Clients reach the
 * bus through Address, and a test reads Shown, which the handler fills as calls arrive. Dispose
 * closes the connection before it kills the daemon.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using Tmds.DBus.Protocol;

namespace Kestrelmoor.Testing;

/// <summary>A session bus of its own, with a small desktop notification service on it that keeps what it is sent.</summary>
public sealed class PrivateBus : IDisposable
{
    private const string Service = "org.freedesktop.Notifications";

    private readonly Process daemon;
    private readonly DBusConnection connection;

    private PrivateBus(Process daemon, string address, DBusConnection connection) =>
        (this.daemon, Address, this.connection) = (daemon, address, connection);

    public string Address { get; }

    /// <summary>Each notification shown: its application, icon, summary and body.</summary>
    public ConcurrentQueue<(string App, string Icon, string Summary, string Body)> Shown { get; } = [];

    public static async Task<PrivateBus> Start()
    {
        var daemon = Process.Start(new ProcessStartInfo("dbus-daemon", "--session --nofork --print-address")
        {
            RedirectStandardOutput = true,
        })!;
        // The daemon prints its address once it listens, so this read is also the wait for it to
        // be ready.
        var address = (await daemon.StandardOutput.ReadLineAsync())!.Trim();
        var connection = new DBusConnection(address);
        await connection.ConnectAsync();
        var bus = new PrivateBus(daemon, address, connection);
        // The handler goes in before the name is claimed, so that a client which sees the name
        // owned already gets answers.
        connection.AddMethodHandler(new Handler(bus));
        await connection.RequestNameAsync(Service);
        return bus;
    }

    public void Dispose()
    {
        connection.Dispose();
        daemon.Kill();
        daemon.Dispose();
    }

    private sealed class Handler(PrivateBus bus) : IPathMethodHandler
    {
        public string Path => "/org/freedesktop/Notifications";

        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            // Any other member, such as GetCapabilities, is answered with an unknown method error,
            // so its caller is not left waiting.
            if (context.Request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = context.Request.GetBodyReader();
            var app = reader.ReadString();
            // The reader only moves forward, so the id of a notification to replace must be read
            // to reach the icon. It is not kept: a replacement is queued as one more entry.
            reader.ReadUInt32();
            var icon = reader.ReadString();
            var summary = reader.ReadString();
            var body = reader.ReadString();
            bus.Shown.Enqueue((app, icon, summary, body));

            using var writer = context.CreateReplyWriter("u");
            // The queue's length serves as the id. As the entry was added above, the first reply
            // is 1 and not 0.
            writer.WriteUInt32((uint)bus.Shown.Count);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
