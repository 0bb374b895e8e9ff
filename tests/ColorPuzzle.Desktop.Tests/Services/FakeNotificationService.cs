/*
 * Stands in for the desktop's notification service so that tests can see what was sent over D-Bus.
 * StartAsync connects, registers the handler and claims the bus name; from then on
 * HandleMethodAsync records each request, replies, and wakes the waiters. Requests and test code
 * may run on different threads, so the recorded lists, the id counter and the waiters are all
 * guarded by one lock. A test triggers a notification, awaits WaitFor with a condition over the
 * recorded lists, and disposes the service to close the connection.
 */
using Tmds.DBus.Protocol;

namespace ColorPuzzle.Desktop.Tests.Services;

/// <summary>
/// A notification service of the test's own on a bus: owns org.freedesktop.Notifications and
/// answers Notify, CloseNotification, GetCapabilities and GetServerInformation as a desktop's
/// would, recording what it was asked to show and close.
/// </summary>
internal sealed class FakeNotificationService : IPathMethodHandler, IDisposable
{
    /// <summary>
    /// Urgency is null when the caller sent no urgency hint, which keeps that case apart from an
    /// explicit 0.
    /// </summary>
    public sealed record Shown(uint Id, string AppName, string Summary, string Body, byte? Urgency);

    private readonly object gate = new();
    private readonly DBusConnection connection;
    private readonly List<Shown> shown = [];
    private readonly List<uint> closed = [];
    private readonly List<(Func<bool> Condition, TaskCompletionSource Done)> waiters = [];
    /// <summary>
    /// Ids start at 1 because the notification specification does not allow 0 as an id.
    /// </summary>
    private uint nextId = 1;

    private FakeNotificationService(DBusConnection connection)
    {
        this.connection = connection;
    }

    public static async Task<FakeNotificationService> StartAsync(string address)
    {
        var c = new DBusConnection(address);
        // Off the test's context: xUnit waits for work started on it to end before the test does, and
        // the connection's receive loop, started here, ends only when the service is disposed.
        await Task.Run(async () => await c.ConnectAsync().ConfigureAwait(false)).ConfigureAwait(false);
        var service = new FakeNotificationService(c);
        // Registered before the name is claimed, so a client that finds the name owned also finds
        // something answering at the path.
        c.AddMethodHandler(service);
        await c.RequestNameAsync("org.freedesktop.Notifications").ConfigureAwait(false);
        return service;
    }

    public string Path => "/org/freedesktop/Notifications";

    public bool HandlesChildPaths => false;

    public IReadOnlyList<Shown> ShownNotifications
    {
        get
        {
            // Hands out a copy, so a test can go through it while further requests arrive.
            lock (gate) return [.. shown];
        }
    }

    public IReadOnlyList<uint> Closed
    {
        get
        {
            lock (gate) return [.. closed];
        }
    }

    /// <summary>Completes once <paramref name="condition"/> holds over what the service has heard; fails after 20 s.</summary>
    public Task WaitFor(Func<FakeNotificationService, bool> condition)
    {
        // Continuations run asynchronously, so the code awaiting the condition does not run inside
        // the handler that completes it.
        var done = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        lock (gate)
        {
            // Checking and registering happen under one lock, or a request arriving between the
            // two would be missed. The condition may itself read ShownNotifications or Closed,
            // since a thread can take a C# lock again that it already holds.
            if (condition(this)) return Task.CompletedTask;
            waiters.Add((() => condition(this), done));
        }
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    public ValueTask HandleMethodAsync(MethodContext context)
    {
        var request = context.Request;
        if (request.InterfaceAsString != "org.freedesktop.Notifications")
        {
            context.ReplyUnknownMethodError();
            return ValueTask.CompletedTask;
        }
        switch (request.MemberAsString)
        {
            case "Notify":
                {
                    // The reader only moves forward, so the fields must be read in the order of
                    // the Notify signature, including the ones that are dropped: replaced id,
                    // icon, actions and timeout. As the replaced id is ignored, an update is
                    // recorded as a new notification with a new id.
                    var r = request.GetBodyReader();
                    var app = r.ReadString();
                    r.ReadUInt32();
                    r.ReadString();
                    var summary = r.ReadString();
                    var body = r.ReadString();
                    r.ReadArrayOfString();
                    var hints = r.ReadDictionaryOfStringToVariantValue();
                    r.ReadInt32();
                    byte? urgency = hints.TryGetValue("urgency", out var u) ? u.GetByte() : null;
                    uint id;
                    lock (gate)
                    {
                        id = nextId++;
                        shown.Add(new Shown(id, app, summary, body, urgency));
                    }
                    using (var w = context.CreateReplyWriter("u"))
                    {
                        w.WriteUInt32(id);
                        context.Reply(w.CreateMessage());
                    }
                    break;
                }
            case "CloseNotification":
                {
                    var id = request.GetBodyReader().ReadUInt32();
                    lock (gate) closed.Add(id);
                    // CloseNotification returns nothing, so the reply has no signature and no
                    // body, but the caller still gets its answer.
                    using (var w = context.CreateReplyWriter(null))
                        context.Reply(w.CreateMessage());
                    break;
                }
            case "GetCapabilities":
                using (var w = context.CreateReplyWriter("as"))
                {
                    w.WriteArray(new[] { "body" });
                    context.Reply(w.CreateMessage());
                }
                break;
            case "GetServerInformation":
                using (var w = context.CreateReplyWriter("ssss"))
                {
                    // The order is fixed by the specification: name, vendor, version,
                    // specification version.
                    foreach (var s in new[] { "test", "colorpuzzle", "1", "1.2" }) w.WriteString(s);
                    context.Reply(w.CreateMessage());
                }
                break;
            default:
                context.ReplyUnknownMethodError();
                break;
        }
        // Runs after the reply has been handed over, so a test is not woken by a request that is
        // still unanswered.
        WakeWaiters();
        return ValueTask.CompletedTask;
    }

    private void WakeWaiters()
    {
        List<TaskCompletionSource> done = [];
        lock (gate)
        {
            // Goes backwards because RemoveAt shifts the later entries down: removing index 2
            // leaves 1 and 0, still to be visited, where they were.
            for (var i = waiters.Count - 1; i >= 0; i--)
            {
                if (!waiters[i].Condition()) continue;
                done.Add(waiters[i].Done);
                waiters.RemoveAt(i);
            }
        }
        // Completed outside the lock, so no waiter is released while the lock is held.
        foreach (var d in done) d.TrySetResult();
    }

    public void Dispose() => connection.Dispose();
}
