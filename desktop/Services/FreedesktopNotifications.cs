using Tmds.DBus.Protocol;

namespace ColorPuzzle.Desktop.Services;

/// <summary>
/// The desktop's notification service (org.freedesktop.Notifications on the session bus): shows a
/// notification and closes one. The connection is made at the first call and made again after it
/// drops. Calls throw what the bus answers; <see cref="DesktopNotifications"/> decides what a
/// failure costs.
/// </summary>
internal sealed class FreedesktopNotifications(string address) : IDisposable
{
    public const string SERVICE = "org.freedesktop.Notifications";
    public const string PATH = "/org/freedesktop/Notifications";
    public const string INTERFACE = "org.freedesktop.Notifications";

    private readonly SemaphoreSlim gate = new(1, 1);
    private DBusConnection? connection;
    private bool disposed;

    /// <summary>The session bus of this login, or null when the environment names none.</summary>
    public static string? SessionAddress(Func<string, string?> env) =>
        env("DBUS_SESSION_BUS_ADDRESS") is { Length: > 0 } address ? address : null;

    /// <summary>Shows a notification; the id the service gave it.</summary>
    public async Task<uint> NotifyAsync(string appName, string summary, string body, byte urgency)
    {
        var c = await ConnectAsync().ConfigureAwait(false);
        return await c.CallMethodAsync(Notify(c, appName, summary, body, urgency), (Message m, object? _) => m.GetBodyReader().ReadUInt32()).ConfigureAwait(false);
    }

    public async Task CloseAsync(uint id)
    {
        var c = await ConnectAsync().ConfigureAwait(false);
        await c.CallMethodAsync(Close(c, id)).ConfigureAwait(false);
    }

    private static MessageBuffer Notify(DBusConnection c, string appName, string summary, string body, byte urgency)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(destination: SERVICE, path: PATH, @interface: INTERFACE, signature: "susssasa{sv}i", member: "Notify");
        w.WriteString(appName);
        w.WriteUInt32(0);
        w.WriteString("");
        w.WriteString(summary);
        w.WriteString(body);
        w.WriteArray(Array.Empty<string>());
        w.WriteDictionary(new Dictionary<string, VariantValue> { ["urgency"] = VariantValue.Byte(urgency) });
        // The server's own time on screen.
        w.WriteInt32(-1);
        return w.CreateMessage();
    }

    private static MessageBuffer Close(DBusConnection c, uint id)
    {
        using var w = c.GetMessageWriter();
        w.WriteMethodCallHeader(destination: SERVICE, path: PATH, @interface: INTERFACE, signature: "u", member: "CloseNotification");
        w.WriteUInt32(id);
        return w.CreateMessage();
    }

    private async Task<DBusConnection> ConnectAsync()
    {
        await gate.WaitAsync().ConfigureAwait(false);
        try
        {
            ObjectDisposedException.ThrowIf(disposed, this);
            if (connection != null) return connection;
            var c = new DBusConnection(address);
            try
            {
                // Off the caller's context: the connection's receive loop starts here and must not
                // belong to the game's main thread (or a test's context, which waits for it to end).
                await Task.Run(async () => await c.ConnectAsync().ConfigureAwait(false)).ConfigureAwait(false);
            }
            catch
            {
                c.Dispose();
                throw;
            }
            connection = c;
            // A dropped connection is made again at the next call.
            _ = c.DisconnectedAsync().ContinueWith(_ => Forget(c), TaskScheduler.Default);
            return c;
        }
        finally
        {
            gate.Release();
        }
    }

    private void Forget(DBusConnection c)
    {
        gate.Wait();
        try
        {
            if (connection == c) connection = null;
        }
        finally
        {
            gate.Release();
        }
        c.Dispose();
    }

    public void Dispose()
    {
        gate.Wait();
        try
        {
            disposed = true;
            connection?.Dispose();
            connection = null;
        }
        finally
        {
            gate.Release();
        }
    }
}
