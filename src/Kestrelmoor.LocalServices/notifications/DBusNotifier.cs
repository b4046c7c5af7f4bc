/*
 * Sends each notification as a D-Bus method call and reports whether the desktop took it. Show
 * gets the shared connection from Connect, which opens it on first use, then sends the message
 * that NotifyCall builds. A missing bus or a failed call is logged and answered with false.
 */
using Tmds.DBus.Protocol;

namespace Kestrelmoor.LocalServices;

/// <summary>Shows notifications through the desktop's notification service on the session bus.</summary>
public sealed class DBusNotifier(string? busAddress) : IDesktopNotifier, IDisposable
{
    /// <summary>
    /// The service uses one name for both its bus name and its interface, so NotifyCall passes this
    /// twice.
    /// </summary>
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";
    /// <summary>
    /// With -1 the notification server decides how long the message stays.
    /// </summary>
    private const int ServersDefaultTimeout = -1;

    /// <summary>
    /// Lets one caller at a time open the connection; a lock statement cannot be held across an
    /// await.
    /// </summary>
    private readonly SemaphoreSlim connecting = new(1, 1);
    private DBusConnection? connection;

    public string AppName { get; init; } = "Kestrelmoor";

    public async Task<bool> Show(string title, string body, string? iconPath)
    {
        try
        {
            var bus = await Connect();
            // Waits for the reply, whose body is the notification's id; the id is read but not
            // kept.
            await bus.CallMethodAsync(NotifyCall(bus, title, body, iconPath), static (message, _) => message.GetBodyReader().ReadUInt32(), null);
            return true;
        }
        catch (Exception failure) when (failure is DBusExceptionBase or InvalidOperationException or IOException)
        {
            Log.Info($"No desktop notification service: {failure.Message}");
            return false;
        }
    }

    public void Dispose() => connection?.Dispose();

    private MessageBuffer NotifyCall(DBusConnection bus, string title, string body, string? iconPath)
    {
        using var writer = bus.GetMessageWriter();
        // The signature fixes the number, types and order of the writes below, so the two must
        // change together.
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i");
        writer.WriteString(AppName);
        // Zero means that this is a new notification and replaces none.
        writer.WriteUInt32(0);
        writer.WriteString(iconPath ?? "");
        writer.WriteString(title);
        writer.WriteString(body);
        writer.WriteArray(Array.Empty<string>());
        writer.WriteDictionary(new Dictionary<string, VariantValue>());
        writer.WriteInt32(ServersDefaultTimeout);
        return writer.CreateMessage();
    }

    private async Task<DBusConnection> Connect()
    {
        await connecting.WaitAsync();
        try
        {
            if (connection != null)
                return connection;
            var address = busAddress ?? DBusAddress.Session
                ?? throw new InvalidOperationException("There is no session bus.");
            var opened = new DBusConnection(address);
            await opened.ConnectAsync();
            // The field is set only after connecting succeeds, so a failed attempt leaves it null
            // and the next Show tries again.
            return connection = opened;
        }
        finally
        {
            connecting.Release();
        }
    }
}
