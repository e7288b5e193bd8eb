using Tmds.DBus.Protocol;
using DBusMessage = Tmds.DBus.Protocol.Message;

namespace Salto.Game.services;

/// <summary>
/// A client of the desktop's notifications service (org.freedesktop.Notifications) on a session bus: Notify,
/// CloseNotification and the ActionInvoked and NotificationClosed signals. Calls are asynchronous; the signals
/// arrive on a worker thread.
/// </summary>
public sealed class FreedesktopNotifications : IDisposable
{
    public const string Service = "org.freedesktop.Notifications";
    public const string ObjectPath = "/org/freedesktop/Notifications";
    public const string Interface = "org.freedesktop.Notifications";
    public const string ServiceUnknown = "org.freedesktop.DBus.Error.ServiceUnknown";
    /// <summary>The action a click on the notification's body invokes.</summary>
    public const string DefaultAction = "default";

    private readonly string _address;
    private readonly SemaphoreSlim _connecting = new(1, 1);
    private DBusConnection? _connection;
    private IDisposable? _invokedWatch;
    private IDisposable? _closedWatch;

    public FreedesktopNotifications(string address) => _address = address ?? throw new ArgumentNullException(nameof(address));

    /// <summary>(notification id, action key): the player clicked the notification or one of its actions.</summary>
    public event Action<uint, string>? ActionInvoked;
    /// <summary>(notification id, reason): the notification went away (expired, dismissed, closed by a call).</summary>
    public event Action<uint, uint>? NotificationClosed;

    /// <summary>
    /// Shows a notification and returns the service's id for it. Throws <see cref="DBusErrorReplyException"/> when the
    /// service answers with an error (<see cref="ServiceUnknown"/> when the bus has no notifications service) and
    /// <see cref="DBusConnectionException"/> when the bus cannot be reached.
    /// </summary>
    public async Task<uint> NotifyAsync(string appName, string summary, string body, string appIcon, byte urgency, bool openAction)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer Create()
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "Notify", "susssasa{sv}i");
            writer.WriteString(appName);
            writer.WriteUInt32(0);
            writer.WriteString(appIcon);
            writer.WriteString(summary);
            writer.WriteString(body);
            writer.WriteArray(openAction ? [DefaultAction, "Open"] : Array.Empty<string>());
            var hints = writer.WriteDictionaryStart();
            writer.WriteDictionaryEntryStart();
            writer.WriteString("urgency");
            writer.WriteVariantByte(urgency);
            writer.WriteDictionaryEntryStart();
            writer.WriteString("desktop-entry");
            writer.WriteVariantString("salto");
            writer.WriteDictionaryEnd(hints);
            writer.WriteInt32(-1);
            return writer.CreateMessage();
        }
        return await connection.CallMethodAsync(Create(), static (DBusMessage m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
    }

    /// <summary>Takes a shown notification off the desktop.</summary>
    public async Task CloseAsync(uint id)
    {
        var connection = await ConnectAsync().ConfigureAwait(false);
        MessageBuffer Create()
        {
            using var writer = connection.GetMessageWriter();
            writer.WriteMethodCallHeader(Service, ObjectPath, Interface, "CloseNotification", "u");
            writer.WriteUInt32(id);
            return writer.CreateMessage();
        }
        await connection.CallMethodAsync(Create()).ConfigureAwait(false);
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        if (_connection != null) return _connection;
        await _connecting.WaitAsync().ConfigureAwait(false);
        try
        {
            if (_connection != null) return _connection;
            var connection = new DBusConnection(_address);
            try
            {
                await connection.ConnectAsync().ConfigureAwait(false);
                _invokedWatch = await connection.WatchSignalAsync(null, ObjectPath, Interface, "ActionInvoked",
                    static (DBusMessage m, object? _) =>
                    {
                        var r = m.GetBodyReader();
                        return (r.ReadUInt32(), r.ReadString());
                    },
                    (Notification<(uint Id, string Action)> n) => { if (n.HasValue) ActionInvoked?.Invoke(n.Value.Id, n.Value.Action); },
                    null, ObserverFlags.None, null).ConfigureAwait(false);
                _closedWatch = await connection.WatchSignalAsync(null, ObjectPath, Interface, "NotificationClosed",
                    static (DBusMessage m, object? _) =>
                    {
                        var r = m.GetBodyReader();
                        return (r.ReadUInt32(), r.ReadUInt32());
                    },
                    (Notification<(uint Id, uint Reason)> n) => { if (n.HasValue) NotificationClosed?.Invoke(n.Value.Id, n.Value.Reason); },
                    null, ObserverFlags.None, null).ConfigureAwait(false);
            }
            catch
            {
                connection.Dispose();
                throw;
            }
            _connection = connection;
            return connection;
        }
        finally
        {
            _connecting.Release();
        }
    }

    public void Dispose()
    {
        _invokedWatch?.Dispose();
        _closedWatch?.Dispose();
        _connection?.Dispose();
        _connection = null;
        _connecting.Dispose();
    }
}
